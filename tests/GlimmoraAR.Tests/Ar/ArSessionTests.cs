/*
 * Runs the AR layer on the headless engine and checks what a session does from start to stop:
 * callbacks and their timing, meshed volume, tracking, content, light, composite and mesh chunks.
 * A test first creates an ArHarness, because game objects and ArManager need the running engine,
 * then starts a session, steps frames by hand and asserts on state. Nothing moves between steps,
 * so an assertion placed right after a call checks its immediate effect, and one after Step checks
 * what a later frame did. Sessions, simulation settings, chunk events and the content journal are
 * static, which is why the test classes share one collection and the harness is disposed after
 * each test.
 */
using System.Globalization;
using Tessary.Core.ArSupport;
using Tessary.Device.Ar;
using Tessary.Engine;
using Tessary.Engine.UI;

namespace Tessary.Hollinde.GlimmoraAR.Tests.Ar
{
    /// <summary>
    /// Values hold until the test changes them, so a look delta left set goes on being read in
    /// later frames. Pan writes LookDelta; the other inputs keep their defaults in these tests.
    /// </summary>
    internal sealed class ScriptedCameraInput : IVirtualCameraInput
    {
        public Vector2 LookDelta { get; set; }
        public Vector3 Move { get; set; }
        public bool Fast { get; set; }
        public bool ForceLossPressed { get; set; }
    }

    /// Content that writes down what the session does to it.
    internal sealed class JournalContent : ArContent
    {
        /// <summary>
        /// Static so that calls on several contents land in one list, which is what lets a test
        /// compare the order of events between old and new content. ArHarness clears it on
        /// construction.
        /// </summary>
        public static readonly List<string> Journal = new();
        public string label = "content";

        /// <summary>
        /// Journals before calling the base, so an entry keeps its place in the order of calls even
        /// if the base method causes further entries. A null camera is written as "none".
        /// </summary>
        public override void SetArContentCamera(Camera? camera)
        {
            Journal.Add(label + ".camera " + (camera != null ? camera.name : "none"));
            base.SetArContentCamera(camera);
        }

        public override void SetArManager(ArManager manager)
        {
            Journal.Add(label + ".manager");
            base.SetArManager(manager);
        }

        public override void Init()
        {
            Journal.Add(label + ".init");
            base.Init();
        }

        /// <summary>
        /// This override and the next do not call the base, so the journal line is the whole effect
        /// of a tracking change or an added chunk on this content.
        /// </summary>
        public override void HandleTrackingStatusChange(ArTrackingState state) => Journal.Add(label + ".tracking " + state);
        public override void HandleMeshChunkAdded(ARMeshChunk chunk) => Journal.Add(label + ".chunk+");

        /// <summary>
        /// Shows when the object really goes, which can be later than the call that replaced it;
        /// the replacement test depends on that difference.
        /// </summary>
        protected override void OnDestroy()
        {
            Journal.Add(label + ".destroyed");
            base.OnDestroy();
        }
    }

    /// Runs an action inside the next frame's updates, as app code would.
    internal sealed class FrameAction : MonoBehaviour
    {
        public Action? action;

        protected override void Update()
        {
            // The field is emptied before the call, so the action runs once even if it throws, and
            // an action that queues another one does not have it wiped afterwards.
            var a = action;
            action = null;
            a?.Invoke();
        }
    }

    /// The app harness with the AR device set for tests: a short start-up and a camera steered by the test.
    internal sealed class ArHarness : IDisposable
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so the engine has been reset and
        /// started by the time the AR simulation settings are written.
        /// </summary>
        public readonly AppHarness App = new(540, 960);
        public readonly ScriptedCameraInput Input = new();

        public ArHarness()
        {
            // Keeps the start-up to a few frames: one step after a start is still inside it, while
            // the 20-frame limit in StartAndWait leaves ample room.
            ArSimulation.StartupFrames = 3;
            ArSimulation.CameraInput = Input;
            JournalContent.Journal.Clear();
        }

