using System.Text.Json;
using Tessary.Core.View.UI;
using Tessary.Engine;
using Tessary.Engine.UI;
using Tessary.Hollinde.GlimmoraAR.App;
using Tessary.Hollinde.GlimmoraAR.Features.Data;
using GlimmoraARApp = Tessary.Hollinde.GlimmoraAR.App.GlimmoraAR;

namespace Tessary.Hollinde.GlimmoraAR.Tests.Menus
{
    /// A headless app with the shipped templates and configuration, a screen canvas, the global fade
    /// cover and an audio manager: enough to build the menus the way the map screen does.
    public sealed class MenuFixture : IDisposable
    {
        public MenuFixture(int width = 1080, int height = 1920)
        {
            App = new AppHarness(width, height);
            AppTemplates.RegisterAll();
            Config = Resources.Load<AppConfig>(AppConfig.ResourcePath)!;
            GlimmoraARApp.config = Config;

            var fade = new GameObject("ScreenFade", typeof(RectTransform));
            fade.SetActive(false);
            Cover = fade.AddComponent<CanvasGroup>();
            fade.AddComponent<ScreenFade>()._canvas = Cover;
            fade.SetActive(true);

            Audio = new GameObject("Audio").AddComponent<AudioManager>();

            var canvasObject = new GameObject("Canvas", typeof(RectTransform));
            Canvas = canvasObject.AddComponent<Canvas>();
            Canvas.renderMode = RenderMode.ScreenSpaceOverlay;
            var scaler = canvasObject.AddComponent<CanvasScaler>();
            scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
            scaler.referenceResolution = new Vector2(1080, 1920);
            scaler.matchWidthOrHeight = 1;
            canvasObject.AddComponent<GraphicRaycaster>();
        }

        public AppHarness App { get; }
        public AppConfig Config { get; }
        public CanvasGroup Cover { get; }
        public AudioManager Audio { get; }
        public Canvas Canvas { get; }

        public GlimmoraFeatureCategory Category(string name) => Config.featureCategories.First(c => c!.name == name)!;

        /// A copy of a registered panel template under the canvas, as the screen state makes it.
        public T Open<T>(string path) where T : Component
        {
            var template = Resources.Load<GameObject>(path)!;
            var copy = EngineObject.Instantiate(template, Canvas.transform);
            return copy.GetComponent<T>()!;
        }

        public static void Unlock(GlimmoraFeatureCategory category) => SavedSettings.SetInt("WONDER_UNLOCK_" + category.name, 1);

        public static void SetPoints(GlimmoraFeatureCategory category, int points) => SavedSettings.SetInt("WONDER_POINTS_" + category.name, points);

        public static UnlockedFeatureData Record(string id, string name, string category, string description = "") => new()
        {
            id = id,
            name = name,
            catergory = category,
            unlockTime = new DateTime(2026, 5, 14, 10, 30, 0),
            description = description,
        };

        /// Stores the records as the feature store keeps them, so that the store reads them on its start.
        public static void StoreRecords(params UnlockedFeatureData[] records) =>
            SavedSettings.SetString("GLMR_COLLECTED_FEATURES", JsonSerializer.Serialize(records.ToList(), UnlockedFeatureData.JsonOptions));

        /// Writes a small photo where the discovery flow keeps the photo of a type in a category.
        public static string WritePhoto(string typeName, string category, int width = 64, int height = 48)
        {
            string folder = Path.Combine(Application.persistentDataPath, "glimmora");
            Directory.CreateDirectory(folder);
            var texture = new Texture2D(width, height);
            var pixels = new Color32[width * height];
            for (int i = 0; i < pixels.Length; i++) pixels[i] = new Color32((byte)(i % width * 4), 120, 200, 255);
            texture.SetPixels32(pixels);
            texture.Apply();
            string path = Path.Combine(folder, typeName + "_" + category + ".jpg");
            File.WriteAllBytes(path, texture.EncodeToJPG());
            return path;
        }

        /// Steps frames until the condition holds (at most `frames` of them).
        public void StepUntil(Func<bool> condition, int frames = 3000)
        {
            for (int i = 0; i < frames && !condition(); i++)
            {
                Thread.Sleep(1);
                App.Step();
            }
        }

        public void Dispose() => App.Dispose();
    }
}
