namespace Tessary.Core.ArSupport
{
    /// The camera tracking state as the AR device reports it and the app passes it on.
    public enum ArTrackingState : byte
    {
        NotAvailable = 0,
        Limited = 1,
        Normal = 2,
    }
}
