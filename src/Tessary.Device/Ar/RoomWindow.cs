using Tessary.Engine;

namespace Tessary.Device.Ar
{
    /// A window in one of the four walls: the wall faces +x, -x, +z or -z ("+x" is the wall at the largest x).
    public sealed record RoomWindow(string Wall, float Along, float Bottom, float Width, float Height);
}
