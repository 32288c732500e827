/*
 * Builds the pieces the discovery screens have in common and holds the palette they draw from.
 * Each method creates its objects through UiBuilder under the parent it is given, and returns the
 * part the caller builds on: the button to wire, the card to fill or the window to put the photo
 * in. Card also hands back the images and texts that depend on the discovery, with plain starting
 * values for the caller's panel to replace. The class keeps no state beyond its fixed colours, so
 * the methods can be called in any order.
 */
using Tessary.Engine;
using Tessary.Engine.UI;

namespace Tessary.Hollinde.GlimmoraAR.UI
{
    /// What the discovery screens share: colours, the card shell with its category band, the photo
    /// window and round icon buttons.
    internal static class CardParts
    {
        public static readonly Color Backdrop = new(0.02f, 0.03f, 0.07f, 0.97f);
        public static readonly Color Sheet = new(0.07f, 0.09f, 0.16f, 0.98f);
        public static readonly Color Raised = new(0.13f, 0.16f, 0.25f, 1f);
        /// <summary>
        /// The fill IconButton falls back on; its alpha of 0.72 lets what lies behind the button
        /// show through.
        /// </summary>
        public static readonly Color Glass = new(0.04f, 0.06f, 0.12f, 0.72f);
        public static readonly Color Muted = new(0.7f, 0.76f, 0.88f, 1f);
        public static readonly Color Body = new(0.86f, 0.89f, 0.96f, 1f);
        public static readonly Color DarkInk = new(0.05f, 0.06f, 0.1f, 1f);

        /// <summary>
        /// Null colours mean the defaults, Glass for the disc and white for the icon, since a Color
        /// like these cannot be a constant default value. The icon is half the button's size: 150
        /// gives a 75 by 75 icon. The discovery card looks the child up by the name "Icon", so
        /// renaming it breaks that lookup.
        /// </summary>
        public static Button IconButton(RectTransform parent, string name, string icon, Vector2 anchor, Vector2 offset, float size, Color? fill = null, Color? iconColour = null)
        {
            var rt = UiBuilder.Place(UiBuilder.Rect(name, parent), anchor, new Vector2(size, size), offset);
            UiBuilder.Image(rt, fill ?? Glass, "Images/UI/Circle", raycast: true);
            var button = rt.gameObject.AddComponent<Button>();
            var iconRt = UiBuilder.Place(UiBuilder.Rect("Icon", rt), new Vector2(0.5f, 0.5f), new Vector2(size * 0.5f, size * 0.5f), Vector2.zero);
            UiBuilder.Image(iconRt, iconColour ?? Color.white, icon);
            return button;
        }

        /// The card: a dark sheet with a border and a band in the category's colour that carries the
        /// category's icon and name and the rarity.
        public static RectTransform Card(RectTransform parent, Vector2 offset, List<Image> tinted, List<Image> icons, List<Text> names, out Text rarity, float height = 1300)
        {
            // The three lists belong to the caller and must not be null. They are only appended
            // to: the border and the band go into tinted, and one entry each into icons and names.
            var card = UiBuilder.Place(UiBuilder.Rect("Card", parent), new Vector2(0.5f, 0.5f), new Vector2(900, height), offset);
            UiBuilder.Image(card, Sheet, "Images/UI/RoundedPanel", raycast: true);
            var border = UiBuilder.Stretch(UiBuilder.Rect("Border", card));
            tinted.Add(UiBuilder.Image(border, Color.white, "Images/UI/RoundedPanelBorder"));

            var band = UiBuilder.Place(UiBuilder.Rect("CategoryBand", card), new Vector2(0.5f, 1), new Vector2(864, 160), new Vector2(0, -98));
            tinted.Add(UiBuilder.Image(band, Color.white, "Images/UI/RoundedPanel"));
            var icon = UiBuilder.Place(UiBuilder.Rect("CategoryIcon", band), new Vector2(0, 0.5f), new Vector2(100, 100), new Vector2(80, 0));
            icons.Add(UiBuilder.Image(icon, DarkInk));
            // The insets keep the name clear of the icon on the left (150) and the rarity pill on
            // the right (260).
            var catName = UiBuilder.Stretch(UiBuilder.Rect("CategoryName", band), 150, 0, 260, 0);
            names.Add(UiBuilder.Text(catName, "", 46, DarkInk, TextAnchor.MiddleLeft, bold: true));
            var pill = UiBuilder.Place(UiBuilder.Rect("Rarity", band), new Vector2(1, 0.5f), new Vector2(220, 72), new Vector2(-135, 0));
            UiBuilder.Image(pill, new Color(0.05f, 0.06f, 0.1f, 0.82f), "Images/UI/Pill");
            var rarityRt = UiBuilder.Stretch(UiBuilder.Rect("Text", pill));
            rarity = UiBuilder.Text(rarityRt, "", 30, Color.white, bold: true);
            return card;
        }

        /// A window that crops the photo inside it.
        public static RectTransform PhotoWindow(RectTransform parent, Vector2 size, Vector2 offset)
        {
            // The frame is 12 larger each way and the window is inset by 6 on every side, so the
            // window keeps the size asked for: 800 by 560 gives a frame of 812 by 572.
            var frame = UiBuilder.Place(UiBuilder.Rect("PhotoFrame", parent), new Vector2(0.5f, 1), size + new Vector2(12, 12), offset);
            UiBuilder.Image(frame, new Color(1, 1, 1, 0.14f), "Images/UI/RoundedPanel");
            var window = UiBuilder.Stretch(UiBuilder.Rect("PhotoWindow", frame), 6, 6, 6, 6);
            UiBuilder.Image(window, new Color(0.03f, 0.04f, 0.08f, 1f));
            // The mask sits on the window, not the frame, so the photo is cut at the window's edge
            // while the frame's rim stays whole.
            window.gameObject.AddComponent<RectMask2D>();
            return window;
        }
    }
}
