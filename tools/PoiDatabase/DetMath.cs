namespace Tessary.Tools.PoiDatabase
{
    /// Trigonometry written out in plain double arithmetic, so that the generated world does not move by
    /// a last digit when the runtime's maths library changes. Square root is exact in IEEE arithmetic and
    /// is taken from the runtime.
    public static class DetMath
    {
        public const double TwoPi = 2.0 * Math.PI;
        public const double HalfPi = 0.5 * Math.PI;
        public const double DegToRad = Math.PI / 180.0;

        public static double Sin(double x)
        {
            double r = x - Math.Round(x / TwoPi) * TwoPi;
            if (r > HalfPi) r = Math.PI - r;
            else if (r < -HalfPi) r = -Math.PI - r;

            double r2 = r * r;
            return r * (1.0 + r2 * (-1.0 / 6.0 + r2 * (1.0 / 120.0 + r2 * (-1.0 / 5040.0 + r2 * (1.0 / 362880.0
                + r2 * (-1.0 / 39916800.0 + r2 * (1.0 / 6227020800.0 + r2 * (-1.0 / 1307674368000.0
                + r2 * (1.0 / 355687428096000.0 + r2 * (-1.0 / 121645100408832000.0))))))))));
        }

        public static double Cos(double x) => Sin(x + HalfPi);

        public static double SinDeg(double degrees) => Sin(degrees * DegToRad);

        public static double CosDeg(double degrees) => Cos(degrees * DegToRad);

        /// Rounds to a fixed number of decimals by scaling, which every runtime does the same way.
        public static double RoundTo(double value, double scale) => Math.Round(value * scale) / scale;
    }
}
