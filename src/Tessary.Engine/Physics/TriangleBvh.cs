/*
 * Finds the nearest ray hit, the first swept-sphere contact or the closest point on a triangle
 * list without testing each triangle. The constructor copies the corners into _a, _b and _c, and
 * BuildNode recursively fills _nodes while sorting _order, so that a leaf is a contiguous range of
 * _order. Raycast, SphereCast and ClosestPoint walk the nodes from the root with a small stack,
 * tighten a best distance as they go and prune boxes against it. The static tests further down
 * handle one box, triangle, capsule or sphere. Queries only read the fields that construction
 * filled.
 */
namespace Tessary.Engine
{
    /// A bounding-volume hierarchy over a triangle list, for rays and swept spheres against large meshes.
    /// Triangles are split at the median of their centres along the widest axis until a leaf holds at most
    /// four; queries walk the nearer child first and skip boxes beyond the best hit so far.
    public sealed class TriangleBvh
    {
        private const int LeafSize = 4;

        /// <summary>
        /// An inner node stores only its left child, because the right child always sits in the
        /// next slot.
        /// </summary>
        private struct Node
        {
            public Vector3 min, max;
            public int start;   // first triangle (leaf) or left child (inner)
            public int count;   // triangles in a leaf, 0 for an inner node
        }

        /// <summary>
        /// Parallel arrays: entry t of each holds one corner of triangle t, the number that queries
        /// return.
        /// </summary>
        private readonly Vector3[] _a, _b, _c;
        /// <summary>
        /// A permutation of the triangle numbers. Building reorders this array and leaves the
        /// corner arrays alone, so triangle numbers stay stable.
        /// </summary>
        private readonly int[] _order;
        private Node[] _nodes;
        private int _nodeCount;

        public int TriangleCount => _a.Length;
        public int NodeCount => _nodeCount;
        public Bounds Bounds => _nodeCount == 0 ? default : BoundsOf(_nodes[0]);

        public TriangleBvh(IReadOnlyList<Vector3> vertices, IReadOnlyList<int> indices)
        {
            // Integer division ignores an incomplete last triangle: 7 indices give 2 triangles.
            int n = indices.Count / 3;
            _a = new Vector3[n];
            _b = new Vector3[n];
            _c = new Vector3[n];
            int valid = 0;
            for (int i = 0; i < n; i++)
            {
                int ia = indices[i * 3], ib = indices[i * 3 + 1], ic = indices[i * 3 + 2];
                // The cast to uint turns a negative index into a huge one, so a single comparison
                // rejects both ends of the range. A triangle with a bad index is left out and
                // later ones move up.
                if ((uint)ia >= (uint)vertices.Count || (uint)ib >= (uint)vertices.Count || (uint)ic >= (uint)vertices.Count) continue;
                _a[valid] = vertices[ia];
                _b[valid] = vertices[ib];
                _c[valid] = vertices[ic];
                valid++;
            }
            if (valid != n)
            {
                Array.Resize(ref _a, valid);
                Array.Resize(ref _b, valid);
                Array.Resize(ref _c, valid);
            }
            _order = new int[valid];
            for (int i = 0; i < valid; i++) _order[i] = i;
            // Both halves of a split are non-empty, so n triangles make at most n leaves and 2n -
            // 1 nodes. The array therefore never has to grow, which matters because BuildNode
            // holds a ref into it while recursing.
            _nodes = new Node[Math.Max(1, 2 * valid)];
            if (valid == 0) return;
            var centres = new Vector3[valid];
            for (int i = 0; i < valid; i++) centres[i] = (_a[i] + _b[i] + _c[i]) / 3f;
            // Slot 0 is taken for the root first, so that children are handed out from slot 1.
            _nodeCount = 1;
            BuildNode(0, 0, valid, centres);
        }

        /// Builds over the triangles of every sub-mesh of a mesh, in its local space.
        public static TriangleBvh FromMesh(Mesh mesh)
        {
            // Sub-meshes are joined in order, so triangle numbers run on from one to the next.
            var all = new List<int>();
            foreach (var sub in mesh.SubMeshes) all.AddRange(sub);
            return new TriangleBvh(mesh.VertexList, all);
        }

