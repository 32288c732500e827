/*
 * Connects the camera HUD's controls to callbacks that a screen assigns, and keeps its visuals,
 * sound and hints in step with the game. OnEnable picks the layout from AppState and subscribes
 * the handlers; Set then supplies the category's colours, clip and volume, which the beam handlers
 * need before the first hold. During play, SetTimeRemaining and SetProgressbar push values in,
 * while presses go out through the public actions. ToggleMode stores the mode that ToggleUI later
 * reads to restore the right parts after a photo. ExitPowerCaptureUI starts the exit animation,
 * whose end comes back through OnUIExitAnimationFinished.
 */
using System.Collections;
using System.Globalization;
using Tessary.Core.App.State;
using Tessary.Core.View.UI;
using Tessary.Device.Haptics;
using Tessary.Engine;
using Tessary.Engine.Animation;
using Tessary.Engine.Tweening;
using Tessary.Engine.UI;
using Tessary.Hollinde.GlimmoraAR.Features.Data;
using Tessary.Hollinde.GlimmoraAR.Game;

namespace Tessary.Hollinde.GlimmoraAR.UI.Panels
{
    /// The head-up display over the camera view while the beam game runs: the category with its timer and
    /// ring, the message, the hint, the info panel and the beam, capture and back buttons. It relays its
    /// buttons to its screen, plays the category's beam sound while the beam is held and hides its parts
    /// around a photo.
    public class Panel_PowerCapture : UiPanel
    {
        public HapticPatterns _hapticsOnPressCapture = HapticPatterns.MediumImpact;
        public HapticPatterns _hapticsOnVfxCapture = HapticPatterns.LightImpact;
        public HapticPatterns _hapticsOnPressBack = HapticPatterns.LightImpact;
        public string _lookAround = "LOOK AROUND TO MAP YOUR WORLD";
        public string _holdButton = "TO REVEAL HOLD THE BUTTON";
        public float _delayBeforeShowing = 1f;
        public float _fadeTime = 0.5f;
        public float _timeToShowMessage = 3f;
        public Text? _text;
        public CanvasGroup? _textGroup;
        public AudioClip? _audioOnPressCapture;
        public AudioClip? _audioOnPressBack;
        public AudioSource? _audio;
        public Image? vinette;
        public Button? topRightbutton;
        public CanvasGroup? infoPanel;
        public Button? infoPanelCloseButton;
        public CanvasGroup? messageCanvasGroup;
        public Text? messageTextfield;
        /// <summary>
        /// True from the moment the info panel starts to open until it starts to close, so it gives
        /// the direction of a running fade and not what is visible yet.
        /// </summary>
        public bool infoPanelShowing;
        public Action? OnExitAnimationFinished;
        public Action? OnBeamUIHeld;
        public Action? OnBeamUIReleased;
        public Action? OnCaptureScreenPressed;
        public Action? OnBackPressed;
        public SaveToCameraRoll? _saveToCameraRoll;
        public Text? Text_Timer;
        public Text? Text_CategoryName;
        public Image? Image_CategoryBg;
        public Image? Image_CountdownCircleFill;
        public Image? Image_CircleFill;
        public Animator? _animator;
        public BeamProgressbar? _beamProgressbar;
        public Image[] _progressBarElements = Array.Empty<Image>();
        public Button? Button_VFX;
        public Button? Button_CaptureScreen;
        public Button? Button_Back;
        public GameObject[] uiToToggle = Array.Empty<GameObject>();

        private GlimmoraFeature? _discoveredFeature;
        /// <summary>
        /// Target volume for the beam sound, copied from the category by Set; it stays 0 until a
        /// feature with a category has been set.
        /// </summary>
        private float _volume;
        /// <summary>
        /// Written by ToggleMode and read by ToggleUI, which needs it to decide between the back
        /// button and the message when the HUD returns.
        /// </summary>
        public bool isUnlimitedMode;

        public GlimmoraFeature? DiscoveredFeature => _discoveredFeature;

        /// The running hint sequence, for tests.
        internal Coroutine? TextSequenceHandle { get; private set; }

