/*
 * Defines the data that UI events carry, the interfaces through which components receive them, and
 * the dispatcher that joins the two. A sender passes an event object and one of the ready-made
 * delegates to Execute for a single object, or to ExecuteHierarchy to let the nearest able
 * ancestor take it. Both pick components by the same test, which passes over inactive or disabled
 * behaviours. The handlers on an object share one event object, so a change made by one is seen by
 * the next.
 */
namespace Tessary.Engine.UI
{
    /// What every UI event carries.
    public class BaseEventData
    {
        public BaseEventData(EventSystem? eventSystem) { this.eventSystem = eventSystem; }

        public EventSystem? eventSystem { get; }
        public BaseInputModule? currentInputModule { get; internal set; }

        /// Set by a handler that has dealt with the event.
        public bool used { get; private set; }
        /// <summary>
        /// Raises a flag and no more: Execute does not look at it, so the object's other handlers
        /// still run, and a sender that cares must test it.
        /// </summary>
        public void Use() => used = true;
        /// <summary>
        /// Lowers the flag so that the same event object can be sent again.
        /// </summary>
        public void Reset() => used = false;

        /// <summary>
        /// Goes straight to the event system's selection and holds no copy. Without an event system
        /// it reads as null and setting it does nothing.
        /// </summary>
        public GameObject? selectedObject
        {
            get => eventSystem?.currentSelectedGameObject;
            set => eventSystem?.SetSelectedGameObject(value, this);
        }
    }

    /// The pointer (the mouse, standing in for the first touch) at one moment: where it is, where it went
    /// down, and which objects it is over, pressing and dragging. Positions are screen pixels, origin at the
    /// bottom left.
    public sealed class PointerEventData : BaseEventData
    {
        public enum InputButton { Left = 0, Right = 1, Middle = 2 }

        public PointerEventData(EventSystem? eventSystem) : base(eventSystem) { }

        public int pointerId;
        public Vector2 position;
        public Vector2 delta;
        public Vector2 pressPosition;
        public Vector2 scrollDelta;
        public InputButton button;

        public GameObject? pointerEnter;
        public GameObject? pointerPress;
        public GameObject? rawPointerPress;
        public GameObject? pointerDrag;
        public GameObject? lastPress;
        /// <summary>
        /// The list object stays the same for the life of the event data, so code that keeps a
        /// reference sees later changes; copy it to keep a snapshot.
        /// </summary>
        public readonly List<GameObject> hovered = new();

        public RaycastResult pointerCurrentRaycast;
        /// <summary>
        /// A struct, so assigning the current raycast to it takes a copy that later changes to
        /// pointerCurrentRaycast do not alter.
        /// </summary>
        public RaycastResult pointerPressRaycast;

        public bool eligibleForClick;
        public int clickCount;
        public float clickTime;
        public bool dragging;
        public bool useDragThreshold = true;

        /// <summary>
        /// Derived from the stored hit, so it changes with pointerCurrentRaycast and is null while
        /// that is still the default value.
        /// </summary>
        public Camera? enterEventCamera => pointerCurrentRaycast.eventCamera;
        public Camera? pressEventCamera => pointerPressRaycast.eventCamera;

        /// <summary>
        /// The squared length is above zero when the length is, so no square root is needed.
        /// </summary>
        public bool IsPointerMoving() => delta.sqrMagnitude > 0f;

        public override string ToString() =>
            $"pointer {pointerId} at {position}, delta {delta}, press {pointerPress?.name ?? "-"}, drag {pointerDrag?.name ?? "-"}, enter {pointerEnter?.name ?? "-"}";
    }

    /// One graphic under the pointer.
    public struct RaycastResult
    {
        public GameObject? gameObject;
        public GraphicRaycaster? module;
        public Graphic? graphic;
        public float distance;
        public int index;

        /// Draw position within its canvas: higher is on top.
        public int depth;
        /// <summary>
        /// Ranks hits from different canvases, whereas depth has meaning within one canvas.
        /// </summary>
        public int sortingOrder;
        public Vector3 worldPosition;
        public Vector3 worldNormal;
        public Vector2 screenPosition;

