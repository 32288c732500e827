/*
 * Turns a tap into a running particle cloud, then drives it frame by frame. LateUpdate waits for
 * the tap, has CombineMeshes bake the room into one world-space mesh and hands that to
 * InitializeCompute, which fills the buffers, binds the kernel's inputs and raises _initialized
 * last. From then on LateUpdate sets the per-frame kernel values, dispatches ParticleRunCompute
 * and draws the ProceduralInstances batch, in that order, because the batch is placed from the
 * texture the kernel has just written. OnDestroy releases the buffers and undoes the changes to
 * brightness and chunk material.
 */
using Tessary.Core.ArSupport;
using Tessary.Engine;
using Tessary.Hollinde.GlimmoraAR.ArEffects;

namespace Tessary.Hollinde.GlimmoraAR.VFX.Wonders
{
    /// The space wonder: after a tap (no sooner than 2 s after it came) the room's mesh becomes the
    /// target of a cloud of voxels, RenderTextureSize² of them scattered over its triangles. They stream
    /// in from deep around the viewer and settle on the surfaces; the beam trail stirs them; the chunks
    /// take the space look, bloom comes on and the camera image dims to half brightness. Every frame the
    /// particle kernel moves the cloud and writes a texture of positions that the voxel material reads,
    /// and one voxel is drawn per particle.
    public class SpaceVoxelCompute : WonderExperiencePrefab
    {
        public const string KernelName = ParticleRunCompute.KernelName;
        public const float FirstSpawnDelay = 2f;
        public const int MarkerCount = 5;
        public const int GradientWidth = 64;
        public const float MinBackgroundBrightness = 0.5f;
        /// Brightness lost per second of started frames, down to the minimum.
        public const float BackgroundDimRate = 0.5f;

        /// <summary>
        /// InitializeCompute overwrites this with RenderTextureSize², so a value set beforehand has
        /// no effect on the cloud.
        /// </summary>
        public int VoxelAmount = 17;
        [NonSerialized] public ParticleRunCompute? ComputeShader;
        public Material? meshingMat;
        public Gradient? particleColors;
        public Mesh? Mesh;
        public Material? Material;
        public float Scale = 1f;
        public float VoxelScale = 0.1f;
        /// <summary>
        /// Distance from the viewer at which particles appear, up to RangeEnd. The kernel
        /// multiplies both by Scale, so a Scale of 0.5 turns 14 to 17 into 7 to 8.5.
        /// </summary>
        public float RangeStart = 14f;
        public float RangeEnd = 17f;
        public float SpawnDelay = 20f;
        /// <summary>
        /// Side of the position texture, and so the particle count by its square: 256 gives 65,536
        /// particles, and doubling it costs four times the work and memory.
        /// </summary>
        public int RenderTextureSize = 256;

        private RenderTexture? _positionBuffer;
        private ComputeBuffer? particlesBuffer;
        private ComputeBuffer? paintBuffer;
        private ComputeBuffer? radiiBuffer;
        private Texture2D? _gradTex;
        private List<GameObject> gos = new();
        /// <summary>
        /// Runs parallel to gos: pos[i] is the last known position of gos[i].
        /// </summary>
        private List<Vector3> pos = new();
        private List<float> rads = new();
        private int kernel;
        private uint threadGroupSizeX;
        private uint threadGroupSizeY;
        private Bounds bounds;
        private int threadGroupsX;
        private int threadGroupsY;
        private RenderCommand? _command;
        private bool _initialized;
        /// <summary>
        /// Seconds since the effect came or since the last accepted tap. It gates the tap before
        /// the start and drives _distanceScale after it.
        /// </summary>
        private float _timer;
        private float _spawnDelayInternal = FirstSpawnDelay;
        public SendBuffer? sb;
        public GameObject? debugPrefab;

        // What the effect changed on the meshing, to put back when it goes.
        private Material? _previousOverrideMaterial;
        /// <summary>
        /// Kept apart from _previousOverrideMaterial because the material to put back may itself be
        /// null.
        /// </summary>
        private bool _replacedMaterial;
        private ProceduralInstances? _instances;

