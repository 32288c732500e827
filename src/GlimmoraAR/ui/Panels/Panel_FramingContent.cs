/*
 * Walks the visitor through a list of onboarding cards and ends with a launch button. Start shows
 * the first card; each tap on the hit zone either finishes the current card's typing or hides that
 * card and shows the next. When the last card completes, the hit zone goes off and the launch
 * button fades in. currentOnboardingIndex holds the position, with -1 before the first card, and
 * endingScreen stops further cards once launch is pressed.
 */
using System.Collections;
using Tessary.Core.View.UI;
using Tessary.Device.Haptics;
using Tessary.Engine;
using Tessary.Engine.Tweening;
using Tessary.Engine.UI;
using Tessary.Orvik.View;

namespace Tessary.Hollinde.GlimmoraAR.UI.Panels
{
    /// The first-run onboarding: cards that fade in and type their text, a tap to go on, and a launch button.
    public class Panel_FramingContent : UiPanel
    {
        public Action? OnLaunchPressed;
        public bool endingScreen;
        public Button? hitZoneButton;
        public Button? letsGoButton;
        public CanvasGroup? letsGoButtonCanvasGroup;
        public CanvasGroup? tapToContinueCanvasGroup;
        public HapticPatterns _hapticsOnPress = HapticPatterns.LightImpact;
        public AudioClip? _audioOnPress;
        public AudioSource? _audio;
        public List<OnboardingContentItem> onboardingContentItems = new();
        public int currentOnboardingIndex = -1;

        protected override void Start()
        {
            if (letsGoButtonCanvasGroup == null && letsGoButton != null) letsGoButtonCanvasGroup = letsGoButton.GetComponent<CanvasGroup>();
            if (tapToContinueCanvasGroup != null) tapToContinueCanvasGroup.alpha = 0f;
            if (letsGoButtonCanvasGroup != null)
            {
                letsGoButtonCanvasGroup.alpha = 0f;
                letsGoButtonCanvasGroup.blocksRaycasts = false; // no input until its fade-in starts
            }
            letsGoButton?.onClick.AddListener(HandleLaunchPressed);
            hitZoneButton?.onClick.AddListener(HandleTap);
            base.Start();
            currentOnboardingIndex = -1;
            if (onboardingContentItems.Count == 0)
            {
                // Nothing to show: the launch button is all there is.
                SetHitZoneActive(false);
                ShowLaunchButton(0f);
                return;
            }
            ShowNextCard();
        }

        /// <summary>
        /// With three cards, index 2 is the last.
        /// </summary>
        private bool IsLast(int index) => index == onboardingContentItems.Count - 1;

        private OnboardingContentItem? Current =>
            currentOnboardingIndex >= 0 && currentOnboardingIndex < onboardingContentItems.Count ? onboardingContentItems[currentOnboardingIndex] : null;

        private void ShowNextCard()
        {
            if (currentOnboardingIndex == -1)
            {
                ShowCard(0);
                return;
            }
            // The zone stays off during the fade-out, so a second tap cannot start the same
            // advance again; ShowCard arms it for the next card.
            SetHitZoneActive(false);
            int next = currentOnboardingIndex + 1;
            Current?.Hide(false, () =>
            {
                if (!endingScreen) ShowCard(next);
            });
        }

        private void ShowCard(int nextOnboardingIndex)
        {
            if (endingScreen) return;
            // The index is still -1 only for the first card, so the hint fades in once. This is
            // why the index is updated at the end of the method.
            if (currentOnboardingIndex == -1) Fade(tapToContinueCanvasGroup, 1f, 0.5f, 0f);
            if (nextOnboardingIndex < onboardingContentItems.Count)
            {
                int index = nextOnboardingIndex;
                // The card's own index is captured, so its completion does not depend on
                // currentOnboardingIndex, which moves only below.
                onboardingContentItems[index].Show(() => OnCardComplete(index));
                StartCoroutine(RearmHitZone());
            }
            currentOnboardingIndex = nextOnboardingIndex;
        }

        private void OnCardComplete(int index)
        {
            if (!IsLast(index)) return;
            Fade(tapToContinueCanvasGroup, 0f, 0.5f, 0f);
            SetHitZoneActive(false);
            ShowLaunchButton(0.5f);
        }

        private void ShowLaunchButton(float delay)
        {
            CanvasGroup? group = letsGoButtonCanvasGroup;
            if (group == null) return;
            // Input is opened by the tween's updates, not here, so that a delayed button is not
            // pressable while still invisible; without a delay it opens at once below.
            Tweens.To(() => group.alpha, a => group.alpha = a, 1f, 0.5f).SetDelay(delay).SetTarget(group)
                .OnUpdate(() => group.blocksRaycasts = true);
            if (delay <= 0f) group.blocksRaycasts = true;
        }

        /// <summary>
        /// The gap of 0.1 s swallows a quick second tap that would otherwise hit the card just
        /// shown or completed.
        /// </summary>
        private IEnumerator RearmHitZone()
        {
            SetHitZoneActive(false);
            yield return new WaitForSeconds(0.1f);
            SetHitZoneActive(true);
        }

        private void SetHitZoneActive(bool active)
        {
            if (hitZoneButton != null) hitZoneButton.gameObject.SetActive(active);
        }

        internal void HandleTap()
        {
            OnboardingContentItem? card = Current;
            if (card is null) return;
            if (card.TextAnimating)
            {
                // Completing the last card turns the zone off for good; a rearm started here would
                // switch it back on 0.1 s later.
                if (!IsLast(currentOnboardingIndex)) StartCoroutine(RearmHitZone());
                card.StepForwards();
                Feedback();
                return;
            }
            // From the last card only the launch button leads on.
            if (IsLast(currentOnboardingIndex)) return;
            ShowNextCard();
            Feedback();
        }

        private void Feedback()
        {
            HapticFeedback.PlayPreset(_hapticsOnPress);
            AudioManager.Instance?.PlayClip(_audioOnPress, 1f);
        }

        internal void HandleLaunchPressed()
        {
            // Set first, because a card's fade-out may still be running and its callback checks
            // this flag before showing the next card.
            endingScreen = true;
            // A second press during the fade must not launch twice.
            letsGoButton?.onClick.RemoveAllListeners();
            AudioManager.Instance?.PlayClip(_audioOnPress, 1f);
            HapticFeedback.PlayPreset(_hapticsOnPress);
            if (_audio != null)
            {
                AudioSource source = _audio;
                Tweens.To(() => source.volume, v => source.volume = v, 0f, 0.5f).SetTarget(source);
            }
            if (ScreenFade.Instance == null)
            {
                OnLaunchPressed?.Invoke();
                return;
            }
            // The launch is announced only when the fade has reached 1, so whatever the callback
            // changes happens behind it; then the fade is taken back.
            ScreenFade.Instance.FadeTo(1f, () =>
            {
                OnLaunchPressed?.Invoke();
                ScreenFade.Instance?.FadeTo(0f);
            });
        }

        private static void Fade(CanvasGroup? group, float alpha, float duration, float delay)
        {
            if (group == null) return;
            Tweens.To(() => group.alpha, a => group.alpha = a, alpha, duration).SetDelay(delay).SetTarget(group);
        }

        protected override void OnDestroy()
        {
            // These tweens write to the groups through closures and would go on doing so after the
            // panel is gone.
            if (tapToContinueCanvasGroup != null) Tweens.Kill(tapToContinueCanvasGroup);
            if (letsGoButtonCanvasGroup != null) Tweens.Kill(letsGoButtonCanvasGroup);
        }
    }
}
