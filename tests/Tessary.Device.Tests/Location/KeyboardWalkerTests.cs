using Tessary.Device.Location;

namespace Tessary.Device.Tests.Location
{
    public sealed class KeyboardWalkerTests
    {
        private static readonly GeoPoint Start = new(51.5021983, -0.1432397);

        [Theory]
        [InlineData(new[] { Key.Up }, 14.0, 0.0)]                 // a walk: 1.4 m/s for 10 s, north
        [InlineData(new[] { Key.Up, Key.Shift }, 56.0, 0.0)]      // running is four times as fast
        [InlineData(new[] { Key.Down }, 14.0, 180.0)]             // backwards, still facing north
        [InlineData(new[] { Key.Shift }, 0.0, 0.0)]               // Shift alone does not move
        public void Walks_at_the_walking_speed_in_the_facing_direction(Key[] held, double metres, double bearing)
        {
            var keys = new FakeKeyboard();
            var walker = new KeyboardWalker(keys, Start);
            keys.Hold(held);

            for (int i = 0; i < 100; i++) walker.Step(0.1);

            Assert.Equal(metres, Start.DistanceTo(walker.Position), 6);
            if (metres > 0) Angles.AssertClose(bearing, Start.BearingTo(walker.Position));
        }

        [Theory]
        [InlineData(Key.Right, 90.0)]
        [InlineData(Key.Left, 270.0)]
        public void Turning_changes_the_heading_without_moving(Key key, double heading)
        {
            var keys = new FakeKeyboard();
            var walker = new KeyboardWalker(keys, Start);
            keys.Hold(key);

            walker.Step(1.0);

            Assert.Equal(heading, walker.HeadingDegrees, 6);
            Assert.Equal(Start, walker.Position);
        }

        [Fact]
        public void Walks_on_in_the_direction_it_turned_to()
        {
            var keys = new FakeKeyboard();
            var walker = new KeyboardWalker(keys, Start);
            keys.Hold(Key.Right);
            walker.Step(1.0);
            keys.ReleaseAll();
            keys.Hold(Key.Up);

            walker.Step(10.0);

            Angles.AssertClose(90.0, Start.BearingTo(walker.Position));
            Assert.Equal(14.0, Start.DistanceTo(walker.Position), 6);
        }
    }
}
