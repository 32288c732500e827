/*
 * Paints a 1024-pixel square picture from back to front on a canvas supplied by the caller. Draw
 * works out the centre and hands it, with the ring radius, palettes or pale blue, to private
 * helpers; each paints over what is already there, so the order of calls is the stacking order.
 * The star field, core light, orbits and reflection lie under a circular clip, which is lifted
 * before the central sparkle. Nothing is kept between calls, and the palette list must hold at
 * least one entry.
 */
using SkiaSharp;

namespace Tessary.Tools.ArtRender
{
    /// The gallery's word-free emblem for the splash screen: a dark lens in a ring of the seven category
    /// colours, an atom of light in its centre and a sparkle where the orbits cross.
    public static class Emblem
    {
        /// <summary>
        /// Most radii and offsets below are fixed pixel values, so changing this alone moves the
        /// centre and widens the outer bloom but does not scale the picture.
        /// </summary>
        public const int Size = 1024;

        public static void Draw(SKCanvas c, IReadOnlyList<CategoryPalette> palettes)
        {
            var centre = new SKPoint(Size / 2f, Size / 2f);
            const float ringR = 396f;
            var ice = Paint.Hex(0xBFE9FF);
            var deep = Paint.Hex(0x3A5BFF);

            // The halo holds full strength out to ringR and fades to nothing at 512, the canvas
            // edge. The opaque lens then hides its flat inner disc, so the halo has to be drawn
            // first.
            using (var bloom = Paint.Shader(Paint.RadialHalo(centre, ringR, Size / 2f, Paint.WithAlpha(deep, 0.5f), 3f)))
                c.DrawCircle(centre, Size / 2f, bloom);

            // The lens: deep blue glass, a little lighter towards the middle.
            using (var lens = Paint.Shader(SKShader.CreateRadialGradient(new SKPoint(centre.X, centre.Y - 60), ringR * 1.1f,
                       new[] { Paint.Hex(0x1C2A66), Paint.Hex(0x0D1333), Paint.Hex(0x05071A) },
                       new[] { 0f, 0.6f, 1f }, SKShaderTileMode.Clamp)))
                c.DrawCircle(centre, ringR, lens);

            DrawColourRing(c, centre, ringR, palettes);

            c.Save();
            // Clips to radius 382. The ring's band covers 386 to 406, so what is drawn before
            // Restore cannot spill over it.
            using (var clip = Shapes.Circle(centre.X, centre.Y, ringR - 14)) c.ClipPath(clip, SKClipOperation.Intersect, true);
            DrawStarField(c, centre, ringR);
            using (var core = Paint.Shader(Paint.RadialFalloff(centre, 300, Paint.WithAlpha(ice, 0.5f), 1.5f)))
                c.DrawCircle(centre, 300, core);
            DrawOrbits(c, centre, palettes, ice);
            DrawLensReflection(c, centre, ringR);
            c.Restore();

            // Runs after Restore so that it sits on top of the orbits and is not bound by the lens
            // clip.
            DrawCentralSparkle(c, centre, ice);
        }

