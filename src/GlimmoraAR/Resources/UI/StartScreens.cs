/*
 * Builds the three screens a visitor can meet before the map, each as a new root object without a
 * parent, which is returned to the caller. BuildSplash runs itself: an animator moves the picture
 * while a timeline starts the sound and raises the END event, both sized by SplashDuration.
 * BuildDenied and BuildSafety share the layout made by Sheet, then add their own panel and hand it
 * the button and sounds. What happens on a press or at the end of the splash is left to the
 * panels.
 */
using Tessary.Engine;
using Tessary.Engine.Animation;
using Tessary.Engine.UI;
using Tessary.Hollinde.GlimmoraAR.UI.Components;
using Tessary.Hollinde.GlimmoraAR.UI.Panels;

namespace Tessary.Hollinde.GlimmoraAR.UI
{
    /// The splash, the permission-denied screen and the safety notice.
    public static class StartScreens
    {
        /// <summary>
        /// The last segment of each path is the same as the name its builder gives the root object;
        /// keep the two in step.
        /// </summary>
        public const string SplashPath = "UI/UI_SplashScreens";
        public const string DeniedPath = "UI/UI_GPS_Denied";
        public const string SafetyPath = "UI/UI_SafetyWarning";

        /// Length of the splash timeline in seconds.
        public const double SplashDuration = 3.6;

        public const string DeniedTitle = "GlimmoraAR needs your location and camera";

        public const string DeniedText =
            "GlimmoraAR can only show you the science around you when it knows where you are, and it needs the camera " +
            "to find and photograph what you discover. You can allow both in your phone’s settings, then open " +
            "the app again.";

        public const string SafetyTitle = "Before you set off";

        public const string SafetyText =
            "GlimmoraAR is played on the move, so please look after yourself and others.\n\n" +
            "• Look up from your screen as you walk, and stop before you point your camera.\n" +
            "• Never step into the road, onto railway lines or near water to reach a marker.\n" +
            "• Stay on public land and respect other people’s property and privacy.\n" +
            "• Keep to places you know, in daylight, and tell someone where you are going.\n" +
            "• Under 16? Explore with a parent or carer.\n\n" +
            "Markers show where interesting objects are, not that it is safe to reach them. Use your judgement.";

        /// <summary>
        /// The clip finds its targets by the names "Logo", "Title" and "Strapline", so these must
        /// match the objects created here. Its last keys are written as 3.6 and do not follow
        /// SplashDuration: a new duration means moving those keys too, or the fade and the END
        /// event drift apart.
        /// </summary>
        public static GameObject BuildSplash()
        {
            var root = UiBuilder.Stretch(UiBuilder.Rect("UI_SplashScreens", null));
            var panel = root.gameObject.AddComponent<Panel_SplashScreen>();
            panel._audio = Resources.Load<AudioClip>("Sounds/splash");
            UiBuilder.Image(root, new Color(0.02f, 0.03f, 0.07f, 1f), raycast: true);
            var logo = UiBuilder.Place(UiBuilder.Rect("Logo", root), new Vector2(0.5f, 0.55f), new Vector2(720, 720), Vector2.zero);
            // The logo, title and strapline start with alpha 0, so nothing flashes up before the
            // first animation frame. The curves then raise alpha and keep the same colour values,
            // which are repeated there.
            UiBuilder.Image(logo, new Color(1, 1, 1, 0), "Images/UI/Logo");
            var title = UiBuilder.Place(UiBuilder.Rect("Title", root), new Vector2(0.5f, 0.28f), new Vector2(960, 130), Vector2.zero);
            UiBuilder.Text(title, "GlimmoraAR", 96, new Color(1, 1, 1, 0), bold: true);
            var strap = UiBuilder.Place(UiBuilder.Rect("Strapline", root), new Vector2(0.5f, 0.22f), new Vector2(960, 80), Vector2.zero);
            UiBuilder.Text(strap, "from the Glimmora science gallery", 44, new Color(0.75f, 0.82f, 0.95f, 0));

            // The timeline raises its end event through this component, and the panel gets a
            // reference to it, so both must use the same instance.
            var dispatcher = root.gameObject.AddComponent<UIEventDispatcher>();
            panel.introAnimationEventDispatcher = dispatcher;

            // The look: the logo grows in and glows, then the title and strapline appear; the whole fades out at the end.
            var clip = new AnimationClipData("Splash", (float)SplashDuration)
                .Curve("Logo", (go, v) => go.GetComponent<Image>()!.color = new Color(1, 1, 1, v), AnimationClipData.Linear((0, 0), (0.8f, 1), (3.1f, 1), (3.6f, 0)))
                .Curve("Logo", (go, v) => go.transform.localScale = Vector3.one * v, AnimationClipData.Linear((0, 0.82f), (1.2f, 1f), (3.6f, 1.04f)))
                .Curve("Title", (go, v) => go.GetComponent<Text>()!.color = new Color(1, 1, 1, v), AnimationClipData.Linear((0, 0), (0.9f, 0), (1.5f, 1), (3.1f, 1), (3.6f, 0)))
                .Curve("Strapline", (go, v) => go.GetComponent<Text>()!.color = new Color(0.75f, 0.82f, 0.95f, v), AnimationClipData.Linear((0, 0), (1.4f, 0), (2.0f, 1), (3.1f, 1), (3.6f, 0)));
            // Holds a single state, so there are no transitions to set up. Between its keys the
            // logo's scale runs in a straight line: from 0.82 at 0 s to 1 at 1.2 s, it is 0.91 at
            // 0.6 s.
            var controller = new AnimatorController("Splash");
            controller.AddState("Intro", clip);
            root.gameObject.AddComponent<Animator>().runtimeAnimatorController = controller;

            // Events call methods by name; nameof makes a rename fail at compile time instead of
            // at run time. The sound starts at 0.05 s, and END comes at 3.6 s, just as the logo,
            // title and strapline reach alpha 0. The dark background is not animated and stays
            // until the screen is removed.
            var timeline = new TimelineAsset("Splash", SplashDuration)
                .Event(0.05, "", nameof(Panel_SplashScreen.playAudio))
                .Event(SplashDuration, "", nameof(UIEventDispatcher.RaiseUiEvent), (int)UIEventDispatcher.EventType.END);
            var director = root.gameObject.AddComponent<PlayableDirector>();
            director.playableAsset = timeline;
            // Starts the timeline without a Play call, so the caller only has to bring the object
            // into the scene.
            director.playOnAwake = true;
            return root.gameObject;
        }

