/*
 * Runs one discovery visit as a chain of event handlers between the discovery screen, the AR
 * session and the beam game. Init binds the screen, a reveal starts the session, and the session's
 * callback puts in the category's game and binds its events. The end of play credits points, marks
 * the feature collected and stops the session. GlimmoraAR.discoveredFeature must be set before
 * this state is entered. CurrentCapturedImage decides how the visit closes: with a photo it is a
 * collect, without one only a return to the map. gameIsOver tells a reveal to restore the handlers
 * that the end of a game dropped.
 */
using Tessary.Core.App.State;
using Tessary.Core.ArSupport;
using Tessary.Core.View.UI;
using Tessary.Engine;
using Tessary.Hollinde.GlimmoraAR.Features.Controller;
using Tessary.Hollinde.GlimmoraAR.Features.Data;
using Tessary.Hollinde.GlimmoraAR.Game;
using Tessary.Hollinde.GlimmoraAR.UI.Panels;
using Tessary.Hollinde.GlimmoraAR.UI.States;

namespace Tessary.Hollinde.GlimmoraAR.App
{
    /// A discovery, from the tap on a map marker back to the map: the intro card, the beam game in the
    /// live camera view while the room is meshed, the photo, and the collect, which unlocks the category,
    /// records the feature, ends the first playthrough and keeps the photo as a file.
    public class AppState_HotspotDiscovery : AppState
    {
        /// <summary>
        /// AppState_Map.Init looks for this same key as a literal and tests only whether it exists,
        /// so the two strings must stay equal, while the stored value 1 is not read there.
        /// </summary>
        public const string FirstPlaythroughKey = "FIRST_TIME_PLAYTHROUGH";
        public const int PhotoQuality = 75;

        public UiState_HotspotDiscovery? _discoveryUiState;
        public CollectionGame? _collectionGameInstance;
        /// <summary>
        /// Goes both to the game as its play time and to the screen as the total that the remaining
        /// time is shown against, so the two agree.
        /// </summary>
        public int timeToComplete = 15;
        public bool gameIsOver;

        /// <summary>
        /// Worked out afresh at each read from the shared discovered feature; it is null as soon as
        /// the feature, its type or the category is missing, so callers test it or use a
        /// null-conditional call.
        /// </summary>
        private static GlimmoraFeatureCategory? DiscoveredCategory => GlimmoraAR.discoveredFeature?.featureType?.Category;

        public override void Init()
        {
            base.Init();
            if (GlimmoraAR.discoveredFeature == null)
            {
                // Only the debug tools can get here without a feature: there is nothing to discover.
                Log.Warning("[Discovery] No discovered feature: back to the map.");
                Set<AppState_Map>();
                return;
            }
            _discoveryUiState = UiState.Set<UiState_HotspotDiscovery>();
            var screen = _discoveryUiState;
            // Without a screen nothing is bound, and the handlers further down therefore test
            // _discoveryUiState before they use it.
            if (screen == null) return;
            screen.OnBackPressed += HandleBackPressed;
            screen.OnRevealPressed += HandleRevealPressed;
            screen.OnWonderMenuBackPressed += HandleWonderMenuBackPressed;
            screen.OnWonderRestartPressed += HandleWonderReTakePressed;
            screen.OnExitAnimationFinished += OnExitAnimationFinished;
            screen.OnCaptureScreenPressed += OnCaptureScreenPressed;
            screen.SetMode(false);
            BindBeam(screen);
        }

        /// <summary>
        /// Removing each handler before adding it leaves exactly one subscription however often
        /// this runs, since removing one that is not attached does nothing. Init calls it, and so
        /// does a reveal after a finished game; a doubled handler would pass each press to the game
        /// twice.
        /// </summary>
        private void BindBeam(UiState_HotspotDiscovery screen)
        {
            screen.OnBeamUIHeld -= HandleBeamUIHeld;
            screen.OnBeamUIHeld += HandleBeamUIHeld;
            screen.OnBeamUIReleased -= HandleBeamUIReleased;
            screen.OnBeamUIReleased += HandleBeamUIReleased;
        }

        /// <summary>
        /// Pushes the time to the screen on each update, once the session callback has stored a
        /// game; before that there is nothing to show.
        /// </summary>
        protected override void Update()
        {
            if (_collectionGameInstance != null && _discoveryUiState != null)
                _discoveryUiState.SetPowerCaptureTimeRemaining(timeToComplete, _collectionGameInstance.TimeRemaining);
        }

        // ---- the AR part ----

