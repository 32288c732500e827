/*
 * Exercises AR content, the trail that follows the input ray, and the input helpers, against a
 * simulated session stepped frame by frame. Content is built as a template, handed to ArManager
 * through SetArContent or SpawnAdditionalContent, and the tests then inspect the instance that
 * comes back, not the template. Much of what they check appears only after a step, so the number
 * and order of steps is part of each test. The manager, app state and input are static, so the
 * classes share one xUnit collection, which keeps them from running in parallel with each other.
 */
using Tessary.Core.App.State;
using Tessary.Core.ArSupport;
using Tessary.Engine;
using Tessary.Hollinde.GlimmoraAR.ArEffects;
using Tessary.Hollinde.GlimmoraAR.Features.Data;
using Tessary.Hollinde.GlimmoraAR.Tests.Ar;
using Tessary.Hollinde.GlimmoraAR.VFX.Wonders;
using GlimmoraARApp = Tessary.Hollinde.GlimmoraAR.App.GlimmoraAR;

namespace Tessary.Hollinde.GlimmoraAR.Tests.Beam
{
    [Collection(AppStatics.Name)]
    public sealed class ContentBaseTests
    {
        /// <summary>
        /// The set-up callback runs inside the template build, so its values are in place before
        /// the manager spawns an instance. Anything a test sets later, on the returned content,
        /// reaches that instance only.
        /// </summary>
        private static T Template<T>(string name, Action<T>? setUp = null) where T : ArContent => Engine.Template.Build(() =>
        {
            var c = new GameObject(name).AddComponent<T>();
            setUp?.Invoke(c);
            return c;
        });

        [Fact]
        public void Content_gets_the_camera_and_the_manager_joins_tracking_at_once_and_replays_the_chunks_on_its_first_frame()
        {
            using var h = new ArHarness();
            h.StartAndWait();
            h.StepSeconds(1.6f);
            var seen = new List<ARMeshChunk>();
            var content = (TestArContent)ArManager.SetArContent(Template<TestArContent>("Test content"))!;
            Assert.Same(ArManager.GetArCamera(), content.ContentCamera);
            // No frame has run since SetArContent, so initialisation is still pending here
            // although the camera is already assigned. The first step inside ArSimulation_Loss
            // completes it.
            Assert.False(content.IsInited);
            ArSimulation_Loss(h);
            // The content logs this only if it was already listening to tracking when the loss
            // came, which is how the test shows that it joined before its first frame.
            Assert.Contains(h.App.Logs.Entries, e => e.Message == "Hiding content due to tracking issues.");
            Assert.True(content.IsInited);
            Assert.NotNull(content.PreviousChunkMaterials);
        }

        private static void ArSimulation_Loss(ArHarness h)
        {
            // The loss lasts 0.3 s and the steps after it cover more than 1.5 s, so both the loss
            // and the time after it are simulated before the caller checks anything.
            Tessary.Device.Ar.ArSimulation.ForceTrackingLoss(0.3f);
            h.Step();
            h.StepSeconds(1.5f);
        }

