/*
 * Measures, samples, splits and simplifies lines, and answers the distance, crossing and
 * containment questions that other geometry code is built on. Cumulative makes the distance table
 * that At needs, so the two are called as a pair on the same points; RouteBuilder does this to
 * space its tracks and extras. SegmentGrid relies on Intersect and DistanceToSegment for its
 * candidates. The methods keep no state and leave their input lists unchanged.
 */
namespace Tessary.Tools.PoiDatabase
{
    /// Helpers on open polylines in a town's local plane.
    public static class Polyline
    {
        /// <summary>
        /// Entry i is the distance from the first point to point i, so the last entry is the full
        /// length. The points (0,0), (3,4), (3,10) give 0, 5, 11.
        /// </summary>
        public static double[] Cumulative(IReadOnlyList<Vec2> points)
        {
            var cumulative = new double[points.Count];
            for (int i = 1; i < points.Count; i++)
                cumulative[i] = cumulative[i - 1] + Vec2.Distance(points[i - 1], points[i]);
            return cumulative;
        }

        public static double Length(IReadOnlyList<Vec2> points)
        {
            double length = 0;
            for (int i = 1; i < points.Count; i++) length += Vec2.Distance(points[i - 1], points[i]);
            return length;
        }

        /// The point at a distance along the line and the line's direction there.
        public static (Vec2 Point, Vec2 Tangent) At(IReadOnlyList<Vec2> points, double[] cumulative, double distance)
        {
            int last = points.Count - 1;
            // Distances off either end are clamped to the end points. The line needs at least two
            // points, since the direction comes from the first or last pair.
            if (distance <= 0) return (points[0], (points[1] - points[0]).Normalized());
            if (distance >= cumulative[last]) return (points[last], (points[last] - points[last - 1]).Normalized());

            int lo = 0, hi = last;
            // The search keeps cumulative[lo] <= distance < cumulative[hi]. With 0, 5, 11 and
            // distance 8 it ends at lo = 1, hi = 2, and t is (8 - 5) / 6 = 0.5.
            while (hi - lo > 1)
            {
                int mid = (lo + hi) / 2;
                // A distance falling exactly on a vertex moves lo there, so the direction returned
                // is that of the segment leaving the vertex.
                if (cumulative[mid] <= distance) lo = mid; else hi = mid;
            }
            double span = cumulative[hi] - cumulative[lo];
            double t = span > 0 ? (distance - cumulative[lo]) / span : 0;
            return (Vec2.Lerp(points[lo], points[hi], t), (points[hi] - points[lo]).Normalized());
        }

        /// Runs of consecutive points that satisfy the test, each with at least two points.
        public static List<List<Vec2>> Runs(IReadOnlyList<Vec2> points, Func<Vec2, bool> keep)
        {
            var runs = new List<List<Vec2>>();
            List<Vec2>? current = null;
            foreach (var p in points)
            {
                if (keep(p))
                {
                    current ??= new List<Vec2>();
                    current.Add(p);
                }
                else
                {
                    // A run of a single point makes no line and is dropped; the pattern also fails
                    // on null, when no run is open.
                    if (current is { Count: >= 2 }) runs.Add(current);
                    current = null;
                }
            }
            // A run that reaches the last point has no failing point after it to close it, so it
            // is stored here.
            if (current is { Count: >= 2 }) runs.Add(current);
            return runs;
        }

        /// Douglas–Peucker: drops the points that lie within the tolerance of the line through their
        /// neighbours, so that gently curved streets sampled every few metres keep only the bends.
        public static List<Vec2> Simplify(IReadOnlyList<Vec2> points, double tolerance)
        {
            if (points.Count <= 2) return points.ToList();
            var keep = new bool[points.Count];
            keep[0] = keep[points.Count - 1] = true;
            // Pending spans go on a stack rather than through recursion, so a long line cannot
            // exhaust the call stack. Their order is irrelevant, because the spans only set flags
            // in keep.
            var stack = new Stack<(int, int)>();
            stack.Push((0, points.Count - 1));
            while (stack.Count > 0)
            {
                var (first, last) = stack.Pop();
                double worst = 0;
                int worstIndex = -1;
                for (int i = first + 1; i < last; i++)
                {
                    double d = DistanceToSegment(points[i], points[first], points[last]);
                    if (d > worst)
                    {
                        worst = d;
                        worstIndex = i;
                    }
                }
                // worstIndex stays -1 when the span has no inner points or all of them lie on its
                // chord. A point exactly at the tolerance is dropped.
                if (worstIndex < 0 || worst <= tolerance) continue;
                keep[worstIndex] = true;
                stack.Push((first, worstIndex));
                stack.Push((worstIndex, last));
            }
            var result = new List<Vec2>();
            for (int i = 0; i < points.Count; i++)
            {
                if (keep[i]) result.Add(points[i]);
            }
            return result;
        }

        public static double DistanceToSegment(Vec2 p, Vec2 a, Vec2 b)
        {
            Vec2 ab = b - a;
            double lengthSquared = ab.LengthSquared;
            // A zero-length segment would divide by zero below. Simplify meets this case on a
            // closed ring, whose first and last points coincide, and then measures from that
            // point.
            if (lengthSquared == 0) return Vec2.Distance(p, a);
            // The clamp keeps the nearest point on the segment: for p (13,4) and the segment (0,0)
            // to (10,0), t is cut from 1.3 to 1 and the distance is 5.
            double t = Math.Clamp(Vec2.Dot(p - a, ab) / lengthSquared, 0, 1);
            return Vec2.Distance(p, a + ab * t);
        }

        /// Where segment ab crosses segment cd, if it does.
        public static bool Intersect(Vec2 a, Vec2 b, Vec2 c, Vec2 d, out Vec2 point)
        {
            point = default;
            Vec2 r = b - a, s = d - c;
            double denominator = Vec2.Cross(r, s);
            // Parallel segments count as not crossing, even when they overlap on the same line.
            if (Math.Abs(denominator) < 1e-12) return false;
            Vec2 ac = c - a;
            double t = Vec2.Cross(ac, s) / denominator;
            double u = Vec2.Cross(ac, r) / denominator;
            // Both ends are included, so a crossing at a shared vertex is found on both adjoining
            // segments; SegmentGrid.Crossings merges such repeats.
            if (t < 0 || t > 1 || u < 0 || u > 1) return false;
            point = a + r * t;
            return true;
        }

        public static bool Contains(IReadOnlyList<Vec2> polygon, Vec2 p)
        {
            bool inside = false;
            for (int i = 0, j = polygon.Count - 1; i < polygon.Count; j = i++)
            {
                Vec2 a = polygon[i], b = polygon[j];
                // An edge counts only when exactly one of its ends is above p, so a vertex level
                // with p is not counted twice, and horizontal edges never reach the division.
                if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
            }
            return inside;
        }
    }
}
