/*
 * Keeps pointer and selection flags for a control, reduces them to one state and tints a graphic
 * to match. The event handlers change a flag and call `Refresh`, which compares
 * `currentSelectionState` with `_shown` and runs `DoStateTransition` only when they differ.
 * `Update` calls it too, so a state that changes without an event is still picked up. Enabling and
 * disabling clear `_shown`, so the tint is applied anew each time. `Button` adds a click event
 * behind the same `IsInteractable` check.
 */
namespace Tessary.Engine.UI
{
    /// The tints of a selectable's states.
    [Serializable]
    public struct ColorBlock
    {
        public Color normalColor;
        public Color highlightedColor;
        public Color pressedColor;
        public Color selectedColor;
        public Color disabledColor;
        public float colorMultiplier;
        public float fadeDuration;

        /// <summary>
        /// Start from this rather than from an empty block, whose `colorMultiplier` of 0 would
        /// scale every tint to nothing.
        /// </summary>
        public static ColorBlock defaultColorBlock => new()
        {
            normalColor = new Color(1f, 1f, 1f, 1f),
            highlightedColor = new Color(0.9607843f, 0.9607843f, 0.9607843f, 1f),
            pressedColor = new Color(0.7843137f, 0.7843137f, 0.7843137f, 1f),
            selectedColor = new Color(0.9607843f, 0.9607843f, 0.9607843f, 1f),
            disabledColor = new Color(0.7843137f, 0.7843137f, 0.7843137f, 0.5019608f),
            colorMultiplier = 1f,
            fadeDuration = 0.1f,
        };
    }

    /// Base of the controls: interactable or not (its own flag and every canvas group above), and a tint of
    /// its target graphic for normal, highlighted, pressed, selected and disabled.
    public class Selectable : UIBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IDeselectHandler
    {
        public enum Transition { None, ColorTint }
        public enum SelectionState { Normal, Highlighted, Pressed, Selected, Disabled }

        [SerializeField] private bool _interactable = true;

        public Transition transition = Transition.ColorTint;
        /// <summary>
        /// Read only when a transition runs, so colours edited while a state is showing appear with
        /// the next change of state.
        /// </summary>
        public ColorBlock colors = ColorBlock.defaultColorBlock;

        /// The graphic that shows the state (the graphic on the same object when not set).
        public Graphic? targetGraphic;

        private bool _pointerInside;
        private bool _pointerDown;
        private bool _selected;
        /// <summary>
        /// The state last passed to `DoStateTransition`; null means none since the last enable or
        /// disable, which makes the next `Refresh` apply whatever it finds.
        /// </summary>
        private SelectionState? _shown;

        public bool interactable
        {
            get => _interactable;
            set
            {
                if (_interactable == value) return;
                // Set before the deselection below, so a state read during it is already Disabled.
                _interactable = value;
                // A control that can't be used must not keep the selection, but another object's
                // selection is left alone.
                if (!value && EventSystem.current is { } es && ReferenceEquals(es.currentSelectedGameObject, gameObject))
                    es.SetSelectedGameObject(null);
                Refresh(false);
            }
        }

        public Image? image
        {
            // Null when the target is some other kind of graphic.
            get => targetGraphic as Image;
            set => targetGraphic = value;
        }

        protected bool isPointerInside => _pointerInside;
        protected bool isPointerDown => _pointerDown;

        /// Interactable itself and allowed by every canvas group above (up to one that ignores its parents).
        public virtual bool IsInteractable()
        {
            if (!_interactable) return false;
            for (Transform? t = transform; t is not null; t = t.parent)
            {
                bool stop = false;
                // All the groups on one object are checked before the walk stops, so a group that
                // ignores its parents can't hide a blocking one beside it.
                foreach (var g in t.gameObject.GetComponents<CanvasGroup>())
                {
                    if (!g.enabled) continue;
                    if (!g.interactable) return false;
                    if (g.ignoreParentGroups) stop = true;
                }
                if (stop) break;
            }
            return true;
        }

