namespace Tessary.Tools.PoiDatabase
{
    /// A point of interest before it gets its id.
    public readonly record struct PlacedPoi(GeoPoint Position, int Type);
}
