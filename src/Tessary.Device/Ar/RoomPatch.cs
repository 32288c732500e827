using Tessary.Engine;

namespace Tessary.Device.Ar
{
    /// One small square of a scannable surface: what the meshing simulation can see and turn into a chunk.
    public readonly record struct RoomPatch(Vector3 A, Vector3 B, Vector3 C, Vector3 D, Vector3 Centre, Vector3 Normal);
}
