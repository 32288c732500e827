namespace Tessary.Hollinde.GlimmoraAR.SoundSynth
{
    public enum SoundKind
    {
        /// Plays once: starts and ends on silence, peaks at -3 dBFS.
        OneShot,

        /// Plays round and round: seamless at the wrap, -12 dBFS average.
        Loop,
    }
}
