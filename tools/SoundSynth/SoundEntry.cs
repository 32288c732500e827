using Tessary.Hollinde.GlimmoraAR.SoundSynth.Dsp;

namespace Tessary.Hollinde.GlimmoraAR.SoundSynth
{
    /// One file of the catalogue: how it is composed and the bounds the result must keep.
    public sealed record SoundEntry(
        string FileName,
        SoundKind Kind,
        int Channels,
        double MinSeconds,
        double MaxSeconds,
        Func<StereoBuffer> Compose,
        double FadeInSeconds = 0.002,
        double FadeOutSeconds = 0.03)
    {
        public byte[] Render()
        {
            var buffer = Compose();
            var channels = Kind == SoundKind.Loop
                ? Mastering.FinishLoop(buffer, Channels)
                : Mastering.FinishOneShot(buffer, Channels, FadeInSeconds, FadeOutSeconds);
            return WavFile.Encode(channels);
        }
    }
}
