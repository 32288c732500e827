namespace Tessary.Tools.PoiDatabase
{
    /// A pier from the shore out to sea.
    public sealed record Pier(Vec2 Root, Vec2 Head, string Name);
}
