namespace Tessary.Tools.PoiDatabase
{
    /// The two boxes every point of interest is checked against: the app's UK box (outside it the app shows
    /// its outside-the-UK notice) and the query box round the app's no-points-of-interest test position,
    /// which must stay empty.
    public static class GeoRules
    {
        public const double UkSouth = 50.0631344, UkNorth = 59.3814587, UkWest = -11.4159997, UkEast = 1.9189863;

        public static readonly GeoPoint NoPoiPosition = new(51.2082633, -5.9636277);
        public const double NoPoiHalfLatitude = 0.006782787997178361;
        public const double NoPoiHalfLongitude = 0.009222224388599562;

        /// Inside the UK box, with a little room kept from its edges.
        public static bool InUk(GeoPoint p) =>
            p.Latitude > UkSouth + 0.001 && p.Latitude < UkNorth - 0.001 && p.Longitude > UkWest + 0.001 && p.Longitude < UkEast - 0.001;

        /// Inside the empty zone: the app's query box round the test position, widened by half for safety.
        public static bool InNoPoiZone(GeoPoint p) =>
            Math.Abs(p.Latitude - NoPoiPosition.Latitude) < NoPoiHalfLatitude * 1.5 &&
            Math.Abs(p.Longitude - NoPoiPosition.Longitude) < NoPoiHalfLongitude * 1.5;

        public static bool Allowed(GeoPoint p) => InUk(p) && !InNoPoiZone(p);
    }
}
