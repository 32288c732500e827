/*
 * Tests an analytics service that queues events in memory and writes them as lines of JSON at a
 * flush. The usual path is to build the service over a fresh temporary folder with a fixed clock,
 * await InitializeAsync, record events, call Flush and read the file back. Other tests flush
 * before the start, or put a file or folder in the way to make the disk fail. The last two run
 * through the engine and reset its global state before and after.
 */
using System.Text.Json;
using Tessary.Device.Analytics;
using Tessary.Engine;
using EngineLoop = Tessary.Engine.Engine;

namespace Tessary.Device.Tests.Analytics
{
    /// <summary>
    /// Console logging and the engine are static state, so these tests share a collection, whose
    /// tests xunit does not run in parallel with one another.
    /// </summary>
    [Collection(DeviceCollection.Name)]
    public sealed class DesktopAnalyticsServiceTests : IDisposable
    {
        /// <summary>
        /// The 250 milliseconds and the UTC kind make the expected time text exact: a lost fraction
        /// or a shift to local time would show.
        /// </summary>
        private static readonly DateTime Noon = new(2026, 12, 30, 12, 0, 0, 250, DateTimeKind.Utc);

        private readonly string _folder = Directory.CreateTempSubdirectory("glimmora-analytics-").FullName;
        private readonly LogCapture _logs = new();

        public DesktopAnalyticsServiceTests()
        {
            Log.ConsoleEnabled = false;
        }

        public void Dispose()
        {
            _logs.Dispose();
            Log.ConsoleEnabled = true;
            // A file still held open must not turn a passed test into a failure, so an IOException
            // during the clean-up is dropped.
            try { Directory.Delete(_folder, true); } catch (IOException) { }
        }

        private DesktopAnalyticsService NewService() => new(_folder, () => Noon);

        /// <summary>
        /// A file not yet created counts as no lines, which lets a test check that nothing was
        /// written before the first flush.
        /// </summary>
        private string[] WrittenLines(DesktopAnalyticsService service) =>
            File.Exists(service.EventsPath) ? File.ReadAllLines(service.EventsPath) : Array.Empty<string>();

        [Fact]
        public async Task An_event_reaches_the_file_only_at_a_flush()
        {
            var service = NewService();
            await service.InitializeAsync();

            service.CustomEvent("discovery_unlocked", new Dictionary<string, object>
            {
                ["discoveries_unlocked"] = 0.25f,
                ["returning_user"] = true,
            });
            Assert.Empty(WrittenLines(service));

            service.Flush();

            string line = Assert.Single(WrittenLines(service));
            using var json = JsonDocument.Parse(line);
            var root = json.RootElement;
            Assert.Equal("discovery_unlocked", root.GetProperty("name").GetString());
            Assert.Equal(0.25f, root.GetProperty("parameters").GetProperty("discoveries_unlocked").GetSingle());
            Assert.True(root.GetProperty("parameters").GetProperty("returning_user").GetBoolean());
            Assert.Equal("2026-12-30T12:00:00.250Z", root.GetProperty("time").GetString());
            Assert.Equal(1, root.GetProperty("session").GetInt32());

            // The queue is empty now, so a second flush must add nothing; a service that kept sent
            // events would write the line twice.
            service.Flush();
            Assert.Single(WrittenLines(service));
        }

        [Theory]
        [InlineData(0.2857143f, "0.2857143")]
        [InlineData(true, "true")]
        [InlineData("https://example.org/a?b=<c>&d", "\"https://example.org/a?b=<c>&d\"")]
        [InlineData(float.NaN, "\"NaN\"")]                  // JSON has no NaN: it must not break the flush
        [InlineData(double.PositiveInfinity, "\"Infinity\"")]
        [InlineData(7, "7")]
        public async Task Parameter_values_keep_their_kind_in_the_file(object value, string expectedJson)
        {
            var service = NewService();
            await service.InitializeAsync();

            service.CustomEvent("websiteClickThrough", new Dictionary<string, object> { ["value"] = value });
            service.Flush();

            using var json = JsonDocument.Parse(Assert.Single(WrittenLines(service)));
            // Raw text is compared because parsing would hide the differences: the float must not
            // gain digits by widening to double, and the characters < > & must stay as they are,
            // though the default System.Text.Json encoder escapes them.
            Assert.Equal(expectedJson, json.RootElement.GetProperty("parameters").GetProperty("value").GetRawText());
        }

        [Fact]
        public async Task The_parameters_are_copied_when_the_event_is_recorded()
        {
            var service = NewService();
            await service.InitializeAsync();
            var parameters = new Dictionary<string, object> { ["url"] = "first" };

            service.CustomEvent("websiteClickThrough", parameters);
            // Changing the caller's dictionary between the record and the flush shows whether the
            // service kept a reference; if it did, the file would say "second".
            parameters["url"] = "second";
            service.Flush();

            Assert.Contains("\"url\":\"first\"", Assert.Single(WrittenLines(service)));
        }

        [Fact]
        public async Task Each_start_in_the_same_folder_is_the_next_session()
        {
            var first = NewService();
            await first.InitializeAsync();
            var second = NewService();
            await second.InitializeAsync();

            // Both services are started before this event, and the first records nothing, so the
            // single line in the shared file must carry the second one's number.
            second.CustomEvent("wonderMenuVisit", new Dictionary<string, object>());
            second.Flush();

            Assert.Equal((1, 2), (first.SessionNumber, second.SessionNumber));
            using var json = JsonDocument.Parse(Assert.Single(WrittenLines(second)));
            Assert.Equal(2, json.RootElement.GetProperty("session").GetInt32());
        }

