/*
 * Tests a simulated AR device: tracking, rooms, light estimate, virtual camera, environment mesh,
 * mesh chunks and the session component. ArFixture resets the engine around a test, and its
 * StartSession gives a session that the test advances itself with Pan, which feeds scripted look
 * input and calls Tick. Scanning needs normal tracking, reached about a second after the start, so
 * mesh tests pan for 1.5 seconds before they expect blocks. Chunk tests attach a generator to the
 * session's mesh before that pan. The component tests step the engine itself, so that start-up
 * frames, rendering and key input take part.
 */
using Tessary.Device.Ar;
using Tessary.Engine;

namespace Tessary.Device.Tests.Ar
{
    /// A headless engine with the simulated AR device reset around each test.
    public sealed class ArFixture : IDisposable
    {
        /// <summary>
        /// The reset comes first so that state left in the static engine and simulation cannot leak
        /// into this test, and the engine must be running before a test creates objects.
        /// </summary>
        public ArFixture()
        {
            EngineRuntime.Reset();
            Log.ConsoleEnabled = false;
            Tessary.Engine.Engine.Initialise(new HeadlessBackend(540, 960));
            Logs = new LogCapture();
        }

        public LogCapture Logs { get; }

        public void Dispose()
        {
            Logs.Dispose();
            EngineRuntime.Reset();
            Log.ConsoleEnabled = true;
        }

        /// A running session in the named room, with a camera that it drives.
        public (ArSessionComponent component, ArSession session, Camera camera) StartSession(string room = RoomCatalogue.LivingRoomName)
        {
            // Room and input are static settings, so they are put in place before the component
            // creates its session.
            ArSimulation.RoomName = room;
            ArSimulation.CameraInput = new ScriptedInput();
            var go = new GameObject("Session");
            var camera = new GameObject("AR Camera").AddComponent<Camera>();
            camera.transform.SetParent(go.transform, false);
            var component = go.AddComponent<ArSessionComponent>();
            component.arCamera = camera;
            component.Initialize();
            // Creating the session directly skips the count of start-up frames. From here the
            // session moves on through its own Tick, without engine steps.
            ArSession session = component.CreateSession();
            return (component, session, camera);
        }

        /// Turns the camera by `yawPerSecond` for `seconds`, frame by frame.
        public static void Pan(ArSession s, float yawPerSecond, float seconds, float dt = 1f / 30f)
        {
            // Needs StartSession first, since that is what puts a ScriptedInput here.
            var input = (ScriptedInput)ArSimulation.CameraInput!;
            for (float t = 0; t < seconds; t += dt)
            {
                // The camera multiplies look input by its sensitivity, so dividing by it gives the
                // wanted angle. At 60 degrees a second and 30 ticks a second a tick must turn 2
                // degrees; with a sensitivity of 0.2 the input is 10.
                input.LookDelta = new Vector2(yawPerSecond * dt / s.VirtualCamera.LookSensitivity, 0);
                s.Tick(dt);
            }
            // The input keeps its last value until it is changed, so without this the camera would
            // go on turning in later ticks.
            input.LookDelta = Vector2.zero;
        }
    }

    /// <summary>
    /// Camera input set by the test. Reading does not clear a value, so a key or a movement counts
    /// as held until the test changes it.
    /// </summary>
    internal sealed class ScriptedInput : IVirtualCameraInput
    {
        public Vector2 LookDelta { get; set; }
        public Vector3 Move { get; set; }
        public bool Fast { get; set; }
        public bool ForceLossPressed { get; set; }
    }

    [Collection(DeviceCollection.Name)]
    public sealed class TrackingTests
    {
        [Fact]
        public void Tracking_starts_limited_becomes_normal_and_recovers_from_a_forced_loss_through_limited()
        {
            var t = new TrackingSimulator();
            var seen = new List<TrackingState>();
            // Subscribed before Start, so that the very first change, to Limited, is in the list
            // too.
            t.Changed += seen.Add;
            Assert.Equal(TrackingState.NotAvailable, t.State);
            t.Start();
            for (int i = 0; i < 90; i++) t.Tick(1f / 60f, 0, 0);
            t.ForceLoss(1f);
            // Two seconds cover the forced loss of one second and leave one more for the way back
            // through Limited to Normal.
            for (int i = 0; i < 120; i++) t.Tick(1f / 60f, 0, 0);
            t.Stop();
            // The whole sequence is compared, so a skipped state, or a second notice of an
            // unchanged one, fails the test.
            Assert.Equal(new[] { TrackingState.Limited, TrackingState.Normal, TrackingState.NotAvailable, TrackingState.Limited, TrackingState.Normal, TrackingState.NotAvailable }, seen);
        }

