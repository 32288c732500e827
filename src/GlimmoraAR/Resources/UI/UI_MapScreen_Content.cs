/*
 * Builds everything that lies over the map: brand and menu button, the two large round buttons,
 * three notices, the fade and waiting covers, and the sliding panels. Build creates the parts in
 * drawing order, since a later child of the root covers an earlier one, and stores them in fields
 * of the Panel_MapUi on the root. Nothing is shown or moved from here: notices start at alpha 0
 * and panels start beyond the right edge, ready for the panel to bring in. Small builders (Notice,
 * SidePanel, MenuRow, HoldButton) keep the repeated pieces alike and return or pass out the
 * controls that the panel needs. BadgeController animates the dot on the round buttons.
 */
using Tessary.Engine;
using Tessary.Engine.Animation;
using Tessary.Engine.UI;
using Tessary.Hollinde.GlimmoraAR.UI.Components;
using Tessary.Hollinde.GlimmoraAR.UI.Panels;

namespace Tessary.Hollinde.GlimmoraAR.UI
{
    /// The overlay of the map screen.
    public static class UI_MapScreen_Content
    {
        public const string Path = "UI/UI_MapScreen_Content";

        private static readonly Color Glass = new(0.05f, 0.07f, 0.13f, 0.82f);
        private static readonly Color Sheet = new(0.05f, 0.07f, 0.12f, 0.97f);
        private static readonly Color Row = new(0.12f, 0.15f, 0.23f, 1f);
        private static readonly Color Muted = new(0.75f, 0.8f, 0.9f, 1f);
        private static readonly Color Warm = new(1f, 0.55f, 0.35f, 1f);

        public static GameObject Build()
        {
            var root = UiBuilder.Stretch(UiBuilder.Rect("UI_MapScreen_Content", null));
            var p = root.gameObject.AddComponent<Panel_MapUi>();
            // Being on the root, this group governs the whole overlay at once, sliding panels
            // included.
            p.rootCanvasGroup = root.gameObject.AddComponent<CanvasGroup>();
            p._audioOnPress = Resources.Load<AudioClip>("Sounds/button_press");

            BuildHeader(root, p);
            BuildMenuButtons(root, p);
            p.noPoi = Notice(root, "Notice: No POI", MapTexts.NoPoiTitle, MapTexts.NoPoi, out p.noPoiCloseButton);
            // This notice has no close button, so the out value is null and is dropped.
            p.outsideUKCanvasGroup = Notice(root, "Notice: Outside UK", MapTexts.OutsideUkTitle, MapTexts.OutsideUk, out _);
            p.noInternetConnection = Notice(root, "Notice: No Internet", MapTexts.NoInternetTitle, MapTexts.NoInternet, out p.noInternetCloseButton);

            // The fade and the waiting screen are created after the header, buttons and notices so
            // that they cover them, and both take raycasts so that nothing beneath can be pressed.
            var fade = UiBuilder.Stretch(UiBuilder.Rect("FadeBg", root));
            p.Image_FadeBg = UiBuilder.Image(fade, new Color(0.02f, 0.03f, 0.07f, 1f), raycast: true);
            var wait = UiBuilder.Stretch(UiBuilder.Rect("WaitForLocation", root));
            p.CanvasGroup_WaitForLocation = wait.gameObject.AddComponent<CanvasGroup>();
            UiBuilder.Image(wait, UiBuilder.Ink, raycast: true);
            var waitIcon = UiBuilder.Place(UiBuilder.Rect("Icon", wait), new Vector2(0.5f, 0.55f), new Vector2(220, 220), Vector2.zero);
            UiBuilder.Image(waitIcon, new Color(0.55f, 0.75f, 1f, 1f), "Images/UI/Globe");
            var waitText = UiBuilder.Place(UiBuilder.Rect("Text", wait), new Vector2(0.5f, 0.45f), new Vector2(900, 100), Vector2.zero);
            UiBuilder.Text(waitText, MapTexts.WaitingForLocation, 48, Muted);

            // From here on the panels come above the waiting screen. The menu is created before
            // the side panels, so a panel opened from it slides in over it.
            BuildBurgerMenu(root, p);
            p.Panel_ResetPlayerData = SidePanel(root, "Panel_ResetPlayerData", MapTexts.ResetTitle, MapTexts.ResetPrompt, out p.Button_HideResetPlayerData);
            // Reads the panel back from the field set one line earlier, so the two calls must keep
            // this order. The side panels that only inform get no such button.
            p.F2CButton_ConfirmResetPlayerData = HoldButton(p.Panel_ResetPlayerData, "Hold to reset", Warm);
            p.Panel_ClearCache = SidePanel(root, "Panel_ClearCache", MapTexts.ClearCacheTitle, MapTexts.ClearCachePrompt, out p.Button_HideClearCache);
            p.F2CButton_ConfirmClearCache = HoldButton(p.Panel_ClearCache, "Hold to clear", UiBuilder.Accent);
            p.Panel_AboutApp = SidePanel(root, "Panel_AboutApp", MapTexts.AboutAppTitle, MapTexts.AboutApp, out p.Button_HideAboutApp);
            p.Panel_AboutGlimmora = SidePanel(root, "Panel_AboutGlimmora", MapTexts.AboutGalleryTitle, MapTexts.AboutGallery, out p.Button_HideAboutGlimmora);
            return root.gameObject;
        }

