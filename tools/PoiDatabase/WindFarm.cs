namespace Tessary.Tools.PoiDatabase
{
    /// A group of wind turbines laid out in rows, offshore or on high ground.
    public sealed record WindFarm(string Label, double Latitude, double Longitude, int Turbines, double SpacingMetres, bool Offshore);
}
