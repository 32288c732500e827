/*
 * LateUpdate drives the effect once Init has run and a camera image has arrived: Aim casts the ray
 * and may start a carve, then updateMatter runs the deform kernel or EndEffect stops it. Carve is
 * a coroutine that fills the position, normal, velocity and rest images from the cut mesh and
 * binds them to the kernel and the render material. Two flags keep these parts apart: mBaking
 * blocks a second carve while one runs, and mActive allows deformation only once the images are
 * ready.
 */
using System.Collections;
using Tessary.Core.ArSupport;
using Tessary.Device.Ar;
using Tessary.Engine;
using Tessary.Hollinde.GlimmoraAR.Util;
using Tessary.Hollinde.GlimmoraAR.VFX.Wonders;

namespace Tessary.Hollinde.GlimmoraAR.ArEffects
{
    /// The matter wonder: while its input is allowed and a touch is down it aims through the middle of the
    /// screen at the meshed room, cuts the room mesh around the aimed point out into a mesh of its own and
    /// presses the surface in around the aim, for as long as the aim keeps hitting and `duration` seconds of
    /// level time after. Aiming more than 3 m from the carved spot carves there anew. The carve takes nine
    /// frames, one heavy step each, and reuses the data images while later carves fit into them.
    public class MatterCompute : WonderExperiencePrefab, IVFX
    {
        public const float MaxRayDistance = 50f;
        /// <summary>
        /// Serves both for cutting the room mesh and for subdividing the cut, so the two steps use
        /// the same distance.
        /// </summary>
        public const float CarveThreshold = 1.5f;
        public const float RecarveDistance = 3f;

        [SerializeField] private bool _useScreenMiddle = true;
        private Vector3 _screenPosition;
        public GameObject? debugPrefab;
        public MatterDeformCompute? _updateShader;
        /// <summary>
        /// A layer mask for the aiming ray; ~0 has every bit set and so admits all layers.
        /// </summary>
        public int meshLayer = ~0;
        public int subdivide = 1;
        public float radius = 0.6f;
        public float scale = 1.5f;
        public float speed = 1f;
        public float dampen = 0.987f;
        public float duration = 3f;
        public float rotation = 0.5f;

        private bool mActive;
        private bool mFeedReady;
        private bool mBaking;
        /// <summary>
        /// Level time of the last hit or finished carve, from which the expiry is counted.
        /// </summary>
        private float mTriggerTime = -1f;
        /// <summary>
        /// World point of the current carve. It stays put while the aim moves, so the recarve
        /// distance is measured from the cut and not from the last aim.
        /// </summary>
        private Vector3 mPivot;
        private Vector3 mDirec;
        private Mesh? mMesh;
        private MeshFilter? mFilter;
        private MeshRenderer? mRenderer;
        private CarveTarget? mPosBuffer;
        private CarveTarget? mNormalBuffer;
        private CarveTarget? mVelBuffer;
        private CarveTarget? mRefPos;
        private CarveTarget? mRefNormal;
        private Texture2D? mDummyBlack;
        private Material? mRenderMat;
        private int mThread;

        public bool HitWorld { get; private set; }
        public Vector3 WorldHitPosition { get; private set; }

        private bool _allowInput;
        private int _oSubdivide;
        private GameObject? _chunkTemplate;
        private bool _drawMask;
        private bool _drawMesh;
        private bool _subdivide = true;
        private MatterSys? _debugSys;

        public Camera? contentCam => _contentCamera;
        public bool UseScreenMiddle { get => _useScreenMiddle; set => _useScreenMiddle = value; }

        public float Speed { get => speed; set => speed = value; }
        public float Scale { get => scale; set => scale = value; }
        public float Radius { get => radius; set => radius = value; }
        public float Rotation { get => rotation; set => rotation = value; }
        public float Duration { get => duration; set => duration = value; }

        public bool DrawNormal
        {
            get => _drawMask;
            set
            {
                _drawMask = value;
                mRenderMat?.SetKeyword("DRAW_NORMAL", value);
            }
        }

        public bool DrawMesh
        {
            get => _drawMesh;
            set
            {
                _drawMesh = value;
                _meshManager?.SetMeshDraw(value);
            }
        }

        public bool Subdivide
        {
            get => _subdivide;
            set
            {
                _subdivide = value;
                // Off passes 0 to the subdivision, and on brings back the value stored by
                // initDebug. Carve reads it, so a change shows at the next carve and not on the
                // present mesh.
                subdivide = value ? _oSubdivide : 0;
            }
        }

