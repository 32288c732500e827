using Tessary.Core.ArSupport;
using Tessary.Device.Ar;
using Tessary.Engine;
using Tessary.Hollinde.GlimmoraAR.Tests.Ar;
using Tessary.Hollinde.GlimmoraAR.VFX.Wonders;

namespace Tessary.Hollinde.GlimmoraAR.Tests.Wonders.Paint
{
    /// A running AR session whose room has been meshed for a few seconds, a finger driven by the test, and
    /// frames of one fixed step each (the engine's 50 Hz clock), so counts in the tests are fixed steps.
    internal sealed class SurfaceRig : IDisposable
    {
        public const float Step = 0.02f;
        public readonly ArHarness Ar = new();

        public SurfaceRig(float meshSeconds = 3f)
        {
            Ar.StartAndWait();
            Ar.StepSeconds(meshSeconds);
            Assert.NotEmpty(ARMeshChunk.All);
        }

        public ArMeshingComponent Meshing => Ar.Manager.SessionInstance!.GetComponentInChildren<ArMeshingComponent>(true)!;
        public Camera Camera => ArManager.GetArCamera()!;
        public RecordingGraphicsDevice Recorder => (RecordingGraphicsDevice)Graphics.Device;

        public void Steps(int n = 1) => Ar.App.Step(n, Step);

        public T Spawn<T>(string path) where T : Component
        {
            var template = Resources.Load<GameObject>(path)!;
            GameObject copy = Ar.Manager.SpawnAdditionalContent(template)!;
            return copy.GetComponent<T>()!;
        }

        /// A screen point whose ray meets a chunk within reach; far from the edges.
        public Vector2 MeshPoint(int layerMask) =>
            MeshPoints(layerMask).Select(p => p.screen).DefaultIfEmpty(new Vector2(-1, -1)).First() is var p && p.x >= 0
                ? p : throw new InvalidOperationException("No point of the screen shows the mesh.");

        /// The screen points of a coarse grid whose rays meet a chunk, with the points they meet.
        public IEnumerable<(Vector2 screen, Vector3 world)> MeshPoints(int layerMask)
        {
            Camera cam = Camera;
            for (int y = 4; y < 12; y++)
                for (int x = 2; x < 8; x++)
                {
                    var p = new Vector2(Screen.width * x / 10f, Screen.height * y / 16f);
                    if (Physics.Raycast(cam.ScreenPointToRay(new Vector3(p.x, p.y, 0)), out RaycastHit hit, 50f, layerMask))
                        yield return (p, hit.point);
                }
        }

        public static void Press(Vector2 p)
        {
            Input.Next.mousePosition = p;
            Input.Next.mouseButtons[0] = true;
        }

        public static void Release() => Input.Next.mouseButtons[0] = false;

        public Material?[] ChunkMaterials() => ARMeshChunk.All.Select(c => c.MeshRenderer!.sharedMaterial).ToArray();

        public void Dispose()
        {
            Release();
            Ar.Dispose();
        }
    }
}
