using Tessary.Core.App.State;
using Tessary.Core.View.UI;
using Tessary.Engine;
using Tessary.Hollinde.GlimmoraAR.Features.Data;
using Tessary.Hollinde.GlimmoraAR.UI.Panels;

namespace Tessary.Hollinde.GlimmoraAR.UI.States
{
    /// The map screen: the overlay, and over it the wonders menu, the discoveries list and a discovery's card.
    public class UiState_Map : UiState
    {
        public const string WondersMenuPath = "UI/UI_WondersMenu_Content";
        public const string DiscoveriesPath = "UI/UI_HotspotsDiscovered";
        public const string CardDetailsPath = "UI/UI_Hotspot_Card_Details";

        public Action? OnClearCacheSelected;
        public Action? OnResetPlayerDataSelected;
        public Action? OnViewPrivacyPolicySelected;
        public Action? OnShowWondersSelected;
        public Action? OnShowDiscoveriesSelected;
        public Action? OnPOIButtonPressed;
        public Action<GlimmoraFeatureCategory>? OnActivateWonderPressed;
        public Action<bool>? OnToggleAudioSelected;
        public Panel_MapUi? _uiMap;
        public UiPanel? _uiWondersMenu;
        public UiPanel? _uiDiscoveriesMenu;
        public UiPanel? _uiCardDetails;
        public bool mapSelectable;

        public override void Init()
        {
            _uiMap = Add<Panel_MapUi>(UI_MapScreen_Content.Path, false);
            AddMapListeners();
            base.Init();
            bool reopened = false;
            if (AppState.backFromWondersMenu)
            {
                reopened = MenuAvailable(WondersMenuPath, "wonders menu");
                HandleShowWonders(true);
            }
            AppState.backFromWondersMenu = false;
            AppState.wonderMenuScrollIndex = 0;
            if (!reopened) mapSelectable = true;
        }

        private void AddMapListeners()
        {
            if (_uiMap == null) return;
            _uiMap.OnHambugerOpened += HamburgerOpened;
            _uiMap.OnHambugerClosed += HamburgerClosed;
            _uiMap.OnClearCacheSelected += HandleClearCache;
            _uiMap.OnResetPlayerDataSelected += HandleResetPlayerData;
            _uiMap.OnViewPrivacyPolicySelected += HandleViewPrivacyPolicy;
            _uiMap.OnSetAudioEnabled += HandleToggleAudio;
            _uiMap.OnShowWondersSelected += HandleShowWonders;
            _uiMap.OnShowDiscoveriesSelected += HandleShowDiscoveries;
        }

        private void RemoveMapListeners()
        {
            if (_uiMap == null) return;
            _uiMap.OnHambugerOpened -= HamburgerOpened;
            _uiMap.OnHambugerClosed -= HamburgerClosed;
            _uiMap.OnClearCacheSelected -= HandleClearCache;
            _uiMap.OnResetPlayerDataSelected -= HandleResetPlayerData;
            _uiMap.OnViewPrivacyPolicySelected -= HandleViewPrivacyPolicy;
            _uiMap.OnSetAudioEnabled -= HandleToggleAudio;
            _uiMap.OnShowWondersSelected -= HandleShowWonders;
            _uiMap.OnShowDiscoveriesSelected -= HandleShowDiscoveries;
        }

        public void ShowMap() => _uiMap?.DoFadeIn();
        public void ShowNotInUK() => _uiMap?.ShowNotInUK();
        public void HideNotInUK() => _uiMap?.HideNotInUK();
        public void ShowNoPoi() => _uiMap?.ShowPoiPanel();
        public void HideNoPoi() => _uiMap?.HideNoPoi();

        /// The wonders menu, the discoveries list and the card details come with screens of their own; while
        /// a build has none of them, their buttons leave the map as it is.
        private static bool MenuAvailable(string path, string what)
        {
            if (Resources.HasTemplate(path)) return true;
            Log.Info("[UI State] The " + what + " is not available in this build (" + path + ").");
            return false;
        }

        private void SetOverlayInteractive(bool on)
        {
            if (_uiMap?.RootCanvasGroup == null) return;
            _uiMap.RootCanvasGroup.blocksRaycasts = on;
            _uiMap.RootCanvasGroup.interactable = on;
        }

        private static void Fade(float alpha, Action? then)
        {
            if (ScreenFade.Instance == null) { then?.Invoke(); return; }
            ScreenFade.Instance.FadeTo(alpha, 0.35f, then);
        }

        public void HandleShowWonders() => HandleShowWonders(false);

        public void HandleShowWonders(bool instantly)
        {
            if (!MenuAvailable(WondersMenuPath, "wonders menu")) return;
            SetOverlayInteractive(false);
            mapSelectable = false;
            RemoveMapListeners();
            void Open()
            {
                SavedSettings.SetInt("_hasNewWonder", 0);
                SavedSettings.Save();
                _uiMap?.UpdateButtonAnimators();
                _uiWondersMenu = Add<UiPanel>(WondersMenuPath, false);
                OnShowWondersSelected?.Invoke();
            }
            if (instantly) Open();
            else Fade(1f, Open);
        }


        public void HandleWondersMenuBackPressed()
        {
            SetOverlayInteractive(true);
            AddMapListeners();
            Fade(1f, () =>
            {
                Remove(_uiWondersMenu);
                _uiMap?.UpdateButtonAnimators();
                Fade(0f, null);
                mapSelectable = true;
            });
        }


        public void HandleActivateWonderPressed(GlimmoraFeatureCategory cat) => OnActivateWonderPressed?.Invoke(cat);

        public void HandleShowDiscoveries()
        {
            if (!MenuAvailable(DiscoveriesPath, "discoveries list")) return;
            SetOverlayInteractive(false);
            mapSelectable = false;
            RemoveMapListeners();
            Fade(1f, () =>
            {
                SavedSettings.SetInt("_hasNewDiscovery", 0);
                SavedSettings.Save();
                _uiMap?.UpdateButtonAnimators();
                _uiDiscoveriesMenu = Add<UiPanel>(DiscoveriesPath, false);
                OnShowDiscoveriesSelected?.Invoke();
            });
        }


        public void HandleBackButtonPressed()
        {
            SetOverlayInteractive(true);
            AddMapListeners();
            Fade(1f, () =>
            {
                Remove(_uiDiscoveriesMenu);
                mapSelectable = true;
                _uiMap?.UpdateButtonAnimators();
                Fade(0f, null);
            });
        }

        public void HandlePOIPressed(UnlockedFeatureData unlockedFeatureData, Sprite? capturedImageSprite)
        {
            if (!MenuAvailable(CardDetailsPath, "discovery card")) return;
            mapSelectable = false;
            _uiCardDetails = Add<UiPanel>(CardDetailsPath, false);
            OnPOIButtonPressed?.Invoke();
        }


        public void HandleCardDetailsBackButtonPressed() => Remove(_uiCardDetails);

        public void HandleClearCache() => OnClearCacheSelected?.Invoke();
        public void HandleResetPlayerData() => OnResetPlayerDataSelected?.Invoke();
        public void HandleViewPrivacyPolicy() => OnViewPrivacyPolicySelected?.Invoke();
        public void HandleToggleAudio(bool obj) => OnToggleAudioSelected?.Invoke(!obj);
        public void HamburgerOpened() => mapSelectable = false;
        public void HamburgerClosed() => mapSelectable = true;

        public override void Dispose()
        {
            base.Dispose();
            if (_uiMap != null) RemoveMapListeners();
        }

    }
}
