/*
 * Checks the HUD shown during gameplay: timer and ring, beam button, hint, info panel, and how its
 * parts hide around a photo. Play brings a visit to the point where the HUD exists, and the tests
 * then call the HUD or its button callbacks directly. The bench's unlocked and firstPlaythrough
 * settings decide whether beam and hint are offered. Fades are checked just after their nominal
 * end, so the waits are a little longer than the durations they test.
 */
using Tessary.Core.App.State;
using Tessary.Engine;
using Tessary.Hollinde.GlimmoraAR.UI.Panels;
using static Tessary.Hollinde.GlimmoraAR.Tests.Discovery.DiscoveryBench;

namespace Tessary.Hollinde.GlimmoraAR.Tests.Discovery
{
    [Collection(AppStatics.Name)]
    public sealed class PowerCaptureHudTests
    {
        /// <summary>
        /// Seconds are rounded up, so 14.2 shows 15 and 0.5 shows 1, and 0 appears only when the
        /// time is up. The ring is the share gone: (15 - 14.2) / 15 is about 0.053. A negative
        /// remainder is held at "0" and a full ring.
        /// </summary>
        [Theory]
        [InlineData(15f, "15", 0f)]
        [InlineData(14.2f, "15", 0.8f / 15f)]
        [InlineData(0.5f, "1", 14.5f / 15f)]
        [InlineData(0f, "0", 1f)]
        [InlineData(-2f, "0", 1f)]
        public void The_timer_shows_whole_seconds_up_and_the_ring_the_time_gone(float remaining, string shown, float ring)
        {
            using var b = new DiscoveryBench();
            var hud = b.Play(b.Enter());

            hud.SetTimeRemaining(15f, remaining);

            Assert.Equal(shown, hud.Text_Timer!.text);
            Assert.Equal(ring, hud.Image_CountdownCircleFill!.fillAmount, 4);
        }

        [Theory]
        [InlineData(false, true, false, false)]   // locked on a first playthrough: no beam, no hint
        [InlineData(false, false, false, true)]   // locked later: the hint although there is no beam
        [InlineData(true, true, true, true)]
        [InlineData(true, false, true, true)]
        public void A_discovery_offers_the_beam_only_for_an_unlocked_category_and_skips_the_hint_only_on_a_locked_first_playthrough(
            bool unlocked, bool first, bool beam, bool hint)
        {
            using var b = new DiscoveryBench(firstPlaythrough: first, unlocked: unlocked);
            var hud = b.Play(b.Enter());

            // The beam depends on the lock alone. The hint is left out only when the category is
            // locked and the playthrough is the first.
            Assert.Equal(beam, hud.Button_VFX!.gameObject.activeSelf);
            Assert.True(hud.Button_CaptureScreen!.gameObject.activeSelf);
            Assert.True(hud.topRightbutton!.gameObject.activeSelf);
            b.Seconds(1f);
            Assert.Equal(hint ? 1f : 0f, hud._textGroup!.alpha, 3);
            if (hint) Assert.Equal("TO REVEAL HOLD THE BUTTON", hud._text!.text);
            // The hint is temporary: fully visible after one second and gone by four, when the
            // message text is fully visible in either case.
            b.Seconds(3f);
            Assert.Equal(0f, hud._textGroup.alpha, 3);
            Assert.Equal(1f, hud.messageCanvasGroup!.alpha, 3);
        }

        [Fact]
        public void Around_a_photo_the_parts_hide_and_come_back_with_back_still_hidden()
        {
            using var b = new DiscoveryBench(unlocked: true);
            var hud = b.Play(b.Enter());

            hud.ToggleUI(false);
            Assert.False(hud.messageCanvasGroup!.gameObject.activeSelf);
            Assert.All(hud.uiToToggle, go => Assert.False(go.activeSelf));
            Assert.False(hud.vinette!.enabled);
            Assert.False(hud.topRightbutton!.gameObject.activeSelf);
            Assert.False(hud.infoPanel!.gameObject.activeSelf);

            hud.ToggleUI(true);
            Assert.True(hud.messageCanvasGroup.gameObject.activeSelf);
            Assert.All(hud.uiToToggle, go => Assert.True(go.activeSelf));
            Assert.True(hud.vinette.enabled);
            Assert.True(hud.topRightbutton.gameObject.activeSelf);
            Assert.True(hud.infoPanel.gameObject.activeSelf);
            // Back is hidden in gameplay to begin with, so showing the parts again must not bring
            // it up. The beam button does return, because this category is unlocked.
            Assert.False(hud.Button_Back!.gameObject.activeSelf);
            Assert.True(hud.Button_VFX!.gameObject.activeSelf);
        }

