/*
 * Runs whole wonder visits, from entering through AR start-up, countdown and gameplay to the
 * return to the map, against a simulated session. WonderBench puts the static services, the
 * content and the Sound category into a known state; its Enter switches to the visit's state, and
 * Until and Play step frames until the visit gets far enough. The tests then look at the state,
 * its screen and HUD, and the session. Much of this lives in static fields, so a bench must be
 * built before the app is touched and disposed afterwards, and the shared collection keeps the
 * test classes from overlapping.
 */
using Tessary.Core.App.State;
using Tessary.Core.ArSupport;
using Tessary.Core.View.UI;
using Tessary.Device.Analytics;
using Tessary.Device.Ar;
using Tessary.Device.Gallery;
using Tessary.Engine;
using Tessary.Hollinde.GlimmoraAR.App;
using Tessary.Hollinde.GlimmoraAR.Features.Data;
using Tessary.Hollinde.GlimmoraAR.Game;
using Tessary.Hollinde.GlimmoraAR.Tests.Analytics;
using Tessary.Hollinde.GlimmoraAR.UI.Panels;
using Tessary.Hollinde.GlimmoraAR.UI.States;
using GlimmoraARApp = Tessary.Hollinde.GlimmoraAR.App.GlimmoraAR;

namespace Tessary.Hollinde.GlimmoraAR.Tests.WonderVisit
{
    /// The app as a wonder visit needs it: the shipped content, the simulated AR session, audio, a gallery
    /// in the temp folder that saves at once, and a bare beam game (with the photo capture) for the
    /// Sound category, launched from the wonders menu's second page.
    internal sealed class WonderBench : IDisposable
    {
        public const string GameTemplatePath = "Test/WonderBeamGame";
        /// <summary>
        /// Step, Seconds and Until all use this frame time, so limits given in frames, such as the
        /// overlay's fade, can be worked out from it.
        /// </summary>
        public const float Dt = 1f / 60f;

        public readonly AppHarness App = new(540, 960);
        public readonly GlimmoraFeatureCategory Category;
        public readonly List<GallerySaveResult> Saved = new();

        /// <summary>
        /// Sets up everything Enter relies on. The order matters where later lines use earlier
        /// results: the config is loaded before its Sound category is taken, and the game template
        /// is registered before it is loaded as the prefab.
        /// </summary>
        public WonderBench(bool firstPlaythrough = false, bool withGame = true)
        {
            // Keeps the session from being ready on the first frame, which leaves a moment in
            // which the screen is open but has no game, overlay or HUD.
            ArSimulation.StartupFrames = 3;
            AnalyticsServices.Current = new RecordingAnalyticsService();
            AppTemplates.RegisterAll();
            GlimmoraARApp.config = Resources.Load<AppConfig>(AppConfig.ResourcePath);
            new GameObject("Services").AddComponent<AudioManager>();
            Resources.RegisterTemplate(GameTemplatePath, () =>
            {
                var go = new GameObject("BeamGame");
                go.AddComponent<CollectionGame>();
                go.AddComponent<SaveToCameraRoll>();
                return go;
            });
            Category = GlimmoraARApp.config!.SoundCategory!;
            Category.wonderArConfig ??= new WonderArConfig();
            // Assigned in both cases, because the category comes from loaded content that may
            // outlive a bench; a null left by a run without a game is thereby replaced.
            Category.wonderArConfig.miniGamePrefab = withGame ? Resources.Load<GameObject>(GameTemplatePath) : null;
            Category.wonderArConfig.miniGamePrefabPath = "";
            Category.wonderArConfig.minGamePlayArea = 1;
            DeviceGallery.FolderOverride = Path.Combine(App.DataDir, "gallery");
            // Runs the save on the calling thread and returns a completed task, so tests need not
            // wait for a background thread before counting saved photos.
            DeviceGallery.Worker = work => Task.FromResult(work());
            DeviceGallery.Saved += Saved.Add;
            // Only the presence of the key counts, since Enter asks HasKey; the stored 1 is not
            // read there.
            if (!firstPlaythrough) SavedSettings.SetInt("FIRST_TIME_PLAYTHROUGH", 1);
            App.Step();
        }

