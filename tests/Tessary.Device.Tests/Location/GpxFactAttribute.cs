namespace Tessary.Device.Tests.Location
{
    /// A fact that is skipped, with the reason, where the shared GPX files are absent.
    public sealed class GpxFactAttribute : FactAttribute
    {
        public GpxFactAttribute()
        {
            if (TestData.GpxFolder is null) Skip = TestData.MissingMessage;
        }
    }
}
