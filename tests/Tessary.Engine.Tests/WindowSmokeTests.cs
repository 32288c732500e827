/*
 * Renders a small 3D scene in the real window and checks lighting, fog and face culling from the
 * pixels of a screenshot. BuildScene sets global fog and places the objects; the test then runs
 * the engine, captures the picture and uses the returned camera to find where known world points
 * landed. The sampled positions repeat those in BuildScene, so the two must change together. The
 * collection defined here is also used by the UI window test, which keeps the two from running at
 * the same time.
 */
using Tessary.Engine.Raylib;
using Xunit.Abstractions;

namespace Tessary.Engine.Tests
{
    /// The real window owns process-wide state (one window, one GL context): never in parallel.
    [CollectionDefinition("Window", DisableParallelization = true)]
    public sealed class WindowCollection { }

    [Collection("Window")]
    public sealed class WindowSmokeTests
    {
        /// <summary>
        /// Serves as clear colour and as fog colour, so fully fogged floor cannot be told from sky;
        /// the checks below depend on that.
        /// </summary>
        private static readonly Color Night = new(0.04f, 0.07f, 0.16f, 1f);
        private readonly ITestOutputHelper _output;

        public WindowSmokeTests(ITestOutputHelper output) => _output = output;

        [Fact]
        public void The_window_draws_a_lit_fogged_scene_that_a_screenshot_keeps()
        {
            // Returning here counts as a pass, with the reason only in the test output.
            if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            {
                _output.WriteLine("Skipped: no display; run under xvfb-run to open the window.");
                return;
            }
            // The literal has to follow any renaming of this method, its class or its namespace.
            if (!IsolatedWindow.RunHere("Tessary.Engine.Tests.WindowSmokeTests.The_window_draws_a_lit_fogged_scene_that_a_screenshot_keeps", _output)) return;
            // A fresh folder for each run, so a screenshot found there can only come from this
            // one. It also serves as the persistent data path and is deleted at the end.
            string folder = Directory.CreateTempSubdirectory("window-test-").FullName;
            string shot = Path.Combine(folder, "shot.png");
            EngineRuntime.Reset();
            Log.ConsoleEnabled = false;
            try
            {
                Application.persistentDataPath = folder;
                Engine.Initialise(new RaylibBackend(RaylibBackend.DefaultWidth, RaylibBackend.DefaultHeight, "Window smoke test"));
                Camera camera = BuildScene();

                Engine.Run(120);
                ScreenCapture.CaptureScreenshot(shot);

                Assert.True(File.Exists(shot), "no screenshot was written");
                var (width, height, pixels) = ImageCodec.Decode(File.ReadAllBytes(shot))!.Value;
                Assert.Equal((RaylibBackend.DefaultWidth, RaylibBackend.DefaultHeight), (width, height));
                // A cheap first check that something was shaded, before single pixels are looked
                // at.
                Assert.True(pixels.Distinct().Count() > 16, "the screenshot is (nearly) a single colour");

                Color32 At(Vector3 world)
                {
                    // Screen points count up from the bottom, like the decoded rows, so no flip is
                    // needed. The point must be in view, or the index is wrong or out of range.
                    Vector3 p = camera.WorldToScreenPoint(world);
                    return pixels[(int)p.y * width + (int)p.x];
                }
                // The sky is the clear colour; the far floor has faded into the same colour.
                Assert.True(Near(pixels[(height - 5) * width + width / 2], Night), "the sky is not the background colour");
                // About 38.6 units from the camera, beyond the fog's end at 30, so nothing of the
                // floor's own colour remains.
                Assert.True(Near(At(new Vector3(0f, 0f, 32f)), Night), "the far floor is not fogged");
                // The floor faces up and is drawn from one side only: near the camera it must show.
                Assert.False(Near(At(new Vector3(0f, 0f, -3f)), Night), "the near floor is missing (culled from the wrong side?)");
                // These are the centres of the two objects. Both lie less than 8 units from the
                // camera, so fog does not tint them.
                Color32 cube = At(new Vector3(-1.3f, 0.75f, 0.2f)), ball = At(new Vector3(1.3f, 0.8f, 0.6f));
                // Lighting changes the brightness, so channels are compared with each other and
                // not with the material's exact colour.
                Assert.True(cube.r > cube.b + 40, $"the cube is not orange: {cube.r},{cube.g},{cube.b}");
                Assert.True(ball.b > ball.r + 40, $"the sphere is not blue: {ball.r},{ball.g},{ball.b}");
            }
            finally
            {
                // Shutdown comes before the reset, while Engine.Backend still refers to the
                // window; a headless backend then takes over for the tests that follow.
                Engine.Backend.Shutdown();
                EngineRuntime.Reset();
                Engine.Initialise(new HeadlessBackend());
                Log.ConsoleEnabled = true;
                // A file still in use must not turn a finished test into a failure, so an
                // IOException is dropped; other exceptions still surface.
                try { Directory.Delete(folder, true); } catch (IOException) { }
            }
        }

