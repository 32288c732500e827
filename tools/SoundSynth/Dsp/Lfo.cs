namespace Tessary.Hollinde.GlimmoraAR.SoundSynth.Dsp
{
    /// Slow modulation locked to a loop: a whole number of cycles per loop, computed from the sample's
    /// position with integer arithmetic, so the last sample leads smoothly into the first.
    public static class Lfo
    {
        public static double Sine(long cyclesPerLoop, int index, int loopLength, double phaseCycles = 0.0)
        {
            double cycles = (double)(cyclesPerLoop * index % loopLength) / loopLength;
            return DetMath.SinCycles(cycles + phaseCycles);
        }

        /// 0..1 instead of -1..1.
        public static double Unipolar(long cyclesPerLoop, int index, int loopLength, double phaseCycles = 0.0)
            => 0.5 + 0.5 * Sine(cyclesPerLoop, index, loopLength, phaseCycles);
    }
}
