/*
 * Checks the arithmetic between longitude and latitude, tile numbers and ground distance against
 * known values. It needs no engine, since it calls only MapGeometry and TileKey.
 */
using Tessary.Device.Map;

namespace Tessary.Device.Tests.Map
{
    public sealed class TileMathTests
    {
        /// <summary>
        /// Tiles count from the west and from the north. At zoom 18 the grid is 262144 tiles wide,
        /// so longitude -0.1432397 gives (180 - 0.1432397) / 360 * 262144 = 130967.7, which is tile
        /// 130967.
        /// </summary>
        [Theory]
        // zoom, longitude, latitude, tile x, tile y (whole parts, well-known values)
        [InlineData(0, 0.0, 0.0, 0, 0)]
        [InlineData(1, -90.0, 45.0, 0, 0)]
        [InlineData(1, 90.0, -45.0, 1, 1)]
        [InlineData(18, -0.1432397, 51.5021983, 130967, 87175)]
        public void Positions_fall_in_their_tiles(int zoom, double lon, double lat, int x, int y)
        {
            TileKey key = MapGeometry.TileAt(lon, lat, zoom);

            Assert.Equal(new TileKey(zoom, x, y), key);
        }

        [Theory]
        [InlineData(18.0)]
        [InlineData(18.37)]
        [InlineData(20.9)]
        public void Fractional_zooms_go_there_and_back(double zoom)
        {
            // These are tile coordinates with their fraction, not whole tile numbers, so they can
            // be turned back into the same position, even at a zoom between two levels.
            double x = MapGeometry.LongitudeToTileX(MapFixtures.GalleryLon, zoom);
            double y = MapGeometry.LatitudeToTileY(MapFixtures.GalleryLat, zoom);

            Assert.Equal(MapFixtures.GalleryLon, MapGeometry.TileXToLongitude(x, zoom), 9);
            Assert.Equal(MapFixtures.GalleryLat, MapGeometry.TileYToLatitude(y, zoom), 9);
            // One more zoom doubles the grid.
            Assert.Equal(2 * x, MapGeometry.LongitudeToTileX(MapFixtures.GalleryLon, zoom + 1), 6);
        }

        [Theory]
        // zoom, y, TMS row
        [InlineData(0, 0, 0)]
        [InlineData(1, 0, 1)]
        [InlineData(3, 2, 5)]
        public void Tms_rows_count_from_the_south(int zoom, int y, int tms)
        {
            // The row is flipped within the 2^zoom rows of the level: at zoom 3, row 2 becomes 8 -
            // 1 - 2 = 5.
            Assert.Equal(tms, new TileKey(zoom, 0, y).TmsY);
        }

        [Fact]
        public void Ancestors_cover_their_descendants()
        {
            var key = new TileKey(18, 130967, 87175);
            // Two levels up divides both numbers by 4 and rounds down: 130967 / 4 = 32741.75 and
            // 87175 / 4 = 21793.75.
            var parent = key.Ancestor(2);

            Assert.Equal(new TileKey(16, 32741, 21793), parent);
            var (w, n, e, s) = parent.Bounds;
            var (cw, cn, ce, cs) = key.Bounds;
            // Latitude grows to the north, so the parent's north edge is the larger number and its
            // south edge the smaller.
            Assert.True(w <= cw && ce <= e && s <= cs && cn <= n);
        }

        [Fact]
        public void A_pixel_at_the_gallery_is_about_37_cm_at_zoom_18()
        {
            // At the equator a pixel of zoom 18 is about 0.597 m, and the cosine of the latitude,
            // about 0.6225, shrinks it to 0.372 m.
            Assert.Equal(0.3717, MapGeometry.MetresPerPixel(MapFixtures.GalleryLat, 18), 3);
        }
    }
}