        [Fact]
        public void Test_content_extends_every_chunk_fades_its_own_material_and_puts_the_look_back_when_it_goes()
        {
            using var h = new ArHarness();
            h.StartAndWait();
            h.StepSeconds(1.6f);
            var extra = new Material((Shader?)null) { name = "extra" };
            var hidden = new GameObject("Hidden on loss");
            var content = (TestArContent)ArManager.SetArContent(Template<TestArContent>("Test content", c => c.meshChunkMaterial = extra))!;
            content.contentToHideOnTrackingLost.Add(hidden);
            h.Step();
            // The extra material is appended as the last one, and PreviousChunkMaterials keeps the
            // list from before, so it is exactly one shorter. That saved list is what the chunk
            // gets back later.
            ARMeshChunk chunk = ARMeshChunk.All[^1];
            Material?[] materials = chunk.MeshRenderer!.sharedMaterials;
            Assert.Same(extra, materials[^1]);
            Assert.Equal(materials.Length - 1, content.PreviousChunkMaterials!.Length);
            // After 3.1 s the chunk's first material has to be fully transparent, to three
            // decimals.
            h.StepSeconds(3.1f);
            Assert.Equal(0f, materials[0]!.color.a, 3);

            // The handler is called directly, so hiding and showing are checked in the same call,
            // without waiting for the simulation to change state.
            content.HandleTrackingStatusChange(ArTrackingState.Limited);
            Assert.False(hidden.activeSelf);
            content.HandleTrackingStatusChange(ArTrackingState.Normal);
            Assert.True(hidden.activeSelf);
            Assert.True(h.App.Logs.Contains("Showing content due to previous tracking issues."));

            // Taken before the content is removed, because the saved materials are reached through
            // the content and are needed for the last check.
            Material previousFirst = content.PreviousChunkMaterials[0]!;
            // Passing null takes the current content out. The step after it lets the removal run
            // before the chunks are searched for the extra material.
            ArManager.SetArContent(null);
            h.Step();
            Assert.All(ARMeshChunk.All, c => Assert.DoesNotContain(extra, c.MeshRenderer!.sharedMaterials));
            // The look comes back in two stages: the extra material is gone after one frame, while
            // the alpha of the first material is given 1.1 s to return to 1.
            h.StepSeconds(1.1f);
            Assert.Equal(1f, previousFirst.color.a, 3);
        }

        [Fact]
        public void Without_a_profile_the_content_clears_the_sessions_and_an_effect_beside_it_brings_its_own()
        {
            using var h = new ArHarness();
            h.StartAndWait();
            // A profile is set first, so that the null read below proves that content without a
            // profile overwrites the session's one and does not merely leave it alone.
            ArManager.ContentPostProcessProfile = new PostProcessProfile();
            ArManager.SetArContent(Template<TestArContent>("No profile"));
            Assert.Null(ArManager.ContentPostProcessProfile);
            var profile = new PostProcessProfile();
            GameObject effectTemplate = Template<WonderExperiencePrefab>("Effect", e => e.arContentPostProcessProfile = profile).gameObject;
            GameObject effect = h.Manager.SpawnAdditionalContent(effectTemplate)!;
            Assert.Same(profile, ArManager.ContentPostProcessProfile);
            // The profile is already applied by the spawn itself, but the volume and the layer are
            // checked only after the effect's first frame.
            h.Step();
            var wonder = effect.GetComponent<WonderExperiencePrefab>()!;
            Assert.True(wonder.IsInited);
            Assert.NotNull(wonder.Volume);
            Assert.NotNull(wonder.Layer);
        }

        [Fact]
        public void A_wonder_joins_no_chunk_event_and_switches_post_effects_by_name_or_copy_name()
        {
            using var h = new ArHarness();
            h.StartAndWait();
            int chunksSeen = 0;
            var effect = h.Manager.SpawnAdditionalContent(Template<CountingWonder>("Wonder").gameObject)!.GetComponent<CountingWonder>()!;
            // Set on the spawned instance. Until then OnChunk is null and the override ignores the
            // call.
            effect.OnChunk = () => chunksSeen++;
            h.StepSeconds(2f);
            Assert.Equal(0, chunksSeen);
            // Shows that chunks did exist during the two seconds, so the zero count means the
            // effect was not told of them.
            Assert.NotEmpty(ARMeshChunk.All);

            var profile = new PostProcessProfile();
            // The copy name stands before the plain name on purpose: a search for Bloom must stop
            // at index 1, the first setting that matches either form, and leave index 2 inactive.
            // Grain matches nothing and gives null.
            profile.settings.Add(new PostProcessEffectSettings { name = "Vignette" });
            profile.settings.Add(new PostProcessEffectSettings { name = "Bloom(Clone)", active = false });
            profile.settings.Add(new PostProcessEffectSettings { name = "Bloom", active = false });
            effect.Volume!.profile = profile;
            Assert.Same(profile.settings[1], effect.SetPostEffectEnabled("Bloom", true));
            Assert.True(profile.settings[1].active);
            Assert.False(profile.settings[2].active);
            Assert.Null(effect.SetPostEffectEnabled("Grain", true));
            effect.SetKeepAlphaEnabled(true);
            Assert.True(effect.Layer!.fxaaKeepAlpha);
            effect.PrintAllPPNames();
            Assert.True(h.App.Logs.Contains("PostProcess: Bloom(Clone)/True"));
            Assert.True(h.App.Logs.Contains("PostProcess: Vignette/True"));
            // Destroying the effect has to switch off the whole profile, including Vignette, which
            // was active without the test enabling it.
            effect.Destroy();
            Assert.All(profile.settings, s => Assert.False(s.active));
        }

