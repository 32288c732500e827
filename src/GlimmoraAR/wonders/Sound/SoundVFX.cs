/*
 * Turns a tap on the room mesh into a rippling copy of the surface around it. LateUpdate is the
 * state machine: it waits for the camera image, then either advances a running ripple or looks for
 * a tap, cuts the mesh out and starts the Carve coroutine. Carve prepares the mesh, fills the rest
 * images, sums the normals at the pivot and finally sets mActive; from then on updateRipple
 * dispatches the ripple kernel until EndRipple brings the room back. Init must run first, and
 * _carving and mActive keep a second carve from starting while the images are in use.
 */
using System.Collections;
using Tessary.Core.ArSupport;
using Tessary.Device.Ar;
using Tessary.Engine;
using Tessary.Hollinde.GlimmoraAR.Util;
using Tessary.Hollinde.GlimmoraAR.VFX.Wonders;

namespace Tessary.Hollinde.GlimmoraAR.ArEffects
{
    /// The sound wonder: a tap on the meshed room cuts the room mesh around the tapped point out into a
    /// mesh of its own and sends a ripple through it for `duration` seconds of level time while the room's
    /// own chunks are hidden. The carve is spread over ten frames, one heavy step each; the data images
    /// are kept and reused while later carves fit into them.
    public class SoundVFX : WonderExperiencePrefab
    {
        public const float MaxRayDistance = 50f;
        /// <summary>
        /// Reach, around the tapped point, of the normals summed for the ripple's direction. It
        /// goes out under the same "uRadius" name that carries the wave length during the ripple.
        /// </summary>
        public const float PivotNormalRadius = 0.075f;

        public GameObject? debugPrefab;
        public SoundRippleCompute? _updateShader;
        /// <summary>
        /// All bits are set, so by default the tap's ray is not limited to particular layers.
        /// </summary>
        public int meshLayer = ~0;
        public int subdivide = 1;
        /// <summary>
        /// Sets three sizes: the wave length, the cut's distance threshold (10 ×, so 6 at the
        /// default) and the reach of the subdivision (20 ×, so 12).
        /// </summary>
        public float radius = 0.6f;
        public float scale = 1.5f;
        /// <summary>
        /// The kernel moves the front at 0.3 × this, so 4 gives 1.2 m/s, or 6 m within the default
        /// 5 s; that matches the default cut threshold of 6. Raising speed or duration alone sends
        /// the front past the cut.
        /// </summary>
        public float speed = 4f;
        public float duration = 5f;
        public float rotation = 0.5f;

        private bool mActive;
        private bool mFeedReady;
        /// <summary>
        /// Set when a carve finishes and on the clock of Time.timeSinceLevelLoad; it is read for
        /// timing only while mActive is set, so the -1 never starts a ripple.
        /// </summary>
        private float mTriggerTime = -1f;
        private Vector3 mPivot;
        private Vector3 mDirec;
        private Mesh? mMesh;
        private MeshFilter? mFilter;
        private CarveTarget? mPosBuffer;
        private CarveTarget? mNormalBuffer;
        private CarveTarget? mRefPos;
        private CarveTarget? mRefNormal;
        private Material? mRenderMat;
        private ComputeBuffer? mDirecBuffer;
        /// <summary>
        /// Thread groups along each axis, set by Carve from the image width and used by both
        /// kernels.
        /// </summary>
        private int mThread;
        public SendBuffer? sb;

        /// <summary>
        /// The subdivision level found at Init, which the Subdivide switch returns to after having
        /// set the level to 0.
        /// </summary>
        private int _oSubdivide;
        private GameObject? _chunkTemplate;
        private SoundSys? _debugSys;
        private bool _drawMask;
        private bool _drawMesh;
        private bool _subdivide = true;
        private bool _flip;

        // A carve in progress: taps wait until it is done, so one carve's data never meets another's images.
        private bool _carving;
        private MeshRenderer? _renderer;
        private NoTrail? _noTrail;

