/*
 * Tests how analytics events travel from `AnalyticsManager` to the current service, and how
 * start-up, the send switch and the session count affect them. Most tests install a recording
 * service and compare its call list; the last one uses the desktop service and reads the file it
 * writes. Components act only as the harness steps frames, so tests add objects, step, then
 * assert. Service, switch and engine are static state, which the harness and `Restart` set up
 * afresh.
 */
using System.Text.Json;
using Tessary.Device.Analytics;
using Tessary.Engine;
using Tessary.Hollinde.GlimmoraAR.Features.Data;
using GlimmoraARApp = Tessary.Hollinde.GlimmoraAR.App.GlimmoraAR;

namespace Tessary.Hollinde.GlimmoraAR.Tests.Analytics
{
    /// <summary>
    /// xUnit doesn't run tests of one collection in parallel, which matters here because they share
    /// statics.
    /// </summary>
    [Collection(AppStatics.Name)]
    public sealed class AnalyticsManagerTests : IDisposable
    {
        private readonly AppHarness _app = new();
        /// <summary>
        /// Not readonly: `Restart` swaps in a new recorder, so that calls from an earlier session
        /// don't show up in the next.
        /// </summary>
        private RecordingAnalyticsService _service = new();

        /// <summary>
        /// Field initialisers run first, so the harness already exists when the recorder is
        /// installed and its set-up can't replace it.
        /// </summary>
        public AnalyticsManagerTests()
        {
            AnalyticsServices.Current = _service;
        }

        public void Dispose() => _app.Dispose();

        private static Dictionary<string, object> NoParameters() => new();

        /// The start scene's two objects that matter here: the bootstrap, which counts the session, and analytics.
        private void StartScene()
        {
            var scene = new GameObject("Start scene");
            scene.AddComponent<GlimmoraARApp>();
            scene.AddComponent<AnalyticsManager>();
            // One frame is enough for the bootstrap to count the session.
            _app.Step();
        }

        /// As after quitting and starting the app again on the same data folder.
        private void Restart()
        {
            // Clears the engine's state but keeps the harness's backend and data folder, so saved
            // settings such as the session count carry over.
            EngineRuntime.Reset();
            Tessary.Engine.Engine.Initialise(_app.Backend);
            Application.productName = "GlimmoraAR";
            Application.dataPath = Path.Combine(AppContext.BaseDirectory, "Assets");
            Application.persistentDataPath = _app.DataDir;
            FeatureAssets.RegisterLoaders();
            _service = new RecordingAnalyticsService();
            AnalyticsServices.Current = _service;
            StartScene();
        }

        [Theory]
        [InlineData(false)]
        [InlineData(true)]
        public void The_service_starts_once_with_the_scene_and_a_failed_start_is_only_logged(bool startFails)
        {
            new GameObject("Analytics").AddComponent<AnalyticsManager>();
            // Adding the component doesn't start the service by itself; that waits for a frame.
            Assert.Equal(0, _service.StartCalls);

            // Three frames, to show that later ones don't start the service again.
            _app.Step(3);
            Assert.Equal(1, _service.StartCalls);
            // The start stays pending until the test completes it here, which lets one test cover
            // both outcomes. The two frames after it give the manager time to observe the result.
            if (startFails) _service.StartCompletion.SetException(new IOException("disk gone"));
            else _service.StartCompletion.SetResult();
            _app.Step(2);

            var errors = _app.Logs.Messages(LogLevel.Error).ToArray();
            if (startFails) Assert.Contains(errors, e => e.StartsWith("[Analytics]", StringComparison.Ordinal) && e.Contains("disk gone"));
            else Assert.Empty(errors);

            // Events are still handed on after a failed start, and recording one doesn't trigger
            // another start.
            AnalyticsManager.RecordEvent(AnalyticsManager.WonderMenuVisit, NoParameters(), true);
            Assert.Equal(new[] { "event wonderMenuVisit", "flush" }, _service.Calls);
            Assert.Equal(1, _service.StartCalls);
        }

