namespace Tessary.Device.Ar
{
    /// How well the device knows where its camera is.
    public enum TrackingState : byte { NotAvailable = 0, Limited = 1, Normal = 2 }
}
