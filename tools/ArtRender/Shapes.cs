/*
 * Builds vector paths for other drawing code to fill, blur, clip or combine. The line-like helpers
 * make a temporary centre line and pass it to Stroke, which returns its filled outline; the solid
 * shapes are built directly. Union, Minus and Intersect combine finished paths, while Transformed
 * underlies Rotated and FitInto. Inputs are left unchanged and each path returned is a new one
 * that the caller must dispose.
 */
using SkiaSharp;

namespace Tessary.Tools.ArtRender
{
    /// Path building blocks. Every pictogram is built as one filled path (strokes are turned into
    /// outlines and merged), so the same shape can be drawn flat, blurred into a glow, or cut out of
    /// another shape without seams.
    public static class Shapes
    {
        /// <summary>
        /// Width is the full thickness, half on each side of the path. A closed path yields a
        /// hollow band, so a caller wanting a solid, grown shape must join the result with the
        /// original.
        /// </summary>
        public static SKPath Stroke(SKPath path, float width, SKStrokeCap cap = SKStrokeCap.Round,
            SKStrokeJoin join = SKStrokeJoin.Round)
        {
            using var paint = new SKPaint
            {
                Style = SKPaintStyle.Stroke,
                StrokeWidth = width,
                StrokeCap = cap,
                StrokeJoin = join,
                IsAntialias = true,
            };
            var outline = new SKPath();
            paint.GetFillPath(path, outline);
            // Simplify removes overlaps where the outline crosses itself, for example at tight
            // joins.
            return Simplify(outline);
        }

        public static SKPath Line(float x0, float y0, float x1, float y1, float width,
            SKStrokeCap cap = SKStrokeCap.Round)
        {
            using var p = new SKPath();
            p.MoveTo(x0, y0);
            p.LineTo(x1, y1);
            return Stroke(p, width, cap);
        }

        /// <summary>
        /// Needs at least one point, as points[0] is read unconditionally. The line stays open,
        /// with round ends and corners.
        /// </summary>
        public static SKPath Polyline(float width, params SKPoint[] points)
        {
            using var p = new SKPath();
            p.MoveTo(points[0]);
            for (int i = 1; i < points.Length; i++) p.LineTo(points[i]);
            return Stroke(p, width);
        }

        public static SKPath Polygon(params SKPoint[] points)
        {
            var p = new SKPath();
            p.AddPoly(points, true);
            return p;
        }

        public static SKPath Circle(float cx, float cy, float r)
        {
            var p = new SKPath();
            p.AddCircle(cx, cy, r);
            return p;
        }

        /// <summary>
        /// The radius is that of the middle of the band: r = 50 with width 10 covers 45 to 55.
        /// </summary>
        public static SKPath Ring(float cx, float cy, float r, float width)
        {
            using var c = Circle(cx, cy, r);
            return Stroke(c, width);
        }

        /// <summary>
        /// Angles are in degrees, clockwise from three o'clock because y grows downwards. Round
        /// caps extend beyond the given sweep.
        /// </summary>
        public static SKPath Arc(float cx, float cy, float r, float startDeg, float sweepDeg, float width,
            SKStrokeCap cap = SKStrokeCap.Round)
        {
            using var p = new SKPath();
            p.AddArc(new SKRect(cx - r, cy - r, cx + r, cy + r), startDeg, sweepDeg);
            return Stroke(p, width, cap);
        }

