namespace Tessary.Tools.PoiDatabase
{
    /// A street or path of a town, sampled densely along its centre line.
    public sealed class Road
    {
        public RoadKind Kind { get; }
        public string Name { get; }
        public double WidthMetres { get; }
        public List<Vec2> Points { get; }
        /// A path inside a park.
        public bool InPark { get; init; }
        /// Built out over water (a pier): kept where the ground is wet.
        public bool OverWater { get; init; }
        /// The ring road or a radial road, laid across the grid rather than along it.
        public bool CrossesGrid { get; init; }

        public Road(RoadKind kind, string name, double widthMetres, List<Vec2> points)
        {
            Kind = kind;
            Name = name;
            WidthMetres = widthMetres;
            Points = points;
        }

        public RoadMask Mask => MaskOf(Kind);

        public static RoadMask MaskOf(RoadKind kind) => kind switch
        {
            RoadKind.Primary => RoadMask.Primary,
            RoadKind.Secondary => RoadMask.Secondary,
            RoadKind.Residential => RoadMask.Residential,
            _ => RoadMask.Footway,
        };

        public static double DefaultWidth(RoadKind kind) => kind switch
        {
            RoadKind.Primary => 14,
            RoadKind.Secondary => 10,
            RoadKind.Residential => 7,
            _ => 3,
        };

        public static string KindName(RoadKind kind) => kind switch
        {
            RoadKind.Primary => "primary",
            RoadKind.Secondary => "secondary",
            RoadKind.Residential => "residential",
            _ => "footway",
        };
    }
}