        [Theory]
        [InlineData(true, new[] { "event wonders_unlocked", "flush" })]
        [InlineData(false, new[] { "event wonders_unlocked" })]
        public void RecordEvent_hands_the_event_on_and_flushes_only_when_asked(bool flushImmediate, string[] calls)
        {
            AnalyticsManager.RecordEvent(AnalyticsManager.WonderUnlocked,
                new Dictionary<string, object> { ["wonders_unlocked"] = 2f / 7f, ["returning_user"] = false }, flushImmediate);

            // Compares the whole list, so it checks the order as well: the event goes before the
            // flush.
            Assert.Equal(calls, _service.Calls);
            var (name, parameters) = Assert.Single(_service.Events);
            Assert.Equal("wonders_unlocked", name);
            // The value is compared as a boxed float, so a conversion to double on the way would
            // fail the test.
            Assert.Equal(2f / 7f, parameters["wonders_unlocked"]);
            Assert.Equal(false, parameters["returning_user"]);
        }

        [Fact]
        public void While_sendAnalytics_is_off_nothing_reaches_the_service()
        {
            AnalyticsManager.sendAnalytics = false;
            AnalyticsManager.RecordEvent(AnalyticsManager.DiscoveryUnlocked, NoParameters(), true);
            AnalyticsManager.RecordEvent(AnalyticsManager.WonderUnlocked, NoParameters(), true);
            // Events recorded while the switch is off are dropped and not queued: after it goes
            // on, the list holds only the new discovery event.
            Assert.Empty(_service.Calls);

            AnalyticsManager.sendAnalytics = true;
            AnalyticsManager.RecordEvent(AnalyticsManager.DiscoveryUnlocked, NoParameters(), true);
            Assert.Equal(new[] { "event discovery_unlocked", "flush" }, _service.Calls);

            // Turned off again first, so that the check after the reset proves the default of true
            // is restored.
            AnalyticsManager.sendAnalytics = false;
            EngineRuntime.Reset();
            Assert.True(AnalyticsManager.sendAnalytics);
        }

        [Theory]
        [InlineData(1, false)]
        [InlineData(2, true)]
        [InlineData(3, true)]
        public void The_returning_user_flag_is_off_in_the_first_session_only(int starts, bool returning)
        {
            StartScene();
            // `StartScene` is the first start, so `starts` = 3 means two restarts and a saved
            // count of 3.
            for (int i = 1; i < starts; i++) Restart();

            Assert.Equal(starts, SavedSettings.GetInt("sessionCount"));
            Assert.Equal(returning, AnalyticsManager.ReturningUser);
        }

        [Fact]
        public void An_event_reaches_analytics_jsonl_in_the_data_folder_only_at_a_flush()
        {
            AnalyticsServices.Current = null!;      // back to the desktop service in the data folder
            StartScene();
            // `IsType` demands the exact type, which shows that clearing `Current` brought the
            // desktop service back.
            var service = Assert.IsType<DesktopAnalyticsService>(AnalyticsServices.Current);
            // This service starts in real time, so frames are stepped while polling, for at most
            // 20 seconds.
            bool ready = SpinWait.SpinUntil(() =>
            {
                _app.Step();
                return service.IsReady;
            }, TimeSpan.FromSeconds(20));
            Assert.True(ready, "the analytics service did not start");
            string file = Path.Combine(_app.DataDir, "analytics.jsonl");

            // Recorded without a flush: the event is held back, and the file doesn't even exist
            // yet.
            AnalyticsManager.RecordEvent(AnalyticsManager.DiscoveryMenuVisit, NoParameters(), false);
            Assert.False(File.Exists(file));

            AnalyticsManager.RecordEvent(AnalyticsManager.WebsiteClickThrough, new Dictionary<string, object> { ["url"] = "gallery" }, true);

            // Read straight after the flushing call, so the flush must have written by the time it
            // returns. Each line is a JSON object of its own, and the held event comes first.
            var lines = File.ReadAllLines(file).Select(l => JsonDocument.Parse(l).RootElement).ToArray();
            Assert.Equal(new[] { "discoveryMenuVisit", "websiteClickThrough" }, lines.Select(l => l.GetProperty("name").GetString()));
            Assert.Equal("gallery", lines[1].GetProperty("parameters").GetProperty("url").GetString());
        }
    }
}
