/*
 * Keeps map markers at their longitude and latitude while the map moves and zooms. A Marker3D
 * stores degrees and the projection version it was last placed for; MarkerManager3D owns the list
 * and turns degrees into local positions through the SlippyMap. Create and SetPosition try to
 * place a marker at once, but Place does nothing while the map has no centre. Refresh makes up for
 * that later, placing each marker whose version differs from the map's.
 */
using Tessary.Engine;

namespace Tessary.Device.Map
{
    /// One marker on the map: its object, its position and its yaw.
    public sealed class Marker3D
    {
        /// <summary>
        /// Null once the marker is removed; SetPosition then only stores the new degrees.
        /// </summary>
        internal MarkerManager3D? manager;
        /// <summary>
        /// Projection version of the last placement; -1 marks a marker that still has to be placed.
        /// </summary>
        internal int placedVersion = -1;
        private float _rotation;

        internal Marker3D(GameObject instance, double longitude, double latitude)
        {
            this.instance = instance;
            this.longitude = longitude;
            this.latitude = latitude;
        }

        public GameObject instance { get; }
        public double longitude { get; private set; }
        public double latitude { get; private set; }

        /// Yaw in degrees about the vertical.
        public float rotation
        {
            get => _rotation;
            set
            {
                // A yaw set after the object is destroyed is dropped, so the getter keeps the last
                // value applied.
                if (_rotation.Equals(value) || !EngineObject.IsAlive(instance)) return;
                _rotation = value;
                instance.transform.localRotation = Quaternion.Euler(0f, value, 0f);
            }
        }

        public void SetPosition(double longitudeDeg, double latitudeDeg)
        {
            longitude = longitudeDeg;
            latitude = latitudeDeg;
            // Cleared before Place, which may return early; the marker then still counts as out of
            // date and the next Refresh tries again.
            placedVersion = -1;
            manager?.Place(this);
        }
    }

    /// Makes, places and removes the map's 3D markers. Markers are objects under a "Markers" child and
    /// are placed again only when the map's projection changes.
    public sealed class MarkerManager3D : MonoBehaviour
    {
        private readonly List<Marker3D> _items = new();
        private Transform? _root;
        private SlippyMap? _map;

        /// <summary>
        /// A live view of the list, not a copy: a foreach over it that calls Create or Remove
        /// fails, so such a loop needs its own copy.
        /// </summary>
        public IReadOnlyList<Marker3D> items => _items;

        protected override void Awake() => _map = GetComponent<SlippyMap>();

        /// <summary>
        /// Made on first use, and made again if the object has been destroyed in the meantime.
        /// </summary>
        private Transform Root
        {
            get
            {
                if (_root is not null && EngineObject.IsAlive(_root)) return _root;
                var go = new GameObject("Markers") { layer = gameObject.layer };
                go.transform.SetParent(transform, false);
                return _root = go.transform;
            }
        }

        /// A new marker: a copy of the template at the position (degrees).
        public Marker3D Create(double longitude, double latitude, GameObject template)
        {
            GameObject go = Instantiate(template, Root);
            // Drops the template's own offset, so a marker that cannot be placed yet waits at the
            // origin of the "Markers" object.
            go.transform.localPosition = Vector3.zero;
            var item = new Marker3D(go, longitude, latitude) { manager = this };
            _items.Add(item);
            Place(item);
            return item;
        }

        /// Removes the marker and destroys its object.
        public void Remove(Marker3D? item)
        {
            if (item is null) return;
            _items.Remove(item);
            item.manager = null;
            if (EngineObject.IsAlive(item.instance)) Destroy(item.instance);
        }

        public void RemoveAll()
        {
            foreach (var item in _items)
            {
                item.manager = null;
                if (EngineObject.IsAlive(item.instance)) Destroy(item.instance);
            }
            // Cleared after the loop, because changing the list during the foreach would throw.
            _items.Clear();
        }

        internal void Place(Marker3D item)
        {
            _map ??= GetComponent<SlippyMap>();
            if (_map is null || !_map.HasCentre || !EngineObject.IsAlive(item.instance)) return;
            item.instance.transform.localPosition = _map.LocalPosition(item.longitude, item.latitude);
            // Reached only after a real placement, so an early return above leaves the marker due
            // for Refresh.
            item.placedVersion = _map.ProjectionVersion;
        }

        internal void Refresh(SlippyMap map)
        {
            _map = map;
            int v = map.ProjectionVersion;
            for (int i = 0; i < _items.Count; i++)
                if (_items[i].placedVersion != v) Place(_items[i]);
        }
    }
}