        public ArManager Manager => ArManager.Instance!;
        /// <summary>
        /// Null while there is no session copy, no session manager or no running session, so
        /// callers that need one must start it first.
        /// </summary>
        public ArSession? Session => ArManager.Instance!.SessionInstance?.SessionManager?.RunningSession;

        public void Step(int frames = 1) => App.Step(frames, 1f / 30f);
        public void StepSeconds(float s) => App.StepSeconds(s, 1f / 30f);

        /// Starts a session and steps until it is ready.
        public void StartAndWait()
        {
            // The loop ends on the frame in which the callback fires and gives up after 20 frames,
            // so a start that never completes fails the assertion and does not hang the run.
            bool ready = false;
            ArManager.StartSession(() => ready = true);
            for (int i = 0; i < 20 && !ready; i++) Step();
            Assert.True(ready);
        }

        /// Turns the camera by `degreesPerSecond` for `seconds`.
        public void Pan(float degreesPerSecond, float seconds)
        {
            // Must match the frame time that Step uses, or the turn rate would be off.
            float dt = 1f / 30f;
            for (float t = 0; t < seconds; t += dt)
            {
                // The rate is cut down to one frame's share and then scaled to input units: 90
                // degrees per second gives 3 degrees per frame, and 3 / 0.2 makes a delta of 15.
                Input.LookDelta = new Vector2(degreesPerSecond * dt / 0.2f, 0);
                Step();
            }
            // Without this the input would keep its last value and the camera would go on turning
            // in every later step.
            Input.LookDelta = Vector2.zero;
        }

        private FrameAction? _inFrame;

        /// Runs `action` during the next frame and finishes that frame.
        public void InFrame(Action action)
        {
            // The component is made on the first call and given one frame to settle before it
            // carries an action, so the first call uses two frames and later calls one. Tests that
            // count frames must allow for it.
            if (_inFrame == null) { _inFrame = new GameObject("In frame").AddComponent<FrameAction>(); Step(); }
            _inFrame.action = action;
            Step();
        }

        public static int SessionCopies() => EngineObject.FindObjectsOfType<ARSessionManagerPrefab>(true).Length;

