/*
 * Runs one simulated AR session from construction until `End`. The constructor builds the room,
 * its mesh, the virtual camera and a room-only camera that renders into a texture, then starts
 * tracking. After that `Tick` is to be called once per frame: it steers the virtual camera, feeds
 * its speeds to the tracking simulator, places the engine cameras, advances the mesh and publishes
 * an `ArFrame`, with later steps relying on earlier ones. `End` is final: `_ended` turns later
 * ticks into no-ops and makes `IsRunning` false.
 */
using Tessary.Engine;

namespace Tessary.Device.Ar
{
    /// A running world-tracking session in a synthetic room: it moves the AR camera with the virtual camera,
    /// reports tracking changes and frames with a light estimate, scans the room into the environment mesh
    /// and renders the camera image (the room seen from the virtual camera) into a texture.
    public sealed class ArSession
    {
        private readonly TrackingSimulator _tracking = new();
        private readonly IVirtualCameraInput? _input;
        private readonly GameObject _roomCameraObject;
        private bool _ended;

        internal ArSession(Transform owner, SyntheticRoom room, Camera? arCamera, IVirtualCameraInput? input)
        {
            ArSimulation.EnsureRoomLayer();
            int layer = ArSimulation.RoomLayer;
            ArCamera = arCamera;
            _input = input;
            Room = room.Build(owner, layer);
            Mesh = new ArEnvironmentMesh(Room);
            VirtualCamera = new VirtualCamera();
            var limits = room.Interior;
            // A negative amount shrinks the box, so the limits given to the virtual camera lie
            // inside the room's walls.
            limits.Expand(-0.5f);
            VirtualCamera.Limits = limits;
            VirtualCamera.SetPose(Vector3.zero, 0, 0);
            Properties = new ArRunProperties { RoomName = room.Name };

            // Clears only the room's bit, so the AR camera keeps its other layers but does not
            // draw the synthetic room.
            if (arCamera is not null) arCamera.cullingMask &= ~(1 << layer);

            _roomCameraObject = new GameObject("AR Room Camera") { layer = layer };
            _roomCameraObject.transform.SetParent(owner, false);
            RoomCamera = _roomCameraObject.AddComponent<Camera>();
            RoomCamera.cullingMask = 1 << layer;
            RoomCamera.clearFlags = CameraClearFlags.SolidColor;
            RoomCamera.backgroundColor = new Color(0.08f, 0.08f, 0.09f, 1f);
            RoomCamera.depth = -100;
            RoomCamera.nearClipPlane = 0.05f;
            RoomCamera.farClipPlane = 60f;
            // The floor of 2 keeps the texture size valid if the screen reports zero; the size is
            // taken once, here.
            CameraImage = new RenderTexture(Math.Max(2, Screen.width), Math.Max(2, Screen.height), 24) { name = "AR Camera Image" };
            CameraImage.Create();
            RoomCamera.targetTexture = CameraImage;
            RoomCamera.enabled = false;
            _tracking.Changed += s => CameraTrackingStateChanged?.Invoke(ArCamera, s);
            _tracking.Start();
            // Tracking is still `NotAvailable` here, so without the force the AR camera would keep
            // its old pose.
            PlaceCameras(true);
        }

        /// (camera, state) on every change of the camera's tracking state.
        public event Action<Camera?, TrackingState>? CameraTrackingStateChanged;
        /// Every frame of the running session.
        public event Action<ArFrame>? FrameUpdated;
        public event Action<ArRunProperties>? ConfigurationChanged;

        public RoomInstance Room { get; }
        public ArEnvironmentMesh Mesh { get; }
        public VirtualCamera VirtualCamera { get; }
        public Camera? ArCamera { get; }
        /// Draws the room into `CameraImage` while the camera image is wanted.
        public Camera RoomCamera { get; }
        public RenderTexture CameraImage { get; }
        public TrackingState TrackingState => _tracking.State;
        public ArRunProperties Properties { get; private set; }
        public int FrameCount { get; private set; }
        public ArFrame? LastFrame { get; private set; }
        public bool IsRunning => !_ended;

        /// True while the rendering component wants the camera image.
        public bool CameraImageEnabled
        {
            get => RoomCamera.enabled;
            set { if (EngineObject.IsAlive(RoomCamera)) RoomCamera.enabled = value; }
        }

        public void ForceTrackingLoss(float seconds = 1.5f) => _tracking.ForceLoss(seconds);

