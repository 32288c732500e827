namespace Tessary.Hollinde.GlimmoraAR.SoundSynth.Dsp
{
    /// Decoded samples, one array per channel.
    public sealed record WavData(int SampleRate, short[][] Channels)
    {
        public int Frames => Channels[0].Length;
        public double Seconds => (double)Frames / SampleRate;
    }
}
