/*
 * Builds the welcome screen: a full-screen backing that takes touches, with the logo, title and
 * greeting above it. Build hands the two texts to the Panel_Welcome on the root, which can then
 * reach them without searching the tree.
 */
using Tessary.Engine;
using Tessary.Engine.UI;
using Tessary.Hollinde.GlimmoraAR.UI.Screens;

namespace Tessary.Hollinde.GlimmoraAR.UI
{
    /// The first screen of this build: the gallery's logo and a greeting.
    public static class UI_Welcome
    {
        public const string Path = "UI/UI_Welcome";

        public static GameObject Build()
        {
            var root = UiBuilder.Stretch(UiBuilder.Rect("UI_Welcome", null));
            var panel = root.gameObject.AddComponent<Panel_Welcome>();
            UiBuilder.Image(root, UiBuilder.Ink, raycast: true);
            // Logo, title and body are anchored at 0.6, 0.33 and 0.24 of the screen height, so
            // their positions follow the screen's size while their own sizes stay fixed.
            var logo = UiBuilder.Place(UiBuilder.Rect("Logo", root), new Vector2(0.5f, 0.6f), new Vector2(640, 640), Vector2.zero);
            UiBuilder.Image(logo, Color.white, "Images/UI/Logo");
            var title = UiBuilder.Place(UiBuilder.Rect("Title", root), new Vector2(0.5f, 0.33f), new Vector2(960, 120), Vector2.zero);
            panel.title = UiBuilder.Text(title, "GlimmoraAR", 88, Color.white, bold: true);
            var body = UiBuilder.Place(UiBuilder.Rect("Body", root), new Vector2(0.5f, 0.24f), new Vector2(880, 200), Vector2.zero);
            panel.body = UiBuilder.Text(body, "Science is all around you.\nThe Glimmora gallery’s companion app.", 44, new Color(0.8f, 0.85f, 0.95f, 1f));
            return root.gameObject;
        }
    }
}
