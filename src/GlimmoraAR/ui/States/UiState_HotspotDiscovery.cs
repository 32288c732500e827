/*
 * Takes one discovery from its intro card to its discovered card. Init shows the intro; accepting
 * it or going back fades the screen, removes the card and raises OnRevealPressed or OnBackPressed.
 * The owner then drives the AR part by calling ShowMeshingSequence and HideMeshingSequence for the
 * overlay, ShowPowerCaptureUI for the capture HUD and a hidden discovered card, and the setters
 * for progress, time and photo. Panel events come back through the Handle methods, which pass them
 * on as this class's actions. The app's discovered feature, config and wonder category are read
 * when the panels are built.
 */
using System.Collections;
using Tessary.Core.View.UI;
using Tessary.Engine;
using Tessary.Hollinde.GlimmoraAR.Features.Data;
using Tessary.Hollinde.GlimmoraAR.UI.Components;
using Tessary.Hollinde.GlimmoraAR.UI.Panels;
using GlimmoraARApp = Tessary.Hollinde.GlimmoraAR.App.GlimmoraAR;

namespace Tessary.Hollinde.GlimmoraAR.UI.States
{
    /// The screen of a discovery: the intro card, the meshing overlay, the capture HUD and the discovered
    /// card, each relayed to the app state through this screen's actions.
    public class UiState_HotspotDiscovery : UiState
    {
        /// <summary>
        /// The placeholder takes the name of the discovered feature's type and keeps its casing, so
        /// a name of Old Oak gives TAKE A PHOTO OF THE Old Oak.
        /// </summary>
        public const string TakePhotoFormat = "TAKE A PHOTO OF THE {0}";

        public Action? OnRevealPressed;
        public Action? OnPowerTransferAnimEnded;
        public Action? OnExitAnimationFinished;
        public Action? OnWonderMenuBackPressed;
        public Action? OnWonderRestartPressed;
        public Action? OnBackPressed;
        public Action? OnBeamUIHeld;
        public Action? OnBeamUIReleased;
        public Action? OnCaptureScreenPressed;
        public Action<GlimmoraFeatureCategory>? OnActivateWonderPressed;

        public Panel_HotspotDiscovery? _uiHotspotDiscovery;
        public Panel_HotspotCard? _uiHotspotCard;
        public Panel_Meshing? _uiMeshing;
        public Panel_PowerCapture? _uiPowerCapture;
        public Panel_Hotspot_CardDiscoveredIntro? _uiHotspotCardDiscoveredIntro;
        public Panel_Hotspot_CardDiscovered? _uiHotspotCardDiscovered;
        /// <summary>
        /// Handed to the HUD only when ShowPowerCaptureUI builds it, so SetMode has to come before
        /// that call to affect the HUD.
        /// </summary>
        private bool _mode;

        public bool Mode => _mode;

        /// <summary>
        /// The intro is configured before its events are bound. If the panel could not be added,
        /// the state goes on without an intro and still sets the orb's category.
        /// </summary>
        public override void Init()
        {
            base.Init();
            _uiHotspotCardDiscoveredIntro = Add<Panel_Hotspot_CardDiscoveredIntro>(UI_Hotspot_CardDiscoveredIntro.Path, false);
            var intro = _uiHotspotCardDiscoveredIntro;
            if (intro != null)
            {
                intro.SetConfig(GlimmoraARApp.config, GlimmoraARApp.discoveredFeature, GlimmoraARApp.activeWonderCategory);
                intro.transform.localRotation = Quaternion.identity;
                intro.OnAcceptCardPressed += HandleRevealPressed;
                intro.OnBackButtonPressed += HandleBackButtonPressed;
            }
            // With no discovered feature, or a feature without a type, the orb view is given null
            // as its category.
            SharedOrbView.SetFeatureCategory(GlimmoraARApp.discoveredFeature?.featureType?.Category);
        }

        public void SetMode(bool mode) => _mode = mode;

        // ---- leaving the intro card ----

        private void UnbindIntro()
        {
            // Both ways out unbind first, so a second press on either button during the wait and
            // the fade starts no second coroutine. The is null test looks at the reference itself
            // and bypasses any overloaded equality, so handlers still come off a panel that such
            // an operator would report as null.
            if (_uiHotspotCardDiscoveredIntro is null) return;
            _uiHotspotCardDiscoveredIntro.OnAcceptCardPressed -= HandleRevealPressed;
            _uiHotspotCardDiscoveredIntro.OnBackButtonPressed -= HandleBackButtonPressed;
        }

        public void HandleRevealPressed()
        {
            UnbindIntro();
            StartCoroutine(StartScreenFade(false));
        }

        public void HandleBackButtonPressed()
        {
            UnbindIntro();
            StartCoroutine(StartScreenFade(true));
        }

        /// <summary>
        /// Waits half a second, then fades to 1 and lets Faded swap the screen. False is the accept
        /// path, true the way back.
        /// </summary>
        private IEnumerator StartScreenFade(bool headingBack)
        {
            yield return new WaitForSeconds(0.5f);
            // The order differs by path. On accept the listener runs before the intro is removed,
            // so whatever it puts up at once is there before the card goes; on the way back the
            // intro goes first and OnBackPressed follows.
            void Faded()
            {
                if (!headingBack && OnRevealPressed != null) OnRevealPressed();
                Remove(_uiHotspotCardDiscoveredIntro);
                if (headingBack) HandleBack();
            }
            // Without a fader the swap is done at once, so leaving the intro does not depend on
            // one being present.
            if (ScreenFade.Instance != null) ScreenFade.Instance.FadeTo(1f, Faded);
            else Faded();
        }

