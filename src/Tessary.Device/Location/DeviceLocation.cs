using Tessary.Engine;

namespace Tessary.Device.Location
{
    /// Where the app finds the device's location source. The desktop build has only the simulated
    /// receiver; tests put their own source here.
    public static class DeviceLocation
    {
        private static ILocationSource? _current;

        static DeviceLocation()
        {
            EngineRuntime.RegisterReset(() => _current = null);
        }

        public static ILocationSource Current
        {
            get => _current ?? SimulatedLocation.Provider;
            set => _current = value;
        }
    }
}
