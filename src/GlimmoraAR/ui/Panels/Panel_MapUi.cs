/*
 * Drives the map overlay: it turns button presses into events for the owner, slides the menus in
 * and out, and shows the notices. Start hides the notices, binds the buttons and parks the menus
 * off screen; Update then follows changes in network reachability. The offline and no-POI notices
 * take turns: one that comes while the other is showing is remembered in a pending flag, and
 * hiding the first lets it open. While isOutsideUK is set, neither of them can open. Tweens are
 * registered under the panel or group they move, so they can be stopped by it.
 */
using Tessary.Core.View.UI;
using Tessary.Device.Haptics;
using Tessary.Engine;
using Tessary.Engine.Animation;
using Tessary.Engine.Tweening;
using Tessary.Engine.UI;
using Tessary.Hollinde.GlimmoraAR.UI.Components;

namespace Tessary.Hollinde.GlimmoraAR.UI.Panels
{
    /// The overlay on the 3D map: burger menu and settings, menu buttons with their badges, the cover
    /// that waits for the first location, and the notices.
    public class Panel_MapUi : UiPanel
    {
        public HapticPatterns _hapticsOnPress = HapticPatterns.LightImpact;
        public AudioClip? _audioOnPress;
        public Animator? discoveriesAnimator;
        public Animator? wondersAnimator;
        public CanvasGroup? rootCanvasGroup;
        public CanvasGroup? noPoi;
        public CanvasGroup? outsideUKCanvasGroup;
        public Button? noPoiCloseButton;
        public CanvasGroup? noInternetConnection;
        public Button? noInternetCloseButton;
        public Image? audioBackground;
        public Color audioOnColour = new(0.33f, 0.56f, 1f, 1f);
        public Color audioOffColour = new(0.35f, 0.37f, 0.42f, 1f);
        public NetworkReachability lastInternetState;
        public bool isOutsideUK;

        public Action? OnViewPrivacyPolicySelected;
        public Action? OnClearCacheSelected;
        public Action? OnResetPlayerDataSelected;
        public Action? OnShowWondersSelected;
        public Action? OnHambugerOpened;
        public Action? OnHambugerClosed;
        public Action? OnShowDiscoveriesSelected;
        /// <summary>
        /// Called with true when the slider stands at 0, the muted end, and with false otherwise.
        /// </summary>
        public Action<bool>? OnSetAudioEnabled;

        public Image? Image_FadeBg;
        public RawImage? RawImage_WondersButtonOrbView;
        public RectTransform? Panel_BurgerMenu;
        public RectTransform? Panel_ResetPlayerData;
        public RectTransform? Panel_ClearCache;
        public RectTransform? Panel_AboutApp;
        public RectTransform? Panel_AboutGlimmora;
        public Button? Button_ShowWondersMenu;
        public Button? Button_ShowDiscoveriesMenu;
        public Button? Button_ShowBurgerMenu;
        public Button? Button_HideBurgerMenu;
        public Button? Button_ShowResetPlayerData;
        public Button? Button_HideResetPlayerData;
        public Button? Button_ShowClearCache;
        public Button? Button_HideClearCache;
        public Button? Button_ShowAboutApp;
        public Button? Button_HideAboutApp;
        public Button? Button_ShowAboutGlimmora;
        public Button? Button_HideAboutGlimmora;
        public Button? Button_ShowPrivacyPolicy;
        public CanvasGroup? CanvasGroup_WaitForLocation;
        public Components.FillToConfirmButton? F2CButton_ConfirmResetPlayerData;
        public Components.FillToConfirmButton? F2CButton_ConfirmClearCache;
        public Slider? Slider_MuteAudio;
        /// <summary>
        /// Seconds a slide takes, despite the name, so a larger value is slower; MenuSlideOutSpd
        /// works the same way.
        /// </summary>
        public float MenuSlideInSpd = 0.5f;
        public float MenuSlideOutSpd = 0.75f;

        public bool noPoiShowing;
        /// <summary>
        /// Set when the visitor closes the no-POI notice. It keeps ShowPoiPanel from opening it
        /// again until HideNoPoi is called.
        /// </summary>
        public bool poiManuallyClosed;
        public bool noInternetConnectionShowing;
        public bool noInternetManuallyClosed;
        /// <summary>
        /// The offline notice was wanted while the no-POI notice was up; HideNoPoi shows it later,
        /// unless the connection returns first and clears this.
        /// </summary>
        public bool pendingNoInternetShow;
        /// <summary>
        /// The same in the other direction: HideNoInternetConnection tries to open the no-POI
        /// notice when this is set.
        /// </summary>
        public bool pendingNoPoi;

