/*
 * Single-precision vector maths for positions and directions, plus an integer triple that converts
 * to it implicitly. Operations return new values, except for the indexer setter, Set, the instance
 * forms of Normalize and Scale, and the velocity argument of SmoothDamp. Length-based work runs
 * through magnitude and sqrMagnitude, and small-length guards return a fallback instead of
 * dividing by almost nothing. Vector3 has two kinds of equality: the == operator allows a small
 * distance, while Equals and GetHashCode work on exact components, so hashed collections and
 * change checks see differences that == ignores.
 */
using System.Globalization;

namespace Tessary.Engine
{
    /// A point or direction in the engine's left-handed, y-up, z-forward world.
    public struct Vector3 : IEquatable<Vector3>
    {
        public float x;
        public float y;
        public float z;

        public Vector3(float x, float y, float z) { this.x = x; this.y = y; this.z = z; }
        public Vector3(float x, float y) { this.x = x; this.y = y; z = 0; }

        public static Vector3 zero => new(0, 0, 0);
        public static Vector3 one => new(1, 1, 1);
        public static Vector3 up => new(0, 1, 0);
        public static Vector3 down => new(0, -1, 0);
        public static Vector3 left => new(-1, 0, 0);
        public static Vector3 right => new(1, 0, 0);
        public static Vector3 forward => new(0, 0, 1);
        public static Vector3 back => new(0, 0, -1);
        public static Vector3 positiveInfinity => new(float.PositiveInfinity, float.PositiveInfinity, float.PositiveInfinity);
        public static Vector3 negativeInfinity => new(float.NegativeInfinity, float.NegativeInfinity, float.NegativeInfinity);

        /// <summary>
        /// Lets callers loop over the axes, as BoxCollider does for its three slabs; an index
        /// outside 0 to 2 throws on both read and write.
        /// </summary>
        public float this[int i]
        {
            readonly get => i switch { 0 => x, 1 => y, 2 => z, _ => throw new IndexOutOfRangeException() };
            set
            {
                switch (i)
                {
                    case 0: x = value; break;
                    case 1: y = value; break;
                    case 2: z = value; break;
                    default: throw new IndexOutOfRangeException();
                }
            }
        }

        public readonly float magnitude => MathF.Sqrt(x * x + y * y + z * z);
        /// <summary>
        /// Saves the square root, so length tests compare this with a squared limit.
        /// </summary>
        public readonly float sqrMagnitude => x * x + y * y + z * z;

        /// A zero (or near-zero) vector normalises to zero rather than NaN.
        public readonly Vector3 normalized => Normalize(this);

        public static Vector3 Normalize(Vector3 v)
        {
            float m = v.magnitude;
            // The division is reached above a length of 0.00001; (3, 0, 4) has length 5 and gives
            // (0.6, 0, 0.8).
            return m > 1E-05f ? v / m : zero;
        }

        public void Normalize() => this = Normalize(this);
        public void Set(float newX, float newY, float newZ) { x = newX; y = newY; z = newZ; }

