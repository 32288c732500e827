/*
 * Swaps the bake model between a given material and the camera projection material, and passes
 * each feed it is handed to the latter. The camera comes from a MatterCompute, either passed to
 * SetMatterControl or searched for in Start.
 */
using Tessary.Engine;

namespace Tessary.Hollinde.GlimmoraAR.ArEffects
{
    /// Hands the camera image to a model's projection material, seen through the matter wonder's camera.
    public class Matter : MonoBehaviour
    {
        public GameObject? BakeModel;
        public Material? CameraProjectionMaterial;
        private MeshRenderer? _mr;
        private Camera? _camera;
        private MatterCompute? _matterCompute;

        internal Camera? ViewCamera => _camera;

        protected override void Start()
        {
            // A MatterCompute handed over before Start wins, and the scene search is skipped.
            if (_matterCompute == null)
            {
                _matterCompute = FindObjectOfType<MatterCompute>();
                if (_matterCompute != null) _camera = _matterCompute.contentCam;
            }
            // Without a BakeModel, _mr is null and both material swaps do nothing.
            _mr = BakeModel != null ? BakeModel.GetComponent<MeshRenderer>() : null;
        }

        public void SetMatterControl(MatterCompute matter)
        {
            _matterCompute = matter;
            _camera = matter.contentCam;
        }

        public void SetCameraFeed(Texture feed)
        {
            if (CameraProjectionMaterial != null) CameraProjectionMaterial.mainTexture = feed;
        }

        public void ResetMaterial(Material mat)
        {
            if (_mr != null) _mr.sharedMaterial = mat;
        }

        public void PrepareRipple()
        {
            if (_mr != null) _mr.sharedMaterial = CameraProjectionMaterial;
        }
    }
}
