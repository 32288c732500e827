using System.Collections;
using Tessary.Core.App.State;
using Tessary.Core.ArSupport;
using Tessary.Core.View.UI;
using Tessary.Engine;
using Tessary.Engine.UI;
using Tessary.Hollinde.GlimmoraAR.Features.Data;
using Tessary.Hollinde.GlimmoraAR.UI.Components;
using Tessary.Hollinde.GlimmoraAR.UI.Panels;
using GlimmoraARApp = Tessary.Hollinde.GlimmoraAR.App.GlimmoraAR;

namespace Tessary.Hollinde.GlimmoraAR.UI.States
{
    /// The screen of a wonder visit: the meshing overlay while the room is meshed (not on a first
    /// playthrough), then the capture HUD in wonder mode, each relayed to the app state through this
    /// screen's actions.
    public class UiState_ExperienceWonder : UiState
    {
        public Action? OnRevealPressed;
        public Action? OnPowerTransferAnimEnded;
        public Action? OnExitAnimationFinished;
        public Action? OnWonderRestartPressed;
        public Action? OnWonderMenuBackPressed;
        public Action? OnBackPressed;
        public Action? OnBeamUIHeld;
        public Action? OnBeamUIReleased;
        public Action? OnCaptureScreenPressed;
        public Action<GlimmoraFeatureCategory>? OnActivateWonderPressed;

        private Panel_HotspotDiscovery? _uiHotspotDiscovery = null;
        private Panel_HotspotCard? _uiHotspotCard = null;
        private Panel_Meshing? _uiMeshing;
        private Panel_PowerCapture? _uiPowerCapture;
        private Panel_Hotspot_CardDiscovered? _uiHotspotCardDiscovered;
        private Camera? powerTransferCamera;

        /// The panels and camera of the visit, for tests and the debug tools.
        internal Panel_Meshing? Meshing => _uiMeshing;
        internal Panel_PowerCapture? PowerCapture => _uiPowerCapture;
        internal Panel_Hotspot_CardDiscovered? CardDiscovered => _uiHotspotCardDiscovered;
        internal Camera? PowerTransferCamera => powerTransferCamera;
        internal bool HasUnusedPanels => _uiHotspotDiscovery != null || _uiHotspotCard != null;

        public override void Init()
        {
            base.Init();
            SharedOrbView.SetFeatureCategory(GlimmoraARApp.activeWonderCategory);
        }

        // ---- meshing ----

        public void ShowMeshingSequence()
        {
            // A first playthrough starts gameplay at once: there is no room to wait for.
            if (AppState.firstTimePlaythrough || !AppState.hasUnlockedCategory) return;
            ArManager.Instance?.SetMeshingState(true);
            _uiMeshing = Add<Panel_Meshing>(UI_Meshing_Content.Path, false);
        }

        public void HideMeshingSequence()
        {
            ArManager.Instance?.SetMeshingState(false);
            if (_uiMeshing != null) StartCoroutine(RemoveMeshing(_uiMeshing));
        }

        private IEnumerator RemoveMeshing(Panel_Meshing overlay)
        {
            yield return new WaitForSeconds(overlay.Kill());
            Remove(overlay);
        }

        // ---- the capture HUD ----

        public void ShowPowerCaptureUI(float startTime)
        {
            _uiPowerCapture = Add<Panel_PowerCapture>(UI_PowerCapture_Content.Path, false);
            var hud = _uiPowerCapture;
            if (hud == null) return;
            hud.Set(HudFeature(), startTime);
            hud.ToggleMode(true);
            hud.OnExitAnimationFinished -= ExitAnimationFinished;
            hud.OnExitAnimationFinished += ExitAnimationFinished;
            hud.OnBeamUIHeld -= HandleBeamUIHeld;
            hud.OnBeamUIHeld += HandleBeamUIHeld;
            hud.OnBeamUIReleased += HandleBeamUIReleased;
            hud.OnBackPressed += HandleBack;
            hud.OnCaptureScreenPressed += HandleCapture;
        }

