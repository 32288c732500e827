/*
 * Picks the filter response; FilterEffect hands it unchanged to Svf.Process for each sample.
 */
namespace Tessary.Hollinde.GlimmoraAR.SoundSynth.Dsp
{
    public enum FilterMode
    {
        LowPass,
        BandPass,
        HighPass,
    }
}
