/*
 * Command-line entry point that renders the whole catalogue, then either writes it to a folder or
 * compares that folder with it. Rendering comes first in both modes, because check mode needs the
 * fresh bytes as its reference. Both branches end in a list of reports, which feeds the printed
 * table and the exit code: 0 when all pass, 1 when a sound fails, 2 when the arguments or the
 * output folder cannot be resolved.
 */
using System.Diagnostics;
using Tessary.Hollinde.GlimmoraAR.SoundSynth;
using Tessary.Hollinde.GlimmoraAR.SoundSynth.Checks;

const string Usage = """
    SoundSynth [OUTDIR]           render every sound into OUTDIR and print the analysis
    SoundSynth --check [OUTDIR]   check the files in OUTDIR: analysis, and bit-identical to a fresh render
    OUTDIR defaults to src/GlimmoraAR/Assets/Sounds in the repository. Exit code 1 when a check fails.
    """;

bool check = false;
string? outDir = null;
foreach (string arg in args)
{
    if (arg == "--check") check = true;
    else if (arg is "--help" or "-h")
    {
        Console.WriteLine(Usage);
        return 0;
    }
    else if (arg.StartsWith('-') || outDir != null)
    {
        Console.Error.WriteLine($"unexpected argument: {arg}");
        Console.Error.WriteLine(Usage);
        return 2;
    }
    else outDir = arg;
}

outDir ??= DefaultOutputFolder();
if (outDir == null)
{
    Console.Error.WriteLine("no repository root (a folder with GlimmoraAR.sln or Directory.Build.props) above here: give OUTDIR");
    return 2;
}
outDir = Path.GetFullPath(outDir);

var clock = Stopwatch.StartNew();
var rendered = SoundCatalogue.RenderAll();
double renderSeconds = clock.Elapsed.TotalSeconds;

IReadOnlyList<SoundReport> reports;
if (check)
{
    var onDisk = new Dictionary<string, byte[]>();
    foreach (var entry in SoundCatalogue.Entries)
    {
        string path = Path.Combine(outDir, entry.FileName);
        // An absent file gets no entry, so the byte comparison below passes over it and only
        // CheckAll can report it.
        if (File.Exists(path)) onDisk[entry.FileName] = File.ReadAllBytes(path);
    }
    // Both dictionaries take their keys from the catalogue, so a name found on disk also exists in
    // the fresh render. The mismatch is appended to a copy of the report, which keeps the problems
    // the analysis already found.
    reports = SoundChecker.CheckAll(onDisk)
        .Select(r => onDisk.TryGetValue(r.FileName, out var bytes) && !bytes.AsSpan().SequenceEqual(rendered[r.FileName])
            ? r with { Problems = r.Problems.Append("differs from a fresh render").ToArray() }
            : r)
        .ToList();
    Console.WriteLine($"Checked {reports.Count} files in {outDir} (fresh render took {renderSeconds:0.0} s)");
}
else
{
    Directory.CreateDirectory(outDir);
    foreach (var (name, bytes) in rendered) File.WriteAllBytes(Path.Combine(outDir, name), bytes);
    // The analysis runs on the bytes in memory, not on the files just written.
    reports = SoundChecker.CheckAll(rendered);
    Console.WriteLine($"Wrote {rendered.Count} files to {outDir} in {renderSeconds:0.0} s");
}

Console.WriteLine();
Console.Write(SummaryTable.Format(reports));
int failed = reports.Count(r => !r.Passed);
Console.WriteLine();
Console.WriteLine(failed == 0 ? $"all {reports.Count} sounds pass" : $"{failed} of {reports.Count} sounds FAIL");
return failed == 0 ? 0 : 1;

// Climbs from the working directory to the drive root, then does the same from the program's own
// folder, so the tool works from inside the repository or from its build output. The first folder
// holding either marker file wins. The Sounds folder itself need not exist, as write mode creates
// it.
static string? DefaultOutputFolder()
{
    foreach (string start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
    {
        for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "GlimmoraAR.sln")) || File.Exists(Path.Combine(dir.FullName, "Directory.Build.props")))
                return Path.Combine(dir.FullName, "src", "GlimmoraAR", "Assets", "Sounds");
        }
    }
    return null;
}
