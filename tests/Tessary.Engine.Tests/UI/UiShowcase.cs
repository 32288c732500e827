/*
 * Builds a full UI screen in code and hands back the parts that tests want to drive or inspect.
 * Build creates the canvas, adds an event system if none is current, and then fills a card from
 * top to bottom, using Label, Place, Row and PillButton for the repeated anchoring work. Vertical
 * positions are distances below the card's top edge, chosen so that the sections do not overlap;
 * moving or growing one means checking its neighbours. Siblings draw in the order they are
 * created, so backgrounds come before what lies on them.
 */
using Tessary.Engine.UI;

namespace Tessary.Engine.Tests.UI
{
    /// A test screen with one of everything the kit offers: a sliced panel, a title, wrapped rich text with
    /// bold, colour and a link, buttons, a toggle group in a vertical layout, a slider, a radial fill and a
    /// pager with a mask. Built in canvas units (1080×1920).
    internal sealed class UiShowcase
    {
        public static readonly Color Night = new(0.05f, 0.08f, 0.18f, 1f);
        public static readonly Color Gold = new(1f, 0.8f, 0.2f, 1f);

        public required Canvas Canvas;
        public required Text Title;
        public required Text Body;
        public required Button Start;
        public required Button Settings;
        public required ToggleGroup Group;
        public required List<Toggle> Toggles;
        public required Slider Volume;
        public required Image Charge;
        public required ScrollPager Pager;
        /// <summary>
        /// Raised by the listener Build puts on the Start button, so a test can tell how many
        /// clicks got through.
        /// </summary>
        public int StartClicks;