        /// What the map does for the wonders menu's activate on its second page.
        public AppState_ExperienceWonder Enter()
        {
            // These statics must be set before AppState.Set, which enters the visit at once. The
            // scroll index counts from zero, so 1 is the second page, the one the menu has to
            // reopen on.
            AppState.firstTimePlaythrough = !SavedSettings.HasKey("FIRST_TIME_PLAYTHROUGH");
            AppState.backFromWondersMenu = true;
            AppState.wonderMenuScrollIndex = 1;
            GlimmoraARApp.activeWonderCategory = Category;
            var state = AppState.Set<AppState_ExperienceWonder>()!;
            // Steps a single frame, fewer than the three start-up frames, so callers get the visit
            // before its session is ready.
            Step();
            return state;
        }

        public void Step(int frames = 1) => App.Step(frames, Dt);
        public void Seconds(float s) => App.StepSeconds(s, Dt);

        /// <summary>
        /// Tests the condition before each step, so one that already holds costs no frame. The
        /// limit is counted in simulated frames, about 20 * 60 = 1200 by default. The assert
        /// evaluates the condition once more, so a condition with side effects must bear an extra
        /// call.
        /// </summary>
        public void Until(Func<bool> condition, float seconds = 20f)
        {
            for (int i = 0; i < seconds / Dt && !condition(); i++) Step();
            Assert.True(condition(), "timed out");
        }

        public static UiState_ExperienceWonder Screen(AppState_ExperienceWonder state) => state._experienceWonderState!;

        /// Into gameplay, where the HUD is up.
        public Panel_PowerCapture Play(AppState_ExperienceWonder state)
        {
            Until(() => Screen(state).PowerCapture != null);
            // One further frame after the HUD appears, so that tests read it after it has been
            // through an update.
            Step();
            return Screen(state).PowerCapture!;
        }

        /// <summary>
        /// At 27 by 48 pixels this is one twentieth of the 540 by 960 screen on each side, so it
        /// keeps the screen's proportions while staying cheap to save.
        /// </summary>
        public static Texture2D Photo()
        {
            var t = new Texture2D(27, 48);
            for (int y = 0; y < 48; y++)
                for (int x = 0; x < 27; x++) t.SetPixel(x, y, new Color(0.9f, 0.3f, 0.6f, 1f));
            t.Apply();
            return t;
        }

        /// <summary>
        /// Inactive objects are counted too, so a session that was only switched off still shows up
        /// as a copy.
        /// </summary>
        public static int SessionCopies() => EngineObject.FindObjectsOfType<ARSessionManagerPrefab>(true).Length;

        public void Dispose()
        {
            // A delegate made again from the same method and list compares equal, so this removes
            // the handler added in the constructor. Without it the static event would go on
            // filling this bench's list.
            DeviceGallery.Saved -= Saved.Add;
            DeviceGallery.FolderOverride = null;
            App.Dispose();
        }
    }

    [Collection(AppStatics.Name)]
    public sealed class WonderVisitTests
    {
        [Fact]
        public void Entering_marks_a_wonder_visit_and_opens_a_bare_screen_before_the_session_is_ready()
        {
            using var b = new WonderBench();
            var state = b.Enter();
            var screen = WonderBench.Screen(state);

            Assert.True(AppState.wonderSelectedDirectly);
            Assert.True(AppState.hasUnlockedCategory);
            Assert.Same(screen, UiState.Current);
            // The visit's screen is held in _experienceWonderState, while the general _uiState
            // stays null; code that needs the screen has to use the former.
            Assert.Null(state._uiState);
            Assert.Null(screen.Meshing);
            Assert.Null(screen.PowerCapture);
            Assert.False(screen.HasUnusedPanels);
            Assert.Equal(1, WonderBench.SessionCopies());
        }

        [Fact]
        public void The_ready_session_gets_the_category_game_unlimited_and_a_later_playthrough_meshes_under_the_overlay()
        {
            using var b = new WonderBench(firstPlaythrough: false);
            var state = b.Enter();
            b.Until(() => state._collectionGameInstance != null);
            var game = state._collectionGameInstance!;
            // The game exists at this point, but the checks on its timer and on meshing are made
            // one frame later.
            b.Step();

            Assert.True(game._unlimitedMode);
            Assert.Same(b.Category, game._featureCategory);
            Assert.Equal(15f, game.TimeRemaining);
            Assert.True(ArManager.Instance!.IsMeshing);
            Assert.NotNull(WonderBench.Screen(state).Meshing);
        }

