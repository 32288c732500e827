/*
 * Tests ray and sphere queries against box, sphere and mesh colliders, the triangle hierarchy, and
 * rigid body motion with its trigger messages. RaycastTests places colliders and queries them
 * straight away without stepping a frame, so a query must see transform, layer and enabled changes
 * made just before it. RigidbodyTests moves time forward, either through the engine or by calling
 * a body's own Step, and compares the result with values worked out by hand. Expected numbers
 * mostly follow from unit-sized shapes whose surfaces lie 0.5 from their centres.
 */
namespace Tessary.Engine.Tests.Physics
{
    using Physics = Tessary.Engine.Physics;

    [Collection("Engine")]
    public sealed class RaycastTests : IDisposable
    {
        private readonly HeadlessEngine _engine = new();

        public void Dispose() => _engine.Dispose();

        /// <summary>
        /// The position is the centre and the size is the full edge length, so a unit box at z = 5
        /// has its near face at 4.5.
        /// </summary>
        private static GameObject Box(Vector3 position, Vector3 size, int layer = 0)
        {
            var go = new GameObject("Box") { layer = layer };
            go.transform.position = position;
            go.AddComponent<BoxCollider>().size = size;
            return go;
        }

        /// <summary>
        /// Default box and sphere colliders reach 0.5 from the centre, so a ray starting 5 away
        /// hits at 4.5. The plane has no thickness and is hit at 5. It is also hit from below, with
        /// the normal turned to -y, since the reported normal faces the ray and not the side the
        /// mesh was built to show.
        /// </summary>
        [Theory]
        // shape, ray origin, ray direction, expected distance, expected normal
        [InlineData("box", 0f, 0f, -5f, 0f, 0f, 1f, 4.5f, 0f, 0f, -1f)]
        [InlineData("box", 5f, 0f, 0f, -1f, 0f, 0f, 4.5f, 1f, 0f, 0f)]
        [InlineData("sphere", 0f, 5f, 0f, 0f, -1f, 0f, 4.5f, 0f, 1f, 0f)]
        [InlineData("mesh", 0f, 5f, 0f, 0f, -1f, 0f, 5f, 0f, 1f, 0f)]
        [InlineData("mesh", 0f, -5f, 0f, 0f, 1f, 0f, 5f, 0f, -1f, 0f)]
        public void A_ray_reports_the_distance_and_the_normal_facing_it(string shape, float ox, float oy, float oz, float dx, float dy, float dz, float distance, float nx, float ny, float nz)
        {
            var go = new GameObject(shape);
            Collider c = shape switch
            {
                "box" => go.AddComponent<BoxCollider>(),
                "sphere" => go.AddComponent<SphereCollider>(),
                _ => AddPlane(go),
            };
            Assert.True(Physics.Raycast(new Ray(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz)), out RaycastHit hit));
            Assert.Same(c, hit.collider);
            Assert.Equal(distance, hit.distance, 3);
            Assert.True(Vector3.Distance(new Vector3(nx, ny, nz), hit.normal) < 1e-3f, hit.normal.ToString());
            Assert.True(Vector3.Distance(new Vector3(ox, oy, oz) + new Vector3(dx, dy, dz) * distance, hit.point) < 1e-3f);
        }

        /// <summary>
        /// A flat mesh at y = 0, reaching 2 from its centre along x and z.
        /// </summary>
        private static MeshCollider AddPlane(GameObject go)
        {
            var mc = go.AddComponent<MeshCollider>();
            mc.sharedMesh = Primitives.Plane(4f, 4);
            return mc;
        }

        [Fact]
        public void The_nearest_collider_wins_and_distance_and_layers_filter()
        {
            // The farther box is created first, so returning the first collider found would give
            // the wrong answer. Near faces lie at 9.5 and 4.5.
            Box(new Vector3(0, 0, 10), Vector3.one);
            var near = Box(new Vector3(0, 0, 5), Vector3.one, layer: 8);
            var ray = new Ray(Vector3.zero, Vector3.forward);
            Assert.True(Physics.Raycast(ray, out var hit));
            Assert.Same(near, hit.collider!.gameObject);
            // The mask has all bits set but bit 8, which leaves out the near box and lets the ray
            // go on to the far one at 9.5.
            Assert.True(Physics.Raycast(ray, out hit, 100f, ~(1 << 8)));
            Assert.Equal(9.5f, hit.distance, 3);
            // A reach of 4 ends before the nearest face at 4.5.
            Assert.False(Physics.Raycast(ray, out _, 4f));
            near.layer = 2; // "Ignore Raycast" is out of the default layers
            Assert.True(Physics.Raycast(ray, out hit));
            Assert.Equal(9.5f, hit.distance, 3);
        }

