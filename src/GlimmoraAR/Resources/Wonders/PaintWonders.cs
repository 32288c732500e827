using System.Runtime.CompilerServices;
using Tessary.Engine;
using Tessary.Hollinde.GlimmoraAR.ArEffects;
using Tessary.Hollinde.GlimmoraAR.VFX.Wonders;

namespace Tessary.Hollinde.GlimmoraAR.Wonders
{
    /// The surface wonders: the Electricity circuit with its sparks, the Maths paint, and the paints of
    /// Light, Matter and Sound for those wonders to carry beside their own effects. Each template holds its
    /// effect, the ray input the beam game drives and a content profile with one bloom.
    public static class PaintWonders
    {
        public const string ElectricityPath = "Wonders/Wonder_Electricity";
        public const string MathsPath = "Wonders/Wonder_Maths";
        public const string LightPaintPath = "Wonders/Paint_Light";
        public const string MatterPaintPath = "Wonders/Paint_Matter";
        public const string SoundPaintPath = "Wonders/Paint_Sound";

        public const string PaintShader = "VFX/SurfacePaint";
        public const string CircuitShader = "VFX/Circuit";
        public const string StreakShader = "VFX/LitStreak";

        private static bool _registered;

        [ModuleInitializer]
        internal static void RegisterOnLoad() => Register();

        /// Adds the templates to the app's registry; safe to call more than once.
        public static void Register()
        {
            if (_registered) return;
            _registered = true;
            AppTemplates.Add(ElectricityPath, BuildElectricity);
            AppTemplates.Add(MathsPath, () => BuildPaint<MathsVFX>("Maths", "LOOK_MATHS", new Color(0.35f, 0.9f, 0.55f, 1f)));
            AppTemplates.Add(LightPaintPath, () => BuildPaint<LightPaintVFX>("Light", "LOOK_LIGHT", new Color(1f, 0.85f, 0.35f, 1f)));
            AppTemplates.Add(MatterPaintPath, () => BuildPaint<MatterPaintVFX>("Matter", "LOOK_MATTER", new Color(0.7f, 0.45f, 1f, 1f)));
            AppTemplates.Add(SoundPaintPath, () => BuildPaint<SoundPaintVFX>("Sound", "LOOK_SOUND", new Color(0.3f, 0.75f, 1f, 1f)));
        }

        /// The paint material of a look, tinted with the category's colour.
        public static Material PaintMaterial(string look, Color colour, string name)
        {
            var m = new Material(Shader.Find(PaintShader)) { name = name, renderQueue = 3000 };
            m.EnableKeyword(look);
            m.color = colour;
            m.SetFloat("_ZWrite", 1f);
            return m;
        }

        public static GameObject BuildPaint<T>(string category, string look, Color colour) where T : WonderExperiencePrefab
        {
            var root = new GameObject("Wonder_" + category);
            T effect = root.AddComponent<T>();
            effect.arContentPostProcessProfile = PaintBloom.Profile(category + " Wonder Profile");
            Material paint = PaintMaterial(look, colour, category + " Paint");
            switch (effect)
            {
                case ForcePaintVFX f: f.lightMat = paint; break;
                case LightPaintVFX l: l.lightMat = paint; l.PromptText = "Rest a finger on the room to split its light"; break;
                case MathsVFX m: m.lightMat = paint; m.PromptText = "Rest a finger on the room to measure it"; break;
                case MatterPaintVFX m: m.lightMat = paint; m.PromptText = "Rest a finger on the room to see its atoms"; break;
                case SoundPaintVFX s: s.lightMat = paint; s.PromptText = "Rest a finger on the room to make it ring"; break;
            }
            root.AddComponent<SendBuffer>();
            return root;
        }

        public static GameObject BuildElectricity()
        {
            var root = new GameObject("Wonder_Electricity");
            var effect = root.AddComponent<ElectricityVFX>();
            effect.arContentPostProcessProfile = PaintBloom.Profile("Electricity Wonder Profile");
            effect.PromptText = "Rest a finger on the room to charge it";
            var circuit = new Material(Shader.Find(CircuitShader)) { name = "Electric Circuit", renderQueue = 3000 };
            circuit.color = new Color(0.25f, 0.65f, 1f, 1f);
            circuit.SetFloat("_ZWrite", 1f);
            circuit.SetFloat("_FadeTime", -1f);
            circuit.SetFloat("_TriggerTime", -1000f);
            circuit.SetVector("_ElectricCentre", Vector4.zero);
            effect.circuitMat = circuit;

            var streak = new Material(Shader.Find(StreakShader)) { name = "Lit Streak", renderQueue = 3100 };
            streak.color = new Color(0.55f, 0.85f, 1f, 1f);
            streak.SetFloat("_BlendMode", 1f);
            streak.SetFloat("_ZWrite", 0f);
            streak.SetFloat("_Cull", 0f);
            streak.SetFloat("_LitCount", 0f);
            streak.SetVectorArray("_Start", new Vector4[ElectricityVFX.MaxStreaks]);
            streak.SetVectorArray("_End", new Vector4[ElectricityVFX.MaxStreaks]);
            root.AddComponent<MeshFilter>().sharedMesh = StreakMesh();
            root.AddComponent<MeshRenderer>().sharedMaterial = streak;
            root.AddComponent<SendBuffer>();
            return root;
        }

        /// Eight ribbons of 24 segments. A vertex's x is its ribbon's index, its uv the place along (x, 0 to 1)
        /// and across (y, -1 or 1): the streak shader puts ribbon i between "_Start"[i] and "_End"[i].
        public static Mesh StreakMesh()
        {
            const int segments = 24;
            var vertices = new List<Vector3>();
            var uvs = new List<Vector2>();
            var triangles = new List<int>();
            for (int s = 0; s < ElectricityVFX.MaxStreaks; s++)
            {
                int first = vertices.Count;
                for (int i = 0; i <= segments; i++)
                {
                    float t = i / (float)segments;
                    vertices.Add(new Vector3(s, 0f, 0f));
                    uvs.Add(new Vector2(t, -1f));
                    vertices.Add(new Vector3(s, 0f, 0f));
                    uvs.Add(new Vector2(t, 1f));
                    if (i == segments) continue;
                    int a = first + i * 2;
                    triangles.AddRange(new[] { a, a + 1, a + 2, a + 1, a + 3, a + 2 });
                }
            }
            var mesh = new Mesh { name = "Lit Streaks" };
            mesh.SetVertices(vertices);
            mesh.SetUVs(0, uvs);
            mesh.SetTriangles(triangles, 0);
            // The shader moves every vertex; bounds that hold the room keep the ribbons from being culled.
            mesh.bounds = new Bounds(Vector3.zero, Vector3.one * 200f);
            return mesh;
        }
    }
}
