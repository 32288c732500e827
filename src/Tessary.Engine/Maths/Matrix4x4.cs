/*
 * Implements a 4x4 transform: building it, multiplying, inverting and applying it to points and
 * directions. The integer indexer fixes the column-major layout that ToArray, Det and Inverse
 * share. Because vectors are columns, a * b applies b first. Translate, Scale, Rotate, TRS and
 * Ortho keep the bottom row at (0, 0, 0, 1); Perspective makes w depend on depth, so its results
 * need the division in MultiplyPoint.
 */
namespace Tessary.Engine
{
    /// A 4x4 matrix acting on column vectors (m{row}{column}); points are M * (x, y, z, 1).
    public struct Matrix4x4 : IEquatable<Matrix4x4>
    {
        public float m00, m01, m02, m03;
        public float m10, m11, m12, m13;
        public float m20, m21, m22, m23;
        public float m30, m31, m32, m33;

        public static Matrix4x4 identity => new() { m00 = 1, m11 = 1, m22 = 1, m33 = 1 };
        public static Matrix4x4 zero => new();

        public float this[int row, int column]
        {
            // Row and column must each be 0..3, since only the combined index is range-checked.
            // (1, 2) maps to 1 + 8 = 9, which is m12.
            readonly get => this[row + column * 4];
            set => this[row + column * 4] = value;
        }

        /// Column-major index, as a GL uniform upload expects.
        public float this[int index]
        {
            readonly get => index switch
            {
                0 => m00, 1 => m10, 2 => m20, 3 => m30,
                4 => m01, 5 => m11, 6 => m21, 7 => m31,
                8 => m02, 9 => m12, 10 => m22, 11 => m32,
                12 => m03, 13 => m13, 14 => m23, 15 => m33,
                _ => throw new IndexOutOfRangeException(),
            };
            set
            {
                switch (index)
                {
                    case 0: m00 = value; break; case 1: m10 = value; break; case 2: m20 = value; break; case 3: m30 = value; break;
                    case 4: m01 = value; break; case 5: m11 = value; break; case 6: m21 = value; break; case 7: m31 = value; break;
                    case 8: m02 = value; break; case 9: m12 = value; break; case 10: m22 = value; break; case 11: m32 = value; break;
                    case 12: m03 = value; break; case 13: m13 = value; break; case 14: m23 = value; break; case 15: m33 = value; break;
                    default: throw new IndexOutOfRangeException();
                }
            }
        }

        public static Matrix4x4 operator *(Matrix4x4 a, Matrix4x4 b)
        {
            Matrix4x4 r = default;
            for (int row = 0; row < 4; row++)
                for (int col = 0; col < 4; col++)
                {
                    float s = 0;
                    // Row of a times column of b. The sums go to a separate r, so the operands
                    // stay intact while they are still being read.
                    for (int k = 0; k < 4; k++) s += a[row, k] * b[k, col];
                    r[row, col] = s;
                }
            return r;
        }

        public static Vector4 operator *(Matrix4x4 m, Vector4 v) => new(
            m.m00 * v.x + m.m01 * v.y + m.m02 * v.z + m.m03 * v.w,
            m.m10 * v.x + m.m11 * v.y + m.m12 * v.z + m.m13 * v.w,
            m.m20 * v.x + m.m21 * v.y + m.m22 * v.z + m.m23 * v.w,
            m.m30 * v.x + m.m31 * v.y + m.m32 * v.z + m.m33 * v.w);

        public readonly Vector3 MultiplyPoint(Vector3 p)
        {
            float x = m00 * p.x + m01 * p.y + m02 * p.z + m03;
            float y = m10 * p.x + m11 * p.y + m12 * p.z + m13;
            float z = m20 * p.x + m21 * p.y + m22 * p.z + m23;
            float w = m30 * p.x + m31 * p.y + m32 * p.z + m33;
            // Brings projected points back to w = 1. A w of 0 has no finite point, so x, y and z
            // are then returned undivided.
            if (w != 0 && w != 1) { x /= w; y /= w; z /= w; }
            return new Vector3(x, y, z);
        }

