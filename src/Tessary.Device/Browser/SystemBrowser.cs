using System.Diagnostics;
using Tessary.Engine;

namespace Tessary.Device.Browser
{
    /// Opens web links in the desktop's browser. Only absolute http and https addresses are opened, and
    /// the opener gets the address as one argument (never through a shell), so a link cannot run a command.
    public static class SystemBrowser
    {
        static SystemBrowser()
        {
            EngineRuntime.RegisterReset(() => Opener = DefaultOpener);
        }

        /// Starts the desktop's opener with the address; tests replace it.
        public static Action<string> Opener { get; set; } = DefaultOpener;

        /// True for an absolute http or https address.
        public static bool IsOpenable(string? url) =>
            Uri.TryCreate(url, UriKind.Absolute, out Uri? uri)
            && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            && !string.IsNullOrEmpty(uri.Host);

        /// Opens the address, or logs why not.
        public static bool Open(string? url)
        {
            if (!IsOpenable(url))
            {
                Log.Warning("[Browser] Not opening \"" + url + "\": only http and https addresses are opened.");
                return false;
            }
            try
            {
                Opener(new Uri(url!).AbsoluteUri);
                return true;
            }
            catch (Exception e)
            {
                Log.Warning("[Browser] Could not open " + url + ": " + e.Message);
                return false;
            }
        }

        /// Routes the engine's OpenURL here.
        public static void Install() => Application.OpenUrlHandler = url => Open(url);

        private static void DefaultOpener(string url)
        {
            string opener = OperatingSystem.IsMacOS() ? "open" : OperatingSystem.IsWindows() ? "explorer" : "xdg-open";
            var start = new ProcessStartInfo(opener) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            start.ArgumentList.Add(url);
            using var process = Process.Start(start);
            Log.Info("[Browser] Opened " + url);
        }
    }
}
