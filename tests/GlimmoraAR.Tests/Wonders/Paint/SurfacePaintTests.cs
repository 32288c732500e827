/*
 * Holds several surface paints to the same behaviour: a finger resting on the mesh puts the
 * paint's material on the chunks and pauses meshing, while dragging or lifting ends the activity.
 * The theories take their effects from one table, and small type switches reach the members of the
 * concrete effects. A test spawns an effect, notes the chunk materials, presses, steps, and
 * compares materials, meshing, bloom and layer with what was there before. Further tests cover
 * teardown and an effect that was given no camera.
 */
using Tessary.Core.ArSupport;
using Tessary.Engine;
using Tessary.Hollinde.GlimmoraAR.ArEffects;
using Tessary.Hollinde.GlimmoraAR.VFX.Wonders;
using Tessary.Hollinde.GlimmoraAR.Wonders;

namespace Tessary.Hollinde.GlimmoraAR.Tests.Wonders.Paint
{
    [Collection(AppStatics.Name)]
    public sealed class SurfacePaintTests
    {
        /// <summary>
        /// A row for a new effect type also needs an arm in LightMat, Active and SetMeshLayer. The
        /// first two throw on an unknown type, but SetMeshLayer leaves it unchanged.
        /// </summary>
        public static readonly TheoryData<string, bool, bool> Paints = new()
        {
            // template, keep-alpha at init, bloom on activation
            { ForcesWonder.Path, true, true },
            { PaintWonders.LightPaintPath, false, false },
            { PaintWonders.MathsPath, true, false },
            { PaintWonders.MatterPaintPath, false, true },
            { PaintWonders.SoundPaintPath, false, true },
        };

        /// The paint of a template; the Forces wonder meshes the room afresh, so it is given time to regrow.
        private static WonderExperiencePrefab SpawnPaint(SurfaceRig rig, string path)
        {
            // The template may carry more than one WonderExperiencePrefab, so the paint itself is
            // picked by the VFX ending of its type name; renaming an effect class can break this.
            var effect = rig.Spawn<Component>(path).GetComponents<WonderExperiencePrefab>().First(e => e.GetType().Name.EndsWith("VFX"));
            if (path == ForcesWonder.Path) rig.Ar.StepSeconds(3f);
            return effect;
        }

        private static Material LightMat(WonderExperiencePrefab e) => e switch
        {
            ForcePaintVFX f => f.lightMat!,
            LightPaintVFX l => l.lightMat!,
            MathsVFX m => m.lightMat!,
            MatterPaintVFX m => m.lightMat!,
            SoundPaintVFX s => s.lightMat!,
            _ => throw new ArgumentException(e.GetType().Name),
        };

        private static bool Active(WonderExperiencePrefab e) => e switch
        {
            ForcePaintVFX f => f.IsActive,
            LightPaintVFX l => l.IsActive,
            MathsVFX m => m.IsActive,
            MatterPaintVFX m => m.IsActive,
            SoundPaintVFX s => s.IsActive,
            _ => throw new ArgumentException(e.GetType().Name),
        };

        /// <summary>
        /// Takes a bit mask of layers, not a layer index, so 0 means that the effect's ray can meet
        /// nothing.
        /// </summary>
        private static void SetMeshLayer(WonderExperiencePrefab e, int mask)
        {
            switch (e)
            {
                case ForcePaintVFX f: f.meshLayer = mask; break;
                case LightPaintVFX l: l.meshLayer = mask; break;
                case MathsVFX m: m.meshLayer = mask; break;
                case MatterPaintVFX m: m.meshLayer = mask; break;
                case SoundPaintVFX s: s.meshLayer = mask; break;
            }
        }

        [Theory]
        [MemberData(nameof(Paints))]
        public void A_finger_resting_on_the_mesh_paints_every_chunk_at_once_sets_the_bloom_and_pauses_meshing(string path, bool keepAlpha, bool bloomOn)
        {
            using var rig = new SurfaceRig();
            var effect = SpawnPaint(rig, path);
            rig.Steps();
            Assert.True(effect.IsInited);
            Assert.Equal(keepAlpha, effect.Layer!.fxaaKeepAlpha);
            // Passes both when the effect has no MeshRenderer and when it has one that is switched
            // off.
            Assert.False(effect.GetComponent<MeshRenderer>()?.enabled ?? false);

            // Taken before the press, so that the check below can show that the paint was not
            // already on some chunk.
            Material?[] before = rig.ChunkMaterials();
            SurfaceRig.Press(rig.MeshPoint(SurfacePaint.DefaultMeshLayer));
            rig.Steps();
            Assert.True(Active(effect));
            Assert.All(rig.ChunkMaterials(), m => Assert.Same(LightMat(effect), m));
            Assert.DoesNotContain(LightMat(effect), before);
            Assert.False(rig.Meshing.enabled);
            var bloom = Assert.IsType<PaintBloom>(effect.Volume!.profile!.settings.Single(s => s.name == "Bloom"));
            Assert.Equal(bloomOn, bloom.active);
            // The values are compared only for paints that switch the bloom on; for the others it
            // is enough that it stays inactive.
            if (bloomOn)
            {
                Assert.Equal(Color.white, bloom.color);
                Assert.Equal(8f, bloom.intensity);
                Assert.Equal(0f, bloom.threshold);
            }
        }

