namespace Tessary.Tools.PoiDatabase
{
    /// A long line that wanders to either side of a straight axis: a river or a railway through a town.
    /// The sideways offset is a sum of two slow waves of the distance along the axis, which keeps the
    /// nearest-point search local.
    public sealed class MeanderLine
    {
        public const double Step = 15.0;

        private readonly Vec2 _origin, _axis, _side;
        private readonly double _start, _end;
        private readonly double _a1, _w1, _p1, _a2, _w2, _p2;

        public IReadOnlyList<Vec2> Points { get; }
        public double MaxAmplitude => Math.Abs(_a1) + Math.Abs(_a2);

        /// A line along the axis from -halfLength to +halfLength, or from the given start when one is given
        /// (a road leading out of the centre).
        public MeanderLine(Vec2 origin, Vec2 axis, double halfLength,
            double a1, double w1, double p1, double a2, double w2, double p2, double? start = null)
        {
            _origin = origin;
            _axis = axis.Normalized();
            _side = _axis.Left;
            _start = start ?? -halfLength;
            _end = halfLength;
            (_a1, _w1, _p1, _a2, _w2, _p2) = (a1, w1, p1, a2, w2, p2);

            var points = new List<Vec2>();
            for (double s = _start; s <= _end + 1e-9; s += Step) points.Add(At(s));
            Points = points;
        }

        public Vec2 At(double s) => _origin + _axis * s + _side * Offset(s);

        /// The position along the axis of the point of the line nearest to the town centre.
        public double AlongNearestToOrigin() => Math.Clamp(-Vec2.Dot(_origin, _axis), _start, _end);

        public double Distance(Vec2 p)
        {
            Vec2 d = p - _origin;
            double s = Vec2.Dot(d, _axis);
            double across = Vec2.Dot(d, _side) - Offset(Math.Clamp(s, _start, _end));
            double vertical = Math.Abs(across);
            if (vertical > 600) return vertical * 0.85;

            int centre = (int)Math.Round((s - _start) / Step);
            int window = (int)(vertical / Step) + 2;
            int from = Math.Max(1, centre - window), to = Math.Min(Points.Count - 1, centre + window);
            if (from > to) return Math.Min(Vec2.Distance(p, Points[0]), Vec2.Distance(p, Points[^1]));

            double best = double.MaxValue;
            for (int i = from; i <= to; i++) best = Math.Min(best, Polyline.DistanceToSegment(p, Points[i - 1], Points[i]));
            return best;
        }

        private double Offset(double s) =>
            _a1 * DetMath.Sin(DetMath.TwoPi * s / _w1 + _p1) + _a2 * DetMath.Sin(DetMath.TwoPi * s / _w2 + _p2);
    }
}
