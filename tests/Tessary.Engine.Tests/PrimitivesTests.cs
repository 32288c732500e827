/*
 * Verifies the generated primitive meshes: winding, normals, array lengths, and the object that
 * CreatePrimitive assembles. Most tests call Primitives.Create and examine the mesh arrays alone,
 * so they set up no engine. Only the last one creates a GameObject, and it resets the engine
 * statics around itself, which is why the class belongs to the Engine collection.
 */
namespace Tessary.Engine.Tests
{
    [Collection("Engine")]
    public sealed class PrimitivesTests
    {
        [Theory]
        [InlineData(PrimitiveType.Cube)]
        [InlineData(PrimitiveType.Sphere)]
        [InlineData(PrimitiveType.Cylinder)]
        [InlineData(PrimitiveType.Plane)]
        [InlineData(PrimitiveType.Quad)]
        public void Every_triangle_winds_clockwise_around_its_outward_normal(PrimitiveType type)
        {
            Mesh mesh = Primitives.Create(type);
            Vector3[] v = mesh.vertices, n = mesh.normals;
            int[] tris = mesh.triangles;

            Assert.NotEmpty(tris);
            // Normals and texture coordinates are stored per vertex, so their lengths must match
            // for one index to address all three arrays.
            Assert.Equal(v.Length, n.Length);
            Assert.Equal(v.Length, mesh.uv.Length);
            for (int i = 0; i < tris.Length; i += 3)
            {
                int a = tris[i], b = tris[i + 1], c = tris[i + 2];
                // The cross product of two edges gives the direction the corner order faces, and
                // its length is twice the triangle's area. A triangle with two corners in one
                // place, as can arise at a sphere's pole, gives zero and fails the first check.
                Vector3 face = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
                Assert.True(face.magnitude > 1e-6f, $"{type}: triangle {i / 3} has no area");
                // Sums the three corner normals because on curved shapes they differ from the flat
                // face direction; only the sign of the dot product matters.
                Assert.True(Vector3.Dot(face, n[a] + n[b] + n[c]) > 0, $"{type}: triangle {i / 3} winds against its normals");
            }
        }

        [Theory]
        [InlineData(PrimitiveType.Cube)]
        [InlineData(PrimitiveType.Sphere)]
        [InlineData(PrimitiveType.Cylinder)]
        public void Closed_shapes_have_normals_pointing_away_from_the_centre(PrimitiveType type)
        {
            Mesh mesh = Primitives.Create(type);
            Vector3[] v = mesh.vertices, n = mesh.normals;

            for (int i = 0; i < v.Length; i++)
            {
                Assert.Equal(1f, n[i].magnitude, 3);
                // These shapes are centred on the origin, so a vertex position doubles as the
                // outward direction at that vertex.
                Assert.True(Vector3.Dot(n[i], v[i]) > 0, $"{type}: normal {i} points inwards");
            }
        }

        [Theory]
        [InlineData(PrimitiveType.Plane, 0f, 1f, 0f)]
        [InlineData(PrimitiveType.Quad, 0f, 0f, -1f)]
        public void Flat_shapes_face_their_documented_side(PrimitiveType type, float x, float y, float z)
        {
            Mesh mesh = Primitives.Create(type);

            Assert.All(mesh.normals, normal => Assert.Equal(new Vector3(x, y, z), normal));
        }

        [Fact]
        public void A_created_primitive_is_named_after_its_type_and_draws_with_the_standard_shader()
        {
            // Resets before the test so that earlier state cannot affect it, and again in the
            // finally block so that the created object does not outlive a failed assertion.
            EngineRuntime.Reset();
            try
            {
                GameObject go = Primitives.CreatePrimitive(PrimitiveType.Sphere);

                Assert.Equal("Sphere", go.name);
                Assert.NotNull(go.GetComponent<MeshFilter>()!.sharedMesh);
                Assert.Equal("Standard", go.GetComponent<MeshRenderer>()!.sharedMaterial!.shader!.name);
            }
            finally
            {
                EngineRuntime.Reset();
            }
        }
    }
}
