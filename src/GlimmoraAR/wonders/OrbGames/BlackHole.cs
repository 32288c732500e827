/*
 * Update tests whether the renderer's bounds reach into the AR camera's view and, while no wait is
 * running, starts the Discover coroutine, which repeats the test at the end of each frame.
 * _discovering marks a wait in progress and _discovered stops the watching for good, so Discover
 * raises its event once at most. Start has to find the camera and the renderer first, since InView
 * is false without either.
 */
using System.Collections;
using Tessary.Core.ArSupport;
using Tessary.Engine;
using Tessary.Engine.Tweening;

namespace Tessary.Hollinde.GlimmoraAR.Game
{
    /// An object that counts as discovered once it has stayed in the AR camera's view for a set time;
    /// losing sight of it before then starts the wait again. It always faces the camera.
    public class BlackHole : MonoBehaviour
    {
        public Action? OnDiscovered;
        public float startSize = 0.1f;
        public float endSize = 1f;
        /// <summary>
        /// Seconds of unbroken view needed: with 5, losing sight after 4.9 s means waiting the full
        /// 5 s again.
        /// </summary>
        public float discoverTime = 5f;

        private Camera? _camera;
        private bool _discovered;
        private MeshRenderer? _meshRenderer;
        private float _discoverStartTime;
        private Coroutine? _discovering;

        public bool Discovered => _discovered;
        internal bool Discovering => _discovering is not null;

        protected override void Start()
        {
            _camera = ArManager.GetArCamera();
            if (_camera == null)
            {
                Log.Error(name + " No camera.");
                gameObject.SetActive(false);
                return;
            }
            _meshRenderer = GetComponent<MeshRenderer>();
            transform.localScale = Vector3.one * startSize;
        }

        protected override void Update()
        {
            if (_camera == null) return;
            if (!_discovered && _discovering is null && InView()) _discovering = StartCoroutine(Discover());
            transform.LookAt(_camera.transform.position);
        }

        private IEnumerator Discover()
        {
            _discoverStartTime = Time.time;
            while (Time.time - _discoverStartTime < discoverTime)
            {
                yield return new WaitForEndOfFrame();
                if (!InView())
                {
                    // Clearing the handle lets Update start a new Discover, with a new start time,
                    // once the object is back in view.
                    _discovering = null;
                    yield break;
                }
            }
            // Set before the event, so a handler that reads Discovered gets true and Update starts
            // no further wait.
            _discovered = true;
            _discovering = null;
            transform.TweenScale(endSize, 1f).SetTarget(this);
            OnDiscovered?.Invoke();
        }

        /// <summary>
        /// The growth tween has this object as its target, so it is stopped here rather than left
        /// scaling a destroyed transform.
        /// </summary>
        protected override void OnDestroy() => Tweens.Kill(this);

        private bool InView() => _camera != null && _meshRenderer != null && InFrustum(_camera, _meshRenderer.bounds);

        /// Whether a box reaches into the camera's view: outside when it lies wholly behind one of the six
        /// planes of the view's pyramid.
        internal static bool InFrustum(Camera camera, Bounds box)
        {
            Transform t = camera.transform;
            float v = camera.fieldOfView * 0.5f * MathF.PI / 180f;
            // The half angle across goes through the tangent because aspect scales widths, not
            // angles: 60 degrees at aspect 2 gives atan(0.577 × 2), about 49 degrees.
            float h = MathF.Atan(MathF.Tan(v) * camera.aspect);
            Vector3 eye = t.position;
            Vector3 forward = t.forward;
            // Normals point into the view. The third, for example, is at right angles to the left
            // edge (-sin h, 0, cos h): their dot product is 0.
            Span<(Vector3 normal, Vector3 point)> planes = stackalloc (Vector3, Vector3)[]
            {
                (forward, eye + forward * camera.nearClipPlane),
                (-forward, eye + forward * camera.farClipPlane),
                (t.TransformDirection(new Vector3(MathF.Cos(h), 0, MathF.Sin(h))), eye),
                (t.TransformDirection(new Vector3(-MathF.Cos(h), 0, MathF.Sin(h))), eye),
                (t.TransformDirection(new Vector3(0, MathF.Cos(v), MathF.Sin(v))), eye),
                (t.TransformDirection(new Vector3(0, -MathF.Cos(v), MathF.Sin(v))), eye),
            };
            Vector3 min = box.min, max = box.max;
            foreach (var (n, p) in planes)
            {
                // The corner furthest along the plane's inward normal.
                var far = new Vector3(n.x >= 0 ? max.x : min.x, n.y >= 0 ? max.y : min.y, n.z >= 0 ? max.z : min.z);
                // If even this corner is behind the plane, the whole box is; a box that straddles
                // the plane passes.
                if (Vector3.Dot(n, far - p) < 0) return false;
            }
            return true;
        }
    }
}
