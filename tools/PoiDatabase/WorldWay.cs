namespace Tessary.Tools.PoiDatabase
{
    /// A line of the map: a road, path, river, railway or overhead power line.
    public sealed record WorldWay(string Kind, string Name, double WidthMetres, IReadOnlyList<GeoPoint> Nodes);
}
