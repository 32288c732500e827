namespace Tessary.Hollinde.GlimmoraAR.SoundSynth.Dsp
{
    /// Tones that last the whole loop. Their frequency is rounded to a whole number of cycles per loop
    /// (at most a few hundredths of a hertz away) and their phase is computed from the sample's
    /// position with integer arithmetic, so the waveform at the loop's end runs straight into its start.
    public static class Drone
    {
        public static long CyclesFor(double hz, int loopLength) => (long)Math.Round(hz * loopLength / Audio.SampleRate);

        /// A stack of harmonics of the rounded fundamental: `harmonics[n - 1]` is harmonic n's amplitude.
        public static void AddHarmonics(StereoBuffer loop, double hz, double[] harmonics, double pan, double gain,
            Func<int, double>? gainAt = null)
        {
            int length = loop.Length;
            long cycles = CyclesFor(hz, length);
            var (gl, gr) = Audio.PanGains(pan);
            for (int i = 0; i < length; i++)
            {
                double s = 0;
                for (int n = 1; n <= harmonics.Length; n++)
                {
                    if (harmonics[n - 1] == 0) continue;
                    double position = (double)(cycles * n * i % length) / length;
                    s += harmonics[n - 1] * DetMath.SinCycles(position);
                }
                s *= gain * (gainAt?.Invoke(i) ?? 1.0);
                loop.Left[i] += s * gl;
                loop.Right[i] += s * gr;
            }
        }

        public static void AddSine(StereoBuffer loop, double hz, double pan, double gain, Func<int, double>? gainAt = null)
            => AddHarmonics(loop, hz, new[] { 1.0 }, pan, gain, gainAt);

        /// Band-limited saw on the rounded frequency.
        public static void AddSaw(StereoBuffer loop, double hz, double pan, double gain)
        {
            int length = loop.Length;
            long cycles = CyclesFor(hz, length);
            double increment = (double)cycles / length;
            var (gl, gr) = Audio.PanGains(pan);
            for (int i = 0; i < length; i++)
            {
                double phase = (double)(cycles * i % length) / length;
                double s = Instruments.Saw(ref phase, increment) * gain;
                loop.Left[i] += s * gl;
                loop.Right[i] += s * gr;
            }
        }

        /// White noise filling the loop, independent on each side.
        public static void AddNoise(StereoBuffer loop, Rng rng, double gain)
        {
            for (int i = 0; i < loop.Length; i++)
            {
                loop.Left[i] += rng.Bipolar() * gain;
                loop.Right[i] += rng.Bipolar() * gain;
            }
        }
    }
}
