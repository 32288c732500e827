namespace Tessary.Hollinde.GlimmoraAR.SoundSynth.Dsp
{
    /// The palette: every sound in the app is built from these few voices, which is what makes the
    /// interface, the music and the category loops sound like one family.
    public static class Instruments
    {
        private const double Sr = Audio.SampleRate;

        // Partials of the soft bell: (ratio, amplitude, how much faster than the fundamental it fades).
        // The slightly stretched upper ratios give the glassy, bell-like colour.
        private static readonly (double Ratio, double Amp, double Speed)[] BellPartials =
        {
            (1.0, 1.0, 1.0), (2.0, 0.42, 1.7), (3.0, 0.16, 2.6), (4.16, 0.09, 3.8), (5.43, 0.05, 5.2), (6.79, 0.025, 7.0),
        };

        // Modes of a struck bowl or bar: far from harmonic, long-ringing.
        private static readonly (double Ratio, double Amp, double Speed)[] BowlModes =
        {
            (1.0, 1.0, 1.0), (2.71, 0.45, 1.9), (5.13, 0.2, 3.4), (8.27, 0.08, 5.5),
        };

        /// Soft struck bell; the fundamental is doubled 0.9 Hz sharp so the note gently beats.
        public static double[] Bell(double hz, double seconds, double decay = 0.8, double brightness = 1.0, double attack = 0.002)
        {
            var output = new double[Audio.Samples(seconds)];
            double level = 1.0;
            foreach (var (ratio, amp, speed) in BellPartials)
            {
                AddDecayingSine(output, hz * ratio, amp * level, decay / speed, attack);
                level *= brightness;
            }
            AddDecayingSine(output, hz + 0.9, 0.3, decay * 0.9, attack);
            return Tapered(output);
        }

        /// Plucked string: harmonics that fade the faster the higher they are.
        public static double[] Pluck(double hz, double seconds, double decay = 0.4, double brightness = 0.7, double attack = 0.001)
        {
            var output = new double[Audio.Samples(seconds)];
            double level = 1.0;
            for (int n = 1; n <= 16 && n * hz < 14000; n++)
            {
                AddDecayingSine(output, hz * n, level / n, decay / (1 + 0.55 * (n - 1)), attack);
                level *= brightness;
            }
            return Tapered(output);
        }

        /// Struck bowl: inharmonic modes, each a pair 0.35 Hz apart, so the ring slowly throbs.
        public static double[] Bowl(double hz, double seconds, double decay = 2.0, double attack = 0.003)
        {
            var output = new double[Audio.Samples(seconds)];
            foreach (var (ratio, amp, speed) in BowlModes)
            {
                double f = hz * ratio;
                if (f > 15000) continue;
                AddDecayingSine(output, f, amp * 0.5, decay / speed, attack);
                AddDecayingSine(output, f + 0.35 * ratio, amp * 0.5, decay / speed, attack);
            }
            return Tapered(output);
        }

        /// Sine whose pitch glides exponentially from one frequency to another: taps, pops and thumps.
        public static double[] Blip(double fromHz, double toHz, double glideSeconds, double decay, double seconds, double attack = 0.001)
        {
            var output = new double[Audio.Samples(seconds)];
            double phase = 0, env = 1, fall = DetMath.DecayPerSample(decay);
            double glideRate = glideSeconds > 0 ? 1.0 / (glideSeconds * Sr) : 1.0;
            double glide = 1;
            int attackSamples = Math.Max(1, Audio.Samples(attack));
            for (int i = 0; i < output.Length; i++)
            {
                double hz = toHz + (fromHz - toHz) * glide;
                output[i] = DetMath.SinCycles(phase) * env * Audio.SmoothStep((double)i / attackSamples);
                phase += hz / Sr;
                phase -= Math.Floor(phase);
                env *= fall;
                glide *= 1 - 4 * glideRate;            // about 98 % of the glide is done after glideSeconds
                if (glide < 0) glide = 0;
            }
            return Tapered(output);
        }

        /// A bubble's ring: the pitch rises as the bubble settles and the sound dies away, towards
        /// (1 + rise) times where it started.
        public static double[] Bubble(double hz, double rise, double decay, double seconds)
        {
            var output = new double[Audio.Samples(seconds)];
            double phase = 0, env = 1, fall = DetMath.DecayPerSample(decay);
            int attackSamples = Audio.Samples(0.0015);
            for (int i = 0; i < output.Length; i++)
            {
                double t = i / Sr;
                double f = hz * (1 + rise * (1 - DetMath.Exp(-t / (2 * decay))));
                output[i] = DetMath.SinCycles(phase) * env * Audio.SmoothStep((double)i / attackSamples);
                phase += f / Sr;
                phase -= Math.Floor(phase);
                env *= fall;
            }
            return Tapered(output);
        }

        /// A grain: a few milliseconds of sine under a smooth window.
        public static double[] Grain(double hz, double seconds)
        {
            var output = new double[Audio.Samples(seconds)];
            for (int i = 0; i < output.Length; i++)
            {
                double w = DetMath.SinCycles(0.5 * i / (output.Length - 1));
                output[i] = DetMath.SinCycles(hz * i / Sr) * w * w;
            }
            return output;
        }

        /// Soft sustained tone (a wet finger on glass): sine with a touch of octave, slow swell in and
        /// out, and a slight vibrato.
        public static double[] Glass(double hz, double seconds, double attack, double release, double vibratoHz = 4.0, double vibratoCents = 6)
        {
            var output = new double[Audio.Samples(seconds)];
            double phase = 0;
            double depth = DetMath.Pow2(vibratoCents / 1200.0) - 1;
            for (int i = 0; i < output.Length; i++)
            {
                double t = i / Sr;
                double env = Swell(t, seconds, attack, release);
                double f = hz * (1 + depth * DetMath.SinCycles(vibratoHz * t) * Audio.SmoothStep(t / (attack + 0.001)));
                output[i] = (DetMath.SinCycles(phase) + 0.12 * DetMath.SinCycles(2 * phase)) * env;
                phase += f / Sr;
                phase -= Math.Floor(phase);
            }
            return output;
        }

        /// Warm pad note: three band-limited saws spread across the stereo field, slightly detuned,
        /// slowly drifting, through a low-pass that opens with the swell.
        public static (double[] Left, double[] Right) Pad(double hz, double seconds, double attack, double release,
            double cutoffHz, Rng rng, double detuneCents = 8, double width = 0.7, double driftCents = 3, double driftHz = 0.13)
        {
            int n = Audio.Samples(seconds);
            var left = new double[n];
            var right = new double[n];
            double[] detunes = { -detuneCents, 0, detuneCents };
            double[] pans = { -width, 0, width };
            for (int v = 0; v < 3; v++)
            {
                var (gl, gr) = Audio.PanGains(pans[v]);
                double f0 = Pitch.Cents(hz, detunes[v]);
                double phase = rng.Next();
                double driftPhase = rng.Next();
                double driftDepth = DetMath.Pow2(driftCents / 1200.0) - 1;
                for (int i = 0; i < n; i++)
                {
                    double f = f0 * (1 + driftDepth * DetMath.SinCycles(driftPhase + driftHz * i / Sr));
                    double s = Saw(ref phase, f / Sr) / 3.0;
                    left[i] += s * gl;
                    right[i] += s * gr;
                }
            }

            var filterLeft = new Svf();
            var filterRight = new Svf();
            for (int i = 0; i < n; i++)
            {
                double env = Swell(i / Sr, seconds, attack, release);
                double cutoff = cutoffHz * (0.55 + 0.45 * env);
                left[i] = filterLeft.Process(left[i], cutoff, 0.8, FilterMode.LowPass) * env;
                right[i] = filterRight.Process(right[i], cutoff, 0.8, FilterMode.LowPass) * env;
            }
            return (left, right);
        }

        /// Band-passed noise whose centre slides from one frequency to another: air, swishes, whooshes.
        public static double[] NoiseSweep(Rng rng, double seconds, double fromHz, double toHz, double q, double attack, double release)
        {
            var output = new double[Audio.Samples(seconds)];
            var first = new Svf();
            var second = new Svf();      // two stages: a focused swish rather than a hiss
            for (int i = 0; i < output.Length; i++)
            {
                double t = i / Sr;
                double x = t / seconds;
                double centre = fromHz * DetMath.Exp(x * DetMath.Log(toHz / fromHz));
                double band = second.Process(first.Process(rng.Bipolar(), centre, q, FilterMode.BandPass), centre, q, FilterMode.BandPass);
                output[i] = band * Swell(t, seconds, attack, release);
            }
            return output;
        }

        /// Tiny burst of bright noise: a crackle, a tick.
        public static double[] Click(Rng rng, double decay, double toneHz, double q = 0.9)
        {
            var output = new double[Audio.Samples(decay * 7)];
            var filter = new Svf();
            double env = 1, fall = DetMath.DecayPerSample(decay);
            for (int i = 0; i < output.Length; i++)
            {
                output[i] = filter.Process(rng.Bipolar() * env, toneHz, q, FilterMode.BandPass);
                env *= fall;
            }
            return Tapered(output);
        }

        /// A voice's array may end before its sound has quite died away; a few milliseconds of fade at
        /// the end keep that from being heard as a click (and a reversed voice from starting with one).
        private static double[] Tapered(double[] samples)
        {
            int n = Math.Min(TaperSamples, samples.Length / 4);
            for (int i = 0; i < n; i++) samples[samples.Length - 1 - i] *= Audio.SmoothStep((double)i / n);
            return samples;
        }

        private const int TaperSamples = 220;     // 5 ms

        /// Attack up, hold, release down, with raised-cosine shoulders.
        public static double Swell(double t, double seconds, double attack, double release)
        {
            double up = attack > 0 ? Audio.SmoothStep(t / attack) : 1;
            double down = release > 0 ? Audio.SmoothStep((seconds - t) / release) : 1;
            return up * down;
        }

        /// Band-limited sawtooth step (the jump is smoothed over one sample either side).
        public static double Saw(ref double phase, double increment)
        {
            double value = 2 * phase - 1 - PolyBlep(phase, increment);
            phase += increment;
            phase -= Math.Floor(phase);
            return value;
        }

        private static double PolyBlep(double t, double dt)
        {
            if (t < dt)
            {
                t /= dt;
                return t + t - t * t - 1;
            }
            if (t > 1 - dt)
            {
                t = (t - 1) / dt;
                return t * t + t + t + 1;
            }
            return 0;
        }

        private static void AddDecayingSine(double[] output, double hz, double amp, double decay, double attack)
        {
            if (hz >= Sr * 0.45) return;
            double env = amp, fall = DetMath.DecayPerSample(decay);
            int attackSamples = Math.Max(1, Audio.Samples(attack));
            double perSample = hz / Sr;
            for (int i = 0; i < output.Length; i++)
            {
                if (env < 1e-7) break;
                double shape = i < attackSamples ? Audio.SmoothStep((double)i / attackSamples) : 1;
                output[i] += DetMath.SinCycles(perSample * i) * env * shape;
                env *= fall;
            }
        }
    }
}
