/*
 * Adds delayed repeats to a stereo signal, one sample per Process call. Two circular buffers share
 * one position, and their length is the delay. Calls must follow sample order, and each stream
 * needs its own instance, because buffers and filter state carry over.
 */
namespace Tessary.Hollinde.GlimmoraAR.SoundSynth.Dsp
{
    /// Feedback delay; ping-pong bounces each repeat to the other side. Repeats get darker as they
    /// go round, like echoes off a far wall.
    public sealed class Echo : IEffect
    {
        private readonly double[] _left;
        private readonly double[] _right;
        private readonly double _feedback;
        private readonly double _wet;
        private readonly bool _pingPong;
        private readonly double _toneCoefficient;
        private double _toneLeft;
        private double _toneRight;
        private int _at;

        public Echo(double seconds, double feedback, double wet, bool pingPong = true, double toneHz = 4000)
        {
            // A quarter of a second gives 11025 slots; the minimum of 1 keeps the buffer usable at
            // zero delay.
            int length = Math.Max(1, Audio.Samples(seconds));
            _left = new double[length];
            _right = new double[length];
            _feedback = feedback;
            _wet = wet;
            _pingPong = pingPong;
            // At 4000 Hz this is about 0.57, so the filter takes in 43% of each new sample.
            _toneCoefficient = DetMath.Exp(-DetMath.TwoPi * toneHz / Audio.SampleRate);
        }

        public void Process(int index, ref double left, ref double right)
        {
            // Read before the slot is overwritten below, so this is the sample from one full delay
            // ago.
            double delayedLeft = _left[_at];
            double delayedRight = _right[_at];
            _toneLeft = delayedLeft * (1 - _toneCoefficient) + _toneLeft * _toneCoefficient;
            _toneRight = delayedRight * (1 - _toneCoefficient) + _toneRight * _toneCoefficient;

            if (_pingPong)
            {
                // Input enters on the left only, so repeats alternate left, right, left.
                _left[_at] = (left + right) * 0.5 + _toneRight * _feedback;
                _right[_at] = _toneLeft * _feedback;
            }
            else
            {
                _left[_at] = left + _toneLeft * _feedback;
                _right[_at] = right + _toneRight * _feedback;
            }
            if (++_at == _left.Length) _at = 0;

            // The unfiltered delay is mixed in, so darkening starts with the second repeat.
            left += delayedLeft * _wet;
            right += delayedRight * _wet;
        }
    }
}
