using System.Collections;
using System.Reflection;
using Tessary.Device.Gallery;
using Tessary.Engine;
using Tessary.Engine.UI;

namespace Tessary.Hollinde
{
    /// Takes the photo of a visit over two frames: the first hides the UI, the second grabs the picture
    /// drawn without it, stamps the watermark on it, reads it back into a texture and hands that to the live
    /// app state. Also saves photos to the device gallery.
    public class SaveToCameraRoll : MonoBehaviour
    {
        // The capture sits below the app states and screens: it finds the receivers of its photo and the
        // panels it hides by their type names, so it needs neither at build time.
        public const string WonderStateType = "AppState_ExperienceWonder";
        public const string DiscoveryStateType = "AppState_HotspotDiscovery";
        public const string PowerCapturePanelType = "Panel_PowerCapture";
        public const string MeshingPanelType = "Panel_Meshing";
        public const string FlipKeyword = "FLIP_TEX";

        [SerializeField] private CanvasGroup? _ui;
        [SerializeField] private Material? _watermarkMaterial;
        [SerializeField] private CanvasGroup? _captureFlashCanvasGroup;
        [SerializeField] private Canvas? _captureFlashCanvas;
        [SerializeField] private CapturePreviewUI? _capturePreviewUI;
        [SerializeField] private GameObject?[] _disableOnCapture = Array.Empty<GameObject?>();
        private bool[] _states = Array.Empty<bool>();
        private RenderTexture? _captureBuffer;
        private RenderTexture? _flipBuffer;
        private MonoBehaviour? panel;
        private MonoBehaviour? meshingPanel;
        [SerializeField] private RenderTextureFormat _graphicsFormat = RenderTextureFormat.ARGB32;

        internal Material? WatermarkMaterial { get => _watermarkMaterial; set => _watermarkMaterial = value; }
        internal CanvasGroup? UiGroup { get => _ui; set => _ui = value; }
        internal GameObject?[] DisableOnCapture { get => _disableOnCapture; set => _disableOnCapture = value ?? Array.Empty<GameObject?>(); }
        internal RenderTexture? CaptureBuffer => _captureBuffer;
        internal RenderTexture? LastFlipBuffer => _flipBuffer;

        // Kept for the template's flash and preview; no operation of the capture reads them.
        public CanvasGroup? CaptureFlashCanvasGroup { get => _captureFlashCanvasGroup; set => _captureFlashCanvasGroup = value; }
        public Canvas? CaptureFlashCanvas { get => _captureFlashCanvas; set => _captureFlashCanvas = value; }
        public CapturePreviewUI? CapturePreview { get => _capturePreviewUI; set => _capturePreviewUI = value; }
        internal MonoBehaviour? Hud => panel;
        internal MonoBehaviour? MeshingOverlay => meshingPanel;

        protected override void Start()
        {
            _states = new bool[_disableOnCapture.Length];
            panel = FindInScene(PowerCapturePanelType);
            _watermarkMaterial?.SetKeyword(FlipKeyword, AsyncGpuReadback.Supported);
        }

        public void CaptureButtonClicked() => StartCoroutine(Capture());

