/*
 * Builds a complete overlay canvas in code and puts the message on it, over a full backdrop.
 */
using Tessary.Engine;
using Tessary.Engine.UI;
using Tessary.Hollinde.GlimmoraAR.UI;

namespace Tessary.Hollinde.GlimmoraAR
{
    /// A plain message in the window when the app cannot start.
    public static class StartupError
    {
        public static void Show(string message)
        {
            var go = new GameObject("StartupError", typeof(RectTransform));
            var canvas = go.AddComponent<Canvas>();
            canvas.renderMode = RenderMode.ScreenSpaceOverlay;
            var scaler = go.AddComponent<CanvasScaler>();
            scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
            scaler.referenceResolution = new Vector2(1080, 1920);
            // A value of 1 scales by height alone: on a screen 960 high the factor is 0.5, so the
            // size 44 text appears as 22.
            scaler.matchWidthOrHeight = 1;
            // Created before the message, so the text draws on top of it.
            var back = UiBuilder.Stretch(UiBuilder.Rect("Back", go.transform));
            UiBuilder.Image(back, UiBuilder.Ink);
            var text = UiBuilder.Stretch(UiBuilder.Rect("Message", go.transform), 80, 80, 80, 80);
            UiBuilder.Text(text, message, 44, Color.white);
        }
    }
}
