namespace Tessary.Tools.PoiDatabase
{
    /// A walk along the generated streets, written as a GPX track for the simulated location to replay.
    public sealed record WalkRoute(string FileName, string Title, string Town, IReadOnlyList<GeoPoint> Points, IReadOnlyList<double> Elevations);
}
