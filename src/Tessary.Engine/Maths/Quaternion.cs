/*
 * Represents 3D rotations and converts them to and from axis and angle, Euler angles, basis
 * vectors and direction pairs. In l * r the right factor acts first, and Euler and eulerAngles
 * depend on that order. Rotating a vector and SlerpUnclamped expect unit length, which the
 * constructor and the product do not enforce. q and -q are the same rotation, which Angle, Lerp
 * and SlerpUnclamped allow for.
 */
using System.Globalization;

namespace Tessary.Engine
{
    /// Rotation in the left-handed, y-up world. Euler angles are applied z, then x, then y (degrees).
    public struct Quaternion : IEquatable<Quaternion>
    {
        public float x;
        public float y;
        public float z;
        public float w;

        public Quaternion(float x, float y, float z, float w) { this.x = x; this.y = y; this.z = z; this.w = w; }

        /// <summary>
        /// Differs from default(Quaternion), whose w is 0.
        /// </summary>
        public static Quaternion identity => new(0, 0, 0, 1);

        public static Quaternion operator *(Quaternion l, Quaternion r) => new(
            l.w * r.x + l.x * r.w + l.y * r.z - l.z * r.y,
            l.w * r.y + l.y * r.w + l.z * r.x - l.x * r.z,
            l.w * r.z + l.z * r.w + l.x * r.y - l.y * r.x,
            l.w * r.w - l.x * r.x - l.y * r.y - l.z * r.z);

        /// <summary>
        /// Applies the 3x3 rotation matrix equivalent to q; the formula holds for unit length only.
        /// </summary>
        public static Vector3 operator *(Quaternion q, Vector3 v)
        {
            float x2 = q.x * 2f, y2 = q.y * 2f, z2 = q.z * 2f;
            float xx = q.x * x2, yy = q.y * y2, zz = q.z * z2;
            float xy = q.x * y2, xz = q.x * z2, yz = q.y * z2;
            float wx = q.w * x2, wy = q.w * y2, wz = q.w * z2;
            return new Vector3(
                (1f - (yy + zz)) * v.x + (xy - wz) * v.y + (xz + wy) * v.z,
                (xy + wz) * v.x + (1f - (xx + zz)) * v.y + (yz - wx) * v.z,
                (xz - wy) * v.x + (yz + wx) * v.y + (1f - (xx + yy)) * v.z);
        }

        public static float Dot(Quaternion a, Quaternion b) => a.x * b.x + a.y * b.y + a.z * b.z + a.w * b.w;

        public static Quaternion AngleAxis(float angle, Vector3 axis)
        {
            axis = axis.normalized;
            // A quaternion stores half the angle: 90 degrees about y gives (0, 0.7071, 0, 0.7071).
            float half = angle * Mathf.Deg2Rad * 0.5f;
            float s = MathF.Sin(half);
            return new Quaternion(axis.x * s, axis.y * s, axis.z * s, MathF.Cos(half));
        }

        public static Quaternion Euler(float x, float y, float z) =>
            AngleAxis(y, Vector3.up) * AngleAxis(x, Vector3.right) * AngleAxis(z, Vector3.forward);
        public static Quaternion Euler(Vector3 e) => Euler(e.x, e.y, e.z);

        public Vector3 eulerAngles
        {
            readonly get
            {
                // Inverse of Euler(): y * x * z.
                Vector3 f = this * Vector3.forward;
                Vector3 u = this * Vector3.up;
                // Euler sends forward to y = -sin(x), so the arcsine recovers x; the clamp keeps
                // rounding past 1 from giving NaN.
                float ex = MathF.Asin(Mathf.Clamp(-f.y, -1f, 1f)) * Mathf.Rad2Deg;
                float ey, ez;
                // Within about 0.8 degrees of straight up or down, the y and z turns share an axis
                // and cannot be told apart. The other branch puts the whole turn in y: Euler(90,
                // 30, 10) reads back as (90, 20, 0).
                if (MathF.Abs(f.y) < 0.9999f)
                {
                    ey = MathF.Atan2(f.x, f.z) * Mathf.Rad2Deg;
                    Vector3 r = this * Vector3.right;
                    ez = MathF.Atan2(r.y, u.y) * Mathf.Rad2Deg;
                }
                else
                {
                    Vector3 r = this * Vector3.right;
                    ey = MathF.Atan2(-r.z, r.x) * Mathf.Rad2Deg;
                    ez = 0f;
                }
                return new Vector3(Wrap(ex), Wrap(ey), Wrap(ez));
            }
            // Reading back may give another triple for the same rotation: (120, 0, 0) returns as
            // (60, 180, 180).
            set => this = Euler(value);
        }

