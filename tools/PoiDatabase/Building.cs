namespace Tessary.Tools.PoiDatabase
{
    /// A building footprint in a street block.
    public sealed class Building
    {
        public List<Vec2> Outline { get; }
        public Vec2 Centroid { get; }
        public int Levels { get; }
        /// Distance from the town centre as a share of the town's radius in that direction.
        public double Share { get; }

        public Building(List<Vec2> outline, int levels, double share)
        {
            Outline = outline;
            Levels = levels;
            Share = share;
            double x = 0, y = 0;
            foreach (var p in outline)
            {
                x += p.X;
                y += p.Y;
            }
            Centroid = new Vec2(x / outline.Count, y / outline.Count);
        }
    }
}
