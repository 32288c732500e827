namespace Tessary.Tools.PoiDatabase
{
    /// A bucket grid of short line segments, for finding where lines cross and how far a point is from
    /// the nearest line without comparing everything with everything.
    public sealed class SegmentGrid
    {
        private readonly double _cell;
        private readonly Dictionary<long, List<int>> _buckets = new();
        private readonly List<(Vec2 A, Vec2 B, int Owner)> _segments = new();

        public SegmentGrid(double cellMetres) => _cell = cellMetres;

        public void Add(IReadOnlyList<Vec2> points, int owner)
        {
            for (int i = 1; i < points.Count; i++)
            {
                int index = _segments.Count;
                _segments.Add((points[i - 1], points[i], owner));
                foreach (long key in KeysCovering(points[i - 1], points[i], 0)) Bucket(key).Add(index);
            }
        }

        /// The points where the polyline crosses lines of other owners, one per owner and crossing (hits
        /// closer than the merge distance along the polyline count once).
        public List<(Vec2 Point, int Owner)> Crossings(IReadOnlyList<Vec2> points, int self, double mergeMetres = 8)
        {
            var hits = new List<(Vec2 Point, int Owner)>();
            var seen = new HashSet<int>();
            for (int i = 1; i < points.Count; i++)
            {
                seen.Clear();
                foreach (long key in KeysCovering(points[i - 1], points[i], 0))
                {
                    if (!_buckets.TryGetValue(key, out var bucket)) continue;
                    foreach (int s in bucket)
                    {
                        var segment = _segments[s];
                        if (segment.Owner == self || !seen.Add(s)) continue;
                        if (!Polyline.Intersect(points[i - 1], points[i], segment.A, segment.B, out var hit)) continue;
                        bool duplicate = hits.Any(h => h.Owner == segment.Owner && Vec2.Distance(h.Point, hit) < mergeMetres);
                        if (!duplicate) hits.Add((hit, segment.Owner));
                    }
                }
            }
            return hits;
        }

        /// Distance to the nearest stored segment, or the search radius when none is that close.
        public double NearestDistance(Vec2 p, double radius)
        {
            double best = radius;
            foreach (long key in KeysCovering(p, p, radius))
            {
                if (!_buckets.TryGetValue(key, out var bucket)) continue;
                foreach (int s in bucket)
                {
                    double d = Polyline.DistanceToSegment(p, _segments[s].A, _segments[s].B);
                    if (d < best) best = d;
                }
            }
            return best;
        }

        private List<int> Bucket(long key)
        {
            if (!_buckets.TryGetValue(key, out var bucket))
            {
                bucket = new List<int>();
                _buckets[key] = bucket;
            }
            return bucket;
        }

        private IEnumerable<long> KeysCovering(Vec2 a, Vec2 b, double pad)
        {
            int x0 = (int)Math.Floor((Math.Min(a.X, b.X) - pad) / _cell);
            int x1 = (int)Math.Floor((Math.Max(a.X, b.X) + pad) / _cell);
            int y0 = (int)Math.Floor((Math.Min(a.Y, b.Y) - pad) / _cell);
            int y1 = (int)Math.Floor((Math.Max(a.Y, b.Y) + pad) / _cell);
            for (int x = x0; x <= x1; x++)
            {
                for (int y = y0; y <= y1; y++) yield return ((long)x << 32) ^ (uint)y;
            }
        }
    }
}