        /// <summary>
        /// One box is switched between states in turn, and each state is restored before the next
        /// is tried, so each result depends on a single change.
        /// </summary>
        [Fact]
        public void Triggers_inactive_objects_disabled_colliders_and_templates_take_part_as_asked()
        {
            var trigger = Box(new Vector3(0, 0, 3), Vector3.one);
            trigger.GetComponent<BoxCollider>()!.isTrigger = true;
            var ray = new Ray(Vector3.zero, Vector3.forward);
            // Without a trigger argument, triggers count as hits; only the explicit Ignore below
            // leaves them out.
            Assert.True(Physics.Raycast(ray, out _));
            Assert.False(Physics.Raycast(ray, out _, 100f, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore));
            trigger.GetComponent<BoxCollider>()!.isTrigger = false;
            trigger.SetActive(false);
            Assert.False(Physics.Raycast(ray, out _));
            trigger.SetActive(true);
            trigger.GetComponent<BoxCollider>()!.enabled = false;
            Assert.False(Physics.Raycast(ray, out _));
            // The first box is still disabled here, so a hit could only come from the template's
            // box at z = 2.
            Template.Build(() => Box(new Vector3(0, 0, 2), Vector3.one));
            Assert.False(Physics.Raycast(ray, out _));
        }

        /// <summary>
        /// A negative scale reverses the winding of the triangles in world space. The test makes
        /// sure that both the hit point and the normal survive this: the ray goes down, so the
        /// normal must point up.
        /// </summary>
        [Fact]
        public void A_mesh_under_a_mirroring_parent_is_hit_where_it_is_drawn()
        {
            // The meshing root flips y; the chunks sit at identity under it.
            var root = new GameObject("Root");
            root.transform.localScale = new Vector3(1, -1, 1);
            var chunk = new GameObject("Chunk");
            chunk.transform.SetParent(root.transform, false);
            var mc = chunk.AddComponent<MeshCollider>();
            var plane = Primitives.Plane(2f, 2);
            plane.vertices = plane.vertices.Select(v => v + new Vector3(0, 1.5f, 0)).ToArray(); // local y 1.5 is world y -1.5
            mc.sharedMesh = plane;
            Assert.True(Physics.Raycast(new Ray(Vector3.zero, Vector3.down), out var hit));
            Assert.Equal(1.5f, hit.distance, 3);
            Assert.True(Vector3.Distance(new Vector3(0, -1.5f, 0), hit.point) < 1e-3f);
            Assert.True(Vector3.Distance(Vector3.up, hit.normal) < 1e-3f);
        }

