/*
 * Builds the wonders menu as an object tree in code and returns its root, which carries a
 * Panel_WondersMenu whose fields are filled in along the way. Build makes the full-screen root,
 * then the glow, title, back button and orb view, and then calls BuildPager and BuildFooter, which
 * write the remaining references into the same panel. One page and one pagination dot are made as
 * templates rather than one for each science. The animation paths in LockController match object
 * names given in BuildPage, so the two must change together. Layout and graphics go through
 * UiBuilder.
 */
using Tessary.Device.Haptics;
using Tessary.Engine;
using Tessary.Engine.Animation;
using Tessary.Engine.UI;
using Tessary.Hollinde.GlimmoraAR.Features.Data;
using Tessary.Hollinde.GlimmoraAR.UI.Components;
using Tessary.Hollinde.GlimmoraAR.UI.Panels;

namespace Tessary.Hollinde.GlimmoraAR.UI
{
    /// The wonders menu: the orb, one page per science with its charge ring and lock, the science's name,
    /// the pagination dots and the activate button or the collect-more text.
    public static class UI_WondersMenu_Content
    {
        public const string Path = "UI/UI_WondersMenu_Content";

        /// <summary>
        /// Diameter of the charge ring. The badge offset is derived from it, and the pager's height
        /// of 1000 leaves 90 units above the ring: 500 - 410.
        /// </summary>
        private const float RingSize = 820f;
        private static readonly Color Backdrop = new(0.03f, 0.04f, 0.09f, 1f);
        private static readonly Color Glass = new(0.05f, 0.07f, 0.13f, 0.82f);
        private static readonly Color Muted = new(0.75f, 0.8f, 0.9f, 1f);

        public static GameObject Build()
        {
            var root = UiBuilder.Stretch(UiBuilder.Rect("UI_WondersMenu_Content", null));
            // The backdrop takes raycasts, so touches that miss the controls end here and don't
            // reach anything behind the menu.
            UiBuilder.Image(root, Backdrop, raycast: true);
            var p = root.gameObject.AddComponent<Panel_WondersMenu>();
            p.backgroundAudio = Resources.Load<AudioClip>("Sounds/orbBackground");
            p.mainBackgroupAudio = Resources.Load<AudioClip>("Sounds/mainBackground");
            p.swipeAudio = Resources.Load<AudioClip>("Sounds/swipe");
            // A press on this slot has haptics but no clip; the page template carries its own
            // press sound, set in BuildPage.
            p._clipOnPress = null;
            p._hapticsOnPress = HapticPatterns.Selection;
            p._clipOnPressBack = Resources.Load<AudioClip>("Sounds/back");
            p._hapticsOnPressBack = HapticPatterns.LightImpact;

            // Glow, orb view and pager share the anchor (0.5, 0.6) with no offset, which keeps
            // them concentric. On a 1920-unit canvas their centre is 1152 units above the bottom.
            // Move one and the others must follow.
            var glow = UiBuilder.Place(UiBuilder.Rect("Glow", root), new Vector2(0.5f, 0.6f), new Vector2(1500, 1500), Vector2.zero);
            UiBuilder.Image(glow, new Color(0.25f, 0.35f, 0.7f, 0.35f), "Images/Marker/Glow");

            var title = UiBuilder.Place(UiBuilder.Rect("Title", root), new Vector2(0.5f, 1), new Vector2(700, 120), new Vector2(0, -130));
            UiBuilder.Text(title, MenuTexts.WondersTitle, 64, Color.white, bold: true);
            p.Button_Hide = IconButton(root, "Button_Hide", "Images/UI/Back", new Vector2(0, 1), new Vector2(110, -130), 120);

            var orb = UiBuilder.Place(UiBuilder.Rect("RawImage_OrbView", root), new Vector2(0.5f, 0.6f), new Vector2(700, 700), Vector2.zero);
            // No texture is assigned here. Raycasts are off so that a swipe over the orb can reach
            // the pager's own surface.
            orb.gameObject.AddComponent<RawImage>().raycastTarget = false;
            orb.gameObject.AddComponent<OrbViewImage>();

            BuildPager(root, p);
            BuildFooter(root, p);
            return root.gameObject;
        }

