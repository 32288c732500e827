using Tessary.Core.ArSupport;
using Tessary.Device.Ar;
using Tessary.Engine;

namespace Tessary.Hollinde.GlimmoraAR.ArEffects
{
    /// Puts the room's chunks back on screen when an effect that hid them goes away. Hiding switches the
    /// chunk template's renderer, and the template outlives the session: an effect torn down together with
    /// the session (whose meshing component is then already gone) still has to switch the template back,
    /// or every chunk of the next session starts hidden.
    public static class ChunkDrawing
    {
        /// The chunk template whose renderer hiding switches.
        public static GameObject? TemplateOf(ArMeshingComponent? meshing)
        {
            if (!EngineObject.IsAlive(meshing)) return null;
            return meshing!.Generator?.ChunkTemplate ?? meshing.ChunkTemplate;
        }

        public static void Restore(ArMeshingComponent? meshing, GameObject? chunkTemplate)
        {
            if (EngineObject.IsAlive(meshing)) meshing!.SetMeshDraw(true);
            if (!EngineObject.IsAlive(chunkTemplate)) return;
            MeshRenderer? renderer = chunkTemplate!.GetComponent<MeshRenderer>();
            if (renderer != null) renderer.enabled = true;
        }
    }
}
