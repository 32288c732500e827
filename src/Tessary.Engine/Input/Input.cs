/*
 * Answers input queries by comparing two snapshots, the current frame and the one before. The back
 * end writes into Next at any time, and BeginFrame moves current to previous and Next to current,
 * so answers stay the same for a whole frame. BeginFrame has to run once per frame, before code
 * asks for input. Touches are not read from a device here but derived from mouse button 0.
 */
namespace Tessary.Engine
{
    public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

    public struct Touch
    {
        public int fingerId;
        public Vector2 position;
        public Vector2 deltaPosition;
        public TouchPhase phase;
        public int tapCount;
    }

    public enum KeyCode
    {
        None = 0,
        Backspace, Tab, Return, Escape, Space, Delete,
        Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
        A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
        UpArrow, DownArrow, RightArrow, LeftArrow,
        LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
        F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
        Minus, Equals, Comma, Period, Slash, BackQuote, Home, End, PageUp, PageDown,
    }

    /// What the back end saw this frame: pointer in pixels with the origin at the bottom left, held keys.
    public sealed class InputState
    {
        public Vector2 mousePosition;
        public readonly bool[] mouseButtons = new bool[3];
        public readonly HashSet<KeyCode> keys = new();
        public Vector2 scroll;
        public string typed = "";

        /// <summary>
        /// Copies the contents of the array and the set, not the references, so later writes to one
        /// state do not show up in the other.
        /// </summary>
        public void CopyFrom(InputState other)
        {
            mousePosition = other.mousePosition;
            Array.Copy(other.mouseButtons, mouseButtons, 3);
            keys.Clear();
            keys.UnionWith(other.keys);
            scroll = other.scroll;
            typed = other.typed;
        }
    }

    /// Mouse and keyboard, with the primary mouse button also offered as touch 0, as phone code expects.
    public static class Input
    {
        private static readonly InputState _current = new();
        private static readonly InputState _previous = new();
        private static Vector2 _pressPosition;
        private static bool _hadFrame;

        /// Where the back end (or a test) writes the state of the next frame.
        public static InputState Next { get; private set; } = new();

        public static bool simulateMouseWithTouches { get; set; } = true;
        public static bool touchSupported => true;
        public static bool multiTouchEnabled { get; set; }

        public static Vector3 mousePosition => new(_current.mousePosition.x, _current.mousePosition.y, 0);
        public static Vector2 mouseScrollDelta => _current.scroll;
        public static string inputString => _current.typed;

        public static bool GetMouseButton(int button) => button is >= 0 and < 3 && _current.mouseButtons[button];
        /// <summary>
        /// True for the single frame in which the button changed from up to down. Button numbers
        /// outside 0 to 2 give false instead of an exception.
        /// </summary>
        public static bool GetMouseButtonDown(int button) => button is >= 0 and < 3 && _current.mouseButtons[button] && !_previous.mouseButtons[button];
        public static bool GetMouseButtonUp(int button) => button is >= 0 and < 3 && !_current.mouseButtons[button] && _previous.mouseButtons[button];

        public static bool GetKey(KeyCode key) => _current.keys.Contains(key);
        public static bool GetKeyDown(KeyCode key) => _current.keys.Contains(key) && !_previous.keys.Contains(key);
        public static bool GetKeyUp(KeyCode key) => !_current.keys.Contains(key) && _previous.keys.Contains(key);
        public static bool anyKey => _current.keys.Count > 0 || _current.mouseButtons.Any(b => b);
        /// <summary>
        /// Looks for keys that are new in this frame, so pressing B while A is held still counts.
        /// </summary>
        public static bool anyKeyDown => _current.keys.Except(_previous.keys).Any() || Enumerable.Range(0, 3).Any(GetMouseButtonDown);

        /// <summary>
        /// The frame of release still counts as a touch, so that callers get to see the Ended
        /// phase. The count drops to 0 one frame later.
        /// </summary>
        public static int touchCount => GetMouseButton(0) || GetMouseButtonUp(0) ? 1 : 0;

        public static Touch[] touches => touchCount == 0 ? Array.Empty<Touch>() : new[] { GetTouch(0) };

        public static Touch GetTouch(int index)
        {
            // Calls are valid only while touchCount is 1, and only with index 0.
            if (index != 0 || touchCount == 0) throw new ArgumentException("Index out of bounds.");
            Vector2 delta = _current.mousePosition - _previous.mousePosition;
            TouchPhase phase;
            // The pointer may have moved with the button up, which is no movement of a finger.
            // Going from x = 10 to a press at x = 50 therefore reports a delta of 0, not 40.
            if (GetMouseButtonDown(0)) { phase = TouchPhase.Began; delta = Vector2.zero; }
            else if (GetMouseButtonUp(0)) phase = TouchPhase.Ended;
            else phase = delta.sqrMagnitude > 0f ? TouchPhase.Moved : TouchPhase.Stationary;
            return new Touch { fingerId = 0, position = _current.mousePosition, deltaPosition = delta, phase = phase, tapCount = 1 };
        }

        /// Where the primary button went down last.
        public static Vector2 PressPosition => _pressPosition;

        internal static void BeginFrame()
        {
            // Previous has to be filled before current is overwritten below. On the first frame it
            // takes the position from Next, so the pointer does not seem to jump from the origin.
            // Its buttons and keys are then cleared, so anything already held counts as just
            // pressed.
            _previous.CopyFrom(_hadFrame ? _current : Next);
            if (!_hadFrame) Array.Clear(_previous.mouseButtons);
            if (!_hadFrame) _previous.keys.Clear();
            _current.CopyFrom(Next);
            // Scroll and typed text are amounts for one frame and would repeat if left in place.
            // Position, buttons and keys are states, which stay in Next until the back end changes
            // them.
            Next.scroll = Vector2.zero;
            Next.typed = "";
            _hadFrame = true;
            // Needs both snapshots in place, as it compares them. The position is kept after the
            // release, until the next press.
            if (GetMouseButtonDown(0)) _pressPosition = _current.mousePosition;
        }

        internal static void Reset()
        {
            // This is a new object, so a back end has to read Input.Next again after a reset
            // instead of holding on to the old one.
            Next = new InputState();
            _current.CopyFrom(new InputState());
            _previous.CopyFrom(new InputState());
            _hadFrame = false;
            _pressPosition = Vector2.zero;
        }
    }
}
