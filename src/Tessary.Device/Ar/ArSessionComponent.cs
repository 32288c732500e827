using Tessary.Engine;

namespace Tessary.Device.Ar
{
    /// The SDK's session component: initialising it starts making a session, which appears a few frames
    /// later; deinitialising ends it. While the session runs, this component steps it every frame.
    public sealed class ArSessionComponent : MonoBehaviour
    {
        /// The camera the session moves with the device; its culling mask loses the room's layer.
        public Camera? arCamera;
        /// Frames until the session appears; a negative value takes the simulation's setting.
        public int startupFrames = -1;

        private ArSession? _session;
        private bool _initialised;
        private int _framesLeft;

        /// The session, or none until the SDK has made it.
        public ArSession? RunningSession => _session;
        public bool IsInitialized => _initialised;

        public void Initialize()
        {
            if (_initialised) return;
            _initialised = true;
            _framesLeft = startupFrames >= 0 ? startupFrames : ArSimulation.StartupFrames;
            ArLog.Info("Session initialising.");
        }

        public void Deinitialize()
        {
            if (!_initialised) return;
            _initialised = false;
            if (_session is not null)
            {
                _session.End();
                _session = null;
                ArLog.Info("Session ended.");
            }
        }

        protected override void Update()
        {
            if (!_initialised) return;
            if (_session is null)
            {
                if (--_framesLeft > 0) return;
                CreateSession();
                return;
            }
            _session.Tick(Time.deltaTime);
        }

        /// Makes the session now (tests and tools that do not want to wait).
        public ArSession CreateSession()
        {
            if (_session is not null) return _session;
            _initialised = true;
            var room = ArSimulation.CreateRoom();
            _session = new ArSession(transform, room, arCamera, ArSimulation.CameraInput is null ? new EngineCameraInput() : null);
            ArSimulation.Current = _session;
            ArLog.Info("Session running in the " + room.Name + ".");
            return _session;
        }

        protected override void OnDestroy() => Deinitialize();
    }

    /// The SDK's rendering component: while enabled it has the session produce the camera image and hands
    /// it out as a texture.
    public sealed class ArRenderingComponent : MonoBehaviour
    {
        /// The session component whose image this shows; found above this object or in the scene when unset.
        public ArSessionComponent? sessionComponent;

        private ArSessionComponent? Source
        {
            get
            {
                if (!IsAlive(sessionComponent)) sessionComponent = GetComponentInParent<ArSessionComponent>() ?? FindObjectOfType<ArSessionComponent>();
                return sessionComponent;
            }
        }

        /// The camera image, or none until this component is enabled and a session renders for it.
        public Texture? GpuTexture
        {
            get
            {
                if (!isActiveAndEnabled) return null;
                ArSession? s = Source?.RunningSession;
                if (s is null || !s.IsRunning) return null;
                s.CameraImageEnabled = true;
                return s.CameraImage;
            }
        }

        protected override void OnEnable() => Sync(true);
        protected override void OnDisable() => Sync(false);
        protected override void Update() => Sync(true);

        private void Sync(bool on)
        {
            ArSession? s = Source?.RunningSession;
            if (s is not null && s.IsRunning) s.CameraImageEnabled = on;
        }
    }

    /// Base of components that follow a session: it finds the session component, hands the subclass the
    /// session when one runs and tells it when it stops.
    public abstract class ArSessionListener : MonoBehaviour
    {
        public ArSessionComponent? sessionComponent;

        private ArSession? _session;

        /// The session listened to now.
        protected ArSession? Session => _session;

        protected override void Awake() => Initialize();

        /// Runs once when the listener is made.
        protected virtual void Initialize() { }

        protected virtual void ListenToSession(ArSession session) { }

        protected virtual void StopListening() { }

        protected virtual void OnConfigurationChanged(ArRunProperties properties) { }

        protected sealed override void Update() => Poll();

        private void Poll()
        {
            if (!IsAlive(sessionComponent)) sessionComponent = GetComponentInParent<ArSessionComponent>() ?? FindObjectOfType<ArSessionComponent>();
            ArSession? now = sessionComponent?.RunningSession;
            if (now is not null && !now.IsRunning) now = null;
            if (ReferenceEquals(now, _session)) return;
            if (_session is not null) Stop();
            if (now is not null)
            {
                _session = now;
                now.ConfigurationChanged += HandleConfiguration;
                ListenToSession(now);
            }
        }

        private void HandleConfiguration(ArRunProperties p) => OnConfigurationChanged(p);

        private void Stop()
        {
            if (_session is null) return;
            _session.ConfigurationChanged -= HandleConfiguration;
            StopListening();
            _session = null;
        }

        protected override void OnDisable() => Stop();

        protected override void OnDestroy() => Stop();
    }
}
