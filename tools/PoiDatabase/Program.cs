/*
 * Parses the command line, then verifies an existing database or builds a new one and optionally
 * updates the category counts. Main turns an ArgumentException into a usage message, while Run
 * settles the paths and picks the work. Exit code 0 means success, 1 a failed verification or
 * count update, and 2 bad arguments.
 */
using System.Globalization;

namespace Tessary.Tools.PoiDatabase
{
    /// dotnet run --project tools/PoiDatabase -c Release -- [--seed N] [--out PATH] [--routes DIR]
    ///     [--update-category-counts [--assets DIR]] [--no-build] [--verify]
    public static class Program
    {
        public static int Main(string[] args)
        {
            try
            {
                return Run(args);
            }
            catch (ArgumentException e)
            {
                Console.Error.WriteLine(e.Message);
                Console.Error.WriteLine("Usage: PoiDatabase [--seed N] [--out PATH] [--routes DIR] [--update-category-counts] [--assets DIR] [--no-build] [--verify]");
                return 2;
            }
        }

        private static int Run(string[] args)
        {
            int seed = PoiWorldGenerator.DefaultSeed;
            string? output = null, routes = null, assets = null;
            bool updateCounts = false, build = true, verify = false;
            for (int i = 0; i < args.Length; i++)
            {
                // Taking a value advances i, so the loop does not read it again as an option. When
                // no value follows, i has not moved and the message still names the option.
                string Value() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value.");
                switch (args[i])
                {
                    case "--seed":
                        string text = Value();
                        // A sign is accepted, so -5 is a valid seed; a number outside the range of
                        // int fails like any other bad text.
                        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out seed))
                            throw new ArgumentException($"--seed needs a whole number, not \"{text}\".");
                        break;
                    case "--out": output = Value(); break;
                    case "--routes": routes = Value(); break;
                    case "--assets": assets = Value(); break;
                    case "--update-category-counts": updateCounts = true; break;
                    case "--no-build": build = false; break;
                    case "--verify": verify = true; break;
                    default: throw new ArgumentException($"Unknown option \"{args[i]}\".");
                }
            }

            string? root = FindRepositoryRoot();
            // --assets wins; otherwise the folder is derived from the repository root. One of the
            // two is required even when --out and --routes are both given, because the count
            // update needs the folder as well.
            string assetsDirectory = assets ?? (root is null ? null : Path.Combine(root, "src", "GlimmoraAR", "Assets"))
                ?? throw new ArgumentException("Cannot find src/GlimmoraAR/Assets from here: give --out, --routes and --assets.");
            output ??= Path.Combine(assetsDirectory, "StreamingAssets", "data.db");
            routes ??= Path.Combine(assetsDirectory, "Routes");

            // Verification returns before the steps below, so --update-category-counts and
            // --no-build have no effect beside --verify.
            if (verify) return Verify(output, seed);

            if (build)
            {
                // routes has been given a default by now, so every build run from here writes the
                // walks too.
                var result = PoiWorldGenerator.Build(output, seed, routes);
                Console.Write(BuildSummary.Of(result.World).Format(result));
                Console.WriteLine($"Routes written to {routes}");
                Console.WriteLine($"Content hash {PoiWorldGenerator.ContentHash(output)}");
            }

            // This follows the build so that the counts come from the new file; with --no-build
            // they come from the file already at the output path.
            if (updateCounts)
            {
                var outcome = CategoryCountUpdater.Update(output, assetsDirectory);
                Console.WriteLine(outcome.Ran ? "Category counts updated:" : "Category counts:");
                foreach (string message in outcome.Messages) Console.WriteLine("  " + message);
                if (!outcome.Ran) return 1;
            }
            return 0;
        }

        /// Builds afresh into a temporary file and compares its content with the file at the path.
        private static int Verify(string path, int seed)
        {
            if (!File.Exists(path))
            {
                Console.Error.WriteLine($"{path} does not exist.");
                return 1;
            }
            // The process id keeps runs going on at the same time from sharing a temporary file.
            string temporary = Path.Combine(Path.GetTempPath(), $"poi-verify-{Environment.ProcessId}.db");
            try
            {
                // No routes directory is passed, so verifying leaves the GPX files untouched.
                PoiWorldGenerator.Build(temporary, seed);
                string expected = PoiWorldGenerator.ContentHash(temporary);
                string actual = PoiWorldGenerator.ContentHash(path);
                Console.WriteLine($"{path}: {actual}");
                Console.WriteLine($"seed {seed}: {expected}");
                Console.WriteLine(expected == actual ? "The file is what the tool makes." : "The file differs from what the tool makes.");
                return expected == actual ? 0 : 1;
            }
            finally
            {
                // File.Delete accepts a file that does not exist, so a build that fails before
                // creating it does not hide its own exception here.
                File.Delete(temporary);
            }
        }

        private static string? FindRepositoryRoot()
        {
            // The working directory is tried first, then the program's own folder, which finds the
            // repository when the tool is started from elsewhere but its binaries lie inside it.
            foreach (string start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
            {
                // Climbs one parent at a time; Parent is null at the top of the drive, which ends
                // the search from this start.
                for (var directory = new DirectoryInfo(start); directory is not null; directory = directory.Parent)
                {
                    if (Directory.Exists(Path.Combine(directory.FullName, "src", "GlimmoraAR"))) return directory.FullName;
                }
            }
            return null;
        }
    }
}
