/*
 * Holds two RGBA colour structs, one with float channels and one with bytes, with blending, HSV
 * conversion and arithmetic. Implicit conversions join them: a float colour becomes bytes through
 * ToByte, and it passes to and from Vector4, which the approximate == relies on. Float arithmetic
 * does not clamp, so channels may leave 0..1 until the byte conversion limits them.
 */
using System.Globalization;

namespace Tessary.Engine
{
    /// RGBA colour with float channels, 0..1.
    public struct Color : IEquatable<Color>
    {
        public float r;
        public float g;
        public float b;
        public float a;

        public Color(float r, float g, float b, float a = 1f) { this.r = r; this.g = g; this.b = b; this.a = a; }

        public static Color white => new(1, 1, 1, 1);
        public static Color black => new(0, 0, 0, 1);
        public static Color clear => new(0, 0, 0, 0);
        public static Color red => new(1, 0, 0, 1);
        public static Color green => new(0, 1, 0, 1);
        public static Color blue => new(0, 0, 1, 1);
        /// <summary>
        /// Not a pure (1, 1, 0): green is 235/255 and blue is 4/255.
        /// </summary>
        public static Color yellow => new(1, 0.92156863f, 0.015686275f, 1);
        public static Color cyan => new(0, 1, 1, 1);
        public static Color magenta => new(1, 0, 1, 1);
        public static Color grey => new(0.5f, 0.5f, 0.5f, 1);
        public static Color gray => grey;

        public float this[int i]
        {
            readonly get => i switch { 0 => r, 1 => g, 2 => b, 3 => a, _ => throw new IndexOutOfRangeException() };
            set
            {
                switch (i)
                {
                    case 0: r = value; break;
                    case 1: g = value; break;
                    case 2: b = value; break;
                    case 3: a = value; break;
                    default: throw new IndexOutOfRangeException();
                }
            }
        }

        /// <summary>
        /// The weights sum to 1, so a grey gives its own level; alpha is ignored.
        /// </summary>
        public readonly float grayscale => 0.299f * r + 0.587f * g + 0.114f * b;
        public readonly float maxColorComponent => MathF.Max(r, MathF.Max(g, b));
        public readonly Color WithAlpha(float alpha) => new(r, g, b, alpha);

        public static Color Lerp(Color x, Color y, float t) { t = Mathf.Clamp01(t); return LerpUnclamped(x, y, t); }
        /// <summary>
        /// t is not limited here, so values outside 0..1 extrapolate, alpha included.
        /// </summary>
        public static Color LerpUnclamped(Color x, Color y, float t) =>
            new(x.r + (y.r - x.r) * t, x.g + (y.g - x.g) * t, x.b + (y.b - x.b) * t, x.a + (y.a - x.a) * t);

        public static Color HSVToRGB(float h, float s, float v)
        {
            if (s <= 0) return new Color(v, v, v);
            // Hue is in turns and wraps, so 1.25 acts as 0.25. After scaling by 6, the whole part
            // picks a sector of the colour wheel and f is the place within it. For h = 0.5 and s =
            // v = 1, i = 3, f = 0, p = 0 and q = 1, hence (0, 1, 1), cyan.
            h = (h - MathF.Floor(h)) * 6f;
            int i = (int)h;
            float f = h - i, p = v * (1 - s), q = v * (1 - s * f), t = v * (1 - s * (1 - f));
            return i switch
            {
                0 => new Color(v, t, p),
                1 => new Color(q, v, p),
                2 => new Color(p, v, t),
                3 => new Color(p, q, v),
                4 => new Color(t, p, v),
                _ => new Color(v, p, q),
            };
        }

