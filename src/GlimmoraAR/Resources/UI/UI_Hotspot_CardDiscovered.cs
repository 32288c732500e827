/*
 * Builds the card shown after a photo is taken and the animator that steps it through its stages.
 * Build creates the objects and fills the fields of Panel_Hotspot_CardDiscovered, using CardParts
 * for the shell and photo window, BuildButtons for the controls and Controller for the states. The
 * texts stay empty until the panel fills them. Everything visible but the backdrop lies under
 * "Content", which starts clear and is faded in by the animator. The animator finds objects by
 * path, so the names in Build, BuildButtons and Controller have to agree.
 */
using Tessary.Engine;
using Tessary.Engine.Animation;
using Tessary.Engine.UI;
using Tessary.Hollinde.GlimmoraAR.UI.Panels;

namespace Tessary.Hollinde.GlimmoraAR.UI
{
    /// The card a discovery ends with: the photo just taken, the type, its category and fact, and the
    /// retake, save and accept buttons, then collect.
    public static class UI_Hotspot_CardDiscovered
    {
        public const string Path = "UI/UI_Hotspot_CardDiscovered";

        /// <summary>
        /// Returns a root without a parent, with all objects in place before the animator gets its
        /// controller, since the clips refer to them by path.
        /// </summary>
        public static GameObject Build()
        {
            var root = UiBuilder.Stretch(UiBuilder.Rect("UI_Hotspot_CardDiscovered", null));
            var p = root.gameObject.AddComponent<Panel_Hotspot_CardDiscovered>();
            p.rootCanvasGroup = root.gameObject.AddComponent<CanvasGroup>();
            p._audioOnPressReveal = Resources.Load<AudioClip>("Sounds/card_reveal");
            p._audioOnPressRetake = Resources.Load<AudioClip>("Sounds/retake");
            p._audioOnPressAccept = Resources.Load<AudioClip>("Sounds/accept");
            p.backgroundAudio = Resources.Load<AudioClip>("Sounds/mainBackground");
            // Collect the parts of the card that change with the category; they are filled by
            // CardParts.Card and handed to the panel further down.
            var tinted = new List<Image>();
            var icons = new List<Image>();
            var names = new List<Text>();

            UiBuilder.Image(root, new Color(0.02f, 0.03f, 0.07f, 0.95f), raycast: true);

            // Everything the visitor sees lies in "Content", which the animator keeps clear until the photo
            // is there: the card can never be part of the picture it shows.
            var content = UiBuilder.Stretch(UiBuilder.Rect("Content", root));
            content.gameObject.AddComponent<CanvasGroup>().alpha = 0f;
            var heading = UiBuilder.Place(UiBuilder.Rect("Heading", content), new Vector2(0.5f, 1), new Vector2(700, 80), new Vector2(0, -100));
            UiBuilder.Text(heading, DiscoveryTexts.CardHeading, 40, CardParts.Muted, bold: true);

            // The rarity text goes straight into the panel's field through the out parameter. The
            // height of 1380 replaces the default 1300 and sets the room left for the fact below.
            var card = CardParts.Card(content, new Vector2(0, 70), tinted, icons, names, out p._poiRarity, 1380);
            // Both faces leave 180 free at the top, so the category band stays visible whichever
            // one is active. The photo and all texts are on the back face, which is the one that
            // starts active.
            var back = UiBuilder.Stretch(UiBuilder.Rect("BackCard", card), 0, 0, 0, 180);
            p._backCard = back.gameObject;
            var front = UiBuilder.Stretch(UiBuilder.Rect("FrontCard", card), 0, 0, 0, 180);
            p._frontCard = front.gameObject;
            front.gameObject.SetActive(false);

            var window = CardParts.PhotoWindow(back, new Vector2(800, 560), new Vector2(0, -306));
            // Exactly the size of the window, so it fills it without a gap; if the picture is
            // enlarged to keep its proportions, the window's mask cuts off the excess.
            var photo = UiBuilder.Place(UiBuilder.Rect("CapturedImage", window), new Vector2(0.5f, 0.5f), new Vector2(800, 560), Vector2.zero);
            p.capturedImageRawImage = photo.gameObject.AddComponent<RawImage>();
            // The photo is for looking at only and must not catch taps.
            p.capturedImageRawImage.raycastTarget = false;

            // Name and number share a row without overlapping: the name is 640 wide around -70 and
            // ends at 250, where the number, 160 wide around 330, begins.
            var nameRt = UiBuilder.Place(UiBuilder.Rect("Name", back), new Vector2(0.5f, 1), new Vector2(640, 100), new Vector2(-70, -650));
            p._poiName = UiBuilder.Text(nameRt, "", 56, Color.white, TextAnchor.MiddleLeft, bold: true);
            var number = UiBuilder.Place(UiBuilder.Rect("Number", back), new Vector2(0.5f, 1), new Vector2(160, 100), new Vector2(330, -650));
            p._poiNumber = UiBuilder.Text(number, "", 40, CardParts.Muted, TextAnchor.MiddleRight, bold: true);
            var hint = UiBuilder.Place(UiBuilder.Rect("Hint", back), new Vector2(0.5f, 1), new Vector2(800, 120), new Vector2(0, -765));
            p._hint = UiBuilder.Text(hint, "", 27, CardParts.Muted, TextAnchor.UpperLeft);
            // Takes the space left between the hint and the ID. The card is 1380 high and the face
            // 180 less, so 1200 - 840 - 80 leaves 280 for the fact; a taller hint or photo takes
            // from this.
            var fact = UiBuilder.Stretch(UiBuilder.Rect("Fact", back), 50, 80, 50, 840);
            p._poiFact = UiBuilder.Text(fact, "", 27, CardParts.Body, TextAnchor.UpperLeft);
            p._poiFact.lineSpacing = 1.05f;
            var id = UiBuilder.Place(UiBuilder.Rect("CollectionID", back), new Vector2(0.5f, 0), new Vector2(800, 56), new Vector2(0, 40));
            p._poiCollectionID = UiBuilder.Text(id, "", 26, CardParts.Muted, TextAnchor.MiddleLeft);

            // Must come before the animator is set up, as it creates "Buttons" and
            // "Button_Collect", which the clips switch on and off.
            BuildButtons(content, p);
            // ToArray copies the lists, so this has to follow the Card call, and anything added to
            // them later would not reach the panel. At this point there are two images to colour,
            // one icon and one name.
            p._imagesToColour = tinted.ToArray();
            p._categoryImages = icons.ToArray();
            p._categoryText = names.ToArray();

            // Placed on the root because the clip paths begin at "Content", its direct child.
            p._animator = root.gameObject.AddComponent<Animator>();
            p._animator.runtimeAnimatorController = Controller();
            return root.gameObject;
        }