        /// <summary>
        /// Compares the bounding hierarchy with a plain loop over the triangles, which is slow but
        /// simple enough to serve as the reference. They must agree on whether a ray hits and,
        /// within rounding, on how far away.
        /// </summary>
        [Fact]
        public void The_hierarchy_finds_the_same_hits_as_testing_every_triangle()
        {
            // The fixed seed gives the same triangles and rays on each run, so a failure can be
            // repeated.
            var rng = new Random(7);
            var verts = new List<Vector3>();
            var tris = new List<int>();
            for (int i = 0; i < 600; i++)
            {
                // Centres spread over -5 to 5 on each axis and corners lie up to 0.5 around them,
                // giving many small triangles that partly overlap.
                var c = new Vector3((float)rng.NextDouble() * 10 - 5, (float)rng.NextDouble() * 10 - 5, (float)rng.NextDouble() * 10 - 5);
                for (int k = 0; k < 3; k++)
                {
                    verts.Add(c + new Vector3((float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f));
                    tris.Add(verts.Count - 1);
                }
            }
            var bvh = new TriangleBvh(verts, tris);
            // Guards the comparison itself: a tree that was hardly split would pass while testing
            // little of the traversal.
            Assert.True(bvh.NodeCount > 100);
            for (int r = 0; r < 300; r++)
            {
                // Rays start at z = -9, outside the cloud, and aim at points on z = 9. The spread
                // in x and y lets them cross it at many angles. The direction is normalised so
                // that distances are in world units.
                var o = new Vector3((float)rng.NextDouble() * 16 - 8, (float)rng.NextDouble() * 16 - 8, -9);
                var d = (new Vector3((float)rng.NextDouble() * 8 - 4, (float)rng.NextDouble() * 8 - 4, 9) - o).normalized;
                // Infinity stands for no hit, and the check below turns it into the expected
                // boolean.
                float best = float.PositiveInfinity;
                for (int t = 0; t < tris.Count; t += 3)
                    if (TriangleBvh.RayTriangle(o, d, verts[tris[t]], verts[tris[t + 1]], verts[tris[t + 2]], out float dist, out _, out _) && dist < best) best = dist;
                bool hit = bvh.Raycast(o, d, float.PositiveInfinity, out float got, out _, out _);
                Assert.Equal(!float.IsPositiveInfinity(best), hit);
                if (hit) Assert.Equal(best, got, 4);
            }
        }

        /// <summary>
        /// The hit distance is how far the sphere's centre travels, not the distance to the touched
        /// point. For the box that is 5 - 0.5 - 0.5 = 4; for the plane, which has no depth, it is 5
        /// - 0.5 = 4.5.
        /// </summary>
        [Theory]
        [InlineData("sphere", 4.0f)]   // centre 5 away, radii 0.5 + 0.5
        [InlineData("box", 4.0f)]
        [InlineData("mesh", 4.5f)]     // a plane at z = 5 facing the sphere
        public void A_sphere_cast_stops_where_the_sphere_first_touches(string shape, float expected)
        {
            var go = new GameObject(shape);
            go.transform.position = new Vector3(0, 0, 5);
            if (shape == "sphere") go.AddComponent<SphereCollider>();
            else if (shape == "box") go.AddComponent<BoxCollider>();
            else
            {
                go.transform.rotation = Quaternion.Euler(-90, 0, 0); // the plane's up turns to face -z
                go.AddComponent<MeshCollider>().sharedMesh = Primitives.Plane(4f, 4);
            }
            Assert.True(Physics.SphereCast(new Ray(Vector3.zero, Vector3.forward), 0.5f, out var hit));
            Assert.Equal(expected, hit.distance, 2);
            // Moved aside by 3.5 the sphere misses all three shapes: even the widest, the plane,
            // reaches 2 from the centre, and the radius adds only 0.5.
            Assert.False(Physics.SphereCast(new Ray(new Vector3(3.5f, 0, 0), Vector3.forward), 0.5f, out _));
        }

        [Fact]
        public void A_sphere_cast_meets_a_mesh_edge_it_would_miss_with_a_ray()
        {
            var go = new GameObject("Plane");
            go.AddComponent<MeshCollider>().sharedMesh = Primitives.Plane(2f, 1); // x and z in [-1, 1] at y = 0
            var ray = new Ray(new Vector3(1.3f, 5, 0), Vector3.down);
            Assert.False(Physics.Raycast(ray, out _));
            Assert.True(Physics.SphereCast(ray, 0.5f, out var hit));
            Assert.True(Vector3.Distance(new Vector3(1, 0, 0), hit.point) < 1e-3f);
            // The centre passes the edge at x = 1 with a gap of 0.3. A sphere of radius 0.5
            // touches it while still sqrt(0.25 - 0.09) = 0.4 above, so it has travelled 5 - 0.4 =
            // 4.6.
            Assert.Equal(5f - MathF.Sqrt(0.25f - 0.09f), hit.distance, 3);
        }
    }

    /// <summary>
    /// Records trigger messages in order. The two handlers are private and override nothing, so the
    /// engine has to find them by name; renaming them would silence the probe.
    /// </summary>
    internal sealed class TriggerProbe : MonoBehaviour
    {
        public readonly List<string> events = new();
        private void OnTriggerEnter(Collider other) => events.Add("enter " + other.name);
        private void OnTriggerExit(Collider other) => events.Add("exit " + other.name);
    }

