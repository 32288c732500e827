/*
 * Plays a discovery visit from the intro card through the reveal to AR gameplay, and checks what
 * is on screen and which app state is current on the way. A test builds a DiscoveryBench, enters
 * the state and then moves time on with Step, Seconds or Until, so an assertion sees only the
 * frames run before it. StartArPart goes as far as the capture tap, while Play goes on until there
 * is a HUD to inspect. AppState and the managers are static and shared, which is why the class
 * sits in the AppStatics collection: xUnit does not run tests of one collection in parallel.
 */
using Tessary.Core.App.State;
using Tessary.Core.ArSupport;
using Tessary.Engine;
using Tessary.Engine.UI;
using Tessary.Hollinde.GlimmoraAR.App;
using Tessary.Hollinde.GlimmoraAR.Features.Controller;
using Tessary.Hollinde.GlimmoraAR.Game;
using Tessary.Hollinde.GlimmoraAR.UI.Panels;
using static Tessary.Hollinde.GlimmoraAR.Tests.Discovery.DiscoveryBench;

namespace Tessary.Hollinde.GlimmoraAR.Tests.Discovery
{
    [Collection(AppStatics.Name)]
    public sealed class DiscoveryFlowTests
    {
        [Fact]
        public void Entering_sets_up_the_intro_card_for_the_feature_with_the_category_picture()
        {
            using var b = new DiscoveryBench();
            var state = b.Enter();
            var intro = Screen(state)._uiHotspotCardDiscoveredIntro!;

            Assert.Same(state, AppState.current_StateInstance);
            Assert.Equal("Crossing Point", intro._poiName!.text);
            Assert.Equal(b.Type.Hint, intro._hint!.text);
            Assert.Equal(b.Category.colorPallete.Primary, intro._hint.color);
            Assert.Equal("#4242", intro._poiCollectionID!.text);
            Assert.Equal("Common", intro._poiRarity!.text);
            Assert.Same(b.Type, AppState.currentFeatureType);
            // The picture path joins the feature's name with category.category, not with the
            // category's name field. Path and folder are both ready on entry, before any photo has
            // been taken.
            string expected = Path.Combine(b.App.DataDir, "glimmora", "Crossing Point_" + b.Category.category + ".jpg");
            Assert.Equal(expected, AppState.CurrentCapturedImagePath);
            Assert.True(Directory.Exists(Path.Combine(b.App.DataDir, "glimmora")));
            // Without a photo the photo slot is off and the camera icon takes its place, while the
            // category's default picture goes into the second image. The card starts with its back
            // showing.
            Assert.False(intro.capturedImage!.gameObject.activeSelf);
            Assert.True(intro.cameraIcon!.gameObject.activeSelf);
            Assert.Same(b.Category.defaultOrbImage, intro.capturedImage2!.sprite);
            Assert.True(intro._backCard!.activeSelf);
            Assert.False(intro._frontCard!.activeSelf);
        }

        [Fact]
        public void Back_waits_half_a_second_fades_to_black_and_returns_to_the_map_without_a_session()
        {
            using var b = new DiscoveryBench();
            var state = b.Enter();
            var screen = Screen(state);
            var intro = screen._uiHotspotCardDiscoveredIntro!;
            // A photo is set up front so that the null check after the return proves that leaving
            // clears it.
            AppState.SetCapturedImage(Photo());

            intro.backButton!.onClick.Invoke();
            // The waits bracket the steps: at 0.45 s the half-second delay still holds and alpha
            // is 0, at 0.95 s the fade is past 0.8 with the card still there, and at 1.05 s the
            // map is current.
            b.Seconds(0.45f);
            Assert.Equal(0f, b.Fade.alpha);
            b.Seconds(0.5f);
            Assert.True(b.Fade.alpha > 0.8f, "fading to black");
            Assert.True(intro != null, "the card stays until the screen is black");

            b.Seconds(0.1f);
            Assert.IsType<AppState_Map>(AppState.current_StateInstance);
            // The local variable still holds its reference, so this must be the engine's own
            // equality, which counts a destroyed object as null. Assert.Null compares the bare
            // reference and would fail here.
            Assert.True(intro == null);
            Assert.Null(AppState.CurrentCapturedImage);
            Assert.Equal(0, SessionCopies());
            Assert.True(AudioManager.Instance!.ChannelIsPlaying("mainBackground"), "the music starts again for the map");
            b.Seconds(0.3f);
            Assert.Equal(0f, b.Fade.alpha);
            // Turning back at the intro card does not count as a playthrough: the setting is not
            // written, and no picture file is left at the prepared path.
            Assert.False(SavedSettings.HasKey("FIRST_TIME_PLAYTHROUGH"));
            Assert.False(File.Exists(AppState.CurrentCapturedImagePath!));
        }

