/*
 * Tests the space effect from the tap that starts it, through the particle cloud and the shader
 * values, to the teardown after it is destroyed. SpaceRig meshes a simulated room and spawns the
 * effect; a test then steps the effect's timer past its two-second wait, taps, steps further and
 * reads the state. Time moves only when the harness is stepped, so results are tied to exact frame
 * counts. The colour tests at the end need no session and use a bare AppHarness.
 */
using Tessary.Core.ArSupport;
using Tessary.Device.Ar;
using Tessary.Engine;
using Tessary.Hollinde.GlimmoraAR.ArEffects;
using Tessary.Hollinde.GlimmoraAR.Tests.Ar;
using Tessary.Hollinde.GlimmoraAR.VFX.Wonders;
using Tessary.Hollinde.GlimmoraAR.Wonders;

namespace Tessary.Hollinde.GlimmoraAR.Tests.Wonders.Space
{
    /// A session that has meshed the room for a few seconds, with the space effect added beside it (a
    /// small particle texture, so that the cloud is quick), stepped at 30 frames a second.
    internal sealed class SpaceRig : IDisposable
    {
        public const float Dt = 1f / 30f;
        public readonly ArHarness Ar = new();
        public SpaceVoxelCompute Space = null!;
        public GameObject Effect = null!;

        /// <summary>
        /// The cloud holds `textureSize` squared particles, so 20 gives 400. The order counts: the
        /// template is registered before it is loaded, and the room is meshed before the effect is
        /// spawned, because a start needs usable chunks.
        /// </summary>
        public SpaceRig(int textureSize = 20)
        {
            SpaceWonder.Register();
            Ar.StartAndWait();
            Ar.StepSeconds(4f);
            Assert.NotEmpty(ARMeshChunk.All);
            Effect = Ar.Manager.SpawnAdditionalContent(Resources.Load<GameObject>(SpaceWonder.Path)!)!;
            Space = Effect.GetComponent<SpaceVoxelCompute>()!;
            // Set before any frame in which a tap can start the effect, since the start sizes its
            // particles and textures from it.
            Space.RenderTextureSize = textureSize;
        }

        public ArMeshingComponent Meshing => Ar.Manager.SessionInstance!.MeshManager!;
        public RenderCommand Composite => Ar.Manager.SessionInstance!.GetComponentInChildren<RenderCommand>()!;

        /// Steps until the effect's timer has passed `seconds` (at most that plus a frame).
        public void UntilTimer(float seconds)
        {
            while (Space.Timer <= seconds) Ar.Step();
        }

        /// A tap: the frame it begins, then the frame it ends.
        public void Tap()
        {
            // The start happens in the first of the two steps, so a started effect has already run
            // one further frame when this returns. Tests that need the state of the very first
            // frame press the button themselves.
            Camera cam = ArManager.GetArCamera()!;
            Input.Next.mousePosition = new Vector2(cam.pixelWidth / 2f, cam.pixelHeight / 2f);
            Input.Next.mouseButtons[0] = true;
            Ar.Step();
            Input.Next.mouseButtons[0] = false;
            Ar.Step();
        }

        public void Dispose()
        {
            // The input state is static and outlives the rig, so a button left down would reach
            // the next test as a held finger.
            Input.Next.mouseButtons[0] = false;
            Ar.Dispose();
        }
    }

    [Collection(AppStatics.Name)]
    public sealed class SpaceStartTests
    {
        /// <summary>
        /// UntilTimer overshoots by at most a frame and the tap takes two more, so the early case
        /// ends by about 1.85 + 3/30 = 1.95 s, still inside the wait.
        /// </summary>
        [Theory]
        [InlineData(1.85f, false)]
        [InlineData(2.05f, true)]
        public void A_tap_starts_the_cloud_only_after_the_first_two_seconds(float tapAt, bool starts)
        {
            using var rig = new SpaceRig();
            rig.UntilTimer(tapAt);
            rig.Tap();
            Assert.Equal(starts, rig.Space.IsStarted);
            // VoxelAmount stays at 17 until a start replaces it with the texture size squared, 20
            // * 20 = 400.
            Assert.Equal(starts ? 20 * 20 : 17, rig.Space.VoxelAmount);
            // A tap in the wait does not restart it; a start does.
            Assert.True(starts ? rig.Space.Timer < 0.1f : rig.Space.Timer > tapAt);
            if (starts) Assert.Equal(20f, rig.Space.SpawnWait);
        }

