/*
 * Simulates particles on the CPU and draws them as one mesh of quads. Awake prepares the mesh and
 * material; each Update first moves the living particles, then spawns new ones while the emission
 * time lasts; LateUpdate rebuilds the quads from the result. The living particles fill the first
 * _count slots of _particles, and every loop relies on that. Spawn picks triangles through a table
 * of running area sums, which is cached per mesh and version.
 */
using Tessary.Engine;

namespace Tessary.Hollinde.GlimmoraAR.VFX.Wonders
{
    /// Particles that leave the surface of a mesh renderer's mesh in the colours of a texture laid on it
    /// through the mesh's uvs: pushed off along the surface normal, pulled down, thrown off the collision
    /// sphere. New particles are born for `duration` seconds; the living ones then play out.
    public class ForceParticles : MonoBehaviour
    {
        public Texture? texture;
        public MeshRenderer? meshRenderer;
        public float duration = 20f;
        public float rateOverTime = 1500f;
        /// <summary>
        /// At 1500 births a second and a mean life of 2.4 s about 3600 particles live at once, so
        /// the default cap is not reached.
        /// </summary>
        public int maxParticles = 6000;
        public float startLifetime = 3f;
        public float startSpeed = 0.45f;
        public float startSize = 0.03f;
        public float gravity = 0.6f;
        public Camera? viewCamera;
        public GameObject? collisionSphere;
        public Material? material;

        private struct Particle
        {
            public Vector3 position, velocity;
            public float age, life;
            public Color color;
        }

        private Particle[] _particles = Array.Empty<Particle>();
        private int _count;
        /// <summary>
        /// _emitDebt carries the fraction of a particle still owed from one frame to the next, so
        /// low rates work at high frame rates too.
        /// </summary>
        private float _age, _emitDebt;
        private Mesh? _drawMesh;
        private float[] _areas = Array.Empty<float>();
        private Mesh? _areasOf;
        /// <summary>
        /// The mesh version the area table was built from; together with _areasOf it tells Spawn
        /// when to rebuild.
        /// </summary>
        private int _areasVersion = -1;
        private uint _seed = 0x9E3779B9u;

        public int particleCount => _count;
        public bool IsEmitting => _age < duration;

        /// Where the living particles are, world space.
        public IEnumerable<Vector3> Positions => _particles.Take(_count).Select(p => p.position);

        protected override void Awake()
        {
            // Mixing in the instance id gives objects different random sequences, so two emitters
            // do not move alike.
            _seed ^= (uint)GetInstanceID() * 2654435761u;
            var filter = GetComponent<MeshFilter>() ?? gameObject.AddComponent<MeshFilter>();
            var renderer = GetComponent<MeshRenderer>() ?? gameObject.AddComponent<MeshRenderer>();
            renderer.shadowCastingMode = ShadowCastingMode.Off;
            _drawMesh = new Mesh { name = "Force Particles" };
            filter.sharedMesh = _drawMesh;
            if (material == null) material = CreateMaterial();
            renderer.sharedMaterial = material;
        }

        public static Material CreateMaterial()
        {
            var m = new Material(Shader.Find("VFX/ForceParticle")) { name = "Force Particle", renderQueue = 3000 };
            m.SetFloat("_BlendMode", 0f);
            m.SetFloat("_ZWrite", 0f);
            m.SetFloat("_Cull", 0f);
            return m;
        }

        protected override void Update()
        {
            float dt = Time.deltaTime;
            // Follows changes of maxParticles at run time; a negative value counts as zero.
            if (_particles.Length != maxParticles) Array.Resize(ref _particles, Math.Max(0, maxParticles));
            // Runs before spawning, which frees the slots of dead particles and leaves newborn
            // ones unmoved in their first frame.
            Simulate(dt);
            if (_age < duration)
            {
                int born = _count;
                // At 1500 a second and a frame of 0.02 s, 30 particles are owed.
                _emitDebt += rateOverTime * dt;
                while (_emitDebt >= 1f)
                {
                    _emitDebt -= 1f;
                    // With no free slot or no usable mesh the debt is dropped; otherwise it would
                    // pile up and burst out once spawning works again.
                    if (_count >= _particles.Length || !Spawn()) { _emitDebt = 0f; break; }
                }
                SphereNow(out Vector3 centre, out float radius);
                // Simulate ran before these were born, so they get their own sphere test, starting
                // at the first new index.
                for (int i = born; i < _count; i++) Collide(ref _particles[i], centre, radius);
            }
            _age += dt;
        }