        /// <summary>
        /// The circle takes the touch and the icon in it is half as wide, 65 for a button of 130.
        /// The anchor picks the corner and the offset leads from there to the button's centre.
        /// </summary>
        private static Button IconButton(RectTransform parent, string name, string icon, Vector2 anchor, Vector2 offset, float size)
        {
            var rt = UiBuilder.Place(UiBuilder.Rect(name, parent), anchor, new Vector2(size, size), offset);
            UiBuilder.Image(rt, Glass, "Images/UI/Circle", raycast: true);
            var button = rt.gameObject.AddComponent<Button>();
            var iconRt = UiBuilder.Place(UiBuilder.Rect("Icon", rt), new Vector2(0.5f, 0.5f), new Vector2(size * 0.5f, size * 0.5f), Vector2.zero);
            UiBuilder.Image(iconRt, Color.white, icon);
            return button;
        }

        /// <summary>
        /// Fills the top edge: the brand pill on the left, the menu button on the right, both
        /// centred 110 below the top so that they line up.
        /// </summary>
        private static void BuildHeader(RectTransform root, Panel_MapUi p)
        {
            var brand = UiBuilder.Place(UiBuilder.Rect("Brand", root), new Vector2(0, 1), new Vector2(470, 120), new Vector2(285, -110));
            UiBuilder.Image(brand, Glass, "Images/UI/Pill");
            var logo = UiBuilder.Place(UiBuilder.Rect("Logo", brand), new Vector2(0, 0.5f), new Vector2(96, 96), new Vector2(70, 0));
            UiBuilder.Image(logo, Color.white, "Images/UI/Logo");
            // The logo ends 118 from the pill's left edge, so the name starts at 130. Overflow
            // keeps it on one line even if the font runs wider than the space.
            var name = UiBuilder.Stretch(UiBuilder.Rect("Name", brand), 130, 0, 20, 0);
            UiBuilder.Text(name, "GlimmoraAR", 42, Color.white, TextAnchor.MiddleLeft, bold: true).horizontalOverflow = HorizontalWrapMode.Overflow;
            p.Button_ShowBurgerMenu = IconButton(root, "Button_ShowBurgerMenu", "Images/UI/Burger", new Vector2(1, 1), new Vector2(-110, -110), 130);
        }

