/*
 * Builds the interface glyphs as vector paths and paints a few plain plates, rings and fades on a
 * canvas. For picks a glyph by name; simple ones are composed in the switch, the others in a
 * private method that makes its parts, merges them with Union, Minus or Intersect, and disposes of
 * the parts through using. The path that comes back is left for the caller to dispose of. The
 * public void methods work apart from this: they paint straight on the canvas they are given, in
 * sizes of their own or passed in. The class holds no changing state, so calls can come in any
 * order.
 */
using SkiaSharp;
using static Tessary.Tools.ArtRender.Shapes;

namespace Tessary.Tools.ArtRender
{
    /// Interface glyphs in one line style (128 x 128, strokes about 10 px with round ends), white so that
    /// buttons tint them.
    public static class UiIcons
    {
        /// <summary>
        /// Side of the square that the glyph coordinates are laid out in; 64, 64 is its centre.
        /// </summary>
        public const int Size = 128;
        /// <summary>
        /// Base stroke width. Glyphs add or take up to 3 to balance their weight: the lone tick of
        /// Check uses 13, the latitude lines of Globe 7.
        /// </summary>
        private const float W = 10f;

        /// <summary>
        /// Each name here needs an arm in For, which throws for a name it does not know.
        /// </summary>
        public static readonly string[] Names =
        {
            "Burger", "Close", "Back", "Camera", "Lock", "Check", "Info", "Settings", "Trash", "Globe", "Speaker",
            "SpeakerMute", "Swipe",
        };

        /// <summary>
        /// Makes a new path on each call. The match is case-sensitive, so "burger" throws
        /// ArgumentException.
        /// </summary>
        public static SKPath For(string name) => name switch
        {
            "Burger" => Union(Line(26, 38, 102, 38, W + 1), Line(26, 64, 102, 64, W + 1), Line(26, 90, 102, 90, W + 1)),
            "Close" => Union(Line(36, 36, 92, 92, W + 1), Line(92, 36, 36, 92, W + 1)),
            "Back" => Union(Line(28, 64, 100, 64, W + 1), Polyline(W + 1, P(58, 34), P(28, 64), P(58, 94))),
            "Camera" => Camera(),
            "Lock" => Lock(),
            "Check" => Polyline(W + 3, P(26, 66), P(52, 92), P(104, 38)),
            "Info" => Info(),
            "Settings" => Settings(),
            "Trash" => Trash(),
            "Globe" => Globe(),
            "Speaker" => Union(SpeakerCone(), Arc(62, 64, 24, -45, 90, W - 1), Arc(62, 64, 44, -48, 96, W - 1)),
            "SpeakerMute" => Union(SpeakerCone(), Line(80, 46, 112, 82, W), Line(112, 46, 80, 82, W)),
            "Swipe" => Swipe(),
            _ => throw new ArgumentException("unknown icon " + name),
        };

        /// <summary>
        /// The body is traced clockwise from the top left, with a raised hump between x 44 and 84
        /// for the viewfinder.
        /// </summary>
        private static SKPath Camera()
        {
            using var body = new SKPath();
            body.MoveTo(30, 38);
            body.LineTo(44, 38);
            body.LineTo(52, 26);
            body.LineTo(76, 26);
            body.LineTo(84, 38);
            body.LineTo(98, 38);
            // The false argument joins the arc to the current point instead of starting a new
            // contour, which would break the outline. The 24-unit box gives a radius of 12, so
            // this arc starts at (100, 38) and a short line from (98, 38) leads into it.
            body.ArcTo(new SKRect(88, 38, 112, 62), -90, 90, false);
            body.LineTo(112, 90);
            body.ArcTo(new SKRect(88, 80, 112, 104), 0, 90, false);
            body.LineTo(30, 104);
            body.ArcTo(new SKRect(16, 80, 40, 104), 90, 90, false);
            body.LineTo(16, 52);
            body.ArcTo(new SKRect(16, 38, 40, 62), 180, 90, false);
            body.Close();
            using var outline = Stroke(body, W - 1);
            using var lens = Ring(64, 69, 18, W - 1);
            using var flash = Circle(95, 54, 5);
            return Union(outline, lens, flash);
        }

        private static SKPath Lock()
        {
            using var shackle = new SKPath();
            shackle.MoveTo(42, 62);
            shackle.LineTo(42, 44);
            // Half circle of radius 22 about (64, 44): from (42, 44) over the top at y 22 and down
            // to (86, 44).
            shackle.ArcTo(new SKRect(42, 22, 86, 66), 180, 180, false);
            shackle.LineTo(86, 62);
            // The flat ends stop at y 62, below the body's top edge at y 56, so the union hides
            // them.
            using var arch = Stroke(shackle, W + 1, SKStrokeCap.Butt);
            using var body = RoundRect(26, 56, 76, 56, 13);
            using var hole = Circle(64, 79, 8);
            // Starts at y 80, inside the round hole that reaches down to y 87, so the two merge
            // into one keyhole.
            using var slot = RoundRect(60.5f, 80, 7, 18, 3);
            using var keyhole = Union(hole, slot);
            using var solid = Union(arch, body);
            // The keyhole is cut from arch and body together, as a real opening: with one colour
            // per glyph, a shape laid on top would not show.
            return Minus(solid, keyhole);
        }