        /// <summary>
        /// The x at which a closed menu rests, both at Start and after sliding out.
        /// </summary>
        private const float OffScreenX = 1080f;

        public CanvasGroup? RootCanvasGroup => rootCanvasGroup;

        protected override void Start()
        {
            base.Start();
            UpdateButtonAnimators();
            Hide(outsideUKCanvasGroup);
            Hide(noPoi);
            Hide(noInternetConnection);

            Bind(noPoiCloseButton, PoiPanelClosed);
            Bind(noInternetCloseButton, CloseNoInternetConnection);
            Bind(Button_ShowBurgerMenu, ShowBurgerMenu);
            Bind(Button_HideBurgerMenu, HideBurgerMenu);
            Bind(Button_ShowWondersMenu, HandleShowWonders);
            Bind(Button_ShowDiscoveriesMenu, HandleShowDiscoveries);
            Bind(Button_ShowResetPlayerData, ShowResetPlayerData);
            Bind(Button_HideResetPlayerData, HideResetPlayerData);
            Bind(Button_ShowClearCache, ShowClearCache);
            Bind(Button_HideClearCache, HideClearCache);
            Bind(Button_ShowAboutApp, ShowAboutApp);
            Bind(Button_HideAboutApp, HideAboutApp);
            Bind(Button_ShowAboutGlimmora, ShowAboutGlimmora);
            Bind(Button_HideAboutGlimmora, HideAboutGlimmora);
            Bind(Button_ShowPrivacyPolicy, HandleShowPrivacyPolicy);
            if (F2CButton_ConfirmResetPlayerData != null) F2CButton_ConfirmResetPlayerData.OnActionConfirmed += HandleResetPlayerDataConfirmed;
            if (F2CButton_ConfirmClearCache != null) F2CButton_ConfirmClearCache.OnActionConfirmed += HandleClearCacheConfirmed;

            if (Slider_MuteAudio != null)
            {
                // Set before the listener is added, so that the starting value does not count as a
                // toggle by the visitor. 1 means sound on, 0 muted; without an AudioManager it
                // starts at 1.
                Slider_MuteAudio.value = AudioManager.Instance != null && AudioManager.Instance.AudioMuted ? 0f : 1f;
                Slider_MuteAudio.onValueChanged.AddListener(HandleTogleAudio);
            }
            // Reads the slider, so it has to follow the lines that set its value.
            UpdateSliderColour(true);

            foreach (var panel in new[] { Panel_AboutGlimmora, Panel_AboutApp, Panel_ClearCache, Panel_ResetPlayerData, Panel_BurgerMenu })
                if (panel != null) panel.localPosition = new Vector3(OffScreenX, 0, 0);

            lastInternetState = Application.internetReachability;
            // Update sees only changes, so being offline from the start has to be handled here.
            if (lastInternetState == NetworkReachability.NotReachable) ShowNoInternetConnection();
        }

        private static void Bind(Button? button, Action handler) => button?.onClick.AddListener(handler);

        protected override void Update()
        {
            // lastInternetState is left alone meanwhile, so a change during that time is acted on
            // in the first Update after HideNotInUK.
            if (isOutsideUK) return;
            NetworkReachability now = Application.internetReachability;
            if (now == lastInternetState) return;
            lastInternetState = now;
            if (now == NetworkReachability.NotReachable)
            {
                ShowNoInternetConnection();
                return;
            }
            noInternetManuallyClosed = true;
            // Also reached on a switch from Wi-Fi to mobile data, where no offline notice is up to
            // be hidden.
            HideNoInternetConnection();
        }

        public void Haptics()
        {
            AudioManager.Instance?.PlayClip(_audioOnPress, 1f);
            HapticFeedback.PlayPreset(_hapticsOnPress);
        }

        /// <summary>
        /// A badge setting of 1 sets hasNewContent and 2 sets hasNewContentFlag. A 1 is used once
        /// and then stored as 2, so the first call after something new sets the first parameter and
        /// the next call sets the second instead.
        /// </summary>
        public void UpdateButtonAnimators()
        {
            int w = SavedSettings.GetInt("_hasNewWonder", 0);
            int d = SavedSettings.GetInt("_hasNewDiscovery", 0);
            wondersAnimator?.SetBool("hasNewContent", w == 1);
            discoveriesAnimator?.SetBool("hasNewContent", d == 1);
            wondersAnimator?.SetBool("hasNewContentFlag", w == 2);
            discoveriesAnimator?.SetBool("hasNewContentFlag", d == 2);
            bool written = false;
            if (d == 1) { SavedSettings.SetInt("_hasNewDiscovery", 2); written = true; }
            if (w == 1) { SavedSettings.SetInt("_hasNewWonder", 2); written = true; }
            if (written) SavedSettings.Save();
        }

