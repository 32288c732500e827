/*
 * Checks the wonder in which a touch sphere pushes against the room and Forces turn camera stills
 * into particles. Most tests build a small ForceTouch with TouchTemplate, place it with Spawn in a
 * SurfaceRig, which supplies the simulated room, camera and meshing, and step time in coarse
 * frames. A bake needs AppState.vfxActive, a static flag, so tests of baking set it themselves
 * before stepping; the test of the full wonder leaves that to the wonder. A bake pauses meshing,
 * lays the still on each Force's model and brings particles about two seconds later.
 */
using Tessary.Core.App.State;
using Tessary.Core.ArSupport;
using Tessary.Engine;
using Tessary.Hollinde.GlimmoraAR.ArEffects;
using Tessary.Hollinde.GlimmoraAR.Tests.Wonders.Paint;
using Tessary.Hollinde.GlimmoraAR.VFX.Wonders;
using Tessary.Hollinde.GlimmoraAR.Wonders;

namespace Tessary.Hollinde.GlimmoraAR.Tests.Wonders.Forces
{
    [Collection(AppStatics.Name)]
    public sealed class ForcesTests
    {
        /// <summary>
        /// Coarse frames keep runs of a minute short, and they make the sphere's growth easy to
        /// work out: five times 0.1 moves it half of the remaining way per frame.
        /// </summary>
        private const float Dt = 0.1f;

        /// The touch wonder with `forces` Forces on a small square two metres ahead, without the
        /// switch that lets the bakes begin: the tests set the session flag themselves.
        private static GameObject TouchTemplate(int forces = 1) => Template.Build(() =>
        {
            var root = new GameObject("Test Forces");
            var touch = root.AddComponent<ForceTouch>();
            touch.meshPrefab = ForcesWonder.BuildChunkTemplate();
            var particles = new GameObject("Particles");
            particles.transform.SetParent(root.transform, false);
            // Kept inactive so that the template itself does not emit; all the Forces share it. It
            // hangs under the root rather than under a Force, which keeps it out of the
            // ParticleObjects count.
            particles.SetActive(false);
            var particleTemplate = particles.AddComponent<ForceParticles>();
            for (int i = 0; i < forces; i++)
            {
                var model = new GameObject("Model " + i);
                model.transform.SetParent(root.transform, false);
                model.AddComponent<MeshFilter>().sharedMesh = Primitives.Quad();
                model.AddComponent<MeshRenderer>().enabled = false;
                var forceObject = new GameObject("Force " + i);
                forceObject.transform.SetParent(root.transform, false);
                var force = forceObject.AddComponent<Force>();
                force.BakeModel = model;
                force._particlesTemplate = particleTemplate;
            }
            return root;
        });

        private static ForceTouch Spawn(SurfaceRig rig, GameObject template)
        {
            var touch = rig.Ar.Manager.SpawnAdditionalContent(template)!.GetComponent<ForceTouch>()!;
            // Place the models in front of the camera, where it films them.
            Transform cam = rig.Camera.transform;
            // Inactive Forces are included, so each model is moved. They all land on the same
            // point, two metres along the camera's view axis, where the still can show them.
            foreach (Force f in touch.GetComponentsInChildren<Force>(true))
                f.BakeModel!.transform.position = cam.position + cam.forward * 2f;
            return touch;
        }

        /// <summary>
        /// Counts inactive particle objects as well, so the number tells how many were made under
        /// this Force, whether or not they still emit.
        /// </summary>
        private static int ParticleObjects(Force f) => f.GetComponentsInChildren<ForceParticles>(true).Length;

        private static void Frames(SurfaceRig rig, float seconds) => rig.Ar.App.StepSeconds(seconds, Dt);

        [Fact]
        public void Without_allowed_input_the_sphere_stays_unseen_where_it_was_made()
        {
            using var rig = new SurfaceRig();
            var touch = Spawn(rig, TouchTemplate());
            rig.Steps();
            SurfaceRig.Press(new Vector2(Screen.width / 2f, Screen.height / 2f));
            Frames(rig, 1f);
            // AllowInput is false until something turns it on. A press in the middle of the screen
            // is then ignored: the sphere keeps scale zero at the origin, with its collider
            // present but its renderer off.
            Assert.False(touch.AllowInput);
            Assert.Equal(Vector3.zero, touch.Sphere!.transform.localScale);
            Assert.Equal(Vector3.zero, touch.Sphere.transform.position);
            Assert.False(touch.Sphere.GetComponent<MeshRenderer>()!.enabled);
            Assert.NotNull(touch.Sphere.GetComponent<SphereCollider>());
        }

