/*
 * Simulates small particle effects on the CPU and turns them into camera-facing quads. A system's
 * LateUpdate first looks for a camera that sees it, then ages, moves and births particles, and
 * Rebuild writes four corners per particle. An unbatched system puts them in its own mesh; a
 * batched one hands them to the ParticleBatch for its material and layer, whose Update uploads the
 * collected quads later. The camera snapshot is static and shared by the systems for one frame.
 * SeenByAnyCamera must run before Rebuild, because it sets the matrix and viewer that Rebuild
 * uses.
 */
namespace Tessary.Engine
{
    public enum ParticleSystemGradientMode { Color, Gradient }

    /// A colour, or a gradient from which each particle takes a random point.
    public struct MinMaxGradient
    {
        public ParticleSystemGradientMode mode;
        public Color color;
        public Gradient? gradient;

        public MinMaxGradient(Color color) { mode = ParticleSystemGradientMode.Color; this.color = color; gradient = null; }
        /// <summary>
        /// White is what Evaluate falls back to if the gradient passed in is null.
        /// </summary>
        public MinMaxGradient(Gradient gradient) { mode = ParticleSystemGradientMode.Gradient; color = Color.white; this.gradient = gradient; }

        public static implicit operator MinMaxGradient(Color c) => new(c);
        public static implicit operator MinMaxGradient(Gradient g) => new(g);

        /// The colour at a point of the gradient (0 to 1), or the colour.
        public readonly Color Evaluate(float t) =>
            mode == ParticleSystemGradientMode.Gradient && gradient is not null ? gradient.Evaluate(t) : color;
    }

    /// A small, cheap particle effect: particles rise from a disc round the object, drift, and fade in and
    /// out over their life, drawn as camera-facing quads of one dynamic mesh (a MeshFilter and
    /// MeshRenderer on the same object, added when missing). Particles live in the object's space, so
    /// they follow it. An object that no camera can see is not simulated.
    public sealed class ParticleSystem : MonoBehaviour
    {
        [SerializeField] private MinMaxGradient _startColor = new(Color.white);
        [SerializeField] private bool _emissionEnabled = true;

        public float startLifetime = 1.8f;
        public float startSize = 5f;
        public float startSpeed = 9f;
        public float rateOverTime = 4f;
        public int maxParticles = 8;

        /// Radius of the disc (in the object's x–z plane) particles start from.
        public float shapeRadius = 8f;

        /// Sideways wander, in units per second.
        public float drift = 2f;

        /// Not simulated when further than this from every camera that could see it (0: no limit).
        public float cullDistance;

        public bool playOnAwake = true;
        public Material? material;

        /// Draw with every other batched system of the same material and layer as one mesh (one draw,
        /// one upload a frame), in world space and a frame late. For additive effects, where the order of
        /// the quads does not matter.
        public bool batched;

        private struct Particle
        {
            public Vector3 position;
            public Vector3 velocity;
            public float age, life, size;
            public Color color;
        }

        private Particle[] _particles = Array.Empty<Particle>();
        private int _count;
        /// <summary>
        /// Births owed but not yet made, carried between frames as a fraction. At 4 per second and
        /// 60 frames per second each frame adds about 0.067, so a particle is born roughly every 15
        /// frames.
        /// </summary>
        private float _emitDebt;
        private bool _playing;
        private Mesh? _mesh;
        private MeshRenderer? _renderer;
        private Vector3[] _v = Array.Empty<Vector3>();
        private Vector2[] _uv = Array.Empty<Vector2>();
        private Color[] _c = Array.Empty<Color>();
        private int[] _tri = Array.Empty<int>();
        /// <summary>
        /// The capacity whose index list is in the mesh, not the number of live particles; -1
        /// forces the next unbatched Rebuild to write the indices again.
        /// </summary>
        private int _builtCount = -1;
        private uint _seed;

        public MainModule main => new(this);
        public EmissionModule emission => new(this);
        public bool isPlaying => _playing;
        public int particleCount => _count;

