/*
 * Checks encoded sound files against the catalogue and turns each into a SoundReport whose problem
 * list decides whether it passed. CheckAll walks the catalogue and hands each file found to Check,
 * which decodes it, measures level and offset, and then branches: one-shots are judged by their
 * end samples and peak, loops by average level, headroom and the seam figures from Seam.Measure.
 * Problems are gathered rather than thrown, so one report can list several.
 */
using Tessary.Hollinde.GlimmoraAR.SoundSynth.Dsp;

namespace Tessary.Hollinde.GlimmoraAR.SoundSynth.Checks
{
    /// Judges finished files the way a listener would notice faults: a click where a loop wraps, a
    /// click at the start or end of a one-shot, an offset, a level out of line with the rest.
    public static class SoundChecker
    {
        /// <summary>
        /// Samples examined on each side of the wrap; Seam.Measure lowers it for short files.
        /// </summary>
        public const int SeamNeighbourhood = 256;
        public const double PeakToleranceDb = 0.5;
        public const double RmsToleranceDb = 1.0;
        public const double LoopPeakLimitDb = -0.5;
        public const double DcLimitPercent = 0.1;

        /// <summary>
        /// Reports come in catalogue order, one per entry. Files that the catalogue does not list
        /// are ignored.
        /// </summary>
        public static IReadOnlyList<SoundReport> CheckAll(IReadOnlyDictionary<string, byte[]> files)
        {
            var reports = new List<SoundReport>();
            foreach (var entry in SoundCatalogue.Entries)
            {
                reports.Add(files.TryGetValue(entry.FileName, out var bytes)
                    ? Check(entry, bytes)
                    : SoundReport.Missing(entry.FileName, entry.Kind, "file missing"));
            }
            return reports;
        }

        public static SoundReport Check(SoundEntry entry, byte[] wav)
        {
            WavData data;
            try
            {
                // Only InvalidDataException becomes a failed report; any other exception reaches
                // the caller.
                data = WavFile.Decode(wav);
            }
            catch (InvalidDataException e)
            {
                return SoundReport.Missing(entry.FileName, entry.Kind, e.Message);
            }

            var problems = new List<string>();
            if (data.SampleRate != Audio.SampleRate) problems.Add($"sample rate {data.SampleRate}");
            if (data.Channels.Length != entry.Channels) problems.Add($"{data.Channels.Length} channels, expected {entry.Channels}");
            // Stops here because Max and Average throw on empty channels and the seam measure
            // reads two samples from each end.
            if (data.Frames < 3)
            {
                problems.Add("too short to analyse");
                return Report(entry, data, 0, 0, 0, 0, 0, 0, 0, 0, problems);
            }
            if (data.Seconds < entry.MinSeconds || data.Seconds > entry.MaxSeconds)
                problems.Add($"{data.Seconds:0.###} s, expected {entry.MinSeconds}..{entry.MaxSeconds} s");

            // Widened to int because Math.Abs throws for the short value -32768.
            double peakDb = Db(data.Channels.Max(c => c.Max(s => Math.Abs((int)s))));
            // Averages the squares over the channels before the root, so power is combined: one
            // channel at RMS 1000 beside a silent one gives about 707.
            double rmsDb = Db(Math.Sqrt(data.Channels.Average(c => c.Average(s => (double)s * s))));
            // The magnitude is taken per channel, so offsets of +40 and -40 count as 40 and do not
            // cancel out.
            double dcPercent = data.Channels.Max(c => Math.Abs(c.Average(s => (double)s))) * 100.0 / WavFile.FullScale;
            if (dcPercent > DcLimitPercent) problems.Add($"DC offset {dcPercent:0.###} %");

            // Figures that do not apply to the entry's kind stay 0 in the report.
            int edge = 0, jump = 0, localStep = 0, bend = 0, localBend = 0;
            if (entry.Kind == SoundKind.OneShot)
            {
                edge = data.Channels.Max(c => Math.Max(Math.Abs((int)c[0]), Math.Abs((int)c[^1])));
                if (edge != 0) problems.Add($"does not start and end on zero ({edge} LSB)");
                if (Math.Abs(peakDb - Mastering.OneShotPeakDb) > PeakToleranceDb) problems.Add($"peak {peakDb:0.00} dBFS");
            }
            else
            {
                if (Math.Abs(rmsDb - Mastering.LoopRmsDb) > RmsToleranceDb) problems.Add($"average {rmsDb:0.00} dBFS");
                if (peakDb > LoopPeakLimitDb) problems.Add($"peak {peakDb:0.00} dBFS leaves no headroom");
                var seams = data.Channels.Select(c => Seam.Measure(c, SeamNeighbourhood)).ToArray();
                foreach (var seam in seams)
                {
                    // A wrap equal to the largest nearby step still passes; only a larger one is a
                    // click.
                    if (seam.Jump > seam.LocalStep) problems.Add($"click at the wrap: {seam.Jump} LSB against {seam.LocalStep} nearby");
                    if (seam.Bend > seam.LocalBend) problems.Add($"kink at the wrap: slope changes {seam.Bend} LSB against {seam.LocalBend} nearby");
                }

                // Report the channel whose seam stands out most from its surroundings.
                var worstStep = seams.MaxBy(s => (double)s.Jump / Math.Max(1, s.LocalStep));
                // Chosen apart from the step, so the two pairs may come from different channels.
                // The floor of 1 avoids dividing by zero in a flat neighbourhood: 6 against 0
                // scores 6, 6 against 3 scores 2.
                var worstBend = seams.MaxBy(s => (double)s.Bend / Math.Max(1, s.LocalBend));
                (jump, localStep) = (worstStep.Jump, worstStep.LocalStep);
                (bend, localBend) = (worstBend.Bend, worstBend.LocalBend);
            }
            return Report(entry, data, peakDb, rmsDb, dcPercent, edge, jump, localStep, bend, localBend, problems);
        }

        private static SoundReport Report(SoundEntry entry, WavData data, double peakDb, double rmsDb, double dcPercent,
            int edge, int jump, int localStep, int bend, int localBend, List<string> problems)
            => new(entry.FileName, entry.Kind, data.Channels.Length, data.Frames, data.Seconds, peakDb, rmsDb, dcPercent,
                edge, jump, localStep, bend, localBend, problems);

        /// <summary>
        /// Silence gives negative infinity, which then fails the level test of either kind. Half of
        /// full scale gives about -6.02.
        /// </summary>
        private static double Db(double magnitude) => magnitude <= 0 ? double.NegativeInfinity : 20 * Math.Log10(magnitude / WavFile.FullScale);
    }
}
