using Tessary.Engine;
using Tessary.Hollinde.VFX;

namespace Tessary.Hollinde.GlimmoraAR.ArEffects
{
    /// The sound wonder's kernels, 8 × 8 texels (one texel per carved vertex) per group.
    ///
    /// Kernel 0 sums the rest normals within "uRadius" of "uPivot" into "oNormalSum" as four unsigned values.
    /// The host decodes the first three as normalise(normalise(s) × 2 − 1), so the kernel does not store a raw
    /// sum: it stores the unit vector u that this decode turns into the mean normal d, which is
    /// u = (1 + k·d) / 2 with k = −(d·1) + √((d·1)² + 1). Components of u below zero (d leaning into
    /// negative axes) cannot be held unsigned; they are cut to zero, which bends such directions towards the
    /// positive octant, and the host's blend with the hit normal pulls them back. The fourth value counts the
    /// vertices summed; with none, "uDirection" stands in for the mean. Each dispatch starts a fresh sum.
    ///
    /// Kernel 1 moves a ring out from the pivot across the surface: behind the front, which travels at
    /// 0.3 × "uSpeed" m/s since "uTrigger", the surface swings along its normal in waves "uRadius" long and
    /// 0.05 × "uScale" m high, fading out with the distance behind the front and over "uDuration"; "uRotation"
    /// adds the wave's push along the surface (a sound wave's compression). The moved position's w is the
    /// glow of the leading wave, the normal's w the height. Each beam trail point
    /// ("_Positions", "_Radii" × "_Range", "bufferCount" of them) raises a bump of its own.
    public sealed class SoundRippleCompute : CpuComputeShader
    {
        public const int GroupSize = 8;
        public const int SumKernel = 0;
        public const int RippleKernel = 1;
        public const float FixedOne = 65536f;

        private Vector3 _sum;
        private int _count;

        public SoundRippleCompute() { name = "SoundRipple"; }

        public override int KernelCount => 2;

        public override int FindKernel(string kernelName) => kernelName switch
        {
            "SumNormals" => SumKernel,
            "Ripple" => RippleKernel,
            _ => -1,
        };

        protected override void RunGroup(int kernel, int groupX, int groupY, int groupZ)
        {
            if (kernel == SumKernel) SumGroup(groupX, groupY);
            else RippleGroup(groupX, groupY);
        }

        private void SumGroup(int gx, int gy)
        {
            if (gx == 0 && gy == 0)
            {
                _sum = Vector3.zero;
                _count = 0;
            }
            PixelGrid pos = Bound<PixelGrid>(SumKernel, "uPosRef");
            PixelGrid nrm = Bound<PixelGrid>(SumKernel, "uNormalRef");
            ComputeBuffer output = Bound<ComputeBuffer>(SumKernel, "oNormalSum");
            int edge = Math.Min(GetInt("uEdge"), Math.Min(pos.Width, nrm.Width));
            Vector3 pivot = Xyz(GetVector("uPivot"));
            float radius = GetFloat("uRadius");
            float sqrRadius = radius * radius;
            for (int y = gy * GroupSize; y < Math.Min(edge, gy * GroupSize + GroupSize); y++)
                for (int x = gx * GroupSize; x < Math.Min(edge, gx * GroupSize + GroupSize); x++)
                {
                    Vector3 n = Xyz(nrm[x, y]);
                    if (n.sqrMagnitude < 1e-8f) continue; // padding past the last vertex
                    if ((Xyz(pos[x, y]) - pivot).sqrMagnitude > sqrRadius) continue;
                    _sum += n.normalized;
                    _count++;
                }
            Vector3 mean = _count > 0 && _sum.sqrMagnitude > 1e-10f ? _sum.normalized : Xyz(GetVector("uDirection"));
            Vector3 u = Encode(mean);
            Span<uint> values = output.AsSpan<uint>();
            values[0] = (uint)MathF.Round(u.x * FixedOne);
            values[1] = (uint)MathF.Round(u.y * FixedOne);
            values[2] = (uint)MathF.Round(u.z * FixedOne);
            if (values.Length > 3) values[3] = (uint)_count;
            output.MarkChanged();
        }

        /// The non-negative unit vector that normalise(u × 2 − 1) turns into `direction` (or the nearest
        /// such vector when the direction leans into a negative axis).
        public static Vector3 Encode(Vector3 direction)
        {
            Vector3 d = direction.sqrMagnitude > 1e-10f ? direction.normalized : Vector3.up;
            float a = d.x + d.y + d.z;
            float k = -a + MathF.Sqrt(a * a + 1f);
            var u = new Vector3(MathF.Max(0f, (1f + k * d.x) * 0.5f), MathF.Max(0f, (1f + k * d.y) * 0.5f), MathF.Max(0f, (1f + k * d.z) * 0.5f));
            return u.sqrMagnitude > 1e-10f ? u.normalized : Vector3.one.normalized;
        }

