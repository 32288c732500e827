/*
 * Defines the shapes that scene queries test, and the record that describes a hit. A collider
 * joins the Physics list in its base constructor; Physics then filters by its world box before
 * calling Raycast, SphereCast or ClosestPoint. Refresh keeps the matrices and box cached until the
 * shape key or a transform in the parent chain changes. Boxes and meshes pass a local-space test
 * to LocalQuery, which converts the ray in and the hit back out, while spheres are solved directly
 * in world space.
 */
namespace Tessary.Engine
{
    /// <summary>
    /// UseGlobal defers to Physics.queriesHitTriggers, while Ignore and Collide override it;
    /// colliders that are not triggers are unaffected by the choice.
    /// </summary>
    public enum QueryTriggerInteraction { UseGlobal, Ignore, Collide }

    /// What a ray or a swept sphere met.
    public struct RaycastHit
    {
        public Vector3 point;
        public Vector3 normal;
        /// <summary>
        /// World units along the ray. For a sphere cast this is how far the sphere's centre
        /// travelled, not the distance to the contact point.
        /// </summary>
        public float distance;
        public Collider? collider;
        /// <summary>
        /// Boxes and spheres report -1, and meshes give the index that TriangleBvh.Triangle
        /// accepts. A miss leaves the default 0, so check the query's return value first.
        /// </summary>
        public int triangleIndex;
        /// <summary>
        /// Filled by mesh raycasts; the other queries here leave it at zero.
        /// </summary>
        public Vector3 barycentricCoordinate;

        public readonly Transform? transform => collider is null ? null : collider.transform;
        public readonly Rigidbody? rigidbody => collider is null ? null : collider.attachedRigidbody;
    }

    /// A shape that rays, sphere casts and triggers can meet. Colliders register themselves as they are made;
    /// templates, inactive objects and switched-off colliders take no part in queries.
    public abstract class Collider : Behaviour
    {
        public bool isTrigger;

        protected Collider() => Physics.Register(this);

        private Matrix4x4 _toWorld;
        private Matrix4x4 _toLocal;
        private Bounds _worldBounds;
        private int _boundsKey = int.MinValue;
        /// <summary>
        /// A hash can be any int, int.MinValue included, so the key alone could not mark an empty
        /// cache.
        /// </summary>
        private bool _cached;

        // The local pose of the collider's transform and of each parent when the matrices were made: comparing
        // them is far cheaper than building the world matrix, and catches every move and re-parenting.
        private Transform?[] _chain = Array.Empty<Transform?>();
        /// <summary>
        /// These arrays run parallel to _chain: index 0 is the collider's own transform, and each
        /// later index is the next parent up.
        /// </summary>
        private Vector3[] _chainPos = Array.Empty<Vector3>();
        private Quaternion[] _chainRot = Array.Empty<Quaternion>();
        private Vector3[] _chainScale = Array.Empty<Vector3>();

        /// The shape's matrices and world box, recomputed only when the transform or the shape changed.
        internal void Refresh(out Matrix4x4 toWorld, out Matrix4x4 toLocal, out Bounds worldBounds)
        {
            // The key is a hash of the shape's data, so a changed size or mesh version is noticed
            // without the setters having to report it.
            int key = ShapeKey;
            if (!_cached || key != _boundsKey || PoseChanged())
            {
                // The pose must be stored along with the matrices; without it PoseChanged would
                // keep returning true and every query would rebuild them.
                RecordPose();
                Matrix4x4 m = transform.localToWorldMatrix;
                _toWorld = m;
                _toLocal = m.inverse;
                _worldBounds = ComputeBounds(m);
                _boundsKey = key;
                _cached = true;
            }
            toWorld = _toWorld;
            toLocal = _toLocal;
            worldBounds = _worldBounds;
        }

        private bool PoseChanged()
        {
            int i = 0;
            for (Transform? t = transform; t is not null; t = t.parent, i++)
            {
                if (i >= _chain.Length || !ReferenceEquals(_chain[i], t)) return true;
                // Equals is exact here on purpose of the check: the tolerant == on Vector3 would
                // overlook very small moves and leave stale matrices.
                if (!t.localPosition.Equals(_chainPos[i]) || !t.localRotation.Equals(_chainRot[i]) || !t.localScale.Equals(_chainScale[i])) return true;
            }
            // Catches a chain that became shorter: with three transforms recorded and the object
            // now at the root, i ends at 1 and the lengths differ.
            return i != _chain.Length;
        }

