namespace Tessary.Tools.PoiDatabase
{
    /// Where two streets meet; Major is the busier of the two.
    public sealed class Junction
    {
        public Vec2 Position { get; }
        public RoadKind Major { get; }
        public RoadKind Minor { get; }
        /// On the ring road or a radial road.
        public bool OnThroughRoad { get; init; }
        public bool IsRoundabout { get; set; }

        public Junction(Vec2 position, RoadKind a, RoadKind b)
        {
            Position = position;
            Major = a < b ? a : b;
            Minor = a < b ? b : a;
        }
    }
}
