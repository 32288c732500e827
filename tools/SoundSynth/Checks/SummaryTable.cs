/*
 * Lays out sound reports as aligned text columns under a header and a dashed rule. Format first
 * turns every report into a row of strings, then measures the widest cell of each column, and only
 * then writes the lines.
 */
using System.Globalization;
using System.Text;

namespace Tessary.Hollinde.GlimmoraAR.SoundSynth.Checks
{
    /// The analysis as a plain-text table, one row per file.
    public static class SummaryTable
    {
        public static string Format(IEnumerable<SoundReport> reports)
        {
            // The header is a row like the others, so it counts towards the widths. Each report
            // row needs the same number of cells, in the same order.
            var rows = new List<string[]>
            {
                new[] { "file", "kind", "ch", "seconds", "samples", "peak dBFS", "RMS dBFS", "DC %", "edges", "wrap jump / nearby", "wrap bend / nearby", "result" },
            };
            foreach (var r in reports)
            {
                bool loop = r.Kind == SoundKind.Loop;
                rows.Add(new[]
                {
                    r.FileName,
                    loop ? "loop" : "one-shot",
                    r.Channels.ToString(CultureInfo.InvariantCulture),
                    r.Seconds.ToString("0.000", CultureInfo.InvariantCulture),
                    r.Frames.ToString(CultureInfo.InvariantCulture),
                    r.PeakDb.ToString("0.00", CultureInfo.InvariantCulture),
                    r.RmsDb.ToString("0.00", CultureInfo.InvariantCulture),
                    r.DcPercent.ToString("0.0000", CultureInfo.InvariantCulture),
                    loop ? "-" : r.EdgeSample.ToString(CultureInfo.InvariantCulture),
                    loop ? $"{r.WrapJump} / {r.LocalStep}" : "-",
                    loop ? $"{r.WrapBend} / {r.LocalBend}" : "-",
                    r.Passed ? "ok" : "FAIL: " + string.Join("; ", r.Problems),
                });
            }

            int columns = rows[0].Length;
            // For example, "one-shot" widens the "kind" column from 4 to 8.
            var widths = Enumerable.Range(0, columns).Select(c => rows.Max(row => row[c].Length)).ToArray();
            var text = new StringBuilder();
            for (int i = 0; i < rows.Count; i++)
            {
                // The last column is not padded, so a long failure text does not stretch the other
                // rows.
                text.AppendLine(string.Join(" | ", rows[i].Select((cell, c) => c == columns - 1 ? cell : cell.PadRight(widths[c]))).TrimEnd());
                // "-|-" is as wide as " | ", which keeps the rule aligned; 6 is the length of
                // "result".
                if (i == 0) text.AppendLine(string.Join("-|-", widths.Select((w, c) => new string('-', c == columns - 1 ? 6 : w))));
            }
            return text.ToString();
        }
    }
}
