using QuilletUtils;
using Tessary.Device.Ar;
using Tessary.Engine;
using Tessary.Hollinde.GlimmoraAR.Ar;

namespace Tessary.Hollinde.VFX
{
    /// Turns the room mesh in front of the visitor into something a shader can light: photographs up to four
    /// surfaces (the wall ahead, the walls to the right and left, the floor) with an orthographic camera,
    /// keeps the pixels that face the probe, packs the four surface images into one atlas and builds one flat
    /// grid mesh, "FlatArMesh", on those surfaces with texture coordinates into the atlas. Light then spreads
    /// through the atlas by ping-pong drawing from a world point, one step per call.
    ///
    /// On the object: a mesh renderer (the lit flat mesh) and a mesh filter, with a child camera as the
    /// projection camera. The projection and the validation kernel run on the CPU (see ProjectionRaster and
    /// MeshValidateCompute); flattening into the atlas and diffusion are GPU passes.
    public class ArMeshMapper : MonoBehaviour
    {
        public const string FlatMeshName = "FlatArMesh";
        public const string MapShaderName = "VFX/MeshMapper";
        public const string FlatShaderName = "VFX/MaskFlat";
        public const string DiffuseShaderName = "VFX/MaskDiffuse";
        public const string NotBakedMessage = "Buffer wasn't baked with expansion.";
        public const float ProbeDistance = 1.5f;
        public const float MaxRayDistance = 50f;
        public const float FrontNormalLimit = 12.5f;   // degrees
        // The diffusion program's defaults: the lit radius round the pivot (metres) and the fall-off per texel.
        public const float DefaultThreshold = 0.2f;
        public const float DefaultDamping = 0.97f;

        public float maxSearchRadius = 5f;
        public float maxShiftAngle = 30f;              // degrees
        public int textureResolution = 64;             // pixels per metre of the search window
        public int meshResolution = 10;                // grid vertices per metre
        public int meshLayer = 1 << ARSessionManager.MeshChunkLayer;
        public CpuComputeShader? validateComp;
        public Camera? mProjCamera;

        private RenderTexture? mBuffer;
        private RenderTexture? mMaskSegment;
        private RenderTexture? mDepthSegment;
        private readonly RenderTexture?[] mMask;
        private Material? mMapMat;
        private Material? mFlatMat;
        private Material? mDiffuseMat;
        private PixelStruct[] mBoundData = Array.Empty<PixelStruct>();
        private List<MeshData> mMeshData = new();
        private int mSearchCnt;
        private int mMapIdx;
        private ComputeBuffer? mMeshBound;
        private Mesh? mMesh;
        private bool _arReady;
        private MeshRenderer? mRenderer;
        private Texture2D? mDataBlock;
        private float mThreshold;
        private float mDamping;
        private ArRenderingComponent? _renderManager;
        private List<Vector3> mDebugPivots = new();

        // CPU sides of the projection target and of the two segments, which the kernel reads and writes.
        private PixelGrid? _bufferPixels;
        private PixelGrid? _maskPixels;
        private PixelGrid? _depthPixels;
        private bool _setUp;

        public ArMeshMapper()
        {
            mMask = new RenderTexture?[2];
        }

        public float Threshold
        {
            get => mThreshold;
            set
            {
                mThreshold = value;
                mDiffuseMat?.SetFloat("_Threshold", value);
            }
        }

        public float Damping
        {
            get => mDamping;
            set
            {
                mDamping = value;
                mDiffuseMat?.SetFloat("_Damping", value);
            }
        }

        // Read-only views of the mapping, for the light wonder's overlay and for tests.
        public IReadOnlyList<MeshData> Surfaces => mMeshData;
        public IReadOnlyList<Vector3> DebugPivots => mDebugPivots;
        public int SearchGroupCount => mSearchCnt;
        public int MapIndex => mMapIdx;
        public Mesh? FlatMesh => mMesh;
        public Texture2D? DataBlock => mDataBlock;
        public RenderTexture? ProjectionTarget => mBuffer;
        public RenderTexture? GetMask(int index) => mMask[index];
        public IReadOnlyList<PixelStruct> BoundData => mBoundData;
        public Material? FlatMaterial => mFlatMat;
        public Material? DiffuseMaterial => mDiffuseMat;
        public Material? MapMaterial => mMapMat;
        public bool ArReady => _arReady;
        public MeshRenderer? Renderer => mRenderer;

