/*
 * Keeps the list of templates that the app can create by resource path. RegisterAll enters the
 * built-in screens and wonders, then the builders that other areas handed in through Add. Add both
 * remembers a builder and registers it at once, so it works before or after RegisterAll.
 */
using Tessary.Engine;

namespace Tessary.Hollinde.GlimmoraAR
{
    /// Registers every screen and object template of the app under its resource path.
    public static class AppTemplates
    {
        /// <summary>
        /// Appended to by Add and not emptied here, so a path added twice is registered twice by
        /// RegisterAll, in the order of adding. Access goes through the lock on the list itself.
        /// </summary>
        private static readonly List<(string path, Func<GameObject> builder)> _extra = new();

        /// Lets a template builder of another area join the registry.
        public static void Add(string path, Func<GameObject> builder)
        {
            lock (_extra) _extra.Add((path, builder));
            Resources.RegisterTemplate(path, builder);
        }

        public static void RegisterAll()
        {
            Resources.RegisterTemplate(UI.UI_Framing_Content.Path, UI.UI_Framing_Content.Build);
            Resources.RegisterTemplate(UI.SharedUiOrb.Path, UI.SharedUiOrb.Build);
            Resources.RegisterTemplate(UI.UI_MapScreen_Content.Path, UI.UI_MapScreen_Content.Build);
            Resources.RegisterTemplate(UI.StartScreens.SplashPath, UI.StartScreens.BuildSplash);
            Resources.RegisterTemplate(UI.StartScreens.DeniedPath, UI.StartScreens.BuildDenied);
            Resources.RegisterTemplate(UI.StartScreens.SafetyPath, UI.StartScreens.BuildSafety);
            Resources.RegisterTemplate(UI.UI_Hotspot_CardDiscoveredIntro.Path, UI.UI_Hotspot_CardDiscoveredIntro.Build);
            Resources.RegisterTemplate(UI.UI_Meshing_Content.Path, UI.UI_Meshing_Content.Build);
            Resources.RegisterTemplate(UI.UI_PowerCapture_Content.Path, UI.UI_PowerCapture_Content.Build);
            Resources.RegisterTemplate(UI.UI_Hotspot_CardDiscovered.Path, UI.UI_Hotspot_CardDiscovered.Build);
            Resources.RegisterTemplate(UI.UI_WondersMenu_Content.Path, UI.UI_WondersMenu_Content.Build);
            Resources.RegisterTemplate(UI.UI_HotspotsDiscovered.Path, UI.UI_HotspotsDiscovered.Build);
            Resources.RegisterTemplate(UI.UI_Hotspot_Card_Details.Path, UI.UI_Hotspot_Card_Details.Build);
            Wonders.LightWonder.Register();
            Wonders.SpaceWonder.Register();
            // Holding the lock makes an Add from another thread wait until the loop is done; a
            // list that changes during a foreach makes the loop throw.
            lock (_extra)
                foreach (var (path, builder) in _extra) Resources.RegisterTemplate(path, builder);
        }
    }
}
