using Tessary.Device.Location;

namespace Tessary.Device.Tests.Location
{
    public sealed class GeoPointTests
    {
        private static readonly GeoPoint Gallery = new(51.5021983, -0.1432397);

        [Theory]
        [InlineData(0.0)]
        [InlineData(90.0)]
        [InlineData(225.0)]
        public void A_move_measures_back_to_its_distance_and_bearing(double heading)
        {
            GeoPoint moved = Gallery.Moved(250, heading);

            Assert.Equal(250, Gallery.DistanceTo(moved), 6);
            Angles.AssertClose(heading, Gallery.BearingTo(moved));
        }

        [Fact]
        public void A_move_east_over_the_antimeridian_reports_a_longitude_in_range()
        {
            GeoPoint moved = new GeoPoint(0, 179.9).Moved(100_000, 90);

            Assert.True(moved.IsValid);
            Assert.Equal(-179.2007, moved.Longitude, 3);
        }

        [Theory]
        [InlineData(51.5, -0.14, true)]
        [InlineData(90.0, 180.0, true)]
        [InlineData(-90.0, -180.0, true)]
        [InlineData(90.0001, 0.0, false)]
        [InlineData(0.0, -180.0001, false)]
        [InlineData(double.NaN, 0.0, false)]
        [InlineData(0.0, double.PositiveInfinity, false)]
        public void Only_finite_positions_in_range_are_valid(double lat, double lon, bool valid)
        {
            Assert.Equal(valid, new GeoPoint(lat, lon).IsValid);
        }
    }
}