        // ---- set-up ----

        protected override void Awake()
        {
            mRenderer = GetComponent<MeshRenderer>();
        }

        protected override void Start() => SetUp();

        /// The first frame's set-up; safe to call again.
        public void SetUp()
        {
            if (_setUp) return;
            _setUp = true;
            mMapMat = MakeMaterial(MapShaderName);
            mFlatMat = MakeMaterial(FlatShaderName);
            mDiffuseMat = MakeMaterial(DiffuseShaderName);
            // The diffusion program's own defaults, as a new material of it starts with them.
            mDiffuseMat.SetFloat("_Threshold", DefaultThreshold);
            mDiffuseMat.SetFloat("_Damping", DefaultDamping);
            mDiffuseMat.SetFloat("_Cull", 0f);
            mDiffuseMat.SetFloat("_ZWrite", 0f);
            mThreshold = mDiffuseMat.GetFloat("_Threshold");
            mDamping = mDiffuseMat.GetFloat("_Damping");

            if (mProjCamera == null) mProjCamera = GetComponentInChildren<Camera>(true);
            if (mProjCamera != null)
            {
                mProjCamera.orthographic = true;
                mProjCamera.cullingMask = meshLayer;
                mProjCamera.SetReplacementShader(mMapMat.shader, "");
                // Drawn on demand only, never in the frame's camera pass.
                mProjCamera.enabled = false;
            }
            validateComp ??= new MeshValidateCompute();
            _renderManager = FindObjectOfType<ArRenderingComponent>();
            mMeshData = new List<MeshData>();
            mDataBlock = new Texture2D(4, 2, TextureFormat.RGBAFloat, false) { name = "Mesh Mapper Data", filterMode = FilterMode.Point };
            mDebugPivots = new List<Vector3>();
        }

        private static Material MakeMaterial(string shaderName)
        {
            Shader? shader = Shader.Find(shaderName);
            if (shader is null) Log.Error("Shader not found: " + shaderName);
            return new Material(shader) { name = shaderName };
        }

        /// Until the camera image exists, every fixed step tries to hand it to the renderer's material.
        protected override void FixedUpdate()
        {
            if (_arReady) return;
            if (_renderManager == null) _renderManager = FindObjectOfType<ArRenderingComponent>();
            if (_renderManager == null || mRenderer == null) return;
            Texture? image;
            try
            {
                image = _renderManager.GpuTexture;
            }
            catch (InvalidOperationException)
            {
                return;
            }
            if (image is null) return;
            Material? material = mRenderer.material;
            if (material is null) return;
            material.mainTexture = image;
            _arReady = true;
        }

        protected override void OnDestroy()
        {
            mMeshBound?.Release();
            mMeshBound = null;
            if (mBuffer != null) mBuffer.Release();
            mBuffer = null;
            for (int i = 0; i < mMask.Length; i++)
            {
                if (mMask[i] != null) mMask[i]!.Release();
                mMask[i] = null;
            }
        }

        public void Show() { if (mRenderer != null) mRenderer.enabled = true; }
        public void Hide() { if (mRenderer != null) mRenderer.enabled = false; }

        // ---- mapping ----

