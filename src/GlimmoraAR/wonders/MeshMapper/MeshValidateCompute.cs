using Tessary.Engine;

namespace Tessary.Hollinde.VFX
{
    /// The mapper's validation kernel (kernel 0): a pixel of the projection belongs to the probed surface
    /// when its normal lies within the angle whose cosine is "uThreshold" of "uNormal". It writes the
    /// "uMulti" channel of "oMask", the accepted pixel's world position into "oDepth", and per group of 64
    /// columns the accepted pixels' bounds into "oBound".
    ///
    /// The input is the projection ("uInput"): the surface normal in rgb (zero where nothing was drawn)
    /// and the depth in normalised device units in a. Its columns run along the surface's own right axis,
    /// which is the projection camera's left, so column x sits at device x = 1 − 2x/(W − 1).
    public sealed class MeshValidateCompute : CpuComputeShader
    {
        public const int GroupWidth = 64;
        public const int Kernel = 0;

        public MeshValidateCompute() { name = "MeshValidate"; }

        public override int KernelCount => 1;
        public override int FindKernel(string kernelName) => kernelName == "CSMain" ? 0 : -1;

        protected override void RunGroup(int kernel, int groupX, int groupY, int groupZ)
        {
            var bounds = Bound<ComputeBuffer>(kernel, "oBound");
            var input = Bound<PixelGrid>(kernel, "uInput");
            var mask = Bound<PixelGrid>(kernel, "oMask");
            var depth = Bound<PixelGrid>(kernel, "oDepth");
            Vector4 n4 = GetVector("uNormal");
            var normal = new Vector3(n4.x, n4.y, n4.z);
            Matrix4x4 unproject = GetMatrix("uUnprojMatrix");
            float threshold = GetFloat("uThreshold");
            int width = Math.Min(GetInt("uWidth"), input.Width), height = Math.Min(GetInt("uHeight"), input.Height);
            Vector4 multi = GetVector("uMulti");

            PixelStruct found = PixelStruct.Empty(width, height);
            bool any = false;
            int x0 = groupX * GroupWidth, x1 = Math.Min(width, x0 + GroupWidth);
            for (int x = x0; x < x1; x++)
                for (int y = 0; y < height; y++)
                {
                    Color p = input[x, y];
                    var n = new Vector3(p.r, p.g, p.b);
                    bool accepted = n.sqrMagnitude > 0.25f && Vector3.Dot(n.normalized, normal) >= threshold;
                    if (x < mask.Width && y < mask.Height) mask[x, y] = Select(mask[x, y], multi, accepted ? 1f : 0f);
                    if (!accepted) continue;
                    if (x < depth.Width && y < depth.Height)
                    {
                        var ndc = new Vector3(1f - 2f * x / Math.Max(1, width - 1), 2f * y / Math.Max(1, height - 1) - 1f, p.a);
                        Vector3 world = unproject.MultiplyPoint(ndc);
                        depth[x, y] = new Color(world.x, world.y, world.z, 1f);
                    }
                    if (!any)
                    {
                        found = new PixelStruct((uint)x, (uint)x, (uint)y, (uint)y);
                        any = true;
                        continue;
                    }
                    found.xMin = Math.Min(found.xMin, (uint)x);
                    found.xMax = Math.Max(found.xMax, (uint)x);
                    found.yMin = Math.Min(found.yMin, (uint)y);
                    found.yMax = Math.Max(found.yMax, (uint)y);
                }
            Span<PixelStruct> groups = bounds.AsSpan<PixelStruct>();
            if (groupX < groups.Length) groups[groupX] = found;
            bounds.MarkChanged();
        }

        /// Writes `value` into the channels `multi` selects, keeping the others.
        private static Color Select(Color c, Vector4 multi, float value) => new(
            c.r * (1f - multi.x) + value * multi.x,
            c.g * (1f - multi.y) + value * multi.y,
            c.b * (1f - multi.z) + value * multi.z,
            c.a * (1f - multi.w) + value * multi.w);
    }
}