        private void Simulate(float dt)
        {
            SphereNow(out Vector3 centre, out float radius);
            for (int i = 0; i < _count;)
            {
                ref Particle p = ref _particles[i];
                p.age += dt;
                if (p.age >= p.life)
                {
                    // The last living particle fills the gap and i stays put, so the moved one is
                    // processed in this pass as well. Order is not kept.
                    _particles[i] = _particles[--_count];
                    continue;
                }
                // Velocity changes before position, so gravity already acts on this frame's step.
                p.velocity.y -= gravity * dt;
                p.position += p.velocity * dt;
                Collide(ref p, centre, radius);
                i++;
            }
        }

        private void SphereNow(out Vector3 centre, out float radius)
        {
            centre = Vector3.zero;
            radius = 0f;
            // A missing or inactive sphere leaves the radius at 0, which Collide treats as no
            // sphere.
            if (collisionSphere == null || !collisionSphere.activeInHierarchy) return;
            centre = collisionSphere.transform.position;
            // Takes the x scale as the diameter, so the sphere is expected to be scaled evenly.
            radius = collisionSphere.transform.lossyScale.x * 0.5f;
        }

        /// A particle inside the sphere is put back on its surface and bounces off it.
        private static void Collide(ref Particle p, Vector3 centre, float radius)
        {
            if (radius <= 1e-4f) return;
            Vector3 away = p.position - centre;
            float d = away.magnitude;
            // At the very centre there is no direction to push in, and dividing by such a distance
            // would blow up.
            if (d >= radius || d <= 1e-6f) return;
            Vector3 n = away / d;
            p.position = centre + n * radius;
            float into = Vector3.Dot(p.velocity, n);
            // Only inward motion is turned round. An inward speed of 2 gives into = -2 and adds
            // 3.2 along the normal, leaving 1.2 outward; the sideways part is kept.
            if (into < 0f) p.velocity -= 1.6f * into * n;
        }

        /// One particle from a random point of the mesh, chosen by area.
        private bool Spawn()
        {
            MeshFilter? source = meshRenderer != null ? meshRenderer.GetComponent<MeshFilter>() : null;
            Mesh? mesh = source != null ? source.sharedMesh : null;
            // Returning false tells Update to stop spawning for this frame.
            if (mesh == null || mesh.vertexCount == 0) return false;
            IReadOnlyList<Vector3> verts = mesh.VertexList;
            IReadOnlyList<int> tris = mesh.IndexList(0);
            if (tris.Count < 3) return false;
            if (!ReferenceEquals(_areasOf, mesh) || _areasVersion != mesh.version) BuildAreas(mesh, verts, tris);
            float total = _areas[^1];
            if (total <= 0f) return false;
            // The table holds running sums, so larger triangles are hit more often. Areas 1, 2 and
            // 3 give 1, 3, 6; a draw of 2 is not found, and the complement of the result is index
            // 1, the second triangle.
            int t = Array.BinarySearch(_areas, Next() * total);
            if (t < 0) t = ~t;
            t = Math.Min(t, _areas.Length - 1);
            int a = tris[t * 3], b = tris[t * 3 + 1], c = tris[t * 3 + 2];
            float u = Next(), v = Next();
            // Folds the far half of the parallelogram back onto the triangle, which keeps the
            // points evenly spread: (0.8, 0.6) becomes (0.2, 0.4).
            if (u + v > 1f) { u = 1f - u; v = 1f - v; }
            Matrix4x4 toWorld = source!.transform.localToWorldMatrix;
            // Corners go to world space first, so position and normal follow the model's current
            // pose and scale.
            Vector3 pa = toWorld.MultiplyPoint3x4(verts[a]), pb = toWorld.MultiplyPoint3x4(verts[b]), pc = toWorld.MultiplyPoint3x4(verts[c]);
            Vector3 pos = pa + (pb - pa) * u + (pc - pa) * v;
            Vector3 normal = Vector3.Cross(pb - pa, pc - pa).normalized;
            Color colour = Color.white;
            Vector2[] uv = mesh.uv;
            // Without one uv per vertex or a readable 2D texture type the particle stays white.
            if (uv.Length == verts.Count && texture is Texture2D image)
            {
                Vector2 tuv = uv[a] + (uv[b] - uv[a]) * u + (uv[c] - uv[a]) * v;
                colour = image.GetPixelBilinear(tuv.x, tuv.y);
                // Forced opaque, whatever alpha the image has; LateUpdate sets the fade itself.
                colour.a = 1f;
            }
            Vector3 jitter = new(Next() - 0.5f, Next() - 0.5f, Next() - 0.5f);
            // Starts slightly off the surface. Life varies from 60 to 100 percent of
            // startLifetime, 1.8 to 3 s by default, so particles born together do not vanish
            // together.
            _particles[_count++] = new Particle
            {
                position = pos + normal * 0.01f,
                velocity = (normal + jitter * 0.6f) * startSpeed,
                age = 0f,
                life = startLifetime * (0.6f + 0.4f * Next()),
                color = colour,
            };
            return true;
        }

