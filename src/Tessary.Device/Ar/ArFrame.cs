/*
 * Carries the results of one session step to `FrameUpdated` handlers: `ArSession.Tick` builds it
 * near its end, once tracking, mesh and light have been advanced, so pose, tracking state and
 * light estimate belong to the same step.
 */
using Tessary.Engine;

namespace Tessary.Device.Ar
{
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
}
