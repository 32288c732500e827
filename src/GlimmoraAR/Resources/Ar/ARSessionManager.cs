/*
 * Builds the object tree of an AR session in code and registers it as a template. Build creates
 * the session component first, since the rendering, light and meshing components all keep a
 * reference to it, and wires the rest at the end, when the cameras, volumes and mesh root exist.
 * EnsureRegistered may be called repeatedly; it goes through AppTemplates so that the template is
 * also entered again by a later RegisterAll.
 */
using Tessary.Core.ArSupport;
using Tessary.Device.Ar;
using Tessary.Engine;

namespace Tessary.Hollinde.GlimmoraAR.Ar
{
    /// The AR session template: the session and meshing components with their template component, the AR
    /// camera that draws the content, the composite camera that lays the camera image behind it, the two
    /// post-processing volumes, the light driven by the light estimate, the refraction feed and the mesh root
    /// (a y-flip, with the chunks at identity under it). The chunk template is an asset of its own.
    public static class ARSessionManager
    {
        public const string Path = ArManager.SessionTemplatePath;
        public const int MeshChunkLayer = 9;
        public const string MeshChunkLayerName = "AR Mesh Chunks";

        private static bool _registered;

        /// <summary>
        /// Clears the flag on an engine reset, so the next EnsureRegistered call registers again.
        /// The constructor runs on first use of a method or field here; reading one of the
        /// constants does not trigger it.
        /// </summary>
        static ARSessionManager() => EngineRuntime.RegisterReset(() => _registered = false);

        /// Registers the template once (the app's start registers it too).
        public static void EnsureRegistered()
        {
            // Both tests are needed: the flag alone would skip registration after the templates
            // had been cleared elsewhere, when Path no longer has a builder.
            if (_registered && Resources.HasTemplate(Path)) return;
            _registered = true;
            AppTemplates.Add(Path, Build);
        }

