using Tessary.Engine;

namespace Tessary.Device.Ar
{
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
