using Tessary.Engine;

namespace Tessary.Core.ArSupport
{
    /// An ordered list of post effects.
    public sealed class PostProcessProfile : EngineObject
    {
        public List<PostProcessEffectSettings> settings = new();
    }
}
