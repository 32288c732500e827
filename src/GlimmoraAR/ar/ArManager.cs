/*
 * Runs one AR session at a time and keeps the state that belongs to it. StartSession queues its
 * callback and launches StartSequence, which instantiates the template, waits for the device
 * session, seeds the meshed area and then runs the callbacks. Content is placed under the
 * template's live copy, so SetArContent and SpawnAdditionalContent need that copy to exist first.
 * Mesh chunks arrive through the ARMeshChunk events and widen _meshedArea, while tracking changes
 * come from the session and go out through OnTrackingStatusChange. StopSession removes the content
 * and then takes the session down, including a start still in progress.
 */
using System.Collections;
using Tessary.Core.Utility;
using Tessary.Device.Ar;
using Tessary.Engine;

namespace Tessary.Core.ArSupport
{
    /// The app's one facade over the AR device: starts and stops the world-tracking session from the session
    /// template, puts one item of AR content into it at a time (and more beside it), relays the camera
    /// tracking state and measures how much of the room has been meshed.
    public class ArManager : Singleton<ArManager>
    {
        public const string SessionTemplatePath = "Ar/ARSessionManager";
        public const float RenderingDelay = 0.5f;
        public const float ExtraCameraDelay = 0.5f;

        public delegate void OnMeshingChanged(bool isMeshing);

        public static event OnMeshingChanged? OnMeshingChangedEvent;
        public static event Action<ArTrackingState>? OnTrackingStatusChange;

        private static Bounds _meshedArea;

        public bool IsMeshing { get; private set; }

        /// <summary>
        /// The loaded template is kept between sessions, while the instance below lives only as
        /// long as one session.
        /// </summary>
        private ARSessionManagerPrefab? _arSessionManagerPrefab;
        private ARSessionManagerPrefab? _arSessionManagerInstance;
        private ArRenderingComponent? _arRenderingComponent;
        private ArSession? _arSession;
        private ArContent? _arContentInstance;
        private ArTrackingState _trackingState = ArTrackingState.NotAvailable;

        // One start at a time: the running sequence, whether it still waits for the session, the ready
        // callbacks of every start made meanwhile, and the extra camera it switched on.
        private Coroutine? _startSequence;
        /// <summary>
        /// True only until the device session is found; _startSequence stays set through the two
        /// delays after that, so a stop can still cancel those last steps.
        /// </summary>
        private bool _starting;
        private readonly List<Action> _readyCallbacks = new();
        private Camera? _extraCamera;

        static ArManager()
        {
            EngineRuntime.RegisterReset(() =>
            {
                _meshedArea = default;
                OnMeshingChangedEvent = null;
                OnTrackingStatusChange = null;
            });
        }

        public override void Init()
        {
            // Removing before adding keeps a single subscription when Init runs more than once.
            ARMeshChunk.OnMeshChunkAdded -= HandleMeshChunkAdded;
            ARMeshChunk.OnMeshChunkAdded += HandleMeshChunkAdded;
            base.Init();
        }

        protected override void OnDestroy()
        {
            ARMeshChunk.OnMeshChunkAdded -= HandleMeshChunkAdded;
            base.OnDestroy();
        }

        // ---- statics ----

        public static void StartSession(Action? onStarted) => Instance?.StartArSession(onStarted);

        public static void StopSession()
        {
            // The content goes first, while the session object that is its parent still exists.
            SetArContent(null);
            Instance?.StopArSession();
        }

        /// <summary>
        /// A null template just removes the current content and returns null.
        /// </summary>
        public static ArContent? SetArContent(ArContent? template) => Instance?.SpawnArContent(template);

        public static Camera? GetArCamera()
        {
            ArManager? m = Instance;
            if (m is null) return null;
            if (m._arSessionManagerInstance == null)
            {
                Log.Warning(m.name + " No AR session: there is no AR camera.");
                return null;
            }
            return m._arSessionManagerInstance.ArCamera;
        }

        /// The last reported tracking state; NotAvailable while no session runs.
        public static ArTrackingState TrackingState => HasInstance ? Instance!._trackingState : ArTrackingState.NotAvailable;

        public static Bounds MeshedArea => _meshedArea;

        public static float MeshedAreaVolume
        {
            get
            {
                // This is the volume of the enclosing box, not of the meshes in it; right after a
                // start with no chunks it is 1.5 * 1.5 * 1.5 = 3.375.
                Vector3 s = _meshedArea.size;
                return s.x * s.y * s.z;
            }
        }

