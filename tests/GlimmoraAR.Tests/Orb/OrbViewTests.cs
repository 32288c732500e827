/*
 * Checks the shared orb scene: its layer and camera, which of seven orb models is active, how the
 * chosen category is saved, and the blur drawn each frame. The tests reach the scene through
 * SharedOrbView.Instance and step the harness once before relying on the starting orb. Category
 * changes go through the static SetFeatureCategory and are read back from the view, the animator
 * and the saved settings.
 */
using Tessary.Engine;
using Tessary.Hollinde.GlimmoraAR.Features.Data;
using Tessary.Hollinde.GlimmoraAR.UI.Components;

namespace Tessary.Hollinde.GlimmoraAR.Tests.Orb
{
    [Collection(AppStatics.Name)]
    public sealed class OrbViewTests : IDisposable
    {
        private readonly AppHarness _app = new();

        /// <summary>
        /// xUnit makes a new instance for each test and runs field initialisers before this body,
        /// so the templates are registered after that test's harness exists.
        /// </summary>
        public OrbViewTests() => AppTemplates.RegisterAll();
        public void Dispose() => _app.Dispose();

        /// <summary>
        /// The order matters: the position equals the saved category number, with electricity at 0
        /// and sound at 5, and the expected lists below rely on it.
        /// </summary>
        private static GameObject?[] Models(SharedOrbView s)
        {
            var v = s.View!;
            return new[] { v._electricOrb, v._forcesOrb, v._lightOrb, v._mathOrb, v._matterOrb, v._soundOrb, v._spaceOrb };
        }

        [Fact]
        public void The_orb_scene_lives_on_layer_17_seen_only_by_its_own_camera()
        {
            var shared = SharedOrbView.Instance!;
            Assert.Equal(1 << 17, shared.OrbCamera!.cullingMask);
            // Inactive objects are included because only one orb model is active at a time; the
            // others would otherwise go unchecked.
            Assert.All(shared.GetComponentsInChildren<Transform>(includeInactive: true), t => Assert.Equal(17, t.gameObject.layer));
            Assert.Same(shared.OrbCamera.targetTexture, SharedOrbView.OrbViewTexture);
        }

        [Fact]
        public void A_first_run_shows_the_electricity_orb_and_remembers_it()
        {
            var shared = SharedOrbView.Instance!;
            _app.Step();
            // The default of -1 tells a missing key from a stored 0.
            Assert.Equal(0, SavedSettings.GetInt("LAST_KEY", -1));
            Assert.Equal(new[] { true, false, false, false, false, false, false }, Models(shared).Select(m => m!.activeSelf));
        }

        [Fact]
        public void A_category_shows_its_orb_and_is_remembered_across_a_restart()
        {
            var shared = SharedOrbView.Instance!;
            _app.Step();
            SharedOrbView.SetFeatureCategory(new GlimmoraFeatureCategory { category = App.AppConfig.GlimmoraFeatureCategories.Sound });

            Assert.Equal(new[] { false, false, false, false, false, true, false }, Models(shared).Select(m => m!.activeSelf));
            SavedSettings.Unload(); // the value reached the disk at once
            Assert.Equal(5, SavedSettings.GetInt("LAST_KEY"));
        }

        [Fact]
        public void An_absent_category_sets_minus_one_and_keeps_the_orb_and_the_saved_key()
        {
            var shared = SharedOrbView.Instance!;
            _app.Step();
            SharedOrbView.SetFeatureCategory(null);
            // The -1 reaches the view and the animator but not the saved key, so the last real
            // category is still there for the next start.
            Assert.Equal(-1, shared.View!.OrbViewState);
            Assert.Equal(-1, shared.View.GetComponent<Tessary.Engine.Animation.Animator>()!.GetInteger("Wonder"));
            Assert.True(Models(shared)[0]!.activeSelf);
            Assert.Equal(0, SavedSettings.GetInt("LAST_KEY"));
        }

        [Fact]
        public void The_blur_works_at_an_eighth_of_the_screen_in_four_passes_in_order()
        {
            var shared = SharedOrbView.Instance!;
            var blur = shared.View!.blur!;
            Assert.Equal((135, 240), (blur.customGrabRenderTextureA!.width, blur.customGrabRenderTextureA.height));
            Assert.Same(blur.customGrabRenderTextureC, Shader.GetGlobalTexture("_Glow"));
            // One material offsets along y and the other along x, so the blur is split into a
            // vertical and a horizontal step.
            Assert.Equal(new Vector4(0, 1.5f / 1024f, 0, 0), blur.blurThresholdMaterial!.GetVector("offsets"));
            Assert.Equal(new Vector4(1.5f / 1024f, 0, 0, 0), blur.blurMaterial!.GetVector("offsets"));

            // Clearing the record right before a single step limits the count of four to one
            // frame.
            _app.Backend.Recorder.ClearCalls();
            _app.Step();

            var passes = _app.Backend.Recorder.Calls.Where(c => c.StartsWith("Blit")).ToList();
            Assert.Equal(4, passes.Count);
            // The passes run in the order 3, 0, 1, 2: the number is the shader's pass index and
            // not the step, so reordering the shader's passes breaks this chain.
            Assert.EndsWith("pass 3", passes[0]);
            Assert.Contains("-> Glow A", passes[0]);
            Assert.StartsWith("Blit Glow A", passes[1]);
            Assert.EndsWith("pass 0", passes[1]);
            Assert.StartsWith("Blit Glow B", passes[2]);
            Assert.EndsWith("pass 1", passes[2]);
            Assert.Contains("-> Orb View", passes[3]);
            Assert.EndsWith("pass 2", passes[3]);
        }
    }
}
