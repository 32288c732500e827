namespace Tessary.Tools.PoiDatabase
{
    /// A real town or city to lay a synthetic street plan over: its approximate centre, how far its streets
    /// reach, its river if one runs through, and where the sea lies for a seaside town (the compass bearing
    /// from the centre towards the water and the distance to the shore). A grid spacing, when given, fixes
    /// the distance between main roads (the walking routes go round one such block).
    public sealed record TownInfo(
        string Name,
        double Latitude,
        double Longitude,
        double RadiusMetres,
        string? RiverName = null,
        double RiverWidthMetres = 0,
        double? SeaBearingDegrees = null,
        double SeaDistanceMetres = 0,
        bool Electrified = false,
        double? GridSpacingMetres = null)
    {
        public GeoPoint Centre => new(Latitude, Longitude);
        public bool HasRiver => RiverName is not null;
        public bool IsSeaside => SeaBearingDegrees is not null;
    }
}
