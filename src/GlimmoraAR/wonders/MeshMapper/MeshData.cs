using Tessary.Engine;

namespace Tessary.Hollinde.VFX
{
    /// One surface found by the mapper: where it is, its axes, its bounds in the search window and in the
    /// atlas, its world corners and the channel (the probe number, then its index in the mapping).
    public struct MeshData
    {
        public Vector3 pivot;
        public Vector3 normal;
        public Vector3 right;
        public Vector3 up;
        public Vector2 uvTopLeft;
        public Vector2 uvBotRight;
        public Vector2 rdTopLeft;
        public Vector2 rdBotRight;
        public Vector3 topleft;
        public Vector3 botright;
        public int channel;
    }
}
