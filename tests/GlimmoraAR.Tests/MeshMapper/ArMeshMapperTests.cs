/*
 * Checks how a mesh mapper turns scanned geometry around a touch into flat surfaces, packs them
 * into a texture atlas and diffuses a light map over them. Most mapping and diffusion tests build
 * a BoxRoom, whose panels have known positions, and call MapMeshToTexture from its viewer, so
 * expected corners and pivots can be worked out by hand. The other classes take smaller parts on
 * their own: bounds and kernel, normal limiting, atlas growth, and a run inside an AR session. A
 * mapping must come before diffusion, and it must have been made with expansion.
 */
using QuilletUtils;
using Tessary.Core.ArSupport;
using Tessary.Engine;
using Tessary.Hollinde.VFX;

namespace Tessary.Hollinde.GlimmoraAR.Tests.MeshMapper
{
    /// <summary>
    /// Shares the collection of the other tests that use app-wide state, such as the static
    /// graphics device, so they do not run in parallel.
    /// </summary>
    [Collection(AppStatics.Name)]
    public sealed class ArMeshMapperMappingTests
    {
        /// <summary>
        /// Compares by distance. The default of 0.02 m is a little more than one window pixel,
        /// which is 1 / 64 = 0.0156 m, so corners found from pixels may be off by one.
        /// </summary>
        private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 0.02f) =>
            Assert.True((expected - actual).magnitude <= tolerance, $"expected {expected}, got {actual}");

        /// <summary>
        /// The viewer stands at (0, 1.5, 0), 3 m from the front wall, and the window is 4 m by 4 m.
        /// Centred on the hit it spans x −2 to 2 and y −0.5 to 3.5, which the 3 m high wall cuts to
        /// y 0 to 3.
        /// </summary>
        [Fact]
        public void The_wall_ahead_the_side_walls_and_the_floor_become_four_surfaces_in_probe_order()
        {
            using var app = new AppHarness();
            var room = new BoxRoom();
            Assert.True(room.Mapper.MapMeshToTexture(room.ScreenCentre, room.Viewer, 4, 4, true, true));

            IReadOnlyList<MeshData> s = room.Mapper.Surfaces;
            Assert.Equal(4, s.Count);
            // The channel equals the position in the list, and the mesh's texture coordinates and
            // the data block use the same number to find a surface.
            Assert.Equal(new[] { 0, 1, 2, 3 }, s.Select(x => x.channel));
            AssertNear(Vector3.back, s[0].normal, 1e-4f);
            AssertNear(Vector3.left, s[1].normal, 1e-4f);
            AssertNear(Vector3.right, s[2].normal, 1e-4f);
            AssertNear(Vector3.up, s[3].normal, 1e-4f);

            // The front wall fills the window's width and its height from the floor to the top at 3 m.
            AssertNear(new Vector3(2, 3, 3), s[0].topleft);
            AssertNear(new Vector3(-2, 0, 3), s[0].botright);
            // The side probes start from the front wall's edges, pulled back by half the front distance.
            AssertNear(new Vector3(2, 1.5f, 1.5f), s[1].pivot, 1e-4f);
            AssertNear(new Vector3(-2, 1.5f, 1.5f), s[2].pivot, 1e-4f);
            // The floor probe starts half a window below the hit: 1.5 − 4 / 2 = −0.5. The pivot is
            // therefore not on the floor at y 0.
            AssertNear(new Vector3(0, -0.5f, 1.5f), s[3].pivot, 1e-4f);
            // A side surface lies in its probe plane (through the pivot), from the back of the window to the front wall.
            AssertNear(new Vector3(2, 3, -0.5f), s[1].topleft);
            // Along z the window runs from 1.5 − 2 = −0.5 to 3.5, but the wall ends at 3. The x is
            // the pivot's 2, not the 2.5 at which the panel stands.
            AssertNear(new Vector3(2, 0, 3), s[1].botright);

            Assert.True(app.Logs.Contains(LogLevel.Info, "front hit distance: 3"));
            Assert.True(app.Logs.Contains(LogLevel.Info, "check directions: (1.00, 0.00, 0.00) - (0.00, -1.00, 0.00) : (1.00, 0.00, 0.00)"));
            Assert.True(app.Logs.Contains(LogLevel.Info, "normal fix:(0.00, 0.00, -1.00) - (0.00, 0.00, -1.00) - (0.00, 0.00, 1.00)"));
        }

