namespace Tessary.Tools.PoiDatabase
{
    /// One row of table poi.
    public readonly record struct PoiRow(long Id, double Latitude, double Longitude, int FeatureType);
}
