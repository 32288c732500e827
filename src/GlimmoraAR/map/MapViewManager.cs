/*
 * Keeps one 3D marker per feature and refreshes the markers on three paths. Store events add and
 * remove markers while a map exists. A position inside the UK box, or a store refresh, starts
 * UpdateMarkerStates, which sets states by collection and distance, waits for the database, asks
 * the POI filter for a count and, on a first playthrough, cuts the shown markers to three at most.
 * Update runs per frame to turn markers with the camera, switch particles and pick taps. These
 * paths share _markers and _markerList, which must change together, and _mapViewInstance, which is
 * null while no map exists.
 */
using System.Collections;
using Tessary.Core.App.State;
using Tessary.Core.Utility;
using Tessary.Device.Map;
using Tessary.Engine;
using Tessary.Hollinde.GlimmoraAR.Features.Controller;
using Tessary.Hollinde.GlimmoraAR.Features.Data;

namespace Tessary.Hollinde.GlimmoraAR.MapView
{
    /// The app's map: builds the 3D map from its template, keeps one marker per feature of the store,
    /// follows the player, tells the map screen about the UK box and about points of interest, and gives
    /// every marker its state.
    public class MapViewManager : Singleton<MapViewManager>
    {
        public const string MapTemplatePath = "Map/Map - Raster Data";
        public const string MarkerTemplatePath = "Map/Map Marker";

        /// A tap is a release this close (in pixels) to where the press began.
        public const float TapSlop = 12f;

        public bool rotateMarkersToMatchMap = true;

        /// Markers further than this from the player (map units) keep their particles still, to save time.
        public float particleRadius = 170f;
        private MapViewComponent? _mapViewInstance;
        private GlimmoraFeatureMapMarker? _mapMarkerPrefab;
        /// <summary>
        /// Keyed by object identity: two feature objects with the same id are two keys, so a
        /// removal must pass the very object that was added.
        /// </summary>
        private readonly Dictionary<GlimmoraFeature, GlimmoraFeatureMapMarker> _markers = new(ReferenceEqualityComparer.Instance);
        /// <summary>
        /// The same markers as in _markers, in order of creation, for the indexed loops that run
        /// each frame.
        /// </summary>
        private readonly List<GlimmoraFeatureMapMarker> _markerList = new();
        private MapViewComponent? _mapPrefab;
        private POIFilter? _poiFilter;
        public Action? ShowNoPoi, HideNoPoi, ShowNotInUK, HideNotInUK;
        /// <summary>
        /// The result of the latest SetLocation; a store refresh does not change it.
        /// </summary>
        public bool notInUK;
        private Coroutine? updateMarkerStates;
        private float markersMaxDistanceWhenFirstTime = float.MaxValue;
        private int markersToShowWhenFirstTime = 3;
        /// <summary>
        /// Set with the first marker made and not cleared when the map is removed; it holds back
        /// the first-time flow until then.
        /// </summary>
        private bool hasGotFeatures;
        private float firstTimeUserDistanceMultiplier = 0.5f;
        private float smallTriggerDistance = 25f;
        private float mediumTriggerDistance = 25f;
        private float largeTriggerDistance = 25f;
        /// <summary>
        /// Null until the first-time flow has run once, so that its first result counts as a
        /// change.
        /// </summary>
        private bool? firstTimeUserHasMarkers;

        /// <summary>
        /// The templates and the filter must be in place before MakeMap, which creates markers at
        /// once for features already in the store.
        /// </summary>
        public override void Init()
        {
            _mapPrefab = Resources.Load<MapViewComponent>(MapTemplatePath);
            _mapMarkerPrefab = Resources.Load<GlimmoraFeatureMapMarker>(MarkerTemplatePath);
            _poiFilter = gameObject.AddComponent<POIFilter>();
            MakeMap();
            base.Init();
        }

        // ------------------------------------------------------------------ static operations

        public static void ShowMap()
        {
            MapViewManager? m = Instance;
            // An existing map is left alone; a second MakeMap would subscribe the store handlers
            // twice.
            if (m != null && m._mapViewInstance == null) m.MakeMap();
        }

        public static void HideMap()
        {
            MapViewManager? m = Instance;
            if (m != null && m._mapViewInstance != null) m.RemoveMap();
        }

        public static void SetLocation(GlimmoraFeatureLocation location) => Instance?.SetLocationInternal(location);

        public static MapViewComponent? MapViewInstance => Instance?._mapViewInstance is { } v && v != null ? v : null;

        /// <summary>
        /// A snapshot: later additions and removals do not show in the returned array.
        /// </summary>
        public static GlimmoraFeatureMapMarker[] Markers => Instance?._markerList.ToArray() ?? Array.Empty<GlimmoraFeatureMapMarker>();

