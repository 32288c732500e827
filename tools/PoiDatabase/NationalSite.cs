namespace Tessary.Tools.PoiDatabase
{
    /// A fixed place outside the generated towns (an airport, a power station, a peak...) with the objects
    /// found there, each as "Type name" or "Type name*count", scattered within the spread.
    public sealed record NationalSite(string Label, double Latitude, double Longitude, double SpreadMetres, IReadOnlyList<string> Contents);
}
