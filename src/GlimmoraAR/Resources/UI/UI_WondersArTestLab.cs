using System.Runtime.CompilerServices;
using Tessary.Core.ArSupport;
using Tessary.Engine;
using Tessary.Engine.UI;
using Tessary.Hollinde.GlimmoraAR.UI.Components;
using Tessary.Hollinde.GlimmoraAR.UI.Panels;

namespace Tessary.Hollinde.GlimmoraAR.UI
{
    /// The AR test lab's panel over the camera view: the title and tracking state at the top; below, one
    /// of three sub-screens: start (a start button), choose (the list of configurations, one toggle on at a
    /// time, and the start buttons) and play (the stop buttons). The stop-session button stays at the
    /// bottom throughout. Also the lab's demo content: a mesh tint that fades the room's own look.
    public static class UI_WondersArTestLab
    {
        public const string Path = "UI/UI_WondersArTestLab";
        public const string DemoContentPath = "UI/UI_WondersArTestLab_DemoContent";

        private static readonly Color Start = new(0.33f, 0.56f, 1f, 1f);
        private static readonly Color Stop = new(0.95f, 0.36f, 0.36f, 1f);
        private static readonly Color Dim = new(0.28f, 0.31f, 0.4f, 1f);

        private static bool _registered;

        /// The templates join the app's registry as soon as the app's code is loaded, so the lab finds its
        /// panel however the app was started.
        [ModuleInitializer]
        internal static void RegisterOnLoad() => Register();

        /// Adds the lab's templates to the app's registry; later calls do nothing.
        public static void Register()
        {
            if (_registered) return;
            _registered = true;
            AppTemplates.Add(Path, Build);
            AppTemplates.Add(DemoContentPath, BuildDemoContent);
        }

        public static GameObject Build()
        {
            var root = UiBuilder.Stretch(UiBuilder.Rect("UI_WondersArTestLab", null));
            var p = root.gameObject.AddComponent<Panel_WondersTest>();

            var top = UiBuilder.Place(UiBuilder.Rect("TopBar", root), new Vector2(0.5f, 1), new Vector2(1000, 220), new Vector2(0, -150));
            UiBuilder.Image(top, CardParts.Glass, "Images/UI/RoundedPanel");
            var title = UiBuilder.Stretch(UiBuilder.Rect("Title", top), 50, 110, 50, 20);
            UiBuilder.Text(title, "AR TEST LAB", 56, Color.white, TextAnchor.MiddleLeft, bold: true);
            var label = UiBuilder.Stretch(UiBuilder.Rect("TrackingLabel", top), 50, 20, 500, 110);
            UiBuilder.Text(label, "Camera tracking", 36, CardParts.Muted, TextAnchor.MiddleLeft);
            var state = UiBuilder.Stretch(UiBuilder.Rect("Text_CameraTrackingState", top), 500, 20, 50, 110);
            p.Text_CameraTrackingState = UiBuilder.Text(state, ArTrackingState.NotAvailable.ToString(), 36, Color.white, TextAnchor.MiddleRight, bold: true);

            // Start: before a session.
            var start = UiBuilder.Stretch(UiBuilder.Rect("Panel_Start", root), 0, 300, 0, 300);
            p.Panel_Start = start.gameObject;
            var hint = UiBuilder.Place(UiBuilder.Rect("Hint", start), new Vector2(0.5f, 0.5f), new Vector2(900, 200), new Vector2(0, 200));
            UiBuilder.Text(hint, "Start a session, then pick a category's AR configuration.", 40, CardParts.Body).lineSpacing = 1.15f;
            p.Button_StartSession = Button(start, "Button_StartSession", "START SESSION", Start, new Vector2(0.5f, 0.5f), new Vector2(0, -40), 720);

            // Choose: the list and the start buttons.
            var choose = UiBuilder.Stretch(UiBuilder.Rect("Panel_Choose", root), 0, 300, 0, 300);
            p.Panel_Choose = choose.gameObject;
            var listBox = UiBuilder.Place(UiBuilder.Rect("List", choose), new Vector2(0.5f, 1), new Vector2(1000, 760), new Vector2(0, -400));
            UiBuilder.Image(listBox, CardParts.Glass, "Images/UI/RoundedPanel");
            var rows = UiBuilder.Stretch(UiBuilder.Rect("Rows", listBox), 30, 30, 30, 30);
            var layout = rows.gameObject.AddComponent<VerticalLayoutGroup>();
            layout.spacing = 8;
            layout.childControlHeight = false;
            layout.childForceExpandHeight = false;
            var group = rows.gameObject.AddComponent<ToggleGroup>();
            p.wondersTestListItemTemplate = Row(rows, group);
            p.Button_StartExperience = Button(choose, "Button_StartExperience", "START WONDER", Start, new Vector2(0.5f, 0), new Vector2(-255, 470), 490);
            p.Button_StartMiniGame = Button(choose, "Button_StartMiniGame", "START MINI-GAME", Start, new Vector2(0.5f, 0), new Vector2(255, 470), 490);
            p.Button_StartMeshing = Button(choose, "Button_StartMeshing", "START MESHING", Dim, new Vector2(0.5f, 0), new Vector2(-255, 330), 490);
            p.Button_StartDemoContent = Button(choose, "Button_StartDemoContent", "START DEMO", Dim, new Vector2(0.5f, 0), new Vector2(255, 330), 490);

            // Play: the stop buttons.
            var play = UiBuilder.Stretch(UiBuilder.Rect("Panel_Play", root), 0, 300, 0, 300);
            p.Panel_Play = play.gameObject;
            p.Button_StopExperience = Button(play, "Button_StopExperience", "STOP WONDER", Stop, new Vector2(0.5f, 0), new Vector2(-255, 190), 490);
            p.Button_StopMiniGame = Button(play, "Button_StopMiniGame", "STOP MINI-GAME", Stop, new Vector2(0.5f, 0), new Vector2(255, 190), 490);
            p.Button_StopMeshing = Button(play, "Button_StopMeshing", "STOP MESHING", Dim, new Vector2(0.5f, 0), new Vector2(-255, 50), 490);
            p.Button_StopDemoContent = Button(play, "Button_StopDemoContent", "STOP DEMO", Dim, new Vector2(0.5f, 0), new Vector2(255, 50), 490);

            p.Button_StopSession = Button(root, "Button_StopSession", "STOP SESSION", Stop.WithAlpha(0.85f), new Vector2(0.5f, 0), new Vector2(0, 170), 1000);
            choose.gameObject.SetActive(false);
            play.gameObject.SetActive(false);
            return root.gameObject;
        }

