/*
 * Boils a finished world down to figures and prints them as a text report. Of goes through the
 * points once for the town, type, gallery and id counts, then lets CountClosePairs and
 * RouteFigures go through them again for the pairs and for each walk. The result is fixed once
 * made. Format joins these figures with totals read from the BuildResult passed to it, so that
 * result must hold the same world that Of was given.
 */
using System.Globalization;
using System.Text;

namespace Tessary.Tools.PoiDatabase
{
    /// Figures about a built world: rows per town and per type, close same-type pairs, points near the
    /// walks and round the gallery, map table sizes.
    public sealed class BuildSummary
    {
        /// <summary>
        /// Also the cell size in CountClosePairs, whose search of neighbouring cells relies on the
        /// cell being no smaller than this distance.
        /// </summary>
        public const double DuplicateMetres = 20;
        public const double RouteReachMetres = 25;
        public const double GalleryReachMetres = 500;

        public required IReadOnlyList<(string Town, int Rows)> RowsPerTown { get; init; }
        /// <summary>
        /// Rows within no town's reach. With the rows of RowsPerTown they add up to all points,
        /// since each row is counted once.
        /// </summary>
        public required int CountryRows { get; init; }
        /// <summary>
        /// Indexed by feature type, in the order of FeatureTypeList.Names.
        /// </summary>
        public required int[] RowsPerType { get; init; }
        public required int DuplicatePairs { get; init; }
        public required IReadOnlyList<(string Route, double LengthMetres, int TrackPoints, int NearbyRows, int NearbyTypes)> Routes { get; init; }
        public required int RowsNearGallery { get; init; }
        /// <summary>
        /// Rows whose id does not fit a signed 32-bit integer, that is, above 2147483647.
        /// </summary>
        public required int RowsAboveInt32 { get; init; }

        public static BuildSummary Of(WorldModel world)
        {
            // One frame per town with its origin at the centre, so the length of a local position
            // is the distance to that centre.
            var frames = world.Towns.Select(t => (Info: t, Frame: new LocalFrame(t.Centre))).ToList();
            var perTown = new int[frames.Count];
            int country = 0;
            var perType = new int[FeatureTypeList.Count];
            var galleryFrame = new LocalFrame(TownList.Gallery);
            int nearGallery = 0, aboveInt32 = 0;

            foreach (var row in world.Pois)
            {
                var position = new GeoPoint(row.Latitude, row.Longitude);
                // The type is used as an index directly; a value outside the list throws.
                perType[row.FeatureType]++;
                if (row.Id > int.MaxValue) aboveInt32++;
                if (galleryFrame.ToLocal(position).Length <= GalleryReachMetres) nearGallery++;
                // The first town in list order whose reach covers the point gets it, even if a
                // later one is nearer. A radius of 1000 m reaches 1500 m; no match gives -1 and
                // counts as country.
                int town = frames.FindIndex(f => f.Frame.ToLocal(position).Length <= f.Info.RadiusMetres * 1.5);
                if (town >= 0) perTown[town]++; else country++;
            }

            return new BuildSummary
            {
                RowsPerTown = frames.Select((f, i) => (f.Info.Name, perTown[i])).ToList(),
                CountryRows = country,
                RowsPerType = perType,
                DuplicatePairs = CountClosePairs(world.Pois),
                Routes = world.Routes.Select(r => RouteFigures(r, world.Pois)).ToList(),
                RowsNearGallery = nearGallery,
                RowsAboveInt32 = aboveInt32,
            };
        }

        /// Same-type pairs closer than the app's default near-duplicate distance.
        public static int CountClosePairs(IReadOnlyList<PoiRow> rows)
        {
            // Rows are filed by type and 20 m cell. Each row is compared only with those filed
            // before it, so a pair counts once, and three rows close to one another make 3 pairs.
            var buckets = new Dictionary<(int Type, long X, long Y), List<(double X, double Y)>>();
            int pairs = 0;
            foreach (var row in rows)
            {
                // Degrees to metres. A degree of longitude shrinks with the cosine of the
                // latitude: at 60 degrees it is 55660 m.
                double x = row.Longitude * 111320.0 * DetMath.CosDeg(row.Latitude);
                double y = row.Latitude * 110574.0;
                // Floor keeps cells even across zero: x = -5 goes to cell -1, where a plain cast
                // would put it in cell 0 with x = 5.
                long cx = (long)Math.Floor(x / DuplicateMetres), cy = (long)Math.Floor(y / DuplicateMetres);
                for (long dx = -1; dx <= 1; dx++)
                {
                    for (long dy = -1; dy <= 1; dy++)
                    {
                        // Two points under 20 m apart differ by at most one cell on each axis, so
                        // the nine cells around the row are enough.
                        if (!buckets.TryGetValue((row.FeatureType, cx + dx, cy + dy), out var list)) continue;
                        foreach (var other in list)
                        {
                            double ex = other.X - x, ey = other.Y - y;
                            if (ex * ex + ey * ey < DuplicateMetres * DuplicateMetres) pairs++;
                        }
                    }
                }
                var key = (row.FeatureType, cx, cy);
                if (!buckets.TryGetValue(key, out var own)) buckets[key] = own = new List<(double, double)>();
                // Filed after the search, so a row never pairs with itself.
                own.Add((x, y));
            }
            return pairs;
        }

