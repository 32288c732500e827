using Tessary.Engine;

namespace Tessary.Core.ArSupport
{
    /// A named post effect of a profile (bloom and the like) with its switch.
    [Serializable]
    public class PostProcessEffectSettings
    {
        public string name = "";
        public bool active = true;
    }

    /// An ordered list of post effects.
    public sealed class PostProcessProfile : EngineObject
    {
        public List<PostProcessEffectSettings> settings = new();
    }

    /// Holds the post-processing profile that applies to what its camera draws.
    public sealed class PostProcessVolume : MonoBehaviour
    {
        public PostProcessProfile? profile;
        public bool isGlobal = true;
        public float weight = 1f;
    }

    /// The camera's post-processing stage; its anti-aliasing can keep the alpha of the picture.
    public sealed class PostProcessLayer : MonoBehaviour
    {
        public bool fxaaKeepAlpha;
    }
}