        public float Speed { get => speed; set => speed = value; }
        public float Scale { get => scale; set => scale = value; }
        /// <summary>
        /// A change during a ripple alters the wave length at once, while the size of the cut
        /// follows only with the next tap.
        /// </summary>
        public float Radius { get => radius; set => radius = value; }
        public float Duration { get => duration; set => duration = value; }
        public float Rotation { get => rotation; set => rotation = value; }

        public bool DrawNormal
        {
            get => _drawMask;
            set
            {
                _drawMask = value;
                // Without a material, as before Init, only the flag is stored.
                mRenderMat?.SetKeyword("DRAW_NORMAL", value);
            }
        }

        public bool FlipTexture
        {
            get => _flip;
            set
            {
                _flip = value;
                mRenderMat?.SetKeyword("FLIP_TEXTURE", value);
            }
        }

        public bool DrawMesh
        {
            get => _drawMesh;
            set
            {
                _drawMesh = value;
                // Carve and EndRipple also switch the room's drawing without touching _drawMesh,
                // so the flag tells what was last asked for here, not what is on screen.
                _meshManager?.SetMeshDraw(value);
            }
        }

        public bool Subdivide
        {
            get => _subdivide;
            set
            {
                _subdivide = value;
                // Relies on the level that Init recorded, and takes effect with the next carve,
                // since a finished mesh is not divided again.
                subdivide = value ? _oSubdivide : 0;
            }
        }

        internal bool IsActive => mActive;
        internal bool IsCarving => _carving;
        internal bool FeedReady => mFeedReady;
        internal float TriggerTime => mTriggerTime;
        internal Vector3 Pivot => mPivot;
        internal Vector3 Direction => mDirec;
        internal Mesh? CarvedMesh => mMesh;
        internal CarveTarget? PositionTarget => mPosBuffer;
        internal CarveTarget? NormalTarget => mNormalBuffer;
        internal CarveTarget? RestPositions => mRefPos;
        internal CarveTarget? RestNormals => mRefNormal;
        internal int ThreadGroups => mThread;
        internal Material? RenderMaterial => mRenderMat;
        internal SoundSys? DebugOverlay => _debugSys;

        public override void Init()
        {
            if (mInited) return;
            base.Init();
            if (_contentCamera == null) _contentCamera = Camera.main;
            if (_meshManager == null) _meshManager = FindObjectOfType<ArMeshingComponent>();
            // The camera image comes from the session's rendering component, which need not sit on the
            // content camera.
            if (_renderManager == null) _renderManager = FindObjectOfType<ArRenderingComponent>();
            _updateShader ??= new SoundRippleCompute();

            // Remembered now, while the meshing component can still be asked, because OnDestroy
            // may run after that component is gone.
            _chunkTemplate = ChunkDrawing.TemplateOf(_meshManager);
            _meshManager?.SetMeshDraw(true);
            SetKeepAlphaEnabled(true);
            mFilter = GetComponent<MeshFilter>();
            _renderer = GetComponent<MeshRenderer>();
            mRenderMat = _renderer?.sharedMaterial;
            // Stays off until a carve has finished, so no half-prepared mesh is drawn.
            if (_renderer != null) _renderer.enabled = false;
            initDebug();
        }

        private void initDebug()
        {
            // Recorded before the early return, since the Subdivide property needs it even without
            // an overlay.
            _oSubdivide = subdivide;
            if (debugPrefab == null) return;
            GameObject overlay = Instantiate(debugPrefab);
            _debugSys = overlay.GetComponent<SoundSys>();
            if (_debugSys == null) return;
            _debugSys.Init(this);
            // The row names here and below are spelled exactly like this class's public
            // properties; keep the two in step when renaming.
            _debugSys.AddSlider("Speed", 0f, 6f);
            _debugSys.AddSlider("Scale", 0f, 0.5f);
            _debugSys.AddSlider("Radius", 0f, 1f);
            _debugSys.AddSlider("Duration", 0f, 8f);
            _debugSys.AddSlider("Rotation", -1f, 1f);
            _debugSys.AddToggle("DrawNormal");
            _debugSys.AddToggle("DrawMesh");
            _debugSys.AddToggle("Subdivide");
            _debugSys.AddToggle("FlipTexture");
        }