        public static void RGBToHSV(Color c, out float h, out float s, out float v)
        {
            float max = MathF.Max(c.r, MathF.Max(c.g, c.b)), min = MathF.Min(c.r, MathF.Min(c.g, c.b));
            v = max;
            float d = max - min;
            s = max <= 0 ? 0 : d / max;
            if (d <= 0) { h = 0; return; }
            // The exact comparison works because max is a copy of one channel. Adding 6 when green
            // is below blue keeps the hue from going negative: (1, 0, 0.5) gives -0.5 + 6 = 5.5,
            // then about 0.917 after the division.
            if (max == c.r) h = (c.g - c.b) / d + (c.g < c.b ? 6 : 0);
            else if (max == c.g) h = (c.b - c.r) / d + 2;
            else h = (c.r - c.g) / d + 4;
            h /= 6f;
        }

        public static Color operator +(Color x, Color y) => new(x.r + y.r, x.g + y.g, x.b + y.b, x.a + y.a);
        public static Color operator -(Color x, Color y) => new(x.r - y.r, x.g - y.g, x.b - y.b, x.a - y.a);
        public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);
        public static Color operator *(Color x, float f) => new(x.r * f, x.g * f, x.b * f, x.a * f);
        public static Color operator *(float f, Color x) => x * f;
        public static Color operator /(Color x, float f) => new(x.r / f, x.g / f, x.b / f, x.a / f);
        /// <summary>
        /// Compares squared distance over the four channels, so colours within about 0.00001 match.
        /// Equals is exact and hashing goes with it: two colours that are == may still be separate
        /// dictionary keys.
        /// </summary>
        public static bool operator ==(Color x, Color y) => ((Vector4)x - (Vector4)y).sqrMagnitude < 9.99999944E-11f;
        public static bool operator !=(Color x, Color y) => !(x == y);
        public static implicit operator Vector4(Color c) => new(c.r, c.g, c.b, c.a);
        public static implicit operator Color(Vector4 v) => new(v.x, v.y, v.z, v.w);

        public readonly bool Equals(Color o) => r.Equals(o.r) && g.Equals(o.g) && b.Equals(o.b) && a.Equals(o.a);
        public override readonly bool Equals(object? obj) => obj is Color c && Equals(c);
        public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);
        public override readonly string ToString() => string.Format(CultureInfo.InvariantCulture, "RGBA({0:F3}, {1:F3}, {2:F3}, {3:F3})", r, g, b, a);
    }

    /// RGBA colour with byte channels. Converting from a float colour truncates, as vertex colours do.
    public struct Color32 : IEquatable<Color32>
    {
        public byte r;
        public byte g;
        public byte b;
        public byte a;

        public Color32(byte r, byte g, byte b, byte a) { this.r = r; this.g = g; this.b = b; this.a = a; }

        public static implicit operator Color32(Color c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));
        public static implicit operator Color(Color32 c) => new(c.r / 255f, c.g / 255f, c.b / 255f, c.a / 255f);

        /// <summary>
        /// Rounds to the nearest byte, with halves going to the even number: 0.5 gives 127.5 and so
        /// 128. Rounding also lets a byte survive the trip to float and back.
        /// </summary>
        private static byte ToByte(float f) => (byte)Mathf.Clamp(MathF.Round(Mathf.Clamp01(f) * 255f), 0, 255);

        public static Color32 Lerp(Color32 x, Color32 y, float t)
        {
            t = Mathf.Clamp01(t);
            // The casts drop the fraction, unlike ToByte: halfway from 0 to 255 is 127.5, stored
            // as 127. Clamping t keeps each result between its two inputs, so no byte overflows.
            return new Color32((byte)(x.r + (y.r - x.r) * t), (byte)(x.g + (y.g - x.g) * t), (byte)(x.b + (y.b - x.b) * t), (byte)(x.a + (y.a - x.a) * t));
        }

        public readonly bool Equals(Color32 o) => r == o.r && g == o.g && b == o.b && a == o.a;
        public override readonly bool Equals(object? obj) => obj is Color32 c && Equals(c);
        public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);
        public static bool operator ==(Color32 x, Color32 y) => x.Equals(y);
        public static bool operator !=(Color32 x, Color32 y) => !x.Equals(y);
        public override readonly string ToString() => $"RGBA({r}, {g}, {b}, {a})";
    }
}
