using Tessary.Engine;
using Tessary.Hollinde.VFX;

namespace Tessary.Hollinde.GlimmoraAR.VFX.Wonders
{
    /// The space cloud's particle kernel "ParticleRun", one thread per texel of the position texture,
    /// in groups of 8 × 8. A waiting particle (life below 0) counts up to its start, then appears on a far
    /// shell round the viewer, between the start and end of the range; from there it glides to its target
    /// on the room, brightening as it comes. Points of the beam trail push the particles near them aside,
    /// and the pull home brings them back. Each thread writes its particle as (position, life) into the
    /// position texture, which is uploaded once the last group has run.
    public sealed class ParticleRunCompute : CpuComputeShader
    {
        public const string KernelName = "ParticleRun";
        public const uint GroupSizeX = 8;
        public const uint GroupSizeY = 8;

        /// Seconds over which the waiting particles appear: each waits between its fraction and all of it.
        public const float SpawnSpread = 2.5f;
        /// The pull home: the share of the way left that is covered per second lies between these rates.
        public const float MinHomingRate = 1.2f;
        public const float MaxHomingRate = 3f;
        /// Seconds from a particle's appearance to full brightness.
        public const float ArrivalTime = 3f;
        /// A trail point pushes aside what lies within this many of its radii.
        public const float TrailReach = 4f;

        /// Where the waiting particles are kept: far below the room, out of every view.
        public static readonly Vector3 Parked = new(0f, -1000f, 0f);

        private readonly Dictionary<string, RenderTexture> _targets = new(StringComparer.Ordinal);
        private Texture2D? _staging;
        private Color[] _texels = Array.Empty<Color>();
        private Particle[] _particles = Array.Empty<Particle>();
        private Vector3[] _trail = Array.Empty<Vector3>();
        private float[] _trailRadii = Array.Empty<float>();
        private int _trailCount;
        private int _size;
        private int _lastGroupX;
        private int _lastGroupY;
        private ComputeBuffer? _particleBuffer;
        private float _dt;
        private Vector3 _cam;
        private float _range;
        private float _rangeStart;
        private float _rangeEnd;

        public ParticleRunCompute()
        {
            name = KernelName;
        }

        public override int KernelCount => 1;

        public override int FindKernel(string kernelName) => kernelName == KernelName ? 0 : -1;

        public void GetKernelThreadGroupSizes(int kernel, out uint x, out uint y, out uint z)
        {
            x = GroupSizeX;
            y = GroupSizeY;
            z = 1;
        }

        /// A render target the kernel writes ("positionBuffer").
        public void SetTexture(int kernel, string id, RenderTexture target) => _targets[id] = target;

        /// The last written (position, life) of each texel, row by row: the CPU side of "positionBuffer".
        public IReadOnlyList<Color> Texels => _texels;

        /// Uploads counted by the texture's content version, for tests.
        public Texture2D? Staging => _staging;

        protected override void RunGroup(int kernel, int groupX, int groupY, int groupZ)
        {
            if (groupX == 0 && groupY == 0 && groupZ == 0) BeginDispatch(kernel);
            if (_size == 0 || _particleBuffer is null) return;
            Span<Particle> all = _particleBuffer.AsSpan<Particle>();
            for (uint ty = 0; ty < GroupSizeY; ty++)
            {
                int py = groupY * (int)GroupSizeY + (int)ty;
                if (py >= _size) break;
                for (uint tx = 0; tx < GroupSizeX; tx++)
                {
                    int px = groupX * (int)GroupSizeX + (int)tx;
                    if (px >= _size) break;
                    int id = py * _size + px;
                    if (id >= all.Length) continue;
                    ref Particle p = ref all[id];
                    Step(ref p, id);
                    _texels[id] = new Color(p.position.x, p.position.y, p.position.z, p.life);
                }
            }
            if (groupX == _lastGroupX && groupY == _lastGroupY) EndDispatch(_particleBuffer);
        }

