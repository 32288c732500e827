/*
 * Multiplies both channels by one factor taken from a function of the sample index, so the stereo
 * balance holds; 1 leaves the sample alone and 0 silences it.
 */
namespace Tessary.Hollinde.GlimmoraAR.SoundSynth.Dsp
{
    /// Gain that follows the sample position: tremolo, swells, pumping.
    public sealed class GainEffect : IEffect
    {
        private readonly Func<int, double> _gainAt;

        public GainEffect(Func<int, double> gainAt)
        {
            _gainAt = gainAt;
        }

        public void Process(int index, ref double left, ref double right)
        {
            double g = _gainAt(index);
            left *= g;
            right *= g;
        }
    }
}
