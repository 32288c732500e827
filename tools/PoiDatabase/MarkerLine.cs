namespace Tessary.Tools.PoiDatabase
{
    /// A buried line marked by posts at intervals (a pipeline).
    public sealed record MarkerLine(string Label, GeoPoint From, GeoPoint To, double SpacingMetres, string Type);
}
