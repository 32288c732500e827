using Tessary.Core.ArSupport;
using Tessary.Engine;

namespace Tessary.Hollinde.GlimmoraAR.ArEffects
{
    /// The bloom of the surface effects: a tint, a strength and the brightness above which pixels glow.
    /// The window back end draws no bloom yet; the values are kept for it.
    [Serializable]
    public sealed class PaintBloom : PostProcessEffectSettings
    {
        public Color color = Color.white;
        public float intensity = 1f;
        public float threshold = 1f;

        public PaintBloom() => name = "Bloom";

        /// A profile holding one inactive bloom: the surface effects switch it on when they start.
        public static PostProcessProfile Profile(string name)
        {
            var profile = new PostProcessProfile { name = name };
            profile.settings.Add(new PaintBloom { active = false });
            return profile;
        }
    }
}
