/*
 * Runs the photo card of a discovery from capture to collection. SetConfig resets the card and
 * fills it from the feature, SetCapturedImage puts in the photo, and Show makes the card visible
 * and binds its buttons a frame later. Retake fades the card out, ready for another Show; accept
 * swaps the three photo buttons for collect, which unlocks the category. The buttons' listeners
 * thus mark the current step, and AppState carries the photo and the feature type between the
 * steps.
 */
using System.Collections;
using Tessary.Core.App.State;
using Tessary.Core.View.UI;
using Tessary.Device.Haptics;
using Tessary.Engine;
using Tessary.Engine.Animation;
using Tessary.Engine.UI;
using Tessary.Hollinde.GlimmoraAR.App;
using Tessary.Hollinde.GlimmoraAR.Features.Data;
using Tessary.Hollinde.GlimmoraAR.UI.Components;
using GlimmoraARApp = Tessary.Hollinde.GlimmoraAR.App.GlimmoraAR;

namespace Tessary.Hollinde.GlimmoraAR.UI.Panels
{
    /// The card of a discovery with its photo: shown after each photo, it lets the visitor retake the
    /// photo, save it to the gallery, accept it and then collect the feature, which unlocks its category.
    public class Panel_Hotspot_CardDiscovered : UiPanel
    {
        public HapticPatterns[] _hapticsOnCollected = { HapticPatterns.Success };
        public HapticPatterns _hapticsOnPressReveal = HapticPatterns.HeavyImpact;
        public HapticPatterns _hapticsOnPressAccept = HapticPatterns.MediumImpact;
        public AudioClip? _audioOnPressReveal;
        public AudioClip? _audioOnPressRetake;
        public AudioClip? _audioOnPressAccept;
        public RawImage? capturedImageRawImage;
        public Action? OnAcceptCardPressed;
        public Action? OnRetakePressed;
        public CanvasGroup? rootCanvasGroup;
        public Text? _hint;
        public Text? _poiName;
        public Text? _poiNumber;
        public Text? _poiRarity;
        public Text? _poiFact;
        public Text? _poiCollectionID;
        public Button? _reveal;
        public Button? _acceptCard;
        public Button? _retake;
        public Button? _download;
        public Button? _accept;
        public Button? _collect;
        public Image[] _imagesToColour = Array.Empty<Image>();
        public Image[] _categoryImages = Array.Empty<Image>();
        public Text[] _categoryText = Array.Empty<Text>();
        public ParticleSystem? _particles;
        public AudioClip? backgroundAudio;
        public GameObject? _frontCard;
        public GameObject? _backCard;
        public Animator? _animator;
        public float _delayTillFade = 1f;
        public AppConfig? debugAppConfig;
        public string _cardTransitionAnimationParameter = "card_transition";
        public SaveToCameraRoll? _saveToCameraRoll;

