namespace Tessary.Engine.Raylib
{
    /// Where a draw lands and how it is seen: the bound framebuffer, its viewport, and the view and
    /// projection that the standard uniforms are made from.
    internal sealed class DrawPass
    {
        public Camera? Camera;
        public uint Framebuffer;
        public int TargetWidth;
        public int TargetHeight;
        public int ViewportX;
        public int ViewportY;
        public int ViewportWidth;
        public int ViewportHeight;
        public Matrix4x4 View = Matrix4x4.identity;
        public Matrix4x4 Projection = Matrix4x4.identity;
        public Matrix4x4 ViewProjection = Matrix4x4.identity;
        public Vector3 CameraPosition;

        public bool CoversTarget => ViewportX == 0 && ViewportY == 0 && ViewportWidth == TargetWidth && ViewportHeight == TargetHeight;

        /// A pass over a whole target with a flat projection of the unit square (full-screen quads) or of
        /// the target's pixels (screen-space UI).
        public static DrawPass Flat(uint framebuffer, int width, int height, Matrix4x4 projection) => new()
        {
            Framebuffer = framebuffer,
            TargetWidth = width,
            TargetHeight = height,
            ViewportWidth = width,
            ViewportHeight = height,
            Projection = projection,
            ViewProjection = projection,
        };
    }
}
