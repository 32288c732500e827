using Tessary.Engine;

namespace Tessary.Device.Ar
{
    /// One block of the scanned mesh: the surfaces seen inside a 1 m cube, in world space.
    public sealed class ArMeshBlock
    {
        internal ArMeshBlock(Vector3Int coordinate) => Coordinate = coordinate;

        public Vector3Int Coordinate { get; }
        /// Grows by one every time the block's mesh is rebuilt.
        public int Version { get; internal set; }
        public Vector3[] Vertices { get; internal set; } = Array.Empty<Vector3>();
        public Vector3[] Normals { get; internal set; } = Array.Empty<Vector3>();
        /// Front faces wind so that cross(b - a, c - a) points out of the surface.
        public int[] Triangles { get; internal set; } = Array.Empty<int>();
        public Bounds Bounds { get; internal set; }
        /// A stray fragment made while tracking drifted; it is taken away again once tracking has settled.
        public bool IsFragment { get; internal set; }
    }
}
