/*
 * Runs the first card of a discovery as a two-step button. SetConfig fills in the texts, colours
 * and picture for one feature and arms the reveal button. While holdToReveal is true, a press
 * starts HoldButtonCoroutine, which widens revealMask until timeToHold is reached and then calls
 * ButtonTriggered(false) to reveal the card. That call clears holdToReveal, and after a pause the
 * same button is bound again, so the next click reaches ButtonTriggered(true), which closes the
 * card and raises OnAcceptCardPressed. With holdToReveal false from the start, the hold is skipped
 * and the first click accepts.
 */
using System.Collections;
using Tessary.Core.App.State;
using Tessary.Core.View.UI;
using Tessary.Device.Haptics;
using Tessary.Engine;
using Tessary.Engine.Animation;
using Tessary.Engine.Tweening;
using Tessary.Engine.UI;
using Tessary.Hollinde.GlimmoraAR.App;
using Tessary.Hollinde.GlimmoraAR.Features.Data;
using Tessary.Hollinde.GlimmoraAR.UI.Components;

namespace Tessary.Hollinde.GlimmoraAR.UI.Panels
{
    /// The first card of a discovery: it names the feature type with its hint, and is revealed by holding
    /// its button. The revealed button, relabelled "CAPTURE", starts the AR part; back leaves the discovery.
    public class Panel_Hotspot_CardDiscoveredIntro : UiPanel
    {
        public const string CaptureLabel = "CAPTURE";
        public const string PhotoFolder = "glimmora";
        public const string PhotoNameFormat = "{0}_{1}.jpg";

        public Button? backButton;
        /// <summary>
        /// Doubles as the state of the card: true means a hold is still needed, and
        /// ButtonTriggered(false) sets it to false once the card is revealed, after which clicks
        /// accept.
        /// </summary>
        public bool holdToReveal = true;
        public AudioClip? revealAudioClip;
        public RawImage? capturedImage;
        /// <summary>
        /// Takes the category's default sprite when no photo can be shown; capturedImage takes the
        /// photo, and showing one hides the other.
        /// </summary>
        public Image? capturedImage2;
        public Image? cameraIcon;
        public CanvasGroup? buttonCanvas;
        public Text? buttonLabel;
        public RectTransform? revealMask;
        public GameObject? revealRoot;
        public HapticPatterns _hapticsOnPressReveal = HapticPatterns.HeavyImpact;
        public HapticPatterns _hapticsOnPressAccept = HapticPatterns.MediumImpact;
        public AudioClip? _audioOnPressReveal;
        public AudioClip? _audioOnPressAccept;
        public AudioClip? backgroundAudio;
        public Action? OnAcceptCardPressed;
        public Action? OnBackButtonPressed;
        public Text? _hint;
        public Text? _poiName;
        public Text? _poiRarity;
        public Text? _poiFact;
        public Text? _poiCollectionID;
        public Button? _reveal;
        public Button? _acceptCard;
        public Image[] _imagesToColour = Array.Empty<Image>();
        public Image[] _categoryImages = Array.Empty<Image>();
        public Text[] _categoryText = Array.Empty<Text>();
        public ParticleSystem? _particles;
        public GameObject? _frontCard;
        public GameObject? _backCard;
        public Animator? _animator;
        public AppConfig? debugAppConfig;
        /// <summary>
        /// Entry 0 of its triggers is taken to be the press. When none is assigned, SetConfig adds
        /// a trigger to the reveal button with a PointerDown entry there.
        /// </summary>
        public EventTrigger? downTrigger;
        public string featureTypeName = "";
        public AppConfig.GlimmoraFeatureCategories featureCategory;
        public GlimmoraFeatureCategory? featureCategoryVO;
        public string _cardTransitionAnimationParameter = "card_transition";
        /// <summary>
        /// Seconds the press must last; at zero or below the reveal comes without any filling.
        /// </summary>
        public float timeToHold = 1f;
        public Tween? revealTween;

        /// <summary>
        /// The running hold, kept so that a new press can stop it; the coroutine sets it to null
        /// when it ends.
        /// </summary>
        private Coroutine? _holdSequence;

        /// The photo file of a feature type shown under a category: "glimmora/{type}_{category}.jpg" in the
        /// persistent data folder.
        public static string PhotoPath(string featureName, AppConfig.GlimmoraFeatureCategories category) =>
            Path.Combine(Application.persistentDataPath, PhotoFolder, string.Format(PhotoNameFormat, featureName, category.ToString()));

