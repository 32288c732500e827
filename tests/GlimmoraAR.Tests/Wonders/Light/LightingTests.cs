/*
 * Runs the Lighting effect through simulated frames and checks when it maps, how long it stays lit
 * and what it changes around itself. LightRig wires the effect to a BoxRoom mapper and viewer, and
 * its Press, Hold and Release set the static Input.Next and step the app, so the tests read state
 * only after a frame has run. The input and overlay tests use this rig, while the session tests
 * start a full AR session with ArHarness and spawn the effect as additional content. Touches count
 * only after the input delay, so most tests let that pass first.
 */
using Tessary.Core.ArSupport;
using Tessary.Device.Ar;
using Tessary.Engine;
using Tessary.Hollinde.GlimmoraAR.ArEffects;
using Tessary.Hollinde.GlimmoraAR.Tests.Ar;
using Tessary.Hollinde.GlimmoraAR.Tests.MeshMapper;
using Tessary.Hollinde.GlimmoraAR.Util;
using Tessary.Hollinde.GlimmoraAR.Wonders;

namespace Tessary.Hollinde.GlimmoraAR.Tests.Wonders.Light
{
    /// The light effect in the panel room, driven by the mouse as touch 0 at the screen centre, at 60 frames a second.
    internal sealed class LightRig : IDisposable
    {
        public readonly AppHarness App = new();
        public readonly BoxRoom Room = new();
        public readonly Lighting Light;

        public LightRig()
        {
            var go = new GameObject("Light Wonder");
            Light = go.AddComponent<Lighting>();
            // Mapper, overlay prefab and content camera are all set before the first frame,
            // because the effect counts as inited, with its overlay built, once the constructor
            // returns. A new dependency has to be assigned above App.Step too.
            Light._mapper = Room.Mapper;
            Light.debugPrefab = LightWonder.BuildOverlay();
            Light.SetArContentCamera(Room.Viewer);
            App.Step();
        }

        /// <summary>
        /// Counts the mesh draws the recording device has logged so far. The number only grows, so
        /// a test that diffused earlier must take the difference from a previous reading.
        /// </summary>
        public int Diffusions => ((RecordingGraphicsDevice)Graphics.Device).Calls.Count(c => c == "DrawMeshNow FlatArMesh");

        /// <summary>
        /// The button stays down in Input.Next until Release clears it, which is why Hold only has
        /// to step frames.
        /// </summary>
        public void Press() { Input.Next.mousePosition = Room.ScreenCentre; Input.Next.mouseButtons[0] = true; App.Step(); }
        public void Hold(int frames) => App.Step(frames);
        public void Release(int frames = 1) { Input.Next.mouseButtons[0] = false; App.Step(frames); }

        /// Past the input delay, with nothing held.
        public void WaitForInput() => App.StepSeconds(Lighting.InputDelay + 0.05f);

        public void Dispose()
        {
            // Input.Next is static, so a button left down here could reach the next test as a
            // touch.
            Input.Next.mouseButtons[0] = false;
            App.Dispose();
        }
    }

    /// <summary>
    /// xUnit runs classes of one collection one after another. These tests need that because they
    /// share static input, graphics and time.
    /// </summary>
    [Collection(AppStatics.Name)]
    public sealed class LightingInputTests
    {
        [Fact]
        public void A_touch_that_begins_within_the_input_delay_maps_nothing_even_when_held_past_it()
        {
            using var rig = new LightRig();
            Assert.True(rig.Light.IsInited);
            // The constructor ran one frame of 1/60 s, and the delay counts from that frame's
            // time, not from zero.
            Assert.Equal(1f / 60f + Lighting.InputDelay, rig.Light.InputTime, 4);

            rig.Press();
            rig.Hold(60);
            Assert.False(rig.Light.IsShown);
            Assert.Empty(rig.Room.Mapper.Surfaces);

            // The old touch has to end first. Only a press that begins after the delay maps, so
            // the same finger held for a second was not enough.
            rig.Release();
            rig.Press();
            Assert.True(rig.Light.IsShown);
            Assert.True(rig.Room.Mapper.Renderer!.enabled);
        }

