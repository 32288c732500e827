namespace Tessary.Tools.PoiDatabase
{
    /// Everything the database holds, in the order it is written.
    public sealed class WorldModel
    {
        public int Seed { get; init; }
        public List<TownInfo> Towns { get; } = new();
        public List<WorldWay> Ways { get; } = new();
        public List<WorldArea> Areas { get; } = new();
        public List<PoiRow> Pois { get; } = new();
        public List<WalkRoute> Routes { get; } = new();
    }
}