        [Fact]
        public void The_countdown_switches_meshing_off_and_removes_the_overlay_after_its_fade_then_gameplay_brings_the_wonder_hud()
        {
            using var b = new WonderBench(firstPlaythrough: false);
            var state = b.Enter();
            var screen = WonderBench.Screen(state);
            b.Until(() => state._collectionGameInstance != null);
            float countdownAt = -1, overlayGoneAt = -1;
            // Hooked up as soon as the game exists and before its countdown starts, since a start
            // that was missed would leave countdownAt at -1.
            state._collectionGameInstance!.OnCountdownStart += () => countdownAt = Time.time;
            b.Until(() =>
            {
                // Notes the first frame after the countdown start on which the overlay is gone.
                // The guard on overlayGoneAt keeps later calls, including the extra one in Until's
                // assert, from overwriting the time.
                if (countdownAt >= 0 && overlayGoneAt < 0 && screen.Meshing == null) overlayGoneAt = Time.time;
                return screen.PowerCapture != null;
            });
            b.Step();

            Assert.False(ArManager.Instance!.IsMeshing);
            // The fade takes 0.5 seconds. Polling once per frame can see the end late, so up to
            // two frames are allowed, about 0.533 seconds; the small lower margin absorbs float
            // error.
            Assert.InRange(overlayGoneAt - countdownAt, 0.5f - 1e-3f, 0.5f + 2 * WonderBench.Dt);
            var hud = screen.PowerCapture!;
            Assert.True(hud.isUnlimitedMode);
            Assert.True(hud.Button_Back!.gameObject.activeSelf);
            Assert.False(hud.messageCanvasGroup!.gameObject.activeSelf);
            Assert.True(hud.Button_VFX!.gameObject.activeSelf);
            Assert.True(hud.Button_CaptureScreen!.gameObject.activeSelf);
            Assert.Equal(b.Category.name, hud.Text_CategoryName!.text);
            Assert.Equal(b.Category.colorPallete.Primary, hud.Image_CategoryBg!.color);
        }

        [Fact]
        public void The_hud_names_the_visit_category_even_after_a_discovery_of_another_category()
        {
            using var b = new WonderBench();
            var other = GlimmoraARApp.config!.featureTypes.First(t => t!.Category != null && t.Category != b.Category)!;
            // Puts a discovery of another category in place before entering. The HUD must show a
            // feature of its own for the visit's category rather than pick up this static one.
            GlimmoraARApp.discoveredFeature = new GlimmoraFeature("1", "", new GlimmoraFeatureLocation(51.5, -0.14), other, 1);
            var state = b.Enter();
            var hud = b.Play(state);

            Assert.Equal(b.Category.name, hud.Text_CategoryName!.text);
            Assert.Same(b.Category, hud.DiscoveredFeature!.featureType.Category);
            Assert.NotSame(GlimmoraARApp.discoveredFeature, hud.DiscoveredFeature);
        }

        [Fact]
        public void A_first_playthrough_has_no_overlay_and_never_switches_meshing_on()
        {
            using var b = new WonderBench(firstPlaythrough: true);
            var state = b.Enter();
            bool meshingOn = false;
            // Collects any switch-on during the visit, even a brief one that the IsMeshing check
            // at the end would miss.
            ArManager.OnMeshingChangedEvent += on => meshingOn |= on;
            var hud = b.Play(state);

            Assert.NotNull(hud);
            Assert.Null(WonderBench.Screen(state).Meshing);
            Assert.False(meshingOn);
            Assert.False(ArManager.Instance!.IsMeshing);
        }

        [Fact]
        public void Every_photo_goes_to_the_gallery_and_plays_the_exit_while_back_and_capture_stay_bound()
        {
            using var b = new WonderBench();
            var state = b.Enter();
            var hud = b.Play(state);
            var screen = WonderBench.Screen(state);
            int exits = 0;
            screen.OnExitAnimationFinished += () => exits++;

            var capture = EngineObject.FindObjectOfType<SaveToCameraRoll>()!;
            var first = WonderBench.Photo();
            // The first photo comes in through the capture component and the second directly
            // through the state, so both ways have to end in a save and an exit animation.
            capture.CapturedImage(first);
            b.Seconds(1.5f);
            Assert.Same(first, AppState.CurrentCapturedImage);
            state.ImageCaptureComplete(WonderBench.Photo());
            b.Seconds(1.5f);

            Assert.Equal(2, b.Saved.Count);
            Assert.Equal(2, exits);
            // The exit animation does not end the visit: the state stays current and the HUD's
            // handlers stay bound, which is what makes a second photo possible.
            Assert.Same(state, AppState.current_StateInstance);
            Assert.NotNull(hud.OnBackPressed);
            Assert.NotNull(hud.OnCaptureScreenPressed);
        }

