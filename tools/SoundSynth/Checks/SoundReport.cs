namespace Tessary.Hollinde.GlimmoraAR.SoundSynth.Checks
{
    /// What the analysis of one file found. Sample values are in 16-bit steps (LSB).
    /// For a one-shot, `EdgeSample` is the largest magnitude among the first and last samples; for a
    /// loop, the wrap figures compare the step from the last sample to the first, and the change of
    /// slope there, with the largest of each within 256 samples either side of the seam (the channel
    /// whose seam stands out most).
    public sealed record SoundReport(
        string FileName,
        SoundKind Kind,
        int Channels,
        int Frames,
        double Seconds,
        double PeakDb,
        double RmsDb,
        double DcPercent,
        int EdgeSample,
        int WrapJump,
        int LocalStep,
        int WrapBend,
        int LocalBend,
        IReadOnlyList<string> Problems)
    {
        public bool Passed => Problems.Count == 0;

        public static SoundReport Missing(string fileName, SoundKind kind, string problem)
            => new(fileName, kind, 0, 0, 0, double.NaN, double.NaN, double.NaN, 0, 0, 0, 0, 0, new[] { problem });
    }
}
