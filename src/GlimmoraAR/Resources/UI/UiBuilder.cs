/*
 * Creates UI objects and sets their layout and graphics for screens built in code. The calls nest:
 * Rect makes the object, Stretch or Place positions it and returns the same transform, and Image,
 * Text or Button then adds components to it. The class keeps no record of what it builds. The
 * graphic helpers add a component without looking for an existing one, so call one of them once
 * per rect.
 */
using Tessary.Engine;
using Tessary.Engine.UI;

namespace Tessary.Hollinde.GlimmoraAR.UI
{
    /// Small helpers for building screen templates in code, in canvas units (1080 x 1920).
    public static class UiBuilder
    {
        public static readonly Color Ink = new(0.06f, 0.08f, 0.14f, 1f);
        public static readonly Color Paper = new(0.97f, 0.97f, 0.99f, 1f);
        public static readonly Color Accent = new(0.33f, 0.56f, 1f, 1f);

        /// <summary>
        /// Looked up through Resources at each access, and null if the font can't be loaded.
        /// </summary>
        public static Font? DefaultFont => Resources.Load<Font>("Fonts/DejaVuSans");
        public static Font? BoldFont => Resources.Load<Font>("Fonts/DejaVuSans-Bold");

        public static RectTransform Rect(string name, Transform? parent)
        {
            var go = new GameObject(name, typeof(RectTransform));
            // A null parent leaves the object at the top level. Passing false keeps the local
            // values instead of preserving the world position.
            if (parent is not null) go.transform.SetParent(parent, false);
            return (RectTransform)go.transform;
        }

        /// Stretches to fill the parent, with optional insets (left, bottom, right, top).
        public static RectTransform Stretch(RectTransform rt, float left = 0, float bottom = 0, float right = 0, float top = 0)
        {
            rt.anchorMin = Vector2.zero;
            rt.anchorMax = Vector2.one;
            rt.pivot = new Vector2(0.5f, 0.5f);
            rt.offsetMin = new Vector2(left, bottom);
            // Measured from the parent's top right corner, hence the minus signs: a right inset of
            // 20 becomes -20.
            rt.offsetMax = new Vector2(-right, -top);
            return rt;
        }

        /// Anchored at a point of the parent (0..1), with a size and an offset.
        public static RectTransform Place(RectTransform rt, Vector2 anchor, Vector2 size, Vector2 offset)
        {
            // With both anchors on one point, sizeDelta is the actual size. Anchor (0, 1) with
            // offset (110, -130) puts the centre 110 units in from the left and 130 below the top.
            rt.anchorMin = anchor;
            rt.anchorMax = anchor;
            rt.pivot = new Vector2(0.5f, 0.5f);
            rt.sizeDelta = size;
            rt.anchoredPosition = offset;
            return rt;
        }

        public static Image Image(RectTransform rt, Color colour, string? sprite = null, bool raycast = false)
        {
            var img = rt.gameObject.AddComponent<Image>();
            img.color = colour;
            img.raycastTarget = raycast;
            if (sprite is not null)
            {
                img.sprite = Resources.Load<Sprite>(sprite);
                // Slicing keeps the corners of a bordered sprite undistorted at any size. The
                // qualified name is needed because plain Image means the method here.
                if (img.sprite is not null && img.sprite.border != Vector4.zero) img.type = Engine.UI.Image.Type.Sliced;
            }
            return img;
        }

        public static Text Text(RectTransform rt, string text, int size, Color colour, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false)
        {
            var t = rt.gameObject.AddComponent<Text>();
            // Bold selects a separate font asset, not a font style.
            t.font = bold ? BoldFont : DefaultFont;
            t.text = text;
            t.fontSize = size;
            t.color = colour;
            t.alignment = alignment;
            t.raycastTarget = false;
            return t;
        }

        public static Button Button(RectTransform rt, string label, int size, Color fill, Color labelColour)
        {
            // The pill receives the press; the label covers it but ignores raycasts.
            Image(rt, fill, "Images/UI/Pill", raycast: true);
            var button = rt.gameObject.AddComponent<Button>();
            var labelRt = Stretch(Rect("Label", rt));
            Text(labelRt, label, size, labelColour, TextAnchor.MiddleCenter, bold: true);
            return button;
        }
    }
}