        [Theory]
        [InlineData(0.5f, 30f, TrackingState.Normal)]
        [InlineData(3f, 0f, TrackingState.Limited)]     // walking too fast
        [InlineData(0f, 400f, TrackingState.Limited)]   // turning too fast
        public void Fast_movement_limits_tracking_until_the_camera_is_calm_again(float speed, float turn, TrackingState during)
        {
            var t = new TrackingSimulator();
            t.Start();
            for (int i = 0; i < 90; i++) t.Tick(1f / 60f, 0, 0);
            // Ten ticks are a sixth of a second, which must be enough for the limit to take hold.
            // The 40 calm ticks below, two thirds of a second, must be enough to lift it.
            for (int i = 0; i < 10; i++) t.Tick(1f / 60f, speed, turn);
            Assert.Equal(during, t.State);
            for (int i = 0; i < 40; i++) t.Tick(1f / 60f, 0, 0);
            Assert.Equal(TrackingState.Normal, t.State);
        }
    }

    [Collection(DeviceCollection.Name)]
    public sealed class RoomTests
    {
        [Theory]
        [InlineData(RoomCatalogue.LivingRoomName)]
        [InlineData(RoomCatalogue.GalleryHallName)]
        public void Each_room_is_drawn_on_its_layer_and_its_patches_face_where_their_winding_says(string name)
        {
            using var fx = new ArFixture();
            var room = RoomCatalogue.Find(name)!;
            var inst = room.Build(null, ArSimulation.RoomLayer);
            var renderers = inst.Root.GetComponentsInChildren<MeshRenderer>();
            Assert.True(renderers.Length >= 5);
            Assert.All(renderers, r => Assert.Equal(ArSimulation.RoomLayer, r.gameObject.layer));
            Assert.All(renderers, r => Assert.NotNull(r.sharedMaterial!.mainTexture));
            Assert.True(inst.Patches.Count > 1000);
            Assert.True(room.Interior.Contains(Vector3.zero), "the camera starts inside the room");
            foreach (var p in inst.Patches)
            {
                // The normal that follows from the corner order A, B, C must lie within about 8
                // degrees of the stored one; reversed corners would give a dot product near -1.
                Vector3 n = Vector3.Cross(p.B - p.A, p.C - p.A).normalized;
                Assert.True(Vector3.Dot(n, p.Normal) > 0.99f);
                // Patches on a wall lie right on the boundary of the interior, where rounding can
                // decide the result, so either the centre or a point 1 mm behind the face may
                // pass.
                Assert.True(room.Interior.Contains(p.Centre - p.Normal * 0.001f) || room.Interior.Contains(p.Centre));
            }
        }

        [Fact]
        public void Window_glass_is_not_scanned_and_does_not_block_the_view()
        {
            using var fx = new ArFixture();
            var room = RoomCatalogue.LivingRoom();
            var inst = room.Build(null, ArSimulation.RoomLayer);
            var w = room.Windows[0];
            Vector3 glass = room.WindowCentre(w);
            Assert.DoesNotContain(inst.Patches, p => Vector3.Distance(p.Centre, glass) < 0.3f);
            // The window lies towards +x, and a point half a metre beyond the glass must be
            // visible. The next check aims 10 metres along +z, through a solid wall, to show that
            // sight can be blocked at all.
            Assert.True(inst.LineOfSight(Vector3.zero, glass + Vector3.right * 0.5f));
            Assert.False(inst.LineOfSight(Vector3.zero, new Vector3(0, 0, 10)));
        }

        [Fact]
        public void The_light_estimate_is_brighter_and_cooler_towards_the_windows()
        {
            var room = RoomCatalogue.LivingRoom();
            var towards = LightEstimator.Estimate(room, Vector3.zero, Vector3.right);
            var away = LightEstimator.Estimate(room, Vector3.zero, Vector3.left);
            Assert.True(towards.AmbientIntensity > away.AmbientIntensity);
            Assert.True(towards.ColorCorrection[2] > away.ColorCorrection[2], "more blue from daylight");
            // Green is the fixed reference at 1, so the colour of the light shows in the other
            // channels, such as blue at index 2.
            Assert.Equal(1f, towards.ColorCorrection[1]);
            // The last argument scales the brightness in proportion: 0.5 must give half the
            // ambient intensity.
            var dimmed = LightEstimator.Estimate(room, Vector3.zero, Vector3.right, 0.5f);
            Assert.Equal(towards.AmbientIntensity * 0.5f, dimmed.AmbientIntensity, 4);
        }
    }

