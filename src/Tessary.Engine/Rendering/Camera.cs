/*
 * Holds a camera's settings, derives its view and projection matrices and converts between world,
 * viewport and pixel positions. The matrices are worked out on each read from the transform and
 * the fields, unless a projection or aspect was set explicitly, and the conversions and IsVisible
 * go through ViewProjection. Cameras register themselves in the static list _all, which main and
 * allCameras search under a lock. CommandBuffer records drawing commands as data, and a camera
 * keeps such buffers grouped by CameraEvent. Render hands the camera to RenderPipeline, which does
 * the drawing.
 */
namespace Tessary.Engine
{
    public enum CameraClearFlags { Skybox = 1, SolidColor = 2, Depth = 3, Nothing = 4 }
    public enum CameraEvent { BeforeForwardOpaque, AfterForwardOpaque, BeforeImageEffects, AfterEverything }

    /// A component on a camera's object that post-processes what the camera drew.
    public interface IPostRenderEffect
    {
        bool isActiveAndEnabled { get; }
        void OnRenderImage(RenderTexture source, RenderTexture? destination);
    }

    /// Looks along its +z axis. Its view matrix turns the left-handed world into the right-handed,
    /// -z-forward eye space that GL projections expect, so back ends use the matrices as they are.
    public sealed class Camera : Behaviour
    {
        /// <summary>
        /// Filled by the constructor, in construction order. Dead cameras stay until allCameras is
        /// next read, so other readers must check IsAlive themselves. The list is also its own
        /// lock.
        /// </summary>
        private static readonly List<Camera> _all = new();

        public CameraClearFlags clearFlags = CameraClearFlags.Skybox;
        public Color backgroundColor = new(0.19f, 0.3f, 0.47f, 0f);
        /// <summary>
        /// -1 has all 32 bits set, so no layer is masked out by default.
        /// </summary>
        public int cullingMask = -1;
        public float depth;
        public float fieldOfView = 60f;
        public float nearClipPlane = 0.3f;
        public float farClipPlane = 1000f;
        public bool orthographic;
        public float orthographicSize = 5f;
        public Rect rect = new(0, 0, 1, 1);
        public RenderTexture? targetTexture;
        public bool allowHDR;
        public bool allowMSAA;
        public bool useOcclusionCulling;
        public Shader? replacementShader;
        public string replacementTag = "";

        private readonly Dictionary<CameraEvent, List<CommandBuffer>> _buffers = new();
        /// <summary>
        /// Null means the aspect follows the pixel size; a set value holds until ResetAspect.
        /// </summary>
        private float? _aspect;

        /// Callbacks after this camera has drawn (before post effects).
        public event Action<Camera>? onPostRender;

        public Camera()
        {
            lock (_all) _all.Add(this);
        }

        /// <summary>
        /// The earliest constructed camera that qualifies wins, or null if there is none. IsAlive
        /// is tested first, so that the later properties are not read on a destroyed camera.
        /// </summary>
        public static Camera? main
        {
            get
            {
                lock (_all)
                    return _all.FirstOrDefault(c => IsAlive(c) && c.isActiveAndEnabled && c.gameObject.CompareTag("MainCamera") && !c.gameObject.IsTemplate);
            }
        }

        public static Camera? current { get; internal set; }

        public static Camera[] allCameras
        {
            get
            {
                lock (_all)
                {
                    _all.RemoveAll(c => !IsAlive(c));
                    return _all.Where(c => c.isActiveAndEnabled && !c.gameObject.IsTemplate).ToArray();
                }
            }
        }

        /// <summary>
        /// Builds the whole array on each read, so keep the result when looping.
        /// </summary>
        public static int allCamerasCount => allCameras.Length;

        /// <summary>
        /// A target texture overrides both the screen size and rect. Otherwise a 1920 pixel screen
        /// with rect.width 0.5 gives 960, and the minimum of 1 keeps the divisions by pixel size
        /// below away from zero.
        /// </summary>
        public int pixelWidth => targetTexture?.width ?? Math.Max(1, (int)(Screen.width * rect.width));
        public int pixelHeight => targetTexture?.height ?? Math.Max(1, (int)(Screen.height * rect.height));
        public Rect pixelRect => new(0, 0, pixelWidth, pixelHeight);

        public float aspect
        {
            get => _aspect ?? pixelWidth / (float)pixelHeight;
            set => _aspect = value;
        }

        public void ResetAspect() => _aspect = null;

