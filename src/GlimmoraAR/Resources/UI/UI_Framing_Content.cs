/*
 * Builds the first-run introduction as one screen with a stack of cards, a large tap area and a
 * final button. Build makes the root and its panel, then calls BuildCard for each entry of Cards
 * and adds the results to the panel's list in the same order. All cards fill the same area and
 * start invisible, so the panel has to bring them in one by one. The panel also receives the tap
 * area, the hint and the button, and it controls the sequence from there.
 */
using Tavrel.UI;
using Tessary.Engine;
using Tessary.Engine.UI;
using Tessary.Hollinde.GlimmoraAR.UI.Panels;
using Tessary.Orvik.View;

namespace Tessary.Hollinde.GlimmoraAR.UI
{
    /// The onboarding cards shown on the first run.
    public static class UI_Framing_Content
    {
        /// <summary>
        /// Its last segment matches the name given to the root object in Build.
        /// </summary>
        public const string Path = "UI/UI_Framing_Content";

        /// Title and text of each card, in showing order.
        public static readonly (string icon, string title, string body)[] Cards =
        {
            ("Images/UI/Logo", "Science is everywhere",
             "Welcome to GlimmoraAR, the Glimmora science gallery’s companion. Science hides in plain sight all around you: in pylons, bridges, street lamps and fountains. This app helps you spot it on your everyday walks."),
            ("Images/Marker/Diamond", "Find and collect",
             "The map shows objects of scientific interest near you. Walk up to a marker until it glows, tap it, then find the object through your camera and capture it with a photo to add it to your collection."),
            ("Images/Category/Light_Orb", "Unlock the wonders",
             "Every object you collect earns points in a science: Electricity, Forces, Light, Maths, Matter, Sound or Space. Unlock a science to play its wonder, an augmented-reality effect that transforms the room around you."),
            ("Images/UI/Info", "Explore safely",
             "Stay aware of your surroundings while you explore. Never step into the road or onto private land to reach a marker, and look up from your screen as you walk. Younger explorers should bring a grown-up along."),
        };

        /// <summary>
        /// Creates the screen without a parent and returns its root. Children are created from back
        /// to front: the cards first, then the tap area over them, then the hint and the button.
        /// </summary>
        public static GameObject Build()
        {
            var root = UiBuilder.Stretch(UiBuilder.Rect("UI_Framing_Content", null));
            var panel = root.gameObject.AddComponent<Panel_FramingContent>();
            UiBuilder.Image(root, UiBuilder.Ink, raycast: true);
            var source = root.gameObject.AddComponent<AudioSource>();
            // Stops the source from playing by itself; the press sound is handed to the panel
            // separately, as a clip.
            source.playOnAwake = false;
            panel._audio = source;
            panel._audioOnPress = Resources.Load<AudioClip>("Sounds/card_reveal");

            var cards = UiBuilder.Stretch(UiBuilder.Rect("Cards", root), 60, 420, 60, 160);
            // The panel's list must already exist, because it is filled here and not created. A
            // card added to Cards is picked up without further changes.
            foreach (var (icon, title, body) in Cards)
                panel.onboardingContentItems.Add(BuildCard(cards, icon, title, body));

            // Covers the screen except for the lowest 380 units, which leaves the "Let's go!"
            // button outside the area and free to take its own taps.
            var hit = UiBuilder.Stretch(UiBuilder.Rect("HitZone", root), 0, 380, 0, 0);
            // Fully transparent, but needed: a button receives taps through a graphic that is a
            // raycast target.
            UiBuilder.Image(hit, new Color(0, 0, 0, 0), raycast: true);
            panel.hitZoneButton = hit.gameObject.AddComponent<Button>();
            // With an invisible graphic there is nothing to tint on a press, so the button's
            // colour change is switched off.
            panel.hitZoneButton.transition = Selectable.Transition.None;

            var hint = UiBuilder.Place(UiBuilder.Rect("TapToContinue", root), new Vector2(0.5f, 0), new Vector2(900, 80), new Vector2(0, 300));
            // The hint and the "Let's go!" button each get a CanvasGroup of their own, so the
            // panel can fade one without touching the other.
            hint.gameObject.AddComponent<CanvasGroup>();
            UiBuilder.Text(hint, "Tap to continue", 40, new Color(0.7f, 0.78f, 0.95f, 1f));
            panel.tapToContinueCanvasGroup = hint.GetComponent<CanvasGroup>();

            var go = UiBuilder.Place(UiBuilder.Rect("LetsGo", root), new Vector2(0.5f, 0), new Vector2(640, 150), new Vector2(0, 200));
            panel.letsGoButton = UiBuilder.Button(go, "Let’s go!", 56, UiBuilder.Accent, Color.white);
            panel.letsGoButtonCanvasGroup = go.gameObject.AddComponent<CanvasGroup>();
            return root.gameObject;
        }

        /// <summary>
        /// Makes one card and returns the item through which the panel reaches its group, label and
        /// text animation. The card is not added to the panel here; Build does that.
        /// </summary>
        private static OnboardingContentItem BuildCard(RectTransform parent, string iconPath, string title, string body)
        {
            var card = UiBuilder.Stretch(UiBuilder.Rect("Card: " + title, parent));
            var group = card.gameObject.AddComponent<CanvasGroup>();
            // The cards lie on top of one another, so without this all their texts would show at
            // once.
            group.alpha = 0f;
            var item = card.gameObject.AddComponent<OnboardingContentItem>();
            item.canvasGroup = group;

            var icon = UiBuilder.Place(UiBuilder.Rect("Icon", card), new Vector2(0.5f, 1f), new Vector2(440, 440), new Vector2(0, -260));
            UiBuilder.Image(icon, Color.white, iconPath);

            // The top inset of 560 keeps the text below the 440-high icon.
            var labelRt = UiBuilder.Stretch(UiBuilder.Rect("Label", card), 30, 0, 30, 560);
            // Title and body share one text component, so the typewriter effect runs through both
            // in a single pass. The tags make the title bold at size 64, while the body keeps the
            // 46 passed in; plain text in Cards must therefore not contain stray tags.
            var label = UiBuilder.Text(labelRt, "<size=64><b>" + title + "</b></size>\n\n" + body, 46, Color.white, TextAnchor.UpperCenter);
            label.lineSpacing = 1.15f;
            // The writer and its animation sit on the same object as the label whose text they
            // reveal.
            var writer = labelRt.gameObject.AddComponent<TextTypeWriterV2>();
            writer.refreshPerFrame = true;
            var reveal = labelRt.gameObject.AddComponent<TypeWriterAnimationV2>();
            item.label = label;
            item.typeWriterAnimation = reveal;
            return item;
        }
    }
}
