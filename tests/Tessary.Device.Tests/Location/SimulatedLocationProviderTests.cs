using Tessary.Device.Location;
using Tessary.Engine;

namespace Tessary.Device.Tests.Location
{
    [Collection(DeviceCollection.Name)]   // the log is shared
    public sealed class SimulatedLocationProviderTests : IDisposable
    {
        private static readonly GeoPoint Start = new(51.5021983, -0.1432397);

        private readonly FakeKeyboard _keys = new();
        private readonly SimulatedLocationProvider _provider;
        private readonly List<LocationFix> _fixes = new();
        private readonly LogCapture _log;

        public SimulatedLocationProviderTests()
        {
            Log.ConsoleEnabled = false;
            _log = new LogCapture();
            _provider = new SimulatedLocationProvider(_keys, Start);
        }

        public void Dispose()
        {
            _log.Dispose();
            Log.ConsoleEnabled = true;
        }

        private void Run(double seconds)
        {
            for (int i = 0; i < (int)Math.Round(seconds * 10); i++) _provider.Tick(0.1);
        }

        [Fact]
        public void Reports_from_the_next_tick_on_and_keeps_reporting_while_standing_still()
        {
            _provider.StartUpdates(0, 0, _fixes.Add);
            Assert.Empty(_fixes);                       // a receiver never answers inside the request

            Run(10);

            Assert.True(_fixes.Count >= 10, $"{_fixes.Count} fixes in 10 s");
            Assert.All(_fixes, f => Assert.Equal(Start, f.Point));
        }

        [Fact]
        public void Stops_reporting_when_stopped_and_still_knows_its_last_fix()
        {
            _provider.StartUpdates(0, 0, _fixes.Add);
            Run(1);
            _provider.StopUpdates();
            int count = _fixes.Count;

            Run(5);

            Assert.Equal(count, _fixes.Count);
            Assert.Equal(Start, _provider.GetLastKnownFix()!.Point);
        }

        [Fact]
        public void Walks_with_the_arrow_keys_and_reports_the_heading()
        {
            _provider.StartUpdates(0, 0, _fixes.Add);
            _keys.Hold(Key.Right);
            Run(1);                                     // turn to face east
            _keys.ReleaseAll();
            _keys.Hold(Key.Up, Key.Shift);

            Run(10);

            Assert.Equal(56.0, Start.DistanceTo(_provider.Position), 6);
            Assert.Equal(90.0, _fixes[^1].HeadingDegrees, 6);
        }

        [Theory]
        [InlineData(Key.Preset1, 51.5021983, -0.1432397)]     // the gallery
        [InlineData(Key.Preset2, 40.7579747, -73.9855426)]    // outside the UK
        [InlineData(Key.Preset3, 51.2082633, -5.9636277)]     // no points of interest near
        public void Number_keys_jump_to_the_test_positions(Key key, double lat, double lon)
        {
            _provider.SetStart(new GeoPoint(52.2, 0.12), isExplicit: true);
            _keys.Press(key);

            _provider.Tick(0.1);

            Assert.Equal(new GeoPoint(lat, lon), _provider.Position);
        }

        [GpxFact]
        public void Replays_a_route_from_its_first_point_with_the_heading_of_its_leg()
        {
            GpxTrack track = GpxReader.Read(TestData.Gpx("route.gpx"));
            _provider.StartUpdates(0, 0, _fixes.Add);

            Assert.True(_provider.LoadRoute(TestData.Gpx("route.gpx"), 10.0));
            Run(10);

            GeoPoint first = track.Points[0].Point;
            Assert.Equal(100.0, first.DistanceTo(_provider.Position), 3);
            Assert.InRange(first.DistanceTo(_fixes[^1].Point), 98.0, 100.0);   // the last fix is at most one tick old
            Assert.Equal(first.BearingTo(track.Points[1].Point), _fixes[^1].HeadingDegrees, 6);
        }

        [GpxTheory]
        [InlineData(Key.Up)]
        [InlineData(Key.Preset3)]
        public void A_key_takes_over_from_the_route(Key key)
        {
            _provider.LoadRoute(TestData.Gpx("route.gpx"), 10.0);
            Run(1);
            if (key == Key.Up) _keys.Hold(key); else _keys.Press(key);

            _provider.Tick(0.1);

            Assert.Null(_provider.Route);
            Assert.True(_log.Contains("Route replay ended"));
        }

        [Theory]
        [InlineData("<gpx><trk><trkseg><trkpt lat=\"abc\" lon=\"0\"/></trkseg></trk></gpx>")]
        [InlineData("<gpx><trk>")]
        [InlineData(null)]                                     // no file at all
        public void A_bad_route_is_reported_and_changes_nothing(string? content)
        {
            string path = Path.Combine(Path.GetTempPath(), "bad-route-" + Guid.NewGuid().ToString("N") + ".gpx");
            if (content is not null) File.WriteAllText(path, content);
            _keys.Hold(Key.Up);
            Run(10);
            GeoPoint before = _provider.Position;
            _keys.ReleaseAll();
            try
            {
                Assert.False(_provider.LoadRoute(path, 5.0));
            }
            finally
            {
                File.Delete(path);
            }
            Run(1);

            Assert.Equal(before, _provider.Position);
            Assert.Null(_provider.Route);
            Assert.True(_log.Contains(LogLevel.Error, "Cannot replay the route " + path));
        }

        [GpxFact]
        public void A_bad_route_leaves_a_running_replay_running()
        {
            _provider.LoadRoute(TestData.Gpx("route.gpx"), 10.0);
            RouteReplay running = _provider.Route!;

            _provider.LoadRoute(Path.Combine(Path.GetTempPath(), "missing-" + Guid.NewGuid().ToString("N") + ".gpx"));

            Assert.Same(running, _provider.Route);
        }

        [Fact]
        public void Reports_the_true_position_unless_jitter_is_asked_for()
        {
            _provider.StartUpdates(0, 0, _fixes.Add);
            Run(2);
            Assert.All(_fixes, f => Assert.Equal(Start, f.Point));

            _fixes.Clear();
            _provider.JitterMetres = 5;
            Run(20);

            Assert.All(_fixes, f => Assert.InRange(Start.DistanceTo(f.Point), 0.0, 5.0 + 1e-6));
            Assert.True(_fixes.Select(f => f.Point).Distinct().Count() > _fixes.Count / 2, "the fixes should wander");
            Assert.All(_fixes, f => Assert.Equal(5.0, f.AccuracyMetres));
            Assert.Equal(Start, _provider.Position);    // the walker itself does not drift
        }

        [Theory]
        [InlineData(true, false, 52.2)]     // explicit start, then the app's suggestion: the explicit one stays
        [InlineData(false, false, 53.3)]    // two suggestions: the later one
        [InlineData(false, true, 51.5021983)]  // the receiver already moved: suggestions are too late
        public void The_command_line_start_wins_over_the_apps_suggestion(bool firstExplicit, bool jumpedBefore, double expectedLat)
        {
            if (jumpedBefore) _provider.JumpTo(Start, "the gallery");
            else _provider.SetStart(new GeoPoint(52.2, 0.12), firstExplicit);

            _provider.SetStart(new GeoPoint(53.3, 0.12), isExplicit: false);

            Assert.Equal(expectedLat, _provider.Position.Latitude);
        }
    }
}
