/*
 * Checks the orb collecting game, the free-floating GameOrb and the BlackHole that is found by
 * looking at it. The collecting tests build the game as a template and hand it to
 * ArManager.SetArContent, after which a meshing wait, timed launches and a countdown follow as
 * frames are stepped. The GameOrb tests either call Step directly for exact movement or let the
 * app run for growth, removal and taps. GameOrb reports through static events and a static list,
 * so orbs from one test must not live on into another.
 */
using Tessary.Core.ArSupport;
using Tessary.Engine;
using Tessary.Engine.UI;
using Tessary.Hollinde.GlimmoraAR.Game;
using Tessary.Hollinde.GlimmoraAR.OrbGames;
using Tessary.Hollinde.GlimmoraAR.Tests.Ar;
using OrbGame = Tessary.Hollinde.GlimmoraAR.OrbGames.CollectionGame;

namespace Tessary.Hollinde.GlimmoraAR.Tests.Wonders.OrbGames
{
    [Collection(AppStatics.Name)]
    public sealed class OrbCollectionGameTests
    {
        /// The orb game as a template would hold it: its camera with the collecting trigger, the meshing
        /// wait, the launch point and one orb template.
        private static OrbGame Template()
        {
            // The orb is a template of its own, since the game launches copies of what its prefab
            // list holds.
            var orbTemplate = Tessary.Engine.Template.Build(() =>
            {
                var orb = new GameObject("Orb");
                var o = orb.AddComponent<CollectionOrb>();
                o._rb = orb.AddComponent<Rigidbody>();
                o._col = orb.AddComponent<SphereCollider>();
                o._col.radius = 0.05f;
                return o;
            });
            return Tessary.Engine.Template.Build(() =>
            {
                var root = new GameObject("OrbGame");
                // OrbGame is the alias set above for the CollectionGame of the OrbGames namespace.
                var game = root.AddComponent<OrbGame>();
                var cam = new GameObject("GameCamera");
                cam.transform.SetParent(root.transform, false);
                game.GameCamera = cam.AddComponent<Camera>();
                // This trigger does the collecting. With its radius of 0.2 and the orb's 0.05, an
                // orb touches it once their centres are within 0.25.
                var trigger = cam.AddComponent<SphereCollider>();
                trigger.isTrigger = true;
                trigger.radius = 0.2f;
                var meshing = new GameObject("Meshing");
                meshing.transform.SetParent(root.transform, false);
                game._meshInitializer = meshing.AddComponent<MeshInitializer>();
                // The two refer to each other: the game holds its meshing wait, and the wait needs
                // the game to report to.
                game._meshInitializer._collectionGame = game;
                var text = new GameObject("Countdown", typeof(RectTransform));
                text.transform.SetParent(root.transform, false);
                game._uiCountdownText = text.AddComponent<Text>();
                var launch = new GameObject("Launch");
                launch.transform.SetParent(root.transform, false);
                launch.transform.localPosition = new Vector3(0, -0.5f, 1.5f);
                game._collectionOrbPosition = launch.transform;
                game._collectionOrbPrefabs.Add(orbTemplate);
                return game;
            });
        }

        [Fact]
        public void With_the_defaults_six_orbs_launch_two_seconds_apart_after_the_meshing_wait_and_the_countdown_starts_at_30()
        {
            using var ar = new ArHarness();
            ar.StartAndWait();
            var game = (OrbGame)ArManager.SetArContent(Template())!;
            var launches = new List<float>();
            float meshingEnd = -1, start = Time.time;
            game.OnEndMeshingSequence += () => meshingEnd = Time.time;
            int seen = 0;
            // 900 frames are 30 seconds at 30 frames a second, enough for the wait of 10 and the
            // last launch 12 seconds later.
            for (int i = 0; i < 30 * 30; i++)
            {
                ar.Step();
                // Notes the time whenever the list has grown. This works only while no orb leaves
                // the list, and two orbs launched in one frame would count as one.
                if (game.LiveOrbs.Count > seen) { launches.Add(Time.time); seen = game.LiveOrbs.Count; }
                // The window of 0.05 s takes in the frame that ended the wait and the next one,
                // before the countdown has lost its first second. Until the event fires,
                // meshingEnd is -1 and nothing is checked.
                if (meshingEnd > 0 && Time.time - meshingEnd < 0.05f) Assert.Equal("30", game._uiCountdownText!.text);
            }

            Assert.InRange(meshingEnd - start, 10f - 0.05f, 10f + 0.1f);
            Assert.Equal(6, launches.Count);
            // Launches are due 2, 4, 6, 8, 10 and 12 seconds after the wait: the first orb also
            // waits its two seconds. The upper margin is wider because a launch falls on the first
            // frame after its due time.
            for (int i = 0; i < 6; i++) Assert.InRange(launches[i] - meshingEnd, 2f * (i + 1) - 0.05f, 2f * (i + 1) + 0.1f);
            // The game brings its own camera object, which must hang under the AR camera so that
            // the collecting trigger moves with the player.
            Assert.Same(ArManager.GetArCamera()!.transform, game.GameCamera!.transform.parent);
            Assert.True(game.CountdownRunning);
        }

