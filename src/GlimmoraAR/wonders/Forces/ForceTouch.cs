/*
 * Runs a bake cycle timed by Timer and an aim step driven by touch, both from Update. Init has to
 * succeed first, and it needs the content camera, so SetArContentCamera comes before it. The first
 * bake waits for an entry in Forces and for AppState.vfxActive; from then on Timer alone decides.
 * Each bake stores the camera image in _texture and then passes it on through bakeMesh.
 * SetGeneration starts and stops the growth of the room by enabling and disabling the mesh
 * manager.
 */
using Tessary.Core.App.State;
using Tessary.Core.ArSupport;
using Tessary.Device.Ar;
using Tessary.Engine;
using Tessary.Hollinde.GlimmoraAR.ArEffects;
using Tessary.Hollinde.VFX;

namespace Tessary.Hollinde.GlimmoraAR.VFX.Wonders
{
    /// The Forces wonder. It meshes the room afresh from its own chunk template, keeps an invisible
    /// collision sphere where the visitor aims while its input is allowed, and every 30 s takes a still of
    /// the camera and hands it to each registered Force, whose particles then leave the mesh in the
    /// camera's colours. The room stops growing at each bake and grows again from 20 s to 30 s after it.
    public class ForceTouch : WonderExperiencePrefab, IVFX
    {
        public const float RayLength = 50f;
        public const int SIZE_TEXTURE = 12;
        /// <summary>
        /// The sphere waits here after a missed ray, far away from the room.
        /// </summary>
        public static readonly Vector3 ParkedPosition = new(99999f, 99999f, 99999f);

        public bool _useScreenMiddle = true;
        public Vector3 _screenPosition;
        public static ForceTouch? Instance;
        public CpuComputeShader? ComputeShader;
        public float TouchCollisionRadius = 1f;
        /// <summary>
        /// Counts to regrowth, not to the next bake, which comes at 1.5 times this value: setting
        /// 10 would mean growth from 10 s and a bake after 15 s.
        /// </summary>
        public float BakeInterval = 20f;
        public float Timer;
        public int meshLayer = SurfacePaint.DefaultMeshLayer;
        public GameObject? meshPrefab;
        public List<Force> Forces = new();

        private bool _initialBake;
        private Texture2D? _texture;
        private RenderTexture? _renderTextureAR;
        private ArRenderingComponent? _arRenderer;
        private GameObject? _sphere;
        private ComputeBuffer? _textureStoredBuffer;
        private bool _useAsyncRead;
        private int kernel, threadGroupSizeX, threadGroupSizeY, threadGroupsX, threadGroupsY;
        private bool _initialized;
        private RenderTexture? _rt;
        private bool _allowInput;

        /// <summary>
        /// The static field outlives a scene, so the engine's reset clears it; otherwise a new
        /// ForceTouch could find the old one in Awake and remove itself.
        /// </summary>
        static ForceTouch() => EngineRuntime.RegisterReset(() => Instance = null);

        public bool HitWorld { get; private set; }
        public Vector3 WorldHitPosition { get; private set; }
        public Camera? contentCam => _contentCamera;
        public bool UseScreenMiddle { get => _useScreenMiddle; set => _useScreenMiddle = value; }
        public bool InitialBake => _initialBake;
        public bool AllowInput => _allowInput;
        public GameObject? Sphere => _sphere;
        public Texture2D? LastStill => _texture;
        public bool ComputeReady => _initialized;
        public bool UsesAsyncRead => _useAsyncRead;

        public void SetInput(bool allowInput) => _allowInput = allowInput;
        public void SetReleaseMode() => _allowInput = true;
        public void SetSphereScale(Vector3 scale) => TouchCollisionRadius = scale.x;

        protected override void Awake()
        {
            _screenPosition = new Vector3(Screen.width / 2f, Screen.height / 2f, 0f);
            // The first instance wins, and a later one removes only its own component, not its
            // object. Its OnDestroy leaves Instance alone, since the reference does not match.
            if (Instance != null && Instance != this)
            {
                Destroy(this);
                return;
            }
            Instance = this;
        }

        /// The session hands its camera and manager to the first content of a template only; the
        /// surface paint that shares this wonder's object receives them from here.
        public override void SetArContentCamera(Camera? camera)
        {
            base.SetArContentCamera(camera);
            foreach (ArContent companion in Companions()) companion.SetArContentCamera(camera);
        }

        public override void SetArManager(ArManager manager)
        {
            base.SetArManager(manager);
            foreach (ArContent companion in Companions()) companion.SetArManager(manager);
        }

        /// <summary>
        /// The search includes this object, so this component is filtered out; otherwise
        /// SetArContentCamera and SetArManager would call themselves without end.
        /// </summary>
        private IEnumerable<ArContent> Companions() =>
            GetComponentsInChildren<ArContent>(true).Where(c => !ReferenceEquals(c, this));

        public override void Init()
        {
            if (mInited || _contentCamera == null) return;
            base.Init();
            if (EngineObject.IsAlive(_meshManager))
            {
                // The manager is off while its chunks are cleared and the template changes, so the
                // room grows again from the new template. Without a meshPrefab the old template
                // stays.
                _meshManager!.enabled = false;
                _meshManager.ClearMeshObjects();
                if (meshPrefab != null) _meshManager.UpdateMeshPrefab(meshPrefab);
                _meshManager.enabled = true;
            }
            _sphere = Primitives.CreatePrimitive(PrimitiveType.Sphere);
            _sphere.name = "Force Touch Sphere";
            _sphere.AddComponent<SphereCollider>();
            _sphere.transform.localScale = Vector3.zero;
            int layer = LayerMask.NameToLayer("AR Content");
            _sphere.layer = layer >= 0 ? layer : 0;
            MeshRenderer? renderer = _sphere.GetComponent<MeshRenderer>();
            if (renderer != null) renderer.enabled = false;
            _arRenderer = FindObjectOfType<ArRenderingComponent>();
            _useAsyncRead = Tessary.Hollinde.AsyncGpuReadback.Supported;
        }

