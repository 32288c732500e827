using Tessary.Device.Ar;
using Tessary.Engine;
using Tessary.Hollinde.GlimmoraAR.Util;

namespace Tessary.Hollinde.GlimmoraAR.VFX.Wonders
{
    /// Keeps this object's mesh a copy of the whole scanned room (in this object's space), so a Force on
    /// it bakes and emits from the room itself. Refreshed twice a second while the room changes.
    public class RoomModel : MonoBehaviour
    {
        public float refreshInterval = 0.5f;

        private ArMeshingComponent? _meshing;
        private float _next;
        private int _lastVersionSum = -1;

        protected override void LateUpdate()
        {
            if (Time.time < _next) return;
            _next = Time.time + refreshInterval;
            if (!IsAlive(_meshing)) _meshing = FindObjectOfType<ArMeshingComponent>();
            if (_meshing == null || !IsAlive(_meshing.MeshRoot)) return;
            int sum = 0;
            foreach (MeshFilter f in _meshing.MeshRoot!.GetComponentsInChildren<MeshFilter>())
                if (f.sharedMesh != null) sum = unchecked(sum * 31 + f.sharedMesh.version + f.sharedMesh.GetInstanceID());
            if (sum == _lastVersionSum) return;
            _lastVersionSum = sum;
            if (!MeshHelper.CombineMesh(_meshing, out Mesh combined))
            {
                Destroy(combined);
                return;
            }
            Matrix4x4 toLocal = transform.worldToLocalMatrix;
            Vector3[] v = combined.vertices;
            for (int i = 0; i < v.Length; i++) v[i] = toLocal.MultiplyPoint3x4(v[i]);
            combined.vertices = v;
            combined.name = "Forces Room Model";
            MeshFilter filter = GetComponent<MeshFilter>() ?? gameObject.AddComponent<MeshFilter>();
            Mesh? old = filter.sharedMesh;
            filter.sharedMesh = combined;
            if (old != null) Destroy(old);
        }
    }
}
