using Tessary.Engine;

namespace Tessary.Hollinde.GlimmoraAR.VFX.Wonders
{
    /// Many copies of one small mesh in a single draw, each copy told apart by its instance number, which
    /// its vertices carry in their first texture coordinate (x). The shader fetches the copy's data by that
    /// number, as an instanced shader would by its instance id, so the copies cost one draw, not one each.
    public sealed class ProceduralInstances : IDisposable
    {
        private readonly Matrix4x4[] _identity = { Matrix4x4.identity };

        public ProceduralInstances(Mesh source, int subMesh, int count, Bounds bounds)
        {
            Source = source;
            Count = Math.Max(0, count);
            Batch = Build(source, subMesh, Count, bounds);
        }

        public Mesh Source { get; }
        public int Count { get; }
        public Mesh Batch { get; }

        /// Queues the copies for this frame's cameras that see `layer`.
        public void Draw(Material material, int layer)
        {
            if (Count == 0) return;
            Graphics.DrawMeshInstanced(Batch, 0, material, _identity, 1, layer);
        }

        private static Mesh Build(Mesh source, int subMesh, int count, Bounds bounds)
        {
            Vector3[] vertices = source.vertices;
            Vector3[] normals = source.normals;
            int[] triangles = source.GetTriangles(Math.Clamp(subMesh, 0, Math.Max(0, source.subMeshCount - 1)));
            int nv = vertices.Length, nt = triangles.Length;
            bool withNormals = normals.Length == nv;
            var allVertices = new Vector3[nv * count];
            var allNormals = withNormals ? new Vector3[nv * count] : Array.Empty<Vector3>();
            var allUvs = new Vector2[nv * count];
            var allTriangles = new int[nt * count];
            for (int i = 0; i < count; i++)
            {
                int v0 = i * nv;
                Array.Copy(vertices, 0, allVertices, v0, nv);
                if (withNormals) Array.Copy(normals, 0, allNormals, v0, nv);
                var id = new Vector2(i, 0f);
                for (int k = 0; k < nv; k++) allUvs[v0 + k] = id;
                int t0 = i * nt;
                for (int k = 0; k < nt; k++) allTriangles[t0 + k] = triangles[k] + v0;
            }
            var mesh = new Mesh { name = source.name + " ×" + count, indexFormat = IndexFormat.UInt32 };
            mesh.vertices = allVertices;
            if (withNormals) mesh.normals = allNormals;
            mesh.uv = allUvs;
            mesh.triangles = allTriangles;
            // The copies are placed by the shader: the mesh's own extent says nothing about where they are.
            mesh.bounds = bounds;
            return mesh;
        }

        public void Dispose() => EngineObject.Destroy(Batch);
    }
}
