/*
 * Holds three colours for a category, opaque white, grey and black until others are set.
 */
using Tessary.Engine;

namespace Tessary.Hollinde.GlimmoraAR.Features.Data
{
    [Serializable]
    public class GlimmoraCategoryColorPalette
    {
        public Color Primary = new(1, 1, 1, 1);
        public Color Secondary = new(0.5f, 0.5f, 0.5f, 1);
        public Color Tertiary = new(0, 0, 0, 1);
    }
}