        private static void DrawColourRing(SKCanvas c, SKPoint centre, float r, IReadOnlyList<CategoryPalette> palettes)
        {
            // The first colour is repeated at the end so the sweep closes without a hard step.
            // Null positions space the stops evenly: seven palettes give eight stops, 360 / 7 or
            // about 51.4 degrees apart.
            var colors = palettes.Select(p => p.Primary).Append(palettes[0].Primary).ToArray();
            // A sweep gradient begins at three o'clock; turning it by -90 degrees about the centre
            // puts the first palette's colour at the top. The glow and the band share this shader,
            // so their colours line up.
            using var sweep = SKShader.CreateSweepGradient(centre, colors, null,
                SKMatrix.CreateRotationDegrees(-90f, centre.X, centre.Y));
            // The blurred stroke goes under the crisp band, so the ring's colours spill softly
            // both inwards over the lens and outwards over the bloom.
            using (var glow = new SKPaint
                   {
                       Style = SKPaintStyle.Stroke, StrokeWidth = 34, IsAntialias = true, Shader = sweep,
                       MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 22),
                   })
                c.DrawCircle(centre, r, glow);
            using (var band = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = 20, IsAntialias = true, Shader = sweep })
                c.DrawCircle(centre, r, band);
            // A fine bright line along the inside edge lifts the ring off the lens.
            using (var fine = new SKPaint
                   {
                       Style = SKPaintStyle.Stroke, StrokeWidth = 3, IsAntialias = true, Color = Paint.White(0.55f),
                   })
                c.DrawCircle(centre, r - 10, fine);
            // Lies at radius 420, which is 14 pixels beyond the band's outer edge at 406.
            using (var outer = new SKPaint
                   {
                       Style = SKPaintStyle.Stroke, StrokeWidth = 2, IsAntialias = true, Color = Paint.White(0.25f),
                   })
                c.DrawCircle(centre, r + 24, outer);
        }

        private static void DrawStarField(SKCanvas c, SKPoint centre, float r)
        {
            // The seed is a constant, and each star takes four numbers in turn: angle, distance,
            // size, alpha. Adding or reordering a call to Next shifts the values of the stars that
            // follow.
            var rng = new Lcg(0x6C1A55u);
            using var dot = Paint.Fill(SKColors.White);
            for (int i = 0; i < 70; i++)
            {
                float a = (float)(rng.Next() * Math.PI * 2);
                // The square root spreads stars evenly by area; a plain product would crowd them
                // at the centre. A draw of 0.25 lands at half the radius, which encloses a quarter
                // of the disc.
                float d = r * MathF.Sqrt((float)rng.Next());
                float size = 0.8f + (float)rng.Next() * 2.2f;
                dot.Color = Paint.White(0.25f + (float)rng.Next() * 0.5f);
                c.DrawCircle(centre.X + d * MathF.Cos(a), centre.Y + d * MathF.Sin(a), size, dot);
            }
        }

        private static void DrawOrbits(SKCanvas c, SKPoint centre, IReadOnlyList<CategoryPalette> palettes, SKColor ice)
        {
            const float rx = 300, ry = 104;
            float[] tilts = { -30f, 30f, 90f };
            for (int i = 0; i < tilts.Length; i++)
            {
                // Save and Restore wrap each orbit so that the tilts do not add up. Everything in
                // between is laid out on an untilted oval, and the rotation carries the line, its
                // gradient and the electron together.
                c.Save();
                c.RotateDegrees(tilts[i], centre.X, centre.Y);
                var oval = new SKRect(centre.X - rx, centre.Y - ry, centre.X + rx, centre.Y + ry);
                using (var glow = new SKPaint
                       {
                           Style = SKPaintStyle.Stroke, StrokeWidth = 18, IsAntialias = true, Color = Paint.WithAlpha(ice, 0.35f),
                           MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 10),
                       })
                    c.DrawOval(oval, glow);
                using (var line = new SKPaint
                       {
                           Style = SKPaintStyle.Stroke, StrokeWidth = 7, IsAntialias = true,
                           Shader = SKShader.CreateLinearGradient(new SKPoint(oval.Left, 0), new SKPoint(oval.Right, 0),
                               new[] { Paint.White(0.35f), SKColors.White, Paint.White(0.35f) }, SKShaderTileMode.Clamp),
                       })
                    c.DrawOval(oval, line);

                // One electron per orbit, in a category colour, with its own small bloom.
                float t = (40f + i * 130f) * MathF.PI / 180f;
                // Here t is the ellipse parameter, not the visible angle, which keeps the electron
                // exactly on the line. For i = 0, t is 40 degrees and the point is about 230 right
                // of and 67 below the centre, before the tilt.
                var e = new SKPoint(centre.X + rx * MathF.Cos(t), centre.Y + ry * MathF.Sin(t));
                // Steps through every second palette from index 1: with seven palettes the orbits
                // take 1, 3 and 5. The remainder keeps the index in range for shorter lists.
                var colour = palettes[(i * 2 + 1) % palettes.Count].Primary;
                using (var halo = Paint.Shader(Paint.RadialFalloff(e, 46, Paint.WithAlpha(colour, 0.9f), 1.4f)))
                    c.DrawCircle(e, 46, halo);
                using (var fill = Paint.Fill(Paint.Mix(colour, SKColors.White, 0.55f))) c.DrawCircle(e, 15, fill);
                c.Restore();
            }
        }

        private static void DrawLensReflection(SKCanvas c, SKPoint centre, float r)
        {
            // Gradient stops are fractions of a full turn, so 0.52, 0.62 and 0.72 mean about 187,
            // 223 and 259 degrees. The arc below runs from 190 to 260, so it fades out at both
            // ends and is brightest at the upper left. Moving the arc means moving the stops too.
            using var arc = new SKPaint
            {
                Style = SKPaintStyle.Stroke, StrokeWidth = 16, StrokeCap = SKStrokeCap.Round, IsAntialias = true,
                Shader = SKShader.CreateSweepGradient(centre, new[] { Paint.White(0f), Paint.White(0.28f), Paint.White(0f) },
                    new[] { 0.52f, 0.62f, 0.72f }),
                MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3),
            };
            float rr = r - 44;
            c.DrawArc(new SKRect(centre.X - rr, centre.Y - rr, centre.X + rr, centre.Y + rr), 190, 70, false, arc);
        }

        private static void DrawCentralSparkle(SKCanvas c, SKPoint centre, SKColor ice)
        {
            using (var bloom = Paint.Shader(Paint.RadialFalloff(centre, 170, Paint.White(0.85f), 1.8f)))
                c.DrawCircle(centre, 170, bloom);
            // One path serves both the blurred glow and the solid fill. The rays are drawn between
            // those two, so the white body covers their crossing.
            using var big = Shapes.Sparkle(centre.X, centre.Y, 140, 0.07f);
            using (var g = Paint.Glow(Paint.WithAlpha(ice, 0.95f), 16)) c.DrawPath(big, g);
            // Thin diagonal rays between the sparkle's points.
            using (var ray = new SKPaint
                   {
                       Style = SKPaintStyle.Stroke, StrokeWidth = 4, StrokeCap = SKStrokeCap.Round, IsAntialias = true,
                       Shader = SKShader.CreateRadialGradient(centre, 96, new[] { SKColors.White, Paint.White(0f) },
                           SKShaderTileMode.Clamp),
                   })
            {
                // Each ray reaches about 127 pixels from the centre, but its gradient is already
                // transparent at 96, so the line ends never show.
                c.DrawLine(centre.X - 90, centre.Y - 90, centre.X + 90, centre.Y + 90, ray);
                c.DrawLine(centre.X - 90, centre.Y + 90, centre.X + 90, centre.Y - 90, ray);
            }
            using (var f = Paint.Fill(SKColors.White)) c.DrawPath(big, f);
            using (var hot = Paint.Shader(Paint.RadialFalloff(centre, 40, SKColors.White, 0.7f))) c.DrawCircle(centre, 40, hot);

            // A few satellites of the central sparkle.
            (float x, float y, float r)[] satellites = { (250, -230, 26), (-270, 200, 20), (190, 250, 14), (-200, -270, 12) };
            // Offsets are from the centre, with negative y upwards. The blur grows with the
            // radius: 26 gives a sigma of 10.4 and 12 gives 4.8.
            foreach (var (x, y, r) in satellites)
            {
                using var s = Shapes.Sparkle(centre.X + x, centre.Y + y, r, 0.14f);
                using (var g = Paint.Glow(Paint.White(0.8f), r * 0.4f)) c.DrawPath(s, g);
                using (var f = Paint.Fill(SKColors.White)) c.DrawPath(s, f);
            }
        }
    }
}
