using Tessary.Engine;

namespace Tessary.Device.Ar
{
    /// The SDK's own log: its messages carry a prefix so they stand out from the app's.
    public static class ArLog
    {
        public const string Prefix = "[ARSDK] ";
        public static void Info(string message) => Log.Info(Prefix + message);
        public static void Warning(string message) => Log.Warning(Prefix + message);
        public static void Error(string message) => Log.Error(Prefix + message);
    }
}