        [Fact]
        public void An_orb_reaching_the_camera_is_collected_once_and_the_end_of_the_countdown_clears_the_rest()
        {
            using var ar = new ArHarness();
            ar.StartAndWait();
            var game = (OrbGame)ArManager.SetArContent(Template())!;
            // Must come before the meshing wait ends, while countdown and launches have not begun.
            // The countdown is 5 here instead of the default 30.
            game.SetGameProps(null!, 5f, 2, 0);
            int ends = 0;
            game.OnGameEnd += () => ends++;
            Assert.Equal(75, game.PointsCollected);
            // Stops as soon as two orbs are out, or after 14 seconds, in which case the count
            // below fails.
            for (int i = 0; i < 30 * 14 && game.LiveOrbs.Count < 2; i++) ar.Step();
            Assert.Equal(2, game.LiveOrbs.Count);

            var first = game.LiveOrbs[0];
            // Without this, gravity and the launch speed would carry the orb away from the camera
            // before the contact is noticed.
            first.GetComponent<Rigidbody>()!.isKinematic = true;
            first.transform.position = game.GameCamera!.transform.position;
            // Several frames inside the trigger still have to give one point, 75 to 76.
            ar.Step(3);

            Assert.Equal(76, game.PointsCollected);
            Assert.True(first == null);
            Assert.Single(game.LiveOrbs);
            // Carries the countdown past its end. The orb still flying is removed without adding a
            // point.
            ar.StepSeconds(2f);
            Assert.Equal(1, ends);
            Assert.Empty(game.LiveOrbs);
            Assert.Equal(76, game.PointsCollected);
        }

        [Fact]
        public void An_orb_launches_with_gravity_and_its_collider_on()
        {
            using var ar = new ArHarness();
            var go = new GameObject("Orb");
            // The object stays inactive while its fields are filled, because Awake runs on adding
            // a component to an active object and would find _rb and _col empty. Activating it
            // then switches gravity and collider off until launch.
            go.SetActive(false);
            var orb = go.AddComponent<CollectionOrb>();
            orb._rb = go.AddComponent<Rigidbody>();
            orb._col = go.AddComponent<SphereCollider>();
            go.SetActive(true);
            Assert.False(orb._rb.useGravity);
            Assert.False(orb._col.enabled);

            orb.StartMoving();

            Assert.True(orb._rb.useGravity);
            Assert.True(orb._col.enabled);
            // The upward speed is close to 9, while the sideways speed may fall anywhere within 1
            // to either side, so only its range is checked.
            Assert.InRange(orb._rb.velocity.y, 8.9f, 9.1f);
            Assert.InRange(orb._rb.velocity.x, -1.01f, 1.01f);
        }

        [Fact]
        public void The_debug_game_puts_one_copy_of_itself_into_the_session_and_the_copy_stays()
        {
            using var ar = new ArHarness();
            ar.StartAndWait();
            var go = new GameObject("DebugGame");
            var placed = go.AddComponent<DebugCollectionGame>();
            placed.SetGameProps(null!, 12, 4);
            ar.Step();
            var copy = ArManager.Instance!.CurrentContent;
            // The copy is the same kind of component and runs too. These frames would show it if
            // the copy put yet another copy into the session.
            ar.Step(5);

            Assert.IsType<DebugCollectionGame>(copy);
            Assert.NotSame(placed, copy);
            Assert.Same(copy, ArManager.Instance!.CurrentContent);
            Assert.Equal(12, ((DebugCollectionGame)copy!).Props.countdownSeconds);
            Assert.False(copy.IsInited);
        }
    }

