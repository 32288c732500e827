namespace Tessary.Tools.PoiDatabase
{
    /// An oval lake or pond.
    public sealed class Lake
    {
        public Vec2 Centre { get; }
        public string Name { get; }
        private readonly double _a, _b;
        private readonly Vec2 _major, _minor;

        public Lake(Vec2 centre, double semiMajor, double semiMinor, double bearingDegrees, string name)
        {
            Centre = centre;
            Name = name;
            _a = semiMajor;
            _b = semiMinor;
            _major = Vec2.FromBearing(bearingDegrees);
            _minor = _major.Left;
        }

        /// True when the point lies in the water, or within the margin of its shore.
        public bool Contains(Vec2 p, double margin)
        {
            Vec2 d = p - Centre;
            double x = Vec2.Dot(d, _major) / (_a + margin);
            double y = Vec2.Dot(d, _minor) / (_b + margin);
            return x * x + y * y <= 1;
        }

        /// A point on the shore (fraction 0..1 round it), pushed outwards by the offset.
        public Vec2 ShorePoint(double fraction, double offset)
        {
            double angle = DetMath.TwoPi * fraction;
            return Centre + _major * ((_a + offset) * DetMath.Cos(angle)) + _minor * ((_b + offset) * DetMath.Sin(angle));
        }

        public List<Vec2> Outline()
        {
            var points = new List<Vec2>();
            const int count = 28;
            for (int i = 0; i < count; i++) points.Add(ShorePoint((double)i / count, 0));
            return points;
        }
    }
}