        private static SKPath Info()
        {
            using var ring = Ring(64, 64, 48, W - 1);
            using var dot = Circle(64, 40, 7.5f);
            using var stem = Line(64, 58, 64, 90, W + 1);
            return Union(ring, dot, stem);
        }

        private static SKPath Settings()
        {
            const float cx = 64, cy = 64;
            using var disc = Circle(cx, cy, 40);
            var teeth = new List<SKPath>();
            for (int i = 0; i < 8; i++)
            {
                // The foot of the tooth sits 36 above the centre, while the disc's edge at x ±11
                // is about 38.5 above it. The overlap keeps a gap from opening between tooth and
                // disc.
                using var tooth = Polygon(P(cx - 11, cy - 36), P(cx - 8, cy - 54), P(cx + 8, cy - 54), P(cx + 11, cy - 36));
                // The list keeps the rotated path, and tooth itself is disposed of at the end of
                // each turn. Eight steps of 45 degrees fill the circle.
                teeth.Add(Rotated(tooth, i * 45f, cx, cy));
            }
            using var gear = Union(teeth.Prepend(disc).ToArray());
            // The teeth are in a list, outside any using, so they are released by hand, and only
            // after Union has read them.
            foreach (var t in teeth) t.Dispose();
            using var hole = Circle(cx, cy, 16);
            return Minus(gear, hole);
        }

        private static SKPath Trash()
        {
            using var lid = Line(22, 36, 106, 36, W);
            using var handle = new SKPath();
            handle.MoveTo(50, 34);
            handle.LineTo(50, 22);
            handle.LineTo(78, 22);
            handle.LineTo(78, 34);
            using var handleLine = Stroke(handle, W - 2);
            // Left open at the top, so no line is stroked between the bin's two upper corners
            // beneath the lid.
            using var bin = new SKPath();
            bin.MoveTo(34, 48);
            bin.LineTo(40, 106);
            bin.LineTo(88, 106);
            bin.LineTo(94, 48);
            using var binLine = Stroke(bin, W);
            using var r1 = Line(55, 60, 56, 92, W - 2);
            using var r2 = Line(73, 60, 72, 92, W - 2);
            return Union(lid, handleLine, binLine, r1, r2);
        }

        private static SKPath Globe()
        {
            const float cx = 64, cy = 64, r = 48;
            using var rim = Ring(cx, cy, r, W - 1);
            using var meridianShape = Ellipse(cx, cy, 21, r);
            using var meridian = Stroke(meridianShape, W - 2);
            using var equator = Line(cx - r, cy, cx + r, cy, W - 2);
            using var lat1 = new SKPath();
            lat1.MoveTo(cx - 42, cy - 24);
            // The curve passes halfway between its ends and the control point, so it bows towards
            // the equator and crosses the middle at cy - 19.
            lat1.QuadTo(cx, cy - 14, cx + 42, cy - 24);
            using var lat1Line = Stroke(lat1, W - 3);
            using var lat2 = new SKPath();
            lat2.MoveTo(cx - 42, cy + 24);
            lat2.QuadTo(cx, cy + 14, cx + 42, cy + 24);
            using var lat2Line = Stroke(lat2, W - 3);
            using var inside = Circle(cx, cy, r);
            using var grid = Union(meridian, equator, lat1Line, lat2Line);
            // Trims the grid to the globe before the rim is added. The latitude lines need it:
            // their end points lie about 48.4 from the centre, just past the radius of 48.
            using var clipped = Intersect(grid, inside);
            return Union(rim, clipped);
        }

        private static SKPath SpeakerCone()
        {
            using var cone = Polygon(P(16, 50), P(34, 50), P(60, 26), P(60, 102), P(34, 78), P(16, 78));
            // Stroking the edge of the filled cone adds 4 units all round and softens its corners.
            using var rounded = Stroke(cone, 8);
            return Union(cone, rounded);
        }