        private static bool Near(Color32 a, Color b)
        {
            // The comparison is made in bytes. Night is about (10, 18, 41), so a red value from 7
            // to 13 passes.
            Color32 c = b;
            return Math.Abs(a.r - c.r) <= 3 && Math.Abs(a.g - c.g) <= 3 && Math.Abs(a.b - c.b) <= 3;
        }

        /// A camera above a floor that runs into linear fog, a lit orange cube and a blue sphere.
        private static Camera BuildScene()
        {
            RenderSettings.fog = true;
            // Linear fog grows evenly between the two distances: none up to 8, half at 19, full
            // from 30 on.
            RenderSettings.fogMode = FogMode.Linear;
            RenderSettings.fogStartDistance = 8f;
            RenderSettings.fogEndDistance = 30f;
            RenderSettings.fogColor = Night;

            var cameraObject = new GameObject("Main Camera") { tag = "MainCamera" };
            var camera = cameraObject.AddComponent<Camera>();
            camera.clearFlags = CameraClearFlags.SolidColor;
            camera.backgroundColor = Night;
            // Well beyond the fog's end, so the floor fades out before it could be cut off.
            camera.farClipPlane = 100f;
            cameraObject.transform.position = new Vector3(0f, 2.6f, -6.5f);
            // Has to follow the position, since the direction is worked out from where the camera
            // stands.
            cameraObject.transform.LookAt(new Vector3(0f, 0.7f, 0f));

            var sun = new GameObject("Sun").AddComponent<Light>();
            // Tilted 45 degrees downwards, so the light reaches the floor and the tops of the
            // objects.
            sun.transform.rotation = Quaternion.Euler(45f, -35f, 0f);

            GameObject floor = Primitives.CreatePrimitive(PrimitiveType.Plane);
            // Replaces the primitive's own mesh with one large enough to reach the far sample at z
            // = 32.
            floor.GetComponent<MeshFilter>()!.sharedMesh = Primitives.Plane(80f, 40);
            floor.GetComponent<MeshRenderer>()!.material!.color = new Color(0.5f, 0.55f, 0.6f);

            GameObject cube = Primitives.CreatePrimitive(PrimitiveType.Cube);
            // The test samples this exact point to find the cube, and the sphere's position below
            // in the same way.
            cube.transform.position = new Vector3(-1.3f, 0.75f, 0.2f);
            cube.transform.rotation = Quaternion.Euler(0f, 30f, 0f);
            cube.GetComponent<MeshRenderer>()!.material!.color = new Color(0.95f, 0.45f, 0.2f);

            GameObject sphere = Primitives.CreatePrimitive(PrimitiveType.Sphere);
            sphere.transform.position = new Vector3(1.3f, 0.8f, 0.6f);
            sphere.transform.localScale = Vector3.one * 1.5f;
            sphere.GetComponent<MeshRenderer>()!.material!.color = new Color(0.3f, 0.65f, 1f);
            return camera;
        }
    }
}
