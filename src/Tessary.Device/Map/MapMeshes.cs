using Tessary.Engine;

namespace Tessary.Device.Map
{
    /// Shared unit quads: one lying on the ground (normal up, texture top to the north) and one standing
    /// (facing −z, towards a camera behind it).
    public static class MapMeshes
    {
        private static Mesh? _ground, _upright;

        static MapMeshes() => EngineRuntime.RegisterReset(() => { _ground = null; _upright = null; });

        /// A 1 × 1 quad in the x–z plane, centred; uv (0, 0) at the south-west corner.
        public static Mesh Ground => _ground ??= Make("Map ground quad",
            new[] { new Vector3(-0.5f, 0, -0.5f), new Vector3(-0.5f, 0, 0.5f), new Vector3(0.5f, 0, 0.5f), new Vector3(0.5f, 0, -0.5f) },
            Vector3.up);

        /// A 1 × 1 quad in the x–y plane, centred; uv (0, 0) at the bottom left.
        public static Mesh Upright => _upright ??= Make("Map upright quad",
            new[] { new Vector3(-0.5f, -0.5f, 0), new Vector3(-0.5f, 0.5f, 0), new Vector3(0.5f, 0.5f, 0), new Vector3(0.5f, -0.5f, 0) },
            Vector3.back);

        private static Mesh Make(string name, Vector3[] corners, Vector3 normal)
        {
            var m = new Mesh { name = name };
            m.vertices = corners;
            m.normals = new[] { normal, normal, normal, normal };
            m.uv = new[] { new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0) };
            m.triangles = new[] { 0, 1, 2, 0, 2, 3 };
            m.RecalculateBounds();
            return m;
        }

        /// A quad object with its own unlit material (culling off), on the layer given.
        public static (GameObject go, MeshRenderer renderer, Material material) Quad(string name, Transform parent, Mesh mesh, string shader, int layer)
        {
            var go = new GameObject(name);
            go.layer = layer;
            go.transform.SetParent(parent, false);
            go.AddComponent<MeshFilter>().sharedMesh = mesh;
            var renderer = go.AddComponent<MeshRenderer>();
            var material = new Material(Shader.Find(shader) ?? Shader.Find("Unlit/Texture")) { name = name };
            material.SetFloat("_Cull", 0);
            renderer.sharedMaterial = material;
            renderer.shadowCastingMode = ShadowCastingMode.Off;
            renderer.receiveShadows = false;
            return (go, renderer, material);
        }
    }
}
