/*
 * Checks how the sound effect bakes the camera view into a model's vertices and then plays the
 * result through global shader values. Each test sets up a model and a Sound component, lets
 * simulated time pass the bake interval, and reads back the mesh, the epicentre, the shader
 * globals or the log. The camera stays at the origin, so Vector3.zero stands for its position in
 * the expected values.
 */
using Tessary.Engine;
using Tessary.Hollinde.GlimmoraAR.ArEffects;

namespace Tessary.Hollinde.GlimmoraAR.Tests.Wonders
{
    [Collection(AppStatics.Name)]
    public sealed class SoundBakeTests : IDisposable
    {
        private readonly AppHarness _app = new(540, 960);
        private readonly Camera _camera;

        /// <summary>
        /// xUnit creates a new instance for each test, so each one gets its own app and camera, and
        /// Dispose ends that app before the next test starts.
        /// </summary>
        public SoundBakeTests()
        {
            var cameraObject = new GameObject("Main Camera") { tag = "MainCamera" };
            _camera = cameraObject.AddComponent<Camera>();
            _camera.fieldOfView = 60f;
        }

        public void Dispose() => _app.Dispose();

        /// A quad 2 m in front of the camera, half of it pushed far off to the side, out of view.
        private static GameObject Model()
        {
            var model = new GameObject("Bake Model");
            model.transform.position = new Vector3(0f, 0f, 2f);
            var mesh = Primitives.Quad();
            Vector3[] v = mesh.vertices;
            // Moves a single corner. At 40 m to the side and 2 m deep it lies about 87° off the
            // camera's axis, far outside a 60° view, while the other three stay in sight.
            v[0] += new Vector3(-40f, 0f, 0f);
            mesh.vertices = v;
            model.AddComponent<MeshFilter>().sharedMesh = mesh;
            model.AddComponent<MeshRenderer>();
            return model;
        }

        [Fact]
        public void A_bake_projects_the_camera_view_onto_the_model_and_plays_it_in_over_about_a_second()
        {
            GameObject model = Model();
            var epicentre = new GameObject("Epicentre").AddComponent<SoundEpicentre>();
            var sound = new GameObject("Sound").AddComponent<Sound>();
            sound.BakeModel = model;
            sound.CameraProjectionMaterial = new Material(Shader.Find("Unlit/Texture")) { name = "Projection" };
            _app.Step();
            Assert.Equal(Sound.ParkedEpicentre, epicentre.transform.position);

            // Stops between the bake and the end of its playback: Baked is true here and false
            // again one second later.
            _app.StepSeconds(3.05f);
            Assert.True(sound.Baked);
            Assert.Equal(Vector3.zero, epicentre.transform.position);
            Mesh mesh = model.GetComponent<MeshFilter>()!.sharedMesh!;
            Color[] colours = mesh.colors;
            Vector2[] uv = mesh.uv;
            // Alpha 0 marks the corner that the camera cannot see; the visible ones turn white and
            // get texture coordinates within the image.
            Assert.Equal(0f, colours[0].a);
            for (int i = 1; i < colours.Length; i++)
            {
                Assert.Equal(Color.white, colours[i]);
                Assert.InRange(uv[i].x, 0f, 1f);
                Assert.InRange(uv[i].y, 0f, 1f);
            }
            // Every normal points from the model's bounds centre (far to the side) to the camera.
            Vector3 toCamera = (Vector3.zero - model.GetComponent<MeshRenderer>()!.bounds.center).normalized;
            // A dot product above 0.9999 allows a deviation of about 0.8°.
            Assert.All(mesh.normals, n => Assert.True(Vector3.Dot(n, toCamera) > 0.9999f));

            float before = Shader.GetGlobalFloat("_timeVal");
            _app.StepSeconds(0.5f);
            Assert.True(Shader.GetGlobalFloat("_timeVal") > before);
            _app.StepSeconds(0.5f);
            // Two half seconds after the bake the playback is over, and the globals are back at
            // their resting values.
            Assert.False(sound.Baked);
            Assert.Equal(new Vector4(0f, 0f, 0f, 1f), Shader.GetGlobalVector("_SoundCentre"));
            Assert.Equal(0.15f, Shader.GetGlobalFloat("_SoundStrength"));
        }

        [Fact]
        public void A_failed_bake_is_logged_and_changes_nothing_further()
        {
            var model = new GameObject("No mesh");
            // The filter has no mesh, so the bake has nothing to work on. With an interval of 0.2
            // s, the 0.3 s below are enough for one attempt.
            model.AddComponent<MeshFilter>();
            var sound = new GameObject("Sound").AddComponent<Sound>();
            sound.BakeModel = model;
            sound.BakeInterval = 0.2f;
            _app.StepSeconds(0.3f);
            Assert.Contains(_app.Logs.Entries, e => e.Message.StartsWith("BakeUVsFromCamera Error: ", StringComparison.Ordinal));
            Assert.False(sound.Baked);
        }
    }
}