        public SelectionState currentSelectionState
        {
            get
            {
                // The order is the priority. Disabled hides every flag, and a selected control
                // under the pointer shows Selected, not Highlighted. A press counts only while the
                // pointer is inside: sliding off drops Pressed, and sliding back with the button
                // held restores it.
                if (!IsInteractable()) return SelectionState.Disabled;
                if (_pointerDown && _pointerInside) return SelectionState.Pressed;
                if (_selected) return SelectionState.Selected;
                if (_pointerInside) return SelectionState.Highlighted;
                return SelectionState.Normal;
            }
        }

        public virtual void Select()
        {
            // Skipped while the event system is in the middle of a selection change, so a
            // selection callback can't start another one.
            if (EventSystem.current is { } es && !es.alreadySelecting) es.SetSelectedGameObject(gameObject);
        }

        protected override void Awake()
        {
            base.Awake();
            targetGraphic ??= gameObject.GetComponent<Graphic>();
        }

        protected override void OnEnable()
        {
            _shown = null;
            Refresh(true);
        }

        protected override void OnDisable()
        {
            // The flags are dropped here so that a press or hover from before doesn't show when
            // the control is enabled again.
            _pointerDown = false;
            _pointerInside = false;
            _selected = false;
            _shown = null;
            // Goes to white at once, so the graphic isn't left with the tint of the last state.
            if (transition == Transition.ColorTint && targetGraphic is not null) targetGraphic.CrossFadeColor(Color.white, 0f, true, true);
        }

        // Canvas groups above may change at any time; the tint follows.
        protected override void Update() => Refresh(false);

        public virtual void OnPointerDown(PointerEventData eventData)
        {
            if (eventData.button != PointerEventData.InputButton.Left) return;
            if (IsInteractable() && EventSystem.current is { } es) es.SetSelectedGameObject(gameObject, eventData);
            // Recorded even when the control isn't interactable: Disabled wins in the meantime,
            // and Pressed shows if it is allowed again while the button is held.
            _pointerDown = true;
            Refresh(false);
        }

        public virtual void OnPointerUp(PointerEventData eventData)
        {
            if (eventData.button != PointerEventData.InputButton.Left) return;
            _pointerDown = false;
            Refresh(false);
        }

        public virtual void OnPointerEnter(PointerEventData eventData)
        {
            _pointerInside = true;
            Refresh(false);
        }

        public virtual void OnPointerExit(PointerEventData eventData)
        {
            _pointerInside = false;
            Refresh(false);
        }

        public virtual void OnSelect(BaseEventData eventData)
        {
            _selected = true;
            Refresh(false);
        }

        public virtual void OnDeselect(BaseEventData eventData)
        {
            _selected = false;
            Refresh(false);
        }

        private void Refresh(bool instant)
        {
            SelectionState state = currentSelectionState;
            if (_shown == state) return;
            // Stored before the transition, so an override that leads back to `Refresh` in the
            // same state returns at once.
            _shown = state;
            DoStateTransition(state, instant);
        }

        protected virtual void DoStateTransition(SelectionState state, bool instant)
        {
            if (transition != Transition.ColorTint) return;
            // Looked up again here, for a graphic that was added after `Awake`.
            targetGraphic ??= gameObject.GetComponent<Graphic>();
            if (targetGraphic is null) return;
            Color tint = state switch
            {
                SelectionState.Highlighted => colors.highlightedColor,
                SelectionState.Pressed => colors.pressedColor,
                SelectionState.Selected => colors.selectedColor,
                SelectionState.Disabled => colors.disabledColor,
                _ => colors.normalColor,
            };
            // An instant change, used on enabling, has no fade, so the control doesn't appear in
            // an old tint first.
            targetGraphic.CrossFadeColor(tint * colors.colorMultiplier, instant ? 0f : colors.fadeDuration, true, true);
        }
    }

    /// A control that raises `onClick` when it is pressed and released over it.
    public class Button : Selectable, IPointerClickHandler
    {
        [Serializable]
        public sealed class ButtonClickedEvent : UIEvent { }

        public ButtonClickedEvent onClick = new();

        public virtual void OnPointerClick(PointerEventData eventData)
        {
            if (eventData.button != PointerEventData.InputButton.Left) return;
            Press();
        }

        private void Press()
        {
            // Checked at the click, not at the press, so a control disabled while the button was
            // held raises nothing.
            if (!IsActive() || !IsInteractable()) return;
            onClick.Invoke();
        }
    }
}
