namespace Tessary.Engine.UI
{
    /// Clips the children of its object to its rectangle (drawn and hit alike). The graphic on the same
    /// object still draws unless `showMaskGraphic` is off. The clip is the rectangle's screen bounds.
    public sealed class Mask : UIBehaviour
    {
        public bool showMaskGraphic = true;
    }

    /// Clips the children of its object to its rectangle, without needing a graphic.
    public sealed class RectMask2D : UIBehaviour
    {
        /// Insets of the clip from the rectangle's edges: left, bottom, right, top.
        public Vector4 padding;
    }
}
