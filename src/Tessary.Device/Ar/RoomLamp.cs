using Tessary.Engine;

namespace Tessary.Device.Ar
{
    /// A light of the room, floor-relative position, for the baked shading and the light estimate.
    public sealed record RoomLamp(Vector3 Position, Color Colour, float Intensity, float Range);
}