        private static float Wrap(float a)
        {
            a %= 360f;
            // The remainder keeps its sign, so -370 becomes -10 and then 350.
            if (a < 0) a += 360f;
            return a;
        }

        public static Quaternion Inverse(Quaternion q)
        {
            float n = Dot(q, q);
            if (n < 1E-12f) return identity;
            // Dividing the conjugate by the squared length inverts non-unit input too.
            return new Quaternion(-q.x / n, -q.y / n, -q.z / n, q.w / n);
        }

        public readonly Quaternion normalized
        {
            get
            {
                float m = MathF.Sqrt(Dot(this, this));
                return m < 1E-06f ? identity : new Quaternion(x / m, y / m, z / m, w / m);
            }
        }

        public static Quaternion Normalize(Quaternion q) => q.normalized;

        public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.up);

        public static Quaternion LookRotation(Vector3 forward, Vector3 upwards)
        {
            forward = forward.normalized;
            if (forward.sqrMagnitude < 1E-10f) return identity;
            // upwards is only a hint: it fixes right, and up is then rebuilt from forward and
            // right so that the axes are perpendicular.
            Vector3 right = Vector3.Cross(upwards, forward).normalized;
            // right vanishes when upwards is parallel to forward, so another axis is tried: world
            // up, or world forward when looking almost vertically.
            if (right.sqrMagnitude < 1E-10f)
            {
                right = Vector3.Cross(MathF.Abs(forward.y) < 0.99f ? Vector3.up : Vector3.forward, forward).normalized;
            }
            Vector3 up = Vector3.Cross(forward, right);
            return FromBasis(right, up, forward);
        }

        /// <summary>
        /// Needs perpendicular unit axes, which become the matrix columns. Each branch solves first
        /// for a component known to be large, so that s, four times that component, is never a tiny
        /// divisor. A half turn about y has trace -1 and m11 largest: s = 4, giving (0, 1, 0, 0).
        /// </summary>
        internal static Quaternion FromBasis(Vector3 r, Vector3 u, Vector3 f)
        {
            float m00 = r.x, m01 = u.x, m02 = f.x;
            float m10 = r.y, m11 = u.y, m12 = f.y;
            float m20 = r.z, m21 = u.z, m22 = f.z;
            float trace = m00 + m11 + m22;
            Quaternion q;
            if (trace > 0f)
            {
                float s = MathF.Sqrt(trace + 1f) * 2f;
                q = new Quaternion((m21 - m12) / s, (m02 - m20) / s, (m10 - m01) / s, 0.25f * s);
            }
            else if (m00 > m11 && m00 > m22)
            {
                float s = MathF.Sqrt(1f + m00 - m11 - m22) * 2f;
                q = new Quaternion(0.25f * s, (m01 + m10) / s, (m02 + m20) / s, (m21 - m12) / s);
            }
            else if (m11 > m22)
            {
                float s = MathF.Sqrt(1f + m11 - m00 - m22) * 2f;
                q = new Quaternion((m01 + m10) / s, 0.25f * s, (m12 + m21) / s, (m02 - m20) / s);
            }
            else
            {
                float s = MathF.Sqrt(1f + m22 - m00 - m11) * 2f;
                q = new Quaternion((m02 + m20) / s, (m12 + m21) / s, 0.25f * s, (m10 - m01) / s);
            }
            return q.normalized;
        }

