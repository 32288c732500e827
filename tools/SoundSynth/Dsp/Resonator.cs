/*
 * Feeds each stereo sample into parallel delay loops, one per entry in the delay list, and
 * replaces it with the scaled sum of what comes out. The channels have separate buffers and filter
 * memories but share one position per comb. All of this carries over between calls, so samples
 * must arrive in order and each stream needs its own instance.
 */
namespace Tessary.Hollinde.GlimmoraAR.SoundSynth.Dsp
{
    /// Tuned feedback combs: noise fed in comes out as breathy pitched tones, the way air in a tube
    /// rings at the tube's own notes. Each comb's pitch is the sample rate over its delay.
    public sealed class Resonator : IEffect
    {
        private readonly double[][] _left;
        private readonly double[][] _right;
        private readonly double _feedback;
        private readonly double _damping;
        private readonly double[] _storeLeft;
        private readonly double[] _storeRight;
        private readonly int[] _at;
        private readonly double _mix;

        public Resonator(int[] delaySamples, double feedback, double damping, double mix)
        {
            _left = delaySamples.Select(n => new double[n]).ToArray();
            _right = delaySamples.Select(n => new double[n]).ToArray();
            _storeLeft = new double[delaySamples.Length];
            _storeRight = new double[delaySamples.Length];
            _at = new int[delaySamples.Length];
            _feedback = feedback;
            _damping = damping;
            _mix = mix;
        }

        public void Process(int index, ref double left, ref double right)
        {
            double outLeft = 0, outRight = 0;
            for (int c = 0; c < _left.Length; c++)
            {
                int at = _at[c];
                double dl = _left[c][at], dr = _right[c][at];
                // One-pole low-pass inside the loop: damping 0 feeds the delayed sample straight
                // back, while values nearer 1 keep more of the previous store and dull the tone
                // sooner.
                _storeLeft[c] = dl * (1 - _damping) + _storeLeft[c] * _damping;
                _storeRight[c] = dr * (1 - _damping) + _storeRight[c] * _damping;
                // Overwrites the slot just read, so this value comes out exactly one buffer length
                // later.
                _left[c][at] = left + _storeLeft[c] * _feedback;
                _right[c][at] = right + _storeRight[c] * _feedback;
                _at[c] = at + 1 == _left[c].Length ? 0 : at + 1;
                outLeft += dl;
                outRight += dr;
            }
            // Only delayed sound leaves here, so the output stays silent until the shortest delay
            // has passed.
            left = outLeft * _mix;
            right = outRight * _mix;
        }
    }
}
