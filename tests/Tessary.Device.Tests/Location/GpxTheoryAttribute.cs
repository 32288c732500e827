namespace Tessary.Device.Tests.Location
{
    /// A theory that is skipped, with the reason, where the shared GPX files are absent.
    public sealed class GpxTheoryAttribute : TheoryAttribute
    {
        public GpxTheoryAttribute()
        {
            if (TestData.GpxFolder is null) Skip = TestData.MissingMessage;
        }
    }
}