        private static Button Button(RectTransform parent, string name, string label, Color fill, Vector2 anchor, Vector2 offset, float width)
        {
            var rt = UiBuilder.Place(UiBuilder.Rect(name, parent), anchor, new Vector2(width, 120), offset);
            return UiBuilder.Button(rt, label, 38, fill, Color.white);
        }

        /// The row template: a check box and the configuration's name; the whole row toggles.
        private static WondersTestListItem Row(RectTransform rows, ToggleGroup group)
        {
            var row = UiBuilder.Rect("WondersTestListItem", rows);
            row.sizeDelta = new Vector2(940, 92);
            var bg = UiBuilder.Image(row, CardParts.Raised, "Images/UI/Pill", raycast: true);
            var item = row.gameObject.AddComponent<WondersTestListItem>();
            var toggle = row.gameObject.AddComponent<Toggle>();
            toggle.targetGraphic = bg;
            var box = UiBuilder.Place(UiBuilder.Rect("Check", row), new Vector2(0, 0.5f), new Vector2(56, 56), new Vector2(60, 0));
            UiBuilder.Image(box, new Color(1, 1, 1, 0.25f), "Images/UI/Circle");
            var mark = UiBuilder.Stretch(UiBuilder.Rect("Mark", box), 10, 10, 10, 10);
            toggle.graphic = UiBuilder.Image(mark, Start, "Images/UI/Circle");
            toggle.group = group;
            var name = UiBuilder.Stretch(UiBuilder.Rect("Text_Name", row), 120, 0, 30, 0);
            item.Text_Name = UiBuilder.Text(name, "", 38, Color.white, TextAnchor.MiddleLeft, bold: true);
            item.Toggle_Select = toggle;
            return item;
        }

        /// The lab's demo content: every chunk gets a translucent tint and loses its own look.
        public static GameObject BuildDemoContent()
        {
            var go = new GameObject("TestARContent");
            var content = go.AddComponent<TestArContent>();
            var shader = Shader.Find("Unlit/Color");
            content.meshChunkMaterial = new Material(shader) { name = "Demo Tint", color = new Color(0.33f, 0.9f, 0.7f, 0.45f) };
            return go;
        }
    }
}