        /// <summary>
        /// Builds the two large buttons as mirror images, 230 to either side of the middle.
        /// MenuButton makes the common frame and hands back the art area, into which each button's
        /// own picture goes.
        /// </summary>
        private static void BuildMenuButtons(RectTransform root, Panel_MapUi p)
        {
            p.Button_ShowWondersMenu = MenuButton(root, "Button_ShowWondersMenu", "Wonders", new Vector2(-230, 270), out var wondersArt, out p.wondersAnimator);
            var orb = UiBuilder.Stretch(UiBuilder.Rect("RawImage_WondersButtonOrbView", wondersArt), 10, 10, 10, 10);
            p.RawImage_WondersButtonOrbView = orb.gameObject.AddComponent<RawImage>();
            // Leaves the touch to the circle behind, which belongs to the button.
            p.RawImage_WondersButtonOrbView.raycastTarget = false;
            p.Button_ShowDiscoveriesMenu = MenuButton(root, "Button_ShowDiscoveriesMenu", "Discoveries", new Vector2(230, 270), out var discoveriesArt, out p.discoveriesAnimator);
            var gem = UiBuilder.Stretch(UiBuilder.Rect("Icon", discoveriesArt), 48, 48, 48, 48);
            UiBuilder.Image(gem, new Color(0.55f, 0.8f, 1f, 1f), "Images/Marker/CollectedDiamond");
        }

        /// <summary>
        /// Makes a round button with label and badge, and hands out an empty art area for the
        /// caller to fill. The art is created before ring, label and badge, so whatever is put into
        /// it later still lies beneath them.
        /// </summary>
        private static Button MenuButton(RectTransform root, string name, string label, Vector2 offset, out RectTransform art, out Animator badgeAnimator)
        {
            var rt = UiBuilder.Place(UiBuilder.Rect(name, root), new Vector2(0.5f, 0), new Vector2(250, 250), offset);
            UiBuilder.Image(rt, Glass, "Images/UI/Circle", raycast: true);
            var button = rt.gameObject.AddComponent<Button>();
            // Insets of 12 leave 226 of the 250. The discoveries icon takes another 48 off each
            // side and ends up 130 wide.
            art = UiBuilder.Stretch(UiBuilder.Rect("Art", rt), 12, 12, 12, 12);
            var ring = UiBuilder.Stretch(UiBuilder.Rect("Ring", rt));
            UiBuilder.Image(ring, new Color(1, 1, 1, 0.35f), "Images/UI/Ring");
            // Hangs below the circle: centred 50 under its lower edge, it covers 15 to 85 beneath
            // it. With the button's centre at 270, that is 60 to 130 above the screen's bottom, so
            // a lower button would push the label off.
            var text = UiBuilder.Place(UiBuilder.Rect("Label", rt), new Vector2(0.5f, 0), new Vector2(360, 70), new Vector2(0, -50));
            UiBuilder.Text(text, label, 40, Color.white, bold: true);

            // The animator sits on the badge and switches only its child "Dot". Were the two one
            // object, hiding the dot would also stop the animator that has to show it again.
            var badge = UiBuilder.Place(UiBuilder.Rect("Badge", rt), new Vector2(0.85f, 0.85f), new Vector2(64, 64), Vector2.zero);
            var dot = UiBuilder.Stretch(UiBuilder.Rect("Dot", badge));
            UiBuilder.Image(dot, new Color(1f, 0.32f, 0.42f, 1f), "Images/UI/Circle");
            // Matches the controller's default state, so the dot does not flash up before the
            // first animation step.
            dot.gameObject.SetActive(false);
            badgeAnimator = badge.gameObject.AddComponent<Animator>();
            badgeAnimator.runtimeAnimatorController = BadgeController();
            return button;
        }