        /// <summary>
        /// An IconButton of size 150 with a caption below; x is the distance from the middle of the
        /// row. At -290, 0 and 290 the captions, 260 wide, stay 30 apart.
        /// </summary>
        private static Button RoundButton(RectTransform parent, string name, string icon, string label, float x, Color fill)
        {
            var button = CardParts.IconButton(parent, name, icon, new Vector2(0.5f, 0.5f), new Vector2(x, 20), 150, fill);
            var text = UiBuilder.Place(UiBuilder.Rect("Label", (RectTransform)button.transform), new Vector2(0.5f, 0), new Vector2(260, 56), new Vector2(0, -40));
            UiBuilder.Text(text, label, 34, Color.white, bold: true);
            return button;
        }

        private static void BuildButtons(RectTransform content, Panel_Hotspot_CardDiscovered p)
        {
            var row = UiBuilder.Place(UiBuilder.Rect("Buttons", content), new Vector2(0.5f, 0), new Vector2(900, 220), new Vector2(0, 150));
            p._retake = RoundButton(row, "Button_Retake", "Images/UI/Camera", DiscoveryTexts.Retake, -290, CardParts.Raised);
            p._download = RoundButton(row, "Button_Download", "Images/UI/Gradient", DiscoveryTexts.Save, 0, CardParts.Raised);
            // The save button takes an icon path like the others, but its sprite is dropped and
            // the symbol is drawn from bars instead. The lookup relies on the child name "Icon"
            // set by CardParts.IconButton; the "!" only quiets the compiler and does not guard
            // against null.
            var arrow = p._download.transform.Find("Icon")!.gameObject;
            arrow.GetComponent<Image>()!.sprite = null;
            BuildSaveGlyph((RectTransform)arrow.transform);
            p._accept = RoundButton(row, "Button_Accept", "Images/UI/Check", DiscoveryTexts.Accept, 290, UiBuilder.Accent);

            // Takes the place of the button row once the photo is accepted, so it starts inactive.
            // The note is its child and therefore appears, hides and scales together with it.
            var collect = UiBuilder.Place(UiBuilder.Rect("Button_Collect", content), new Vector2(0.5f, 0), new Vector2(720, 150), new Vector2(0, 170));
            p._collect = UiBuilder.Button(collect, DiscoveryTexts.Collect, 52, UiBuilder.Accent, Color.white);
            var note = UiBuilder.Place(UiBuilder.Rect("Note", collect), new Vector2(0.5f, 0), new Vector2(900, 60), new Vector2(0, -50));
            UiBuilder.Text(note, DiscoveryTexts.CollectNote, 28, CardParts.Muted);
            collect.gameObject.SetActive(false);

            // Present for the card's face swap; not on screen in this layout.
            var reveal = UiBuilder.Rect("Button_Reveal", content);
            // The two buttons give the panel real objects to refer to; being inactive, they are
            // neither drawn nor tapped.
            p._reveal = reveal.gameObject.AddComponent<Button>();
            reveal.gameObject.SetActive(false);
            var acceptCard = UiBuilder.Rect("Button_AcceptCard", content);
            p._acceptCard = acceptCard.gameObject.AddComponent<Button>();
            acceptCard.gameObject.SetActive(false);
        }

