using Tessary.Engine;
using Tessary.Hollinde.GlimmoraAR.Ar;
using Tessary.Hollinde.VFX;

namespace Tessary.Hollinde.GlimmoraAR.Tests.MeshMapper
{
    /// A room of flat panels on the mesh-chunk layer, each with renderer and collider, facing inwards, and a
    /// viewer camera (tagged main) at (0, 1.5, 0) looking along +z. By default: floor at y 0, walls 3 m high,
    /// the front wall at z 3, the side walls at x ±2.5, the room reaching back to z −2.
    internal sealed class BoxRoom
    {
        public readonly Camera Viewer;
        public readonly GameObject MapperObject;
        public readonly ArMeshMapper Mapper;

        public BoxRoom(float frontYawDegrees = 0f)
        {
            Panel("Floor", new Vector3(0, 0, 0.5f), Quaternion.Euler(90, 0, 0), 5f, 5f);
            Panel("Front", new Vector3(0, 1.5f, 3f), Quaternion.Euler(0, frontYawDegrees, 0), 5f, 3f);
            Panel("Right", new Vector3(2.5f, 1.5f, 0.5f), Quaternion.Euler(0, 90, 0), 5f, 3f);
            Panel("Left", new Vector3(-2.5f, 1.5f, 0.5f), Quaternion.Euler(0, -90, 0), 5f, 3f);

            var viewerObject = new GameObject("Viewer") { tag = "MainCamera" };
            viewerObject.transform.position = new Vector3(0, 1.5f, 0);
            Viewer = viewerObject.AddComponent<Camera>();

            MapperObject = ArMeshMapperTemplate.Build();
            Mapper = MapperObject.GetComponent<ArMeshMapper>()!;
        }

        public Vector2 ScreenCentre => new(Viewer.pixelWidth / 2f, Viewer.pixelHeight / 2f);

        /// A panel `width` × `height` centred on `centre` whose face looks along `rotation` × −z (towards
        /// the inside when the rotation turns +z outwards).
        private static void Panel(string name, Vector3 centre, Quaternion rotation, float width, float height)
        {
            var go = new GameObject(name) { layer = ARSessionManager.MeshChunkLayer };
            go.transform.SetPositionAndRotation(centre, rotation);
            float hw = width / 2f, hh = height / 2f;
            var mesh = new Mesh { name = name };
            mesh.vertices = new[] { new Vector3(-hw, -hh, 0), new Vector3(-hw, hh, 0), new Vector3(hw, hh, 0), new Vector3(hw, -hh, 0) };
            mesh.normals = Enumerable.Repeat(Vector3.back, 4).ToArray();
            mesh.triangles = new[] { 0, 1, 2, 0, 2, 3 };
            go.AddComponent<MeshFilter>().sharedMesh = mesh;
            go.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.Find("Unlit/Color"));
            go.AddComponent<MeshCollider>().sharedMesh = mesh;
        }
    }
}