        [Fact]
        public void Each_beam_press_and_release_reaches_the_game_once()
        {
            using var b = new WonderBench();
            var state = b.Enter();
            var hud = b.Play(state);
            var game = state._collectionGameInstance!;
            var screen = WonderBench.Screen(state);

            for (int i = 0; i < 3; i++)
            {
                hud.HandleBeamUIHeld();
                b.Step();
                Assert.True(game.IsBeamHeld);
                hud.HandleBeamUIReleased();
                b.Step();
                Assert.False(game.IsBeamHeld);
            }
            // IsBeamHeld is only a flag and would look the same if a handler ran twice, so the
            // invocation lists are checked as well: after three rounds, HUD and screen must still
            // have one subscriber per event.
            Assert.Single(hud.OnBeamUIHeld!.GetInvocationList());
            Assert.Single(hud.OnBeamUIReleased!.GetInvocationList());
            Assert.Single(screen.OnBeamUIHeld!.GetInvocationList());
            Assert.Single(screen.OnBeamUIReleased!.GetInvocationList());
        }

        [Fact]
        public void Back_stops_the_session_before_the_map_starts_and_the_menu_reopens_on_its_page()
        {
            using var b = new WonderBench();
            var state = b.Enter();
            var hud = b.Play(state);
            var screen = WonderBench.Screen(state);
            // Starts at -1 so that a map view that never appeared is told apart from one that
            // appeared with no session (0) or with a live one (1).
            int sessionsWhenMapStarted = -1;
            UiState.ViewStateChangeEvent += s => { if (s is UiState_Map) sessionsWhenMapStarted = ArManager.Instance!.SessionInstance == null ? 0 : 1; };

            hud.Button_Back!.onClick.Invoke();
            b.Step(2);

            Assert.Equal(0, sessionsWhenMapStarted);
            Assert.IsType<AppState_Map>(AppState.current_StateInstance);
            // Compares with == because a destroyed engine object equals null while the C#
            // reference itself is still set; Assert.Null would look at the reference and fail.
            Assert.True(state == null, "the visit's state is destroyed");
            Assert.True(screen == null && hud == null, "the screen goes with its HUD");
            Assert.Equal(0, WonderBench.SessionCopies());
            var menu = EngineObject.FindObjectOfType<Panel_WondersMenu>();
            Assert.NotNull(menu);
            // The flag set by Enter is used up when the menu reopens, so a later arrival on the
            // map does not open it again.
            Assert.False(AppState.backFromWondersMenu);
            b.Seconds(1f);
            Assert.Equal(1, menu!.currentPage);
        }

        [Fact]
        public void With_a_session_already_live_the_game_is_placed_inside_entering()
        {
            using var b = new WonderBench();
            bool ready = false;
            ArManager.StartSession(() => ready = true);
            b.Until(() => ready);
            GlimmoraARApp.activeWonderCategory = b.Category;
            AppState.firstTimePlaythrough = false;

            // Calls Set directly instead of Enter, because Enter steps a frame. With the session
            // ready beforehand, game and overlay must exist when Set returns, and no second
            // session may be made.
            var state = AppState.Set<AppState_ExperienceWonder>()!;

            Assert.NotNull(state._collectionGameInstance);
            Assert.NotNull(WonderBench.Screen(state).Meshing);
            Assert.Equal(1, WonderBench.SessionCopies());
        }

        [Fact]
        public void A_category_without_a_beam_game_ends_the_visit_on_the_map_with_an_error()
        {
            using var b = new WonderBench(withGame: false);
            var state = b.Enter();
            // With no prefab there is nothing to place once the session is ready, so the visit has
            // to leave for the map by itself, log the error and take its session down.
            b.Until(() => AppState.current_StateInstance is AppState_Map);

            Assert.True(b.App.Logs.Contains(LogLevel.Error, "has no beam game"));
            Assert.Equal(0, WonderBench.SessionCopies());
        }

        [Fact]
        public void The_wonders_menu_activate_on_the_map_starts_the_visit()
        {
            using var b = new WonderBench();
            AppState.Set<AppState_Map>();
            b.Step();
            var map = (AppState_Map)AppState.current_StateInstance!;

            // Goes through the map's own handler, the path that Enter only imitates, and so checks
            // that the handler passes on the chosen category.
            map.HandleActivateWonder(b.Category);
            b.Step();

            Assert.IsType<AppState_ExperienceWonder>(AppState.current_StateInstance);
            Assert.Same(b.Category, GlimmoraARApp.activeWonderCategory);
        }
    }
}