        private static SKPath Swipe()
        {
            // A pointing hand (index finger up, the others curled) under a sideways double arrow.
            using var index = Line(56, 50, 56, 90, 18);
            using var middle = Line(73, 76, 73, 92, 17);
            using var ring = Line(89, 80, 89, 96, 16);
            using var little = Line(103, 86, 103, 100, 14);
            // Reaches up to y 86, above the lower ends of the four fingers, so the union makes one
            // hand.
            using var palm = RoundRect(47, 86, 63, 36, 16);
            using var hand = Union(index, middle, ring, little, palm);
            // Thin gaps part the fingers so the hand reads at small sizes.
            using var g1 = Line(64.5f, 66, 64.5f, 94, 3, SKStrokeCap.Butt);
            // Each gap is centred on the seam between two fingers: here the middle finger ends at
            // x 81.5 and the ring finger begins at 81.
            using var g2 = Line(81, 72, 81, 98, 3, SKStrokeCap.Butt);
            using var g3 = Line(96.5f, 78, 96.5f, 102, 3, SKStrokeCap.Butt);
            using var gaps = Union(g1, g2, g3);
            using var parted = Minus(hand, gaps);
            // The thumb lies across the palm, outlined by a gap.
            using var thumb = Line(62, 110, 36, 92, 15);
            // Same line as the thumb but 6 wider, which leaves a 3-unit gap on each side. It is
            // cut from the hand first and the thumb added afterwards; the other way round, the cut
            // would remove the thumb too.
            using var thumbGap = Line(62, 110, 36, 92, 21);
            using var behind = Minus(parted, thumbGap);

            using var arrow = Line(26, 22, 102, 22, W - 2);
            using var headL = Polyline(W - 2, P(39, 10), P(26, 22), P(39, 34));
            using var headR = Polyline(W - 2, P(89, 10), P(102, 22), P(89, 34));
            return Union(behind, thumb, arrow, headL, headR);
        }

        // Shapes that are not glyphs: discs, rings and 9-slice plates.
        public static void RoundedPanel(SKCanvas c)
        {
            using var p = Paint.Fill(SKColors.White);
            // A radius of 32 on a side of 96 leaves a straight middle third, which can stretch
            // while the corners keep their shape.
            c.DrawRoundRect(new SKRect(0, 0, 96, 96), 32, 32, p);
        }

        public static void RoundedPanelBorder(SKCanvas c)
        {
            const float w = 4;
            using var p = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = w, IsAntialias = true, Color = SKColors.White };
            // A stroke is centred on its line, so the rectangle is inset by half the width and the
            // radius cut to 30. The outer edge then falls on 0 and 96 with radius 32, matching
            // RoundedPanel.
            c.DrawRoundRect(new SKRect(w / 2, w / 2, 96 - w / 2, 96 - w / 2), 32 - w / 2, 32 - w / 2, p);
        }

        public static void Pill(SKCanvas c)
        {
            using var p = Paint.Fill(SKColors.White);
            // The radius is half the height, which makes both ends half circles.
            c.DrawRoundRect(new SKRect(0, 0, 128, 64), 32, 32, p);
        }

        public static void Disc(SKCanvas c, int size)
        {
            using var p = Paint.Fill(SKColors.White);
            c.DrawCircle(size / 2f, size / 2f, size / 2f, p);
        }

        public static void DrawRing(SKCanvas c, int size, float width)
        {
            using var p = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = width, IsAntialias = true, Color = SKColors.White };
            // Half the stroke lies outside the radius, and 1 more is kept as a margin: size 128
            // and width 8 give radius 59 and an outer edge at 63.
            c.DrawCircle(size / 2f, size / 2f, size / 2f - width / 2f - 1f, p);
        }

        public static void Vignette(SKCanvas c, int size)
        {
            // Clear over the middle half, then a smooth rise to a deep edge; corners go darkest.
            var centre = P(size / 2f, size / 2f);
            // Distance from the centre to a corner, so position 1 falls on the corners and the
            // middle of each side lies at about 0.71.
            float radius = size / 2f * MathF.Sqrt(2f);
            const int stops = 32;
            var colors = new SKColor[stops];
            var positions = new float[stops];
            for (int i = 0; i < stops; i++)
            {
                float t = i / (float)(stops - 1);
                float u = Math.Clamp((t - 0.42f) / 0.58f, 0f, 1f);
                // Smoothstep scaled to a top alpha of 0.92. At the middle of a side u is about 0.5
                // and alpha about 0.45; the corners get the full 0.92.
                float a = 0.92f * u * u * (3f - 2f * u);
                colors[i] = SKColors.Black.WithAlpha(Paint.ToByte(a));
                positions[i] = t;
            }
            using var p = Paint.Shader(SKShader.CreateRadialGradient(centre, radius, colors, positions, SKShaderTileMode.Clamp));
            c.DrawRect(0, 0, size, size, p);
        }

        public static void Gradient(SKCanvas c, int width, int height)
        {
            // Transparent at the top to opaque white at the bottom, eased so the fade has no visible start.
            const int stops = 24;
            var colors = new SKColor[stops];
            var positions = new float[stops];
            for (int i = 0; i < stops; i++)
            {
                // Dividing by stops - 1 puts the last stop at exactly 1, so the bottom edge is
                // fully opaque.
                float t = i / (float)(stops - 1);
                // Smoothstep is flat at both ends: a quarter of the way down the alpha is only
                // about 0.16.
                colors[i] = Paint.White(t * t * (3f - 2f * t));
                positions[i] = t;
            }
            using var p = Paint.Shader(SKShader.CreateLinearGradient(P(0, 0), P(0, height), colors, positions,
                SKShaderTileMode.Clamp));
            c.DrawRect(0, 0, width, height, p);
        }
    }
}