        public static GlimmoraFeatureLocation? GetLocation()
        {
            MapLocationService? s = MapViewInstance?.MapLocationService;
            if (s is null) return null;
            Vector2 p = s.position;
            // The map service keeps longitude in x and latitude in y, so the two are swapped back
            // here.
            return new GlimmoraFeatureLocation(p.y, p.x);
        }

        public static void SetEmulatedHeading(float heading)
        {
            MapLocationService? s = MapViewInstance?.MapLocationService;
            if (s is not null) s.emulatorCompass = heading;
        }

        public static void ClearMarkers()
        {
            MapViewManager? m = Instance;
            if (m == null) return;
            m._markers.Clear();
            m._markerList.Clear();
        }

        /// <summary>
        /// Accepts a size code or a distance: 2 and 50 both give the medium value, 3 and 500 the
        /// large one. Any other number, such as 0 or 1, gives the small one.
        /// </summary>
        public float GetTriggerDistance(int triggerCode) => triggerCode switch
        {
            2 or 50 => mediumTriggerDistance,
            3 or 500 => largeTriggerDistance,
            _ => smallTriggerDistance,
        };

        // ------------------------------------------------------------------ building and removing

        private void MakeMap()
        {
            if (_mapPrefab is null)
            {
                Log.Error("[MapViewManager] The map template \"" + MapTemplatePath + "\" is missing.");
                return;
            }
            MapViewComponent map = Instantiate(_mapPrefab, transform);
            map.transform.localPosition = Vector3.zero;
            SetLayerRecursively.SetLayerRecursive(map.transform, MapLayer);
            // Must be set before the features are replayed below, because
            // HandleGlimmoraFeatureAdded ignores features while there is no map.
            _mapViewInstance = map;
            GlimmoraFeatureController.OnFeatureAdded += HandleGlimmoraFeatureAdded;
            GlimmoraFeatureController.OnFeatureRemoved += HandleGlimmoraFeatureRemoved;
            GlimmoraFeatureController.OnFeaturesRefreshed += HandleGlimmoraFeaturesRefreshed;
            // Catches up with features stored before the subscription; one that was already
            // announced is skipped as a duplicate.
            foreach (GlimmoraFeature f in GlimmoraFeatureController.Features) HandleGlimmoraFeatureAdded(f);
        }

        private void RemoveMap()
        {
            MarkerManager3D? manager = _mapViewInstance?.MarkerManager3D;
            // Takes the markers from the manager while the list still holds them; clearing the
            // list first would leave this loop nothing to do.
            foreach (var marker in _markerList)
                if (marker != null && marker.MapMarker3D is not null) manager?.Remove(marker.MapMarker3D);
            _markerList.Clear();
            _markers.Clear();
            manager?.RemoveAll();
            if (_mapViewInstance != null) Destroy(_mapViewInstance!.gameObject);
            // Lets ShowMap build a new map later; the unsubscribing below keeps that rebuild from
            // doubling the handlers.
            _mapViewInstance = null;
            GlimmoraFeatureController.OnFeatureAdded -= HandleGlimmoraFeatureAdded;
            GlimmoraFeatureController.OnFeatureRemoved -= HandleGlimmoraFeatureRemoved;
            GlimmoraFeatureController.OnFeaturesRefreshed -= HandleGlimmoraFeaturesRefreshed;
        }

        private static int MapLayer => App.GlimmoraAR.config?.mapRenderLayer ?? 12;

        // ------------------------------------------------------------------ store events

        public void HandleGlimmoraFeatureAdded(GlimmoraFeature feature)
        {
            // A repeated announcement of the same object ends here, so a feature cannot get two
            // markers.
            if (feature is null || _markers.ContainsKey(feature)) return;
            MapViewComponent? map = _mapViewInstance;
            // Without a map the event is dropped; the replay in MakeMap picks the feature up from
            // the store later.
            if (map == null || map!.MarkerManager3D is null || _mapMarkerPrefab is null) return;
            hasGotFeatures = true;
            // Create takes longitude before latitude, the reverse of GlimmoraFeatureLocation's
            // constructor.
            Marker3D item = map.MarkerManager3D.Create(feature.location.longitude, feature.location.latitude, _mapMarkerPrefab.gameObject);
            var marker = item.instance.GetComponent<GlimmoraFeatureMapMarker>()!;
            marker.SetFeature(feature);
            marker.MapMarker3D = item;
            // The number is the list's length before the marker is added, so the first is 0. It
            // can repeat after a removal: with 0, 1 and 2 present, removing one makes the next
            // marker 2 again.
            marker.gameObject.name = string.Format("Marker: {0} - {1}", _markerList.Count, feature.featureType?.name);
            if (marker.canvas is not null) marker.canvas.worldCamera = map.MapCamera;
            SetLayerRecursively.SetLayerRecursive(marker.transform, MapLayer);
            _markers[feature] = marker;
            _markerList.Add(marker);
        }