        /// The start-colour settings.
        public struct MainModule
        {
            /// <summary>
            /// The struct holds only this reference, so setting a property on a copy of it still
            /// changes the system.
            /// </summary>
            private readonly ParticleSystem _owner;
            internal MainModule(ParticleSystem owner) { _owner = owner; }
            public MinMaxGradient startColor { get => _owner._startColor; set => _owner._startColor = value; }
            public float startLifetime { get => _owner.startLifetime; set => _owner.startLifetime = value; }
            public float startSize { get => _owner.startSize; set => _owner.startSize = value; }
            public float startSpeed { get => _owner.startSpeed; set => _owner.startSpeed = value; }
            public int maxParticles { get => _owner.maxParticles; set => _owner.maxParticles = value; }
        }

        /// Whether new particles are born.
        public struct EmissionModule
        {
            private readonly ParticleSystem _owner;
            internal EmissionModule(ParticleSystem owner) { _owner = owner; }
            public bool enabled { get => _owner._emissionEnabled; set => _owner._emissionEnabled = value; }
            public float rateOverTime { get => _owner.rateOverTime; set => _owner.rateOverTime = value; }
        }

        protected override void Awake()
        {
            // The multiplication wraps and spreads neighbouring instance ids far apart, so systems
            // made together do not move alike. Adding 1 gives id 0 a usable seed, since the shifts
            // and xors in Random01 would turn zero into zero for ever.
            _seed = (uint)GetInstanceID() * 2654435761u + 1u;
            var filter = GetComponent<MeshFilter>() ?? gameObject.AddComponent<MeshFilter>();
            _renderer = GetComponent<MeshRenderer>() ?? gameObject.AddComponent<MeshRenderer>();
            _renderer.shadowCastingMode = ShadowCastingMode.Off;
            _mesh = new Mesh { name = "Particles" };
            filter.sharedMesh = _mesh;
            // A system without a material makes one for itself. Batches are keyed by material, so
            // batched systems come together only when they are given the same one.
            if (material is null)
            {
                material = new Material(Shader.Find("Sprites/Default")) { name = "Particles", renderQueue = 3000 };
                material.SetFloat("_BlendMode", 1);
            }
            _renderer.sharedMaterial = material;
            // The batch draws the quads, and Rebuild returns before it fills this object's own
            // mesh.
            if (batched) _renderer.enabled = false;
            if (playOnAwake) Play();
        }

        /// Switched off, the particles go and the mesh is emptied; switched on, they start again.
        protected override void OnDisable()
        {
            // _playing is left alone, which is why a system that was playing resumes by itself,
            // from no particles, when it is enabled again.
            _count = 0;
            _emitDebt = 0;
            if (_mesh is not null && _mesh.vertexCount > 0) _mesh.Clear();
            // Clearing the mesh also removes its triangles, so they must be uploaded again with
            // the next quads.
            _builtCount = -1;
        }

        public void Play() => _playing = true;

        /// <summary>
        /// Only births end here: LateUpdate goes on moving the living particles until the last has
        /// died, and that same call still runs Rebuild to take its quad away.
        /// </summary>
        public void Stop() => _playing = false;

        public void Clear()
        {
            _count = 0;
            _emitDebt = 0;
        }

        /// Births `n` particles now.
        public void Emit(int n)
        {
            // Emit can be called before the first LateUpdate, when the arrays still have no room.
            EnsureCapacity();
            // Births beyond the capacity are dropped, not queued: with room for 8 and 6 alive,
            // Emit(5) makes 2. This works on a stopped system too, because LateUpdate keeps
            // running while any particle lives.
            for (int i = 0; i < n && _count < _particles.Length; i++) Spawn();
        }