        public void UpdateSliderColour(bool instantly)
        {
            if (audioBackground == null) return;
            // Only exactly 1 counts as on; a slider in between, or none at all, gets the off
            // colour.
            Color target = Slider_MuteAudio != null && Slider_MuteAudio.value == 1f ? audioOnColour : audioOffColour;
            if (instantly)
            {
                audioBackground.color = target;
                return;
            }
            Image image = audioBackground;
            Tweens.To(() => image.color, c => image.color = c, target, 0.25f).SetTarget(image);
        }

        /// <summary>
        /// Lifts the covers in two overlapping fades: the waiting cover runs from 1 to 2 seconds
        /// after the call, the background from 1.5 to 2.5. Each one stops catching touches only
        /// when its own fade is complete.
        /// </summary>
        public void DoFadeIn()
        {
            if (CanvasGroup_WaitForLocation != null)
            {
                CanvasGroup group = CanvasGroup_WaitForLocation;
                Tweens.To(() => group.alpha, a => group.alpha = a, 0f, 1f).SetDelay(1f).SetEase(Ease.OutQuad).SetTarget(group)
                    .OnComplete(() => group.blocksRaycasts = false);
            }
            if (Image_FadeBg != null)
            {
                Image bg = Image_FadeBg;
                Tweens.To(() => bg.color.a, a => bg.color = bg.color.WithAlpha(a), 0f, 1f).SetDelay(1.5f).SetEase(Ease.OutQuad).SetTarget(bg)
                    .OnComplete(() => bg.raycastTarget = false);
            }
            if (RawImage_WondersButtonOrbView != null) RawImage_WondersButtonOrbView.texture = SharedOrbView.OrbViewTexture;
        }

        // ---------------------------------------------------------------- notices

        private static void Show(CanvasGroup? group, bool fade)
        {
            if (group == null) return;
            group.blocksRaycasts = true;
            group.interactable = true;
            // A fade still running on the group would go on writing alpha, so it is stopped before
            // the value is set.
            if (!fade) { Tweens.Kill(group); group.alpha = 1f; return; }
            Tweens.To(() => group.alpha, a => group.alpha = a, 1f, 0.5f).SetTarget(group);
        }

        /// <summary>
        /// Input goes off at once, even with a fade, so a notice that is still visible for its 0.5
        /// seconds cannot catch taps.
        /// </summary>
        private static void Hide(CanvasGroup? group, bool fade = false)
        {
            if (group == null) return;
            group.blocksRaycasts = false;
            group.interactable = false;
            if (!fade) { Tweens.Kill(group); group.alpha = 0f; return; }
            Tweens.To(() => group.alpha, a => group.alpha = a, 0f, 0.5f).SetTarget(group);
        }

        /// <summary>
        /// Sets the flag that keeps the other two notices from opening; one that is already up
        /// stays as it is.
        /// </summary>
        public void ShowNotInUK()
        {
            isOutsideUK = true;
            Show(outsideUKCanvasGroup, fade: false);
        }

        public void HideNotInUK()
        {
            isOutsideUK = false;
            Hide(outsideUKCanvasGroup, fade: false);
        }

        /// <summary>
        /// For example, with the no-POI notice up and the connection lost, only
        /// pendingNoInternetShow is set; closing the no-POI notice then calls this method again,
        /// and this time it can open.
        /// </summary>
        public void ShowNoInternetConnection()
        {
            if (isOutsideUK) return;
            if (noPoiShowing)
            {
                pendingNoInternetShow = true;
                return;
            }
            if (noInternetConnectionShowing || noInternetManuallyClosed) return;
            noInternetConnectionShowing = true;
            noInternetManuallyClosed = false;
            Show(noInternetConnection, fade: true);
        }

        public void HideNoInternetConnection()
        {
            // Whoever calls this no longer wants the offline notice, so one that is still waiting
            // its turn is dropped too.
            pendingNoInternetShow = false;
            if (noInternetConnectionShowing)
            {
                noInternetConnectionShowing = false;
                Hide(noInternetConnection, fade: true);
            }
            noInternetManuallyClosed = false;
            // Comes after noInternetConnectionShowing is cleared, or ShowPoiPanel would only mark
            // itself as pending again.
            if (pendingNoPoi) ShowPoiPanel();
        }

        public void CloseNoInternetConnection()
        {
            noInternetManuallyClosed = true;
            HideNoInternetConnection();
        }

        public void ShowPoiPanel()
        {
            if (isOutsideUK) return;
            if (noInternetConnectionShowing)
            {
                pendingNoPoi = true;
                return;
            }
            if (noPoiShowing || poiManuallyClosed) return;
            noPoiShowing = true;
            poiManuallyClosed = false;
            Show(noPoi, fade: true);
        }

