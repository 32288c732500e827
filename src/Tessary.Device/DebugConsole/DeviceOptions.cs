using System.ComponentModel;
using Tessary.Device.Ar;
using Tessary.Device.Network;
using Tessary.Engine;

namespace Tessary.Device.DebugConsole
{
    /// The simulated phone's own switches in the console: internet reachability and a forced loss of AR tracking.
    public sealed class DeviceOptions
    {
        public const string Category = "Device";

        /// How long a forced tracking loss lasts, in seconds.
        public const float TrackingLossSeconds = 1.5f;

        [Category(Category)]
        [DisplayName("Internet reachable")]
        public bool InternetReachable
        {
            get => NetworkStatus.IsReachable;
            set
            {
                if (value != NetworkStatus.IsReachable) NetworkStatus.Toggle();
            }
        }

        [Category(Category)]
        [DisplayName("Force AR tracking loss")]
        public void ForceTrackingLoss()
        {
            if (ArSimulation.Current is null)
            {
                Log.Warning("[DebugConsole] No AR session is running: no tracking to lose.");
                return;
            }
            ArSimulation.ForceTrackingLoss(TrackingLossSeconds);
        }
    }
}
