/*
 * Stands in for the device's receiver: StartUpdates keeps the callback it is given, and a send
 * calls it at once on the sender's own thread.
 */
using Tessary.Device.Location;

namespace Tessary.Hollinde.GlimmoraAR.Tests.Location
{
    /// A receiver the test controls: it reports only what the test sends, from any thread.
    internal sealed class FakeLocationSource : ILocationSource
    {
        private Action<LocationFix>? _onFix;

        public int StartCalls { get; private set; }
        public int StopCalls { get; private set; }
        public LocationFix? LastKnown { get; set; }

        public static LocationFix Fix(double lat, double lon) => new(lat, lon, 5, 0, 0);

        public void Send(double lat, double lon) => _onFix?.Invoke(Fix(lat, lon));
        /// <summary>
        /// Passes null where the type forbids it, to exercise the handling of an empty fix.
        /// </summary>
        public void SendEmpty() => _onFix?.Invoke(null!);

        public void StartUpdates(long minTimeMs, float minDistanceMetres, Action<LocationFix> onFix)
        {
            StartCalls++;
            _onFix = onFix;
        }

        public void StopUpdates()
        {
            StopCalls++;
            // With the callback gone, later sends do nothing.
            _onFix = null;
        }

        public LocationFix? GetLastKnownFix() => LastKnown;
    }
}