        protected override void LateUpdate()
        {
            if (!mInited) return;
            // Taps are not read until the camera image exists. The image is bound to the material
            // once, and this block is skipped from then on.
            if (!mFeedReady)
            {
                Texture? image = _renderManager != null ? _renderManager.GpuTexture : null;
                if (image == null) return;
                if (mRenderMat != null) mRenderMat.mainTexture = image;
                mFeedReady = true;
            }

            if (mActive)
            {
                // The duration is read afresh here, so changing it moves the end of a running
                // ripple: triggered at 12 with a duration of 5, it ends in the first frame after
                // 17.
                if (Time.timeSinceLevelLoad > mTriggerTime + duration) EndRipple();
                else updateRipple();
                return;
            }

            var touch = Vector2.zero;
            if (!InteractionUtil.getInteractionPoint(true, ref touch)) return;
            // Comes before the checks below, so a tap that misses the mesh or arrives during a
            // carve switches bloom off too.
            SetPostEffectEnabled("Bloom", false);
            if (_carving || _contentCamera == null || _meshManager == null) return;
            Ray ray = _contentCamera.ScreenPointToRay(new Vector3(touch.x, touch.y, 0f));
            if (!Physics.Raycast(ray, out RaycastHit hit, MaxRayDistance, meshLayer)) return;
            // Mesh space is needed only for the cut; the pivot below keeps the hit point in world
            // space.
            Vector3 meshPoint = MeshHelper.WorldToMeshSpace(_meshManager, hit.point);
            if (!MeshHelper.CombineMeshWithDistanceThreshold(_meshManager, meshPoint, 10f * radius, out Mesh carved))
            {
                // A failed cut still hands back a mesh that nothing else holds, so it is destroyed
                // here and the previous carve stays in place.
                Destroy(carved);
                return;
            }
            ReplaceMesh(carved);
            mPivot = hit.point;
            mDirec = hit.normal;
            meshProcess();
        }

        private void EndRipple()
        {
            // The carved mesh and the data images are kept: the next cut replaces the mesh, and
            // the images are reused if they are large enough.
            mActive = false;
            if (_renderer != null) _renderer.enabled = false;
            if (_meshManager != null)
            {
                _meshManager.enabled = true;
                _meshManager.SetMeshDraw(true);
            }
        }

        /// Keeps the newest carve only: the one it replaces is released.
        private void ReplaceMesh(Mesh carved)
        {
            Mesh? old = mMesh;
            mMesh = carved;
            if (old != null && !ReferenceEquals(old, carved))
            {
                // Detached first, so the filter is not left pointing at a destroyed mesh during
                // the frames until Carve assigns the new one.
                if (mFilter != null && ReferenceEquals(mFilter.sharedMesh, old)) mFilter.sharedMesh = null;
                Destroy(old);
            }
        }

        private void meshProcess()
        {
            // Raised before the coroutine starts and lowered only in its last step. An early exit
            // added to Carve has to lower it as well, or later taps stay ignored.
            _carving = true;
            StartCoroutine(Carve());
        }

