/*
 * Checks distance, destination and angle conversion on a sphere against worked values. Distances
 * take degrees and give metres, while a destination takes its origin in degrees, its bearing in
 * radians and its length in kilometres.
 */
using Tessary.Core.Utility;

namespace Tessary.Hollinde.GlimmoraAR.Tests.Location
{
    public sealed class GeographicUtilsTests
    {
        [Theory]
        [InlineData(0.0, 0.0, 1.0, 0.0, 111319.0)]           // a degree of latitude at the equator
        [InlineData(0.0, 0.0, 0.0, 1.0, 111319.0)]           // a degree of longitude at the equator
        [InlineData(0.0, 179.5, 0.0, -179.5, 111319.0)]      // over the antimeridian, the short way
        [InlineData(60.0, 0.0, 60.0, 1.0, 55659.0)]          // half a degree's width at 60° north
        [InlineData(51.5021983, -0.1432397, 51.5021983, -0.1432397, 0.0)]
        public void Distance_in_metres_matches_known_values(double fromLat, double fromLon, double toLat, double toLon, double metres)
        {
            // Compared to the whole metre. At 60 degrees north the way along the parallel is about
            // 55659.7 m, but the great circle is slightly shorter and rounds to 55659.
            Assert.Equal(metres, GeographicUtils.DistanceInMeters(fromLat, fromLon, toLat, toLon), 0);
        }

        [Fact]
        public void A_destination_a_degree_north_of_the_origin_is_at_latitude_one()
        {
            // One degree of arc on a radius of 6371.01 km is about 111.19 km, so bearing 0 ends on
            // latitude 1.
            GeographicUtils.FindPointAtDistanceFrom(0, 0, 0, 6371.01 * Math.PI / 180, out double lat, out double lon);

            Assert.Equal(1.0, lat, 9);
            Assert.Equal(0.0, lon, 9);
        }

        [Fact]
        public void A_destination_over_the_antimeridian_is_not_wrapped()
        {
            GeographicUtils.FindPointAtDistanceFrom(0, 179.9, Math.PI / 2, 100, out double lat, out double lon);

            Assert.Equal(0.0, lat, 9);
            // At the equator 100 km is about 0.90 degrees, so 179.9 becomes 180.80 and is not
            // turned into -179.20.
            Assert.Equal(180.80, lon, 2);
        }

        [Fact]
        public void The_destination_and_the_distance_keep_their_own_earth_radii()
        {
            GeographicUtils.FindPointAtDistanceFrom(51.5021983, -0.1432397, GeographicUtils.DegreeToRadian(45), 1.0, out double lat, out double lon);

            double measured = GeographicUtils.DistanceInMeters(51.5021983, -0.1432397, lat, lon);

            // The point is placed with the smaller radius and measured with the larger, so the
            // kilometre grows by their ratio.
            Assert.Equal(1000.0 * 6378.137 / 6371.01, measured, 6);    // about 1001.1 m, not 1000
        }

        [Theory]
        [InlineData(180.0, Math.PI)]
        [InlineData(-90.0, -Math.PI / 2)]
        [InlineData(57.29577951308232, 1.0)]
        public void Converts_between_degrees_and_radians(double degrees, double radians)
        {
            Assert.Equal(radians, GeographicUtils.DegreeToRadian(degrees), 12);
            Assert.Equal(degrees, GeographicUtils.RadianToDegree(radians), 12);
        }
    }
}