        [Fact]
        public void The_mapping_frame_diffuses_once_and_every_held_frame_after_it_once_more()
        {
            using var rig = new LightRig();
            rig.WaitForInput();
            rig.Press();
            Assert.True(rig.Light.IsShown);
            Assert.Equal(1, rig.Diffusions);
            Assert.Equal(1, rig.Room.Mapper.MapIndex);

            // One pass from the mapping frame plus three held frames makes 4. MapIndex reads 1
            // after the first pass and 0 after the fourth, as an index that flips on each pass
            // does (1, 0, 1, 0).
            rig.Hold(3);
            Assert.Equal(4, rig.Diffusions);
            Assert.Equal(0, rig.Room.Mapper.MapIndex);
            Assert.Equal(0, rig.Light.FramesWithoutTouch);
            // The mapping attempt remembers where the viewer stood and looked.
            Assert.Equal(new Vector3(0, 1.5f, 0), rig.Light.LastMappingPosition);
            Assert.Equal(Vector3.forward, rig.Light.LastMappingDirection);
        }

        [Theory]
        [InlineData(100, true)]
        [InlineData(101, false)]
        public void Without_a_touch_the_lit_mesh_stays_for_100_frames_and_goes_on_the_101st(int idleFrames, bool shown)
        {
            using var rig = new LightRig();
            rig.WaitForInput();
            rig.Press();
            // The release frame is the first without a touch (its touch has ended).
            rig.Release(idleFrames);
            Assert.Equal(shown, rig.Light.IsShown);
            Assert.Equal(shown, rig.Room.Mapper.Renderer!.enabled);
            // With 100 idle frames the counter reads 100 and the mesh is still lit. The 101st
            // frame hides it and sets the counter back to 0, so a hidden effect does not carry an
            // old count into its next showing.
            Assert.Equal(shown ? idleFrames : 0, rig.Light.FramesWithoutTouch);
        }

        [Fact]
        public void A_touch_between_idle_frames_starts_the_count_again_and_a_new_tap_maps_again_once_hidden()
        {
            using var rig = new LightRig();
            rig.WaitForInput();
            rig.Press();
            // 90 idle frames stay below the limit. If the press after them did not reset the
            // counter, the mesh would go after 10 more frames instead of surviving the 100 below.
            rig.Release(90);
            rig.Press();
            Assert.Equal(0, rig.Light.FramesWithoutTouch);
            rig.Release(100);
            Assert.True(rig.Light.IsShown);
            // Hold presses nothing by itself. The button is already up, so this is simply the
            // 101st idle frame.
            rig.Hold(1);
            Assert.False(rig.Light.IsShown);

            // Every idle frame lit from far away: one step each, none from the screen.
            int before = rig.Diffusions;
            rig.Press();
            Assert.True(rig.Light.IsShown);
            Assert.Equal(before + 1, rig.Diffusions);
        }

        [Fact]
        public void A_tap_that_finds_no_surface_leaves_the_effect_hidden_for_the_next_tap()
        {
            using var rig = new LightRig();
            rig.WaitForInput();
            // The room has no back wall: looking back, the search ray finds nothing.
            rig.Room.Viewer.transform.rotation = Quaternion.Euler(0, 180, 0);
            rig.Press();
            Assert.False(rig.Light.IsShown);
            Assert.False(rig.Room.Mapper.Renderer!.enabled);

            // Mapping is tried when a touch begins, so the finger must lift before the viewer, now
            // facing the wall again, can map with a second tap.
            rig.Release();
            rig.Room.Viewer.transform.rotation = Quaternion.identity;
            rig.Press();
            Assert.True(rig.Light.IsShown);
        }
    }

