using Tessary.Hollinde.GlimmoraAR.SoundSynth.Dsp;

namespace Tessary.Hollinde.GlimmoraAR.SoundSynth.Sounds
{
    /// The seven loops heard while the beam button is held, one character per science category,
    /// all rooted on D so that the beam sounds belong with the rest of the app.
    public static class CategoryLoops
    {
        /// A buzzing mains-like hum whose tone wobbles, crackles in bursts and two sparking zaps.
        public static StereoBuffer Electricity()
        {
            var hum = StereoBuffer.Loop(6.0);
            int length = hum.Length;

            // Odd harmonics louder than even ones: the hard, buzzing colour of a transformer.
            var buzz = Enumerable.Range(1, 40).Select(n => (n % 2 == 1 ? 1.6 : 1.0) / n).ToArray();
            Drone.AddHarmonics(hum, Pitch.Hz("D2"), buzz, 0, 0.3);
            Drone.AddHarmonics(hum, Pitch.Hz("A2"), buzz.Take(16).ToArray(), 0.3, 0.1);
            hum.ApplyPeriodic(new EffectChain(
                new FilterEffect(FilterMode.LowPass, i => 650 * DetMath.Pow2(1.2 * Lfo.Sine(3, i, length)), 2.5),
                new SaturationEffect(2.0),
                new GainEffect(i => 1 + 0.12 * Lfo.Sine(60, i, length))));

            var sparks = StereoBuffer.Loop(6.0);
            var rng = new Rng(301);
            for (int burst = 0; burst < 14; burst++)
            {
                double centre = rng.Range(0, 6.0);
                int clicks = 3 + rng.Below(8);
                double pan = rng.Range(-0.8, 0.8);
                for (int k = 0; k < clicks; k++)
                {
                    var click = Instruments.Click(rng, rng.Range(0.0003, 0.0018), rng.Range(2500, 7000), 0.7);
                    sparks.AddMono(centre + rng.Range(-0.04, 0.04), click, pan + rng.Range(-0.15, 0.15), rng.Range(0.25, 1.0));
                }
            }
            foreach (double at in new[] { 1.3, 4.1 })
            {
                sparks.AddMono(at, Zap(rng, 0.12), rng.Range(-0.5, 0.5), 0.6);
            }
            sparks.ApplyPeriodic(new FilterEffect(FilterMode.HighPass, 1500));

            hum.Mix(sparks, 0.5);
            hum.ApplyPeriodic(new Reverb(0.35, 0.5, 0.15));
            return hum;
        }

        /// A deep pulse at 80 beats a minute: a falling thump on every beat, a low drone that ducks under
        /// it and a filtered saw that swells and squeezes with each push.
        public static StereoBuffer Forces()
        {
            const double beat = 0.75;
            var loop = StereoBuffer.Loop(8 * beat);
            int length = loop.Length;
            int beatSamples = Audio.Samples(beat);
            double d2 = Pitch.Hz("D2");

            for (int n = 0; n < 8; n++)
            {
                double accent = n % 4 == 0 ? 1.0 : 0.7;
                loop.AddMono(n * beat, Instruments.Blip(d2 * 2.2, d2, 0.05, 0.28, 0.7), 0, 0.9 * accent);
                loop.AddMono(n * beat, Instruments.Blip(d2 * 4.4, d2 * 2, 0.03, 0.09, 0.3), 0, 0.35 * accent);
                loop.AddMono(n * beat, Instruments.Pluck(Pitch.Hz("A2"), 0.6, 0.2, 0.5), 0, 0.2 * accent);
            }

            // How far the drone is pushed down: quickly (15 ms) after each beat, then it rises back like
            // something pushed and returning, reaching exactly zero as the next beat arrives.
            double endOfBeat = DetMath.Exp(-beat / 0.2);
            double Push(int i)
            {
                double t = (double)(i % beatSamples) / Audio.SampleRate;
                return Audio.SmoothStep(t / 0.015) * (DetMath.Exp(-t / 0.2) - endOfBeat) / (1 - endOfBeat);
            }

            var drone = StereoBuffer.Loop(8 * beat);
            Drone.AddSine(drone, Pitch.Hz("D1"), 0, 0.35);
            Drone.AddSine(drone, d2, 0, 0.2);
            Drone.AddSaw(drone, d2, -0.4, 0.12);
            Drone.AddSaw(drone, Pitch.Cents(d2, 7), 0.4, 0.12);
            drone.ApplyPeriodic(new EffectChain(
                new FilterEffect(FilterMode.LowPass, i => 180 + 520 * Push(i) + 120 * Lfo.Unipolar(1, i, length), 1.4),
                new GainEffect(i => 1 - 0.55 * Push(i))));

            loop.Mix(drone, 1.0);
            loop.ApplyPeriodic(new Reverb(0.4, 0.6, 0.12));
            return loop;
        }

