/*
 * Start makes the screen buffer, then Update retries each frame until both the device's camera
 * texture and the composite material exist. The pass that finds them redirects the feed camera,
 * records the blit and attaches it to this object's camera; later passes only hand the brightness
 * to the material. OnDestroy undoes this wiring before it frees the buffers.
 */
using Tessary.Device.Ar;
using Tessary.Engine;

namespace Tessary.Core.ArSupport
{
    /// Composites the live camera image behind the content: the feed camera draws the content into a
    /// screen-size buffer, and after everything else this object's camera blits the image and the buffer
    /// together through the composite material.
    public class RenderCommand : MonoBehaviour
    {
        public const string BufferName = "ArFeed";

        public Material? renderMat;
        public Camera? feedCamera;

        private CommandBuffer? mCommand;
        private bool mInited;
        private ArRenderingComponent? mManager;
        private RenderTexture? mScrBuffer;
        private Camera? _camera;

        public float BackgroundBrightness { get; set; } = 1f;

        /// The command buffer once made.
        public CommandBuffer? Command => mCommand;
        public RenderTexture? ScreenBuffer => mScrBuffer;
        public bool IsInitialised => mInited;

        protected override void Start()
        {
            mManager = GetComponent<ArRenderingComponent>();
            mScrBuffer = new RenderTexture(Screen.width, Screen.height, 24) { name = "ArFeed Screen Buffer" };
            mScrBuffer.Create();
            // Overwrites a brightness set before Start ran.
            BackgroundBrightness = 1f;
        }

        protected override void Update()
        {
            if (!mInited)
            {
                Texture? image = mManager != null ? mManager.GpuTexture : null;
                // Returning with mInited still false makes the next Update try again, with nothing
                // half wired.
                if (image == null || renderMat == null) return;
                if (feedCamera != null) feedCamera.targetTexture = mScrBuffer;
                mCommand = new CommandBuffer { name = BufferName };
                renderMat.SetTexture("_Background", image);
                renderMat.SetTexture("_ScreenBuffer", mScrBuffer);
                // The source is null because the material already holds both pictures, as
                // _Background and _ScreenBuffer.
                mCommand.BlitToCamera(null, renderMat);
                _camera = GetComponent<Camera>();
                _camera?.AddCommandBuffer(CameraEvent.AfterEverything, mCommand);
                mInited = true;
                return;
            }
            renderMat?.SetFloat("_BackScale", BackgroundBrightness);
        }

        protected override void OnDestroy()
        {
            if (mCommand is not null)
            {
                // Detached before Dispose, so the camera does not keep a disposed command buffer.
                if (_camera != null) _camera.RemoveCommandBuffer(CameraEvent.AfterEverything, mCommand);
                mCommand.Dispose();
                mCommand = null;
            }
            // Only a target that is still this buffer is cleared; one set since by other code
            // stays.
            if (feedCamera != null && ReferenceEquals(feedCamera.targetTexture, mScrBuffer)) feedCamera.targetTexture = null;
            mScrBuffer?.Release();
            mScrBuffer = null;
        }
    }
}
