using Tessary.Core.ArSupport;
using Tessary.Engine;
using Tessary.Hollinde.GlimmoraAR.VFX.Wonders;

namespace Tessary.Hollinde.GlimmoraAR.ArEffects
{
    /// The Electricity wonder. A finger resting on the room lights a circuit that spreads over every chunk
    /// from where it landed, under a blue glow, and sparks jump between nearby surfaces. After the finger
    /// lifts the sparks keep flying, the circuit fades 20 fixed steps later and the effect stops after 90.
    public class ElectricityVFX : WonderExperiencePrefab
    {
        public const int MaxStreaks = 8;
        public const int COUNT_DOWN = 90;

        /// The count at which the circuit starts to fade (20 steps after the finger lifted).
        public const int FadeAt = 70;

        /// A held finger re-aims only once the countdown has fallen below this.
        public const int ReaimBelow = 40;

        public static readonly Color BloomColour = new(1.070262f, 4.230083f, 9.734288f, 1f);
        public const float BloomIntensity = 1.2f;
        public const float BloomThreshold = 0.6f;

        public Material? circuitMat;
        public int meshLayer = SurfacePaint.DefaultMeshLayer;
        public float litStreakDuration = 5f;
        public int litStreakCount = 5;
        public GameObject? debugPrefab;
        public GameObject? debugPivot;
        public Vector3 trackPos;
        public Vector3 trackNormal;

        private bool _activated;
        private int _counter;
        private int _litCnt;
        private Material? _litStreak;
        private MeshRenderer? _renderer;
        private Mesh? _mesh;
        private float _streakTimer;
        private Vector4[] _litStart = Array.Empty<Vector4>();
        private Vector4[] _litEnd = Array.Empty<Vector4>();
        private Matrix4x4[] _trans = Array.Empty<Matrix4x4>();

        public bool IsActive => _activated;
        public int Counter => _counter;
        public int LitCount => _litCnt;
        public float StreakTimer => _streakTimer;
        public IReadOnlyList<Vector4> LitStart => _litStart;
        public IReadOnlyList<Vector4> LitEnd => _litEnd;

        public override void Init()
        {
            if (mInited || _contentCamera == null) return;
            base.Init();
            SetKeepAlphaEnabled(false);
            _renderer = SurfacePaint.HideOwnRenderer(this);
            _litStreak = _renderer != null ? _renderer.sharedMaterial : null;
            MeshFilter? filter = GetComponent<MeshFilter>();
            _mesh = filter != null ? filter.sharedMesh : null;
            _litStart = new Vector4[MaxStreaks];
            _litEnd = new Vector4[MaxStreaks];
            _trans = new Matrix4x4[MaxStreaks];
            for (int i = 0; i < MaxStreaks; i++) _trans[i] = Matrix4x4.identity;
        }

        protected override void FixedUpdate()
        {
            if (!mInited || _contentCamera == null) return;
            Vector2 point = default;
            if (InteractionUtil.getHoldingPoint(ref point))
            {
                if (!_activated || _counter < ReaimBelow)
                {
                    if (!SurfacePaint.RaycastTouch(_contentCamera, point, meshLayer, out RaycastHit hit)) return;
                    Aim(hit);
                }
                _counter = COUNT_DOWN;
                circuitMat?.SetFloat("_FadeTime", -1f);
            }
            else if (_activated)
            {
                _counter--;
                initStreak();
                if (_litCnt >= 1 && _mesh != null && _litStreak != null)
                    Graphics.DrawMeshInstanced(_mesh, 0, _litStreak, _trans, _litCnt, gameObject.layer);
                if (_counter <= 0)
                {
                    _activated = false;
                    _counter = 0;
                    return;
                }
                if (_counter == FadeAt) circuitMat?.SetFloat("_FadeTime", Time.timeSinceLevelLoad);
            }
        }

        private void Aim(RaycastHit hit)
        {
            if (debugPivot != null) debugPivot.transform.position = hit.point;
            trackPos = hit.point;
            trackNormal = hit.normal;
            _streakTimer = 0f;
            if (circuitMat != null)
            {
                circuitMat.SetFloat("_FadeTime", -1f);
                circuitMat.SetVector("_ElectricCentre", new Vector4(hit.point.x, hit.point.y, hit.point.z, 0f));
                circuitMat.SetFloat("_TriggerTime", Time.timeSinceLevelLoad);
            }
            if (_activated) return;
            initStreak();
            SurfacePaint.ApplyBloom(this, true, BloomColour, BloomIntensity, BloomThreshold);
            if (EngineObject.IsAlive(_meshManager) && circuitMat != null) _meshManager!.ReplaceMeshMaterial(circuitMat);
            _activated = true;
        }

        /// Rolls new sparks when the timer is due: each try leaves the surface a little way along its normal,
        /// heads mostly into the room, and becomes a spark when both that ray and its reflection meet a surface.
        private void initStreak()
        {
            if (Time.time < _streakTimer) return;
            _litCnt = 0;
            int tries = Math.Min(litStreakCount, MaxStreaks);
            for (int i = 0; i < tries; i++)
            {
                float range = EngineRandom.Range(0.25f, 0.65f);
                Vector3 origin = trackPos + trackNormal * range;
                Vector3 dir = EngineRandom.onUnitSphere;
                float c = Vector3.Dot(dir, -trackNormal);
                if (c < 0.5f)
                {
                    float deg = MathF.Acos(Math.Clamp(c, -1f, 1f)) * 57.29578f;
                    float t = Mathf.Clamp01((deg - 60f) / deg);
                    dir += (-trackNormal - dir) * t;
                }
                var ray = new Ray(origin, dir);
                if (!Physics.Raycast(ray, out RaycastHit first, SurfacePaint.RayLength, meshLayer)) continue;
                ray.direction = Vector3.Reflect(dir, trackNormal);
                if (!Physics.Raycast(ray, out RaycastHit second, SurfacePaint.RayLength, meshLayer)) continue;
                _litStart[_litCnt] = new Vector4(first.point.x, first.point.y, first.point.z, 0f);
                _litEnd[_litCnt] = new Vector4(second.point.x, second.point.y, second.point.z, 0f);
                _litCnt++;
            }
            if (_litStreak != null)
            {
                _litStreak.SetVectorArray("_Start", _litStart);
                _litStreak.SetVectorArray("_End", _litEnd);
                // Every instance of the draw carries all eight sparks; the shader shows the first _LitCount.
                _litStreak.SetFloat("_LitCount", _litCnt);
            }
            _streakTimer = Time.time + litStreakDuration;
        }

        protected override void OnDestroy()
        {
            SurfacePaint.Teardown(this, _meshManager, false);
            base.OnDestroy();
        }
    }
}
