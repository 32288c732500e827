using System.Runtime.CompilerServices;
using Tessary.Engine;
using Tessary.Hollinde.GlimmoraAR.Ar;
using Tessary.Hollinde.GlimmoraAR.ArEffects;
using Tessary.Hollinde.GlimmoraAR.Util;

namespace Tessary.Hollinde.GlimmoraAR.Wonders
{
    /// The Matter wonder: while the beam is held the surface at the middle of the screen gives way under it
    /// like soft matter and wobbles back when the beam leaves.
    public static class MatterWonder
    {
        public const string Path = "Wonders/Wonder_Matter";
        public const string DebugPath = "Wonders/Wonder_Matter_Debug";
        public const string RenderShader = "VFX/MatterDent";
        public static readonly Color RimColour = new(1f, 1f, 1f, 1f);

        private static bool _registered;

        static MatterWonder() => EngineRuntime.RegisterReset(() => _registered = false);

        [ModuleInitializer]
        internal static void RegisterOnLoad() => Register();

        /// Adds the template and its debug overlay to the app's registry; safe to call more than once.
        public static void Register()
        {
            if (_registered && Resources.HasTemplate(Path)) return;
            _registered = true;
            AppTemplates.Add(Path, Build);
            AppTemplates.Add(DebugPath, DebugOverlayTemplate.Build<MatterSys, MatterText, MatterSlider, MatterToggle, MatterCompute>);
        }

        public static GameObject Build()
        {
            var root = new GameObject("Wonder_Matter");
            root.AddComponent<MeshFilter>();
            var renderer = root.AddComponent<MeshRenderer>();
            renderer.sharedMaterial = SoundWonder.RenderMaterial(RenderShader, RimColour, "Matter Dent");
            renderer.enabled = false;
            var trail = root.AddComponent<SendBuffer>();
            var vfx = root.AddComponent<MatterCompute>();
            vfx.PromptText = "Hold the beam on a surface and feel the matter give way";
            vfx.arContentPostProcessProfile = SoundWonder.Profile("Matter Wonder Profile");
            vfx.debugPrefab = DebugOverlayTemplate.Build<MatterSys, MatterText, MatterSlider, MatterToggle, MatterCompute>();
            vfx.meshLayer = 1 << ARSessionManager.MeshChunkLayer;
            var relay = root.AddComponent<MatterInputRelay>();
            relay.trail = trail;
            relay.effect = vfx;
            return root;
        }
    }
}