        /// Maps the surfaces ahead, searched along the horizontal view direction from `cam`'s position (not
        /// through `scrPoint`, which only serves the closing diffusion). True when at least one surface was
        /// found and the atlas and mesh were rebuilt.
        public bool MapMeshToTexture(Vector2 scrPoint, Camera cam, float searchWidth, float searchHeight, bool buildSurroundMesh, bool needExpandMask)
        {
            SetUp();
            Camera viewer = Camera.main ?? cam;
            Vector3 flat = viewer.transform.forward;
            flat.y = 0f;
            Vector3 dir = flat.normalized;
            Vector3 origin = cam.transform.position;
            if (!Physics.Raycast(new Ray(origin, dir), out RaycastHit hit, MaxRayDistance, meshLayer)) return false;

            mDebugPivots.Clear();
            mDebugPivots.Add(hit.point);
            int W = Mathf.RoundToInt(textureResolution * searchWidth);
            int H = Mathf.RoundToInt(textureResolution * searchHeight);
            EnsureProjectionTarget(W, H);

            mMaskSegment = RenderTexture.GetTemporary(W, H, 0, RenderTextureFormat.ARGB32);
            mMaskSegment.enableRandomWrite = true;
            mDepthSegment = RenderTexture.GetTemporary(W, H, 0, RenderTextureFormat.ARGBFloat);
            mDepthSegment.enableRandomWrite = true;
            _maskPixels = new PixelGrid(W, H);
            _depthPixels = new PixelGrid(W, H);
            mMeshData.Clear();

            Vector3 hitNormal = hit.normal.normalized;
            Vector3 fixedUp = fixNormal(hitNormal, dir, FrontNormalLimit);
            Log.Info("normal fix:" + fixedUp + " - " + hit.normal + " - " + dir);

            MeshData front = default;
            if (renderMask(0, out MeshData frontData, hit.point, -dir, searchWidth, searchHeight, Vector3.up))
            {
                front = frontData;
                mMeshData.Add(frontData);
            }

            if (buildSurroundMesh) ProbeSurroundings(cam, dir, hit.point, origin, front, fixedUp, searchWidth, searchHeight);

            if (mMeshData.Count == 0)
            {
                ReleaseSegments();
                return false;
            }

            List<BinnedArea> areas = PackSurfaces(W, H, searchWidth, searchHeight, out int Wa, out int Ha);
            PrepareMasks(Wa, Ha, needExpandMask);

            mMapIdx = 0;
            mMesh?.Clear();
            var values = new Vector4[8];
            for (int n = 0; n < 4; n++) mFlatMat!.SetVector("_UvRange" + n, Vector4.zero);
            for (int i = 0; i < mMeshData.Count; i++)
            {
                MeshData s = mMeshData[i];
                RectInt r = areas[i].area;
                string digit = s.channel.ToString(System.Globalization.CultureInfo.InvariantCulture);
                float fw = Wa - 1, fh = Ha - 1;
                s.rdTopLeft = new Vector2(r.x / fw, r.y / fh);
                s.rdBotRight = s.rdTopLeft + new Vector2(r.width / fw, r.height / fh);
                s.channel = i;
                mMeshData[i] = s;
                mFlatMat!.SetVector("_UvRange" + digit, new Vector4(r.x / fw, r.y / fh, r.width / fw, r.height / fh));
                mFlatMat.SetVector("_InRange" + digit, new Vector4(s.uvTopLeft.x, s.uvTopLeft.y, s.uvBotRight.x, s.uvBotRight.y));
                float ratio = generateMesh(s);
                values[i] = new Vector4(s.right.x, s.right.y, s.right.z, ratio);
                values[i + 4] = new Vector4(s.up.x, s.up.y, s.up.z, 0f);
            }

            FlattenMasks();
            mMesh!.RecalculateNormals();
            mMesh.UploadMeshData(false);
            for (int k = 0; k < values.Length; k++) mDataBlock!.SetPixel(k % 4, k / 4, values[k]);
            mDataBlock!.Apply(false);

            Material? material = mRenderer != null ? mRenderer.material : null;
            if (material is not null)
            {
                material.SetTexture("_MaskTex", mMask[0]);
                material.SetTexture("_DataTex", mDataBlock);
                mDiffuseMat!.SetFloat("_Depth", material.GetFloat("_Depth"));
            }

            if (needExpandMask) DiffuseBakedMapFromScreen(scrPoint, cam);
            return true;
        }

        private void EnsureProjectionTarget(int W, int H)
        {
            if (mBuffer != null && mBuffer.width == W && mBuffer.height == H) return;
            if (mBuffer != null) mBuffer.Release();
            mBuffer = new RenderTexture(W, H, 0, RenderTextureFormat.ARGBHalf) { name = "Mesh Mapper Projection", enableRandomWrite = true };
            mBuffer.Create();
            if (mProjCamera != null) mProjCamera.targetTexture = mBuffer;
            _bufferPixels = new PixelGrid(W, H);
            mSearchCnt = (W + MeshValidateCompute.GroupWidth - 1) / MeshValidateCompute.GroupWidth;
            mMeshBound?.Release();
            mMeshBound = new ComputeBuffer(mSearchCnt, 16);
            mBoundData = new PixelStruct[mSearchCnt];
        }