        [Fact]
        public void The_flat_mesh_lies_on_its_surfaces_and_points_into_disjoint_atlas_rectangles()
        {
            using var app = new AppHarness();
            var room = new BoxRoom();
            Assert.True(room.Mapper.MapMeshToTexture(room.ScreenCentre, room.Viewer, 4, 4, true, true));
            Mesh mesh = room.Mapper.FlatMesh!;
            Assert.Equal("FlatArMesh", mesh.name);
            Assert.Same(mesh, room.MapperObject.GetComponent<MeshFilter>()!.sharedMesh);
            var uvs = new List<Vector3>();
            mesh.GetUVs(0, uvs);
            Vector3[] vertices = mesh.vertices;
            Assert.Equal(vertices.Length, uvs.Count);
            IReadOnlyList<MeshData> s = room.Mapper.Surfaces;
            for (int i = 0; i < vertices.Length; i++)
            {
                // The third texture coordinate carries the surface's channel, which ties a vertex
                // to its plane and its atlas rectangle.
                MeshData surface = s[(int)uvs[i].z];
                // The distance to the plane through the pivot must be zero, which shows that the
                // vertices were flattened and do not follow the scanned mesh.
                Assert.Equal(0f, Vector3.Dot(vertices[i] - surface.pivot, surface.normal), 3);
                Assert.InRange(uvs[i].x, surface.rdTopLeft.x - 1e-5f, surface.rdBotRight.x + 1e-5f);
                Assert.InRange(uvs[i].y, surface.rdTopLeft.y - 1e-5f, surface.rdBotRight.y + 1e-5f);
            }
            // A 4 m × 3 m wall at 10 vertices per metre: 40 × 30.
            Assert.Equal(40 * 30, uvs.Count(u => u.z == 0));

            RenderTexture atlas = room.Mapper.GetMask(0)!;
            // Coordinate 1 stands for the last pixel, so a 512 wide atlas scales by 511.
            float fw = atlas.width - 1, fh = atlas.height - 1;
            var rects = s.Select(x => (x0: x.rdTopLeft.x * fw, y0: x.rdTopLeft.y * fh, x1: x.rdBotRight.x * fw, y1: x.rdBotRight.y * fh)).ToList();
            for (int i = 0; i < rects.Count; i++)
            {
                Assert.True(rects[i].x1 <= atlas.width && rects[i].y1 <= atlas.height);
                // Two rectangles overlap if they do so on both axes. The half pixel of slack lets
                // neighbours share an edge despite rounding.
                for (int j = 0; j < i; j++)
                    Assert.False(rects[i].x0 < rects[j].x1 - 0.5f && rects[j].x0 < rects[i].x1 - 0.5f && rects[i].y0 < rects[j].y1 - 0.5f && rects[j].y0 < rects[i].y1 - 0.5f,
                        $"surfaces {i} and {j} share atlas pixels");
            }
        }