        internal bool IsActive => mActive;
        internal bool IsBaking => mBaking;
        internal bool AllowInput => _allowInput;
        internal float TriggerTime => mTriggerTime;
        internal Vector3 Pivot => mPivot;
        internal Vector3 Direction => mDirec;
        internal Mesh? CarvedMesh => mMesh;
        internal CarveTarget? PositionTarget => mPosBuffer;
        internal CarveTarget? NormalTarget => mNormalBuffer;
        internal CarveTarget? VelocityTarget => mVelBuffer;
        internal CarveTarget? RestPositions => mRefPos;
        internal int ThreadGroups => mThread;
        internal Material? RenderMaterial => mRenderMat;
        internal MeshRenderer? EffectRenderer => mRenderer;
        internal MatterSys? DebugOverlay => _debugSys;
        internal Texture2D? DummyBlack => mDummyBlack;
        internal Vector3 ScreenPosition => _screenPosition;

        protected override void Awake()
        {
            // Measured once, in pixels: a 1080 by 1920 screen gives (540, 960).
            _screenPosition = new Vector3(Screen.width * 0.5f, Screen.height * 0.5f, 0f);
        }

        public void SetInput(bool allowInput) => _allowInput = allowInput;

        public void SetReleaseMode() => _allowInput = true;

        public override void Init()
        {
            if (mInited) return;
            base.Init();
            if (_contentCamera == null) _contentCamera = Camera.main;
            if (_meshManager == null) _meshManager = FindObjectOfType<ArMeshingComponent>();
            // The camera image comes from the session's rendering component, which need not sit on the
            // content camera.
            if (_renderManager == null) _renderManager = FindObjectOfType<ArRenderingComponent>();
            _updateShader ??= new MatterDeformCompute();

            _chunkTemplate = ChunkDrawing.TemplateOf(_meshManager);
            _meshManager?.SetMeshDraw(true);
            SetKeepAlphaEnabled(true);
            mFilter = GetComponent<MeshFilter>();
            mRenderer = GetComponent<MeshRenderer>();
            // This is the shared material, not a private instance, so textures and keywords set
            // later reach every renderer that uses it.
            mRenderMat = mRenderer?.sharedMaterial;
            if (mRenderer != null) mRenderer.enabled = false;

            mDummyBlack = new Texture2D(2, 2, TextureFormat.RGBAFloat, false) { name = "Matter Zero Velocity", filterMode = FilterMode.Point };
            mDummyBlack.SetPixels(new[] { Color.black, Color.black, Color.black, Color.black });
            mDummyBlack.Apply(false, true);
            initDebug();
        }

        private void initDebug()
        {
            // Stored before the early return, because the Subdivide property needs it even when
            // there is no overlay.
            _oSubdivide = subdivide;
            if (debugPrefab == null) return;
            GameObject overlay = Instantiate(debugPrefab);
            _debugSys = overlay.GetComponent<MatterSys>();
            if (_debugSys == null) return;
            _debugSys.Init(this);
            // The strings match public properties of this class, so a renamed property needs its
            // string changed with it.
            _debugSys.AddSlider("Speed", 0f, 6f);
            _debugSys.AddSlider("Scale", 0f, 0.5f);
            _debugSys.AddSlider("Radius", 0f, 1f);
            _debugSys.AddSlider("Duration", 0f, 8f);
            _debugSys.AddSlider("Rotation", -1f, 1f);
            _debugSys.AddToggle("DrawNormal");
            _debugSys.AddToggle("DrawMesh");
            _debugSys.AddToggle("Subdivide");
        }

        protected override void LateUpdate()
        {
            if (!mInited) return;
            // No aiming happens before the first camera image. The material then keeps that
            // texture object, which is assigned only once.
            if (!mFeedReady)
            {
                Texture? image = _renderManager != null ? _renderManager.GpuTexture : null;
                if (image == null) return;
                if (mRenderMat != null) mRenderMat.mainTexture = image;
                mFeedReady = true;
            }

            var touch = Vector2.zero;
            if (_allowInput && InteractionUtil.getInteractionPoint(false, ref touch))
            {
                if (!Aim(touch)) return;
            }

            if (!mActive) return;
            // With duration 3 and a last hit at 10 s, the surface is updated up to 13 s and the
            // first frame past that ends the effect. During a carve mActive is false, so neither
            // branch is reached.
            if (Time.timeSinceLevelLoad > mTriggerTime + duration) EndEffect();
            else updateMatter();
        }

