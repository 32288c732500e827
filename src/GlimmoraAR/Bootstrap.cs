/*
 * Prepares the app's registries and services, loads the configuration and builds the root objects
 * of the first scene. StartScene does the registrations first, because the configuration load and
 * later template lookups go through Resources. Without a configuration it shows a start error and
 * builds no scene objects; otherwise it creates the root, then the screen fade, and raises
 * SceneBuilt last.
 */
using Tessary.Core.View.UI;
using Tessary.Engine;
using Tessary.Engine.UI;
using Tessary.Hollinde.GlimmoraAR.App;
using Tessary.Hollinde.GlimmoraAR.Features.Data;
using Tessary.Device.Browser;
using Tessary.Device.Network;

namespace Tessary.Hollinde.GlimmoraAR
{
    /// Builds the start scene: the bootstrap with its configuration, the screen fade, and the app-wide services.
    public static class Bootstrap
    {
        /// Called once per scene build, before any component starts.
        public static event Action<GameObject>? SceneBuilt;

        /// <summary>
        /// Returns the root object, or null when the settings could not be loaded; SceneBuilt is
        /// not raised in that case. The engine has to be initialised before this call, as Program
        /// does.
        /// </summary>
        public static GameObject? StartScene(AppOptions options)
        {
            FeatureAssets.RegisterLoaders();
            AppTemplates.RegisterAll();
            MapView.MapTemplates.Register();
            SystemBrowser.Install();
            NetworkStatus.Install();
            Util.DebugOptions.Register();

            var config = Resources.Load<AppConfig>(AppConfig.ResourcePath);
            if (config is null)
            {
                string file = Path.Combine(Application.dataPath, AppConfig.ResourcePath + ".json");
                Log.Error("[GlimmoraAR] Cannot start: the settings file " + file + " is missing or unreadable.");
                StartupError.Show("GlimmoraAR cannot start.\n\nIts settings file is missing or unreadable:\n" + file);
                return null;
            }

            var root = new GameObject("GlimmoraAR");
            var boot = root.AddComponent<App.GlimmoraAR>();
            boot.appConfig = config;
            boot.enableDebug = options.Debug;
            root.AddComponent<AnalyticsManager>();
            root.AddComponent<AudioManager>();
            BuildScreenFade();
            SceneBuilt?.Invoke(root);
            return root;
        }

        /// <summary>
        /// Builds a black cover stretched over the whole screen. Its sorting order of 1000 puts it
        /// above the debug overlays, which use 900. The cover takes no pointer input, so the
        /// screens below stay usable while it exists.
        /// </summary>
        private static void BuildScreenFade()
        {
            var go = new GameObject("ScreenFade", typeof(RectTransform));
            var canvas = go.AddComponent<Canvas>();
            canvas.renderMode = RenderMode.ScreenSpaceOverlay;
            canvas.overrideSorting = true;
            canvas.sortingOrder = 1000;
            var scaler = go.AddComponent<CanvasScaler>();
            scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
            scaler.referenceResolution = new Vector2(1080, 1920);
            scaler.matchWidthOrHeight = 1;
            var cover = new GameObject("Cover", typeof(RectTransform));
            cover.transform.SetParent(go.transform, false);
            var rt = (RectTransform)cover.transform;
            rt.anchorMin = Vector2.zero;
            rt.anchorMax = Vector2.one;
            rt.sizeDelta = Vector2.zero;
            var image = cover.AddComponent<Image>();
            image.color = Color.black;
            image.raycastTarget = false;
            var group = cover.AddComponent<CanvasGroup>();
            group.blocksRaycasts = false;
            group.interactable = false;
            // The object is inactive while ScreenFade is added, so that _canvas is already set
            // when the component first becomes active. Adding it to an active object could let it
            // start without its canvas group.
            go.SetActive(false);
            var fade = go.AddComponent<ScreenFade>();
            fade._canvas = group;
            go.SetActive(true);
        }
    }
}
