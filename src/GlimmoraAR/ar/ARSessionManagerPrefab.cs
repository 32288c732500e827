/*
 * Holds the references that ArManager reaches through its live copy of the session template: it
 * starts and ends the device session through SessionManager, takes the camera from ArCamera and
 * swaps the content profile on contentPostProcessVolume. Awake only warns about a missing
 * reference, so users of these fields must allow for null.
 */
using Tessary.Device.Ar;
using Tessary.Engine;

namespace Tessary.Core.ArSupport
{
    /// The session template's own component: it names the AR camera, the two post-processing volumes and
    /// the device's session and meshing components on its object.
    public class ARSessionManagerPrefab : MonoBehaviour
    {
        public Camera? ArCamera;
        public PostProcessVolume? meshingPostProcessVolume;
        public PostProcessVolume? contentPostProcessVolume;

        [SerializeField] private ArSessionComponent? _sessionManager;
        [SerializeField] private ArMeshingComponent? _meshManager;

        public ArSessionComponent? SessionManager => _sessionManager;
        public ArMeshingComponent? MeshManager => _meshManager;

        protected override void Awake()
        {
            _sessionManager = GetComponent<ArSessionComponent>();
            _meshManager = GetComponent<ArMeshingComponent>();
            if (ArCamera == null) Log.Warning("AR Camera not set.");
            if (contentPostProcessVolume == null) Log.Warning("Post process volume not set.");
            if (meshingPostProcessVolume == null) Log.Warning("Post process volume not set.");
        }

        protected override void OnDestroy()
        {
            // ArManager.StopArSession destroys this object, so the meshes are cleared as part of
            // ending a session.
            if (_meshManager != null) _meshManager.ClearMeshObjects();
        }
    }
}
