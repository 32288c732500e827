/*
 * Builds the discoveries screen: a heading with the total, an empty scrolling list and the three
 * templates its entries are made from. Build puts the list's container, the templates and the
 * seven category assets into fields of the Panel_HotspotsDiscovered on the root, and creates no
 * entries itself. BuildHeader, BuildEmpty and BuildRow each return an inactive object that sets
 * its own height, which the list's layout then respects. IconButton and the colours are internal
 * because other screens draw on them or may do so.
 */
using Tessary.Engine;
using Tessary.Engine.UI;
using Tessary.Hollinde.GlimmoraAR.Features.Data;
using Tessary.Hollinde.GlimmoraAR.UI.Panels;

namespace Tessary.Hollinde.GlimmoraAR.UI
{
    /// The discoveries list: the overall count, then a scrolling list of category headers, rows and
    /// empty-category placeholders.
    public static class UI_HotspotsDiscovered
    {
        public const string Path = "UI/UI_HotspotsDiscovered";

        internal static readonly Color Backdrop = new(0.03f, 0.04f, 0.09f, 1f);
        internal static readonly Color Glass = new(0.05f, 0.07f, 0.13f, 0.82f);
        internal static readonly Color Row = new(0.1f, 0.13f, 0.21f, 1f);
        internal static readonly Color Muted = new(0.75f, 0.8f, 0.9f, 1f);

        public static GameObject Build()
        {
            var root = UiBuilder.Stretch(UiBuilder.Rect("UI_HotspotsDiscovered", null));
            UiBuilder.Image(root, Backdrop, raycast: true);
            var p = root.gameObject.AddComponent<Panel_HotspotsDiscovered>();
            p._audioclipOnPress = Resources.Load<AudioClip>("Sounds/button_press");
            p._audioclipOnPressBack = Resources.Load<AudioClip>("Sounds/back");
            // The argument is the asset's name, not the field's: the field force loads "Forces".
            // Icon uses the same spelling for the sprites.
            p.electricity = Category("Electricity");
            p.sound = Category("Sound");
            p.space = Category("Space");
            p.force = Category("Forces");
            p.light = Category("Light");
            p.matter = Category("Matter");
            p.maths = Category("Maths");

            var title = UiBuilder.Place(UiBuilder.Rect("Title", root), new Vector2(0.5f, 1), new Vector2(700, 120), new Vector2(0, -130));
            UiBuilder.Text(title, MenuTexts.DiscoveriesTitle, 64, Color.white, bold: true);
            p._backButton = IconButton(root, "Button_Back", "Images/UI/Back", new Vector2(0, 1), new Vector2(110, -130), 120);

            var count = UiBuilder.Place(UiBuilder.Rect("Text_DiscoveryTitle", root), new Vector2(0.5f, 1), new Vector2(900, 80), new Vector2(0, -245));
            p._discoveryTitle = UiBuilder.Text(count, "0", 56, new Color(1f, 0.85f, 0.45f, 1f), bold: true);
            var caption = UiBuilder.Place(UiBuilder.Rect("Caption", root), new Vector2(0.5f, 1), new Vector2(900, 60), new Vector2(0, -310));
            UiBuilder.Text(caption, MenuTexts.DiscoveriesCaption, 34, Muted);

            // Begins 370 below the top, 30 under the caption, which is centred at 310 and 60 high,
            // and runs to the bottom edge.
            var view = UiBuilder.Stretch(UiBuilder.Rect("ScrollView", root), 0, 0, 0, 370);
            // Invisible, but a raycast target, so a drag that starts in a gap between two entries
            // still scrolls the list.
            UiBuilder.Image(view, new Color(0, 0, 0, 0), raycast: true);
            view.gameObject.AddComponent<RectMask2D>();
            var scroll = view.gameObject.AddComponent<ScrollRect>();
            var content = UiBuilder.Rect("Content", view);
            content.anchorMin = new Vector2(0, 1);
            content.anchorMax = new Vector2(1, 1);
            // Anchored to the top with its pivot there, the content grows downwards as entries are
            // added and the first one keeps its place.
            content.pivot = new Vector2(0.5f, 1);
            content.sizeDelta = Vector2.zero;
            content.anchoredPosition = Vector2.zero;
            var layout = content.gameObject.AddComponent<VerticalLayoutGroup>();
            // Together with the fitter below, this decides the scroll length. A header, one row
            // and one empty entry need 10 + 120 + 22 + 230 + 22 + 130 + 120 = 654. The large
            // bottom padding lets the last entry scroll clear of the screen's edge.
            layout.padding = new RectOffset { left = 50, right = 50, top = 10, bottom = 120 };
            layout.spacing = 22;
            layout.childControlWidth = true;
            layout.childForceExpandWidth = true;
            layout.childControlHeight = false;     // each item keeps the height its template gives it
            layout.childForceExpandHeight = false;
            // The layout group only positions the entries; without the fitter the content would
            // stay at height 0 and the scroll view would have nothing to scroll.
            content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
            scroll.content = content;
            scroll.viewport = view;
            scroll.horizontal = false;
            scroll.vertical = true;
            p._container = content;

            // The templates hang on the root and not in the content, so they take no space in the
            // list. They are inactive, and so is a copy of them, which therefore has to be
            // switched on after it is made.
            p._discoveryCategoryPrefab = BuildHeader(root);
            p._emptyCatergoryPrefab = BuildEmpty(root);
            p._discoveryPOIPrefab = BuildRow(root);
            return root.gameObject;
        }