        /// <summary>
        /// Skips the bottom row, so it is cheaper than MultiplyPoint but right only when that row
        /// is (0, 0, 0, 1), not for a perspective matrix.
        /// </summary>
        public readonly Vector3 MultiplyPoint3x4(Vector3 p) => new(
            m00 * p.x + m01 * p.y + m02 * p.z + m03,
            m10 * p.x + m11 * p.y + m12 * p.z + m13,
            m20 * p.x + m21 * p.y + m22 * p.z + m23);

        /// <summary>
        /// Leaves out the last column, so directions turn and scale but do not move.
        /// </summary>
        public readonly Vector3 MultiplyVector(Vector3 v) => new(
            m00 * v.x + m01 * v.y + m02 * v.z,
            m10 * v.x + m11 * v.y + m12 * v.z,
            m20 * v.x + m21 * v.y + m22 * v.z);

        public readonly Vector4 GetColumn(int i) => new(this[0, i], this[1, i], this[2, i], this[3, i]);
        public readonly Vector4 GetRow(int i) => new(this[i, 0], this[i, 1], this[i, 2], this[i, 3]);
        public void SetColumn(int i, Vector4 c) { this[0, i] = c.x; this[1, i] = c.y; this[2, i] = c.z; this[3, i] = c.w; }
        public void SetRow(int i, Vector4 r) { this[i, 0] = r.x; this[i, 1] = r.y; this[i, 2] = r.z; this[i, 3] = r.w; }
        public readonly Vector3 GetPosition() => new(m03, m13, m23);

        public static Matrix4x4 Translate(Vector3 t)
        {
            var m = identity;
            m.m03 = t.x; m.m13 = t.y; m.m23 = t.z;
            return m;
        }

        public static Matrix4x4 Scale(Vector3 s) => new() { m00 = s.x, m11 = s.y, m22 = s.z, m33 = 1 };

        public static Matrix4x4 Rotate(Quaternion q)
        {
            // Each column of a rotation matrix is where one unit axis ends up, so rotating the
            // three axes yields the columns directly.
            Vector3 r = q * Vector3.right, u = q * Vector3.up, f = q * Vector3.forward;
            var m = identity;
            m.m00 = r.x; m.m10 = r.y; m.m20 = r.z;
            m.m01 = u.x; m.m11 = u.y; m.m21 = u.z;
            m.m02 = f.x; m.m12 = f.y; m.m22 = f.z;
            return m;
        }

        public static Matrix4x4 TRS(Vector3 pos, Quaternion q, Vector3 s)
        {
            // Gives Translate(pos) * Rotate(q) * Scale(s) without the two products, so scale acts
            // first and translation last. With pos (5, 0, 0), no rotation and a scale of 2, the
            // point (1, 0, 0) becomes (7, 0, 0).
            Vector3 r = q * Vector3.right * s.x, u = q * Vector3.up * s.y, f = q * Vector3.forward * s.z;
            return new Matrix4x4
            {
                m00 = r.x, m10 = r.y, m20 = r.z,
                m01 = u.x, m11 = u.y, m21 = u.z,
                m02 = f.x, m12 = f.y, m22 = f.z,
                m03 = pos.x, m13 = pos.y, m23 = pos.z, m33 = 1,
            };
        }

        public readonly Matrix4x4 transpose
        {
            get
            {
                Matrix4x4 r = default;
                for (int i = 0; i < 4; i++) for (int j = 0; j < 4; j++) r[i, j] = this[j, i];
                return r;
            }
        }

        public readonly float determinant
        {
            get
            {
                float[] a = ToArray();
                return Det(a);
            }
        }

        /// <summary>
        /// Fills a new array on each call, so determinant allocates one and Inverse two, counting
        /// its own; mind this in hot loops.
        /// </summary>
        private readonly float[] ToArray()
        {
            var a = new float[16];
            for (int i = 0; i < 16; i++) a[i] = this[i];
            return a;
        }

