/*
 * Assembles the capture HUD in code and wires it to the Panel_PowerCapture on its root. Build
 * creates the layers from back to front, since later siblings draw over earlier ones, and leaves
 * the timer, the buttons and the info panel to helpers that fill the panel's fields as they go.
 * Controller then supplies the animation: it rests in Idle until the "timerFinished" trigger plays
 * the flash, whose event calls back into the panel. The Animator and the panel must sit on the
 * same object for that call to arrive, and the flash is found by its object name.
 */
using Tessary.Engine;
using Tessary.Engine.Animation;
using Tessary.Engine.UI;
using Tessary.Hollinde.GlimmoraAR.Game;
using Tessary.Hollinde.GlimmoraAR.UI.Panels;

namespace Tessary.Hollinde.GlimmoraAR.UI
{
    /// The capture HUD over the camera view: timer and category at the top, the message under them, the
    /// hint, and the back, capture and beam buttons at the bottom; the info panel on demand.
    public static class UI_PowerCapture_Content
    {
        public const string Path = "UI/UI_PowerCapture_Content";

        public static GameObject Build()
        {
            var root = UiBuilder.Stretch(UiBuilder.Rect("UI_PowerCapture_Content", null));
            var p = root.gameObject.AddComponent<Panel_PowerCapture>();
            p._audioOnPressCapture = Resources.Load<AudioClip>("Sounds/button_press");
            p._audioOnPressBack = Resources.Load<AudioClip>("Sounds/back");
            // The source starts at volume 0, so a clip played through it is silent until the
            // volume is raised.
            p._audio = root.gameObject.AddComponent<AudioSource>();
            p._audio.playOnAwake = false;
            p._audio.volume = 0f;

            var vignette = UiBuilder.Stretch(UiBuilder.Rect("Vignette", root));
            p.vinette = UiBuilder.Image(vignette, new Color(0.01f, 0.02f, 0.05f, 0.8f), "Images/UI/Vignette");

            var top = UiBuilder.Stretch(UiBuilder.Rect("TopBar", root));
            BuildTimer(top, p);
            var pill = UiBuilder.Place(UiBuilder.Rect("Image_CategoryBg", top), new Vector2(0.5f, 1), new Vector2(500, 120), new Vector2(0, -130));
            p.Image_CategoryBg = UiBuilder.Image(pill, UiBuilder.Accent, "Images/UI/Pill");
            var catName = UiBuilder.Stretch(UiBuilder.Rect("Text_CategoryName", pill), 20, 0, 20, 0);
            p.Text_CategoryName = UiBuilder.Text(catName, "", 46, CardParts.DarkInk, bold: true);

            // Its parent is the root, not TopBar, so switching TopBar off through uiToToggle does
            // not reach this button.
            p.topRightbutton = CardParts.IconButton(root, "Button_Info", "Images/UI/Info", new Vector2(1, 1), new Vector2(-130, -130), 150);

            var message = UiBuilder.Place(UiBuilder.Rect("Message", root), new Vector2(0.5f, 1), new Vector2(980, 130), new Vector2(0, -315));
            p.messageCanvasGroup = message.gameObject.AddComponent<CanvasGroup>();
            UiBuilder.Image(message, CardParts.Glass, "Images/UI/Pill");
            var messageText = UiBuilder.Stretch(UiBuilder.Rect("Text", message), 40, 0, 40, 0);
            p.messageTextfield = UiBuilder.Text(messageText, "", 38, Color.white, bold: true);

            var hint = UiBuilder.Place(UiBuilder.Rect("Hint", root), new Vector2(0.5f, 0), new Vector2(820, 100), new Vector2(0, 450));
            // The group fades the pill and its text as one; the hint starts invisible.
            p._textGroup = hint.gameObject.AddComponent<CanvasGroup>();
            p._textGroup.alpha = 0f;
            UiBuilder.Image(hint, CardParts.Glass, "Images/UI/Pill");
            var hintText = UiBuilder.Stretch(UiBuilder.Rect("Text", hint));
            p._text = UiBuilder.Text(hintText, "", 36, Color.white, bold: true);

            var controls = UiBuilder.Stretch(UiBuilder.Rect("Controls", root));
            BuildButtons(controls, p);

            BuildInfoPanel(root, p);
            // Kept out of photos: the timer and category, the buttons and the hint.
            p.uiToToggle = new[] { top.gameObject, controls.gameObject, hint.gameObject };

            // Created last so that it covers the rest of the HUD, and fully transparent until the
            // Exit clip drives its alpha. It has to stay a direct child of the root named "Flash",
            // because the clip looks it up by that path.
            var flash = UiBuilder.Stretch(UiBuilder.Rect("Flash", root));
            UiBuilder.Image(flash, new Color(1, 1, 1, 0));
            p._animator = root.gameObject.AddComponent<Animator>();
            p._animator.runtimeAnimatorController = Controller();
            return root.gameObject;
        }