        private void Step(ref Particle p, int id)
        {
            float dt = _dt;
            if (p.life < 0f)
            {
                p.life += dt / (SpawnSpread * (0.25f + 0.75f * Hash(id, 1)));
                if (p.life < 0f)
                {
                    p.position = Parked;
                    return;
                }
                p.life = 0f;
                p.position = _cam + UnitVector(id) * (_rangeStart + (_rangeEnd - _rangeStart) * Hash(id, 2));
            }
            float rate = MinHomingRate + (MaxHomingRate - MinHomingRate) * Hash(id, 3);
            p.position += (p.targetPosition - p.position) * (1f - MathF.Exp(-dt * rate));
            p.life = MathF.Min(1f, p.life + dt / ArrivalTime);

            for (int j = 0; j < _trailCount; j++)
            {
                float reach = _trailRadii[j] * _range * TrailReach;
                Vector3 away = p.position - _trail[j];
                float d = away.magnitude;
                if (d >= reach || d < 1e-5f) continue;
                p.position += away * ((reach - d) / d * MathF.Min(1f, dt * 12f));
            }
        }

        /// The values of one dispatch, read once rather than per group.
        private void BeginDispatch(int kernel)
        {
            _particleBuffer = Bound<ComputeBuffer>(kernel, "particleBuffer");
            _dt = GetFloat("deltaTime");
            Vector4 cam = GetVector("cameraPos");
            _cam = new Vector3(cam.x, cam.y, cam.z);
            _range = GetFloat("_Range");
            float worldScale = GetFloat("_worldScaleCompute");
            _rangeStart = GetFloat("_rangeStartCompute") * worldScale;
            _rangeEnd = GetFloat("_rangeEndCompute") * worldScale;
            _size = Math.Max(0, GetInt("_renderTextureSize"));
            int groupsX = (int)((_size + GroupSizeX - 1) / GroupSizeX);
            int groupsY = (int)((_size + GroupSizeY - 1) / GroupSizeY);
            _lastGroupX = groupsX - 1;
            _lastGroupY = groupsY - 1;
            if (_texels.Length != _size * _size) _texels = new Color[_size * _size];
            ReadTrail(kernel);
        }

        /// The beam trail as the trail component published it this frame.
        private void ReadTrail(int kernel)
        {
            _trailCount = 0;
            ComputeBuffer positions, radii;
            try
            {
                positions = Bound<ComputeBuffer>(kernel, "_Positions");
                radii = Bound<ComputeBuffer>(kernel, "_Radii");
            }
            catch (InvalidOperationException)
            {
                return;
            }
            Span<Vector3> points = positions.AsSpan<Vector3>();
            Span<float> sizes = radii.AsSpan<float>();
            int n = Math.Min(Math.Max(0, GetInt("bufferCount")), Math.Min(points.Length, sizes.Length));
            if (_trail.Length < n)
            {
                _trail = new Vector3[n];
                _trailRadii = new float[n];
            }
            for (int i = 0; i < n; i++)
            {
                _trail[i] = points[i];
                _trailRadii[i] = sizes[i];
            }
            _trailCount = n;
        }

        private void EndDispatch(ComputeBuffer particles)
        {
            particles.MarkChanged();
            if (!_targets.TryGetValue("positionBuffer", out RenderTexture? target)) return;
            if (_staging == null || _staging.width != _size || _staging.height != _size)
            {
                _staging?.Dispose();
                _staging = new Texture2D(_size, _size, TextureFormat.RGBAFloat, false) { name = "Space Particle Positions", filterMode = FilterMode.Point };
            }
            _staging.SetPixels(_texels);
            _staging.Apply(false);
            Graphics.Blit(_staging, target);
        }

        /// A fixed number in [0, 1) per particle and purpose, so each particle keeps its own character.
        private static float Hash(int id, int salt)
        {
            uint h = (uint)id * 0x9E3779B1u ^ (uint)salt * 0x85EBCA77u;
            h ^= h >> 15;
            h *= 0x2C1B3C6Du;
            h ^= h >> 12;
            h *= 0x297A2D39u;
            h ^= h >> 15;
            return (h & 0xFFFFFF) / 16777216f;
        }

        private static Vector3 UnitVector(int id)
        {
            float z = 2f * Hash(id, 4) - 1f;
            float a = 2f * MathF.PI * Hash(id, 5);
            float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
            return new Vector3(r * MathF.Cos(a), z, r * MathF.Sin(a));
        }
    }
}
