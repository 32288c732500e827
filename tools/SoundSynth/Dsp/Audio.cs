namespace Tessary.Hollinde.GlimmoraAR.SoundSynth.Dsp
{
    /// The one output format: 44.1 kHz, so every duration becomes a whole number of samples here.
    public static class Audio
    {
        public const int SampleRate = 44100;
        public const double SamplePeriod = 1.0 / SampleRate;

        public static int Samples(double seconds) => (int)Math.Round(seconds * SampleRate);

        /// Equal-power pan: -1 is hard left, +1 hard right, 0 leaves each side at -3 dB.
        public static (double Left, double Right) PanGains(double pan)
        {
            double quarterCycles = (Math.Clamp(pan, -1.0, 1.0) + 1.0) / 8.0;
            return (DetMath.CosCycles(quarterCycles), DetMath.SinCycles(quarterCycles));
        }

        /// Raised-cosine ramp from 0 (x = 0) to 1 (x = 1).
        public static double SmoothStep(double x)
        {
            if (x <= 0) return 0;
            if (x >= 1) return 1;
            double s = DetMath.SinCycles(x / 4.0);
            return s * s;
        }
    }
}
