using SkiaSharp;

namespace Tessary.Tools.ArtRender
{
    /// Paint shorthands. Sigma is in pixels of the canvas being drawn.
    public static class Paint
    {
        public static SKPaint Fill(SKColor color) => new()
        {
            Style = SKPaintStyle.Fill,
            Color = color,
            IsAntialias = true,
        };

        public static SKPaint Glow(SKColor color, float sigma) => new()
        {
            Style = SKPaintStyle.Fill,
            Color = color,
            IsAntialias = true,
            MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, sigma),
        };

        public static SKPaint Shader(SKShader shader) => new()
        {
            Style = SKPaintStyle.Fill,
            Shader = shader,
            IsAntialias = true,
        };

        public static SKColor White(float alpha) => new(255, 255, 255, ToByte(alpha));

        public static SKColor WithAlpha(SKColor c, float alpha) => c.WithAlpha(ToByte(alpha * c.Alpha / 255f));

        public static SKColor Mix(SKColor a, SKColor b, float t) => new(
            ToByte((a.Red + (b.Red - a.Red) * t) / 255f),
            ToByte((a.Green + (b.Green - a.Green) * t) / 255f),
            ToByte((a.Blue + (b.Blue - a.Blue) * t) / 255f),
            ToByte((a.Alpha + (b.Alpha - a.Alpha) * t) / 255f));

        public static SKColor Rgb(float r, float g, float b) => new(ToByte(r), ToByte(g), ToByte(b));

        public static SKColor Hex(uint rgb) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);

        public static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

        /// A radial gradient whose alpha at each fraction t of the radius (0 centre, 1 edge) is given by a
        /// function, sampled finely enough that no banding shows.
        public static SKShader Radial(SKPoint centre, float radius, SKColor color, Func<float, float> alphaAt,
            int stops = 48)
        {
            var colors = new SKColor[stops];
            var positions = new float[stops];
            for (int i = 0; i < stops; i++)
            {
                float t = i / (float)(stops - 1);
                colors[i] = WithAlpha(color, Math.Clamp(alphaAt(t), 0f, 1f));
                positions[i] = t;
            }
            return SKShader.CreateRadialGradient(centre, radius, colors, positions, SKShaderTileMode.Clamp);
        }

        /// Soft radial falloff reaching zero at the radius; higher power gives a tighter centre.
        public static SKShader RadialFalloff(SKPoint centre, float radius, SKColor color, float power = 2f,
            int stops = 32) =>
            Radial(centre, radius, color, t =>
            {
                float a = MathF.Pow(1f - t, power);
                return a * a * (3f - 2f * a);
            }, stops);

        /// A light that starts at an inner radius and dies away outwards like a bloom: bright at the
        /// inner edge, with a long soft tail and no visible outer edge.
        public static SKShader RadialHalo(SKPoint centre, float inner, float outer, SKColor color, float sharpness = 4f) =>
            Radial(centre, outer, color, t =>
            {
                float r = t * outer;
                if (r <= inner) return 1f;
                float d = (r - inner) / (outer - inner);
                return MathF.Exp(-sharpness * d) * (1f - d) * (1f - d);
            }, 64);

        /// A ring whose brightness peaks at radius and falls off smoothly both ways over halfWidth.
        public static SKShader RadialBand(SKPoint centre, float radius, float halfWidth, SKColor color,
            int stops = 48)
        {
            float outer = radius + halfWidth;
            return Radial(centre, outer, color, t =>
            {
                float d = Math.Abs(t * outer - radius) / halfWidth;
                return d >= 1f ? 0f : MathF.Exp(-4.5f * d * d) * (1f - d * d);
            }, stops);
        }
    }
}