        [Fact]
        public async Task A_flush_asked_before_the_start_is_carried_out_when_the_start_completes()
        {
            var service = NewService();
            service.CustomEvent("wonderMenuVisit", new Dictionary<string, object>());
            service.Flush();
            // Neither the event nor the flush request is lost here: both wait for the start, which
            // then writes the line without another Flush call.
            Assert.Empty(WrittenLines(service));

            await service.InitializeAsync();

            Assert.Single(WrittenLines(service));
            Assert.Equal(0, service.QueuedCount);
        }

        [Fact]
        public async Task A_failing_disk_is_reported_once_and_the_events_wait_for_the_next_flush()
        {
            var service = NewService();
            await service.InitializeAsync();
            Directory.CreateDirectory(service.EventsPath);     // the file cannot be opened while a folder has its name

            // Three failed flushes leave one, two and then three events queued, yet the error is
            // logged a single time.
            for (int i = 0; i < 3; i++)
            {
                service.CustomEvent("discoveryMenuVisit", new Dictionary<string, object>());
                service.Flush();
            }

            Assert.Equal(1, _logs.Entries.Count(e => e.Level == LogLevel.Error && e.Message.StartsWith("[Analytics]", StringComparison.Ordinal)));
            Assert.Equal(3, service.QueuedCount);

            // With the folder gone the path can be opened again, and one flush writes the whole
            // backlog in place of just the newest event.
            Directory.Delete(service.EventsPath);
            service.Flush();

            Assert.Equal(3, WrittenLines(service).Length);
            Assert.Equal(0, service.QueuedCount);
        }

        [Fact]
        public async Task A_start_that_cannot_use_its_folder_fails_and_later_calls_do_nothing()
        {
            string notAFolder = Path.Combine(_folder, "occupied");
            File.WriteAllText(notAFolder, "a file where the data folder should be");
            var service = new DesktopAnalyticsService(notAFolder, () => Noon);

            // xunit's ThrowsAsync wants exactly IOException; a derived exception type would fail
            // the test.
            await Assert.ThrowsAsync<IOException>(service.InitializeAsync);

            service.CustomEvent("wonderMenuVisit", new Dictionary<string, object>());
            service.Flush();
            // After a failed start the event is dropped, not queued, so memory cannot fill with
            // events that have no file to go to.
            Assert.Equal(0, service.QueuedCount);
            Assert.False(service.IsReady);
        }

        [Fact]
        public void The_start_comes_back_on_the_frame_loop()
        {
            EngineRuntime.Reset();
            EngineLoop.Initialise(new HeadlessBackend());
            try
            {
                var service = NewService();
                var probe = new GameObject("probe").AddComponent<StartProbe>();
                probe.Service = service;
                // Event and flush come before any frame has run, so the line checked at the end
                // can appear only through the start that the probe makes.
                service.CustomEvent("wonderMenuVisit", new Dictionary<string, object>());
                service.Flush();

                // The code after the probe's await is expected inside a frame, so the test has to
                // keep stepping; blocking on the task would starve it. The 20 seconds are real
                // time and turn a hang into a failure.
                bool done = SpinWait.SpinUntil(() =>
                {
                    EngineLoop.Step(1f / 60f);
                    return probe.Continued;
                }, TimeSpan.FromSeconds(20));

                Assert.True(done, "the start never completed");
                Assert.True(probe.ContinuedInFrame);
                Assert.Single(WrittenLines(service));
            }
            finally
            {
                EngineRuntime.Reset();
            }
        }

        [Fact]
        public void The_service_slot_defaults_to_the_data_folder_and_a_reset_forgets_a_replacement()
        {
            EngineRuntime.Reset();
            try
            {
                // The path has to be set before Current is first read, because the default service
                // takes its folder from it. The same holds again after the reset below.
                Application.persistentDataPath = _folder;
                var desktop = Assert.IsType<DesktopAnalyticsService>(AnalyticsServices.Current);
                Assert.Equal(Path.Combine(_folder, "analytics.jsonl"), desktop.EventsPath);

                AnalyticsServices.Current = NewService();
                EngineRuntime.Reset();
                Application.persistentDataPath = _folder;

                // After the reset the slot must build a new default: neither the replacement nor
                // the first desktop service may come back.
                Assert.NotSame(desktop, AnalyticsServices.Current);
                Assert.IsType<DesktopAnalyticsService>(AnalyticsServices.Current);
            }
            finally
            {
                EngineRuntime.Reset();
            }
        }

        /// <summary>
        /// Awaits the start from a component's Start, as a game would. Service must be set before
        /// the first step, since Start uses it without a null check.
        /// </summary>
        private sealed class StartProbe : MonoBehaviour
        {
            public IAnalyticsService? Service;
            public bool Continued;
            public bool ContinuedInFrame;

            protected override async void Start()
            {
                await Service!.InitializeAsync();
                // This is stored before Continued, because the stepping loop ends once Continued
                // is true and the test then reads this value.
                ContinuedInFrame = EngineLoop.InFrame && MainThreadContext.Instance.IsMainThread;
                Continued = true;
            }
        }
    }
}