        private IEnumerator Capture()
        {
            if (_ui != null) _ui.alpha = 0f;
            if (panel == null) panel = FindInScene(PowerCapturePanelType);
            if (meshingPanel == null) meshingPanel = FindInScene(MeshingPanelType);
            if (_states.Length != _disableOnCapture.Length) _states = new bool[_disableOnCapture.Length];
            for (int i = 0; i < _states.Length; i++) _states[i] = _disableOnCapture[i] is { } go && go.activeSelf;
            foreach (var go in _disableOnCapture)
                if (go != null) go.SetActive(false);
            ToggleUI(panel, false);
            ToggleUI(meshingPanel, false);
            Canvas.ForceUpdateCanvases();
            // The grab reads the last finished frame: it must be one drawn after the UI went. Asked for
            // between frames, the frame that follows is the first drawn without it.
            bool hiddenBeforeDrawing = Tessary.Engine.Engine.InFrame;
            yield return null;
            if (!hiddenBeforeDrawing) yield return null;

            int width = Screen.width, height = Screen.height;
            RenderTexture flip = RenderTexture.GetTemporary(width, height, 0, _graphicsFormat);
            _flipBuffer = flip;
            if (_captureBuffer == null)
            {
                _captureBuffer = new RenderTexture(width, height, 0, _graphicsFormat) { name = "Capture Buffer" };
                _captureBuffer.Create();
            }
            GrabScreen(_captureBuffer);
            if (_watermarkMaterial != null) _watermarkMaterial.SetFloat("_Aspect", width / (float)height);
            Graphics.Blit(_captureBuffer, flip, _watermarkMaterial);

            try
            {
                if (AsyncGpuReadback.Supported)
                {
                    AsyncGpuReadback.Request(flip, 0, _graphicsFormat, ReadbackCompleted);
                }
                else
                {
                    var image = new Texture2D(_captureBuffer.width, _captureBuffer.height, TextureFormat.RGBA32, false) { name = "Captured Photo" };
                    RenderTexture? previous = RenderTexture.active;
                    RenderTexture.active = flip;
                    image.ReadPixels(new Rect(0, 0, _captureBuffer.width, _captureBuffer.height), 0, 0);
                    RenderTexture.active = previous;
                    image.Apply();
                    RenderTexture.ReleaseTemporary(flip);
                    CapturedImage(image);
                }
            }
            finally
            {
                if (_ui != null) _ui.alpha = 1f;
                ToggleUI(panel, true);
                ToggleUI(meshingPanel, true);
                for (int i = 0; i < _states.Length && i < _disableOnCapture.Length; i++)
                    if (_disableOnCapture[i] is { } go && go != null) go.SetActive(_states[i]);
            }
        }

        /// The picture of the last finished frame, copied into the target.
        private static void GrabScreen(RenderTexture target)
        {
            Texture2D shot = ScreenCapture.CaptureScreenshotAsTexture();
            Graphics.Blit(shot, target);
            shot.Dispose();
        }

        /// Completion of an asynchronous read-back. Each capture releases the target it took itself, so an
        /// earlier completion never frees a later capture's target.
        public void ReadbackCompleted(GpuReadbackRequest request)
        {
            try
            {
                RenderTexture.ReleaseTemporary(request.Source);
                byte[] data = request.GetData();
                int w = _captureBuffer != null ? _captureBuffer.width : request.width;
                int h = _captureBuffer != null ? _captureBuffer.height : request.height;
                var image = new Texture2D(w, h, TextureFormat.RGBA32, false) { name = "Captured Photo" };
                image.LoadRawTextureData(data);
                image.Apply();
                CapturedImage(image);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
            finally
            {
                request.Dispose();
            }
        }

        /// Hands the photo to the wonder visit's state, then to the discovery's, whichever exist.
        public void CapturedImage(Texture2D image)
        {
            foreach (string state in new[] { WonderStateType, DiscoveryStateType })
            {
                MonoBehaviour? receiver = FindInScene(state);
                if (receiver != null) Call(receiver, "ImageCaptureComplete", image);
            }
        }

        /// Saves the photo to the device gallery; returns before the save is done and reports nothing.
        public void ExportToCameraRoll(Texture2D image) => _ = Export(payload => payload.AddImage(image));

        /// The same save from raw pixels of the screen's size.
        public void ExportToCameraRoll(byte[] data)
        {
            byte[] copy = data.ToArray();
            int w = Screen.width, h = Screen.height;
            _ = Export(payload => payload.AddImage(copy, w, h));
        }

        private static async Task Export(Action<GallerySavePayload> add)
        {
            try
            {
                var payload = new GallerySavePayload(null);
                add(payload);
                await payload.Commit();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }

        protected override void OnDestroy()
        {
            _captureBuffer?.Release();
            _captureBuffer = null;
        }

        private static void ToggleUI(MonoBehaviour? target, bool show)
        {
            if (target != null) Call(target, "ToggleUI", show);
        }

        internal static MonoBehaviour? FindInScene(string typeName)
        {
            foreach (var b in FindObjectsOfType<MonoBehaviour>())
                if (b.GetType().Name == typeName) return b;
            return null;
        }

        private static void Call(MonoBehaviour target, string method, object argument)
        {
            MethodInfo? m = target.GetType().GetMethod(method, BindingFlags.Instance | BindingFlags.Public, null, new[] { argument.GetType() }, null);
            if (m is null)
            {
                Log.Warning(target.GetType().Name + " has no " + method + "(" + argument.GetType().Name + ").");
                return;
            }
            try
            {
                m.Invoke(target, new[] { argument });
            }
            catch (TargetInvocationException e) when (e.InnerException is not null)
            {
                Log.Exception(e.InnerException);
            }
        }
    }
}