        public static PostProcessProfile? ContentPostProcessProfile
        {
            get
            {
                ArManager? m = Instance;
                if (m is null) return null;
                if (m._arSessionManagerInstance == null)
                {
                    Log.Warning(m.name + " No AR session: there is no content post-processing profile.");
                    return null;
                }
                return m._arSessionManagerInstance.contentPostProcessVolume?.profile;
            }
            set
            {
                // ArContent writes its profile here from SetArManager, which is why the live
                // session copy has to exist before content is attached.
                ArManager? m = Instance;
                if (m is null) return;
                if (m._arSessionManagerInstance == null)
                {
                    Log.Warning(m.name + " No AR session: the content post-processing profile is not set.");
                    return;
                }
                PostProcessVolume? volume = m._arSessionManagerInstance.contentPostProcessVolume;
                if (volume != null) volume.profile = value;
            }
        }

        // ---- instance operations ----

        public void SetMeshingState(bool isMeshing)
        {
            // Raised only on a change and before IsMeshing is updated, so a handler must use its
            // argument: the property still holds the old value.
            if (isMeshing != IsMeshing) OnMeshingChangedEvent?.Invoke(isMeshing);
            IsMeshing = isMeshing;
        }

        /// The live copy of the session template, or none.
        public ARSessionManagerPrefab? SessionInstance => _arSessionManagerInstance;

        /// The content placed with SetArContent, or none.
        public ArContent? CurrentContent => _arContentInstance;

        private void StartArSession(Action? onStarted)
        {
            _meshedArea = default;
            if (_arSessionManagerPrefab == null) LoadSessionManagerPrefab();
            if (_arSession is not null)
            {
                Log.Warning(name + " An AR session already exists.");
                // With a session already running the callback is called at once, inside the
                // caller's own call.
                onStarted?.Invoke();
                return;
            }
            // Queued before the _starting check, so a second caller during a start is served by
            // the sequence already under way.
            if (onStarted is not null) _readyCallbacks.Add(onStarted);
            if (_starting) return;
            if (_arSessionManagerPrefab == null)
            {
                Log.Error(name + " The AR session template \"" + SessionTemplatePath + "\" could not be loaded.");
                // Dropped so that a later successful start does not call back for this failed one.
                _readyCallbacks.Clear();
                return;
            }
            _starting = true;
            _startSequence = StartCoroutine(StartSequence());
        }

        private void LoadSessionManagerPrefab()
        {
            Tessary.Hollinde.GlimmoraAR.Ar.ARSessionManager.EnsureRegistered();
            _arSessionManagerPrefab = Resources.Load<ARSessionManagerPrefab>(SessionTemplatePath);
        }

        private IEnumerator StartSequence()
        {
            GameObject[] extras = GameObject.FindGameObjectsWithTag("ExtraCamera");
            // Only the first tagged object is used; its camera stays on until the sequence ends or
            // a stop switches it off.
            _extraCamera = extras.Length > 0 ? extras[0].GetComponent<Camera>() : null;
            if (_extraCamera != null) _extraCamera.enabled = true;

            _arSessionManagerInstance = Instantiate(_arSessionManagerPrefab!, transform);
            _arSessionManagerInstance.SessionManager?.Initialize();
            _arRenderingComponent = _arSessionManagerInstance.GetComponentInChildren<ArRenderingComponent>(true);

            ArSession? session = _arSessionManagerInstance.SessionManager?.RunningSession;
            while (session is null)
            {
                yield return new WaitForEndOfFrame();
                if (_arSessionManagerInstance == null) yield break;
                session = _arSessionManagerInstance.SessionManager?.RunningSession;
            }

            _arSession = session;
            // Cleared, with _arSession already set, before the callbacks run, so a callback that
            // calls StartSession takes the path for an existing session.
            _starting = false;
            session.CameraTrackingStateChanged += HandleCameraTrackingStateChanged;
            Camera? arCamera = _arSessionManagerInstance.ArCamera;
            // Seeds the area with a 1.5 unit cube around the camera: at the origin it spans -0.75
            // to 0.75 on each axis.
            _meshedArea = new Bounds(arCamera != null ? arCamera.transform.position : Vector3.zero, Vector3.one * 1.5f);
            // Chunks that announced themselves before the seed was set are merged here, since
            // their added events will not come again.
            foreach (var chunk in ARMeshChunk.All)
                if (chunk.MeshRenderer != null) AdaptChunkedBounds(chunk.MeshRenderer.bounds);
            // The list is copied and emptied first, because a callback may start or stop a session
            // and so change it.
            var callbacks = _readyCallbacks.ToArray();
            _readyCallbacks.Clear();
            foreach (var cb in callbacks)
            {
                // A callback that throws is logged and the remaining ones still run.
                try { cb(); }
                catch (Exception e) { Log.Exception(e); }
            }

            // Rendering comes on 0.5 seconds after the callbacks and the extra camera goes off 0.5
            // seconds later, so the two overlap.
            yield return new WaitForSeconds(RenderingDelay);
            if (_arRenderingComponent != null) _arRenderingComponent.enabled = true;
            yield return new WaitForSeconds(ExtraCameraDelay);
            if (_extraCamera != null) _extraCamera.enabled = false;
            _extraCamera = null;
            _startSequence = null;
        }

