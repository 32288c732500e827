using Tessary.Engine;

namespace Tessary.Hollinde.VFX
{
    /// The projection camera's drawing with the mapper's replacement program ("VFX/MeshMapper"), done on the
    /// CPU because the mapper's kernel reads it back at once: every mesh renderer on the camera's culling
    /// mask is rasterised orthographically, nearest surface first, writing its world normal in rgb and its
    /// depth in normalised device units in a. Faces turned away from the camera are skipped, as the GPU
    /// would cull them; empty pixels hold a zero normal.
    ///
    /// The window is laid out in the probed surface's own frame: column x runs along `right` (the camera's
    /// left, since the surface faces the camera) and row y along `up`, so pixel (x, y) is the world point
    /// centre + right·(x/(W − 1) − ½)·width + up·(y/(H − 1) − ½)·height on the camera's view plane.
    public static class ProjectionRaster
    {
        public static readonly Color Background = new(0f, 0f, 0f, 1f);

        public static void Render(Camera camera, Vector3 right, Vector3 up, float viewWidth, float viewHeight, PixelGrid target)
        {
            target.Fill(Background);
            int w = target.Width, h = target.Height;
            var depthBuffer = new float[w * h];
            Array.Fill(depthBuffer, float.PositiveInfinity);

            Vector3 eye = camera.transform.position;
            Vector3 forward = camera.transform.forward;
            float near = camera.nearClipPlane, far = camera.farClipPlane;
            Matrix4x4 projection = camera.projectionMatrix;
            var view = new View(eye, right, up, forward, viewWidth, viewHeight, w, h);

            foreach (MeshRenderer renderer in EngineObject.FindObjectsOfType<MeshRenderer>())
            {
                if (!renderer.enabled || (camera.cullingMask & (1 << renderer.gameObject.layer)) == 0) continue;
                Mesh? mesh = renderer.GetComponent<MeshFilter>()?.sharedMesh;
                if (!EngineObject.IsAlive(mesh) || mesh!.vertexCount == 0) continue;
                Matrix4x4 model = renderer.transform.localToWorldMatrix;
                Matrix4x4 normalModel = model.inverse.transpose;
                IReadOnlyList<Vector3> vertices = mesh.VertexList;
                Vector3[] normals = mesh.normals;
                bool hasNormals = normals.Length == vertices.Count;
                var points = new Vector3[vertices.Count];
                var worldNormals = new Vector3[vertices.Count];
                for (int i = 0; i < points.Length; i++)
                {
                    points[i] = view.ToWindow(model.MultiplyPoint3x4(vertices[i]));
                    if (hasNormals) worldNormals[i] = normalModel.MultiplyVector(normals[i]).normalized;
                }
                for (int s = 0; s < mesh.subMeshCount; s++)
                {
                    IReadOnlyList<int> tris = mesh.IndexList(s);
                    for (int t = 0; t + 2 < tris.Count; t += 3)
                    {
                        int a = tris[t], b = tris[t + 1], c = tris[t + 2];
                        Vector3 na, nb, nc;
                        if (hasNormals) { na = worldNormals[a]; nb = worldNormals[b]; nc = worldNormals[c]; }
                        else
                        {
                            Vector3 pa = model.MultiplyPoint3x4(vertices[a]), pb = model.MultiplyPoint3x4(vertices[b]), pc = model.MultiplyPoint3x4(vertices[c]);
                            na = nb = nc = Vector3.Cross(pb - pa, pc - pa).normalized;
                        }
                        if (Vector3.Dot(na + nb + nc, forward) >= 0f) continue;
                        Triangle(points[a], points[b], points[c], na, nb, nc, near, far, projection, target, depthBuffer);
                    }
                }
            }
        }

        private readonly struct View
        {
            private readonly Vector3 _eye, _right, _up, _forward;
            private readonly float _sx, _sy, _halfW, _halfH;

            public View(Vector3 eye, Vector3 right, Vector3 up, Vector3 forward, float width, float height, int pixelsX, int pixelsY)
            {
                _eye = eye;
                _right = right;
                _up = up;
                _forward = forward;
                _halfW = width * 0.5f;
                _halfH = height * 0.5f;
                _sx = (pixelsX - 1) / Math.Max(1e-6f, width);
                _sy = (pixelsY - 1) / Math.Max(1e-6f, height);
            }

            /// (column, row, depth in front of the camera).
            public Vector3 ToWindow(Vector3 world)
            {
                Vector3 d = world - _eye;
                return new Vector3((Vector3.Dot(d, _right) + _halfW) * _sx, (Vector3.Dot(d, _up) + _halfH) * _sy, Vector3.Dot(d, _forward));
            }
        }

        private static void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 na, Vector3 nb, Vector3 nc,
            float near, float far, Matrix4x4 projection, PixelGrid target, float[] depthBuffer)
        {
            if (a.z < near && b.z < near && c.z < near) return;
            if (a.z > far && b.z > far && c.z > far) return;
            float area = (b.x - a.x) * (c.y - a.y) - (b.y - a.y) * (c.x - a.x);
            if (MathF.Abs(area) < 1e-9f) return;
            int w = target.Width, h = target.Height;
            int minX = Math.Max(0, (int)MathF.Ceiling(MathF.Min(a.x, MathF.Min(b.x, c.x)) - 1e-4f));
            int maxX = Math.Min(w - 1, (int)MathF.Floor(MathF.Max(a.x, MathF.Max(b.x, c.x)) + 1e-4f));
            int minY = Math.Max(0, (int)MathF.Ceiling(MathF.Min(a.y, MathF.Min(b.y, c.y)) - 1e-4f));
            int maxY = Math.Min(h - 1, (int)MathF.Floor(MathF.Max(a.y, MathF.Max(b.y, c.y)) + 1e-4f));
            if (minX > maxX || minY > maxY) return;
            float inv = 1f / area;
            const float edge = -1e-4f;
            for (int y = minY; y <= maxY; y++)
                for (int x = minX; x <= maxX; x++)
                {
                    float wa = ((b.x - x) * (c.y - y) - (b.y - y) * (c.x - x)) * inv;
                    float wb = ((c.x - x) * (a.y - y) - (c.y - y) * (a.x - x)) * inv;
                    float wc = 1f - wa - wb;
                    if (wa < edge || wb < edge || wc < edge) continue;
                    float z = wa * a.z + wb * b.z + wc * c.z;
                    if (z < near || z > far) continue;
                    int i = y * w + x;
                    if (z >= depthBuffer[i]) continue;
                    depthBuffer[i] = z;
                    Vector3 n = (na * wa + nb * wb + nc * wc).normalized;
                    target.Pixels[i] = new Color(n.x, n.y, n.z, DeviceDepth(projection, z));
                }
        }

        /// The depth `z` in front of the camera in normalised device units (the camera's eye space looks
        /// down −z).
        private static float DeviceDepth(Matrix4x4 projection, float z)
        {
            Vector4 clip = projection * new Vector4(0f, 0f, -z, 1f);
            return MathF.Abs(clip.w) < 1e-12f ? clip.z : clip.z / clip.w;
        }
    }
}
