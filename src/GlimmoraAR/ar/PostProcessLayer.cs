using Tessary.Engine;

namespace Tessary.Core.ArSupport
{
    /// The camera's post-processing stage; its anti-aliasing can keep the alpha of the picture.
    public sealed class PostProcessLayer : MonoBehaviour
    {
        public bool fxaaKeepAlpha;
    }
}
