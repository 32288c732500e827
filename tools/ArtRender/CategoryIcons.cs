/*
 * Turns a category name into one closed outline that other drawing code can fill, blur or scale.
 * For picks a private builder, which strokes simple lines and arcs into solid areas, merges them
 * with Union and carves gaps with Minus or Intersect; Fit then rescales the result, so a builder
 * may stray outside the design box. Nothing is cached or shared: each call builds a fresh path
 * that the caller must dispose, while intermediate shapes are released inside the builder.
 * CategoryOrbs.DrawIcon relies on DesignSize to place the result.
 */
using SkiaSharp;
using static Tessary.Tools.ArtRender.Shapes;

namespace Tessary.Tools.ArtRender
{
    /// The seven category pictograms as single filled paths in a 256 x 256 design space, fitted to a
    /// common margin. The app tints the white result with the category colour.
    public static class CategoryIcons
    {
        public const float DesignSize = 256f;

        /// <summary>
        /// Names match exactly, including case, and are the ones listed in
        /// CategoryPalettes.Categories; a category added there needs a case here, or this throws.
        /// </summary>
        public static SKPath For(string category) => category switch
        {
            "Electricity" => Fit(Electricity(), 0.86f),
            "Forces" => Fit(Forces(), 0.86f),
            "Light" => Fit(Light(), 0.90f),
            "Maths" => Fit(Maths(), 0.80f),
            "Matter" => Fit(Matter(), 0.90f),
            "Sound" => Fit(Sound(), 0.82f),
            "Space" => Fit(Space(), 0.90f),
            _ => throw new ArgumentException("unknown category " + category),
        };

        // Round shapes look larger than angular ones at the same size, so each gets its own share of the box.
        private static SKPath Fit(SKPath p, float share)
        {
            // A share of 0.80 gives a 204.8 unit box with a 25.6 margin on each side. The incoming
            // path is disposed once fitted, so a builder must hand over a path nobody else holds.
            float size = DesignSize * share;
            float m = (DesignSize - size) / 2f;
            using (p) return FitInto(p, new SKRect(m, m, m + size, m + size));
        }

        private static SKPath Electricity()
        {
            using var bolt = Polygon(P(150, 10), P(58, 142), P(120, 142), P(96, 246), P(200, 100), P(136, 100),
                P(172, 10));
            // A thin round stroke over the fill softens the points without losing the zig-zag.
            using var soft = Stroke(bolt, 10);
            return Union(bolt, soft);
        }

        private static SKPath Forces()
        {
            // Horseshoe magnet: a thick U whose pole tips are split off by a gap.
            const float cx = 128, cy = 132, outer = 82, inner = 34;
            // The U is drawn along its centre line, radius 58, and stroked 48 wide, which gives
            // the edges at 34 and 82. Change outer or inner, not these two.
            const float mid = (outer + inner) / 2f, band = outer - inner, top = 34;
            using var u = new SKPath();
            u.MoveTo(cx - mid, top);
            u.LineTo(cx - mid, cy);
            // Angles run clockwise from the right, so a sweep of -180 from the left passes through
            // the bottom and leaves the open end up.
            u.ArcTo(new SKRect(cx - mid, cy - mid, cx + mid, cy + mid), 180, -180, false);
            u.LineTo(cx + mid, top);
            using var body = Stroke(u, band, SKStrokeCap.Butt, SKStrokeJoin.Miter);
            using var gap = new SKPath();
            gap.AddRect(new SKRect(cx - outer - 4, top + 36, cx + outer + 4, top + 46));
            using var split = Minus(body, gap);
            // Turning by 45 degrees moves the middle of the open end from (128, 34) to about (197,
            // 63), which is the centre used for both field arcs. Moving the magnet means
            // recomputing that point.
            using var magnet = Rotated(split, 45, cx, cy);

            // Field lines arcing out of the open end, centred between the poles.
            using var f1 = Arc(197, 63, 76, -92, 94, 11);
            using var f2 = Arc(197, 63, 100, -86, 82, 11);
            using var fieldsMoved = Union(f1, f2);
            return Union(magnet, fieldsMoved);
        }

        private static SKPath Light()
        {
            const float cx = 128, cy = 112, r = 62;
            using var glass = new SKPath();
            glass.MoveTo(104, 184);
            // The factors are the cosine and sine of 138 degrees, so the neck meets the arc where
            // it starts. The 264 degree sweep goes over the top and ends at 42 degrees, the mirror
            // image.
            glass.LineTo(cx - r * 0.74f, cy + r * 0.67f);
            glass.ArcTo(new SKRect(cx - r, cy - r, cx + r, cy + r), 138, 264, false);
            glass.LineTo(152, 184);
            glass.Close();
            using var glassLine = Stroke(glass, 17);
            using var base1 = Line(106, 208, 150, 208, 16);
            using var base2 = Line(116, 232, 140, 232, 16);
            using var filament = Polyline(10, P(112, 184), P(112, 136), P(120, 124), P(128, 140), P(136, 124),
                P(144, 136), P(144, 184));

            var parts = new List<SKPath> { glassLine, base1, base2, filament };
            foreach (float a in new[] { 180f, 225f, 270f, 315f, 360f })
            {
                float rad = a * MathF.PI / 180f;
                float c = MathF.Cos(rad), s = MathF.Sin(rad);
                parts.Add(Line(cx + c * 88, cy + s * 88, cx + c * 112, cy + s * 112, 15));
            }
            var all = Union(parts.ToArray());
            // The first four parts are released by their own using declarations; the rays from the
            // loop have no other owner. Keep the fixed shapes first in the list and this count in
            // step with them.
            foreach (var p in parts.Skip(4)) p.Dispose();
            return all;
        }

