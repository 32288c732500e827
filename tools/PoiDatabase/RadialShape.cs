namespace Tessary.Tools.PoiDatabase
{
    /// A closed, roughly round outline around the town centre whose radius wobbles with direction: the edge
    /// of the built-up area, or the line of a ring road. Direction harmonics are computed from the unit
    /// vector itself (multiple-angle formulas), so no inverse trigonometry is needed.
    public sealed class RadialShape
    {
        private readonly double _radius;
        private readonly double _c2, _s2, _c3, _s3;

        public RadialShape(double radius, double c2, double s2, double c3, double s3)
        {
            _radius = radius;
            (_c2, _s2, _c3, _s3) = (c2, s2, c3, s3);
        }

        public static RadialShape Random(double radius, double wobble, WorldRandom random) => new(
            radius,
            random.Range(-wobble, wobble), random.Range(-wobble, wobble),
            random.Range(-wobble, wobble) * 0.6, random.Range(-wobble, wobble) * 0.6);

        public double Radius => _radius;

        public double RadiusTowards(Vec2 p)
        {
            double length = p.Length;
            if (length == 0) return _radius;
            double c = p.X / length, s = p.Y / length;
            double cos2 = 2 * c * c - 1, sin2 = 2 * s * c;
            double cos3 = 4 * c * c * c - 3 * c, sin3 = 3 * s - 4 * s * s * s;
            return _radius * (1 + _c2 * cos2 + _s2 * sin2 + _c3 * cos3 + _s3 * sin3);
        }

        /// Distance from the centre as a share of the outline's radius in that direction.
        public double Share(Vec2 p) => p.Length / RadiusTowards(p);

        /// The outline sampled about every step metres, as a closed ring (first point repeated at the end).
        public List<Vec2> Outline(double stepMetres)
        {
            int count = Math.Max(24, (int)Math.Ceiling(DetMath.TwoPi * _radius / stepMetres));
            var points = new List<Vec2>(count + 1);
            for (int i = 0; i <= count; i++)
            {
                double a = DetMath.TwoPi * i / count;
                var direction = new Vec2(DetMath.Cos(a), DetMath.Sin(a));
                points.Add(direction * RadiusTowards(direction));
            }
            return points;
        }
    }
}