        public void HandleRevealPressed()
        {
            var screen = _discoveryUiState;
            // True only when HandleGameEnd has run, which is the case of a retake. That method
            // detached the exit-animation and capture handlers, so they are attached again here;
            // on the first reveal Init's bindings still stand and this block is skipped.
            if (gameIsOver)
            {
                if (screen != null)
                {
                    screen.OnExitAnimationFinished -= OnExitAnimationFinished;
                    screen.OnExitAnimationFinished += OnExitAnimationFinished;
                    screen.OnCaptureScreenPressed -= OnCaptureScreenPressed;
                    screen.OnCaptureScreenPressed += OnCaptureScreenPressed;
                    screen.SetMode(false);
                    BindBeam(screen);
                }
                gameIsOver = false;
            }
            // Dropping the reveal handler also keeps a second press from starting the session
            // again. A retake still gets here, because it has its own event and calls this method
            // directly.
            if (screen != null)
            {
                // From here on the visit has no way back: it ends with the collect.
                screen.OnRevealPressed -= HandleRevealPressed;
                screen.OnBackPressed -= HandleBackPressed;
            }
            AudioManager.Instance?.StopChannel("mainBackground", 0.5f, false);
            // With a session already live the callback can run before this call returns, so the
            // bindings above have to be in order first.
            ArManager.StartSession(HandleArSessionReady);
        }

        /// <summary>
        /// Called by ArManager once the session is up. It asks the category's configuration for its
        /// game template, hands that to the session and keeps the returned content as the game that
        /// the other handlers talk to.
        /// </summary>
        public void HandleArSessionReady()
        {
            GlimmoraFeatureCategory? category = DiscoveredCategory;
            WonderArConfig? ar = category?.wonderArConfig;
            // Comes before miniGamePrefab is read, as the template lookup below uses whatever that
            // field holds at that moment.
            ar?.ResolveTemplates();
            ArContent? template = ar?.miniGamePrefab != null ? ar.miniGamePrefab.GetComponent<ArContent>() : null;
            ArContent? content = template != null ? ArManager.SetArContent(template) : null;
            // The cast gives null for AR content of another type, so the one test below covers a
            // missing category, configuration or template as well as content that is not a beam
            // game.
            _collectionGameInstance = content as CollectionGame;
            var game = _collectionGameInstance;
            if (game == null || category == null || ar == null)
            {
                // A category without a beam game cannot be played: the visitor goes back to the map
                // rather than wait on a black screen.
                Log.Error("[Discovery] The " + (category?.name ?? "(no category)") + " category has no beam game to play; back to the map.");
                // Content that was put in but is no CollectionGame is taken out again before the
                // session stops.
                if (content != null) ArManager.SetArContent(null);
                ArManager.StopSession();
                Set<AppState_Map>();
                ScreenFade.Instance?.FadeTo(0f, 0.25f);
                return;
            }
            game.SetGameProps(ar, timeToComplete, 10, category);
            // These subscriptions mirror the removals in HandleGameEnd; an event added here needs
            // its counterpart there, or a finished game could still call into this state.
            game.OnCountdownStart += HandleMeshingSequenceEnd;
            game.OnGameplayStart += HandleGameStart;
            game.OnPowerTransferStart += HandlePowerTransferStart;
            game.OnPointCollected += HandleGamePointCollected;
            game.OnPaused += HandleGamePaused;
            game.OnResumed += HandleGameResumed;
            game.OnGameplayEnd += ExitPowerCaptureUI;
            game._unlimitedMode = true;
            // Shown last, when OnCountdownStart is already bound to the handler that hides it
            // again.
            _discoveryUiState?.ShowMeshingSequence();
        }

        public void HandleMeshingSequenceStart() { }

        public void HandleMeshingSequenceEnd() => _discoveryUiState?.HideMeshingSequence();

        public void HandleGameStart()
        {
            if (_collectionGameInstance != null) _discoveryUiState?.ShowPowerCaptureUI(_collectionGameInstance.TimeRemaining);
        }

        public void HandleGamePointCollected(float amount) => _discoveryUiState?.SetProgressbar(amount);

        public void HandleGamePaused() { }

        public void HandleGameResumed() { }

        public void ExitPowerCaptureUI() => _discoveryUiState?.ExitPowerCapturUI();

        public void ShowExitGameAnimation() { }

        /// <summary>
        /// Only asks the game for a capture; the picture arrives separately through
        /// ImageCaptureComplete, so no photo can be expected when this returns.
        /// </summary>
        public void OnCaptureScreenPressed()
        {
            if (_collectionGameInstance != null) _collectionGameInstance.OnScreenCaptureClicked();
        }

        public void HandleBeamUIHeld()
        {
            if (_collectionGameInstance != null) _collectionGameInstance.OnBeanButtonHeld();
        }

        public void HandleBeamUIReleased()
        {
            if (_collectionGameInstance != null) _collectionGameInstance.OnBeanButtonReleased();
        }

        /// The finished photo of a capture; it may come a frame or two after the press.
        public void ImageCaptureComplete(Texture2D image)
        {
            // Stored before the screen is told, and held until the visit closes:
            // HandleWonderMenuBackPressed takes a non-null image as the sign to collect.
            CurrentCapturedImage = image;
            if (_discoveryUiState != null) _discoveryUiState.SetCapturedImage();
        }

        /// <summary>
        /// The end of the exit animation closes the game by the same path as the game's own
        /// OnPowerTransferStart event.
        /// </summary>
        public void OnExitAnimationFinished() => HandlePowerTransferStart();

        // ---- the end of the visit ----

