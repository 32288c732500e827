/*
 * Holds the geometry laid out for one town and answers questions about points in it: how far out
 * they lie, whether they are wet, and whether they are too close to a railway, the ring or a
 * radial. The constructor fixes the frame, shape and grid; coast, river and ring can only be set
 * at initialisation, while the lists start empty and are filled through their getters. The queries
 * read whatever is there when called, so an empty list or a null coast rules nothing out.
 */
namespace Tessary.Tools.PoiDatabase
{
    /// Everything laid out for one town, in the town's local plane (metres from its centre).
    public sealed class TownLayout
    {
        public const double RailwayClearance = 12;

        public TownInfo Info { get; }
        public LocalFrame Frame { get; }
        public RadialShape Shape { get; }
        public GridWarp Warp { get; }
        public double MainSpacing { get; }
        public double GridOffsetU { get; }
        public double GridOffsetV { get; }
        public Coastline? Coast { get; init; }
        public MeanderLine? River { get; init; }
        public RadialShape? Ring { get; init; }

        public List<MeanderLine> Railways { get; } = new();
        /// Old main roads leading out of the centre across the grid.
        public List<MeanderLine> Radials { get; } = new();
        public List<List<Vec2>> RailwayRuns { get; } = new();
        public List<List<Vec2>> RiverRuns { get; } = new();
        public List<Road> Roads { get; } = new();
        public List<Junction> Junctions { get; } = new();
        public List<Park> Parks { get; } = new();
        public List<Lake> Lakes { get; } = new();
        public List<Building> Buildings { get; } = new();
        public List<Station> Stations { get; } = new();
        public List<Pier> Piers { get; } = new();
        public List<Vec2> Bridges { get; } = new();
        public List<Vec2> LevelCrossings { get; } = new();
        public List<(string Name, List<Vec2> Outline)> SeaAreas { get; } = new();
        public List<(Vec2 Centre, RoadKind Kind)> Roundabouts { get; } = new();

        public TownLayout(TownInfo info, RadialShape shape, GridWarp warp, double mainSpacing, double offsetU, double offsetV)
        {
            Info = info;
            Frame = new LocalFrame(info.Centre);
            Shape = shape;
            Warp = warp;
            MainSpacing = mainSpacing;
            GridOffsetU = offsetU;
            GridOffsetV = offsetV;
        }

        public double Share(Vec2 p) => Shape.Share(p);

        /// <summary>
        /// A negative depth within the margin still counts as sea: with margin 10, a depth of -8
        /// passes because -8 &gt; -10.
        /// </summary>
        public bool InSea(Vec2 p, double margin) => Coast is not null && Coast.Depth(p) > -margin;

        /// <summary>
        /// The margin is added to half the width, so a 220 m river with margin 5 takes in points
        /// less than 115 m from its line.
        /// </summary>
        public bool InRiver(Vec2 p, double margin) =>
            River is not null && River.Distance(p) < Info.RiverWidthMetres / 2 + margin;

        public bool InLake(Vec2 p, double margin)
        {
            foreach (var lake in Lakes)
            {
                if (lake.Contains(p, margin)) return true;
            }
            return false;
        }

        public bool IsWet(Vec2 p, double margin) => InSea(p, margin) || InRiver(p, margin) || InLake(p, margin);

        public bool NearRailway(Vec2 p, double margin)
        {
            foreach (var railway in Railways)
            {
                if (railway.Distance(p) < RailwayClearance + margin) return true;
            }
            return false;
        }

        /// <summary>
        /// The plane's origin is the town centre, so p.Length is the distance from the centre, and
        /// the gap is measured along that ray, not square to the ring.
        /// </summary>
        public bool NearRing(Vec2 p, double margin) =>
            Ring is not null && Math.Abs(p.Length - Ring.RadiusTowards(p)) < Road.DefaultWidth(RoadKind.Primary) / 2 + 2 + margin;

        public bool NearRadial(Vec2 p, double margin)
        {
            foreach (var radial in Radials)
            {
                if (radial.Distance(p) < Road.DefaultWidth(RoadKind.Primary) / 2 + 2 + margin) return true;
            }
            return false;
        }

        /// Ground where nothing may be built: water, the railway corridor, the ring road, the radial roads.
        public bool IsBlocked(Vec2 p, double margin) =>
            IsWet(p, margin) || NearRailway(p, margin) || NearRing(p, margin) || NearRadial(p, margin);

        /// <summary>
        /// Zones overlap and the limits are strict: a share of 0.5 is both Inner and Suburb, 0.4 is
        /// no longer Centre, and 0.7 is Suburb but neither Inner nor Edge.
        /// </summary>
        public static bool InZone(Zone zone, double share) => zone switch
        {
            Zone.Centre => share < 0.4,
            Zone.Inner => share < 0.7,
            Zone.Suburb => share > 0.45,
            Zone.Edge => share > 0.7,
            _ => true,
        };

        /// <summary>
        /// Area of the plain circle of the nominal radius, whatever the shape or the sea takes
        /// away: 2000 m gives about 12.57.
        /// </summary>
        public double AreaSquareKilometres => Math.PI * Info.RadiusMetres * Info.RadiusMetres / 1e6;
    }
}