        public static UiShowcase Build()
        {
            var go = new GameObject("Showcase Canvas");
            var canvas = go.AddComponent<Canvas>();
            canvas.sortingOrder = 10;
            canvas.overrideSorting = true;
            var scaler = go.AddComponent<CanvasScaler>();
            scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
            scaler.referenceResolution = new Vector2(1080, 1920);
            // Height alone sets the scale, as on the canvases of UiScene, so the same canvas
            // coordinates fit both.
            scaler.matchWidthOrHeight = 1f;
            go.AddComponent<GraphicRaycaster>();
            // A UiScene already brings its own event system, and a second one would compete for
            // the same input. The window test has none, so it gets one here.
            if (EventSystem.current is null)
            {
                var es = new GameObject("EventSystem");
                es.AddComponent<EventSystem>();
                es.AddComponent<StandaloneInputModule>();
            }

            // Loads can come back null and are assigned unchecked. UiWindowTests points
            // Application.dataPath at the assets folder before it calls Build.
            Sprite? panel = Resources.Load<Sprite>("Images/UI/RoundedPanel");
            Sprite? pill = Resources.Load<Sprite>("Images/UI/Pill");
            Sprite? circle = Resources.Load<Sprite>("Images/UI/Circle");
            Sprite? check = Resources.Load<Sprite>("Images/UI/Check");
            Sprite? ring = Resources.Load<Sprite>("Images/UI/Ring");

            UiScene.Stretch("Background", canvas.transform).gameObject.AddComponent<Image>().color = Night;

            var card = UiScene.Stretch("Card", canvas.transform);
            // Offsets are measured from the parent's corners, so the upper ones are negative to
            // move inwards. On a 1080×1920 canvas the card becomes 980×1800.
            card.offsetMin = new Vector2(50, 60);
            card.offsetMax = new Vector2(-50, -60);
            var cardImage = card.gameObject.AddComponent<Image>();
            cardImage.sprite = panel;
            cardImage.type = Image.Type.Sliced;
            cardImage.color = new Color(0.13f, 0.18f, 0.33f, 1f);

            Text title = Label("Title", card, "Science Gallery", 72, TextAnchor.UpperCenter, FontStyle.Bold);
            Place(title.rectTransform, top: 40, height: 100);

            Text body = Label("Body", card,
                "Walk the gallery and find the <b>seven wonders</b> hidden around you. " +
                "Each one you discover charges its <color=#ffcc33>category orb</color>; a full orb opens its wonder. " +
                "Read more on <link=\"https://example.org/visit\"><color=#66ccff>our visitor page</color></link>.",
                38, TextAnchor.UpperLeft, FontStyle.Normal);
            // Spans 160 to 490 below the card's top, ending 30 units above the button row at 520.
            // The inset leaves 980 - 2 * 60 = 860 units for wrapping.
            Place(body.rectTransform, top: 160, height: 330, inset: 60);
            body.lineSpacing = 1.1f;

            var buttons = Row("Buttons", card, top: 520, height: 110);
            Button start = PillButton("Start", buttons, pill, "Start", new Color(0.2f, 0.6f, 1f, 1f));
            Button settings = PillButton("Settings", buttons, pill, "Settings", new Color(0.45f, 0.45f, 0.55f, 1f));

            // Toggles in a vertical layout, in a group.
            var column = UiScene.Rect("Options", card, 0, 0, 440, 300);
            // Replaces the lower-left anchoring from Rect: the column now hangs from the card's
            // top-left corner, 680 units down, and ends at 980, above the slider row at 1020.
            column.anchorMin = column.anchorMax = new Vector2(0, 1);
            column.pivot = new Vector2(0, 1);
            column.anchoredPosition = new Vector2(60, -680);
            var layout = column.gameObject.AddComponent<VerticalLayoutGroup>();
            // Three rows of 80 and two gaps of 16 take 272 of the column's 300 units. As
            // force-expand is off for height, the spare 28 are not shared out among the rows.
            layout.spacing = 16;
            layout.childForceExpandHeight = false;
            var group = column.gameObject.AddComponent<ToggleGroup>();
            var toggles = new List<Toggle>();
            foreach (string name in new[] { "Electricity", "Light", "Sound" })
            {
                var row = UiScene.Rect(name, column, 0, 0, 440, 80);
                row.gameObject.AddComponent<LayoutElement>().preferredHeight = 80;
                // Centred at (40, 40) in a row 80 high, the 64-unit box leaves 8 units on each
                // side and ends at x = 72, clear of the label that starts at 100.
                var box = UiScene.Rect("Box", row, 40, 40, 64, 64);
                var boxImage = box.gameObject.AddComponent<Image>();
                boxImage.sprite = circle;
                boxImage.color = new Color(0.8f, 0.85f, 1f, 1f);
                var mark = UiScene.Stretch("Check", box).gameObject.AddComponent<Image>();
                mark.sprite = check;
                mark.color = Gold;
                var t = row.gameObject.AddComponent<Toggle>();
                t.targetGraphic = boxImage;
                // The toggle shows or hides this graphic with its state, while the circle set as
                // targetGraphic stays visible and takes the tint.
                t.graphic = mark;
                t.group = group;
                Text label = Label("Label", row, name, 40, TextAnchor.MiddleLeft, FontStyle.Normal);
                label.rectTransform.offsetMin = new Vector2(100, 0);
                // Hits must land on the box or its check, from where the click bubbles up to the
                // Toggle on the row. Tests should aim there and not at the words.
                label.raycastTarget = false;
                toggles.Add(t);
            }

            // A radial fill with its value.
            var chargeRt = UiScene.Rect("Charge", card, 0, 0, 260, 260);
            // Anchored to the card's top-right corner but with the pivot still in the centre, so
            // the offset places the middle of the ring. It covers 690 to 950 below the top, to the
            // right of the options column.
            chargeRt.anchorMin = chargeRt.anchorMax = new Vector2(1, 1);
            chargeRt.anchoredPosition = new Vector2(-200, -820);
            var track = chargeRt.gameObject.AddComponent<Image>();
            track.sprite = ring;
            track.color = new Color(1, 1, 1, 0.15f);
            // Same sprite as the faint track and a child of it, so the gold arc is drawn exactly
            // over the ring.
            var charge = UiScene.Stretch("Fill", chargeRt).gameObject.AddComponent<Image>();
            charge.sprite = ring;
            charge.type = Image.Type.Filled;
            charge.fillMethod = Image.FillMethod.Radial360;
            charge.fillOrigin = (int)Image.Origin360.Top;
            // 0.7 of a full turn is 252 degrees, starting at the top. The "70%" label is fixed
            // text, so changing this value means changing that string too.
            charge.fillAmount = 0.7f;
            charge.color = Gold;
            Label("Percent", chargeRt, "70%", 54, TextAnchor.MiddleCenter, FontStyle.Bold);

            // A slider: track, fill and handle.
            var sliderRt = Row("Volume", card, top: 1020, height: 60);
            var sliderTrack = UiScene.Stretch("Track", sliderRt).gameObject.AddComponent<Image>();
            sliderTrack.sprite = pill;
            sliderTrack.type = Image.Type.Sliced;
            sliderTrack.color = new Color(1, 1, 1, 0.2f);
            // The slider moves fill and handle by setting their anchors within their parents, so
            // each gets a full-width parent of its own.
            var fillArea = UiScene.Stretch("Fill Area", sliderRt);
            var fill = UiScene.Stretch("Fill", fillArea);
            var fillImage = fill.gameObject.AddComponent<Image>();
            fillImage.sprite = pill;
            fillImage.type = Image.Type.Sliced;
            fillImage.color = new Color(0.2f, 0.6f, 1f, 1f);
            var handleArea = UiScene.Stretch("Handle Area", sliderRt);
            var handle = UiScene.Rect("Handle", handleArea, 0, 0, 80, 80);
            var handleImage = handle.gameObject.AddComponent<Image>();
            handleImage.sprite = circle;
            var slider = sliderRt.gameObject.AddComponent<Slider>();
            slider.fillRect = fill;
            slider.handleRect = handle;
            slider.targetGraphic = handleImage;
            // Set once both rectangles are wired, so the assignment has something to move. The row
            // is 860 units wide on the reference canvas, which puts the end of the fill at about
            // 559.
            slider.value = 0.65f;

            // A pager of three pages behind a mask.
            var pagerRt = Row("Pager", card, top: 1140, height: 420, inset: 60);
            pagerRt.gameObject.AddComponent<Image>().color = new Color(0, 0, 0, 0.25f);
            // Clips whatever lies outside the pager's rectangle, so pages waiting beside the
            // current one stay hidden.
            pagerRt.gameObject.AddComponent<RectMask2D>();
            var pager = pagerRt.gameObject.AddComponent<ScrollPager>();
            Color[] pageColours = { new(0.9f, 0.35f, 0.3f, 1f), new(0.3f, 0.75f, 0.45f, 1f), new(0.55f, 0.4f, 0.9f, 1f) };
            // The count is tied to the length of pageColours and to "of 3" in the caption; a
            // fourth page needs all three changed.
            for (int i = 0; i < 3; i++)
            {
                // Created without a parent, since AddPage takes it over. The tile is stretched
                // with a 30-unit margin, so it follows whatever size the page is given.
                var page = new GameObject("Page " + (i + 1), typeof(RectTransform));
                var inner = UiScene.Stretch("Tile", page.transform);
                inner.offsetMin = new Vector2(30, 30);
                inner.offsetMax = new Vector2(-30, -30);
                var tile = inner.gameObject.AddComponent<Image>();
                tile.sprite = panel;
                tile.type = Image.Type.Sliced;
                tile.color = pageColours[i];
                Label("Caption", inner, $"Page {i + 1} of 3\n<size=30>swipe to see the next</size>", 52, TextAnchor.MiddleCenter, FontStyle.Bold);
                pager.AddPage(page);
            }

            var showcase = new UiShowcase
            {
                Canvas = canvas, Title = title, Body = body, Start = start, Settings = settings, Group = group,
                Toggles = toggles, Volume = slider, Charge = charge, Pager = pager,
            };
            // Added after the object exists, because the lambda captures it and counts on that
            // very instance.
            start.onClick.AddListener(() => showcase.StartClicks++);
            return showcase;
        }