        /// High tones that shimmer: each beats slowly against a twin and swells at its own pace, with
        /// tiny bell sparkles bouncing between the sides.
        public static StereoBuffer Light()
        {
            var loop = StereoBuffer.Loop(6.0);
            int length = loop.Length;

            (string Note, double Pan, double Gain, long Tremolo)[] tones =
            {
                ("D6", -0.3, 0.16, 4), ("A6", 0.35, 0.13, 5), ("D7", -0.6, 0.08, 7), ("E7", 0.6, 0.06, 9), ("F#7", 0, 0.05, 11),
            };
            foreach (var (note, pan, gain, tremolo) in tones)
            {
                double hz = Pitch.Hz(note);
                double beatHz = 3.0 / 6.0;                   // three slow beats per loop
                Drone.AddSine(loop, hz, pan, gain, i => 0.4 + 0.6 * Lfo.Unipolar(tremolo, i, length));
                Drone.AddSine(loop, hz + beatHz, -pan, gain * 0.7, i => 0.4 + 0.6 * Lfo.Unipolar(tremolo, i, length, 0.5));
            }
            foreach (string note in new[] { "A4", "D5", "F#5" })
            {
                Drone.AddHarmonics(loop, Pitch.Hz(note), new[] { 1.0, 0.2, 0.05 }, 0, 0.05,
                    i => 0.6 + 0.4 * Lfo.Unipolar(1, i, length, Pitch.MidiOf(note) / 12.0));
            }

            var sparkles = StereoBuffer.Loop(6.0);
            var rng = new Rng(303);
            string[] high = { "D6", "E6", "F#6", "A6", "B6", "D7" };
            for (int k = 0; k < 14; k++)
            {
                sparkles.AddMono(rng.Range(0, 6.0), Instruments.Bell(Pitch.Hz(rng.Pick(high)), 0.8, 0.3, 0.5), rng.Range(-0.9, 0.9), rng.Range(0.08, 0.16));
            }
            sparkles.ApplyPeriodic(new Echo(0.375, 0.4, 0.45));

            loop.Mix(sparkles, 1.0);
            loop.ApplyPeriodic(new Reverb(0.8, 0.2, 0.35));
            return loop;
        }

