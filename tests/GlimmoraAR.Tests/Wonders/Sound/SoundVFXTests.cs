/*
 * Follows the sound ripple from the tap to the restored room: a tap carves nearby chunk geometry
 * into one mesh over several frames, a compute pass then moves its vertices through data images,
 * and the room's own chunks stay hidden until the ripple ends. Tests work through a WonderRoom,
 * with Spawn waiting for the camera feed and TapAndCarve stepping until the effect is active. The
 * sizing of the images, the packing of normals and the averaging kernel are also checked on their
 * own, without a room.
 */
using Tessary.Core.ArSupport;
using Tessary.Engine;
using Tessary.Hollinde.GlimmoraAR.ArEffects;
using Tessary.Hollinde.GlimmoraAR.Wonders;
using Tessary.Hollinde.VFX;

namespace Tessary.Hollinde.GlimmoraAR.Tests.Wonders
{
    [Collection(AppStatics.Name)]
    public sealed class SoundVFXTests
    {
        /// <summary>
        /// The optional setUp is passed on to the room's spawn and lets a test change fields such
        /// as subdivide or meshLayer. Two frames are then stepped, after which the camera image
        /// must be on the render material, so a missing feed fails here and not in the middle of a
        /// test.
        /// </summary>
        private static SoundVFX Spawn(WonderRoom room, Action<SoundVFX>? setUp = null)
        {
            SoundVFX vfx = room.Spawn(SoundWonder.Path, setUp);
            room.Ar.Step(2);
            Assert.True(vfx.FeedReady, "the camera image reaches the render material");
            Assert.Same(vfx.RenderMaterial!.mainTexture, Tessary.Engine.EngineObject.FindObjectOfType<Tessary.Device.Ar.ArRenderingComponent>()!.GpuTexture);
            return vfx;
        }

        /// Taps and steps until the carve is done; the number of frames it took, counting the tap's.
        private static int TapAndCarve(WonderRoom room, SoundVFX vfx, Vector2 at)
        {
            room.Press(at);
            Assert.True(vfx.IsCarving);
            // Starts at 1 because Press has already run the tap's frame, as the IsCarving check
            // shows. A result of 10 thus means the tap and nine further steps.
            int frames = 1;
            Input.Next.mouseButtons[0] = false;
            // The limit of 30 frames turns a carve that never finishes into a failed assertion
            // instead of an endless loop.
            while (!vfx.IsActive && frames < 30)
            {
                room.Ar.Step();
                frames++;
            }
            Assert.True(vfx.IsActive);
            return frames;
        }

        [Fact]
        public void A_tap_carves_the_chunks_within_6_m_in_ten_frames_ripples_for_5_s_and_then_shows_the_room_again()
        {
            using var room = new WonderRoom();
            SoundVFX vfx = Spawn(room);
            MeshRenderer effectRenderer = vfx.GetComponent<MeshRenderer>()!;
            Assert.True(room.ChunksDrawn);
            Assert.False(effectRenderer.enabled);

            // Measured before the tap along the same screen point, so that the pivot and the
            // vertex count can be compared exactly with what the effect finds.
            RaycastHit hit = room.Hit(room.Centre);
            int expected = room.VerticesNear(hit.point, 6f);
            Assert.Equal(10, TapAndCarve(room, vfx, room.Centre));

            Mesh carved = vfx.CarvedMesh!;
            Assert.Equal("DividedMesh", carved.name);
            Assert.Equal(expected, carved.vertexCount);
            Assert.Same(carved, vfx.GetComponent<MeshFilter>()!.sharedMesh);
            Assert.Equal(hit.point, vfx.Pivot);
            // The smallest square that holds one texel per vertex; its edge is then divided by 8
            // and rounded up for the thread groups.
            int edge = (int)Math.Ceiling(Math.Sqrt(expected));
            Assert.Equal(edge, vfx.PositionTarget!.width);
            Assert.Equal(edge, vfx.RestPositions!.width);
            Assert.Equal((int)Math.Ceiling(edge / 8.0), vfx.ThreadGroups);
            Material mat = vfx.RenderMaterial!;
            Assert.Equal(edge, mat.GetInt("_texSize"));
            Assert.Equal(edge % 2 == 0 ? 0.5f : 0f, mat.GetFloat("_shift"));
            Assert.Same(vfx.PositionTarget.Texture, mat.GetTexture("_posBuffer"));
            Assert.Same(vfx.NormalTarget!.Texture, mat.GetTexture("_normalBuffer"));
            Assert.Equal(FilterMode.Point, vfx.PositionTarget.Texture.filterMode);

            Assert.False(room.ChunksDrawn);
            Assert.True(effectRenderer.enabled);
            Assert.Equal(Time.timeSinceLevelLoad, vfx.TriggerTime);

            // The ripple moves the surface while it runs.
            room.Ar.StepSeconds(1f);
            Assert.Contains(Enumerable.Range(0, expected), i =>
                (Xyz(vfx.PositionTarget.Grid.Pixels[i]) - Xyz(vfx.RestPositions.Grid.Pixels[i])).magnitude > 0.01f);

            // The effect must stay active up to and including the end time. The step that first
            // passes it leaves the loop, and in that same frame the effect has to stop and show
            // the chunks again.
            float end = vfx.TriggerTime + vfx.duration;
            while (Time.timeSinceLevelLoad <= end)
            {
                Assert.True(vfx.IsActive);
                room.Ar.Step();
            }
            Assert.False(vfx.IsActive);
            Assert.True(room.ChunksDrawn);
            Assert.False(effectRenderer.enabled);
            Assert.True(room.Meshing.enabled);
        }

