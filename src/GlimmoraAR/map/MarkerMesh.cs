using Tessary.Engine;

namespace Tessary.Hollinde.GlimmoraAR.MapView
{
    /// Draws the marker pictures below it as one mesh over the marker atlas, in hierarchy order (later
    /// pictures on top). Standing meshes lie in their x–y plane facing −z; lying ones in the x–z plane.
    /// The mesh is built again only after a picture changed.
    public sealed class MarkerMesh : MonoBehaviour
    {
        public bool lying;

        private readonly List<MarkerImage> _images = new();
        private Mesh? _mesh;
        private bool _dirty = true;

        public void MarkDirty() => _dirty = true;

        protected override void Awake()
        {
            var filter = GetComponent<MeshFilter>() ?? gameObject.AddComponent<MeshFilter>();
            var renderer = GetComponent<MeshRenderer>() ?? gameObject.AddComponent<MeshRenderer>();
            _mesh = new Mesh { name = "Marker" };
            filter.sharedMesh = _mesh;
            if (renderer.sharedMaterial is null)
            {
                var m = new Material(Shader.Find("Sprites/Default")) { name = "Marker", renderQueue = 3000 };
                m.mainTexture = MarkerAtlas.Texture;
                m.SetFloat("_Cull", 0);
                m.SetFloat("_ZWrite", 0);
                renderer.sharedMaterial = m;
            }
            renderer.shadowCastingMode = ShadowCastingMode.Off;
            _dirty = true;
        }

        protected override void OnEnable() => _dirty = true;

        protected override void LateUpdate()
        {
            if (_dirty) Rebuild();
        }

        /// Builds the mesh now (also used by tests and tools that do not run frames).
        public void Rebuild()
        {
            _dirty = false;
            if (_mesh is null) return;
            _images.Clear();
            gameObject.CollectInChildrenPublic(_images);
            var verts = new List<Vector3>();
            var uvs = new List<Vector2>();
            var cols = new List<Color>();
            var tris = new List<int>();
            foreach (MarkerImage img in _images)
            {
                if (!img.Shows || !ReferenceEquals(img.GetComponentInParent<MarkerMesh>(), this)) continue;
                Rect uv = MarkerAtlas.UvRect(img.picture);
                float hx = img.size.x * 0.5f, hy = img.size.y * 0.5f;
                Vector2 o = img.offset;
                int v = verts.Count;
                if (lying)
                {
                    verts.Add(new Vector3(o.x - hx, img.lift, o.y - hy));
                    verts.Add(new Vector3(o.x - hx, img.lift, o.y + hy));
                    verts.Add(new Vector3(o.x + hx, img.lift, o.y + hy));
                    verts.Add(new Vector3(o.x + hx, img.lift, o.y - hy));
                }
                else
                {
                    verts.Add(new Vector3(o.x - hx, o.y - hy, -img.lift));
                    verts.Add(new Vector3(o.x - hx, o.y + hy, -img.lift));
                    verts.Add(new Vector3(o.x + hx, o.y + hy, -img.lift));
                    verts.Add(new Vector3(o.x + hx, o.y - hy, -img.lift));
                }
                uvs.Add(new Vector2(uv.xMin, uv.yMin));
                uvs.Add(new Vector2(uv.xMin, uv.yMax));
                uvs.Add(new Vector2(uv.xMax, uv.yMax));
                uvs.Add(new Vector2(uv.xMax, uv.yMin));
                Color c = img.color;
                cols.Add(c); cols.Add(c); cols.Add(c); cols.Add(c);
                tris.Add(v); tris.Add(v + 1); tris.Add(v + 2);
                tris.Add(v); tris.Add(v + 2); tris.Add(v + 3);
            }
            _mesh.Clear();
            _mesh.vertices = verts.ToArray();
            _mesh.uv = uvs.ToArray();
            _mesh.colors = cols.ToArray();
            _mesh.triangles = tris.ToArray();
            _mesh.RecalculateBounds();
        }

        /// How many pictures the mesh drew at its last build.
        public int QuadCount => _mesh is null ? 0 : _mesh.vertexCount / 4;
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