        private sealed class CountingWonder : WonderExperiencePrefab
        {
            public Action? OnChunk;
            /// <summary>
            /// Does not call the base method, so a chunk that reached this effect would only raise
            /// the counter.
            /// </summary>
            public override void HandleMeshChunkAdded(ARMeshChunk chunk) => OnChunk?.Invoke();
        }

        /// <summary>
        /// Only the last case is visible: the first fails because it is still the first
        /// playthrough, the second because the category is locked. In both of those the alpha is 0
        /// while red, green and blue still follow the category.
        /// </summary>
        [Theory]
        [InlineData(true, true)]
        [InlineData(false, false)]
        [InlineData(false, true)]
        public void The_mesh_style_takes_the_category_colour_and_is_invisible_until_unlocked_after_the_first_playthrough(bool firstPlaythrough, bool unlocked)
        {
            using var app = new AppHarness();
            AppState.firstTimePlaythrough = firstPlaythrough;
            AppState.hasUnlockedCategory = unlocked;
            var category = Resources.Load<GlimmoraFeatureCategory>("Data/Category/Electricity")!;
            GlimmoraARApp.activeWonderCategory = category;
            var go = new GameObject("Mesh", typeof(MeshFilter), typeof(MeshRenderer));
            // The object stays inactive while it is assembled, so the controller wakes with its
            // material, the category and both flags already set. The colour is read straight after
            // activation, with no frame in between.
            go.SetActive(false);
            go.GetComponent<MeshRenderer>()!.sharedMaterial = new Material((Shader?)null) { color = Color.grey };
            go.AddComponent<MeshStyleController>();
            go.SetActive(true);
            Color c = go.GetComponent<MeshRenderer>()!.sharedMaterial!.GetColor("_Color");
            Color primary = category.colorPallete.Primary;
            Assert.Equal((primary.r, primary.g, primary.b), (c.r, c.g, c.b));
            Assert.Equal(!firstPlaythrough && unlocked ? primary.a : 0f, c.a);
        }
    }

    /// <summary>
    /// Covers how the trail samples points, ages them and publishes them to its material. Points
    /// and Lifetimes run in parallel, and the published buffers are never left empty: with no live
    /// point they hold one filler entry.
    /// </summary>
    [Collection(AppStatics.Name)]
    public sealed class SendBufferTests
    {
        /// A trail with a plain curve (radius factor = lifetime + 0.5) in a session, aimed at a flat target.
        private sealed class TrailRig : IDisposable
        {
            public readonly GameRig Rig = new();
            public readonly SendBuffer Trail;

