using SkiaSharp;

namespace Tessary.Tools.ArtRender
{
    /// The default discovery-card picture of a category: a lit glass orb in the category's colours,
    /// glowing from within, with the category pictogram floating in its core. Made for a dark background.
    public static class CategoryOrbs
    {
        public const int Size = 512;
        private const float Radius = 168f;

        public static void Draw(SKCanvas c, CategoryPalette pal)
        {
            var centre = new SKPoint(Size / 2f, Size / 2f);
            var p = pal.Primary;
            var t = pal.Tertiary;
            var light = Paint.Mix(pal.Secondary, SKColors.White, 0.3f);

            // Bloom around the orb: starts at the glass and fades out long before the canvas edge.
            using (var halo = Paint.Shader(Paint.RadialHalo(centre, Radius - 4, Size / 2f, Paint.WithAlpha(p, 0.7f), 1.6f)))
                c.DrawCircle(centre, Size / 2f, halo);

            using var sphere = Shapes.Circle(centre.X, centre.Y, Radius);
            c.Save();
            c.ClipPath(sphere, SKClipOperation.Intersect, true);

            // Body: deep in the middle, rising to the full primary colour at the edge, so it glows like
            // lit glass and the white pictogram stands out against it.
            var bodyCentre = new SKPoint(centre.X - Radius * 0.12f, centre.Y - Radius * 0.16f);
            using (var body = Paint.Shader(SKShader.CreateRadialGradient(bodyCentre, Radius * 1.16f,
                       new[] { Paint.Mix(p, t, 0.42f), Paint.Mix(p, t, 0.52f), Paint.Mix(p, t, 0.22f), p },
                       new[] { 0f, 0.45f, 0.8f, 1f }, SKShaderTileMode.Clamp)))
                c.DrawCircle(centre, Radius, body);

            // Core light behind the pictogram.
            using (var core = Paint.Shader(Paint.RadialFalloff(centre, Radius * 0.78f, Paint.WithAlpha(p, 0.85f), 1.1f)))
                c.DrawCircle(centre, Radius * 0.78f, core);

            DrawMotes(c, centre, light, pal.Category);

            // Fresnel rim and a bounce of light on the far lower edge give the glass its roundness.
            using (var rim = Paint.Shader(Paint.RadialBand(centre, Radius, 34, Paint.WithAlpha(light, 0.9f))))
                c.DrawCircle(centre, Radius, rim);
            var bounce = new SKPoint(centre.X + Radius * 0.35f, centre.Y + Radius * 0.42f);
            using (var b = Paint.Shader(Paint.RadialFalloff(bounce, Radius * 0.7f, Paint.WithAlpha(light, 0.28f), 1.4f)))
                c.DrawCircle(bounce, Radius * 0.7f, b);
            c.Restore();

            DrawIcon(c, pal, centre, light);

            // Specular highlight of the glass, above everything inside.
            c.Save();
            c.ClipPath(sphere, SKClipOperation.Intersect, true);
            var hl = new SKPoint(centre.X - Radius * 0.4f, centre.Y - Radius * 0.52f);
            c.Save();
            c.RotateDegrees(-38, hl.X, hl.Y);
            c.Scale(1f, 0.5f, hl.X, hl.Y);
            using (var specular = Paint.Shader(Paint.RadialFalloff(hl, Radius * 0.46f, Paint.White(0.5f), 1.3f)))
                c.DrawCircle(hl, Radius * 0.46f, specular);
            c.Restore();
            using (var arc = new SKPaint
                   {
                       Style = SKPaintStyle.Stroke, StrokeWidth = 6, StrokeCap = SKStrokeCap.Round, IsAntialias = true,
                       Shader = SKShader.CreateSweepGradient(centre,
                           new[] { Paint.White(0f), Paint.White(0.6f), Paint.White(0f) }, new[] { 0.53f, 0.61f, 0.70f }),
                       MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 1.5f),
                   })
            {
                var r = Radius - 16;
                c.DrawArc(new SKRect(centre.X - r, centre.Y - r, centre.X + r, centre.Y + r), 185, 80, false, arc);
            }
            c.Restore();