        public static float Dot(Vector3 a, Vector3 b) => a.x * b.x + a.y * b.y + a.z * b.z;
        /// <summary>
        /// The order of arguments sets the sign: right cross up gives forward, (0, 0, 1), and
        /// swapping them gives back.
        /// </summary>
        public static Vector3 Cross(Vector3 a, Vector3 b) =>
            new(a.y * b.z - a.z * b.y, a.z * b.x - a.x * b.z, a.x * b.y - a.y * b.x);
        public static float Distance(Vector3 a, Vector3 b) => (a - b).magnitude;
        public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => LerpUnclamped(a, b, Mathf.Clamp01(t));
        /// <summary>
        /// A t outside 0 to 1 extrapolates: from 0 to 10 with t = 1.5 gives 15.
        /// </summary>
        public static Vector3 LerpUnclamped(Vector3 a, Vector3 b, float t) =>
            new(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t, a.z + (b.z - a.z) * t);
        public static Vector3 Scale(Vector3 a, Vector3 b) => new(a.x * b.x, a.y * b.y, a.z * b.z);
        public void Scale(Vector3 s) { x *= s.x; y *= s.y; z *= s.z; }
        /// <summary>
        /// Works per component, so the result can be a mix that equals neither input; Min and Max
        /// together clamp a point into a box.
        /// </summary>
        public static Vector3 Min(Vector3 a, Vector3 b) => new(MathF.Min(a.x, b.x), MathF.Min(a.y, b.y), MathF.Min(a.z, b.z));
        public static Vector3 Max(Vector3 a, Vector3 b) => new(MathF.Max(a.x, b.x), MathF.Max(a.y, b.y), MathF.Max(a.z, b.z));
        public static Vector3 Project(Vector3 v, Vector3 onNormal)
        {
            float sq = Dot(onNormal, onNormal);
            // Dividing by the squared length means onNormal need not be a unit vector: (3, 4, 0)
            // onto (2, 0, 0) is (2, 0, 0) * 6 / 4 = (3, 0, 0).
            return sq < Mathf.Epsilon ? zero : onNormal * Dot(v, onNormal) / sq;
        }
        public static Vector3 ProjectOnPlane(Vector3 v, Vector3 planeNormal) => v - Project(v, planeNormal);
        /// <summary>
        /// The normal must have unit length, since nothing here divides by it; (1, -1, 0) against
        /// up has dot -1 and becomes (1, 1, 0).
        /// </summary>
        public static Vector3 Reflect(Vector3 dir, Vector3 normal) => dir - 2f * Dot(normal, dir) * normal;
        public static Vector3 ClampMagnitude(Vector3 v, float max) => v.sqrMagnitude > max * max ? v.normalized * max : v;

        public static float Angle(Vector3 from, Vector3 to)
        {
            // One root of the product equals the product of both lengths. The clamp below matters
            // because rounding can push the ratio just past 1, where Acos returns NaN.
            float d = MathF.Sqrt(from.sqrMagnitude * to.sqrMagnitude);
            if (d < 1E-15f) return 0f;
            return MathF.Acos(Mathf.Clamp(Dot(from, to) / d, -1f, 1f)) * Mathf.Rad2Deg;
        }

        public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
        {
            float angle = Angle(from, to);
            // Positive when the turn from `from` to `to` has its cross product along the axis:
            // right to up about forward is +90. A zero dot keeps the positive sign, so opposite
            // vectors give +180.
            return Dot(axis, Cross(from, to)) < 0f ? -angle : angle;
        }

        public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDelta)
        {
            Vector3 d = target - current;
            float m = d.magnitude;
            // Returning the target itself stops overshoot and ends the motion exactly on it. The
            // zero test still matters when maxDelta is negative, where 0 / 0 would otherwise
            // follow.
            if (m <= maxDelta || m == 0f) return target;
            return current + d / m * maxDelta;
        }

        /// Spherical interpolation of directions and lengths; a zero end point falls back to a straight lerp.
        public static Vector3 Slerp(Vector3 a, Vector3 b, float t) => SlerpUnclamped(a, b, Mathf.Clamp01(t));

        public static Vector3 SlerpUnclamped(Vector3 a, Vector3 b, float t)
        {
            float ma = a.magnitude, mb = b.magnitude;
            if (ma < 1E-06f || mb < 1E-06f) return LerpUnclamped(a, b, t);
            Vector3 na = a / ma, nb = b / mb;
            float dot = Mathf.Clamp(Dot(na, nb), -1f, 1f);
            float theta = MathF.Acos(dot) * t;
            // What remains of nb after removing its part along na; it is perpendicular to na and
            // spans the plane of rotation with it.
            Vector3 rel = nb - na * dot;
            if (rel.sqrMagnitude < 1E-12f)
            {
                // Parallel directions leave no plane to turn in, and a straight lerp gives the
                // same path.
                if (dot > 0) return LerpUnclamped(a, b, t);
                // Opposite directions allow any perpendicular. Crossing with right fails when na
                // lies along x, hence the switch to up.
                rel = Cross(na, MathF.Abs(na.x) < 0.9f ? right : up);
            }
            rel = rel.normalized;
            Vector3 dir = na * MathF.Cos(theta) + rel * MathF.Sin(theta);
            // Direction and length are blended separately: (1, 0, 0) to (0, 2, 0) at t = 0.5
            // points 45 degrees between them with length 1.5.
            return dir * Mathf.LerpUnclamped(ma, mb, t);
        }

