using Tessary.Core.ArSupport;
using Tessary.Device.Ar;
using Tessary.Engine;
using Tessary.Hollinde.GlimmoraAR.Ar;
using Tessary.Hollinde.GlimmoraAR.Tests.Ar;
using Tessary.Hollinde.GlimmoraAR.Util;

namespace Tessary.Hollinde.GlimmoraAR.Tests.Wonders
{
    /// A running session in the synthetic room, looked around until it is meshed and shows the camera
    /// image, with a wonder template spawned beside it as the beam game does, and a finger on the screen.
    internal sealed class WonderRoom : IDisposable
    {
        public readonly ArHarness Ar = new();

        public WonderRoom()
        {
            Input.Next.mousePosition = new Vector2(-100, -100);
            Ar.StartAndWait();
            Ar.Pan(60, 1.5f);
            Ar.Pan(-60, 1.5f);
            Ar.Step(6);
        }

        public ArMeshingComponent Meshing => Ar.Manager.SessionInstance!.MeshManager!;
        public Camera Camera => ArManager.GetArCamera()!;
        public Vector2 Centre => new(Screen.width * 0.5f, Screen.height * 0.5f);

        /// Spawns the template at `path` and runs the effect's first frame.
        public T Spawn<T>(string path, Action<T>? beforeFirstFrame = null) where T : Component
        {
            GameObject template = Resources.Load<GameObject>(path)!;
            GameObject copy = Ar.Manager.SpawnAdditionalContent(template)!;
            T effect = copy.GetComponent<T>()!;
            beforeFirstFrame?.Invoke(effect);
            Ar.Step();
            return effect;
        }

        /// Whether the chunks are drawn: the chunk template's renderer, which later chunks copy.
        public bool ChunksDrawn => Meshing.Generator!.ChunkTemplate.GetComponent<MeshRenderer>()!.enabled;

        public void Press(Vector2 at)
        {
            Input.Next.mousePosition = at;
            Input.Next.mouseButtons[0] = true;
            Ar.Step();
        }

        public void Release()
        {
            Input.Next.mouseButtons[0] = false;
            Ar.Step();
            Input.Next.mousePosition = new Vector2(-100, -100);
        }

        /// Finger down for one frame (the tap's first frame), then up.
        public void Tap(Vector2 at)
        {
            Press(at);
            Release();
        }

        /// Where the ray through a screen point meets the chunks.
        public RaycastHit Hit(Vector2 at)
        {
            Ray ray = Camera.ScreenPointToRay(new Vector3(at.x, at.y, 0f));
            Assert.True(Physics.Raycast(ray, out RaycastHit hit, 50f, 1 << ARSessionManager.MeshChunkLayer), "the ray meets the meshed room");
            return hit;
        }

        /// The vertex count of a plain combine of every chunk whose bounds lie within `threshold` of the
        /// world point, counted chunk by chunk.
        public int VerticesNear(Vector3 world, float threshold)
        {
            Vector3 p = new(world.x, -world.y, world.z);
            int count = 0;
            foreach (MeshFilter f in Meshing.MeshRoot!.GetComponentsInChildren<MeshFilter>())
            {
                Mesh? m = f.sharedMesh;
                if (m != null && m.bounds.SqrDistance(p) < threshold * threshold) count += m.vertexCount;
            }
            return count;
        }

        public void Dispose()
        {
            Input.Next.mouseButtons[0] = false;
            Ar.Dispose();
        }
    }
}
