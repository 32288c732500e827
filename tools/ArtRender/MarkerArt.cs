/*
 * Draws map marker images onto canvases handed in by the caller, mostly in white with the shading
 * held in alpha; the rarity badges and the position marker carry their own colours. The public
 * methods are independent of one another and can be called in any order. The two gem states share
 * one set of corner points and seams, so an edit there changes both. Several methods erase pixels
 * with Clear or DstOut, which affects whatever the canvas already holds, so they need a canvas or
 * layer of their own. Coordinates are fixed unless a size is passed in, and the canvas has to
 * match them.
 */
using SkiaSharp;
using static Tessary.Tools.ArtRender.Shapes;

namespace Tessary.Tools.ArtRender
{
    /// The parts of a map marker: the gem in its two states, the glows and ring around it, the rarity
    /// badges and the visitor's own position marker.
    public static class MarkerArt
    {
        // The gem in a 256 design box: a table on top, a crown down to the girdle, a pavilion to the point.
        private static readonly SKPoint T1 = P(80, 44), Tm = P(128, 44), T2 = P(176, 44);
        /// <summary>
        /// The girdle row, left to right at y = 104. Ga and Gb lie on the straight line from G0 to
        /// G3, so that one seam also passes through both inner corners.
        /// </summary>
        private static readonly SKPoint G0 = P(22, 104), Ga = P(92, 104), Gb = P(164, 104), G3 = P(234, 104);
        private static readonly SKPoint Tip = P(128, 234);

        /// <summary>
        /// Builds a new path on each call, which the caller must dispose.
        /// </summary>
        private static SKPath GemOutline() => Polygon(G0, T1, T2, G3, Tip);

        /// <summary>
        /// Must stay below the point fields: static initialisers run in textual order, and seams
        /// built earlier would hold (0, 0) points.
        /// </summary>
        private static readonly (SKPoint a, SKPoint b)[] CrownSeams =
            { (G0, G3), (T1, Ga), (Ga, Tm), (Tm, Gb), (Gb, T2) };

        public static void Diamond(SKCanvas c)
        {
            // Facets share the light from the upper left; alpha carries the shading so a tint keeps it.
            (SKPoint[] pts, float alpha)[] facets =
            {
                (new[] { G0, T1, Ga }, 0.80f),
                (new[] { T1, Tm, Ga }, 1.00f),
                (new[] { Tm, Gb, Ga }, 0.90f),
                (new[] { Tm, T2, Gb }, 0.78f),
                (new[] { T2, G3, Gb }, 0.58f),
                (new[] { G0, Ga, Tip }, 0.66f),
                (new[] { Ga, Gb, Tip }, 0.84f),
                (new[] { Gb, G3, Tip }, 0.46f),
            };
            // The facets share edges and do not overlap, so each keeps its own alpha, from 1.00 on
            // the left of the table to 0.46 at the lower right.
            foreach (var (pts, alpha) in facets)
            {
                using var f = Polygon(pts);
                using var paint = Paint.Fill(Paint.White(alpha));
                c.DrawPath(f, paint);
            }

            // Clear sets the pixels under the line to transparent whatever the paint's colour, so
            // the seams are real gaps that show the background. They have to follow the facets, or
            // the fills would cover them.
            using var seams = new SKPaint
            {
                Style = SKPaintStyle.Stroke, StrokeWidth = 3.5f, StrokeCap = SKStrokeCap.Round, IsAntialias = true,
                BlendMode = SKBlendMode.Clear,
            };
            DrawSegments(c, seams, CrownSeams);
            DrawSegments(c, seams, (Ga, Tip), (Gb, Tip));

            using var outline = GemOutline();
            // Drawn last so that solid white closes the notches where the seams run into the rim.
            // The 8-pixel stroke reaches 4 pixels outside the outline.
            using var edge = new SKPaint
            {
                Style = SKPaintStyle.Stroke, StrokeWidth = 8, StrokeJoin = SKStrokeJoin.Round, IsAntialias = true,
                Color = SKColors.White,
            };
            c.DrawPath(outline, edge);
        }

