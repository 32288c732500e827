namespace Tessary.Tools.PoiDatabase
{
    /// A flat east/north plane in metres tangent to the earth at an origin. Over the few kilometres of a
    /// town the error against the sphere stays far below a metre.
    public sealed class LocalFrame
    {
        public GeoPoint Origin { get; }
        public double MetresPerDegreeLatitude { get; }
        public double MetresPerDegreeLongitude { get; }

        public LocalFrame(GeoPoint origin)
        {
            Origin = origin;
            double phi = origin.Latitude * DetMath.DegToRad;
            MetresPerDegreeLatitude = 111132.954 - 559.822 * DetMath.Cos(2 * phi) + 1.175 * DetMath.Cos(4 * phi);
            MetresPerDegreeLongitude = 111412.84 * DetMath.Cos(phi) - 93.5 * DetMath.Cos(3 * phi);
        }

        public GeoPoint ToGeo(Vec2 p) =>
            new(Origin.Latitude + p.Y / MetresPerDegreeLatitude, Origin.Longitude + p.X / MetresPerDegreeLongitude);

        public Vec2 ToLocal(GeoPoint g) =>
            new((g.Longitude - Origin.Longitude) * MetresPerDegreeLongitude,
                (g.Latitude - Origin.Latitude) * MetresPerDegreeLatitude);
    }
}