        /// A down arrow onto a tray, drawn from plain rectangles.
        private static void BuildSaveGlyph(RectTransform icon)
        {
            // An Image without a sprite draws a solid rectangle, so it is made transparent. That
            // affects this image alone; the bars below it keep their own white.
            icon.GetComponent<Image>()!.color = new Color(1, 1, 1, 0);
            // Adds one white rectangle centred at the given offset and turned about its own
            // middle; positive angles turn anticlockwise.
            void Bar(string name, Vector2 size, Vector2 offset, float angle = 0)
            {
                var rt = UiBuilder.Place(UiBuilder.Rect(name, icon), new Vector2(0.5f, 0.5f), size, offset);
                rt.localRotation = Quaternion.Euler(0, 0, angle);
                UiBuilder.Image(rt, Color.white);
            }
            Bar("Stem", new Vector2(10, 40), new Vector2(0, 10));
            // The two short bars form the arrow's head. Turned by 45 degrees, the left one has its
            // lower end about 9 right of and 9 below its centre (-8, -6), near (1, -15); the right
            // one mirrors it, so they meet under the stem and above the tray.
            Bar("Left", new Vector2(10, 26), new Vector2(-8, -6), 45);
            Bar("Right", new Vector2(10, 26), new Vector2(8, -6), -45);
            Bar("Tray", new Vector2(52, 9), new Vector2(0, -28));
        }

        /// Waiting: the card is clear (the photo is still being taken). "imageCaptured" brings it in,
        /// "imageAccepted" swaps the buttons for collect and then marks the collect, "Close" clears it.
        private static AnimatorController Controller()
        {
            // The panel drives the card through these names, so they must match the strings it
            // sets.
            var c = new AnimatorController("CardDiscovered").AddBool("endCard").AddTrigger("imageCaptured").AddTrigger("imageAccepted").AddTrigger("Close");
            static void Alpha(GameObject go, float v) => go.GetComponent<CanvasGroup>()!.alpha = v;
            var waiting = c.AddState("Waiting", new AnimationClipData("Waiting", 0.1f).Curve("Content", Alpha, AnimationClipData.Steps((0, 0))));
            // Sets the button row on and collect off as well as fading in, so a new photo after a
            // retake starts from the same layout whatever state came before.
            var shown = c.AddState("Captured", new AnimationClipData("Captured", 0.35f)
                .Curve("Content", Alpha, AnimationClipData.Linear((0, 0), (0.2f, 1)))
                .Curve("Content/Card", (go, v) => go.transform.localScale = Vector3.one * v, AnimationClipData.Linear((0, 0.9f), (0.35f, 1f)))
                .Active("Content/Buttons", AnimationClipData.Steps((0, 1)))
                .Active("Content/Button_Collect", AnimationClipData.Steps((0, 0))));
            // Collect grows from 0.85 past its full size to 1.05 and settles at 1, which draws the
            // eye to the button that has just replaced the row.
            var accepted = c.AddState("Accepted", new AnimationClipData("Accepted", 0.3f)
                .Curve("Content", Alpha, AnimationClipData.Steps((0, 1)))
                .Active("Content/Buttons", AnimationClipData.Steps((0, 0)))
                .Active("Content/Button_Collect", AnimationClipData.Steps((0, 1)))
                .Curve("Content/Button_Collect", (go, v) => go.transform.localScale = Vector3.one * v, AnimationClipData.Linear((0, 0.85f), (0.2f, 1.05f), (0.3f, 1f))));
            // Answers the collect press with a brief pulse of the card, up to 1.04 at 0.15 s and
            // back to 1 at 0.4 s.
            var collected = c.AddState("Collected", new AnimationClipData("Collected", 0.4f)
                .Curve("Content", Alpha, AnimationClipData.Steps((0, 1)))
                .Active("Content/Buttons", AnimationClipData.Steps((0, 0)))
                .Curve("Content/Card", (go, v) => go.transform.localScale = Vector3.one * v, AnimationClipData.Linear((0, 1f), (0.15f, 1.04f), (0.4f, 1f))));
            var closed = c.AddState("Closed", new AnimationClipData("Closed", 0.3f)
                .Curve("Content", Alpha, AnimationClipData.Linear((0, 1), (0.3f, 0))));
            // Can fire from any state, so a retaken photo plays the entrance again while the card
            // is already in Captured.
            c.AddAnyStateTransition(shown).When("imageCaptured");
            // The same trigger serves two steps: the first "imageAccepted" leads from Captured to
            // Accepted, the second from Accepted to Collected. There is no direct way from
            // Captured to Collected, so it has to be set once for each press.
            shown.AddTransition(accepted).When("imageAccepted");
            accepted.AddTransition(collected).When("imageAccepted");
            c.AddAnyStateTransition(closed).When("Close");
            // Starts in the clear state, in line with the alpha of 0 that Build gives "Content",
            // so the card stays hidden until "imageCaptured".
            c.defaultState = waiting;
            return c;
        }
    }
}
