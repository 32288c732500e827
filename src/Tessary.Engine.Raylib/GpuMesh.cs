namespace Tessary.Engine.Raylib
{
    /// One drawable run of a sub-mesh: a vertex array with 16-bit indices and the range to draw.
    internal readonly record struct MeshPart(uint VertexArray, int FirstIndex, int IndexCount);

    /// A mesh on the GPU. Sub-meshes of meshes with more vertices than 16-bit indices reach are split
    /// into several parts, each with its own re-indexed copy of the vertices it uses.
    internal sealed class GpuMesh
    {
        public int Generation;
        public int Version;
        public MeshPart[][] SubMeshes = Array.Empty<MeshPart[]>();
        public readonly List<uint> VertexArrays = new();
        public readonly List<uint> Buffers = new();
    }
}
