/*
 * Checks the mesh helper in three groups: subdividing a mesh around a pivot, copying vertices or
 * normals into Vector4 arrays, and combining a meshing component's chunks into one world-space
 * mesh. The first two groups build tiny meshes whose results can be worked out by hand. The
 * combine tests mostly hang floor tiles under a root with a flipped y axis, so pivots go in as
 * root-space points while the result comes back in world space. The last test chains both steps on
 * a running session: combine near a world point, then subdivide there.
 */
using Tessary.Device.Ar;
using Tessary.Engine;
using Tessary.Hollinde.GlimmoraAR.Util;

namespace Tessary.Hollinde.GlimmoraAR.Tests.MeshUtilities
{
    [Collection(AppStatics.Name)]
    public sealed class MeshSubdivisionTests
    {
        /// Two triangles sharing the edge 1–2, walked 1→2 by the first and 2→1 by the second.
        private static Mesh Quad()
        {
            var m = new Mesh();
            m.vertices = new[] { new Vector3(0, 0, 0), new Vector3(3, 0, 0), new Vector3(0, 3, 0), new Vector3(3, 3, 0) };
            // Each corner has a different normal, so a summed normal shows which corners went into
            // it and with what weight.
            m.normals = new[] { new Vector3(1, 0, 0), new Vector3(0, 1, 0), new Vector3(0, 0, 1), new Vector3(1, 1, 1) };
            m.triangles = new[] { 0, 1, 2, 2, 1, 3 };
            return m;
        }

        private static Mesh Triangle()
        {
            var m = new Mesh();
            m.vertices = new[] { new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(0, 1, 0) };
            m.normals = new[] { Vector3.forward, Vector3.forward, Vector3.forward };
            m.triangles = new[] { 0, 1, 2 };
            return m;
        }

        /// <summary>
        /// Finds the first vertex closer than 1e-5, as the squared distance is compared with 1e-10.
        /// No match gives -1, which fails the `&gt;= 4` checks below just as an original corner
        /// would.
        /// </summary>
        private static int IndexOf(Mesh m, Vector3 p) => Array.FindIndex(m.vertices, v => (v - p).sqrMagnitude < 1e-10f);

        [Theory]
        [InlineData(0)]
        [InlineData(1)]
        public void Levels_below_two_leave_the_mesh_untouched(int level)
        {
            Mesh m = Quad();
            int version = m.version;
            MeshHelper.Subdivide(m, level, Vector3.zero, 100f);
            Assert.Equal(version, m.version);
            Assert.Equal(6, m.triangles.Length);
        }

        /// <summary>
        /// A pass of four cuts each edge in two and a pass of nine cuts it in three, so the
        /// triangle count is the square of the level really reached. In the last row 10 becomes 2 ·
        /// 2 · 3 = 12, and 12² = 144.
        /// </summary>
        [Theory]
        [InlineData(2, 4)]
        [InlineData(3, 9)]
        [InlineData(4, 16)]
        [InlineData(5, 36)]       // 5 rounds up to 6: a pass of 9, then of 4
        [InlineData(6, 36)]
        [InlineData(7, 64)]       // 7 becomes 8: three passes of 4
        [InlineData(8, 64)]
        [InlineData(9, 81)]
        [InlineData(10, 144)]     // 4, then 5 → 6: 9 and 4
        public void A_level_runs_its_passes_of_four_and_nine(int level, int triangles)
        {
            Mesh m = Triangle();
            // A radius of 10 covers the whole unit triangle, so no piece is dropped between passes
            // and the counts are full products.
            MeshHelper.Subdivide(m, level, new Vector3(0.3f, 0.3f, 0), 10f);
            Assert.Equal(triangles * 3, m.triangles.Length);
            Assert.Equal(m.vertexCount, m.normals.Length);
        }

        [Fact]
        public void Triangles_whose_centroid_is_not_near_the_pivot_are_dropped_but_their_vertices_stay()
        {
            Mesh m = Quad();
            // Both centroids, (1, 1) and (2, 2), lie far more than 1 from (50, 50), so no index
            // survives. Dropping triangles does not compact the vertex array.
            MeshHelper.Subdivide(m, 2, new Vector3(50, 50, 0), 1f);
            Assert.Equal(4, m.vertexCount);
            Assert.Empty(m.triangles);
        }

        [Fact]
        public void Only_the_triangle_near_the_pivot_is_split()
        {
            Mesh m = Quad();
            // Centroids: (1, 1) and (2, 2); a radius of 1 reaches only the first.
            MeshHelper.Subdivide(m, 2, new Vector3(0.9f, 0.9f, 0), 1f);
            // One triangle became four, giving 12 indices, and its three edges added three
            // midpoints to the four old vertices. Vertex 3 belonged only to the dropped triangle,
            // so it remains without an index referring to it.
            Assert.Equal(12, m.triangles.Length);
            Assert.Equal(7, m.vertexCount);
            Assert.DoesNotContain(3, m.triangles);
        }

