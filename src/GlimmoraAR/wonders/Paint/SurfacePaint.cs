using Tessary.Core.ArSupport;
using Tessary.Device.Ar;
using Tessary.Engine;
using Tessary.Hollinde.GlimmoraAR.VFX.Wonders;

namespace Tessary.Hollinde.GlimmoraAR.ArEffects
{
    /// What the five paint effects share: each is its own wonder component, and this holds their one
    /// behaviour. While a finger rests on the room the room wears the effect's material and stops
    /// growing; the first fixed step without a resting finger lets it grow again.
    internal static class SurfacePaint
    {
        /// The furthest a touch reaches into the room, in metres.
        public const float RayLength = 50f;

        /// The chunks' layer in the session template.
        public const int DefaultMeshLayer = 1 << Ar.ARSessionManager.MeshChunkLayer;

        public static readonly Color WhiteBloomColour = new(1f, 1f, 1f, 1f);
        public const float WhiteBloomIntensity = 8f;
        public const float WhiteBloomThreshold = 0f;

        /// The effect object's own renderer is switched off: the effect itself is never drawn.
        public static MeshRenderer? HideOwnRenderer(Component effect)
        {
            MeshRenderer? renderer = effect.GetComponent<MeshRenderer>();
            if (renderer != null) renderer.enabled = false;
            return renderer;
        }

        /// A ray from the content camera through the resting finger into the mesh layers.
        public static bool RaycastTouch(Camera camera, Vector2 screenPoint, int layerMask, out RaycastHit hit)
        {
            Ray ray = camera.ScreenPointToRay(new Vector3(screenPoint.x, screenPoint.y, 0f));
            return Physics.Raycast(ray, out hit, RayLength, layerMask);
        }

        /// Switches "Bloom" on or off; a bloom that comes back switched on takes the given look.
        public static void ApplyBloom(WonderExperiencePrefab effect, bool on, Color colour, float intensity, float threshold)
        {
            PostProcessEffectSettings? settings = effect.SetPostEffectEnabled("Bloom", on);
            if (!on || settings is not PaintBloom bloom) return;
            bloom.color = colour;
            bloom.intensity = intensity;
            bloom.threshold = threshold;
        }

        /// One fixed step of a paint effect.
        public static void Step(WonderExperiencePrefab effect, bool bloomOn, Camera camera, ArMeshingComponent? meshing,
            Material? paint, int layerMask, GameObject? debugPivot, ref bool activated)
        {
            Vector2 point = default;
            if (InteractionUtil.getHoldingPoint(ref point))
            {
                if (!RaycastTouch(camera, point, layerMask, out RaycastHit hit)) return;
                if (debugPivot != null) debugPivot.transform.position = hit.point;
                if (activated) return;
                ApplyBloom(effect, bloomOn, WhiteBloomColour, WhiteBloomIntensity, WhiteBloomThreshold);
                if (EngineObject.IsAlive(meshing) && paint != null) meshing!.ReplaceMeshMaterial(paint);
                activated = true;
                SetGeneration(meshing, false);
            }
            else if (activated)
            {
                activated = false;
                SetGeneration(meshing, true);
            }
        }

        /// The meshing component's switch: while it is off the room keeps the chunks it has.
        public static void SetGeneration(ArMeshingComponent? meshing, bool on)
        {
            if (EngineObject.IsAlive(meshing)) meshing!.enabled = on;
        }

        /// Gives the chunks back their own material, leaves keep-alpha on, and lets the room grow again
        /// when the effect was holding it.
        public static void Teardown(WonderExperiencePrefab effect, ArMeshingComponent? meshing, bool wasPausingGeneration)
        {
            effect.SetKeepAlphaEnabled(true);
            if (!EngineObject.IsAlive(meshing)) return;
            // The paint took the generator's override slot; hand it back to the session's invisible material.
            ArChunkGenerator? generator = meshing!.Generator;
            if (generator is not null && meshing.OverrideMaterial != null) generator.SetInvisibleMaterial(meshing.OverrideMaterial);
            meshing.SetUseInvisibleMaterial(false);
            if (wasPausingGeneration) SetGeneration(meshing, true);
        }
    }
}