        public void HandleGlimmoraFeatureRemoved(GlimmoraFeature feature)
        {
            if (feature is null || !_markers.TryGetValue(feature, out var marker)) return;
            if (marker != null && marker.MapMarker3D is not null) _mapViewInstance?.MarkerManager3D?.Remove(marker.MapMarker3D);
            _markers.Remove(feature);
            // Tests the bare reference, so the list entry goes together with the dictionary entry.
            if (marker is not null) _markerList.Remove(marker);
        }

        public void HandleGlimmoraFeaturesRefreshed()
        {
            // Distances are measured from the position of the store's previous response; without
            // one there is nothing to measure from and the states stay as they are.
            GlimmoraFeatureLocation? at = GlimmoraFeatureController.PrevResponseLocation;
            if (at is null) return;
            updateMarkerStates = StartCoroutine(UpdateMarkerStates(at));
        }

        // ------------------------------------------------------------------ per push

        private void SetLocationInternal(GlimmoraFeatureLocation location)
        {
            MapLocationService? service = _mapViewInstance?.MapLocationService;
            // Longitude goes into x and latitude into y, as GetLocation expects. The cast to float
            // costs little: near latitude 51.5 neighbouring floats lie about 0.000004 degrees
            // apart, roughly 0.4 m.
            if (service is not null) service.emulatorPosition = new Vector2((float)location.longitude, (float)location.latitude);
            // Latitude 40.76, as in FixedOutsideUKLocation, is below 50.06 and counts as outside;
            // FixedNoPOILocation at 51.21, -5.96 is inside.
            notInUK = IsOutsideUK(location.latitude, location.longitude);
            if (notInUK)
            {
                ShowNotInUK?.Invoke();
                // Outside the box no state update is started, so the markers keep the states they
                // had.
                return;
            }
            HideNotInUK?.Invoke();
            updateMarkerStates = StartCoroutine(UpdateMarkerStates(location));
        }

        /// The box of the United Kingdom; its edges count as inside.
        public static bool IsOutsideUK(double latitude, double longitude) =>
            latitude < 50.0631344 || latitude > 59.3814587 || longitude < -11.4159997 || longitude > 1.9189863;

        private IEnumerator UpdateMarkerStates(GlimmoraFeatureLocation location)
        {
            // Walks a copy of the keys, so that adding a feature meanwhile cannot break the
            // enumeration; the lookup then skips features that have gone.
            foreach (GlimmoraFeature feature in _markers.Keys.ToArray())
            {
                if (!_markers.TryGetValue(feature, out var marker) || marker == null) continue;
                // Collection outranks distance: a collected marker stays COLLECTED however near
                // the player is, and its distance is not refreshed.
                if (GlimmoraFeatureController.MapMarkerIsCollected(feature.id))
                {
                    marker.SetState(GlimmoraFeatureMapMarkerState.COLLECTED);
                    continue;
                }
                double d = GeographicUtils.DistanceInMeters(feature.location.latitude, feature.location.longitude, location.latitude, location.longitude);
                // Stored on the feature because the first-time flow compares it with its distance
                // limit later in the same pass.
                feature.distanceFromPlayer = d;
                float t = GetTriggerDistance(feature.triggerDistanceMeters);
                if (AppState.firstTimePlaythrough) t *= firstTimeUserDistanceMultiplier;
                // The limit itself is not inside. With 25 m, a feature at 15 m is ACTIVE; on a
                // first playthrough the limit is 25 × 0.5 = 12.5 m, and the same feature is
                // NOT_ACTIVE.
                marker.SetState(d < t ? GlimmoraFeatureMapMarkerState.ACTIVE : GlimmoraFeatureMapMarkerState.NOT_ACTIVE);
            }

            while (!AppState.databaseHasLoaded) yield return null;

            // Read afresh, since features may have come or gone while the loop above waited for
            // the database.
            GlimmoraFeature[] features = _markers.Keys.ToArray();
            // Without a filter the count is 0, which brings up the message that there are no
            // points of interest.
            int count = _poiFilter is not null ? _poiFilter.FilterMarkers(features, _markers) : 0;
            if (count > 0) HideNoPoi?.Invoke();
            else ShowNoPoi?.Invoke();

            // Runs after the states are set and the filter has been called, because it skips
            // DONTSHOW markers and may turn ACTIVE ones back.
            if (AppState.firstTimePlaythrough) UpdateMarkersForFirstTimeFlow();
            yield return null;
        }

