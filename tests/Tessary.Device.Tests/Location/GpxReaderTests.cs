using Tessary.Device.Location;

namespace Tessary.Device.Tests.Location
{
    /// The reader against real GPX files written by other programs.
    public sealed class GpxReaderTests
    {
        [GpxTheory]
        [InlineData("cerknicko-jezero.gpx", GpxPointKind.TrackPoints, 296, 45.772175035, 14.357659249, true)]   // eight tracks, waypoints too
        [InlineData("cerknicko-without-times.gpx", GpxPointKind.TrackPoints, 296, 45.772175035, 14.357659249, false)]
        [InlineData("gpx1.0_with_all_fields.gpx", GpxPointKind.TrackPoints, 1, 10.1, -20.2, true)]     // empty segment and track
        [InlineData("gpx1.1_with_all_fields.gpx", GpxPointKind.TrackPoints, 1, 10.1, -20.2, true)]     // extensions everywhere
        [InlineData("gpx_with_garmin_extension.gpx", GpxPointKind.Waypoints, 1, 37.778259, -122.391386, true)]
        [InlineData("route.gpx", GpxPointKind.RoutePoints, 55, 45.2787641494, 13.726695478, false)]
        [InlineData("track-with-empty-segment.gpx", GpxPointKind.TrackPoints, 9, 50.7772126, 6.0819695, true)]
        [InlineData("track-with-extremes.gpx", GpxPointKind.TrackPoints, 25, 45.484591697, 13.507589780, false)]
        [InlineData("unicode_with_bom.gpx", GpxPointKind.Waypoints, 1, 43.309634, 3.515386, true)]         // byte-order mark, no namespace
        public void Reads_the_path_of_each_file(string file, GpxPointKind kind, int count, double firstLat, double firstLon, bool hasTimes)
        {
            GpxTrack track = GpxReader.Read(TestData.Gpx(file));

            Assert.Equal(kind, track.Kind);
            Assert.Equal(count, track.Points.Count);
            Assert.Equal(firstLat, track.Points[0].Latitude, 9);
            Assert.Equal(firstLon, track.Points[0].Longitude, 9);
            Assert.Equal(hasTimes, track.HasTimes);
        }

        [GpxFact]
        public void A_recording_without_times_has_the_same_path_as_the_one_with_them()
        {
            GpxTrack timed = GpxReader.Read(TestData.Gpx("cerknicko-jezero.gpx"));
            GpxTrack untimed = GpxReader.Read(TestData.Gpx("cerknicko-without-times.gpx"));

            Assert.Equal(timed.Points.Select(p => p.Point), untimed.Points.Select(p => p.Point));
            Assert.Equal(291, untimed.Points.Count(p => p.Time is null));   // the last five points kept theirs
        }

        [GpxTheory]
        [InlineData("gpx1.0_with_all_fields.gpx")]
        [InlineData("gpx1.1_with_all_fields.gpx")]
        public void Reads_elevation_and_time_of_both_gpx_versions(string file)
        {
            GpxPoint point = GpxReader.Read(TestData.Gpx(file)).Points.Single();

            Assert.Equal(11.1, point.Elevation);
            Assert.Equal(new DateTimeOffset(2013, 1, 1, 12, 0, 4, TimeSpan.Zero), point.Time);   // no zone: taken as UTC
        }

        [GpxFact]
        public void Reads_a_time_with_fractions_and_a_negative_elevation_behind_a_byte_order_mark()
        {
            GpxPoint point = GpxReader.Read(TestData.Gpx("unicode_with_bom.gpx")).Points.Single();

            Assert.Equal(-14.6, point.Elevation);
            Assert.Equal(new DateTimeOffset(2016, 5, 27, 10, 8, 47, 800, TimeSpan.Zero), point.Time);
        }

        [GpxFact]
        public void Keeps_the_elevation_extreme_of_a_track()
        {
            GpxTrack track = GpxReader.Read(TestData.Gpx("track-with-extremes.gpx"));

            Assert.Equal(30.0, track.Points.Max(p => p.Elevation));
            Assert.Equal(10.0, track.Points.Min(p => p.Elevation));
        }

        [Theory]
        [InlineData("not xml at all", "not well-formed XML")]
        [InlineData("<gpx><trk><trkseg><trkpt lat=\"51\" lon=\"0\">", "not well-formed XML")]            // cut off
        [InlineData("<kml><Placemark/></kml>", "not a GPX file")]
        [InlineData("<gpx version=\"1.1\"><metadata><name>x</name></metadata></gpx>", "no track, route or waypoints")]
        [InlineData("<gpx><trk><trkseg><trkpt lat=\"abc\" lon=\"0\"/></trkseg></trk></gpx>", "lat=\"abc\"")]
        [InlineData("<gpx><trk><trkseg><trkpt lat=\"95\" lon=\"0\"/></trkseg></trk></gpx>", "lat=\"95\"")]
        [InlineData("<gpx><rte><rtept lat=\"51\" lon=\"NaN\"/></rte></gpx>", "lon=\"NaN\"")]
        [InlineData("<gpx><wpt lon=\"0\"/></gpx>", "has no lat")]
        [InlineData("<!DOCTYPE gpx [<!ENTITY e \"x\">]><gpx><wpt lat=\"1\" lon=\"2\"/></gpx>", "not well-formed XML")]   // no DTDs
        [InlineData("", "not well-formed XML")]
        public void Refuses_a_file_it_cannot_replay_and_says_why(string content, string reason)
        {
            string path = Path.Combine(Path.GetTempPath(), "gpx-test-" + Guid.NewGuid().ToString("N") + ".gpx");
            File.WriteAllText(path, content);
            try
            {
                Assert.False(GpxReader.TryRead(path, out GpxTrack? track, out string? error));
                Assert.Null(track);
                Assert.Contains(reason, error);
            }
            finally
            {
                File.Delete(path);
            }
        }

        [Fact]
        public void A_missing_file_is_reported_with_its_path()
        {
            string path = Path.Combine(Path.GetTempPath(), "no-such-route-" + Guid.NewGuid().ToString("N") + ".gpx");

            Assert.False(GpxReader.TryRead(path, out _, out string? error));
            Assert.Contains(path, error);
        }
    }
}
