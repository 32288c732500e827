/*
 * Projects a camera image onto a model's mesh and later spawns particles that take their colours
 * from it. Init or Start links the object to a ForceTouch, which supplies the camera and the
 * collision sphere, and Start finds the model's mesh parts. BakeVertexColorFromCamera needs both,
 * rewrites the uvs and schedules SpawnParticles, which hands image, renderer and sphere to a new
 * ForceParticles.
 */
using Tessary.Engine;

namespace Tessary.Hollinde.GlimmoraAR.VFX.Wonders
{
    /// A model that takes the Forces wonder's camera still: it projects the still onto its mesh as texture
    /// coordinates, then, after `delay`, lets particles in those colours leave the mesh for `duration`.
    public class Force : MonoBehaviour
    {
        public GameObject? BakeModel;
        public ForceParticles? _particlesTemplate;
        public float delay = 2f;
        public float duration = 20f;

        private Mesh? _mesh;
        private MeshRenderer? _mr;
        private MeshFilter? _mf;
        private Camera? _camera;
        private ForceParticles? _particles;
        private ForceTouch? _forceTouch;
        private Texture? _bakedTexture;
        private bool _visible = true;

        public ForceParticles? Particles => _particles;
        public bool Visible => _visible;

        public void Init(ForceTouch forceTouch)
        {
            _forceTouch = forceTouch;
            _camera = forceTouch.contentCam;
        }

        protected override void Start()
        {
            // Falls back to the shared instance only if Init has not supplied one.
            if (_forceTouch == null)
            {
                _forceTouch = ForceTouch.Instance;
                _camera = _forceTouch != null ? _forceTouch.contentCam : null;
            }
            // The check prevents a second entry if this object is already listed; OnDestroy takes
            // it out again.
            if (_forceTouch != null && !_forceTouch.Forces.Contains(this)) _forceTouch.Forces.Add(this);
            if (BakeModel != null)
            {
                _mf = BakeModel.GetComponent<MeshFilter>();
                _mr = BakeModel.GetComponent<MeshRenderer>();
            }
        }

        protected override void OnDestroy()
        {
            if (_forceTouch != null) _forceTouch.Forces.Remove(this);
        }

        /// Every vertex's uv becomes where the camera sees it, so the still lies on the mesh as it was filmed.
        public void BakeVertexColorFromCamera(Texture? bakedTexture)
        {
            try
            {
                _bakedTexture = bakedTexture;
                // A missing part throws into the catch below, so the failure is logged and no
                // particles are scheduled.
                if (_mf == null || _camera == null) throw new InvalidOperationException(name + " has no model mesh or camera to bake.");
                // This is the shared mesh, so the new uvs show on every object that uses it.
                _mesh = _mf.sharedMesh ?? throw new InvalidOperationException(name + " has no model mesh to bake.");
                Vector3[] vertices = _mesh.vertices;
                Vector2[] uvs = _mesh.uv;
                // A mesh without matching uvs gets a fresh array, since one uv per vertex is
                // needed.
                if (uvs.Length != vertices.Length) uvs = new Vector2[vertices.Length];
                Matrix4x4 toWorld = _mf.transform.localToWorldMatrix;
                for (int i = 0; i < vertices.Length; i++)
                {
                    // Viewport coordinates run from 0 to 1 across the view, as uvs do across an
                    // image: a vertex seen at the centre gets (0.5, 0.5), and one outside the view
                    // falls outside that range.
                    Vector3 viewport = _camera.WorldToViewportPoint(toWorld.MultiplyPoint3x4(vertices[i]));
                    uvs[i] = new Vector2(viewport.x, viewport.y);
                }
                _mesh.uv = uvs;
                // Runs after the delay and uses the image stored at that moment, so a later bake
                // before then changes the colours.
                Invoke(nameof(SpawnParticles), delay);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }

        /// A new particle object under this one; earlier ones play out on their own.
        public void SpawnParticles()
        {
            if (_particlesTemplate == null) return;
            _particles = Instantiate(_particlesTemplate, transform);
            // Needed when the template is kept inactive. The fields below are read from the
            // particles' Update on, so setting them after activation is early enough.
            _particles.gameObject.SetActive(true);
            _particles.texture = _bakedTexture;
            _particles.meshRenderer = _mr;
            _particles.duration = duration;
            _particles.viewCamera = _camera;
            _particles.collisionSphere = _forceTouch != null ? _forceTouch.Sphere : null;
        }

        protected void OnBecameVisible() => _visible = true;
        protected void OnBecameInvisible() => _visible = false;
    }
}