        [Fact]
        public void A_hidden_beam_button_stays_hidden_after_a_photo()
        {
            using var b = new DiscoveryBench(unlocked: false);
            var hud = b.Play(b.Enter());
            hud.ToggleUI(false);
            // Showing the parts again must respect the lock: a plain "turn everything on" would
            // offer the beam for a locked category.
            hud.ToggleUI(true);
            Assert.False(hud.Button_VFX!.gameObject.activeSelf);
        }

        [Fact]
        public void The_info_button_fades_the_panel_in_over_half_a_second_and_out_over_0_35_s()
        {
            using var b = new DiscoveryBench();
            var hud = b.Play(b.Enter());
            var panel = hud.infoPanel!;

            hud.topRightbutton!.onClick.Invoke();
            // Input is switched at the click and not at the end of the fade: the panel takes input
            // as soon as it starts to appear and stops as soon as it starts to go.
            Assert.True(panel.interactable && panel.blocksRaycasts);
            b.Seconds(0.25f);
            float halfIn = panel.alpha;
            b.Seconds(0.27f);
            // The range is wide on purpose of the check: it shows that a fade is under way at 0.25
            // s without fixing its curve. The end value is read at 0.52 s.
            Assert.InRange(halfIn, 0.05f, 0.95f);
            Assert.Equal(1f, panel.alpha, 3);

            hud.infoPanelCloseButton!.onClick.Invoke();
            Assert.False(panel.interactable || panel.blocksRaycasts);
            b.Seconds(0.37f);
            Assert.Equal(0f, panel.alpha, 3);
        }

        [Fact]
        public void The_beam_sound_fades_in_while_held_and_out_then_stops_after_release_unless_held_again()
        {
            using var b = new DiscoveryBench(unlocked: true);
            var state = b.Enter();
            var hud = b.Play(state);
            var audio = hud._audio!;
            audio.clip = Resources.Load<AudioClip>("Sounds/category_Forces");
            int held = 0, released = 0;
            Screen(state).OnBeamUIHeld += () => held++;
            Screen(state).OnBeamUIReleased += () => released++;

            // Calling the callback stands for a finger on the button. One hold reaches the sound,
            // the screen's event and the game's IsBeamHeld, and the test follows all three.
            hud._beamProgressbar!.OnBeamUIHeld!();
            Assert.True(audio.isPlaying);
            b.Seconds(0.27f);
            Assert.Equal(b.Category.audioVolume, audio.volume, 3);
            Assert.True(state._collectionGameInstance!.IsBeamHeld);

            hud._beamProgressbar.OnBeamUIReleased!();
            b.Seconds(0.15f);
            Assert.True(audio.isPlaying);
            hud._beamProgressbar.OnBeamUIHeld!();
            // This is 0.35 s after the first release, later than the 0.27 s by which an
            // undisturbed release has stopped the sound, as shown below. Still playing therefore
            // means that the stop was cancelled.
            b.Seconds(0.2f);
            Assert.True(audio.isPlaying, "the new hold cancelled the pending stop");
            hud._beamProgressbar.OnBeamUIReleased!();
            b.Seconds(0.27f);
            Assert.False(audio.isPlaying);
            Assert.Equal((2, 2), (held, released));
            Assert.False(state._collectionGameInstance.IsBeamHeld);
        }

        [Fact]
        public void The_discovery_reads_the_full_time_every_frame()
        {
            using var b = new DiscoveryBench();
            var hud = b.Play(b.Enter());
            // The text is blanked so that "15" can only come back if the HUD is written again.
            // That it still reads 15 after two seconds shows that a discovery does not run the
            // time down.
            hud.Text_Timer!.text = "";
            b.Seconds(2f);
            Assert.Equal("15", hud.Text_Timer.text);
            Assert.Equal(0f, hud.Image_CountdownCircleFill!.fillAmount);
        }

        [Fact]
        public void A_photo_after_the_visit_has_ended_goes_nowhere()
        {
            using var b = new DiscoveryBench();
            var state = b.Enter();
            var hud = b.Play(state);
            hud.Button_CaptureScreen!.onClick.Invoke();   // the capture starts...
            state.HandleWonderMenuBackPressed();            // ...and the visit ends before the photo is there
            // A few frames give the pending capture time to finish after the visit is over.
            b.Step(4);
            Assert.IsType<Tessary.Hollinde.GlimmoraAR.App.AppState_Map>(AppState.current_StateInstance);
            // Any one of these texts in a log message fails the test, so a late photo that reaches
            // the closed visit is noticed even if the error was only logged.
            string[] ours = { "ImageCaptureComplete", "ToggleUI", "Discovery", "Panel_", "NullReference" };
            Assert.DoesNotContain(b.App.Logs.Entries, e => ours.Any(e.Message.Contains));
        }
    }
}
