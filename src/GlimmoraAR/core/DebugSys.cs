using Tessary.Engine;
using Tessary.Engine.UI;

namespace Tessary.Hollinde.GlimmoraAR.Util
{
    /// A wonder effect's tuning overlay: rows bound by name to the effect's own properties. It stays hidden
    /// until a tap ends in the top-right corner of the screen, and each such tap shows or hides it again.
    public class DebugSys<T> : MonoBehaviour
    {
        /// The side of the square corner, in screen pixels, where a tap shows or hides the overlay.
        public const float CornerSize = 120f;

        public DebugText<T>? textPrefab;
        public DebugSlider<T>? sliderPrefab;
        public DebugToggle<T>? togglePrefab;
        protected Canvas? _canvas;
        protected List<DebugBinder<T>> _binders = new();
        public T? _content;
        protected bool _active;

        /// True while the overlay is shown.
        public bool IsShown => _active;

        protected override void Awake()
        {
            _canvas = GetComponent<Canvas>();
            _binders = new List<DebugBinder<T>>();
            if (_canvas is not null) _canvas.enabled = false;
        }

        public void Init(T content)
        {
            _content = content;
        }

        protected override void Update()
        {
            if (Input.touchCount < 1) return;
            Touch touch = Input.GetTouch(0);
            if (touch.phase != TouchPhase.Ended) return;
            // Screen pixels, origin at the bottom left.
            Vector2 p = touch.position;
            if (p.x >= Screen.width - CornerSize && p.y >= Screen.height - CornerSize)
            {
                _active = !_active;
                if (_canvas is not null) _canvas.enabled = _active;
            }
        }

        public bool AddText(string prop)
        {
            if (textPrefab is null) return true;
            DebugText<T> row = Instantiate(textPrefab, transform);
            row.propName = prop;
            row.SetContent(_content!);
            return true;
        }

        public bool AddSlider(string prop, float min, float max)
        {
            if (sliderPrefab is null) return true;
            DebugSlider<T> row = Instantiate(sliderPrefab, transform);
            row.propName = prop;
            row.SetValueRange(min, max);
            row.SetContent(_content!);
            return true;
        }

        public bool AddToggle(string prop)
        {
            if (togglePrefab is null) return true;
            DebugToggle<T> row = Instantiate(togglePrefab, transform);
            row.propName = prop;
            row.SetContent(_content!);
            return true;
        }
    }
}
