using Tessary.Engine;

namespace Tessary.Hollinde.GlimmoraAR.MapView
{
    /// Turns the marker pictures below it into quads over the marker atlas, in hierarchy order (later
    /// pictures on top). Standing pictures lie in the x–y plane facing −z, leaned back by `lean` degrees
    /// towards a camera above; lying ones in the x–z plane. Under a MarkerBatch the quads join the
    /// batch's mesh (one draw for all markers); alone, the marker draws them itself. Quads are made again
    /// only after a picture changed.
    public sealed class MarkerMesh : MonoBehaviour
    {
        [SerializeField] private float _lean;

        private readonly List<MarkerImage> _images = new();
        private readonly List<Vector3> _verts = new();
        private readonly List<Vector2> _uvs = new();
        private readonly List<Color> _cols = new();
        private Mesh? _mesh;
        private MeshRenderer? _renderer;
        private MarkerBatch? _batch;
        private bool _dirty = true;

        /// Degrees the standing pictures lean back (about x, bottom edge on the ground).
        public float lean
        {
            get => _lean;
            set { if (!_lean.Equals(value)) { _lean = value; MarkDirty(); } }
        }

        public void MarkDirty()
        {
            _dirty = true;
            _batch?.MarkDirty();
        }

        protected override void Awake()
        {
            var filter = GetComponent<MeshFilter>() ?? gameObject.AddComponent<MeshFilter>();
            _renderer = GetComponent<MeshRenderer>() ?? gameObject.AddComponent<MeshRenderer>();
            _mesh = new Mesh { name = "Marker" };
            filter.sharedMesh = _mesh;
            if (_renderer.sharedMaterial is null) _renderer.sharedMaterial = MarkerBatch.SharedMaterial;
            _renderer.shadowCastingMode = ShadowCastingMode.Off;
            _batch = GetComponentInParent<MarkerBatch>();
            if (_batch is not null)
            {
                _renderer.enabled = false;
                _batch.Add(this);
            }
            _dirty = true;
        }

        protected override void OnEnable() => MarkDirty();

        protected override void OnDisable() => _batch?.MarkDirty();

        protected override void OnDestroy() => _batch?.Remove(this);

        protected override void LateUpdate()
        {
            if (_dirty && _batch is null) Rebuild();
        }

        /// Builds the marker's own mesh now (also used by tests and tools that do not run frames).
        public void Rebuild()
        {
            Refresh();
            if (_mesh is null) return;
            var tris = new int[_verts.Count / 4 * 6];
            for (int q = 0; q < _verts.Count / 4; q++)
            {
                int v = q * 4, o = q * 6;
                tris[o] = v; tris[o + 1] = v + 1; tris[o + 2] = v + 2;
                tris[o + 3] = v; tris[o + 4] = v + 2; tris[o + 5] = v + 3;
            }
            _mesh.Clear();
            _mesh.vertices = _verts.ToArray();
            _mesh.uv = _uvs.ToArray();
            _mesh.colors = _cols.ToArray();
            _mesh.triangles = tris;
            _mesh.RecalculateBounds();
        }

        /// Makes the quads again when a picture changed.
        private void Refresh()
        {
            if (!_dirty) return;
            _dirty = false;
            _verts.Clear();
            _uvs.Clear();
            _cols.Clear();
            _images.Clear();
            gameObject.CollectInChildrenPublic(_images);
            float cos = MathF.Cos(_lean * Mathf.Deg2Rad), sin = MathF.Sin(_lean * Mathf.Deg2Rad);
            foreach (MarkerImage img in _images)
            {
                if (!img.Shows) continue;
                Rect uv = MarkerAtlas.UvRect(img.picture);
                float hx = img.size.x * 0.5f, hy = img.size.y * 0.5f;
                Vector2 o = img.offset;
                if (img.lying)
                {
                    _verts.Add(new Vector3(o.x - hx, img.lift, o.y - hy));
                    _verts.Add(new Vector3(o.x - hx, img.lift, o.y + hy));
                    _verts.Add(new Vector3(o.x + hx, img.lift, o.y + hy));
                    _verts.Add(new Vector3(o.x + hx, img.lift, o.y - hy));
                }
                else
                {
                    _verts.Add(Stand(o.x - hx, o.y - hy, -img.lift, cos, sin));
                    _verts.Add(Stand(o.x - hx, o.y + hy, -img.lift, cos, sin));
                    _verts.Add(Stand(o.x + hx, o.y + hy, -img.lift, cos, sin));
                    _verts.Add(Stand(o.x + hx, o.y - hy, -img.lift, cos, sin));
                }
                _uvs.Add(new Vector2(uv.xMin, uv.yMin));
                _uvs.Add(new Vector2(uv.xMin, uv.yMax));
                _uvs.Add(new Vector2(uv.xMax, uv.yMax));
                _uvs.Add(new Vector2(uv.xMax, uv.yMin));
                Color c = img.color;
                _cols.Add(c); _cols.Add(c); _cols.Add(c); _cols.Add(c);
            }
        }

        /// Adds this marker's quads, moved by the matrix, to a batch's lists.
        internal void AppendTo(in Matrix4x4 toBatch, List<Vector3> verts, List<Vector2> uvs, List<Color> cols)
        {
            Refresh();
            for (int i = 0; i < _verts.Count; i++) verts.Add(toBatch.MultiplyPoint3x4(_verts[i]));
            uvs.AddRange(_uvs);
            cols.AddRange(_cols);
        }

        internal int VertexCount { get { Refresh(); return _verts.Count; } }

        // A standing point turned back about the x axis (up leans away from the viewer, who is at −z).
        private static Vector3 Stand(float x, float y, float z, float cos, float sin) => new(x, y * cos - z * sin, y * sin + z * cos);

        /// How many pictures the marker shows.
        public int QuadCount => VertexCount / 4;
    }

    internal static class MarkerTreeExtensions
    {
        /// The marker images of the object and everything below it, active or not, in hierarchy order.
        public static void CollectInChildrenPublic(this GameObject go, List<MarkerImage> into)
        {
            into.AddRange(go.GetComponents<MarkerImage>());
            for (int i = 0; i < go.transform.childCount; i++) go.transform.GetChild(i).gameObject.CollectInChildrenPublic(into);
        }
    }
}
