/*
 * Checks the intro card's button, which works either by holding until a bar is full or by a plain
 * tap. The hold tests feed pointer input through Press and run frames, because the bar grows with
 * the time held; the taps call onClick directly. A full hold turns the card and, after a delay,
 * makes the same button the capture button, whose tap raises OnRevealPressed about a second later.
 */
using Tessary.Engine;
using Tessary.Hollinde.GlimmoraAR.UI;
using Tessary.Hollinde.GlimmoraAR.UI.Panels;
using static Tessary.Hollinde.GlimmoraAR.Tests.Discovery.DiscoveryBench;

namespace Tessary.Hollinde.GlimmoraAR.Tests.Discovery
{
    [Collection(AppStatics.Name)]
    public sealed class IntroCardTests
    {
        /// The reveal button's centre on the 540 x 960 screen (bottom-left origin).
        private static readonly Vector2 RevealButton = new(270, 85);

        /// <summary>
        /// The input set here lasts until the next call, so one press followed by Seconds(0.5f) is
        /// a hold of half a second. It is written to Input.Next, so frames must run before the card
        /// can react.
        /// </summary>
        private static void Press(bool down, Vector2 at)
        {
            Input.Next.mousePosition = at;
            Input.Next.mouseButtons[0] = down;
        }

        [Fact]
        public void A_short_hold_shrinks_the_bar_back_and_a_new_hold_starts_from_nothing()
        {
            using var b = new DiscoveryBench();
            var intro = Screen(b.Enter())._uiHotspotCardDiscoveredIntro!;
            Assert.Equal(0.001f, intro.revealMask!.localScale.x);

            Press(true, RevealButton);
            b.Seconds(0.5f);
            // The bar's scale follows the time held: about 0.5 after half a second, which puts a
            // full hold at about one second.
            Assert.InRange(intro.revealMask.localScale.x, 0.4f, 0.55f);
            Press(false, RevealButton);
            b.Step(2);
            // Two frames after the release the bar is still above 0.3, so it shrinks back
            // gradually and does not jump. After another 0.16 s it is at its starting 0.001.
            float released = intro.revealMask.localScale.x;
            b.Seconds(0.16f);
            Assert.True(released > 0.3f);
            Assert.Equal(0.001f, intro.revealMask.localScale.x, 4);
            Assert.True(intro.holdToReveal);

            Press(true, RevealButton);
            b.Seconds(0.25f);
            // A quarter of a second gives about 0.25. Had the second hold carried on from the
            // first, the bar would stand near 0.75.
            Assert.InRange(intro.revealMask.localScale.x, 0.15f, 0.3f);
            Press(false, RevealButton);
        }

        [Fact]
        public void A_full_hold_reveals_relabels_at_0_3_s_and_takes_taps_from_2_s()
        {
            using var b = new DiscoveryBench();
            var screen = Screen(b.Enter());
            var intro = screen._uiHotspotCardDiscoveredIntro!;
            int reveals = 0;
            screen.OnRevealPressed += () => reveals++;

            Press(true, RevealButton);
            // holdToReveal turns false once the hold is complete, so it serves here as the sign
            // that the card has been revealed.
            b.Until(() => !intro.holdToReveal, 1.2f);
            // The release happens at a point off the screen, so it cannot count as a tap on the
            // button.
            Press(false, new Vector2(-50, -50));
            b.Step();
            Assert.Equal("Reveal", intro._animator!.currentStateName);
            Assert.False(intro._reveal!.interactable);
            Assert.Equal(DiscoveryTexts.HoldToReveal, intro.buttonLabel!.text);

            b.Seconds(0.32f);
            Assert.Equal(Panel_Hotspot_CardDiscoveredIntro.CaptureLabel, intro.buttonLabel.text);
            // The label changes while the button is fully transparent, so the swap of text is not
            // seen.
            Assert.Equal(0f, intro.buttonCanvas!.alpha, 3);
            b.Seconds(1.5f);                                          // 1.83 s
            Assert.False(intro._reveal.interactable);
            // Invoke calls the listeners whatever interactable says, so this tests the card's own
            // handling of an early tap. The final count of one confirms that it had no delayed
            // effect either.
            intro._reveal.onClick.Invoke();
            Assert.Equal(0, reveals);
            b.Seconds(0.2f);                                          // 2.03 s
            Assert.True(intro._reveal.interactable);
            Assert.True(intro._frontCard!.activeSelf, "the card has turned to its open face");
            b.Seconds(0.1f);
            Assert.Equal(1f, intro.buttonCanvas.alpha, 3);

            intro._reveal.onClick.Invoke();
            // The tap takes the listeners off both buttons at once, so neither a second tap nor
            // Back can act in the second before the reveal is raised.
            Assert.Equal(0, intro._reveal.onClick.listenerCount);
            Assert.Equal(0, intro.backButton!.onClick.listenerCount);
            b.Seconds(1.05f);
            Assert.Equal(1, reveals);
        }

        [Fact]
        public void In_tap_mode_the_first_tap_starts_the_ar_part()
        {
            using var b = new DiscoveryBench();
            // The template must be registered before Enter, which builds the card from it;
            // holdToReveal is then already false when the card is set up.
            Resources.RegisterTemplate(UI_Hotspot_CardDiscoveredIntro.Path, () =>
            {
                var go = UI_Hotspot_CardDiscoveredIntro.Build();
                go.GetComponent<Panel_Hotspot_CardDiscoveredIntro>()!.holdToReveal = false;
                return go;
            });
            var state = b.Enter();
            var intro = Screen(state)._uiHotspotCardDiscoveredIntro!;
            Assert.False(intro.revealRoot!.activeSelf);

            intro._reveal!.onClick.Invoke();
            b.Seconds(1.05f);

            Assert.True(intro == null);
            b.Until(() => state._collectionGameInstance != null);
        }
    }
}
