using System.Runtime.CompilerServices;
using Tessary.Core.ArSupport;
using Tessary.Engine;
using Tessary.Hollinde.GlimmoraAR.Ar;
using Tessary.Hollinde.GlimmoraAR.ArEffects;
using Tessary.Hollinde.GlimmoraAR.VFX.Wonders;

namespace Tessary.Hollinde.GlimmoraAR.Wonders
{
    /// The Forces wonder: the room meshed afresh in the Forces colours, the camera-coloured particles
    /// leaving it, and the Forces paint under a finger at rest.
    public static class ForcesWonder
    {
        public const string Path = "Wonders/Wonder_Forces";
        public const string ParticleShader = "VFX/ForceParticle";
        public static readonly Color Colour = new(1f, 0.38f, 0.32f, 1f);

        private static bool _registered;

        [ModuleInitializer]
        internal static void RegisterOnLoad() => Register();

        /// Adds the template to the app's registry; safe to call more than once.
        public static void Register()
        {
            if (_registered) return;
            _registered = true;
            AppTemplates.Add(Path, Build);
        }

        public static GameObject Build()
        {
            var root = new GameObject("Wonder_Forces");
            // First: the session hands its camera and manager to a template's first content, which passes
            // them on to the paint beside it.
            var touch = root.AddComponent<ForceTouch>();
            touch.PromptText = "Watch the room come apart, rest a finger to see its forces";
            touch.arContentPostProcessProfile = PaintBloom.Profile("Forces Wonder Profile");
            touch.meshPrefab = BuildChunkTemplate();
            var paint = root.AddComponent<ForcePaintVFX>();
            paint.arContentPostProcessProfile = touch.arContentPostProcessProfile;
            paint.lightMat = PaintWonders.PaintMaterial("LOOK_FORCE", Colour, "Forces Paint");
            root.AddComponent<SendBuffer>();
            root.AddComponent<WonderVfxSwitch>();

            var model = new GameObject("Room Model");
            model.transform.SetParent(root.transform, false);
            model.AddComponent<MeshFilter>();
            model.AddComponent<MeshRenderer>().enabled = false;
            model.AddComponent<RoomModel>();

            var forceObject = new GameObject("Force");
            forceObject.transform.SetParent(root.transform, false);
            var force = forceObject.AddComponent<Force>();
            force.BakeModel = model;
            force.delay = 2f;
            force.duration = 20f;
            var particlesObject = new GameObject("Force Particles");
            particlesObject.transform.SetParent(root.transform, false);
            particlesObject.AddComponent<MeshFilter>();
            particlesObject.AddComponent<MeshRenderer>().sharedMaterial = ForceParticles.CreateMaterial();
            particlesObject.SetActive(false);
            force._particlesTemplate = particlesObject.AddComponent<ForceParticles>();
            return root;
        }

        /// The room's chunk while the wonder plays: the session's chunk in the Forces colour.
        public static GameObject BuildChunkTemplate()
        {
            var chunk = new GameObject("Forces Mesh Chunk") { layer = ARSessionManager.MeshChunkLayer };
            var filter = chunk.AddComponent<MeshFilter>();
            var renderer = chunk.AddComponent<MeshRenderer>();
            var material = new Material(Shader.Find("AR/MeshChunk")) { name = "Forces Mesh Chunk", renderQueue = 3000 };
            material.color = new Color(Colour.r, Colour.g, Colour.b, 0.3f);
            renderer.sharedMaterial = material;
            chunk.AddComponent<MeshCollider>();
            var registry = chunk.AddComponent<ARMeshChunk>();
            registry.MeshFilter = filter;
            registry.MeshRenderer = renderer;
            return chunk;
        }
    }
}