        [Fact]
        public void A_failed_start_waits_two_seconds_again_before_the_next_tap_counts()
        {
            using var rig = new SpaceRig();
            // A chunk without a mesh makes the room unusable.
            var broken = new GameObject("Chunk without mesh");
            // The start looks at the chunks under the mesh root, so the broken one has to hang
            // there to be noticed.
            broken.transform.SetParent(rig.Meshing.MeshRoot, false);
            broken.AddComponent<MeshFilter>();
            rig.UntilTimer(2.05f);
            rig.Tap();
            Assert.False(rig.Space.IsStarted);
            // The failed start has put the timer back to zero, which is what makes the wait begin
            // again.
            Assert.True(rig.Space.Timer < 0.1f);

            // With the chunk gone the room is usable, so the refusal at 1.5 s can come only from
            // the wait; the tap after 2.05 s then succeeds.
            EngineObject.Destroy(broken);
            rig.UntilTimer(1.5f);
            rig.Tap();
            Assert.False(rig.Space.IsStarted);
            rig.UntilTimer(2.05f);
            rig.Tap();
            Assert.True(rig.Space.IsStarted);
        }

        [Fact]
        public void Taps_after_the_start_change_nothing()
        {
            using var rig = new SpaceRig();
            rig.UntilTimer(2.05f);
            rig.Tap();
            // Kept to compare by reference: a second start would be noticed by new buffers even if
            // their contents were equal.
            ComputeBuffer particles = rig.Space.ParticlesBuffer!;
            RenderTexture positions = rig.Space.PositionBuffer!;
            // The timer restarts with the effect, so 21 seconds takes it past the SpawnWait of 20
            // and the markers are out before the second tap.
            rig.Ar.StepSeconds(21f);
            float timer = rig.Space.Timer;
            rig.Tap();
            Assert.Same(particles, rig.Space.ParticlesBuffer);
            Assert.Same(positions, rig.Space.PositionBuffer);
            Assert.Equal(SpaceVoxelCompute.MarkerCount, rig.Space.Markers.Count);
            Assert.True(rig.Space.Timer > timer);
        }
    }

    [Collection(AppStatics.Name)]
    public sealed class SpaceStartedTests
    {
        [Fact]
        public void The_start_gives_the_chunks_the_space_look_with_bloom_and_the_teardown_puts_the_chunk_material_back()
        {
            using var rig = new SpaceRig();
            // Both materials are read before the tap, because the start replaces what the chunks
            // and the meshing use and the teardown is compared with these.
            Material chunkMaterial = rig.Meshing.Generator!.ChunkTemplate.GetComponent<MeshRenderer>()!.sharedMaterial!;
            Material invisible = rig.Meshing.OverrideMaterial!;
            rig.UntilTimer(2.05f);
            rig.Tap();
            Material space = rig.Space.meshingMat!;
            Assert.All(ARMeshChunk.All, c => Assert.Same(space, c.MeshRenderer!.sharedMaterial));
            var bloom = (WonderBloom)ArManager.ContentPostProcessProfile!.settings.Single(s => s.name == "Bloom");
            Assert.True(bloom.active);
            Assert.Equal(Color.white, bloom.color);

            EngineObject.Destroy(rig.Effect);
            // The teardown has taken effect only once a frame has run after the destroy.
            rig.Ar.Step();
            Assert.All(ARMeshChunk.All, c => Assert.Same(chunkMaterial, c.MeshRenderer!.sharedMaterial));
            Assert.Same(invisible, rig.Meshing.Generator!.OverrideMaterial);
            Assert.False(rig.Meshing.UseOverride);
            Assert.True(ArManager.GetArCamera()!.GetComponent<PostProcessLayer>()!.fxaaKeepAlpha);
        }