        private void RecordPose()
        {
            int n = 0;
            for (Transform? t = transform; t is not null; t = t.parent) n++;
            // The arrays are reused while the depth stays the same. Their length must equal the
            // depth exactly, because PoseChanged relies on it to spot a changed chain.
            if (_chain.Length != n)
            {
                _chain = new Transform?[n];
                _chainPos = new Vector3[n];
                _chainRot = new Quaternion[n];
                _chainScale = new Vector3[n];
            }
            int i = 0;
            for (Transform? t = transform; t is not null; t = t.parent, i++)
            {
                _chain[i] = t;
                _chainPos[i] = t.localPosition;
                _chainRot[i] = t.localRotation;
                _chainScale[i] = t.localScale;
            }
        }

        /// Changes whenever the shape's own data changes (size, radius, mesh).
        protected abstract int ShapeKey { get; }

        /// <summary>
        /// The result is cached by Refresh, so an override may depend only on the pose and on data
        /// that ShapeKey covers; anything else would leave an outdated box.
        /// </summary>
        protected abstract Bounds ComputeBounds(Matrix4x4 toWorld);

        /// True when queries should consider this collider now.
        public bool IsQueryable => IsAlive(this) && enabled && !gameObject.IsTemplate && gameObject.activeInHierarchy;

        /// <summary>
        /// Looked up on each read, so a change of parent or body takes effect without any cache to
        /// clear.
        /// </summary>
        public Rigidbody? attachedRigidbody => GetComponentInParent<Rigidbody>();

        /// The world-space box round the shape.
        public Bounds bounds { get { Refresh(out _, out _, out Bounds b); return b; } }

        /// The nearest hit of a unit-direction world ray within `maxDistance`.
        public abstract bool Raycast(Ray ray, float maxDistance, out RaycastHit hit);

        /// The first contact of a sphere moving along the unit-direction ray.
        public abstract bool SphereCast(Ray ray, float radius, float maxDistance, out RaycastHit hit);

        /// The point of the shape nearest to a world point (the point itself when it is inside).
        public abstract Vector3 ClosestPoint(Vector3 point);

        /// <summary>
        /// Finds which region of the triangle p falls in, testing corners and edges before the
        /// interior. The order matters: each later test relies on the earlier regions having been
        /// ruled out.
        /// </summary>
        internal static Vector3 ClosestPointOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
        {
            Vector3 ab = b - a, ac = c - a, ap = p - a;
            float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
            // p lies behind corner a along both edges, so no other point of the triangle is
            // nearer.
            if (d1 <= 0 && d2 <= 0) return a;
            Vector3 bp = p - b;
            float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
            if (d3 >= 0 && d4 <= d3) return b;
            float vc = d1 * d4 - d3 * d2;
            // vc is the unscaled weight of c; at zero or below, p is beyond edge ab. With a =
            // (0,0,0), b = (4,0,0), c = (0,4,0) and p = (1,-2,0), d1 = 4 and d3 = -12, so the
            // fraction is 4 / 16 and the answer is (1,0,0).
            if (vc <= 0 && d1 >= 0 && d3 <= 0) return a + ab * (d1 / (d1 - d3));
            Vector3 cp = p - c;
            float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
            if (d6 >= 0 && d5 <= d6) return c;
            float vb = d5 * d2 - d1 * d6;
            if (vb <= 0 && d2 >= 0 && d6 <= 0) return a + ac * (d2 / (d2 - d6));
            float va = d3 * d6 - d5 * d4;
            if (va <= 0 && d4 - d3 >= 0 && d5 - d6 >= 0) return b + (c - b) * ((d4 - d3) / (d4 - d3 + (d5 - d6)));
            // The projection falls inside, and the three weights are scaled to sum to 1. In the
            // same triangle p = (1,1,5) gives va = 128 and vb = vc = 64, hence (1,1,0).
            float denom = 1f / (va + vb + vc);
            return a + ab * (vb * denom) + ac * (vc * denom);
        }

