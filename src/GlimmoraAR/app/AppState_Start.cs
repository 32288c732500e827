using Tessary.Core.App;
using AppPermissions = Tessary.Core.App.Permissions;
using Tessary.Core.App.State;
using Tessary.Core.View.UI;
using Tessary.Device.Permissions;
using Tessary.Engine;
using Tessary.Hollinde.GlimmoraAR.Location;
using Tessary.Hollinde.GlimmoraAR.UI.States;

namespace Tessary.Hollinde.GlimmoraAR.App
{
    /// The start of the app: the map's render settings, the splash and first-run screens, the location and
    /// camera permissions, and the way into the map once both are granted and the safety notice is accepted.
    public class AppState_Start : AppState
    {
        public UiState_SplashAndOnboarding? _SplashAndOnboardingUi;
        public bool? cameraPermissionGranted;
        public bool? locationPermissionGranted;
        private bool _safetyAccepted;
        private bool _left;

        public override void Init()
        {
            base.Init();
            RenderSettings.ambientMode = AmbientMode.Flat;
            RenderSettings.ambientSkyColor = Color.white;
            RenderSettings.skybox = null;
            RenderSettings.fog = true;
            RenderSettings.fogMode = FogMode.Linear;
            RenderSettings.fogStartDistance = 800;
            RenderSettings.fogEndDistance = 1100;
            RenderSettings.fogColor = App.GlimmoraAR.config?.mapViewFogColor ?? Color.black;

            _SplashAndOnboardingUi = UiState.Set<UiState_SplashAndOnboarding>();
            if (_SplashAndOnboardingUi != null)
            {
                _SplashAndOnboardingUi.OnCloseAppPressed += HandleCloseApp;
                _SplashAndOnboardingUi.OnOnboardingViewed += HandleOnboardingViewed;
                _SplashAndOnboardingUi.OnSafetyWarningOK += HandleSafetyWarningOK;
                _SplashAndOnboardingUi.OnSplashScreensFinished += HandleSplashFinished;
                _SplashAndOnboardingUi.ShowOnBoarding = !SavedSettings.HasKey("ONBOARDING_VIEWED");
            }

            Log.Info("[App State]: Asking for the fine location permission");
            DevicePermissions.RunIfPermissionHeld(AppPermissions.FineLocation, HandleLocationGranted, HandleLocationDenied);
        }

        private void HandleLocationGranted()
        {
            locationPermissionGranted = true;
            CopyEditorLocation();
            LocationService.StartLocationTracking();
            AppPermissions.Request(new PermissionRequest(PermissionRequest.PermissionType.CAMERA, HandleCameraGranted, HandleCameraDenied, HandleCameraDenied));
            ContinueIfWaiting();
        }

        private void HandleLocationDenied()
        {
            locationPermissionGranted = false;
            if (_SplashAndOnboardingUi != null) _SplashAndOnboardingUi.ShowLocationPermissionsDenied = true;
            ContinueIfWaiting();
        }

        /// A permanent refusal of location is handled as a refusal.
        private void HandleLocationDeniedPermanently() => HandleLocationDenied();

        /// Gives the configured editor position to the location service, which offers it to the simulated
        /// phone as where the walk starts.
        private static void CopyEditorLocation()
        {
            var loc = App.GlimmoraAR.config?.editorLocation;
            if (loc is null) return;
            LocationService.editorLat = loc.latitude;
            LocationService.editorLon = loc.longitude;
        }

        private void HandleCameraGranted()
        {
            cameraPermissionGranted = true;
            ContinueIfWaiting();
        }

        private void HandleCameraDenied()
        {
            cameraPermissionGranted = false;
            ContinueIfWaiting();
        }

        private void HandleSplashFinished()
        {
            if (locationPermissionGranted == false || cameraPermissionGranted == false)
                if (_SplashAndOnboardingUi != null) _SplashAndOnboardingUi.ShowLocationPermissionsDenied = true;
        }

        private void HandleCloseApp() => Application.Quit();

        /// Remembered on disk at once, so that a crash does not show the onboarding again.
        private void HandleOnboardingViewed()
        {
            SavedSettings.SetInt("ONBOARDING_VIEWED", 1);
            SavedSettings.Save();
        }

        private void HandleSafetyWarningOK()
        {
            _safetyAccepted = true;
            Decide();
        }

        /// After the notice: the map when both permissions are granted, the denied screen when one was
        /// refused, and while an answer is still outstanding, nothing until it comes.
        private void Decide()
        {
            if (_left) return;
            if (locationPermissionGranted == true && cameraPermissionGranted == true)
            {
                _left = true;
                Unsubscribe();
                Set<AppState_Map>();
                return;
            }
            if (locationPermissionGranted == false || cameraPermissionGranted == false)
                _SplashAndOnboardingUi?.ShowDenied();
        }

        private void ContinueIfWaiting()
        {
            if (_safetyAccepted && this != null) Decide();
        }

        private void Unsubscribe()
        {
            if (_SplashAndOnboardingUi == null) return;
            _SplashAndOnboardingUi.OnCloseAppPressed -= HandleCloseApp;
            _SplashAndOnboardingUi.OnOnboardingViewed -= HandleOnboardingViewed;
            _SplashAndOnboardingUi.OnSafetyWarningOK -= HandleSafetyWarningOK;
        }
    }
}
