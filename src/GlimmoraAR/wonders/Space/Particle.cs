using System.Runtime.InteropServices;
using Tessary.Engine;

namespace Tessary.Hollinde.GlimmoraAR.VFX.Wonders
{
    /// One voxel of the space cloud as the particle kernel keeps it: where it settles on the room, its
    /// life (below 0 while it waits to appear, then 0 rising to 1 as it arrives) and where it is now.
    [StructLayout(LayoutKind.Sequential)]
    public struct Particle
    {
        public const int Stride = 32;

        public Vector3 targetPosition;
        public float life;
        public Vector3 position;
        public float padding;
    }
}