        public static Quaternion FromToRotation(Vector3 from, Vector3 to)
        {
            Vector3 a = from.normalized, b = to.normalized;
            float d = Vector3.Dot(a, b);
            if (d >= 1f - 1E-6f) return identity;
            // Opposite directions leave the cross product and 1 + d both near 0, so a half turn
            // about a perpendicular axis is used. Crossing with right fails when a lies along it,
            // hence the second try with up.
            if (d <= -1f + 1E-6f)
            {
                Vector3 axis = Vector3.Cross(Vector3.right, a);
                if (axis.sqrMagnitude < 1E-6f) axis = Vector3.Cross(Vector3.up, a);
                return AngleAxis(180f, axis);
            }
            Vector3 c = Vector3.Cross(a, b);
            // The cross and dot products carry the sine and cosine of the full angle; adding 1 to
            // the cosine and normalising halves the angle without trigonometry.
            return new Quaternion(c.x, c.y, c.z, 1f + d).normalized;
        }

        public static float Angle(Quaternion a, Quaternion b)
        {
            float d = MathF.Min(MathF.Abs(Dot(a.normalized, b.normalized)), 1f);
            // Angles up to about 0.16 degrees are reported as exactly 0, which RotateTowards tests
            // for.
            return d > 0.999999f ? 0f : MathF.Acos(d) * 2f * Mathf.Rad2Deg;
        }

        public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => SlerpUnclamped(a, b, Mathf.Clamp01(t));

        public static Quaternion SlerpUnclamped(Quaternion a, Quaternion b, float t)
        {
            float cos = Dot(a, b);
            // Negating b keeps its rotation but takes the shorter way round.
            if (cos < 0f) { b = new Quaternion(-b.x, -b.y, -b.z, -b.w); cos = -cos; }
            // For rotations under about 3.6 degrees apart, s would be close to 0 and a poor
            // divisor; the normalised Lerp is nearly identical there.
            if (cos > 0.9995f) return Lerp(a, b, t);
            float theta = MathF.Acos(cos);
            float s = MathF.Sin(theta);
            float wa = MathF.Sin((1f - t) * theta) / s, wb = MathF.Sin(t * theta) / s;
            return new Quaternion(a.x * wa + b.x * wb, a.y * wa + b.y * wb, a.z * wa + b.z * wb, a.w * wa + b.w * wb);
        }

        public static Quaternion Lerp(Quaternion a, Quaternion b, float t)
        {
            if (Dot(a, b) < 0f) b = new Quaternion(-b.x, -b.y, -b.z, -b.w);
            return new Quaternion(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t, a.z + (b.z - a.z) * t, a.w + (b.w - a.w) * t).normalized;
        }

        public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
        {
            float angle = Angle(from, to);
            // An angle of 0 cannot be a divisor, so the target is returned. The cap at 1 stops
            // overshoot; 90 degrees apart with a limit of 30 gives t = 1/3.
            return angle == 0f ? to : SlerpUnclamped(from, to, MathF.Min(1f, maxDegrees / angle));
        }

        /// <summary>
        /// Expects unit quaternions. No absolute value is taken, so q and -q compare unequal here
        /// although Angle gives 0 for them.
        /// </summary>
        public static bool operator ==(Quaternion a, Quaternion b) => Dot(a, b) > 0.999999f;
        public static bool operator !=(Quaternion a, Quaternion b) => !(a == b);

        public readonly bool Equals(Quaternion o) => x.Equals(o.x) && y.Equals(o.y) && z.Equals(o.z) && w.Equals(o.w);
        public override readonly bool Equals(object? obj) => obj is Quaternion q && Equals(q);
        public override readonly int GetHashCode() => HashCode.Combine(x, y, z, w);
        public override readonly string ToString() => string.Format(CultureInfo.InvariantCulture, "({0:F5}, {1:F5}, {2:F5}, {3:F5})", x, y, z, w);
    }
}
