/*
 * Turns each frame's mouse state into UI events and keeps track of the selected object.
 * StandaloneInputModule.Process, called from Update, raycasts at the mouse position and then runs
 * its press, release, hover and drag steps against one PointerEventData that lives across frames.
 * Press stores the objects that Release and Drag address later, so those two depend on the fields
 * it leaves behind. EventSystem holds the selection, which Press may clear, and the drag
 * threshold, which Drag reads. EventTrigger sits at the receiving end and passes the events its
 * object gets to the callbacks in its entries.
 */
namespace Tessary.Engine.UI
{
    /// Routes the pointer to the UI: the latest enabled event system is `current`; an input module on a
    /// scene object feeds it once a frame.
    public sealed class EventSystem : MonoBehaviour
    {
        /// <summary>
        /// Ordered by when each system was last enabled or made current, newest at the end, with no
        /// system listed twice.
        /// </summary>
        private static readonly List<EventSystem> _systems = new();
        /// <summary>
        /// May still refer to a destroyed object, so read it through currentSelectedGameObject.
        /// </summary>
        private GameObject? _selected;
        private bool _selecting;

        public GameObject? firstSelectedGameObject;

        /// How far (screen pixels) the pointer must move while pressed before a drag begins.
        public int pixelDragThreshold = 10;
        public bool sendNavigationEvents = true;

        /// <summary>
        /// A static constructor runs once, before the class is first used, so the reset is
        /// registered before any system can enter the list.
        /// </summary>
        static EventSystem() => EngineRuntime.RegisterReset(ResetAll);

        public static EventSystem? current
        {
            get
            {
                // Searches from the newest end and skips systems that are destroyed or disabled,
                // so disabling the newest one hands control back to the one before it.
                for (int i = _systems.Count - 1; i >= 0; i--)
                    if (IsAlive(_systems[i]) && _systems[i].isActiveAndEnabled) return _systems[i];
                return null;
            }
            set
            {
                if (value is null) return;
                // Removing before adding moves a listed system to the end without a duplicate. A
                // disabled system may be set here, but the getter passes over it until it is
                // enabled.
                _systems.Remove(value);
                _systems.Add(value);
            }
        }

        /// <summary>
        /// A destroyed selection reads as null, so callers need no liveness check of their own.
        /// </summary>
        public GameObject? currentSelectedGameObject => IsAlive(_selected) ? _selected : null;

        public bool alreadySelecting => _selecting;

        public void SetSelectedGameObject(GameObject? selected) => SetSelectedGameObject(selected, new BaseEventData(this));

        public void SetSelectedGameObject(GameObject? selected, BaseEventData? eventData)
        {
            // A select or deselect handler that tries to change the selection lands here and is
            // ignored, which keeps one change from nesting inside another.
            if (_selecting) return;
            GameObject? old = currentSelectedGameObject;
            // Selecting the object that is already selected sends no events. Since a destroyed
            // selection reads as null, passing null after the selected object died also ends here.
            if (ReferenceEquals(old, selected)) return;
            _selecting = true;
            try
            {
                eventData ??= new BaseEventData(this);
                // The old object is told before the field changes, so its handler still sees
                // itself as selected, while the select handler below already sees the new object.
                ExecuteEvents.Execute(old, eventData, ExecuteEvents.deselectHandler);
                _selected = selected;
                ExecuteEvents.Execute(selected, eventData, ExecuteEvents.selectHandler);
            }
            finally
            {
                // Runs even when a handler throws; otherwise the flag would stay set and block
                // each later selection change.
                _selecting = false;
            }
        }

        /// True when a UI graphic that takes pointer events is under the pointer.
        public bool IsPointerOverGameObject() => IsPointerOverGameObject(-1);

