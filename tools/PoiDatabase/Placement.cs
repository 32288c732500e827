namespace Tessary.Tools.PoiDatabase
{
    /// One way in which a feature type is put into the world. Amount is read according to the site.
    /// Companion is the chance that an object gets a second of its kind a few metres away (benches in
    /// pairs, tennis courts side by side, signals on both corners), which makes the close same-type pairs
    /// that the app's near-duplicate rule has to deal with.
    public sealed record Placement(
        Site Site,
        double Amount,
        Zone Zone = Zone.Any,
        RoadMask Roads = RoadMask.None,
        double Companion = 0.0);
}