        private static void BuildPager(RectTransform root, Panel_WondersMenu p)
        {
            var pager = UiBuilder.Place(UiBuilder.Rect("PagingScrollView", root), new Vector2(0.5f, 0.6f), new Vector2(1080, 1000), Vector2.zero);
            // Fully transparent, yet needed: the image gives the pager a surface that receives
            // drags, while the RectMask2D clips pages to the 1080 x 1000 window.
            UiBuilder.Image(pager, new Color(0, 0, 0, 0), raycast: true);
            pager.gameObject.AddComponent<RectMask2D>();
            p.PagingScrollView = pager.gameObject.AddComponent<ScrollPager>();
            // The template hangs from the root, not from the pager, and BuildPage returns it
            // inactive, so it isn't itself a page in the scroller.
            p.WondersMenuPageTemplate = BuildPage(root);

            var hint = UiBuilder.Place(UiBuilder.Rect("SwipeHint", root), new Vector2(0.5f, 1), new Vector2(900, 60), new Vector2(0, -215));
            UiBuilder.Text(hint, MenuTexts.SwipeHint, 34, Muted);
        }

        private static WondersMenuPage BuildPage(RectTransform root)
        {
            // The page stretches to its parent, so a copy placed under another parent takes that
            // parent's size. The parts inside are anchored to its centre and keep their fixed
            // sizes.
            var page = UiBuilder.Stretch(UiBuilder.Rect("WondersMenuPage", root));
            var w = page.gameObject.AddComponent<WondersMenuPage>();
            w._audioOnPress = Resources.Load<AudioClip>("Sounds/accept");

            var track = UiBuilder.Place(UiBuilder.Rect("Track", page), new Vector2(0.5f, 0.5f), new Vector2(RingSize, RingSize), Vector2.zero);
            UiBuilder.Image(track, new Color(1, 1, 1, 0.12f), "Images/UI/Ring");
            var fillRt = UiBuilder.Place(UiBuilder.Rect("Image_Fill", page), new Vector2(0.5f, 0.5f), new Vector2(RingSize, RingSize), Vector2.zero);
            w.Image_Fill = UiBuilder.Image(fillRt, new Color(1f, 0.92f, 0.6f, 1f), "Images/UI/Ring");
            // Set after UiBuilder.Image, which may have chosen Sliced for a bordered sprite; a
            // radial fill works only with Filled. The amount runs from 0 to 1 clockwise from the
            // top, so 0.25 ends at three o'clock. The faint track of the same size shows the part
            // not yet filled.
            w.Image_Fill.type = Image.Type.Filled;
            w.Image_Fill.fillMethod = Image.FillMethod.Radial360;
            w.Image_Fill.fillOrigin = (int)Image.Origin360.Top;
            w.Image_Fill.fillClockwise = true;
            w.Image_Fill.fillAmount = 0f;

            // Centred on the lowest point of the ring: -820 / 2 = -410 from the page's centre.
            var badge = UiBuilder.Place(UiBuilder.Rect("IconBadge", page), new Vector2(0.5f, 0.5f), new Vector2(190, 190), new Vector2(0, -RingSize / 2f));
            UiBuilder.Image(badge, new Color(0.08f, 0.1f, 0.18f, 1f), "Images/UI/Circle");
            var badgeRing = UiBuilder.Stretch(UiBuilder.Rect("Ring", badge));
            UiBuilder.Image(badgeRing, new Color(1, 1, 1, 0.5f), "Images/UI/Ring");
            var icon = UiBuilder.Place(UiBuilder.Rect("Image_Icon", badge), new Vector2(0.5f, 0.5f), new Vector2(130, 130), Vector2.zero);
            w.Image_Icon = UiBuilder.Image(icon, Color.white);

            // Shade, lock icon and unlock text all hang from this one object, so scaling it in the
            // unlock clip moves them together.
            var lockRt = UiBuilder.Place(UiBuilder.Rect("Lock", page), new Vector2(0.5f, 0.5f), new Vector2(240, 240), Vector2.zero);
            var shade = UiBuilder.Stretch(UiBuilder.Rect("Shade", lockRt));
            UiBuilder.Image(shade, new Color(0.02f, 0.03f, 0.07f, 0.72f), "Images/UI/Circle");
            var lockIcon = UiBuilder.Place(UiBuilder.Rect("Image_Lock", lockRt), new Vector2(0.5f, 0.5f), new Vector2(130, 130), Vector2.zero);
            w.Image_Lock = UiBuilder.Image(lockIcon, Color.white, "Images/UI/Lock");
            var unlock = UiBuilder.Place(UiBuilder.Rect("Text_Unlock", lockRt), new Vector2(0.5f, 0.5f), new Vector2(600, 90), new Vector2(0, -190));
            w.Text_Unlock = UiBuilder.Text(unlock, MenuTexts.Unlocked, 52, Color.white, bold: true);
            // Starts hidden; the clip switches it on by the path "Text_Unlock", relative to the
            // animator's object, so the name and the parent must stay as they are.
            unlock.gameObject.SetActive(false);
            // Must sit on the same object as the Animator: the clip's end event looks for the
            // dispatcher there.
            w.lockAnimEventDispatcher = lockRt.gameObject.AddComponent<UIEventDispatcher>();
            w.Animator_Lock = lockRt.gameObject.AddComponent<Animator>();
            w.Animator_Lock.runtimeAnimatorController = LockController();

            page.gameObject.SetActive(false);
            return w;
        }

