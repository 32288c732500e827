using Tessary.Core.ArSupport;
using Tessary.Engine;

namespace Tessary.Hollinde.GlimmoraAR.ArEffects
{
    /// The glow of a wonder's content profile: a named post effect with its tint, strength and the
    /// brightness above which pixels glow. The effects switch it by its name "Bloom".
    [Serializable]
    public class WonderBloom : PostProcessEffectSettings
    {
        public const string EffectName = "Bloom";

        public Color color = Color.white;
        public float intensity = 2f;
        public float threshold = 0.8f;

        public WonderBloom()
        {
            name = EffectName;
            active = false;
        }

        /// A content profile holding only a switched-off bloom.
        public static PostProcessProfile Profile(string profileName, float intensity, float threshold, Color color)
        {
            var profile = new PostProcessProfile { name = profileName };
            profile.settings.Add(new WonderBloom { intensity = intensity, threshold = threshold, color = color });
            return profile;
        }
    }
}