        /// <summary>
        /// The scale is fixed at one, so scaling the object does not distort the view. The z flip
        /// comes last: a point 5 units ahead ends up at z = -5.
        /// </summary>
        public Matrix4x4 worldToCameraMatrix =>
            Matrix4x4.Scale(new Vector3(1, 1, -1)) * Matrix4x4.TRS(transform.position, transform.rotation, Vector3.one).inverse;

        public Matrix4x4 cameraToWorldMatrix => worldToCameraMatrix.inverse;

        public Matrix4x4 projectionMatrix
        {
            // An assigned matrix wins over the fields until ResetProjectionMatrix.
            // orthographicSize is half the view height: 5 with aspect 2 shows 10 units by 20.
            get => _projection ?? (orthographic
                ? Matrix4x4.Ortho(-orthographicSize * aspect, orthographicSize * aspect, -orthographicSize, orthographicSize, nearClipPlane, farClipPlane)
                : Matrix4x4.Perspective(fieldOfView, aspect, nearClipPlane, farClipPlane));
            set => _projection = value;
        }

        private Matrix4x4? _projection;
        public void ResetProjectionMatrix() => _projection = null;

        /// <summary>
        /// Vectors are multiplied on the right, so the view matrix applies first; swapping the
        /// factors would break the conversions below.
        /// </summary>
        public Matrix4x4 ViewProjection => projectionMatrix * worldToCameraMatrix;

        /// A ray from the near plane through a pixel (origin at the bottom left).
        public Ray ScreenPointToRay(Vector3 screen)
        {
            // Maps pixels to -1..1: at a width of 800, x = 0 gives -1, 400 gives 0 and 800 gives
            // 1.
            Vector2 ndc = new(screen.x / pixelWidth * 2f - 1f, screen.y / pixelHeight * 2f - 1f);
            return NdcRay(ndc);
        }

        public Ray ViewportPointToRay(Vector3 viewport) => NdcRay(new Vector2(viewport.x * 2f - 1f, viewport.y * 2f - 1f));

        private Ray NdcRay(Vector2 ndc)
        {
            // Takes the same screen position at depth -1 (near plane) and 1 (far plane) back into
            // the world and joins the two points. This works for perspective and orthographic
            // cameras alike.
            Matrix4x4 inv = ViewProjection.inverse;
            Vector3 near = inv.MultiplyPoint(new Vector3(ndc.x, ndc.y, -1f));
            Vector3 far = inv.MultiplyPoint(new Vector3(ndc.x, ndc.y, 1f));
            return new Ray(near, far - near);
        }

        /// Pixel coordinates and, in z, the distance in front of the camera.
        public Vector3 WorldToScreenPoint(Vector3 world)
        {
            Vector3 v = WorldToViewportPoint(world);
            return new Vector3(v.x * pixelWidth, v.y * pixelHeight, v.z);
        }

        public Vector3 WorldToViewportPoint(Vector3 world)
        {
            Vector4 clip = ViewProjection * new Vector4(world.x, world.y, world.z, 1f);
            // Avoids dividing by zero for a point level with a perspective camera. A point behind
            // it keeps a negative w and comes out mirrored, so check that the returned z is
            // positive before using x and y.
            float w = MathF.Abs(clip.w) < 1E-12f ? 1E-12f : clip.w;
            float eyeDepth = -(worldToCameraMatrix.MultiplyPoint3x4(world).z);
            return new Vector3((clip.x / w + 1f) * 0.5f, (clip.y / w + 1f) * 0.5f, eyeDepth);
        }

        /// The world point at a pixel, `screen.z` units in front of the camera.
        public Vector3 ScreenToWorldPoint(Vector3 screen) =>
            ViewportToWorldPoint(new Vector3(screen.x / pixelWidth, screen.y / pixelHeight, screen.z));

        public Vector3 ViewportToWorldPoint(Vector3 viewport)
        {
            Ray r = ViewportPointToRay(viewport);
            Vector3 fwd = transform.forward;
            // viewport.z counts along the forward axis, not along the slanted ray. For a unit
            // direction 60 degrees off forward, along is 0.5, so a depth of 10 needs 20 units of
            // ray.
            float along = Vector3.Dot(r.direction, fwd);
            if (orthographic)
            {
                // Orthographic rays are parallel and start on the near plane. The origin is slid
                // back to the plane through the camera, so that depth counts from the camera here
                // too.
                Vector3 onNear = r.origin - fwd * Vector3.Dot(r.origin - transform.position, fwd);
                return onNear + fwd * viewport.z;
            }
            return transform.position + r.direction * (viewport.z / MathF.Max(1E-6f, along));
        }

        public Vector3 ScreenToViewportPoint(Vector3 p) => new(p.x / pixelWidth, p.y / pixelHeight, p.z);
        public Vector3 ViewportToScreenPoint(Vector3 p) => new(p.x * pixelWidth, p.y * pixelHeight, p.z);