        /// <summary>
        /// Counts the rows, and the distinct types among them, that lie within reach of the walk's
        /// line. The frame starts at the first point, so a route without points throws.
        /// </summary>
        private static (string, double, int, int, int) RouteFigures(WalkRoute route, IReadOnlyList<PoiRow> rows)
        {
            var frame = new LocalFrame(route.Points[0]);
            var local = route.Points.Select(frame.ToLocal).ToList();
            var grid = new SegmentGrid(RouteReachMetres * 2);
            grid.Add(local, 0);
            // The route's bounds widened by the reach: a cheap test that spares far-off rows the
            // grid search.
            double minX = local.Min(p => p.X) - RouteReachMetres, maxX = local.Max(p => p.X) + RouteReachMetres;
            double minY = local.Min(p => p.Y) - RouteReachMetres, maxY = local.Max(p => p.Y) + RouteReachMetres;
            int nearby = 0;
            var types = new HashSet<int>();
            foreach (var row in rows)
            {
                var p = frame.ToLocal(new GeoPoint(row.Latitude, row.Longitude));
                if (p.X < minX || p.X > maxX || p.Y < minY || p.Y > maxY) continue;
                // The search limit is a metre over the reach, so distances just below 25 m are not
                // at its edge. Exactly 25 m does not count as near.
                if (grid.NearestDistance(p, RouteReachMetres + 1) >= RouteReachMetres) continue;
                nearby++;
                types.Add(row.FeatureType);
            }
            return (route.FileName, Polyline.Length(local), local.Count, nearby, types.Count);
        }

        public string Format(BuildResult result)
        {
            var world = result.World;
            var text = new StringBuilder();
            // The invariant culture keeps separators and decimal points the same on every machine.
            var c = CultureInfo.InvariantCulture;
            text.AppendLine(c, $"Seed {world.Seed}: {world.Pois.Count:N0} points of interest ({RowsAboveInt32:N0} with ids above 2^31, {result.RejectedPoints} outside the allowed area dropped)");
            text.AppendLine("Rows per town (within 1.5 radii of the centre):");
            foreach (var (town, rows) in RowsPerTown) text.AppendLine(c, $"  {town,-22} {rows,8:N0}");
            text.AppendLine(c, $"  {"countryside and sea",-22} {CountryRows,8:N0}");

            int used = RowsPerType.Count(n => n > 0);
            int min = RowsPerType.Min(), max = RowsPerType.Max();
            // Names every type with the given count, so ties for fewest or most all appear.
            string Names(int count) => string.Join(", ", Enumerable.Range(0, RowsPerType.Length).Where(i => RowsPerType[i] == count).Select(i => FeatureTypeList.Names[i]));
            text.AppendLine(c, $"Types used: {used} of {FeatureTypeList.Count}; fewest rows {min:N0} ({Names(min)}), most {max:N0} ({Names(max)})");
            // Types without any row are listed too, with a 0.
            var rare = Enumerable.Range(0, RowsPerType.Length).Where(i => RowsPerType[i] < 5).Select(i => $"{FeatureTypeList.Names[i]} {RowsPerType[i]}");
            text.AppendLine(c, $"Rarest types (under 5 rows): {string.Join(", ", rare)}");
            text.AppendLine(c, $"Same-type pairs closer than {DuplicateMetres} m: {DuplicatePairs:N0}");
            text.AppendLine(c, $"Rows within {GalleryReachMetres} m of the gallery: {RowsNearGallery:N0}");
            foreach (var (route, length, points, nearby, types) in Routes)
                text.AppendLine(c, $"Route {route}: {length:F0} m, {points} track points, {nearby} rows of {types} types within {RouteReachMetres} m");

            int wayNodes = world.Ways.Sum(w => w.Nodes.Count), areaNodes = world.Areas.Sum(a => a.Nodes.Count);
            text.AppendLine(c, $"Map: {world.Ways.Count:N0} ways ({wayNodes:N0} nodes), {world.Areas.Count:N0} areas ({areaNodes:N0} nodes), of which {world.Areas.Count(a => a.Kind == "building"):N0} buildings");
            // 1048576 bytes make one MiB.
            text.AppendLine(c, $"File: {result.DatabasePath} ({result.FileBytes / 1048576.0:F1} MiB), built in {result.Elapsed.TotalSeconds:F1} s");
            return text.ToString();
        }
    }
}