        private static Text Label(string name, Transform parent, string text, int size, TextAnchor anchor, FontStyle style)
        {
            // The text fills its parent until the caller narrows it with Place or an offset.
            var t = UiScene.Stretch(name, parent).gameObject.AddComponent<Text>();
            t.text = text;
            t.fontSize = size;
            t.alignment = anchor;
            t.fontStyle = style;
            return t;
        }

        /// Anchors a rectangle across the card, `top` units below its top edge.
        private static void Place(RectTransform rt, float top, float height, float inset = 40)
        {
            rt.anchorMin = new Vector2(0, 1);
            rt.anchorMax = new Vector2(1, 1);
            rt.pivot = new Vector2(0.5f, 1);
            // The anchors span the parent's width, so x is a difference from that width: an inset
            // of 40 on the 980-unit card leaves 900. The height is absolute because both anchors
            // share the same y.
            rt.sizeDelta = new Vector2(-2 * inset, height);
            rt.anchoredPosition = new Vector2(0, -top);
        }

        private static RectTransform Row(string name, Transform parent, float top, float height, float inset = 60)
        {
            // The zero position and size are throwaway values, as Place overwrites the anchors,
            // pivot, size and position.
            var rt = UiScene.Rect(name, parent, 0, 0, 0, 0);
            Place(rt, top, height, inset);
            return rt;
        }

        private static Button PillButton(string name, RectTransform row, Sprite? pill, string label, Color colour)
        {
            // The object's name picks the side: "Start" takes the left 48% of the row, and any
            // other name the right 48%. In an 860-unit row the gap between them is about 34 units.
            // A third button would cover the second.
            bool left = name == "Start";
            var rt = UiScene.Rect(name, row, 0, 0, 0, 0);
            rt.anchorMin = new Vector2(left ? 0f : 0.52f, 0);
            rt.anchorMax = new Vector2(left ? 0.48f : 1f, 1);
            rt.sizeDelta = Vector2.zero;
            rt.anchoredPosition = Vector2.zero;
            var image = rt.gameObject.AddComponent<Image>();
            image.sprite = pill;
            image.type = Image.Type.Sliced;
            image.color = colour;
            var button = rt.gameObject.AddComponent<Button>();
            Text t = Label("Label", rt, label, 44, TextAnchor.MiddleCenter, FontStyle.Bold);
            // Leaves the pill image as the only hit target, so pointer events go straight to the
            // object that holds the Button.
            t.raycastTarget = false;
            return button;
        }
    }
}