        /// The lock stands still at its first frame until the animator's speed is raised; then it swells,
        /// shows the unlocked text, shrinks away and reports its end.
        internal static AnimatorController LockController()
        {
            // The empty path scales the animated object itself: 1 to 1.25 by 0.35 s, held until
            // 0.9 s, then down to 0 at 1.2 s, so 1.05 s gives 0.625. The text appears at 0.35 s,
            // when the swelling peaks. The end event fires at the clip's full length; if the
            // length changes, its time and the last scale key must change too.
            var clip = new AnimationClipData("Unlock", 1.2f)
                .UniformScale("", AnimationClipData.Linear((0f, 1f), (0.35f, 1.25f), (0.9f, 1.25f), (1.2f, 0f)))
                .Active("Text_Unlock", AnimationClipData.Steps((0f, 0f), (0.35f, 1f)))
                .Event(1.2f, go => go.GetComponent<UIEventDispatcher>()?.RaiseUiEvent(UIEventDispatcher.EventType.END));
            var c = new AnimatorController("Lock");
            // The only state and no transitions, so the controller has nothing to lead it back to
            // the locked look.
            c.defaultState = c.AddState("Unlock", clip);
            return c;
        }

        private static void BuildFooter(RectTransform root, Panel_WondersMenu p)
        {
            // Electricity supplies the first colour and name. If the asset is null, the bar is
            // white and the text falls back to "Electricity".
            var light = Resources.Load<GlimmoraFeatureCategory>("Data/Category/Electricity");
            var bar = UiBuilder.Place(UiBuilder.Rect("Image_CategoryTextBg", root), new Vector2(0.5f, 0f), new Vector2(640, 124), new Vector2(0, 520));
            p.Image_CategoryTextBg = UiBuilder.Image(bar, light?.colorPallete.Primary ?? Color.white, "Images/UI/Pill");
            var name = UiBuilder.Stretch(UiBuilder.Rect("Text_CategoryName", bar), 20, 0, 20, 0);
            // Invariant upper case keeps the result the same in each locale; Turkish rules, for
            // instance, would turn "i" into a dotted capital.
            p.Text_CategoryName = UiBuilder.Text(name, (light?.name ?? "Electricity").ToUpperInvariant(), 56, UiBuilder.Ink, bold: true);

            // Wide enough for seven dots of 30 and six gaps of 22: 210 + 132 = 342. The gap is
            // repeated in the layout's spacing and the dot size in the toggle below, so change
            // them together.
            var dots = UiBuilder.Place(UiBuilder.Rect("ToggleGroup_Pagination", root), new Vector2(0.5f, 0f), new Vector2(7 * 30 + 6 * 22, 30), new Vector2(0, 415));
            var layout = dots.gameObject.AddComponent<HorizontalLayoutGroup>();
            layout.spacing = 22;
            // Control and expansion are off so that the layout only positions the dots and leaves
            // each at its own 30 x 30.
            layout.childControlWidth = false;
            layout.childControlHeight = false;
            layout.childForceExpandWidth = false;
            layout.childForceExpandHeight = false;
            layout.childAlignment = TextAnchor.MiddleCenter;
            p.ToggleGroup_Pagination = dots.gameObject.AddComponent<ToggleGroup>();

            // The template is a child of the row and, unlike the page template, is left active
            // here.
            var dot = UiBuilder.Place(UiBuilder.Rect("Toggle_Pagination", dots), new Vector2(0.5f, 0.5f), new Vector2(30, 30), Vector2.zero);
            UiBuilder.Image(dot, new Color(1, 1, 1, 0.25f), "Images/UI/Circle");
            var on = UiBuilder.Stretch(UiBuilder.Rect("On", dot));
            var onImage = UiBuilder.Image(on, Color.white, "Images/UI/Circle");
            var toggle = dot.gameObject.AddComponent<Toggle>();
            // The toggle shows this bright image only while it is on; the dim circle beneath stays
            // visible in both states.
            toggle.graphic = onImage;
            // Without a transition the toggle isn't tinted as disabled, although it is
            // non-interactable: the dots report the page and don't take taps.
            toggle.transition = Selectable.Transition.None;
            toggle.interactable = false;
            toggle.group = p.ToggleGroup_Pagination;
            p.Toggle_PaginationTemplate = toggle;

            // The button and the collect-more text share the same centre, 230 units above the
            // bottom. Each gets a CanvasGroup, through which it can be faded as a whole with its
            // children, so that one can give way to the other.
            var activate = UiBuilder.Place(UiBuilder.Rect("Button_Activate", root), new Vector2(0.5f, 0f), new Vector2(700, 160), new Vector2(0, 230));
            p.Button_Activate = UiBuilder.Button(activate, MenuTexts.Activate, 54, UiBuilder.Accent, Color.white);
            p._buttonActivate = activate.gameObject.AddComponent<CanvasGroup>();

            var collect = UiBuilder.Place(UiBuilder.Rect("Text_CollectMorePower", root), new Vector2(0.5f, 0f), new Vector2(860, 200), new Vector2(0, 230));
            p.Text_CollectMorePower = UiBuilder.Text(collect, MenuTexts.CollectMore, 42, Muted);
            p.Text_CollectMorePower.lineSpacing = 1.15f;
            p._collectText = collect.gameObject.AddComponent<CanvasGroup>();
        }

        private static Button IconButton(RectTransform parent, string name, string icon, Vector2 anchor, Vector2 offset, float size)
        {
            // The round background takes the press and the icon on top ignores raycasts. The icon
            // is half the button's size, so a 120-unit button has a 60-unit icon.
            var rt = UiBuilder.Place(UiBuilder.Rect(name, parent), anchor, new Vector2(size, size), offset);
            UiBuilder.Image(rt, Glass, "Images/UI/Circle", raycast: true);
            var button = rt.gameObject.AddComponent<Button>();
            var iconRt = UiBuilder.Place(UiBuilder.Rect("Icon", rt), new Vector2(0.5f, 0.5f), new Vector2(size * 0.5f, size * 0.5f), Vector2.zero);
            UiBuilder.Image(iconRt, Color.white, icon);
            return button;
        }
    }
}
