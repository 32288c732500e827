/*
 * Shows a notice with one OK button and passes the press on through OnOkPressed. Start also ends
 * the "splash" channel, which Panel_SplashScreen plays on, and begins the "mainBackground" track.
 */
using Tessary.Core.View.UI;
using Tessary.Device.Haptics;
using Tessary.Engine;
using Tessary.Engine.UI;

namespace Tessary.Hollinde.GlimmoraAR.UI.Panels
{
    /// The safety notice before the map; its first frame hands the music over from the splash to the map.
    public class Panel_SafetyWarning : UiPanel
    {
        public Action? OnOkPressed;
        public Button? Button_OK;
        public HapticPatterns _hapticsOnPress = HapticPatterns.MediumImpact;
        public AudioClip? backgroundAudio;
        public AudioClip? _clipOnPress;

        protected override void Start()
        {
            Button_OK?.onClick.AddListener(HandleOk);
            var audio = AudioManager.Instance;
            if (audio != null)
            {
                audio.StopChannel("splash", 0.5f, true);
                // Checked first so that music already playing on the track is not started over.
                if (!audio.ChannelIsPlaying("mainBackground")) audio.PlayClipOnTrack("mainBackground", backgroundAudio, 0.25f, true);
            }
            base.Start();
        }

        /// <summary>
        /// The callback runs before the haptic and the click sound, so whatever it does happens
        /// ahead of the feedback.
        /// </summary>
        internal void HandleOk()
        {
            OnOkPressed?.Invoke();
            HapticFeedback.PlayPreset(_hapticsOnPress);
            AudioManager.Instance?.PlayClip(_clipOnPress, 1f);
        }

        protected override void OnDestroy() => Button_OK?.onClick.RemoveAllListeners();
    }
}
