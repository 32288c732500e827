using Tessary.Engine;

namespace Tessary.Device.Ar
{
    /// The blocks that appeared, changed and went away in one meshing update.
    public sealed class ArMeshUpdate
    {
        public ArMeshUpdate(IReadOnlyList<Vector3Int> added, IReadOnlyList<Vector3Int> updated, IReadOnlyList<Vector3Int> removed)
        {
            Added = added;
            Updated = updated;
            Removed = removed;
        }

        public IReadOnlyList<Vector3Int> Added { get; }
        public IReadOnlyList<Vector3Int> Updated { get; }
        public IReadOnlyList<Vector3Int> Removed { get; }
    }
}
