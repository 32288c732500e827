namespace Tessary.Core.Utility
{
    /// Great-circle maths for the markers: the distance that decides a marker's trigger state and the
    /// destination point the map's debug tools place things with. Angles are in degrees unless named
    /// otherwise. The two formulas keep their own earth radii (equatorial for the distance, mean for the
    /// destination point), so a point placed at a distance does not measure back to exactly that distance.
    public static class GeographicUtils
    {
        public const double DistanceEarthRadiusKm = 6378.137;
        public const double DestinationEarthRadiusKm = 6371.01;
        private const double DegreesPerRadian = 57.29577951308232;

        public static double DistanceInMeters(double fromLat, double fromLon, double toLat, double toLon)
        {
            double phi1 = DegreeToRadian(fromLat);
            double phi2 = DegreeToRadian(toLat);
            double halfDPhi = (phi2 - phi1) / 2;
            double halfDLambda = DegreeToRadian(toLon - fromLon) / 2;
            double a = Math.Sin(halfDPhi) * Math.Sin(halfDPhi)
                     + Math.Cos(phi1) * Math.Cos(phi2) * Math.Sin(halfDLambda) * Math.Sin(halfDLambda);
            double c = 2 * Math.Atan2(Math.Sqrt(a), Math.Sqrt(1 - a));
            return c * DistanceEarthRadiusKm * 1000;
        }

        /// The point reached from (fromLat, fromLon) along a great circle leaving at the bearing (radians,
        /// 0 north, clockwise). The longitude is not wrapped, so a path over the antimeridian goes past 180.
        public static void FindPointAtDistanceFrom(double fromLat, double fromLon, double initialBearingRadians,
            double distanceKilometres, out double toLat, out double toLon)
        {
            double delta = distanceKilometres / DestinationEarthRadiusKm;
            double theta = initialBearingRadians;
            double phi1 = DegreeToRadian(fromLat);
            double lambda1 = DegreeToRadian(fromLon);

            double phi2 = Math.Asin(Math.Sin(phi1) * Math.Cos(delta) + Math.Cos(phi1) * Math.Sin(delta) * Math.Cos(theta));
            double lambda2 = lambda1 + Math.Atan2(
                Math.Sin(theta) * Math.Sin(delta) * Math.Cos(phi1),
                Math.Cos(delta) - Math.Sin(phi1) * Math.Sin(phi2));

            toLat = RadianToDegree(phi2);
            toLon = RadianToDegree(lambda2);
        }

        public static double DegreeToRadian(double angle) => angle * Math.PI / 180.0;

        public static double RadianToDegree(double angle) => angle * DegreesPerRadian;
    }
}
