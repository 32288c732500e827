using Tessary.Engine;
using Tessary.Hollinde.VFX;

namespace Tessary.Hollinde.GlimmoraAR.ArEffects
{
    /// The matter wonder's kernel 0, 8 × 8 texels (one texel per carved vertex) per group: a velocity field
    /// that presses the surface in around the aimed point.
    ///
    /// While the aim keeps hitting ("uTime" within 0.1 s of "uTrigger") every vertex within "uRadius" of
    /// "uPivot" is pulled by a spring towards its rest position pushed 0.1 × "uScale" m against
    /// "uDirection" (into the surface), with a smooth fall-off to the rim, and "uRotation" swirls it around
    /// the aim; once the aim leaves, the springs take the surface back to rest. The spring's stiffness grows
    /// with "uSpeed"; "uDampen" is the share of velocity kept per 60th of a second, so the matter wobbles
    /// before it settles. Positions, normals and velocities are read and written in place.
    public sealed class MatterDeformCompute : CpuComputeShader
    {
        public const int GroupSize = 8;
        public const int DeformKernel = 0;
        public const float HoldWindow = 0.1f;

        public MatterDeformCompute() { name = "MatterDeform"; }

        public override int KernelCount => 1;
        public override int FindKernel(string kernelName) => kernelName == "Deform" ? DeformKernel : -1;

        protected override void RunGroup(int kernel, int gx, int gy, int gz)
        {
            const int k = DeformKernel;
            PixelGrid restPos = Bound<PixelGrid>(k, "uPosRef");
            PixelGrid restNrm = Bound<PixelGrid>(k, "uNormalRef");
            PixelGrid pos = Bound<PixelGrid>(k, "oPosBuffer");
            PixelGrid nrm = Bound<PixelGrid>(k, "oNormalBuffer");
            PixelGrid vel = Bound<PixelGrid>(k, "oVelBuffer");
            int edge = Math.Min(Math.Min(GetInt("uEdge"), restPos.Width), Math.Min(pos.Width, vel.Width));

            Vector3 pivot = Xyz(GetVector("uPivot"));
            Vector3 dir = Xyz(GetVector("uDirection"));
            dir = dir.sqrMagnitude > 1e-10f ? dir.normalized : Vector3.up;
            float dt = Math.Clamp(GetFloat("uDt"), 0f, 0.05f);
            bool holding = GetFloat("uTime") - GetFloat("uTrigger") <= HoldWindow;
            float radius = Math.Max(0.01f, GetFloat("uRadius"));
            float depth = 0.1f * GetFloat("uScale");
            float swirl = 0.03f * GetFloat("uRotation");
            float stiffness = 60f * Math.Max(0f, GetFloat("uSpeed"));
            float keep = MathF.Pow(Math.Clamp(GetFloat("uDampen"), 0f, 1f), dt * 60f);

            for (int y = gy * GroupSize; y < Math.Min(edge, gy * GroupSize + GroupSize); y++)
                for (int x = gx * GroupSize; x < Math.Min(edge, gx * GroupSize + GroupSize); x++)
                {
                    Vector3 n0 = Xyz(restNrm[x, y]);
                    if (n0.sqrMagnitude < 1e-8f) continue; // padding past the last vertex
                    n0 = n0.normalized;
                    Vector3 p0 = Xyz(restPos[x, y]);
                    Vector3 p = Xyz(pos[x, y]);
                    Vector3 v = Xyz(vel[x, y]);

                    Vector3 rel = p0 - pivot;
                    Vector3 planar = rel - dir * Vector3.Dot(rel, dir);
                    float r = planar.magnitude;
                    Vector3 radial = r > 1e-6f ? planar / r : Vector3.zero;
                    float q = r / radius;
                    float falloff = q < 1f ? (1f - q * q) * (1f - q * q) : 0f;

                    Vector3 target = p0;
                    if (holding && falloff > 0f)
                        target += -dir * (depth * falloff) + Vector3.Cross(dir, radial) * (swirl * falloff);

                    v += (target - p) * (stiffness * dt);
                    v *= keep;
                    p += v * dt;

                    // The dent's slope tilts the normal towards the dent's centre: the slope of the rest shape
                    // (1 − q²)² scaled to how far this vertex has sunk, kept gentle where the shape flattens out.
                    float sunk = Vector3.Dot(p0 - p, dir);
                    float slope = q < 1f ? Math.Clamp(sunk / Math.Max(falloff, 0.15f) * 4f * q * (1f - q * q) / radius, -0.8f, 0.8f) : 0f;
                    Vector3 n = (n0 - radial * slope).normalized;

                    pos[x, y] = new Color(p.x, p.y, p.z, 1f);
                    nrm[x, y] = new Color(n.x, n.y, n.z, -sunk);
                    vel[x, y] = new Color(v.x, v.y, v.z, 0f);
                }
        }

        private static Vector3 Xyz(Vector4 v) => new(v.x, v.y, v.z);
        private static Vector3 Xyz(Color c) => new(c.r, c.g, c.b);
    }
}
