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
}