        private static float Det(float[] m)
        {
            // Expands by pairs of columns: b00 to b05 are the 2x2 determinants of the first two
            // columns, b06 to b11 those of the last two. The return line multiplies each by the
            // one from the other two rows, with its sign.
            float b00 = m[0] * m[5] - m[1] * m[4], b01 = m[0] * m[6] - m[2] * m[4], b02 = m[0] * m[7] - m[3] * m[4];
            float b03 = m[1] * m[6] - m[2] * m[5], b04 = m[1] * m[7] - m[3] * m[5], b05 = m[2] * m[7] - m[3] * m[6];
            float b06 = m[8] * m[13] - m[9] * m[12], b07 = m[8] * m[14] - m[10] * m[12], b08 = m[8] * m[15] - m[11] * m[12];
            float b09 = m[9] * m[14] - m[10] * m[13], b10 = m[9] * m[15] - m[11] * m[13], b11 = m[10] * m[15] - m[11] * m[14];
            return b00 * b11 - b01 * b10 + b02 * b09 + b03 * b08 - b04 * b07 + b05 * b06;
        }

        public readonly Matrix4x4 inverse => Inverse(this);

        public static Matrix4x4 Inverse(Matrix4x4 mat)
        {
            float[] m = mat.ToArray();
            float[] inv = new float[16];
            // Each inv entry is a signed 3x3 cofactor, already in transposed position, so only the
            // division by the determinant remains. A wrong sign or index in these lines would
            // spoil the result without raising an error.
            inv[0] = m[5] * m[10] * m[15] - m[5] * m[11] * m[14] - m[9] * m[6] * m[15] + m[9] * m[7] * m[14] + m[13] * m[6] * m[11] - m[13] * m[7] * m[10];
            inv[4] = -m[4] * m[10] * m[15] + m[4] * m[11] * m[14] + m[8] * m[6] * m[15] - m[8] * m[7] * m[14] - m[12] * m[6] * m[11] + m[12] * m[7] * m[10];
            inv[8] = m[4] * m[9] * m[15] - m[4] * m[11] * m[13] - m[8] * m[5] * m[15] + m[8] * m[7] * m[13] + m[12] * m[5] * m[11] - m[12] * m[7] * m[9];
            inv[12] = -m[4] * m[9] * m[14] + m[4] * m[10] * m[13] + m[8] * m[5] * m[14] - m[8] * m[6] * m[13] - m[12] * m[5] * m[10] + m[12] * m[6] * m[9];
            inv[1] = -m[1] * m[10] * m[15] + m[1] * m[11] * m[14] + m[9] * m[2] * m[15] - m[9] * m[3] * m[14] - m[13] * m[2] * m[11] + m[13] * m[3] * m[10];
            inv[5] = m[0] * m[10] * m[15] - m[0] * m[11] * m[14] - m[8] * m[2] * m[15] + m[8] * m[3] * m[14] + m[12] * m[2] * m[11] - m[12] * m[3] * m[10];
            inv[9] = -m[0] * m[9] * m[15] + m[0] * m[11] * m[13] + m[8] * m[1] * m[15] - m[8] * m[3] * m[13] - m[12] * m[1] * m[11] + m[12] * m[3] * m[9];
            inv[13] = m[0] * m[9] * m[14] - m[0] * m[10] * m[13] - m[8] * m[1] * m[14] + m[8] * m[2] * m[13] + m[12] * m[1] * m[10] - m[12] * m[2] * m[9];
            inv[2] = m[1] * m[6] * m[15] - m[1] * m[7] * m[14] - m[5] * m[2] * m[15] + m[5] * m[3] * m[14] + m[13] * m[2] * m[7] - m[13] * m[3] * m[6];
            inv[6] = -m[0] * m[6] * m[15] + m[0] * m[7] * m[14] + m[4] * m[2] * m[15] - m[4] * m[3] * m[14] - m[12] * m[2] * m[7] + m[12] * m[3] * m[6];
            inv[10] = m[0] * m[5] * m[15] - m[0] * m[7] * m[13] - m[4] * m[1] * m[15] + m[4] * m[3] * m[13] + m[12] * m[1] * m[7] - m[12] * m[3] * m[5];
            inv[14] = -m[0] * m[5] * m[14] + m[0] * m[6] * m[13] + m[4] * m[1] * m[14] - m[4] * m[2] * m[13] - m[12] * m[1] * m[6] + m[12] * m[2] * m[5];
            inv[3] = -m[1] * m[6] * m[11] + m[1] * m[7] * m[10] + m[5] * m[2] * m[11] - m[5] * m[3] * m[10] - m[9] * m[2] * m[7] + m[9] * m[3] * m[6];
            inv[7] = m[0] * m[6] * m[11] - m[0] * m[7] * m[10] - m[4] * m[2] * m[11] + m[4] * m[3] * m[10] + m[8] * m[2] * m[7] - m[8] * m[3] * m[6];
            inv[11] = -m[0] * m[5] * m[11] + m[0] * m[7] * m[9] + m[4] * m[1] * m[11] - m[4] * m[3] * m[9] - m[8] * m[1] * m[7] + m[8] * m[3] * m[5];
            inv[15] = m[0] * m[5] * m[10] - m[0] * m[6] * m[9] - m[4] * m[1] * m[10] + m[4] * m[2] * m[9] + m[8] * m[1] * m[6] - m[8] * m[2] * m[5];
            // Reuses the cofactors of the first column, so no separate call to Det is needed.
            float det = m[0] * inv[0] + m[1] * inv[4] + m[2] * inv[8] + m[3] * inv[12];
            // A matrix that flattens space has no inverse, and callers get zero, not an exception.
            // The limit is absolute: a uniform scale of 1E-7 has determinant 1E-21 and also counts
            // as flat.
            if (MathF.Abs(det) < 1E-20f) return zero;
            det = 1f / det;
            Matrix4x4 r = default;
            for (int i = 0; i < 16; i++) r[i] = inv[i] * det;
            return r;
        }

