/*
 * Drives the electricity effect with a simulated finger and checks what it leaves in the circuit
 * material, the bloom settings, its countdown and the recorded draw calls. Most tests spawn it
 * into the meshed room of a SurfaceRig, press a point whose ray meets the mesh, and run fixed
 * steps. Press and Release only write the next input, so nothing happens until a step follows
 * them. Holding keeps the countdown full; lifting the finger lets it run down, one per step,
 * through the fade to the stop.
 */
using Tessary.Core.ArSupport;
using Tessary.Engine;
using Tessary.Hollinde.GlimmoraAR.ArEffects;
using Tessary.Hollinde.GlimmoraAR.Wonders;

namespace Tessary.Hollinde.GlimmoraAR.Tests.Wonders.Paint
{
    /// <summary>
    /// Input, the graphics device and the chunk list are static, and xUnit runs the classes of one
    /// collection one after another, so these tests do not disturb each other's state.
    /// </summary>
    [Collection(AppStatics.Name)]
    public sealed class ElectricityTests
    {
        private static ElectricityVFX Spawn(SurfaceRig rig)
        {
            var effect = rig.Spawn<ElectricityVFX>(PaintWonders.ElectricityPath);
            rig.Steps();
            Assert.True(effect.IsInited);
            return effect;
        }

        /// <summary>
        /// Counts draw calls, not instances: the prefix leaves out the trailing instance count, so
        /// 20 steps give 20 whether one streak is lit or five.
        /// </summary>
        private static int StreakDraws(SurfaceRig rig) => rig.Recorder.Calls.Count(c => c.StartsWith("DrawMeshInstanced Lit Streaks"));

        private static Vector3 Centre(ElectricityVFX e)
        {
            Vector4 c = e.circuitMat!.GetVector("_ElectricCentre");
            return new Vector3(c.x, c.y, c.z);
        }

        [Fact]
        public void The_first_hit_charges_the_room_with_the_circuit_and_a_blue_bloom_and_keeps_alpha_off()
        {
            using var rig = new SurfaceRig();
            var effect = Spawn(rig);
            Assert.False(effect.Layer!.fxaaKeepAlpha);
            SurfaceRig.Press(rig.MeshPoint(SurfacePaint.DefaultMeshLayer));
            rig.Steps();
            Assert.True(effect.IsActive);
            Assert.Equal(ElectricityVFX.COUNT_DOWN, effect.Counter);
            Assert.All(rig.ChunkMaterials(), m => Assert.Same(effect.circuitMat, m));
            // The stamp is compared exactly, which works because the hit is handled in the last
            // step run and the clock has not moved since.
            Assert.Equal(Time.timeSinceLevelLoad, effect.circuitMat!.GetFloat("_TriggerTime"));
            Assert.Equal(-1f, effect.circuitMat.GetFloat("_FadeTime"));
            Assert.Equal(0f, effect.circuitMat.GetVector("_ElectricCentre").w);
            Assert.Equal(effect.trackPos, Centre(effect));
            var bloom = Assert.IsType<PaintBloom>(effect.Volume!.profile!.settings.Single(s => s.name == "Bloom"));
            Assert.True(bloom.active);
            Assert.Equal(new Color(1.070262f, 4.230083f, 9.734288f, 1f), bloom.color);
            Assert.Equal(1.2f, bloom.intensity);
            Assert.Equal(0.6f, bloom.threshold);
            Assert.True(rig.Meshing.enabled, "the circuit does not pause meshing");
        }

        [Fact]
        public void After_release_the_sparks_keep_flying_the_fade_starts_20_steps_later_and_all_stops_after_90()
        {
            using var rig = new SurfaceRig();
            var effect = Spawn(rig);
            SurfaceRig.Press(rig.MeshPoint(SurfacePaint.DefaultMeshLayer));
            // The held finger refills the countdown at each step. 30 steps are more than the 20
            // after which a released effect starts to fade, so an unchanged _FadeTime of -1 shows
            // that holding prevents the fade.
            for (int i = 0; i < 30; i++)
            {
                rig.Steps();
                Assert.Equal(-1f, effect.circuitMat!.GetFloat("_FadeTime"));
                Assert.Equal(ElectricityVFX.COUNT_DOWN, effect.Counter);
            }
            Assert.Equal(0, StreakDraws(rig));

            SurfaceRig.Release();
            rig.Recorder.ClearCalls();
            // The countdown goes from 90 to 71 here without a fade; the single step after it
            // reaches 70, and _FadeTime takes the time of that very step.
            rig.Steps(19);
            Assert.Equal(-1f, effect.circuitMat!.GetFloat("_FadeTime"));
            rig.Steps();
            Assert.Equal(70, effect.Counter);
            Assert.Equal(Time.timeSinceLevelLoad, effect.circuitMat.GetFloat("_FadeTime"));
            Assert.InRange(effect.LitCount, 1, 5);
            Assert.Equal(20, StreakDraws(rig));
            Assert.Contains($"DrawMeshInstanced Lit Streaks x{effect.LitCount}", rig.Recorder.Calls);

            // 70 less 69 leaves 1, so the effect is still active, and one more step brings it to
            // 0. That last step draws too, which makes 90 draws for 90 steps.
            rig.Steps(69);
            Assert.True(effect.IsActive);
            rig.Steps();
            Assert.False(effect.IsActive);
            Assert.Equal(0, effect.Counter);
            Assert.Equal(90, StreakDraws(rig));
            rig.Steps(10);
            Assert.Equal(90, StreakDraws(rig));
            // Ending the countdown puts nothing back: the circuit and the bloom stay until teardown.
            Assert.All(rig.ChunkMaterials(), m => Assert.Same(effect.circuitMat, m));
            Assert.True(effect.Volume!.profile!.settings.Single(s => s.name == "Bloom").active);
        }