        /// <summary>
        /// Replaces the whole set: a caller that leaves out `MeshingRange` gets the default 4, not
        /// the present value. The mesh is changed before the event, so handlers see the new
        /// settings applied; `RoomName` does not rebuild the room.
        /// </summary>
        public void Reconfigure(ArRunProperties properties)
        {
            Properties = properties;
            Mesh.Range = properties.MeshingRange;
            Mesh.Enabled = properties.MeshingEnabled;
            ConfigurationChanged?.Invoke(properties);
        }

        /// One frame of `dt` seconds.
        public void Tick(float dt)
        {
            if (_ended) return;
            // Read afresh each tick, so an input set on the simulation takes over from the
            // constructor's at once. With neither, steering is skipped but the rest of the step
            // still runs.
            IVirtualCameraInput? input = ArSimulation.CameraInput ?? _input;
            if (input is not null)
            {
                if (input.ForceLossPressed) ForceTrackingLoss();
                VirtualCamera.Apply(input, dt);
            }
            // Must follow the steering, whose speeds it judges, and precede the camera placement
            // and meshing, which read the new state.
            _tracking.Tick(dt, VirtualCamera.LinearSpeed, VirtualCamera.AngularSpeed);
            PlaceCameras(false);
            Camera view = EngineObject.IsAlive(ArCamera) ? ArCamera! : RoomCamera;
            // Drifting ends on the first slow frame, whereas tracking stays limited until 0.5 s of
            // calm: after a burst at 2.5, a frame at 1 gives drifting false but state `Limited`.
            bool drifting = VirtualCamera.LinearSpeed > TrackingSimulator.MaxLinearSpeed || VirtualCamera.AngularSpeed > TrackingSimulator.MaxAngularSpeed;
            Mesh.Tick(dt, VirtualCamera.Position, VirtualCamera.Forward, ViewProjection(view), _tracking.State, drifting);
            FrameCount++;
            ArLightEstimate? light = _tracking.State == TrackingState.NotAvailable
                ? null
                : LightEstimator.Estimate(Room.Room, VirtualCamera.Position, VirtualCamera.Forward, ArSimulation.LightScale);
            var pose = Matrix4x4.TRS(VirtualCamera.Position, VirtualCamera.Rotation, Vector3.one);
            LastFrame = new ArFrame(FrameCount, Time.time, _tracking.State, pose, light);
            FrameUpdated?.Invoke(LastFrame);
        }

        /// The view-projection of the virtual camera's pose through the lens of `lens`.
        private Matrix4x4 ViewProjection(Camera lens)
        {
            // Uses the virtual camera's pose, not the lens's own transform, because the AR camera
            // stays behind while tracking is lost. The z flip suits a projection that looks down
            // negative z: a point 3 units ahead has z 3 after the inverse and -3 after the scale.
            Matrix4x4 view = Matrix4x4.Scale(new Vector3(1, 1, -1)) * Matrix4x4.TRS(VirtualCamera.Position, VirtualCamera.Rotation, Vector3.one).inverse;
            return lens.projectionMatrix * view;
        }

        /// The camera image always follows the device; the AR camera only while tracking knows where it is.
        private void PlaceCameras(bool force)
        {
            Transform rt = RoomCamera.transform;
            rt.SetPositionAndRotation(VirtualCamera.Position, VirtualCamera.Rotation);
            if (EngineObject.IsAlive(ArCamera))
            {
                RoomCamera.fieldOfView = ArCamera!.fieldOfView;
                // `Limited` still moves the AR camera; only `NotAvailable` freezes it at its last
                // pose.
                if (force || _tracking.State != TrackingState.NotAvailable)
                    ArCamera.transform.SetPositionAndRotation(VirtualCamera.Position, VirtualCamera.Rotation);
            }
        }

        internal void End()
        {
            if (_ended) return;
            // Set before tracking stops, because that can raise a last state change: its handlers
            // already see `IsRunning` false, and a nested `End` returns at once.
            _ended = true;
            _tracking.Stop();
            if (EngineObject.IsAlive(_roomCameraObject)) EngineObject.Destroy(_roomCameraObject);
            if (EngineObject.IsAlive(Room.Root)) EngineObject.Destroy(Room.Root);
            CameraImage.Release();
            // A newer session may have taken this place, and ending an older one must not clear
            // it.
            if (ReferenceEquals(ArSimulation.Current, this)) ArSimulation.Current = null;
        }
    }
}