        /// Runs a query in the shape's local space, so that scaled, rotated and mirrored shapes are exact.
        protected bool LocalQuery(Ray ray, float maxDistance, Func<Vector3, Vector3, float, (bool hit, float t, Vector3 point, Vector3 normal, int tri, Vector3 bary)> query, out RaycastHit hit)
        {
            hit = default;
            Refresh(out Matrix4x4 toWorld, out Matrix4x4 toLocal, out _);
            Vector3 lo = toLocal.MultiplyPoint3x4(ray.origin);
            Vector3 ldRaw = toLocal.MultiplyVector(ray.direction);
            // The local length of one world unit along the ray. Under a scale of 2 it is 0.5, so a
            // maxDistance of 10 becomes 5 locally, and a local hit at 3 is 6 world units away.
            float scale = ldRaw.magnitude;
            // A direction that collapses to nothing in local space cannot be normalised, so it
            // counts as a miss.
            if (scale < 1e-12f) return false;
            Vector3 ld = ldRaw / scale;
            float localMax = float.IsPositiveInfinity(maxDistance) ? float.PositiveInfinity : maxDistance * scale;
            var r = query(lo, ld, localMax);
            if (!r.hit) return false;
            Vector3 wp = toWorld.MultiplyPoint3x4(r.point);
            // Normals need the inverse transpose to stay perpendicular to the surface under uneven
            // scale: with scale (2, 1, 1), a local (1, 1, 0) turns towards (0.5, 1, 0).
            Vector3 wn = toLocal.transpose.MultiplyVector(r.normal).normalized;
            float dist = r.t / scale;
            // Converting back can round a hit at the limit slightly past it, so the limit is
            // tested again in world units.
            if (dist > maxDistance) return false;
            hit = new RaycastHit { point = wp, normal = wn, distance = dist, collider = this, triangleIndex = r.tri, barycentricCoordinate = r.bary };
            return true;
        }
    }

    /// A box round `center` of `size`, in the object's local space.
    public sealed class BoxCollider : Collider
    {
        public Vector3 center;
        public Vector3 size = Vector3.one;

        protected override int ShapeKey => HashCode.Combine(center, size);
        protected override Bounds ComputeBounds(Matrix4x4 toWorld) => MeshRenderer.TransformBounds(new Bounds(center, size), toWorld);

        public override bool Raycast(Ray ray, float maxDistance, out RaycastHit hit) =>
            LocalQuery(ray, maxDistance, (o, d, max) => BoxHit(o, d, max, Vector3.zero), out hit);

        public override bool SphereCast(Ray ray, float radius, float maxDistance, out RaycastHit hit)
        {
            // The box grown by the radius, in world units along each local axis; corners are treated as square.
            Vector3 s = transform.lossyScale;
            // The radius is divided by the scale because the test runs in local units: 0.5 under a
            // scale of 2 is 0.25. The floor avoids dividing by zero on a flattened axis.
            Vector3 grow = new(radius / MathF.Max(1e-6f, MathF.Abs(s.x)), radius / MathF.Max(1e-6f, MathF.Abs(s.y)), radius / MathF.Max(1e-6f, MathF.Abs(s.z)));
            bool ok = LocalQuery(ray, maxDistance, (o, d, max) => BoxHit(o, d, max, grow), out hit);
            // The hit lies on the grown box, so it is pulled back to the real surface; distance
            // and normal stay those of the grown box.
            if (ok) hit.point = ClosestPoint(hit.point);
            return ok;
        }

