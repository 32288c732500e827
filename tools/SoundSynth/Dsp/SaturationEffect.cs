namespace Tessary.Hollinde.GlimmoraAR.SoundSynth.Dsp
{
    /// Gentle tanh warmth. Memoryless, so it keeps a loop seamless by itself.
    public sealed class SaturationEffect : IEffect
    {
        private readonly double _drive;

        public SaturationEffect(double drive)
        {
            _drive = drive;
        }

        public void Process(int index, ref double left, ref double right)
        {
            left = DetMath.Tanh(left * _drive) / _drive;
            right = DetMath.Tanh(right * _drive) / _drive;
        }
    }
}
