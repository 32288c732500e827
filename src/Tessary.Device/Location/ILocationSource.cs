namespace Tessary.Device.Location
{
    /// The device's satellite positioning as a phone offers it. Fixes may arrive on any thread: a receiver
    /// of them should only store the latest one and do its work on its own loop.
    public interface ILocationSource
    {
        /// Asks for a fix whenever at least `minTimeMs` have passed and the device moved `minDistanceMetres`
        /// (0 and 0: every fix). A second call replaces the callback.
        void StartUpdates(long minTimeMs, float minDistanceMetres, Action<LocationFix> onFix);

        void StopUpdates();

        /// The most recent fix the device has, or null when it never had one.
        LocationFix? GetLastKnownFix();
    }
}