        [Fact]
        public void The_window_atlas_and_data_block_follow_the_surfaces()
        {
            using var app = new AppHarness();
            var room = new BoxRoom();
            Assert.True(room.Mapper.MapMeshToTexture(room.ScreenCentre, room.Viewer, 4, 4, true, true));
            // The window has 64 pixels per metre: 4 m × 64 = 256.
            Assert.Equal((256, 256), (room.Mapper.ProjectionTarget!.width, room.Mapper.ProjectionTarget.height));
            Assert.Equal(RenderTextureFormat.ARGBHalf, room.Mapper.ProjectionTarget.format);
            // One group covers 64 columns: 256 / 64 = 4.
            Assert.Equal(4, room.Mapper.SearchGroupCount);
            // Four surfaces of about 256 × 224 do not fit 256 × 256: the atlas grows to 512 × 512.
            Assert.Equal((512, 512), (room.Mapper.GetMask(0)!.width, room.Mapper.GetMask(0)!.height));
            Assert.Equal(RenderTextureFormat.ARGBFloat, room.Mapper.GetMask(1)!.format);

            // The block holds one column per surface: row 0 has the right axis with the aspect
            // ratio in alpha, row 1 the up axis with alpha 0.
            Texture2D block = room.Mapper.DataBlock!;
            for (int i = 0; i < 4; i++)
            {
                MeshData s = room.Mapper.Surfaces[i];
                Color r = block.GetPixel(i, 0), u = block.GetPixel(i, 1);
                AssertNear(s.right, new Vector3(r.r, r.g, r.b), 1e-5f);
                // The absolute value keeps the length whichever way the corners run along the
                // axis. For the front wall the ratio is about 4 / 3 = 1.33.
                float width = Math.Abs(Vector3.Dot(s.botright - s.topleft, s.right)), height = Math.Abs(Vector3.Dot(s.botright - s.topleft, s.up));
                Assert.Equal(width / height, r.a, 4);
                AssertNear(s.up, new Vector3(u.r, u.g, u.b), 1e-5f);
                Assert.Equal(0f, u.a);
            }

            Material lit = room.Mapper.Renderer!.sharedMaterial!;
            Assert.Same(block, lit.GetTexture("_DataTex"));
            // The mapping ends with one diffusion step from the touch, so the light map is entry 1.
            Assert.Equal(1, room.Mapper.MapIndex);
            Assert.Same(room.Mapper.GetMask(1), lit.GetTexture("_MaskTex"));
            // The recording device keeps its graphics calls as text, so the passes can be checked
            // without reading pixels.
            var calls = ((RecordingGraphicsDevice)Graphics.Device).Calls;
            Assert.Contains(calls, c => c.StartsWith("Blit TempBuffer[256x256] -> Mesh Mapper Mask 0[512x512] VFX/MaskFlat", StringComparison.Ordinal));
            // One draw of the flat mesh stands for one diffusion step, so the mapping must run
            // exactly one.
            Assert.Single(calls, c => c == "DrawMeshNow FlatArMesh");
        }

        /// <summary>
        /// The fifth argument switches the side and floor probes. With it off one surface remains,
        /// it fits the first atlas size, and no growth takes place.
        /// </summary>
        [Fact]
        public void Without_the_surroundings_only_the_front_is_probed_and_the_other_columns_stay_zero()
        {
            using var app = new AppHarness();
            var room = new BoxRoom();
            Assert.True(room.Mapper.MapMeshToTexture(room.ScreenCentre, room.Viewer, 4, 4, false, true));
            MeshData only = Assert.Single(room.Mapper.Surfaces);
            Assert.Equal(0, only.channel);
            Assert.Single(room.Mapper.DebugPivots);
            // Column 0 belongs to the front. The columns without a surface must read as zero, not
            // as leftover axes.
            for (int i = 1; i < 4; i++)
            {
                Assert.Equal(Color.clear, (Color)room.Mapper.DataBlock!.GetPixel(i, 0));
                Assert.Equal(Color.clear, (Color)room.Mapper.DataBlock!.GetPixel(i, 1));
            }
            Assert.Equal((256, 256), (room.Mapper.GetMask(0)!.width, room.Mapper.GetMask(0)!.height));
        }

        /// <summary>
        /// The front panel is turned by 60°, so the ray still hits it at 3 m but its surface is
        /// refused. The other probes go on with zero corners in place of the front's.
        /// </summary>
        [Fact]
        public void A_rejected_front_still_probes_the_sides_from_a_zero_front_record()
        {
            using var app = new AppHarness();
            var room = new BoxRoom(frontYawDegrees: 60f);
            Assert.True(room.Mapper.MapMeshToTexture(room.ScreenCentre, room.Viewer, 4, 4, true, true));
            IReadOnlyList<MeshData> s = room.Mapper.Surfaces;
            Assert.DoesNotContain(s, x => Vector3.Dot(x.normal, Vector3.back) > 0.99f);
            // No front: the corners are zero, the front width is 0 and m is the hit distance (3 m, capped at 4).
            MeshData right = s.First(x => Vector3.Dot(x.normal, Vector3.left) > 0.99f);
            // Channels are handed out to accepted surfaces, so the right wall moves up to 0 when
            // the front drops out.
            Assert.Equal(0, right.channel);
            // From the zero corner the probe is pulled back by half the hit distance: 0 − 3 / 2 =
            // −1.5 on z.
            Assert.True((new Vector3(0, 1.5f, -1.5f) - right.pivot).magnitude < 0.05f, right.pivot.ToString());
            string widthLine = app.Logs.Messages(LogLevel.Info).Single(l => l.StartsWith("front wall width: ", StringComparison.Ordinal));
            // The pattern accepts 3 as well as a value such as 3.00001, since the hit distance may
            // carry a rounding error.
            Assert.Matches(@"^front wall width: 3(\.0+\d*)? - 0 / 1$", widthLine);
        }

