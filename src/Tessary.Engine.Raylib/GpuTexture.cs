using Raylib_cs;

namespace Tessary.Engine.Raylib
{
    /// A texture on the GPU; for a render texture also its framebuffer (whose depth buffer, if any,
    /// goes with it when the framebuffer is unloaded).
    internal sealed class GpuTexture
    {
        public int Generation;
        public uint Id;
        public int Width;
        public int Height;
        public PixelFormat Format;
        public uint Framebuffer;
        public bool HasDepth;
        public FilterMode? AppliedFilter;
        public TextureWrapMode? AppliedWrap;
    }
}
