using Tessary.Engine;
using Tessary.Hollinde.GlimmoraAR.ArEffects;
using Tessary.Hollinde.GlimmoraAR.VFX.Wonders;

namespace Tessary.Hollinde.GlimmoraAR.Wonders
{
    /// The Space category's wonder effect: the voxel cloud with its point picker and beam input, the voxel
    /// cube and its material, the night-sky look the chunks take, the colour ramp from deep blue through
    /// violet to starlight, a content profile with a white bloom, and the marker copied five times.
    public static class SpaceWonder
    {
        public const string Path = "Wonders/SpaceWonder";
        public const string VoxelShaderName = "VFX/SpaceVoxel";
        public const string MeshShaderName = "VFX/SpaceMesh";
        public const string Prompt = "Tap to turn the room into a field of stars";

        /// Puts the effect into the template registry; safe to call more than once.
        public static void Register()
        {
            if (Resources.HasTemplate(Path)) return;
            AppTemplates.Add(Path, Build);
        }

        public static GameObject Build()
        {
            var root = new GameObject("SpaceWonder");
            var space = root.AddComponent<SpaceVoxelCompute>();
            space.PromptText = Prompt;
            space.arContentPostProcessProfile = WonderBloom.Profile("Space Wonder Profile", 3f, 0.7f, Color.white);
            root.AddComponent<RandomPointOnMesh>();
            space.sb = root.AddComponent<SendBuffer>();

            space.Mesh = VoxelCube();
            space.Material = new Material(Shader.Find(VoxelShaderName)) { name = "Space Voxel", renderQueue = 2000 };
            space.Material.SetFloat("_Cull", 0f);
            space.meshingMat = new Material(Shader.Find(MeshShaderName)) { name = "Space Mesh", renderQueue = 2990 };
            space.meshingMat.color = new Color(0.02f, 0.03f, 0.12f, 0.4f);
            space.meshingMat.SetFloat("_ZWrite", 1f);
            space.particleColors = Colours();
            space.debugPrefab = Template.Build(() => new GameObject("Space Marker"));
            return root;
        }

        /// Deep blue, violet, cyan, then warm starlight.
        public static Gradient Colours()
        {
            var g = new Gradient();
            g.SetKeys(
                new[]
                {
                    new GradientColorKey(new Color(0.15f, 0.25f, 1f), 0f),
                    new GradientColorKey(new Color(0.65f, 0.3f, 1f), 0.35f),
                    new GradientColorKey(new Color(0.25f, 0.9f, 1f), 0.7f),
                    new GradientColorKey(new Color(1f, 0.95f, 0.8f), 1f),
                },
                new[] { new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 1f) });
            return g;
        }

        /// A unit cube of eight shared corners: the voxel shader shades each face from its own slope, so
        /// the corners need no per-face normals, and a cloud of 65,536 stays small.
        public static Mesh VoxelCube()
        {
            var v = new Vector3[8];
            for (int i = 0; i < 8; i++) v[i] = new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f);
            var mesh = new Mesh { name = "Space Voxel Cube" };
            mesh.vertices = v;
            mesh.normals = v.Select(p => p.normalized).ToArray();
            // Each face two triangles; the voxel material draws both sides, so the winding does not matter.
            mesh.triangles = new[]
            {
                0, 2, 3, 0, 3, 1, // -z
                4, 5, 7, 4, 7, 6, // +z
                0, 4, 6, 0, 6, 2, // -x
                1, 3, 7, 1, 7, 5, // +x
                0, 1, 5, 0, 5, 4, // -y
                2, 6, 7, 2, 7, 3, // +y
            };
            return mesh;
        }
    }
}