        /// <summary>
        /// The first mapping gives the second one something to lose. The failed call must return
        /// false and leave mesh and surfaces as they were.
        /// </summary>
        [Fact]
        public void No_hit_ahead_maps_nothing_and_keeps_the_previous_mapping()
        {
            using var app = new AppHarness();
            var room = new BoxRoom();
            Assert.True(room.Mapper.MapMeshToTexture(room.ScreenCentre, room.Viewer, 4, 4, true, true));
            Mesh mesh = room.Mapper.FlatMesh!;
            // The count is stored apart, because the same Mesh object could have been refilled and
            // would still pass the identity check.
            int vertices = mesh.vertexCount;
            room.Viewer.transform.rotation = Quaternion.Euler(0, 180, 0);   // the room is open at the back
            Assert.False(room.Mapper.MapMeshToTexture(room.ScreenCentre, room.Viewer, 4, 4, true, true));
            Assert.Same(mesh, room.Mapper.FlatMesh);
            Assert.Equal(vertices, mesh.vertexCount);
            Assert.Equal(4, room.Mapper.Surfaces.Count);
        }

        /// <summary>
        /// Groups are rounded up: 257 columns need 257 / 64 = 4.02, so 5, while 256 need exactly 4.
        /// A partly filled last group must not be dropped, or the window's right edge would go
        /// unsearched.
        /// </summary>
        [Theory]
        [InlineData(4f, 256, 4)]
        [InlineData(257f / 64f, 257, 5)]
        [InlineData(2f, 128, 2)]
        public void The_kernel_runs_one_group_per_64_window_columns(float searchWidth, int pixels, int groups)
        {
            using var app = new AppHarness();
            var room = new BoxRoom();
            room.Mapper.MapMeshToTexture(room.ScreenCentre, room.Viewer, searchWidth, 4, false, true);
            Assert.Equal(pixels, room.Mapper.ProjectionTarget!.width);
            Assert.Equal(groups, room.Mapper.SearchGroupCount);
            // Each group writes one bounds record, so the data read back must be as long as the
            // number of groups.
            Assert.Equal(groups, room.Mapper.BoundData.Count);
        }
    }

    /// <summary>
    /// Diffusion reads one mask and writes the other, then swaps them; these tests follow that swap
    /// through MapIndex.
    /// </summary>
    [Collection(AppStatics.Name)]
    public sealed class ArMeshMapperDiffusionTests
    {
        /// Runs one diffusion step per frame, as the light wonder does in its late update.
        private sealed class DiffuseEveryFrame : MonoBehaviour
        {
            public ArMeshMapper? mapper;
            public Vector3 point;
            /// <summary>
            /// The map index after each step, in frame order.
            /// </summary>
            public readonly List<int> indices = new();

            protected override void LateUpdate()
            {
                mapper!.DiffuseBakedMapFromPoint(point);
                indices.Add(mapper.MapIndex);
            }
        }

        /// <summary>
        /// The total since the device began recording, mapping included. Compare it with an earlier
        /// reading to count new steps.
        /// </summary>
        private static int DiffusionDraws() => ((RecordingGraphicsDevice)Graphics.Device).Calls.Count(c => c == "DrawMeshNow FlatArMesh");

        [Fact]
        public void Each_frame_runs_one_step_into_the_other_half_and_flips_the_light_map()
        {
            using var app = new AppHarness();
            var room = new BoxRoom();
            Assert.True(room.Mapper.MapMeshToTexture(room.ScreenCentre, room.Viewer, 4, 4, true, true));
            int drawsAfterMapping = DiffusionDraws();
            var driver = new GameObject("Driver").AddComponent<DiffuseEveryFrame>();
            driver.mapper = room.Mapper;
            driver.point = new Vector3(1000, 1000, 1000);     // far from every surface: still a step
            app.Step(5);
            // The mapping leaves the index at 1, so the first step writes 0 and five steps end on
            // 0.
            Assert.Equal(new[] { 0, 1, 0, 1, 0 }, driver.indices);
            Assert.Equal(drawsAfterMapping + 5, DiffusionDraws());
            Material lit = room.Mapper.Renderer!.sharedMaterial!;
            Assert.Same(room.Mapper.GetMask(room.Mapper.MapIndex), lit.GetTexture("_MaskTex"));
            // The lit material shows the mask just written, while the diffusion material still
            // holds the other one as its source.
            Assert.Same(room.Mapper.GetMask(1 - room.Mapper.MapIndex), room.Mapper.DiffuseMaterial!.mainTexture);
            Assert.Equal(new Vector4(1000, 1000, 1000, 0), room.Mapper.DiffuseMaterial.GetVector("_Pivot"));
        }

        /// <summary>
        /// Covers both ways to lack the second mask: no mapping at all, and a mapping made with the
        /// last argument false. Both diffusion entry points must return false and log the error.
        /// </summary>
        [Fact]
        public void Diffusing_before_a_mapping_with_expansion_is_an_error()
        {
            using var app = new AppHarness();
            var room = new BoxRoom();
            Assert.False(room.Mapper.DiffuseBakedMapFromPoint(Vector3.zero));
            Assert.True(app.Logs.Contains(LogLevel.Error, "Buffer wasn't baked with expansion."));

            // Without expansion there is a single mask in a two-channel format, hence no target
            // for a step to write to.
            Assert.True(room.Mapper.MapMeshToTexture(room.ScreenCentre, room.Viewer, 4, 4, true, false));
            Assert.Null(room.Mapper.GetMask(1));
            Assert.Equal(RenderTextureFormat.RGFloat, room.Mapper.GetMask(0)!.format);
            Assert.Equal(0, room.Mapper.MapIndex);
            Assert.False(room.Mapper.DiffuseBakedMapFromScreen(room.ScreenCentre, room.Viewer));
            // One message from each refused call, the first by point and the second by screen
            // position.
            Assert.Equal(2, app.Logs.Count("Buffer wasn't baked with expansion."));
        }

        [Fact]
        public void The_diffusion_parameters_come_from_the_diffusion_material_and_go_back_to_it()
        {
            using var app = new AppHarness();
            var room = new BoxRoom();
            app.Step();
            Assert.Equal(ArMeshMapper.DefaultThreshold, room.Mapper.Threshold);
            Assert.Equal(ArMeshMapper.DefaultDamping, room.Mapper.Damping);
            // The setters must reach the material directly; no frame runs between setting and
            // reading.
            room.Mapper.Threshold = 0.4f;
            room.Mapper.Damping = 0.9f;
            Assert.Equal(0.4f, room.Mapper.DiffuseMaterial!.GetFloat("_Threshold"));
            Assert.Equal(0.9f, room.Mapper.DiffuseMaterial.GetFloat("_Damping"));
        }
    }

    /// <summary>
    /// Works on bounds and pixel grids directly, without a room or a running app.
    /// </summary>
    public sealed class ArMeshMapperValidationTests
    {
        private const int W = 256, H = 256;

        private static PixelStruct[] Groups(params PixelStruct[] found) => found;

        [Fact]
        public void Empty_groups_report_the_neutral_bounds_and_are_left_out_of_the_merge()
        {
            PixelStruct empty = PixelStruct.Empty(W, H);
            // The fields are x minimum, x maximum, y minimum, y maximum. Minimum at the last pixel
            // and maximum at 0 leave a merge by min and max unchanged.
            Assert.Equal(new PixelStruct(W - 1, 0, H - 1, 0), empty);
            // Between the two filled groups x runs from min(70, 200) = 70 to max(100, 210) = 210,
            // and y from min(20, 10) = 10 to max(60, 40) = 60.
            Assert.True(ArMeshMapper.MergeBounds(Groups(empty, new PixelStruct(70, 100, 20, 60), empty, new PixelStruct(200, 210, 10, 40)), out PixelStruct merged));
            Assert.Equal(new PixelStruct(70, 210, 10, 60), merged);
            Assert.True(ArMeshMapper.Accepts(merged, H));
        }

        [Fact]
        public void A_window_without_accepted_pixels_is_rejected()
        {
            PixelStruct empty = PixelStruct.Empty(W, H);
            ArMeshMapper.MergeBounds(Groups(empty, empty, empty, empty), out PixelStruct merged);
            // The merged y minimum is 255 and the maximum 0, so there is no row to accept. With
            // the largest unsigned value as minimum, 0 − 4294967295 would wrap to 1 and look like
            // a valid height.
            Assert.False(ArMeshMapper.Accepts(merged, H));
            // The reason for that neutral value: with yMin at the largest unsigned value the test would wrap.
            Assert.True(ArMeshMapper.Accepts(new PixelStruct(0, 0, uint.MaxValue, 0), H));
        }

        /// <summary>
        /// Both bounds are inclusive, so 10 to 11 is two rows and passes, while 10 to 10 is one row
        /// and fails.
        /// </summary>
        [Theory]
        [InlineData(10u, 11u, true)]
        [InlineData(10u, 10u, false)]   // a single row is no surface
        [InlineData(0u, 255u, true)]
        public void A_surface_needs_more_than_one_row(uint yMin, uint yMax, bool accepted) =>
            Assert.Equal(accepted, ArMeshMapper.Accepts(new PixelStruct(0, 5, yMin, yMax), H));

        [Fact]
        public void The_kernel_keeps_pixels_facing_the_probe_and_reports_bounds_per_64_columns()
        {
            var input = new PixelGrid(W, H);
            // The background has alpha 1 and the drawn pixels alpha 0, which lets the kernel tell
            // empty pixels from geometry.
            input.Fill(new Color(0, 0, 0, 1));
            for (int x = 70; x <= 100; x++)
                for (int y = 20; y <= 60; y++)
                    input[x, y] = new Color(0, 0, -1, 0);                  // facing the probe
            for (int x = 0; x < 10; x++)
                for (int y = 0; y < 10; y++)
                    input[x, y] = new Color(-1, 0, 0, 0);                  // at right angles: refused
            var mask = new PixelGrid(W, H);
            var depth = new PixelGrid(W, H);
            // Four records, one per group, of 16 bytes each: the four unsigned integers of a
            // PixelStruct.
            var bounds = new ComputeBuffer(4, 16);
            var kernel = new MeshValidateCompute();
            kernel.SetBuffer(0, "oBound", bounds);
            kernel.SetTexture(0, "uInput", input);
            kernel.SetTexture(0, "oMask", mask);
            kernel.SetTexture(0, "oDepth", depth);
            kernel.SetVector("uNormal", new Vector4(0, 0, -1, 0));
            kernel.SetMatrix("uUnprojMatrix", Matrix4x4.identity);
            // The limit is the cosine of 30°, about 0.866. The facing block has a dot product of 1
            // with uNormal and passes; the block at right angles has 0.
            kernel.SetFloat("uThreshold", MathF.Cos(30f * 0.017453292f));
            kernel.SetInt("uWidth", W);
            kernel.SetInt("uHeight", H);
            kernel.SetVector("uMulti", new Vector4(0, 0, 1, 0));
            // Four groups of 64 columns cover the 256 wide window.
            kernel.Dispatch(0, 4, 1, 1);

            var groups = new PixelStruct[4];
            bounds.GetData(groups);
            // Group 0 does contain pixels, the refused 10 × 10 block, and must still report empty
            // bounds.
            Assert.Equal(PixelStruct.Empty(W, H), groups[0]);
            // Columns 70 to 100 fall into group 1, which covers 64 to 127. Bounds are given in
            // window pixels, not relative to the group.
            Assert.Equal(new PixelStruct(70, 100, 20, 60), groups[1]);
            Assert.Equal(PixelStruct.Empty(W, H), groups[2]);
            // An accepted pixel carries the value passed as uMulti, a refused one stays zero.
            Assert.Equal(new Color(0, 0, 1, 0), mask[80, 30]);
            Assert.Equal(new Color(0, 0, 0, 0), mask[5, 5]);
            Assert.Equal(1f, depth[80, 30].a);
            Assert.Equal(0f, depth[5, 5].a);
        }
    }

    /// <summary>
    /// Tests the limiting of the hit normal and the growth of the atlas, neither of which needs a
    /// mapped room.
    /// </summary>
    public sealed class ArMeshMapperGeometryTests
    {
        /// <summary>
        /// A horizontal wall normal turned about the vertical axis; 0° faces a viewer who looks
        /// along +z.
        /// </summary>
        private static Vector3 Yawed(float degrees) => Quaternion.Euler(0, degrees, 0) * Vector3.back;

        [Theory]
        [InlineData(0f, 0f)]
        [InlineData(10f, 10f)]      // within 12.5°: kept
        [InlineData(30f, 12.5f)]    // turned until 12.5° off
        [InlineData(-60f, 12.5f)]
        public void The_floor_hint_is_the_hit_normal_within_the_limit_of_the_view(float offDegrees, float resultDegrees)
        {
            var mapper = new GameObject("Mapper").AddComponent<ArMeshMapper>();
            Vector3 normal = Yawed(offDegrees);
            Vector3 fixedUp = mapper.fixNormal(normal, Vector3.forward, 12.5f);
            Assert.Equal(0f, fixedUp.y);
            Assert.Equal(resultDegrees, Vector3.Angle(fixedUp, Vector3.back), 2);
            // Both cross products point along the vertical axis, and their signs agree when both
            // normals lie on the same side. For −60° this tells −12.5° from +12.5°, which the
            // unsigned angle cannot; the small tolerance allows for the 0° case.
            Assert.True(Vector3.Dot(Vector3.Cross(Vector3.back, fixedUp), Vector3.Cross(Vector3.back, normal)) >= -1e-6f, "turned towards the hit normal");
        }

        /// <summary>
        /// The sideways angle is atan(0.1 / 1), about 5.7° and inside the 12.5° limit, so only the
        /// height may change.
        /// </summary>
        [Fact]
        public void A_tilted_normal_loses_its_height_for_a_horizontal_view()
        {
            var mapper = new GameObject("Mapper").AddComponent<ArMeshMapper>();
            Vector3 normal = new Vector3(0.1f, 0.15f, -1f).normalized;
            Vector3 fixedUp = mapper.fixNormal(normal, Vector3.forward, 12.5f);
            // The result is not normalised again: x and z stay as they were, which leaves the
            // length a little under 1.
            Assert.Equal(new Vector3(normal.x, 0, normal.z), fixedUp);
        }

        /// <summary>
        /// With 256 × 256 squares, 512 × 256 holds two, 512 × 512 holds four, and a fifth forces
        /// the width to double again to 1024.
        /// </summary>
        [Theory]
        [InlineData(1, 256, 256)]
        [InlineData(2, 512, 256)]     // first growth: twice as wide
        [InlineData(3, 512, 512)]     // then twice as high
        [InlineData(4, 512, 512)]
        [InlineData(5, 1024, 512)]
        public void The_atlas_grows_width_then_height_until_the_surfaces_fit(int count, int width, int height)
        {
            var rects = Enumerable.Repeat(new RectInt(0, 0, 256, 256), count).ToList();
            List<BinnedArea> areas = ArMeshMapper.PackGrowing(rects, 256, 256, out int wa, out int ha);
            Assert.Equal((width, height), (wa, ha));
            Assert.Equal(count, areas.Count);
            // A rotated rectangle would swap the surface's axes in the atlas, so packing must
            // leave the orientation alone.
            Assert.All(areas, a => Assert.False(a.isRotated));
        }
    }

    /// <summary>
    /// Runs the mapper against geometry meshed by a session instead of exact panels, so it checks
    /// that a mapping succeeds, not where its corners lie.
    /// </summary>
    [Collection(AppStatics.Name)]
    public sealed class ArMeshMapperSessionTests
    {
        [Fact]
        public void In_a_session_the_camera_image_reaches_the_lit_mesh_and_the_meshed_room_maps()
        {
            using var h = new Ar.ArHarness();
            h.StartAndWait();
            GameObject mapperObject = ArMeshMapperTemplate.Build();
            var mapper = mapperObject.GetComponent<ArMeshMapper>()!;
            Camera arCamera = ArManager.GetArCamera()!;
            h.Step();
            // One frame after it is built the mapper is not ready yet; it becomes so within the
            // following second, and then the camera image is on its material.
            Assert.False(mapper.ArReady);
            h.StepSeconds(1f);
            Assert.True(mapper.ArReady);
            Texture image = mapper.Renderer!.sharedMaterial!.mainTexture!;
            Assert.Equal("AR Camera Image", image.name);

            // The camera pans out and back before mapping, which gives the session time and views
            // to mesh the room.
            h.Pan(40, 1f);
            h.Pan(-40, 1f);
            h.Step(6);
            var centre = new Vector2(arCamera.pixelWidth / 2f, arCamera.pixelHeight / 2f);
            bool mapped = false;
            // The mapping is called from inside a frame, so its result is carried out through the
            // captured variable.
            h.InFrame(() => mapped = mapper.MapMeshToTexture(centre, arCamera, 4, 4, true, true));
            Assert.True(mapped);
            Assert.NotEmpty(mapper.Surfaces);
            Assert.True(mapper.FlatMesh!.vertexCount > 0);
        }
    }
}
