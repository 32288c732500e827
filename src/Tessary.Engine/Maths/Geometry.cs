/*
 * Supplies shapes for spatial tests: an axis-aligned box, a ray, a plane and a 2D rectangle. Ray
 * normalises its direction, so the distances that Bounds.IntersectRay and Plane.Raycast report can
 * go straight to Ray.GetPoint. The box stores its centre and half-size, and edits to its corners
 * go through SetMinMax. Box faces count as inside, while the rectangle leaves out its upper edges.
 */
using System.Globalization;

namespace Tessary.Engine
{
    /// An axis-aligned box by centre and extents.
    public struct Bounds : IEquatable<Bounds>
    {
        public Vector3 center;
        public Vector3 extents;

        public Bounds(Vector3 center, Vector3 size) { this.center = center; extents = size * 0.5f; }

        public Vector3 size { readonly get => extents * 2f; set => extents = value * 0.5f; }
        /// <summary>
        /// Moves one corner and keeps the opposite one, so centre and extents both change; setting
        /// size keeps the centre.
        /// </summary>
        public Vector3 min { readonly get => center - extents; set => SetMinMax(value, max); }
        public Vector3 max { readonly get => center + extents; set => SetMinMax(min, value); }

        public void SetMinMax(Vector3 min, Vector3 max)
        {
            extents = (max - min) * 0.5f;
            center = min + extents;
        }

        /// <summary>
        /// From a box of -1..1 on each axis, adding (3, 0, 0) gives centre (1, 0, 0) and extents
        /// (2, 1, 1). A default box is a point at the origin, so growing one takes in the origin
        /// too.
        /// </summary>
        public void Encapsulate(Vector3 point) => SetMinMax(Vector3.Min(min, point), Vector3.Max(max, point));
        public void Encapsulate(Bounds b) { Encapsulate(b.center - b.extents); Encapsulate(b.center + b.extents); }
        /// <summary>
        /// The amount is added to the full size, so Expand(2) pushes each face out by 1.
        /// </summary>
        public void Expand(float amount) => extents += new Vector3(amount, amount, amount) * 0.5f;
        public void Expand(Vector3 amount) => extents += amount * 0.5f;

        public readonly bool Contains(Vector3 p) =>
            p.x >= min.x && p.x <= max.x && p.y >= min.y && p.y <= max.y && p.z >= min.z && p.z <= max.z;

        public readonly bool Intersects(Bounds b) =>
            min.x <= b.max.x && max.x >= b.min.x && min.y <= b.max.y && max.y >= b.min.y && min.z <= b.max.z && max.z >= b.min.z;

        /// <summary>
        /// Clamps each axis to the box, so a point inside comes back as itself and SqrDistance is
        /// then 0.
        /// </summary>
        public readonly Vector3 ClosestPoint(Vector3 p) => Vector3.Max(min, Vector3.Min(max, p));
        public readonly float SqrDistance(Vector3 p) => (ClosestPoint(p) - p).sqrMagnitude;

        /// Slab test; distance is along the ray to the entry point (0 when the origin is inside).
        public readonly bool IntersectRay(Ray ray, out float distance)
        {
            distance = 0;
            // The range of ray distances inside the slabs seen so far, which each axis can only
            // narrow. For a box of -1..1 and a ray from (0, 0, -5) along +z, x and y are skipped
            // and z gives 4..6, so the distance is 4.
            float tmin = float.NegativeInfinity, tmax = float.PositiveInfinity;
            Vector3 mn = min, mx = max;
            for (int i = 0; i < 3; i++)
            {
                float o = ray.origin[i], d = ray.direction[i];
                // A ray parallel to this slab never crosses its faces, so it only has to start
                // between them; dividing by d could give 0 / 0.
                if (MathF.Abs(d) < 1E-12f)
                {
                    if (o < mn[i] || o > mx[i]) return false;
                    continue;
                }
                float t1 = (mn[i] - o) / d, t2 = (mx[i] - o) / d;
                if (t1 > t2) (t1, t2) = (t2, t1);
                tmin = MathF.Max(tmin, t1);
                tmax = MathF.Min(tmax, t2);
                if (tmin > tmax) return false;
            }
            if (tmax < 0) return false;
            distance = MathF.Max(0, tmin);
            return true;
        }

        public readonly bool IntersectRay(Ray ray) => IntersectRay(ray, out _);

        public readonly bool Equals(Bounds o) => center.Equals(o.center) && extents.Equals(o.extents);
        public override readonly bool Equals(object? obj) => obj is Bounds b && Equals(b);
        public override readonly int GetHashCode() => HashCode.Combine(center, extents);
        public static bool operator ==(Bounds a, Bounds b) => a.center == b.center && a.extents == b.extents;
        public static bool operator !=(Bounds a, Bounds b) => !(a == b);
        public override readonly string ToString() => $"Center: {center}, Extents: {extents}";
    }

