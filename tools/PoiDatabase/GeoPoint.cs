/*
 * Holds a latitude and longitude pair and offers two helpers on such pairs: a distance over a
 * sphere and a straight blend in degrees.
 */
namespace Tessary.Tools.PoiDatabase
{
    /// A position on the earth in degrees.
    public readonly record struct GeoPoint(double Latitude, double Longitude)
    {
        private const double EarthRadiusMetres = 6378137.0;

        /// Great-circle distance in metres (haversine); used for reporting, never for placing.
        public static double DistanceMetres(GeoPoint a, GeoPoint b)
        {
            double p1 = a.Latitude * DetMath.DegToRad;
            double p2 = b.Latitude * DetMath.DegToRad;
            double dp = p2 - p1;
            double dl = (b.Longitude - a.Longitude) * DetMath.DegToRad;
            double s1 = Math.Sin(dp / 2);
            // The squared sine repeats every 360 degrees of longitude, so two points either side
            // of the 180 degree meridian need no wrapping.
            double s2 = Math.Sin(dl / 2);
            double h = s1 * s1 + Math.Cos(p1) * Math.Cos(p2) * s2 * s2;
            return 2 * EarthRadiusMetres * Math.Atan2(Math.Sqrt(h), Math.Sqrt(1 - h));
        }

        /// <summary>
        /// t is not clamped: 0 gives a, 1 gives b, and values outside that range extrapolate.
        /// </summary>
        public static GeoPoint Lerp(GeoPoint a, GeoPoint b, double t) =>
            new(a.Latitude + (b.Latitude - a.Latitude) * t, a.Longitude + (b.Longitude - a.Longitude) * t);
    }
}
