/*
 * Draws one quad over the graphic's rectangle with a colour at each corner, leaving the blend
 * between them to vertex colour interpolation.
 */
using Tessary.Engine;
using Tessary.Engine.UI;

namespace Tessary.Hollinde.GlimmoraAR.UI.Components
{
    /// A rectangle shaded between four corner colours, for card backgrounds.
    public class CornerGradient : Graphic
    {
        public Color topLeft = Color.white;
        public Color topRight = Color.white;
        public Color bottomRight = Color.white;
        public Color bottomLeft = Color.white;

        protected override void OnPopulateMesh(UIMeshBuilder mesh)
        {
            Rect r = rectTransform.rect;
            // Multiplies into every corner, so white leaves the corner colours as they are and a
            // tint alpha of 0.5 halves their alpha.
            Color tint = color * tintColor;
            mesh.AddQuad(null,
                new UIVertex(new Vector3(r.xMin, r.yMin, 0), new Vector2(0, 0), bottomLeft * tint),
                new UIVertex(new Vector3(r.xMin, r.yMax, 0), new Vector2(0, 1), topLeft * tint),
                new UIVertex(new Vector3(r.xMax, r.yMax, 0), new Vector2(1, 1), topRight * tint),
                new UIVertex(new Vector3(r.xMax, r.yMin, 0), new Vector2(1, 0), bottomRight * tint));
        }
    }
}