        public static GameObject Build()
        {
            LayerMask.SetLayerName(MeshChunkLayer, MeshChunkLayerName);
            ArSimulation.EnsureRoomLayer();
            // The chunk stays outside the session's tree. It is only passed to the meshing
            // component as the prefab for its chunks.
            GameObject chunkTemplate = BuildChunkTemplate();

            var root = new GameObject("ARSessionManager");
            var manager = root.AddComponent<ARSessionManagerPrefab>();
            var session = root.AddComponent<ArSessionComponent>();
            var meshing = root.AddComponent<ArMeshingComponent>();

            var cameraObject = Child(root, "AR Camera");
            var arCamera = cameraObject.AddComponent<Camera>();
            arCamera.clearFlags = CameraClearFlags.SolidColor;
            // An alpha of 0 leaves the pixels without content transparent, which is what lets the
            // camera image be laid behind the content.
            arCamera.backgroundColor = new Color(0, 0, 0, 0);
            arCamera.fieldOfView = 60f;
            arCamera.nearClipPlane = 0.05f;
            arCamera.farClipPlane = 100f;
            arCamera.depth = 0;
            // Starts from all layers and clears two bits, that of the simulated room and that of
            // layer 5 (1 << 5 is 32). A layer added to this mask must be cleared with a further &
            // ~ term, since an | would set the bits again.
            arCamera.cullingMask = ~(1 << ArSimulation.RoomLayer) & ~(1 << 5);
            cameraObject.AddComponent<PostProcessLayer>();
            var contentVolumeObject = Child(cameraObject, "Content Post Process Volume");
            var contentVolume = contentVolumeObject.AddComponent<PostProcessVolume>();
            session.arCamera = arCamera;

            var compositeObject = Child(root, "AR Composite Camera");
            var compositeCamera = compositeObject.AddComponent<Camera>();
            compositeCamera.clearFlags = CameraClearFlags.Depth;
            // This camera draws no scene objects of its own. Its picture comes from the
            // RenderCommand below, which takes the AR camera as its feed; the depth of 1 against 0
            // places it after that camera.
            compositeCamera.cullingMask = 0;
            compositeCamera.depth = 1;
            var rendering = compositeObject.AddComponent<ArRenderingComponent>();
            // Rendering starts switched off, before it is given its session, so something has to
            // enable it once the session is to be shown.
            rendering.enabled = false;
            rendering.sessionComponent = session;
            var composite = compositeObject.AddComponent<RenderCommand>();
            composite.renderMat = new Material(Shader.Find("AR/Composite")) { name = "AR Composite" };
            composite.renderMat.SetFloat("_BackScale", 1f);
            composite.feedCamera = arCamera;

            var meshingVolumeObject = Child(root, "Meshing Post Process Volume");
            var meshingVolume = meshingVolumeObject.AddComponent<PostProcessVolume>();

            var lightObject = Child(root, "AR Light");
            lightObject.transform.localRotation = Quaternion.Euler(50f, -30f, 0f);
            var light = lightObject.AddComponent<Light>();
            light.type = LightType.Directional;
            light.color = Color.white;
            light.intensity = 1f;
            var lightUpdater = lightObject.AddComponent<ARLightUpdater>();
            lightUpdater.sessionComponent = session;

            var refractObject = Child(root, "AR Refraction Feed");
            refractObject.AddComponent<ArRefract>().mat = new Material(Shader.Find("AR/Refract")) { name = "AR Refract" };

            var meshRoot = Child(root, "Mesh Root");
            // Mirrors the chunks on the y axis: a chunk point at (1, 2, 3) lands at (1, -2, 3)
            // under the root. A chunk must therefore keep an identity transform, or the flip would
            // combine with its own.
            meshRoot.transform.localScale = new Vector3(1, -1, 1);

            manager.ArCamera = arCamera;
            manager.contentPostProcessVolume = contentVolume;
            manager.meshingPostProcessVolume = meshingVolume;

            meshing.meshPrefab = chunkTemplate;
            meshing.meshRoot = meshRoot.transform;
            // The depth-only material is prepared but not in use yet: with the flag below at false
            // the chunks keep their visible see-through material. Setting the flag selects the
            // invisible one for hiding content behind real surfaces.
            meshing.overrideMaterial = InvisibleMaterial();
            meshing.useOverrideMaterial = false;
            meshing.colliderUpdateThrottle = 4;
            meshing.sessionComponent = session;
            return root;
        }

        /// A chunk: mesh, renderer with the see-through chunk material, collider and the registry component.
        private static GameObject BuildChunkTemplate()
        {
            // The layer is the one Build names, which lets other code pick out the scanned mesh by
            // layer. The registry component gets direct references to the filter and renderer of
            // its own chunk.
            var chunk = new GameObject("AR Mesh Chunk") { layer = MeshChunkLayer };
            var filter = chunk.AddComponent<MeshFilter>();
            var renderer = chunk.AddComponent<MeshRenderer>();
            var material = new Material(Shader.Find("AR/MeshChunk")) { name = "AR Mesh Chunk", renderQueue = 3000 };
            material.color = new Color(0.3f, 0.85f, 1f, 0.4f);
            renderer.sharedMaterial = material;
            chunk.AddComponent<MeshCollider>();
            var registry = chunk.AddComponent<ARMeshChunk>();
            registry.MeshFilter = filter;
            registry.MeshRenderer = renderer;
            return chunk;
        }

        /// Writes depth only: the scanned room hides what lies behind its surfaces without being seen.
        private static Material InvisibleMaterial()
        {
            // Queue 1990 lies ahead of the chunk material's 3000. The depth has to be written
            // before the content it should hide is drawn, so raising this number can make hidden
            // objects show through.
            var m = new Material(Shader.Find("AR/DepthOnly")) { name = "AR Invisible Mesh", renderQueue = 1990 };
            m.SetFloat("_ZWrite", 1f);
            return m;
        }

        /// <summary>
        /// Parents without keeping the world position, so the child starts at identity relative to
        /// its parent and later local values are plain offsets.
        /// </summary>
        private static GameObject Child(GameObject parent, string name)
        {
            var go = new GameObject(name);
            go.transform.SetParent(parent.transform, false);
            return go;
        }
    }
}