        /// <summary>
        /// Stacks a disc, an accent ring, a white countdown ring and the number, in that drawing
        /// order. Both rings use the same sprite and area, so the white one covers the accent one
        /// exactly as it fills. It fills from the top, and a fillAmount of 0.25 shows a quarter of
        /// the ring.
        /// </summary>
        private static void BuildTimer(RectTransform top, Panel_PowerCapture p)
        {
            var timer = UiBuilder.Place(UiBuilder.Rect("Timer", top), new Vector2(0, 1), new Vector2(180, 180), new Vector2(130, -130));
            var bg = UiBuilder.Image(timer, CardParts.Glass, "Images/UI/Circle");
            var ringRt = UiBuilder.Stretch(UiBuilder.Rect("Image_CircleFill", timer));
            p.Image_CircleFill = UiBuilder.Image(ringRt, UiBuilder.Accent, "Images/UI/Ring");
            var countdownRt = UiBuilder.Stretch(UiBuilder.Rect("Image_CountdownCircleFill", timer));
            var countdown = UiBuilder.Image(countdownRt, new Color(1, 1, 1, 0.9f), "Images/UI/Ring");
            countdown.type = Image.Type.Filled;
            countdown.fillMethod = Image.FillMethod.Radial360;
            countdown.fillOrigin = (int)Image.Origin360.Top;
            countdown.fillAmount = 0f;
            p.Image_CountdownCircleFill = countdown;
            var text = UiBuilder.Stretch(UiBuilder.Rect("Text_Timer", timer));
            p.Text_Timer = UiBuilder.Text(text, "", 64, Color.white, bold: true);
            // Holds the disc and both rings; the number is text and is reached through Text_Timer
            // instead.
            p._progressBarElements = new[] { bg, p.Image_CircleFill, countdown };
        }

        /// <summary>
        /// Lays the three buttons out in a row around the bottom centre, at x offsets of -330, 0
        /// and 330. Capture reaches 115 to the right of the centre and the beam button begins at
        /// 330 - 95 = 235, which leaves a gap of 120 between them.
        /// </summary>
        private static void BuildButtons(RectTransform controls, Panel_PowerCapture p)
        {
            var capture = UiBuilder.Place(UiBuilder.Rect("Button_CaptureScreen", controls), new Vector2(0.5f, 0), new Vector2(230, 230), new Vector2(0, 230));
            UiBuilder.Image(capture, Color.white, "Images/UI/Circle", raycast: true);
            p.Button_CaptureScreen = capture.gameObject.AddComponent<Button>();
            var inner = UiBuilder.Stretch(UiBuilder.Rect("Ring", capture), 14, 14, 14, 14);
            UiBuilder.Image(inner, new Color(0.05f, 0.06f, 0.1f, 0.9f), "Images/UI/Ring");
            var icon = UiBuilder.Place(UiBuilder.Rect("Icon", capture), new Vector2(0.5f, 0.5f), new Vector2(100, 100), Vector2.zero);
            UiBuilder.Image(icon, CardParts.DarkInk, "Images/UI/Camera");

            var beam = UiBuilder.Place(UiBuilder.Rect("Button_VFX", controls), new Vector2(0.5f, 0), new Vector2(190, 190), new Vector2(330, 230));
            UiBuilder.Image(beam, CardParts.Glass, "Images/UI/Circle", raycast: true);
            p.Button_VFX = beam.gameObject.AddComponent<Button>();
            // Turns off the Button's own tinting for its pressed and disabled states, so the disc
            // keeps its glass colour.
            p.Button_VFX.transition = Selectable.Transition.None;
            var fillRt = UiBuilder.Stretch(UiBuilder.Rect("Progress", beam));
            var fill = UiBuilder.Image(fillRt, UiBuilder.Accent, "Images/UI/Ring");
            // A radial fill only takes effect on an Image of type Filled. It starts empty, and
            // BeamProgressbar receives this image below as the one to drive; the faint full ring
            // drawn over it marks the whole circle while the fill is short.
            fill.type = Image.Type.Filled;
            fill.fillMethod = Image.FillMethod.Radial360;
            fill.fillOrigin = (int)Image.Origin360.Top;
            fill.fillAmount = 0f;
            var ring = UiBuilder.Stretch(UiBuilder.Rect("Ring", beam));
            UiBuilder.Image(ring, new Color(1, 1, 1, 0.35f), "Images/UI/Ring");
            var beamIcon = UiBuilder.Place(UiBuilder.Rect("Icon", beam), new Vector2(0.5f, 0.5f), new Vector2(110, 110), Vector2.zero);
            UiBuilder.Image(beamIcon, Color.white, "Images/UI/Hold");
            var label = UiBuilder.Place(UiBuilder.Rect("Label", beam), new Vector2(0.5f, 0), new Vector2(240, 50), new Vector2(0, -36));
            UiBuilder.Text(label, "BEAM", 30, Color.white, bold: true);
            var bar = beam.gameObject.AddComponent<BeamProgressbar>();
            bar.ProgressImage = fill;
            p._beamProgressbar = bar;

            p.Button_Back = CardParts.IconButton(controls, "Button_Back", "Images/UI/Back", new Vector2(0.5f, 0), new Vector2(-330, 230), 150);
        }

