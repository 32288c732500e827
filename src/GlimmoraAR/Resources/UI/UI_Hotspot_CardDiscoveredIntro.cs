/*
 * Builds the whole intro card screen from code in one call and returns it without a parent. Build
 * lays out the glow, the card with its two faces and the buttons, and stores each part the screen
 * needs later in fields of the Panel_Hotspot_CardDiscoveredIntro on the root. Images that take the
 * category's colour, icons and name texts are gathered in lists along the way and handed over as
 * arrays once BuildRevealButton has added the last one. Controller supplies the motion: it loops
 * on the closed face, turns the card on one trigger and fades the screen on another. Its clips
 * find their targets by object name, so the names given here and the paths there must change
 * together.
 */
using Tessary.Engine;
using Tessary.Engine.Animation;
using Tessary.Engine.UI;
using Tessary.Hollinde.GlimmoraAR.UI.Panels;

namespace Tessary.Hollinde.GlimmoraAR.UI
{
    /// The intro card of a discovery: the type's name, hint and category on the card's closed face; the
    /// photo (or the category's picture) and the science fact on its open face; the hold-to-reveal button.
    public static class UI_Hotspot_CardDiscoveredIntro
    {
        public const string Path = "UI/UI_Hotspot_CardDiscoveredIntro";

        public static GameObject Build()
        {
            var root = UiBuilder.Stretch(UiBuilder.Rect("UI_Hotspot_CardDiscoveredIntro", null));
            // The panel joins the root before its fields are filled, so nothing that runs at the
            // moment it is added may count on them.
            var p = root.gameObject.AddComponent<Panel_Hotspot_CardDiscoveredIntro>();
            // The "Out" clip fades the screen through this group and looks it up on the root
            // without a null check, so it has to stay on this object.
            root.gameObject.AddComponent<CanvasGroup>();
            p.revealAudioClip = Resources.Load<AudioClip>("Sounds/card_reveal");
            p._audioOnPressReveal = Resources.Load<AudioClip>("Sounds/accept");
            p._audioOnPressAccept = Resources.Load<AudioClip>("Sounds/accept");
            p.backgroundAudio = Resources.Load<AudioClip>("Sounds/mainBackground");
            var tinted = new List<Image>();
            var icons = new List<Image>();
            var names = new List<Text>();

            // Comes first among the root's children so that it is drawn behind the rest, and takes
            // raycasts so that touches beside the card stop here.
            UiBuilder.Image(root, CardParts.Backdrop, raycast: true);
            var glow = UiBuilder.Place(UiBuilder.Rect("Glow", root), new Vector2(0.5f, 0.55f), new Vector2(1700, 1700), Vector2.zero);
            tinted.Add(UiBuilder.Image(glow, Color.white, "Images/Marker/Glow"));

            p.backButton = CardParts.IconButton(root, "Button_Back", "Images/UI/Back", new Vector2(0, 1), new Vector2(110, -110), 120);
            var heading = UiBuilder.Place(UiBuilder.Rect("Heading", root), new Vector2(0.5f, 1), new Vector2(600, 80), new Vector2(0, -110));
            UiBuilder.Text(heading, DiscoveryTexts.IntroHeading, 40, CardParts.Muted, bold: true);

            // The three lists go in to be filled with the card's own images and texts, so they
            // must exist before this call. The clips below reach this object as "Card".
            var card = CardParts.Card(root, new Vector2(0, 60), tinted, icons, names, out p._poiRarity);
            var name = UiBuilder.Place(UiBuilder.Rect("Name", card), new Vector2(0.5f, 1), new Vector2(820, 120), new Vector2(0, -265));
            p._poiName = UiBuilder.Text(name, "", 66, Color.white, bold: true);

            // The closed face: a question in a ring, the hint and the prompt.
            var back = UiBuilder.Stretch(UiBuilder.Rect("BackCard", card), 0, 90, 0, 340);
            // Both faces use the same insets and so cover the same area: 340 at the top leaves
            // room for the name, 90 at the bottom for the collection id. Name and id are children
            // of the card itself and therefore stay visible whichever face is on.
            p._backCard = back.gameObject;
            var ring = UiBuilder.Place(UiBuilder.Rect("Ring", back), new Vector2(0.5f, 1), new Vector2(300, 300), new Vector2(0, -190));
            tinted.Add(UiBuilder.Image(ring, Color.white, "Images/UI/Ring"));
            var mark = UiBuilder.Stretch(UiBuilder.Rect("Mark", ring));
            UiBuilder.Text(mark, "?", 190, Color.white, bold: true);
            var hint = UiBuilder.Place(UiBuilder.Rect("Hint", back), new Vector2(0.5f, 1), new Vector2(780, 300), new Vector2(0, -540));
            p._hint = UiBuilder.Text(hint, "", 38, Color.white, TextAnchor.UpperCenter);
            p._hint.lineSpacing = 1.1f;
            var prompt = UiBuilder.Place(UiBuilder.Rect("Prompt", back), new Vector2(0.5f, 0), new Vector2(780, 70), new Vector2(0, 50));
            UiBuilder.Text(prompt, DiscoveryTexts.RevealPrompt, 30, CardParts.Muted);

            // The open face: the photo window and the fact.
            var front = UiBuilder.Stretch(UiBuilder.Rect("FrontCard", card), 0, 90, 0, 340);
            p._frontCard = front.gameObject;
            var window = CardParts.PhotoWindow(front, new Vector2(800, 470), new Vector2(0, -255));
            // The window holds two alternatives in one place: a 420 square picture that keeps its
            // aspect, and a photo that fills the full 800 by 470. The photo is built later, so it
            // covers the picture once it is switched on.
            var picture = UiBuilder.Place(UiBuilder.Rect("CapturedImage2", window), new Vector2(0.5f, 0.5f), new Vector2(420, 420), Vector2.zero);
            p.capturedImage2 = UiBuilder.Image(picture, Color.white);
            p.capturedImage2.preserveAspect = true;
            var photo = UiBuilder.Place(UiBuilder.Rect("CapturedImage", window), new Vector2(0.5f, 0.5f), new Vector2(800, 470), Vector2.zero);
            p.capturedImage = photo.gameObject.AddComponent<RawImage>();
            p.capturedImage.raycastTarget = false;
            // Starts hidden so that the picture shows until a photo has been supplied.
            photo.gameObject.SetActive(false);
            var camera = UiBuilder.Place(UiBuilder.Rect("CameraIcon", window), new Vector2(1, 0), new Vector2(84, 84), new Vector2(-60, 60));
            p.cameraIcon = UiBuilder.Image(camera, new Color(1, 1, 1, 0.85f), "Images/UI/Camera");
            // The window is centred 255 below the top and is 470 high, so it ends at 490; the text
            // starts at 520, which leaves a gap of 30.
            var fact = UiBuilder.Stretch(UiBuilder.Rect("Fact", front), 50, 10, 50, 520);
            p._poiFact = UiBuilder.Text(fact, "", 31, CardParts.Body, TextAnchor.UpperLeft);
            p._poiFact.lineSpacing = 1.08f;
            // The idle clip does not switch the faces, so this call decides that the card starts
            // closed.
            front.gameObject.SetActive(false);

            var id = UiBuilder.Place(UiBuilder.Rect("CollectionID", card), new Vector2(0.5f, 0), new Vector2(780, 60), new Vector2(0, 50));
            p._poiCollectionID = UiBuilder.Text(id, "", 28, CardParts.Muted, TextAnchor.MiddleLeft);

            BuildRevealButton(root, p, tinted);
            // ToArray copies the list, so an image added to it after this point would never reach
            // the panel. That is why BuildRevealButton runs first.
            p._imagesToColour = tinted.ToArray();
            p._categoryImages = icons.ToArray();
            p._categoryText = names.ToArray();

            p._animator = root.gameObject.AddComponent<Animator>();
            p._animator.runtimeAnimatorController = Controller();
            return root.gameObject;
        }