        /// Arithmetic as melody: plucks walk an eight-note chord ladder in steps of three (0, 3, 6, 1, 4,
        /// 7, 2, 5: every note once before the pattern repeats), over D, Bm, G and A.
        public static StereoBuffer Maths()
        {
            const double step = 0.2;
            var plucks = StereoBuffer.Loop(32 * step);

            string[][] ladders =
            {
                new[] { "D4", "F#4", "A4", "D5", "F#5", "A5", "D6", "F#6" },
                new[] { "B3", "D4", "F#4", "B4", "D5", "F#5", "B5", "D6" },
                new[] { "G3", "B3", "D4", "G4", "B4", "D5", "G5", "B5" },
                new[] { "A3", "C#4", "E4", "A4", "C#5", "E5", "A5", "C#6" },
            };
            string[] roots = { "D3", "B2", "G2", "A2" };
            string[] fifths = { "A2", "F#2", "D3", "E3" };
            for (int bar = 0; bar < 4; bar++)
            {
                for (int s = 0; s < 8; s++)
                {
                    int rung = s * 3 % 8;
                    double at = (bar * 8 + s) * step;
                    double gain = s % 4 == 0 ? 0.45 : 0.33;
                    plucks.AddMono(at, Instruments.Pluck(Pitch.Hz(ladders[bar][rung]), 0.9, 0.3, 0.65), rung % 2 == 0 ? -0.35 : 0.35, gain);
                }
                plucks.AddMono(bar * 8 * step, Instruments.Pluck(Pitch.Hz(roots[bar]), 1.8, 0.9, 0.55), 0, 0.5);
                plucks.AddMono((bar * 8 + 4) * step, Instruments.Pluck(Pitch.Hz(fifths[bar]), 1.2, 0.6, 0.55), 0, 0.3);
            }
            plucks.ApplyPeriodic(new Echo(3 * step, 0.35, 0.35));

            var ticks = StereoBuffer.Loop(32 * step);
            var rng = new Rng(304);
            for (int s = 1; s < 32; s += 2)
            {
                ticks.AddMono(s * step, Instruments.Click(rng, 0.0015, 5500, 1.5), s % 4 == 1 ? 0.5 : -0.5, 0.25);
            }

            plucks.Mix(ticks, 1.0);
            plucks.ApplyPeriodic(new Reverb(0.5, 0.4, 0.18));
            return plucks;
        }

        /// Bubbles rising through a liquid and a fine grain of tiny tones, like matter seen close up.
        public static StereoBuffer Matter()
        {
            var loop = StereoBuffer.Loop(5.0);
            var rng = new Rng(305);

            for (int k = 0; k < 36; k++)
            {
                double hz = 350 * DetMath.Exp(rng.Next() * DetMath.Log(1300.0 / 350.0));
                double decay = rng.Range(0.025, 0.06);
                loop.AddMono(rng.Range(0, 5.0), Instruments.Bubble(hz, rng.Range(0.5, 1.2), decay, decay * 7), rng.Range(-0.8, 0.8), rng.Range(0.08, 0.18));
            }
            foreach (double at in new[] { 0.4, 2.9 })
            {
                loop.AddMono(at, Instruments.Bubble(180, 1.2, 0.12, 0.8), rng.Range(-0.3, 0.3), 0.08);
            }

            string[] scale = { "D5", "E5", "F#5", "A5", "B5", "D6" };
            for (int k = 0; k < 1000; k++)
            {
                var grain = Instruments.Grain(Pitch.Hz(rng.Pick(scale)), rng.Range(0.012, 0.04));
                loop.AddMono(rng.Range(0, 5.0), grain, rng.Range(-0.9, 0.9), rng.Range(0.03, 0.065));
            }

            // A quiet held fifth underneath, rising and falling, so the texture has a floor to sit on.
            int length = loop.Length;
            Drone.AddHarmonics(loop, Pitch.Hz("D3"), new[] { 1.0, 0.3, 0.1 }, -0.2, 0.05, i => 0.6 + 0.4 * Lfo.Unipolar(1, i, length));
            Drone.AddHarmonics(loop, Pitch.Hz("A3"), new[] { 1.0, 0.3, 0.1 }, 0.2, 0.04, i => 0.6 + 0.4 * Lfo.Unipolar(1, i, length, 0.5));

            var bed = StereoBuffer.Loop(5.0);
            Drone.AddNoise(bed, new Rng(306), 1.0);
            bed.ApplyPeriodic(new FilterEffect(FilterMode.LowPass, 300, 0.7));

            loop.Mix(bed, 0.06);
            loop.ApplyPeriodic(new Reverb(0.6, 0.45, 0.22));
            return loop;
        }

