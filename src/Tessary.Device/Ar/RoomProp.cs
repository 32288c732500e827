using Tessary.Engine;

namespace Tessary.Device.Ar
{
    /// A box of furniture, an exhibit or a fitting: axis-aligned, given by its floor-relative centre and size.
    public sealed record RoomProp(string Name, Vector3 Centre, Vector3 Size, string Texture, Color Tint, bool Emissive = false, float TextureScale = 1f, bool StretchTexture = false);
}