        /// <summary>
        /// Lays out the full-screen page shared by the denied and safety screens. It adds no panel
        /// and no click handler: the caller gets the root to attach its panel to and the button to
        /// assign to it.
        /// </summary>
        private static (RectTransform root, Button button) Sheet(string name, string icon, string title, string body, string buttonLabel)
        {
            var root = UiBuilder.Stretch(UiBuilder.Rect(name, null));
            UiBuilder.Image(root, UiBuilder.Ink, raycast: true);
            var iconRt = UiBuilder.Place(UiBuilder.Rect("Icon", root), new Vector2(0.5f, 1), new Vector2(200, 200), new Vector2(0, -300));
            UiBuilder.Image(iconRt, new Color(1f, 0.78f, 0.35f, 1f), icon);
            var t = UiBuilder.Place(UiBuilder.Rect("Title", root), new Vector2(0.5f, 1), new Vector2(940, 200), new Vector2(0, -540));
            UiBuilder.Text(t, title, 62, Color.white, TextAnchor.MiddleCenter, bold: true);
            // The insets leave 660 at the top for the icon and title and 400 at the bottom for the
            // button. The body gets what remains, so a longer text has to be checked on short
            // screens.
            var b = UiBuilder.Stretch(UiBuilder.Rect("Body", root), 80, 400, 80, 660);
            UiBuilder.Text(b, body, 38, new Color(0.8f, 0.85f, 0.95f, 1f), TextAnchor.UpperLeft).lineSpacing = 1.15f;
            var buttonRt = UiBuilder.Place(UiBuilder.Rect("Button", root), new Vector2(0.5f, 0), new Vector2(640, 150), new Vector2(0, 220));
            var button = UiBuilder.Button(buttonRt, buttonLabel, 54, UiBuilder.Accent, Color.white);
            return (root, button);
        }

        /// <summary>
        /// Pairs the sheet with the panel that acts on the button. The label says "Close" and the
        /// button goes into Button_CloseApp, so keep the wording true to that.
        /// </summary>
        public static GameObject BuildDenied()
        {
            var (root, button) = Sheet("UI_GPS_Denied", "Images/UI/Globe", DeniedTitle, DeniedText, "Close");
            var panel = root.gameObject.AddComponent<Panel_LocationServiceDenied>();
            panel.Button_CloseApp = button;
            panel._clipOnPress = Resources.Load<AudioClip>("Sounds/back");
            return root.gameObject;
        }

        /// <summary>
        /// Differs from BuildDenied in also giving its panel the background music, besides the
        /// sound for the button.
        /// </summary>
        public static GameObject BuildSafety()
        {
            var (root, button) = Sheet("UI_SafetyWarning", "Images/UI/Info", SafetyTitle, SafetyText, "OK, let’s go");
            var panel = root.gameObject.AddComponent<Panel_SafetyWarning>();
            panel.Button_OK = button;
            panel.backgroundAudio = Resources.Load<AudioClip>("Sounds/mainBackground");
            panel._clipOnPress = Resources.Load<AudioClip>("Sounds/accept");
            return root.gameObject;
        }
    }
}
