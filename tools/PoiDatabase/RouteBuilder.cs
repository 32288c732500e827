/*
 * Loop ranks the blocks of the main grid by distance from the wanted position and takes the first
 * whose pavement is usable all the way round. Perimeter traces a block in grid coordinates and
 * bends it into the town's plane, OnPavement tests its points, and Resample turns the ring into
 * track points. Extras takes the finished route, converts it back to local metres and sets objects
 * beside it. Each walk has random streams named after its file, so one walk does not disturb the
 * other.
 */
namespace Tessary.Tools.PoiDatabase
{
    /// Lays a walk of about a kilometre round one block of main roads, on the pavement, starting at the
    /// point of the block nearest a chosen position; and puts a few street objects along it so that a
    /// visitor replaying it always walks past something to find.
    public static class RouteBuilder
    {
        public static WalkRoute Loop(TownLayout town, Vec2 near, string fileName, string title, int seed)
        {
            var random = WorldRandom.For(seed, "route/" + fileName);
            var mainRoads = new SegmentGrid(40);
            for (int r = 0; r < town.Roads.Count; r++)
            {
                // The CrossesGrid test applies to both kinds. Ring and radial roads are left out
                // because one passing close by would otherwise make a block seem to have a main
                // road on that side.
                if (town.Roads[r].Kind is RoadKind.Primary or RoadKind.Secondary && !town.Roads[r].CrossesGrid)
                    mainRoads.Add(town.Roads[r].Points, r);
            }

            double spacing = town.MainSpacing;
            var cells = new List<(int I, int J, double Distance)>();
            // Covers 8 by 8 blocks, four on either side of the grid origin in each direction.
            for (int i = -4; i <= 3; i++)
            {
                for (int j = -4; j <= 3; j++)
                {
                    var centre = town.Warp.ToLocal(town.GridOffsetU + (i + 0.5) * spacing, town.GridOffsetV + (j + 0.5) * spacing);
                    cells.Add((i, j, Vec2.Distance(centre, near)));
                }
            }

            // Ties in distance are settled by the block indices, so the choice is fully
            // determined.
            foreach (var (i, j, _) in cells.OrderBy(c => c.Distance).ThenBy(c => c.I).ThenBy(c => c.J))
            {
                var perimeter = Perimeter(town, i, j);
                if (!perimeter.All(p => OnPavement(town, mainRoads, p))) continue;

                int start = 0;
                // The strict comparison keeps the earlier of two equally near points.
                for (int k = 1; k < perimeter.Count; k++)
                {
                    if (Vec2.Distance(perimeter[k], near) < Vec2.Distance(perimeter[start], near)) start = k;
                }
                // The ring is rotated to begin at the nearest point, then closed by repeating that
                // point at the end.
                var loop = perimeter.Skip(start).Concat(perimeter.Take(start)).ToList();
                loop.Add(loop[0]);
                var track = Resample(loop, random);
                // Drawn after Resample has used the same generator; swapping the two would change
                // the walk for a given seed.
                double baseHeight = random.Range(12, 40);
                // Heights are invented, not measured: the two waves add at most 4 m either way, so
                // they stay between 8 and 44.
                var elevations = track.Select(p => Math.Round(baseHeight + 2.5 * DetMath.Sin(p.X / 170) + 1.5 * DetMath.Sin(p.Y / 110), 1)).ToList();
                return new WalkRoute(fileName, title, town.Info.Name, track.Select(town.Frame.ToGeo).ToList(), elevations);
            }
            throw new InvalidOperationException($"No block of {town.Info.Name} has main roads all round it for the walk.");
        }

        /// Street objects put along the walk, a few metres off the track.
        public static List<PlacedPoi> Extras(WalkRoute route, TownLayout town, IReadOnlyList<string> types, int seed)
        {
            var random = WorldRandom.For(seed, "route-extras/" + route.FileName);
            var local = route.Points.Select(town.Frame.ToLocal).ToList();
            var cumulative = Polyline.Cumulative(local);
            var extras = new List<PlacedPoi>();
            for (int k = 0; k < types.Count; k++)
            {
                // Each type gets the middle of its own equal share: ten types on a 1000 m walk
                // stand at 50, 150 and so on to 950 m, clear of the start and finish.
                double s = cumulative[^1] * (k + 0.5) / types.Count;
                var (point, tangent) = Polyline.At(local, cumulative, s);
                var position = point + tangent.Left * (random.Range(2, 6) * (random.Chance(0.5) ? 1 : -1));
                extras.Add(new PlacedPoi(town.Frame.ToGeo(position), FeatureTypeList.IndexOf(types[k])));
            }
            return extras;
        }

        /// The block's outline a pavement's width inside the kerbs of the four main roads round it.
        private static List<Vec2> Perimeter(TownLayout town, int i, int j)
        {
            double spacing = town.MainSpacing;
            // The low side moves up and the high side down, each by the inset of its own road,
            // because neighbouring main roads can differ in width.
            double u0 = town.GridOffsetU + i * spacing + Inset(i), u1 = town.GridOffsetU + (i + 1) * spacing - Inset(i + 1);
            double v0 = town.GridOffsetV + j * spacing + Inset(j), v1 = town.GridOffsetV + (j + 1) * spacing - Inset(j + 1);
            var points = new List<Vec2>();
            void Edge(double ua, double va, double ub, double vb)
            {
                double length = Math.Max(Math.Abs(ub - ua), Math.Abs(vb - va));
                int steps = (int)Math.Ceiling(length / 2);
                // The end point is left out because the next edge begins with it, so the four
                // edges form a ring without doubled corners. Steps are at most 2 m before bending.
                for (int k = 0; k < steps; k++)
                {
                    double t = (double)k / steps;
                    points.Add(town.Warp.ToLocal(ua + (ub - ua) * t, va + (vb - va) * t));
                }
            }
            // Anticlockwise in grid terms: along the south side first.
            Edge(u0, v0, u1, v0);
            Edge(u1, v0, u1, v1);
            Edge(u1, v1, u0, v1);
            Edge(u0, v1, u0, v0);
            return points;
        }

        /// <summary>
        /// Half the road plus 1.5 m: 8.5 m from the centre line of a primary road, 6.5 m for a
        /// secondary, both under the 12 m that OnPavement allows.
        /// </summary>
        private static double Inset(int lineIndex) => Road.DefaultWidth(TownBuilder.MainLineKind(lineIndex)) / 2 + 1.5;

        /// <summary>
        /// NearestDistance returns its radius of 30 when it finds no road, which fails the test
        /// against 12.
        /// </summary>
        private static bool OnPavement(TownLayout town, SegmentGrid mainRoads, Vec2 p) =>
            town.Share(p) < 0.95 && !town.InSea(p, 5) && mainRoads.NearestDistance(p, 30) < 12;

        /// Track points 8 to 12 metres apart along the loop.
        private static List<Vec2> Resample(List<Vec2> loop, WorldRandom random)
        {
            var cumulative = Polyline.Cumulative(loop);
            double length = cumulative[^1];
            var track = new List<Vec2>();
            double last = 0;
            // Stopping 6 m short keeps the closing point from crowding the last one.
            for (double s = 0; s < length - 6; s += random.Range(8, 12))
            {
                track.Add(Polyline.At(loop, cumulative, s).Point);
                last = s;
            }
            // The gap left can approach 18 m, so one above 13 is halved: with a length of 1000 and
            // the last point at 985, a point is added at 992.5.
            if (length - last > 13) track.Add(Polyline.At(loop, cumulative, (last + length) / 2).Point);
            track.Add(loop[^1]);
            return track;
        }
    }
}