        /// The camera that sees the canvas hit (none for an overlay canvas).
        public Camera? eventCamera;

        /// <summary>
        /// A default result has no object and so counts as no hit. This tests the reference alone,
        /// not whether the object has since been destroyed.
        /// </summary>
        public readonly bool isValid => gameObject is not null;

        public override readonly string ToString() => isValid ? $"{gameObject!.name} (order {sortingOrder}, depth {depth})" : "none";
    }

    /// <summary>
    /// The numbers are written out so that reordering the names does not change the value of any of
    /// them.
    /// </summary>
    public enum EventTriggerType
    {
        PointerEnter = 0,
        PointerExit = 1,
        PointerDown = 2,
        PointerUp = 3,
        PointerClick = 4,
        Drag = 5,
        Drop = 6,
        Scroll = 7,
        UpdateSelected = 8,
        Select = 9,
        Deselect = 10,
        Move = 11,
        InitializePotentialDrag = 12,
        BeginDrag = 13,
        EndDrag = 14,
        Submit = 15,
        Cancel = 16,
    }

    /// <summary>
    /// Has no members and serves as the constraint on T in ExecuteEvents: a new event interface
    /// must derive from it to be delivered there.
    /// </summary>
    public interface IEventSystemHandler { }
    public interface IPointerEnterHandler : IEventSystemHandler { void OnPointerEnter(PointerEventData eventData); }
    public interface IPointerExitHandler : IEventSystemHandler { void OnPointerExit(PointerEventData eventData); }
    public interface IPointerDownHandler : IEventSystemHandler { void OnPointerDown(PointerEventData eventData); }
    public interface IPointerUpHandler : IEventSystemHandler { void OnPointerUp(PointerEventData eventData); }
    public interface IPointerClickHandler : IEventSystemHandler { void OnPointerClick(PointerEventData eventData); }
    public interface IInitializePotentialDragHandler : IEventSystemHandler { void OnInitializePotentialDrag(PointerEventData eventData); }
    public interface IBeginDragHandler : IEventSystemHandler { void OnBeginDrag(PointerEventData eventData); }
    public interface IDragHandler : IEventSystemHandler { void OnDrag(PointerEventData eventData); }
    public interface IEndDragHandler : IEventSystemHandler { void OnEndDrag(PointerEventData eventData); }
    public interface IDropHandler : IEventSystemHandler { void OnDrop(PointerEventData eventData); }
    public interface IScrollHandler : IEventSystemHandler { void OnScroll(PointerEventData eventData); }
    /// <summary>
    /// The two selection events carry the base type, as selection can change without a pointer; a
    /// handler must test the type before reading pointer fields.
    /// </summary>
    public interface ISelectHandler : IEventSystemHandler { void OnSelect(BaseEventData eventData); }
    public interface IDeselectHandler : IEventSystemHandler { void OnDeselect(BaseEventData eventData); }

    /// Delivers events to the components of an object that handle them.
    public static class ExecuteEvents
    {
        /// Calls every live handler of T on the object; true when there was one.
        public static bool Execute<T>(GameObject? target, BaseEventData eventData, Action<T, BaseEventData> functor) where T : class, IEventSystemHandler
        {
            // A destroyed object can still be held by a non-null reference, hence the second test.
            if (target is null || !EngineObject.IsAlive(target)) return false;
            bool any = false;
            // Loops over a copy, since a handler may add or remove components while it runs, which
            // could upset a live enumeration.
            foreach (var c in target.LiveComponents().ToArray())
            {
                // Tested when the component's turn comes, so one that an earlier handler has just
                // disabled is passed over.
                if (c is not T handler || !Handles(c)) continue;
                // Set before the call, so a handler that throws still counts. Its exception is
                // logged and the next handler gets its turn.
                any = true;
                try
                {
                    functor(handler, eventData);
                }
                catch (Exception e)
                {
                    Log.Exception(e);
                }
            }
            return any;
        }

