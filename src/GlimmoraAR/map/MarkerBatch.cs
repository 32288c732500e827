/*
 * Gathers the quads of the registered MarkerMesh objects into shared meshes on child objects, all
 * drawn with one material. Markers come and go through Add and Remove, which like MarkDirty only
 * set a flag; LateUpdate then decides once a frame whether to build. Build sorts the shown
 * markers, fills three parallel lists with their vertices, uvs and colours, and hands each full
 * load to Flush, which writes it into a reused chunk. The lists are shared scratch space, so they
 * must be emptied between one Flush and the next load.
 */
using Tessary.Engine;

namespace Tessary.Hollinde.GlimmoraAR.MapView
{
    /// Draws the pictures of every marker below it as a few big meshes, markers far from the camera
    /// first, so that a thousand markers cost a handful of draws. The meshes are made again only when a
    /// marker changed, the map was placed again, or the camera turned or went some way; walking alone
    /// rarely asks for it.
    public sealed class MarkerBatch : MonoBehaviour
    {
        /// <summary>
        /// Equals 4000 quads of four vertices; only a single marker bigger than this can make a
        /// chunk exceed it.
        /// </summary>
        private const int VerticesPerChunk = 16000;

        /// The camera the markers are sorted for; none means the map camera found below.
        public Camera? sortCamera;

        /// The camera may go this far (units) before the markers are sorted again.
        public float resortDistance = 30f;

        private readonly List<MarkerMesh> _meshes = new();
        private readonly List<(MarkerMesh mesh, float d2)> _order = new();
        private readonly List<Vector3> _verts = new();
        private readonly List<Vector2> _uvs = new();
        private readonly List<Color> _cols = new();
        private readonly List<(Mesh mesh, MeshRenderer renderer)> _chunks = new();
        private readonly Comparison<(MarkerMesh mesh, float d2)> _farFirst = (a, b) => b.d2.CompareTo(a.d2);
        private bool _dirty = true;
        private Vector3 _sortedFrom = new(float.MaxValue, 0, 0);
        private Quaternion _sortedRotation;
        private static Material? _material;

        static MarkerBatch() => EngineRuntime.RegisterReset(() => _material = null);

        /// The one material of all marker pictures (colours are in the vertices).
        public static Material SharedMaterial
        {
            get
            {
                if (_material is not null) return _material;
                var m = new Material(Shader.Find("Sprites/Default")) { name = "Map marker", renderQueue = 3000 };
                m.mainTexture = MarkerAtlas.Texture;
                m.SetFloat("_Cull", 0);
                // With no depth written, whatever is drawn later lies on top, which is why Build
                // has to put the markers in far-to-near order.
                m.SetFloat("_ZWrite", 0);
                return _material = m;
            }
        }

        /// How many times the meshes have been made (for tests and benchmarks).
        public int Builds { get; private set; }

        public int MarkerCount => _meshes.Count;

        internal void Add(MarkerMesh m) { _meshes.Add(m); _dirty = true; }
        internal void Remove(MarkerMesh m) { _meshes.Remove(m); _dirty = true; }
        public void MarkDirty() => _dirty = true;

        protected override void LateUpdate()
        {
            Camera? cam = sortCamera ??= GetComponentInChildren<Camera>(true);
            // Leaves the dirty flag set, so the build still happens once a camera turns up.
            if (cam is null) return;
            Transform ct = cam.transform;
            Vector3 eye = ct.position;
            Quaternion rot = ct.rotation;
            // Squares are compared to spare a root: 30 units give a limit of 900. The huge
            // starting value of _sortedFrom makes the first check count as a move.
            bool moved = (eye - _sortedFrom).sqrMagnitude > resortDistance * resortDistance || Quaternion.Angle(rot, _sortedRotation) > 2f;
            if (!_dirty && !moved && !MarkersMoved()) return;
            Build(eye);
            _sortedFrom = eye;
            _sortedRotation = rot;
        }