        /// The index of a hit triangle in the order the triangles were given.
        public int OriginalIndex(int triangle) => triangle;

        /// <summary>
        /// Fills one already reserved node for the range start..start+count of _order, then
        /// recurses into the two halves of that range.
        /// </summary>
        private void BuildNode(int nodeIndex, int start, int count, Vector3[] centres)
        {
            Vector3 mn = Vector3.positiveInfinity, mx = Vector3.negativeInfinity;
            // Two boxes are gathered: the full one is stored for pruning, while the box of the
            // centres only chooses the split.
            Vector3 cmn = Vector3.positiveInfinity, cmx = Vector3.negativeInfinity;
            for (int i = start; i < start + count; i++)
            {
                int t = _order[i];
                mn = Vector3.Min(mn, Vector3.Min(_a[t], Vector3.Min(_b[t], _c[t])));
                mx = Vector3.Max(mx, Vector3.Max(_a[t], Vector3.Max(_b[t], _c[t])));
                cmn = Vector3.Min(cmn, centres[t]);
                cmx = Vector3.Max(cmx, centres[t]);
            }
            ref Node node = ref _nodes[nodeIndex];
            node.min = mn;
            node.max = mx;
            Vector3 extent = cmx - cmn;
            // When the centres practically coincide no axis separates them, so the node becomes a
            // leaf even with more than LeafSize triangles.
            if (count <= LeafSize || extent.sqrMagnitude < 1e-14f)
            {
                node.start = start;
                node.count = count;
                return;
            }
            int axis = extent.x >= extent.y && extent.x >= extent.z ? 0 : extent.y >= extent.z ? 1 : 2;
            // With 5 triangles the left half gets 2 and the right 3.
            int mid = start + count / 2;
            // Sorting touches only this node's range, so ranges belonging to other branches keep
            // their contents.
            Array.Sort(_order, start, count, Comparer<int>.Create((p, q) => centres[p][axis].CompareTo(centres[q][axis])));
            // Both slots are reserved before recursing; otherwise the left subtree would claim the
            // slot meant for the right child.
            int left = _nodeCount;
            _nodeCount += 2;
            node.start = left;
            node.count = 0;
            BuildNode(left, start, mid - start, centres);
            BuildNode(left + 1, mid, start + count - mid, centres);
        }

        private static Bounds BoundsOf(Node n) { var b = new Bounds(); b.SetMinMax(n.min, n.max); return b; }

        /// The nearest triangle the ray crosses within `maxDistance` (both faces count). `direction` must be unit
        /// length for `distance` to be in world units of this space.
        public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out int triangle, out Vector3 barycentric)
        {
            // The out value doubles as the best hit so far and shrinks during the walk. On a miss
            // it stays at maxDistance, so callers should look at the return value.
            distance = maxDistance;
            triangle = -1;
            barycentric = default;
            if (_nodeCount == 0) return false;
            // A zero component gives an infinite inverse, which SlabHit is written to accept.
            Vector3 inv = new(1f / direction.x, 1f / direction.y, 1f / direction.z);
            // Each inner node pops one entry and pushes at most two, so the stack grows by at most
            // one per level. Halving keeps the tree shallow: a million triangles need about 18
            // levels.
            Span<int> stack = stackalloc int[64];
            int sp = 0;
            stack[sp++] = 0;
            while (sp > 0)
            {
                ref Node node = ref _nodes[stack[--sp]];
                // Tested again on popping, because a closer hit may have been found since the node
                // was pushed.
                if (!SlabHit(node.min, node.max, origin, inv, distance, out _)) continue;
                if (node.count > 0)
                {
                    for (int i = node.start; i < node.start + node.count; i++)
                    {
                        int t = _order[i];
                        if (RayTriangle(origin, direction, _a[t], _b[t], _c[t], out float d, out float u, out float v) && d <= distance)
                        {
                            distance = d;
                            triangle = t;
                            // The weights belong to corners a, b and c in that order, so the hit
                            // point is x * a + y * b + z * c.
                            barycentric = new Vector3(1 - u - v, u, v);
                        }
                    }
                    continue;
                }
                int l = node.start, r = node.start + 1;
                bool hl = SlabHit(_nodes[l].min, _nodes[l].max, origin, inv, distance, out float tl);
                bool hr = SlabHit(_nodes[r].min, _nodes[r].max, origin, inv, distance, out float tr);
                if (hl && hr)
                {
                    // The nearer child goes on top, so it is walked first.
                    if (tl <= tr) { stack[sp++] = r; stack[sp++] = l; }
                    else { stack[sp++] = l; stack[sp++] = r; }
                }
                else if (hl) stack[sp++] = l;
                else if (hr) stack[sp++] = r;
                if (sp > 60) sp = 60;
            }
            return triangle >= 0;
        }