        /// The walls to the right and left and the floor, probed from the front surface's edges (a zero front
        /// record when the front was rejected).
        private void ProbeSurroundings(Camera cam, Vector3 dir, Vector3 hitPoint, Vector3 origin, MeshData front, Vector3 fixedUp, float searchWidth, float searchHeight)
        {
            float d = Vector3.Distance(hitPoint, origin);
            Log.Info("front hit distance: " + Text(d));

            Vector3 camRight = cam.transform.right;
            Vector3 U = Vector3.Cross(dir, camRight).normalized;
            Vector3 side = Vector3.Cross(U, dir).normalized;
            if (Vector3.Dot(side, camRight) < 0f) side = -side;
            var down = new Vector3(U.x, -MathF.Abs(U.y), U.z);
            Log.Info("check directions: " + side + " - " + down + " : " + camRight);

            float m = MathF.Min(d, searchWidth);
            float scale = MathF.Max(d, searchWidth) / searchWidth;
            float Wf = MathF.Abs(Vector3.Dot(side, front.topleft - front.botright));
            Log.Info("front wall width: " + Text(m) + " - " + Text(Wf) + " / " + Text(scale));

            float camY = cam.transform.position.y;
            float sw = scale * searchWidth, sh = scale * searchHeight;

            var M1 = new Vector3(front.topleft.x - dir.x * m / 2f, camY - dir.y * m / 2f, front.topleft.z - dir.z * m / 2f);
            Probe(1, M1 - side * (Wf / 2f), side, M1, -side, sw, sh, Vector3.up);

            var M2 = new Vector3(front.botright.x - dir.x * m / 2f, camY - dir.y * m / 2f, front.botright.z - dir.z * m / 2f);
            Probe(2, M2 + side * (Wf / 2f), -side, M2, side, sw, sh, Vector3.up);

            Vector3 floorOrigin = (M1 + M2) / 2f;
            Probe(3, floorOrigin, down, floorOrigin + down * (searchHeight / 2f), Vector3.up, sw, sh, fixedUp);
        }

        private static string Text(float f) => f.ToString(System.Globalization.CultureInfo.InvariantCulture);

        private void Probe(int channel, Vector3 rayOrigin, Vector3 rayDir, Vector3 pivot, Vector3 normal, float width, float height, Vector3 worldUp)
        {
            mDebugPivots.Add(rayOrigin);
            if (!Physics.Raycast(new Ray(rayOrigin, rayDir), out RaycastHit hit, MaxRayDistance, meshLayer)) return;
            mDebugPivots.Add(hit.point);
            if (renderMask(channel, out MeshData data, pivot, normal, width, height, worldUp)) mMeshData.Add(data);
        }

        /// Packs the surfaces' window rectangles without turning them, growing the atlas (width, then height,
        /// alternately) until they fit.
        private List<BinnedArea> PackSurfaces(int W, int H, float searchWidth, float searchHeight, out int Wa, out int Ha)
        {
            var rects = new List<RectInt>(mMeshData.Count);
            foreach (MeshData s in mMeshData)
                rects.Add(new RectInt(0, 0,
                    Mathf.RoundToInt((s.uvBotRight.x - s.uvTopLeft.x) * searchWidth * textureResolution),
                    Mathf.RoundToInt((s.uvBotRight.y - s.uvTopLeft.y) * searchHeight * textureResolution)));
            return PackGrowing(rects, W, H, out Wa, out Ha);
        }

