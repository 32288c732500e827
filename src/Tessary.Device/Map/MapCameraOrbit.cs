using Tessary.Engine;
using Tessary.Engine.UI;

namespace Tessary.Device.Map
{
    /// The map camera circling the map's centre: yaw about the vertical (degrees, 0 looks north), tilt
    /// from straight down (degrees) and distance (map units). Dragging with the right (or middle) mouse
    /// button turns it as a two-finger twist would: sideways for yaw, up and down for tilt. The scroll
    /// wheel zooms the map.
    public sealed class MapCameraOrbit : MonoBehaviour
    {
        public Camera? mapCamera;

        public float yaw;
        public float tilt = 52f;
        public float distance = 430f;
        public float minTilt = 0f;
        public float maxTilt = 64f;

        /// Degrees per pixel of drag.
        public float yawPerPixel = 0.35f;
        public float tiltPerPixel = 0.2f;

        /// Zoom per notch of the wheel.
        public float zoomPerNotch = 0.25f;

        /// The camera looks at a point this high above the centre, so the user sits low on the screen.
        public float lookHeight = 0f;

        /// The camera looks this far ahead of the centre, so the user sits below the middle of the screen.
        public float lookAhead = 70f;
        public bool allowInput = true;

        private bool _dragging;
        private Vector2 _last;

        /// The camera's current yaw in degrees.
        public float CurrentYaw => yaw;

        protected override void Awake()
        {
            mapCamera ??= GetComponentInChildren<Camera>(true);
        }

        protected override void Update()
        {
            if (!allowInput) return;
            int button = Input.GetMouseButton(1) ? 1 : Input.GetMouseButton(2) ? 2 : -1;
            Vector2 mouse = new(Input.mousePosition.x, Input.mousePosition.y);
            if (button >= 0)
            {
                if (!_dragging && (Input.GetMouseButtonDown(1) || Input.GetMouseButtonDown(2)))
                {
                    _dragging = !PointerOverUi();
                    _last = mouse;
                }
                else if (_dragging)
                {
                    Vector2 d = mouse - _last;
                    _last = mouse;
                    yaw = Mathf.Repeat(yaw + d.x * yawPerPixel, 360f);
                    tilt = Math.Clamp(tilt - d.y * tiltPerPixel, minTilt, maxTilt);
                }
            }
            else _dragging = false;

            float wheel = Input.mouseScrollDelta.y;
            if (wheel != 0f && !PointerOverUi())
                GetComponent<SlippyMap>()?.ZoomByUser(wheel * zoomPerNotch);
        }

        private static bool PointerOverUi() => EventSystem.current is { } es && es.IsPointerOverGameObject();

        /// Places the camera for the centre given (in the map object's space).
        public void Apply(Vector3 centre)
        {
            if (mapCamera is null) return;
            tilt = Math.Clamp(tilt, minTilt, maxTilt);
            Quaternion rotation = Quaternion.Euler(90f - tilt, yaw, 0f);
            Vector3 ahead = Quaternion.Euler(0f, yaw, 0f) * Vector3.forward * lookAhead;
            Vector3 target = centre + ahead + new Vector3(0, lookHeight, 0);
            Transform t = mapCamera.transform;
            Vector3 local = target - rotation * Vector3.forward * distance;
            if (t.parent == transform)
            {
                t.localPosition = local;
                t.localRotation = rotation;
            }
            else
            {
                t.position = transform.TransformPoint(local);
                t.rotation = transform.rotation * rotation;
            }
        }
    }
}