        [Theory]
        [MemberData(nameof(Paints))]
        public void A_finger_resting_on_nothing_changes_nothing(string path, bool keepAlpha, bool bloomOn)
        {
            // The shared rows supply three arguments, so the method must accept the two flags
            // although its outcome does not depend on them.
            _ = keepAlpha; _ = bloomOn;
            using var rig = new SurfaceRig();
            var effect = SpawnPaint(rig, path);
            rig.Steps();
            // The point is found with the default layer and only then is the effect's mask
            // emptied. The finger is therefore really over the mesh, and the effect stays idle
            // because of its mask, not because of a bad point.
            Vector2 onMesh = rig.MeshPoint(SurfacePaint.DefaultMeshLayer);
            SetMeshLayer(effect, 0);
            Material?[] before = rig.ChunkMaterials();
            SurfaceRig.Press(onMesh);
            rig.Steps(10);
            Assert.False(Active(effect));
            Assert.Equal(before, rig.ChunkMaterials());
            Assert.True(rig.Meshing.enabled);
            Assert.False(effect.Volume!.profile!.settings.Single(s => s.name == "Bloom").active);
        }

        [Fact]
        public void Dragging_ends_the_paint_at_the_next_step_and_resting_again_brings_it_back()
        {
            using var rig = new SurfaceRig();
            var effect = (SoundPaintVFX)SpawnPaint(rig, PaintWonders.SoundPaintPath);
            rig.Steps();
            Vector2 p = rig.MeshPoint(SurfacePaint.DefaultMeshLayer);
            SurfaceRig.Press(p);
            rig.Steps(3);
            Assert.True(effect.IsActive);

            // Moves the finger 6 pixels between two steps, which no longer counts as resting. The
            // activity and the meshing pause end at once, but the chunks keep the paint.
            SurfaceRig.Press(p + new Vector2(6f, 0f));
            rig.Steps();
            Assert.False(effect.IsActive);
            Assert.True(rig.Meshing.enabled, "meshing resumes");
            Assert.All(rig.ChunkMaterials(), m => Assert.Same(effect.lightMat, m));

            // Each new activation switches the bloom on again, even if something switched it off meanwhile.
            effect.Volume!.profile!.settings.Single(s => s.name == "Bloom").active = false;
            // The finger has not moved since the last step, so it counts as resting again at its
            // new place, and a single step is enough to reactivate the paint.
            rig.Steps();
            Assert.True(effect.IsActive);
            Assert.False(rig.Meshing.enabled);
            Assert.True(effect.Volume!.profile!.settings.Single(s => s.name == "Bloom").active);

            SurfaceRig.Release();
            rig.Steps(2);
            Assert.False(effect.IsActive);
            Assert.True(rig.Meshing.enabled);
        }

        [Theory]
        [InlineData(PaintWonders.MathsPath)]
        [InlineData(PaintWonders.LightPaintPath)]
        [InlineData(PaintWonders.ElectricityPath)]
        public void Destroying_an_active_effect_gives_the_chunks_their_own_material_and_leaves_keep_alpha_on(string path)
        {
            using var rig = new SurfaceRig();
            // Spawned as the base type, because the test needs only the layer and the game object;
            // this lets the electricity effect share it with the paints.
            var effect = rig.Spawn<WonderExperiencePrefab>(path);
            rig.Steps();
            // Both are read before the press: the chunks' present materials and the session's
            // override are separate things, and teardown has to leave each as it was.
            Material?[] own = rig.ChunkMaterials();
            Material? invisible = rig.Meshing.OverrideMaterial;
            SurfaceRig.Press(rig.MeshPoint(SurfacePaint.DefaultMeshLayer));
            rig.Steps(3);
            // Makes sure that the paint was really applied; otherwise the restored materials below
            // would prove nothing.
            Assert.NotEqual(own, rig.ChunkMaterials());
            var layer = effect.Layer!;
            // Cleared by hand so that teardown has something to do. The maths effect sets the flag
            // at init, and without this line its case would pass even if teardown never touched
            // it.
            layer.fxaaKeepAlpha = false;

            UnityLikeDestroy(effect.gameObject);
            rig.Steps();
            Assert.True(layer.fxaaKeepAlpha);
            Assert.Equal(own, rig.ChunkMaterials());
            Assert.True(rig.Meshing.enabled);
            // The invisible material is the one the session switches to later, not the paint.
            Assert.Same(invisible, rig.Meshing.Generator!.OverrideMaterial);
        }

        private static void UnityLikeDestroy(GameObject go) => EngineObject.Destroy(go);

        [Fact]
        public void Without_a_content_camera_an_effect_stays_inert()
        {
            using var rig = new SurfaceRig();
            var template = Resources.Load<GameObject>(PaintWonders.MathsPath)!;
            // Instantiated directly and not through rig.Spawn, which goes by way of the session
            // manager. With no camera set the effect never initialises, and a press that would
            // activate it otherwise changes no chunk.
            var effect = EngineObject.Instantiate(template).GetComponent<MathsVFX>()!;
            rig.Steps();
            Assert.False(effect.IsInited);
            Material?[] before = rig.ChunkMaterials();
            SurfaceRig.Press(rig.MeshPoint(SurfacePaint.DefaultMeshLayer));
            rig.Steps(5);
            Assert.False(effect.IsActive);
            Assert.Equal(before, rig.ChunkMaterials());
        }
    }
}