        /// <summary>
        /// Brightness falls as 1 - 0.5 * seconds and stops at a half: 0.5 s gives 0.75, 1 s gives
        /// 0.5, and 3 s still gives 0.5.
        /// </summary>
        [Theory]
        [InlineData(0.5f, 0.75f)]
        [InlineData(1f, 0.5f)]
        [InlineData(3f, 0.5f)]
        public void The_camera_image_dims_to_half_within_a_second_and_is_bright_again_once_the_effect_goes(float seconds, float brightness)
        {
            using var rig = new SpaceRig();
            rig.UntilTimer(2.05f);
            Assert.Equal(1f, rig.Composite.BackgroundBrightness);
            Camera cam = ArManager.GetArCamera()!;
            // Pressed by hand instead of through Tap, whose second step would blur the frame
            // count. For 0.5 s the total is 15 frames: this press and 14 more.
            Input.Next.mousePosition = new Vector2(cam.pixelWidth / 2f, cam.pixelHeight / 2f);
            Input.Next.mouseButtons[0] = true;
            rig.Ar.Step();
            Input.Next.mouseButtons[0] = false;
            // The start frame is the first started frame.
            rig.Ar.Step((int)MathF.Round(seconds / SpaceRig.Dt) - 1);
            Assert.Equal(brightness, rig.Composite.BackgroundBrightness, 3);

            EngineObject.Destroy(rig.Effect);
            rig.Ar.Step();
            Assert.Equal(1f, rig.Composite.BackgroundBrightness);
        }

        /// <summary>
        /// The scale is 0.5 + seconds / 8, so 8 s gives 1.5 and 20 s gives 3. The extra frame of
        /// the tap adds 1 / 30 / 8, about 0.004, which the tolerance of 0.01 absorbs.
        /// </summary>
        [Theory]
        [InlineData(0f, 0.5f)]
        [InlineData(8f, 1.5f)]
        [InlineData(20f, 3f)]
        public void The_distance_scale_grows_by_an_eighth_a_second_from_a_half(float seconds, float expected)
        {
            using var rig = new SpaceRig();
            rig.UntilTimer(2.05f);
            rig.Tap();
            rig.Ar.StepSeconds(seconds);
            // The start is measured from the frame of the tap, one frame before the tap's end.
            Assert.Equal(expected, Shader.GetGlobalFloat("_distanceScale"), 0.01f);
        }

        [Fact]
        public void The_shaders_get_their_values_by_name_and_the_kernel_covers_the_texture_in_groups_of_eight()
        {
            using var rig = new SpaceRig(textureSize: 20);
            rig.UntilTimer(2.05f);
            rig.Tap();
            SpaceVoxelCompute s = rig.Space;
            Material voxel = s.Material!;
            Assert.Same(s.PositionBuffer, voxel.GetTexture("positionBuffer"));
            Assert.Equal(20, voxel.GetInt("_renderTextureSize"));
            Assert.Equal(0.1f, voxel.GetFloat("_voxelScale"));
            Assert.Same(s.GradientTexture, voxel.GetTexture("_GradTex"));
            Assert.Equal((1f, 14f, 17f), (Shader.GetGlobalFloat("_worldScale"), Shader.GetGlobalFloat("_rangeStart"), Shader.GetGlobalFloat("_rangeEnd")));

            RenderTexture positions = s.PositionBuffer!;
            Assert.Equal((20, 20, RenderTextureFormat.ARGBFloat, FilterMode.Point, true), (positions.width, positions.height, positions.format, positions.filterMode, positions.enableRandomWrite));
            // 20 / 8 = 2.5 is rounded up to 3 groups a side; rounding down would leave the last
            // four rows and columns of texels without a position.
            Assert.Equal((3, 3), s.ThreadGroups);
            Assert.Equal(400, s.ParticlesBuffer!.count);
            Assert.Equal(32, s.ParticlesBuffer.stride);
            Assert.Equal(new Vector3(200, 200, 200), s.DrawBounds.size);
            Assert.Equal(400, s.Instances!.Count);
            // The calls are checked as text, so renaming the mesh or a texture, or changing its
            // size, breaks these two lines.
            var calls = ((RecordingGraphicsDevice)Graphics.Device).Calls;
            Assert.Contains(calls, c => c == "DrawMeshInstanced Space Voxel Cube ×400 x1");
            Assert.Contains(calls, c => c.StartsWith("Blit Space Particle Positions[20x20] -> Space Particle Position Buffer[20x20]", StringComparison.Ordinal));
        }

