namespace Tessary.Tools.PoiDatabase
{
    /// A filled shape of the map: a park, water or a building footprint (outline not closed: the last node
    /// joins the first). Levels is the storey count of a building, 0 for other kinds.
    public sealed record WorldArea(string Kind, string Name, int Levels, IReadOnlyList<GeoPoint> Nodes);
}