        [Fact]
        public void With_input_a_hit_grows_the_sphere_towards_the_radius_at_five_times_the_frame_time_and_a_miss_parks_it()
        {
            using var rig = new SurfaceRig();
            var touch = Spawn(rig, TouchTemplate());
            Frames(rig, 3f); // the room is meshed afresh from the wonder's chunk template
            touch.SetReleaseMode();
            SurfaceRig.Press(new Vector2(10f, 10f)); // aims through the screen middle all the same
            rig.Ar.App.Step(1, Dt);
            Assert.True(touch.HitWorld);
            Assert.Equal(touch.WorldHitPosition, touch.Sphere!.transform.position);
            // The scale goes from 0 towards 1 by 5 * 0.1 = 0.5 of the remaining distance per
            // frame: 0 + 1 * 0.5 = 0.5, then 0.5 + 0.5 * 0.5 = 0.75. It therefore slows down as it
            // nears the full size.
            Assert.Equal(0.5f, touch.Sphere.transform.localScale.x, 4);
            rig.Ar.App.Step(1, Dt);
            Assert.Equal(0.75f, touch.Sphere.transform.localScale.x, 4);

            // An empty layer mask lets the ray hit nothing, which forces a miss without moving the
            // camera or the room.
            touch.meshLayer = 0;
            rig.Ar.App.Step(1, Dt);
            Assert.False(touch.HitWorld);
            Assert.Equal(ForceTouch.ParkedPosition, touch.Sphere.transform.position);
            Assert.Equal(Vector3.zero, touch.Sphere.transform.localScale);

            touch.SetInput(false);
            // The layer is hittable again, so if the sphere stays parked now, it is the
            // switched-off input that holds it there.
            touch.meshLayer = SurfacePaint.DefaultMeshLayer;
            rig.Ar.App.Step(3, Dt);
            Assert.Equal(ForceTouch.ParkedPosition, touch.Sphere.transform.position);
        }

        [Fact]
        public void Without_the_session_flag_no_bake_ever_happens()
        {
            using var rig = new SurfaceRig();
            AppState.vfxActive = false;
            var touch = Spawn(rig, TouchTemplate());
            // 40 seconds is longer than the 30 seconds between bakes, so neither a first nor a
            // repeated bake can be hidden by stopping early. The Force is registered all the same,
            // which leaves the flag as the reason.
            Frames(rig, 40f);
            Assert.Single(touch.Forces);
            Assert.False(touch.InitialBake);
            Assert.True(rig.Meshing.enabled);
            Assert.Equal(0, ParticleObjects(touch.Forces[0]));
        }

        [Fact]
        public void Bakes_come_every_30_s_with_the_room_growing_only_from_20_s_to_30_s_after_each()
        {
            using var rig = new SurfaceRig();
            AppState.vfxActive = true;
            var touch = Spawn(rig, TouchTemplate());
            rig.Ar.App.Step(1, Dt);
            Assert.True(touch.InitialBake, "the first frame with a Force and the flag bakes");
            Assert.False(rig.Meshing.enabled);
            Force force = touch.Forces[0];
            Assert.Equal(0, ParticleObjects(force));

            var timeline = new List<(float t, bool meshing, int particles)>();
            // Times count from the first bake, which has just happened. Further bakes are due near
            // 30 and 60 seconds, so 63 seconds takes in the particles of the third.
            float start = Time.time;
            while (Time.time - start < 63f)
            {
                rig.Ar.App.Step(1, Dt);
                timeline.Add((Time.time - start, rig.Meshing.enabled, ParticleObjects(force)));
            }
            // Looks up the first sample at or after t, with a millisecond of tolerance for float
            // sums. Samples lie 0.1 seconds apart and each phase may begin a frame late, so the
            // times asked for keep some distance from the switches at 20, 30, 50 and 60 seconds.
            bool MeshingAt(float t) => timeline.First(e => e.t >= t - 1e-3f).meshing;
            int ParticlesAt(float t) => timeline.First(e => e.t >= t - 1e-3f).particles;
            Assert.False(MeshingAt(19.8f));
            Assert.True(MeshingAt(20.2f));
            Assert.True(MeshingAt(29.8f));
            Assert.False(MeshingAt(30.3f));
            Assert.True(MeshingAt(50.4f));
            Assert.False(MeshingAt(60.4f));
            // Particles come about two seconds after a bake: none at 1.8, one at 2.2. Those of
            // earlier bakes are kept, so the count rises to two after the second and three after
            // the third.
            Assert.Equal(0, ParticlesAt(1.8f));
            Assert.Equal(1, ParticlesAt(2.2f));
            Assert.Equal(1, ParticlesAt(31.5f));
            Assert.Equal(2, ParticlesAt(32.6f));
            Assert.Equal(3, ParticlesAt(62.8f));
        }

