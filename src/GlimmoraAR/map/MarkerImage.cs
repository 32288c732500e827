using Tessary.Engine;

namespace Tessary.Hollinde.GlimmoraAR.MapView
{
    /// One picture of a map marker: a rectangle of the marker atlas with a colour, drawn by the nearest
    /// MarkerMesh above it. It shows while it is enabled and its object is active; changing anything
    /// asks that mesh to build itself again.
    public sealed class MarkerImage : MonoBehaviour
    {
        [SerializeField] private Color _color = Color.white;

        /// Resource path of the picture (one of MarkerAtlas.Pictures).
        public string picture = "";

        /// Centre in the mesh's plane (x right; y up for a standing mesh, north for a lying one) and size.
        public Vector2 offset;
        public Vector2 size = new(10, 10);

        /// Lifts the picture towards the viewer, so that later pictures sit in front of earlier ones.
        public float lift;

        private MarkerMesh? _mesh;

        public Color color
        {
            get => _color;
            set
            {
                if (_color == value) return;
                _color = value;
                Mesh?.MarkDirty();
            }
        }

        private MarkerMesh? Mesh => _mesh ??= GetComponentInParent<MarkerMesh>();

        protected override void OnEnable() => Mesh?.MarkDirty();

        protected override void OnDisable() => Mesh?.MarkDirty();

        internal bool Shows => enabled && gameObject.activeInHierarchy;
    }
}
