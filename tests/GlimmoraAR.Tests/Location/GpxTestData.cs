/*
 * Looks for the GPX folder at each level from the binaries up to the root; Folder is null when
 * there is none, and File then throws.
 */
namespace Tessary.Hollinde.GlimmoraAR.Tests.Location
{
    /// The shared GPX files from outside the project, found by walking up from the test binaries.
    internal static class GpxTestData
    {
        public static readonly string? Folder = Find();

        public const string MissingMessage = "the shared GPX test files (tests/testdata/gpx) are not on this machine";

        public static string File(string name) =>
            Path.Combine(Folder ?? throw new InvalidOperationException(MissingMessage), name);

        private static string? Find()
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                // Within a level tests is tried before shared, and the level nearest to the
                // binaries wins.
                foreach (string candidate in new[] { Path.Combine(dir.FullName, "tests", "testdata", "gpx"), Path.Combine(dir.FullName, "shared", "testdata", "gpx") })
                    if (Directory.Exists(candidate)) return candidate;
            }
            return null;
        }
    }
}