        [Fact]
        public void A_bake_lays_the_still_on_the_model_where_the_camera_sees_each_vertex()
        {
            using var rig = new SurfaceRig();
            AppState.vfxActive = true;
            var touch = Spawn(rig, TouchTemplate());
            rig.Ar.App.Step(1, Dt);
            MeshFilter model = touch.Forces[0].BakeModel!.GetComponent<MeshFilter>()!;
            Vector3[] v = model.sharedMesh!.vertices;
            Vector2[] uv = model.sharedMesh.uv;
            for (int i = 0; i < v.Length; i++)
            {
                // Each vertex must carry as its uv the viewport point where the camera sees it, so
                // that the still lines up with the scene. A vertex on the camera's axis, for
                // example, gets (0.5, 0.5).
                Vector3 expected = rig.Camera.WorldToViewportPoint(model.transform.TransformPoint(v[i]));
                Assert.Equal(expected.x, uv[i].x, 4);
                Assert.Equal(expected.y, uv[i].y, 4);
                Assert.InRange(uv[i].x, 0f, 1f);
            }
            Assert.NotNull(touch.LastStill);
        }

        [Fact]
        public void A_disabled_or_inactive_Force_is_skipped_but_stays_registered_and_a_failing_one_does_not_stop_the_others()
        {
            using var rig = new SurfaceRig();
            // The flag is off for the first frame so that all four Forces register without a bake;
            // they can then be put into their different states before baking is allowed.
            AppState.vfxActive = false;
            var touch = Spawn(rig, TouchTemplate(forces: 4));
            rig.Ar.App.Step(1, Dt);
            Force[] forces = touch.GetComponentsInChildren<Force>(true);
            Assert.Equal(forces, touch.Forces);
            forces[0].enabled = false;
            forces[1].gameObject.SetActive(false);
            // A model without a mesh makes this bake throw. The healthy Force comes after it in
            // the list, so its particles prove that the loop carries on past the exception.
            forces[2].BakeModel!.GetComponent<MeshFilter>()!.sharedMesh = null;
            AppState.vfxActive = true;
            // Three seconds cover the bake and the two or so seconds until particles appear, but
            // end before the next bake.
            Frames(rig, 3f);
            Assert.True(touch.InitialBake);
            Assert.Equal(forces, touch.Forces);
            Assert.Equal(0, ParticleObjects(forces[0]));
            Assert.Equal(0, ParticleObjects(forces[1]));
            Assert.Equal(0, ParticleObjects(forces[2]));
            Assert.Equal(1, ParticleObjects(forces[3]));
            Assert.True(rig.Ar.App.Logs.Contains(LogLevel.Error, "InvalidOperationException"));
        }

        [Fact]
        public void A_second_ForceTouch_removes_itself_and_teardown_takes_the_sphere_away()
        {
            using var rig = new SurfaceRig();
            var template = TouchTemplate(forces: 0);
            var first = Spawn(rig, template);
            rig.Steps();
            var second = Spawn(rig, template);
            rig.Steps();
            Assert.True(second == null);
            Assert.Same(first, ForceTouch.Instance);
            // Taken before the destroy, because the sphere has to be checked after its owner is
            // gone.
            GameObject sphere = first.Sphere!;
            EngineObject.Destroy(first.gameObject);
            rig.Steps();
            Assert.True(sphere == null);
            Assert.Null(ForceTouch.Instance);
            Assert.True(rig.Meshing.enabled);
        }

