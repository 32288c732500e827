namespace Tessary.Hollinde.GlimmoraAR.SoundSynth.Dsp
{
    /// Sine, exponential and friends from plain IEEE arithmetic. The platform maths library may round
    /// its last bit differently from one machine or runtime to the next; these never do, so the rendered
    /// files come out bit-identical everywhere.
    public static class DetMath
    {
        public const double Pi = 3.141592653589793;
        public const double TwoPi = 6.283185307179586;
        public const double Ln2 = 0.6931471805599453;
        public const double Ln10 = 2.302585092994046;

        // Taylor coefficients of sin on [-pi/2, pi/2]; the error at the ends is about 6e-12.
        private const double S3 = -1.0 / 6.0;
        private const double S5 = 1.0 / 120.0;
        private const double S7 = -1.0 / 5040.0;
        private const double S9 = 1.0 / 362880.0;
        private const double S11 = -1.0 / 39916800.0;
        private const double S13 = 1.0 / 6227020800.0;
        private const double S15 = -1.0 / 1307674368000.0;

        /// sin(2·pi·cycles): phases are kept in cycles so they never grow into large radian values.
        public static double SinCycles(double cycles)
        {
            double u = cycles - Math.Floor(cycles);
            if (u >= 0.5) u -= 1.0;
            if (u > 0.25) u = 0.5 - u;
            else if (u < -0.25) u = -0.5 - u;

            double x = u * TwoPi;
            double x2 = x * x;
            return x * (1.0 + x2 * (S3 + x2 * (S5 + x2 * (S7 + x2 * (S9 + x2 * (S11 + x2 * (S13 + x2 * S15)))))));
        }

        public static double CosCycles(double cycles) => SinCycles(cycles + 0.25);

        public static double Tan(double radians) => SinCycles(radians / TwoPi) / CosCycles(radians / TwoPi);

        public static double Exp(double x)
        {
            if (x > 709.0) return double.PositiveInfinity;
            if (x < -745.0) return 0.0;

            double k = Math.Round(x / Ln2);
            double r = x - k * Ln2;                     // |r| <= ln2 / 2
            double p = 1.0 + r * (1.0 + r * (1.0 / 2 + r * (1.0 / 6 + r * (1.0 / 24 + r * (1.0 / 120
                + r * (1.0 / 720 + r * (1.0 / 5040 + r * (1.0 / 40320 + r * (1.0 / 362880
                + r * (1.0 / 3628800 + r * (1.0 / 39916800 + r * (1.0 / 479001600 + r * (1.0 / 6227020800.0)))))))))))));
            return Math.ScaleB(p, (int)k);
        }

        /// Natural logarithm of a positive, normal number.
        public static double Log(double x)
        {
            if (!(x > 0) || double.IsInfinity(x)) throw new ArgumentOutOfRangeException(nameof(x));

            long bits = BitConverter.DoubleToInt64Bits(x);
            int exponent = (int)((bits >> 52) & 0x7FF) - 1023;
            double m = BitConverter.Int64BitsToDouble((bits & 0x000FFFFFFFFFFFFFL) | 0x3FF0000000000000L);   // [1, 2)
            if (m > 1.4142135623730951)
            {
                m /= 2;
                exponent++;
            }

            // log m = 2 atanh(s) with |s| <= 0.172: the series below is exact to double precision.
            double s = (m - 1) / (m + 1);
            double s2 = s * s;
            double series = 1 + s2 * (1.0 / 3 + s2 * (1.0 / 5 + s2 * (1.0 / 7 + s2 * (1.0 / 9 + s2 * (1.0 / 11
                + s2 * (1.0 / 13 + s2 * (1.0 / 15 + s2 * (1.0 / 17 + s2 * (1.0 / 19)))))))));
            return exponent * Ln2 + 2 * s * series;
        }

        public static double Pow2(double x) => Exp(x * Ln2);

        public static double Tanh(double x)
        {
            if (x > 19.0) return 1.0;
            if (x < -19.0) return -1.0;
            double e = Exp(2.0 * x);
            return (e - 1.0) / (e + 1.0);
        }

        public static double DbToGain(double db) => Exp(db * Ln10 / 20.0);

        /// Multiplier per sample for an exponential decay of one e-fold in timeConstant seconds.
        public static double DecayPerSample(double timeConstant) => Exp(-1.0 / (timeConstant * Audio.SampleRate));
    }
}