        public static void CollectedDiamond(SKCanvas c)
        {
            using var outline = GemOutline();
            // Merging the outline with its own 8-pixel stroke grows the gem by 4 pixels and rounds
            // its corners, giving the same silhouette as the stroked edge in Diamond.
            using var rounded = Stroke(outline, 8);
            using var gem = Union(outline, rounded);
            using (var fill = Paint.Fill(SKColors.White)) c.DrawPath(gem, fill);

            // Faint facet seams keep it reading as the same gem, now solid.
            using var seams = new SKPaint
            {
                Style = SKPaintStyle.Stroke, StrokeWidth = 3f, StrokeCap = SKStrokeCap.Round, IsAntialias = true,
                Color = SKColors.Black.WithAlpha(60), BlendMode = SKBlendMode.DstOut,
            };
            DrawSegments(c, seams, CrownSeams);

            // The tick is a filled outline 22 pixels wide, punched right through the gem so that
            // the background forms the mark.
            using var check = Polyline(22, P(90, 140), P(118, 168), P(170, 112));
            using var clear = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.Clear };
            c.DrawPath(check, clear);
        }

        /// <summary>
        /// Strokes each segment separately. With a translucent paint the effect builds up where
        /// segments meet: three DstOut seams crossing at Ga leave about 0.76 cubed, or 45 percent.
        /// </summary>
        private static void DrawSegments(SKCanvas c, SKPaint paint, params (SKPoint a, SKPoint b)[] segments)
        {
            foreach (var (a, b) in segments) c.DrawLine(a, b, paint);
        }

        public static void ReadyToOpen(SKCanvas c)
        {
            var centre = P(128, 128);
            // The band fades to zero at 90 + 34 = 124, within the circle of 128, so no rim shows.
            using (var glow = Paint.Shader(Paint.RadialBand(centre, 90, 34, Paint.White(0.6f))))
                c.DrawCircle(centre, 128, glow);
            using (var ring = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = 9, IsAntialias = true, Color = SKColors.White })
                c.DrawCircle(centre, 90, ring);

