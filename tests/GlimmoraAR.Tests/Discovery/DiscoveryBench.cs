using Tessary.Core.App.State;
using Tessary.Core.ArSupport;
using Tessary.Core.View.UI;
using Tessary.Device.Analytics;
using Tessary.Device.Ar;
using Tessary.Engine;
using Tessary.Engine.UI;
using Tessary.Hollinde.GlimmoraAR.App;
using Tessary.Hollinde.GlimmoraAR.Features.Data;
using Tessary.Hollinde.GlimmoraAR.Game;
using Tessary.Hollinde.GlimmoraAR.Tests.Analytics;
using Tessary.Hollinde.GlimmoraAR.UI.Panels;
using Tessary.Hollinde.GlimmoraAR.UI.States;
using GlimmoraARApp = Tessary.Hollinde.GlimmoraAR.App.GlimmoraAR;

namespace Tessary.Hollinde.GlimmoraAR.Tests.Discovery
{
    /// The app as a discovery needs it: the shipped content, a 540 x 960 headless screen, the screen fade,
    /// audio, analytics written down, the simulated AR session, and a beam game for the feature's category
    /// that is ready to play once tracking is normal.
    internal sealed class DiscoveryBench : IDisposable
    {
        public const string GameTemplatePath = "Test/BeamGame";
        public const float Dt = 1f / 60f;

        public readonly AppHarness App = new(540, 960);
        public readonly RecordingAnalyticsService Analytics = new();
        public readonly GlimmoraFeature Feature;
        public readonly GlimmoraFeatureType Type;
        public readonly GlimmoraFeatureCategory Category;
        public readonly CanvasGroup Fade;

        public DiscoveryBench(string typeName = "Crossing Point", bool firstPlaythrough = true, bool unlocked = false)
        {
            ArSimulation.StartupFrames = 3;
            AnalyticsServices.Current = Analytics;
            AppTemplates.RegisterAll();
            GlimmoraARApp.config = Resources.Load<AppConfig>(AppConfig.ResourcePath);
            var services = new GameObject("Services");
            services.AddComponent<AudioManager>();
            Fade = BuildScreenFade();
            Resources.RegisterTemplate(GameTemplatePath, () =>
            {
                var go = new GameObject("BeamGame");
                go.AddComponent<CollectionGame>();
                go.AddComponent<SaveToCameraRoll>();
                return go;
            });
            Type = GlimmoraFeatureType.Get(typeName)!;
            Category = Type.Category!;
            Category.wonderArConfig ??= new WonderArConfig();
            // The category's own beam game where the content names one, else a bare game with a capture.
            Category.wonderArConfig.ResolveTemplates();
            if (Category.wonderArConfig.miniGamePrefab == null)
                Category.wonderArConfig.miniGamePrefab = Resources.Load<GameObject>(GameTemplatePath);
            Category.wonderArConfig.minGamePlayArea = 1;
            Feature = new GlimmoraFeature("4242", "", new GlimmoraFeatureLocation(51.5021983, -0.1432397), Type, 1);
            if (!firstPlaythrough) SavedSettings.SetInt("FIRST_TIME_PLAYTHROUGH", 1);
            if (unlocked) SavedSettings.SetInt("WONDER_UNLOCK_" + Category.name, 1);
            App.Step();
        }

        private static CanvasGroup BuildScreenFade()
        {
            var go = new GameObject("ScreenFade", typeof(RectTransform));
            var canvas = go.AddComponent<Canvas>();
            canvas.renderMode = RenderMode.ScreenSpaceOverlay;
            canvas.sortingOrder = 1000;
            var cover = new GameObject("Cover", typeof(RectTransform));
            cover.transform.SetParent(go.transform, false);
            var group = cover.AddComponent<CanvasGroup>();
            group.blocksRaycasts = false;
            go.SetActive(false);
            go.AddComponent<ScreenFade>()._canvas = group;
            go.SetActive(true);
            return group;
        }

        /// A tap on a marker of the feature, as the map state makes it.
        public AppState_HotspotDiscovery Enter()
        {
            GlimmoraARApp.discoveredFeature = Feature;
            AppState.hasUnlockedCategory = Category.IsUnlocked();
            AppState.wonderSelectedDirectly = false;
            AppState.firstTimePlaythrough = !SavedSettings.HasKey("FIRST_TIME_PLAYTHROUGH");
            var state = AppState.Set<AppState_HotspotDiscovery>()!;
            App.Step();
            return state;
        }

        public void Step(int frames = 1) => App.Step(frames, Dt);
        public void Seconds(float s) => App.StepSeconds(s, Dt);

        /// Steps until the condition holds, at most `seconds`; the time it took.
        public float Until(Func<bool> condition, float seconds = 10f)
        {
            float start = Time.time;
            for (int i = 0; i < seconds / Dt && !condition(); i++) Step();
            Assert.True(condition(), "timed out");
            return Time.time - start;
        }

        public static UiState_HotspotDiscovery Screen(AppState_HotspotDiscovery state) => state._discoveryUiState!;

        /// From the intro card, revealed or not, into the AR part: the capture tap and the fade.
        public void StartArPart(AppState_HotspotDiscovery state)
        {
            var intro = Screen(state)._uiHotspotCardDiscoveredIntro!;
            intro.holdToReveal = false;
            intro.ButtonTriggered(true);
            Seconds(1.05f);
        }

        /// Into gameplay: the session, the game, and (after a first playthrough) the countdown.
        public Panel_PowerCapture Play(AppState_HotspotDiscovery state)
        {
            StartArPart(state);
            Until(() => Screen(state)._uiPowerCapture != null, 20f);
            Step();
            return Screen(state)._uiPowerCapture!;
        }

        public static Texture2D Photo(int w = 54, int h = 96, Color? colour = null)
        {
            var t = new Texture2D(w, h);
            var c = colour ?? new Color(0.2f, 0.6f, 0.9f, 1f);
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++) t.SetPixel(x, y, c);
            t.Apply();
            return t;
        }

        public static int SessionCopies() => EngineObject.FindObjectsOfType<ARSessionManagerPrefab>(true).Length;

        public void Dispose() => App.Dispose();
    }
}