    [Collection(AppStatics.Name)]
    public sealed class GameOrbTests
    {
        private static GameOrb Orb(Vector3 at, Vector3 velocity)
        {
            var go = new GameObject("GameOrb");
            go.transform.position = at;
            var orb = go.AddComponent<GameOrb>();
            orb.SetVelocity(velocity);
            return orb;
        }

        /// <summary>
        /// Speeds are kept between 0.005 and 0.02: 0.1 is cut to 0.02, 0.01 passes unchanged and
        /// 0.001 is raised to 0.005.
        /// </summary>
        [Theory]
        [InlineData(0.1f, 0.02f)]
        [InlineData(0.01f, 0.01f)]
        [InlineData(0.001f, 0.005f)]
        public void A_step_of_size_zero_still_moves_a_floating_orb_by_its_velocity_kept_within_the_speed_limits(float speed, float moved)
        {
            using var app = new AppHarness();
            var orb = Orb(Vector3.zero, new Vector3(0, 0, speed));
            // The orb moves by its whole velocity even for a step of zero, so velocity is a
            // distance per call and is not scaled by the argument.
            orb.Step(0f);
            Assert.Equal(moved, orb.transform.position.z, 5);
            Assert.Equal(moved, orb.Velocity.magnitude, 5);
        }

        [Fact]
        public void A_floating_orb_above_the_meshed_area_steers_down_and_one_near_another_steers_away()
        {
            using var app = new AppHarness();
            var high = Orb(new Vector3(0, 5, 0), new Vector3(0.005f, 0, 0));
            high.Step(1f);
            Assert.True(high.Velocity.y < 0);

            // This pair stands ten metres from the first orb, which is still in the list, so that
            // it does not disturb the steering.
            var a = Orb(new Vector3(10, 0, 0), Vector3.zero);
            var b = Orb(new Vector3(10.3f, 0, 0), Vector3.zero);
            // The orb moves along z only, so any speed along x must come from the neighbour 0.3 to
            // its right.
            a.SetVelocity(new Vector3(0, 0, 0.005f));
            a.Step(1f);
            Assert.True(a.Velocity.x < 0, "pushed away from the orb on its right");
        }

        [Fact]
        public void Orbs_in_range_are_strictly_closer_than_the_range_and_destroyed_orbs_leave_the_list()
        {
            using var app = new AppHarness();
            var near = Orb(new Vector3(0.4f, 0, 0), Vector3.zero);
            var edge = Orb(new Vector3(0.5f, 0, 0), Vector3.zero);
            // The second orb lies exactly at 0.5 and must be left out.
            Assert.Equal(new[] { near }, GameOrb.GetOrbsInRange(Vector3.zero, 0.5f));
            EngineObject.Destroy(near.gameObject);
            app.Step();
            Assert.Equal(new[] { edge }, GameOrb.All);
        }

        [Fact]
        public void Removal_shrinks_the_orb_for_a_second_then_reports_and_destroys_it()
        {
            using var app = new AppHarness();
            var orb = Orb(Vector3.zero, Vector3.zero);
            // A new orb first grows to full size. Waiting for that keeps the growth from mixing
            // with the shrinking under test.
            app.StepSeconds(1.1f);
            Assert.Equal(1f, orb.transform.localScale.x, 3);
            var removed = new List<GameOrb>();
            GameOrb.OnRemoved += removed.Add;

            orb.Remove();
            // At 0.9 seconds nothing is reported yet; 0.2 more passes the full second.
            app.StepSeconds(0.9f);
            Assert.Empty(removed);
            app.StepSeconds(0.2f);

            Assert.Equal(new[] { orb }, removed);
            // The report comes before the object is gone, so one more frame runs before the
            // comparison with null.
            app.Step();
            Assert.True(orb == null);
        }

