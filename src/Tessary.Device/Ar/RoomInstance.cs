using Tessary.Engine;

namespace Tessary.Device.Ar
{
    /// A built room: its objects, the scannable patches and the occlusion hierarchy over its solid surfaces.
    public sealed class RoomInstance
    {
        internal RoomInstance(SyntheticRoom room, GameObject root, RoomPatch[] patches, TriangleBvh occluders)
        {
            Room = room;
            Root = root;
            Patches = patches;
            Occluders = occluders;
        }

        public SyntheticRoom Room { get; }
        public GameObject Root { get; }
        public IReadOnlyList<RoomPatch> Patches { get; }
        public TriangleBvh Occluders { get; }

        /// Whether the straight line from `from` to `to` is free of the room's surfaces (the end excepted).
        public bool LineOfSight(Vector3 from, Vector3 to, float tolerance = 0.03f)
        {
            Vector3 d = to - from;
            float len = d.magnitude;
            if (len < 1e-4f) return true;
            return !Occluders.Raycast(from, d / len, len - tolerance, out _, out _, out _);
        }
    }
}