    [Collection(AppStatics.Name)]
    public sealed class LightingOverlayTests
    {
        [Fact]
        public void The_overlay_rows_start_from_the_lit_material_and_the_mapper_in_their_order()
        {
            using var rig = new LightRig();
            LightSys sys = rig.Light.DebugOverlay!;
            Assert.NotNull(sys);
            Assert.Same(rig.Light, sys._content);

            // Passing true includes rows on inactive objects. The array keeps hierarchy order, so
            // moving a row in the overlay fails this check even if its binding still works.
            var rows = sys.GetComponentsInChildren<DebugBinder<Lighting>>(true).Select(r => r.propName).ToArray();
            Assert.Equal(new[] { "Speed", "Size", "Scale", "Depth", "Brightness", "Threshold", "Damping", "DrawMask", "DrawMesh" }, rows);

            // ToDictionary throws on a repeated key, so two sliders bound to the same property
            // would also fail here.
            var sliders = sys.GetComponentsInChildren<LightSlider>(true).ToDictionary(s => s.propName, s => s.slider!);
            Assert.Equal((0f, 3f), (sliders["Speed"].minValue, sliders["Speed"].maxValue));
            Assert.Equal((0.85f, 1f), (sliders["Damping"].minValue, sliders["Damping"].maxValue));
            // The values between whole numbers survive the rows (0.6 would otherwise become 1).
            Assert.Equal(0.6f, rig.Light.Size, 5);
            Assert.Equal(0.6f, sliders["Size"].value, 5);
            Assert.Equal((2f, 1f, 0.5f, 2f), (rig.Light.Scale, rig.Light.Speed, rig.Light.Depth, rig.Light.Brightness));
            // These two come from the mapper, while the values above start from the lit material.
            Assert.Equal(rig.Room.Mapper.Threshold, rig.Light.Threshold);
            Assert.Equal(rig.Room.Mapper.Damping, rig.Light.Damping);
        }

        [Fact]
        public void Slider_values_reach_the_lit_material_on_shown_frames_only_and_the_mask_toggle_sets_its_keyword()
        {
            using var rig = new LightRig();
            Material lit = rig.Light.LitMaterial!;
            Assert.Same(rig.Room.Mapper.Renderer!.material, lit);
            // Set while nothing is shown. After the wait the material still holds its own speed of
            // 1, which shows that the properties only store a value until a shown frame copies it
            // over.
            rig.Light.Speed = 2.5f;
            rig.Light.Brightness = 5f;
            rig.WaitForInput();
            Assert.Equal(1f, lit.GetFloat("_Speed"));

            rig.Press();
            rig.Hold(1);
            Assert.Equal(2.5f, lit.GetFloat("_Speed"));
            Assert.Equal(5f, lit.GetFloat("_Brightness"));
            Assert.Equal(0.6f, lit.GetFloat("_Size"), 5);

            rig.Light.Threshold = 0.9f;
            rig.Hold(1);
            // Stored only: the diffusion keeps the value it read from its own material.
            Assert.NotEqual(0.9f, rig.Room.Mapper.Threshold);

            // No frame is stepped between the setter and the check: the keyword changes at once,
            // unlike the slider values.
            rig.Light.DrawMask = true;
            Assert.True(lit.IsKeywordEnabled("DRAW_MASK"));
            rig.Light.DrawMask = false;
            Assert.False(lit.IsKeywordEnabled("DRAW_MASK"));
        }
    }

    [Collection(AppStatics.Name)]
    public sealed class LightingSessionTests
    {
        /// <summary>
        /// Reads the renderer of the chunk template, not of the chunks in the scene, so it tells
        /// how the generator is switched as a whole.
        /// </summary>
        private static bool ChunksDrawn(ArMeshingComponent meshing) =>
            meshing.Generator!.ChunkTemplate.GetComponent<MeshRenderer>()!.enabled;

