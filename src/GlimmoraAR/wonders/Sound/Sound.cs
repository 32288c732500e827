/*
 * Drives a projection of the main camera's view onto a model. Start looks up the model's mesh, the
 * cameras and the epicentre; Update then publishes the epicentre's frame to the shaders, moves the
 * second camera and counts towards the next bake. A bake, due by the timer or called from outside,
 * rewrites the mesh's texture coordinates, colours, normals and tangents and sets _baked, which
 * turns the same timer into the "_timeVal" ramp. Further bakes are refused until that ramp ends.
 * Start has to come first: without a mesh or a main camera a bake ends in a logged error.
 */
using Tessary.Device.Ar;
using Tessary.Engine;

namespace Tessary.Hollinde.GlimmoraAR.ArEffects
{
    /// Projects the camera view onto a model: every few seconds each vertex of the model takes the screen
    /// point it is seen at as its texture coordinate (white where it is on screen, clear elsewhere), and the
    /// sound's epicentre is published to the shaders as a frame ("_SoundCentre", "_SoundForward",
    /// "_SoundTangent", "_SoundBinormal", "_SoundScale", "_SoundStrength"). "_timeVal" climbs from 0 to 1
    /// after each bake so the model's shader can play the projection in.
    public class Sound : MonoBehaviour
    {
        /// <summary>
        /// Start moves the epicentre here, and it stays until a bake sets it down at its own point.
        /// </summary>
        public static readonly Vector3 ParkedEpicentre = new(1000f, 1000f, 1000f);

        public GameObject? BakeModel;
        public Material? CameraProjectionMaterial;
        public Shader? CameraBakeShader;
        public Camera? SecondCamera;
        private Texture? _renderTextureAR;
        private RenderTexture? _renderTextureBaked;
        private Mesh? _mesh;
        private MeshRenderer? _mr;
        private MeshFilter? _mf;
        private Camera? _camera;
        /// <summary>
        /// Serves two clocks: the wait for the next automatic bake and, while _baked is set, the
        /// "_timeVal" ramp. With AutoBake on both add to it, so the ramp climbs 1.25 per second and
        /// takes about 0.8 s; with AutoBake off it climbs 0.25 per second and takes about 4 s.
        /// </summary>
        private float _timer;
        private Vector3 _offset;
        public bool AutoBake = true;
        /// <summary>
        /// Measured on _timer, which the ramp also pushes: the default 3 gives about 0.8 s of ramp
        /// plus 2 s of plain waiting. Keep it above 1, because _baked clears only once the timer
        /// has passed 1 and a bake due before that is refused.
        /// </summary>
        public float BakeInterval = 3f;
        public bool BakeCameraTexture;
        public Transform? SoundEpicentre;
        private SoundEpicentre? _soundEpicentre;
        private bool _baked;
        private ArMeshingComponent? _arMesh;

        internal bool Baked => _baked;
        internal float Timer => _timer;

        protected override void Start()
        {
            if (BakeModel != null)
            {
                _mf = BakeModel.GetComponent<MeshFilter>();
                _mr = BakeModel.GetComponent<MeshRenderer>();
                _mesh = _mf?.sharedMesh;
            }
            _camera = Camera.main;
            if (SecondCamera != null)
            {
                // Main minus second: (0, 1, 0) and (0, 1, -2) give (0, 0, 2), which Update
                // subtracts again. The offset stays in world axes, so turning the main camera
                // turns the second one on the spot instead of swinging it around.
                if (_camera != null) _offset = _camera.transform.position - SecondCamera.transform.position;
            }
            else if (BakeCameraTexture)
            {
                var rendering = FindObjectOfType<ArRenderingComponent>();
                if (rendering != null)
                {
                    _renderTextureAR = rendering.GpuTexture;
                    // Looked at once, here: if the camera image does not exist yet, no texture is
                    // made and the projection material keeps the one it has.
                    if (_renderTextureAR != null)
                    {
                        _renderTextureBaked = new RenderTexture(_renderTextureAR.width, _renderTextureAR.height, 0) { name = "Sound Baked Camera" };
                        _renderTextureBaked.Create();
                        if (CameraProjectionMaterial != null) CameraProjectionMaterial.mainTexture = _renderTextureBaked;
                    }
                }
            }
            _arMesh = FindObjectOfType<ArMeshingComponent>();
            _soundEpicentre = FindObjectOfType<SoundEpicentre>();
            // A SoundEpicentre component found in the scene takes the place of a transform
            // assigned beforehand.
            if (_soundEpicentre != null) SoundEpicentre = _soundEpicentre.transform;
            if (SoundEpicentre != null) SoundEpicentre.position = ParkedEpicentre;
        }