        [Fact]
        public void Neighbours_share_the_midpoint_of_their_common_edge()
        {
            Mesh m = Quad();
            MeshHelper.Subdivide(m, 2, Vector3.zero, 100f);
            // The quad has five distinct edges. Without sharing, the two triangles would make six
            // midpoints and the count would be 10.
            Assert.Equal(4 + 5, m.vertexCount);
            int mid = IndexOf(m, new Vector3(1.5f, 1.5f, 0));
            Assert.True(mid >= 4);
            int[] tris = m.triangles;
            Assert.Contains(mid, tris.Take(12));
            Assert.Contains(mid, tris.Skip(12));
        }

        [Fact]
        public void Neighbours_share_both_third_points_of_their_common_edge()
        {
            Mesh m = Quad();
            MeshHelper.Subdivide(m, 3, Vector3.zero, 100f);
            // Each of the five edges gains two points and each of the two triangles one inner
            // point: 4 + 10 + 2 = 16.
            Assert.Equal(4 + 5 * 2 + 2, m.vertexCount);
            Assert.Equal(18 * 3, m.triangles.Length);
            int[] tris = m.triangles;
            // The common edge runs from (3, 0) to (0, 3) and is walked in opposite directions, so
            // the first third for one triangle is the second third for the other. Both must still
            // end up with the same two vertices.
            foreach (var third in new[] { new Vector3(2, 1, 0), new Vector3(1, 2, 0) })
            {
                int i = IndexOf(m, third);
                Assert.True(i >= 4, $"{third} was made");
                Assert.Contains(i, tris.Take(27));
                Assert.Contains(i, tris.Skip(27));
            }
        }

        [Fact]
        public void New_normals_are_plain_sums_of_their_ends()
        {
            Mesh a = Quad();
            MeshHelper.Subdivide(a, 2, Vector3.zero, 100f);
            Vector3 mid = a.normals[IndexOf(a, new Vector3(1.5f, 0, 0))];
            // (1, 0, 0) plus (0, 1, 0) has length √2. The sum is not normalised, so code that
            // needs unit normals must scale them itself.
            Assert.Equal(new Vector3(1, 1, 0), mid);

            Mesh b = Quad();
            MeshHelper.Subdivide(b, 3, Vector3.zero, 100f);
            // One third from vertex 0 (normal x) towards vertex 1 (normal y): twice the nearer plus the farther.
            Assert.Equal(new Vector3(2, 1, 0), b.normals[IndexOf(b, new Vector3(1, 0, 0))]);
            Assert.Equal(new Vector3(1, 2, 0), b.normals[IndexOf(b, new Vector3(2, 0, 0))]);
        }

        [Fact]
        public void Edge_keys_put_the_first_index_in_the_high_word()
        {
            // The key depends on direction. Neighbours walk a common edge in opposite directions,
            // so a lookup under one order alone would miss a point filed under the other.
            Assert.Equal(((ulong)7 << 32) + 9, MeshHelper.EdgeKey(7, 9));
            Assert.NotEqual(MeshHelper.EdgeKey(7, 9), MeshHelper.EdgeKey(9, 7));
        }
    }

    public sealed class MeshRawDataTests
    {
        /// <summary>
        /// Vertex k, counted from 0, is (k + 1) · (1, 2, 3) with normal (0, k + 1, 0), so each
        /// output value tells which entry it came from. In the calls below, true selects vertices
        /// and false selects normals.
        /// </summary>
        private static Mesh FiveVertices()
        {
            var m = new Mesh();
            m.vertices = Enumerable.Range(1, 5).Select(i => new Vector3(i, 2 * i, 3 * i)).ToArray();
            m.normals = Enumerable.Range(1, 5).Select(i => new Vector3(0, i, 0)).ToArray();
            return m;
        }

        [Fact]
        public void Raw_data_is_square_with_zeros_past_the_last_vertex()
        {
            Vector4[] data = MeshHelper.GetRawData(FiveVertices(), true, 3);
            Assert.Equal(9, data.Length);
            Assert.Equal(new Vector4(2, 4, 6, 0), data[1]);
            Assert.All(data.Skip(5), v => Assert.Equal(Vector4.zero, v));
            Assert.Equal(new Vector4(0, 5, 0, 0), MeshHelper.GetRawData(FiveVertices(), false, 3)[4]);
        }

        [Fact]
        public void Raw_data_stops_at_the_array_when_the_mesh_has_more_vertices()
        {
            // A side of 2 leaves room for 2 · 2 = 4 entries, so the fifth vertex is cut off
            // without an error.
            Vector4[] data = MeshHelper.GetRawData(FiveVertices(), true, 2);
            Assert.Equal(4, data.Length);
            Assert.Equal(new Vector4(4, 8, 12, 0), data[3]);
        }

