/*
 * Turns camera and drawing requests into calls on one replaceable graphics device.
 * RenderPipeline.RenderFrame draws the cameras, raises BeforeOverlay and then asks for the
 * overlay, so later steps land on top of earlier ones. A camera with active post effects is drawn
 * into a temporary texture that passes from effect to effect, the last of which writes to the
 * camera's own target. Graphics forwards immediate draws and blits to the same device, which is a
 * recorder until the engine sets another. ScreenCapture stands apart from this path and relies on
 * handlers that may be unset.
 */
namespace Tessary.Engine
{
    /// What the engine asks of a GPU. Headless, a recording device stands in and draws nothing.
    public interface IGraphicsDevice
    {
        bool IsHeadless { get; }
        void DrawCamera(Camera camera, RenderTexture? target, CameraEvent? only = null);
        void Blit(Texture? source, RenderTexture? destination, Material? material, int pass);
        void DrawOverlay();
        void ReadPixels(RenderTexture? source, Rect rect, Texture2D into, int destX, int destY);
        void ReleaseTexture(Texture texture);
        void DrawMeshNow(Mesh mesh, Matrix4x4 matrix, Material material, int pass);
        void DrawMeshInstanced(Mesh mesh, int subMesh, Material material, Matrix4x4[] matrices, int count, int layer, Camera? camera);
    }

    /// A device with no GPU: it keeps a record of what was asked of it, for tests.
    public sealed class RecordingGraphicsDevice : IGraphicsDevice
    {
        private readonly List<string> _calls = new();

        public bool IsHeadless => true;
        /// <summary>
        /// Returns a copy taken under the lock, so a test can walk it while more calls are being
        /// recorded.
        /// </summary>
        public IReadOnlyList<string> Calls { get { lock (_calls) return _calls.ToArray(); } }
        public void ClearCalls() { lock (_calls) _calls.Clear(); }

        /// <summary>
        /// Stops adding at 100000 entries, which bounds memory in long headless runs; later calls
        /// are dropped until ClearCalls empties the list.
        /// </summary>
        private void Record(string s) { lock (_calls) { if (_calls.Count < 100000) _calls.Add(s); } }

        public void DrawCamera(Camera camera, RenderTexture? target, CameraEvent? only = null) =>
            Record($"DrawCamera {camera.name} -> {Describe(target)}");

        /// <summary>
        /// A null material, or one without a shader, is written as "copy", so a plain blit of a
        /// 64x32 texture T reads "Blit T[64x32] -&gt; screen copy pass -1".
        /// </summary>
        public void Blit(Texture? source, RenderTexture? destination, Material? material, int pass) =>
            Record($"Blit {Describe(source)} -> {Describe(destination)} {material?.shader?.name ?? "copy"} pass {pass}");

        public void DrawOverlay() { }

        public void ReadPixels(RenderTexture? source, Rect rect, Texture2D into, int destX, int destY) =>
            Record($"ReadPixels {Describe(source)} {rect}");

        public void ReleaseTexture(Texture texture) { }

        public void DrawMeshNow(Mesh mesh, Matrix4x4 matrix, Material material, int pass) => Record($"DrawMeshNow {mesh.name}");

        public void DrawMeshInstanced(Mesh mesh, int subMesh, Material material, Matrix4x4[] matrices, int count, int layer, Camera? camera) =>
            Record($"DrawMeshInstanced {mesh.name} x{count}");

        private static string Describe(Texture? t) => t is null ? "screen" : $"{t.name}[{t.width}x{t.height}]";
    }

    public static class Graphics
    {
        /// <summary>
        /// Starts as a recorder so that drawing calls work before a window back end is set. Only
        /// the engine assembly can replace it.
        /// </summary>
        public static IGraphicsDevice Device { get; internal set; } = new RecordingGraphicsDevice();

        public static void Blit(Texture? source, RenderTexture? destination) => Device.Blit(source, destination, null, -1);
        public static void Blit(Texture? source, RenderTexture? destination, Material? material, int pass = -1) => Device.Blit(source, destination, material, pass);
        /// <summary>
        /// The destination is whatever RenderTexture.active holds at the moment of the call, so set
        /// that first.
        /// </summary>
        public static void Blit(Texture? source, Material material, int pass = -1) => Device.Blit(source, RenderTexture.active, material, pass);
        public static void DrawMeshNow(Mesh mesh, Matrix4x4 matrix, Material material, int pass = 0) => Device.DrawMeshNow(mesh, matrix, material, pass);

