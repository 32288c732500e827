/*
 * Keeps a number within two limits and shows it through the anchors of a fill and a handle.
 * Setting it from code, by fraction or by pointer ends in `Set`, which clamps, rounds, stores,
 * redraws and then raises the event. A press or drag becomes a fraction of the area's length, then
 * a value; `UpdateVisuals` goes the other way, from value to fraction to anchors, and also runs on
 * enable and on update.
 */
namespace Tessary.Engine.UI
{
    /// A value between `minValue` and `maxValue` (whole numbers if asked), set by code or by pressing and
    /// dragging along it. `onValueChanged` is raised only when the value changes through `value` (or a
    /// press), never by `SetValueWithoutNotify` and never later for a value set before a listener came.
    public class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
    {
        public enum Direction { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

        [Serializable]
        public sealed class SliderEvent : UIEvent<float> { }

        [SerializeField] private float _minValue;
        [SerializeField] private float _maxValue = 1f;
        [SerializeField] private bool _wholeNumbers;
        [SerializeField] private float _value;
        [SerializeField] private Direction _direction = Direction.LeftToRight;

        /// The filled part: stretched from the start to the value (or, for a filled image, its fill amount).
        public RectTransform? fillRect;

        /// The handle: anchored at the value.
        public RectTransform? handleRect;

        public SliderEvent onValueChanged = new();

        public float minValue { get => _minValue; set { if (_minValue.Equals(value)) return; _minValue = value; Set(_value, true); UpdateVisuals(); } }
        /// <summary>
        /// `Set` returns early when the stored value still fits, so the visuals are refreshed here
        /// too: with 5 in 0 to 10, a maximum of 20 keeps the 5 but moves the handle from 0.5 to
        /// 0.25.
        /// </summary>
        public float maxValue { get => _maxValue; set { if (_maxValue.Equals(value)) return; _maxValue = value; Set(_value, true); UpdateVisuals(); } }
        public bool wholeNumbers { get => _wholeNumbers; set { if (_wholeNumbers == value) return; _wholeNumbers = value; Set(_value, true); UpdateVisuals(); } }
        public Direction direction { get => _direction; set { _direction = value; UpdateVisuals(); } }

        public virtual float value
        {
            get => _wholeNumbers ? MathF.Round(_value) : _value;
            set => Set(value, true);
        }

        public float normalizedValue
        {
            // Equal limits leave no range to divide by, so they count as the start.
            get => Mathf.Approximately(_minValue, _maxValue) ? 0f : Mathf.InverseLerp(_minValue, _maxValue, value);
            set => this.value = Mathf.Lerp(_minValue, _maxValue, value);
        }

        public void SetValueWithoutNotify(float input) => Set(input, false);

        protected override void OnEnable()
        {
            base.OnEnable();
            // The serialized value may not have passed through `Set` yet; it is brought inside the
            // limits without raising the event.
            Set(_value, false);
            UpdateVisuals();
        }

        protected override void Update()
        {
            base.Update();
            // The rects are plain public fields, so one assigned at run time gets its anchors
            // here.
            UpdateVisuals();
        }

        protected virtual void Set(float input, bool sendCallback)
        {
            // `Math.Clamp` throws when its lower limit is above the upper, so swapped limits are
            // put in order first.
            float lo = MathF.Min(_minValue, _maxValue), hi = MathF.Max(_minValue, _maxValue);
            float v = Math.Clamp(input, lo, hi);
            // Halves go to the even number: 2.5 gives 2, 3.5 gives 4.
            if (_wholeNumbers) v = MathF.Round(v);
            if (_value.Equals(v)) return;
            // Stored and drawn before the event, so a listener sees the new state, and setting the
            // same value again from there ends at the check above.
            _value = v;
            UpdateVisuals();
            if (sendCallback) onValueChanged.Invoke(v);
        }

        private bool Vertical => _direction is Direction.BottomToTop or Direction.TopToBottom;
        private bool Reversed => _direction is Direction.RightToLeft or Direction.TopToBottom;

        private void UpdateVisuals()
        {
            int axis = Vertical ? 1 : 0;
            float n = normalizedValue;
            if (fillRect is not null)
            {
                var fillImage = fillRect.gameObject.GetComponent<Image>();
                if (fillImage is not null && fillImage.type == Image.Type.Filled)
                {
                    fillImage.fillAmount = n;
                }
                else
                {
                    Vector2 amin = fillRect.anchorMin, amax = fillRect.anchorMax;
                    // Only the slider's axis is written. At 0.25 the fill spans 0 to 0.25, or 0.75
                    // to 1 when reversed.
                    amin[axis] = Reversed ? 1f - n : 0f;
                    amax[axis] = Reversed ? 1f : n;
                    fillRect.anchorMin = amin;
                    fillRect.anchorMax = amax;
                }
            }
            if (handleRect is not null)
            {
                Vector2 amin = handleRect.anchorMin, amax = handleRect.anchorMax;
                float at = Reversed ? 1f - n : n;
                amin[axis] = at;
                amax[axis] = at;
                handleRect.anchorMin = amin;
                handleRect.anchorMax = amax;
            }
        }

        private bool MayDrag(PointerEventData e) => IsActive() && IsInteractable() && e.button == PointerEventData.InputButton.Left;

        public override void OnPointerDown(PointerEventData eventData)
        {
            if (!MayDrag(eventData)) return;
            base.OnPointerDown(eventData);
            UpdateDrag(eventData);
        }

        public virtual void OnDrag(PointerEventData eventData)
        {
            if (!MayDrag(eventData)) return;
            UpdateDrag(eventData);
        }

        public virtual void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

        /// Sets the value from where the pointer is along the area the handle or fill moves in.
        private void UpdateDrag(PointerEventData eventData)
        {
            RectTransform area = handleRect?.parent as RectTransform ?? fillRect?.parent as RectTransform ?? rectTransform;
            if (!UISystem.ScreenToLocal(area, eventData.position, eventData.pressEventCamera, out Vector2 local)) return;
            Rect r = area.rect;
            int axis = Vertical ? 1 : 0;
            float size = r.size[axis];
            if (size <= 0f) return;
            // The area's minimum is subtracted because local zero need not be its edge: from -100
            // to 100, a local 50 gives 150 / 200 = 0.75, or 0.25 when reversed. Past either end
            // the fraction stays at 0 or 1.
            float n = Mathf.Clamp01((local[axis] - r.min[axis]) / size);
            normalizedValue = Reversed ? 1f - n : n;
        }
    }
}
