using Tessary.Engine;

namespace Tessary.Device.Location
{
    /// Ticks the app's simulated receiver once a frame with the frame's game time.
    public sealed class SimulatedLocationDriver : MonoBehaviour
    {
        public SimulatedLocationProvider? Provider { get; set; }

        protected override void Update()
        {
            Provider?.Tick(Time.deltaTime);
        }
    }
}