        /// <summary>
        /// A negative count means the whole array: three matrices with the default -1 draw 3
        /// instances, while an explicit 0 stays 0.
        /// </summary>
        public static void DrawMeshInstanced(Mesh mesh, int subMesh, Material material, Matrix4x4[] matrices, int count = -1, int layer = 0, Camera? camera = null) =>
            Device.DrawMeshInstanced(mesh, subMesh, material, matrices, count < 0 ? matrices.Length : count, layer, camera);
    }

    /// The frame's drawing: cameras by depth with their post effects, then the overlay (UI).
    public static class RenderPipeline
    {
        /// Extra drawing after the cameras and before the overlay (debug draw).
        public static event Action? BeforeOverlay;

        /// The last frame's picture is kept for captures that ask for it after drawing.
        public static Action<Action<Texture2D?>>? CaptureHandler { get; set; }

        internal static void RenderFrame()
        {
            // Lower depth draws first, and cameras of equal depth keep their order because OrderBy
            // is stable. It also buffers the cameras before the first is drawn, so callbacks that
            // add or remove cameras don't disturb the loop.
            foreach (var cam in Camera.allCameras.OrderBy(c => c.depth))
                RenderCamera(cam);
            BeforeOverlay?.Invoke();
            Graphics.Device.DrawOverlay();
        }

        /// <summary>
        /// Camera.current is set while the camera draws and its callbacks run, and goes back to
        /// null on both normal ways out.
        /// </summary>
        internal static void RenderCamera(Camera cam)
        {
            Camera.current = cam;
            // The list is fixed here, before drawing, because the loop must know which effect is
            // last. An effect switched on or off during the frame counts from the next one.
            var effects = cam.gameObject.components.OfType<IPostRenderEffect>().Where(e => e.isActiveAndEnabled).ToList();
            if (effects.Count == 0)
            {
                Graphics.Device.DrawCamera(cam, cam.targetTexture);
                cam.RaisePostRender();
                Camera.current = null;
                return;
            }
            var source = RenderTexture.GetTemporary(cam.pixelWidth, cam.pixelHeight, 24);
            source.name = "CameraSource";
            Graphics.Device.DrawCamera(cam, source);
            cam.RaisePostRender();
            for (int i = 0; i < effects.Count; i++)
            {
                bool last = i == effects.Count - 1;
                // With effects A, B and C, A reads the camera picture and writes temporary 1, B
                // reads 1 and writes temporary 2, and C reads 2 and writes the camera's target.
                RenderTexture? dest = last ? cam.targetTexture : RenderTexture.GetTemporary(cam.pixelWidth, cam.pixelHeight, 0);
                try
                {
                    effects[i].OnRenderImage(source, dest);
                }
                catch (Exception e)
                {
                    // A throwing effect is logged and the chain goes on, so the temporaries are
                    // still released and the remaining effects still run.
                    Log.Exception(e);
                }
                // The input is finished with once its effect has run. The last destination belongs
                // to the camera and is not released here.
                RenderTexture.ReleaseTemporary(source);
                if (!last) source = dest!;
            }
            Camera.current = null;
        }
    }

    /// Screenshots of the window (or, headless, of nothing).
    public static class ScreenCapture
    {
        /// Set by the window back end: writes the next finished frame to the path.
        public static Action<string>? ScreenshotHandler { get; set; }

        public static void CaptureScreenshot(string path)
        {
            // Without a handler the request is logged and dropped, and no file is written.
            if (ScreenshotHandler is null)
            {
                Log.Warning("Screenshot skipped: no window to capture (" + path + ")");
                return;
            }
            ScreenshotHandler(path);
        }

        /// Set by the window back end: the last drawn frame as a texture.
        public static Func<Texture2D?>? TextureHandler { get; set; }

        /// <summary>
        /// Falls back to a new screen-sized texture when the handler is unset or returns null, so
        /// callers need no null check.
        /// </summary>
        public static Texture2D CaptureScreenshotAsTexture() =>
            TextureHandler?.Invoke() ?? new Texture2D(Screen.width, Screen.height);
    }
}
