using Tessary.Engine;

namespace Tessary.Device.Ar
{
    /// Tracking quality: not available until the session runs, limited while it starts and while the camera
    /// moves or turns too fast (until it has been calm for a moment), normal otherwise; a forced loss drops it
    /// to not available for a while, then it recovers through limited.
    public sealed class TrackingSimulator
    {
        public const float StartupSeconds = 1.0f;
        public const float MaxLinearSpeed = 2.0f;
        public const float MaxAngularSpeed = 220f;
        public const float CalmSeconds = 0.5f;
        public const float RecoverySeconds = 0.5f;

        private float _runTime;
        private float _lossLeft;
        private float _recoverLeft;
        private float _calm = CalmSeconds;
        private bool _running;

        public TrackingState State { get; private set; } = TrackingState.NotAvailable;

        /// Raised with the new state when it changes.
        public event Action<TrackingState>? Changed;

        public void Start()
        {
            _running = true;
            _runTime = 0;
            _lossLeft = 0;
            _recoverLeft = 0;
            _calm = CalmSeconds;
        }

        public void Stop()
        {
            _running = false;
            Set(TrackingState.NotAvailable);
        }

        public void ForceLoss(float seconds = 1.5f)
        {
            if (!_running) return;
            _lossLeft = MathF.Max(_lossLeft, seconds);
            _recoverLeft = RecoverySeconds;
            Set(TrackingState.NotAvailable);
        }

        /// Advances by `dt` with the camera's speeds of this frame.
        public void Tick(float dt, float linearSpeed, float angularSpeed)
        {
            if (!_running) { Set(TrackingState.NotAvailable); return; }
            _runTime += dt;
            if (_lossLeft > 0)
            {
                _lossLeft -= dt;
                if (_lossLeft > 0) { Set(TrackingState.NotAvailable); return; }
            }
            bool tooFast = linearSpeed > MaxLinearSpeed || angularSpeed > MaxAngularSpeed;
            _calm = tooFast ? 0 : _calm + dt;
            if (_recoverLeft > 0) _recoverLeft -= dt;
            bool limited = _runTime <= StartupSeconds || _calm < CalmSeconds || _recoverLeft > 0;
            Set(limited ? TrackingState.Limited : TrackingState.Normal);
        }

        private void Set(TrackingState s)
        {
            if (State == s) return;
            State = s;
            Changed?.Invoke(s);
        }
    }
}
