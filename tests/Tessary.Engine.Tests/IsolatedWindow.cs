using System.Diagnostics;
using Xunit.Abstractions;

namespace Tessary.Engine.Tests
{
    /// The real window lives in native code (raylib on Mesa under Xvfb), which now and then dies with a
    /// signal on a loaded machine. A window test therefore runs again in a test process of its own: such
    /// a crash fails only that attempt, which is tried again; a failed assertion fails at once.
    internal static class IsolatedWindow
    {
        private const string ChildFlag = "TESSARY_WINDOW_TEST_PROCESS";
        private const int Attempts = 3;

        /// True inside the separate process, where the test's body runs; false in the first process once
        /// the separate run has passed.
        public static bool RunHere(string fullyQualifiedTestName, ITestOutputHelper output)
        {
            if (Environment.GetEnvironmentVariable(ChildFlag) == "1") return true;
            string assembly = typeof(IsolatedWindow).Assembly.Location;
            for (int attempt = 1; attempt <= Attempts; attempt++)
            {
                var start = new ProcessStartInfo("dotnet")
                {
                    UseShellExecute = false,
                    RedirectStandardOutput = true,
                    RedirectStandardError = true,
                };
                foreach (string a in new[] { "test", assembly, "--filter", "FullyQualifiedName=" + fullyQualifiedTestName })
                    start.ArgumentList.Add(a);
                start.Environment[ChildFlag] = "1";
                using var process = Process.Start(start)!;
                Task<string> errors = process.StandardError.ReadToEndAsync();
                Task<string> report = process.StandardOutput.ReadToEndAsync();
                if (!process.WaitForExit(180_000)) process.Kill(entireProcessTree: true);
                process.WaitForExit();
                string text = report.Result + errors.Result;
                if (process.ExitCode == 0 && text.Contains("Passed!", StringComparison.Ordinal)) return false;
                output.WriteLine($"Attempt {attempt}, exit code {process.ExitCode}:\n{text}");
                bool crashed = text.Contains("crashed", StringComparison.OrdinalIgnoreCase) || text.Contains("aborted", StringComparison.OrdinalIgnoreCase);
                if (!crashed) break;
            }
            Assert.Fail("The window test failed in its own process; its output is above.");
            return false;
        }
    }
}
