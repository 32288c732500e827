using Tessary.Engine;

namespace Tessary.Device.Haptics
{
    /// The phone's preset vibration patterns.
    public enum HapticPatterns
    {
        Selection,
        Success,
        Warning,
        Failure,
        LightImpact,
        MediumImpact,
        HeavyImpact,
        RigidImpact,
        SoftImpact,
        None,
    }

    /// The phone's vibration motor. A desktop has none: every request is recorded (for tests) and written
    /// to the log at debug detail, so that a person can see what a phone would have felt.
    public static class HapticFeedback
    {
        private static readonly List<string> _played = new();

        static HapticFeedback()
        {
            EngineRuntime.RegisterReset(() =>
            {
                lock (_played) _played.Clear();
                IsContinuousPlaying = false;
                LogRequests = false;
            });
        }

        /// When on, every haptic is written to the log.
        public static bool LogRequests { get; set; }

        public static bool IsContinuousPlaying { get; private set; }

        public static IReadOnlyList<string> Played { get { lock (_played) return _played.ToArray(); } }

        public static void PlayPreset(HapticPatterns preset) => Record("preset " + preset);

        /// A continuous vibration; `fallback` is the preset a phone without continuous haptics plays.
        public static void PlayContinuous(float intensity, float sharpness, float duration, HapticPatterns fallback = HapticPatterns.LightImpact)
        {
            IsContinuousPlaying = true;
            Record(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"continuous {intensity:0.##} {sharpness:0.##} {duration:0.##}s"));
        }

        public static void UpdateContinuous(float intensity, float sharpness)
        {
            if (IsContinuousPlaying) Record(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"continuous update {intensity:0.##} {sharpness:0.##}"));
        }

        public static void StopContinuous()
        {
            if (!IsContinuousPlaying) return;
            IsContinuousPlaying = false;
            Record("continuous stop");
        }

        private static void Record(string what)
        {
            lock (_played)
            {
                _played.Add(what);
                if (_played.Count > 1000) _played.RemoveAt(0);
            }
            if (LogRequests) Log.Info("[Haptics] " + what);
        }
    }
}
