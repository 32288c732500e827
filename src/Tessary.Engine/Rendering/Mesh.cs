/*
 * Keeps mesh geometry in CPU memory and does the work on it: bounds, normals, combining and
 * cloning. Public array properties copy on the way in and out, while the internal spans and lists
 * expose the live arrays to engine code that only reads. Changes to geometry go through Touch,
 * which moves the version that tells a back end to upload again. Per-vertex arrays run parallel to
 * the vertices but their lengths are not enforced, so code that reads them together must check.
 * There is at least one sub-mesh, even in an empty mesh.
 */
namespace Tessary.Engine
{
    public enum IndexFormat { UInt16, UInt32 }
    public enum MeshTopology { Triangles, Lines, Points }

    /// <summary>
    /// One input to Mesh.CombineMeshes: a single sub-mesh of a mesh and where to place it. Entries
    /// with a null mesh are skipped.
    /// </summary>
    public struct CombineInstance
    {
        public Mesh mesh;
        public Matrix4x4 transform;
        public int subMeshIndex;
    }

    /// Triangles with 32-bit indices, split into sub-meshes; the back end uploads it again when `version` moves.
    public sealed class Mesh : EngineObject, ICloneableAsset
    {
        private Vector3[] _vertices = Array.Empty<Vector3>();
        private Vector3[] _normals = Array.Empty<Vector3>();
        private Vector4[] _tangents = Array.Empty<Vector4>();
        private Vector2[] _uv = Array.Empty<Vector2>();
        private Vector2[] _uv2 = Array.Empty<Vector2>();
        /// <summary>
        /// The full three-component form of channel 0, filled only by the Vector3 overload of
        /// SetUVs. When it is empty, _uv alone holds the channel.
        /// </summary>
        private Vector3[] _uv3d = Array.Empty<Vector3>();
        private Color[] _colors = Array.Empty<Color>();
        private List<int[]> _subMeshes = new() { Array.Empty<int>() };
        private Bounds _bounds;

        internal object? gpuHandle;
        /// <summary>
        /// Starts at -1 while version starts at 0, so a new mesh does not look uploaded.
        /// </summary>
        internal int gpuVersion = -1;

        public Mesh() { name = "Mesh"; }

        public int version { get; private set; }
        public IndexFormat indexFormat { get; set; } = IndexFormat.UInt32;
        public bool isReadable => true;
        public int vertexCount => _vertices.Length;

        private void Touch() => version++;

        /// <summary>
        /// The getter returns a copy, so writing to mesh.vertices[i] changes nothing; edit the
        /// array and assign it back. Null becomes empty. Assigning also recomputes the bounds but
        /// leaves the triangles alone, so their indices must still fit.
        /// </summary>
        public Vector3[] vertices { get => (Vector3[])_vertices.Clone(); set { _vertices = value?.ToArray() ?? Array.Empty<Vector3>(); Touch(); RecalculateBounds(); } }
        public Vector3[] normals { get => (Vector3[])_normals.Clone(); set { _normals = value?.ToArray() ?? Array.Empty<Vector3>(); Touch(); } }
        public Vector4[] tangents { get => (Vector4[])_tangents.Clone(); set { _tangents = value?.ToArray() ?? Array.Empty<Vector4>(); Touch(); } }
        /// <summary>
        /// Drops the three-component coordinates, which would otherwise hide the new ones from the
        /// Vector3 form of GetUVs.
        /// </summary>
        public Vector2[] uv { get => (Vector2[])_uv.Clone(); set { _uv = value?.ToArray() ?? Array.Empty<Vector2>(); _uv3d = Array.Empty<Vector3>(); Touch(); } }
        public Vector2[] uv2 { get => (Vector2[])_uv2.Clone(); set { _uv2 = value?.ToArray() ?? Array.Empty<Vector2>(); Touch(); } }
        public Color[] colors { get => (Color[])_colors.Clone(); set { _colors = value?.ToArray() ?? Array.Empty<Color>(); Touch(); } }
        public Color32[] colors32 { get => _colors.Select(c => (Color32)c).ToArray(); set { _colors = value?.Select(c => (Color)c).ToArray() ?? Array.Empty<Color>(); Touch(); } }