    [Collection(DeviceCollection.Name)]
    public sealed class VirtualCameraTests
    {
        [Fact]
        public void Moving_follows_the_heading_stays_level_and_stays_inside_the_limits()
        {
            // The size is the full extent, so the camera may reach 2 to either side in x and z but
            // just 1 up or down.
            var vc = new VirtualCamera { Limits = new Bounds(Vector3.zero, new Vector3(4, 2, 4)) };
            vc.SetPose(Vector3.zero, 90, 30);
            // Yaw 90 turns forward into +x. One second at walking speed gives x = 1.4, and y stays
            // 0 although the camera is pitched by 30 degrees.
            vc.Apply(new ScriptedInput { Move = new Vector3(0, 0, 1) }, 1f);
            Assert.True(Vector3.Distance(new Vector3(1.4f, 0, 0), vc.Position) < 1e-3f, vc.Position.ToString());
            Assert.Equal(1.4f, vc.LinearSpeed, 3);
            // Two fast seconds would overshoot, so the position stops at the limits, x = 2 and y =
            // 1.
            vc.Apply(new ScriptedInput { Move = new Vector3(0, 1, 1), Fast = true }, 2f);
            Assert.True(Vector3.Distance(new Vector3(2, 1, 0), vc.Position) < 1e-4f);
            // With a sensitivity of 0.2, 50 adds 10 degrees of yaw (90 to 100) and 100 takes 20
            // from the pitch (30 to 10).
            vc.Apply(new ScriptedInput { LookDelta = new Vector2(50, 100) }, 0.1f);
            Assert.Equal(100f, vc.Yaw, 3);
            Assert.Equal(10f, vc.Pitch, 3);
            // The two turns combine as the root of 10² + 20² = 500, about 22.4 degrees, in 0.1
            // seconds: about 224 degrees a second.
            Assert.Equal(MathF.Sqrt(500f) / 0.1f, vc.AngularSpeed, 1);
        }
    }

    [Collection(DeviceCollection.Name)]
    public sealed class MeshingTests
    {
        /// <summary>
        /// World to clip matrix for a camera at the given pose; the lens supplies just its
        /// projection. The inverse pose has +z ahead, while the projection expects the view along
        /// -z, hence the flip of z.
        /// </summary>
        private static Matrix4x4 View(Camera lens, Vector3 pos, float yaw, float pitch = 0) =>
            lens.projectionMatrix * (Matrix4x4.Scale(new Vector3(1, 1, -1)) * Matrix4x4.TRS(pos, Quaternion.Euler(pitch, yaw, 0), Vector3.one).inverse);

        [Fact]
        public void Only_what_is_in_view_within_range_and_facing_the_camera_is_scanned()
        {
            using var fx = new ArFixture();
            var (_, s, cam) = fx.StartSession();
            var mesh = s.Mesh;
            // Without a limit on rays a single Observe call can test all candidates, which the
            // second call below relies on.
            mesh.RayBudget = int.MaxValue;
            int found = mesh.Observe(Vector3.zero, View(cam, Vector3.zero, 0));
            Assert.True(found > 50);
            var room = s.Room;
            var seenCentres = Enumerable.Range(0, room.Patches.Count).Where(mesh.IsSeen).Select(i => room.Patches[i]).ToList();
            Assert.All(seenCentres, p =>
            {
                Assert.True(p.Centre.z > 0);
                Assert.True(p.Centre.magnitude <= mesh.Range + 1e-3f);
                // The camera stands at the origin, so -Centre points from the patch to the camera,
                // and a positive dot product means that the patch faces it.
                Assert.True(Vector3.Dot(p.Normal, -p.Centre) > 0);
            });
            // Observe returns the number of newly seen patches, so the same view again must give
            // 0.
            int again = mesh.Observe(Vector3.zero, View(cam, Vector3.zero, 0));
            Assert.Equal(0, again);
        }