        protected override void LateUpdate()
        {
            if (_mesh is null) return;
            if (!_playing && _count == 0) return;
            float dt = Time.deltaTime;
            // Unseen particles freeze. Their ages and the emission debt stay as they are and the
            // missed time is not made up, so they carry on from the same state when seen again. A
            // batched system adds no quads in such a frame.
            if (!SeenByAnyCamera())
            {
                return;
            }
            EnsureCapacity();
            // The index advances only when a particle survives. A dead one is overwritten by the
            // last, which has not been aged yet and must be handled in the same slot: with 3 alive
            // and slot 1 dead, slot 2 moves to 1 and the count becomes 2. The order of particles
            // is therefore not kept.
            for (int i = 0; i < _count;)
            {
                ref Particle p = ref _particles[i];
                p.age += dt;
                if (p.age >= p.life)
                {
                    _particles[i] = _particles[--_count];
                    continue;
                }
                p.position += p.velocity * dt;
                i++;
            }
            if (_playing && _emissionEnabled && rateOverTime > 0f)
            {
                // Births come after ageing, so a new particle is first drawn at age 0, where its
                // fade is zero, and does not pop into view.
                _emitDebt += rateOverTime * dt;
                while (_emitDebt >= 1f && _count < _particles.Length)
                {
                    _emitDebt -= 1f;
                    Spawn();
                }
                // Debt does not build up while the system is full; otherwise a slot that came free
                // would be followed by a burst of overdue births.
                if (_count >= _particles.Length) _emitDebt = 0;
            }
            Rebuild();
        }

        /// <summary>
        /// Index into _views of the camera the quads will face, or -1. It holds only for the
        /// LateUpdate that set it, since the views are gathered anew each frame.
        /// </summary>
        private int _viewer = -1;
        /// <summary>
        /// The object's matrix as read by SeenByAnyCamera; ToLocal and the batch use the same one,
        /// so quads and culling agree within a frame.
        /// </summary>
        private Matrix4x4 _toWorld;

        /// Picks the first camera that sees the particles this frame, or none.
        private bool SeenByAnyCamera()
        {
            _viewer = -1;
            if (_renderer is null) return false;
            _toWorld = transform.localToWorldMatrix;
            Vector3 centre = _toWorld.MultiplyPoint3x4(Vector3.zero);
            // An estimate in world units of how far the effect extends. With the defaults it is 16
            // + 16.2 + 5 = 37.2, and the box reaches from the object's origin 37.2 up and 18.6 to
            // either side.
            float reach = shapeRadius * 2f + startSpeed * startLifetime + startSize;
            var b = new Bounds(centre + new Vector3(0, reach * 0.5f, 0), Vector3.one * reach);
            FrameCameras();
            int bit = 1 << gameObject.layer;
            for (int i = 0; i < _viewCount; i++)
            {
                ref View v = ref _views[i];
                if ((v.mask & bit) == 0) continue;
                // Squared distances are compared to avoid a square root. The distance is measured
                // from the object's origin, not from the box.
                if (cullDistance > 0f && (v.position - centre).sqrMagnitude > cullDistance * cullDistance) continue;
                if (!Inside(v.viewProjection, b)) continue;
                _viewer = i;
                return true;
            }
            return false;
        }

        private struct View
        {
            public int mask;
            public Matrix4x4 viewProjection;
            public Vector3 position, right, up;
        }

        /// <summary>
        /// Grows to the largest number of cameras met and does not shrink, so only the first
        /// _viewCount entries are valid.
        /// </summary>
        private static View[] _views = new View[4];
        private static int _viewCount;
        private static int _camerasFrame = -1;

        /// <summary>
        /// Static state outlives a reset of the engine. Without this, an old frame number could
        /// equal the current one and FrameCameras would keep stale cameras.
        /// </summary>
        static ParticleSystem() => EngineRuntime.RegisterReset(() => { _viewCount = 0; _camerasFrame = -1; });

