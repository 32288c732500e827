/*
 * Tests three older panels, the hotspot card, the reveal prompt and the wonder panel, without
 * their templates. Each test builds a bare object, adds the panel and assigns only the fields that
 * the tested path touches, so those assignments must come before the call that fills the panel.
 * MenuFixture supplies the categories and the running app, and Feature supplies a feature whose
 * text and colours are known. The fixture fills static state, so the class shares a collection
 * whose tests do not run in parallel.
 */
using Tessary.Engine;
using Tessary.Engine.UI;
using Tessary.Hollinde.GlimmoraAR.Features.Data;
using Tessary.Hollinde.GlimmoraAR.UI.Components;
using Tessary.Hollinde.GlimmoraAR.UI.Panels;
using Tessary.Hollinde.GlimmoraAR.VFX.Wonders;

namespace Tessary.Hollinde.GlimmoraAR.Tests.Menus
{
    [Collection(AppStatics.Name)]
    public sealed class LegacyPanelTests : IDisposable
    {
        private readonly MenuFixture _f = new();

        public void Dispose() => _f.Dispose();

        /// <summary>
        /// The type offers one category and one description, so whichever way the feature picks
        /// from them, the result is Sound and this text; the tests rely on that.
        /// </summary>
        private GlimmoraFeature Feature(HollindeScienceRarity rarity)
        {
            var sound = _f.Category("Sound");
            var type = new GlimmoraFeatureType
            {
                name = "Bandstand",
                Hint = "Look for a round roof in the park.",
                Rarity = rarity,
                PossibleCategories = new[] { sound },
                PossibleDescriptions = new[] { "Its curved roof throws the music out across the lawn." },
            };
            return new GlimmoraFeature("f1", "Bandstand", new GlimmoraFeatureLocation(51.5, -0.14), type, 10);
        }

        /// <summary>
        /// Creates the object with a RectTransform from the start, as UI components expect, and
        /// returns the added component for a panel field.
        /// </summary>
        private static T With<T>(string name) where T : Component =>
            new GameObject(name, typeof(RectTransform)).AddComponent<T>();

        [Theory]
        [InlineData(HollindeScienceRarity.Common, 0)]
        [InlineData(HollindeScienceRarity.Legendary, 3)]
        public void The_old_card_shows_only_its_rarity_badge_and_shades_the_category_colours(HollindeScienceRarity rarity, int badge)
        {
            var card = new GameObject("card", typeof(RectTransform)).AddComponent<Panel_HotspotCard>();
            // The array order, Common to Legendary, gives the badge index in the test data its
            // meaning.
            var badges = new[] { "Common", "Rare", "Epic", "Legendary" }.Select(n => (RectTransform)new GameObject(n, typeof(RectTransform)).transform).ToArray();
            (card.Rect_Common, card.Rect_Rare, card.Rect_Epic, card.Rect_Legendary) = (badges[0], badges[1], badges[2], badges[3]);
            card.Text_Rarity = With<Text>("rarity");
            card.TEXT_FeatureName = With<Text>("name");
            card.Gradient_Background = With<CornerGradient>("bg");
            var feature = Feature(rarity);

            // The setter does all the work at once: no frame runs before the checks.
            card.DiscoveredFeature = feature;

            // For Legendary the expected pattern is false, false, false, true. New objects start
            // active, so the setter has to switch the other three off.
            Assert.Equal(Enumerable.Range(0, 4).Select(i => i == badge), badges.Select(b => b.gameObject.activeSelf));
            Assert.Equal(rarity.ToString().ToUpperInvariant(), card.Text_Rarity.text);
            Assert.Equal("Bandstand", card.TEXT_FeatureName.text);
            var palette = _f.Category("Sound").colorPallete;
            Assert.Equal(palette.Primary, card.Gradient_Background.topLeft);
            Assert.Equal(palette.Tertiary, card.Gradient_Background.bottomLeft);
            Assert.Same(feature, card.DiscoveredFeature);
        }

        [Fact]
        public void The_old_prompt_names_the_category_and_announces_the_reveal_only_when_its_out_animation_ends()
        {
            var prompt = new GameObject("prompt", typeof(RectTransform)).AddComponent<Panel_HotspotDiscovery>();
            prompt.Text_Description = With<Text>("description");
            int reveals = 0;
            prompt.OnRevealPressed += () => reveals++;

            // A null feature is accepted and leaves the description empty.
            prompt.SetDiscoveredFeature(null);
            Assert.Equal("", prompt.Text_Description.text);
            prompt.DiscoveredFeature = Feature(HollindeScienceRarity.Rare);
            prompt.HandleRevealPressed();
            Assert.Equal(0, reveals);
            // Pressing reveal only starts the exit; the event waits for this callback, which the
            // test calls itself in place of the animation.
            prompt.OnOutAnimationFinished();

            Assert.Equal("Reveal the Sound hidden around you to discover its source", prompt.Text_Description.text);
            Assert.Equal(1, reveals);
        }

        [Fact]
        public void The_old_wonder_panel_shows_the_prompt_and_relays_its_buttons_once_started()
        {
            var panel = new GameObject("wonder", typeof(RectTransform)).AddComponent<Panel_ExperienceWonder>();
            panel.Text_Prompt = With<Text>("prompt");
            panel.Button_CaptureScreen = With<Button>("capture");
            panel.Button_Back = With<Button>("back");
            var wonder = new GameObject("effect").AddComponent<WonderExperiencePrefab>();
            wonder.PromptText = "Point your phone at the floor.";
            int captures = 0, backs = 0;
            panel.OnCaptureScreenPressed += () => captures++;
            panel.OnBackPressed += () => backs++;

            panel.SetWonderExperience(wonder);
            // The panel connects its buttons when it starts, so both must be assigned before this
            // frame and clicked after it.
            _f.App.Step();
            panel.Button_CaptureScreen.onClick.Invoke();
            panel.Button_Back.onClick.Invoke();

            Assert.Equal("Point your phone at the floor.", panel.Text_Prompt.text);
            Assert.Equal((1, 1), (captures, backs));
        }
    }
}
