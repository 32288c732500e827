namespace Tessary.Hollinde.GlimmoraAR.Tests.Location
{
    /// A fact that is skipped, with the reason, where the shared GPX files are absent.
    public sealed class GpxFactAttribute : FactAttribute
    {
        public GpxFactAttribute()
        {
            if (GpxTestData.Folder is null) Skip = GpxTestData.MissingMessage;
        }
    }
}