        /// One frame of aiming; false on a miss, which skips the update and the expiry too.
        private bool Aim(Vector2 touch)
        {
            if (_contentCamera == null) return false;
            Vector3 screen = _useScreenMiddle ? _screenPosition : new Vector3(touch.x, touch.y, 0f);
            Ray ray = _contentCamera.ScreenPointToRay(screen);
            HitWorld = Physics.Raycast(ray, out RaycastHit hit, MaxRayDistance, meshLayer);
            if (!HitWorld) return false;

            mTriggerTime = Time.timeSinceLevelLoad;
            WorldHitPosition = hit.point;
            // While inactive the direction is simply the surface normal; while active it drifts
            // towards the new normal, by 2% of the gap at 0.02 s a frame, so it does not jump at
            // edges. The clamp stops a frame longer than 1 s from overshooting.
            mDirec = mActive ? mDirec + (hit.normal - mDirec) * Math.Clamp(Time.deltaTime, 0f, 1f) : hit.normal;
            MatterDeformCompute shader = _updateShader!;
            Vector3 p = WorldHitPosition;
            // The kernel's pivot follows the aim at each hit, unlike mPivot, and keeps its last
            // value on frames without a touch.
            shader.SetVector("uPivot", new Vector4(p.x, p.y, p.z, 0f));
            shader.SetVector("uDirection", mDirec);

            // Squared lengths avoid a root, so 3 m is compared as 9. An inactive effect carves at
            // any distance, but a running carve is not restarted, because its steps still use
            // mMesh and mPivot.
            if (!mBaking && (!mActive || (WorldHitPosition - mPivot).sqrMagnitude > RecarveDistance * RecarveDistance))
            {
                SetPostEffectEnabled("Bloom", false);
                if (mMesh != null) mMesh.Clear();
                if (_meshManager == null) return true;
                Vector3 meshPoint = MeshHelper.WorldToMeshSpace(_meshManager, WorldHitPosition);
                // The out mesh is destroyed in the failing branch, since nothing else takes it
                // over.
                bool combined = MeshHelper.CombineMeshWithDistanceThreshold(_meshManager, meshPoint, CarveThreshold, out Mesh carved);
                if (combined)
                {
                    ReplaceMesh(carved);
                    // Deformation and drawing stop here, before the coroutine rewrites the images
                    // they use.
                    mActive = false;
                    if (mRenderer != null) mRenderer.enabled = false;
                    mPivot = WorldHitPosition;
                    meshProcess();
                }
                else Destroy(carved);
            }
            return true;
        }

        private void EndEffect()
        {
            // The data images are kept for later carves, and with mActive false the next hit
            // carves again wherever it lands.
            mActive = false;
            if (mRenderer != null) mRenderer.enabled = false;
            if (_meshManager != null)
            {
                _meshManager.enabled = true;
                _meshManager.SetMeshDraw(true);
            }
        }

        /// Keeps the newest carve only: the one it replaces is released.
        private void ReplaceMesh(Mesh carved)
        {
            // The filter lets go of the old mesh before that is destroyed, so it is not left
            // pointing at a dead one; Carve links the new mesh in its eighth step.
            Mesh? old = mMesh;
            mMesh = carved;
            if (old != null && !ReferenceEquals(old, carved))
            {
                if (mFilter != null && ReferenceEquals(mFilter.sharedMesh, old)) mFilter.sharedMesh = null;
                Destroy(old);
            }
        }

        private void meshProcess() => StartCoroutine(Carve());