        private IEnumerator Carve()
        {
            // The tap's frame has already paid for the ray cast and the cut, so the subdivision
            // waits for the next one.
            yield return null;
            // Holding the mesh in a local is enough: LateUpdate replaces mMesh only when no carve
            // is running.
            Mesh mesh = mMesh!;

            // 1. Subdivide near the pivot.
            MeshHelper.Subdivide(mesh, subdivide, mPivot, 20f * radius);
            mesh.name = "DividedMesh";
            // Has to follow the subdivision, which can change the vertices that the indices refer
            // to.
            CarveTarget.WriteVertexIndices(mesh);
            mesh.MarkDynamic();
            yield return null;

            // 2. Data images: made anew only when the carve outgrows them.
            int edge = CarveTarget.EdgeFor(mesh.vertexCount);
            // Carried across the following frames so that the rest images are remade together with
            // the output images; all four must share one width.
            bool reallocate = false;
            if (mPosBuffer == null || mPosBuffer.width < edge)
            {
                mPosBuffer?.Release();
                mNormalBuffer?.Release();
                mPosBuffer = new CarveTarget(edge, TextureFormat.RGBAFloat, "Sound Positions");
                mNormalBuffer = new CarveTarget(edge, TextureFormat.RGBAHalf, "Sound Normals");
                // Releasing the old images here does not disturb the picture, as this class keeps
                // its renderer off during a carve.
                reallocate = true;
            }
            else edge = mPosBuffer.width;
            yield return null;

            // 3. Rest positions.
            Vector4[] data = MeshHelper.GetRawData(mesh, true, edge);
            if (reallocate || mRefPos == null)
            {
                mRefPos?.Release();
                mRefPos = new CarveTarget(edge, TextureFormat.RGBAFloat, "Sound Rest Positions");
            }
            yield return null;

            // 4.
            mRefPos.Load(data);
            yield return null;

            // 5. Rest normals, into the same array.
            MeshHelper.UpdateRawData(mesh, false, data);
            if (reallocate || mRefNormal == null)
            {
                mRefNormal?.Release();
                mRefNormal = new CarveTarget(edge, TextureFormat.RGBAFloat, "Sound Rest Normals");
            }
            yield return null;

            // 6.
            mRefNormal.Load(data);
            // The iterator would otherwise hold on to the large array through the remaining
            // frames.
            data = Array.Empty<Vector4>();
            yield return null;

            // 7. Show the carve through the data images.
            if (mFilter != null) mFilter.sharedMesh = mesh;
            if (mRenderMat != null)
            {
                // Set on each carve because the width may have grown. The material reads the
                // output images, so the shape on screen follows what updateRipple uploads, not the
                // mesh's own vertices.
                mRenderMat.SetInt("_texSize", edge);
                mRenderMat.SetFloat("_shift", CarveTarget.ShiftFor(edge));
                mRenderMat.SetTexture("_posBuffer", mPosBuffer!.Texture);
                mRenderMat.SetTexture("_normalBuffer", mNormalBuffer!.Texture);
            }
            mThread = CarveTarget.GroupsFor(edge);
            yield return null;

            // 8. Sum the normals around the pivot.
            mDirecBuffer ??= new ComputeBuffer(4, 4);
            SoundRippleCompute shader = _updateShader!;
            const int k0 = SoundRippleCompute.SumKernel;
            shader.SetTexture(k0, "uPosRef", mRefPos.Grid);
            shader.SetTexture(k0, "uNormalRef", mRefNormal.Grid);
            shader.SetBuffer(k0, "oNormalSum", mDirecBuffer);
            // The pivot and "uEdge" are sent only here; updateRipple relies on both staying set
            // for the ripple kernel.
            shader.SetVector("uPivot", new Vector4(mPivot.x, mPivot.y, mPivot.z, 0f));
            // At this point still the hit normal, which the kernel falls back on when no vertex
            // lies within the small radius.
            shader.SetVector("uDirection", mDirec);
            shader.SetFloat("uRadius", PivotNormalRadius);
            shader.SetInt("uEdge", edge);
            shader.SetFloat("_Range", 1f);
            BindTrail(k0);
            shader.Dispatch(k0, mThread, mThread, 1);
            yield return null;

            // 9. Read the sum back, turn it into the ripple's direction and start.
            var sum = new uint[4];
            mDirecBuffer.GetData(sum);
            Vector3 n = SoundRippleCompute.Decode(sum[0], sum[1], sum[2]);
            // Moves halfway from the hit normal to the summed one: (0, 1, 0) and (0.6, 0.8, 0)
            // give (0.3, 0.9, 0). The result is only about 0.95 long, which does no harm because
            // the ripple kernel normalises it.
            mDirec += (n - mDirec) * 0.5f;
            // Asked again before hiding, since the template may have changed since Init; the
            // earlier one is kept if the component no longer answers.
            _chunkTemplate = ChunkDrawing.TemplateOf(_meshManager) ?? _chunkTemplate;
            _meshManager?.SetMeshDraw(false);
            mActive = true;
            // Taken now and not at the tap, so the frames spent carving do not eat into the
            // ripple.
            mTriggerTime = Time.timeSinceLevelLoad;
            if (_renderer != null) _renderer.enabled = true;
            _carving = false;
        }