        public void HandlePowerTransferStart()
        {
            // The points are read while the game is still bound and the session runs, since
            // HandleGameEnd stops it. Without a game 0 points are added, and without a category
            // none.
            DiscoveredCategory?.AddPoints(_collectionGameInstance != null ? _collectionGameInstance.PointsEarned : 0);
            if (GlimmoraAR.discoveredFeature != null) GlimmoraFeatureController.SetFeatureCollected(GlimmoraAR.discoveredFeature);
            HandleGameEnd();
        }

        /// <summary>
        /// Detaches the game and stops the session but keeps _collectionGameInstance, so its points
        /// can still be read afterwards. The screen's reveal, back and menu bindings are left
        /// alone.
        /// </summary>
        public void HandleGameEnd()
        {
            gameIsOver = true;
            if (_discoveryUiState != null)
            {
                _discoveryUiState.OnExitAnimationFinished -= OnExitAnimationFinished;
                _discoveryUiState.OnCaptureScreenPressed -= OnCaptureScreenPressed;
            }
            var game = _collectionGameInstance;
            // The pattern compares the bare reference and passes by any overloaded comparison
            // operator, so the handlers come off whenever a game was stored.
            if (game is not null)
            {
                game.OnCountdownStart -= HandleMeshingSequenceEnd;
                game.OnGameplayStart -= HandleGameStart;
                game.OnPowerTransferStart -= HandlePowerTransferStart;
                game.OnPointCollected -= HandleGamePointCollected;
                game.OnPaused -= HandleGamePaused;
                game.OnResumed -= HandleGameResumed;
                game.OnGameplayEnd -= ExitPowerCaptureUI;
            }
            ArManager.StopSession();
        }

        /// The collect: with a photo held, the feature is collected, the first playthrough ends and the
        /// photo is kept; the visit then returns to the map.
        public void HandleWonderMenuBackPressed()
        {
            Texture2D? photo = CurrentCapturedImage;
            if (photo != null)
            {
                HandlePowerTransferStart();
                firstTimePlaythrough = false;
                // Saved before the photo is written, so a failed file write does not bring the
                // first playthrough back.
                SavedSettings.SetInt(FirstPlaythroughKey, 1);
                SavedSettings.Save();
                WritePhoto(photo);
            }
            // Needed for the way without a photo, where HandleGameEnd is not called from here.
            ArManager.StopSession();
            Set<AppState_Map>();
        }

        /// A photo that cannot be written is reported and the visit still ends on the map.
        private static void WritePhoto(Texture2D photo)
        {
            // A path already set wins; otherwise one is built from the feature type's name and its
            // category. If either is missing the photo is not written, without a log entry.
            string? path = CurrentCapturedImagePath;
            if (string.IsNullOrEmpty(path))
            {
                GlimmoraFeatureType? type = GlimmoraAR.discoveredFeature?.featureType;
                GlimmoraFeatureCategory? c = type?.Category;
                if (type == null || c == null) return;
                path = Panel_Hotspot_CardDiscoveredIntro.PhotoPath(type.name, c.category);
            }
            try
            {
                // The folder is null for a root path. CreateDirectory leaves an existing folder as
                // it is, and WriteAllBytes replaces a file of the same name, so a later photo on
                // the same path overwrites the earlier one.
                string? folder = Path.GetDirectoryName(path);
                if (folder != null) Directory.CreateDirectory(folder);
                File.WriteAllBytes(path, photo.EncodeToJPG(PhotoQuality));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                Log.Error("[Discovery] The photo could not be saved to " + path + ": " + e.Message);
            }
        }

        /// <summary>
        /// Leaves the visit without collecting. It is bound only until the first reveal, which
        /// detaches it.
        /// </summary>
        public void HandleBackPressed()
        {
            // Must come before the call to HandleWonderMenuBackPressed below: a photo still held,
            // for example from an earlier visit, would be taken there as a collect.
            CurrentCapturedImage = null;
            var screen = _discoveryUiState;
            if (screen != null)
            {
                screen.OnBackPressed -= HandleBackPressed;
                screen.OnRevealPressed -= HandleRevealPressed;
                screen.OnWonderMenuBackPressed -= HandleWonderMenuBackPressed;
                screen.OnWonderRestartPressed -= HandleWonderReTakePressed;
                screen.OnExitAnimationFinished -= OnExitAnimationFinished;
                screen.OnBeamUIHeld -= HandleBeamUIHeld;
                screen.OnBeamUIReleased -= HandleBeamUIReleased;
            }
            HandleWonderMenuBackPressed();
            ScreenFade.Instance?.FadeTo(0f, 0.25f);
        }

        public void HandleWonderReTakePressed() => HandleRevealPressed();

        /// Starts the category's wonder (nothing binds it in the flow as it stands).
        public void HandleActivateWonder(GlimmoraFeatureCategory category)
        {
            if (_discoveryUiState != null) _discoveryUiState.OnActivateWonderPressed -= HandleActivateWonder;
            // Set before the state changes, because AppState_ExperienceWonder reads the category
            // from here when its session is ready.
            GlimmoraAR.activeWonderCategory = category;
            Set<AppState_ExperienceWonder>();
        }
    }
}