        /// <summary>
        /// Builds two buttons on the same rectangle: the hold button with its progress bar, and the
        /// collect button that can take its place. It adds the bar to the shared tint list, so it
        /// has to run before that list is copied.
        /// </summary>
        private static void BuildRevealButton(RectTransform root, Panel_Hotspot_CardDiscoveredIntro p, List<Image> tinted)
        {
            var rt = UiBuilder.Place(UiBuilder.Rect("Button_Reveal", root), new Vector2(0.5f, 0), new Vector2(720, 150), new Vector2(0, 170));
            UiBuilder.Image(rt, CardParts.Raised, "Images/UI/Pill", raycast: true);
            p._reveal = rt.gameObject.AddComponent<Button>();
            p._reveal.transition = Selectable.Transition.None;

            var progress = UiBuilder.Stretch(UiBuilder.Rect("RevealRoot", rt), 8, 8, 8, 8);
            p.revealRoot = progress.gameObject;
            var bar = UiBuilder.Stretch(UiBuilder.Rect("RevealMask", progress));
            // With the pivot on the left edge, a change of width moves only the right end, so the
            // bar grows from left to right. As built it is full: 720 less 8 on each side gives
            // 704.
            bar.pivot = new Vector2(0f, 0.5f);
            bar.offsetMin = Vector2.zero;
            bar.offsetMax = Vector2.zero;
            tinted.Add(UiBuilder.Image(bar, Color.white, "Images/UI/Pill"));
            p.revealMask = bar;

            var labelRt = UiBuilder.Stretch(UiBuilder.Rect("Label", rt));
            p.buttonCanvas = labelRt.gameObject.AddComponent<CanvasGroup>();
            p.buttonLabel = UiBuilder.Text(labelRt, DiscoveryTexts.HoldToReveal, 48, Color.white, bold: true);

            var accept = UiBuilder.Place(UiBuilder.Rect("Button_AcceptCard", root), new Vector2(0.5f, 0), new Vector2(720, 150), new Vector2(0, 170));
            p._acceptCard = UiBuilder.Button(accept, DiscoveryTexts.Collect, 48, UiBuilder.Accent, Color.white);
            // Hidden at first, because it is drawn over the hold button and would otherwise cover
            // it.
            accept.gameObject.SetActive(false);
        }