        /// True when the box is at least partly inside the view.
        public bool IsVisible(Bounds b)
        {
            Matrix4x4 vp = ViewProjection;
            Vector3 mn = b.min, mx = b.max;
            // The box is rejected only if its eight corners lie outside the same plane. A box past
            // a corner of the view may still count as visible, but one that reaches into the view
            // is not dropped.
            int outLeft = 0, outRight = 0, outDown = 0, outUp = 0, outNear = 0, outFar = 0;
            for (int i = 0; i < 8; i++)
            {
                // The low three bits of i choose min or max per axis: i = 5 (binary 101) is max x,
                // min y, max z.
                var p = new Vector4((i & 1) == 0 ? mn.x : mx.x, (i & 2) == 0 ? mn.y : mx.y, (i & 4) == 0 ? mn.z : mx.z, 1f);
                Vector4 c = vp * p;
                // Comparing with w instead of dividing by it keeps the test valid for corners
                // behind the camera.
                if (c.x < -c.w) outLeft++;
                if (c.x > c.w) outRight++;
                if (c.y < -c.w) outDown++;
                if (c.y > c.w) outUp++;
                if (c.z < -c.w) outNear++;
                if (c.z > c.w) outFar++;
            }
            return outLeft < 8 && outRight < 8 && outDown < 8 && outUp < 8 && outNear < 8 && outFar < 8;
        }

        public void SetReplacementShader(Shader? shader, string tag) { replacementShader = shader; replacementTag = tag; }
        public void ResetReplacementShader() => replacementShader = null;

        public void AddCommandBuffer(CameraEvent evt, CommandBuffer buffer)
        {
            if (!_buffers.TryGetValue(evt, out var list)) _buffers[evt] = list = new List<CommandBuffer>();
            // Adding the same buffer again for one event has no effect, and the order of adding is
            // kept.
            if (!list.Contains(buffer)) list.Add(buffer);
        }

        public void RemoveCommandBuffer(CameraEvent evt, CommandBuffer buffer)
        {
            if (_buffers.TryGetValue(evt, out var list)) list.Remove(buffer);
        }

        public void RemoveAllCommandBuffers() => _buffers.Clear();

        /// <summary>
        /// Returns a copy, so buffers can be added or removed while the caller loops over it.
        /// </summary>
        public CommandBuffer[] GetCommandBuffers(CameraEvent evt) =>
            _buffers.TryGetValue(evt, out var list) ? list.ToArray() : Array.Empty<CommandBuffer>();

        /// <summary>
        /// A buffer registered for two events counts twice.
        /// </summary>
        public int commandBufferCount => _buffers.Values.Sum(l => l.Count);

        /// Draws this camera now (outside the frame's normal camera pass).
        public void Render() => RenderPipeline.RenderCamera(this);

        internal void RaisePostRender() => onPostRender?.Invoke(this);

        /// <summary>
        /// Only the constructor registers a camera, so one that outlives this call no longer
        /// appears in main or allCameras.
        /// </summary>
        internal static void ResetAll() { lock (_all) _all.Clear(); }
    }

    /// Recorded drawing commands that a camera runs at a point of its drawing.
    public sealed class CommandBuffer : IDisposable
    {
        public string name = "";
        /// <summary>
        /// Commands stay in recording order, and nothing is drawn when they are added.
        /// </summary>
        internal readonly List<Command> commands = new();

        public abstract record Command;
        public sealed record BlitCommand(Texture? Source, RenderTexture? Destination, Material? Material, int Pass) : Command;
        public sealed record BlitToCameraCommand(Texture? Source, Material? Material, int Pass) : Command;
        public sealed record GlobalTextureCommand(string Name, Texture? Texture) : Command;

        public IReadOnlyList<Command> Commands => commands;

        public void Blit(Texture? source, RenderTexture? destination, Material? material = null, int pass = -1) =>
            commands.Add(new BlitCommand(source, destination, material, pass));

        /// Draws a full-screen pass into the camera's own target.
        public void BlitToCamera(Texture? source, Material? material, int pass = -1) =>
            commands.Add(new BlitToCameraCommand(source, material, pass));

        public void SetGlobalTexture(string name, Texture? texture) => commands.Add(new GlobalTextureCommand(name, texture));

        /// <summary>
        /// Clear, Release and Dispose do the same thing: they empty the list, and the buffer can be
        /// recorded into again afterwards.
        /// </summary>
        public void Clear() => commands.Clear();
        public void Release() => commands.Clear();
        public void Dispose() => commands.Clear();
    }
}
