/*
 * Follows a discovery from the capture button to the return to the map, and checks what is kept on
 * the way: the photo file, the collected marker, the category unlock and the first-playthrough
 * key. A test builds a DiscoveryBench, enters the discovery state and usually plays up to the
 * capture HUD. Capture then takes a photo and hands back the card, where Accept has to come before
 * Collect. Two tests skip the game by setting the photo on AppState and leaving through the wonder
 * menu. Screen, Photo and SessionCopies come from the bench through the static import.
 */
using Tessary.Core.App.State;
using Tessary.Engine;
using Tessary.Hollinde.GlimmoraAR.App;
using Tessary.Hollinde.GlimmoraAR.Features.Controller;
using Tessary.Hollinde.GlimmoraAR.UI.Panels;
using static Tessary.Hollinde.GlimmoraAR.Tests.Discovery.DiscoveryBench;

namespace Tessary.Hollinde.GlimmoraAR.Tests.Discovery
{
    /// <summary>
    /// AppState, SavedSettings and the audio manager are static, so these tests share the
    /// collection that keeps them from running side by side.
    /// </summary>
    [Collection(AppStatics.Name)]
    public sealed class DiscoveryCollectTests
    {
        /// The HUD's capture button, then steps until the photo is on the card.
        private static Panel_Hotspot_CardDiscovered Capture(DiscoveryBench b, AppState_HotspotDiscovery state, Panel_PowerCapture hud)
        {
            // Remembers the earlier photo. On a second capture the current image is already set,
            // so waiting only for a non-null image would end at once with the old one.
            var before = AppState.CurrentCapturedImage;
            hud.Button_CaptureScreen!.onClick.Invoke();
            b.Until(() => AppState.CurrentCapturedImage != null && AppState.CurrentCapturedImage != before, 2f);
            // Gives the card two more frames to take over the new photo before a test looks at it.
            b.Step(2);
            return Screen(state)._uiHotspotCardDiscovered!;
        }

        /// <summary>
        /// Reads the alpha of the card's inner group, which is separate from rootCanvasGroup: the
        /// card can be active and interactable while its content is still invisible.
        /// </summary>
        private static void Content(Panel_Hotspot_CardDiscovered card, out float alpha) =>
            alpha = card.transform.Find("Content")!.GetComponent<Tessary.Engine.UI.CanvasGroup>()!.alpha;

        [Fact]
        public void A_capture_hands_the_screen_photo_to_the_card_which_stays_clear_until_it_is_there()
        {
            using var b = new DiscoveryBench();
            var state = b.Enter();
            var hud = b.Play(state);
            var card = Screen(state)._uiHotspotCardDiscovered!;

            hud.Button_CaptureScreen!.onClick.Invoke();
            b.Step();
            // The card is already in place in this frame, and only its content is held back, so it
            // can react as soon as the photo arrives.
            Assert.Equal(1f, card.rootCanvasGroup!.alpha);
            Assert.True(card.rootCanvasGroup.interactable);
            Content(card, out float clear);
            Assert.Equal(0f, clear);   // the frame the screen is grabbed in: the card is not in the picture

            b.Until(() => AppState.CurrentCapturedImage != null, 2f);
            // Leaves time for the content to fade in before its alpha is compared with 1.
            b.Seconds(0.5f);
            Assert.Same(AppState.CurrentCapturedImage, card.capturedImageRawImage!.texture);
            // The size of the bench's whole screen, so the photo is neither cropped nor scaled.
            Assert.Equal((540, 960), (AppState.CurrentCapturedImage!.width, AppState.CurrentCapturedImage.height));
            Content(card, out float shown);
            Assert.Equal(1f, shown);
            Assert.Equal("Captured", card._animator!.currentStateName);
            Assert.True(hud.Button_CaptureScreen.gameObject.activeInHierarchy, "the HUD is back after the photo");
        }

        [Fact]
        public void On_a_first_playthrough_the_overlay_left_under_the_hud_keeps_its_hints_out_of_the_photo()
        {
            using var b = new DiscoveryBench(firstPlaythrough: true);
            var state = b.Enter();
            var hud = b.Play(state);
            var overlay = Screen(state)._uiMeshing!;
            // Confirms that the hints are visible beforehand, since otherwise finding them hidden
            // after the click would prove nothing.
            Assert.All(overlay.hideForPhoto, go => Assert.True(go.activeSelf));

            hud.Button_CaptureScreen!.onClick.Invoke();
            // Checked without a step in between: the hiding has to happen inside the click itself,
            // before the frame that is grabbed. Two frames later the hints are back.
            Assert.All(overlay.hideForPhoto, go => Assert.False(go.activeSelf));
            Assert.All(hud.uiToToggle, go => Assert.False(go.activeSelf));
            b.Step(2);
            Assert.All(overlay.hideForPhoto, go => Assert.True(go.activeSelf));
        }

