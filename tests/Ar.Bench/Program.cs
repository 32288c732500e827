/*
 * Measures a simulated AR session room by room and prints a row of timings for each. `Main` calls
 * `Measure` twice per room and lets only the second call print. `Measure` builds a fresh headless
 * engine, session and chunk generator, steers the camera through `Pan` while timing frames, then
 * times rays against the colliders those frames produced. The ray phase therefore depends on the
 * pan having run first.
 */
using System.Diagnostics;
using Tessary.Device.Ar;
using Tessary.Engine;
using EngineLoop = Tessary.Engine.Engine;

namespace Ar.Bench
{
    /// The simulated AR device's costs: a session frame while the camera pans a room (scan, publish and chunk
    /// objects included), and a ray against the chunk colliders once a room is scanned.
    public static class Program
    {
        /// <summary>
        /// Scripted camera input: `Measure` writes `LookDelta` before each frame and the session's
        /// camera reads it through the interface. `Move` stays at its default, so the camera turns
        /// without being walked.
        /// </summary>
        private sealed class Pan : IVirtualCameraInput
        {
            public Vector2 LookDelta { get; set; }
            public Vector3 Move { get; set; }
            public bool Fast => false;
            public bool ForceLossPressed => false;
        }

        public static void Main(string[] args)
        {
            Log.ConsoleEnabled = false;
            Console.WriteLine("room            frames  scan ms/frame median  p95    max   chunks  triangles  ray us median  p95   hits");
            // Run 0 does the same work as run 1 but prints nothing, so JIT compilation and
            // first-use costs stay out of the printed row.
            foreach (var room in RoomCatalogue.Names)
                for (int run = 0; run < 2; run++)
                    Measure(room, run == 1);
        }

        private static void Measure(string roomName, bool print)
        {
            // Starts each run from a reset engine, so objects from the previous room or run don't
            // add to this one's times.
            EngineRuntime.Reset();
            EngineLoop.Initialise(new HeadlessBackend(540, 960));
            var input = new Pan();
            ArSimulation.RoomName = roomName;
            ArSimulation.CameraInput = input;
            var go = new GameObject("Session");
            var camera = new GameObject("AR Camera").AddComponent<Camera>();
            camera.fieldOfView = 60;
            var component = go.AddComponent<ArSessionComponent>();
            component.arCamera = camera;
            ArSession s = component.CreateSession();
            var chunkTemplate = Template.Build(() =>
            {
                var c = new GameObject("Chunk", typeof(MeshFilter), typeof(MeshRenderer), typeof(MeshCollider));
                return c;
            });
            var root = new GameObject("Mesh Root");
            root.transform.localScale = new Vector3(1, -1, 1);
            var generator = new ArChunkGenerator(s.Mesh, root.transform, chunkTemplate, null, 0);

            const float dt = 1f / 60f;
            for (int i = 0; i < 70; i++) s.Tick(dt); // until tracking is normal
            var frameTimes = new List<double>();
            var sw = new Stopwatch();
            // Pan round twice at 45 degrees a second, looking a little down and then a little up.
            for (int i = 0; i < 960; i++)
            {
                float pitch = i < 480 ? 15f : -15f;
                // Dividing by the sensitivity makes the turn independent of that setting: 45 / 60
                // = 0.75 degrees a frame, or 720 over 960 frames. The vertical part closes a
                // twentieth of the gap to the target pitch each frame, so the switch at frame 480
                // is eased and not a jump.
                input.LookDelta = new Vector2(45f * dt / s.VirtualCamera.LookSensitivity, (s.VirtualCamera.Pitch - pitch) * 0.05f / s.VirtualCamera.LookSensitivity);
                sw.Restart();
                s.Tick(dt);
                generator.Tick();
                sw.Stop();
                frameTimes.Add(sw.Elapsed.TotalMilliseconds);
            }
            // Stops the turn, since the input object would keep handing out its last delta.
            input.LookDelta = Vector2.zero;

            // Three indices make a triangle. A collider without a mesh gives null through `?.` and
            // counts as 0.
            int triangles = generator.MeshObjects.Values.Sum(c => c.GetComponent<MeshCollider>()!.sharedMesh?.triangles.Length / 3 ?? 0);
            // The fixed seed gives each room and run the same sequence of rays, so their times can
            // be compared.
            var rng = new Random(5);
            var rayTimes = new List<double>();
            int hits = 0;
            // Warm the hierarchies, then cast from points in the room in random directions.
            Physics.Raycast(new Ray(Vector3.zero, Vector3.forward), out _);
            for (int i = 0; i < 4000; i++)
            {
                // Origins lie within 1 unit of the centre in x and z and 0.3 in y. The random
                // draws happen before the stopwatch restarts and aren't timed.
                var origin = new Vector3((float)rng.NextDouble() * 2 - 1, (float)rng.NextDouble() * 0.6f - 0.3f, (float)rng.NextDouble() * 2 - 1);
                var dir = new Vector3((float)rng.NextDouble() * 2 - 1, (float)rng.NextDouble() * 2 - 1, (float)rng.NextDouble() * 2 - 1);
                sw.Restart();
                bool hit = Physics.Raycast(new Ray(origin, dir), out _);
                sw.Stop();
                if (hit) hits++;
                rayTimes.Add(sw.Elapsed.TotalMilliseconds * 1000);
            }
            // Returns only after all the work is done, so the silent run warms the ray code too.
            if (!print) return;
            Console.WriteLine($"{roomName,-15} {frameTimes.Count,6}  {Percentile(frameTimes, 0.5),20:F3}  {Percentile(frameTimes, 0.95),5:F2}  {frameTimes.Max(),5:F1}  {generator.MeshObjects.Count,6}  {triangles,9}  {Percentile(rayTimes, 0.5),13:F2}  {Percentile(rayTimes, 0.95),5:F1}  {hits * 100 / rayTimes.Count,3}%");
        }

        /// <summary>
        /// Takes an existing sample, without interpolating: for 960 values and p = 0.95, (int)(0.95
        /// * 959) = 911 in the sorted copy. The list must not be empty, as `Math.Clamp` throws when
        /// its upper bound is -1.
        /// </summary>
        private static double Percentile(List<double> values, double p)
        {
            var sorted = values.OrderBy(v => v).ToList();
            return sorted[Math.Clamp((int)(p * (sorted.Count - 1)), 0, sorted.Count - 1)];
        }
    }
}