        /// Packs without turning, starting from a W × H atlas and doubling its width, then its height,
        /// alternately, until every rectangle fits. Wa × Ha is the final atlas size.
        public static List<BinnedArea> PackGrowing(List<RectInt> rects, int W, int H, out int Wa, out int Ha)
        {
            var packer = new BinPacker();
            packer.setSize(W, H);
            bool growWidth = true;
            List<BinnedArea> areas;
            while (true)
            {
                try
                {
                    areas = packer.pack(rects, false);
                    break;
                }
                catch (InvalidOperationException)
                {
                    if (growWidth) packer.setSize(packer.getWidth() * 2, packer.getHeight());
                    else packer.setSize(packer.getWidth(), packer.getHeight() * 2);
                    growWidth = !growWidth;
                }
            }
            Wa = packer.getWidth();
            Ha = packer.getHeight();
            return areas;
        }

        private void PrepareMasks(int Wa, int Ha, bool needExpandMask)
        {
            if (!needExpandMask) FreeMask(1);
            for (int i = 0; i < mMask.Length; i++)
                if (mMask[i] != null && (mMask[i]!.width < Wa || mMask[i]!.height < Ha)) FreeMask(i);
            if (needExpandMask)
            {
                for (int i = 0; i < mMask.Length; i++)
                    if (mMask[i] == null) mMask[i] = NewMask(Wa, Ha, RenderTextureFormat.ARGBFloat, i);
            }
            else if (mMask[0] == null) mMask[0] = NewMask(Wa, Ha, RenderTextureFormat.RGFloat, 0);
        }

        private static RenderTexture NewMask(int w, int h, RenderTextureFormat format, int index)
        {
            var rt = new RenderTexture(w, h, 0, format) { name = "Mesh Mapper Mask " + index, filterMode = FilterMode.Point };
            rt.Create();
            return rt;
        }

        private void FreeMask(int i)
        {
            if (mMask[i] != null) mMask[i]!.Release();
            mMask[i] = null;
        }

        /// The segments go to the GPU, are copied region by region into the atlas, and go back to the pool.
        private void FlattenMasks()
        {
            var maskImage = new Texture2D(_maskPixels!.Width, _maskPixels.Height, TextureFormat.RGBA32, false) { name = "Mesh Mapper Mask Segment", filterMode = FilterMode.Point };
            var depthImage = new Texture2D(_depthPixels!.Width, _depthPixels.Height, TextureFormat.RGBAFloat, false) { name = "Mesh Mapper Depth Segment", filterMode = FilterMode.Point };
            _maskPixels.CopyTo(maskImage);
            _depthPixels.CopyTo(depthImage);
            Graphics.Blit(maskImage, mMaskSegment);
            Graphics.Blit(depthImage, mDepthSegment);
            mFlatMat!.SetTexture("_DepthTex", mDepthSegment);
            Graphics.Blit(mMaskSegment, mMask[0], mFlatMat);
            mFlatMat.SetTexture("_DepthTex", null);
            ReleaseSegments();
            maskImage.Dispose();
            depthImage.Dispose();
        }

        private void ReleaseSegments()
        {
            RenderTexture.ReleaseTemporary(mMaskSegment);
            RenderTexture.ReleaseTemporary(mDepthSegment);
            mMaskSegment = null;
            mDepthSegment = null;
        }

        /// The segment masks of the last mapping on the CPU (one channel per probe), for tests and debugging.
        public PixelGrid? LastMaskSegment => _maskPixels;
        public PixelGrid? LastDepthSegment => _depthPixels;
        public PixelGrid? LastProjection => _bufferPixels;