        // Read-only views for tests.
        public bool IsStarted => _initialized;
        public float Timer => _timer;
        public float SpawnWait => _spawnDelayInternal;
        public RenderTexture? PositionBuffer => _positionBuffer;
        public ComputeBuffer? ParticlesBuffer => particlesBuffer;
        public ComputeBuffer? PaintBuffer => paintBuffer;
        public ComputeBuffer? RadiiBuffer => radiiBuffer;
        public Texture2D? GradientTexture => _gradTex;
        public IReadOnlyList<GameObject> Markers => gos;
        public (int x, int y) ThreadGroups => (threadGroupsX, threadGroupsY);
        public Bounds DrawBounds => bounds;
        public RenderCommand? Composite => _command;
        public ProceduralInstances? Instances => _instances;

        protected override void Awake()
        {
            // A kernel assigned before Awake is kept.
            ComputeShader ??= new ParticleRunCompute();
        }

        public override void Init()
        {
            // Without a content camera nothing has been changed yet, so a later call can try
            // again.
            if (mInited || _contentCamera == null) return;
            base.Init();
            SetKeepAlphaEnabled(true);
            _command = FindObjectOfType<RenderCommand>();
            _spawnDelayInternal = FirstSpawnDelay;
            genGradTexture(GradientWidth);
            Material?.SetTexture("_GradTex", _gradTex);
        }

        /// The particle colours as a strip two texels high, for the voxel material.
        public void genGradTexture(int size)
        {
            if (_gradTex == null || _gradTex.width != size)
                _gradTex = new Texture2D(size, 2, TextureFormat.RGB24, false, false) { name = "Space Particle Colours" };
            for (int i = 0; i < size; i++)
            {
                // The division maps the first texel to 0 and the last to 1: with 64 texels, i = 63
                // gives 63 / 63. Without a gradient the strip is white.
                Color c = particleColors?.Evaluate(i / (float)(size - 1)) ?? Color.white;
                Color32 c8 = c;
                _gradTex.SetPixel(i, 0, c8);
                _gradTex.SetPixel(i, 1, c8);
            }
            _gradTex.Apply(false, true);
        }

        protected override void LateUpdate()
        {
            var point = new Vector2(-1f, -1f);
            // The tests run left to right, so taps are not even queried during the wait or once
            // the cloud exists; _initialized is never lowered, so an instance starts one cloud.
            // Only the fact of the tap counts, as point is not used afterwards.
            if (!_initialized && _timer > _spawnDelayInternal && InteractionUtil.getInteractionPoint(true, ref point))
            {
                Mesh? combined = CombineMeshes();
                if (combined != null)
                {
                    InitializeCompute(combined);
                    if (_meshManager != null && meshingMat != null)
                    {
                        // Must be read before ReplaceMeshMaterial, or the space material itself
                        // could be remembered as the one to restore.
                        _previousOverrideMaterial ??= _meshManager.Generator?.OverrideMaterial ?? _meshManager.OverrideMaterial;
                        _meshManager.ReplaceMeshMaterial(meshingMat);
                        _replacedMaterial = true;
                    }
                    _spawnDelayInternal = SpawnDelay;
                    if (SetPostEffectEnabled(WonderBloom.EffectName, true) is WonderBloom bloom) bloom.color = new Color(1f, 1f, 1f, 1f);
                }
                // Reset even when no mesh could be combined, so a failed tap has to wait out the
                // delay again. After a successful one it restarts the clock for _distanceScale.
                _timer = 0f;
            }
            _timer += Time.deltaTime;
            if (!_initialized) return;

            // A destroyed marker keeps its last position, so the list still fills the buffer.
            for (int i = 0; i < gos.Count && i < pos.Count; i++)
                if (gos[i] != null) pos[i] = gos[i].transform.position;
            paintBuffer!.SetData(pos);

            // From full brightness the drop to 0.5 takes one second at 0.5 per second.
            if (_command != null)
                _command.BackgroundBrightness = MathF.Max(_command.BackgroundBrightness - Time.deltaTime * BackgroundDimRate, MinBackgroundBrightness);

            ParticleRunCompute compute = ComputeShader!;
            // The kernel reads its values once, at the first group of a dispatch, so all of them
            // must be set before Dispatch.
            compute.SetFloat("deltaTime", Time.deltaTime);
            Camera? viewer = Camera.main ?? _contentCamera;
            Vector3 cameraPos = viewer != null ? viewer.transform.position : Vector3.zero;
            compute.SetVector("cameraPos", new Vector4(cameraPos.x, cameraPos.y, cameraPos.z, 0f));
            compute.SetFloat("Time", Time.timeSinceLevelLoad);
            BindTrail(compute);
            compute.Dispatch(kernel, threadGroupsX, threadGroupsY, 1);

            // Grows without an upper limit: about 0.5 at the tap, 1 after 4 s, 1.5 after 8 s.
            Shader.SetGlobalFloat("_distanceScale", _timer * 0.125f + 0.5f);

            if (Material != null) _instances?.Draw(Material, gameObject.layer);
        }

