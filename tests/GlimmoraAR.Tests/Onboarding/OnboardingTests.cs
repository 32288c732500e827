/*
 * Checks the onboarding panel by advancing simulated time and calling its tap and launch handlers
 * directly. Tests that need a panel get it from Open, with all cards or only the first few, then
 * step the harness and read the card index, fades and hit zone in between. The step lengths sit
 * close around the panel's own delays, so changing a fade or pause there can push a check to the
 * wrong side.
 */
using Tessary.Engine;
using Tessary.Engine.UI;
using Tessary.Hollinde.GlimmoraAR.UI;
using Tessary.Hollinde.GlimmoraAR.UI.Panels;

namespace Tessary.Hollinde.GlimmoraAR.Tests.Onboarding
{
    [Collection(AppStatics.Name)]
    public sealed class OnboardingTests : IDisposable
    {
        private readonly AppHarness _app = new();
        public void Dispose() => _app.Dispose();

        /// <summary>
        /// A negative count keeps the template's full list. Otherwise the surplus cards are hidden
        /// and the list is cut before a frame has run, so the panel's first step already sees the
        /// short list. Templates are registered first because Resources.Load looks one up further
        /// down.
        /// </summary>
        private Panel_FramingContent Open(int cards = -1)
        {
            AppTemplates.RegisterAll();
            var canvasGo = new GameObject("canvas", typeof(RectTransform));
            canvasGo.AddComponent<Canvas>().renderMode = RenderMode.ScreenSpaceOverlay;
            canvasGo.AddComponent<GraphicRaycaster>();
            new GameObject("events").AddComponent<EventSystem>().gameObject.AddComponent<StandaloneInputModule>();
            var template = Resources.Load<GameObject>(UI_Framing_Content.Path)!;
            var panel = EngineObject.Instantiate(template, canvasGo.transform).GetComponent<Panel_FramingContent>()!;
            if (cards >= 0)
            {
                foreach (var extra in panel.onboardingContentItems.Skip(cards)) extra.gameObject.SetActive(false);
                panel.onboardingContentItems = panel.onboardingContentItems.Take(cards).ToList();
            }
            return panel;
        }

        private static bool HitZoneActive(Panel_FramingContent p) => p.hitZoneButton!.gameObject.activeSelf;

        [Fact]
        public void The_first_card_types_its_text_and_the_hint_fades_in()
        {
            var panel = Open();
            _app.Step();
            Assert.Equal(0, panel.currentOnboardingIndex);
            Assert.True(panel.onboardingContentItems[0].fading);
            _app.StepSeconds(0.6f);
            Assert.Equal(1f, panel.tapToContinueCanvasGroup!.alpha);
            Assert.Equal(1f, panel.onboardingContentItems[0].canvasGroup!.alpha);
        }

        [Fact]
        public void A_tap_while_typing_completes_the_text_and_the_next_tap_advances()
        {
            var panel = Open();
            _app.StepSeconds(0.3f);
            var first = panel.onboardingContentItems[0];
            Assert.True(first.TextAnimating);

            panel.HandleTap();
            Assert.False(first.TextAnimating);
            Assert.Equal(0, panel.currentOnboardingIndex);
            _app.StepSeconds(0.2f);

            panel.HandleTap();
            Assert.False(HitZoneActive(panel)); // blocked while the card fades out
            // The next card has started by 0.55 s after the tap and the zone is open again by 0.70
            // s. With the block of 0.1 s, that places the card change between 0.45 s and 0.55 s.
            _app.StepSeconds(0.55f);
            Assert.Equal(1, panel.currentOnboardingIndex);
            Assert.False(HitZoneActive(panel)); // and for 0.1 s after the next card starts
            _app.StepSeconds(0.15f);
            Assert.True(HitZoneActive(panel));
        }

        [Fact]
        public void After_the_last_card_the_hint_goes_and_the_launch_button_fades_in_half_a_second_later()
        {
            var panel = Open(cards: 1);
            _app.StepSeconds(0.3f);
            panel.HandleTap(); // completes the only card at once
            Assert.Equal(0f, panel.letsGoButtonCanvasGroup!.alpha);
            Assert.False(panel.letsGoButtonCanvasGroup.blocksRaycasts);
            // This stops just short of the half-second pause; the 0.6 s added below makes 1.05 s,
            // enough for the fade to finish.
            _app.StepSeconds(0.45f);
            Assert.Equal(0f, panel.letsGoButtonCanvasGroup.alpha);
            _app.StepSeconds(0.6f);

            Assert.Equal(1f, panel.letsGoButtonCanvasGroup.alpha);
            Assert.True(panel.letsGoButtonCanvasGroup.blocksRaycasts);
            Assert.Equal(0f, panel.tapToContinueCanvasGroup!.alpha);
            Assert.False(HitZoneActive(panel));

            panel.HandleTap(); // a tap on the typed last card does nothing
            Assert.Equal(0, panel.currentOnboardingIndex);
        }

        [Fact]
        public void Launch_works_once_and_hands_over_after_the_screen_cover()
        {
            var panel = Open(cards: 1);
            int launched = 0;
            panel.OnLaunchPressed += () => launched++;
            _app.Step();

            // One press goes to the handler and one through the button, both before any time
            // passes, and the count must still be 1 a second later.
            panel.HandleLaunchPressed();
            panel.letsGoButton!.onClick.Invoke();
            _app.StepSeconds(1f);

            Assert.Equal(1, launched);
            Assert.True(panel.endingScreen);
        }

        [Fact]
        public void With_no_cards_the_launch_button_shows_at_once_and_taps_are_ignored()
        {
            var panel = Open(cards: 0);
            _app.StepSeconds(0.6f);
            Assert.Equal(1f, panel.letsGoButtonCanvasGroup!.alpha);
            panel.HandleTap();
            // The index stays at -1 when no card has started, so the tap must not try to advance
            // into the empty list.
            Assert.Equal(-1, panel.currentOnboardingIndex);
        }

        [Fact]
        public void Every_card_text_is_between_25_and_50_words()
        {
            // Only spaces separate words. Empty pieces are dropped, so double spaces add nothing,
            // while a line break without a space joins two words into one. Exactly 25 or 50 words
            // still pass.
            foreach (var (_, _, body) in UI_Framing_Content.Cards)
                Assert.InRange(body.Split(' ', StringSplitOptions.RemoveEmptyEntries).Length, 25, 50);
        }
    }
}
