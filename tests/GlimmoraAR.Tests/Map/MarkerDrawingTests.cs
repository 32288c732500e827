/*
 * Tests the drawing side of the map: markers merged into shared meshes, and particle systems that
 * run only in view of a camera. The batch test compares vertex counts before and after hiding a
 * marker. The particle tests need no map, so they build a camera and a particle system on a bare
 * AppHarness and count particles after simulated time.
 */
using Tessary.Engine;
using Tessary.Hollinde.GlimmoraAR.MapView;

namespace Tessary.Hollinde.GlimmoraAR.Tests.Map
{
    [Collection(AppStatics.Name)]
    public sealed class MarkerDrawingTests
    {
        /// <summary>
        /// Meshes whose renderer is off count as zero, so the sum reflects what is really drawn.
        /// </summary>
        private static int BatchedVertices() =>
            MapViewManager.MapViewInstance!.GetComponentsInChildren<MeshFilter>()
                .Where(f => f.gameObject.name.StartsWith("Marker pictures"))
                .Sum(f => f.GetComponent<MeshRenderer>()!.enabled ? f.sharedMesh!.vertexCount : 0);

        [Fact]
        public void All_markers_are_drawn_by_one_batch_and_hidden_ones_drop_out()
        {
            using var map = new MapFixture();
            // From 30 m to 125 m, all out of range and of one type, so one marker's quad count can
            // stand for all twenty.
            var features = Enumerable.Range(0, 20).Select(i => map.North(30 + i * 5)).ToArray();
            map.Push();
            var batch = MapViewManager.MapViewInstance!.GetComponent<MarkerBatch>()!;
            int all = BatchedVertices();

            Assert.Equal(20, batch.MarkerCount);
            // A quad has four vertices.
            Assert.Equal(20 * map.MarkerOf(features[0]).pictures!.QuadCount * 4, all);
            // The markers' own renderers must be off, or the pictures would be drawn a second time
            // beside the batch.
            Assert.All(features, f => Assert.False(map.MarkerOf(f).pictures!.GetComponent<MeshRenderer>()!.enabled));

            map.MarkerOf(features[3]).SetState(GlimmoraFeatureMapMarkerState.DONTSHOW);
            map.Harness.Step();

            // Equal markers make all / 20 exactly one marker's share.
            Assert.Equal(all - all / 20, BatchedVertices());
        }

        [Fact]
        public void Particles_rise_while_emitting_and_die_out_when_it_stops()
        {
            using var harness = new AppHarness();
            var cam = new GameObject("cam").AddComponent<Camera>();
            cam.transform.position = new Vector3(0, 5, -60);
            var ps = new GameObject("motes").AddComponent<ParticleSystem>();
            // The module is never assigned back, so changes to it must reach the particle system
            // directly. The same holds for emission below.
            var main = ps.main;
            main.startColor = new Gradient
            {
                colorKeys = new[] { new GradientColorKey(Color.red, 0), new GradientColorKey(Color.blue, 1) },
                alphaKeys = new[] { new GradientAlphaKey(1, 0) },
            };

            harness.StepSeconds(2f);
            Assert.InRange(ps.particleCount, 1, ps.maxParticles);
            var emission = ps.emission;
            emission.enabled = false;
            // One and a half lifetimes outlast even a particle emitted just before the stop.
            harness.StepSeconds(ps.startLifetime * 1.5f);

            Assert.Equal(0, ps.particleCount);
        }

        [Fact]
        public void Particles_no_camera_sees_are_not_simulated()
        {
            using var harness = new AppHarness();
            var cam = new GameObject("cam").AddComponent<Camera>();
            cam.transform.position = new Vector3(0, 5, -60);
            // The position and the two seconds match the test above, so the turned camera accounts
            // for the zero count.
            cam.transform.rotation = Quaternion.Euler(0, 180, 0);      // looking away
            var ps = new GameObject("motes").AddComponent<ParticleSystem>();

            harness.StepSeconds(2f);

            Assert.Equal(0, ps.particleCount);
        }
    }
}
