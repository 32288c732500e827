namespace Tessary.Hollinde.GlimmoraAR.SoundSynth.Dsp
{
    /// A stereo processor that starts from silence. `index` is the sample's position in the sound
    /// (in a loop: its position within the loop), so modulation can follow the loop's own clock.
    public interface IEffect
    {
        void Process(int index, ref double left, ref double right);
    }
}
