/*
 * Binds the close button in Start to HandleClose, which tells the subscriber, plays the press
 * feedback and ends the app itself only when performCloseMyself is set.
 */
using Tessary.Core.View.UI;
using Tessary.Device.Haptics;
using Tessary.Engine;
using Tessary.Engine.UI;

namespace Tessary.Hollinde.GlimmoraAR.UI.Panels
{
    /// Shown when a permission the app needs was refused; its only way on is to close the app.
    public class Panel_LocationServiceDenied : UiPanel
    {
        /// <summary>
        /// When false, ending the app is left to whoever handles OnCloseAppPressed.
        /// </summary>
        public bool performCloseMyself;
        public Action? OnCloseAppPressed;
        public Button? Button_CloseApp;
        public AudioClip? _clipOnPress;
        public HapticPatterns _hapticsOnPress = HapticPatterns.MediumImpact;

        protected override void Start()
        {
            Button_CloseApp?.onClick.AddListener(HandleClose);
            base.Start();
        }

        internal void HandleClose()
        {
            // Subscribers run first, so they are done before the app is asked to quit.
            OnCloseAppPressed?.Invoke();
            HapticFeedback.PlayPreset(_hapticsOnPress);
            AudioManager.Instance?.PlayClip(_clipOnPress, 1f);
            if (performCloseMyself) Application.Quit();
        }

        protected override void OnDestroy() => Button_CloseApp?.onClick.RemoveAllListeners();
    }
}
