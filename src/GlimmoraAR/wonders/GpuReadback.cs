using Tessary.Engine;

namespace Tessary.Hollinde
{
    /// Reading a render target back without waiting for the GPU in the frame that asked. The desktop's GL
    /// path has no such read-back, so it reports no support; when switched on (tests, a device that has it)
    /// the pixels are taken at the request and delivered at the start of a later frame.
    public static class AsyncGpuReadback
    {
        static AsyncGpuReadback() => EngineRuntime.RegisterReset(() => Supported = false);

        public static bool Supported { get; set; }

        public static GpuReadbackRequest Request(RenderTexture source, int mipIndex, RenderTextureFormat format, Action<GpuReadbackRequest> callback)
        {
            var pixels = new Texture2D(source.width, source.height, TextureFormat.RGBA32, false);
            RenderTexture? previous = RenderTexture.active;
            RenderTexture.active = source;
            pixels.ReadPixels(new Rect(0, 0, source.width, source.height), 0, 0);
            RenderTexture.active = previous;
            var request = new GpuReadbackRequest(source, source.width, source.height, pixels.GetRawTextureData());
            MainThreadContext.Instance.Post(_ =>
            {
                request.done = true;
                callback(request);
            }, null);
            return request;
        }
    }

    /// One read-back: the target it read, its size and, once done, its bytes (RGBA, rows from the bottom up).
    public sealed class GpuReadbackRequest : IDisposable
    {
        private byte[]? _data;

        internal GpuReadbackRequest(RenderTexture source, int width, int height, byte[] data)
        {
            Source = source;
            this.width = width;
            this.height = height;
            _data = data;
        }

        public RenderTexture Source { get; }
        public int width { get; }
        public int height { get; }
        public bool done { get; internal set; }
        public bool hasError => _data is null;
        public bool IsDisposed => _data is null;

        public byte[] GetData() => _data ?? throw new ObjectDisposedException(nameof(GpuReadbackRequest));

        public void Dispose() => _data = null;
    }
}
