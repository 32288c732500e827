using Tessary.Device.Ar;
using Tessary.Engine;

namespace Tessary.Hollinde.GlimmoraAR.Util
{
    /// Turns the room mesh around a touched point into one mesh an effect can carve: merges the chunk meshes
    /// near the point into a world-space mesh, splits the triangles near the point into 4 or 9 while dropping
    /// the rest, and copies positions or normals into square arrays that effects upload as data textures.
    ///
    /// The subdivision passes share one static working state, so they are not re-entrant: main thread only.
    public static class MeshHelper
    {
        private static List<Vector3> vertices = new();
        private static List<Vector3> normals = new();
        private static List<int> indices = new();
        // The vertices already made on an edge, keyed by EdgeKey of the edge's ordered end points.
        private static Dictionary<ulong, int> newVectices = new();

        static MeshHelper() => EngineRuntime.RegisterReset(CleanUp);

        /// The key of the ordered vertex pair (a, b): a × 2^32 + b, both as unsigned 32-bit values.
        public static ulong EdgeKey(int a, int b) => ((ulong)(uint)a << 32) | (uint)b;

        /// A world point in the chunk meshes' own space (the mesh root's local space). For the session's
        /// y-flipped root at the origin that is the point with its y negated.
        public static Vector3 WorldToMeshSpace(ArMeshingComponent meshManager, Vector3 worldPoint)
        {
            Transform? root = meshManager.MeshRoot;
            return EngineObject.IsAlive(root) ? root!.worldToLocalMatrix.MultiplyPoint3x4(worldPoint) : worldPoint;
        }

        // ---- combining ----

        /// Merges, into a new world-space `mesh`, every chunk whose own bounds lie within `threshold` of
        /// `pivot` (given in the chunks' mesh space). True when the new mesh has a vertex.
        public static bool CombineMeshWithDistanceThreshold(ArMeshingComponent meshManager, Vector3 pivot, float threshold, out Mesh mesh) =>
            Combine(meshManager, pivot, threshold * threshold, useDistance: true, out mesh);

        /// Merges every chunk into a new world-space `mesh`.
        public static bool CombineMesh(ArMeshingComponent meshManager, out Mesh mesh) =>
            Combine(meshManager, Vector3.zero, 0f, useDistance: false, out mesh);

        private static bool Combine(ArMeshingComponent meshManager, Vector3 pivot, float sqrThreshold, bool useDistance, out Mesh mesh)
        {
            mesh = new Mesh();
            Transform? root = meshManager.MeshRoot;
            MeshFilter[] filters = EngineObject.IsAlive(root) ? root!.GetComponentsInChildren<MeshFilter>() : Array.Empty<MeshFilter>();
            if (filters.Length == 0) return false;

            // Chunk meshes are already in the root's space, so every entry takes the root's matrix.
            Matrix4x4 toWorld = root!.localToWorldMatrix;
            var entries = new List<CombineInstance>();
            foreach (MeshFilter filter in filters)
            {
                Mesh? shared = filter.sharedMesh;
                if (!EngineObject.IsAlive(shared)) continue;
                if (useDistance && !(shared!.bounds.SqrDistance(pivot) < sqrThreshold)) continue;
                entries.Add(new CombineInstance { mesh = shared!, transform = toWorld });
            }
            if (entries.Count == 0) return false;

            mesh.CombineMeshes(entries.ToArray(), true, true);
            // A mirroring root turns every triangle over; turn them back so the faces look out of the surface.
            if (toWorld.determinant < 0) ReverseWinding(mesh);
            return mesh.vertexCount > 0;
        }

        private static void ReverseWinding(Mesh mesh)
        {
            int[] tris = mesh.triangles;
            for (int i = 0; i + 2 < tris.Length; i += 3) (tris[i + 1], tris[i + 2]) = (tris[i + 2], tris[i + 1]);
            mesh.triangles = tris;
        }

        // ---- subdividing ----

        /// Splits the triangles whose centroid lies within `dist` of `pivot` (mesh space) and drops the others;
        /// `level` is how many segments each edge is cut into, made of passes of 3 and of 2 (a level above 3 with
        /// neither factor is rounded up first). Levels below 2 do nothing.
        public static void Subdivide(Mesh mesh, int level, Vector3 pivot, float dist)
        {
            if (level < 2) return;
            float d2 = dist * dist;
            while (level >= 2)
            {
                while (level % 3 == 0)
                {
                    Subdivide9(mesh, pivot, d2);
                    level /= 3;
                }
                while (level % 2 == 0)
                {
                    Subdivide4(mesh, pivot, d2);
                    level /= 2;
                }
                if (level > 3) level++;
            }
        }

        /// The same for every triangle.
        public static void Subdivide(Mesh mesh, int level)
        {
            if (level < 2) return;
            while (level >= 2)
            {
                while (level % 3 == 0)
                {
                    Subdivide9(mesh);
                    level /= 3;
                }
                while (level % 2 == 0)
                {
                    Subdivide4(mesh);
                    level /= 2;
                }
                if (level > 3) level++;
            }
        }

        /// One pass splitting each kept triangle into 4; `dist` is a squared distance.
        public static void Subdivide4(Mesh mesh, Vector3 pivot, float dist) => Pass4(mesh, pivot, dist, filter: true);
        public static void Subdivide4(Mesh mesh) => Pass4(mesh, Vector3.zero, 0f, filter: false);

        /// One pass splitting each kept triangle into 9; `dist` is a squared distance.
        public static void Subdivide9(Mesh mesh, Vector3 pivot, float dist) => Pass9(mesh, pivot, dist, filter: true);
        public static void Subdivide9(Mesh mesh) => Pass9(mesh, Vector3.zero, 0f, filter: false);