        /// The first contact of a sphere of `radius` moving from `origin` along the unit `direction`.
        public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, out float distance, out Vector3 contact, out int triangle)
        {
            distance = maxDistance;
            contact = default;
            triangle = -1;
            if (_nodeCount == 0) return false;
            // Growing each box by the radius lets the sphere's centre be treated as a ray. The
            // grown box also covers a little extra at its corners, which costs tests but misses no
            // contact.
            Vector3 grow = new(radius, radius, radius);
            Vector3 inv = new(1f / direction.x, 1f / direction.y, 1f / direction.z);
            Span<int> stack = stackalloc int[64];
            int sp = 0;
            stack[sp++] = 0;
            while (sp > 0)
            {
                ref Node node = ref _nodes[stack[--sp]];
                if (!SlabHit(node.min - grow, node.max + grow, origin, inv, distance, out _)) continue;
                if (node.count > 0)
                {
                    for (int i = node.start; i < node.start + node.count; i++)
                    {
                        int t = _order[i];
                        // The current best goes in as the limit, so a success is never farther
                        // than the previous one.
                        if (SweepSphereTriangle(origin, radius, direction, _a[t], _b[t], _c[t], distance, out float d, out Vector3 p))
                        {
                            distance = d;
                            contact = p;
                            triangle = t;
                        }
                    }
                    continue;
                }
                // Children are not ranked by distance here; the right one is walked first, and the
                // box test on popping does the pruning.
                if (sp < 62) { stack[sp++] = node.start; stack[sp++] = node.start + 1; }
            }
            return triangle >= 0;
        }

        /// The point of the mesh nearest to `p`, within `maxDistance`.
        public bool ClosestPoint(Vector3 p, float maxDistance, out Vector3 closest)
        {
            closest = default;
            // Distances are compared squared, which avoids a root per box and triangle.
            float best = maxDistance * maxDistance;
            bool found = false;
            if (_nodeCount == 0) return false;
            Span<int> stack = stackalloc int[64];
            int sp = 0;
            stack[sp++] = 0;
            while (sp > 0)
            {
                ref Node node = ref _nodes[stack[--sp]];
                // Clamping p into the box gives the box's nearest point, a lower bound for the
                // triangles inside; if p is inside the box the bound is 0.
                Vector3 q = Vector3.Max(node.min, Vector3.Min(node.max, p));
                if ((q - p).sqrMagnitude > best) continue;
                if (node.count > 0)
                {
                    for (int i = node.start; i < node.start + node.count; i++)
                    {
                        int t = _order[i];
                        Vector3 c = Collider.ClosestPointOnTriangle(p, _a[t], _b[t], _c[t]);
                        float d = (c - p).sqrMagnitude;
                        if (d <= best) { best = d; closest = c; found = true; }
                    }
                    continue;
                }
                if (sp < 62) { stack[sp++] = node.start; stack[sp++] = node.start + 1; }
            }
            return found;
        }

        public (Vector3 a, Vector3 b, Vector3 c) Triangle(int index) => (_a[index], _b[index], _c[index]);

        /// <summary>
        /// Intersects the ray's parameter intervals for the three pairs of box faces. For the box
        /// 0..1 and a ray from (-1, 0.5, 0.5) along +x, x gives 1..2 and the other axes give minus
        /// to plus infinity, so tEnter is 1.
        /// </summary>
        private static bool SlabHit(Vector3 mn, Vector3 mx, Vector3 o, Vector3 inv, float maxT, out float tEnter)
        {
            float t1 = (mn.x - o.x) * inv.x, t2 = (mx.x - o.x) * inv.x;
            float tmin = MathF.Min(t1, t2), tmax = MathF.Max(t1, t2);
            t1 = (mn.y - o.y) * inv.y; t2 = (mx.y - o.y) * inv.y;
            tmin = MathF.Max(tmin, MathF.Min(t1, t2)); tmax = MathF.Min(tmax, MathF.Max(t1, t2));
            t1 = (mn.z - o.z) * inv.z; t2 = (mx.z - o.z) * inv.z;
            tmin = MathF.Max(tmin, MathF.Min(t1, t2)); tmax = MathF.Min(tmax, MathF.Max(t1, t2));
            // NaN from 0 * infinity (a ray in a box face) counts as a hit, which only costs a few extra tests.
            tEnter = MathF.Max(tmin, 0f);
            // The comparisons are negated on purpose: a comparison with NaN is false, so its
            // negation lets the box pass. Rewriting them as >= and <= would reject such boxes.
            return !(tmax < MathF.Max(tmin, 0f)) && !(tmin > maxT);
        }

        /// Möller–Trumbore, both faces.
        internal static bool RayTriangle(Vector3 o, Vector3 d, Vector3 a, Vector3 b, Vector3 c, out float t, out float u, out float v)
        {
            t = u = v = 0;
            Vector3 e1 = b - a, e2 = c - a;
            Vector3 p = Vector3.Cross(d, e2);
            float det = Vector3.Dot(e1, p);
            // A determinant near zero means the ray runs parallel to the triangle or the triangle
            // has no area. Its sign is not tested, which is what admits both faces.
            if (MathF.Abs(det) < 1e-12f) return false;
            float invDet = 1f / det;
            Vector3 s = o - a;
            u = Vector3.Dot(s, p) * invDet;
            if (u < 0f || u > 1f) return false;
            Vector3 q = Vector3.Cross(s, e1);
            v = Vector3.Dot(d, q) * invDet;
            if (v < 0f || u + v > 1f) return false;
            t = Vector3.Dot(e2, q) * invDet;
            return t >= 0f;
        }

        /// A sphere swept along a ray against a triangle: its face, then its edges (capsules) and corners.
        internal static bool SweepSphereTriangle(Vector3 o, float r, Vector3 d, Vector3 a, Vector3 b, Vector3 c, float maxT, out float t, out Vector3 contact)
        {
            t = maxT;
            contact = default;
            bool hit = false;
            Vector3 n = Vector3.Cross(b - a, c - a);
            float len = n.magnitude;
            if (len < 1e-12f) return false;
            n /= len;
            float dist = Vector3.Dot(o - a, n);
            // Turns the normal towards the sphere's centre, so the code below handles either side
            // alike.
            if (dist < 0) { n = -n; dist = -dist; }
            if (dist <= r)
            {
                // Already touching the plane: a contact only when the nearest point lies on the triangle.
                Vector3 cp = Collider.ClosestPointOnTriangle(o, a, b, c);
                if ((cp - o).sqrMagnitude <= r * r) { t = 0; contact = cp; return true; }
            }
            else
            {
                float dn = Vector3.Dot(d, n);
                if (dn < 0)
                {
                    // The sphere meets the plane when its centre is r above it: starting 5 away
                    // with radius 1 and heading straight in, tp is 4 and the contact lies one
                    // radius further along -n.
                    float tp = (dist - r) / -dn;
                    Vector3 onPlane = o + d * tp - n * r;
                    if (tp <= t && PointInTriangle(onPlane, a, b, c, n)) { t = tp; contact = onPlane; hit = true; }
                }
            }
            // The triangle lies in the plane, so no edge can be reached before a face contact and
            // the edge tests can be skipped.
            if (hit) return true;
            // Each success lowers t, so the earliest edge wins. The round ends of the capsules
            // cover the corners.
            foreach (var (p0, p1) in new[] { (a, b), (b, c), (c, a) })
                if (RayCapsule(o, d, p0, p1, r, out float te, out Vector3 ce) && te <= t) { t = te; contact = ce; hit = true; }
            return hit;
        }

        /// <summary>
        /// Accepts a point that is on the same side of the three edges, whichever side that is,
        /// because the caller may have flipped n against the winding. The small tolerance keeps
        /// points on an edge.
        /// </summary>
        private static bool PointInTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c, Vector3 n)
        {
            return Vector3.Dot(Vector3.Cross(b - a, p - a), n) >= -1e-9f
                && Vector3.Dot(Vector3.Cross(c - b, p - b), n) >= -1e-9f
                && Vector3.Dot(Vector3.Cross(a - c, p - c), n) >= -1e-9f
                || Vector3.Dot(Vector3.Cross(b - a, p - a), n) <= 1e-9f
                && Vector3.Dot(Vector3.Cross(c - b, p - b), n) <= 1e-9f
                && Vector3.Dot(Vector3.Cross(a - c, p - c), n) <= 1e-9f;
        }

        /// A ray against a capsule round the segment p0..p1; the contact is the nearest point on the segment.
        internal static bool RayCapsule(Vector3 o, Vector3 d, Vector3 p0, Vector3 p1, float r, out float t, out Vector3 contact)
        {
            t = float.PositiveInfinity;
            contact = default;
            Vector3 axis = p1 - p0;
            float axisLen2 = axis.sqrMagnitude;
            bool hit = false;
            if (axisLen2 > 1e-12f)
            {
                // Infinite cylinder, then keep hits between the caps.
                Vector3 ao = o - p0;
                float ad = Vector3.Dot(axis, d), aao = Vector3.Dot(axis, ao);
                // Coefficients of qa * t² + 2 * qb * t + qc = 0, scaled by the squared axis length
                // to avoid a division; qa relies on d having unit length. For the segment (0,0,0)
                // to (2,0,0), r = 1, o = (1,5,0) and d = (0,-1,0) they are 4, -20 and 96, giving
                // tc = 4.
                float qa = axisLen2 - ad * ad;
                float qb = axisLen2 * Vector3.Dot(ao, d) - aao * ad;
                float qc = axisLen2 * ao.sqrMagnitude - aao * aao - r * r * axisLen2;
                // A ray parallel to the axis never crosses the cylinder's side from outside, so
                // only the end spheres can be hit.
                if (qa > 1e-12f)
                {
                    float disc = qb * qb - qa * qc;
                    if (disc >= 0)
                    {
                        float tc = (-qb - MathF.Sqrt(disc)) / qa;
                        float along = aao + tc * ad;
                        if (tc >= 0 && along >= 0 && along <= axisLen2)
                        {
                            t = tc;
                            // along is measured in units of the squared axis length, so the
                            // quotient is a 0..1 position on the segment.
                            contact = p0 + axis * (along / axisLen2);
                            hit = true;
                        }
                    }
                }
            }
            // The end spheres also handle a segment of zero length, for which the cylinder part
            // was skipped.
            foreach (var p in new[] { p0, p1 })
                if (RaySphere(o, d, p, r, out float ts) && ts < t) { t = ts; contact = p; hit = true; }
            return hit;
        }

        /// <summary>
        /// Solves for a unit direction. With the centre 5 ahead and r = 1, b is -5, c is 24, disc
        /// is 1 and t is 4.
        /// </summary>
        internal static bool RaySphere(Vector3 o, Vector3 d, Vector3 centre, float r, out float t)
        {
            t = 0;
            Vector3 m = o - centre;
            float b = Vector3.Dot(m, d), c = m.sqrMagnitude - r * r;
            // Outside the sphere and heading away from it, so there is nothing to hit.
            if (c > 0 && b > 0) return false;
            float disc = b * b - c;
            if (disc < 0) return false;
            // Starting inside makes the first root negative, and the clamp reports contact at
            // distance 0.
            t = MathF.Max(0, -b - MathF.Sqrt(disc));
            return true;
        }
    }
}