        protected override void Update()
        {
            if (SoundEpicentre != null)
            {
                Vector3 c = SoundEpicentre.position;
                Shader.SetGlobalVector("_SoundCentre", new Vector4(c.x, c.y, c.z, 1f));
                Shader.SetGlobalVector("_SoundForward", Dir(SoundEpicentre.forward));
                Shader.SetGlobalVector("_SoundTangent", Dir(SoundEpicentre.up));
                Shader.SetGlobalVector("_SoundBinormal", Dir(SoundEpicentre.right));
                Shader.SetGlobalFloat("_SoundScale", SoundEpicentre.localScale.x);
                // The strength lives on the component, so an epicentre that is only a transform
                // publishes 0.
                Shader.SetGlobalFloat("_SoundStrength", _soundEpicentre != null ? _soundEpicentre.Strength : 0f);
            }
            if (SecondCamera != null && _camera != null)
            {
                SecondCamera.transform.rotation = _camera.transform.rotation;
                SecondCamera.transform.position = _camera.transform.position - _offset;
            }
            if (AutoBake)
            {
                _timer += Time.deltaTime;
                if (_timer > BakeInterval)
                {
                    // Zeroed before the call, so a bake that fails is tried again only after
                    // another full interval.
                    _timer = 0f;
                    BakeUVsFromCamera(Vector3.zero, Vector3.one);
                }
            }
            if (_baked)
            {
                // Tested before the step is added, so the last "_timeVal" published can lie
                // slightly above 1.
                if (_timer <= 1f)
                {
                    _timer += Time.deltaTime * 0.25f;
                    Shader.SetGlobalFloat("_timeVal", _timer);
                }
                else
                {
                    _baked = false;
                    if (_arMesh != null) _arMesh.enabled = true;
                }
            }
        }

        private static Vector4 Dir(Vector3 v) => new(v.x, v.y, v.z, 0f);

        public void BakeUVsFromCamera(Vector3 pos, Vector3 normal)
        {
            if (_baked) return;
            try
            {
                if (_mr != null)
                {
                    Material?[] materials = _mr.materials;
                    if (materials.Length > 0)
                    {
                        foreach (Material? m in materials)
                        {
                            if (m == null) continue;
                            m.shader = CameraBakeShader;
                            if (CameraProjectionMaterial != null) m.mainTexture = CameraProjectionMaterial.mainTexture;
                        }
                    }
                    else _mr.sharedMaterial = CameraProjectionMaterial;
                }
                // Materials and epicentre change before the mesh and camera are checked, so a bake
                // that throws below leaves these changes in place while _baked stays false.
                if (SoundEpicentre != null)
                {
                    SoundEpicentre.position = pos;
                    SoundEpicentre.LookAt(pos + normal);
                }
                Mesh mesh = _mf?.sharedMesh ?? _mesh ?? throw new InvalidOperationException("the bake model has no mesh");
                Camera camera = _camera ?? throw new InvalidOperationException("there is no main camera");
                Vector3[] vertices = mesh.vertices;
                // The loop overwrites each entry; the length test only secures an array with one
                // entry per vertex.
                Vector2[] uvs = mesh.uv.Length == vertices.Length ? mesh.uv : new Vector2[vertices.Length];
                var colours = new Color[vertices.Length];
                var normals = new Vector3[vertices.Length];
                var tangents = new Vector4[vertices.Length];
                Matrix4x4 toWorld = BakeModel!.transform.localToWorldMatrix;
                // One direction for the whole model, from its bounds centre (or its origin without
                // a renderer) to the camera. Each vertex gets it as its normal, so the model's own
                // relief drops out of the normals.
                Vector3 toCamera = (camera.transform.position - (_mr != null ? _mr.bounds.center : toWorld.MultiplyPoint3x4(Vector3.zero))).normalized;
                Vector3 tangent = Vector3.Cross(toCamera, camera.transform.up).normalized;
                for (int i = 0; i < vertices.Length; i++)
                {
                    Vector3 p = camera.WorldToViewportPoint(toWorld.MultiplyPoint3x4(vertices[i]));
                    uvs[i] = new Vector2(p.x, p.y);
                    // The depth test rejects points behind the camera, whose x and y may still
                    // fall within 0 to 1. A vertex at (0.5, 0.5, 2) turns white; one at (1.2, 0.5,
                    // 2) keeps 1.2 as its coordinate but gets alpha 0. Vertices covered by other
                    // geometry still count as seen.
                    bool seen = p.z > 0f && p.x >= 0f && p.x <= 1f && p.y >= 0f && p.y <= 1f;
                    colours[i] = seen ? Color.white : new Color(1f, 1f, 1f, 0f);
                    normals[i] = toCamera;
                    tangents[i] = new Vector4(tangent.x, tangent.y, tangent.z, 1f);
                }
                mesh.uv = uvs;
                mesh.colors = colours;
                mesh.normals = normals;
                mesh.tangents = tangents;
                // A bake called from outside can come at any timer value, so the ramp is put back
                // to its start here. _baked is set last, so a failed bake starts no ramp.
                _timer = 0f;
                _baked = true;
            }
            catch (Exception e)
            {
                Log.Error("BakeUVsFromCamera Error: " + e.Message);
            }
        }

        public void SetTexture(RenderTexture rt)
        {
            // The model's materials pick this texture up at the next bake, which copies it over.
            // The caller keeps ownership of it: OnDestroy releases only the texture made in Start.
            if (CameraProjectionMaterial != null) CameraProjectionMaterial.mainTexture = rt;
        }

        protected override void OnDestroy()
        {
            _renderTextureBaked?.Release();
            _renderTextureBaked = null;
        }
    }
}
