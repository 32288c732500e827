/*
 * Renders the whole catalogue in memory and compares it with the .wav files on disk, first by name
 * and then byte for byte.
 */
using Tessary.Hollinde.GlimmoraAR.SoundSynth;

namespace Tessary.Hollinde.GlimmoraAR.Tests.Audio
{
    /// The shipped sounds are exactly what the synthesiser makes today, and nothing else is shipped.
    public sealed class SoundSynthOutputTests
    {
        [Fact]
        public void The_shipped_sounds_are_a_fresh_render_of_the_catalogue()
        {
            var rendered = SoundCatalogue.RenderAll();
            var shipped = Directory.GetFiles(ShippedSounds.Folder, "*.wav").Select(Path.GetFileName).OrderBy(n => n, StringComparer.Ordinal);

            // Comparing names first means each file read below is known to exist.
            Assert.Equal(rendered.Keys.OrderBy(n => n, StringComparer.Ordinal), shipped);
            // Collects all mismatches, so one failure names them together.
            var differing = rendered
                .Where(r => !File.ReadAllBytes(ShippedSounds.PathOf(r.Key)).AsSpan().SequenceEqual(r.Value))
                .Select(r => r.Key)
                .ToArray();
            Assert.True(differing.Length == 0, "differ from a fresh render (run tools/SoundSynth): " + string.Join(", ", differing));
        }
    }
}
