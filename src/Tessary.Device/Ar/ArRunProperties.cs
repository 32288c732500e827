using Tessary.Engine;

namespace Tessary.Device.Ar
{
    /// The settings a session runs with; handed to listeners when they change.
    public sealed class ArRunProperties
    {
        public string RoomName { get; init; } = RoomCatalogue.LivingRoomName;
        public bool MeshingEnabled { get; init; } = true;
        public float MeshingRange { get; init; } = 4f;
    }
}
