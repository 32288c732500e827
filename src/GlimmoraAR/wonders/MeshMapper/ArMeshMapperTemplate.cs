using Tessary.Engine;

namespace Tessary.Hollinde.VFX
{
    /// The mapper's scene object: the lit flat mesh (filter and renderer, hidden until shown), the mapper and
    /// its orthographic projection camera as a child. The object stays at the origin, unrotated, because
    /// the flat mesh is built in world space.
    public static class ArMeshMapperTemplate
    {
        public const string LitShaderName = "VFX/MeshMapperLit";

        public static GameObject Build(Transform? parent = null)
        {
            var root = new GameObject("Mesh Mapper");
            if (parent != null) root.transform.SetParent(parent, false);
            root.AddComponent<MeshFilter>();
            var renderer = root.AddComponent<MeshRenderer>();
            renderer.sharedMaterial = LitMaterial();
            renderer.enabled = false;

            var cameraObject = new GameObject("Projection Camera");
            cameraObject.transform.SetParent(root.transform, false);
            var camera = cameraObject.AddComponent<Camera>();
            camera.orthographic = true;
            camera.nearClipPlane = 0.01f;
            camera.farClipPlane = 5f;
            camera.clearFlags = CameraClearFlags.SolidColor;
            camera.backgroundColor = new Color(0, 0, 0, 0);
            camera.enabled = false;

            var mapper = root.AddComponent<ArMeshMapper>();
            mapper.mProjCamera = camera;
            return root;
        }

        /// The lit mesh's look, with the values the light wonder's sliders start from.
        public static Material LitMaterial()
        {
            var m = new Material(Shader.Find(LitShaderName)) { name = "Mesh Mapper Lit", renderQueue = 3000 };
            m.SetFloat("_Scale", 2f);
            m.SetFloat("_Speed", 1f);
            m.SetFloat("_Size", 0.6f);
            m.SetFloat("_Depth", 0.5f);
            m.SetFloat("_Brightness", 2f);
            m.SetFloat("_Cull", 0f);
            m.SetFloat("_ZWrite", 0f);
            return m;
        }
    }
}