        [Fact]
        public void The_capture_tap_announces_the_reveal_before_the_card_goes_and_the_session_gets_the_game_and_the_overlay()
        {
            using var b = new DiscoveryBench();
            var state = b.Enter();
            var screen = Screen(state);
            var intro = screen._uiHotspotCardDiscoveredIntro!;
            bool cardPresentAtReveal = false;
            // The card is gone by the time StartArPart returns, so the order can only be proved by
            // a flag taken inside the event itself.
            screen.OnRevealPressed += () => cardPresentAtReveal = intro != null;
            AudioManager.Instance!.PlayClipOnTrack("mainBackground", Resources.Load<AudioClip>("Sounds/mainBackground"), 0f, true);

            b.StartArPart(state);

            Assert.True(cardPresentAtReveal);
            Assert.True(intro == null);
            // No session was running before the reveal, so the game instance may come some frames
            // later and has to be waited for.
            b.Until(() => state._collectionGameInstance != null);
            var game = state._collectionGameInstance!;
            Assert.True(game._unlimitedMode);
            Assert.Same(b.Category, game._featureCategory);
            Assert.NotNull(screen._uiMeshing);
            Assert.Equal(1f, screen._uiMeshing!.background!.color.a);
            b.Step();
            // The overlay starts opaque and holds for half a second before it fades. At about 0.5
            // s its alpha is still above 0.9, and 1.05 s later it has reached exactly 0.
            b.Seconds(0.5f);
            Assert.True(screen._uiMeshing.background.color.a > 0.9f, "the cover waits half a second");
            b.Seconds(1.05f);
            Assert.Equal(0f, screen._uiMeshing.background.color.a);
        }

        [Fact]
        public void A_first_playthrough_starts_gameplay_at_once_and_leaves_the_overlay_under_the_hud()
        {
            using var b = new DiscoveryBench(firstPlaythrough: true);
            var state = b.Enter();
            bool countdown = false;
            var hud = b.Play(state);
            state._collectionGameInstance!.OnCountdownStart += () => countdown = true;
            var screen = Screen(state);

            // Three seconds would be long enough to show a countdown, and the removal of the
            // overlay that follows it by half a second on a later playthrough.
            b.Seconds(3f);
            Assert.False(countdown);
            Assert.True(screen._uiMeshing != null, "the overlay stays to the end of the visit");
            Assert.Equal("TAKE A PHOTO OF THE Crossing Point", hud.messageTextfield!.text);
            Assert.Equal("15", hud.Text_Timer!.text);
            Assert.Equal(0f, hud.Image_CountdownCircleFill!.fillAmount);
            Assert.False(hud.Button_Back!.gameObject.activeSelf);
            Assert.False(hud.Button_VFX!.gameObject.activeSelf, "no beam while the category is locked");
            Assert.Equal(b.Category.name, hud.Text_CategoryName!.text);
            var card = screen._uiHotspotCardDiscovered!;
            // The discovered card already exists during play, but it is invisible and takes no
            // input.
            Assert.Equal(0f, card.rootCanvasGroup!.alpha);
            Assert.False(card.rootCanvasGroup.interactable);
            Assert.True(UiOrder(hud) > UiOrder(screen._uiMeshing!), "the HUD lies above the overlay");
        }