        [Fact]
        public void In_a_session_the_lit_mesh_replaces_the_chunks_with_bloom_and_destroying_it_puts_everything_back()
        {
            using var ar = new ArHarness();
            // Registering comes before Resources.Load, which looks the effect up by
            // LightWonder.Path.
            LightWonder.Register();
            ar.StartAndWait();
            // Gives the session time to produce mesh chunks; the check below makes sure there are
            // some to replace.
            ar.StepSeconds(4f);
            ArMeshingComponent meshing = ar.Manager.SessionInstance!.MeshManager!;
            Assert.NotEmpty(ARMeshChunk.All);

            GameObject effect = ar.Manager.SpawnAdditionalContent(Resources.Load<GameObject>(LightWonder.Path)!)!;
            var light = effect.GetComponent<Lighting>()!;
            // The first frame already changes the camera's anti-aliasing flag, but the chunks stay
            // drawn until a touch has mapped the room.
            ar.Step();
            PostProcessLayer layer = ArManager.GetArCamera()!.GetComponent<PostProcessLayer>()!;
            Assert.False(layer.fxaaKeepAlpha);
            Assert.True(ChunksDrawn(meshing));
            ar.StepSeconds(0.6f);

            Camera cam = ArManager.GetArCamera()!;
            Input.Next.mousePosition = new Vector2(cam.pixelWidth / 2f, cam.pixelHeight / 2f);
            Input.Next.mouseButtons[0] = true;
            ar.Step();
            Assert.True(light.IsShown);
            Assert.False(ChunksDrawn(meshing));
            // Single throws unless the profile holds exactly one setting of this name, so a second
            // copy of the bloom would be caught too.
            var bloom = (WonderBloom)ArManager.ContentPostProcessProfile!.settings.Single(s => s.name == "Bloom");
            Assert.True(bloom.active);
            Assert.Equal(Color.white, bloom.color);

            // The raw mesh toggle of the overlay switches the chunks too.
            light.DrawMesh = true;
            Assert.True(ChunksDrawn(meshing));
            light.DrawMesh = false;

            LightSys overlay = light.DebugOverlay!;
            // Destruction takes effect during the next frame, so the step must come before the
            // checks. The overlay is compared with ==, which the engine answers as null for a
            // destroyed object although the C# reference is still set.
            EngineObject.Destroy(effect);
            ar.Step();
            Assert.True(ChunksDrawn(meshing));
            Assert.True(layer.fxaaKeepAlpha);
            Assert.True(overlay == null);
            Input.Next.mouseButtons[0] = false;
        }

        [Fact]
        public void Bloom_goes_off_again_when_the_lit_mesh_is_hidden()
        {
            using var ar = new ArHarness();
            LightWonder.Register();
            ar.StartAndWait();
            ar.StepSeconds(4f);
            GameObject effect = ar.Manager.SpawnAdditionalContent(Resources.Load<GameObject>(LightWonder.Path)!)!;
            var light = effect.GetComponent<Lighting>()!;
            ar.StepSeconds(0.7f);
            Camera cam = ArManager.GetArCamera()!;
            Input.Next.mousePosition = new Vector2(cam.pixelWidth / 2f, cam.pixelHeight / 2f);
            Input.Next.mouseButtons[0] = true;
            ar.Step();
            Assert.True(light.IsShown);
            Input.Next.mouseButtons[0] = false;
            // The extra frame matters, because at the limit itself the mesh is still shown.
            ar.Step(Lighting.IdleFramesBeforeHide + 1);
            Assert.False(light.IsShown);
            Assert.False(ArManager.ContentPostProcessProfile!.settings.Single(s => s.name == "Bloom").active);
            Assert.True(ar.Manager.SessionInstance!.MeshManager!.Generator!.ChunkTemplate.GetComponent<MeshRenderer>()!.enabled);
        }
    }
}
