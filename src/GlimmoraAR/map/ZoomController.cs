/*
 * Sets the map to its starting zoom when enabled, then counts time in Update and eases towards the
 * default zoom once the wait is over. The first wait uses its own, separately set length. A zoom
 * change reported by the map restarts the count, and a touch stops the easing. On reaching the
 * default the component disables itself, so enabling it again starts over from the close zoom.
 */
using Tessary.Device.Map;
using Tessary.Engine;

namespace Tessary.Hollinde.GlimmoraAR.MapView
{
    /// Starts the map close in and, after a while without touches, eases it out to the default zoom.
    public class ZoomController : MonoBehaviour
    {
        public float _timeToWaitBeforeDefaultZoom = 5f;
        public float _timeToWaitBeforeDefaultZoomFirstTime = 2f;
        public float _defaultZoom = 18f;
        public float _startingZoom = 20f;
        /// <summary>
        /// Divides the remaining distance, so a larger value eases more slowly.
        /// </summary>
        public float _zoomSpeed = 10f;
        public SlippyMap? _mapComponent;
        private float _timer;
        private float _timeToWait;
        private bool _zoomToDefault;
        /// <summary>
        /// The map subscribed to in Awake, kept so that OnDestroy unsubscribes from the same one
        /// even if _mapComponent has changed.
        /// </summary>
        private SlippyMap? _bound;

        public float Timer => _timer;
        public bool ZoomingToDefault => _zoomToDefault;

        protected override void Awake()
        {
            // The binding to the map's zoom-change notification.
            _bound = _mapComponent;
            if (_bound is not null) _bound.OnChangeZoom += OnChangeZoom;
        }

        protected override void OnEnable()
        {
            _timeToWait = _timeToWaitBeforeDefaultZoomFirstTime;
            if (_mapComponent is not null) _mapComponent.zoom = _startingZoom;
        }

        protected override void Update()
        {
            if (Input.touchCount > 0)
            {
                _zoomToDefault = false;
                return;
            }
            _timer += Time.deltaTime;
            if (_timer >= _timeToWait)
            {
                _zoomToDefault = true;
                _timer = 0f;
                _timeToWait = _timeToWaitBeforeDefaultZoom;
            }
            if (_zoomToDefault && _mapComponent is not null)
            {
                float zoom = _mapComponent.zoom;
                // Covers a fixed share of what is left each frame: from 20 towards 18 with a
                // divisor of 10 it goes to 19.8, then 19.62. The steps keep shrinking, hence the
                // approximate comparison below.
                _mapComponent.zoom = zoom - (zoom - _defaultZoom) / _zoomSpeed;
                if (Mathf.Approximately(_mapComponent.zoom, _defaultZoom)) enabled = false;
            }
        }

        public void OnChangeZoom() => _timer = 0f;

        protected override void OnDestroy()
        {
            if (_bound is not null) _bound.OnChangeZoom -= OnChangeZoom;
        }
    }
}