        /// The host's decode of the first three sum values.
        public static Vector3 Decode(uint x, uint y, uint z)
        {
            var s = new Vector3(x, y, z);
            return (s.normalized * 2f - Vector3.one).normalized;
        }

        private void RippleGroup(int gx, int gy)
        {
            const int k = RippleKernel;
            PixelGrid restPos = Bound<PixelGrid>(k, "uPosRef");
            PixelGrid restNrm = Bound<PixelGrid>(k, "uNormalRef");
            PixelGrid outPos = Bound<PixelGrid>(k, "oPosBuffer");
            PixelGrid outNrm = Bound<PixelGrid>(k, "oNormalBuffer");
            ComputeBuffer points = Bound<ComputeBuffer>(k, "_Positions");
            ComputeBuffer radii = Bound<ComputeBuffer>(k, "_Radii");
            int edge = Math.Min(Math.Min(GetInt("uEdge"), restPos.Width), Math.Min(outPos.Width, outNrm.Width));

            Vector3 pivot = Xyz(GetVector("uPivot"));
            Vector3 dir = Xyz(GetVector("uDirection"));
            dir = dir.sqrMagnitude > 1e-10f ? dir.normalized : Vector3.up;
            float t = Math.Max(0f, GetFloat("uTime") - GetFloat("uTrigger"));
            float duration = GetFloat("uDuration");
            float life = duration > 0f ? Math.Clamp(t / duration, 0f, 1f) : 1f;
            float fade = (1f - life) * (1f - life);
            float wavelength = Math.Max(0.05f, GetFloat("uRadius"));
            float front = 0.3f * GetFloat("uSpeed") * t;
            float amplitude = 0.05f * GetFloat("uScale") * fade;
            float push = GetFloat("uRotation");
            float range = GetFloat("_Range");
            ReadOnlySpan<Vector3> trail = points.AsSpan<Vector3>();
            ReadOnlySpan<float> trailRadii = radii.AsSpan<float>();
            int trailCount = Math.Min(GetInt("bufferCount"), Math.Min(trail.Length, trailRadii.Length));

            for (int y = gy * GroupSize; y < Math.Min(edge, gy * GroupSize + GroupSize); y++)
                for (int x = gx * GroupSize; x < Math.Min(edge, gx * GroupSize + GroupSize); x++)
                {
                    Vector3 p = Xyz(restPos[x, y]);
                    Vector3 n = Xyz(restNrm[x, y]);
                    if (n.sqrMagnitude < 1e-8f)
                    {
                        outPos[x, y] = new Color(p.x, p.y, p.z, 0f);
                        outNrm[x, y] = restNrm[x, y];
                        continue;
                    }
                    n = n.normalized;
                    Vector3 rel = p - pivot;
                    Vector3 planar = rel - dir * Vector3.Dot(rel, dir);
                    float d = planar.magnitude;
                    Vector3 radial = d > 1e-6f ? planar / d : Vector3.zero;

                    float height = 0f, slope = 0f, along = 0f, glow = 0f;
                    float phase = (front - d) / wavelength;
                    if (phase > 0f)
                    {
                        float envelope = MathF.Exp(-0.35f * phase) * Math.Clamp(d / wavelength * 2f, 0f, 1f);
                        float angle = 2f * MathF.PI * phase;
                        height = amplitude * envelope * MathF.Sin(angle);
                        // d(height)/d(distance): the phase falls as the distance grows.
                        slope = -amplitude * envelope * MathF.Cos(angle) * 2f * MathF.PI / wavelength;
                        along = amplitude * envelope * MathF.Cos(angle) * push;
                        // The leading wave glows, so the ring reads even where the mesh is coarse.
                        if (phase < 1f) glow = MathF.Sin(MathF.PI * phase) * fade;
                    }

                    for (int j = 0; j < trailCount; j++)
                    {
                        float r = trailRadii[j] * range;
                        if (r <= 0f) continue;
                        float dj = (p - trail[j]).magnitude;
                        if (dj >= r) continue;
                        float w = 1f - dj / r;
                        height += w * w * r * 0.3f;
                    }

                    Vector3 moved = p + n * height + radial * along;
                    Vector3 bent = (n - radial * slope).normalized;
                    outPos[x, y] = new Color(moved.x, moved.y, moved.z, glow);
                    outNrm[x, y] = new Color(bent.x, bent.y, bent.z, height);
                }
        }

        internal static Vector3 Xyz(Vector4 v) => new(v.x, v.y, v.z);
        internal static Vector3 Xyz(Color c) => new(c.r, c.g, c.b);
    }
}