        /// <summary>
        /// Slab test: the ray is cut by each axis's pair of planes, and what is left between tmin
        /// and tmax is the part inside the box. Starting tmax at max makes a box beyond the range a
        /// miss.
        /// </summary>
        private (bool, float, Vector3, Vector3, int, Vector3) BoxHit(Vector3 o, Vector3 d, float max, Vector3 grow)
        {
            Vector3 half = size * 0.5f + grow;
            // Absolute values keep the minimum below the maximum when a size is negative.
            Vector3 mn = center - new Vector3(MathF.Abs(half.x), MathF.Abs(half.y), MathF.Abs(half.z));
            Vector3 mx = center + new Vector3(MathF.Abs(half.x), MathF.Abs(half.y), MathF.Abs(half.z));
            float tmin = 0, tmax = max;
            int axis = -1;
            float sign = 0;
            for (int i = 0; i < 3; i++)
            {
                // A ray parallel to these planes never crosses them, so it either stays between
                // them or misses; this also avoids dividing by zero.
                if (MathF.Abs(d[i]) < 1e-12f)
                {
                    if (o[i] < mn[i] || o[i] > mx[i]) return (false, 0, default, default, -1, default);
                    continue;
                }
                float t1 = (mn[i] - o[i]) / d[i], t2 = (mx[i] - o[i]) / d[i];
                float s = -1;
                // Moving in the negative direction enters through the maximum face, whose normal
                // is positive.
                if (t1 > t2) { (t1, t2) = (t2, t1); s = 1; }
                // The last slab entered decides the face. For a unit box at the origin and a ray
                // from (-2,0,0) along +x, tmin is 1.5 and the normal is (-1,0,0).
                if (t1 > tmin) { tmin = t1; axis = i; sign = s; }
                tmax = MathF.Min(tmax, t2);
                if (tmin > tmax) return (false, 0, default, default, -1, default);
            }
            Vector3 n = Vector3.zero;
            // With no axis recorded, the ray began inside or on the box: the hit is at distance 0
            // and its normal faces back along the ray.
            if (axis >= 0) n[axis] = sign;
            else n = -d;
            return (true, tmin, o + d * tmin, n, -1, default);
        }

        public override Vector3 ClosestPoint(Vector3 point)
        {
            Vector3 local = transform.InverseTransformPoint(point);
            Vector3 half = size * 0.5f;
            // Clamps each axis separately, so a coordinate already in range is kept: with half
            // size 0.5, local (2, 0.2, 0) gives (0.5, 0.2, 0).
            Vector3 c = Vector3.Max(center - half, Vector3.Min(center + half, local));
            return transform.TransformPoint(c);
        }
    }

    /// A sphere round `center` of `radius`, scaled by the largest axis of the object's scale.
    public sealed class SphereCollider : Collider
    {
        public Vector3 center;
        public float radius = 0.5f;

        public Vector3 WorldCenter => transform.TransformPoint(center);

        public float WorldRadius
        {
            get
            {
                Vector3 s = transform.lossyScale;
                // Absolute values allow for mirrored axes: radius 0.5 with scale (1, -3, 2) gives
                // 1.5.
                return radius * MathF.Max(MathF.Abs(s.x), MathF.Max(MathF.Abs(s.y), MathF.Abs(s.z)));
            }
        }

        protected override int ShapeKey => HashCode.Combine(center, radius);
        protected override Bounds ComputeBounds(Matrix4x4 toWorld) => new(WorldCenter, Vector3.one * (2f * WorldRadius));

        public override bool Raycast(Ray ray, float maxDistance, out RaycastHit hit) => Cast(ray, 0f, maxDistance, out hit);

        public override bool SphereCast(Ray ray, float radius, float maxDistance, out RaycastHit hit) => Cast(ray, radius, maxDistance, out hit);

        /// <summary>
        /// A sphere moving towards a sphere is the same as a ray against one whose radius is the
        /// sum of both, so a plain raycast passes extra = 0.
        /// </summary>
        private bool Cast(Ray ray, float extra, float maxDistance, out RaycastHit hit)
        {
            hit = default;
            Vector3 c = WorldCenter;
            float r = WorldRadius;
            if (!TriangleBvh.RaySphere(ray.origin, ray.direction, c, r + extra, out float t) || t > maxDistance) return false;
            Vector3 centreAtHit = ray.GetPoint(t);
            Vector3 n = (centreAtHit - c).normalized;
            // The centres coincide and give no direction, so the normal faces back along the ray.
            if (n == Vector3.zero) n = -ray.direction;
            // The point uses r without the extra radius, which puts it on the collider's own
            // surface. Collider radius 1 at (0,0,10) and cast radius 0.5 from the origin along +z:
            // distance 8.5, point (0,0,9).
            hit = new RaycastHit { point = c + n * r, normal = n, distance = t, collider = this, triangleIndex = -1 };
            return true;
        }

        public override Vector3 ClosestPoint(Vector3 point)
        {
            Vector3 c = WorldCenter, d = point - c;
            float r = WorldRadius;
            return d.sqrMagnitude <= r * r ? point : c + d.normalized * r;
        }
    }

