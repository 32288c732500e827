namespace Tessary.Tools.PoiDatabase
{
    /// A position or direction in a town's local plane, in metres: X east, Y north.
    public readonly record struct Vec2(double X, double Y)
    {
        public static Vec2 operator +(Vec2 a, Vec2 b) => new(a.X + b.X, a.Y + b.Y);
        public static Vec2 operator -(Vec2 a, Vec2 b) => new(a.X - b.X, a.Y - b.Y);
        public static Vec2 operator *(Vec2 a, double k) => new(a.X * k, a.Y * k);
        public static Vec2 operator *(double k, Vec2 a) => new(a.X * k, a.Y * k);

        public double Length => Math.Sqrt(X * X + Y * Y);
        public double LengthSquared => X * X + Y * Y;

        public Vec2 Normalized()
        {
            double length = Length;
            return length == 0 ? new Vec2(1, 0) : new Vec2(X / length, Y / length);
        }

        /// Rotated a quarter turn anticlockwise: the left-hand normal of a direction.
        public Vec2 Left => new(-Y, X);

        public static double Dot(Vec2 a, Vec2 b) => a.X * b.X + a.Y * b.Y;
        public static double Cross(Vec2 a, Vec2 b) => a.X * b.Y - a.Y * b.X;
        public static double Distance(Vec2 a, Vec2 b) => (a - b).Length;
        public static Vec2 Lerp(Vec2 a, Vec2 b, double t) => new(a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t);

        /// The unit vector for a compass bearing (0 north, clockwise).
        public static Vec2 FromBearing(double degrees) => new(DetMath.SinDeg(degrees), DetMath.CosDeg(degrees));
    }
}