        /// The beam trail, or a single far point when the template has no trail.
        private void BindTrail(int kernel)
        {
            SoundRippleCompute shader = _updateShader!;
            // A trail counts only if both buffers exist and the positions are valid. The ripple
            // kernel then limits bufferCount to the shorter of the two.
            if (sb != null && sb.positionBuffer is { } positions && sb.radiiBuffer is { } radii && positions.IsValid())
            {
                shader.SetInt("bufferCount", sb.bufferCount);
                shader.SetBuffer(kernel, "_Positions", positions);
                shader.SetBuffer(kernel, "_Radii", radii);
                return;
            }
            _noTrail ??= new NoTrail();
            // The far point has radius 1 and "_Range" is 1, so its bump reaches just 1 m around
            // itself and leaves the carved surface alone.
            shader.SetInt("bufferCount", 1);
            shader.SetBuffer(kernel, "_Positions", _noTrail.Positions);
            shader.SetBuffer(kernel, "_Radii", _noTrail.Radii);
        }

        private void updateRipple()
        {
            if (mRefPos == null || mRefNormal == null || mPosBuffer == null || mNormalBuffer == null) return;
            SoundRippleCompute shader = _updateShader!;
            const int k1 = SoundRippleCompute.RippleKernel;
            shader.SetTexture(k1, "uPosRef", mRefPos.Grid);
            shader.SetTexture(k1, "uNormalRef", mRefNormal.Grid);
            shader.SetTexture(k1, "oPosBuffer", mPosBuffer.Grid);
            shader.SetTexture(k1, "oNormalBuffer", mNormalBuffer.Grid);
            shader.SetVector("uDirection", mDirec);
            shader.SetFloat("uTrigger", mTriggerTime);
            shader.SetFloat("uTime", Time.timeSinceLevelLoad);
            shader.SetFloat("uDuration", duration);
            shader.SetFloat("uScale", scale);
            // Must be sent again here, because Carve left the small normal-sum radius under this
            // name.
            shader.SetFloat("uRadius", radius);
            shader.SetFloat("uSpeed", speed);
            shader.SetFloat("uRotation", rotation);
            shader.SetFloat("_Range", 1f);
            BindTrail(k1);
            shader.Dispatch(k1, mThread, mThread, 1);
            // The kernel writes to the grids; without the uploads the textures that the material
            // reads would keep the previous frame's shape.
            mPosBuffer.Upload();
            mNormalBuffer.Upload();
        }

        protected override void OnDestroy()
        {
            // Runs first and copes with a missing component or template, so a ripple cut short
            // does not leave the room hidden.
            ChunkDrawing.Restore(_meshManager, _chunkTemplate);
            mPosBuffer?.Release();
            mNormalBuffer?.Release();
            mDirecBuffer?.Release();
            mRefPos?.Release();
            mRefNormal?.Release();
            if (mMesh != null) Destroy(mMesh);
            if (_debugSys != null) Destroy(_debugSys.gameObject);
            base.OnDestroy();
        }
    }

    /// Stand-in trail of one far point, as the beam trail publishes when it is empty, for effects made
    /// without a trail.
    internal sealed class NoTrail
    {
        public ComputeBuffer Positions { get; } = Make(12, SendBuffer.FarPoint);
        public ComputeBuffer Radii { get; } = Make(4, 1f);

        /// <summary>
        /// The stride must equal the size of T in bytes: 12 for a point of three floats, 4 for a
        /// single radius.
        /// </summary>
        private static ComputeBuffer Make<T>(int stride, T value) where T : struct
        {
            var b = new ComputeBuffer(1, stride);
            b.SetData(new[] { value });
            return b;
        }
    }
}
