/*
 * Checks which addresses the system browser lets through to its opener, and how the network status
 * is reported and toggled by key, on an engine started with a headless backend. The constructor
 * resets the runtime, initialises the engine and captures the log, and Dispose resets it again,
 * because the services are reached through statics that outlive a test. The address tests put the
 * Add method of a list in place of the opener, so an accepted address is recorded instead of
 * launched.
 */
using Tessary.Device.Browser;
using Tessary.Device.Network;
using Tessary.Engine;

namespace Tessary.Device.Tests.Browser
{
    [Collection(DeviceCollection.Name)]
    public sealed class BrowserAndNetworkTests : IDisposable
    {
        private readonly LogCapture _logs;

        public BrowserAndNetworkTests()
        {
            EngineRuntime.Reset();
            Log.ConsoleEnabled = false;
            Tessary.Engine.Engine.Initialise(new HeadlessBackend());
            _logs = new LogCapture();
        }

        public void Dispose()
        {
            _logs.Dispose();
            EngineRuntime.Reset();
            Log.ConsoleEnabled = true;
        }

        [Theory]
        [InlineData("https://www.glimmora.example/privacy", true)]
        [InlineData("http://example.org/a?b=c", true)]
        [InlineData("HTTPS://EXAMPLE.ORG", true)]
        [InlineData("file:///etc/passwd", false)]
        [InlineData("javascript:alert(1)", false)]
        [InlineData("mailto:someone@example.org", false)]
        [InlineData("/relative/path", false)]
        [InlineData("example.org", false)]
        [InlineData("https://", false)]
        [InlineData("", false)]
        [InlineData(null, false)]
        public void Only_absolute_web_addresses_reach_the_opener(string? url, bool opened)
        {
            var seen = new List<string>();
            SystemBrowser.Opener = seen.Add;

            bool result = SystemBrowser.Open(url);

            Assert.Equal(opened, result);
            Assert.Equal(opened ? 1 : 0, seen.Count);
            // A refusal returns false, adds nothing to the list and leaves a warning; for an
            // accepted address the log is not looked at.
            if (!opened) Assert.Contains(_logs.Messages(LogLevel.Warning), m => m.Contains("only http and https"));
        }

        [Fact]
        public void The_engine_link_goes_through_the_browser_once_installed()
        {
            var seen = new List<string>();
            SystemBrowser.Opener = seen.Add;
            SystemBrowser.Install();
            // The opener gets the escaped form, with the space as %20, and the ftp address is
            // dropped, so one entry remains from two calls.
            Application.OpenURL("https://example.org/x y");
            Application.OpenURL("ftp://example.org");
            Assert.Equal(new[] { "https://example.org/x%20y" }, seen);
        }

        [Fact]
        public void Reachability_is_on_by_default_and_the_key_toggles_it()
        {
            NetworkStatus.Install();
            Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, Application.internetReachability);

            Input.Next.keys.Add(NetworkStatus.ToggleKey);
            Tessary.Engine.Engine.Step(1f / 60f);
            Tessary.Engine.Engine.Step(1f / 60f); // the key is still held: one toggle per press
            Assert.Equal(NetworkReachability.NotReachable, Application.internetReachability);

            Input.Next.keys.Clear();
            // A step with the key up has to come between the presses. Without it the second Add
            // would count as the same hold and the network would stay off.
            Tessary.Engine.Engine.Step(1f / 60f);
            Input.Next.keys.Add(NetworkStatus.ToggleKey);
            Tessary.Engine.Engine.Step(1f / 60f);
            Assert.True(NetworkStatus.IsReachable);
        }
    }
}
