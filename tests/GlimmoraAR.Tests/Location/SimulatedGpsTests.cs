/*
 * Checks how LocationService behaves on simulated input by collecting its pushes in a list. A test
 * sets options through SimulatedLocation or static fields, starts tracking, then advances the
 * harness in 0.1 s frames, which yields one push per simulated second. Held keys go into
 * Input.Next and are read when later frames run. The service, the input and the options are
 * static, so the class joins the AppStatics collection, whose test classes xUnit does not run in
 * parallel with one another.
 */
using Tessary.Core.Utility;
using Tessary.Device.Location;
using Tessary.Engine;
using Tessary.Hollinde.GlimmoraAR.Features.Data;
using Tessary.Hollinde.GlimmoraAR.Location;

namespace Tessary.Hollinde.GlimmoraAR.Tests.Location
{
    /// The location service on the desk's simulated receiver, driven by the engine's frames and keys.
    [Collection(AppStatics.Name)]
    public sealed class SimulatedGpsTests : IDisposable
    {
        private const float Frame = 0.1f;

        /// <summary>
        /// Field initialisers run before the constructor body, so the harness exists by the time
        /// the list subscribes to the service.
        /// </summary>
        private readonly AppHarness _app = new();
        private readonly List<GlimmoraFeatureLocation> _pushes = new();

        public SimulatedGpsTests()
        {
            // Subscribed before any test starts tracking, so the very first push is counted.
            LocationService.OnLocationUpdated += _pushes.Add;
        }

        public void Dispose() => _app.Dispose();

        /// <summary>
        /// Rounding matters: 0.1f is slightly more than 0.1, so 3 / Frame is about 29.9999996 and a
        /// plain cast would run 29 frames, one short of the third push.
        /// </summary>
        private void RunSeconds(double seconds) => _app.Step((int)Math.Round(seconds / Frame), Frame);

        /// <summary>
        /// ToDictionary throws on a repeated key, so a test can give an option only once.
        /// </summary>
        private static void Configure(params (string Key, string? Value)[] options) =>
            SimulatedLocation.Configure(options.ToDictionary(o => o.Key, o => o.Value));

        private static double Metres(GlimmoraFeatureLocation a, GlimmoraFeatureLocation b) =>
            GeographicUtils.DistanceInMeters(a.latitude, a.longitude, b.latitude, b.longitude);

        private static double Metres(GlimmoraFeatureLocation a, double lat, double lon) =>
            GeographicUtils.DistanceInMeters(a.latitude, a.longitude, lat, lon);

        [Theory]
        [InlineData(null, 51.2, -1.1)]                          // the configured test position
        [InlineData("55.9533,-3.1883", 55.9533, -3.1883)]       // the command line wins
        public void Starts_at_the_command_line_position_or_the_configured_one(string? location, double lat, double lon)
        {
            if (location is not null) Configure(("--location", location));
            // Set in both rows, so the second row shows that the option beats these values and not
            // merely that it works without them.
            LocationService.editorLat = 51.2;
            LocationService.editorLon = -1.1;

            LocationService.StartLocationTracking();
            RunSeconds(3);

            Assert.Equal(3, _pushes.Count);
            Assert.All(_pushes, p => Assert.Equal((lat, lon), (p.latitude, p.longitude)));
        }

        [Fact]
        public void The_up_arrow_walks_north_at_walking_pace()
        {
            LocationService.StartLocationTracking();
            // Ten frames give one push before the key goes down, which is the reference point for
            // the walk.
            RunSeconds(1);
            GlimmoraFeatureLocation standing = _pushes[^1];

            Input.Next.keys.Add(KeyCode.UpArrow);
            RunSeconds(10);

            GlimmoraFeatureLocation walked = _pushes[^1];
            // The ideal distance is 14 m, and one 0.1 s frame is worth 0.14 m.
            Assert.InRange(Metres(standing, walked), 13.0, 14.5);      // 1.4 m/s for 10 s, give or take a frame
            Assert.True(walked.latitude > standing.latitude);
            Assert.Equal(standing.longitude, walked.longitude, 9);
        }

        [Fact]
        public void Key_two_jumps_outside_the_uk()
        {
            LocationService.StartLocationTracking();
            RunSeconds(1);

            Input.Next.keys.Add(KeyCode.Alpha2);
            _app.Step(1, Frame);
            Input.Next.keys.Remove(KeyCode.Alpha2);
            // With the 10 frames before and the one key frame, these 19 frames complete 3 s, so
            // the last push falls after the jump and with the key already released.
            RunSeconds(1.9);

            Assert.Equal((40.7579747, -73.9855426), (_pushes[^1].latitude, _pushes[^1].longitude));
        }

        [GpxFact]
        public void A_replayed_route_is_pushed_at_the_asked_speed()
        {
            string route = GpxTestData.File("route.gpx");
            Configure(("--route", route), ("--route-speed", "5"));
            // The route's own first point is the origin for the distances, so the test does not
            // depend on where the first push lands.
            GeoPoint first = GpxReader.Read(route).Points[0].Point;

            LocationService.StartLocationTracking();
            RunSeconds(11);

            // Pushes at 1 s to 11 s; the first leg is about 155 m long, so all are on it.
            double[] fromStart = _pushes.Select(p => Metres(p, first.Latitude, first.Longitude) * 6371.0088 / 6378.137).ToArray();
            // The factor 6371.0088 / 6378.137, about 0.9989, rescales the measured distances to
            // the smaller earth radius. Without it they would read about 0.1% long.
            Assert.Equal(11, fromStart.Length);
            // Eleven pushes span ten one-second gaps. At 5 m/s the last is about 50 m beyond the
            // first, still on the straight first leg, so distance from the start equals distance
            // travelled.
            double speed = (fromStart[^1] - fromStart[0]) / 10.0;
            Assert.InRange(speed, 4.9, 5.1);
            // The average alone would hide stalls and leaps, so the ten single gaps are checked
            // too. A lower bound of 4 m also proves that the replay moves forward.
            Assert.All(fromStart.Zip(fromStart.Skip(1)), pair => Assert.InRange(pair.Second - pair.First, 4.0, 6.0));
        }

        [Fact]
        public void A_malformed_route_is_reported_and_the_pushes_stay_where_they_were()
        {
            string path = Path.Combine(_app.DataDir, "broken.gpx");
            // The longitude is not a number and the closing gpx tag is missing, so the file fails
            // both as coordinates and as XML.
            File.WriteAllText(path, "<gpx><trk><trkseg><trkpt lat=\"51.6\" lon=\"oops\"/></trkseg></trk>");
            // The location option gives the pushes a known place to stay when the route cannot be
            // replayed.
            Configure(("--location", "51.5021983,-0.1432397"), ("--route", path));

            LocationService.StartLocationTracking();
            RunSeconds(3);

            Assert.True(_app.Logs.Contains(LogLevel.Error, "Cannot replay the route " + path));
            Assert.Equal(3, _pushes.Count);
            Assert.All(_pushes, p => Assert.Equal((51.5021983, -0.1432397), (p.latitude, p.longitude)));
        }

        [Fact]
        public void A_debug_switch_overrides_the_simulated_walk()
        {
            LocationService.UseFixedOutsideUKLocation = true;
            LocationService.StartLocationTracking();
            // The key stays down for the whole run, so any walking that leaked through would move
            // a push off the fixed position.
            Input.Next.keys.Add(KeyCode.UpArrow);

            RunSeconds(3);

            Assert.All(_pushes, p => Assert.Equal((40.7579747, -73.9855426), (p.latitude, p.longitude)));
        }
    }
}