    /// A triangle mesh. Rays meet both faces; the hierarchy is rebuilt when the mesh or its contents change.
    public sealed class MeshCollider : Collider
    {
        [SerializeField] private Mesh? _sharedMesh;
        public bool convex;

        private TriangleBvh? _bvh;
        private Mesh? _bvhMesh;
        /// <summary>
        /// Remembers the mesh version the hierarchy was built from, so a mesh edited in place is
        /// noticed although its reference is unchanged.
        /// </summary>
        private int _bvhVersion = -1;

        public Mesh? sharedMesh
        {
            get => _sharedMesh;
            set { _sharedMesh = value; _bvh = null; }
        }

        /// The hierarchy over the current mesh, built on first use after a change.
        public TriangleBvh? Bvh
        {
            get
            {
                if (_sharedMesh is null) return null;
                // Comparing the reference as well covers a _sharedMesh that was written without
                // going through the setter.
                if (_bvh is null || !ReferenceEquals(_bvhMesh, _sharedMesh) || _bvhVersion != _sharedMesh.version)
                {
                    _bvh = TriangleBvh.FromMesh(_sharedMesh);
                    _bvhMesh = _sharedMesh;
                    _bvhVersion = _sharedMesh.version;
                }
                return _bvh;
            }
        }

        /// <summary>
        /// Including the version makes Refresh recompute the box after the mesh's contents change.
        /// </summary>
        protected override int ShapeKey => _sharedMesh is null ? 0 : HashCode.Combine(_sharedMesh.GetInstanceID(), _sharedMesh.version);
        protected override Bounds ComputeBounds(Matrix4x4 toWorld) => _sharedMesh is null
            ? new Bounds(toWorld.GetPosition(), Vector3.zero)
            : MeshRenderer.TransformBounds(_sharedMesh.bounds, toWorld);

        public override bool Raycast(Ray ray, float maxDistance, out RaycastHit hit)
        {
            hit = default;
            TriangleBvh? bvh = Bvh;
            if (bvh is null) return false;
            return LocalQuery(ray, maxDistance, (o, d, max) =>
            {
                if (!bvh.Raycast(o, d, max, out float t, out int tri, out Vector3 bary)) return (false, 0, default, default, -1, default);
                var (a, b, c) = bvh.Triangle(tri);
                Vector3 n = Vector3.Cross(b - a, c - a).normalized;
                // The winding gives one of two opposite normals; flipping it against the ray suits
                // hits from either side.
                if (Vector3.Dot(n, d) > 0) n = -n;
                return (true, t, o + d * t, n, tri, bary);
            }, out hit);
        }

        public override bool SphereCast(Ray ray, float radius, float maxDistance, out RaycastHit hit)
        {
            hit = default;
            TriangleBvh? bvh = Bvh;
            if (bvh is null) return false;
            // Swept in world space over world-space triangles would need a copy; a uniform scale keeps the
            // radius exact in local space, which is what chunks and props use.
            Vector3 s = transform.lossyScale;
            // The radius is taken into mesh units through the x scale: 0.5 under a scale of 2
            // becomes 0.25.
            float k = MathF.Max(1e-6f, MathF.Abs(s.x));
            return LocalQuery(ray, maxDistance, (o, d, max) =>
            {
                if (!bvh.SphereCast(o, radius / k, d, max, out float t, out Vector3 contact, out int tri)) return (false, 0, default, default, -1, default);
                Vector3 centre = o + d * t;
                // The normal runs from the contact to the sphere's centre, so on an edge or corner
                // it can differ from the triangle's own normal.
                Vector3 n = (centre - contact).normalized;
                if (n == Vector3.zero) n = -d;
                return (true, t, contact, n, tri, default);
            }, out hit);
        }

        public override Vector3 ClosestPoint(Vector3 point)
        {
            TriangleBvh? bvh = Bvh;
            if (bvh is null) return point;
            Vector3 local = transform.InverseTransformPoint(point);
            // Nearest is judged in mesh units and then converted; when the search finds nothing,
            // the query point is returned unchanged.
            return bvh.ClosestPoint(local, float.PositiveInfinity, out Vector3 c) ? transform.TransformPoint(c) : point;
        }
    }
}