        /// <summary>
        /// A null feature, or one without a type, leaves the name, fact, hint and rarity texts as
        /// they were, and stores an empty type name and the default category.
        /// </summary>
        public void SetConfig(AppConfig? cfg, GlimmoraFeature? feature, GlimmoraFeatureCategory? catergory)
        {
            if (_animator != null) _animator.SetBool("endCard", false);
            GlimmoraFeatureType? type = feature?.featureType;
            GlimmoraFeatureCategory? c = type?.Category;
            featureTypeName = type?.name ?? "";
            featureCategory = c?.category ?? default;
            featureCategoryVO = c;
            // The three fields above come first, since the coroutine may fall back to
            // ShowDefaultImage, which reads featureCategoryVO.
            StartCoroutine(GetCapturedImage(featureTypeName, featureCategory));
            SharedOrbView.SetFeatureCategory(c);

            if (type != null)
            {
                if (_poiName != null) _poiName.text = type.name;
                if (_poiFact != null) _poiFact.text = type.Description;
                if (_hint != null)
                {
                    if (c != null) _hint.color = c.colorPallete.Primary;
                    _hint.text = type.Hint;
                }
                if (_poiRarity != null) _poiRarity.text = type.Rarity.ToString();
            }
            if (_poiCollectionID != null && feature != null) _poiCollectionID.text = "#" + feature.id;
            CardLook.ApplyCategory(c, _imagesToColour, _categoryImages, _categoryText, _particles);

            if (_reveal != null) _reveal.gameObject.SetActive(true);
            // The reveal button does both jobs here, so the separate accept button is hidden.
            if (_acceptCard != null) _acceptCard.gameObject.SetActive(false);
            backButton?.onClick.AddListener(CloseButtonClicked);

            if (holdToReveal)
            {
                if (downTrigger == null && _reveal != null)
                {
                    downTrigger = _reveal.gameObject.AddComponent<EventTrigger>();
                    downTrigger.triggers.Add(new EventTrigger.Entry { eventID = EventTriggerType.PointerDown });
                }
                if (downTrigger != null && downTrigger.triggers.Count > 0)
                    downTrigger.triggers[0].callback.AddListener(_ => ButtonDown());
                if (revealRoot != null) revealRoot.SetActive(true);
                if (revealMask != null)
                {
                    revealMask.gameObject.SetActive(true);
                    revealMask.localScale = new Vector3(0.001f, 1f, 1f);
                }
            }
            else
            {
                if (revealRoot != null) revealRoot.SetActive(false);
                if (revealMask != null) revealMask.gameObject.SetActive(false);
                _reveal?.onClick.AddListener(ButtonTriggered);
            }

            if (_backCard != null) _backCard.SetActive(true);
            if (_frontCard != null) _frontCard.SetActive(false);
            AppState.currentFeatureType = type;
        }

        /// Shows the photo of an earlier discovery of this type under this category, or the category's picture.
        public IEnumerator GetCapturedImage(string featureName, AppConfig.GlimmoraFeatureCategories category)
        {
            string path = PhotoPath(featureName, category);
            // Published before the file is looked for, so the path is set whether or not a photo
            // exists yet.
            AppState.CurrentCapturedImagePath = path;
            string? folder = Path.GetDirectoryName(path);
            try
            {
                if (folder != null && !Directory.Exists(folder)) Directory.CreateDirectory(folder);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning("[Discovery] The photo folder " + folder + " could not be made: " + e.Message);
            }
            if (!File.Exists(path))
            {
                ShowDefaultImage();
                yield break;
            }
            // The read runs as a task and is polled once per frame, so a large photo does not hold
            // up the frame while it loads from disk.
            Task<byte[]> read = File.ReadAllBytesAsync(path);
            yield return WaitFor(read);
            Texture2D? texture = null;
            // A failed read leaves texture null, as does data that LoadImage refuses, and both end
            // in the default picture.
            if (read.IsCompletedSuccessfully)
            {
                var t = new Texture2D(2, 2) { name = Path.GetFileName(path) };
                if (t.LoadImage(read.Result)) texture = t;
            }
            if (texture == null || capturedImage == null)
            {
                ShowDefaultImage();
                yield break;
            }
            if (cameraIcon != null) cameraIcon.gameObject.SetActive(false);
            if (capturedImage2 != null) capturedImage2.gameObject.SetActive(false);
            capturedImage.gameObject.SetActive(true);
            capturedImage.texture = texture;
            capturedImage.SetNativeSize();
            CardLook.FitPhoto(capturedImage, 0.8f);
        }

        /// <summary>
        /// Waits for completion of any kind, including failure or cancellation, so the caller must
        /// check the task before it reads Result.
        /// </summary>
        private static IEnumerator WaitFor(Task task)
        {
            while (!task.IsCompleted) yield return null;
        }

        private void ShowDefaultImage()
        {
            if (capturedImage != null) capturedImage.gameObject.SetActive(false);
            if (cameraIcon != null) cameraIcon.gameObject.SetActive(true);
            if (capturedImage2 != null)
            {
                capturedImage2.gameObject.SetActive(true);
                capturedImage2.sprite = featureCategoryVO?.defaultOrbImage;
            }
        }

        /// <summary>
        /// Only reports the press: closing is left to the subscriber of OnBackButtonPressed. The
        /// background audio is started just when its channel is idle, so music that is already
        /// playing is not restarted.
        /// </summary>
        public void CloseButtonClicked()
        {
            AudioManager? audio = AudioManager.Instance;
            if (audio != null && !audio.ChannelIsPlaying("mainBackground"))
                audio.PlayClipOnTrack("mainBackground", backgroundAudio, 0.25f, true);
            OnBackButtonPressed?.Invoke();
        }

