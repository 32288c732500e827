/*
 * Listens to the intro animation's dispatcher and reports the end of the splash once through
 * OnSplashScreensFinished. The music goes on the "splash" channel, which Panel_SafetyWarning stops
 * later.
 */
using Tessary.Core.View.UI;
using Tessary.Hollinde.GlimmoraAR.UI.Components;

namespace Tessary.Hollinde.GlimmoraAR.UI.Panels
{
    /// The splash: its timeline starts the music and ends with END, which finishes the splash.
    public class Panel_SplashScreen : UiPanel
    {
        public Tessary.Engine.AudioClip? _audio;
        public Action? OnSplashScreensFinished;
        public UIEventDispatcher? introAnimationEventDispatcher;

        protected override void Start()
        {
            if (introAnimationEventDispatcher != null) introAnimationEventDispatcher.OnUiEvent += HandleUiEvent;
            base.Start();
        }

        /// <summary>
        /// Ignores every event but END, and unsubscribes before the callback so that a repeated END
        /// cannot finish the splash twice.
        /// </summary>
        private void HandleUiEvent(UIEventDispatcher.EventType eventType)
        {
            if (eventType != UIEventDispatcher.EventType.END) return;
            if (introAnimationEventDispatcher != null) introAnimationEventDispatcher.OnUiEvent -= HandleUiEvent;
            OnSplashScreensFinished?.Invoke();
        }

        /// Called by the splash timeline.
        public void playAudio() => AudioManager.Instance?.PlayClipOnTrack("splash", _audio, 0.25f, true);
    }
}
