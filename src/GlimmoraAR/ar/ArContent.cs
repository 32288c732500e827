using Tessary.Device.Ar;
using Tessary.Engine;

namespace Tessary.Core.ArSupport
{
    /// Base of everything put into the AR session. It receives the AR camera and the manager, joins the
    /// tracking event at once and the mesh-chunk events on its first frame (replaying the chunks already
    /// there), and leaves every event it joined when it is destroyed. Subclasses fill in the handlers.
    public class ArContent : MonoBehaviour
    {
        public PostProcessProfile? arContentPostProcessProfile;

        protected ArManager? _arManager;
        protected ArMeshingComponent? _meshManager;
        protected Camera? _contentCamera;
        protected bool mInited;
        protected PostProcessProfile? prevArContentPostProcessProfile;

        private bool _trackingJoined;
        private bool _chunksJoined;

        public bool IsInited => mInited;
        public Camera? ContentCamera => _contentCamera;

        public virtual void SetArManager(ArManager manager)
        {
            _arManager = manager;
            _meshManager = FindObjectOfType<ArMeshingComponent>();
            ArManager.ContentPostProcessProfile = arContentPostProcessProfile;
            ArManager.OnTrackingStatusChange -= HandleTrackingStatusChange;
            ArManager.OnTrackingStatusChange += HandleTrackingStatusChange;
            _trackingJoined = true;
        }

        public virtual void SetArContentCamera(Camera? camera)
        {
            _contentCamera = camera;
        }

        public virtual void Init()
        {
            ARMeshChunk.OnMeshChunkAdded -= HandleMeshChunkAdded;
            ARMeshChunk.OnMeshChunkAdded += HandleMeshChunkAdded;
            ARMeshChunk.OnMeshChunkRemoved -= HandleMeshChunkRemoved;
            ARMeshChunk.OnMeshChunkRemoved += HandleMeshChunkRemoved;
            _chunksJoined = true;
            foreach (var chunk in ARMeshChunk.All) HandleMeshChunkAdded(chunk);
            mInited = true;
        }

        /// The first-frame hook.
        protected override void Start()
        {
            Init();
        }

        /// Leaves the chunk events and puts back the previous content profile.
        public virtual void Destroy()
        {
            ARMeshChunk.OnMeshChunkAdded -= HandleMeshChunkAdded;
            ARMeshChunk.OnMeshChunkRemoved -= HandleMeshChunkRemoved;
            _chunksJoined = false;
            ArManager.ContentPostProcessProfile = prevArContentPostProcessProfile;
        }

        public virtual void HandleMeshChunkAdded(ARMeshChunk chunk) { }

        public virtual void HandleMeshChunkRemoved(ARMeshChunk chunk) { }

        public virtual void HandleTrackingStatusChange(ArTrackingState state) { }

        public void AttachToSessionAndInit()
        {
            ArManager? manager = ArManager.Instance;
            if (manager is not null) SetArManager(manager);
            Init();
        }

        protected override void OnDestroy()
        {
            if (_trackingJoined) ArManager.OnTrackingStatusChange -= HandleTrackingStatusChange;
            if (_chunksJoined)
            {
                ARMeshChunk.OnMeshChunkAdded -= HandleMeshChunkAdded;
                ARMeshChunk.OnMeshChunkRemoved -= HandleMeshChunkRemoved;
            }
            _trackingJoined = false;
            _chunksJoined = false;
        }
    }
}