        /// The HUD shows a feature's category. A wonder visit has no feature of its own, and the last
        /// discovery's may be of another category or absent (the HUD would then stay blank and silent), so
        /// the HUD gets a stand-in feature of a type now showing the visit's category; the last discovery's
        /// feature only when no such type exists.
        internal static GlimmoraFeature? HudFeature()
        {
            GlimmoraFeatureCategory? category = GlimmoraARApp.activeWonderCategory;
            GlimmoraFeature? discovered = GlimmoraARApp.discoveredFeature;
            if (category == null || discovered?.featureType?.Category == category) return discovered;
            GlimmoraFeatureType? type = GlimmoraARApp.config?.featureTypes.FirstOrDefault(t => t != null && t.Category == category);
            if (type == null) return discovered;
            return new GlimmoraFeature("", "", new GlimmoraFeatureLocation(0, 0), type, 0);
        }

        public void SetProgressbar(float amount) => _uiPowerCapture?.SetProgressbar(amount);

        public void SetPowerCaptureTimeRemaining(float startTime, float elapsedTime)
        {
            if (_uiPowerCapture != null) _uiPowerCapture.SetTimeRemaining(startTime, elapsedTime);
        }

        /// After a photo: the HUD saves it to the gallery and plays its exit. In a wonder visit back and
        /// capture stay bound, so the visitor can take more photos.
        public void ExitPowerCapturUI()
        {
            if (_uiPowerCapture == null) return;
            _uiPowerCapture.ExitPowerCaptureUI();
            if (!AppState.wonderSelectedDirectly)
            {
                _uiPowerCapture.OnBackPressed -= HandleBack;
                _uiPowerCapture.OnCaptureScreenPressed -= HandleCapture;
            }
        }

        // ---- the discovered card, which a wonder visit does not show ----

        public void ShowPowerTransfer(GlimmoraFeatureCategory? category, int prevPoints, bool unlocked)
        {
            Clear();
            var camObject = new GameObject("PowerTransferCam");
            powerTransferCamera = camObject.AddComponent<Camera>();
            powerTransferCamera.clearFlags = CameraClearFlags.SolidColor;
            Camera? arCamera = ArManager.GetArCamera();
            if (arCamera != null) camObject.transform.SetParent(arCamera.transform, false);
            camObject.transform.localPosition = Vector3.zero;
            camObject.transform.localRotation = Quaternion.identity;
            powerTransferCamera.cullingMask = LayerMask.GetMask("UI", "AR Content");
            if (sDefaultCanvas != null)
            {
                sDefaultCanvas.renderMode = RenderMode.ScreenSpaceCamera;
                sDefaultCanvas.worldCamera = powerTransferCamera;
            }
            _uiHotspotCardDiscovered = Add<Panel_Hotspot_CardDiscovered>(UI_Hotspot_CardDiscovered.Path, false);
            var card = _uiHotspotCardDiscovered;
            if (card == null) return;
            card.SetConfig(GlimmoraARApp.config, GlimmoraARApp.discoveredFeature, GlimmoraARApp.activeWonderCategory);
            card.transform.localRotation = Quaternion.identity;
            card.OnRetakePressed += HandleRetakePressed;
            card.OnAcceptCardPressed += HandleWondersMenuBackPressed;
        }

        public void HandleRemovePowerTransferCamera()
        {
            if (sDefaultCanvas != null)
            {
                sDefaultCanvas.renderMode = RenderMode.ScreenSpaceOverlay;
                sDefaultCanvas.worldCamera = null;
            }
            if (OnWonderMenuBackPressed != null) OnWonderMenuBackPressed();
        }

        public void HandleWondersMenuBackPressed()
        {
            if (OnWonderMenuBackPressed != null) OnWonderMenuBackPressed();
        }

        public void HandleRetakePressed()
        {
            if (_uiHotspotCardDiscovered != null) Remove(_uiHotspotCardDiscovered);
            if (OnWonderRestartPressed != null) OnWonderRestartPressed();
        }

        public void HandleActiveVFX() { }

        // ---- relays ----

        public void HandleBack()
        {
            if (OnBackPressed != null) OnBackPressed();
        }

        public void HandleCapture()
        {
            if (OnCaptureScreenPressed != null) OnCaptureScreenPressed();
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
    }
}
