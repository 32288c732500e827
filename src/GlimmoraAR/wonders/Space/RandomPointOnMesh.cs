using Tessary.Engine;

namespace Tessary.Hollinde.GlimmoraAR.VFX.Wonders
{
    /// Random points on the triangles of a mesh: on a chosen triangle, or on the whole surface with
    /// triangles weighted by their area (the areas are kept between calls).
    public class RandomPointOnMesh : MonoBehaviour
    {
        private float _total;
        private float[] _cumulativeSizes = Array.Empty<float>();
        private float[] _triSizes = Array.Empty<float>();

        /// The source of the two numbers of a point, u first; uniform in [0, 1], both ends included.
        public Func<float> random = () => EngineRandom.value;

        /// A point drawn uniformly on triangle `triIndex`: the two numbers fold back into the triangle
        /// when they leave it (u + v ≥ 1).
        public Vector3 GetRandomPointOnMeshOptimised(int triIndex, Vector3[] vertices, int[] triangles)
        {
            Vector3 a = vertices[triangles[3 * triIndex]];
            Vector3 b = vertices[triangles[3 * triIndex + 1]];
            Vector3 c = vertices[triangles[3 * triIndex + 2]];
            float u = random();
            float v = random();
            if (u + v >= 1f)
            {
                u = 1f - u;
                v = 1f - v;
            }
            return a + (b - a) * u + (c - a) * v;
        }

        /// The area of every whole triangle.
        public float[] GetTriSizes(int[] tris, Vector3[] verts)
        {
            int count = tris.Length / 3;
            var sizes = new float[count];
            for (int i = 0; i < count; i++)
            {
                Vector3 a = verts[tris[3 * i]], b = verts[tris[3 * i + 1]], c = verts[tris[3 * i + 2]];
                sizes[i] = Vector3.Cross(b - a, c - a).magnitude / 2f;
            }
            return sizes;
        }

        /// A point on the whole surface, each triangle as likely as its share of the area.
        public Vector3 GetRandomPointOnMesh(Vector3[] vertices, int[] triangles, bool clearCache)
        {
            if (clearCache || _total < 1f)
            {
                _triSizes = GetTriSizes(triangles, vertices);
                _cumulativeSizes = new float[_triSizes.Length];
                _total = 0f;
                for (int i = 0; i < _triSizes.Length; i++)
                {
                    _total += _triSizes[i];
                    _cumulativeSizes[i] = _total;
                }
            }
            float r = random() * _total;
            int triIndex = -1;
            for (int i = 0; i < _cumulativeSizes.Length; i++)
            {
                if (r <= _cumulativeSizes[i])
                {
                    triIndex = i;
                    break;
                }
            }
            if (triIndex == -1)
            {
                Log.Error("triIndex should never be -1");
                return Vector3.zero;
            }
            return GetRandomPointOnMeshOptimised(triIndex, vertices, triangles);
        }
    }
}
