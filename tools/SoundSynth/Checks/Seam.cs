namespace Tessary.Hollinde.GlimmoraAR.SoundSynth.Checks
{
    /// The loop point of one channel, seen as if the file were played twice in a row: the step from
    /// the last sample to the first and the change of slope across it, against the largest step and
    /// the largest change of slope among the samples either side. The two samples at the seam are
    /// left out of "either side", so one bad sample there cannot raise the bar it is judged by.
    /// A seamless loop's wrap is just one more ordinary step.
    public readonly record struct Seam(int Jump, int LocalStep, int Bend, int LocalBend)
    {
        public static Seam Measure(short[] x, int neighbourhood)
        {
            int n = x.Length;
            int w = Math.Min(neighbourhood, n / 2 - 2);

            int jump = Math.Abs(x[0] - x[n - 1]);
            int bendAtLast = Math.Abs(x[0] - 2 * x[n - 1] + x[n - 2]);
            int bendAtFirst = Math.Abs(x[1] - 2 * x[0] + x[n - 1]);

            int localStep = 0, localBend = 0;
            for (int i = n - w; i <= n - 3; i++) localStep = Math.Max(localStep, Math.Abs(x[i + 1] - x[i]));
            for (int i = 1; i < w; i++) localStep = Math.Max(localStep, Math.Abs(x[i + 1] - x[i]));
            for (int i = n - w + 1; i <= n - 3; i++) localBend = Math.Max(localBend, Math.Abs(x[i + 1] - 2 * x[i] + x[i - 1]));
            for (int i = 2; i < w; i++) localBend = Math.Max(localBend, Math.Abs(x[i + 1] - 2 * x[i] + x[i - 1]));

            return new Seam(jump, localStep, Math.Max(bendAtLast, bendAtFirst), localBend);
        }
    }
}
