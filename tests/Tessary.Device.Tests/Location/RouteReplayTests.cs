using Tessary.Device.Location;

namespace Tessary.Device.Tests.Location
{
    public sealed class RouteReplayTests
    {
        private static readonly GeoPoint Origin = new(51.5, -0.14);

        /// Points 100 m apart along the given headings, starting at the origin.
        private static GpxTrack Path(params double[] headings)
        {
            var points = new List<GeoPoint> { Origin };
            foreach (double h in headings) points.Add(points[^1].Moved(100, h));
            return new GpxTrack("test", GpxPointKind.TrackPoints, points.Select(p => new GpxPoint(p.Latitude, p.Longitude, null, null)).ToList());
        }

        private static readonly GpxTrack StraightNorth = Path(0, 0, 0, 0);
        private static readonly GpxTrack ClosedSquare = Path(0, 90, 180, 270);

        private static void Run(RouteReplay replay, double seconds)
        {
            for (int i = 0; i < (int)Math.Round(seconds * 10); i++) replay.Step(0.1);
        }

        [Theory]
        [InlineData(1.4, 100.0, 140.0)]     // the default walk, over two legs
        [InlineData(3.0, 100.0, 300.0)]
        [InlineData(25.0, 10.0, 250.0)]
        public void Moves_along_the_path_at_the_asked_speed(double speed, double seconds, double metres)
        {
            var replay = new RouteReplay(StraightNorth, speed);

            Run(replay, seconds);

            Assert.Equal(metres, Origin.DistanceTo(replay.Position), 3);
            Angles.AssertClose(0.0, Origin.BearingTo(replay.Position));
        }

        [GpxFact]
        public void Moves_at_the_asked_speed_on_a_real_route()
        {
            GpxTrack track = GpxReader.Read(TestData.Gpx("route.gpx"));
            GeoPoint first = track.Points[0].Point, second = track.Points[1].Point;   // a leg of about 155 m
            var replay = new RouteReplay(track, 10.0);

            Run(replay, 10.0);

            Assert.Equal(100.0, first.DistanceTo(replay.Position), 3);
            Angles.AssertClose(first.BearingTo(second), replay.HeadingDegrees);
        }

        [Theory]
        [InlineData(50.0, 0.0)]
        [InlineData(150.0, 90.0)]
        [InlineData(250.0, 180.0)]
        [InlineData(350.0, 270.0)]
        public void Faces_along_the_leg_it_is_on(double metres, double heading)
        {
            var replay = new RouteReplay(ClosedSquare, 10.0);

            Run(replay, metres / 10.0);

            Angles.AssertClose(heading, replay.HeadingDegrees);
        }

        [Theory]
        [InlineData(RouteEnd.Auto, true)]    // it ends where it began
        [InlineData(RouteEnd.Stop, false)]
        public void A_closed_track_loops_unless_told_to_stop(RouteEnd end, bool loops)
        {
            var replay = new RouteReplay(ClosedSquare, 10.0, end);

            Run(replay, 45.0);                 // 450 m on a 400 m loop

            GeoPoint expected = loops ? Origin.Moved(50, 0) : ClosedSquare.Points[^1].Point;
            Assert.Equal(0.0, expected.DistanceTo(replay.Position), 2);
            Assert.Equal(!loops, replay.IsFinished);
        }

        [Theory]
        [InlineData(RouteEnd.Auto, false)]
        [InlineData(RouteEnd.Loop, true)]    // starts again from the first point
        public void An_open_track_stops_at_its_end_unless_told_to_loop(RouteEnd end, bool loops)
        {
            var replay = new RouteReplay(StraightNorth, 10.0, end);

            Run(replay, 45.0);                 // 450 m on a 400 m line

            GeoPoint expected = loops ? Origin.Moved(50, 0) : StraightNorth.Points[^1].Point;
            Assert.Equal(0.0, expected.DistanceTo(replay.Position), 2);
        }

        [Fact]
        public void A_single_point_holds_still()
        {
            var track = new GpxTrack("one", GpxPointKind.Waypoints, new[] { new GpxPoint(10.1, -20.2, null, null) });
            var replay = new RouteReplay(track, 5.0);

            Run(replay, 10.0);

            Assert.Equal(new GeoPoint(10.1, -20.2), replay.Position);
        }

        [Theory]
        [InlineData(0.0)]
        [InlineData(-1.0)]
        [InlineData(double.NaN)]
        public void Refuses_a_speed_that_does_not_move_forwards(double speed)
        {
            Assert.Throws<ArgumentOutOfRangeException>(() => new RouteReplay(StraightNorth, speed));
        }
    }
}
