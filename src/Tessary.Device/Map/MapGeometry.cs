namespace Tessary.Device.Map
{
    /// Geometry of the slippy map that other parts of the app share, so that every rule measuring
    /// distances on the map (near-duplicate points, the reload distance) agrees with what is drawn.
    public static class MapGeometry
    {
        /// Equatorial radius of the WGS 84 ellipsoid, in kilometres.
        public const double EarthRadiusKm = 6378.137;

        /// The east–west and north–south distances in kilometres from point A to point B (longitude as x,
        /// latitude as y, degrees), on a plane that touches the earth between the two points:
        /// dy = (latB − latA) · (π/180) · R and dx = (lonB − lonA) · (π/180) · R · cos(mid latitude), with
        /// R = 6378.137 km and the mid latitude (latA + latB) / 2. Positive dx is east, positive dy north.
        /// Good to well under a metre at the few hundred metres the app measures; it does not wrap at the
        /// 180° meridian, which the app never meets.
        public static (double dxKm, double dyKm) PlanarDistance(double lonA, double latA, double lonB, double latB)
        {
            const double radiansPerDegree = Math.PI / 180.0;
            double midLatitude = (latA + latB) * 0.5 * radiansPerDegree;
            double dyKm = (latB - latA) * radiansPerDegree * EarthRadiusKm;
            double dxKm = (lonB - lonA) * radiansPerDegree * EarthRadiusKm * Math.Cos(midLatitude);
            return (dxKm, dyKm);
        }
    
        /// Radius the Web-Mercator projection uses, in metres.
        public const double MercatorRadiusMetres = 6378137.0;

        /// Mercator stops here, so that the world is a square.
        public const double MaxLatitude = 85.05112878;

        /// Longitude to the x of the tile grid at a zoom (fractional zooms allowed): 0 at 180° W, 2^zoom at 180° E.
        public static double LongitudeToTileX(double longitude, double zoom) =>
            (longitude + 180.0) / 360.0 * Math.Pow(2.0, zoom);

        /// Latitude to the y of the tile grid: 0 at the top (north), 2^zoom at the bottom.
        public static double LatitudeToTileY(double latitude, double zoom) =>
            LatitudeToMercatorY(latitude) * Math.Pow(2.0, zoom);

        public static double TileXToLongitude(double x, double zoom) => x / Math.Pow(2.0, zoom) * 360.0 - 180.0;

        public static double TileYToLatitude(double y, double zoom)
        {
            double n = Math.PI * (1.0 - 2.0 * y / Math.Pow(2.0, zoom));
            return Math.Atan(Math.Sinh(n)) * 180.0 / Math.PI;
        }

        /// Longitude to the projection's x in [0, 1].
        public static double LongitudeToMercatorX(double longitude) => (longitude + 180.0) / 360.0;

        /// Latitude to the projection's y in [0, 1], north at 0; latitudes beyond the square are clamped.
        public static double LatitudeToMercatorY(double latitude)
        {
            double lat = Math.Clamp(latitude, -MaxLatitude, MaxLatitude) * Math.PI / 180.0;
            double s = Math.Sin(lat);
            return 0.5 - Math.Log((1.0 + s) / (1.0 - s)) / (4.0 * Math.PI);
        }

        public static double MercatorXToLongitude(double x) => x * 360.0 - 180.0;

        public static double MercatorYToLatitude(double y) => TileYToLatitude(y, 0);

        /// Ground metres covered by one pixel of a 256-pixel tile at that latitude and zoom.
        public static double MetresPerPixel(double latitude, double zoom, int tilePixels = 256) =>
            2.0 * Math.PI * MercatorRadiusMetres * Math.Cos(latitude * Math.PI / 180.0) / (tilePixels * Math.Pow(2.0, zoom));

        /// The tile that holds a position at a whole zoom.
        public static TileKey TileAt(double longitude, double latitude, int zoom)
        {
            int n = 1 << zoom;
            int x = Math.Clamp((int)Math.Floor(LongitudeToTileX(longitude, zoom)), 0, n - 1);
            int y = Math.Clamp((int)Math.Floor(LatitudeToTileY(latitude, zoom)), 0, n - 1);
            return new TileKey(zoom, x, y);
        }
}
}