        [Fact]
        public void Updating_refuses_a_short_array_and_keeps_entries_past_the_vertices()
        {
            var shortData = new Vector4[4];
            Array.Fill(shortData, Vector4.one);
            // Five vertices do not fit in four entries. Where GetRawData truncates, the update
            // returns false and writes nothing.
            Assert.False(MeshHelper.UpdateRawData(FiveVertices(), true, shortData));
            Assert.All(shortData, v => Assert.Equal(Vector4.one, v));

            var data = new Vector4[9];
            Array.Fill(data, Vector4.one);
            Assert.True(MeshHelper.UpdateRawData(FiveVertices(), false, data));
            Assert.Equal(new Vector4(0, 3, 0, 0), data[2]);
            // Entries 5 to 8 keep their old ones, so a reused array can still hold values from an
            // earlier, larger mesh.
            Assert.All(data.Skip(5), v => Assert.Equal(Vector4.one, v));
        }
    }

    [Collection(AppStatics.Name)]
    public sealed class MeshCombineTests
    {
        /// A meshing component whose root is the session's y-flip, with chunk meshes kept in the root's
        /// space (world y negated, winding reversed), as the chunk generator makes them.
        private sealed class FlippedRoot
        {
            public readonly ArMeshingComponent Meshing;
            public readonly Transform Root;

            public FlippedRoot(Vector3 rootPosition)
            {
                var host = new GameObject("Meshing");
                Meshing = host.AddComponent<ArMeshingComponent>();
                var root = new GameObject("Mesh Root");
                // Position and scale must be set before a tile is added, because AddFloorTile
                // bakes the root's inverse matrix into the vertices.
                root.transform.position = rootPosition;
                root.transform.localScale = new Vector3(1, -1, 1);
                Root = root.transform;
                Meshing.meshRoot = Root;
            }

            /// A 1 m floor tile at world height `y`, facing up, centred on (x, z).
            public GameObject AddFloorTile(string name, float x, float y, float z)
            {
                var world = new[] { new Vector3(x - 0.5f, y, z - 0.5f), new Vector3(x - 0.5f, y, z + 0.5f), new Vector3(x + 0.5f, y, z + 0.5f), new Vector3(x + 0.5f, y, z - 0.5f) };
                Matrix4x4 toRoot = Root.worldToLocalMatrix;
                var mesh = new Mesh { name = name };
                mesh.vertices = world.Select(p => toRoot.MultiplyPoint3x4(p)).ToArray();
                mesh.normals = Enumerable.Repeat(new Vector3(0, -1, 0), 4).ToArray();
                // In world space 0, 1, 2 and 0, 2, 3 face up. Mirroring one axis turns a face
                // over, so the stored indices run the other way round.
                mesh.triangles = new[] { 0, 2, 1, 0, 3, 2 };
                var go = new GameObject(name);
                // False leaves the child's local transform at identity. With true it would keep
                // its world pose, which cancels the root's flip and puts the root-space vertices
                // in the wrong place.
                go.transform.SetParent(Root, false);
                go.AddComponent<MeshFilter>().sharedMesh = mesh;
                return go;
            }
        }

        [Fact]
        public void Chunks_near_the_flipped_pivot_are_combined_into_world_space_with_outward_faces()
        {
            using var app = new AppHarness();
            var room = new FlippedRoot(Vector3.zero);
            room.AddFloorTile("near", 0, 0.2f, 2);
            room.AddFloorTile("far", 6, 0.2f, 2);
            var touched = new Vector3(0.1f, 0.2f, 2.1f);

            // With the root at the origin, root space differs from the world only in the sign of
            // y, so negating it is enough. The near tile's bounds contain the pivot; the far tile
            // starts at x = 5.5, which is 5.4 m away.
            Assert.True(MeshHelper.CombineMeshWithDistanceThreshold(room.Meshing, new Vector3(touched.x, -touched.y, touched.z), 1.5f, out Mesh mesh));

            Assert.Equal(4, mesh.vertexCount);
            Assert.All(mesh.vertices, v => Assert.Equal(0.2f, v.y, 5));
            Assert.All(mesh.vertices, v => Assert.InRange(v.x, -0.5f, 0.5f));
            Assert.All(mesh.normals, n => Assert.Equal(Vector3.up, n));
            int[] t = mesh.triangles;
            Vector3[] v = mesh.vertices;
            for (int i = 0; i < t.Length; i += 3)
            {
                // The engine's front faces wind so that this cross product points out of the surface.
                Vector3 face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
                Assert.True(Vector3.Dot(face, Vector3.up) > 0, "the tile still faces up after the flip");
            }
        }