        [Theory]
        [InlineData(30, false)] // counter 60: the old hit point stays
        [InlineData(49, false)] // counter 41
        [InlineData(51, true)]  // counter 39: the touch re-aims
        public void A_new_touch_re_aims_only_once_the_countdown_fell_below_40(int stepsAway, bool reaims)
        {
            using var rig = new SurfaceRig();
            var effect = Spawn(rig);
            var points = rig.MeshPoints(SurfacePaint.DefaultMeshLayer).ToList();
            // The points must lie clearly apart, or an unchanged centre could not be told from a
            // re-aimed one.
            var (first, second) = (points[0], points.First(p => (p.world - points[0].world).magnitude > 0.3f));
            SurfaceRig.Press(first.screen);
            rig.Steps();
            float firstTrigger = effect.circuitMat!.GetFloat("_TriggerTime");
            Vector3 firstCentre = Centre(effect);
            SurfaceRig.Release();
            rig.Steps(stepsAway);
            var bloom = effect.Volume!.profile!.settings.Single(s => s.name == "Bloom");
            // Switched off by hand, so that a second application of the bloom would show.
            bloom.active = false;

            SurfaceRig.Press(second.screen);
            rig.Steps();
            Assert.True(effect.IsActive);
            // Both cases refill the countdown and cancel the fade. Even the shortest wait, 30
            // steps, is past the fade's start at 20, so the -1 below proves a reset.
            Assert.Equal(ElectricityVFX.COUNT_DOWN, effect.Counter);
            Assert.Equal(-1f, effect.circuitMat.GetFloat("_FadeTime"));
            if (reaims)
            {
                Assert.Equal(second.world, Centre(effect));
                Assert.Equal(Time.timeSinceLevelLoad, effect.circuitMat.GetFloat("_TriggerTime"));
                Assert.Equal(0f, effect.StreakTimer); // due: sparks are rolled afresh when the finger lifts
            }
            else
            {
                Assert.Equal(firstCentre, Centre(effect));
                Assert.Equal(firstTrigger, effect.circuitMat.GetFloat("_TriggerTime"));
            }
            Assert.False(bloom.active, "a re-aim does not apply the bloom again");
            Assert.All(rig.ChunkMaterials(), m => Assert.Same(effect.circuitMat, m));
        }

        [Fact]
        public void A_hit_on_a_lone_wall_rolls_no_spark_and_draws_nothing_until_the_next_roll_5_s_later()
        {
            // Uses a bare app instead of the rig, so that one flat wall is the only thing to hit.
            // Nothing hands the effect a camera here, hence the explicit SetArContentCamera call.
            using var app = new AppHarness(540, 960);
            var camObject = new GameObject("Camera");
            var cam = camObject.AddComponent<Camera>();
            var wall = new GameObject("Wall") { layer = GlimmoraAR.Ar.ARSessionManager.MeshChunkLayer };
            wall.transform.position = new Vector3(0, 0, 2);
            wall.AddComponent<BoxCollider>().size = new Vector3(4, 4, 0.1f);
            var template = Resources.Load<GameObject>(PaintWonders.ElectricityPath)!;
            var effect = EngineObject.Instantiate(template).GetComponent<ElectricityVFX>()!;
            effect.SetArContentCamera(cam);
            var recorder = (RecordingGraphicsDevice)Graphics.Device;
            app.Step(1, SurfaceRig.Step);

            // The middle of the 540 × 960 screen looks straight ahead at the wall, whose front
            // face is at z = 1.95.
            SurfaceRig.Press(new Vector2(270, 480));
            app.Step(1, SurfaceRig.Step);
            Assert.True(effect.IsActive);
            float rolledAt = Time.time;
            // A roll that finds no spark still counts as a roll: the timer moves on 5 s instead of
            // trying again at the next step.
            Assert.Equal(0, effect.LitCount);
            Assert.Equal(rolledAt + 5f, effect.StreakTimer, 3);
            SurfaceRig.Release();
            recorder.ClearCalls();
            // 80 steps of 0.02 s are 1.6 s, short of both the next roll at 5 s and the end of the
            // 90-step countdown, so the effect is still running and draws nothing only because no
            // spark is lit.
            app.Step(80, SurfaceRig.Step);
            Assert.Equal(0, effect.LitCount);
            Assert.DoesNotContain(recorder.Calls, c => c.StartsWith("DrawMeshInstanced"));
            Assert.Equal(rolledAt + 5f, effect.StreakTimer, 3);
            SurfaceRig.Release();
        }

        [Fact]
        public void More_tries_than_the_eight_streak_slots_find_at_most_eight()
        {
            using var rig = new SurfaceRig();
            var effect = Spawn(rig);
            effect.litStreakCount = 40;
            SurfaceRig.Press(rig.MeshPoint(SurfacePaint.DefaultMeshLayer));
            rig.Steps();
            // The lower bound of 1 keeps the test from passing when no try succeeds. LitStart
            // keeps its full length however many streaks are lit, so LitCount says how many are in
            // use.
            Assert.InRange(effect.LitCount, 1, ElectricityVFX.MaxStreaks);
            Assert.Equal(ElectricityVFX.MaxStreaks, effect.LitStart.Count);
        }
    }
}
