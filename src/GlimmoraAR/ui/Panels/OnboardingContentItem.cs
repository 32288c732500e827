/*
 * Fades one onboarding card in and out and reports when its entrance or exit is done. Show stores
 * a callback and starts one of two entrances: with bespokeFade a plain fade that completes when
 * the fade ends, otherwise a fade with typed text that completes when the typing ends.
 * StepForwards cuts a running entrance short, or hides the card if none is running. Show and Hide
 * share the single onComplete field, so a Hide replaces the callback of the Show before it.
 */
using System.Collections;
using Tavrel.UI;
using Tessary.Engine;
using Tessary.Engine.Tweening;
using Tessary.Engine.UI;

namespace Tessary.Orvik.View
{
    /// One onboarding card: it fades in and types its text; a step forwards completes what it is doing.
    public class OnboardingContentItem : MonoBehaviour
    {
        public float fadeInDuration = 0.5f;
        public float showDuration = 2f;
        public float fadeOutDuration = 0.5f;
        public CanvasGroup? canvasGroup;
        public Text? label;
        public TypeWriterAnimationV2? typeWriterAnimation;
        public bool animatingText;
        /// <summary>
        /// Set by Show and Hide until their step completes; with typed text that is the end of the
        /// typing, not of the fade.
        /// </summary>
        public bool fading;
        private Tween? bespokeFadeTweenIn;
        private Action? onComplete;
        public bool bespokeFade;

        public bool TextAnimating => typeWriterAnimation != null && typeWriterAnimation.IsAnimating;

        protected override void Start()
        {
            if (canvasGroup != null) canvasGroup.alpha = 0f;
        }

        public void Show(Action? onComplete = null) => Show(false, onComplete);

        public void Show(bool instantly, Action? onComplete)
        {
            // An inactive object cannot run the typing coroutine, so the call is dropped: the
            // callback is neither stored nor invoked.
            if (!gameObject.activeInHierarchy) return;
            this.onComplete = onComplete;
            animatingText = false;
            if (canvasGroup != null)
            {
                canvasGroup.blocksRaycasts = true;
                canvasGroup.interactable = true;
            }
            fading = true;
            if (!bespokeFade)
            {
                // No callback is passed because OnTextFinished reports the end of this entrance.
                FadeGroup(instantly ? 0f : fadeInDuration, 1f, 0f, null);
                if (typeWriterAnimation != null)
                {
                    typeWriterAnimation.onAnimationFinished.AddListener(OnTextFinished);
                    StartCoroutine(TypeText());
                }
                return;
            }
            if (canvasGroup != null) canvasGroup.alpha = 0f;
            bespokeFadeTweenIn = FadeGroup(instantly ? 0f : fadeInDuration, 1f, 0f, () =>
            {
                bespokeFadeTweenIn = null;
                fading = false;
                this.onComplete?.Invoke();
            });
        }

        /// <summary>
        /// Spread over frames: the writer is rewound at once, prepared at the end of that frame and
        /// played in the next.
        /// </summary>
        private IEnumerator TypeText()
        {
            var writer = typeWriterAnimation!.GetComponent<TextTypeWriterV2>();
            if (writer != null) writer.Progress = 0f;
            yield return new WaitForEndOfFrame();
            typeWriterAnimation.Prepare();
            yield return null;
            typeWriterAnimation.Play(_ => { });
        }

        private void OnTextFinished()
        {
            // Show adds this listener on every typed entrance; left in place, a second Show would
            // complete twice.
            typeWriterAnimation?.onAnimationFinished.RemoveAllListeners();
            fading = false;
            onComplete?.Invoke();
        }

        public void Hide(bool instantly = false, Action? onComplete = null, float delay = 0f)
        {
            this.onComplete = onComplete;
            animatingText = false;
            // Stops a fade-in still running, which would otherwise write alpha against the
            // fade-out. FadeGroup sets the group as target so that it can be found here.
            if (canvasGroup != null) Tweens.Kill(canvasGroup);
            bespokeFadeTweenIn?.Kill();
            bespokeFadeTweenIn = null;
            if (canvasGroup != null)
            {
                // Input goes off at once, even when a delay holds the fade back.
                canvasGroup.blocksRaycasts = false;
                canvasGroup.interactable = false;
            }
            if (instantly)
            {
                if (canvasGroup != null) canvasGroup.alpha = 0f;
                fading = false;
                this.onComplete?.Invoke();
                return;
            }
            fading = true;
            FadeGroup(fadeOutDuration, 0f, delay, () =>
            {
                fading = false;
                this.onComplete?.Invoke();
            });
        }

        /// <summary>
        /// With the default values the card stays for 2 s and fades for 0.5 s, so the callback
        /// comes after about 2.5 s.
        /// </summary>
        public void HideAfterShowDuration(Action? onComplete) => Hide(false, onComplete, showDuration);

        public void StepForwards()
        {
            if (bespokeFade && bespokeFadeTweenIn != null && bespokeFadeTweenIn.IsActive)
            {
                // The entrance is completed by hand: the card stays, fully visible, and its
                // callback runs now.
                bespokeFadeTweenIn.Kill();
                bespokeFadeTweenIn = null;
                if (canvasGroup != null) canvasGroup.alpha = 1f;
                fading = false;
                onComplete?.Invoke();
                return;
            }
            if (!bespokeFade && TextAnimating)
            {
                typeWriterAnimation!.StopAndSkipToEnd();
                return;
            }
            // With nothing left to finish, the card vanishes and Hide invokes the stored callback
            // immediately.
            Hide(true, onComplete);
        }

        public void SetText(string text)
        {
            if (label != null) label.text = text;
            var writer = label?.GetComponent<TextTypeWriterV2>();
            if (writer != null) writer.Progress = 0f;
        }

        private Tween? FadeGroup(float duration, float alpha, float delay, Action? done)
        {
            if (canvasGroup == null)
            {
                // Without a group there is nothing to fade, so completion is reported
                // synchronously and the caller's sequence still goes on.
                done?.Invoke();
                return null;
            }
            CanvasGroup group = canvasGroup;
            var t = Tweens.To(() => group.alpha, a => group.alpha = a, alpha, duration).SetTarget(group).OnComplete(done);
            if (delay > 0f) t.SetDelay(delay);
            return t;
        }
    }
}
