using Tessary.Engine;

namespace Tessary.Hollinde.GlimmoraAR.Game
{
    /// A straight line between two world points drawn as a flat ribbon turned towards the viewing camera,
    /// narrow at its start and wider at its end. Its mesh lives on a child object made on first use.
    public abstract class BeamRibbon : MonoBehaviour
    {
        public Material? material;
        public float startWidth = 0.002f;
        public float endWidth = 0.02f;

        /// The camera the ribbon faces; the main camera when none is set.
        [NonSerialized] public Camera? viewCamera;

        private MeshFilter? _filter;
        private Mesh? _mesh;

        /// Gives this ribbon its own copy of its material in another colour (its alpha kept).
        public void SetColour(Color colour)
        {
            if (material == null) return;
            colour.a = material.color.a;
            material = new Material(material) { color = colour };
            if (_filter != null && _filter.GetComponent<MeshRenderer>() is { } r) r.sharedMaterial = material;
        }

        protected abstract Vector3 From { get; }
        protected abstract Vector3 To { get; }

        protected override void LateUpdate() => Rebuild();

        /// Lays the ribbon along the current two points.
        public void Rebuild()
        {
            EnsureMesh();
            Camera? cam = viewCamera != null ? viewCamera : Camera.main;
            Vector3 a = From, b = To;
            Vector3 eye = cam != null ? cam.transform.position : a - Vector3.forward;
            Vector3 along = b - a;
            Vector3 side = Vector3.Cross(along, (a + b) * 0.5f - eye).normalized;
            if (side.sqrMagnitude < 1e-8f) side = Vector3.right;
            Transform t = _filter!.transform;
            Vector3 ha = side * (startWidth * 0.5f), hb = side * (endWidth * 0.5f);
            _mesh!.vertices = new[]
            {
                t.InverseTransformPoint(a - ha), t.InverseTransformPoint(a + ha),
                t.InverseTransformPoint(b - hb), t.InverseTransformPoint(b + hb),
            };
            _mesh.uv = new[] { new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 0), new Vector2(1, 1) };
            _mesh.triangles = new[] { 0, 1, 2, 2, 1, 3 };
            _mesh.RecalculateBounds();
        }

        private void EnsureMesh()
        {
            if (_filter != null) return;
            var child = new GameObject(name + " Mesh") { layer = gameObject.layer };
            child.transform.SetParent(transform, false);
            _filter = child.AddComponent<MeshFilter>();
            _mesh = new Mesh { name = name + " Ribbon" };
            _filter.sharedMesh = _mesh;
            child.AddComponent<MeshRenderer>().sharedMaterial = material;
        }
    }

    /// The beam's plain line: two positions, as a two-point line renderer has.
    public sealed class BeamLineRenderer : BeamRibbon
    {
        [SerializeField] private Vector3[] _positions = new Vector3[2];

        public int positionCount => 2;

        public void SetPosition(int index, Vector3 position)
        {
            if (index is >= 0 and < 2) _positions[index] = position;
        }

        public Vector3 GetPosition(int index) => index is >= 0 and < 2 ? _positions[index] : Vector3.zero;

        protected override Vector3 From => _positions[0];
        protected override Vector3 To => _positions[1];
    }

    /// The beam's glowing line, a wider ribbon whose shader falls off from its centre line.
    public sealed class VolumetricLine : BeamRibbon
    {
        public Vector3 StartPos;
        public Vector3 EndPos;

        protected override Vector3 From => StartPos;
        protected override Vector3 To => EndPos;
    }
}
