/*
 * Shows one category's charge meter and lock, and plays the animations for gained points and for
 * an unlock. SetCatgeory comes first, since the meter calculations read the stored category and
 * give 0 without one. ShowPowerTransfer then moves the meter from the earlier points to the
 * current ones, or hands over to DoUnlockAnim. That fills the meter, ShowUnlockAnim lets the
 * halted lock animator run, and an event from the lock's dispatcher finally hides the lock.
 */
using Tessary.Device.Haptics;
using Tessary.Engine;
using Tessary.Engine.Animation;
using Tessary.Engine.Tweening;
using Tessary.Engine.UI;
using Tessary.Hollinde.GlimmoraAR.Features.Data;
using Tessary.Hollinde.GlimmoraAR.UI.Components;

namespace Tessary.Hollinde.GlimmoraAR.UI
{
    /// One page of the wonders menu: the category's icon inside its charge meter, and a lock while the
    /// category's wonder is still locked.
    public class WondersMenuPage : MonoBehaviour
    {
        public HapticPatterns _hapticsOnPress = HapticPatterns.Success;
        public AudioClip? _audioOnPress;
        public Action<GlimmoraFeatureCategory>? OnActivateWonderPressed;
        public GlimmoraFeatureCategory? category;
        public Image? Image_Fill;
        public Image? Image_Icon;
        public Image? Image_Lock;
        public Animator? Animator_Lock;
        public UIEventDispatcher? lockAnimEventDispatcher;
        public Text? Text_Unlock;
        public float fillTime = 2f;
        public float delayTime = 0.25f;
        public Ease EaseType = Ease.OutExpo;

        /// <summary>
        /// Prefers the animator's object and falls back to the lock image's; null when neither is
        /// assigned, which callers handle with a null-conditional call.
        /// </summary>
        private GameObject? LockObject => Animator_Lock != null ? Animator_Lock.gameObject : Image_Lock?.gameObject;

        protected override void Awake()
        {
            if (lockAnimEventDispatcher != null) lockAnimEventDispatcher.OnUiEvent += HandleLockAnimUiEvent;
        }

        public void SetCatgeory(GlimmoraFeatureCategory category)
        {
            // Stored before the meter is set, because Charge reads the field and not the
            // parameter.
            this.category = category;
            if (Image_Icon != null) Image_Icon.sprite = category.iconSprite;
            if (Image_Fill != null) Image_Fill.fillAmount = Charge(category.GetPoints());
            transform.localScale = Vector3.one;
            // Speed 0 holds the lock animation still until ShowUnlockAnim sets it to 1.
            if (Animator_Lock != null) Animator_Lock.speed = 0f;
            if (category.IsUnlocked()) LockObject?.SetActive(false);
        }

        /// The meter shows progress towards the next unlock: empty at no points, full at the points the
        /// category needs (and full for a category whose wonder is unlocked).
        public float Charge(int points)
        {
            if (category == null) return 0f;
            if (category.IsUnlocked()) return 1f;
            // At least 1, so a requirement of 0 cannot divide by zero. With 4 points needed, 3
            // points give 0.75 and 6 points are clamped to 1.
            int needed = Math.Max(1, category.requiredPointsToUnlockWonder);
            return Mathf.Clamp01((float)points / needed);
        }

        public void HandleActivatePressed()
        {
            // Without a category no activation is raised, but the haptic and the sound below still
            // play.
            if (category != null) OnActivateWonderPressed?.Invoke(category);
            HapticFeedback.PlayPreset(_hapticsOnPress);
            AudioManager.Instance?.PlayClip(_audioOnPress, 1f);
        }

        /// <summary>
        /// With 10 points needed, 3 before and 7 now, the meter jumps to 0.3 and then eases to 0.7.
        /// When unlocked is true it eases to 1 instead, whatever the current points are.
        /// </summary>
        public void ShowPowerTransfer(int prevPoints, bool unlocked)
        {
            int points = category?.GetPoints() ?? 0;
            Log.Info(string.Format("POWA {0} {1} {2} ", prevPoints, points, unlocked));
            if (Image_Fill == null) return;
            Image_Fill.fillAmount = PartialCharge(prevPoints);
            if (unlocked)
            {
                DoUnlockAnim(prevPoints);
                return;
            }
            // The local copy gives the tween's lambdas a non-null image that stays the same while
            // the tween runs.
            Image fill = Image_Fill;
            Tweens.To(() => fill.fillAmount, f => fill.fillAmount = f, PartialCharge(points), fillTime)
                .SetDelay(delayTime).SetEase(EaseType).SetTarget(this);
        }

        /// <summary>
        /// The points are only logged here; the tween starts from whatever fill the meter shows,
        /// which ShowPowerTransfer has set beforehand.
        /// </summary>
        public void DoUnlockAnim(int prevPoints)
        {
            Log.Info(string.Format("Unlock anim (charge) {0}", prevPoints));
            // SetCatgeory hides the lock of an unlocked category, so it is brought back for the
            // animation to play on.
            LockObject?.SetActive(true);
            if (Image_Fill == null)
            {
                // With no meter there is no tween whose completion could start the lock animation,
                // so it starts directly.
                ShowUnlockAnim();
                return;
            }
            Image fill = Image_Fill;
            Tweens.To(() => fill.fillAmount, f => fill.fillAmount = f, 1f, fillTime)
                .SetDelay(delayTime).SetEase(EaseType).SetTarget(this).OnComplete(ShowUnlockAnim);
        }

        public void ShowUnlockAnim()
        {
            Log.Info("Unlock anim (remaining)");
            if (Animator_Lock != null) Animator_Lock.speed = 1f;
        }

        public void HandleLockAnimUiEvent(UIEventDispatcher.EventType eventType)
        {
            // Handles one event only, of whatever type: it unsubscribes itself, and only Awake
            // subscribes.
            if (lockAnimEventDispatcher != null) lockAnimEventDispatcher.OnUiEvent -= HandleLockAnimUiEvent;
            LockObject?.SetActive(false);
        }

        // The charge animation runs before the unlock is stored, so it measures against the points needed only.
        private float PartialCharge(int points)
        {
            if (category == null) return 0f;
            int needed = Math.Max(1, category.requiredPointsToUnlockWonder);
            // With 10 points needed, 8 points give 0.8 even if the category already counts as
            // unlocked, where Charge would give 1.
            return Mathf.Clamp01((float)points / needed);
        }

        protected override void OnDestroy()
        {
            // The meter tweens carry this page as their target, so this stops them before they
            // write to an image that is going away.
            Tweens.Kill(this);
            if (lockAnimEventDispatcher != null) lockAnimEventDispatcher.OnUiEvent -= HandleLockAnimUiEvent;
        }
    }
}