        /// The live cameras and their matrices, gathered once per frame for every particle system.
        private static void FrameCameras()
        {
            // The first system to ask in a frame pays for the gathering. A camera that moves later
            // in that frame is not noticed until the next.
            if (_camerasFrame == Time.frameCount) return;
            _camerasFrame = Time.frameCount;
            Camera[] cams = Camera.allCameras;
            if (_views.Length < cams.Length) _views = new View[cams.Length];
            _viewCount = cams.Length;
            for (int i = 0; i < cams.Length; i++)
            {
                Transform t = cams[i].transform;
                _views[i] = new View { mask = cams[i].cullingMask, viewProjection = cams[i].ViewProjection, position = t.position, right = t.right, up = t.up };
            }
        }

        /// <summary>
        /// Tests the eight corners in clip space and rejects the box only when all of them lie
        /// beyond the same plane. A box that touches the view is thus kept, though one just outside
        /// a corner of the view may pass as well.
        /// </summary>
        private static bool Inside(in Matrix4x4 vp, Bounds b)
        {
            Vector3 mn = b.min, mx = b.max;
            int l = 0, r = 0, d = 0, u = 0, n = 0, f = 0;
            for (int i = 0; i < 8; i++)
            {
                // The three low bits of i choose the minimum or maximum on x, y and z; i = 5 gives
                // max x, min y, max z.
                var p = new Vector4((i & 1) == 0 ? mn.x : mx.x, (i & 2) == 0 ? mn.y : mx.y, (i & 4) == 0 ? mn.z : mx.z, 1f);
                Vector4 c = vp * p;
                // Comparing with w instead of dividing by it keeps the test right for corners
                // behind the camera, where w is negative.
                if (c.x < -c.w) l++;
                if (c.x > c.w) r++;
                if (c.y < -c.w) d++;
                if (c.y > c.w) u++;
                if (c.z < -c.w) n++;
                if (c.z > c.w) f++;
            }
            return l < 8 && r < 8 && d < 8 && u < 8 && n < 8 && f < 8;
        }

        // A world direction in the object's space, for transforms without shear.
        private Vector3 ToLocal(Vector3 d)
        {
            // The matrix columns are the object's axes in world space. Dividing each dot product
            // by the squared length undoes the scale: with x scaled by 2, world (1, 0, 0) gives 2
            // / 4 = 0.5, which the matrix turns back into 1. Quads so keep their world size on a
            // scaled object. The 1e-8 floor prevents division by zero on an axis scaled to
            // nothing.
            var ax = new Vector3(_toWorld.m00, _toWorld.m10, _toWorld.m20);
            var ay = new Vector3(_toWorld.m01, _toWorld.m11, _toWorld.m21);
            var az = new Vector3(_toWorld.m02, _toWorld.m12, _toWorld.m22);
            return new Vector3(Vector3.Dot(d, ax) / MathF.Max(1e-8f, ax.sqrMagnitude), Vector3.Dot(d, ay) / MathF.Max(1e-8f, ay.sqrMagnitude), Vector3.Dot(d, az) / MathF.Max(1e-8f, az.sqrMagnitude));
        }

        /// <summary>
        /// Sizes the arrays to maxParticles, with four vertices per particle, and does nothing
        /// while it is unchanged. Shrinking drops the particles at the end; a negative maximum
        /// counts as zero.
        /// </summary>
        private void EnsureCapacity()
        {
            int cap = Math.Max(0, maxParticles);
            if (_particles.Length == cap) return;
            Array.Resize(ref _particles, cap);
            _count = Math.Min(_count, cap);
            _v = new Vector3[cap * 4];
            _uv = new Vector2[cap * 4];
            _c = new Color[cap * 4];
            _builtCount = -1;
        }

        private float Random01()
        {
            _seed ^= _seed << 13;
            _seed ^= _seed >> 17;
            _seed ^= _seed << 5;
            // The low 24 bits over 2 to the 24th: a float holds each such value exactly, so the
            // result is at least 0 and stays below 1.
            return (_seed & 0xFFFFFF) / 16777216f;
        }

