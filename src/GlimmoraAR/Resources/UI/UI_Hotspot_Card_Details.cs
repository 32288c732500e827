/*
 * Builds the details card of one discovery in a single pass and returns it without a parent. Each
 * text or image that depends on the discovery is stored in a field of the
 * Panel_Hotspot_Card_Details on the root, and what takes the category's colour goes into its
 * itemsToColourise. The layout hangs from two edges: photo, category, count and name are measured
 * from the top of the card, the link and the id from its bottom, and the fact text takes whatever
 * height lies between. The back button comes from UI_HotspotsDiscovered, so a change to the button
 * there shows here too.
 */
using Tessary.Engine;
using Tessary.Engine.UI;
using Tessary.Hollinde.GlimmoraAR.UI.Panels;

namespace Tessary.Hollinde.GlimmoraAR.UI
{
    /// The card of one discovery over the discoveries list: photo, category, name, how many were
    /// collected, the record's id and what the object has to do with its science.
    public static class UI_Hotspot_Card_Details
    {
        public const string Path = "UI/UI_Hotspot_Card_Details";

        private static readonly Color Sheet = new(0.07f, 0.09f, 0.16f, 1f);
        private static readonly Color Muted = new(0.75f, 0.8f, 0.9f, 1f);

        public static GameObject Build()
        {
            var root = UiBuilder.Stretch(UiBuilder.Rect("UI_Hotspot_Card_Details", null));
            // At 0.88 alpha what lies behind still shimmers through, while the raycast target
            // keeps touches from reaching it.
            UiBuilder.Image(root, new Color(0.01f, 0.02f, 0.05f, 0.88f), raycast: true);
            var p = root.gameObject.AddComponent<Panel_Hotspot_Card_Details>();
            p.onbackAudioClip = Resources.Load<AudioClip>("Sounds/back");

            var card = UiBuilder.Stretch(UiBuilder.Rect("Card", root), 50, 90, 50, 90);
            UiBuilder.Image(card, Sheet, "Images/UI/RoundedPanel");
            var edge = UiBuilder.Stretch(UiBuilder.Rect("Edge", card));
            // Build only adds to this list, so the panel must have created it by the time it is
            // attached. The images are white so that a tint shows in its own colour.
            p.itemsToColourise.Add(UiBuilder.Image(edge, Color.white, "Images/UI/RoundedPanelBorder"));

            var frame = UiBuilder.Rect("Photo", card);
            frame.anchorMin = new Vector2(0, 1);
            frame.anchorMax = new Vector2(1, 1);
            frame.pivot = new Vector2(0.5f, 1);
            // The frame is anchored across the card's full width, so -60 means 30 narrower on each
            // side. With the top at 30 and a height of 820 it ends at 850, exactly where the
            // category pill begins.
            frame.sizeDelta = new Vector2(-60, 820);
            frame.anchoredPosition = new Vector2(0, -30);
            UiBuilder.Image(frame, new Color(0.02f, 0.03f, 0.07f, 1f), "Images/UI/RoundedPanel");
            // Clips the picture to the frame, so a photo may be made larger than the frame without
            // spilling over the card.
            frame.gameObject.AddComponent<RectMask2D>();
            var photo = UiBuilder.Place(UiBuilder.Rect("CapturedImage", frame), new Vector2(0.5f, 0.5f), new Vector2(128, 128), Vector2.zero);
            p.capturedImage = UiBuilder.Image(photo, Color.white, "Images/UI/Camera");
            // Created after the photo frame, which it overlaps, so that it is drawn above the
            // picture and gets the touch.
            p._backButton = UI_HotspotsDiscovered.IconButton(card, "Button_Back", "Images/UI/Back", new Vector2(0, 1), new Vector2(100, -100), 110);

            var pill = UiBuilder.Place(UiBuilder.Rect("Category", card), new Vector2(0, 1), new Vector2(420, 100), new Vector2(240, -900));
            p.itemsToColourise.Add(UiBuilder.Image(pill, Color.white, "Images/UI/Pill"));
            var icon = UiBuilder.Place(UiBuilder.Rect("CategoryIcon", pill), new Vector2(0, 0.5f), new Vector2(70, 70), new Vector2(55, 0));
            p.categoryIconImage = UiBuilder.Image(icon, UiBuilder.Ink, "Images/Marker/CollectedDiamond");
            var catText = UiBuilder.Stretch(UiBuilder.Rect("Text_Category", pill), 100, 0, 25, 0);
            p._poiCatergory = UiBuilder.Text(catText, "Category", 42, UiBuilder.Ink, TextAnchor.MiddleLeft, bold: true);

            var number = UiBuilder.Place(UiBuilder.Rect("Collected", card), new Vector2(1, 1), new Vector2(380, 100), new Vector2(-220, -900));
            UiBuilder.Text(UiBuilder.Stretch(UiBuilder.Rect("Label", number), 0, 50, 0, 0), MenuTexts.CollectedLabel, 30, Muted, TextAnchor.MiddleRight);
            p._poiNumber = UiBuilder.Text(UiBuilder.Stretch(UiBuilder.Rect("Text_Number", number), 0, 0, 0, 45), "#0", 44, Color.white, TextAnchor.MiddleRight, bold: true);

            // The anchors, pivot, size and position set below replace what Stretch set up. The
            // result is a band from 980 to 1080 below the card's top, with 40 free on each side.
            var name = UiBuilder.Stretch(UiBuilder.Rect("Text_Name", card), 40, 0, 40, 0);
            name.anchorMin = new Vector2(0, 1);
            name.anchorMax = new Vector2(1, 1);
            name.pivot = new Vector2(0.5f, 1);
            name.sizeDelta = new Vector2(-80, 100);
            name.anchoredPosition = new Vector2(0, -980);
            p._poiName = UiBuilder.Text(name, "Feature", 64, Color.white, TextAnchor.MiddleLeft, bold: true);

            // Starts 1100 below the card's top and ends 260 above its bottom, so its height
            // follows the screen. With a root 1920 high the card is 1740 and the text gets 380; a
            // card of 1360 or less leaves it no room.
            var fact = UiBuilder.Stretch(UiBuilder.Rect("Text_Fact", card), 40, 260, 40, 1100);
            p._poiFact = UiBuilder.Text(fact, "", 38, Muted, TextAnchor.UpperLeft);
            p._poiFact.lineSpacing = 1.15f;

            // Sits 120 to 230 above the card's bottom, between the id line, which ends at 100, and
            // the fact text, which stops at 260.
            var more = UiBuilder.Stretch(UiBuilder.Rect("Text_FindOutMore", card), 40, 130, 40, 0);
            more.anchorMin = new Vector2(0, 0);
            more.anchorMax = new Vector2(1, 0);
            more.pivot = new Vector2(0.5f, 0);
            more.sizeDelta = new Vector2(-80, 110);
            more.anchoredPosition = new Vector2(0, 120);
            var moreText = UiBuilder.Text(more, MenuTexts.FindOutMore, 34, Muted, TextAnchor.MiddleLeft);
            // The link handler on this same object needs touches, and the text only gets them as a
            // raycast target.
            moreText.raycastTarget = true;
            more.gameObject.AddComponent<RichTextLinkHandler>();

            var id = UiBuilder.Stretch(UiBuilder.Rect("CollectionID", card), 40, 40, 40, 0);
            id.anchorMin = new Vector2(0, 0);
            id.anchorMax = new Vector2(1, 0);
            id.pivot = new Vector2(0.5f, 0);
            id.sizeDelta = new Vector2(-80, 60);
            id.anchoredPosition = new Vector2(0, 40);
            // Label and id overlap in the middle of the line: the label leaves 500 free on the
            // right, while the id starts 200 from the left. Opposite alignment keeps them apart as
            // long as both are short.
            UiBuilder.Text(UiBuilder.Stretch(UiBuilder.Rect("Label", id), 0, 0, 500, 0), MenuTexts.CollectionIdLabel, 30, Muted, TextAnchor.MiddleLeft);
            p._poiCollectionID = UiBuilder.Text(UiBuilder.Stretch(UiBuilder.Rect("Text_ID", id), 200, 0, 0, 0), "#", 30, Muted, TextAnchor.MiddleRight);
            return root.gameObject;
        }
    }
}
