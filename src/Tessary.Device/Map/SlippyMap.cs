using Tessary.Engine;

namespace Tessary.Device.Map
{
    /// A slippy map laid on the ground plane around the user, in the space of its own object.
    ///
    /// Scale: one tile of the whole-zoom grid is `TileWorldSize` units across at that zoom, and a
    /// fractional zoom scales the world by 2^(zoom − whole zoom), so the units per metre grow with the zoom
    /// while markers keep their own size. East is +x, north is +z, up is +y. To keep numbers small the
    /// projection is taken about an origin near the user that moves only when the user has gone far;
    /// walking moves the camera, not the world, so markers are placed again only when the zoom or the
    /// origin change (`ProjectionVersion`).
    ///
    /// Each frame, after every Update: the centre follows the location service, the camera orbit places
    /// the camera, the tile set is laid out for what the camera sees, markers are placed, the user marker
    /// moves, and the tile cache loads.
    public sealed class SlippyMap : MonoBehaviour
    {
        public const float TileWorldSize = 128f;

        [SerializeField] private float _zoom = 18f;
        public float minZoom = 3f;
        public float maxZoom = 21f;

        /// Follow the location service's position (true), or stay where `SetCentre` put the map.
        public bool followUser = true;

        /// How fast the centre glides to a new position (1/s); a jump further than `snapMetres` is not glided.
        public float followRate = 3.5f;
        public float snapMetres = 250f;

        /// Part references, found on this object when not set.
        public TileCache? cache;
        public TileSetRenderer? tiles;
        public MapCameraOrbit? orbit;
        public MarkerManager3D? markers;
        public MapLocationService? locationService;
        public MapUserMarker? userMarker;

        private double _centreX = -1, _centreY = -1;      // projection coordinates in [0, 1]
        private double _targetX = -1, _targetY = -1;
        private double _originX, _originY;
        private bool _hasOrigin;
        private float _projectedZoom = float.NaN;
        private bool _ownsSource;

        /// Raised when the zoom is changed by the user (scroll or pinch), not by code.
        public event Action? OnChangeZoom;

        /// Bumped when map positions change meaning (zoom or origin); placed objects compare it.
        public int ProjectionVersion { get; private set; }

        public float zoom
        {
            get => _zoom;
            set => _zoom = Math.Clamp(float.IsFinite(value) ? value : _zoom, minZoom, maxZoom);
        }

        /// Changes the zoom as a user gesture does, and says so.
        public void ZoomByUser(float delta)
        {
            float before = _zoom;
            zoom = _zoom + delta;
            if (!before.Equals(_zoom)) OnChangeZoom?.Invoke();
        }

        public double CentreLongitude => _centreX < 0 ? 0 : MapGeometry.MercatorXToLongitude(_centreX);
        public double CentreLatitude => _centreY < 0 ? 0 : MapGeometry.MercatorYToLatitude(_centreY);
        public bool HasCentre => _centreX >= 0;

        /// Units of this map per projection unit (the whole world's width) at the current zoom.
        public double WorldScale => TileWorldSize * Math.Pow(2.0, _zoom);

        /// Units per ground metre at the centre.
        public float UnitsPerMetre => (float)(TileWorldSize / 256.0 / MapGeometry.MetresPerPixel(CentreLatitude, _zoom));

        /// Moves the map to a position at once (and, while following, the next position glides from here).
        public void SetCentre(double longitude, double latitude)
        {
            _targetX = _centreX = MapGeometry.LongitudeToMercatorX(longitude);
            _targetY = _centreY = MapGeometry.LatitudeToMercatorY(latitude);
        }

        /// The place of a position in this object's space, at the current zoom.
        public Vector3 LocalPosition(double longitude, double latitude)
        {
            EnsureOrigin();
            double s = WorldScale;
            return new Vector3((float)((MapGeometry.LongitudeToMercatorX(longitude) - _originX) * s), 0f,
                (float)(-(MapGeometry.LatitudeToMercatorY(latitude) - _originY) * s));
        }