        /// "hasNewContent" pulses the dot, "hasNewContentFlag" shows it steady, neither hides it.
        internal static AnimatorController BadgeController()
        {
            // The two flags have four combinations, and for each one exactly one transition below
            // applies, so their order does not matter. hasNewContent wins: with both set the dot
            // pulses, and it turns steady once only hasNewContentFlag is left.
            var c = new AnimatorController("Badge").AddBool("hasNewContent").AddBool("hasNewContentFlag");
            var hidden = c.AddState("Hidden", new AnimationClipData("Hidden", 0.1f).Active("Dot", AnimationClipData.Steps((0, 0))));
            // Grows the dot to 1.3 at 0.6 s and back to 1 at 1.2 s, so the loop closes without a
            // jump.
            var pulse = c.AddState("New", new AnimationClipData("New", 1.2f, loop: true)
                .Active("Dot", AnimationClipData.Steps((0, 1)))
                .UniformScale("Dot", AnimationClipData.Linear((0, 1f), (0.6f, 1.3f), (1.2f, 1f))));
            // Sets the scale as well as the visibility, since the pulse may be left at any size up
            // to 1.3. At 0.8 the dot of 64 appears about 51 wide, smaller than while pulsing.
            var steady = c.AddState("Flag", new AnimationClipData("Flag", 0.1f).Active("Dot", AnimationClipData.Steps((0, 1))).UniformScale("Dot", AnimationClipData.Steps((0, 0.8f))));
            // The flag stays true while the state plays. If the state could enter itself, the
            // condition would keep restarting the clip and the dot would hang at its first frame;
            // the same holds for the other two.
            c.AddAnyStateTransition(pulse).WhenTrue("hasNewContent").canTransitionToSelf = false;
            var toSteady = c.AddAnyStateTransition(steady).WhenTrue("hasNewContentFlag").WhenFalse("hasNewContent");
            toSteady.canTransitionToSelf = false;
            // Two conditions on one transition must both hold, so the dot vanishes only when
            // neither flag is set.
            var toHidden = c.AddAnyStateTransition(hidden).WhenFalse("hasNewContent").WhenFalse("hasNewContentFlag");
            toHidden.canTransitionToSelf = false;
            c.defaultState = hidden;
            return c;
        }

        /// <summary>
        /// Makes one message box and returns its group, through which it can be faded. The close
        /// button is passed out, or null where the box has none, so a caller must allow for null.
        /// </summary>
        private static CanvasGroup Notice(RectTransform root, string name, string title, string body, out Button? close)
        {
            var rt = UiBuilder.Place(UiBuilder.Rect(name, root), new Vector2(0.5f, 0.6f), new Vector2(920, 380), Vector2.zero);
            var group = rt.gameObject.AddComponent<CanvasGroup>();
            UiBuilder.Image(rt, Sheet, "Images/UI/RoundedPanel", raycast: true);
            var icon = UiBuilder.Place(UiBuilder.Rect("Icon", rt), new Vector2(0, 1), new Vector2(90, 90), new Vector2(90, -85));
            UiBuilder.Image(icon, new Color(1f, 0.8f, 0.35f, 1f), "Images/UI/Info");
            // The insets keep the title clear of its neighbours: 160 on the left for the icon,
            // which ends at 135, and 110 on the right for the close button's cross.
            var t = UiBuilder.Stretch(UiBuilder.Rect("Title", rt), 160, 250, 110, 40);
            UiBuilder.Text(t, title, 42, Color.white, TextAnchor.MiddleLeft, bold: true);
            var b = UiBuilder.Stretch(UiBuilder.Rect("Body", rt), 60, 40, 60, 150);
            UiBuilder.Text(b, body, 38, Muted, TextAnchor.UpperLeft).lineSpacing = 1.1f;
            close = null;
            // The object's name decides this, so the text must match the one given in Build
            // exactly; if only one of them is renamed, the box gains a close button whose
            // reference the caller drops.
            if (name != "Notice: Outside UK")
            {
                var c = UiBuilder.Place(UiBuilder.Rect("Close", rt), new Vector2(1, 1), new Vector2(96, 96), new Vector2(-70, -70));
                // Practically invisible, yet a raycast target: it widens the touch area to 96
                // around a cross of only 56.
                UiBuilder.Image(c, new Color(1, 1, 1, 0.001f), raycast: true);
                close = c.gameObject.AddComponent<Button>();
                var x = UiBuilder.Place(UiBuilder.Rect("Icon", c), new Vector2(0.5f, 0.5f), new Vector2(56, 56), Vector2.zero);
                UiBuilder.Image(x, Color.white, "Images/UI/Close");
            }
            // The box starts invisible but active, so raising alpha is enough to make it appear.
            group.alpha = 0f;
            return group;
        }

        /// <summary>
        /// Makes the sheet that the menu and the side panels share. It covers the root's full size
        /// and takes raycasts, so the map beneath does not react while a panel is open.
        /// </summary>
        private static RectTransform FullPanel(RectTransform root, string name)
        {
            var rt = UiBuilder.Stretch(UiBuilder.Rect(name, root));
            UiBuilder.Image(rt, Sheet, raycast: true);
            // Parks the sheet 1080 to the right; at x = 0 it covers the screen. This relies on a
            // root no wider than 1080, as a wider one would show the sheet's left edge.
            rt.anchoredPosition = new Vector2(1080, 0);
            return rt;
        }