            /// <summary>
            /// The session has to start first, since the target is placed relative to the AR camera
            /// and the trail is spawned through the running manager.
            /// </summary>
            public TrailRig(int frameIncrement, bool target = true)
            {
                Rig.Ar.StartAndWait();
                if (target) Rig.PlaceTarget();
                var template = Engine.Template.Build(() =>
                {
                    var go = new GameObject("Trail");
                    var s = go.AddComponent<SendBuffer>();
                    s.frameIncrement = frameIncrement;
                    // Both keys have slope 1, so the curve is a straight line from 0.5 to 1.5.
                    // With a base radius of 2 a point starts at 0.5 * 2 = 1, and the transition
                    // time of 1 makes a lifetime equal its age in seconds.
                    s.transition = new AnimationCurve(new Keyframe(0f, 0.5f, 1f, 1f), new Keyframe(1f, 1.5f, 1f, 1f));
                    s.transitionTime = 1f;
                    s.baseRadius = 2f;
                    s.finalMat = new Material((Shader?)null);
                    return go;
                });
                Trail = ArManager.Instance!.SpawnAdditionalContent(template)!.GetComponent<SendBuffer>()!;
                Trail.SetReleaseMode();
            }

            public void Dispose() => Rig.Dispose();
        }

        [Fact]
        public void With_no_input_the_buffers_hold_the_far_point_with_radius_one()
        {
            using var t = new TrailRig(0);
            t.Rig.Ar.Step(2);
            // There is no live point, yet the count is 1 because the far point fills the buffer.
            Assert.Equal(1, t.Trail.bufferCount);
            Assert.Equal(new[] { SendBuffer.FarPoint }, t.Trail.PublishedPoints);
            Assert.Equal(new[] { 1f }, t.Trail.PublishedRadii);
            // Strides are in bytes: three 4-byte floats for a position, one for a radius.
            Assert.Equal(12, t.Trail.positionBuffer!.stride);
            Assert.Equal(4, t.Trail.radiiBuffer!.stride);
            Assert.Same(t.Trail.positionBuffer, t.Trail.finalMat!.Values["_Positions"]);
            Assert.Equal(1, t.Trail.finalMat.GetInt("bufferCount"));
            Assert.Equal(new Vector3(Screen.width / 2f, Screen.height / 2f, 0), t.Trail.ScreenPosition);
        }

        /// <summary>
        /// The first held frame takes a point in both cases. Increment 0 then samples each of the 5
        /// further frames, 6 in all; increment 2 samples every third frame, so only one more falls
        /// within those 5.
        /// </summary>
        [Theory]
        [InlineData(0, 6)]
        [InlineData(2, 2)]
        public void A_point_is_taken_every_increment_plus_one_frames_while_the_input_is_held(int increment, int expected)
        {
            using var t = new TrailRig(increment);
            // These idle frames are more than either increment needs, so a sample is already due
            // when the input goes down.
            t.Rig.Ar.Step(10);
            t.Trail.SetInput(true);
            t.Rig.Ar.Step();
            Assert.Single(t.Trail.points);
            t.Rig.Ar.Step(5);
            Assert.Equal(expected, t.Trail.points.Count);
            Assert.Equal(t.Trail.points.Count, t.Trail.Lifetimes.Count);
            Assert.True(t.Trail.HitWorld);
        }

        [Fact]
        public void A_point_is_born_at_the_curves_start_radius_and_dies_in_the_frame_its_lifetime_passes_one()
        {
            // An increment of 1000 makes a window of 1001 frames. The 1002 idle frames let the
            // first held frame sample, and no second point can follow during the test.
            using var t = new TrailRig(1000);
            t.Rig.Ar.Step(1002);
            t.Trail.SetInput(true);
            t.Rig.Ar.Step();
            t.Trail.SetInput(false);
            Assert.Single(t.Trail.points);
            Assert.Equal(0.5f * 2f, t.Trail.PublishedRadii[0], 4);
            float last = t.Trail.Lifetimes[0];
            // Remembers the lifetime seen before each step, so that after the loop it is the last
            // one at which the point was alive. The limit of 100 frames keeps a point that never
            // dies from hanging the test.
            for (int i = 0; i < 100 && t.Trail.points.Count == 1; i++)
            {
                last = t.Trail.Lifetimes[0];
                t.Rig.Ar.Step();
            }
            Assert.Empty(t.Trail.points);
            // At 30 frames a second a lifetime grows by 1/30 a frame, so the last living value
            // must lie within one such step below 1.
            Assert.InRange(last, 1f - 1f / 30f, 1f);
            Assert.Equal(1, t.Trail.bufferCount);
            Assert.Equal(SendBuffer.FarPoint, t.Trail.PublishedPoints[0]);
        }