        [Fact]
        public void The_wonder_meshes_the_room_afresh_from_its_own_chunk_template_and_hands_the_session_to_its_paint()
        {
            using var rig = new SurfaceRig();
            ARMeshChunk[] before = ARMeshChunk.All;
            var touch = rig.Spawn<ForceTouch>(ForcesWonder.Path);
            var paint = touch.GetComponent<ForcePaintVFX>()!;
            rig.Ar.Step();
            // Chunks meshed before the wonder came are destroyed, so the room is rebuilt with the
            // wonder's own template and material instead of mixing the two.
            Assert.All(before, c => Assert.True(c == null));
            Assert.Same(touch.meshPrefab, rig.Meshing.ChunkTemplate);
            rig.Ar.StepSeconds(2f);
            Assert.NotEmpty(ARMeshChunk.All);
            Assert.All(ARMeshChunk.All, c => Assert.Equal("Forces Mesh Chunk", c.MeshRenderer!.sharedMaterial!.name));
            Assert.True(paint.IsInited);
            Assert.Same(touch.ContentCamera, paint.ContentCamera);
            // After about two seconds the flag is still off, and within another 2.5 it comes on.
            // The wait matters because a bake stops meshing, which would freeze a room that has
            // hardly grown.
            Assert.False(AppState.vfxActive);
            rig.Ar.StepSeconds(2.5f);
            Assert.True(AppState.vfxActive, "the wonder lets its bakes begin once the room had time to grow");
            Assert.True(touch.InitialBake);
        }

        [Fact]
        public void Particles_take_the_colour_of_the_still_where_they_leave_and_are_thrown_off_the_sphere()
        {
            using var app = new AppHarness(540, 960);
            var cam = new GameObject("Camera").AddComponent<Camera>();
            var model = new GameObject("Model");
            model.transform.position = new Vector3(0, 0, 2);
            model.AddComponent<MeshFilter>().sharedMesh = Primitives.Quad();
            var modelRenderer = model.AddComponent<MeshRenderer>();
            var still = new Texture2D(4, 4);
            // All 16 pixels have one colour, so the expected colour does not depend on where on
            // the model a particle leaves.
            still.SetPixels(Enumerable.Repeat(new Color(1f, 0.2f, 0.1f, 1f), 16).ToArray());
            still.Apply();
            var sphere = new GameObject("Sphere");
            sphere.transform.position = new Vector3(0, 0, 1.9f);
            sphere.transform.localScale = Vector3.one * 0.6f;

            var holder = new GameObject("Particles");
            // Inactive while the fields are filled in, so the particles start with texture, model,
            // camera and sphere in place.
            holder.SetActive(false);
            var particles = holder.AddComponent<ForceParticles>();
            particles.texture = still;
            particles.meshRenderer = modelRenderer;
            particles.viewCamera = cam;
            particles.collisionSphere = sphere;
            particles.duration = 1f;
            holder.SetActive(true);
            // A sphere of diameter 1 scaled by 0.6 has a radius of 0.3; one millimetre is taken
            // off for float error. Its centre lies 0.1 in front of the model, so the sphere
            // reaches through the surface and particles starting there have to be pushed out.
            float outside = 0.3f - 1e-3f;
            for (int i = 0; i < 30; i++)
            {
                app.Step(1, 1f / 30f);
                // Checked after each frame, since a particle that was inside for only a moment
                // would not be seen at the end.
                Assert.All(particles.Positions, p => Assert.True((p - sphere.transform.position).magnitude >= outside));
            }
            Assert.True(particles.particleCount > 0);
            Color[] colours = holder.GetComponent<MeshFilter>()!.sharedMesh!.colors;
            Assert.NotEmpty(colours);
            Assert.All(colours, c =>
            {
                Assert.Equal(1f, c.r, 2);
                Assert.Equal(0.2f, c.g, 2);
                Assert.Equal(0.1f, c.b, 2);
            });

            // Another 150 frames at 1/30 make five seconds, far beyond the one-second duration, so
            // emission has ended and the last particles have died.
            app.Step(150, 1f / 30f);
            Assert.False(particles.IsEmitting);
            Assert.Equal(0, particles.particleCount);
        }
    }
}