        /// "card_transition" turns the card over to its open face; "cardOut" lets it sink away.
        private static AnimatorController Controller()
        {
            var c = new AnimatorController("CardDiscoveredIntro").AddBool("endCard").AddTrigger("card_transition").AddTrigger("cardOut");
            // Scales the ring from 1 to 1.06 and back; the last key equals the first, so the loop
            // has no jump. At 0.6 s the scale is 1.03.
            var idle = c.AddState("Idle", new AnimationClipData("Idle", 2.4f, loop: true)
                .UniformScale("Card/BackCard/Ring", AnimationClipData.Linear((0, 1f), (1.2f, 1.06f), (2.4f, 1f))));
            // Fakes a turn by squeezing the card's width to nothing and widening it again. The
            // faces swap at 0.25 s, just when the width is 0, so the change is not seen; at 0.125
            // s the card is half as wide and still shows its closed face.
            var flip = c.AddState("Reveal", new AnimationClipData("Reveal", 0.5f)
                .Curve("Card", (go, v) => go.transform.localScale = new Vector3(v, 1f, 1f), AnimationClipData.Linear((0, 1f), (0.25f, 0f), (0.5f, 1f)))
                .Active("Card/BackCard", AnimationClipData.Steps((0, 1), (0.25f, 0)))
                .Active("Card/FrontCard", AnimationClipData.Steps((0, 0), (0.25f, 1))));
            // States the end of the turn again, with full size and the open face, so this state
            // looks right by itself. It also hides the progress bar and lets the button swell to
            // 1.04 at 0.8 s.
            var open = c.AddState("Open", new AnimationClipData("Open", 1.6f, loop: true)
                .Curve("Card", (go, v) => go.transform.localScale = Vector3.one, AnimationClipData.Steps((0, 1)))
                .Active("Card/BackCard", AnimationClipData.Steps((0, 0)))
                .Active("Card/FrontCard", AnimationClipData.Steps((0, 1)))
                .Active("Button_Reveal/RevealRoot", AnimationClipData.Steps((0, 0)))
                .UniformScale("Button_Reveal", AnimationClipData.Linear((0, 1f), (0.8f, 1.04f), (1.6f, 1f))));
            // Needs no parameter: exit time 1 means the end of the clip, so the card passes to the
            // open state 0.5 s after the turn began.
            flip.AddTransition(open).WithExitTime(1f);
            // Does not loop and has no exit of its own, so the screen stays faded at alpha 0 and
            // scale 0.92 until other code removes it. Halfway, at 0.25 s, alpha is 0.5 and scale
            // 0.96.
            var @out = c.AddState("Out", new AnimationClipData("Out", 0.5f)
                .Curve("Card", (go, v) => go.transform.localScale = Vector3.one * v, AnimationClipData.Linear((0, 1f), (0.5f, 0.92f)))
                .Curve("", (go, v) => go.GetComponent<CanvasGroup>()!.alpha = v, AnimationClipData.Linear((0, 1f), (0.5f, 0f))));
            // Can fire from any state, so the trigger should be set once per card: fired again
            // from the open state, the turn would start over with the closed face showing.
            c.AddAnyStateTransition(flip).When("card_transition");
            c.AddAnyStateTransition(@out).When("cardOut");
            c.defaultState = idle;
            return c;
        }
    }
}