        /// Photographs the surface at `pivot` facing `normal` and keeps the pixels that face the probe.
        /// False when none (or only one row) was accepted.
        public bool renderMask(int channel, out MeshData oData, Vector3 pivot, Vector3 normal, float searchWidth, float searchHeight, Vector3 worldup)
        {
            oData = default;
            if (mProjCamera == null || mBuffer == null || _bufferPixels == null || _maskPixels == null || _depthPixels == null || mMeshBound == null) return false;

            Transform t = mProjCamera.transform;
            t.SetPositionAndRotation(pivot + normal * ProbeDistance, Quaternion.LookRotation(-normal, worldup));
            mProjCamera.orthographic = true;
            mProjCamera.orthographicSize = searchHeight / 2f;
            mProjCamera.aspect = searchWidth / searchHeight;

            Vector3 forward = t.forward;
            Shader.SetGlobalVector("_LookFwd", new Vector4(forward.x, forward.y, forward.z, 0f));
            Shader.SetGlobalFloat("_DistShift", MathF.Abs(Vector3.Dot(pivot - t.position, forward)));

            Vector3 right = Vector3.Cross(worldup, normal).normalized;
            Vector3 up = Vector3.Cross(normal, right).normalized;
            ProjectionRaster.Render(mProjCamera, right, up, searchWidth, searchHeight, _bufferPixels);

            CpuComputeShader kernel = validateComp ??= new MeshValidateCompute();
            kernel.SetBuffer(0, "oBound", mMeshBound);
            kernel.SetTexture(0, "uInput", _bufferPixels);
            kernel.SetTexture(0, "oMask", _maskPixels);
            kernel.SetTexture(0, "oDepth", _depthPixels);
            kernel.SetVector("uNormal", new Vector4(normal.x, normal.y, normal.z, 0f));
            kernel.SetMatrix("uUnprojMatrix", (mProjCamera.projectionMatrix * mProjCamera.worldToCameraMatrix).inverse);
            kernel.SetFloat("uThreshold", MathF.Cos(maxShiftAngle * 0.017453292f));
            kernel.SetInt("uWidth", mBuffer.width);
            kernel.SetInt("uHeight", mBuffer.height);
            var multi = Vector4.zero;
            multi[channel] = 1f;
            kernel.SetVector("uMulti", multi);
            kernel.Dispatch(0, mSearchCnt, 1, 1);
            mMeshBound.GetData(mBoundData);

            if (!MergeBounds(mBoundData, out PixelStruct b)) return false;
            int W = mBuffer.width, H = mBuffer.height;
            if (!Accepts(b, H)) return false;

            oData.right = right;
            oData.up = up;
            oData.uvTopLeft = new Vector2(b.xMin / (float)(W - 1), (H - 1 - b.yMax) / (float)(H - 1));
            oData.uvBotRight = new Vector2(b.xMax / (float)(W - 1), (H - 1 - b.yMin) / (float)(H - 1));
            oData.pivot = pivot;
            oData.normal = normal;
            oData.channel = channel;
            oData.topleft = pivot + right * ((oData.uvTopLeft.x - 0.5f) * searchWidth) + up * ((0.5f - oData.uvTopLeft.y) * searchHeight);
            oData.botright = pivot + right * ((oData.uvBotRight.x - 0.5f) * searchWidth) + up * ((0.5f - oData.uvBotRight.y) * searchHeight);
            return true;
        }

        /// Group 0's bounds merged with every later group that found pixels (yMin < yMax).
        public static bool MergeBounds(IReadOnlyList<PixelStruct> groups, out PixelStruct merged)
        {
            merged = default;
            if (groups.Count == 0) return false;
            merged = groups[0];
            for (int i = 1; i < groups.Count; i++)
            {
                PixelStruct g = groups[i];
                if (!(g.yMin < g.yMax)) continue;
                merged.xMin = Math.Min(merged.xMin, g.xMin);
                merged.yMin = Math.Min(merged.yMin, g.yMin);
                merged.xMax = Math.Max(merged.xMax, g.xMax);
                merged.yMax = Math.Max(merged.yMax, g.yMax);
            }
            return true;
        }

        /// The rejection test, on unsigned values as the bounds are: a surface needs more than one row.
        public static bool Accepts(PixelStruct b, int height)
        {
            uint top = unchecked((uint)(height - 1) - b.yMax);
            uint bottom = unchecked((uint)(height - 1) - b.yMin);
            return top < bottom;
        }

        /// The probe's up hint for the floor: the hit normal turned to within `limit` degrees of −`direction`,
        /// its y dropped when `direction` is mostly horizontal. Not renormalised.
        public Vector3 fixNormal(Vector3 normal, Vector3 direction, float limit)
        {
            float a = MathF.Acos(Mathf.Clamp(Vector3.Dot(direction, -normal), -1f, 1f)) * 57.29578f;
            Vector3 v = MathF.Abs(a) > limit ? Vector3.Slerp(-normal, direction, (a - limit) / a) : -normal;
            float y = MathF.Abs(Vector3.Dot(direction, Vector3.up)) < 0.5f ? 0f : -v.y;
            return new Vector3(-v.x, y, -v.z);
        }

