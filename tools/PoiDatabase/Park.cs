namespace Tessary.Tools.PoiDatabase
{
    /// A park filling one cell of the main street grid; its rectangle is kept in grid coordinates so that
    /// points can be scattered inside it before the grid is bent.
    public sealed class Park
    {
        public string Name { get; }
        public double U0 { get; }
        public double U1 { get; }
        public double V0 { get; }
        public double V1 { get; }
        public List<Vec2> Outline { get; }
        public Lake? Lake { get; init; }

        public Park(string name, double u0, double u1, double v0, double v1, List<Vec2> outline)
        {
            Name = name;
            (U0, U1, V0, V1) = (u0, u1, v0, v1);
            Outline = outline;
        }

        public double AreaSquareMetres => (U1 - U0) * (V1 - V0);
    }
}
