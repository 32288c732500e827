/*
 * Checks the MatterCompute effect from a held finger, through the carve spread over several
 * frames, to the moving surface and its expiry. Spawn puts the effect in a WonderRoom and passes
 * input permission through its SendBuffer, and HoldUntilCarved presses and steps until baking has
 * turned into the active state. The finger is still down when it returns, so tests release it when
 * they want the effect to run out. While the effect is active the room's own chunks are hidden,
 * and several tests check that they come back.
 */
using Tessary.Engine;
using Tessary.Hollinde.GlimmoraAR.ArEffects;
using Tessary.Hollinde.GlimmoraAR.Wonders;

namespace Tessary.Hollinde.GlimmoraAR.Tests.Wonders
{
    [Collection(AppStatics.Name)]
    public sealed class MatterComputeTests
    {
        private static MatterCompute Spawn(WonderRoom room, bool allowInput = true, Action<MatterCompute>? setUp = null)
        {
            MatterCompute vfx = room.Spawn(MatterWonder.Path, setUp);
            // Permission goes through the SendBuffer on the same object, not straight to the
            // effect, so each test that allows input also covers that hand-over.
            if (allowInput) vfx.GetComponent<SendBuffer>()!.SetInput(true);
            room.Ar.Step(2);
            return vfx;
        }

        /// Holds a finger down until the carve is done; the frames it took, counting the first held one.
        /// `prepared` runs at the end of the frame that readied the images, the last before the effect starts.
        private static int HoldUntilCarved(WonderRoom room, MatterCompute vfx, Action? prepared = null)
        {
            // The finger rests at (40, 40), yet the carve is expected at the screen centre: the
            // touch only says that something is held, not where it aims.
            room.Press(new Vector2(40f, 40f));
            Assert.True(vfx.IsBaking);
            int frames = 1;
            MeshFilter filter = vfx.GetComponent<MeshFilter>()!;
            // The limit of 30 frames keeps a carve that never finishes from hanging the run; the
            // IsActive check after the loop then fails instead.
            while (!vfx.IsActive && frames < 30)
            {
                room.Ar.Step();
                frames++;
                // Picks the frame in which the filter already holds the carved mesh while baking
                // is still on. Later the simulation has moved the images, so the resting state can
                // only be checked here.
                if (vfx.IsBaking && filter.sharedMesh != null && ReferenceEquals(filter.sharedMesh, vfx.CarvedMesh)) prepared?.Invoke();
            }
            Assert.True(vfx.IsActive);
            return frames;
        }

        [Fact]
        public void Without_allowed_input_a_held_finger_does_nothing_and_the_beam_trail_passes_its_input_on()
        {
            using var room = new WonderRoom();
            MatterCompute vfx = Spawn(room, allowInput: false);
            room.Press(room.Centre);
            room.Ar.Step(3);
            Assert.False(vfx.IsBaking);
            Assert.False(vfx.IsActive);
            Assert.False(vfx.HitWorld);

            // The finger has been down all along. Allowing input is enough to start the carve in
            // the next frame, without a new press.
            vfx.GetComponent<SendBuffer>()!.SetInput(true);
            room.Ar.Step();
            Assert.True(vfx.AllowInput);
            Assert.True(vfx.HitWorld);
            Assert.True(vfx.IsBaking);
            room.Release();
        }

        [Fact]
        public void A_held_aim_carves_the_chunks_within_1_5_m_of_the_screen_centre_in_nine_frames_from_rest_with_no_velocity()
        {
            using var room = new WonderRoom();
            MatterCompute vfx = Spawn(room);
            RaycastHit hit = room.Hit(room.Centre);
            // The expected count is taken from the room's chunks before the carve, independently
            // of the mesh the effect will build.
            int expected = room.VerticesNear(hit.point, 1.5f);
            Assert.Equal(9, HoldUntilCarved(room, vfx));

            Assert.Equal(expected, vfx.CarvedMesh!.vertexCount);
            Assert.Equal("DividedMesh", vfx.CarvedMesh.name);
            Assert.Equal(hit.point, vfx.Pivot);
            Assert.Equal(hit.point, vfx.WorldHitPosition);
            Assert.False(room.ChunksDrawn);
            Assert.True(vfx.EffectRenderer!.enabled);
            // The images hold one pixel per vertex, so their edge length follows from the vertex
            // count, and the material must be given the same edge to look vertices up.
            Assert.Equal(CarveTarget.EdgeFor(expected), vfx.RenderMaterial!.GetInt("_texSize"));
            Assert.False(vfx.DummyBlack!.isReadable);
            room.Release();
        }

