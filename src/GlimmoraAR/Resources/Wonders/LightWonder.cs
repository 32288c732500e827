using Tessary.Engine;
using Tessary.Hollinde.GlimmoraAR.ArEffects;
using Tessary.Hollinde.GlimmoraAR.Util;
using Tessary.Hollinde.VFX;

namespace Tessary.Hollinde.GlimmoraAR.Wonders
{
    /// The Light category's wonder effect: the effect with its beam input, the mesh mapper whose flat lit
    /// mesh it shows (kept at the origin, since that mesh is built in world space), a content profile
    /// with a warm white bloom, and its tuning overlay.
    public static class LightWonder
    {
        public const string Path = "Wonders/LightWonder";
        public const string OverlayPath = "Wonders/LightWonderOverlay";
        public const string Prompt = "Tap a wall and hold to fill the room with light";

        /// Puts the effect and its overlay into the template registry; safe to call more than once.
        public static void Register()
        {
            if (Resources.HasTemplate(Path)) return;
            AppTemplates.Add(Path, Build);
            AppTemplates.Add(OverlayPath, BuildOverlay);
        }

        public static GameObject Build()
        {
            var root = new GameObject("LightWonder");
            var lighting = root.AddComponent<Lighting>();
            lighting.PromptText = Prompt;
            lighting.arContentPostProcessProfile = WonderBloom.Profile("Light Wonder Profile", 2.5f, 0.75f, Color.white);
            root.AddComponent<SendBuffer>();

            GameObject mapper = ArMeshMapperTemplate.Build(root.transform);
            lighting._mapper = mapper.GetComponent<ArMeshMapper>();
            lighting.debugPrefab = Resources.Load<GameObject>(OverlayPath) ?? BuildOverlay();
            return root;
        }

        /// The overlay, with sliders that move in small steps: the light's values live between 0 and a few.
        public static GameObject BuildOverlay()
        {
            GameObject overlay = DebugOverlayTemplate.Build<LightSys, LightText, LightSlider, LightToggle, Lighting>();
            var sys = overlay.GetComponent<LightSys>()!;
            if (sys.sliderPrefab?.slider is { } slider) slider.wholeNumbers = false;
            return overlay;
        }
    }
}
