using Tessary.Core.ArSupport;
using Tessary.Device.Ar;
using Tessary.Engine;
using Tessary.Hollinde.GlimmoraAR.Util;
using Tessary.Hollinde.GlimmoraAR.VFX.Wonders;
using Tessary.Hollinde.VFX;

namespace Tessary.Hollinde.GlimmoraAR.ArEffects
{
    /// The light wonder: the first frame of a tap maps the surfaces ahead into the mesh mapper's flat lit
    /// mesh, which then replaces the raw room mesh; while a finger stays down, light spreads from the
    /// touched point, one diffusion step a frame. After 101 frames in a row without a finger the lit mesh
    /// goes and the room mesh comes back, ready for the next tap.
    public class Lighting : WonderExperiencePrefab
    {
        /// Input is taken this long after initialisation, so the tap that started the wonder does not map.
        public const float InputDelay = 0.5f;
        /// A shown light map stays through this many frames in a row without a touch; the next one hides it.
        public const int IdleFramesBeforeHide = 100;
        public const float SearchWidth = 4f;
        public const float SearchHeight = 4f;
        /// Diffusing from here lights nothing: it is far from every surface, so the light fades.
        public static readonly Vector3 FarPoint = new(1000f, 1000f, 1000f);

        public ArMeshMapper? _mapper;
        public GameObject? debugPrefab;
        private bool mSpawned;
        private float mInitTime;
        private Vector3 mSpawnDir;
        private Vector3 mSpawnPos;
        private int mAccumCnt;

        public float Speed { get; set; }
        public float Scale { get; set; }
        public float Brightness { get; set; }
        public float Size { get; set; }
        public float Depth { get; set; }
        public float Threshold { get; set; }
        public float Damping { get; set; }

        private LightSys? _debugSys;
        private Material? _material;
        private bool _drawMask;
        private bool _drawMesh;

        // Read-only views for the overlay's owner and for tests.
        public bool IsShown => mSpawned;
        public float InputTime => mInitTime;
        public int FramesWithoutTouch => mAccumCnt;
        public Vector3 LastMappingDirection => mSpawnDir;
        public Vector3 LastMappingPosition => mSpawnPos;
        public LightSys? DebugOverlay => _debugSys;
        public Material? LitMaterial => _material;

        public bool DrawMask
        {
            get => _drawMask;
            set
            {
                _drawMask = value;
                _material?.SetKeyword("DRAW_MASK", value);
            }
        }

        public bool DrawMesh
        {
            get => _drawMesh;
            set
            {
                _drawMesh = value;
                ArMeshingComponent? meshing = FindObjectOfType<ArMeshingComponent>();
                meshing?.SetMeshDraw(value);
            }
        }

        public override void SetArContentCamera(Camera? camera)
        {
            _contentCamera = camera;
        }

        public override void Init()
        {
            if (mInited) return;
            base.Init();
            if (_mapper == null) _mapper = FindObjectOfType<ArMeshMapper>();
            if (_contentCamera == null) _contentCamera = Camera.main;
            mInitTime = Time.time + InputDelay;
            SetKeepAlphaEnabled(false);
            if (_meshManager == null) _meshManager = FindObjectOfType<ArMeshingComponent>();
            _meshManager?.SetMeshDraw(true);
            if (!mSpawned) SetUpOverlay();
        }

        /// The overlay starts from the lit material's values and the mapper's diffusion values.
        private void SetUpOverlay()
        {
            if (_mapper == null)
            {
                Log.Error(name + " The light wonder has no mesh mapper: nothing can be lit.");
                return;
            }
            _material = _mapper.Renderer != null ? _mapper.Renderer.material : null;
            if (_material is not null)
            {
                Scale = _material.GetFloat("_Scale");
                Speed = _material.GetFloat("_Speed");
                Size = _material.GetFloat("_Size");
                Depth = _material.GetFloat("_Depth");
                Brightness = _material.GetFloat("_Brightness");
            }
            _mapper.SetUp();
            Threshold = _mapper.Threshold;
            Damping = _mapper.Damping;

            if (debugPrefab == null) return;
            GameObject overlay = Instantiate(debugPrefab);
            _debugSys = overlay.GetComponent<LightSys>();
            if (_debugSys is null) return;
            _debugSys._content = this;
            _debugSys.AddSlider(nameof(Speed), 0f, 3f);
            _debugSys.AddSlider(nameof(Size), 0f, 2f);
            _debugSys.AddSlider(nameof(Scale), 0f, 6f);
            _debugSys.AddSlider(nameof(Depth), 0f, 1f);
            _debugSys.AddSlider(nameof(Brightness), 0f, 6f);
            _debugSys.AddSlider(nameof(Threshold), 0f, 1f);
            _debugSys.AddSlider(nameof(Damping), 0.85f, 1f);
            _debugSys.AddToggle(nameof(DrawMask));
            _debugSys.AddToggle(nameof(DrawMesh));
        }

        protected override void LateUpdate()
        {
            if (!mInited)
            {
                Init();
                return;
            }
            if (Time.time < mInitTime || _mapper == null || _contentCamera == null) return;
            var point = new Vector2(-1f, -1f);
            if (mSpawned)
            {
                if (_material is not null)
                {
                    _material.SetFloat("_Scale", Scale);
                    _material.SetFloat("_Speed", Speed);
                    _material.SetFloat("_Size", Size);
                    _material.SetFloat("_Depth", Depth);
                    _material.SetFloat("_Brightness", Brightness);
                }
                if (InteractionUtil.getInteractionPoint(false, ref point))
                {
                    _mapper.DiffuseBakedMapFromScreen(point, _contentCamera);
                    mAccumCnt = 0;
                    return;
                }
                _mapper.DiffuseBakedMapFromPoint(FarPoint);
                mAccumCnt++;
                if (mAccumCnt > IdleFramesBeforeHide)
                {
                    mAccumCnt = 0;
                    mSpawned = false;
                    SetPostEffectEnabled(WonderBloom.EffectName, false);
                    _mapper.Hide();
                    _meshManager?.SetMeshDraw(true);
                }
                return;
            }

            if (!InteractionUtil.getInteractionPoint(true, ref point)) return;
            Transform view = _contentCamera.transform;
            mSpawnDir = view.forward;
            mSpawnPos = view.position;
            if (!_mapper.MapMeshToTexture(point, _contentCamera, SearchWidth, SearchHeight, true, true)) return;
            mSpawned = true;
            if (SetPostEffectEnabled(WonderBloom.EffectName, true) is WonderBloom bloom) bloom.color = new Color(1f, 1f, 1f, 1f);
            _mapper.Show();
            mAccumCnt = 0;
            _meshManager?.SetMeshDraw(false);
        }

        protected override void OnDestroy()
        {
            SetKeepAlphaEnabled(true);
            if (_meshManager != null) _meshManager.SetMeshDraw(true);
            if (_debugSys != null) Destroy(_debugSys.gameObject);
            base.OnDestroy();
        }
    }
}
