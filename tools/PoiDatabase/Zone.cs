namespace Tessary.Tools.PoiDatabase
{
    /// Part of a town by distance from its centre, as a share of the town's radius.
    public enum Zone
    {
        Any,
        /// The busy middle (under 0.4 of the radius).
        Centre,
        /// Centre and inner streets (under 0.7).
        Inner,
        /// Outer streets (over 0.45).
        Suburb,
        /// The outskirts (over 0.7).
        Edge,
    }
}
