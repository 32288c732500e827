/*
 * Runs several effects as one, in array order, each reading the left and right values the one
 * before it wrote; an empty chain changes nothing.
 */
namespace Tessary.Hollinde.GlimmoraAR.SoundSynth.Dsp
{
    public sealed class EffectChain : IEffect
    {
        private readonly IEffect[] _effects;

        public EffectChain(params IEffect[] effects)
        {
            _effects = effects;
        }

        public void Process(int index, ref double left, ref double right)
        {
            foreach (var effect in _effects) effect.Process(index, ref left, ref right);
        }
    }
}
