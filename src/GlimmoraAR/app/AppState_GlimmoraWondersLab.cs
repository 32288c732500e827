using Tessary.Core.App;
using Tessary.Core.App.State;
using Tessary.Core.ArSupport;
using Tessary.Core.View.UI;
using Tessary.Engine;
using Tessary.Hollinde.GlimmoraAR.Features.Data;
using Tessary.Hollinde.GlimmoraAR.UI.States;
using AppPermissions = Tessary.Core.App.Permissions;

namespace Tessary.Hollinde.GlimmoraAR.App
{
    /// The AR test lab, the app's second mode: after the splash and the safety notice a tester starts and
    /// stops the AR session and puts a category's wonder effect, its beam game or the demo content into it,
    /// each exactly as its template is. The lab never reaches the map and is never left.
    public class AppState_GlimmoraWondersLab : AppState
    {
        public UiState_SplashAndOnboarding? _SplashAndOnboardingUi;
        public UiState_ArTest? _arTestUi;

        /// The fine-location request the lab builds but does not send: it uses no location.
        internal PermissionRequest? LocationRequest { get; private set; }

        public override void Init()
        {
            base.Init();
            _SplashAndOnboardingUi = UiState.Set<UiState_SplashAndOnboarding>();
            var start = _SplashAndOnboardingUi;
            if (start != null)
            {
                start.ShowOnBoarding = false;
                start.OnCloseAppPressed += HandleCloseAppPressed;
                start.OnSafetyWarningOK += HandleSplashFinished;
            }
            RequestCameraPermission();
            RequestLocationPermission();
            ArManager.OnTrackingStatusChange += HandleTrackingStatusChanged;
        }

        private void RequestCameraPermission() =>
            AppPermissions.Request(new PermissionRequest(PermissionRequest.PermissionType.CAMERA,
                HandleCameraPermissionGranted, HandleCameraPermissionDenied, HandleCameraPermissionDeniedPermanently));

        private void RequestLocationPermission()
        {
            LocationRequest = new PermissionRequest(PermissionRequest.PermissionType.LOCATION_FINE,
                RequestCameraPermission, () => { }, () => { });
        }

        // Without the camera the session shows nothing; the lab keeps running either way.
        private void HandleCameraPermissionGranted() { }

        private void HandleCameraPermissionDenied() { }

        private void HandleCameraPermissionDeniedPermanently() { }

        public void HandleCloseAppPressed() => Application.Quit();

        public void HandleSplashFinished()
        {
            if (_SplashAndOnboardingUi != null) _SplashAndOnboardingUi.OnSafetyWarningOK -= HandleSplashFinished;
            StartArTest();
        }

        private void StartArTest()
        {
            _arTestUi = UiState.Set<UiState_ArTest>();
            var screen = _arTestUi;
            if (screen == null) return;
            screen.OnStartSession += HandleStartSessionPressed;
            screen.OnStopSession += HandleStopSessionPressed;
            screen.OnStartExperience += HandleStartExperience;
            screen.OnStopExperience += HandleStopExperience;
            screen.OnStartMinigame += HandleStartMinigame;
            screen.OnStopMinigame += HandleStopMinigame;
            screen.OnStartDemoContent += HandleStartDemoContent;
            screen.OnStopDemoContent += HandleStopDemoContent;
        }

        public void HandleStartSessionPressed() => ArManager.StartSession(HandleArSessionStarted);

        public void HandleStopSessionPressed() => ArManager.StopSession();

        public void HandleArSessionStarted() => RefreshWonderConfigList();

        public void HandleStartExperience(WonderArConfig config)
        {
            config.ResolveTemplates();
            ArManager.SetArContent(ContentOf(config.WonderExperiencePrefab));
            _arTestUi?.ShowPlaybackScreen();
        }

        public void HandleStopExperience()
        {
            ArManager.SetArContent(null);
            RefreshWonderConfigList();
        }

        public void HandleStartMinigame(WonderArConfig config)
        {
            config.ResolveTemplates();
            ArManager.SetArContent(ContentOf(config.miniGamePrefab));
            _arTestUi?.ShowPlaybackScreen();
        }

        public void HandleStopMinigame()
        {
            ArManager.SetArContent(null);
            RefreshWonderConfigList();
        }

        public void HandleStartDemoContent()
        {
            AppConfig? config = GlimmoraAR.config;
            if (config == null) return;
            if (config.testARContent == null && config.testARContentPath.Length > 0)
                config.testARContent = Resources.Load<GameObject>(config.testARContentPath);
            if (config.testARContent == null) return;
            ArManager.SetArContent(ContentOf(config.testARContent));
            _arTestUi?.ShowPlaybackScreen();
        }

        public void HandleStopDemoContent()
        {
            ArManager.SetArContent(null);
            RefreshWonderConfigList();
        }

        /// A template without AR content is put in as none: the session's content is removed.
        private static ArContent? ContentOf(GameObject? template) => template != null ? template.GetComponent<ArContent>() : null;

        public void HandleTrackingStatusChanged(ArTrackingState state) => _arTestUi?.SetCameraTrackingStatusText(state.ToString());

        /// Every category's AR configuration that is set, in the categories' order; one shared by two
        /// categories is listed twice.
        public void RefreshWonderConfigList()
        {
            var configs = new List<WonderArConfig>();
            AppConfig? app = GlimmoraAR.config;
            if (app != null)
                foreach (GlimmoraFeatureCategory? category in app.featureCategories)
                    if (category?.wonderArConfig != null) configs.Add(category.wonderArConfig);
            _arTestUi?.SetWonderSelection(configs.ToArray());
        }
    }
}