        /// The triangles of every sub-mesh together; setting it makes one sub-mesh.
        public int[] triangles
        {
            get => _subMeshes.SelectMany(s => s).ToArray();
            set { _subMeshes = new List<int[]> { value?.ToArray() ?? Array.Empty<int>() }; Touch(); }
        }

        public int subMeshCount
        {
            get => _subMeshes.Count;
            set
            {
                // Keeps at least one sub-mesh. Growing adds empty ones at the end, and shrinking
                // drops the last ones with their triangles.
                value = Math.Max(1, value);
                while (_subMeshes.Count < value) _subMeshes.Add(Array.Empty<int>());
                while (_subMeshes.Count > value) _subMeshes.RemoveAt(_subMeshes.Count - 1);
                Touch();
            }
        }

        /// <summary>
        /// An assigned value lasts until the next recalculation, which assigning vertices,
        /// SetTriangles by default and CombineMeshes all trigger.
        /// </summary>
        public Bounds bounds { get => _bounds; set => _bounds = value; }

        /// Read-only views, without copies, for renderers and raycasts.
        internal ReadOnlySpan<Vector3> VertexSpan => _vertices;
        /// <summary>
        /// Empty when no normals were set, so compare its length with VertexSpan before indexing
        /// both.
        /// </summary>
        internal ReadOnlySpan<Vector3> NormalSpan => _normals;
        internal ReadOnlySpan<Vector2> UvSpan => _uv;
        internal ReadOnlySpan<Color> ColorSpan => _colors;
        internal IReadOnlyList<int[]> SubMeshes => _subMeshes;
        public IReadOnlyList<Vector3> VertexList => _vertices;
        public IReadOnlyList<int> IndexList(int subMesh = 0) => _subMeshes[subMesh];

        public int[] GetTriangles(int subMesh) => _subMeshes[subMesh].ToArray();
        public int[] GetIndices(int subMesh) => GetTriangles(subMesh);
        public void SetTriangles(int[] tris, int subMesh, bool calculateBounds = true)
        {
            // Grows the list to fit: setting sub-mesh 3 on a new mesh makes four, with 0 to 2
            // empty.
            if (subMesh >= _subMeshes.Count) subMeshCount = subMesh + 1;
            _subMeshes[subMesh] = tris.ToArray();
            Touch();
            if (calculateBounds) RecalculateBounds();
        }
        public void SetTriangles(List<int> tris, int subMesh, bool calculateBounds = true) => SetTriangles(tris.ToArray(), subMesh, calculateBounds);
        public void SetIndices(int[] indices, MeshTopology topology, int subMesh, bool calculateBounds = true) => SetTriangles(indices, subMesh, calculateBounds);

        public void SetVertices(List<Vector3> v) => vertices = v.ToArray();
        public void SetVertices(Vector3[] v) => vertices = v;
        public void SetNormals(List<Vector3> n) => normals = n.ToArray();
        public void SetColors(List<Color> c) => colors = c.ToArray();
        public void SetTangents(List<Vector4> t) => tangents = t.ToArray();
        /// <summary>
        /// Channel 0 is uv; any other channel goes to uv2.
        /// </summary>
        public void SetUVs(int channel, List<Vector2> uvs) { if (channel == 0) uv = uvs.ToArray(); else uv2 = uvs.ToArray(); }
        public void SetUVs(int channel, Vector2[] uvs) { if (channel == 0) uv = uvs; else uv2 = uvs; }
        public void SetUVs(int channel, List<Vector3> uvs)
        {
            if (channel != 0) { uv2 = uvs.Select(u => new Vector2(u.x, u.y)).ToArray(); return; }
            // Writes the fields directly because the uv setter would clear _uv3d. The flat copy
            // serves readers that want only x and y.
            _uv = uvs.Select(u => new Vector2(u.x, u.y)).ToArray();
            _uv3d = uvs.ToArray();
            Touch();
        }
        public void GetVertices(List<Vector3> into) { into.Clear(); into.AddRange(_vertices); }
        public void GetNormals(List<Vector3> into) { into.Clear(); into.AddRange(_normals); }
        public void GetUVs(int channel, List<Vector2> into) { into.Clear(); into.AddRange(channel == 0 ? _uv : _uv2); }
        /// <summary>
        /// Prefers the three-component coordinates and otherwise pads the flat ones with z = 0.
        /// </summary>
        public void GetUVs(int channel, List<Vector3> into) { into.Clear(); into.AddRange(_uv3d.Length > 0 ? _uv3d : _uv.Select(u => new Vector3(u.x, u.y, 0))); }
        public void GetTriangles(List<int> into, int subMesh) { into.Clear(); into.AddRange(_subMeshes[subMesh]); }

