using Tessary.Engine;

namespace Tessary.Hollinde.GlimmoraAR.MapView
{
    /// One picture of a map marker: a rectangle of the marker atlas with a colour, drawn by the
    /// MarkerMesh above it. It shows while it is enabled and its object is active. It is a plain
    /// component, not a behaviour, so that a thousand markers add nothing to the frame loop; whoever
    /// switches parts on or off tells the mesh (the marker does, in SetState and SetFeature).
    public sealed class MarkerImage : Component
    {
        [SerializeField] private Color _color = Color.white;
        [SerializeField] private bool _enabled = true;

        /// Resource path of the picture (one of MarkerAtlas.Pictures).
        public string picture = "";

        /// Centre in the picture's plane (x right; y up when standing, north when lying) and size.
        public Vector2 offset;
        public Vector2 size = new(10, 10);

        /// Lifts the picture towards the viewer, so that later pictures sit in front of earlier ones.
        public float lift;

        /// Lies on the ground instead of standing.
        public bool lying;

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

        public bool enabled
        {
            get => _enabled;
            set
            {
                if (_enabled == value) return;
                _enabled = value;
                Mesh?.MarkDirty();
            }
        }

        private MarkerMesh? Mesh => GetComponentInParent<MarkerMesh>();

        internal bool Shows => _enabled && gameObject.activeInHierarchy;
    }
}