        public bool IsPointerOverGameObject(int pointerId)
        {
            // Casts afresh at the current mouse position instead of reading the input module's
            // last result, so the answer does not depend on whether the module has run this frame.
            var hits = new List<RaycastResult>();
            UISystem.RaycastAll(new Vector2(Input.mousePosition.x, Input.mousePosition.y), hits);
            return hits.Count > 0;
        }

        /// Every UI graphic under the event's position, top first.
        public void RaycastAll(PointerEventData eventData, List<RaycastResult> raycastResults)
        {
            raycastResults.Clear();
            UISystem.RaycastAll(eventData.position, raycastResults);
        }

        protected override void Awake() => UISystem.EnsureHooks();

        protected override void OnEnable()
        {
            // Enabling again moves the system to the end, which is what makes the latest enabled
            // one current.
            _systems.Remove(this);
            _systems.Add(this);
        }

        protected override void OnDisable() => _systems.Remove(this);

        /// <summary>
        /// Removing a system that OnDisable has already taken out does nothing, so both callbacks
        /// can run.
        /// </summary>
        protected override void OnDestroy() => _systems.Remove(this);

        protected override void Start()
        {
            // A selection made before Start, for example by another component's script, is kept.
            if (firstSelectedGameObject is not null && currentSelectedGameObject is null) SetSelectedGameObject(firstSelectedGameObject);
        }

        private static void ResetAll() => _systems.Clear();
    }

    /// Base of the components that turn device input into UI events.
    public abstract class BaseInputModule : MonoBehaviour
    {
        /// <summary>
        /// Looked up on each access, so a module follows a change of the current event system
        /// without being told.
        /// </summary>
        protected EventSystem? eventSystem => EventSystem.current;

        /// Feeds this frame's input to the UI.
        public abstract void Process();
    }

    /// The pointer as the app sees it on a phone: the primary mouse button is the first touch. Pointer
    /// events go to the top graphic under the pointer and bubble to its first ancestor that handles them;
    /// pointer-up and click go to the object that took the pointer-down.
    public sealed class StandaloneInputModule : BaseInputModule
    {
        /// <summary>
        /// Measured from press to press in unscaled time, so slowing or pausing the game does not
        /// change it.
        /// </summary>
        private const float DoubleClickSeconds = 0.3f;
        /// <summary>
        /// Shared by all modules, so the first one to run in a frame takes that frame. The value -1
        /// matches no frame, which lets the first frame after a reset through.
        /// </summary>
        private static int _processedFrame = -1;

        /// <summary>
        /// Carries press, drag, hover and click state from frame to frame; null until the first
        /// processed frame and again after the module is disabled.
        /// </summary>
        private PointerEventData? _pointer;
        private readonly List<RaycastResult> _hits = new();

        static StandaloneInputModule() => EngineRuntime.RegisterReset(() => _processedFrame = -1);

        /// The pointer's state after the last processed frame (for tests and debugging).
        public PointerEventData? pointerData => _pointer;

        protected override void Awake() => UISystem.EnsureHooks();

        protected override void Update() => Process();

        /// <summary>
        /// Sends pointer-up, then end-drag, then the exits, but no click or drop. Dropping the
        /// state afterwards makes the next Process start with nothing pressed or hovered.
        /// </summary>
        protected override void OnDisable()
        {
            if (_pointer is null) return;
            // A module that goes away mid-press lets go cleanly.
            if (_pointer.pointerPress is not null) ExecuteEvents.Execute(_pointer.pointerPress, _pointer, ExecuteEvents.pointerUpHandler);
            if (_pointer.dragging && _pointer.pointerDrag is not null) ExecuteEvents.Execute(_pointer.pointerDrag, _pointer, ExecuteEvents.endDragHandler);
            HandleEnterExit(_pointer, null);
            _pointer = null;
        }

