namespace Tessary.Tools.PoiDatabase
{
    /// What a build made, for the summary and for tests.
    public sealed record BuildResult(WorldModel World, string DatabasePath, long FileBytes, TimeSpan Elapsed, int RejectedPoints);
}