        public void SetConfig(AppConfig? cfg, GlimmoraFeature? feature, GlimmoraFeatureCategory? catergory)
        {
            // The reset comes first, so listeners and visibility from an earlier discovery do not
            // carry over to this one.
            Hide();
            if (_animator != null) _animator.SetBool("endCard", true);
            GlimmoraFeatureType? type = feature?.featureType;
            // The category is taken from the feature's type, so a feature without a type gets none
            // and passes null to the orb view and the card look.
            GlimmoraFeatureCategory? c = type?.Category;
            SharedOrbView.SetFeatureCategory(c);
            if (type != null)
            {
                if (_poiName != null) _poiName.text = type.name;
                if (_poiFact != null) _poiFact.text = type.Description;
                if (_poiRarity != null) _poiRarity.text = type.Rarity.ToString();
                if (_hint != null) _hint.text = type.Hint;
                // The count is stored under the type's name; a type with no stored count shows
                // "#0".
                if (_poiNumber != null) _poiNumber.text = "#" + SavedSettings.GetInt(type.name, 0).ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
            if (_poiCollectionID != null && feature != null) _poiCollectionID.text = "#" + feature.id;
            CardLook.ApplyCategory(c, _imagesToColour, _categoryImages, _categoryText, _particles);
            // The card starts on its back; OnAnimationFinished turns it to the front.
            if (_backCard != null) _backCard.SetActive(true);
            if (_frontCard != null) _frontCard.SetActive(false);
            // HandleCollectPressed reads the type back from here, so this must be set before the
            // visitor can collect.
            AppState.currentFeatureType = type;
        }

        public void Hide()
        {
            // Listeners go before the group check, so the buttons are unbound even when there is
            // no group to hide.
            _retake?.onClick.RemoveAllListeners();
            _accept?.onClick.RemoveAllListeners();
            _download?.onClick.RemoveAllListeners();
            _collect?.onClick.RemoveAllListeners();
            if (rootCanvasGroup == null) return;
            rootCanvasGroup.interactable = false;
            rootCanvasGroup.blocksRaycasts = false;
            rootCanvasGroup.alpha = 0f;
            if (_animator != null) _animator.enabled = false;
        }

        public void Show() => StartCoroutine(ShowNextFrame());

        private IEnumerator ShowNextFrame()
        {
            // The wait means that a SetCapturedImage call made right after Show still runs before
            // the card appears.
            yield return null;
            // Bound afresh on every show: a retake left them unbound, and one binding each is enough.
            Rebind(_retake, HandleRetakeCardPressed);
            // Collect is left out on purpose of order: only accepting the photo binds it.
            Rebind(_accept, HandleAcceptCardPressed);
            Rebind(_download, HandleDownloadPressed);
            if (rootCanvasGroup == null) yield break;
            // A retake's fade-out may still run: it must not hide the card that is shown again.
            Tessary.Engine.Tweening.Tweens.Kill(rootCanvasGroup);
            if (_animator != null) _animator.enabled = true;
            rootCanvasGroup.blocksRaycasts = true;
            rootCanvasGroup.interactable = true;
            rootCanvasGroup.alpha = 1f;
        }

        private static void Rebind(Button? button, Action handler)
        {
            if (button == null) return;
            // Delegates to the same method on the same object compare equal, so this removes an
            // earlier binding and repeated shows still give one call per press.
            button.onClick.RemoveListener(handler);
            button.onClick.AddListener(handler);
        }

        public void SetCapturedImage()
        {
            if (capturedImageRawImage != null)
            {
                capturedImageRawImage.texture = AppState.CurrentCapturedImage;
                // The native size restores the photo's own proportions before FitPhoto scales it,
                // so a second photo does not start from the fitted size of the first.
                capturedImageRawImage.SetNativeSize();
                CardLook.FitPhoto(capturedImageRawImage, 0.8f);
            }
            if (_animator != null)
            {
                // The photo can come in the frame before the show: a trigger set on the switched-off
                // animator would be lost when the show switches it on.
                _animator.enabled = true;
                _animator.SetTrigger("imageCaptured");
            }
            AudioManager? audio = AudioManager.Instance;
            // Music already playing is left alone rather than restarted; after a retake has
            // stopped the channel, the next photo starts it again.
            if (audio != null && !audio.ChannelIsPlaying("mainBackground"))
                audio.PlayClipOnTrack("mainBackground", backgroundAudio, 1f, true);
        }

        public void HandleRetakeCardPressed()
        {
            AudioManager.Instance?.StopChannel("mainBackground", 0.25f, false);
            AudioManager.Instance?.PlayClip(_audioOnPressRetake, 1f);
            HapticFeedback.PlayPreset(_hapticsOnPressAccept);
            // Unbound at once, because the card takes half a second to fade and a second press in
            // that time must do nothing. Show binds the buttons again.
            _accept?.onClick.RemoveAllListeners();
            _retake?.onClick.RemoveAllListeners();
            _download?.onClick.RemoveAllListeners();
            if (rootCanvasGroup != null)
            {
                // The target is what lets ShowNextFrame find and kill this fade if the card
                // returns before it ends.
                rootCanvasGroup.TweenAlpha(0f, 0.5f).SetTarget(rootCanvasGroup);
                rootCanvasGroup.blocksRaycasts = false;
                rootCanvasGroup.interactable = false;
            }
            if (_animator != null) _animator.SetTrigger("Close");
        }

        public void HandleDownloadPressed()
        {
            // The scene is searched only while no saver is known; the one found is kept for later
            // presses.
            if (_saveToCameraRoll == null) _saveToCameraRoll = FindObjectOfType<SaveToCameraRoll>();
            if (_saveToCameraRoll != null && AppState.CurrentCapturedImage != null)
                _saveToCameraRoll.ExportToCameraRoll(AppState.CurrentCapturedImage);
            // Sound and haptics answer the press even if there was no photo or saver. The button
            // stays bound, so the photo can be saved again.
            AudioManager.Instance?.PlayClip(_audioOnPressAccept, 1f);
            HapticFeedback.PlayPreset(_hapticsOnPressAccept);
        }

        public void HandleAcceptCardPressed()
        {
            // Once accepted, the photo can no longer be retaken or saved from this card; collect
            // is the only button bound from here.
            _retake?.onClick.RemoveAllListeners();
            _download?.onClick.RemoveAllListeners();
            _accept?.onClick.RemoveAllListeners();
            _collect?.onClick.AddListener(HandleCollectPressed);
            AudioManager.Instance?.PlayClip(_audioOnPressAccept, 1f);
            HapticFeedback.PlayPreset(_hapticsOnPressAccept);
            if (_animator != null) _animator.SetTrigger("imageAccepted");
        }

        public void HandleCollectPressed()
        {
            // Removed first, so that a double press cannot collect the feature twice.
            _collect?.onClick.RemoveListener(HandleCollectPressed);
            AudioManager.Instance?.PlayClip(_audioOnPressAccept, 1f);
            HapticFeedback.PlayPreset(_hapticsOnPressAccept);
            // The same trigger is set for accept and collect; the animator's current state decides
            // what each one plays.
            if (_animator != null) _animator.SetTrigger("imageAccepted");

            // Held in a local, so the count below goes to the collected type even if the callback
            // changes AppState.
            GlimmoraFeatureType? type = AppState.currentFeatureType;
            GlimmoraFeatureCategory? category = type?.Category;
            // The event depends on the result of Unlock, and it is recorded after that call so the
            // share is worked out from the updated state.
            if (category != null && category.Unlock()) RecordWonderUnlocked();

            OnAcceptCardPressed?.Invoke();
            type?.IncrementIndexCount();
        }

        /// The share of all categories now unlocked, and whether the visitor has opened the app before.
        private static void RecordWonderUnlocked()
        {
            var all = GlimmoraARApp.config?.featureCategories ?? new List<GlimmoraFeatureCategory?>();
            int unlocked = all.Count(c => c != null && c.IsUnlocked());
            // Two unlocked out of seven entries give about 0.29. Null entries count in the total
            // but never as unlocked, and an empty list gives 0 instead of dividing by zero.
            float share = all.Count > 0 ? (float)unlocked / all.Count : 0f;
            // A stored count of 1 is still a first visit; 2 or more, or rather anything above 1,
            // is a returning one, and a missing key counts as new.
            bool returning = SavedSettings.HasKey("sessionCount") && SavedSettings.GetInt("sessionCount") > 1;
            AnalyticsManager.RecordEvent(AnalyticsManager.WonderUnlocked, new Dictionary<string, object>
            {
                ["wonders_unlocked"] = share,
                ["returning_user"] = returning,
            }, true);
        }

        public void HandleRevealPressed()
        {
            // Allows one reveal per binding; the method gives feedback only, and the turn to the
            // front is made in OnAnimationFinished.
            _reveal?.onClick.RemoveAllListeners();
            HapticFeedback.PlayPreset(_hapticsOnPressReveal);
            AudioManager.Instance?.PlayClip(_audioOnPressReveal, 1f);
        }

        public void OnAnimationFinished()
        {
            // Reverses the sides set by SetConfig and trades the reveal button for the accept
            // button.
            if (_reveal != null) _reveal.gameObject.SetActive(false);
            if (_acceptCard != null) _acceptCard.gameObject.SetActive(true);
            if (_backCard != null) _backCard.SetActive(false);
            if (_frontCard != null) _frontCard.SetActive(true);
        }

        /// The collected moment's haptic pattern, once; a phone without patterns feels a light impact.
        public void ChangeScreenInSeconds()
        {
            // The light impact depends on an empty list, not on what the phone supports. Otherwise
            // every listed pattern is started in order with no pause between them; no screen is
            // changed here.
            if (_hapticsOnCollected.Length == 0)
            {
                HapticFeedback.PlayPreset(HapticPatterns.LightImpact);
                return;
            }
            foreach (var preset in _hapticsOnCollected) HapticFeedback.PlayPreset(preset);
        }

        public void ShowEnd() { }
    }
}