    [Collection("Engine")]
    public sealed class RigidbodyTests : IDisposable
    {
        private readonly HeadlessEngine _engine = new();

        public void Dispose() => _engine.Dispose();

        [Fact]
        public void A_body_falls_under_gravity_and_an_impulse_changes_its_velocity_by_impulse_over_mass()
        {
            var ball = new GameObject("Ball");
            var body = ball.AddComponent<Rigidbody>();
            body.mass = 2f;
            // Lets the engine run a frame with the new body first. That frame may already move it,
            // so velocity and position are set back to zero before the measured steps.
            _engine.Step(1);
            body.velocity = Vector3.zero;
            ball.transform.position = Vector3.zero;
            // Stepping the body by hand keeps the number and length of steps exact: 50 of 0.02 s
            // make 1 s.
            for (int i = 0; i < 50; i++) body.Step(0.02f);
            // Semi-implicit Euler: v = g t, y = g dt² n(n+1)/2.
            Assert.Equal(-9.81f, body.velocity.y, 3);
            // Velocity is updated before position, so the sum gives -5.003 and not the -4.905 of
            // the continuous formula. A change of integration order would fail here.
            Assert.Equal(-9.81f * 0.0004f * 50 * 51 / 2, ball.transform.position.y, 3);
            body.AddForce(new Vector3(4, 0, 0), ForceMode.Impulse);
            // An impulse of 4 on a mass of 2 adds 2 to the velocity at once, without a time step.
            Assert.Equal(2f, body.velocity.x, 4);
            // The body still has velocity at this point, so an unchanged position shows that
            // kinematic bodies ignore it.
            body.isKinematic = true;
            Vector3 p = ball.transform.position;
            body.Step(0.02f);
            Assert.Equal(p, ball.transform.position);
        }

        [Fact]
        public void A_falling_body_comes_to_rest_on_a_floor()
        {
            var floor = new GameObject("Floor");
            floor.AddComponent<BoxCollider>().size = new Vector3(10, 1, 10);
            // The floor is 1 thick, so centring it at -0.5 puts its top at y = 0, and the ball
            // should rest with its centre at its radius, 0.25.
            floor.transform.position = new Vector3(0, -0.5f, 0);
            var ball = new GameObject("Ball");
            ball.transform.position = new Vector3(0, 2, 0);
            ball.AddComponent<SphereCollider>().radius = 0.25f;
            ball.AddComponent<Rigidbody>();
            // Falling 1.75 takes about 0.6 s, which leaves well over a second to settle. The
            // ranges below allow for slight sinking or leftover motion.
            _engine.Step(120, 1f / 60f);
            Assert.InRange(ball.transform.position.y, 0.2f, 0.3f);
            Assert.True(MathF.Abs(ball.GetComponent<Rigidbody>()!.velocity.y) < 0.5f);
        }

        [Fact]
        public void Entering_and_leaving_a_trigger_is_told_once_to_both_sides()
        {
            var zone = new GameObject("Zone");
            var zoneCollider = zone.AddComponent<BoxCollider>();
            zoneCollider.isTrigger = true;
            zoneCollider.size = new Vector3(2, 2, 2);
            var zoneProbe = zone.AddComponent<TriggerProbe>();
            var ball = new GameObject("Ball");
            ball.transform.position = new Vector3(-5, 0, 0);
            ball.AddComponent<SphereCollider>().radius = 0.2f;
            var body = ball.AddComponent<Rigidbody>();
            // Without gravity the ball keeps to y = 0 and crosses the zone in a straight line.
            body.useGravity = false;
            var ballProbe = ball.AddComponent<TriggerProbe>();
            _engine.Step(1);
            body.velocity = new Vector3(5, 0, 0);
            // 2.5 s at speed 5 takes the ball from x = -5 to about 7.5, right through the zone
            // between -1 and 1. The trigger must not stop it, and the many frames spent inside
            // must not repeat the enter message.
            _engine.Step(150, 1f / 60f);
            Assert.Equal(new[] { "enter Ball", "exit Ball" }, zoneProbe.events);
            Assert.Equal(new[] { "enter Zone", "exit Zone" }, ballProbe.events);
        }
    }
}