        /// <summary>
        /// For 10 vertices the root is 3.16, so the edge is 4; it is even, giving a shift of 0.5,
        /// and fits in one group of 8. For 65 the root is 8.06, so the edge is 9; it is odd, giving
        /// no shift, and needs two groups. 256 is an exact square and must not be rounded up to 17.
        /// </summary>
        [Theory]
        [InlineData(10, 4, 0.5f, 1)]
        [InlineData(9, 3, 0f, 1)]
        [InlineData(65, 9, 0f, 2)]
        [InlineData(256, 16, 0.5f, 2)]
        public void The_data_images_are_square_with_one_texel_per_vertex(int vertices, int edge, float shift, int groups)
        {
            Assert.Equal(edge, CarveTarget.EdgeFor(vertices));
            Assert.Equal(shift, CarveTarget.ShiftFor(edge));
            Assert.Equal(groups, CarveTarget.GroupsFor(edge));
        }

        [Fact]
        public void A_later_carve_that_needs_less_room_reuses_the_images_and_takes_their_width_as_its_edge()
        {
            using var room = new WonderRoom();
            SoundVFX vfx = Spawn(room);
            TapAndCarve(room, vfx, room.Centre);
            CarveTarget positions = vfx.PositionTarget!, rest = vfx.RestPositions!;
            int firstEdge = positions.width;
            int firstCount = vfx.CarvedMesh!.vertexCount;
            Mesh first = vfx.CarvedMesh;
            // Runs past the end of the ripple, so that the effect is idle when the second tap
            // comes.
            room.Ar.StepSeconds(vfx.duration + 0.2f);
            Assert.False(vfx.IsActive);

            vfx.Radius = 0.05f;
            TapAndCarve(room, vfx, room.Centre);
            Assert.True(vfx.CarvedMesh!.vertexCount < firstCount);
            Assert.True(CarveTarget.EdgeFor(vfx.CarvedMesh.vertexCount) < firstEdge);
            Assert.Same(positions, vfx.PositionTarget);
            Assert.Same(rest, vfx.RestPositions);
            // The shader must be told the width of the image in use, not the smaller edge that the
            // new vertex count would need, or its texel lookups would not match the reused images.
            Assert.Equal(firstEdge, vfx.RenderMaterial!.GetInt("_texSize"));
            // The variable still holds a reference, so only the engine type's own == can report a
            // destroyed mesh as null; Assert.Null would look at the reference and fail.
            Assert.True(first == null, "the replaced carve is released");
        }

