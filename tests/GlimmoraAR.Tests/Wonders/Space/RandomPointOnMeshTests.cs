/*
 * Checks how a mesh component picks random points, replacing its random source with a fixed list
 * of numbers so that a draw has one known result. Each test opens an AppHarness before Picker
 * creates the component's GameObject, then calls one method of it on the two shared triangles.
 * These lie in different z planes, so the z of a result tells which triangle was picked.
 */
using Tessary.Engine;
using Tessary.Hollinde.GlimmoraAR.VFX.Wonders;

namespace Tessary.Hollinde.GlimmoraAR.Tests.Wonders.Space
{
    [Collection(AppStatics.Name)]
    public sealed class RandomPointOnMeshTests
    {
        // Triangle 0 is the unit right triangle in z = 0; triangle 1 is twice its size, in z = 1.
        private static readonly Vector3[] Vertices =
        {
            new(0, 0, 0), new(1, 0, 0), new(0, 1, 0),
            new(0, 0, 1), new(2, 0, 1), new(0, 2, 1),
        };
        private static readonly int[] Triangles = { 0, 1, 2, 3, 4, 5 };

        /// <summary>
        /// Hands out `numbers` in the order of the draws and starts again after the last, through a
        /// counter the lambda captures.
        /// </summary>
        private static RandomPointOnMesh Picker(params float[] numbers)
        {
            var picker = new GameObject("Picker").AddComponent<RandomPointOnMesh>();
            int next = 0;
            picker.random = () => numbers[next++ % numbers.Length];
            return picker;
        }

        [Theory]
        [InlineData(0.7f, 0.6f, 0.3f, 0.4f)]
        [InlineData(0.2f, 0.3f, 0.2f, 0.3f)]
        [InlineData(0.5f, 0.5f, 0.5f, 0.5f)]
        [InlineData(1f, 1f, 0f, 0f)]
        public void Numbers_outside_the_triangle_fold_back_into_it(float u, float v, float x, float y)
        {
            using var app = new AppHarness();
            // A pair whose sum passes 1 is mirrored: 0.7 + 0.6 = 1.3 becomes (1 - 0.7, 1 - 0.6) =
            // (0.3, 0.4).
            Vector3 p = Picker(u, v).GetRandomPointOnMeshOptimised(0, Vertices, Triangles);
            Assert.Equal(x, p.x, 5);
            Assert.Equal(y, p.y, 5);
            Assert.Equal(0f, p.z);
        }

        /// <summary>
        /// Sizes are areas, 1 * 1 / 2 = 0.5 and 2 * 2 / 2 = 2; leftover indices, as in the
        /// five-index case, add no entry.
        /// </summary>
        [Theory]
        [InlineData(new[] { 0, 1, 2, 3, 4, 5 }, new[] { 0.5f, 2f })]
        [InlineData(new[] { 3, 4, 5, 0, 1 }, new[] { 2f })]
        [InlineData(new[] { 0, 1 }, new float[0])]
        public void Triangle_sizes_count_whole_triangles_only(int[] triangles, float[] sizes)
        {
            using var app = new AppHarness();
            Assert.Equal(sizes, Picker(0f).GetTriSizes(triangles, Vertices));
        }

        [Theory]
        [InlineData(0.1f, 0f)]
        [InlineData(0.25f, 1f)]
        [InlineData(0.9f, 1f)]
        public void A_surface_point_picks_triangles_by_their_share_of_the_area(float r, float z)
        {
            using var app = new AppHarness();
            // Triangle 0 holds a fifth of the area: r up to 0.2 lands on it.
            Vector3 p = Picker(r, 0.1f, 0.1f).GetRandomPointOnMesh(Vertices, Triangles, true);
            Assert.Equal(z, p.z);
        }

        [Fact]
        public void An_empty_mesh_reports_that_no_triangle_was_found()
        {
            using var app = new AppHarness();
            Picker(0.5f).GetRandomPointOnMesh(Array.Empty<Vector3>(), Array.Empty<int>(), true);
            Assert.True(app.Logs.Contains(LogLevel.Error, "triIndex should never be -1"));
        }
    }
}