        [Fact]
        public void Every_carve_starts_with_zero_velocity_and_the_held_aim_dents_the_surface_against_its_normal()
        {
            using var room = new WonderRoom();
            MatterCompute vfx = Spawn(room);
            int checks = 0;
            void AtRest()
            {
                checks++;
                // Covers the whole grid, including pixels beyond the last vertex, so nothing from
                // an earlier carve may remain there.
                Assert.All(vfx.VelocityTarget!.Grid.Pixels, v => Assert.Equal(Vector3.zero, new Vector3(v.r, v.g, v.b)));
                Assert.Equal(vfx.RestPositions!.Grid.Pixels, vfx.PositionTarget!.Grid.Pixels);
            }
            HoldUntilCarved(room, vfx, AtRest);
            room.Ar.StepSeconds(1f);

            Color[] rest = vfx.RestPositions!.Grid.Pixels, now = vfx.PositionTarget!.Grid.Pixels;
            Vector3 pivot = vfx.WorldHitPosition, dir = vfx.Direction.normalized;
            float deepest = 0f;
            // Vertex i lives in pixel i. The loop stops at the vertex count because the square
            // images can hold more pixels than there are vertices.
            for (int i = 0; i < vfx.CarvedMesh!.vertexCount; i++)
            {
                var r = new Vector3(rest[i].r, rest[i].g, rest[i].b);
                if ((r - pivot).magnitude > 0.3f) continue;
                // Projects the movement on the effect's direction, so sinking in is negative. A
                // vertex that moved 0.08 against it gives -0.08, which passes the limit of -0.05
                // below.
                deepest = Math.Min(deepest, Vector3.Dot(new Vector3(now[i].r, now[i].g, now[i].b) - r, dir));
            }
            Assert.True(deepest < -0.05f, "the surface near the aim sinks in: " + deepest);

            // Let it end, then carve again: the velocities are zero again.
            room.Release();
            room.Ar.StepSeconds(vfx.duration + 0.2f);
            Assert.False(vfx.IsActive);
            HoldUntilCarved(room, vfx, AtRest);
            // One call for each of the two carves, which also proves that the checks inside AtRest
            // really ran.
            Assert.Equal(2, checks);
            room.Release();
        }

        /// <summary>
        /// With 0 the carve itself is the last trigger. With 1.5 the held aim keeps hitting and
        /// moves TriggerTime on, so the lifetime counts from the later moment.
        /// </summary>
        [Theory]
        [InlineData(0f)]
        [InlineData(1.5f)]
        public void The_effect_ends_duration_after_the_later_of_the_carve_and_the_last_hit(float heldAfterCarve)
        {
            using var room = new WonderRoom();
            MatterCompute vfx = Spawn(room);
            HoldUntilCarved(room, vfx);
            float carved = vfx.TriggerTime;
            if (heldAfterCarve > 0f) room.Ar.StepSeconds(heldAfterCarve);
            float lastHit = vfx.TriggerTime;
            Assert.True(lastHit >= carved + heldAfterCarve - 0.05f);
            room.Release();
            Assert.Equal(lastHit, vfx.TriggerTime);

            // The expiry is strict: at exactly lastHit + duration the effect is still active. When
            // the loop ends, the frame that passed that time has already run, so no further step
            // is needed.
            while (Time.timeSinceLevelLoad <= lastHit + vfx.duration)
            {
                Assert.True(vfx.IsActive);
                room.Ar.Step();
            }
            Assert.False(vfx.IsActive);
            Assert.True(room.ChunksDrawn);
            Assert.False(vfx.EffectRenderer!.enabled);
        }

