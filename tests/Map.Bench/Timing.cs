/*
 * Measures four calls of a back end while forwarding the rest untimed. The wrapper is both the
 * back end and its own graphics device, so a loop that draws through Graphics comes back here, and
 * the call goes on to the inner device between a stopwatch start and a reading. The four totals
 * grow over the whole run; a caller takes a per-frame figure by dividing by its frame count.
 */
using System.Diagnostics;
using Tessary.Engine;

namespace Tessary.Hollinde.GlimmoraAR.MapBench
{
    /// Passes everything to the real back end and adds up where the frame's time goes.
    internal sealed class TimingBackend : IEngineBackend, IGraphicsDevice
    {
        private readonly IEngineBackend _inner;
        private readonly Stopwatch _sw = new();
        public double CameraMs, EndMs, OverlayMs, PollMs;

        public TimingBackend(IEngineBackend inner) { _inner = inner; }
        public bool IsHeadless => _inner.IsHeadless;
        /// <summary>
        /// Returning the inner device here would let draw calls bypass the timers, and CameraMs and
        /// OverlayMs would stay at zero.
        /// </summary>
        public IGraphicsDevice Graphics => this;
        public IAudioDevice Audio => _inner.Audio;
        public bool PollEvents() { _sw.Restart(); bool r = _inner.PollEvents(); PollMs += _sw.Elapsed.TotalMilliseconds; return r; }
        public void BeginDraw() => _inner.BeginDraw();
        public void EndDraw() { _sw.Restart(); _inner.EndDraw(); EndMs += _sw.Elapsed.TotalMilliseconds; }
        public void Shutdown() => _inner.Shutdown();
        /// <summary>
        /// A local stopwatch keeps this reading apart from _sw, which PollEvents and EndDraw
        /// restart.
        /// </summary>
        public void DrawCamera(Camera camera, RenderTexture? target, CameraEvent? only = null) { var s = Stopwatch.StartNew(); _inner.Graphics.DrawCamera(camera, target, only); CameraMs += s.Elapsed.TotalMilliseconds; }
        public void Blit(Texture? source, RenderTexture? destination, Material? material, int pass) => _inner.Graphics.Blit(source, destination, material, pass);
        public void DrawOverlay() { var s = Stopwatch.StartNew(); _inner.Graphics.DrawOverlay(); OverlayMs += s.Elapsed.TotalMilliseconds; }
        public void ReadPixels(RenderTexture? source, Rect rect, Texture2D into, int destX, int destY) => _inner.Graphics.ReadPixels(source, rect, into, destX, destY);
        public void ReleaseTexture(Texture texture) => _inner.Graphics.ReleaseTexture(texture);
        public void DrawMeshNow(Mesh mesh, Matrix4x4 matrix, Material material, int pass) => _inner.Graphics.DrawMeshNow(mesh, matrix, material, pass);
        public void DrawMeshInstanced(Mesh mesh, int subMesh, Material material, Matrix4x4[] matrices, int count, int layer, Camera? camera) => _inner.Graphics.DrawMeshInstanced(mesh, subMesh, material, matrices, count, layer, camera);
    }
}