        [Fact]
        public void A_root_away_from_the_origin_takes_its_pivot_through_the_inverse_root()
        {
            using var app = new AppHarness();
            var room = new FlippedRoot(new Vector3(5, 1, 0));
            room.AddFloorTile("tile", 5, 0, 3);
            // The tile's centre is (0, 1, 3) in root space. Negating y alone would leave the pivot
            // at (5, 0, 3), about 4.6 m from the tile and far outside the 0.1 m threshold.
            Vector3 pivot = MeshHelper.WorldToMeshSpace(room.Meshing, new Vector3(5, 0, 3));
            Assert.True(MeshHelper.CombineMeshWithDistanceThreshold(room.Meshing, pivot, 0.1f, out Mesh mesh));
            Assert.Equal(new Vector3(5, 0, 3), mesh.bounds.center);
        }

        [Theory]
        [InlineData(0.0f, 0.01f, true)]     // inside the bounds: distance 0
        [InlineData(1.4f, 1.0f, true)]      // 0.9 m beyond the bounds
        [InlineData(1.5f, 1.0f, false)]     // exactly at the threshold: not below it
        [InlineData(3.0f, 1.0f, false)]
        public void A_chunk_is_combined_when_its_bounds_are_closer_than_the_threshold(float offsetX, float threshold, bool combined)
        {
            using var app = new AppHarness();
            var room = new FlippedRoot(Vector3.zero);
            room.AddFloorTile("tile", 0, 0, 0);
            bool result = MeshHelper.CombineMeshWithDistanceThreshold(room.Meshing, new Vector3(offsetX, 0, 0), threshold, out Mesh mesh);
            Assert.Equal(combined, result);
            // The out mesh is an object even when the result is false, so callers must test the
            // result and not look for null.
            Assert.NotNull(mesh);
            Assert.Equal(combined ? 4 : 0, mesh.vertexCount);
        }

        [Fact]
        public void Without_chunks_or_near_chunks_the_result_is_false_with_an_empty_mesh()
        {
            using var app = new AppHarness();
            var room = new FlippedRoot(Vector3.zero);
            Assert.False(MeshHelper.CombineMeshWithDistanceThreshold(room.Meshing, Vector3.zero, 10f, out Mesh none));
            Assert.Equal(0, none.vertexCount);

            room.AddFloorTile("hidden", 0, 0, 0).SetActive(false);
            room.AddFloorTile("empty", 0, 0, 0).GetComponent<MeshFilter>()!.sharedMesh = null;
            Assert.False(MeshHelper.CombineMeshWithDistanceThreshold(room.Meshing, Vector3.zero, 10f, out Mesh still));
            Assert.Equal(0, still.vertexCount);

            room.AddFloorTile("a", 0, 0, 0);
            room.AddFloorTile("b", 8, 0, 0);
            Assert.True(MeshHelper.CombineMesh(room.Meshing, out Mesh all));
            // CombineMesh has no distance limit, so the tile 8 m away counts too: 2 · 4 = 8. The
            // inactive tile would have made it 12.
            Assert.Equal(8, all.vertexCount);
        }

        [Fact]
        public void Session_chunks_round_a_world_hit_combine_and_subdivide_there()
        {
            using var h = new Ar.ArHarness();
            h.StartAndWait();
            h.Pan(60, 1.5f);
            h.Step(6);
            var meshing = h.Manager.SessionInstance!.MeshManager!;
            var chunk = global::Tessary.Core.ArSupport.ARMeshChunk.All.First(c => c.MeshRenderer != null && c.MeshFilter!.sharedMesh!.vertexCount > 0);
            Mesh chunkMesh = chunk.MeshFilter!.sharedMesh!;
            Vector3 world = chunk.transform.TransformPoint(chunkMesh.vertices[0]);

            Assert.True(MeshHelper.CombineMeshWithDistanceThreshold(meshing, new Vector3(world.x, -world.y, world.z), 1.5f, out Mesh mesh));
            Assert.Contains(mesh.vertices, v => (v - world).sqrMagnitude < 1e-6f);

            int before = mesh.triangles.Length;
            MeshHelper.Subdivide(mesh, 2, world, 0.5f);
            // At least one triangle must survive, giving 4 · 3 = 12 indices; if none is dropped,
            // the index count grows fourfold.
            Assert.InRange(mesh.triangles.Length, 12, before * 4);
            Vector3[] verts = mesh.vertices;
            int[] tris = mesh.triangles;
            // Each kept triangle yields 12 indices, hence the stride. The 0.5 m radius limits the
            // centroid and not the corners, so the corner check allows a wider 2 m.
            for (int i = 0; i < tris.Length; i += 12)
            {
                // Every kept triangle's first sub-triangle starts at an original corner within reach of the hit.
                Assert.True((verts[tris[i]] - world).magnitude < 2f);
            }
        }
    }
}
