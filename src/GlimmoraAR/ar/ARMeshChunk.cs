using Tessary.Engine;

namespace Tessary.Core.ArSupport
{
    /// On every mesh chunk: a registry of the live chunks, with events when one announces itself (its first
    /// frame) and when it is destroyed.
    public class ARMeshChunk : MonoBehaviour
    {
        public static event Action<ARMeshChunk>? OnMeshChunkAdded;
        public static event Action<ARMeshChunk>? OnMeshChunkRemoved;

        public event Action<ARMeshChunk>? OnAdded;
        public event Action<ARMeshChunk>? OnRemoved;

        private static readonly List<ARMeshChunk> _arMeshBlocks = new();

        public MeshFilter? MeshFilter;
        public MeshRenderer? MeshRenderer;

        private bool _announced;

        static ARMeshChunk()
        {
            EngineRuntime.RegisterReset(() =>
            {
                _arMeshBlocks.Clear();
                OnMeshChunkAdded = null;
                OnMeshChunkRemoved = null;
            });
        }

        /// A copy of the live chunks in the order they announced themselves.
        public static ARMeshChunk[] All => _arMeshBlocks.ToArray();

        protected override void Start()
        {
            if (MeshFilter == null) MeshFilter = GetComponent<MeshFilter>();
            if (MeshRenderer == null) MeshRenderer = GetComponent<MeshRenderer>();
            _arMeshBlocks.Add(this);
            _announced = true;
            OnMeshChunkAdded?.Invoke(this);
            OnAdded?.Invoke(this);
        }

        protected override void OnDestroy()
        {
            // A chunk that never announced itself was never seen as added, so it is not reported as removed.
            if (!_announced) return;
            _announced = false;
            _arMeshBlocks.Remove(this);
            OnMeshChunkRemoved?.Invoke(this);
            OnRemoved?.Invoke(this);
        }
    }
}
