using Tessary.Engine;

namespace Tessary.Hollinde.GlimmoraAR.Features.Data
{
    /// A category's AR settings: meshing set-up, wonder effect, beam mini-game and the meshed volume it needs.
    public class WonderArConfig : ScriptableAsset
    {
        public GameObject? MeshManager;
        public GameObject? WonderExperiencePrefab;
        public GameObject? miniGamePrefab;
        public int pointsRequiredToUnlock = 100;
        public int minGamePlayArea = 5;

        /// Resource paths of the templates above, resolved when they are first needed.
        public string MeshManagerPath = "";
        public string WonderExperiencePrefabPath = "";
        public string miniGamePrefabPath = "";

        /// Loads the templates named by the paths (those not set directly).
        public void ResolveTemplates()
        {
            if (MeshManager == null && MeshManagerPath.Length > 0) MeshManager = Resources.Load<GameObject>(MeshManagerPath);
            if (WonderExperiencePrefab == null && WonderExperiencePrefabPath.Length > 0) WonderExperiencePrefab = Resources.Load<GameObject>(WonderExperiencePrefabPath);
            if (miniGamePrefab == null && miniGamePrefabPath.Length > 0) miniGamePrefab = Resources.Load<GameObject>(miniGamePrefabPath);
        }
    }
}