        /// <summary>
        /// Returns null when no asset has that name; the result goes into the panel's field
        /// unchecked.
        /// </summary>
        private static GlimmoraFeatureCategory? Category(string name) => Resources.Load<GlimmoraFeatureCategory>("Data/Category/" + name);

        /// <summary>
        /// Makes the template for a category's heading. Its width is 0 because the list's layout
        /// sets it; only the height of 120 counts.
        /// </summary>
        private static GameObject BuildHeader(RectTransform root)
        {
            var rt = UiBuilder.Rect("Category Header", root);
            rt.sizeDelta = new Vector2(0, 120);
            var header = rt.gameObject.AddComponent<DiscoveryCatergory>();
            var title = UiBuilder.Stretch(UiBuilder.Rect("Title", rt), 10, 0, 300, 20);
            header._title = UiBuilder.Text(title, "Category", 52, Color.white, TextAnchor.LowerLeft, bold: true);
            // The title's area and this one overlap on purpose: in a list 980 wide the title runs
            // from 10 to 680 and the count from 500 to 970. Left and right alignment keep the
            // texts apart while the title is short.
            var count = UiBuilder.Stretch(UiBuilder.Rect("Count", rt), 500, 0, 10, 20);
            header._count = UiBuilder.Text(count, "0 / 0", 38, Muted, TextAnchor.LowerRight);
            var rule = UiBuilder.Rect("Rule", rt);
            rule.anchorMin = new Vector2(0, 0);
            rule.anchorMax = new Vector2(1, 0);
            rule.pivot = new Vector2(0.5f, 0);
            rule.sizeDelta = new Vector2(0, 3);
            rule.anchoredPosition = Vector2.zero;
            UiBuilder.Image(rule, new Color(1, 1, 1, 0.15f));
            rt.gameObject.SetActive(false);
            return rt.gameObject;
        }

        /// <summary>
        /// Makes the template shown for a category without discoveries. It has no button, so it
        /// cannot be pressed like a row.
        /// </summary>
        private static GameObject BuildEmpty(RectTransform root)
        {
            var rt = UiBuilder.Rect("Empty Category", root);
            rt.sizeDelta = new Vector2(0, 130);
            // Takes the row colour at 0.55 alpha, so the entry looks like a paler row and follows
            // any change to Row.
            UiBuilder.Image(rt, new Color(Row.r, Row.g, Row.b, 0.55f), "Images/UI/RoundedPanel");
            var text = UiBuilder.Stretch(UiBuilder.Rect("Text", rt), 40, 0, 40, 0);
            UiBuilder.Text(text, MenuTexts.EmptyCategory, 38, Muted);
            rt.gameObject.SetActive(false);
            return rt.gameObject;
        }