        /// GL-style perspective projection of a right-handed view space looking down -z (clip depth -1..1).
        public static Matrix4x4 Perspective(float fovDegrees, float aspect, float near, float far)
        {
            // The angle is the full vertical one, between 0 and 180; 90 degrees gives f = 1.
            float f = 1f / MathF.Tan(fovDegrees * Mathf.Deg2Rad * 0.5f);
            // m32 puts -z into w and m33 stays 0, so dividing by w shrinks distant things. With
            // near 1 and far 3, m22 = -2 and m23 = -3: z = -1 gives -1 / 1 = -1, and z = -3 gives
            // 3 / 3 = 1. near and far must differ and aspect must not be 0.
            return new Matrix4x4
            {
                m00 = f / aspect,
                m11 = f,
                m22 = (far + near) / (near - far),
                m23 = 2f * far * near / (near - far),
                m32 = -1f,
            };
        }

        /// <summary>
        /// Maps the box linearly to -1..1 and keeps w at 1. Left 0 and right 10 give m00 = 0.2 and
        /// m03 = -1, so x = 0 goes to -1 and x = 10 to 1. near and far are distances along -z. Each
        /// opposite pair must differ, because its difference is a divisor.
        /// </summary>
        public static Matrix4x4 Ortho(float left, float right, float bottom, float top, float near, float far) => new()
        {
            m00 = 2f / (right - left),
            m11 = 2f / (top - bottom),
            m22 = -2f / (far - near),
            m03 = -(right + left) / (right - left),
            m13 = -(top + bottom) / (top - bottom),
            m23 = -(far + near) / (far - near),
            m33 = 1f,
        };

        public readonly bool Equals(Matrix4x4 o)
        {
            // Exact for each element, so matrices that differ only by rounding are unequal, also
            // under ==; float.Equals treats NaN as equal to NaN.
            for (int i = 0; i < 16; i++) if (!this[i].Equals(o[i])) return false;
            return true;
        }
        public override readonly bool Equals(object? obj) => obj is Matrix4x4 m && Equals(m);
        /// <summary>
        /// Uses only some elements: equal matrices still hash alike, and those that differ
        /// elsewhere merely collide.
        /// </summary>
        public override readonly int GetHashCode() => HashCode.Combine(m00, m11, m22, m33, m03, m13, m23);
        public static bool operator ==(Matrix4x4 a, Matrix4x4 b) => a.Equals(b);
        public static bool operator !=(Matrix4x4 a, Matrix4x4 b) => !a.Equals(b);
    }
}