        private static void BuildInfoPanel(RectTransform root, Panel_PowerCapture p)
        {
            var panel = UiBuilder.Place(UiBuilder.Rect("InfoPanel", root), new Vector2(0.5f, 0.5f), new Vector2(920, 780), new Vector2(0, 60));
            p.infoPanel = panel.gameObject.AddComponent<CanvasGroup>();
            // The sheet is forced opaque so that the camera view does not show through the text.
            // It takes raycasts, so a tap on it does not fall through to the controls behind.
            UiBuilder.Image(panel, CardParts.Sheet.WithAlpha(1f), "Images/UI/RoundedPanel", raycast: true);
            var icon = UiBuilder.Place(UiBuilder.Rect("Icon", panel), new Vector2(0, 1), new Vector2(90, 90), new Vector2(95, -95));
            UiBuilder.Image(icon, new Color(1f, 0.8f, 0.35f, 1f), "Images/UI/Info");
            var title = UiBuilder.Stretch(UiBuilder.Rect("Title", panel), 170, 640, 130, 50);
            UiBuilder.Text(title, DiscoveryTexts.InfoTitle, 50, Color.white, TextAnchor.MiddleLeft, bold: true);
            var body = UiBuilder.Stretch(UiBuilder.Rect("Body", panel), 60, 60, 60, 190);
            UiBuilder.Text(body, DiscoveryTexts.InfoBody, 38, CardParts.Body, TextAnchor.UpperLeft).lineSpacing = 1.15f;
            p.infoPanelCloseButton = CardParts.IconButton(panel, "Button_CloseInfo", "Images/UI/Close", new Vector2(1, 1), new Vector2(-80, -80), 100, new Color(1, 1, 1, 0.08f));
            // Hidden by alpha while the object stays active; the title, body and close button
            // follow the group's alpha.
            p.infoPanel.alpha = 0f;
        }

        /// "timerFinished" flashes the view white and reports the end of the flash; the HUD stays usable.
        private static AnimatorController Controller()
        {
            var c = new AnimatorController("PowerCapture").AddTrigger("timerFinished");
            // Has no curves, so nothing is animated while the HUD waits here.
            var idle = c.AddState("Idle", new AnimationClipData("Idle", 0.1f));
            // Alpha climbs to 0.6 at 0.12 s and then falls to 0 at 0.6 s, passing 0.3 at 0.06 s
            // and again at 0.36 s. The event sits at 0.58 s, just inside the clip, so that it
            // fires before the state is left. If the clip is shortened, the event must move with
            // it.
            var exit = c.AddState("Exit", new AnimationClipData("Exit", 0.6f)
                .Curve("Flash", (go, v) => go.GetComponent<Image>()!.color = new Color(1, 1, 1, v), AnimationClipData.Linear((0, 0), (0.12f, 0.6f), (0.6f, 0)))
                .Event(0.58f, nameof(Panel_PowerCapture.OnUIExitAnimationFinished)));
            // Exit time 1 is the end of the clip, 0.6 s in, when the flash is transparent again.
            exit.AddTransition(idle).WithExitTime(1f);
            // Starting from any state means the trigger does not depend on which state is current.
            c.AddAnyStateTransition(exit).When("timerFinished");
            c.defaultState = idle;
            return c;
        }
    }
}