        [Fact]
        public void Retake_hides_the_card_and_stops_the_music_until_the_next_capture_shows_it_again()
        {
            using var b = new DiscoveryBench();
            var state = b.Enter();
            var hud = b.Play(state);
            var card = Capture(b, state, hud);
            var first = AppState.CurrentCapturedImage;
            Assert.True(AudioManager.Instance!.ChannelIsPlaying("mainBackground"), "the music comes back with the photo");

            card._retake!.onClick.Invoke();
            // Input is cut off at once, although the card takes a moment to fade out. This keeps a
            // second tap from accepting a photo that is being discarded.
            Assert.False(card.rootCanvasGroup!.interactable);
            Assert.Equal(0, card._accept!.onClick.listenerCount);
            b.Seconds(0.6f);
            Assert.Equal(0f, card.rootCanvasGroup.alpha);
            Assert.False(AudioManager.Instance.ChannelIsPlaying("mainBackground"));

            card = Capture(b, state, hud);
            Assert.NotSame(first, AppState.CurrentCapturedImage);
            Assert.Equal(1f, card.rootCanvasGroup!.alpha);
            // Exactly one listener after the card has been shown twice. If showing it added
            // handlers without Retake removing them, one tap would be handled twice.
            Assert.Equal(1, card._accept!.onClick.listenerCount);
            Assert.Same(AppState.CurrentCapturedImage, card.capturedImageRawImage!.texture);
        }

        /// <summary>
        /// The rows differ in whether the category was unlocked before the visit. That decides
        /// whether the VFX button is shown and whether an unlock event is sent; the rest of the
        /// outcome is the same.
        /// </summary>
        [Theory]
        [InlineData(false)]
        [InlineData(true)]
        public void Collect_unlocks_collects_writes_the_photo_ends_the_first_playthrough_and_returns_to_the_map(bool alreadyUnlocked)
        {
            using var b = new DiscoveryBench(unlocked: alreadyUnlocked);
            var state = b.Enter();
            var hud = b.Play(state);
            Assert.Equal(alreadyUnlocked, hud.Button_VFX!.gameObject.activeSelf);
            var card = Capture(b, state, hud);
            // Read before Collect ends the visit, because the file is opened only after the state
            // has changed to the map.
            string path = AppState.CurrentCapturedImagePath!;
            Assert.Equal("#0", card._poiNumber!.text);

            card._accept!.onClick.Invoke();
            // Accepting removes the Retake and Download handlers, so the photo can no longer
            // change before it is collected.
            Assert.Equal(0, card._retake!.onClick.listenerCount);
            Assert.Equal(0, card._download!.onClick.listenerCount);
            card._collect!.onClick.Invoke();

            Assert.IsType<AppState_Map>(AppState.current_StateInstance);
            // The AR session object has to be gone after the visit, or copies would pile up with
            // each discovery.
            Assert.Equal(0, SessionCopiesAfterFrame(b));
            Assert.True(b.Category.IsUnlocked());
            Assert.True(GlimmoraFeatureController.MapMarkerIsCollected("4242"));
            Assert.Equal(1, SavedSettings.GetInt("FIRST_TIME_PLAYTHROUGH"));
            Assert.False(AppState.firstTimePlaythrough);
            Assert.Equal(1, b.Type.indexCount);
            byte[] jpeg = File.ReadAllBytes(path);
            // FF D8 are the first two bytes of a JPEG file, which shows the format does not depend
            // on the file name alone.
            Assert.Equal(new byte[] { 0xFF, 0xD8 }, jpeg[..2]);
            // The 2 x 2 size is only a starting point: LoadImage resizes the texture to the
            // picture it decodes.
            var decoded = new Texture2D(2, 2);
            Assert.True(decoded.LoadImage(jpeg));
            Assert.Equal((540, 960), (decoded.width, decoded.height));
            var unlockEvents = b.Analytics.Events.Where(e => e.Name == "wonders_unlocked").ToList();
            // A category that was already open must not be reported as unlocked again, so this row
            // ends here.
            if (alreadyUnlocked)
            {
                Assert.Empty(unlockEvents);
                return;
            }
            var (_, parameters) = Assert.Single(unlockEvents);
            // One of seven categories is now unlocked, about 0.1429, compared to four decimals.
            Assert.Equal(1f / 7f, (float)parameters["wonders_unlocked"], 4);
            Assert.Equal(false, parameters["returning_user"]);
            Assert.Contains("flush", b.Analytics.Calls);
        }