        /// The position under a point of this object's space.
        public (double longitude, double latitude) GeoPosition(Vector3 local)
        {
            EnsureOrigin();
            double s = WorldScale;
            return (MapGeometry.MercatorXToLongitude(_originX + local.x / s), MapGeometry.MercatorYToLatitude(_originY - local.z / s));
        }

        /// The centre's place in this object's space.
        public Vector3 CentreLocal
        {
            get
            {
                EnsureOrigin();
                double s = WorldScale;
                return new Vector3((float)((_centreX - _originX) * s), 0f, (float)(-(_centreY - _originY) * s));
            }
        }

        internal (double x, double y) OriginProjection { get { EnsureOrigin(); return (_originX, _originY); } }

        private void EnsureOrigin()
        {
            if (_hasOrigin) return;
            _originX = _centreX >= 0 ? _centreX : MapGeometry.LongitudeToMercatorX(0);
            _originY = _centreY >= 0 ? _centreY : MapGeometry.LatitudeToMercatorY(0);
            _hasOrigin = _centreX >= 0;
            ProjectionVersion++;
        }

        protected override void Awake()
        {
            cache ??= GetComponent<TileCache>();
            tiles ??= GetComponent<TileSetRenderer>();
            orbit ??= GetComponent<MapCameraOrbit>();
            markers ??= GetComponent<MarkerManager3D>();
            locationService ??= GetComponent<MapLocationService>();
            userMarker ??= GetComponent<MapUserMarker>();
            if (cache is not null && cache.Source is null)
            {
                cache.Source = MapSettings.CreateSource();
                _ownsSource = true;
            }
        }

        protected override void LateUpdate() => Advance(Time.deltaTime);

        /// One frame of the map's work (also callable by tools that drive it without the frame loop).
        public void Advance(float deltaTime)
        {
            FollowUser(deltaTime);
            if (!HasCentre) return;
            EnsureOrigin();
            Vector3 centre = CentreLocal;
            // Far from the origin the floats lose detail: start again from where the user is.
            if (MathF.Abs(centre.x) > 20000f || MathF.Abs(centre.z) > 20000f)
            {
                _originX = _centreX;
                _originY = _centreY;
                ProjectionVersion++;
                centre = Vector3.zero;
            }
            if (!_zoom.Equals(_projectedZoom))
            {
                _projectedZoom = _zoom;
                ProjectionVersion++;
            }
            orbit?.Apply(centre);
            Camera? cam = orbit?.mapCamera;
            if (tiles is not null && cache is not null && cam is not null) tiles.Refresh(this, cache, cam);
            markers?.Refresh(this);
            userMarker?.Refresh(this, centre, locationService?.emulatorCompass ?? 0f);
            cache?.Pump();
        }

        private void FollowUser(float dt)
        {
            if (followUser && locationService is not null && locationService.HasPosition)
            {
                Vector2 p = locationService.position;
                _targetX = MapGeometry.LongitudeToMercatorX(p.x);
                _targetY = MapGeometry.LatitudeToMercatorY(p.y);
                if (_centreX < 0) { _centreX = _targetX; _centreY = _targetY; }
            }
            if (_centreX < 0 || _targetX < 0) return;
            double dxM = (_targetX - _centreX) * 40075016.0 * Math.Cos(CentreLatitude * Math.PI / 180.0);
            double dyM = (_targetY - _centreY) * 40075016.0 * Math.Cos(CentreLatitude * Math.PI / 180.0);
            if (dxM * dxM + dyM * dyM > snapMetres * snapMetres || followRate <= 0f)
            {
                _centreX = _targetX;
                _centreY = _targetY;
                return;
            }
            double k = 1.0 - Math.Exp(-followRate * dt);
            _centreX += (_targetX - _centreX) * k;
            _centreY += (_targetY - _centreY) * k;
        }

        protected override void OnDestroy()
        {
            if (_ownsSource && cache is not null)
            {
                ITileSource? s = cache.Source;
                cache.Source = null;
                s?.Dispose();
            }
        }
    }
}