    /// <summary>
    /// The direction field is private so that the constructor and setter can normalise it. A
    /// default Ray passes through neither and has a zero direction.
    /// </summary>
    public struct Ray
    {
        private Vector3 _direction;
        public Vector3 origin;

        public Ray(Vector3 origin, Vector3 direction) { this.origin = origin; _direction = direction.normalized; }

        public Vector3 direction { readonly get => _direction; set => _direction = value.normalized; }
        public readonly Vector3 GetPoint(float distance) => origin + _direction * distance;
        public override readonly string ToString() => $"Origin: {origin}, Dir: {_direction}";
    }

    /// <summary>
    /// The plane is where Dot(normal, p) + distance is 0; positive values lie on the side the
    /// normal faces.
    /// </summary>
    public struct Plane
    {
        public Vector3 normal;
        public float distance;

        /// <summary>
        /// The normal is stored first because the offset must use its unit form: (0, 2, 0) through
        /// (0, 3, 0) gives normal (0, 1, 0) and distance -3.
        /// </summary>
        public Plane(Vector3 inNormal, Vector3 inPoint) { normal = inNormal.normalized; distance = -Vector3.Dot(normal, inPoint); }
        public Plane(Vector3 inNormal, float d) { normal = inNormal.normalized; distance = d; }

        public readonly float GetDistanceToPoint(Vector3 p) => Vector3.Dot(normal, p) + distance;
        public readonly bool GetSide(Vector3 p) => GetDistanceToPoint(p) > 0f;

        public readonly bool Raycast(Ray ray, out float enter)
        {
            float vdot = Vector3.Dot(ray.direction, normal);
            float ndot = -Vector3.Dot(ray.origin, normal) - distance;
            if (MathF.Abs(vdot) < 1E-12f) { enter = 0; return false; }
            // Negative when the plane is behind the origin; the method then returns false but
            // enter keeps that value. From (0, 10, 0) straight down to the plane y = 0, -10 / -1
            // gives 10.
            enter = ndot / vdot;
            return enter > 0f;
        }
    }

    /// A 2D rectangle by its minimum corner and size; y grows upwards in screen space.
    public struct Rect : IEquatable<Rect>
    {
        public float x;
        public float y;
        public float width;
        public float height;

        public Rect(float x, float y, float width, float height) { this.x = x; this.y = y; this.width = width; this.height = height; }
        public Rect(Vector2 position, Vector2 size) : this(position.x, position.y, size.x, size.y) { }

        public static Rect zero => new(0, 0, 0, 0);
        public static Rect MinMaxRect(float xmin, float ymin, float xmax, float ymax) => new(xmin, ymin, xmax - xmin, ymax - ymin);

        public Vector2 position { readonly get => new(x, y); set { x = value.x; y = value.y; } }
        public Vector2 size { readonly get => new(width, height); set { width = value.x; height = value.y; } }
        public readonly Vector2 center => new(x + width * 0.5f, y + height * 0.5f);
        public readonly Vector2 min => new(xMin, yMin);
        public readonly Vector2 max => new(xMax, yMax);
        /// <summary>
        /// Taking the smaller edge allows a negative width; the containment and overlap tests use
        /// these edges, not x and width.
        /// </summary>
        public readonly float xMin => MathF.Min(x, x + width);
        public readonly float xMax => MathF.Max(x, x + width);
        public readonly float yMin => MathF.Min(y, y + height);
        public readonly float yMax => MathF.Max(y, y + height);

        /// <summary>
        /// Lower edges are in and upper edges out, so a point on the border of two adjoining
        /// rectangles belongs to just one.
        /// </summary>
        public readonly bool Contains(Vector2 p) => p.x >= xMin && p.x < xMax && p.y >= yMin && p.y < yMax;
        public readonly bool Overlaps(Rect o) => o.xMax > xMin && o.xMin < xMax && o.yMax > yMin && o.yMin < yMax;

        public static Rect Intersect(Rect a, Rect b)
        {
            float x0 = MathF.Max(a.xMin, b.xMin), y0 = MathF.Max(a.yMin, b.yMin);
            float x1 = MathF.Min(a.xMax, b.xMax), y1 = MathF.Min(a.yMax, b.yMax);
            // Rectangles that miss or only touch give a zero-size result, not a negative one.
            return x1 <= x0 || y1 <= y0 ? new Rect(x0, y0, 0, 0) : MinMaxRect(x0, y0, x1, y1);
        }

        public readonly bool Equals(Rect o) => x.Equals(o.x) && y.Equals(o.y) && width.Equals(o.width) && height.Equals(o.height);
        public override readonly bool Equals(object? obj) => obj is Rect r && Equals(r);
        public override readonly int GetHashCode() => HashCode.Combine(x, y, width, height);
        public static bool operator ==(Rect a, Rect b) => a.Equals(b);
        public static bool operator !=(Rect a, Rect b) => !a.Equals(b);
        public override readonly string ToString() => string.Format(CultureInfo.InvariantCulture, "(x:{0:F2}, y:{1:F2}, width:{2:F2}, height:{3:F2})", x, y, width, height);
    }
}
