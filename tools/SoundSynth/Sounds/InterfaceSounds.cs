using Tessary.Hollinde.GlimmoraAR.SoundSynth.Dsp;

namespace Tessary.Hollinde.GlimmoraAR.SoundSynth.Sounds
{
    /// Short interface sounds, all in D major so that any two of them sound well together and over
    /// the music.
    public static class InterfaceSounds
    {
        /// A soft glassy tap.
        public static StereoBuffer ButtonPress()
        {
            var rng = new Rng(101);
            double e6 = Pitch.Hz("E6");
            var b = StereoBuffer.OneShot(0.12);
            b.AddMono(0, Instruments.Blip(e6 * 1.5, e6, 0.006, 0.022, 0.12), 0, 1.0);
            b.AddMono(0, Instruments.Blip(e6 * 2.76 * 1.2, e6 * 2.76, 0.004, 0.008, 0.05), 0, 0.22);
            b.AddMono(0, Instruments.Pluck(Pitch.Hz("E5"), 0.12, 0.045, 0.45), 0, 0.45);
            b.AddMono(0, Instruments.Click(rng, 0.0012, 3200), 0, 0.35);
            return b;
        }

        /// A rising swish that opens onto two bells and a sparkle.
        public static StereoBuffer CardReveal()
        {
            var rng = new Rng(102);
            var b = StereoBuffer.OneShot(0.8);
            b.AddMono(0, Instruments.NoiseSweep(rng, 0.42, 500, 4500, 1.4, 0.28, 0.14), 0, 0.55);
            b.AddMono(0.15, Instruments.Bell(Pitch.Hz("A5"), 0.65, 0.35, 0.8), -0.2, 0.6);
            b.AddMono(0.25, Instruments.Bell(Pitch.Hz("E6"), 0.55, 0.32, 0.8), 0.2, 0.5);
            b.AddMono(0.33, Instruments.Bell(Pitch.Hz("A6"), 0.47, 0.22, 0.7), 0, 0.22);
            b.Apply(new Reverb(0.5, 0.4, 0.25));
            return b;
        }

        /// Air brushed past: band-passed noise sliding upwards.
        public static StereoBuffer Swipe()
        {
            var b = StereoBuffer.OneShot(0.28);
            b.AddMono(0, Instruments.NoiseSweep(new Rng(103), 0.28, 900, 3600, 1.8, 0.07, 0.18), 0, 1.0);
            b.AddMono(0, Instruments.NoiseSweep(new Rng(104), 0.28, 300, 900, 1.2, 0.06, 0.18), 0, 0.4);
            return b;
        }

        /// Two plucks stepping down a fourth: going back.
        public static StereoBuffer Back()
        {
            var b = StereoBuffer.OneShot(0.3);
            b.AddMono(0, Instruments.Pluck(Pitch.Hz("A5"), 0.3, 0.09, 0.55), 0, 0.8);
            b.AddMono(0.075, Instruments.Pluck(Pitch.Hz("E5"), 0.225, 0.14, 0.55), 0, 0.9);
            return b;
        }

        /// A quick rising arpeggio of bells: yes, done.
        public static StereoBuffer Accept()
        {
            var b = StereoBuffer.OneShot(0.6);
            string[] notes = { "D5", "F#5", "A5", "D6" };
            double[] gains = { 0.55, 0.55, 0.6, 0.7 };
            for (int i = 0; i < notes.Length; i++)
            {
                double start = 0.055 * i;
                b.AddMono(start, Instruments.Bell(Pitch.Hz(notes[i]), 0.6 - start, 0.35, 0.75), 0, gains[i]);
            }
            b.Apply(new Reverb(0.45, 0.4, 0.2));
            return b;
        }

        /// A bell played backwards swells into a soft pluck: winding the shot back.
        public static StereoBuffer Retake()
        {
            var b = StereoBuffer.OneShot(0.45);
            var swell = Instruments.Bell(Pitch.Hz("A5"), 0.22, 0.07, 0.7);
            Array.Reverse(swell);
            b.AddMono(0, swell, 0, 0.6);
            b.AddMono(0.22, Instruments.Pluck(Pitch.Hz("D5"), 0.23, 0.12, 0.6), 0, 0.8);
            b.AddMono(0.22, Instruments.Click(new Rng(105), 0.001, 2500), 0, 0.2);
            return b;
        }

        /// A bubbly pop and a small bell.
        public static StereoBuffer MarkerPress()
        {
            var b = StereoBuffer.OneShot(0.3);
            b.AddMono(0, Instruments.Blip(520, 1040, 0.03, 0.05, 0.2), 0, 0.7);
            b.AddMono(0.035, Instruments.Bell(Pitch.Hz("D6"), 0.265, 0.18, 0.6), 0, 0.5);
            return b;
        }

        /// Three soft bells rising: something nearby would like to be found.
        public static StereoBuffer MarkerTrigger()
        {
            var b = StereoBuffer.OneShot(1.1);
            string[] notes = { "A5", "D6", "F#6" };
            double[] gains = { 0.5, 0.5, 0.55 };
            for (int i = 0; i < notes.Length; i++)
            {
                double start = 0.13 * i;
                b.AddMono(start, Instruments.Bell(Pitch.Hz(notes[i]), 1.1 - start, 0.55, 0.55, attack: 0.006), 0, gains[i]);
            }
            b.Apply(new Reverb(0.7, 0.45, 0.3));
            return b;
        }
    }
}