        public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float maxSpeed, float deltaTime)
        {
            // Each axis is damped on its own, so maxSpeed is applied per axis and not to the
            // combined length. The caller must keep velocity between calls, because it carries the
            // state of the motion.
            float vx = velocity.x, vy = velocity.y, vz = velocity.z;
            var r = new Vector3(
                Mathf.SmoothDamp(current.x, target.x, ref vx, smoothTime, maxSpeed, deltaTime),
                Mathf.SmoothDamp(current.y, target.y, ref vy, smoothTime, maxSpeed, deltaTime),
                Mathf.SmoothDamp(current.z, target.z, ref vz, smoothTime, maxSpeed, deltaTime));
            velocity = new Vector3(vx, vy, vz);
            return r;
        }

        public static Vector3 operator +(Vector3 a, Vector3 b) => new(a.x + b.x, a.y + b.y, a.z + b.z);
        public static Vector3 operator -(Vector3 a, Vector3 b) => new(a.x - b.x, a.y - b.y, a.z - b.z);
        public static Vector3 operator -(Vector3 a) => new(-a.x, -a.y, -a.z);
        public static Vector3 operator *(Vector3 a, float d) => new(a.x * d, a.y * d, a.z * d);
        public static Vector3 operator *(float d, Vector3 a) => new(a.x * d, a.y * d, a.z * d);
        public static Vector3 operator /(Vector3 a, float d) => new(a.x / d, a.y / d, a.z / d);
        /// <summary>
        /// True when the points are less than about 0.00001 apart: an offset of 0.000005 on one
        /// axis is equal, 0.00002 is not.
        /// </summary>
        public static bool operator ==(Vector3 a, Vector3 b) => (a - b).sqrMagnitude < 9.99999944E-11f;
        public static bool operator !=(Vector3 a, Vector3 b) => !(a == b);

        /// <summary>
        /// Exact comparison, which also treats NaN as equal to NaN; it must stay in step with
        /// GetHashCode.
        /// </summary>
        public readonly bool Equals(Vector3 other) => x.Equals(other.x) && y.Equals(other.y) && z.Equals(other.z);
        public override readonly bool Equals(object? obj) => obj is Vector3 v && Equals(v);
        public override readonly int GetHashCode() => HashCode.Combine(x, y, z);
        public override readonly string ToString() => string.Format(CultureInfo.InvariantCulture, "({0:F2}, {1:F2}, {2:F2})", x, y, z);
    }

    public struct Vector3Int : IEquatable<Vector3Int>
    {
        public int x;
        public int y;
        public int z;
        public Vector3Int(int x, int y, int z) { this.x = x; this.y = y; this.z = z; }
        public static Vector3Int zero => new(0, 0, 0);
        public static Vector3Int operator +(Vector3Int a, Vector3Int b) => new(a.x + b.x, a.y + b.y, a.z + b.z);
        public static bool operator ==(Vector3Int a, Vector3Int b) => a.x == b.x && a.y == b.y && a.z == b.z;
        public static bool operator !=(Vector3Int a, Vector3Int b) => !(a == b);
        /// <summary>
        /// Whole numbers beyond 16,777,216 can lose their last digits in a float. Comparing a
        /// Vector3Int with a Vector3 goes through this conversion and then uses the tolerant ==.
        /// </summary>
        public static implicit operator Vector3(Vector3Int v) => new(v.x, v.y, v.z);
        public readonly bool Equals(Vector3Int other) => this == other;
        public override readonly bool Equals(object? obj) => obj is Vector3Int v && Equals(v);
        public override readonly int GetHashCode() => HashCode.Combine(x, y, z);
        public override readonly string ToString() => $"({x}, {y}, {z})";
    }
}