        /// <summary>
        /// Steps first, because an object destroyed during a frame can still be found until that
        /// frame ends.
        /// </summary>
        private static int SessionCopiesAfterFrame(DiscoveryBench b)
        {
            b.Step();
            return SessionCopies();
        }

        [Fact]
        public void Collect_without_a_photo_unlocks_and_advances_but_collects_and_writes_nothing()
        {
            using var b = new DiscoveryBench();
            var state = b.Enter();
            b.Play(state);
            var card = Screen(state)._uiHotspotCardDiscovered!;
            // Called directly, as no capture has been made to bring up the card and its Accept
            // button.
            card.HandleAcceptCardPressed();
            card._collect!.onClick.Invoke();

            Assert.IsType<AppState_Map>(AppState.current_StateInstance);
            Assert.True(b.Category.IsUnlocked());
            // The type moves on to its next index and the category opens even without a photo. The
            // marker, the first-playthrough key and the file all depend on the photo and stay
            // absent.
            Assert.Equal(1, b.Type.indexCount);
            Assert.False(GlimmoraFeatureController.MapMarkerIsCollected("4242"));
            Assert.False(SavedSettings.HasKey("FIRST_TIME_PLAYTHROUGH"));
            Assert.False(File.Exists(AppState.CurrentCapturedImagePath!));
        }

        [Fact]
        public void The_next_discovery_of_the_type_in_the_same_category_shows_the_kept_photo_and_a_new_collect_replaces_it()
        {
            using var b = new DiscoveryBench();
            var state = b.Enter();
            var hud = b.Play(state);
            var card = Capture(b, state, hud);
            string path = AppState.CurrentCapturedImagePath!;
            card._accept!.onClick.Invoke();
            card._collect!.onClick.Invoke();
            b.Step();
            // Collecting raised the index to 1. Without the reset the next visit would be for
            // another category and would not find this photo.
            b.Type.indexCount = 0;   // back to the category of the first visit
            DateTime written = File.GetLastWriteTimeUtc(path);

            state = b.Enter();
            var intro = Screen(state)._uiHotspotCardDiscoveredIntro!;
            // The saved photo appears on the intro card only after some frames, so the test waits
            // for it instead of checking at once.
            b.Until(() => intro.capturedImage!.gameObject.activeSelf, 2f);
            Assert.False(intro.cameraIcon!.gameObject.activeSelf);
            Assert.False(intro.capturedImage2!.gameObject.activeSelf);
            Assert.Equal(540, intro.capturedImage!.texture!.width);

            // A 40-pixel photo is easy to tell from the kept one, which is 540 wide. Leaving
            // through the wonder menu then writes it to the same path.
            AppState.SetCapturedImage(Photo(40, 40));
            state.HandleWonderMenuBackPressed();
            var replaced = new Texture2D(2, 2);
            Assert.True(replaced.LoadImage(File.ReadAllBytes(path)));
            Assert.Equal(40, replaced.width);
            // Not strictly later, because both writes can fall within the same tick of the file
            // clock. The width above is the real proof of replacement.
            Assert.True(File.GetLastWriteTimeUtc(path) >= written);
        }

        [Fact]
        public void A_photo_that_cannot_be_written_is_reported_and_the_visit_still_ends_on_the_map()
        {
            using var b = new DiscoveryBench();
            var state = b.Enter();
            // Writing a file fails where a folder of the same name exists, which forces the error
            // without touching any permissions.
            Directory.CreateDirectory(AppState.CurrentCapturedImagePath!);   // a folder where the file should go
            AppState.SetCapturedImage(Photo());

            state.HandleWonderMenuBackPressed();

            // The state change must not depend on the write: the failure goes to the log and the
            // player still reaches the map.
            Assert.IsType<AppState_Map>(AppState.current_StateInstance);
            Assert.True(b.App.Logs.Contains(LogLevel.Error, "[Discovery] The photo could not be saved to"));
        }
    }
}
