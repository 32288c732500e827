namespace Tessary.Hollinde.GlimmoraAR.SoundSynth.Dsp
{
    /// Two channels of samples under construction. A wrapping buffer is one period of a loop: whatever
    /// is written past its end comes round onto its start, so a note's tail crossing the loop point is
    /// heard at the loop's beginning, exactly as it would be when the loop plays again.
    public sealed class StereoBuffer
    {
        public StereoBuffer(int length, bool wraps)
        {
            Length = length;
            Wraps = wraps;
            Left = new double[length];
            Right = new double[length];
        }

        public int Length { get; }
        public bool Wraps { get; }
        public double[] Left { get; }
        public double[] Right { get; }

        public static StereoBuffer OneShot(double seconds) => new(Audio.Samples(seconds), wraps: false);

        public static StereoBuffer Loop(double seconds) => new(Audio.Samples(seconds), wraps: true);

        public void Add(int index, double left, double right)
        {
            if (Wraps)
            {
                index %= Length;
                if (index < 0) index += Length;
            }
            else if (index < 0 || index >= Length)
            {
                return;
            }
            Left[index] += left;
            Right[index] += right;
        }

        public void AddMono(double startSeconds, double[] samples, double pan, double gain)
        {
            var (gainLeft, gainRight) = Audio.PanGains(pan);
            int start = Audio.Samples(startSeconds);
            for (int i = 0; i < samples.Length; i++)
            {
                double s = samples[i] * gain;
                Add(start + i, s * gainLeft, s * gainRight);
            }
        }

        public void AddStereo(double startSeconds, (double[] Left, double[] Right) samples, double gain)
        {
            int start = Audio.Samples(startSeconds);
            for (int i = 0; i < samples.Left.Length; i++)
            {
                Add(start + i, samples.Left[i] * gain, samples.Right[i] * gain);
            }
        }

        public void Mix(StereoBuffer other, double gain)
        {
            if (other.Length != Length) throw new ArgumentException("buffers of different lengths");
            for (int i = 0; i < Length; i++)
            {
                Left[i] += other.Left[i] * gain;
                Right[i] += other.Right[i] * gain;
            }
        }

        /// Runs the effect once over the buffer, from silence (for one-shots).
        public void Apply(IEffect effect)
        {
            for (int i = 0; i < Length; i++)
            {
                effect.Process(i, ref Left[i], ref Right[i]);
            }
        }

        /// Runs the effect over the loop as if it had already been playing round and round: the input
        /// is fed through several periods first and only the last period is kept, so echoes, reverb
        /// and filter state at the loop's start are those left by its own end.
        public void ApplyPeriodic(IEffect effect)
        {
            if (!Wraps) throw new InvalidOperationException("only a loop has periods");

            int warmPeriods = Math.Max(2, (int)Math.Ceiling(WarmUpSeconds * Audio.SampleRate / Length));
            var inLeft = (double[])Left.Clone();
            var inRight = (double[])Right.Clone();
            for (int period = 0; period <= warmPeriods; period++)
            {
                for (int i = 0; i < Length; i++)
                {
                    double l = inLeft[i], r = inRight[i];
                    effect.Process(i, ref l, ref r);
                    if (period == warmPeriods)
                    {
                        Left[i] = l;
                        Right[i] = r;
                    }
                }
            }
        }

        // Long enough for the slowest tail used here (the big reverb) to fall below 16-bit resolution.
        private const double WarmUpSeconds = 20.0;
    }
}
