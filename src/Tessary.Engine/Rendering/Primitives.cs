namespace Tessary.Engine
{
    public enum PrimitiveType { Sphere, Cylinder, Cube, Plane, Quad }

    /// Ready-made meshes with normals and uvs. Front faces wind clockwise as seen from outside in the
    /// left-handed world (cross(b - a, c - a) points out), the same rule RecalculateNormals follows.
    public static class Primitives
    {
        private static Material? _defaultMaterial;

        /// A unit cube centred on the origin; each face has its own four corners so its normals stay flat.
        public static Mesh Cube()
        {
            var b = new Builder("Cube");
            b.Face(new Vector3(0, 0, -1), Vector3.up, 0.5f);
            b.Face(new Vector3(0, 0, 1), Vector3.up, 0.5f);
            b.Face(new Vector3(1, 0, 0), Vector3.up, 0.5f);
            b.Face(new Vector3(-1, 0, 0), Vector3.up, 0.5f);
            b.Face(new Vector3(0, 1, 0), Vector3.forward, 0.5f);
            b.Face(new Vector3(0, -1, 0), Vector3.back, 0.5f);
            return b.Build();
        }

        /// A sphere of diameter 1 made of `segments` slices around and half as many rings.
        public static Mesh Sphere(int segments = 24)
        {
            segments = Math.Max(3, segments);
            int rings = Math.Max(2, segments / 2);
            var b = new Builder("Sphere");
            for (int i = 0; i <= rings; i++)
            {
                float lat = -MathF.PI / 2 + MathF.PI * i / rings;
                for (int j = 0; j <= segments; j++)
                {
                    float lon = 2 * MathF.PI * j / segments;
                    var n = new Vector3(MathF.Cos(lat) * MathF.Cos(lon), MathF.Sin(lat), MathF.Cos(lat) * MathF.Sin(lon));
                    b.Vertex(n * 0.5f, n, new Vector2(j / (float)segments, i / (float)rings));
                }
            }
            int row = segments + 1;
            for (int i = 0; i < rings; i++)
                for (int j = 0; j < segments; j++)
                {
                    int a = i * row + j, c = (i + 1) * row + j;
                    // The rings at the poles collapse to a point: keep only the triangle with an area.
                    if (i > 0) b.Triangle(a, c + 1, a + 1);
                    if (i < rings - 1) b.Triangle(a, c, c + 1);
                }
            return b.Build();
        }

        /// A flat square in the xz plane facing up (+y), `size` wide, split into `cells` by `cells` squares.
        public static Mesh Plane(float size = 10f, int cells = 10)
        {
            cells = Math.Max(1, cells);
            var b = new Builder("Plane");
            float half = size * 0.5f;
            for (int j = 0; j <= cells; j++)
                for (int i = 0; i <= cells; i++)
                {
                    float u = i / (float)cells, v = j / (float)cells;
                    b.Vertex(new Vector3(-half + size * u, 0, -half + size * v), Vector3.up, new Vector2(u, v));
                }
            int row = cells + 1;
            for (int j = 0; j < cells; j++)
                for (int i = 0; i < cells; i++)
                {
                    int p00 = j * row + i, p10 = p00 + 1, p01 = p00 + row, p11 = p01 + 1;
                    b.Triangle(p00, p01, p11);
                    b.Triangle(p00, p11, p10);
                }
            return b.Build();
        }

        /// A 1 x 1 square in the xy plane facing -z, towards a camera that looks along +z.
        public static Mesh Quad()
        {
            var b = new Builder("Quad");
            b.Face(Vector3.zero, new Vector3(0, 0, -1), Vector3.up, 0.5f);
            return b.Build();
        }

        /// A cylinder of diameter 1 and height 2 round the y axis, with flat caps.
        public static Mesh Cylinder(int segments = 24)
        {
            segments = Math.Max(3, segments);
            var b = new Builder("Cylinder");
            for (int j = 0; j <= segments; j++)
            {
                float lon = 2 * MathF.PI * j / segments;
                var n = new Vector3(MathF.Cos(lon), 0, MathF.Sin(lon));
                float u = j / (float)segments;
                b.Vertex(n * 0.5f + new Vector3(0, -1, 0), n, new Vector2(u, 0));
                b.Vertex(n * 0.5f + new Vector3(0, 1, 0), n, new Vector2(u, 1));
            }
            for (int j = 0; j < segments; j++)
            {
                int bottom = j * 2, top = bottom + 1, nextBottom = bottom + 2, nextTop = bottom + 3;
                b.Triangle(bottom, top, nextTop);
                b.Triangle(bottom, nextTop, nextBottom);
            }
            foreach (float y in new[] { 1f, -1f })
            {
                var n = new Vector3(0, y, 0);
                int centre = b.Vertex(n, n, new Vector2(0.5f, 0.5f));
                for (int j = 0; j <= segments; j++)
                {
                    float lon = 2 * MathF.PI * j / segments;
                    float x = MathF.Cos(lon), z = MathF.Sin(lon);
                    b.Vertex(new Vector3(x * 0.5f, y, z * 0.5f), n, new Vector2(0.5f + x * 0.5f, 0.5f + z * 0.5f));
                }
                for (int j = 0; j < segments; j++)
                {
                    // The ring turns from +x towards +z: clockwise seen from below, so the top cap reverses it.
                    if (y > 0) b.Triangle(centre, centre + 2 + j, centre + 1 + j);
                    else b.Triangle(centre, centre + 1 + j, centre + 2 + j);
                }
            }
            return b.Build();
        }

        public static Mesh Create(PrimitiveType type) => type switch
        {
            PrimitiveType.Sphere => Sphere(),
            PrimitiveType.Cylinder => Cylinder(),
            PrimitiveType.Cube => Cube(),
            PrimitiveType.Plane => Plane(),
            PrimitiveType.Quad => Quad(),
            _ => throw new ArgumentOutOfRangeException(nameof(type)),
        };

        /// An object named after the type with a mesh filter and a renderer that draws with "Standard".
        public static GameObject CreatePrimitive(PrimitiveType type)
        {
            var go = new GameObject(type.ToString());
            go.AddComponent<MeshFilter>().sharedMesh = Create(type);
            go.AddComponent<MeshRenderer>().sharedMaterial = DefaultMaterial;
            return go;
        }

        /// The white "Standard" material that new primitives share (ask a renderer for `material` to own a copy).
        public static Material DefaultMaterial
        {
            get
            {
                if (!EngineObject.IsAlive(_defaultMaterial))
                    _defaultMaterial = new Material(Shader.Find("Standard")) { name = "Default-Material", color = Color.white };
                return _defaultMaterial!;
            }
        }

        private sealed class Builder
        {
            private readonly string _name;
            private readonly List<Vector3> _positions = new();
            private readonly List<Vector3> _normals = new();
            private readonly List<Vector2> _uvs = new();
            private readonly List<int> _triangles = new();

            public Builder(string name) => _name = name;

            public int Vertex(Vector3 position, Vector3 normal, Vector2 uv)
            {
                _positions.Add(position);
                _normals.Add(normal);
                _uvs.Add(uv);
                return _positions.Count - 1;
            }

            public void Triangle(int a, int b, int c)
            {
                _triangles.Add(a);
                _triangles.Add(b);
                _triangles.Add(c);
            }

            /// A square facing `normal` from the centre `normal * half`, with `up` as its v direction.
            public void Face(Vector3 normal, Vector3 up, float half) => Face(normal * half, normal, up, half);

            public void Face(Vector3 centre, Vector3 normal, Vector3 up, float half)
            {
                // Seen from outside with `up` pointing up, right is normal x up in the left-handed world.
                Vector3 right = Vector3.Cross(normal, up);
                int first = _positions.Count;
                Vertex(centre + (-right - up) * half, normal, new Vector2(0, 0));
                Vertex(centre + (-right + up) * half, normal, new Vector2(0, 1));
                Vertex(centre + (right + up) * half, normal, new Vector2(1, 1));
                Vertex(centre + (right - up) * half, normal, new Vector2(1, 0));
                Triangle(first, first + 1, first + 2);
                Triangle(first, first + 2, first + 3);
            }

            public Mesh Build()
            {
                var mesh = new Mesh { name = _name };
                mesh.vertices = _positions.ToArray();
                mesh.normals = _normals.ToArray();
                mesh.uv = _uvs.ToArray();
                mesh.triangles = _triangles.ToArray();
                mesh.RecalculateBounds();
                return mesh;
            }
        }
    }
}