        /// Resonance: struck bowls ringing and beating, over air resonating in tuned tubes.
        public static StereoBuffer Sound()
        {
            var loop = StereoBuffer.Loop(6.0);
            int length = loop.Length;

            (double At, string Note, double Pan)[] strikes = { (0.0, "D4", -0.3), (1.5, "A3", 0.3), (3.0, "F#4", -0.1), (4.5, "E4", 0.25) };
            foreach (var (at, note, pan) in strikes)
            {
                loop.AddMono(at, Instruments.Bowl(Pitch.Hz(note), 5.0, 2.2), pan, 0.3);
            }

            // Comb delays of 300 and 200 samples ring at 147 and 220.5 Hz: close to D3 and A3.
            var tubes = StereoBuffer.Loop(6.0);
            Drone.AddNoise(tubes, new Rng(307), 1.0);
            tubes.ApplyPeriodic(new EffectChain(
                new Resonator(new[] { 300, 200 }, 0.992, 0.5, 0.012),
                new FilterEffect(FilterMode.LowPass, 1800),
                new GainEffect(i => 0.6 + 0.4 * Lfo.Unipolar(2, i, length))));

            loop.Mix(tubes, 1.0);
            loop.ApplyPeriodic(new Reverb(0.88, 0.45, 0.28));
            return loop;
        }

        /// A wide, slowly drifting pad: two open chords overlapping, hard-panned detuned voices, a
        /// low swell beneath and faint far stars, through long echoes and a large reverb.
        public static StereoBuffer Space()
        {
            var pads = StereoBuffer.Loop(8.0);
            int length = pads.Length;
            var rng = new Rng(308);

            (double At, string[] Notes)[] chords =
            {
                (-2.0, new[] { "D3", "A3", "E4", "A4" }),
                (2.0, new[] { "G2", "D3", "A3", "F#4", "B4" }),
            };
            foreach (var (at, notes) in chords)
            {
                foreach (string note in notes)
                {
                    pads.AddStereo(at, Instruments.Pad(Pitch.Hz(note), 8.0, 3.5, 3.5, 1100, rng, detuneCents: 12, width: 1.0, driftCents: 6, driftHz: 0.11), 0.15);
                }
            }
            pads.ApplyPeriodic(new FilterEffect(FilterMode.LowPass, i => 1400 * DetMath.Pow2(0.8 * Lfo.Sine(1, i, length)), 0.8));

            Drone.AddSine(pads, Pitch.Hz("D2"), 0, 0.15, i => 0.5 + 0.5 * Lfo.Unipolar(1, i, length, 0.25));

            string[] stars = { "A6", "E7", "D7", "B6", "F#7", "E6" };
            for (int k = 0; k < stars.Length; k++)
            {
                pads.AddMono(k * 8.0 / stars.Length + rng.Range(0, 0.6), Instruments.Bell(Pitch.Hz(stars[k]), 3.0, 1.6, 0.3, attack: 0.01), rng.Range(-0.9, 0.9), 0.06);
            }

            pads.ApplyPeriodic(new EffectChain(new Echo(0.5, 0.45, 0.25), new Reverb(0.93, 0.5, 0.45)));
            return pads;
        }

        /// A spark jumping: noise chopped at 100 Hz, its brightness falling as the arc dies.
        private static double[] Zap(Rng rng, double seconds)
        {
            var output = new double[Audio.Samples(seconds)];
            var filter = new Svf();
            for (int i = 0; i < output.Length; i++)
            {
                double t = i * Audio.SamplePeriod;
                double chop = DetMath.SinCycles(100 * t) > 0 ? 1.0 : 0.3;
                double centre = 3000 * DetMath.Exp(-t / seconds * 1.3);
                output[i] = filter.Process(rng.Bipolar() * chop, centre, 1.5, FilterMode.BandPass) * Instruments.Swell(t, seconds, 0.003, seconds * 0.7);
            }
            return output;
        }
    }
}
