using Tessary.Device.Ar;
using Tessary.Engine;

namespace Tessary.Core.ArSupport
{
    /// What the wonder effects need of the device's meshing on top of its own operations: hide and show
    /// the chunks, give them another material, switch the invisible material, and change the chunk template.
    public static class MeshingHooks
    {
        public static void SetMeshDraw(this ArMeshingComponent meshing, bool draw)
        {
            meshing.Generator?.SetDrawMesh(draw);
        }

        public static void ReplaceMeshMaterial(this ArMeshingComponent meshing, Material material)
        {
            ArChunkGenerator? generator = meshing.Generator;
            if (generator is null) return;
            generator.OverrideMaterial = material;
            generator.SetUseOverrideMaterial(true);
        }

        public static void SetUseInvisibleMaterial(this ArMeshingComponent meshing, bool useInvisible)
        {
            meshing.UseOverride = useInvisible;
            meshing.Generator?.SetUseOverrideMaterial(useInvisible);
        }

        /// Replaces the generator by one that makes chunks from `chunkTemplate`. The old generator is disposed
        /// first; the chunk objects it made stay where they are (callers clear the mesh before).
        public static void UpdateMeshPrefab(this ArMeshingComponent meshing, GameObject chunkTemplate)
        {
            ArChunkGenerator? old = meshing.Generator;
            if (old is not null)
            {
                old.MeshObjectsUpdated -= meshing.HandleMeshObjectsUpdated;
                old.MeshObjectsCleared -= meshing.HandleMeshObjectsCleared;
                old.Dispose();
                meshing.Generator = null;
            }
            meshing.ChunkTemplate = chunkTemplate;
            ArSession? session = meshing.Session;
            Transform? root = meshing.MeshRoot;
            if (session is null || root == null) return;
            var generator = new ArChunkGenerator(session.Mesh, root!, chunkTemplate, meshing.OverrideMaterial, Math.Max(0, meshing.ColliderUpdateThrottle));
            generator.SetUseOverrideMaterial(meshing.UseOverride);
            generator.MeshObjectsUpdated += meshing.HandleMeshObjectsUpdated;
            generator.MeshObjectsCleared += meshing.HandleMeshObjectsCleared;
            meshing.Generator = generator;
        }

        /// Switches the chunk template's renderer and every chunk's renderer; later chunks follow the template.
        public static void SetDrawMesh(this ArChunkGenerator generator, bool draw)
        {
            MeshRenderer? templateRenderer = generator.ChunkTemplate.GetComponent<MeshRenderer>();
            if (templateRenderer is null)
            {
                ArLog.Error("The chunk template " + generator.ChunkTemplate.name + " has no mesh renderer: the mesh cannot be shown or hidden.");
                return;
            }
            templateRenderer.enabled = draw;
            foreach (var go in generator.MeshObjects.Values)
            {
                if (!EngineObject.IsAlive(go)) continue;
                var r = go.GetComponent<MeshRenderer>();
                if (r is not null) r.enabled = draw;
            }
        }

        /// Stores the override material without applying it.
        public static void SetInvisibleMaterial(this ArChunkGenerator generator, Material material)
        {
            generator.OverrideMaterial = material;
        }
    }
}
