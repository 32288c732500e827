using System.Runtime.CompilerServices;
using Tessary.Engine;
using Tessary.Engine.UI;
using Tessary.Hollinde.GlimmoraAR.Game;

namespace Tessary.Hollinde.GlimmoraAR.Wonders
{
    /// The beam mini-game of each category: the game with its beam (a glowing ribbon and a plain one on one
    /// object), the glowing spot where the beam meets the room, the screen marker whose height the beam
    /// starts from, the photo capture with its watermark pass, and the paint blob of the older beam.
    /// The beam takes its category's colour when gameplay starts.
    public static class CollectionGameTemplates
    {
        public const string Folder = "Wonders/";
        public const string TemplatePrefix = "CollectionGame_";

        /// The beam starts this many canvas units above the bottom of the screen, used as pixels.
        public const float BeamStartHeight = 300f;

        public static readonly string[] Categories = { "Electricity", "Forces", "Light", "Maths", "Matter", "Sound", "Space" };

        private static bool _registered;

        // Registrations outlive an engine reset; the flag only falls back when they have gone.
        static CollectionGameTemplates() =>
            EngineRuntime.RegisterReset(() => { if (!Resources.HasTemplate(PathOf(Categories[0]))) _registered = false; });

        public static string PathOf(string category) => Folder + TemplatePrefix + category;

        public static IEnumerable<string> Paths => Categories.Select(PathOf);

        /// The templates join the app's registry as soon as the app's code is loaded, so the categories'
        /// paths resolve before anything asks for them.
        [ModuleInitializer]
        internal static void RegisterOnLoad() => EnsureRegistered();

        public static void EnsureRegistered()
        {
            if (_registered) return;
            _registered = true;
            foreach (string category in Categories)
            {
                string c = category;
                AppTemplates.Add(PathOf(c), () => Build(c));
            }
        }

        public static GameObject Build(string category)
        {
            var root = new GameObject(TemplatePrefix + category);
            var game = root.AddComponent<CollectionGame>();

            var beam = new GameObject("Beam");
            beam.transform.SetParent(root.transform, false);
            var glow = beam.AddComponent<VolumetricLine>();
            glow.material = Glowing("Game/Beam", new Color(0.45f, 0.8f, 1f, 1f), "Beam Glow");
            glow.material.SetFloat("_Core", 0.25f);
            glow.startWidth = 0.005f;
            glow.endWidth = 0.07f;
            var line = beam.AddComponent<BeamLineRenderer>();
            line.material = Glowing("Game/Beam", new Color(1f, 1f, 1f, 0.9f), "Beam Line");
            line.material.SetFloat("_Core", 0.5f);
            line.startWidth = 0.001f;
            line.endWidth = 0.014f;
            beam.SetActive(false);

            var end = Sphere("Beam End", root.transform, Glowing("Game/Glow", new Color(0.45f, 0.8f, 1f, 1f), "Beam End Glow"));
            end.transform.localScale = Vector3.one * 0.1f;
            end.SetActive(false);

            var marker = new GameObject("Beam Start Marker", typeof(RectTransform));
            marker.transform.SetParent(root.transform, false);
            var markerRect = (RectTransform)marker.transform;
            markerRect.anchorMin = new Vector2(0.5f, 0f);
            markerRect.anchorMax = new Vector2(0.5f, 0f);
            markerRect.anchoredPosition = new Vector2(0f, BeamStartHeight);

            var captureObject = new GameObject("Screen Capture");
            captureObject.transform.SetParent(root.transform, false);
            var capture = captureObject.AddComponent<SaveToCameraRoll>();
            capture.WatermarkMaterial = Watermark.CreateMaterial();

            var blob = Sphere("Paint Blob", root.transform, Glowing("Game/Glow", new Color(1f, 0.6f, 0.2f, 1f), "Paint Blob"));
            blob.transform.localScale = Vector3.one * 0.05f;
            blob.SetActive(false);

            game.SetTemplateParts(capture, glow, line, end.transform, markerRect, blob);
            return root;
        }

        /// A see-through material whose shader carries its glow in alpha.
        private static Material Glowing(string shader, Color colour, string name)
        {
            var m = new Material(Shader.Find(shader)) { name = name, renderQueue = 3100 };
            m.color = colour;
            m.SetFloat("_ZWrite", 0f);
            m.SetFloat("_Cull", 0f);
            return m;
        }

        /// A sphere without a collider: the beam's own spot must not stop the ray that places it.
        private static GameObject Sphere(string name, Transform parent, Material material)
        {
            var go = new GameObject(name);
            go.transform.SetParent(parent, false);
            go.AddComponent<MeshFilter>().sharedMesh = Primitives.Create(PrimitiveType.Sphere);
            go.AddComponent<MeshRenderer>().sharedMaterial = material;
            return go;
        }
    }
}
