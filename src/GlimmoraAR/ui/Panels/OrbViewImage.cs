using Tessary.Engine;
using Tessary.Engine.UI;

namespace Tessary.Hollinde.GlimmoraAR.UI.Components
{
    /// Shows the shared orb view's texture in the raw image on the same object.
    public class OrbViewImage : MonoBehaviour
    {
        protected override void Start()
        {
            var image = GetComponent<RawImage>();
            if (image != null) image.texture = SharedOrbView.OrbViewTexture;
        }
    }
}