        public override void Process()
        {
            // Two modules in the scene must not deliver the same press twice.
            if (_processedFrame == Time.frameCount) return;
            _processedFrame = Time.frameCount;

            UISystem.PrepareFrame();
            EventSystem? es = eventSystem;
            var pos = new Vector2(Input.mousePosition.x, Input.mousePosition.y);
            bool first = _pointer is null;
            _pointer ??= new PointerEventData(es) { pointerId = -1, position = pos };
            PointerEventData data = _pointer;
            data.currentInputModule = this;
            data.Reset();
            // Has to come before the position is overwritten, because it needs last frame's value:
            // moving from x = 100 to x = 104 gives a delta of 4.
            data.delta = first ? Vector2.zero : pos - data.position;
            data.position = pos;
            data.button = PointerEventData.InputButton.Left;
            data.scrollDelta = Input.mouseScrollDelta;

            _hits.Clear();
            UISystem.RaycastAll(pos, _hits);
            // The hits come top first, so index 0 is the graphic the user sees under the pointer.
            data.pointerCurrentRaycast = _hits.Count > 0 ? _hits[0] : default;
            GameObject? over = data.pointerCurrentRaycast.gameObject;

            // Press comes before release so that a button pressed and let go within one frame
            // still gives a full click.
            if (Input.GetMouseButtonDown(0)) Press(data, over, es);
            if (Input.GetMouseButtonUp(0)) Release(data, over);

            // Runs after the release, so an object that gets pointer-up or a click hears it before
            // any exit. On a press frame Press has already moved the hover, and an unchanged
            // target returns early.
            HandleEnterExit(data, over);

            // The press frame is left out, so a drag can begin on the following frame at the
            // earliest.
            if (Input.GetMouseButton(0) && !Input.GetMouseButtonDown(0)) Drag(data, es);

            if (data.scrollDelta.sqrMagnitude > 0f) ExecuteEvents.ExecuteHierarchy(over, data, ExecuteEvents.scrollHandler);
        }

        /// <summary>
        /// Starts a new press: it resets the click and drag state, then records who was pressed and
        /// who would be dragged for Release and Drag to use.
        /// </summary>
        private static void Press(PointerEventData data, GameObject? over, EventSystem? es)
        {
            data.eligibleForClick = true;
            data.delta = Vector2.zero;
            data.dragging = false;
            data.useDragThreshold = true;
            data.pressPosition = data.position;
            data.pointerPressRaycast = data.pointerCurrentRaycast;

            // Pressing outside the selected object clears the selection.
            if (es is not null && !ReferenceEquals(ExecuteEvents.GetEventHandler<ISelectHandler>(over), es.currentSelectedGameObject))
                es.SetSelectedGameObject(null, data);

            // Brings the hover up to date first, so the object gets its pointer-enter before its
            // pointer-down.
            HandleEnterExit(data, over);

            // When nothing handles pointer-down, the click handler counts as pressed; without this
            // fallback an object that listens only for clicks would never match in Release.
            GameObject? pressed = ExecuteEvents.ExecuteHierarchy(over, data, ExecuteEvents.pointerDownHandler)
                ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);

            float now = Time.unscaledTime;
            // Each press is compared with the one before it. Presses on one object at 1.00, 1.25
            // and 1.50 seconds count 1, 2 and 3, as each gap of 0.25 is below 0.3; a press on
            // another object starts again at 1.
            if (pressed is not null && ReferenceEquals(pressed, data.lastPress) && now - data.clickTime < DoubleClickSeconds) data.clickCount++;
            else data.clickCount = 1;
            data.clickTime = now;

            data.pointerPress = pressed;
            if (pressed is not null) data.lastPress = pressed;
            data.rawPointerPress = over;