        /// <summary>
        /// Builds the menu sheet: title and close button, then the rows from top to bottom. Rows
        /// appear in the order of the calls, since each MenuRow moves the shared y on.
        /// </summary>
        private static void BuildBurgerMenu(RectTransform root, Panel_MapUi p)
        {
            var menu = FullPanel(root, "Panel_BurgerMenu");
            p.Panel_BurgerMenu = menu;
            var title = UiBuilder.Place(UiBuilder.Rect("Title", menu), new Vector2(0, 1), new Vector2(700, 120), new Vector2(420, -120));
            UiBuilder.Text(title, "Menu", 64, Color.white, TextAnchor.MiddleLeft, bold: true);
            p.Button_HideBurgerMenu = IconButton(menu, "Button_HideBurgerMenu", "Images/UI/Close", new Vector2(1, 1), new Vector2(-110, -120), 120);

            // Centre of the first row, measured from the top. The six rows land at -300, -475,
            // -650, -825, -1000 and -1175.
            float y = -300;
            // Made without a button, because the switch at its right end takes the touch and not
            // the row.
            var sound = MenuRow(menu, "Row_Sound", "Sound", "Images/UI/Speaker", ref y, button: false);
            var sliderRt = UiBuilder.Place(UiBuilder.Rect("Slider_MuteAudio", sound), new Vector2(1, 0.5f), new Vector2(180, 84), new Vector2(-130, 0));
            // This image is the switch's track. It is stored so that the panel can recolour it,
            // and it takes raycasts so that a tap beside the handle counts too.
            p.audioBackground = UiBuilder.Image(sliderRt, new Color(0.33f, 0.56f, 1f, 1f), "Images/UI/Pill", raycast: true);
            // The handle's centre travels between the ends of this area. Insets of 42 leave 96 of
            // the 180, and at either end the handle of 70 keeps 7 from the edge, the same as above
            // and below it.
            var handleArea = UiBuilder.Stretch(UiBuilder.Rect("Handle Slide Area", sliderRt), 42, 0, 42, 0);
            var handle = UiBuilder.Place(UiBuilder.Rect("Handle", handleArea), new Vector2(1, 0.5f), new Vector2(70, 70), Vector2.zero);
            UiBuilder.Image(handle, Color.white, "Images/UI/Circle");
            var slider = sliderRt.gameObject.AddComponent<Slider>();
            slider.handleRect = handle;
            slider.minValue = 0;
            slider.maxValue = 1;
            // Whole numbers between 0 and 1 leave just two values, which turns the slider into an
            // on/off switch.
            slider.wholeNumbers = true;
            // Starts at 1, with the handle on the right, without raising the change event, so
            // building the screen does not count as the user's choice.
            slider.SetValueWithoutNotify(1);
            slider.transition = Selectable.Transition.None;
            p.Slider_MuteAudio = slider;

            // GetComponent finds the button because MenuRow adds one unless told otherwise; a row
            // made with button: false would give null here.
            p.Button_ShowAboutApp = MenuRow(menu, "Button_ShowAboutApp", "About GlimmoraAR", "Images/UI/Info", ref y).GetComponent<Button>();
            p.Button_ShowAboutGlimmora = MenuRow(menu, "Button_ShowAboutGlimmora", "About the Glimmora gallery", "Images/UI/Logo", ref y).GetComponent<Button>();
            p.Button_ShowPrivacyPolicy = MenuRow(menu, "Button_ShowPrivacyPolicy", "Privacy policy", "Images/UI/Globe", ref y).GetComponent<Button>();
            p.Button_ShowClearCache = MenuRow(menu, "Button_ShowClearCache", "Clear map cache", "Images/UI/Trash", ref y).GetComponent<Button>();
            p.Button_ShowResetPlayerData = MenuRow(menu, "Button_ShowResetPlayerData", "Reset my progress", "Images/UI/Settings", ref y).GetComponent<Button>();
        }