        /// <summary>
        /// Returns the geometry to that of a new mesh but keeps the name and index format. The
        /// version goes up instead of restarting, so the back end notices the change.
        /// </summary>
        public void Clear()
        {
            _vertices = Array.Empty<Vector3>();
            _normals = Array.Empty<Vector3>();
            _tangents = Array.Empty<Vector4>();
            _uv = Array.Empty<Vector2>();
            _uv2 = Array.Empty<Vector2>();
            _uv3d = Array.Empty<Vector3>();
            _colors = Array.Empty<Color>();
            _subMeshes = new List<int[]> { Array.Empty<int>() };
            _bounds = default;
            Touch();
        }

        public void MarkDynamic() { }
        public void UploadMeshData(bool markNoLongerReadable) { }
        public void Optimize() { }

        public void RecalculateBounds()
        {
            if (_vertices.Length == 0) { _bounds = default; return; }
            // Starts from the first vertex, not from zero, or the box would wrongly take in the
            // origin. Vertices from x = 2 to x = 6 give centre 4 and size 4.
            Vector3 min = _vertices[0], max = _vertices[0];
            foreach (var v in _vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
            _bounds = new Bounds((min + max) * 0.5f, max - min);
        }

        /// Area-weighted vertex normals from the triangles of every sub-mesh (clockwise front faces).
        public void RecalculateNormals()
        {
            // Normals are summed per vertex index, so triangles that share an index are smoothed
            // together, while duplicated vertices at one position keep a hard edge. An incomplete
            // last triangle is ignored: 7 indices count as two triangles.
            var n = new Vector3[_vertices.Length];
            foreach (var tris in _subMeshes)
                for (int i = 0; i + 2 < tris.Length; i += 3)
                {
                    int a = tris[i], b = tris[i + 1], c = tris[i + 2];
                    // Triangles can be set before or after the vertices, so one that points past
                    // the end is skipped.
                    if (a >= n.Length || b >= n.Length || c >= n.Length) continue;
                    // The cross product is twice as long as the triangle's area, which is what
                    // gives larger faces more weight in the sum. For (0,0,0), (0,1,0), (1,0,0) it
                    // is (0,0,-1): length 1 for an area of 0.5.
                    Vector3 face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
                    n[a] += face; n[b] += face; n[c] += face;
                }
            for (int i = 0; i < n.Length; i++) n[i] = n[i].normalized;
            _normals = n;
            Touch();
        }

        public void RecalculateTangents() { }

        /// Joins meshes into this one; with matrices, positions and normals are moved into the common space.
        public void CombineMeshes(CombineInstance[] combine, bool mergeSubMeshes = true, bool useMatrices = true)
        {
            var verts = new List<Vector3>();
            var norms = new List<Vector3>();
            var uvs = new List<Vector2>();
            var cols = new List<Color>();
            var subs = new List<List<int>>();
            // A first pass finds which attributes at least one input has in full. An attribute
            // that none has stays empty; one that any has is filled for all inputs, so that it
            // stays parallel to the vertices.
            bool anyNormals = false, anyUv = false, anyColours = false;
            foreach (var ci in combine)
            {
                if (ci.mesh is null) continue;
                anyNormals |= ci.mesh._normals.Length == ci.mesh._vertices.Length && ci.mesh._vertices.Length > 0;
                anyUv |= ci.mesh._uv.Length == ci.mesh._vertices.Length && ci.mesh._vertices.Length > 0;
                anyColours |= ci.mesh._colors.Length == ci.mesh._vertices.Length && ci.mesh._vertices.Length > 0;
            }
            foreach (var ci in combine)
            {
                Mesh? m = ci.mesh;
                if (m is null) continue;
                // The number of vertices already added, which shifts this input's indices: after a
                // mesh of 4 vertices, index 2 becomes 6.
                int offset = verts.Count;
                Matrix4x4 mat = useMatrices ? ci.transform : Matrix4x4.identity;
                // The inverse transpose keeps normals perpendicular to the surface when the scale
                // is uneven. Under scale (2,1,1), normal (1,1,0) becomes (0.5,1,0) before it is
                // normalised.
                Matrix4x4 normalMat = mat.inverse.transpose;
                foreach (var v in m._vertices) verts.Add(mat.MultiplyPoint3x4(v));
                // Inputs without normals get the up vector, just as missing texture coordinates
                // become zero and missing colours white.
                if (anyNormals)
                    for (int i = 0; i < m._vertices.Length; i++)
                        norms.Add(i < m._normals.Length ? normalMat.MultiplyVector(m._normals[i]).normalized : Vector3.up);
                if (anyUv) for (int i = 0; i < m._vertices.Length; i++) uvs.Add(i < m._uv.Length ? m._uv[i] : Vector2.zero);
                if (anyColours) for (int i = 0; i < m._vertices.Length; i++) cols.Add(i < m._colors.Length ? m._colors[i] : Color.white);
                // An out-of-range index is pulled to the nearest sub-mesh. Only that one is taken,
                // so a mesh with several needs one entry for each.
                int sub = Math.Clamp(ci.subMeshIndex, 0, m._subMeshes.Count - 1);
                // Merging puts all triangles in the first list; otherwise each non-null entry gets
                // its own sub-mesh, in input order.
                var target = mergeSubMeshes ? (subs.Count == 0 ? AddList(subs) : subs[0]) : AddList(subs);
                foreach (int idx in m._subMeshes[sub]) target.Add(idx + offset);
            }
            // The fields are replaced only after all inputs have been read, so this mesh may
            // itself be one of them.
            _vertices = verts.ToArray();
            _normals = norms.ToArray();
            _uv = uvs.ToArray();
            _colors = cols.ToArray();
            _tangents = Array.Empty<Vector4>();
            // With no usable input, one empty sub-mesh is put in, because other methods count on
            // sub-mesh 0.
            _subMeshes = subs.Count == 0 ? new List<int[]> { Array.Empty<int>() } : subs.Select(s => s.ToArray()).ToList();
            Touch();
            RecalculateBounds();
        }

        private static List<int> AddList(List<List<int>> lists)
        {
            var l = new List<int>();
            lists.Add(l);
            return l;
        }

        /// <summary>
        /// Copies every array, so neither mesh can change the other. The GPU handle and its version
        /// are left at their defaults, so the clone is uploaded on its own and doesn't share the
        /// source's handle.
        /// </summary>
        public EngineObject CloneAsset()
        {
            var m = new Mesh
            {
                name = name + "(Clone)",
                _vertices = _vertices.ToArray(),
                _normals = _normals.ToArray(),
                _tangents = _tangents.ToArray(),
                _uv = _uv.ToArray(),
                _uv2 = _uv2.ToArray(),
                _uv3d = _uv3d.ToArray(),
                _colors = _colors.ToArray(),
                _subMeshes = _subMeshes.Select(s => s.ToArray()).ToList(),
                _bounds = _bounds,
                indexFormat = indexFormat,
            };
            return m;
        }
    }
}