        public static SKPath Ellipse(float cx, float cy, float rx, float ry)
        {
            var p = new SKPath();
            p.AddOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry));
            return p;
        }

        public static SKPath RoundRect(float x, float y, float w, float h, float r)
        {
            var p = new SKPath();
            p.AddRoundRect(new SKRect(x, y, x + w, y + h), r, r);
            return p;
        }

        /// A star with sharp points; inner ratio 0.4 gives the classic five-pointed badge star.
        public static SKPath Star(float cx, float cy, float outer, float innerRatio, int points,
            float rotationDeg = -90f)
        {
            var p = new SKPath();
            // Outer and inner corners alternate, starting with an outer one. Five points give ten
            // corners 36 degrees apart: -90 is the top tip, -54 the first notch. Dividing 180.0
            // rather than 180 avoids integer rounding.
            int n = points * 2;
            for (int i = 0; i < n; i++)
            {
                float r = i % 2 == 0 ? outer : outer * innerRatio;
                double a = (rotationDeg + i * 180.0 / points) * Math.PI / 180.0;
                var pt = new SKPoint(cx + r * (float)Math.Cos(a), cy + r * (float)Math.Sin(a));
                if (i == 0) p.MoveTo(pt); else p.LineTo(pt);
            }
            p.Close();
            return p;
        }

        /// A four-pointed twinkle with curved, pinched sides: the sparkle used across the art.
        public static SKPath Sparkle(float cx, float cy, float radius, float pinch = 0.18f)
        {
            var p = new SKPath();
            // Distance of the curve control points from the centre along each axis. A pinch of 0.5
            // would make the sides straight; smaller values pull them inwards and thin the points.
            float k = radius * pinch;
            p.MoveTo(cx, cy - radius);
            p.QuadTo(cx + k, cy - k, cx + radius, cy);
            p.QuadTo(cx + k, cy + k, cx, cy + radius);
            p.QuadTo(cx - k, cy + k, cx - radius, cy);
            p.QuadTo(cx - k, cy - k, cx, cy - radius);
            p.Close();
            return p;
        }

        public static SKPath Union(params SKPath[] paths)
        {
            // Starts from an empty path, so no arguments give an empty result. Each step disposes
            // the previous intermediate but not the caller's inputs.
            var result = new SKPath();
            foreach (var p in paths)
            {
                var next = result.Op(p, SKPathOp.Union) ?? throw new InvalidOperationException("path union failed");
                result.Dispose();
                result = next;
            }
            return result;
        }

        /// <summary>
        /// Order matters: this keeps the part of a that lies outside b.
        /// </summary>
        public static SKPath Minus(SKPath a, SKPath b) =>
            a.Op(b, SKPathOp.Difference) ?? throw new InvalidOperationException("path difference failed");

        public static SKPath Intersect(SKPath a, SKPath b) =>
            a.Op(b, SKPathOp.Intersect) ?? throw new InvalidOperationException("path intersection failed");

        /// <summary>
        /// Falls back to a copy when simplification fails, so the caller gets a new path either way
        /// and can dispose it without touching p.
        /// </summary>
        public static SKPath Simplify(SKPath p) => p.Simplify() ?? new SKPath(p);

        public static SKPath Transformed(SKPath p, SKMatrix m)
        {
            var copy = new SKPath(p);
            copy.Transform(m);
            return copy;
        }

        public static SKPath Rotated(SKPath p, float degrees, float cx, float cy) =>
            Transformed(p, SKMatrix.CreateRotationDegrees(degrees, cx, cy));

        /// Scales and centres a path into a box, keeping its aspect; pictograms are designed loosely and
        /// fitted afterwards so every one fills its canvas to the same margin.
        public static SKPath FitInto(SKPath p, SKRect box)
        {
            // Tight bounds follow the curves themselves, not their control points, which would
            // leave uneven margins.
            var b = p.TightBounds;
            // The smaller ratio makes both sides fit: a 100 by 50 path in a 200 by 200 box scales
            // by 2, to 200 by 100. The path needs some extent on at least one axis.
            float s = Math.Min(box.Width / b.Width, box.Height / b.Height);
            // The steps apply in reading order: centre on the origin, scale there, then move to
            // the middle of the box. Scaling before centring would shift the result.
            var m = SKMatrix.CreateTranslation(-b.MidX, -b.MidY)
                .PostConcat(SKMatrix.CreateScale(s, s))
                .PostConcat(SKMatrix.CreateTranslation(box.MidX, box.MidY));
            return Transformed(p, m);
        }

        public static SKPoint P(float x, float y) => new(x, y);
    }
}
