/*
 * Fills an image while the pointer is held and raises OnActionConfirmed when the fill is complete.
 * Start hooks OnPress and OnRelease to the object's EventTrigger; OnPress starts a tween with this
 * component as its target, and OnRelease stops it through that target. Only the tween's completion
 * confirms, so without a fill image a press does nothing.
 */
using Tessary.Engine;
using Tessary.Engine.Tweening;
using Tessary.Engine.UI;

namespace Tessary.Hollinde.GlimmoraAR.UI.Components
{
    /// A button that confirms only when held for its whole duration; letting go earlier empties the fill.
    public class FillToConfirmButton : MonoBehaviour
    {
        public Action? OnActionConfirmed;
        public Image? Image_Fill;
        public float Duration = 1f;
        private Button? _button;
        private EventTrigger? _eventTrigger;

        protected override void Start()
        {
            _button = GetComponent<Button>();
            _eventTrigger = GetComponent<EventTrigger>();
            if (_eventTrigger != null)
            {
                var down = new EventTrigger.Entry { eventID = EventTriggerType.PointerDown };
                down.callback.AddListener(_ => OnPress());
                _eventTrigger.triggers.Add(down);
                var up = new EventTrigger.Entry { eventID = EventTriggerType.PointerUp };
                up.callback.AddListener(_ => OnRelease());
                _eventTrigger.triggers.Add(up);
            }
            SetFill(0f);
        }

        private void SetFill(float value)
        {
            if (Image_Fill != null) Image_Fill.fillAmount = value;
        }

        internal void OnPress()
        {
            // Emptied before the tween starts, since the tween reads the current fill through its
            // getter.
            SetFill(0f);
            Image? fill = Image_Fill;
            if (fill == null) return;
            // SetTarget is what lets Tweens.Kill(this) find this tween on release.
            Tweens.To(() => fill.fillAmount, v => fill.fillAmount = v, 1f, Duration).SetTarget(this).OnComplete(OnCompleted);
        }

        internal void OnRelease()
        {
            Tweens.Kill(this);
            SetFill(0f);
        }

        private void OnCompleted()
        {
            Tweens.Kill(this);
            // The button is back at rest before the listeners run, whatever they then do with it.
            SetFill(0f);
            OnActionConfirmed?.Invoke();
        }

        protected override void OnDestroy()
        {
            if (_eventTrigger == null) return;
            // Clears the whole trigger list, including entries that were not added in Start.
            foreach (var entry in _eventTrigger.triggers) entry.callback.RemoveAllListeners();
            _eventTrigger.triggers.Clear();
        }
    }
}