        /// <summary>
        /// Siblings are drawn in index order, so the higher index lies on top. The comparison only
        /// means something for panels under the same parent.
        /// </summary>
        private static int UiOrder(Component panel) => panel.transform.GetSiblingIndex();

        [Fact]
        public void A_later_playthrough_counts_down_removes_the_overlay_half_a_second_later_and_plays_two_seconds_after()
        {
            using var b = new DiscoveryBench(firstPlaythrough: false);
            var state = b.Enter();
            var screen = Screen(state);
            b.StartArPart(state);
            b.Until(() => state._collectionGameInstance != null);
            // Minus one stands for "not seen yet", which lets the checks below tell a missing
            // event from a time.
            float countdownAt = -1, gameplayAt = -1, overlayGoneAt = -1;
            state._collectionGameInstance!.OnCountdownStart += () => countdownAt = Time.time;
            state._collectionGameInstance.OnGameplayStart += () => gameplayAt = Time.time;
            // The condition also records: it notes the first check at which the overlay is gone. A
            // missing overlay before the countdown is not counted, so the difference below cannot
            // turn negative.
            b.Until(() =>
            {
                if (overlayGoneAt < 0 && countdownAt >= 0 && screen._uiMeshing == null) overlayGoneAt = Time.time;
                return gameplayAt >= 0;
            }, 20f);

            Assert.True(countdownAt > 0);
            // The lower bound allows 1 ms for float rounding, the upper one two frames, because
            // the removal is only noticed when the condition is next checked. With a countdown at
            // 4 s, removal is accepted from 4.499 s to 4.5 s plus two frames.
            Assert.InRange(overlayGoneAt - countdownAt, 0.5f - 1e-3f, 0.5f + 2 * Dt);
            Assert.True(gameplayAt - countdownAt >= 2f - 1e-3f);
            Assert.NotNull(screen._uiPowerCapture);
        }
    
        [Fact]
        public void With_a_session_already_live_the_game_is_placed_inside_the_reveal()
        {
            using var b = new DiscoveryBench();
            bool ready = false;
            // The session has to be ready before the state is entered, or the reveal would take
            // the waiting path of the other tests.
            ArManager.StartSession(() => ready = true);
            b.Until(() => ready);
            var state = b.Enter();
            bool placedInReveal = false;
            // With the session live, the game instance is already there when this handler runs,
            // within the reveal event and not some frames after it.
            Screen(state).OnRevealPressed += () => placedInReveal = state._collectionGameInstance != null;

            b.StartArPart(state);

            Assert.True(placedInReveal);
            // A count of one shows that the running session was used and no second one was made.
            Assert.Equal(1, SessionCopies());
        }

        [Fact]
        public void A_tracking_loss_in_gameplay_pauses_the_game_and_changes_nothing_on_screen()
        {
            using var b = new DiscoveryBench();
            var state = b.Enter();
            var hud = b.Play(state);
            var game = state._collectionGameInstance!;
            int paused = 0, resumed = 0;
            game.OnPaused += () => paused++;
            game.OnResumed += () => resumed++;
            b.Until(() => game.CurrentState == CollectionGame.State.GAMEPLAY);

            game.HandleTrackingStatusChange(ArTrackingState.Limited);
            Assert.Equal(1, paused);
            // Resume events may have been raised before this point, so the test compares with the
            // count just before the change instead of with a fixed number.
            int before = resumed;
            game.HandleTrackingStatusChange(ArTrackingState.Normal);
            Assert.Equal(before + 1, resumed);
            b.Step(3);

            // The pause stays inside the game: the HUD remains, the timer still reads 15 and the
            // discovered card stays invisible.
            Assert.True(hud != null && hud.Button_CaptureScreen!.gameObject.activeInHierarchy);
            Assert.Equal("15", hud.Text_Timer!.text);
            Assert.Equal(0f, Screen(state)._uiHotspotCardDiscovered!.rootCanvasGroup!.alpha);
        }
    }
}
