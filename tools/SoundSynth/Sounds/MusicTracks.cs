using Tessary.Hollinde.GlimmoraAR.SoundSynth.Dsp;

namespace Tessary.Hollinde.GlimmoraAR.SoundSynth.Sounds
{
    /// The splash motif and the two background loops.
    public static class MusicTracks
    {
        /// A rising D-major bell motif over a swelling pad, settling on a ringing chord. It ends on
        /// silence, so it may also be looped without a click.
        public static StereoBuffer Splash()
        {
            var rng = new Rng(201);
            var b = StereoBuffer.OneShot(3.6);

            foreach (string note in new[] { "D3", "D4", "F#4", "A4" })
            {
                b.AddStereo(0, Instruments.Pad(Pitch.Hz(note), 3.4, 0.6, 1.6, 2200, rng), 0.09);
            }

            string[] motif = { "D5", "E5", "F#5", "A5", "B5", "D6" };
            for (int i = 0; i < motif.Length; i++)
            {
                double start = 0.05 + 0.17 * i;
                double pan = -0.4 + 0.16 * i;
                b.AddMono(start, Instruments.Bell(Pitch.Hz(motif[i]), 2.0, 0.7, 0.8), pan, 0.35);
            }

            const double chordAt = 1.15;
            b.AddMono(chordAt, Instruments.Pluck(Pitch.Hz("D3"), 2.4, 1.0, 0.6), 0, 0.35);
            b.AddMono(chordAt, Instruments.Bell(Pitch.Hz("D6"), 2.4, 1.4, 0.7), -0.25, 0.3);
            b.AddMono(chordAt + 0.02, Instruments.Bell(Pitch.Hz("F#6"), 2.4, 1.4, 0.7), 0.25, 0.28);
            b.AddMono(chordAt + 0.04, Instruments.Bell(Pitch.Hz("A6"), 2.4, 1.3, 0.6), 0, 0.25);
            b.AddMono(chordAt + 0.15, Instruments.Bell(Pitch.Hz("D7"), 1.2, 0.5, 0.6), 0.5, 0.1);
            b.AddMono(chordAt + 0.27, Instruments.Bell(Pitch.Hz("A7"), 1.0, 0.4, 0.5), -0.5, 0.07);

            b.Apply(new EffectChain(new Echo(0.17, 0.3, 0.2), new Reverb(0.75, 0.4, 0.3)));
            return b;
        }

        /// The map's loop: four slow chords (D, Bm, G, A) on a warm pad whose filter breathes twice per
        /// loop, with sparse pentatonic bells echoing around it.
        public static StereoBuffer MainBackground()
        {
            const double chordSeconds = 6.0;
            var rng = new Rng(202);
            var pads = StereoBuffer.Loop(4 * chordSeconds);
            int length = pads.Length;

            string[][] chords =
            {
                new[] { "D3", "A3", "F#4", "E5" },
                new[] { "B2", "F#3", "D4", "A4" },
                new[] { "G2", "D3", "B3", "F#4" },
                new[] { "A2", "E3", "C#4", "E4" },
            };
            for (int c = 0; c < chords.Length; c++)
            {
                // Each chord swells in a second early and rings on under the next: a slow crossfade.
                double start = c * chordSeconds - 1.0;
                foreach (string note in chords[c])
                {
                    pads.AddStereo(start, Instruments.Pad(Pitch.Hz(note), chordSeconds + 2.5, 2.5, 3.0, 1300, rng), 0.16);
                }
            }
            pads.ApplyPeriodic(new FilterEffect(FilterMode.LowPass, i => 1500 * DetMath.Pow2(0.6 * Lfo.Sine(2, i, length)), 0.9));

            var bells = StereoBuffer.Loop(4 * chordSeconds);
            (double At, string Note, double Pan)[] melody =
            {
                (1.0, "F#5", -0.4), (3.5, "A5", 0.3), (7.0, "B5", -0.2), (9.5, "F#5", 0.5),
                (13.0, "D6", -0.5), (15.0, "B5", 0.2), (19.0, "E6", 0.4), (21.5, "C#6", -0.3),
            };
            foreach (var (at, note, pan) in melody)
            {
                bells.AddMono(at, Instruments.Bell(Pitch.Hz(note), 4.0, 1.2, 0.55, attack: 0.004), pan, 0.1);
            }
            bells.ApplyPeriodic(new Echo(0.75, 0.35, 0.4));

            pads.Mix(bells, 1.0);
            pads.ApplyPeriodic(new Reverb(0.86, 0.45, 0.3, dry: 0.8));
            return pads;
        }

        /// Behind the category orb: E minor and C lydian alternating on a darker pad, a breath of air
        /// that rises and falls, and far-off glass tones with echoes. The major seventh over the minor
        /// chord and the raised fourth over C give the mystery.
        public static StereoBuffer OrbBackground()
        {
            const double chordSeconds = 8.0;
            var rng = new Rng(203);
            var pads = StereoBuffer.Loop(2 * chordSeconds);
            int length = pads.Length;

            string[][] chords =
            {
                new[] { "E3", "B3", "F#4", "G4" },
                new[] { "C3", "G3", "B3", "F#4" },
            };
            for (int c = 0; c < chords.Length; c++)
            {
                double start = c * chordSeconds - 1.5;
                foreach (string note in chords[c])
                {
                    pads.AddStereo(start, Instruments.Pad(Pitch.Hz(note), chordSeconds + 3.5, 3.0, 3.5, 950, rng, detuneCents: 11, width: 0.85), 0.16);
                }
            }

            var air = StereoBuffer.Loop(2 * chordSeconds);
            Drone.AddNoise(air, new Rng(204), 0.5);
            air.ApplyPeriodic(new EffectChain(
                new FilterEffect(FilterMode.BandPass, i => 2600 * DetMath.Pow2(0.7 * Lfo.Sine(1, i, length)), 1.3),
                new FilterEffect(FilterMode.LowPass, 6000),
                new GainEffect(i => 0.25 + 0.75 * Lfo.Unipolar(2, i, length, 0.6))));

            var glass = StereoBuffer.Loop(2 * chordSeconds);
            (double At, string Note, double Seconds, double Pan)[] tones =
            {
                (0.8, "B5", 3.8, -0.5), (4.4, "D#6", 3.2, 0.45), (8.6, "G5", 3.6, 0.2), (12.0, "F#6", 3.4, -0.35),
            };
            foreach (var (at, note, seconds, pan) in tones)
            {
                glass.AddMono(at, Instruments.Glass(Pitch.Hz(note), seconds, 1.4, 1.8, 4.2, 7), pan, 0.07);
            }
            glass.ApplyPeriodic(new Echo(0.5, 0.45, 0.45));

            pads.Mix(air, 0.09);
            pads.Mix(glass, 1.0);
            pads.ApplyPeriodic(new Reverb(0.9, 0.5, 0.38, dry: 0.8));
            return pads;
        }
    }
}