        private static void Pass4(Mesh mesh, Vector3 pivot, float sqrDist, bool filter)
        {
            InitArrays(mesh);
            int[] triangles = mesh.triangles;
            for (int i = 0; i + 2 < triangles.Length; i += 3)
            {
                int i1 = triangles[i], i2 = triangles[i + 1], i3 = triangles[i + 2];
                if (filter && !IsNear(i1, i2, i3, pivot, sqrDist)) continue;
                int a = GetNewVertex4(i1, i2);
                int b = GetNewVertex4(i2, i3);
                int c = GetNewVertex4(i3, i1);
                AddTriangle(i1, a, c);
                AddTriangle(i2, b, a);
                AddTriangle(i3, c, b);
                AddTriangle(a, b, c);
            }
            WriteBack(mesh);
        }

        private static void Pass9(Mesh mesh, Vector3 pivot, float sqrDist, bool filter)
        {
            InitArrays(mesh);
            int[] triangles = mesh.triangles;
            for (int i = 0; i + 2 < triangles.Length; i += 3)
            {
                int i1 = triangles[i], i2 = triangles[i + 1], i3 = triangles[i + 2];
                if (filter && !IsNear(i1, i2, i3, pivot, sqrDist)) continue;
                int a1 = GetNewVertex9(i1, i2, i1);
                int a2 = GetNewVertex9(i2, i1, i2);
                int b1 = GetNewVertex9(i2, i3, i2);
                int b2 = GetNewVertex9(i3, i2, i3);
                int c1 = GetNewVertex9(i3, i1, i3);
                int c2 = GetNewVertex9(i1, i3, i1);
                int d = GetNewVertex9(i1, i2, i3);
                AddTriangle(i1, a1, c2);
                AddTriangle(i2, b1, a2);
                AddTriangle(i3, c1, b2);
                AddTriangle(d, a1, a2);
                AddTriangle(d, b1, b2);
                AddTriangle(d, c1, c2);
                AddTriangle(d, c2, a1);
                AddTriangle(d, a2, b1);
                AddTriangle(d, b2, c1);
            }
            WriteBack(mesh);
        }

        private static bool IsNear(int i1, int i2, int i3, Vector3 pivot, float sqrDist)
        {
            Vector3 centroid = (vertices[i1] + vertices[i2] + vertices[i3]) / 3f;
            return (pivot - centroid).sqrMagnitude < sqrDist;
        }

        private static void AddTriangle(int a, int b, int c)
        {
            indices.Add(a);
            indices.Add(b);
            indices.Add(c);
        }

        private static void WriteBack(Mesh mesh)
        {
            mesh.SetVertices(vertices);
            mesh.SetNormals(normals);
            mesh.SetTriangles(indices, 0);
            CleanUp();
        }

        private static void InitArrays(Mesh mesh)
        {
            newVectices = new Dictionary<ulong, int>();
            vertices = new List<Vector3>(mesh.vertices);
            normals = new List<Vector3>(mesh.normals);
            indices = new List<int>();
        }

        private static void CleanUp()
        {
            vertices = new List<Vector3>();
            normals = new List<Vector3>();
            indices = new List<int>();
            newVectices = new Dictionary<ulong, int>();
        }

        /// The midpoint of edge (i1, i2), shared with the neighbour that walks the edge the other way.
        /// Its normal is the plain sum of the end normals.
        private static int GetNewVertex4(int i1, int i2)
        {
            if (newVectices.TryGetValue(EdgeKey(i2, i1), out int found)) return found;
            if (newVectices.TryGetValue(EdgeKey(i1, i2), out found)) return found;
            int index = vertices.Count;
            newVectices[EdgeKey(i1, i2)] = index;
            vertices.Add((vertices[i1] + vertices[i2]) * 0.5f);
            normals.Add(normals[i1] + normals[i2]);
            return index;
        }

        /// With i3 equal to i1 or i2, the edge point one third of the way from i1 to i2 (so the neighbour that
        /// walks the edge the other way finds it as its own (i2, i1, i2)); otherwise the triangle's centre,
        /// which is never shared. The normal is the plain sum of the three.
        private static int GetNewVertex9(int i1, int i2, int i3)
        {
            int index = vertices.Count;
            if (i3 == i1 || i3 == i2)
            {
                if (newVectices.TryGetValue(EdgeKey(i1, i2), out int found)) return found;
                newVectices[EdgeKey(i1, i2)] = index;
            }
            vertices.Add((vertices[i1] + vertices[i2] + vertices[i3]) / 3f);
            normals.Add(normals[i1] + normals[i2] + normals[i3]);
            return index;
        }

        // ---- raw data ----

        /// `edge` × `edge` entries: vertex i's position (or normal) as (x, y, z, 0), zero past the last vertex.
        public static Vector4[] GetRawData(Mesh mesh, bool fetchVert, int edge)
        {
            int n = Math.Max(0, edge * edge);
            var data = new Vector4[n];
            IReadOnlyList<Vector3> source = fetchVert ? mesh.VertexList : mesh.normals;
            int count = Math.Min(n, source.Count);
            for (int i = 0; i < count; i++) data[i] = new Vector4(source[i].x, source[i].y, source[i].z, 0f);
            return data;
        }

        /// Refills `data` with the positions (or normals); false, writing nothing, when it is too short.
        /// Entries past the vertex count keep their values.
        public static bool UpdateRawData(Mesh mesh, bool fetchVert, Vector4[] data)
        {
            IReadOnlyList<Vector3> source = fetchVert ? mesh.VertexList : mesh.normals;
            if (data.Length < source.Count) return false;
            for (int i = 0; i < source.Count; i++) data[i] = new Vector4(source[i].x, source[i].y, source[i].z, 0f);
            return true;
        }
    }
}