        private void BindTrail(ParticleRunCompute compute)
        {
            // Bound anew each frame, so the kernel reads the buffers sb holds now. When either is
            // missing, a count of 0 makes the kernel skip the trail even if older buffers are
            // still bound.
            if (sb != null && sb.positionBuffer is not null && sb.radiiBuffer is not null)
            {
                compute.SetBuffer(kernel, "_Positions", sb.positionBuffer);
                compute.SetBuffer(kernel, "_Radii", sb.radiiBuffer);
                compute.SetInt("bufferCount", sb.bufferCount);
            }
            else compute.SetInt("bufferCount", 0);
            // The kernel multiplies each trail radius by this and by TrailReach: at 1, a point of
            // radius 0.1 pushes particles within 0.4.
            compute.SetFloat("_Range", 1f);
        }

        /// Every chunk mesh under the mesh root, in world space, as one mesh; none when a chunk has no
        /// mesh or nothing is left.
        public Mesh? CombineMeshes()
        {
            Transform? root = _meshManager != null ? _meshManager.MeshRoot : null;
            if (root == null) return null;
            MeshFilter[] filters = root.GetComponentsInChildren<MeshFilter>();
            var combine = new CombineInstance[filters.Length];
            for (int i = 0; i < filters.Length; i++)
            {
                Mesh? shared = filters[i].sharedMesh;
                // One chunk without a mesh gives up the whole combination, and with it this tap.
                if (shared == null) return null;
                combine[i] = new CombineInstance { mesh = shared, transform = filters[i].transform.localToWorldMatrix };
            }
            // 16-bit indices would end at 65,535 vertices, which the joined chunks of a room can
            // exceed.
            var mesh = new Mesh { name = "Space Room Mesh", indexFormat = IndexFormat.UInt32 };
            // Merges everything into one submesh and applies the matrices, so the targets picked
            // from it are world positions and do not follow a chunk that moves later.
            mesh.CombineMeshes(combine, true, true);
            return mesh.vertexCount == 0 ? null : mesh;
        }

