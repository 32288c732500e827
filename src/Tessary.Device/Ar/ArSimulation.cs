using Tessary.Engine;

namespace Tessary.Device.Ar
{
    /// The desk's settings of the simulated AR device: which room, who steers the camera, how long the
    /// session takes to appear, the light slider, and a handle on the running session for the debug console.
    public static class ArSimulation
    {
        /// The layer of the synthetic room: only the camera that makes the camera image draws it.
        public const int RoomLayer = 30;
        public const string RoomLayerName = "AR Room";

        static ArSimulation() => EngineRuntime.RegisterReset(Reset);

        public static string RoomName { get; set; } = RoomCatalogue.LivingRoomName;
        /// Null means the mouse and keyboard.
        public static IVirtualCameraInput? CameraInput { get; set; }
        /// Frames between the session component's initialisation and the session's appearance.
        public static int StartupFrames { get; set; } = 3;
        /// Scales the light estimate (the desk's light slider).
        public static float LightScale { get; set; } = 1f;
        /// The session that runs now, if any.
        public static ArSession? Current { get; internal set; }

        /// Drops tracking of the running session for a while, as if the camera had been covered.
        public static void ForceTrackingLoss(float seconds = 1.5f) => Current?.ForceTrackingLoss(seconds);

        /// The room by its name, the living room when the name is unknown.
        public static SyntheticRoom CreateRoom() => RoomCatalogue.Find(RoomName) ?? RoomCatalogue.LivingRoom();

        /// Names the room's layer (engine resets forget layer names).
        public static void EnsureRoomLayer() => LayerMask.SetLayerName(RoomLayer, RoomLayerName);

        private static void Reset()
        {
            RoomName = RoomCatalogue.LivingRoomName;
            CameraInput = null;
            StartupFrames = 3;
            LightScale = 1f;
            Current = null;
        }
    }
}
