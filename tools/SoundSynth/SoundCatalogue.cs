/*
 * Lists the sounds to be made and renders them all to WAV bytes. Each entry ties a file name to
 * the method that composes it, along with the limits its result must keep; RenderAll runs the
 * entries in parallel and returns the bytes keyed by file name. Program takes its file paths from
 * the same names, so renaming an entry changes which file is written and checked.
 */
using Tessary.Hollinde.GlimmoraAR.SoundSynth.Sounds;

namespace Tessary.Hollinde.GlimmoraAR.SoundSynth
{
    /// Every sound file the app ships, and how to make it. Rendering is deterministic: the same bytes
    /// on every run and every machine.
    public static class SoundCatalogue
    {
        /// <summary>
        /// After the kind come channel count, shortest and longest length in seconds, composer,
        /// then fade-in and fade-out. Splash is thus stereo, 3 to 4 s long, with fades of 5 ms and
        /// 600 ms. Loops give no fades because Render passes them only to the one-shot finish.
        /// </summary>
        public static IReadOnlyList<SoundEntry> Entries { get; } = new SoundEntry[]
        {
            new("splash.wav", SoundKind.OneShot, 2, 3.0, 4.0, MusicTracks.Splash, 0.005, 0.6),
            new("mainBackground.wav", SoundKind.Loop, 2, 16.0, 30.0, MusicTracks.MainBackground),
            new("orbBackground.wav", SoundKind.Loop, 2, 12.0, 24.0, MusicTracks.OrbBackground),

            new("button_press.wav", SoundKind.OneShot, 1, 0.05, 1.2, InterfaceSounds.ButtonPress, 0.001, 0.03),
            new("card_reveal.wav", SoundKind.OneShot, 1, 0.05, 1.2, InterfaceSounds.CardReveal, 0.004, 0.15),
            new("swipe.wav", SoundKind.OneShot, 1, 0.05, 1.2, InterfaceSounds.Swipe, 0.004, 0.04),
            new("back.wav", SoundKind.OneShot, 1, 0.05, 1.2, InterfaceSounds.Back, 0.001, 0.06),
            new("accept.wav", SoundKind.OneShot, 1, 0.05, 1.2, InterfaceSounds.Accept, 0.001, 0.12),
            new("retake.wav", SoundKind.OneShot, 1, 0.05, 1.2, InterfaceSounds.Retake, 0.004, 0.07),
            new("marker_press.wav", SoundKind.OneShot, 1, 0.05, 1.2, InterfaceSounds.MarkerPress, 0.001, 0.06),
            new("marker_trigger.wav", SoundKind.OneShot, 1, 0.05, 1.2, InterfaceSounds.MarkerTrigger, 0.003, 0.25),

            new("category_Electricity.wav", SoundKind.Loop, 2, 4.0, 8.0, CategoryLoops.Electricity),
            new("category_Forces.wav", SoundKind.Loop, 2, 4.0, 8.0, CategoryLoops.Forces),
            new("category_Light.wav", SoundKind.Loop, 2, 4.0, 8.0, CategoryLoops.Light),
            new("category_Maths.wav", SoundKind.Loop, 2, 4.0, 8.0, CategoryLoops.Maths),
            new("category_Matter.wav", SoundKind.Loop, 2, 4.0, 8.0, CategoryLoops.Matter),
            new("category_Sound.wav", SoundKind.Loop, 2, 4.0, 8.0, CategoryLoops.Sound),
            new("category_Space.wav", SoundKind.Loop, 2, 4.0, 8.0, CategoryLoops.Space),
        };

        /// File name to WAV bytes, in catalogue order.
        public static IReadOnlyDictionary<string, byte[]> RenderAll()
        {
            var rendered = new byte[Entries.Count][];
            // Each task writes only its own slot, so no lock is needed and finishing order does
            // not matter. Composers run at the same time, so they must not share a random
            // generator or buffer.
            Parallel.For(0, Entries.Count, i => rendered[i] = Entries[i].Render());

            var files = new Dictionary<string, byte[]>();
            // Filled on one thread after the loop, as Dictionary does not support concurrent
            // writes. Add throws if two entries share a file name, where the indexer would
            // silently keep the later one.
            for (int i = 0; i < Entries.Count; i++) files.Add(Entries[i].FileName, rendered[i]);
            return files;
        }
    }
}
