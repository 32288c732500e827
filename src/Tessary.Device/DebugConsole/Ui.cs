/*
 * Creates the rectangles, fills, texts and buttons of the overlay. Rect makes a child object; the
 * other helpers place such a rectangle or add components to it, and return the result so that
 * calls can be nested. Button combines them: a fill on the given rectangle and a label on a child
 * stretched over it.
 */
using Tessary.Engine;
using Tessary.Engine.UI;

namespace Tessary.Device.DebugConsole
{
    /// Building blocks of the console's overlay, made of plain rectangles and text (no app images).
    internal static class Ui
    {
        public static RectTransform Rect(string name, Transform parent)
        {
            var go = new GameObject(name, typeof(RectTransform));
            // False keeps the local position, rotation and scale, so the new rectangle takes on
            // the parent's canvas scale.
            go.transform.SetParent(parent, false);
            return (RectTransform)go.transform;
        }

        /// Fills the parent, less the insets.
        public static RectTransform Stretch(RectTransform rt, float left = 0, float bottom = 0, float right = 0, float top = 0)
        {
            rt.anchorMin = Vector2.zero;
            rt.anchorMax = Vector2.one;
            rt.pivot = new Vector2(0.5f, 0.5f);
            rt.offsetMin = new Vector2(left, bottom);
            // offsetMax is measured from the parent's top-right corner, so insets are negated:
            // right 260 gives x = -260.
            rt.offsetMax = new Vector2(-right, -top);
            return rt;
        }

        /// Spans the parent's height between two fractions of its width, less the insets.
        public static RectTransform Columns(RectTransform rt, float from, float to, float insetLeft = 0, float insetRight = 0)
        {
            // In a parent 1000 units wide, 0.5 to 0.75 with insets of 10 covers 510 to 740.
            rt.anchorMin = new Vector2(from, 0);
            rt.anchorMax = new Vector2(to, 1);
            rt.pivot = new Vector2(0.5f, 0.5f);
            rt.offsetMin = new Vector2(insetLeft, 0);
            rt.offsetMax = new Vector2(-insetRight, 0);
            return rt;
        }

        public static Image Image(RectTransform rt, Color colour, bool raycast = false)
        {
            var img = rt.gameObject.AddComponent<Image>();
            img.color = colour;
            img.raycastTarget = raycast;
            return img;
        }

        public static Text Text(RectTransform rt, string text, int size, Color colour, TextAnchor alignment, bool bold = false)
        {
            var t = rt.gameObject.AddComponent<Text>();
            t.text = text;
            t.fontSize = size;
            t.color = colour;
            t.alignment = alignment;
            t.fontStyle = bold ? FontStyle.Bold : FontStyle.Normal;
            // Labels show as written, even when they contain markup tags.
            t.supportRichText = false;
            // Lets clicks pass to the graphic behind, such as a button's fill.
            t.raycastTarget = false;
            return t;
        }

        public static Button Button(RectTransform rt, string label, int size, Color fill)
        {
            var image = Image(rt, fill, raycast: true);
            var button = rt.gameObject.AddComponent<Button>();
            button.targetGraphic = image;
            // The label needs its own child object, since an object holds only one graphic and the
            // fill is already on this one.
            Text(Stretch(Rect("Label", rt), left: 12, right: 12), label, size, DebugConsoleView.LabelColour, TextAnchor.MiddleCenter, bold: true);
            return button;
        }

        public static LayoutElement Height(RectTransform rt, float height)
        {
            var le = rt.gameObject.AddComponent<LayoutElement>();
            // Equal minimum and preferred heights keep a row from shrinking when the layout is
            // short of space.
            le.minHeight = height;
            le.preferredHeight = height;
            return le;
        }
    }
}
