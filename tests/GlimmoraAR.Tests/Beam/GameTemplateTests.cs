/*
 * Checks that each category's mini-game template is completely wired, and that a game played in a
 * session tints its beam and delivers photos. The first test reads templates without starting a
 * session. The second uses GameRig to play up to gameplay and reads the result from the static
 * CaptureJournal.
 */
using Tessary.Engine;
using Tessary.Hollinde.GlimmoraAR.Features.Data;
using Tessary.Hollinde.GlimmoraAR.Game;
using Tessary.Hollinde.GlimmoraAR.Tests.Capture;
using Tessary.Hollinde.GlimmoraAR.Wonders;

namespace Tessary.Hollinde.GlimmoraAR.Tests.Beam
{
    [Collection(AppStatics.Name)]
    public sealed class GameTemplateTests
    {
        [Theory]
        [InlineData("Electricity")]
        [InlineData("Forces")]
        [InlineData("Light")]
        [InlineData("Maths")]
        [InlineData("Matter")]
        [InlineData("Sound")]
        [InlineData("Space")]
        public void Every_category_names_a_beam_game_with_its_beam_marker_and_capture_wired(string name)
        {
            using var app = new AppHarness();
            var category = Resources.Load<GlimmoraFeatureCategory>("Data/Category/" + name)!;
            WonderArConfig config = category.wonderArConfig!;
            // The path can be compared before resolving; the prefab itself is read only after
            // ResolveTemplates.
            Assert.Equal(CollectionGameTemplates.PathOf(name), config.miniGamePrefabPath);
            config.ResolveTemplates();
            CollectionGame game = config.miniGamePrefab!.GetComponent<CollectionGame>()!;
            Assert.NotNull(game.Capture);
            Assert.Equal("Capture/Watermark", game.Capture!.WatermarkMaterial!.shader!.name);
            Assert.Same(game.Glow!.gameObject, game.Line!.gameObject);
            Assert.Null(game.EndMarker!.GetComponent<Collider>());
            Assert.Equal(CollectionGameTemplates.BeamStartHeight, game.StartMarker!.anchoredPosition.y);
            Assert.False(game._unlimitedMode);
        }

        [Fact]
        public void The_capture_button_of_the_game_takes_a_photo_for_the_live_state_and_gameplay_tints_the_beam()
        {
            using var rig = new GameRig();
            // The journal is static and may still hold entries from an earlier test.
            CaptureJournal.Entries.Clear();
            CaptureJournal.Images.Clear();
            // The photo is delivered to a state object found in the scene, so one has to exist
            // before the capture.
            new GameObject("Discovery").AddComponent<AppState_HotspotDiscovery>();
            var game = rig.Play();
            rig.UntilGameplay();
            Color primary = rig.Category.colorPallete.Primary;
            Color glow = game.Glow!.material!.color;
            Assert.Equal((primary.r, primary.g, primary.b), (glow.r, glow.g, glow.b));
            // Clicked within a frame, the capture only begins there. The photo is handed over in
            // the next step, hence the empty journal in between.
            rig.Ar.InFrame(game.OnScreenCaptureClicked);
            Assert.Empty(CaptureJournal.Entries);
            rig.Ar.Step();
            Assert.Equal(new[] { "discovery 540x960" }, CaptureJournal.Entries);
        }
    }
}