        public void HandleBack()
        {
            if (OnBackPressed != null) OnBackPressed();
        }

        // ---- the AR part ----

        public void ShowMeshingSequence()
        {
            _uiMeshing = Add<Panel_Meshing>(UI_Meshing_Content.Path, false);
        }

        public void HideMeshingSequence()
        {
            if (_uiMeshing == null) return;
            StartCoroutine(RemoveMeshing(_uiMeshing));
        }

        /// <summary>
        /// Kill returns the number of seconds to wait before the overlay may be removed. The
        /// overlay comes in as a parameter, so this removes the right one even if _uiMeshing has
        /// been given a new panel in the meantime.
        /// </summary>
        private IEnumerator RemoveMeshing(Panel_Meshing overlay)
        {
            float t = overlay.Kill();
            yield return new WaitForSeconds(t);
            Remove(overlay);
        }

        /// <summary>
        /// Builds the HUD and the discovered card together. The card is fully configured here but
        /// hidden, and HandleCapture shows it later.
        /// </summary>
        public void ShowPowerCaptureUI(float startTime)
        {
            GlimmoraFeature? feature = GlimmoraARApp.discoveredFeature;
            _uiPowerCapture = Add<Panel_PowerCapture>(UI_PowerCapture_Content.Path, false);
            var hud = _uiPowerCapture;
            if (hud != null)
            {
                hud.Set(feature, startTime);
                hud.ToggleMode(_mode);
                if (hud.messageTextfield != null)
                    hud.messageTextfield.text = string.Format(TakePhotoFormat, feature?.featureType?.Name ?? "");
                // Removing before adding keeps this at one subscription even if the handler was
                // already bound once.
                hud.OnExitAnimationFinished -= ExitAnimationFinished;
                hud.OnExitAnimationFinished += ExitAnimationFinished;
                hud.OnBeamUIHeld -= HandleBeamUIHeld;
                hud.OnBeamUIHeld += HandleBeamUIHeld;
                hud.OnBeamUIReleased += HandleBeamUIReleased;
                hud.OnCaptureScreenPressed += HandleCapture;
            }

            _uiHotspotCardDiscovered = Add<Panel_Hotspot_CardDiscovered>(UI_Hotspot_CardDiscovered.Path, false);
            var card = _uiHotspotCardDiscovered;
            if (card != null)
            {
                card.SetConfig(GlimmoraARApp.config, feature, GlimmoraARApp.activeWonderCategory);
                card.transform.localRotation = Quaternion.identity;
                card.OnAcceptCardPressed += HandleWondersMenuBackPressed;
                card.OnRetakePressed += HandleRetakePressed;
                card.Hide();
            }
        }

        public void SetProgressbar(float amount) => _uiPowerCapture?.SetProgressbar(amount);

        /// The second value is the time remaining, whatever its name says.
        public void SetPowerCaptureTimeRemaining(float startTime, float elapsedTime)
        {
            if (_uiPowerCapture != null) _uiPowerCapture.SetTimeRemaining(startTime, elapsedTime);
        }

        public void SetCapturedImage()
        {
            if (_uiHotspotCardDiscovered != null) _uiHotspotCardDiscovered.SetCapturedImage();
        }

        /// <summary>
        /// The capture press is unbound when the exit begins, so the HUD cannot trigger another
        /// photo on its way out. OnExitAnimationFinished stays bound, because that is how the end
        /// of the exit reaches the owner.
        /// </summary>
        public void ExitPowerCapturUI()
        {
            if (_uiPowerCapture == null) return;
            _uiPowerCapture.ExitPowerCaptureUI();
            _uiPowerCapture.OnCaptureScreenPressed -= HandleCapture;
        }

        /// <summary>
        /// The owner is told before the card is shown, so work its listener does synchronously,
        /// such as calling SetCapturedImage, is finished before the card appears.
        /// </summary>
        public void HandleCapture()
        {
            if (OnCaptureScreenPressed != null) OnCaptureScreenPressed();
            if (_uiHotspotCardDiscovered != null) _uiHotspotCardDiscovered.Show();
        }

        public void HandleBeamUIHeld()
        {
            if (OnBeamUIHeld != null) OnBeamUIHeld();
        }

        public void HandleBeamUIReleased()
        {
            if (OnBeamUIReleased != null) OnBeamUIReleased();
        }

        public void ExitAnimationFinished()
        {
            if (OnExitAnimationFinished != null) OnExitAnimationFinished();
        }

        public void HandleWondersMenuBackPressed()
        {
            if (OnWonderMenuBackPressed != null) OnWonderMenuBackPressed();
        }

        /// Bound to the discovered card's retake action, which the card does not raise: its own retake
        /// button hides it until the next photo instead.
        public void HandleRetakePressed()
        {
            if (_uiHotspotCardDiscovered != null)
            {
                _uiHotspotCardDiscovered.OnAcceptCardPressed -= HandleWondersMenuBackPressed;
                _uiHotspotCardDiscovered.OnRetakePressed -= HandleRetakePressed;
                Remove(_uiHotspotCardDiscovered);
            }
            // Cleared before the restart is raised: a listener that calls ShowPowerCaptureUI at
            // once stores a new card in this field, and clearing it afterwards would lose that
            // card.
            _uiHotspotCardDiscovered = null;
            if (OnWonderRestartPressed != null) OnWonderRestartPressed();
        }
    }
}