        /// <summary>
        /// Needs a mesh with at least one triangle, since every particle picks one.
        /// </summary>
        public void InitializeCompute(Mesh mesh)
        {
            // The strides are bytes per element: 12 for the three floats of a Vector3, 4 for one
            // float.
            paintBuffer = new ComputeBuffer(MarkerCount, 12);
            radiiBuffer = new ComputeBuffer(MarkerCount, 4);
            for (int i = 0; i < MarkerCount; i++)
            {
                // The markers go with the effect.
                GameObject marker = debugPrefab != null ? Instantiate(debugPrefab, transform) : new GameObject("Space Marker");
                if (debugPrefab == null) marker.transform.SetParent(transform, false);
                gos.Add(marker);
                pos.Add(marker.transform.position);
                rads.Add(1f);
            }
            paintBuffer.SetData(pos);
            radiiBuffer.SetData(rads);

            ParticleRunCompute compute = ComputeShader ??= new ParticleRunCompute();
            VoxelAmount = RenderTextureSize * RenderTextureSize;
            kernel = compute.FindKernel(KernelName);
            compute.GetKernelThreadGroupSizes(kernel, out threadGroupSizeX, out threadGroupSizeY, out _);
            // Rounds up so a partial group covers the edge: 256 gives 263 / 8 = 32 groups, 260
            // gives 33. The kernel works out its last group by the same formula and uploads the
            // texture there, so the two must agree.
            threadGroupsX = (int)((RenderTextureSize + threadGroupSizeX - 1) / threadGroupSizeX);
            threadGroupsY = (int)((RenderTextureSize + threadGroupSizeY - 1) / threadGroupSizeY);

            particlesBuffer ??= new ComputeBuffer(VoxelAmount, Particle.Stride);
            Vector3[] vertices = mesh.vertices;
            int[] triangles = mesh.triangles;
            int triangleCount = triangles.Length / 3;
            RandomPointOnMesh picker = GetComponent<RandomPointOnMesh>() ?? gameObject.AddComponent<RandomPointOnMesh>();
            var particles = new Particle[VoxelAmount];
            for (int i = 0; i < particles.Length; i++)
            {
                // Each triangle is equally likely whatever its area, so finely divided surfaces
                // gather more voxels per area. The upper bound is exclusive, which keeps the index
                // valid.
                particles[i].targetPosition = picker.GetRandomPointOnMeshOptimised(EngineRandom.Range(0, triangleCount), vertices, triangles);
                // From -1 the kernel counts up to 0 at a rate of its own for each particle, which
                // takes between 0.625 and 2.5 s and staggers the arrivals.
                particles[i].life = -1f;
                particles[i].position = ParticleRunCompute.Parked;
                particles[i].padding = 0f;
            }
            particlesBuffer.SetData(particles);

            if (_positionBuffer == null)
            {
                // Four floats per texel hold the position and, in alpha, the life. Point filtering
                // matters because neighbouring texels are unrelated particles, and blending them
                // would give positions that belong to neither.
                _positionBuffer = new RenderTexture(RenderTextureSize, RenderTextureSize, 0, RenderTextureFormat.ARGBFloat)
                {
                    name = "Space Particle Position Buffer",
                    filterMode = FilterMode.Point,
                    enableRandomWrite = true,
                };
                _positionBuffer.Create();
            }

            if (Material != null)
            {
                Material.SetTexture("positionBuffer", _positionBuffer);
                Material.SetInt("_renderTextureSize", RenderTextureSize);
                Material.SetFloat("_voxelScale", VoxelScale);
            }

            // Without this target the kernel still moves the particles but returns before
            // uploading their positions.
            compute.SetTexture(kernel, "positionBuffer", _positionBuffer);
            // The kernel updates this buffer in place, so it carries each particle's state from
            // one frame to the next.
            compute.SetBuffer(kernel, "particleBuffer", particlesBuffer);
            BindTrail(compute);
            compute.SetInt("_renderTextureSize", RenderTextureSize);
            compute.SetFloat("_worldScaleCompute", Scale);
            compute.SetFloat("_voxelScaleCompute", VoxelScale);
            compute.SetFloat("_rangeStartCompute", RangeStart);
            compute.SetFloat("_rangeEndCompute", RangeEnd);

            Shader.SetGlobalFloat("_worldScale", Scale);
            Shader.SetGlobalFloat("_rangeStart", RangeStart);
            Shader.SetGlobalFloat("_rangeEnd", RangeEnd);

            // Reaches 100 units from the world origin along each axis. The batch takes it as its
            // mesh bounds, since its vertices do not show where the copies end up.
            bounds = new Bounds(Vector3.zero, new Vector3(200f, 200f, 200f));
            // The batch repeats every vertex of Mesh once per particle, so it is rebuilt only when
            // the count or the source changes: a 24-vertex cube at 65,536 particles makes
            // 1,572,864 vertices.
            if (Mesh != null && (_instances == null || _instances.Count != VoxelAmount || _instances.Source != Mesh))
            {
                _instances?.Dispose();
                _instances = new ProceduralInstances(Mesh, 0, VoxelAmount, bounds);
            }
            // Set last, because LateUpdate uses the buffers and the kernel without further checks
            // once this is true.
            _initialized = true;
        }

        protected override void OnDestroy()
        {
            SetKeepAlphaEnabled(true);
            // Brightness returns at once rather than fading back.
            if (_command != null) _command.BackgroundBrightness = 1f;
            particlesBuffer?.Release();
            paintBuffer?.Release();
            radiiBuffer?.Release();
            if (_meshManager != null)
            {
                // The chunk material goes back, and so does the invisible material the meshing had.
                if (_replacedMaterial && _meshManager.Generator is { } generator) generator.OverrideMaterial = _previousOverrideMaterial;
                _meshManager.SetUseInvisibleMaterial(false);
            }
            if (_positionBuffer != null) _positionBuffer.Release();
            _instances?.Dispose();
            _instances = null;
            base.OnDestroy();
        }
    }
}
