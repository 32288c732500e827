namespace Tessary.Device.Location
{
    /// A position on the earth in degrees, with the spherical maths the simulated receiver needs to move it.
    public readonly record struct GeoPoint(double Latitude, double Longitude)
    {
        public const double EarthRadiusMetres = 6371008.8;   // mean radius

        /// A receiver only reports finite positions inside the latitude and longitude ranges.
        public bool IsValid =>
            double.IsFinite(Latitude) && double.IsFinite(Longitude)
            && Latitude is >= -90 and <= 90 && Longitude is >= -180 and <= 180;

        /// The point reached after `metres` along a great circle that leaves at `headingDegrees` (0 north,
        /// clockwise). The longitude is wrapped into -180..180, as a receiver would report it.
        public GeoPoint Moved(double metres, double headingDegrees)
        {
            if (metres == 0) return this;
            double delta = metres / EarthRadiusMetres;
            double theta = ToRadians(headingDegrees);
            double phi1 = ToRadians(Latitude);
            double lambda1 = ToRadians(Longitude);

            double sinPhi2 = Math.Sin(phi1) * Math.Cos(delta) + Math.Cos(phi1) * Math.Sin(delta) * Math.Cos(theta);
            double phi2 = Math.Asin(Math.Clamp(sinPhi2, -1, 1));
            double lambda2 = lambda1 + Math.Atan2(
                Math.Sin(theta) * Math.Sin(delta) * Math.Cos(phi1),
                Math.Cos(delta) - Math.Sin(phi1) * Math.Sin(phi2));

            return new GeoPoint(ToDegrees(phi2), WrapLongitude(ToDegrees(lambda2)));
        }

        /// Great-circle distance in metres (haversine).
        public double DistanceTo(GeoPoint other)
        {
            double phi1 = ToRadians(Latitude), phi2 = ToRadians(other.Latitude);
            double dPhi = phi2 - phi1;
            double dLambda = ToRadians(other.Longitude - Longitude);
            double a = Math.Sin(dPhi / 2) * Math.Sin(dPhi / 2)
                     + Math.Cos(phi1) * Math.Cos(phi2) * Math.Sin(dLambda / 2) * Math.Sin(dLambda / 2);
            return 2 * EarthRadiusMetres * Math.Atan2(Math.Sqrt(a), Math.Sqrt(1 - a));
        }

        /// Initial bearing towards `other` in degrees, 0..360 (0 north, clockwise).
        public double BearingTo(GeoPoint other)
        {
            double phi1 = ToRadians(Latitude), phi2 = ToRadians(other.Latitude);
            double dLambda = ToRadians(other.Longitude - Longitude);
            double y = Math.Sin(dLambda) * Math.Cos(phi2);
            double x = Math.Cos(phi1) * Math.Sin(phi2) - Math.Sin(phi1) * Math.Cos(phi2) * Math.Cos(dLambda);
            return NormaliseHeading(ToDegrees(Math.Atan2(y, x)));
        }

        public static double NormaliseHeading(double degrees)
        {
            double h = degrees % 360.0;
            return h < 0 ? h + 360.0 : h;
        }

        public override string ToString() =>
            Latitude.ToString("0.0000000", System.Globalization.CultureInfo.InvariantCulture) + ", " +
            Longitude.ToString("0.0000000", System.Globalization.CultureInfo.InvariantCulture);

        private static double WrapLongitude(double lon)
        {
            double wrapped = (lon + 180.0) % 360.0;
            if (wrapped < 0) wrapped += 360.0;
            return wrapped - 180.0;
        }

        private static double ToRadians(double degrees) => degrees * Math.PI / 180.0;
        private static double ToDegrees(double radians) => radians * 180.0 / Math.PI;
    }
}