        [Fact]
        public void Blocks_appear_in_batches_grow_as_the_camera_pans_and_stay_close_to_the_room()
        {
            using var fx = new ArFixture();
            var (_, s, _) = fx.StartSession();
            var added = new List<Vector3Int>();
            var updates = 0;
            s.Mesh.BlocksUpdated += u => { updates++; added.AddRange(u.Added); };
            ArFixture.Pan(s, 0, 1.5f); // tracking turns normal after a second; nothing is scanned before
            int afterLook = s.Mesh.Blocks.Count;
            Assert.True(afterLook > 0);
            ArFixture.Pan(s, 60, 3f);
            Assert.True(s.Mesh.Blocks.Count > afterLook);
            // A block may be reported as added once; later growth must not list its coordinate as
            // added again.
            Assert.Equal(added.Count, added.Distinct().Count());
            // The two pans last 4.5 seconds, and the mesh may publish once per interval, plus one
            // for rounding at the ends. An interval of 0.5 seconds would allow 10 updates.
            Assert.InRange(updates, 1, (int)(4.5f / s.Mesh.PublishInterval) + 1);
            foreach (var block in s.Mesh.Blocks.Values)
            {
                Assert.Equal(0, block.Triangles.Length % 3);
                Assert.All(block.Vertices, v => Assert.Equal(block.Coordinate, ArEnvironmentMesh.KeyOf(v), new NearKey()));
                for (int t = 0; t < block.Triangles.Length; t += 3)
                {
                    Vector3 a = block.Vertices[block.Triangles[t]], b = block.Vertices[block.Triangles[t + 1]], c = block.Vertices[block.Triangles[t + 2]];
                    // The corner order must agree with the stored normal, or the triangle would
                    // face away from the room.
                    Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), block.Normals[block.Triangles[t]]) > 0);
                }
            }
        }

        /// A vertex may lie a cell beyond its block: squares belong to the block of their centre.
        private sealed class NearKey : IEqualityComparer<Vector3Int>
        {
            /// <summary>
            /// Accepts neighbours up to one step on each axis: (0,0,0) matches (1,0,-1) but not
            /// (2,0,0). This is not transitive, so it suits a single comparison and not a set or
            /// dictionary.
            /// </summary>
            public bool Equals(Vector3Int a, Vector3Int b) => Math.Abs(a.x - b.x) <= 1 && Math.Abs(a.y - b.y) <= 1 && Math.Abs(a.z - b.z) <= 1;
            /// <summary>
            /// Keys that count as equal must share a hash code, and here neighbours are equal, so
            /// one constant serves them all.
            /// </summary>
            public int GetHashCode(Vector3Int v) => 0;
        }

        [Fact]
        public void Nothing_is_scanned_while_tracking_is_not_normal_and_clear_forgets_the_scan()
        {
            using var fx = new ArFixture();
            var (_, s, _) = fx.StartSession();
            // These 0.9 seconds end just before tracking turns normal; the next second goes past
            // that point.
            ArFixture.Pan(s, 0, 0.9f);
            Assert.Empty(s.Mesh.Blocks);
            ArFixture.Pan(s, 0, 1f);
            Assert.NotEmpty(s.Mesh.Blocks);
            int cleared = 0;
            s.Mesh.Cleared += () => cleared++;
            s.Mesh.Clear();
            Assert.Empty(s.Mesh.Blocks);
            Assert.Equal(0, s.Mesh.SeenPatchCount);
            Assert.Equal(1, cleared);
            // The loss outlasts the pan that follows, and 10 degrees a second is slow, so the lost
            // tracking is what keeps the mesh empty.
            s.ForceTrackingLoss(5f);
            ArFixture.Pan(s, 10, 1f);
            Assert.Empty(s.Mesh.Blocks);
            // Frames still arrive while tracking is lost, but they carry no light estimate.
            Assert.Null(s.LastFrame!.LightEstimate);
        }

        [Fact]
        public void Drift_while_turning_too_fast_leaves_fragments_that_go_once_tracking_settles()
        {
            using var fx = new ArFixture();
            var (_, s, _) = fx.StartSession(RoomCatalogue.GalleryHallName);
            ArFixture.Pan(s, 0, 1.5f);
            var removed = new List<Vector3Int>();
            // Subscribed after the first scan, so the list holds what is removed during the fast
            // turn and the calm after it.
            s.Mesh.BlocksUpdated += u => removed.AddRange(u.Removed);
            ArFixture.Pan(s, 400, 1.2f);
            var fragments = s.Mesh.Blocks.Values.Where(b => b.IsFragment).Select(b => b.Coordinate).ToList();
            Assert.NotEmpty(fragments);
            ArFixture.Pan(s, 0, 3f);
            Assert.DoesNotContain(s.Mesh.Blocks.Values, b => b.IsFragment);
            // Both lists are sorted by hash code because the order of removal does not matter.
            // Equality means that the fragments went and that no real block was removed with them.
            Assert.Equal(fragments.OrderBy(k => k.GetHashCode()), removed.OrderBy(k => k.GetHashCode()));
        }
    }

    [Collection(DeviceCollection.Name)]
    public sealed class ChunkGeneratorTests
    {
        private static GameObject ChunkTemplate(out Material templateMaterial)
        {
            GameObject t = Template.Build(() =>
            {
                var go = new GameObject("Chunk");
                go.AddComponent<MeshFilter>();
                go.AddComponent<MeshRenderer>().sharedMaterial = new Material((Shader?)null) { name = "scan" };
                go.AddComponent<MeshCollider>();
                return go;
            });
            // C# does not let a lambda use an out parameter, so the material is read back from the
            // finished template. Tests compare it by reference.
            templateMaterial = t.GetComponent<MeshRenderer>()!.sharedMaterial!;
            return t;
        }

        [Fact]
        public void Chunks_sit_under_a_mirroring_root_exactly_where_the_blocks_are()
        {
            using var fx = new ArFixture();
            var (_, s, _) = fx.StartSession();
            var root = new GameObject("Mesh Root");
            root.transform.localScale = new Vector3(1, -1, 1);
            // The generator follows the mesh through its updates, so it is created before the pan
            // that makes the first blocks.
            var gen = new ArChunkGenerator(s.Mesh, root.transform, ChunkTemplate(out _), null, 0);
            ArFixture.Pan(s, 0, 1.5f);
            Assert.Equal(s.Mesh.Blocks.Count, gen.MeshObjects.Count);
            foreach (var (key, go) in gen.MeshObjects)
            {
                var block = s.Mesh.Blocks[key];
                var mesh = go.GetComponent<MeshFilter>()!.sharedMesh!;
                // Chunk vertices are stored with y negated, and the root's scale of -1 turns them
                // back: 0.4 is stored as -0.4 and lands at 0.4 in the world.
                Assert.Equal(-block.Vertices[0].y, mesh.VertexList[0].y, 4);
                var bounds = go.GetComponent<MeshRenderer>()!.bounds;
                Assert.True(Vector3.Distance(block.Bounds.center, bounds.center) < 1e-3f);
                Assert.True(Vector3.Distance(block.Bounds.size, bounds.size) < 1e-3f);
                // Mirrored, so the winding is reversed in the root's space.
                int[] tris = mesh.GetTriangles(0);
                // A mirror reverses the winding, so the second and third corners are swapped to
                // keep the faces turned the right way.
                Assert.Equal(block.Triangles[1], tris[2]);
                Assert.NotNull(go.GetComponent<MeshCollider>()!.sharedMesh);
            }
        }

        /// <summary>
        /// The throttle counts calls of the generator's own Tick, which Pan does not make. With 3
        /// the collider is empty before the first, second and third call and filled after the
        /// third; zero or less fills it at once.
        /// </summary>
        [Theory]
        [InlineData(0, 0)]
        [InlineData(3, 3)]
        [InlineData(-2, 0)]
        public void Colliders_follow_the_mesh_after_the_throttle(int throttle, int ticksBefore)
        {
            using var fx = new ArFixture();
            var (_, s, _) = fx.StartSession();
            var gen = new ArChunkGenerator(s.Mesh, new GameObject("Root").transform, ChunkTemplate(out _), null, throttle);
            ArFixture.Pan(s, 0, 1.5f);
            var go = gen.MeshObjects.Values.First();
            var col = go.GetComponent<MeshCollider>()!;
            for (int i = 0; i < ticksBefore; i++)
            {
                Assert.Null(col.sharedMesh);
                gen.Tick();
            }
            Assert.NotNull(col.sharedMesh);
        }

        [Fact]
        public void The_override_material_goes_on_every_chunk_and_comes_off_again_and_dispose_stops_following()
        {
            using var fx = new ArFixture();
            var (_, s, _) = fx.StartSession();
            var invisible = new Material((Shader?)null) { name = "invisible" };
            var gen = new ArChunkGenerator(s.Mesh, new GameObject("Root").transform, ChunkTemplate(out var scan), invisible, 0);
            ArFixture.Pan(s, 0, 1.5f);
            gen.SetUseOverrideMaterial(true);
            Assert.All(gen.MeshObjects.Values, go => Assert.Same(invisible, go.GetComponent<MeshRenderer>()!.sharedMaterial));
            // Chunks that appear or grow while the override is on must carry it as well, not just
            // those present when it was switched on.
            ArFixture.Pan(s, 60, 1f);
            Assert.All(gen.MeshObjects.Values, go => Assert.Same(invisible, go.GetComponent<MeshRenderer>()!.sharedMaterial));
            gen.SetUseOverrideMaterial(false);
            Assert.All(gen.MeshObjects.Values, go => Assert.Same(scan, go.GetComponent<MeshRenderer>()!.sharedMaterial));
            gen.Dispose();
            // The count is taken after Dispose, so the check holds whether or not Dispose removes
            // chunks; the session goes on scanning, and the number must not change.
            int count = gen.MeshObjects.Count;
            ArFixture.Pan(s, 60, 2f);
            Assert.Equal(count, gen.MeshObjects.Count);
        }
    }

    [Collection(DeviceCollection.Name)]
    public sealed class SessionComponentTests
    {
        [Fact]
        public void The_session_appears_after_the_startup_frames_and_its_image_renders_only_while_wanted()
        {
            using var fx = new ArFixture();
            ArSimulation.StartupFrames = 3;
            ArSimulation.CameraInput = new ScriptedInput();
            var go = new GameObject("Session");
            var component = go.AddComponent<ArSessionComponent>();
            var renderingObject = new GameObject("Rendering");
            renderingObject.transform.SetParent(go.transform, false);
            var rendering = renderingObject.AddComponent<ArRenderingComponent>();
            // Starts disabled to show that a session alone neither offers an image nor turns on
            // the room camera.
            rendering.enabled = false;
            component.Initialize();
            int frames = 0;
            // The limit of 10 frames ends the loop if the session never appears.
            while (component.RunningSession is null && frames < 10) { Tessary.Engine.Engine.Step(1f / 60f); frames++; }
            Assert.Equal(3, frames); // counted down by the component's first three updates
            var s = component.RunningSession!;
            Assert.Null(rendering.GpuTexture);
            Assert.False(s.RoomCamera.enabled);
            rendering.enabled = true;
            Tessary.Engine.Engine.Step(1f / 60f);
            Assert.Same(s.CameraImage, rendering.GpuTexture);
            Assert.True(s.RoomCamera.enabled);
            // The mask has just the room's bit set, so this camera leaves out objects on other
            // layers.
            Assert.Equal(1 << ArSimulation.RoomLayer, s.RoomCamera.cullingMask);
            Assert.Equal("AR Room", LayerMask.LayerToName(ArSimulation.RoomLayer));
            component.Deinitialize();
            Assert.Null(component.RunningSession);
            Assert.False(s.IsRunning);
            // The session ends at once, but the room object is checked after one more step, which
            // lets the engine carry out the destruction.
            Tessary.Engine.Engine.Step(1f / 60f);
            Assert.False(EngineObject.IsAlive(s.Room.Root));
        }

        [Fact]
        public void The_T_key_drops_tracking_through_the_engine_input()
        {
            using var fx = new ArFixture();
            ArSimulation.StartupFrames = 1;
            var go = new GameObject("Session");
            var component = go.AddComponent<ArSessionComponent>();
            component.Initialize();
            // Covers the single start-up frame and the second or so that tracking needs to become
            // normal.
            Tessary.Engine.Engine.StepSeconds(1.5f);
            Assert.Equal(TrackingState.Normal, component.RunningSession!.TrackingState);
            // The key goes into the input for the coming frame, so the one step that follows must
            // both read it and drop the tracking.
            Input.Next.keys.Add(KeyCode.T);
            Tessary.Engine.Engine.Step(1f / 60f);
            Assert.Equal(TrackingState.NotAvailable, component.RunningSession.TrackingState);
        }
    }
}