        [Fact]
        public void The_subdivide_switch_carves_at_level_0_when_off_and_restores_the_editor_level_when_on()
        {
            using var room = new WonderRoom();
            SoundVFX vfx = Spawn(room, v => v.subdivide = 2);
            // Set before the tap, because the level matters when the mesh is carved. The 2 given
            // at spawn has to be remembered for the switch back.
            vfx.Subdivide = false;
            Assert.Equal(0, vfx.subdivide);
            RaycastHit hit = room.Hit(room.Centre);
            TapAndCarve(room, vfx, room.Centre);
            // At level 0 no vertices are added, so the count equals the room's own vertices within
            // reach. The reach in metres is ten times the radius field.
            Assert.Equal(room.VerticesNear(hit.point, 10f * vfx.radius), vfx.CarvedMesh!.vertexCount);
            vfx.Subdivide = true;
            Assert.Equal(2, vfx.subdivide);
        }

        [Fact]
        public void A_tap_on_nothing_switches_bloom_off_and_carves_nothing_and_taps_wait_for_a_running_carve()
        {
            using var room = new WonderRoom();
            // An empty mask makes the tap's ray miss although the finger is over the room.
            SoundVFX vfx = Spawn(room, v => v.meshLayer = 0);
            PostProcessEffectSettings bloom = ArManager.ContentPostProcessProfile!.settings.Single(s => s.name == "Bloom");
            Assert.True(bloom.active);
            room.Tap(room.Centre);
            Assert.False(bloom.active);
            Assert.False(vfx.IsCarving);
            Assert.Null(vfx.CarvedMesh);

            // ~0 sets every bit, so the ray can now hit any layer and the next press starts a
            // carve.
            vfx.meshLayer = ~0;
            room.Press(room.Centre);
            Mesh carving = vfx.CarvedMesh!;
            room.Release();
            room.Tap(room.Centre);
            // The same instance shows that the second tap did not replace the mesh of the carve
            // under way.
            Assert.Same(carving, vfx.CarvedMesh);
        }

        [Fact]
        public void The_switches_set_the_render_keywords_and_the_chunk_drawing()
        {
            using var room = new WonderRoom();
            SoundVFX vfx = Spawn(room);
            Material mat = vfx.RenderMaterial!;
            // No frame is stepped between these setters and the checks, so each switch has to act
            // at once and not at the next update.
            vfx.DrawNormal = true;
            vfx.FlipTexture = true;
            Assert.True(mat.IsKeywordEnabled("DRAW_NORMAL"));
            Assert.True(mat.IsKeywordEnabled("FLIP_TEXTURE"));
            vfx.DrawNormal = false;
            Assert.False(mat.IsKeywordEnabled("DRAW_NORMAL"));
            vfx.DrawMesh = false;
            Assert.False(room.ChunksDrawn);
            vfx.DrawMesh = true;
            Assert.True(room.ChunksDrawn);
            Assert.NotNull(vfx.DebugOverlay);
        }

        [Fact]
        public void Destroying_the_effect_mid_ripple_shows_the_chunks_again_and_removes_its_overlay()
        {
            using var room = new WonderRoom();
            SoundVFX vfx = Spawn(room);
            SoundVFXTests.TapAndCarve(room, vfx, room.Centre);
            Assert.False(room.ChunksDrawn);
            // The overlay and the image are fetched while the effect still exists, because they
            // cannot be reached through it once it is destroyed.
            GameObject overlay = vfx.DebugOverlay!.gameObject;
            CarveTarget positions = vfx.PositionTarget!;
            EngineObject.Destroy(vfx.gameObject);
            room.Ar.Step();
            Assert.True(room.ChunksDrawn);
            Assert.True(overlay == null);
            Assert.True(positions.Released);
        }

        [Fact]
        public void Stopping_the_session_mid_ripple_leaves_the_next_session_s_chunks_drawn()
        {
            using var room = new WonderRoom();
            SoundVFX vfx = Spawn(room);
            TapAndCarve(room, vfx, room.Centre);
            Assert.False(room.ChunksDrawn);
            // Stopping the session takes the effect with it while the chunks are hidden. That
            // hidden state must not carry over to the chunks which the next session creates.
            ArManager.StopSession();
            room.Ar.Step(2);
            Assert.True(vfx == null);
            room.Ar.StartAndWait();
            room.Ar.Step(3);
            Assert.True(room.ChunksDrawn);
            Assert.All(ARMeshChunk.All, c => Assert.True(c.MeshRenderer!.enabled));
        }

