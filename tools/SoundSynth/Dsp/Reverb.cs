/*
 * Adds a decaying stereo tail to each sample. Both inputs are summed to one signal, which feeds
 * every comb on both sides; each side's comb outputs are added and then pass through its allpasses
 * in series. The two tails are finally blended by width and mixed with the dry signal. The combs
 * and allpasses keep their buffers between calls, so an instance belongs to one stream, processed
 * in order.
 */
namespace Tessary.Hollinde.GlimmoraAR.SoundSynth.Dsp
{
    /// A plain room: eight damped feedback combs in parallel, then four allpasses, per side. The right
    /// side's delays are a little longer than the left's, which is what makes the tail wide.
    public sealed class Reverb : IEffect
    {
        private static readonly int[] CombLengths = { 1103, 1181, 1259, 1361, 1423, 1493, 1559, 1627 };
        private static readonly int[] AllpassLengths = { 557, 443, 347, 227 };
        /// <summary>
        /// Samples added to each right-hand delay: the first comb pair is 1103 and 1132 long, so
        /// the sides drift apart although their input is identical.
        /// </summary>
        private const int StereoSpread = 29;
        private const double InputGain = 0.015;

        private readonly Comb[] _combsLeft;
        private readonly Comb[] _combsRight;
        private readonly Allpass[] _allpassLeft;
        private readonly Allpass[] _allpassRight;
        private readonly double _wet;
        private readonly double _dry;
        private readonly double _width;

        /// `size` 0..1 sets the tail length (0.9 is a big hall), `damping` 0..1 darkens it.
        public Reverb(double size, double damping, double wet, double dry = 1.0, double width = 1.0)
        {
            // Size 0 gives 0.7, 0.9 gives 0.952 and 1 gives 0.98. Feedback has to stay below 1, or
            // the combs would stop dying away.
            double feedback = 0.7 + 0.28 * size;
            _combsLeft = CombLengths.Select(n => new Comb(n, feedback, damping)).ToArray();
            _combsRight = CombLengths.Select(n => new Comb(n + StereoSpread, feedback, damping)).ToArray();
            _allpassLeft = AllpassLengths.Select(n => new Allpass(n)).ToArray();
            _allpassRight = AllpassLengths.Select(n => new Allpass(n + StereoSpread)).ToArray();
            _wet = wet;
            _dry = dry;
            _width = width;
        }

        public void Process(int index, ref double left, ref double right)
        {
            // Content that is equal and opposite in the two channels cancels here and reaches only
            // the dry path.
            double input = (left + right) * InputGain;
            double outLeft = 0, outRight = 0;
            for (int c = 0; c < _combsLeft.Length; c++)
            {
                outLeft += _combsLeft[c].Process(input);
                outRight += _combsRight[c].Process(input);
            }
            for (int a = 0; a < _allpassLeft.Length; a++)
            {
                outLeft = _allpassLeft[a].Process(outLeft);
                outRight = _allpassRight[a].Process(outRight);
            }

            // Width 1 keeps each tail on its own side (wet and 0); width 0 gives both sides the
            // same mix (half of wet each). The two gains always add up to wet.
            double wetSame = _wet * (0.5 + _width / 2);
            double wetCross = _wet * (0.5 - _width / 2);
            double l = left, r = right;
            left = l * _dry + outLeft * wetSame + outRight * wetCross;
            right = r * _dry + outRight * wetSame + outLeft * wetCross;
        }

        /// <summary>
        /// Delay line with low-passed feedback. With damping 0 and feedback 0.952, an input of 1
        /// comes out as 1 after one buffer length, 0.952 after two, and about 0.906 after three.
        /// </summary>
        private sealed class Comb
        {
            private readonly double[] _buffer;
            private readonly double _feedback;
            private readonly double _damping;
            private double _store;
            private int _at;

            public Comb(int length, double feedback, double damping)
            {
                _buffer = new double[length];
                _feedback = feedback;
                _damping = damping;
            }

            public double Process(double input)
            {
                double output = _buffer[_at];
                _store = output * (1 - _damping) + _store * _damping;
                if (Math.Abs(_store) < 1e-30) _store = 0;      // keeps a dying tail out of denormals
                _buffer[_at] = input + _store * _feedback;
                // After the step, the position points at the oldest sample, which is the next to
                // be read.
                if (++_at == _buffer.Length) _at = 0;
                return output;
            }
        }

        /// <summary>
        /// Smears the comb echoes into a denser tail. An input of 1 comes out as -1 at once, then
        /// as 1, 0.5, 0.25 and so on, one buffer length apart.
        /// </summary>
        private sealed class Allpass
        {
            private const double Feedback = 0.5;
            private readonly double[] _buffer;
            private int _at;

            public Allpass(int length)
            {
                _buffer = new double[length];
            }

            public double Process(double input)
            {
                double delayed = _buffer[_at];
                double next = input + delayed * Feedback;
                // Flushes tiny values to zero for the same reason as in the comb: arithmetic on
                // denormals can be very slow.
                _buffer[_at] = Math.Abs(next) < 1e-30 ? 0 : next;
                if (++_at == _buffer.Length) _at = 0;
                return delayed - input;
            }
        }
    }
}
