namespace Tessary.Tools.PoiDatabase
{
    /// The placements of one feature type; Index is its stored value.
    public sealed record FeatureRule(int Index, string Name, IReadOnlyList<Placement> Placements);
}