        protected override void Update()
        {
            if (!mInited) return;
            if (_initialBake)
            {
                Timer += Time.deltaTime;
                if (Timer > BakeInterval) SetGeneration(true);
                // On the frame that passes this mark both conditions hold, so growth is turned on
                // and at once off again. Timer restarts at zero, which drops the overshoot of that
                // frame.
                if (Timer > 1.5f * BakeInterval)
                {
                    SetGeneration(false);
                    Timer = 0f;
                    BakeRenderTextureToTexture2D();
                    bakeMesh();
                }
            }
            else if (Forces.Count > 0 && AppState.vfxActive)
            {
                _initialBake = true;
                BakeRenderTextureToTexture2D();
                bakeMesh();
            }

            Vector2 touch = default;
            // Without permission or a touch, the sphere, HitWorld and WorldHitPosition keep their
            // values from the last aimed frame.
            if (!_allowInput || !InteractionUtil.getInteractionPoint(false, ref touch)) return;
            Vector3 aim = _useScreenMiddle ? _screenPosition : new Vector3(touch.x, touch.y, 0f);
            Ray ray = _contentCamera!.ScreenPointToRay(aim);
            HitWorld = Physics.Raycast(ray, out RaycastHit hit, RayLength, meshLayer);
            if (_sphere == null) return;
            if (HitWorld)
            {
                _sphere.transform.position = hit.point;
                WorldHitPosition = hit.point;
                float r = TouchCollisionRadius;
                // Closes part of the gap each frame: at 0.02 s a frame the step is 0.1, so from
                // zero towards 1 the scale goes 0.1, then 0.19.
                _sphere.transform.localScale = Vector3.Slerp(_sphere.transform.localScale, new Vector3(r, r, r), Time.deltaTime * 5f);
            }
            else
            {
                _sphere.transform.position = ParkedPosition;
                _sphere.transform.localScale = Vector3.zero;
            }
        }

        private void SetGeneration(bool on)
        {
            if (EngineObject.IsAlive(_meshManager)) _meshManager!.enabled = on;
        }

        /// Freezes the room and keeps a CPU copy of the current camera image.
        public void BakeRenderTextureToTexture2D()
        {
            // Growth stops before the image is looked at, so the room freezes even when no image
            // is available and the previous still is kept.
            SetGeneration(false);
            Texture? image = _arRenderer != null ? _arRenderer.GpuTexture : null;
            if (image is Texture2D still)
            {
                // A plain texture is kept by reference, so later changes to it show in LastStill
                // too; only a render target is read back.
                _texture = still;
                return;
            }
            if (image is not RenderTexture rt) return;
            if (_texture == null || _texture.width != rt.width || _texture.height != rt.height)
                _texture = new Texture2D(rt.width, rt.height, TextureFormat.RGBA32, false) { name = "Force Camera Still" };
            // ReadPixels reads from the active render target, so the camera's is made active for
            // the read and the earlier one is put back afterwards.
            RenderTexture? previous = RenderTexture.active;
            RenderTexture.active = rt;
            _texture.ReadPixels(new Rect(0, 0, rt.width, rt.height), 0, 0);
            _texture.Apply();
            RenderTexture.active = previous;
        }

        /// Hands the still to every Force that exists, is enabled and whose object is active, in order.
        public void bakeMesh()
        {
            // Loops over a snapshot, so a Force that adds or removes itself in Forces during its
            // bake does not break the enumeration.
            foreach (Force force in Forces.ToArray())
            {
                if (force == null || !force.enabled || !force.gameObject.activeInHierarchy) continue;
                force.BakeVertexColorFromCamera(_texture);
            }
        }

        /// A GPU copy of the camera image for a colour-baking kernel; kept for devices with compute.
        public void InitializeCompute()
        {
            // Leaves _initialized as it was when the shader, the rendering component or its image
            // is missing. Init finds _arRenderer, so it must run first.
            if (ComputeShader == null || _arRenderer == null || _arRenderer.GpuTexture is not Texture image) return;
            kernel = ComputeShader.FindKernel("BakeColor");
            threadGroupSizeX = 8;
            threadGroupSizeY = 8;
            // Rounds up so that a partial last group counts: a width of 1083 gives 1090 / 8 = 136
            // groups, where plain division gives 135 and leaves 3 columns out.
            threadGroupsX = (image.width + threadGroupSizeX - 1) / threadGroupSizeX;
            threadGroupsY = (image.height + threadGroupSizeY - 1) / threadGroupSizeY;
            _rt = new RenderTexture(image.width, image.height, 0) { name = "Force Bake Target" };
            _renderTextureAR = _rt;
            _textureStoredBuffer?.Release();
            _textureStoredBuffer = new ComputeBuffer(image.width * image.height, SIZE_TEXTURE);
            _initialized = true;
        }

        protected override void OnDestroy()
        {
            _textureStoredBuffer?.Release();
            _textureStoredBuffer = null;
            if (_sphere != null) Destroy(_sphere);
            // A wonder that leaves mid-bake would otherwise keep the room from growing.
            if (mInited) SetGeneration(true);
            if (ReferenceEquals(Instance, this)) Instance = null;
            base.OnDestroy();
        }
    }
}
