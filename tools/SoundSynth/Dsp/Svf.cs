namespace Tessary.Hollinde.GlimmoraAR.SoundSynth.Dsp
{
    /// State-variable filter (trapezoidal integration), one channel. Stays stable while its cutoff
    /// moves every sample, which the swept noises and wobbling hums rely on.
    public sealed class Svf
    {
        private double _ic1;
        private double _ic2;
        private double _lastCutoff = -1;
        private double _lastQ = -1;
        private double _a1, _a2, _a3, _k;

        public double Process(double input, double cutoffHz, double q, FilterMode mode)
        {
            if (cutoffHz != _lastCutoff || q != _lastQ) Tune(cutoffHz, q);

            double v3 = input - _ic2;
            double v1 = _a1 * _ic1 + _a2 * v3;
            double v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
            _ic1 = 2 * v1 - _ic1;
            _ic2 = 2 * v2 - _ic2;

            return mode switch
            {
                FilterMode.LowPass => v2,
                FilterMode.BandPass => v1 * _k,     // unity gain at the centre
                _ => input - _k * v1 - v2,
            };
        }

        private void Tune(double cutoffHz, double q)
        {
            double fc = Math.Clamp(cutoffHz, 10.0, Audio.SampleRate * 0.45);
            double g = DetMath.Tan(DetMath.Pi * fc / Audio.SampleRate);
            _k = 1.0 / q;
            _a1 = 1.0 / (1.0 + g * (g + _k));
            _a2 = g * _a1;
            _a3 = g * _a2;
            _lastCutoff = cutoffHz;
            _lastQ = q;
        }
    }
}
