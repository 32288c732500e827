using Tessary.Engine;

namespace Tessary.Core.ArSupport
{
    /// Holds the post-processing profile that applies to what its camera draws.
    public sealed class PostProcessVolume : MonoBehaviour
    {
        public PostProcessProfile? profile;
        public bool isGlobal = true;
        public float weight = 1f;
    }
}