        private void UpdateMarkersForFirstTimeFlow()
        {
            if (!hasGotFeatures) return;
            GlimmoraFeature[] features = _markers.Keys.ToArray();
            // The sort order decides which markers get the few places; those after them are
            // hidden.
            Array.Sort(features, new MarkerComparer());
            int shown = 0;
            foreach (GlimmoraFeature feature in features)
            {
                if (!_markers.TryGetValue(feature, out var marker) || marker == null) continue;
                // Left untouched and not counted, so a DONTSHOW marker does not use up one of the
                // three places.
                if (marker.State == GlimmoraFeatureMapMarkerState.DONTSHOW) continue;
                // The distance limit starts at float.MaxValue, so in effect the count decides: of
                // five eligible markers the first three are shown and two hidden.
                if (shown < markersToShowWhenFirstTime && feature.distanceFromPlayer < markersMaxDistanceWhenFirstTime)
                {
                    marker.gameObject.SetActive(true);
                    shown++;
                }
                else
                {
                    // The distance pass may just have made this marker ACTIVE; that is taken back,
                    // so a hidden marker does not stay active.
                    if (marker.State == GlimmoraFeatureMapMarkerState.ACTIVE) marker.SetState(GlimmoraFeatureMapMarkerState.NOT_ACTIVE);
                    marker.gameObject.SetActive(false);
                }
            }
            bool has = shown > 0;
            // Acts on a change of result, so the warning is not logged again with each position
            // push.
            if (firstTimeUserHasMarkers is null || firstTimeUserHasMarkers != has)
            {
                firstTimeUserHasMarkers = has;
                if (!has) Log.Warning("First time user HASN'T GOT markers :-(");
            }
        }

        // ------------------------------------------------------------------ every frame

        protected override void Update()
        {
            MapViewComponent? map = _mapViewInstance;
            if (map == null) return;
            MapCameraOrbit? orbit = map!.MapCameraOrbit;
            if (rotateMarkersToMatchMap && orbit is not null)
            {
                float yaw = orbit.CurrentYaw;
                // Tilt 0 gives a lean of 90 degrees, tilt 60 gives 30.
                float pitch = 90f - orbit.tilt;
                for (int i = 0; i < _markerList.Count; i++)
                {
                    GlimmoraFeatureMapMarker marker = _markerList[i];
                    if (marker.MapMarker3D is not null) marker.MapMarker3D.rotation = yaw;
                    marker.LeanTowards(pitch);
                }
            }
            // Until the map has a centre there is nothing to measure from, and the particles keep
            // their setting.
            if (map.MapComponent is { HasCentre: true } slippy)
            {
                Vector3 centre = slippy.CentreLocal;
                // Squared lengths are compared to spare a square root per marker: 170 becomes
                // 28900. The distance runs from the map's centre, not from a stored player
                // position.
                float r2 = particleRadius * particleRadius;
                for (int i = 0; i < _markerList.Count; i++)
                {
                    ParticleSystem? ps = _markerList[i].ParticleSystem;
                    if (ps is null) continue;
                    bool near = (_markerList[i].transform.localPosition - centre).sqrMagnitude < r2;
                    // Written on a change, not in each frame.
                    if (ps.enabled != near) ps.enabled = near;
                }
            }
            // Separates a tap from a drag: moving 8 pixels across and 8 up is about 11.3 and picks
            // a marker, while 8 and 9 is about 12.04 and does not.
            if (Input.GetMouseButtonUp(0) && (Input.PressPosition - new Vector2(Input.mousePosition.x, Input.mousePosition.y)).magnitude <= TapSlop)
                PickMarker(map, Input.mousePosition)?.HandlePointerUp();
        }

        /// The nearest shown marker under a screen point, by a ray from the map camera.
        public GlimmoraFeatureMapMarker? PickMarker(MapViewComponent map, Vector3 screenPoint)
        {
            Camera? cam = map.MapCamera;
            if (cam is null) return null;
            Ray ray = cam.ScreenPointToRay(screenPoint);
            GlimmoraFeatureMapMarker? best = null;
            float bestDistance = float.MaxValue;
            for (int i = 0; i < _markerList.Count; i++)
            {
                GlimmoraFeatureMapMarker marker = _markerList[i];
                // Markers hidden by the first-time flow are inactive and so cannot be tapped.
                if (marker == null || !marker.gameObject.activeInHierarchy) continue;
                // The smallest distance along the ray wins, so the marker in front is taken where
                // several overlap; at equal distances the earlier one in the list stays.
                if (marker.TapBounds.IntersectRay(ray, out float d) && d < bestDistance)
                {
                    bestDistance = d;
                    best = marker;
                }
            }
            return best;
        }
    }
}