        /// <summary>
        /// Rebuilds the HUD's starting state each time it is enabled. The order matters: the layout
        /// for a directly selected wonder comes first, then the beam button is hidden for a locked
        /// category, and a direct selection may show it again afterwards.
        /// </summary>
        protected override void OnEnable()
        {
            // Starts invisible and without input; the delayed tween at the end of this method
            // brings only the alpha back, so the message never catches touches meant for the
            // buttons.
            if (messageCanvasGroup != null)
            {
                messageCanvasGroup.alpha = 0f;
                messageCanvasGroup.blocksRaycasts = false;
                messageCanvasGroup.interactable = false;
            }
            if (AppState.wonderSelectedDirectly)
            {
                if (topRightbutton != null) topRightbutton.gameObject.SetActive(false);
                if (infoPanel != null) infoPanel.gameObject.SetActive(false);
                if (vinette != null)
                {
                    // Hides the image through a group's alpha and leaves its enabled flag alone.
                    // ToggleUI skips the vinette in this mode, so a photo does not bring it back.
                    var hide = vinette.gameObject.AddComponent<CanvasGroup>();
                    hide.alpha = 0f;
                    hide.interactable = false;
                    hide.blocksRaycasts = false;
                }
            }
            else
            {
                if (topRightbutton != null) topRightbutton.gameObject.SetActive(true);
                // The flag and the panel's alpha and input are reset together; if they disagreed,
                // the first press of the info button would fade the wrong way.
                infoPanelShowing = false;
                if (infoPanel != null)
                {
                    infoPanel.alpha = 0f;
                    infoPanel.interactable = false;
                    infoPanel.blocksRaycasts = false;
                    infoPanel.gameObject.SetActive(true);
                }
            }
            AppState.vfxActive = false;
            if (AppState.hasUnlockedCategory)
            {
                if (_beamProgressbar != null)
                {
                    // Removing before adding keeps a single subscription when the HUD is enabled
                    // again; a second one would raise the beam callbacks twice for one hold.
                    _beamProgressbar.OnBeamUIHeld -= HandleBeamUIHeld;
                    _beamProgressbar.OnBeamUIHeld += HandleBeamUIHeld;
                    _beamProgressbar.OnBeamUIReleased -= HandleBeamUIReleased;
                    _beamProgressbar.OnBeamUIReleased += HandleBeamUIReleased;
                }
            }
            else if (Button_VFX != null)
            {
                // With a locked category the discovery has no beam.
                Button_VFX.gameObject.SetActive(false);
            }
            // Comes after the lock check on purpose of order: with a direct selection the beam
            // button ends up visible even if the branch above has just hidden it.
            if (AppState.wonderSelectedDirectly)
            {
                if (Button_CaptureScreen != null) Button_CaptureScreen.gameObject.SetActive(true);
                if (Button_VFX != null) Button_VFX.gameObject.SetActive(true);
            }
            Button_CaptureScreen?.onClick.AddListener(HandleCaptureScreenPressed);
            Button_Back?.onClick.AddListener(HandleBackPressed);
            topRightbutton?.onClick.AddListener(InfoButtonPressed);
            infoPanelCloseButton?.onClick.AddListener(InfoButtonPressed);
            _beamProgressbar?.SetProgressbar(0f);
            // The hold hint is skipped only on a first playthrough with no unlocked category,
            // which is also a case where the beam handlers are not subscribed.
            if (!AppState.firstTimePlaythrough || AppState.hasUnlockedCategory)
                TextSequenceHandle = StartCoroutine(TextSequence());
            if (messageCanvasGroup != null) messageCanvasGroup.TweenAlpha(1f, 1f).SetDelay(1f);
        }

        protected override void Start()
        {
            if (Image_CountdownCircleFill != null) Image_CountdownCircleFill.fillAmount = 1f;
            base.Start();
        }

        protected override void OnDisable()
        {
            Button_CaptureScreen?.onClick.RemoveAllListeners();
            // This class plays only preset haptics itself; a continuous one started elsewhere is
            // ended here so that it does not run on after the HUD has gone.
            HapticFeedback.StopContinuous();
        }