            using (var edge = new SKPaint
                   {
                       Style = SKPaintStyle.Stroke, StrokeWidth = 2.5f, IsAntialias = true, Color = Paint.WithAlpha(light, 0.75f),
                   })
                c.DrawCircle(centre, Radius - 1.25f, edge);

            DrawSparkles(c, centre);
        }

        private static void DrawMotes(SKCanvas c, SKPoint centre, SKColor light, string category)
        {
            // Specks of light suspended in the glass, placed by a seed per category.
            var rng = new Lcg(Hash(category));
            using var glow = Paint.Glow(light, 3.5f);
            for (int i = 0; i < 11; i++)
            {
                float a = (float)(rng.Next() * Math.PI * 2);
                float d = Radius * (0.25f + 0.68f * MathF.Sqrt((float)rng.Next()));
                float r = 2f + (float)rng.Next() * 3f;
                glow.Color = Paint.WithAlpha(light, 0.25f + (float)rng.Next() * 0.35f);
                c.DrawCircle(centre.X + d * MathF.Cos(a), centre.Y + d * MathF.Sin(a), r, glow);
            }
        }

        private static void DrawIcon(SKCanvas c, CategoryPalette pal, SKPoint centre, SKColor light)
        {
            using var icon = CategoryIcons.For(pal.Category);
            float size = Radius * 1.1f;
            // Keep the pictogram's own proportions: place its design box rather than its tight bounds.
            float s = size / CategoryIcons.DesignSize;
            using var placed = Shapes.Transformed(icon, SKMatrix.CreateScale(s, s)
                .PostConcat(SKMatrix.CreateTranslation(centre.X - size / 2, centre.Y - size / 2)));
            using var shadowPath = Shapes.Transformed(placed, SKMatrix.CreateTranslation(0, 5));
            using (var shadow = Paint.Glow(Paint.WithAlpha(Paint.Mix(pal.Tertiary, SKColors.Black, 0.4f), 0.55f), 7f))
                c.DrawPath(shadowPath, shadow);
            using (var glowWide = Paint.Glow(Paint.WithAlpha(light, 0.6f), 18f))
                c.DrawPath(placed, glowWide);
            using (var glowNear = Paint.Glow(Paint.WithAlpha(Paint.Mix(light, SKColors.White, 0.5f), 0.9f), 4f))
                c.DrawPath(placed, glowNear);
            using (var fill = Paint.Fill(SKColors.White))
                c.DrawPath(placed, fill);
        }

        private static void DrawSparkles(SKCanvas c, SKPoint centre)
        {
            // Two glints sitting on the rim: same places on every orb so a row of cards looks even.
            (float angle, float r)[] glints = { (-50f, 15f), (140f, 9f) };
            foreach (var (angle, r) in glints)
            {
                float a = angle * MathF.PI / 180f;
                var pt = new SKPoint(centre.X + Radius * 1.02f * MathF.Cos(a), centre.Y + Radius * 1.02f * MathF.Sin(a));
                using var star = Shapes.Sparkle(pt.X, pt.Y, r * 1.8f, 0.1f);
                using (var g = Paint.Glow(Paint.White(0.9f), r * 0.5f)) c.DrawPath(star, g);
                using (var f = Paint.Fill(SKColors.White)) c.DrawPath(star, f);
                using (var h = Paint.Shader(Paint.RadialFalloff(pt, r * 1.6f, Paint.White(0.8f), 1.2f)))
                    c.DrawCircle(pt, r * 1.6f, h);
            }
        }

        private static uint Hash(string s)
        {
            uint h = 2166136261;
            foreach (char ch in s) h = (h ^ ch) * 16777619;
            return h;
        }
    }

    /// A small fixed-sequence generator so scattered details land in the same place on every run.
    public sealed class Lcg
    {
        private uint _state;

        public Lcg(uint seed)
        {
            _state = seed == 0 ? 1u : seed;
        }

        public double Next()
        {
            _state = _state * 1664525u + 1013904223u;
            return (_state >> 8) / 16777216.0;
        }
    }
}