        /// <summary>
        /// Makes the template for one discovery. The background image is the raycast target and the
        /// button sits on the same object, so the whole row can be pressed.
        /// </summary>
        private static GameObject BuildRow(RectTransform root)
        {
            var rt = UiBuilder.Rect("Discovery Row", root);
            rt.sizeDelta = new Vector2(0, 230);
            UiBuilder.Image(rt, Row, "Images/UI/RoundedPanel", raycast: true);
            var row = rt.gameObject.AddComponent<DiscoveredPOI>();
            row._button = rt.gameObject.AddComponent<Button>();

            var frame = UiBuilder.Place(UiBuilder.Rect("Photo", rt), new Vector2(0, 0.5f), new Vector2(190, 190), new Vector2(125, 0));
            var frameBg = UiBuilder.Image(frame, Color.white, "Images/UI/RoundedPanel");
            frame.gameObject.AddComponent<RectMask2D>();
            var photo = UiBuilder.Place(UiBuilder.Rect("CapturedImage", frame), new Vector2(0.5f, 0.5f), new Vector2(96, 96), Vector2.zero);
            row.capturedImage = UiBuilder.Image(photo, new Color(0.06f, 0.08f, 0.14f, 0.8f), "Images/UI/Camera");
            // The photo frame and the badge ring are the parts that take the category's colour;
            // both are white so that the tint is not altered.
            row.itemsToColourise.Add(frameBg);

            // The row is 230 high, and name and date meet at its middle, 115. The left inset of
            // 250 clears the photo, which ends at 220, and the right inset of 170 clears the
            // badge, which begins 150 from the right edge.
            var name = UiBuilder.Stretch(UiBuilder.Rect("Name", rt), 250, 115, 170, 30);
            row._name = UiBuilder.Text(name, "Feature", 46, Color.white, TextAnchor.MiddleLeft, bold: true);
            var date = UiBuilder.Stretch(UiBuilder.Rect("Date", rt), 250, 35, 170, 115);
            row._locationAndDateTime = UiBuilder.Text(date, "Discovered:", 34, Muted, TextAnchor.MiddleLeft);

            var badge = UiBuilder.Place(UiBuilder.Rect("IconBadge", rt), new Vector2(1, 0.5f), new Vector2(110, 110), new Vector2(-95, 0));
            var badgeBg = UiBuilder.Image(badge, Color.white, "Images/UI/Ring");
            row.itemsToColourise.Add(badgeBg);
            var icon = UiBuilder.Place(UiBuilder.Rect("Icon", badge), new Vector2(0.5f, 0.5f), new Vector2(70, 70), Vector2.zero);
            row.iconImage = UiBuilder.Image(icon, Color.white, "Images/Marker/CollectedDiamond");

            // Every row carries all seven icons, so it can pick the one for its category without
            // loading anything.
            row._electricity = Icon("Electricity");
            row._maths = Icon("Maths");
            row._sound = Icon("Sound");
            row._space = Icon("Space");
            row._matter = Icon("Matter");
            row._force = Icon("Forces");
            row._light = Icon("Light");
            rt.gameObject.SetActive(false);
            return rt.gameObject;
        }

        /// <summary>
        /// Builds the path from the category's asset name, so "Forces" becomes
        /// "Images/Category/Forces_Icon". Returns null if there is no such sprite.
        /// </summary>
        private static Sprite? Icon(string category) => Resources.Load<Sprite>("Images/Category/" + category + "_Icon");

        /// <summary>
        /// Makes a round button with a centred icon half its size, for example 60 in a button of
        /// 120. The circle receives the touch. It is added as the parent's last child, so call it
        /// after whatever it must be drawn above.
        /// </summary>
        internal static Button IconButton(RectTransform parent, string name, string icon, Vector2 anchor, Vector2 offset, float size)
        {
            var rt = UiBuilder.Place(UiBuilder.Rect(name, parent), anchor, new Vector2(size, size), offset);
            UiBuilder.Image(rt, Glass, "Images/UI/Circle", raycast: true);
            var button = rt.gameObject.AddComponent<Button>();
            var iconRt = UiBuilder.Place(UiBuilder.Rect("Icon", rt), new Vector2(0.5f, 0.5f), new Vector2(size * 0.5f, size * 0.5f), Vector2.zero);
            UiBuilder.Image(iconRt, Color.white, icon);
            return button;
        }
    }
}