        /// <summary>
        /// A yield after each step spreads the work, so that no single frame bears it all. mBaking
        /// goes up before the first yield and comes down in the last step, which keeps Aim from
        /// swapping mMesh or mPivot meanwhile.
        /// </summary>
        private IEnumerator Carve()
        {
            // 1.
            mBaking = true;
            yield return null;
            Mesh mesh = mMesh!;

            // 2. Subdivide near the pivot.
            MeshHelper.Subdivide(mesh, subdivide, mPivot, CarveThreshold);
            mesh.name = "DividedMesh";
            // Has to follow the subdivision, so that vertices added there get an index too.
            CarveTarget.WriteVertexIndices(mesh);
            mesh.MarkDynamic();
            yield return null;

            // 3. Data images: made anew only when the carve outgrows them.
            int edge = CarveTarget.EdgeFor(mesh.vertexCount);
            bool reallocate = false;
            // Testing the position image is enough, because the three are made and released
            // together. A larger image is kept and its width becomes the edge: if it is 128 wide
            // and the carve needs 64, the data below is laid out for 128.
            if (mPosBuffer == null || mPosBuffer.width < edge)
            {
                mPosBuffer?.Release();
                mNormalBuffer?.Release();
                mVelBuffer?.Release();
                mPosBuffer = new CarveTarget(edge, TextureFormat.RGBAFloat, "Matter Positions");
                mNormalBuffer = new CarveTarget(edge, TextureFormat.RGBAHalf, "Matter Normals");
                mVelBuffer = new CarveTarget(edge, TextureFormat.RGBAHalf, "Matter Velocities");
                // Makes the rest images get replaced as well, so that all five share one edge when
                // they are copied from one to another.
                reallocate = true;
            }
            else edge = mPosBuffer.width;
            yield return null;

            // 4. Rest positions.
            Vector4[] data = MeshHelper.GetRawData(mesh, true, edge);
            if (reallocate || mRefPos == null)
            {
                mRefPos?.Release();
                mRefPos = new CarveTarget(edge, TextureFormat.RGBAFloat, "Matter Rest Positions");
            }
            yield return null;

            // 5.
            mRefPos.Load(data);
            yield return null;

            // 6. Rest normals, into the same array.
            MeshHelper.UpdateRawData(mesh, false, data);
            // By now data holds normals instead of positions, which works only because step 5 has
            // already loaded the positions.
            if (reallocate || mRefNormal == null)
            {
                mRefNormal?.Release();
                mRefNormal = new CarveTarget(edge, TextureFormat.RGBAFloat, "Matter Rest Normals");
            }
            yield return null;

            // 7.
            mRefNormal.Load(data);
            // The iterator keeps its locals alive between yields, so the large array is let go
            // here and not at the end.
            data = Array.Empty<Vector4>();
            yield return null;

            // 8. Start from rest with no velocity, and show the carve through the data images.
            mPosBuffer!.CopyFrom(mRefPos);
            mNormalBuffer!.CopyFrom(mRefNormal);
            mVelBuffer!.Fill(new Color(0f, 0f, 0f, 0f)); // the black source: every velocity zero
            if (mFilter != null) mFilter.sharedMesh = mesh;
            if (mRenderMat != null)
            {
                mRenderMat.SetInt("_texSize", edge);
                mRenderMat.SetFloat("_shift", CarveTarget.ShiftFor(edge));
                mRenderMat.SetTexture("_posBuffer", mPosBuffer.Texture);
                mRenderMat.SetTexture("_normalBuffer", mNormalBuffer.Texture);
            }
            mThread = CarveTarget.GroupsFor(edge);
            MatterDeformCompute shader = _updateShader!;
            const int k0 = MatterDeformCompute.DeformKernel;
            shader.SetInt("uEdge", edge);
            // Bound anew for each carve, because a larger carve replaces the images and the kernel
            // would otherwise keep the old grids.
            shader.SetTexture(k0, "uPosRef", mRefPos.Grid);
            shader.SetTexture(k0, "uNormalRef", mRefNormal.Grid);
            shader.SetTexture(k0, "oPosBuffer", mPosBuffer.Grid);
            shader.SetTexture(k0, "oNormalBuffer", mNormalBuffer.Grid);
            shader.SetTexture(k0, "oVelBuffer", mVelBuffer.Grid);
            yield return null;

            // 9.
            _chunkTemplate = ChunkDrawing.TemplateOf(_meshManager) ?? _chunkTemplate;
            _meshManager?.SetMeshDraw(false);
            mActive = true;
            mBaking = false;
            // Restarts the clock, so the effect has its full duration from when it appears and not
            // from the hit that began the carve.
            mTriggerTime = Time.timeSinceLevelLoad;
            if (mRenderer != null) mRenderer.enabled = true;
        }

        private void updateMatter()
        {
            if (mPosBuffer == null || mNormalBuffer == null || mVelBuffer == null || mRefPos == null) return;
            MatterDeformCompute shader = _updateShader!;
            // Sent every frame, so changes from the overlay take effect at once; the pivot and
            // direction come from Aim instead.
            shader.SetFloat("uTrigger", mTriggerTime);
            shader.SetFloat("uTime", Time.timeSinceLevelLoad);
            shader.SetFloat("uDuration", duration);
            shader.SetFloat("uDt", Time.deltaTime);
            shader.SetFloat("uRotation", rotation);
            shader.SetFloat("uDampen", dampen);
            shader.SetFloat("uScale", scale);
            shader.SetFloat("uRadius", radius);
            shader.SetFloat("uSpeed", speed);
            shader.Dispatch(MatterDeformCompute.DeformKernel, mThread, mThread, 1);
            // The kernel is bound to the grids and the material to the textures, so new values are
            // uploaded after the dispatch. Velocities are not bound to the material and are left
            // out.
            mPosBuffer.Upload();
            mNormalBuffer.Upload();
        }

        protected override void OnDestroy()
        {
            // Hands back the template last read by Carve, or the one from Init if no later one was
            // found.
            ChunkDrawing.Restore(_meshManager, _chunkTemplate);
            mPosBuffer?.Release();
            mNormalBuffer?.Release();
            mVelBuffer?.Release();
            mRefPos?.Release();
            mRefNormal?.Release();
            mDummyBlack?.Dispose();
            // ReplaceMesh has already destroyed earlier carves, so only the newest is left.
            if (mMesh != null) Destroy(mMesh);
            if (_debugSys != null) Destroy(_debugSys.gameObject);
            base.OnDestroy();
        }
    }
}
