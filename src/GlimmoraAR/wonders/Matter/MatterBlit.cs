using Tessary.Engine;

namespace Tessary.Hollinde.GlimmoraAR.ArEffects
{
    /// Renders its material over the whole of its render target every frame, after all updates.
    public class MatterBlit : MonoBehaviour
    {
        public RenderTexture? RT;
        public Material? mat;

        protected override void LateUpdate()
        {
            if (RT == null || mat == null) return;
            Graphics.Blit(null, RT, mat);
        }
    }
}
