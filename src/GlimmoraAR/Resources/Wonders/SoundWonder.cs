using System.Runtime.CompilerServices;
using Tessary.Core.ArSupport;
using Tessary.Engine;
using Tessary.Hollinde.GlimmoraAR.Ar;
using Tessary.Hollinde.GlimmoraAR.ArEffects;
using Tessary.Hollinde.GlimmoraAR.Util;

namespace Tessary.Hollinde.GlimmoraAR.Wonders
{
    /// The Sound wonder: a tap on the room sends a ring through the carved surface, carrying the camera
    /// image on its wave, with the beam trail raising bumps of its own.
    public static class SoundWonder
    {
        public const string Path = "Wonders/Wonder_Sound";
        public const string DebugPath = "Wonders/Wonder_Sound_Debug";
        public const string RenderShader = "VFX/SoundRipple";
        public static readonly Color CrestColour = new(1f, 0.93f, 0.98f, 1f);

        private static bool _registered;

        static SoundWonder() => EngineRuntime.RegisterReset(() => _registered = false);

        [ModuleInitializer]
        internal static void RegisterOnLoad() => Register();

        /// Adds the template and its debug overlay to the app's registry; safe to call more than once.
        public static void Register()
        {
            if (_registered && Resources.HasTemplate(Path)) return;
            _registered = true;
            AppTemplates.Add(Path, Build);
            AppTemplates.Add(DebugPath, DebugOverlayTemplate.Build<SoundSys, SoundText, SoundSlider, SoundToggle, SoundVFX>);
        }

        public static GameObject Build()
        {
            var root = new GameObject("Wonder_Sound");
            root.AddComponent<MeshFilter>();
            var renderer = root.AddComponent<MeshRenderer>();
            renderer.sharedMaterial = RenderMaterial(RenderShader, CrestColour, "Sound Ripple");
            renderer.enabled = false;
            var trail = root.AddComponent<SendBuffer>();
            var vfx = root.AddComponent<SoundVFX>();
            vfx.PromptText = "Tap a surface and watch the sound travel through it";
            vfx.arContentPostProcessProfile = Profile("Sound Wonder Profile");
            vfx.debugPrefab = DebugOverlayTemplate.Build<SoundSys, SoundText, SoundSlider, SoundToggle, SoundVFX>();
            vfx.meshLayer = 1 << ARSessionManager.MeshChunkLayer;
            vfx.sb = trail;
            return root;
        }

        /// A carved-surface material: opaque, drawn from both sides (the carve keeps the room's winding).
        internal static Material RenderMaterial(string shader, Color colour, string name)
        {
            var material = new Material(Shader.Find(shader)) { name = name };
            material.color = colour;
            material.SetFloat("_Cull", 0f);
            return material;
        }

        /// The effect's content profile: a bloom the effect switches off when it carves.
        internal static PostProcessProfile Profile(string name)
        {
            var profile = new PostProcessProfile { name = name };
            profile.settings.Add(new PostProcessEffectSettings { name = "Bloom", active = true });
            return profile;
        }
    }
}