        /// <summary>
        /// The caller must have checked that _count is below the capacity; there is no test here.
        /// </summary>
        private void Spawn()
        {
            // The square root spreads the starts evenly over the disc's area. A random 0.25 gives
            // half the radius, and the circle within half the radius has a quarter of the area;
            // without the root they would crowd the centre.
            float a = Random01() * MathF.PI * 2f, r = MathF.Sqrt(Random01()) * shapeRadius;
            // Each property varies about its setting. With the defaults, speed is 6.3 to 11.7,
            // life 1.35 to 2.25 seconds, size 3 to 7, and sideways speed up to 2 either way on x
            // and z.
            float speed = startSpeed * (0.7f + 0.6f * Random01());
            var p = new Particle
            {
                position = new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r),
                velocity = new Vector3((Random01() - 0.5f) * drift * 2f, speed, (Random01() - 0.5f) * drift * 2f),
                life = startLifetime * (0.75f + 0.5f * Random01()),
                size = startSize * (0.6f + 0.8f * Random01()),
                color = _startColor.Evaluate(Random01()),
            };
            _particles[_count++] = p;
        }

        private void Rebuild()
        {
            Vector3 right = Vector3.right, up = Vector3.up;
            if (_viewer >= 0)
            {
                // Positions are in the object's space, so the camera's axes must be brought there
                // too, or the quads would turn with the object.
                right = ToLocal(_views[_viewer].right);
                up = ToLocal(_views[_viewer].up);
            }
            if (batched) _uv = _uv.Length == _v.Length ? _uv : new Vector2[_v.Length];
            for (int i = 0; i < _count; i++)
            {
                Particle p = _particles[i];
                float t = p.age / p.life;
                // Rises from 0 at birth to 1 at half life and back to 0 at death.
                float fade = MathF.Sin(MathF.PI * t);
                // Half the edge length, since corners are offset both ways from the centre. A
                // particle of size 5 has 1.5 at birth and death and 2.5 at mid-life.
                float s = p.size * (0.6f + 0.4f * fade) * 0.5f;
                Vector3 rx = right * s, uy = up * s;
                int v = i * 4;
                // Corners go bottom left, top left, top right, bottom right. The uvs below and the
                // index lists here and in ParticleBatch rely on this order.
                _v[v] = p.position - rx - uy;
                _v[v + 1] = p.position - rx + uy;
                _v[v + 2] = p.position + rx + uy;
                _v[v + 3] = p.position + rx - uy;
                Color c = p.color;
                c.a *= fade;
                _c[v] = _c[v + 1] = _c[v + 2] = _c[v + 3] = c;
                _uv[v] = new Vector2(0, 0);
                _uv[v + 1] = new Vector2(0, 1);
                _uv[v + 2] = new Vector2(1, 1);
                _uv[v + 3] = new Vector2(1, 0);
            }
            if (batched)
            {
                // Only the live quads are passed on. The batch has its own uvs, and _toWorld takes
                // the corners to world space there.
                ParticleBatch.For(material!, gameObject.layer).Append(_toWorld, _v, _c, _count * 4);
                return;
            }
            // Unused quads collapse to a point, so the index list only changes with the capacity.
            for (int i = _count * 4; i < _v.Length; i++) { _v[i] = Vector3.zero; _c[i] = default; }
            // Vertices go in before the triangles, whose indices must point at vertices that
            // exist.
            _mesh!.vertices = _v;
            _mesh.uv = _uv;
            _mesh.colors = _c;
            if (_builtCount != _particles.Length)
            {
                _builtCount = _particles.Length;
                _tri = new int[_particles.Length * 6];
                for (int i = 0; i < _particles.Length; i++)
                {
                    int v = i * 4, o = i * 6;
                    // Two triangles share the diagonal from the first to the third corner; quad 1
                    // becomes 4, 5, 6 and 4, 6, 7.
                    _tri[o] = v; _tri[o + 1] = v + 1; _tri[o + 2] = v + 2;
                    _tri[o + 3] = v; _tri[o + 4] = v + 2; _tri[o + 5] = v + 3;
                }
                _mesh.triangles = _tri;
            }
        }
    }

    /// The shared mesh of batched particle systems: they add their quads during the frame's late update,
    /// and at the next frame's update the mesh takes them, so it is drawn a frame late.
    internal sealed class ParticleBatch : MonoBehaviour
    {
        private static readonly Dictionary<(Material, int), ParticleBatch> _batches = new();

        static ParticleBatch() => EngineRuntime.RegisterReset(() => _batches.Clear());

        private readonly List<Vector3> _verts = new();
        private readonly List<Color> _cols = new();
        private Mesh? _mesh;
        /// <summary>
        /// Quads now in the mesh; -1 until the first upload, so that an empty first frame is not
        /// mistaken for one already shown.
        /// </summary>
        private int _shownQuads = -1;
        private Vector2[] _uv = Array.Empty<Vector2>();
        private int[] _tri = Array.Empty<int>();

        /// <summary>
        /// Returns the live batch for this material and layer, or builds one. A batch whose object
        /// was destroyed fails the IsAlive test and is replaced under the same key.
        /// </summary>
        public static ParticleBatch For(Material material, int layer)
        {
            if (_batches.TryGetValue((material, layer), out var b) && IsAlive(b)) return b;
            // The collected vertices are already in world space, so this object must keep its
            // untouched transform; moving it would shift the quads a second time.
            var go = new GameObject("Particles (batched)") { layer = layer };
            DontDestroyOnLoad(go);
            b = go.AddComponent<ParticleBatch>();
            b._mesh = new Mesh { name = "Batched particles" };
            go.AddComponent<MeshFilter>().sharedMesh = b._mesh;
            var r = go.AddComponent<MeshRenderer>();
            r.sharedMaterial = material;
            r.shadowCastingMode = ShadowCastingMode.Off;
            _batches[(material, layer)] = b;
            return b;
        }

        /// <summary>
        /// The count is in vertices and must be a multiple of four, because Update takes each run
        /// of four as a quad.
        /// </summary>
        public void Append(in Matrix4x4 toWorld, Vector3[] verts, Color[] cols, int count)
        {
            for (int i = 0; i < count; i++)
            {
                _verts.Add(toWorld.MultiplyPoint3x4(verts[i]));
                _cols.Add(cols[i]);
            }
        }

        protected override void Update()
        {
            if (_mesh is null) return;
            int quads = _verts.Count / 4;
            // Skips the upload only if the mesh is already empty. When the last quads have just
            // gone, the code runs on once to clear them.
            if (quads == 0 && _shownQuads == 0) return;
            // Uvs and indices depend only on a quad's position in the list, so one long table
            // serves any smaller count. It grows to twice the need, at least 64 quads: 100 quads
            // make room for 200.
            if (_uv.Length < quads * 4)
            {
                int cap = Math.Max(64, quads * 2);
                _uv = new Vector2[cap * 4];
                _tri = new int[cap * 6];
                for (int q = 0; q < cap; q++)
                {
                    _uv[q * 4] = new Vector2(0, 0); _uv[q * 4 + 1] = new Vector2(0, 1);
                    _uv[q * 4 + 2] = new Vector2(1, 1); _uv[q * 4 + 3] = new Vector2(1, 0);
                    int v = q * 4, o = q * 6;
                    _tri[o] = v; _tri[o + 1] = v + 1; _tri[o + 2] = v + 2;
                    _tri[o + 3] = v; _tri[o + 4] = v + 2; _tri[o + 5] = v + 3;
                }
            }
            // Emptied first, because the old triangles could point past the end of a shorter
            // vertex list.
            _mesh.Clear();
            if (quads > 0)
            {
                _mesh.vertices = _verts.ToArray();
                _mesh.colors = _cols.ToArray();
                _mesh.uv = _uv[..(quads * 4)];
                _mesh.triangles = _tri[..(quads * 6)];
            }
            _shownQuads = quads;
            // The systems add their quads afresh each frame; anything left here would be drawn
            // again beside the new ones.
            _verts.Clear();
            _cols.Clear();
        }
    }
}
