using Tessary.Engine;

namespace Tessary.Device.Analytics
{
    /// Where the app finds its analytics service. The desktop build writes events to a file in the data
    /// folder; tests put a recording service here.
    public static class AnalyticsServices
    {
        private static IAnalyticsService? _current;

        static AnalyticsServices()
        {
            EngineRuntime.RegisterReset(() => _current = null);
        }

        public static IAnalyticsService Current
        {
            get => _current ??= new DesktopAnalyticsService(Application.persistentDataPath);
            set => _current = value;
        }
    }
}
