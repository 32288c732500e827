namespace Tessary.Device.Tests
{
    /// Device services keep statics: these tests never run in parallel.
    [CollectionDefinition(Name, DisableParallelization = true)]
    public sealed class DeviceCollection
    {
        public const string Name = "Device";
    }
}
