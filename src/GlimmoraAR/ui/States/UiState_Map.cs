/*
 * Keeps the map overlay on screen and opens the wonders menu or the discoveries list over it, with
 * a card on top of the list. Opening a menu switches the overlay off, unbinds its events and adds
 * the panel; the matching back handler reverses this behind a fade. The shared flag mapSelectable
 * is false while the hamburger or a menu is open and is set again once that has closed. Choices
 * that the app must act on leave through the public actions.
 */
using Tessary.Core.App.State;
using Tessary.Core.View.UI;
using Tessary.Engine;
using Tessary.Hollinde.GlimmoraAR.Features.Controller;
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
        public Panel_WondersMenu? _uiWondersMenu;
        public Panel_HotspotsDiscovered? _uiDiscoveriesMenu;
        public Panel_Hotspot_Card_Details? _uiCardDetails;
        public bool mapSelectable;

        public override void Init()
        {
            // The overlay has to exist and be bound before HandleShowWonders can run further down,
            // since that call disables it and takes its handlers off.
            _uiMap = Add<Panel_MapUi>(UI_MapScreen_Content.Path, false);
            AddMapListeners();
            base.Init();
            // Kept in a local because the static flag is cleared before the last line needs it.
            // When it is set, the wonders menu opens without a fade and mapSelectable stays false,
            // as HandleShowWonders left it.
            bool reopened = AppState.backFromWondersMenu;
            if (reopened) HandleShowWonders(true);
            AppState.backFromWondersMenu = false;
            // Reset only after the menu may have been added, so the previous index is still there
            // while that menu is being built.
            AppState.wonderMenuScrollIndex = 0;
            if (!reopened) mapSelectable = true;
        }

        private void AddMapListeners()
        {
            // Each call adds one more set of handlers, so it has to be paired with
            // RemoveMapListeners: Init adds, opening a menu removes, going back adds again. Two
            // adds in a row would make one button press act twice.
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
            // Taking off a handler that is not bound does nothing, which lets Dispose call this
            // even while a menu is open and the handlers are already gone.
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

        private void SetOverlayInteractive(bool on)
        {
            // Both flags change together; with no overlay or no canvas group the call is ignored.
            if (_uiMap?.RootCanvasGroup == null) return;
            _uiMap.RootCanvasGroup.blocksRaycasts = on;
            _uiMap.RootCanvasGroup.interactable = on;
        }

        private static void Fade(float alpha, Action? then)
        {
            // Without a fader the callback runs before this method returns. Callers therefore
            // finish their unbinding first and leave the panel swap to the callback.
            if (ScreenFade.Instance == null) { then?.Invoke(); return; }
            ScreenFade.Instance.FadeTo(alpha, 0.35f, then);
        }

        /// <summary>
        /// Opens through the fade; Init uses the other form to open at once.
        /// </summary>
        public void HandleShowWonders() => HandleShowWonders(false);

        public void HandleShowWonders(bool instantly)
        {
            // These three steps come before the fade, so the overlay's buttons cannot open a
            // second menu while the first is still on its way.
            SetOverlayInteractive(false);
            mapSelectable = false;
            RemoveMapListeners();
            void Open()
            {
                // Opening the menu clears its new mark. The setting is saved before the overlay's
                // buttons are updated, so an update that reads it finds 0.
                SavedSettings.SetInt("_hasNewWonder", 0);
                SavedSettings.Save();
                _uiMap?.UpdateButtonAnimators();
                _uiWondersMenu = Add<Panel_WondersMenu>(WondersMenuPath, false);
                if (_uiWondersMenu != null)
                {
                    // With no config the menu still opens and can be left again; it just gets no
                    // SetConfig call.
                    if (App.GlimmoraAR.config != null) _uiWondersMenu.SetConfig(App.GlimmoraAR.config);
                    _uiWondersMenu.OnBackPressed += HandleWondersMenuBackPressed;
                    _uiWondersMenu.OnLaunchWonderPressed += HandleActivateWonderPressed;
                }
                OnShowWondersSelected?.Invoke();
            }
            if (instantly) Open();
            else Fade(1f, Open);
        }

        /// <summary>
        /// The menu's handlers come off before the fade, so a second back press cannot start a
        /// second removal. The panel is removed once the fade has reached 1, where the swap is
        /// covered, and mapSelectable returns at that point rather than at the press.
        /// </summary>
        public void HandleWondersMenuBackPressed()
        {
            SetOverlayInteractive(true);
            AddMapListeners();
            UnsubscribeWondersMenu();
            Fade(1f, () =>
            {
                Remove(_uiWondersMenu);
                _uiMap?.UpdateButtonAnimators();
                Fade(0f, null);
                mapSelectable = true;
            });
        }

        private void UnsubscribeWondersMenu()
        {
            // The field keeps its reference after the panel has been removed, so this may run
            // again from Dispose; it then finds nothing left to unbind.
            if (_uiWondersMenu is null) return;
            _uiWondersMenu.OnBackPressed -= HandleWondersMenuBackPressed;
            _uiWondersMenu.OnLaunchWonderPressed -= HandleActivateWonderPressed;
        }

        public void HandleActivateWonderPressed(GlimmoraFeatureCategory cat) => OnActivateWonderPressed?.Invoke(cat);

        /// <summary>
        /// Follows the same order as HandleShowWonders, without an instant form. The list gets the
        /// unlocked data and the features to match it against before its events are bound.
        /// </summary>
        public void HandleShowDiscoveries()
        {
            SetOverlayInteractive(false);
            mapSelectable = false;
            RemoveMapListeners();
            Fade(1f, () =>
            {
                SavedSettings.SetInt("_hasNewDiscovery", 0);
                SavedSettings.Save();
                _uiMap?.UpdateButtonAnimators();
                _uiDiscoveriesMenu = Add<Panel_HotspotsDiscovered>(DiscoveriesPath, false);
                if (_uiDiscoveriesMenu != null)
                {
                    _uiDiscoveriesMenu.SetViewData(GlimmoraFeatureController.UnlockedFeatureData, GlimmoraFeatureController.Features);
                    _uiDiscoveriesMenu.OnBackButtonPressed += HandleBackButtonPressed;
                    _uiDiscoveriesMenu.OnPOIButtonPressed += HandlePOIPressed;
                }
                OnShowDiscoveriesSelected?.Invoke();
            });
        }

        /// <summary>
        /// Mirrors HandleShowDiscoveries. The list's handlers come off at the press, while the list
        /// itself stays until the fade has covered it.
        /// </summary>
        public void HandleBackButtonPressed()
        {
            SetOverlayInteractive(true);
            AddMapListeners();
            if (_uiDiscoveriesMenu is not null)
            {
                _uiDiscoveriesMenu.OnBackButtonPressed -= HandleBackButtonPressed;
                _uiDiscoveriesMenu.OnPOIButtonPressed -= HandlePOIPressed;
            }
            Fade(1f, () =>
            {
                Remove(_uiDiscoveriesMenu);
                mapSelectable = true;
                _uiMap?.UpdateButtonAnimators();
                Fade(0f, null);
            });
        }

        /// <summary>
        /// Puts a card on top of the list, which stays in place with its handlers bound. The card
        /// gets its data before its back button is connected.
        /// </summary>
        public void HandlePOIPressed(UnlockedFeatureData unlockedFeatureData, Sprite? capturedImageSprite)
        {
            mapSelectable = false;
            _uiCardDetails = Add<Panel_Hotspot_Card_Details>(CardDetailsPath, false);
            if (_uiCardDetails != null)
            {
                _uiCardDetails.SetConfig(unlockedFeatureData, capturedImageSprite);
                _uiCardDetails.OnBackButtonPressed -= HandleCardDetailsBackButtonPressed;
                _uiCardDetails.OnBackButtonPressed += HandleCardDetailsBackButtonPressed;
            }
            OnPOIButtonPressed?.Invoke();
        }

        /// <summary>
        /// Only the card goes. The list is still underneath, so mapSelectable stays false until
        /// HandleBackButtonPressed has finished its fade.
        /// </summary>
        public void HandleCardDetailsBackButtonPressed() => Remove(_uiCardDetails);

        public void HandleClearCache() => OnClearCacheSelected?.Invoke();
        public void HandleResetPlayerData() => OnResetPlayerDataSelected?.Invoke();
        public void HandleViewPrivacyPolicy() => OnViewPrivacyPolicySelected?.Invoke();
        /// <summary>
        /// The flag is inverted on the way through: true from the overlay reaches
        /// OnToggleAudioSelected as false.
        /// </summary>
        public void HandleToggleAudio(bool obj) => OnToggleAudioSelected?.Invoke(!obj);
        /// <summary>
        /// The hamburger blocks map selection through the same flag as the larger menus, but leaves
        /// the overlay active so that it can be closed again.
        /// </summary>
        public void HamburgerOpened() => mapSelectable = false;
        public void HamburgerClosed() => mapSelectable = true;

        public override void Dispose()
        {
            base.Dispose();
            if (_uiMap != null) RemoveMapListeners();
            if (_uiWondersMenu != null) UnsubscribeWondersMenu();
            if (_uiCardDetails != null) _uiCardDetails.OnBackButtonPressed -= HandleCardDetailsBackButtonPressed;
        }
    }
}