        private void StopArSession()
        {
            _meshedArea = default;
            if (_startSequence is not null)
            {
                // A stop while starting cancels the start: nobody waits for that session any more.
                StopCoroutine(_startSequence);
                _startSequence = null;
                _readyCallbacks.Clear();
                if (_extraCamera != null) _extraCamera.enabled = false;
                _extraCamera = null;
            }
            _starting = false;
            if (_arSession is not null)
            {
                // Unsubscribed before the session is deinitialized, so a late state change cannot
                // overwrite the NotAvailable set below.
                _arSession.CameraTrackingStateChanged -= HandleCameraTrackingStateChanged;
                _arSession = null;
            }
            _trackingState = ArTrackingState.NotAvailable;
            if (_arSessionManagerInstance != null)
            {
                _arSessionManagerInstance.SessionManager?.Deinitialize();
                Destroy(_arSessionManagerInstance.gameObject);
            }
            // Cleared right away so that later calls in the same frame already see no session.
            _arSessionManagerInstance = null;
            _arRenderingComponent = null;
        }

        private ArContent? SpawnArContent(ArContent? template)
        {
            if (_arContentInstance != null)
            {
                // The old content goes even when the new template is null or cannot be placed.
                Destroy(_arContentInstance.gameObject);
            }
            _arContentInstance = null;
            if (template == null) return null;
            if (_arSessionManagerInstance == null)
            {
                Log.Warning(name + " No AR session: the content " + template.name + " was not placed.");
                return null;
            }
            ArContent copy = Instantiate(template, _arSessionManagerInstance.transform);
            _arContentInstance = copy;
            copy.SetArContentCamera(GetArCamera());
            // Joins the tracking event and applies the content profile; the copy joins the
            // mesh-chunk events later, in its own Start.
            copy.SetArManager(this);
            return copy;
        }

        public GameObject? SpawnAdditionalContent(GameObject content)
        {
            if (_arSessionManagerInstance == null)
            {
                Log.Warning(name + " No AR session: the content " + content.name + " was not added.");
                return null;
            }
            // The copy is not recorded in CurrentContent, so SetArContent leaves it alone; as a
            // child of the session object it goes when the session stops.
            GameObject copy = Instantiate(content, _arSessionManagerInstance.transform);
            ArContent? arContent = copy.GetComponent<ArContent>();
            if (arContent != null)
            {
                arContent.SetArContentCamera(GetArCamera());
                arContent.SetArManager(this);
            }
            return copy;
        }

        private void HandleCameraTrackingStateChanged(Camera? camera, TrackingState state)
        {
            // Converts by number, not by name, so both enums must keep matching values: 2 becomes
            // Normal.
            var s = (ArTrackingState)(byte)state;
            Log.Info(string.Format("[{0}] Camera tracking state is now: {1}", name, s));
            // Stored before the event is raised, so handlers that read TrackingState see the new
            // value.
            _trackingState = s;
            OnTrackingStatusChange?.Invoke(s);
        }

        private void HandleMeshChunkAdded(ARMeshChunk chunk)
        {
            if (chunk.MeshRenderer != null) AdaptChunkedBounds(chunk.MeshRenderer.bounds);
        }

        private static void AdaptChunkedBounds(Bounds chunkBounds)
        {
            var b = new Bounds();
            // Takes the smaller minimum and larger maximum on each axis, so the box only grows: a
            // span of -0.75 to 0.75 joined with 0.5 to 2 becomes -0.75 to 2. Removed chunks do not
            // shrink it.
            b.SetMinMax(Vector3.Min(_meshedArea.min, chunkBounds.min), Vector3.Max(_meshedArea.max, chunkBounds.max));
            _meshedArea = b;
        }
    }
}