        /// Sends the event to the object or its first ancestor that handles it; returns that object.
        public static GameObject? ExecuteHierarchy<T>(GameObject? root, BaseEventData eventData, Action<T, BaseEventData> functor) where T : class, IEventSystemHandler
        {
            // Picks one receiver and stops there; handlers further up are not called. For a click
            // on a label inside a button, where only the button handles clicks, the button gets
            // the event and is returned.
            GameObject? handler = GetEventHandler<T>(root);
            if (handler is null) return null;
            Execute(handler, eventData, functor);
            return handler;
        }

        /// The object itself or its first ancestor with a live handler of T.
        public static GameObject? GetEventHandler<T>(GameObject? root) where T : class, IEventSystemHandler
        {
            if (root is null || !EngineObject.IsAlive(root)) return null;
            // Starts at the object itself and climbs to the root. An object whose handlers of T
            // are all disabled is passed over in favour of its parent.
            for (Transform? t = root.transform; t is not null; t = t.parent)
                if (CanHandleEvent<T>(t.gameObject)) return t.gameObject;
            return null;
        }

        /// <summary>
        /// Calls no handler, but applies the same component test as Execute, so GetEventHandler
        /// does not settle on an object with nothing to call.
        /// </summary>
        public static bool CanHandleEvent<T>(GameObject? go) where T : class, IEventSystemHandler
        {
            if (go is null) return false;
            foreach (var c in go.LiveComponents())
                if (c is T && Handles(c)) return true;
            return false;
        }

        /// <summary>
        /// A component that is not a Behaviour has no enabled state to test and passes.
        /// </summary>
        private static bool Handles(Component c) => c is not Behaviour b || b.isActiveAndEnabled;

        /// <summary>
        /// Each delegate ties an interface to its method, so the compiler infers T from the one
        /// passed: pointerClickHandler makes T IPointerClickHandler. The pointer delegates cast the
        /// data, so sending them a plain BaseEventData throws InvalidCastException, which Execute
        /// logs while still returning true.
        /// </summary>
        public static readonly Action<IPointerEnterHandler, BaseEventData> pointerEnterHandler = (h, d) => h.OnPointerEnter((PointerEventData)d);
        public static readonly Action<IPointerExitHandler, BaseEventData> pointerExitHandler = (h, d) => h.OnPointerExit((PointerEventData)d);
        public static readonly Action<IPointerDownHandler, BaseEventData> pointerDownHandler = (h, d) => h.OnPointerDown((PointerEventData)d);
        public static readonly Action<IPointerUpHandler, BaseEventData> pointerUpHandler = (h, d) => h.OnPointerUp((PointerEventData)d);
        public static readonly Action<IPointerClickHandler, BaseEventData> pointerClickHandler = (h, d) => h.OnPointerClick((PointerEventData)d);
        public static readonly Action<IInitializePotentialDragHandler, BaseEventData> initializePotentialDrag = (h, d) => h.OnInitializePotentialDrag((PointerEventData)d);
        public static readonly Action<IBeginDragHandler, BaseEventData> beginDragHandler = (h, d) => h.OnBeginDrag((PointerEventData)d);
        public static readonly Action<IDragHandler, BaseEventData> dragHandler = (h, d) => h.OnDrag((PointerEventData)d);
        public static readonly Action<IEndDragHandler, BaseEventData> endDragHandler = (h, d) => h.OnEndDrag((PointerEventData)d);
        public static readonly Action<IDropHandler, BaseEventData> dropHandler = (h, d) => h.OnDrop((PointerEventData)d);
        public static readonly Action<IScrollHandler, BaseEventData> scrollHandler = (h, d) => h.OnScroll((PointerEventData)d);
        /// <summary>
        /// The selection delegates pass the data on without a cast, so any event data will do.
        /// </summary>
        public static readonly Action<ISelectHandler, BaseEventData> selectHandler = (h, d) => h.OnSelect(d);
        public static readonly Action<IDeselectHandler, BaseEventData> deselectHandler = (h, d) => h.OnDeselect(d);
    }
}