        [Fact]
        public void A_miss_skips_the_update_and_the_expiry()
        {
            using var room = new WonderRoom();
            MatterCompute vfx = Spawn(room);
            HoldUntilCarved(room, vfx);
            float lastHit = vfx.TriggerTime;
            // An empty layer mask makes the aim ray miss everything while the finger stays down.
            vfx.meshLayer = 0;
            room.Ar.StepSeconds(vfx.duration + 1f);
            Assert.False(vfx.HitWorld);
            Assert.True(vfx.IsActive, "a held aim that misses freezes the effect");
            Assert.Equal(lastHit, vfx.TriggerTime);
            // The lifetime ran out during the miss, so the effect ends as soon as the finger is
            // up.
            room.Release();
            Assert.False(vfx.IsActive);
        }

        [Fact]
        public void Sweeping_a_held_aim_round_the_room_recarves_past_3_m_and_never_during_a_carve()
        {
            using var room = new WonderRoom();
            MatterCompute vfx = Spawn(room);
            HoldUntilCarved(room, vfx);
            var pivots = new List<Vector3> { vfx.Pivot };
            Vector3 pivot = vfx.Pivot;
            bool wasBaking = false;
            for (int i = 0; i < 360; i++)
            {
                // Turns the view by the same amount in each of the 360 frames; the last check
                // relies on this adding up to at least a full turn.
                room.Ar.Input.LookDelta = new Vector2(40f / 30f / 0.2f, 0f);
                room.Ar.Step();
                if (vfx.Pivot != pivot)
                {
                    // Uses the baking state of the previous frame, because the frame that moves
                    // the pivot starts a carve of its own and would read as baking.
                    Assert.False(wasBaking, "no carve starts while one runs");
                    Assert.True((vfx.Pivot - pivot).magnitude > 3f);
                    pivot = vfx.Pivot;
                    pivots.Add(pivot);
                }
                wasBaking = vfx.IsBaking;
            }
            room.Ar.Input.LookDelta = Vector2.zero;
            Assert.True(pivots.Count >= 2, "a full turn of the room carves more than once");
            room.Release();
        }

        [Fact]
        public void Destroying_the_effect_while_active_shows_the_chunks_again_and_releases_the_images()
        {
            using var room = new WonderRoom();
            MatterCompute vfx = Spawn(room);
            HoldUntilCarved(room, vfx);
            // The image and the overlay are fetched before the destruction, as they can't be
            // reached through the effect afterwards.
            CarveTarget vel = vfx.VelocityTarget!;
            GameObject overlay = vfx.DebugOverlay!.gameObject;
            room.Release();
            EngineObject.Destroy(vfx.gameObject);
            room.Ar.Step();
            Assert.True(room.ChunksDrawn);
            Assert.True(vel.Released);
            Assert.True(overlay == null);
        }

        [Fact]
        public void Stopping_the_session_while_active_leaves_the_next_session_s_chunks_drawn()
        {
            using var room = new WonderRoom();
            MatterCompute vfx = Spawn(room);
            HoldUntilCarved(room, vfx);
            room.Release();
            Assert.False(room.ChunksDrawn);
            Tessary.Core.ArSupport.ArManager.StopSession();
            // The effect goes down with the session here, while it is still hiding the chunks. The
            // hidden state must not carry over to the session started next.
            room.Ar.Step(2);
            Assert.True(vfx == null);
            room.Ar.StartAndWait();
            room.Ar.Step(3);
            Assert.True(room.ChunksDrawn);
        }

        [Fact]
        public void The_switches_set_the_keyword_the_chunk_drawing_and_the_subdivision_level()
        {
            using var room = new WonderRoom();
            // The level is set during spawning so that the effect knows 3 as its own. Switching
            // Subdivide off writes 0, and switching it on has to bring back that 3.
            MatterCompute vfx = Spawn(room, setUp: v => v.subdivide = 3);
            vfx.DrawNormal = true;
            Assert.True(vfx.RenderMaterial!.IsKeywordEnabled("DRAW_NORMAL"));
            vfx.DrawMesh = false;
            Assert.False(room.ChunksDrawn);
            vfx.DrawMesh = true;
            vfx.Subdivide = false;
            Assert.Equal(0, vfx.subdivide);
            vfx.Subdivide = true;
            Assert.Equal(3, vfx.subdivide);
            vfx.SetInput(false);
            // Input was just forbidden, so AllowInput can only be true again because release mode
            // turned it on.
            vfx.SetReleaseMode();
            Assert.True(vfx.AllowInput);
        }
    }
}
