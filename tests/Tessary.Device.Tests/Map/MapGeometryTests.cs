using Tessary.Device.Map;

namespace Tessary.Device.Tests.Map
{
    public sealed class MapGeometryTests
    {
        private const double KmPerDegree = 6378.137 * Math.PI / 180.0;      // 111.3195 km

        [Theory]
        // lonA, latA, lonB, latB, dx, dy (km)
        [InlineData(0.0, 0.0, 0.0, 1.0, 0.0, KmPerDegree)]
        [InlineData(0.0, 1.0, 0.0, 0.0, 0.0, -KmPerDegree)]                 // south is negative
        [InlineData(0.0, 60.0, 1.0, 60.0, KmPerDegree * 0.5, 0.0)]          // cos 60° = 0.5
        [InlineData(1.0, 60.0, 0.0, 60.0, -KmPerDegree * 0.5, 0.0)]         // west is negative
        [InlineData(0.0, 59.0, 1.0, 61.0, KmPerDegree * 0.5, 2 * KmPerDegree)]   // the mid latitude sets the scale
        public void Distances_follow_the_tangent_plane(double lonA, double latA, double lonB, double latB, double dx, double dy)
        {
            var (dxKm, dyKm) = MapGeometry.PlanarDistance(lonA, latA, lonB, latB);

            Assert.Equal(dx, dxKm, 9);
            Assert.Equal(dy, dyKm, 9);
        }

        [Theory]
        [InlineData(15.0)]
        [InlineData(50.1)]
        [InlineData(500.0)]
        public void A_walk_of_a_given_length_measures_that_length_at_the_gallery(double metres)
        {
            const double lat = 51.5021983, lon = -0.1432397;
            double north = metres * 0.6 / 1000 / KmPerDegree;
            double latB = lat + north;
            double east = metres * 0.8 / 1000 / (KmPerDegree * Math.Cos((lat + latB) / 2 * Math.PI / 180));

            var (dxKm, dyKm) = MapGeometry.PlanarDistance(lon, lat, lon + east, latB);

            Assert.Equal(metres, Math.Sqrt(dxKm * dxKm + dyKm * dyKm) * 1000, 6);
        }
    }
}