        public void HideNoPoi()
        {
            pendingNoPoi = false;
            if (noPoiShowing)
            {
                noPoiShowing = false;
                Hide(noPoi, fade: true);
            }
            poiManuallyClosed = false;
            if (pendingNoInternetShow) ShowNoInternetConnection();
        }

        public void PoiPanelClosed()
        {
            // HideNoPoi resets poiManuallyClosed, so the flag has to be set after the call or the
            // close would be forgotten.
            HideNoPoi();
            poiManuallyClosed = true;
        }

        // ---------------------------------------------------------------- menus

        private void Slide(RectTransform? panel, float x, float seconds)
        {
            if (panel == null) return;
            // A menu turned round halfway would have two tweens pulling at it; with the old one
            // gone, the new one starts from where the panel stands.
            Tweens.Kill(panel);
            RectTransform p = panel;
            Tweens.To(() => p.anchoredPosition, v => p.anchoredPosition = v, new Vector2(x, 0), seconds).SetTarget(p);
        }

        private void ShowPanel(RectTransform? panel)
        {
            Slide(panel, 0f, MenuSlideInSpd);
            Haptics();
        }

        private void HidePanel(RectTransform? panel)
        {
            Slide(panel, OffScreenX, MenuSlideOutSpd);
            Haptics();
        }

        /// <summary>
        /// Does not go through ShowPanel, because the owner is told when the burger menu opens,
        /// while ShowPanel raises no event.
        /// </summary>
        public void ShowBurgerMenu()
        {
            Slide(Panel_BurgerMenu, 0f, MenuSlideInSpd);
            OnHambugerOpened?.Invoke();
            Haptics();
        }

        public void HideBurgerMenu()
        {
            Slide(Panel_BurgerMenu, OffScreenX, MenuSlideOutSpd);
            Haptics();
            OnHambugerClosed?.Invoke();
        }

        public void ShowResetPlayerData() => ShowPanel(Panel_ResetPlayerData);
        public void HideResetPlayerData() => HidePanel(Panel_ResetPlayerData);
        public void ShowClearCache() => ShowPanel(Panel_ClearCache);
        public void HideClearCache() => HidePanel(Panel_ClearCache);
        public void ShowAboutApp() => ShowPanel(Panel_AboutApp);
        public void HideAboutApp() => HidePanel(Panel_AboutApp);
        public void ShowAboutGlimmora() => ShowPanel(Panel_AboutGlimmora);
        public void HideAboutGlimmora() => HidePanel(Panel_AboutGlimmora);

        /// <summary>
        /// Only records the visit and passes the press on; opening the wonders menu is up to the
        /// subscriber.
        /// </summary>
        public void HandleShowWonders()
        {
            AnalyticsManager.RecordEvent(AnalyticsManager.WonderMenuVisit, new Dictionary<string, object>(), true);
            Haptics();
            OnShowWondersSelected?.Invoke();
        }

        public void HandleShowDiscoveries()
        {
            AnalyticsManager.RecordEvent(AnalyticsManager.DiscoveryMenuVisit, new Dictionary<string, object>(), true);
            Haptics();
            OnShowDiscoveriesSelected?.Invoke();
        }

        /// <summary>
        /// The clearing is left to the subscriber; this slides just the confirm panel out and
        /// leaves the burger menu where it is.
        /// </summary>
        public void HandleClearCacheConfirmed()
        {
            OnClearCacheSelected?.Invoke();
            Haptics();
            HideClearCache();
        }

        public void HandleResetPlayerDataConfirmed()
        {
            OnResetPlayerDataSelected?.Invoke();
            Haptics();
            HideResetPlayerData();
        }

        public void HandleShowPrivacyPolicy()
        {
            Haptics();
            OnViewPrivacyPolicySelected?.Invoke();
        }

        public void HandleTogleAudio(float val)
        {
            Haptics();
            OnSetAudioEnabled?.Invoke(val == 0f);
            // The slider already holds the new value here, so the colour fades towards it.
            UpdateSliderColour(false);
        }

        protected override void OnDestroy()
        {
            // These tweens write to their group or panel through captured references, so they are
            // stopped before the overlay goes away.
            foreach (var group in new[] { noPoi, noInternetConnection, CanvasGroup_WaitForLocation })
                if (group != null) Tweens.Kill(group);
            foreach (var panel in new[] { Panel_AboutGlimmora, Panel_AboutApp, Panel_ClearCache, Panel_ResetPlayerData, Panel_BurgerMenu })
                if (panel != null) Tweens.Kill(panel);
        }
    }
}