        private int _placedVersion = -1;
        private Tessary.Device.Map.SlippyMap? _map;

        /// <summary>
        /// Compares the map's projection version with the one noted by the last Build. A marker
        /// moved by other means is not noticed here and needs MarkDirty.
        /// </summary>
        private bool MarkersMoved()
        {
            _map ??= GetComponent<Tessary.Device.Map.SlippyMap>();
            if (_map is null || _map.ProjectionVersion == _placedVersion) return false;
            return true;
        }

        private void Build(Vector3 eye)
        {
            _dirty = false;
            _placedVersion = _map?.ProjectionVersion ?? -1;
            Builds++;
            _order.Clear();
            // Runs backwards so that RemoveAt shifts only entries already visited.
            for (int i = _meshes.Count - 1; i >= 0; i--)
            {
                MarkerMesh m = _meshes[i];
                if (m == null) { _meshes.RemoveAt(i); continue; }
                if (!m.gameObject.activeInHierarchy || !m.enabled) continue;
                // The squared distance sorts the same as the true one.
                _order.Add((m, (m.transform.position - eye).sqrMagnitude));
            }
            _order.Sort(_farFirst);

            Matrix4x4 toLocal = transform.worldToLocalMatrix;
            int chunk = 0;
            _verts.Clear(); _uvs.Clear(); _cols.Clear();
            foreach (var (m, _) in _order)
            {
                // A marker is not split between chunks: at 15992 vertices, one with 12 more would
                // reach 16004, so the chunk is flushed first. The second test keeps an oversized
                // marker from flushing an empty chunk ahead of itself.
                if (_verts.Count + m.VertexCount > VerticesPerChunk && _verts.Count > 0)
                {
                    Flush(chunk++);
                    _verts.Clear(); _uvs.Clear(); _cols.Clear();
                }
                m.AppendTo(toLocal * m.transform.localToWorldMatrix, _verts, _uvs, _cols);
            }
            // Also runs with nothing collected, so that chunk 0 is emptied and hidden when no
            // marker shows.
            Flush(chunk++);
            for (int i = chunk; i < _chunks.Count; i++) _chunks[i].renderer.enabled = false;
        }

        private void Flush(int index)
        {
            while (_chunks.Count <= index)
            {
                var go = new GameObject("Marker pictures " + _chunks.Count) { layer = gameObject.layer };
                // Keeps the chunk at the batch's own origin, rotation and scale, which the
                // vertices, already in the batch's space, rely on.
                go.transform.SetParent(transform, false);
                var mesh = new Mesh { name = "Marker pictures" };
                go.AddComponent<MeshFilter>().sharedMesh = mesh;
                var r = go.AddComponent<MeshRenderer>();
                r.sharedMaterial = SharedMaterial;
                r.shadowCastingMode = ShadowCastingMode.Off;
                _chunks.Add((mesh, r));
            }
            var (chunkMesh, renderer) = _chunks[index];
            if (renderer.gameObject.layer != gameObject.layer) renderer.gameObject.layer = gameObject.layer;
            int quads = _verts.Count / 4;
            var tris = new int[quads * 6];
            for (int q = 0; q < quads; q++)
            {
                // Two triangles share the corner v; quad 1 gives 4, 5, 6 and 4, 6, 7. This needs
                // each quad's corners in order around its edge, as MarkerMesh adds them.
                int v = q * 4, o = q * 6;
                tris[o] = v; tris[o + 1] = v + 1; tris[o + 2] = v + 2;
                tris[o + 3] = v; tris[o + 4] = v + 2; tris[o + 5] = v + 3;
            }
            // Cleared first, so that old triangles cannot point past the end of a shorter vertex
            // list.
            chunkMesh.Clear();
            chunkMesh.vertices = _verts.ToArray();
            chunkMesh.uv = _uvs.ToArray();
            chunkMesh.colors = _cols.ToArray();
            chunkMesh.triangles = tris;
            chunkMesh.RecalculateBounds();
            renderer.enabled = quads > 0;
        }
    }
}
