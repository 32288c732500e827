namespace Tessary.Device.Tests.Location
{
    internal static class Angles
    {
        /// Headings compared on the circle, so that 359.9999 and 0 are the same direction.
        public static void AssertClose(double expected, double actual, double toleranceDegrees = 1e-3)
        {
            double difference = Math.Abs(((actual - expected) % 360 + 540) % 360 - 180);
            Assert.True(difference <= toleranceDegrees, $"expected a heading of {expected}°, got {actual}°");
        }
    }
}