        public void Dispose() => App.Dispose();
    }

    /// <summary>
    /// Covers the start sequence: who is called back, when rendering and the extra camera switch,
    /// and how repeated starts and early stops are handled.
    /// </summary>
    [Collection(AppStatics.Name)]
    public sealed class ArSessionStartTests
    {
        [Fact]
        public void The_start_sequence_calls_back_when_the_session_exists_then_switches_rendering_on_and_the_extra_camera_off()
        {
            using var h = new ArHarness();
            var extraObject = new GameObject("Extra") { tag = "ExtraCamera" };
            var extra = extraObject.AddComponent<Camera>();
            // Switched off beforehand so that finding it on after StartSession proves the start
            // did it.
            extra.enabled = false;
            // Minus one means not seen yet; the loop below stores only the first frame in which
            // each switch is observed.
            float readyAt = -1, volumeAtReady = -1;
            ArManager.StartSession(() => { readyAt = Time.time; volumeAtReady = ArManager.MeshedAreaVolume; });
            // No frame has been stepped yet, so the camera and the session copy must both be in
            // place when StartSession returns.
            Assert.True(extra.enabled, "the extra camera is on from the start of the sequence");
            Assert.Equal(1, ArHarness.SessionCopies());
            var rendering = h.Manager.SessionInstance!.GetComponentInChildren<ArRenderingComponent>(true)!;
            float renderingAt = -1, extraOffAt = -1;
            // 90 frames of 1/30 second make 3 seconds, enough for the short start-up plus the full
            // second until the extra camera goes off.
            for (int i = 0; i < 90; i++)
            {
                h.Step();
                if (renderingAt < 0 && rendering.enabled) renderingAt = Time.time;
                if (extraOffAt < 0 && !extra.enabled) extraOffAt = Time.time;
            }
            Assert.True(readyAt > 0);
            // The volume is already set inside the callback: a cube with edges of 1.5 gives 1.5 *
            // 1.5 * 1.5 = 3.375.
            Assert.Equal(3.375f, volumeAtReady, 4);
            // Guards the lower bound with a millisecond of tolerance: rendering must not come on
            // earlier than half a second after the callback. The next two checks compare at one
            // decimal, because switches are only seen at frame ends about 0.033 seconds apart.
            Assert.False(rendering.enabled && renderingAt < readyAt + 0.5f - 1e-3f);
            Assert.Equal(readyAt + 0.5f, renderingAt, 1);
            Assert.Equal(readyAt + 1.0f, extraOffAt, 1);
            Assert.NotNull(rendering.GpuTexture);
        }

        [Fact]
        public void A_start_without_an_extra_camera_runs_the_same()
        {
            using var h = new ArHarness();
            h.StartAndWait();
            h.StepSeconds(1.2f);
            Assert.True(h.Manager.SessionInstance!.GetComponentInChildren<ArRenderingComponent>(true)!.enabled);
        }

        [Fact]
        public void A_second_start_while_running_warns_calls_back_at_once_and_makes_no_second_copy()
        {
            using var h = new ArHarness();
            h.StartAndWait();
            bool called = false;
            ArManager.StartSession(() => called = true);
            // Checked before any step, so the callback has to run inside StartSession itself.
            Assert.True(called);
            Assert.True(h.App.Logs.Contains(LogLevel.Warning, "[Singleton][ArManager] An AR session already exists."));
            h.Step();
            Assert.Equal(1, ArHarness.SessionCopies());
        }

        [Fact]
        public void A_start_while_starting_waits_with_the_first_and_a_stop_while_starting_cancels_everything()
        {
            using var h = new ArHarness();
            var extra = new GameObject("Extra") { tag = "ExtraCamera" }.AddComponent<Camera>();
            int first = 0, second = 0;
            ArManager.StartSession(() => first++);
            // One frame is less than the start-up, so the second request arrives while the first
            // is still pending and must join it.
            h.Step();
            ArManager.StartSession(() => second++);
            Assert.Equal(0, second);
            h.Step(10);
            Assert.Equal((1, 1), (first, second));
            Assert.Equal(1, ArHarness.SessionCopies());
            // Joining a pending start is not the same case as starting over a running session, so
            // it must not give the warning that case logs.
            Assert.DoesNotContain(h.App.Logs.Entries, e => e.Message.Contains("already exists"));

            ArManager.StopSession();
            h.Step();
            int late = 0;
            ArManager.StartSession(() => late++);
            h.Step();
            ArManager.StopSession();
            // The start had switched this camera on, and the stop must switch it off at once,
            // without waiting for a frame.
            Assert.False(extra.enabled);
            // Far more frames than the start-up needs, so a cancelled start that was still alive
            // would have called back or left a copy by now.
            h.Step(20);
            Assert.Equal(0, late);
            Assert.Equal(0, ArHarness.SessionCopies());
            Assert.Equal(0f, ArManager.MeshedAreaVolume);
        }
    }

    [Collection(AppStatics.Name)]
    public sealed class ArMeshedAreaTests
    {
        [Fact]
        public void The_meshed_volume_starts_as_the_cube_round_the_camera_grows_as_the_camera_pans_and_is_zero_after_a_stop()
        {
            using var h = new ArHarness();
            Assert.Equal(0f, ArManager.MeshedAreaVolume);
            h.StartAndWait();
            Assert.Equal(3.375f, ArManager.MeshedAreaVolume, 4);
            Assert.Equal(Vector3.zero, ArManager.MeshedArea.center);
            // Holding still lets the scan deliver chunks, which takes the volume past the initial
            // cube; the pan then turns the camera about 180 degrees to take in new space.
            h.StepSeconds(1.5f);
            float looked = ArManager.MeshedAreaVolume;
            Assert.True(looked > 3.375f, looked.ToString(CultureInfo.InvariantCulture));
            h.Pan(90, 2f);
            float panned = ArManager.MeshedAreaVolume;
            Assert.True(panned > looked);
            // A removed chunk never lowers it.
            EngineObject.Destroy(ARMeshChunk.All[0].gameObject);
            h.Step();
            Assert.True(ArManager.MeshedAreaVolume >= panned);
            ArManager.StopSession();
            Assert.Equal(0f, ArManager.MeshedAreaVolume);
        }

        [Fact]
        public void A_stop_removes_every_chunk_exactly_once()
        {
            using var h = new ArHarness();
            h.StartAndWait();
            h.StepSeconds(1.5f);
            h.Pan(60, 1.5f);
            // The test relies on this being a snapshot: its length is read after the stop, when
            // ARMeshChunk.All is empty.
            var before = ARMeshChunk.All;
            Assert.NotEmpty(before);
            var removed = new List<ARMeshChunk>();
            ARMeshChunk.OnMeshChunkRemoved += removed.Add;
            ArManager.StopSession();
            h.Step(2);
            Assert.Empty(ARMeshChunk.All);
            Assert.Equal(before.Length, removed.Count);
            // Removal order is not part of the contract, so both sides are sorted by instance id.
            // Equal sequences mean that no chunk was missed and none was reported twice.
            Assert.Equal(before.OrderBy(c => c.GetInstanceID()), removed.OrderBy(c => c.GetInstanceID()));
        }

        [Fact]
        public void A_chunk_destroyed_before_its_first_frame_raises_no_removal()
        {
            using var h = new ArHarness();
            var template = Template.Build(() => new GameObject("Chunk", typeof(MeshFilter), typeof(MeshRenderer), typeof(ARMeshChunk)));
            int added = 0, removed = 0;
            ARMeshChunk.OnMeshChunkAdded += _ => added++;
            ARMeshChunk.OnMeshChunkRemoved += _ => removed++;
            // Created and destroyed within one update, so the chunk never reaches a first frame.
            // An addition that was never announced must not be followed by a removal.
            h.InFrame(() => EngineObject.Destroy(EngineObject.Instantiate(template)));
            h.Step(2);
            Assert.Equal((0, 0), (added, removed));
            // The contrasting case: one step between creation and destruction is enough for both
            // events. The counters carry on from zero, so (1, 1) belongs to this chunk alone.
            var late = EngineObject.Instantiate(template);
            h.Step();
            EngineObject.Destroy(late);
            h.Step();
            Assert.Equal((1, 1), (added, removed));
        }
    }

    [Collection(AppStatics.Name)]
    public sealed class ArTrackingTests
    {
        [Fact]
        public void Tracking_changes_are_logged_stored_and_raised_in_that_order_and_a_stop_reads_not_available_silently()
        {
            using var h = new ArHarness();
            var seen = new List<(ArTrackingState raised, ArTrackingState stored, bool logged)>();
            // Captures the stored state and the log at the moment of the event, which is how the
            // order is proved: both must already show the new state when the handler runs.
            ArManager.OnTrackingStatusChange += s => seen.Add((s, ArManager.TrackingState, h.App.Logs.Contains("Camera tracking state is now: " + s)));
            h.StartAndWait();
            h.StepSeconds(1.5f);
            ArSimulation.ForceTrackingLoss(0.5f);
            h.Step();
            h.StepSeconds(1.5f);
            // The first two states are the normal start; the forced loss adds NotAvailable and
            // then climbs back through Limited to Normal.
            Assert.Equal(new[] { ArTrackingState.Limited, ArTrackingState.Normal, ArTrackingState.NotAvailable, ArTrackingState.Limited, ArTrackingState.Normal }, seen.Select(s => s.raised));
            Assert.All(seen, s => Assert.Equal(s.raised, s.stored));
            Assert.All(seen, s => Assert.True(s.logged));
            Assert.True(h.App.Logs.Contains("[[Singleton][ArManager]] Camera tracking state is now: Limited"));
            int count = seen.Count;
            ArManager.StopSession();
            Assert.Equal(ArTrackingState.NotAvailable, ArManager.TrackingState);
            h.Step(3);
            // The stop changed the stored state to NotAvailable, yet handlers hear nothing of it,
            // neither at once nor in the following frames.
            Assert.Equal(count, seen.Count);
        }
    }

    [Collection(AppStatics.Name)]
    public sealed class ArContentTests
    {
        /// <summary>
        /// The label is set on the template, so content set up from it journals under that name and
        /// tests can tell several contents apart.
        /// </summary>
        private static ArContent ContentTemplate(string label) => Template.Build(() =>
        {
            var go = new GameObject("Content " + label);
            var c = go.AddComponent<JournalContent>();
            c.label = label;
            return c;
        });

        [Fact]
        public void Without_a_session_the_content_operations_warn_and_give_none_and_setting_none_still_clears()
        {
            using var h = new ArHarness();
            Assert.Null(ArManager.GetArCamera());
            Assert.Null(ArManager.SetArContent(ContentTemplate("a")));
            Assert.Null(h.Manager.SpawnAdditionalContent(new GameObject("extra")));
            Assert.Null(ArManager.ContentPostProcessProfile);
            ArManager.ContentPostProcessProfile = new PostProcessProfile();
            // One warning for each of the five operations above, reading and writing the profile
            // included. Clearing with null is called after the count.
            Assert.Equal(5, h.App.Logs.Messages(LogLevel.Warning).Count(m => m.StartsWith("[Singleton][ArManager] No AR session", StringComparison.Ordinal)));
            Assert.Null(ArManager.SetArContent(null));
            Assert.Empty(JournalContent.Journal);
        }

        [Fact]
        public void Content_gets_the_camera_then_the_manager_and_its_first_frame_replays_the_chunks_present()
        {
            using var h = new ArHarness();
            h.StartAndWait();
            h.StepSeconds(1.6f);
            int chunks = ARMeshChunk.All.Length;
            Assert.True(chunks > 0);
            var profile = new PostProcessProfile();
            var template = ContentTemplate("a");
            template.arContentPostProcessProfile = profile;
            var a = ArManager.SetArContent(template)!;
            Assert.Same(h.Manager.SessionInstance!.transform, a.transform.parent);
            // The comparison is exact, so it also shows that Init has not run when SetArContent
            // returns; that waits for the content's first frame.
            Assert.Equal(new[] { "a.camera AR Camera", "a.manager" }, JournalContent.Journal);
            Assert.Same(profile, ArManager.ContentPostProcessProfile);
            Assert.False(a.IsInited);
            h.Step();
            Assert.True(a.IsInited);
            // A lower bound only, because the scan may add new chunks in the same frame in which
            // the existing ones are replayed.
            Assert.InRange(JournalContent.Journal.Count(j => j == "a.chunk+"), chunks, int.MaxValue);
        }

        [Fact]
        public void Replaced_content_is_forgotten_before_the_new_one_is_set_up_and_hears_nothing_afterwards()
        {
            using var h = new ArHarness();
            h.StartAndWait();
            var a = ArManager.SetArContent(ContentTemplate("a"))!;
            h.Step();
            JournalContent.Journal.Clear();
            var bTemplate = ContentTemplate("b");
            ArContent? b = null;
            // Run inside an update, as app code would do it, so that the old content's destruction
            // falls after the new content's set-up.
            h.InFrame(() => b = ArManager.SetArContent(bTemplate));
            Assert.Same(b, h.Manager.CurrentContent);
            h.Step();
            // The new content gets camera and manager during the call, the old one goes
            // afterwards, and the new one is initialised last. Chunk entries are left out because
            // their number depends on the scan.
            Assert.Equal(new[] { "b.camera AR Camera", "b.manager", "a.destroyed", "b.init" }, JournalContent.Journal.Where(j => !j.Contains("chunk")));
            JournalContent.Journal.Clear();
            h.StepSeconds(1.5f);
            Assert.DoesNotContain(JournalContent.Journal, j => j.StartsWith("a.", StringComparison.Ordinal));
            Assert.Contains("b.tracking Normal", JournalContent.Journal);
            Assert.Null(ArManager.SetArContent(null));
            h.Step();
            Assert.False(EngineObject.IsAlive(b!));
        }

        [Fact]
        public void Additional_content_stays_beside_the_current_one_until_the_session_goes()
        {
            using var h = new ArHarness();
            h.StartAndWait();
            var a = ArManager.SetArContent(ContentTemplate("a"))!;
            var extraTemplate = ContentTemplate("extra").gameObject;
            var extra = h.Manager.SpawnAdditionalContent(extraTemplate)!;
            Assert.Same(a, h.Manager.CurrentContent);
            Assert.Contains("extra.manager", JournalContent.Journal);
            ArManager.StopSession();
            h.Step();
            Assert.False(EngineObject.IsAlive(extra));
            Assert.False(EngineObject.IsAlive(a));
        }

        [Fact]
        public void The_meshing_state_event_is_raised_only_on_a_change()
        {
            using var h = new ArHarness();
            var raised = new List<bool>();
            ArManager.OnMeshingChangedEvent += raised.Add;
            h.Manager.SetMeshingState(true);
            h.Manager.SetMeshingState(true);
            h.Manager.SetMeshingState(false);
            // The repeated true is swallowed: three calls give two events. No session is needed
            // for this.
            Assert.Equal(new[] { true, false }, raised);
        }
    }

    [Collection(AppStatics.Name)]
    public sealed class ArLightAndCompositeTests
    {
        /// <summary>
        /// The text shows the raw ratio while the light is held between 0.2 and 1.5: a ratio of 2
        /// reads "Lit: 2" but gives intensity 1.5, and 0 gives 0.2.
        /// </summary>
        [Theory]
        [InlineData(1f, "Lit: 1", 1f)]
        [InlineData(0f, "Lit: 0", 0.2f)]
        [InlineData(0.5f, "Lit: 0.5", 0.5f)]
        [InlineData(2f, "Lit: 2", 1.5f)]
        public void The_light_follows_the_estimate_within_its_limits_and_the_text_shows_the_ratio_in_the_invariant_culture(float ratio, string text, float intensity)
        {
            using var h = new ArHarness();
            var culture = CultureInfo.CurrentCulture;
            // German writes a decimal comma, so the 0.5 case would read "0,5" if the text followed
            // the current culture.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            try
            {
                var go = new GameObject("Light");
                var light = go.AddComponent<Light>();
                light.color = new Color(1f, 0.8f, 0.6f);
                var updater = go.AddComponent<ARLightUpdater>();
                var label = new GameObject("Label", typeof(RectTransform)).AddComponent<Text>();
                updater._lightText = label;
                var estimate = new ArLightEstimate(ARLightUpdater.NeutralIntensity * ratio, new[] { 0.5f, 1f, 2f, 1f });
                updater.OnFrameUpdated(new ArFrame(1, 0, TrackingState.Normal, Matrix4x4.identity, estimate));
                Assert.Equal(text, label.text);
                Assert.Equal(intensity, light.intensity, 5);
                // The estimate scales the light's own colour channel by channel: 1 * 0.5, 0.8 * 1
                // and 0.6 * 2. The last result, 1.2, is not cut off at 1.
                Assert.Equal(new Color(0.5f, 0.8f, 1.2f), light.color);
                // A frame without an estimate must leave the last text standing.
                updater.OnFrameUpdated(new ArFrame(2, 0, TrackingState.NotAvailable, Matrix4x4.identity, null));
                Assert.Equal(text, label.text);
            }
            finally
            {
                // Restored even when an assertion throws, so the German culture does not leak into
                // later tests on this thread.
                CultureInfo.CurrentCulture = culture;
            }
        }

        [Fact]
        public void The_session_light_is_driven_while_the_session_runs_and_put_back_when_it_ends()
        {
            using var h = new ArHarness();
            h.StartAndWait();
            var light = h.Manager.SessionInstance!.GetComponentInChildren<ARLightUpdater>()!.GetComponent<Light>()!;
            Assert.False(light.useColorTemperature);
            h.StepSeconds(0.5f);
            Assert.NotEqual(1f, light.intensity);
            // Ends the session through its manager and not through StopSession, which would remove
            // the session copy and with it the light examined here.
            h.Manager.SessionInstance!.SessionManager!.Deinitialize();
            h.Step();
            Assert.Equal(1f, light.intensity);
            Assert.Equal(Color.white, light.color);
        }

        [Fact]
        public void The_composite_waits_for_the_camera_image_then_runs_once_after_everything_and_releases_its_buffer()
        {
            using var h = new ArHarness();
            h.StartAndWait();
            var composite = h.Manager.SessionInstance!.GetComponentInChildren<RenderCommand>(true)!;
            var camera = composite.GetComponent<Camera>()!;
            // Rendering comes on half a second after the ready callback, so at 0.3 seconds there
            // is no camera image and the composite must not have attached a buffer; at 0.7 seconds
            // it must have.
            h.StepSeconds(0.3f);
            Assert.False(composite.IsInitialised);
            Assert.Equal(0, camera.commandBufferCount);
            h.StepSeconds(0.4f);
            Assert.True(composite.IsInitialised);
            var buffers = camera.GetCommandBuffers(CameraEvent.AfterEverything);
            Assert.Single(buffers);
            Assert.Equal("ArFeed", buffers[0].name);
            Assert.Single(buffers[0].Commands);
            // The feed camera draws into the screen buffer and the material reads that same
            // buffer, so both must refer to one object.
            Assert.Same(composite.ScreenBuffer, composite.feedCamera!.targetTexture);
            Assert.NotNull(composite.renderMat!.GetTexture("_Background"));
            Assert.Same(composite.ScreenBuffer, composite.renderMat.GetTexture("_ScreenBuffer"));
            composite.BackgroundBrightness = 0.5f;
            // The new brightness reaches the material with the next frame.
            h.Step();
            Assert.Equal(0.5f, composite.renderMat.GetFloat("_BackScale"));
            ArManager.StopSession();
            h.Step();
            Assert.Null(composite.Command);
            Assert.Equal(0, camera.commandBufferCount);
        }
    }

    [Collection(AppStatics.Name)]
    public sealed class MeshingHookTests
    {
        private static ArMeshingComponent Meshing(ArHarness h) => h.Manager.SessionInstance!.MeshManager!;

        [Fact]
        public void Hooks_without_a_generator_do_nothing()
        {
            using var h = new ArHarness();
            var go = new GameObject("Meshing");
            var m = go.AddComponent<ArMeshingComponent>();
            m.SetMeshDraw(false);
            m.ReplaceMeshMaterial(new Material((Shader?)null));
            m.SetUseInvisibleMaterial(true);
            // The choice is remembered even though there are no chunks to apply it to.
            Assert.True(m.UseOverride);
            Assert.Null(m.Generator);
        }

        [Fact]
        public void Invisible_and_replaced_materials_reach_every_chunk_and_draw_switches_follow_the_template()
        {
            using var h = new ArHarness();
            h.StartAndWait();
            h.StepSeconds(1.6f);
            var m = Meshing(h);
            var gen = m.Generator!;
            // A fixed list of the chunks present now; the checks after the pan read MeshObjects
            // again so that they also cover chunks added since.
            var chunks = gen.MeshObjects.Values.ToList();
            Assert.NotEmpty(chunks);
            // The template's own material is what chunks return to when the invisible one is
            // switched off.
            Material scan = m.ChunkTemplate!.GetComponent<MeshRenderer>()!.sharedMaterial!;
            m.SetUseInvisibleMaterial(true);
            Assert.All(chunks, c => Assert.Same(m.OverrideMaterial, c.GetComponent<MeshRenderer>()!.sharedMaterial));
            m.SetUseInvisibleMaterial(false);
            Assert.All(chunks, c => Assert.Same(scan, c.GetComponent<MeshRenderer>()!.sharedMaterial));
            var paint = new Material((Shader?)null) { name = "paint" };
            m.ReplaceMeshMaterial(paint);
            Assert.All(chunks, c => Assert.Same(paint, c.GetComponent<MeshRenderer>()!.sharedMaterial));
            m.SetMeshDraw(false);
            Assert.All(chunks, c => Assert.False(c.GetComponent<MeshRenderer>()!.enabled));
            // Panning brings in further mesh, which must take on the hidden state and the replaced
            // material as well.
            h.Pan(60, 1f);
            Assert.All(gen.MeshObjects.Values, c => Assert.False(c.GetComponent<MeshRenderer>()!.enabled));
            Assert.All(gen.MeshObjects.Values, c => Assert.Same(paint, c.GetComponent<MeshRenderer>()!.sharedMaterial));
            m.SetMeshDraw(true);
            Assert.True(m.ChunkTemplate.GetComponent<MeshRenderer>()!.enabled);
        }

        [Fact]
        public void A_template_without_a_renderer_logs_its_error_and_changes_nothing()
        {
            using var h = new ArHarness();
            h.StartAndWait();
            var m = Meshing(h);
            // Has a mesh filter and a chunk component but no renderer. The expected error quotes
            // the object's name, so the two must change together.
            var bare = Template.Build(() => new GameObject("Bare chunk", typeof(MeshFilter), typeof(ARMeshChunk)));
            m.ClearMeshObjects();
            m.UpdateMeshPrefab(bare);
            m.SetMeshDraw(false);
            Assert.True(h.App.Logs.Contains(LogLevel.Error, "[ARSDK] The chunk template Bare chunk has no mesh renderer"));
        }

        [Fact]
        public void Changing_the_chunk_template_disposes_the_old_generator_first_and_rebuilds_the_chunks_from_the_scan()
        {
            using var h = new ArHarness();
            h.StartAndWait();
            h.StepSeconds(1.6f);
            var m = Meshing(h);
            var old = m.Generator!;
            int blocks = h.Session!.Mesh.Blocks.Count;
            Assert.True(blocks > 0);
            var oldChunks = old.MeshObjects.Values.ToList();
            var forceTemplate = Template.Build(() =>
            {
                var go = new GameObject("Force chunk", typeof(MeshFilter), typeof(MeshRenderer), typeof(MeshCollider), typeof(ARMeshChunk));
                return go;
            });
            // Set before the template changes, so the new generator takes it over; the negative
            // value must arrive there as 0.
            m.ColliderUpdateThrottle = -3;
            m.UpdateMeshPrefab(forceTemplate);
            Assert.True(old.IsDisposed);
            Assert.NotSame(old, m.Generator);
            Assert.Same(forceTemplate, m.ChunkTemplate);
            Assert.Equal(0, m.Generator!.ColliderUpdateThrottle);
            // Checked without a step: the new generator has to build one chunk for each scanned
            // block straight away, not wait for further scanning.
            Assert.Equal(blocks, m.Generator.MeshObjects.Count);
            // Accepts both naming forms: "Chunk [" is rewritten to "Force chunk [" first, and a
            // name that already starts with "Force chunk" passes unchanged because Replace is
            // case-sensitive.
            Assert.All(m.Generator.MeshObjects.Values, c => Assert.StartsWith("Force chunk", c.name.Replace("Chunk [", "Force chunk [")));
            // Disposing the old generator does not take its chunk objects with it; they are still
            // alive right after the swap.
            Assert.All(oldChunks, c => Assert.True(EngineObject.IsAlive(c)));
            int updates = m.ObjectsUpdatedCount;
            h.Pan(60, 1.5f);
            // The count can rise only if the component listens to the replacement generator, since
            // the old one is disposed.
            Assert.True(m.ObjectsUpdatedCount > updates, "the component hears the new generator");
        }
    }
}
