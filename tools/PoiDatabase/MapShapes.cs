/*
 * Converts laid-out town features and long country lines into the way and area records of the map.
 * AddTown copies outlines straight into areas and sends rivers, railways and roads through
 * AddLine, which thins a line, has Pieces cut it and converts each piece to degrees. CutCountryWay
 * does the same for a line already in degrees, by way of a temporary local frame.
 */
namespace Tessary.Tools.PoiDatabase
{
    /// Turns a town's layout into the ways and areas of the map tables: lines thinned to their bends and
    /// cut into pieces of bounded extent, so that a tile's box query finds them by their bounding boxes.
    public static class MapShapes
    {
        /// <summary>
        /// Limits a piece's east-west and north-south extent, each by itself, and not its length: a
        /// winding line can be much longer and still stay in one piece.
        /// </summary>
        public const double MaxPieceMetres = 700;
        private const double Tolerance = 0.8;   // metres a thinned line may stray from the laid-out one

        /// <summary>
        /// Appends to the caller's two lists and leaves what they already hold.
        /// </summary>
        public static void AddTown(TownLayout town, List<WorldWay> ways, List<WorldArea> areas)
        {
            var frame = town.Frame;
            foreach (var seaArea in town.SeaAreas) areas.Add(new WorldArea("water", seaArea.Name, 0, ToGeo(frame, seaArea.Outline)));
            foreach (var park in town.Parks) areas.Add(new WorldArea("park", park.Name, 0, ToGeo(frame, Polyline.Simplify(park.Outline, Tolerance))));
            foreach (var lake in town.Lakes) areas.Add(new WorldArea("water", lake.Name, 0, ToGeo(frame, lake.Outline())));
            foreach (var building in town.Buildings) areas.Add(new WorldArea("building", "", building.Levels, ToGeo(frame, building.Outline)));

            string riverName = town.Info.RiverName is null ? "" : "River " + town.Info.RiverName;
            foreach (var run in town.RiverRuns) AddLine(ways, frame, "river", riverName, town.Info.RiverWidthMetres, run, Tolerance);
            foreach (var run in town.RailwayRuns) AddLine(ways, frame, "railway", "", 4, run, Tolerance);
            foreach (var road in town.Roads) AddLine(ways, frame, Road.KindName(road.Kind), road.Name, road.WidthMetres, road.Points, Tolerance);
            foreach (var (centre, kind) in town.Roundabouts)
            {
                // The 21 points run from k = 0 to 20, so the last comes back to the first and
                // closes the ring. At 28 m across it needs no cutting and skips AddLine.
                var circle = new List<Vec2>();
                for (int k = 0; k <= 20; k++)
                {
                    double a = DetMath.TwoPi * k / 20;
                    circle.Add(centre + new Vec2(DetMath.Cos(a), DetMath.Sin(a)) * 14);
                }
                ways.Add(new WorldWay(Road.KindName(kind), "", Road.DefaultWidth(kind), ToGeo(frame, circle)));
            }
        }

        /// Cuts a country line (already in geographic positions) into pieces of bounded extent.
        public static IEnumerable<WorldWay> CutCountryWay(WorldWay way)
        {
            // The middle node serves as origin to keep the far ends close to it, since a flat
            // frame strays more with distance. The way needs at least one node.
            var frame = new LocalFrame(way.Nodes[way.Nodes.Count / 2]);
            var local = way.Nodes.Select(frame.ToLocal).ToList();
            // Power lines keep every node they came with; other kinds may lose nodes that stray
            // less than about 2 m. Pieces can still add nodes to either, such as a midpoint in a
            // 400 m span.
            var thinned = way.Kind == "power_line" ? local : Polyline.Simplify(local, 2);
            foreach (var piece in Pieces(thinned)) yield return way with { Nodes = ToGeo(frame, piece) };
        }

        private static void AddLine(List<WorldWay> ways, LocalFrame frame, string kind, string name, double width, List<Vec2> points, double tolerance)
        {
            // Thinning has to come before cutting, because it would drop the in-between nodes that
            // Pieces adds to straight stretches.
            foreach (var piece in Pieces(Polyline.Simplify(points, tolerance)))
                ways.Add(new WorldWay(kind, name, width, ToGeo(frame, piece)));
        }

        /// Splits a line where its extent would pass the limit; neighbouring pieces share their end node.
        public static List<List<Vec2>> Pieces(List<Vec2> points)
        {
            var dense = new List<Vec2> { points[0] };
            for (int i = 1; i < points.Count; i++)
            {
                double length = Vec2.Distance(points[i - 1], points[i]);
                // Segments are split to at most half the limit, so any two neighbouring nodes fit
                // in one piece. 900 m gives 3 parts with new nodes at 300 and 600; a repeated
                // point gives 0 parts and adds none.
                int parts = (int)Math.Ceiling(length / (MaxPieceMetres / 2));
                for (int k = 1; k < parts; k++) dense.Add(Vec2.Lerp(points[i - 1], points[i], (double)k / parts));
                dense.Add(points[i]);
            }

            var pieces = new List<List<Vec2>>();
            var current = new List<Vec2> { dense[0] };
            double minX = dense[0].X, maxX = dense[0].X, minY = dense[0].Y, maxY = dense[0].Y;
            for (int i = 1; i < dense.Count; i++)
            {
                var p = dense[i];
                double nMinX = Math.Min(minX, p.X), nMaxX = Math.Max(maxX, p.X), nMinY = Math.Min(minY, p.Y), nMaxY = Math.Max(maxY, p.Y);
                // A straight 1000 m line has nodes at 0, 333, 667 and 1000: the last would stretch
                // the box past 700, so the pieces are 0 to 667 and 667 to 1000.
                if (current.Count >= 2 && (nMaxX - nMinX > MaxPieceMetres || nMaxY - nMinY > MaxPieceMetres))
                {
                    pieces.Add(current);
                    var last = current[^1];
                    current = new List<Vec2> { last };
                    // The box restarts from the shared node and the new point only; keeping the
                    // old bounds would cut again at once.
                    nMinX = Math.Min(last.X, p.X); nMaxX = Math.Max(last.X, p.X);
                    nMinY = Math.Min(last.Y, p.Y); nMaxY = Math.Max(last.Y, p.Y);
                }
                current.Add(p);
                (minX, maxX, minY, maxY) = (nMinX, nMaxX, nMinY, nMaxY);
            }
            // A line of a single point yields no piece at all.
            if (current.Count >= 2) pieces.Add(current);
            return pieces;
        }

        private static List<GeoPoint> ToGeo(LocalFrame frame, IEnumerable<Vec2> points) => points.Select(frame.ToGeo).ToList();
    }
}