        private void BuildAreas(Mesh mesh, IReadOnlyList<Vector3> verts, IReadOnlyList<int> tris)
        {
            int n = tris.Count / 3;
            _areas = new float[n];
            float sum = 0f;
            for (int i = 0; i < n; i++)
            {
                Vector3 a = verts[tris[i * 3]], b = verts[tris[i * 3 + 1]], c = verts[tris[i * 3 + 2]];
                // Half the cross product's length is the triangle's area. It is measured in mesh
                // space, so the table survives movement of the model.
                sum += Vector3.Cross(b - a, c - a).magnitude * 0.5f;
                _areas[i] = sum;
            }
            _areasOf = mesh;
            _areasVersion = mesh.version;
        }

        private float Next()
        {
            // A xorshift step: a nonzero state never turns into zero, and each call changes the
            // state.
            _seed ^= _seed << 13;
            _seed ^= _seed >> 17;
            _seed ^= _seed << 5;
            // Keeps the top 24 bits, which a float holds exactly, and scales them to 0 up to but
            // not including 1.
            return (_seed >> 8) * (1f / 16777216f);
        }

        /// Camera-facing quads in this object's space, rebuilt once a frame.
        protected override void LateUpdate()
        {
            if (_drawMesh == null) return;
            Camera? cam = viewCamera != null ? viewCamera : Camera.main;
            if (_count == 0 || cam == null)
            {
                // Removes the last quads once nothing is left to draw; the check avoids clearing
                // an empty mesh each frame.
                if (_drawMesh.vertexCount > 0) _drawMesh.Clear();
                return;
            }
            // The mesh is drawn through this object's transform, so the world positions must be
            // taken back to local space.
            Matrix4x4 toLocal = transform.worldToLocalMatrix;
            Vector3 right = cam.transform.right, up = cam.transform.up;
            var v = new Vector3[_count * 4];
            var uv = new Vector2[_count * 4];
            var col = new Color[_count * 4];
            var tri = new int[_count * 6];
            for (int i = 0; i < _count; i++)
            {
                ref Particle p = ref _particles[i];
                float fade = 1f - p.age / p.life;
                // Half the quad's edge, shrinking from startSize at birth to half of it at death.
                float s = startSize * (0.5f + 0.5f * fade);
                Vector3 r = right * s, u = up * s;
                v[i * 4] = toLocal.MultiplyPoint3x4(p.position - r - u);
                v[i * 4 + 1] = toLocal.MultiplyPoint3x4(p.position + r - u);
                v[i * 4 + 2] = toLocal.MultiplyPoint3x4(p.position + r + u);
                v[i * 4 + 3] = toLocal.MultiplyPoint3x4(p.position - r + u);
                uv[i * 4] = new Vector2(0, 0); uv[i * 4 + 1] = new Vector2(1, 0);
                uv[i * 4 + 2] = new Vector2(1, 1); uv[i * 4 + 3] = new Vector2(0, 1);
                Color c = p.color;
                // Solid until a third of the life remains, then fading to nothing: a life of 3 s
                // stays opaque for 2 s.
                c.a = Mathf.Clamp01(fade * 3f);
                col[i * 4] = col[i * 4 + 1] = col[i * 4 + 2] = col[i * 4 + 3] = c;
                int k = i * 6, b = i * 4;
                // Two triangles share the diagonal from corner 0 to corner 2 and wind the same
                // way.
                tri[k] = b; tri[k + 1] = b + 2; tri[k + 2] = b + 1;
                tri[k + 3] = b; tri[k + 4] = b + 3; tri[k + 5] = b + 2;
            }
            // Cleared first, because the old triangles could point past the end of a shorter
            // vertex array.
            _drawMesh.Clear();
            _drawMesh.vertices = v;
            _drawMesh.uv = uv;
            _drawMesh.colors = col;
            _drawMesh.triangles = tri;
        }
    }
}