        /// <summary>
        /// Fades the hold hint in, waits, then fades it out. The wait starts together with the
        /// fade-in, so with the defaults (0.5 and 3) the text is fully visible for about 2.5
        /// seconds. The handle is cleared as the fade-out begins, not when it ends.
        /// </summary>
        private IEnumerator TextSequence()
        {
            if (_textGroup != null) _textGroup.alpha = 0f;
            if (_text != null) _text.text = _holdButton;
            _textGroup?.TweenAlpha(1f, _fadeTime);
            yield return new WaitForSeconds(_timeToShowMessage);
            _textGroup?.TweenAlpha(0f, _fadeTime);
            TextSequenceHandle = null;
        }

        /// <summary>
        /// Loads a feature into the HUD. A null feature changes nothing, and a feature without a
        /// category still sets the timer and ring but keeps the previous name, colours, clip and
        /// volume. The start time is printed unrounded, unlike the whole seconds that
        /// SetTimeRemaining shows.
        /// </summary>
        public void Set(GlimmoraFeature? discoveredFeature, float startTime)
        {
            if (discoveredFeature == null) return;
            GlimmoraFeatureCategory? c = discoveredFeature.featureType?.Category;
            if (Text_Timer != null) Text_Timer.text = startTime.ToString(CultureInfo.InvariantCulture);
            if (c != null)
            {
                if (Text_CategoryName != null) Text_CategoryName.text = c.name;
                if (Image_CategoryBg != null) Image_CategoryBg.color = c.colorPallete.Primary;
                if (Image_CircleFill != null) Image_CircleFill.color = c.colorPallete.Primary;
                if (_audio != null)
                {
                    _audio.clip = c.audioClip;
                    _audio.loop = true;
                }
                _volume = c.audioVolume;
            }
            if (Image_CountdownCircleFill != null) Image_CountdownCircleFill.fillAmount = 1f;
            _discoveredFeature = discoveredFeature;
        }

        /// <summary>
        /// Unlimited mode has no countdown to show, so the progress images and the message go and
        /// the back button appears; the timed mode is the exact reverse.
        /// </summary>
        public void ToggleMode(bool unlimitedMode)
        {
            foreach (var image in _progressBarElements)
                if (image != null) image.enabled = !unlimitedMode;
            isUnlimitedMode = unlimitedMode;
            if (Button_Back != null) Button_Back.gameObject.SetActive(unlimitedMode);
            if (messageCanvasGroup != null) messageCanvasGroup.gameObject.SetActive(!isUnlimitedMode);
        }

        /// <summary>
        /// Updates the timer text and ring. Seconds are rounded up and held at 0 or above, so 0
        /// appears only once time has run out. With a total of 30 and 11.5 remaining, elapsed is
        /// 18.5, the text shows 12 and the ring is filled to about 0.62. The total must not be
        /// zero, as the fill divides by it.
        /// </summary>
        public void SetTimeRemaining(float totalTime, float timeRemaining)
        {
            float elapsed = totalTime - timeRemaining;
            int shown = Math.Max(0, (int)MathF.Ceiling(totalTime - elapsed));
            if (Text_Timer != null) Text_Timer.text = shown.ToString(CultureInfo.InvariantCulture);
            if (Image_CountdownCircleFill != null) Image_CountdownCircleFill.fillAmount = 1f / totalTime * elapsed;
        }

        public void SetProgressbar(float amount) => _beamProgressbar?.SetProgressbar(amount);

        /// <summary>
        /// Tells the screen first, then fades the category's sound in to the volume stored by Set.
        /// </summary>
        public void HandleBeamUIHeld()
        {
            if (OnBeamUIHeld != null) OnBeamUIHeld();
            if (_audio == null) return;
            AudioSource source = _audio;
            // A fade-out from a release less than 0.25 seconds ago may still be running on this
            // source; left alive, it would pull the volume down and then stop the sound under the
            // new hold.
            Tweens.Kill(source);
            source.TweenVolume(_volume, 0.25f).SetTarget(source);
            source.Play();
        }

