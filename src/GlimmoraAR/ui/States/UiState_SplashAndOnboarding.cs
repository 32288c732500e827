/*
 * Leads from the splash to the point where the player has accepted the safety notice. When the
 * splash reports its end, the two Show flags choose what follows: the denied screen ends the
 * sequence, onboarding leads on to the safety notice, and with neither the notice comes directly.
 * The handlers of the splash, onboarding and safety panels unbind themselves and remove their
 * panel before moving on, and OnSafetyWarningOK marks the end.
 */
using Tessary.Core.View.UI;
using Tessary.Hollinde.GlimmoraAR.UI.Panels;

namespace Tessary.Hollinde.GlimmoraAR.UI.States
{
    /// The start screens: the splash, then the permission-denied screen, or the onboarding (first run only)
    /// and the safety notice.
    public class UiState_SplashAndOnboarding : UiState
    {
        public const string SplashPath = "UI/UI_SplashScreens";
        public const string DeniedPath = "UI/UI_GPS_Denied";
        public const string SafetyPath = "UI/UI_SafetyWarning";

        public Action? OnSafetyWarningOK;
        public Action? OnOnboardingViewed;
        public Action? OnCloseAppPressed;
        public Action? OnSplashScreensFinished;
        /// <summary>
        /// Both flags are read only when the splash ends, so they can be set until then. If both
        /// are true, the denied screen wins.
        /// </summary>
        public bool ShowOnBoarding = true;
        public bool ShowLocationPermissionsDenied;
        public Panel_LocationServiceDenied? _uiNoLocationPermission;
        public Panel_SplashScreen? _uiSplashScreen;
        public Panel_FramingContent? _uiOnboarding;
        public Panel_SafetyWarning? _uiSafetyWarning;
        public bool _skipScreenOnTap = true;

        public override void Init()
        {
            _uiSplashScreen = Add<Panel_SplashScreen>(SplashPath, false);
            if (_uiSplashScreen != null) _uiSplashScreen.OnSplashScreensFinished += HandleSplashFinished;
            base.Init();
        }

        private void HandleSplashFinished()
        {
            // Raised before the flags are read, so a listener can still set them here and so
            // choose the next screen.
            OnSplashScreensFinished?.Invoke();
            if (_uiSplashScreen != null) _uiSplashScreen.OnSplashScreensFinished -= HandleSplashFinished;
            Remove(_uiSplashScreen);
            if (ShowLocationPermissionsDenied)
            {
                ShowDenied();
                return;
            }
            if (ShowOnBoarding)
            {
                _uiOnboarding = Add<Panel_FramingContent>(UI_Framing_Content.Path, false);
                if (_uiOnboarding != null) _uiOnboarding.OnLaunchPressed += HandleLaunchPressed;
                return;
            }
            ShowSafetyWarning();
        }

        /// The permission-denied screen, whose close quits the app.
        public void ShowDenied()
        {
            // The owner can call this as well, so an existing panel is kept rather than covered by
            // a second one.
            if (_uiNoLocationPermission != null) return;
            _uiNoLocationPermission = Add<Panel_LocationServiceDenied>(DeniedPath, false);
            // The lambda reads OnCloseAppPressed at the press, so a listener attached after the
            // panel was shown is still called.
            if (_uiNoLocationPermission != null) _uiNoLocationPermission.OnCloseAppPressed += () => OnCloseAppPressed?.Invoke();
        }

        private void HandleLaunchPressed()
        {
            if (_uiOnboarding != null) _uiOnboarding.OnLaunchPressed -= HandleLaunchPressed;
            Remove(_uiOnboarding);
            // Raised before the notice is added, so a listener can record the viewing even if the
            // player leaves at the notice.
            OnOnboardingViewed?.Invoke();
            ShowSafetyWarning();
        }

        private void ShowSafetyWarning()
        {
            _uiSafetyWarning = Add<Panel_SafetyWarning>(SafetyPath, false);
            if (_uiSafetyWarning != null) _uiSafetyWarning.OnOkPressed += HandleSafetyOk;
        }

        private void HandleSafetyOk()
        {
            if (_uiSafetyWarning != null) _uiSafetyWarning.OnOkPressed -= HandleSafetyOk;
            Remove(_uiSafetyWarning);
            _uiSafetyWarning = null;
            OnSafetyWarningOK?.Invoke();
        }
    }
}