        private static SKPath Maths()
        {
            using var bar = new SKPath();
            bar.MoveTo(34, 96);
            bar.CubicTo(40, 72, 56, 66, 80, 66);
            bar.LineTo(222, 66);
            using var barLine = Stroke(bar, 26);
            using var left = new SKPath();
            // Both legs start at y = 70, inside the bar's band of 53 to 79, so the union leaves no
            // seam.
            left.MoveTo(98, 70);
            left.CubicTo(98, 130, 90, 180, 66, 220);
            using var leftLine = Stroke(left, 26);
            using var right = new SKPath();
            right.MoveTo(166, 70);
            right.LineTo(164, 180);
            right.CubicTo(164, 214, 190, 222, 214, 204);
            using var rightLine = Stroke(right, 26);
            return Union(barLine, leftLine, rightLine);
        }

        private static SKPath Matter()
        {
            const float cx = 128, cy = 128;
            using var orbit = Ellipse(cx, cy, 112, 40);
            using var o1 = Stroke(orbit, 13);
            using var o2 = Rotated(o1, 60, cx, cy);
            using var o3 = Rotated(o1, -60, cx, cy);
            using var nucleus = Circle(cx, cy, 22);
            // Electrons riding the orbits, each set off from its track by a small gap.
            var electrons = new List<SKPath>();
            var cutters = new List<SKPath>();
            foreach (var (deg, t) in new[] { (0f, 0f), (60f, 180f), (-60f, 180f) })
            {
                // The electron is placed on the flat ellipse first and then turned with its orbit.
                // With these angles the three land near (240, 128), (72, 31) and (72, 225), evenly
                // spaced around the nucleus.
                float a = t * MathF.PI / 180f;
                var local = new SKPoint(cx + 112 * MathF.Cos(a), cy + 40 * MathF.Sin(a));
                var pt = SKMatrix.CreateRotationDegrees(deg, cx, cy).MapPoint(local);
                electrons.Add(Circle(pt.X, pt.Y, 15));
                cutters.Add(Circle(pt.X, pt.Y, 22));
            }
            using var orbits = Union(o1, o2, o3);
            using var cut = Union(cutters.ToArray());
            using var nucleusGap = Circle(cx, cy, 31);
            using var cutAll = Union(cut, nucleusGap);
            // Cut the tracks before adding the dots: the cutters have radius 22 against 15 for the
            // electrons and would erase them.
            using var trimmed = Minus(orbits, cutAll);
            using var dots = Union(electrons.ToArray());
            foreach (var p in electrons.Concat(cutters)) p.Dispose();
            return Union(trimmed, dots, nucleus);
        }

        private static SKPath Sound()
        {
            // A sound wave drawn as level bars under a symmetric envelope.
            float[] heights = { 44, 92, 150, 204, 124, 176, 96, 52 };
            const float width = 18, gap = 11;
            float total = heights.Length * width + (heights.Length - 1) * gap;
            // Eight bars and seven gaps span 221 units, so the first centre is at 26.5 and the
            // last at 229.5.
            float x = 128 - total / 2f + width / 2f;
            var bars = new List<SKPath>();
            foreach (float h in heights)
            {
                // Each end is pulled in by half the width to leave room for the cap: the 44 bar
                // has a centre line from 115 to 141. Heights must stay above the width.
                bars.Add(Line(x, 128 - h / 2f + width / 2f, x, 128 + h / 2f - width / 2f, width));
                x += width + gap;
            }
            var all = Union(bars.ToArray());
            foreach (var b in bars) b.Dispose();
            return all;
        }

        private static SKPath Space()
        {
            const float cx = 116, cy = 140, r = 58, tilt = -22;
            const float rx = 108, ry = 30, ringWidth = 12, gap = 8;
            using var planet = Circle(cx, cy, r);

            using var ellipse = Ellipse(cx, cy, rx, ry);
            using var ringFlat = Stroke(ellipse, ringWidth);
            using var lowerHalf = new SKPath();
            lowerHalf.AddRect(new SKRect(cx - 200, cy, cx + 200, cy + 200));
            // The ring is halved while still flat, so the split follows its long axis; both pieces
            // then get the same tilt and stay aligned.
            using var frontFlat = Intersect(ringFlat, lowerHalf);
            using var ring = Rotated(ringFlat, tilt, cx, cy);
            using var front = Rotated(frontFlat, tilt, cx, cy);

            // The back of the ring hides behind the planet, the front passes over it with a gap.
            using var planetGapped = Circle(cx, cy, r + gap);
            using var ringVisible = Minus(ring, planetGapped);
            // A stroke of twice the gap reaches 8 units to either side of the front band, and its
            // union with the band cuts a channel wider than the ring out of the planet.
            using var frontWide = Stroke(front, gap * 2);
            using var frontCutter = Union(front, frontWide);
            using var planetCut = Minus(planet, frontCutter);

            using var star = Sparkle(206, 42, 30, 0.16f);
            using var dot = Circle(44, 52, 9);
            using var dot2 = Circle(224, 212, 7);
            return Union(planetCut, ringVisible, front, star, dot, dot2);
        }
    }
}