        public void HandleBeamUIReleased()
        {
            if (OnBeamUIReleased != null) OnBeamUIReleased();
            if (_audio == null) return;
            AudioSource source = _audio;
            // The source is the tween's target so that the next hold can find and kill this fade.
            // The null check in the callback covers a source destroyed during the fade.
            source.TweenVolume(0f, 0.25f).SetTarget(source).OnComplete(() => { if (source != null) source.Stop(); });
        }

        public void HandleCaptureScreenPressed()
        {
            if (OnCaptureScreenPressed != null) OnCaptureScreenPressed();
            HapticFeedback.PlayPreset(_hapticsOnPressCapture);
            AudioManager.Instance?.PlayClip(_audioOnPressCapture, 1f);
        }

        public void HandleBackPressed()
        {
            if (OnBackPressed != null) OnBackPressed();
            HapticFeedback.PlayPreset(_hapticsOnPressBack);
            AudioManager.Instance?.PlayClip(_audioOnPressBack, 1f);
        }

        /// <summary>
        /// Gives only haptic and audio feedback. The start and end of a beam reach the screen
        /// through the progress bar's held and released events instead.
        /// </summary>
        public void HandleVFXPressed()
        {
            HapticFeedback.PlayPreset(_hapticsOnVfxCapture);
            AudioManager.Instance?.PlayClip(_audioOnPressBack, 1f);
        }

        /// <summary>
        /// Serves both the open and the close button by flipping the current state. Killing the
        /// running fade lets a quick second press reverse it, and input switches at once: a closing
        /// panel stops blocking the buttons behind it before its 0.35 second fade is over.
        /// </summary>
        public void InfoButtonPressed()
        {
            AudioManager.Instance?.PlayClip(_audioOnPressCapture, 1f);
            if (infoPanel == null) return;
            CanvasGroup panel = infoPanel;
            Tweens.Kill(panel);
            if (infoPanelShowing) panel.TweenAlpha(0f, 0.35f);
            else panel.TweenAlpha(1f, 0.5f);
            bool opening = !infoPanelShowing;
            panel.blocksRaycasts = opening;
            panel.interactable = opening;
            infoPanelShowing = !infoPanelShowing;
        }

        /// Hides the HUD's parts for a photo (false) and brings them back as the mode wants them (true).
        public void ToggleUI(bool show)
        {
            if (messageCanvasGroup != null) messageCanvasGroup.gameObject.SetActive(show);
            foreach (var go in uiToToggle)
                if (go != null) go.SetActive(show);
            // With a directly selected wonder these parts were already hidden by OnEnable, so they
            // are left out here; otherwise showing the HUD after a photo would reveal them.
            if (!AppState.wonderSelectedDirectly)
            {
                if (vinette != null) vinette.enabled = show;
                if (topRightbutton != null) topRightbutton.gameObject.SetActive(show);
                if (infoPanel != null) infoPanel.gameObject.SetActive(show);
            }
            // Must stay last, because the steps above switch parts on regardless of mode. In
            // unlimited mode the message is activated at the top and switched off again here,
            // while the back button is shown.
            if (show)
            {
                if (Button_Back != null) Button_Back.gameObject.SetActive(isUnlimitedMode);
                if (messageCanvasGroup != null) messageCanvasGroup.gameObject.SetActive(!isUnlimitedMode);
            }
        }

        /// <summary>
        /// Begins the exit. For a directly selected wonder the captured image, if there is one, is
        /// exported first; the exporter is searched for once and then kept in the field. The
        /// trigger only starts the animation, so the screen should wait for OnExitAnimationFinished
        /// before it treats the HUD as gone.
        /// </summary>
        public void ExitPowerCaptureUI()
        {
            if (AppState.wonderSelectedDirectly)
            {
                if (_saveToCameraRoll == null) _saveToCameraRoll = FindObjectOfType<SaveToCameraRoll>();
                if (_saveToCameraRoll != null && AppState.CurrentCapturedImage != null)
                    _saveToCameraRoll.ExportToCameraRoll(AppState.CurrentCapturedImage);
            }
            if (_animator != null) _animator.SetTrigger("timerFinished");
        }

        /// Called by the template's exit animation when it ends.
        public void OnUIExitAnimationFinished()
        {
            if (OnExitAnimationFinished != null) OnExitAnimationFinished();
        }
    }
}