        /// <summary>
        /// Makes one menu row centred at y and moves y to the next free place. The button flag
        /// governs both the Button component and the raycast target, so a row without a button does
        /// not catch touches.
        /// </summary>
        private static RectTransform MenuRow(RectTransform menu, string name, string label, string icon, ref float y, bool button = true)
        {
            var rt = UiBuilder.Place(UiBuilder.Rect(name, menu), new Vector2(0.5f, 1), new Vector2(940, 150), new Vector2(0, y));
            UiBuilder.Image(rt, Row, "Images/UI/RoundedPanel", raycast: button);
            if (button) rt.gameObject.AddComponent<Button>();
            var iconRt = UiBuilder.Place(UiBuilder.Rect("Icon", rt), new Vector2(0, 0.5f), new Vector2(72, 72), new Vector2(80, 0));
            UiBuilder.Image(iconRt, Color.white, icon);
            var text = UiBuilder.Stretch(UiBuilder.Rect("Label", rt), 150, 0, 40, 0);
            UiBuilder.Text(text, label, 44, Color.white, TextAnchor.MiddleLeft);
            // A row is 150 high, so a step of 175 leaves a gap of 25. Change the two together.
            y -= 175;
            return rt;
        }

        /// <summary>
        /// Makes a text panel on a parked sheet and returns it, so that more can be added; the back
        /// button goes out separately because the panel component keeps it.
        /// </summary>
        private static RectTransform SidePanel(RectTransform root, string name, string title, string body, out Button? back)
        {
            var panel = FullPanel(root, name);
            back = IconButton(panel, "Back", "Images/UI/Back", new Vector2(0, 1), new Vector2(110, -120), 120);
            var t = UiBuilder.Place(UiBuilder.Rect("Title", panel), new Vector2(0.5f, 1), new Vector2(940, 120), new Vector2(0, -260));
            UiBuilder.Text(t, title, 60, Color.white, TextAnchor.MiddleLeft, bold: true);
            // Begins at 350, below the title, which ends at 320, and stops 420 above the bottom.
            // That leaves room for the hold button, which covers 155 to 305; panels without one
            // keep the same free space.
            var b = UiBuilder.Stretch(UiBuilder.Rect("Body", panel), 70, 420, 70, 350);
            UiBuilder.Text(b, body, 40, Muted, TextAnchor.UpperLeft).lineSpacing = 1.2f;
            return panel;
        }

        /// <summary>
        /// Makes a button for steps that need a deliberate press: a coloured fill that can run
        /// across it while it is held. It goes 230 above the bottom of a panel made by SidePanel.
        /// </summary>
        private static FillToConfirmButton HoldButton(RectTransform panel, string label, Color colour)
        {
            var rt = UiBuilder.Place(UiBuilder.Rect("Hold", panel), new Vector2(0.5f, 0), new Vector2(760, 150), new Vector2(0, 230));
            UiBuilder.Image(rt, Row, "Images/UI/Pill", raycast: true);
            rt.gameObject.AddComponent<Button>().transition = Selectable.Transition.None;
            rt.gameObject.AddComponent<EventTrigger>();
            // Created before the label, so the text stays readable on top as the fill passes
            // beneath it.
            var fillRt = UiBuilder.Stretch(UiBuilder.Rect("Fill", rt), 6, 6, 6, 6);
            var fill = UiBuilder.Image(fillRt, colour, "Images/UI/Pill");
            // fillAmount only has an effect on a Filled image. With the horizontal method, 0 shows
            // nothing and 0.5 covers 374 of the 748 wide bar.
            fill.type = Image.Type.Filled;
            fill.fillMethod = Image.FillMethod.Horizontal;
            fill.fillAmount = 0;
            var text = UiBuilder.Stretch(UiBuilder.Rect("Label", rt));
            UiBuilder.Text(text, label, 46, Color.white, bold: true);
            // Added after the Button and the EventTrigger, so both are already on the object when
            // this component arrives. The image it fills is passed in right afterwards.
            var hold = rt.gameObject.AddComponent<FillToConfirmButton>();
            hold.Image_Fill = fill;
            return hold;
        }
    }
}
