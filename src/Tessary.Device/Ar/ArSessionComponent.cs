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
}
