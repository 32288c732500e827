using Tessary.Engine;

namespace Tessary.Hollinde.GlimmoraAR.Tests.Audio
{
    /// The shipped sounds decode and play without clicks: one-shots start and end in silence, loops
    /// wrap from their last sample to their first like any other step of the waveform.
    public sealed class SoundFileTests
    {
        private const int SampleRate = 44100;
        private const int SilenceLsb = 32;             // about -60 dBFS
        private const int SeamNeighbourhood = 256;     // samples either side of the wrap that set the yardstick

        [Theory]
        [InlineData("splash.wav", false, 2)]
        [InlineData("mainBackground.wav", true, 2)]
        [InlineData("orbBackground.wav", true, 2)]
        [InlineData("button_press.wav", false, 1)]
        [InlineData("card_reveal.wav", false, 1)]
        [InlineData("swipe.wav", false, 1)]
        [InlineData("back.wav", false, 1)]
        [InlineData("accept.wav", false, 1)]
        [InlineData("retake.wav", false, 1)]
        [InlineData("marker_press.wav", false, 1)]
        [InlineData("marker_trigger.wav", false, 1)]
        [InlineData("category_Electricity.wav", true, 2)]
        [InlineData("category_Forces.wav", true, 2)]
        [InlineData("category_Light.wav", true, 2)]
        [InlineData("category_Maths.wav", true, 2)]
        [InlineData("category_Matter.wav", true, 2)]
        [InlineData("category_Sound.wav", true, 2)]
        [InlineData("category_Space.wav", true, 2)]
        public void A_shipped_sound_decodes_and_has_no_click(string file, bool loops, int channels)
        {
            byte[] bytes = File.ReadAllBytes(ShippedSounds.PathOf(file));
            var wave = PcmWave.Read(bytes);

            Assert.Equal(bytes.Length - 8, wave.RiffSize);
            Assert.Equal(bytes.Length - 44, wave.DataBytes);
            Assert.Equal((1, channels, SampleRate, 16), (wave.Format, wave.Channels, wave.SampleRate, wave.BitsPerSample));
            Assert.True(wave.Frames > SampleRate / 20, $"{file} is only {wave.Frames} samples long");
            Assert.Contains(wave.Samples[0], s => s != 0);

            // The engine reads the same length from the header.
            var clip = AudioClip.FromFile(ShippedSounds.PathOf(file));
            Assert.NotNull(clip);
            Assert.Equal((wave.Frames, channels, SampleRate), (clip.samples, clip.channels, clip.frequency));

            foreach (var samples in wave.Samples)
            {
                if (loops) AssertSeamless(file, samples);
                else AssertStartsAndEndsInSilence(file, samples);
            }
        }

        private static void AssertStartsAndEndsInSilence(string file, short[] x)
        {
            Assert.True(Math.Abs((int)x[0]) <= SilenceLsb, $"{file} starts at {x[0]}");
            Assert.True(Math.Abs((int)x[^1]) <= SilenceLsb, $"{file} ends at {x[^1]}");
        }

        /// Played round, sample n-1 is followed by sample 0. The step between them must be no larger than
        /// the steps just before and after the wrap, and the slope must not bend there more than it does
        /// nearby; otherwise the ear hears a click (step) or a tick (kink) once per loop.
        private static void AssertSeamless(string file, short[] x)
        {
            int n = x.Length;
            int step = Math.Abs(x[0] - x[n - 1]);
            int bendIn = Math.Abs((x[0] - x[n - 1]) - (x[n - 1] - x[n - 2]));
            int bendOut = Math.Abs((x[1] - x[0]) - (x[0] - x[n - 1]));

            int nearbyStep = 0, nearbyBend = 0;
            for (int i = 1; i < SeamNeighbourhood; i++)
            {
                nearbyStep = Math.Max(nearbyStep, Math.Max(Math.Abs(x[i] - x[i - 1]), Math.Abs(x[n - i] - x[n - i - 1])));
                if (i >= 2)
                    nearbyBend = Math.Max(nearbyBend, Math.Max(
                        Math.Abs(x[i] - 2 * x[i - 1] + x[i - 2]),
                        Math.Abs(x[n - i + 1] - 2 * x[n - i] + x[n - i - 1])));
            }

            Assert.True(step <= nearbyStep, $"{file}: the wrap steps {step} LSB, the samples around it at most {nearbyStep}");
            Assert.True(Math.Max(bendIn, bendOut) <= nearbyBend,
                $"{file}: the slope bends {Math.Max(bendIn, bendOut)} LSB at the wrap, at most {nearbyBend} around it");
        }
    }
}
