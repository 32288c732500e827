using Tessary.Engine;

namespace Tessary.Device.Ar
{
    /// How well the device knows where its camera is.
    public enum TrackingState : byte { NotAvailable = 0, Limited = 1, Normal = 2 }

    /// The light a frame's camera image suggests: an overall intensity and a per-channel correction.
    public sealed class ArLightEstimate
    {
        public ArLightEstimate(float ambientIntensity, float[] colorCorrection)
        {
            AmbientIntensity = ambientIntensity;
            ColorCorrection = colorCorrection;
        }

        public float AmbientIntensity { get; }
        /// Red, green and blue gains (green is 1), and a fourth value, the average gain.
        public float[] ColorCorrection { get; }
    }

    /// One camera frame of the session.
    public sealed class ArFrame
    {
        public ArFrame(int index, float timestamp, TrackingState tracking, Matrix4x4 cameraPose, ArLightEstimate? lightEstimate)
        {
            Index = index;
            Timestamp = timestamp;
            Tracking = tracking;
            CameraPose = cameraPose;
            LightEstimate = lightEstimate;
        }

        public int Index { get; }
        public float Timestamp { get; }
        public TrackingState Tracking { get; }
        public Matrix4x4 CameraPose { get; }
        /// None while tracking is not available.
        public ArLightEstimate? LightEstimate { get; }
    }

    /// The settings a session runs with; handed to listeners when they change.
    public sealed class ArRunProperties
    {
        public string RoomName { get; init; } = RoomCatalogue.LivingRoomName;
        public bool MeshingEnabled { get; init; } = true;
        public float MeshingRange { get; init; } = 4f;
    }

    /// The SDK's own log: its messages carry a prefix so they stand out from the app's.
    public static class ArLog
    {
        public const string Prefix = "[ARSDK] ";
        public static void Info(string message) => Log.Info(Prefix + message);
        public static void Warning(string message) => Log.Warning(Prefix + message);
        public static void Error(string message) => Log.Error(Prefix + message);
    }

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

    /// The light estimate of a view of the room: brighter and cooler towards daylight, warmer towards lamps.
    public static class LightEstimator
    {
        /// The estimate for a camera at `position` looking along `forward`; `scale` is the desk's light slider.
        public static ArLightEstimate Estimate(SyntheticRoom room, Vector3 position, Vector3 forward, float scale = 1f)
        {
            float day = 0, lamp = 0;
            foreach (var w in room.Windows)
            {
                var (centre, _, _) = room.WindowFrame(w);
                Vector3 to = centre - position;
                float d = to.magnitude;
                if (d < 1e-3f) continue;
                float facing = MathF.Max(0, Vector3.Dot(forward, to / d));
                day += facing * facing * (w.Width * w.Height) / (1f + d * 0.25f);
            }
            foreach (var l in room.Lamps)
            {
                Vector3 to = room.WorldOf(l.Position) - position;
                float d = to.magnitude;
                if (d < 1e-3f) continue;
                float facing = MathF.Max(0, Vector3.Dot(forward, to / d));
                lamp += facing * facing * l.Intensity / (1f + d * d * 0.2f);
            }
            float dayShare = Math.Clamp(day * 0.35f, 0, 1);
            float intensity = room.BaseAmbientIntensity * (1f + room.Daylight * dayShare + 0.25f * Math.Clamp(lamp, 0, 1)) * scale;
            Color tint = Color.LerpUnclamped(room.LampColour, room.DaylightColour, 0.35f + 0.65f * dayShare);
            float g = MathF.Max(1e-3f, tint.g);
            var correction = new[] { tint.r / g, 1f, tint.b / g, (tint.r + tint.g + tint.b) / (3f * g) };
            return new ArLightEstimate(intensity, correction);
        }
    }
}
