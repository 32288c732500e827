using Tessary.Core.App.State;
using Tessary.Core.ArSupport;
using Tessary.Core.View.UI;
using Tessary.Engine;
using Tessary.Hollinde.GlimmoraAR.Features.Data;
using Tessary.Hollinde.GlimmoraAR.Game;
using Tessary.Hollinde.GlimmoraAR.UI.States;

namespace Tessary.Hollinde.GlimmoraAR.App
{
    /// A wonder visit: the unlocked category's beam game in unlimited mode drives its wonder effect in the
    /// live camera view, every photo goes to the gallery, and back returns to the map with the wonders menu
    /// open again. Nothing is collected.
    public class AppState_ExperienceWonder : AppState
    {
        public UiState_ExperienceWonder? _uiState;
        public UiState_ExperienceWonder? _experienceWonderState;
        public CollectionGame? _collectionGameInstance;
        public int timeToComplete = 15;

        public override void Init()
        {
            base.Init();
            wonderSelectedDirectly = true;
            hasUnlockedCategory = true;
            _experienceWonderState = UiState.Set<UiState_ExperienceWonder>();
            var screen = _experienceWonderState;
            if (screen != null)
            {
                screen.OnWonderMenuBackPressed += HandleWonderMenuBackPressed;
                screen.OnWonderRestartPressed += HandleRetakePressed;
                screen.OnExitAnimationFinished += OnExitAnimationFinished;
                screen.OnBackPressed += HandleBackPressed;
                screen.OnCaptureScreenPressed += OnCaptureScreenPressed;
                screen.OnBeamUIHeld -= HandleBeamUIHeld;
                screen.OnBeamUIHeld += HandleBeamUIHeld;
                screen.OnBeamUIReleased -= HandleBeamUIReleased;
                screen.OnBeamUIReleased += HandleBeamUIReleased;
            }
            // The screen and its bindings exist first: with a session already live the callback runs now.
            ArManager.StartSession(HandleArSessionReady);
        }

        public void HandleArSessionReady()
        {
            GlimmoraFeatureCategory? category = GlimmoraAR.activeWonderCategory;
            WonderArConfig? ar = category?.wonderArConfig;
            ar?.ResolveTemplates();
            ArContent? template = ar?.miniGamePrefab != null ? ar.miniGamePrefab.GetComponent<ArContent>() : null;
            ArContent? content = template != null ? ArManager.SetArContent(template) : null;
            _collectionGameInstance = content as CollectionGame;
            var game = _collectionGameInstance;
            if (game == null || category == null || ar == null)
            {
                // Without a beam game there is nothing to drive the wonder: rather than leave the visitor
                // on an overlay without a way out, the visit ends on the map as back would end it.
                Log.Error("[Wonder] The " + (category?.name ?? "(no category)") + " category has no beam game to play; back to the map.");
                HandleBackPressed();
                return;
            }
            game.SetGameProps(ar, timeToComplete, 10, category);
            game.OnCountdownStart += HandleMeshingSequenceEnd;
            game.OnGameplayStart += HandleGameStart;
            game.OnPointCollected += HandleGamePointCollected;
            game.OnPaused += HandleGamePaused;
            game.OnResumed += HandleGameResumed;
            game.OnGameplayEnd += ExitPowerCaptureUI;
            game._unlimitedMode = true;
            _experienceWonderState?.ShowMeshingSequence();
        }

        /// The finished photo of a capture; it goes to the gallery through the HUD.
        public void ImageCaptureComplete(Texture2D image)
        {
            CurrentCapturedImage = image;
            _experienceWonderState?.ExitPowerCapturUI();
        }

        public void HandleBackPressed()
        {
            ArManager.StopSession();
            Set<AppState_Map>();
        }

        public void HandleWonderMenuBackPressed()
        {
            ArManager.StopSession();
            Set<AppState_Map>();
        }

        /// Bound to the screen's restart, which nothing raises in a wonder visit.
        public void HandleRetakePressed()
        {
            var screen = _experienceWonderState;
            if (screen != null)
            {
                screen.OnWonderMenuBackPressed -= HandleWonderMenuBackPressed;
                screen.OnWonderRestartPressed -= HandleRetakePressed;
                screen.OnBeamUIHeld -= HandleBeamUIHeld;
                screen.OnBeamUIReleased -= HandleBeamUIReleased;
            }
            HandleGameStart();
        }

        public void HandleGameStart()
        {
            if (_collectionGameInstance != null) _experienceWonderState?.ShowPowerCaptureUI(_collectionGameInstance._gameplayTimeRemaining);
        }

        public void HandleGameEnd()
        {
            var game = _collectionGameInstance;
            if (game is not null)
            {
                game.OnCountdownStart -= HandleMeshingSequenceEnd;
                game.OnPaused -= HandleGamePaused;
                game.OnResumed -= HandleGameResumed;
                game.OnGameplayEnd -= ExitPowerCaptureUI;
            }
            ArManager.StopSession();
        }

        public void HandleMeshingSequenceStart() => _experienceWonderState?.ShowMeshingSequence();

        public void HandleMeshingSequenceEnd() => _experienceWonderState?.HideMeshingSequence();

        public void HandleGamePointCollected(float amount) => _experienceWonderState?.SetProgressbar(amount);

        public void ExitPowerCaptureUI() => _experienceWonderState?.ExitPowerCapturUI();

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

        /// The visit goes on after a photo's exit animation until back is pressed.
        public void OnExitAnimationFinished() { }

        public void HandleGamePaused() { }

        public void HandleGameResumed() { }

        public void HandlePowerTransferStart() { }

        public void ShowExitGameAnimation() { }
    }
}