        [Theory]
        [InlineData(false, true)]
        [InlineData(true, false)]
        public void A_release_over_the_orb_reports_a_tap_unless_a_ui_element_is_under_the_pointer(bool overUi, bool pressed)
        {
            using var app = new AppHarness(540, 960);
            var camObject = new GameObject("Main Camera") { tag = "MainCamera" };
            camObject.AddComponent<Camera>();
            // The untouched camera looks along +z from the origin, which puts the orb right under
            // the pointer at (270, 480), the middle of the 540 by 960 screen.
            var orb = Orb(new Vector3(0, 0, 2), Vector3.zero);
            orb.gameObject.AddComponent<SphereCollider>().radius = 0.3f;
            if (overUi)
            {
                var ui = new GameObject("Canvas", typeof(RectTransform));
                ui.AddComponent<Canvas>().renderMode = RenderMode.ScreenSpaceOverlay;
                ui.AddComponent<GraphicRaycaster>();
                var cover = new GameObject("Cover", typeof(RectTransform));
                cover.transform.SetParent(ui.transform, false);
                var rt = (RectTransform)cover.transform;
                // Anchors from corner to corner with no extra size stretch the image over the
                // whole canvas, so the pointer is over it wherever it stands.
                rt.anchorMin = Vector2.zero;
                rt.anchorMax = Vector2.one;
                rt.sizeDelta = Vector2.zero;
                cover.AddComponent<Image>().raycastTarget = true;
            }
            new GameObject("EventSystem").AddComponent<EventSystem>();
            var taps = new List<GameOrb>();
            GameOrb.OnPressed += taps.Add;
            app.StepSeconds(1.1f);

            // Press, release, then one idle frame, so that a tap handled a frame after the release
            // is counted as well.
            foreach (bool down in new[] { true, false, false })
            {
                Input.Next.mousePosition = new Vector2(270, 480);
                Input.Next.mouseButtons[0] = down;
                app.Step();
            }

            Assert.Equal(pressed, taps.Count == 1);
        }
    }

    [Collection(AppStatics.Name)]
    public sealed class BlackHoleTests
    {
        private static BlackHole Place(Transform cam, float metresAhead)
        {
            var go = new GameObject("BlackHole", typeof(MeshFilter), typeof(MeshRenderer));
            go.GetComponent<MeshFilter>()!.sharedMesh = Primitives.Cube();
            go.transform.position = cam.position + cam.forward * metresAhead;
            // Added last, when mesh, renderer and position are in place, so the hole never runs
            // without something to be seen.
            return go.AddComponent<BlackHole>();
        }

        [Fact]
        public void Seen_for_4_9_seconds_then_lost_it_needs_a_further_5_seconds_in_view()
        {
            using var ar = new ArHarness();
            ar.StartAndWait();
            Transform cam = ArManager.GetArCamera()!.transform;
            var hole = Place(cam, 2f);
            int found = 0;
            hole.OnDiscovered += () => found++;
            ar.Step();
            Assert.Equal(0.1f, hole.transform.localScale.x, 4);

            // Together with the first step this stays just short of the five seconds in view.
            ar.StepSeconds(4.9f);
            Assert.True(hole.Discovering);
            hole.transform.position = cam.position - cam.forward * 2f;
            // Behind the camera for two frames is enough to drop the progress.
            ar.Step(2);
            Assert.False(hole.Discovering);
            hole.transform.position = cam.position + cam.forward * 2f;
            // Time in view now adds up to about 9.7 seconds, and still nothing is found: losing
            // sight starts the count from zero. The 0.4 seconds below bring the second look to
            // 5.2.
            ar.StepSeconds(4.8f);
            Assert.Equal(0, found);
            ar.StepSeconds(0.4f);

            Assert.Equal(1, found);
            Assert.True(hole.Discovered);
            // After discovery the hole grows from 0.1 to full size within about a second.
            ar.StepSeconds(1.1f);
            Assert.Equal(1f, hole.transform.localScale.x, 3);
        }

        [Fact]
        public void Without_an_ar_camera_it_reports_and_switches_itself_off()
        {
            // No session is started here, so there is no AR camera when the hole's first frame
            // runs.
            using var ar = new ArHarness();
            var go = new GameObject("Lonely hole", typeof(MeshRenderer));
            go.AddComponent<BlackHole>();
            ar.Step();
            Assert.True(ar.App.Logs.Contains(LogLevel.Error, "Lonely hole No camera."));
            Assert.False(go.activeSelf);
        }
    }
}