        /// <summary>
        /// Unbinds back and sets off the exit animation; the panel object itself is neither hidden
        /// nor destroyed here.
        /// </summary>
        public void Close()
        {
            backButton?.onClick.RemoveAllListeners();
            if (_animator != null) _animator.SetTrigger("cardOut");
        }

        public void ButtonDown()
        {
            if (!holdToReveal) return;
            // Two holds at once would both write the mask's scale, so the earlier one is stopped
            // first.
            if (_holdSequence is not null) StopCoroutine(_holdSequence);
            _holdSequence = StartCoroutine(HoldButtonCoroutine());
        }

        /// True while any finger is on the screen (on the desktop: while the left button is down).
        private static bool PointerHeld() => Input.GetMouseButton(0);

        /// <summary>
        /// Fills the mask frame by frame while the pointer is down. With timeToHold at 1, 0.25
        /// seconds of holding gives an x scale of 0.25. Letting go makes it shrink back; reaching
        /// timeToHold reveals the card.
        /// </summary>
        public IEnumerator HoldButtonCoroutine()
        {
            bool buttonHeld = true;
            float holdTime = 0f;
            // A mask still shrinking from the last release would fight the new fill.
            revealTween?.Kill();
            revealTween = null;
            float progress = 0.001f;
            while (true)
            {
                // Tested before the time, so letting go in the frame that fills the mask still
                // cancels the reveal.
                if (!buttonHeld)
                {
                    RectTransform? mask = revealMask;
                    revealTween = Tweens.Value(progress, 0.001f, v => { if (mask != null) mask.localScale = new Vector3(v, 1f, 1f); }, 0.15f)
                        .SetTarget(this);
                    _holdSequence = null;
                    yield break;
                }
                if (holdTime >= timeToHold)
                {
                    _holdSequence = null;
                    ButtonTriggered(false);
                    yield break;
                }
                holdTime += Time.deltaTime;
                progress = Mathf.Max(0.001f, Mathf.Clamp01(holdTime / timeToHold));
                if (revealMask != null) revealMask.localScale = new Vector3(progress, 1f, 1f);
                if (!PointerHeld()) buttonHeld = false;
                yield return null;
            }
        }

        public void ButtonTriggered() => ButtonTriggered(true);

        /// <summary>
        /// Acts on two of four cases: a finished hold while holdToReveal is set reveals, and a
        /// click after that accepts. A click before the hold is done, or a hold call after the
        /// reveal, does nothing.
        /// </summary>
        public void ButtonTriggered(bool fromClick)
        {
            if (holdToReveal && !fromClick)
            {
                HapticFeedback.PlayPreset(_hapticsOnPressReveal);
                if (_animator != null) _animator.SetTrigger("card_transition");
                holdToReveal = false;
                AudioManager.Instance?.PlayClip(revealAudioClip, 1f);
                if (downTrigger != null && downTrigger.triggers.Count > 0) downTrigger.triggers[0].callback.RemoveAllListeners();
                // Stays off until ActiveRevealSoon, so a tap during the transition cannot accept.
                if (_reveal != null) _reveal.interactable = false;
                if (buttonCanvas == null)
                {
                    Relabel();
                    return;
                }
                CanvasGroup group = buttonCanvas;
                // The label is swapped while the button is invisible, at 0.3 seconds. The fade
                // back starts 1.5 seconds later and ends at about 2.1, while the button takes
                // clicks from about 2.0, which is 1.7 after Relabel.
                group.TweenAlpha(0f, 0.3f).SetTarget(group).OnComplete(() =>
                {
                    // The panel may be gone by the time the fade ends, and Relabel would then
                    // start a coroutine on it.
                    if (this == null) return;
                    Relabel();
                    group.TweenAlpha(1f, 0.3f).SetDelay(1.5f).SetTarget(group);
                });
                return;
            }
            if (!holdToReveal && fromClick)
            {
                if (downTrigger != null && downTrigger.triggers.Count > 0) downTrigger.triggers[0].callback.RemoveAllListeners();
                // Unbound before the event is raised, so a second click cannot accept twice.
                _reveal?.onClick.RemoveAllListeners();
                HapticFeedback.PlayPreset(_hapticsOnPressAccept);
                AudioManager.Instance?.PlayClip(_audioOnPressReveal, 1f);
                Close();
                OnAcceptCardPressed?.Invoke();
            }
        }

        private void Relabel()
        {
            if (buttonLabel != null) buttonLabel.text = CaptureLabel;
            if (revealMask != null) revealMask.localScale = new Vector3(0.001f, 1f, 1f);
            StartCoroutine(ActiveRevealSoon());
        }

        public IEnumerator ActiveRevealSoon()
        {
            yield return new WaitForSeconds(1.7f);
            if (_reveal == null) yield break;
            _reveal.interactable = true;
            // Bound only now, so the click that goes with the end of the hold has no listener to
            // reach.
            _reveal.onClick.AddListener(ButtonTriggered);
        }
    }
}
