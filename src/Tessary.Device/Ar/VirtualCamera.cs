using Tessary.Engine;

namespace Tessary.Device.Ar
{
    /// The phone's pose in the room: a position and a heading (yaw about y, pitch about x, no roll), kept
    /// inside the room. It remembers how fast it moved and turned in its last step, for tracking quality.
    public sealed class VirtualCamera
    {
        public Vector3 Position { get; private set; }
        public float Yaw { get; private set; }
        public float Pitch { get; private set; }
        public float MoveSpeed { get; set; } = 1.4f;
        public float FastFactor { get; set; } = 3f;
        /// Degrees per pixel of mouse movement.
        public float LookSensitivity { get; set; } = 0.2f;
        public Bounds? Limits { get; set; }

        /// Metres per second and degrees per second of the last step.
        public float LinearSpeed { get; private set; }
        public float AngularSpeed { get; private set; }

        public Quaternion Rotation => Quaternion.Euler(Pitch, Yaw, 0);
        public Vector3 Forward => Rotation * Vector3.forward;

        public void SetPose(Vector3 position, float yaw, float pitch)
        {
            Position = Clamp(position);
            Yaw = yaw;
            Pitch = Math.Clamp(pitch, -85f, 85f);
        }

        /// Moves to a pose over `dt` seconds, measuring the speeds as a real move would.
        public void MoveTo(Vector3 position, float yaw, float pitch, float dt)
        {
            Vector3 before = Position;
            float yawBefore = Yaw, pitchBefore = Pitch;
            SetPose(position, yaw, pitch);
            Measure(before, yawBefore, pitchBefore, dt);
        }

        public void Apply(IVirtualCameraInput input, float dt)
        {
            Vector3 before = Position;
            float yawBefore = Yaw, pitchBefore = Pitch;
            Vector2 look = input.LookDelta;
            Yaw = (Yaw + look.x * LookSensitivity) % 360f;
            Pitch = Math.Clamp(Pitch - look.y * LookSensitivity, -85f, 85f);
            Vector3 m = input.Move;
            if (m.sqrMagnitude > 0)
            {
                // Walking stays level: forward and right follow the heading, not the pitch.
                Quaternion heading = Quaternion.Euler(0, Yaw, 0);
                Vector3 step = heading * new Vector3(m.x, 0, m.z) + Vector3.up * m.y;
                if (step.sqrMagnitude > 1) step = step.normalized;
                Position = Clamp(Position + step * (MoveSpeed * (input.Fast ? FastFactor : 1f) * dt));
            }
            Measure(before, yawBefore, pitchBefore, dt);
        }

        private void Measure(Vector3 before, float yawBefore, float pitchBefore, float dt)
        {
            if (dt <= 0) { LinearSpeed = 0; AngularSpeed = 0; return; }
            LinearSpeed = (Position - before).magnitude / dt;
            float dy = MathF.Abs(Mathf.DeltaAngle(yawBefore, Yaw)), dp = MathF.Abs(Pitch - pitchBefore);
            AngularSpeed = MathF.Sqrt(dy * dy + dp * dp) / dt;
        }

        private Vector3 Clamp(Vector3 p)
        {
            if (Limits is not Bounds b) return p;
            return Vector3.Max(b.min, Vector3.Min(b.max, p));
        }
    }
}