            // An outer ring of dashes: reads as "active" even when the marker stands still.
            using var dash = new SKPaint
            {
                Style = SKPaintStyle.Stroke, StrokeWidth = 5, StrokeCap = SKStrokeCap.Round, IsAntialias = true,
                Color = Paint.White(0.85f),
            };
            const int dashes = 16;
            for (int i = 0; i < dashes; i++)
            {
                // Each dash owns 360 / 16 = 22.5 degrees, of which 10.5 are drawn. The first runs
                // from 4 to 14.5 degrees and the next starts at 26.5. Round caps lengthen each
                // dash slightly, so the visible gap is under 12 degrees.
                float start = i * 360f / dashes + 4f;
                c.DrawArc(new SKRect(14, 14, 242, 242), start, 360f / dashes - 12f, false, dash);
            }
            foreach (float a in new[] { 45f, 135f, 225f, 315f })
            {
                // Puts a sparkle on the ring's centre line at each diagonal; 45 degrees gives
                // about (191.6, 191.6).
                float rad = a * MathF.PI / 180f;
                using var s = Sparkle(128 + 90 * MathF.Cos(rad), 128 + 90 * MathF.Sin(rad), 16, 0.14f);
                using var g = Paint.Glow(Paint.White(0.8f), 4);
                c.DrawPath(s, g);
                using var f = Paint.Fill(SKColors.White);
                c.DrawPath(s, f);
            }
        }

        /// <summary>
        /// The size must equal the canvas side: the falloff reaches zero at half of it, so a larger
        /// value would be cut off square at the canvas edge.
        /// </summary>
        public static void Glow(SKCanvas c, int size)
        {
            var centre = P(size / 2f, size / 2f);
            using var paint = Paint.Shader(Paint.RadialFalloff(centre, size / 2f, SKColors.White, 1.7f, 40));
            c.DrawCircle(centre, size / 2f, paint);
        }

        public static void TriggerGlow(SKCanvas c)
        {
            var centre = P(128, 128);
            // 100 + 28 puts the end of the fade exactly on the edge of a 256-pixel canvas;
            // widening either number would clip the glow.
            using (var band = Paint.Shader(Paint.RadialBand(centre, 100, 28, SKColors.White, 48)))
                c.DrawCircle(centre, 128, band);
            using (var inner = Paint.Shader(Paint.RadialFalloff(centre, 100, Paint.White(0.12f), 0.6f)))
                c.DrawCircle(centre, 100, inner);
        }

        public static void Shard(SKCanvas c)
        {
            // A single crystal, leaning a little, with four faces.
            SKPoint top = P(86, 8), ur = P(114, 72), lr = P(94, 204), bottom = P(46, 250), ll = P(14, 186), ul = P(36, 58);
            // The ridge splits the body lengthwise. Two polygons meet at the top, two form the
            // sides and two close the bottom, all sharing these points, so moving one point
            // reshapes its neighbours without opening a gap.
            SKPoint ridgeTop = P(72, 64), ridgeBottom = P(54, 198);
            (SKPoint[] pts, float alpha)[] faces =
            {
                (new[] { top, ul, ridgeTop }, 0.86f),
                (new[] { top, ridgeTop, ur }, 1.00f),
                (new[] { ul, ridgeTop, ridgeBottom, ll }, 0.62f),
                (new[] { ridgeTop, ur, lr, ridgeBottom }, 0.88f),
                (new[] { ll, ridgeBottom, bottom }, 0.48f),
                (new[] { ridgeBottom, lr, bottom }, 0.70f),
            };
            foreach (var (pts, alpha) in faces)
            {
                using var f = Polygon(pts);
                using var paint = Paint.Fill(Paint.White(alpha));
                c.DrawPath(f, paint);
            }
            using var seams = new SKPaint
            {
                Style = SKPaintStyle.Stroke, StrokeWidth = 3, StrokeCap = SKStrokeCap.Round, IsAntialias = true,
                BlendMode = SKBlendMode.Clear,
            };
            // These are the inner edges only. No outline is stroked afterwards, so the crystal's
            // rim is simply where the fills end.
            DrawSegments(c, seams, (ul, ridgeTop), (ridgeTop, ur), (ridgeTop, ridgeBottom), (ll, ridgeBottom), (ridgeBottom, lr),
                (top, ridgeTop), (ridgeBottom, bottom));
        }

        /// <summary>
        /// Each entry yields one badge image. Name becomes part of the output file name, Stars sets
        /// the count, and Light and Dark are 0xRRGGBB colours for the top and bottom of the fill.
        /// </summary>
        public static readonly (string Name, int Stars, uint Light, uint Dark)[] Rarities =
        {
            ("Common", 1, 0xB4BCC6, 0x6A737F),
            ("Rare", 2, 0x63B5FF, 0x1F5BD1),
            ("Epic", 3, 0xC58CFF, 0x7433D6),
            ("Legendary", 4, 0xFFE07A, 0xD98A0F),
        };

        public const int BadgeWidth = 192, BadgeHeight = 64;

        public static void RarityBadge(SKCanvas c, int stars, SKColor light, SKColor dark)
        {
            // The inset of 2 leaves room for the 2.5-pixel border, which reaches 1.25 pixels
            // outwards. A radius of half the height makes the ends full half circles.
            var rect = new SKRect(2, 2, BadgeWidth - 2, BadgeHeight - 2);
            float r = rect.Height / 2f;
            using (var fill = Paint.Shader(SKShader.CreateLinearGradient(P(0, rect.Top), P(0, rect.Bottom),
                       new[] { light, dark }, SKShaderTileMode.Clamp)))
                c.DrawRoundRect(rect, r, r, fill);

            var inner = rect;
            // SKRect is a struct, so shrinking this copy leaves rect as it was. The corner radius
            // drops by the same 2.5 to keep the shine parallel to the border.
            inner.Inflate(-2.5f, -2.5f);
            using (var shine = new SKPaint
                   {
                       Style = SKPaintStyle.Stroke, StrokeWidth = 2, IsAntialias = true,
                       Shader = SKShader.CreateLinearGradient(P(0, inner.Top), P(0, inner.Bottom),
                           new[] { Paint.White(0.75f), Paint.White(0f) }, new[] { 0f, 0.6f }, SKShaderTileMode.Clamp),
                   })
                c.DrawRoundRect(inner, r - 2.5f, r - 2.5f, shine);
            using (var border = new SKPaint
                   {
                       Style = SKPaintStyle.Stroke, StrokeWidth = 2.5f, IsAntialias = true,
                       Color = Paint.Mix(dark, SKColors.Black, 0.35f),
                   })
                c.DrawRoundRect(rect, r, r, border);

            const float starR = 15f, spacing = 36f;
            // Centres the row: four stars start at 96 - 54 = 42 and end at 150, while a single
            // star sits at 96. With six the first would be at 6 and run off the badge.
            float x = BadgeWidth / 2f - (stars - 1) * spacing / 2f;
            for (int i = 0; i < stars; i++, x += spacing)
            {
                // An upright five-pointed star reaches 15 above its centre but only about 12.1
                // below, so moving it down by 1.5 balances it within the badge.
                using var star = Star(x, BadgeHeight / 2f + 1.5f, starR, 0.45f, 5);
                // The stroke alone is a hollow band along the edge; joined with the star it gives
                // a solid shape with rounded tips, 1.75 pixels larger all round.
                using var round = Stroke(star, 3.5f);
                using var soft = Union(star, round);
                using var shadowPath = Transformed(soft, SKMatrix.CreateTranslation(0, 2));
                using (var shadow = Paint.Glow(Paint.WithAlpha(Paint.Mix(dark, SKColors.Black, 0.5f), 0.8f), 2f))
                    c.DrawPath(shadowPath, shadow);
                using (var white = Paint.Fill(SKColors.White)) c.DrawPath(soft, white);
            }
        }

        public static void Player(SKCanvas c)
        {
            var centre = P(128, 128);
            var accent = Paint.Hex(0x36C8FF);

            // Heading wedge: a fan of light pointing up (the visitor's facing direction).
            using (var wedge = new SKPath())
            {
                wedge.MoveTo(centre);
                // Angles run clockwise from three o'clock, so -124 plus a sweep of 68 ends at -56,
                // symmetrical about straight up. Passing false joins the arc to the centre with a
                // line instead of starting a new contour.
                wedge.ArcTo(new SKRect(8, 8, 248, 248), -90 - 34, 68, false);
                wedge.Close();
                using var fan = Paint.Shader(SKShader.CreateRadialGradient(centre, 120,
                    new[] { Paint.WithAlpha(accent, 0.85f), Paint.WithAlpha(accent, 0.45f), Paint.WithAlpha(accent, 0f) },
                    new[] { 0.2f, 0.55f, 1f }, SKShaderTileMode.Clamp));
                fan.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3f);
                c.DrawPath(wedge, fan);
            }

            using (var halo = Paint.Shader(Paint.RadialFalloff(centre, 64, Paint.WithAlpha(accent, 0.45f), 1.2f)))
                c.DrawCircle(centre, 64, halo);
            // Shadow, rim and core are stacked in this order: the shadow sits 3 pixels lower so
            // that it shows beneath the disc, and the core of 26 leaves a 10-pixel white rim.
            using (var shadow = Paint.Glow(SKColors.Black.WithAlpha(110), 5)) c.DrawCircle(centre.X, centre.Y + 3, 36, shadow);
            using (var rim = Paint.Fill(SKColors.White)) c.DrawCircle(centre, 36, rim);
            using (var core = Paint.Shader(SKShader.CreateRadialGradient(P(120, 118), 34,
                       new[] { Paint.Mix(accent, SKColors.White, 0.35f), accent, Paint.Mix(accent, SKColors.Black, 0.25f) },
                       new[] { 0f, 0.6f, 1f }, SKShaderTileMode.Clamp)))
                c.DrawCircle(centre, 26, core);
        }

        public static void Particle(SKCanvas c, int size)
        {
            var centre = P(size / 2f, size / 2f);
            using var paint = Paint.Shader(Paint.RadialFalloff(centre, size / 2f, SKColors.White, 1.2f, 24));
            c.DrawCircle(centre, size / 2f, paint);
            // A second, tighter falloff brightens the middle. At size 64 it has a radius of about
            // 14 inside the outer 32.
            using var core = Paint.Shader(Paint.RadialFalloff(centre, size * 0.22f, SKColors.White, 0.8f));
            c.DrawCircle(centre, size * 0.22f, core);
        }
    }
}