        [Theory]
        [InlineData(0f, 1f, 0f)]
        [InlineData(1f, 0f, 0f)]
        [InlineData(0f, 0f, 1f)]
        [InlineData(1f, 1f, 1f)]
        [InlineData(0.2f, 0.9f, 0.4f)]
        public void The_stored_normal_sum_decodes_to_the_mean_normal_in_the_positive_octant(float x, float y, float z)
        {
            var d = new Vector3(x, y, z).normalized;
            Vector3 u = SoundRippleCompute.Encode(d);
            // The sums are fixed point with 65536 to the unit, so a component of 0.5 is stored as
            // 32768. Unsigned integers cannot hold a negative component, which is why the encoding
            // must not produce one.
            Vector3 decoded = SoundRippleCompute.Decode((uint)MathF.Round(u.x * 65536f), (uint)MathF.Round(u.y * 65536f), (uint)MathF.Round(u.z * 65536f));
            Assert.True(Vector3.Dot(decoded, d) > 0.9999f, $"{decoded} for {d}");
        }

        [Theory]
        [InlineData(0f, 0f, -1f)]
        [InlineData(-1f, 0f, 0f)]
        [InlineData(0f, -1f, 0f)]
        [InlineData(-0.3f, 0.2f, -0.9f)]
        public void Normals_leaning_into_negative_axes_decode_bent_but_on_their_side(float x, float y, float z)
        {
            var d = new Vector3(x, y, z).normalized;
            Vector3 u = SoundRippleCompute.Encode(d);
            Vector3 decoded = SoundRippleCompute.Decode((uint)MathF.Round(u.x * 65536f), (uint)MathF.Round(u.y * 65536f), (uint)MathF.Round(u.z * 65536f));
            // 0.8 allows about 37° of bend, far looser than the bound for the positive octant: the
            // direction is only roughly kept, but it may not flip to the other side.
            Assert.True(Vector3.Dot(decoded, d) > 0.8f, $"{decoded} for {d}");
        }

        [Fact]
        public void The_sum_kernel_averages_only_the_normals_near_the_pivot()
        {
            // A 3 × 3 texel patch: four vertices near the pivot facing up and out along x, the rest far away
            // facing down; one padding texel.
            var pos = new PixelGrid(3, 3);
            var nrm = new PixelGrid(3, 3);
            // Fills eight of the nine texels. The first four lie at x = 0 to 0.03, inside the
            // radius of 0.075, and the others at x = 5, far outside it.
            for (int i = 0; i < 8; i++)
            {
                bool near = i < 4;
                pos.Pixels[i] = near ? new Color(0.01f * i, 0f, 0f, 0f) : new Color(5f, 0f, 0f, 0f);
                nrm.Pixels[i] = near ? (i % 2 == 0 ? new Color(0f, 1f, 0f, 0f) : new Color(1f, 0f, 0f, 0f)) : new Color(0f, -1f, 0f, 0f);
            }
            // Four values of four bytes: three component sums and, in the last place, the number
            // of normals added.
            var sum = new ComputeBuffer(4, 4);
            var k = new SoundRippleCompute();
            k.SetTexture(0, "uPosRef", pos);
            k.SetTexture(0, "uNormalRef", nrm);
            k.SetBuffer(0, "oNormalSum", sum);
            k.SetVector("uPivot", Vector4.zero);
            k.SetVector("uDirection", new Vector4(0f, 0f, 1f, 0f));
            k.SetFloat("uRadius", 0.075f);
            k.SetInt("uEdge", 3);
            k.Dispatch(0, 1, 1, 1);
            var values = new uint[4];
            sum.GetData(values);
            // A count of 4 shows that neither the far texels nor the unwritten ninth one were
            // included.
            Assert.Equal(4u, values[3]);
            Vector3 n = SoundRippleCompute.Decode(values[0], values[1], values[2]);
            // Two normals along y and two along x add up to (2, 2, 0), whose direction is the
            // diagonal expected here; a single far normal would pull it away.
            Assert.True(Vector3.Dot(n, new Vector3(1f, 1f, 0f).normalized) > 0.9999f, n.ToString());

            // Run again: the sum starts afresh rather than adding to the last one.
            k.Dispatch(0, 1, 1, 1);
            sum.GetData(values);
            Assert.Equal(4u, values[3]);
        }

        /// <summary>
        /// Leaves out the alpha channel, so that only the positions enter the distance.
        /// </summary>
        private static Vector3 Xyz(Color c) => new(c.r, c.g, c.b);
    }
}