            data.pointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(over);
            // Sent after useDragThreshold was set to true, so a handler can switch it off here and
            // have the drag begin at the first movement.
            if (data.pointerDrag is not null) ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.initializePotentialDrag);
        }

        /// <summary>
        /// Sends pointer-up, then either a click or a drop, then end-drag, so a drop target is
        /// served before the dragged object learns that the drag is over.
        /// </summary>
        private static void Release(PointerEventData data, GameObject? over)
        {
            ExecuteEvents.Execute(data.pointerPress, data, ExecuteEvents.pointerUpHandler);

            GameObject? clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
            // A click needs the click handler under the pointer to be the object that was pressed,
            // so sliding off a button before letting go cancels it. The drop is tried only when
            // there was no click.
            if (data.pointerPress is not null && ReferenceEquals(data.pointerPress, clickHandler) && data.eligibleForClick)
                ExecuteEvents.Execute(data.pointerPress, data, ExecuteEvents.pointerClickHandler);
            else if (data.pointerDrag is not null && data.dragging)
                ExecuteEvents.ExecuteHierarchy(over, data, ExecuteEvents.dropHandler);

            data.eligibleForClick = false;
            data.pointerPress = null;
            data.rawPointerPress = null;

            // pointerDrag and dragging are left alone until here because the drop above and this
            // event still need them.
            if (data.pointerDrag is not null && data.dragging)
                ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.endDragHandler);
            data.dragging = false;
            data.pointerDrag = null;
        }

        private static void Drag(PointerEventData data, EventSystem? es)
        {
            // The dragged object can be destroyed while the button is held, which ends its drag
            // events.
            if (data.pointerDrag is null || !EngineObject.IsAlive(data.pointerDrag)) return;
            if (!data.IsPointerMoving()) return;
            if (!data.dragging)
            {
                float threshold = es?.pixelDragThreshold ?? 10;
                // Compares squares to avoid a square root. With a threshold of 10, a move of (6,
                // 8) gives 36 + 64 = 100 and starts the drag, while (6, 7) gives 85 and does not.
                bool far = (data.position - data.pressPosition).sqrMagnitude >= threshold * threshold;
                if (data.useDragThreshold && !far) return;
                ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.beginDragHandler);
                // Set after the begin-drag event, so its handler still sees false. The code then
                // carries on, so the first drag event follows in the same frame.
                data.dragging = true;
            }
            // Once a drag has begun, whatever was pressed (a button inside a pager) lets go without a click.
            if (data.pointerPress is not null && !ReferenceEquals(data.pointerPress, data.pointerDrag))
            {
                ExecuteEvents.Execute(data.pointerPress, data, ExecuteEvents.pointerUpHandler);
                data.eligibleForClick = false;
                data.pointerPress = null;
                data.rawPointerPress = null;
            }
            ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.dragHandler);
        }

        /// Exits the objects the pointer left and enters those it reached, up to their common ancestor.
        private static void HandleEnterExit(PointerEventData data, GameObject? target)
        {
            // Destroyed objects are dropped first, so the walks below neither start from one nor
            // send it an exit.
            if (data.pointerEnter is not null && !EngineObject.IsAlive(data.pointerEnter)) data.pointerEnter = null;
            data.hovered.RemoveAll(h => !EngineObject.IsAlive(h));
            // Without a target or a last entered object there is no shared ancestor to stop at, so
            // everything still hovered gets an exit.
            if (target is null || data.pointerEnter is null)
            {
                // Deepest first: up the chain of the object entered last, then anything left over.
                var order = new List<GameObject>();
                if (data.pointerEnter is not null)
                    for (Transform? t = data.pointerEnter.transform; t is not null; t = t.parent)
                        if (data.hovered.Contains(t.gameObject)) order.Add(t.gameObject);
                order.AddRange(data.hovered.Where(h => !order.Contains(h)));
                foreach (var h in order)
                    ExecuteEvents.Execute(h, data, ExecuteEvents.pointerExitHandler);
                data.hovered.Clear();
                if (target is null)
                {
                    data.pointerEnter = null;
                    return;
                }
            }
            // Staying on the same object costs no events.
            if (ReferenceEquals(data.pointerEnter, target)) return;

            // Objects from the common ancestor upward stay hovered and hear nothing. Moving
            // between siblings B and C under A sends an exit to B and an enter to C, and A is left
            // alone.
            GameObject? common = CommonRoot(data.pointerEnter, target);
            if (data.pointerEnter is not null)
            {
                for (Transform? t = data.pointerEnter.transform; t is not null; t = t.parent)
                {
                    if (common is not null && ReferenceEquals(t.gameObject, common)) break;
                    ExecuteEvents.Execute(t.gameObject, data, ExecuteEvents.pointerExitHandler);
                    data.hovered.Remove(t.gameObject);
                }
            }
            data.pointerEnter = target;
            // Enters from the target upward, so a child hears it before its parent; with no common
            // ancestor the walk runs to the root.
            for (Transform? t = target.transform; t is not null; t = t.parent)
            {
                if (common is not null && ReferenceEquals(t.gameObject, common)) break;
                ExecuteEvents.Execute(t.gameObject, data, ExecuteEvents.pointerEnterHandler);
                data.hovered.Add(t.gameObject);
            }
        }

        private static GameObject? CommonRoot(GameObject? a, GameObject? b)
        {
            if (a is null || b is null) return null;
            // Climbs from the first object, so the first match is the deepest ancestor shared by
            // both. Objects in separate hierarchies give null.
            for (Transform? t = a.transform; t is not null; t = t.parent)
                if (b.transform.IsChildOf(t)) return t.gameObject;
            return null;
        }
    }

    /// Calls the callbacks of its entries for the pointer events that reach its object. Entries are
    /// usually added at run time; an instantiated copy starts with the entries' lists of listeners empty.
    public sealed class EventTrigger : MonoBehaviour,
        IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
        IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler, IScrollHandler,
        ISelectHandler, IDeselectHandler
    {
        [Serializable]
        public sealed class TriggerEvent : UIEvent<BaseEventData> { }

        [Serializable]
        public sealed class Entry
        {
            public EventTriggerType eventID = EventTriggerType.PointerClick;
            public TriggerEvent callback = new();
        }

        public List<Entry> triggers = new();

        private void Raise(EventTriggerType id, BaseEventData data)
        {
            // Works on a copy, so a callback may add or remove entries while the event is being
            // raised; such changes count from the next event on. Several entries with the same id
            // are called in list order.
            foreach (var e in triggers.ToArray())
                if (e.eventID == id) e.callback.Invoke(data);
        }

        /// <summary>
        /// These methods do not look at the entries beforehand, so the component implements the
        /// interfaces even for events that no entry listens for.
        /// </summary>
        public void OnPointerEnter(PointerEventData eventData) => Raise(EventTriggerType.PointerEnter, eventData);
        public void OnPointerExit(PointerEventData eventData) => Raise(EventTriggerType.PointerExit, eventData);
        public void OnPointerDown(PointerEventData eventData) => Raise(EventTriggerType.PointerDown, eventData);
        public void OnPointerUp(PointerEventData eventData) => Raise(EventTriggerType.PointerUp, eventData);
        public void OnPointerClick(PointerEventData eventData) => Raise(EventTriggerType.PointerClick, eventData);
        public void OnInitializePotentialDrag(PointerEventData eventData) => Raise(EventTriggerType.InitializePotentialDrag, eventData);
        public void OnBeginDrag(PointerEventData eventData) => Raise(EventTriggerType.BeginDrag, eventData);
        public void OnDrag(PointerEventData eventData) => Raise(EventTriggerType.Drag, eventData);
        public void OnEndDrag(PointerEventData eventData) => Raise(EventTriggerType.EndDrag, eventData);
        public void OnDrop(PointerEventData eventData) => Raise(EventTriggerType.Drop, eventData);
        public void OnScroll(PointerEventData eventData) => Raise(EventTriggerType.Scroll, eventData);
        public void OnSelect(BaseEventData eventData) => Raise(EventTriggerType.Select, eventData);
        public void OnDeselect(BaseEventData eventData) => Raise(EventTriggerType.Deselect, eventData);
    }
}
