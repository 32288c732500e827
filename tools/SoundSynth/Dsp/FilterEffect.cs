/*
 * Filters both channels with the same mode, Q and cutoff, asking a function of the sample index
 * for the cutoff on each call. The fixed-cutoff constructor wraps its number in such a function,
 * so one path serves both cases.
 */
namespace Tessary.Hollinde.GlimmoraAR.SoundSynth.Dsp
{
    /// A stereo filter whose cutoff may follow the sample position (a sweep, or a loop-locked wobble).
    public sealed class FilterEffect : IEffect
    {
        private readonly Svf _left = new();
        private readonly Svf _right = new();
        private readonly FilterMode _mode;
        private readonly Func<int, double> _cutoffAt;
        private readonly double _q;

        public FilterEffect(FilterMode mode, double cutoffHz, double q = 0.707)
            : this(mode, _ => cutoffHz, q)
        {
        }

        public FilterEffect(FilterMode mode, Func<int, double> cutoffAt, double q = 0.707)
        {
            _mode = mode;
            _cutoffAt = cutoffAt;
            _q = q;
        }

        public void Process(int index, ref double left, ref double right)
        {
            // Evaluated once per sample and used for both sides, so left and right sweep together.
            double cutoff = _cutoffAt(index);
            left = _left.Process(left, cutoff, _q, _mode);
            right = _right.Process(right, cutoff, _q, _mode);
        }
    }
}