        [Fact]
        public void A_miss_takes_no_point_reads_zero_and_starts_the_next_window()
        {
            using var t = new TrailRig(3);
            t.Rig.Ar.Step(5);
            t.Trail.SetInput(true);
            t.Rig.Ar.Step();
            Assert.Single(t.Trail.points);
            // Nothing left to hit: the sampling frames that follow take no point.
            foreach (var c in EngineObject.FindObjectsOfType<Collider>()) c.enabled = false;
            // With increment 3 a window is four frames, so the fourth of these is the sampling
            // frame. It misses, and the one point from before remains.
            t.Rig.Ar.Step(4);
            Assert.False(t.Trail.HitWorld);
            Assert.Equal(Vector3.zero, t.Trail.WorldHitPosition);
            Assert.Single(t.Trail.points);
            foreach (var c in EngineObject.FindObjectsOfType<Collider>(true)) c.enabled = true;
            // The miss used up its window just as a hit would: three more frames bring nothing
            // although the colliders are back, and the fourth takes the second point.
            t.Rig.Ar.Step(3);
            Assert.Single(t.Trail.points);
            t.Rig.Ar.Step();
            Assert.Equal(2, t.Trail.points.Count);
        }
    }

    [Collection(AppStatics.Name)]
    public sealed class InteractionUtilTests
    {
        /// <summary>
        /// The pointer moves by 5 in the fourth frame while still held. That does not matter when
        /// any held touch counts; with beginOnly, just the frame of the press gives a point.
        /// </summary>
        [Theory]
        [InlineData(new[] { false, true, true, true, false }, new[] { 0, 0, 0, 5, 5 }, false, new[] { false, true, true, true, true })]
        [InlineData(new[] { false, true, true, true, false }, new[] { 0, 0, 0, 5, 5 }, true, new[] { false, true, false, false, false })]
        public void The_interaction_point_is_any_held_touch_or_only_its_first_frame(bool[] down, int[] x, bool beginOnly, bool[] expected)
        {
            using var app = new AppHarness();
            var got = new List<bool>();
            for (int i = 0; i < down.Length; i++)
            {
                // Input is queued for the coming frame, so it has to be set before the step that
                // consumes it.
                Input.Next.mousePosition = new Vector2(100 + x[i], 200);
                Input.Next.mouseButtons[0] = down[i];
                app.Step();
                Vector2 p = default;
                got.Add(InteractionUtil.getInteractionPoint(beginOnly, ref p));
                // On failure the point is overwritten with (-1, -1), not left at the zero passed
                // in.
                Assert.Equal(got[^1] ? new Vector2(100 + x[i], 200) : new Vector2(-1, -1), p);
            }
            // A lifted touch is no interaction point, even in its last frame.
            Assert.Equal(expected.Take(4), got.Take(4));
            Assert.False(got[4]);
        }

        [Fact]
        public void A_holding_point_is_a_new_or_still_touch_and_never_a_moving_one()
        {
            using var app = new AppHarness();
            var got = new List<bool>();
            // The five frames are a new touch, a still one, a move by 8, a still one at the new
            // place, and the release. A move suspends holding for that frame only.
            foreach (var (x, down) in new[] { (0, true), (0, true), (8, true), (8, true), (8, false) })
            {
                Input.Next.mousePosition = new Vector2(300 + x, 300);
                Input.Next.mouseButtons[0] = down;
                app.Step();
                Vector2 p = default;
                got.Add(InteractionUtil.getHoldingPoint(ref p));
            }
            Assert.Equal(new[] { true, true, false, true, false }, got);
        }
    }
}