        [Fact]
        public void The_particles_wait_then_stream_in_and_settle_on_their_targets_on_the_room()
        {
            using var rig = new SpaceRig(textureSize: 12);
            rig.UntilTimer(2.05f);
            // Only the press frame is stepped before the buffer is read, so that particles still
            // waiting can be found: negative life, parked at y = -1000.
            Input.Next.mouseButtons[0] = true;
            rig.Ar.Step();
            Input.Next.mouseButtons[0] = false;
            var particles = new Particle[144];
            rig.Space.ParticlesBuffer!.GetData(particles);
            // Every target lies on the room's mesh, so within the meshed area.
            Bounds room = ArManager.MeshedArea;
            // A small margin, because targets on the outermost surfaces lie right on the bounds
            // and rounding could put them just outside.
            room.Expand(0.01f);
            Assert.All(particles, p => Assert.True(room.Contains(p.targetPosition), p.targetPosition.ToString()));
            Assert.Contains(particles, p => p.life < 0f && p.position == new Vector3(0, -1000, 0));

            // Twelve seconds is long enough for the last particle to finish its wait and travel;
            // from then on life stays at 1 and the position is within 2 cm of the target.
            rig.Ar.StepSeconds(12f);
            rig.Space.ParticlesBuffer.GetData(particles);
            Assert.All(particles, p => Assert.Equal(1f, p.life));
            Assert.All(particles, p => Assert.True((p.position - p.targetPosition).magnitude < 0.02f, $"{p.position} far from {p.targetPosition}"));
            ParticleRunCompute kernel = rig.Space.ComputeShader!;
            // Particle i owns texel i, with its position in r, g, b and its life in a. The values
            // must match exactly, since the cubes are drawn from the texture and not from the
            // particle buffer.
            for (int i = 0; i < particles.Length; i++)
            {
                Color texel = kernel.Texels[i];
                Assert.Equal((particles[i].position.x, particles[i].position.y, particles[i].position.z, particles[i].life), (texel.r, texel.g, texel.b, texel.a));
            }
        }
    }

    [Collection(AppStatics.Name)]
    public sealed class SpaceColourTests
    {
        [Fact]
        public void The_colour_strip_is_two_identical_rows_of_the_gradient()
        {
            using var app = new AppHarness();
            var go = new GameObject("Space");
            var space = go.AddComponent<SpaceVoxelCompute>();
            space.particleColors = SpaceWonder.Colours();
            space.genGradTexture(64);
            Texture2D tex = space.GradientTexture!;
            Assert.Equal((64, 2, TextureFormat.RGB24), (tex.width, tex.height, tex.format));
            for (int i = 0; i < 64; i++)
            {
                // Dividing by 63, one less than the width, puts the first texel at 0 and the last
                // at exactly 1. Colours are compared as Color32 because the format stores a byte
                // for each channel.
                Color32 expected = space.particleColors.Evaluate(i / 63f);
                Assert.Equal(expected, (Color32)tex.GetPixel(i, 0));
                Assert.Equal(expected, (Color32)tex.GetPixel(i, 1));
            }
            Assert.False(tex.isReadable);
        }

        [Fact]
        public void Without_a_content_camera_nothing_is_initialised()
        {
            using var app = new AppHarness();
            var go = new GameObject("Space");
            var space = go.AddComponent<SpaceVoxelCompute>();
            // AppHarness starts no AR session, so there is no content camera; the frames give the
            // component its chance to initialise, and it must stop before building the gradient.
            app.Step(3);
            Assert.False(space.IsInited);
            Assert.Null(space.GradientTexture);
        }
    }
}