        /// Appends the surface's grid to "FlatArMesh": vertices on the surface, texture coordinates into its
        /// atlas rectangle with the surface index as third component (also in the vertex colour's red, as
        /// channel / 3, since the GPU mesh carries two texture components). Returns width ÷ height.
        public float generateMesh(MeshData data)
        {
            if (mMesh == null)
            {
                mMesh = new Mesh { name = FlatMeshName };
                MeshFilter filter = GetComponent<MeshFilter>() ?? gameObject.AddComponent<MeshFilter>();
                filter.sharedMesh = mMesh;
            }
            Vector3 diagonal = data.botright - data.topleft;
            float e = MathF.Abs(Vector3.Dot(diagonal, data.right));
            float d = MathF.Abs(Vector3.Dot(diagonal, data.up));
            int columns = Math.Max(2, Mathf.RoundToInt(e * meshResolution));
            int rows = Math.Max(2, Mathf.RoundToInt(d * meshResolution));

            var vertices = new List<Vector3>();
            var uvs = new List<Vector3>();
            var triangles = new List<int>();
            mMesh.GetVertices(vertices);
            mMesh.GetUVs(0, uvs);
            mMesh.GetTriangles(triangles, 0);
            var colours = new List<Color>(mMesh.colors);
            while (colours.Count < vertices.Count) colours.Add(Color.white);

            int first = vertices.Count;
            var channelColour = new Color(data.channel / 3f, 0f, 0f, 1f);
            for (int r = 0; r < rows; r++)
            {
                float t = r / (float)(rows - 1);
                for (int c = 0; c < columns; c++)
                {
                    float s = c / (float)(columns - 1);
                    vertices.Add(data.topleft + data.right * (e * s) - data.up * (d * t));
                    uvs.Add(new Vector3(Mathf.Lerp(data.rdTopLeft.x, data.rdBotRight.x, s), Mathf.Lerp(data.rdTopLeft.y, data.rdBotRight.y, t), data.channel));
                    colours.Add(channelColour);
                }
            }
            for (int r = 0; r < rows - 1; r++)
                for (int c = 0; c < columns - 1; c++)
                {
                    int b = first + r * columns + c, n = b + columns;
                    triangles.Add(b); triangles.Add(b + 1); triangles.Add(n + 1);
                    triangles.Add(b); triangles.Add(n + 1); triangles.Add(n);
                }

            mMesh.SetVertices(vertices);
            mMesh.SetUVs(0, uvs);
            mMesh.SetTriangles(triangles, 0);
            mMesh.SetColors(colours);
            return e / d;
        }

        // ---- diffusion ----

        /// One diffusion step lit from the surface point under `scrPoint`; false when the ray hits nothing.
        public bool DiffuseBakedMapFromScreen(Vector2 scrPoint, Camera cam)
        {
            Ray ray = cam.ScreenPointToRay(new Vector3(scrPoint.x, scrPoint.y, 0f));
            if (!Physics.Raycast(ray, out RaycastHit hit, MaxRayDistance, meshLayer)) return false;
            return DiffuseBakedMapFromPoint(hit.point);
        }

        /// One diffusion step: the flat mesh is drawn into the other half of the ping-pong pair, reading the
        /// current light map and lighting texels near `worldPoint`.
        public bool DiffuseBakedMapFromPoint(Vector3 worldPoint)
        {
            if (mMask[1] == null)
            {
                Log.Error(NotBakedMessage);
                return false;
            }
            RenderTexture? previous = RenderTexture.active;
            RenderTexture.active = mMask[1 - mMapIdx];
            mDiffuseMat!.mainTexture = mMask[mMapIdx];
            mDiffuseMat.SetVector("_Pivot", new Vector4(worldPoint.x, worldPoint.y, worldPoint.z, 0f));
            if (mMesh != null) Graphics.DrawMeshNow(mMesh, Matrix4x4.identity, mDiffuseMat, 0);
            RenderTexture.active = previous;
            mMapIdx = 1 - mMapIdx;
            Material? material = mRenderer != null ? mRenderer.material : null;
            material?.SetTexture("_MaskTex", mMask[mMapIdx]);
            return true;
        }
    }
}
