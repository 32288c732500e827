/*
 * Holds the clock values that Engine.RunFrame writes once per frame and game code reads. Scaled
 * time follows timeScale, unscaled time ignores it, and fixedTime moves by one fixed step at a
 * time.
 */
namespace Tessary.Engine
{
    /// The frame clock. In headless runs it advances only by the steps the caller gives, so tests repeat.
    public static class Time
    {
        private static float _fixedDeltaTime = 0.02f;
        private static float _timeScale = 1f;

        internal static bool inFixedStep;
        internal static float frameDeltaTime;

        public static float time => (float)timeAsDouble;
        public static double timeAsDouble { get; internal set; }
        public static float unscaledTime => (float)unscaledTimeAsDouble;
        public static double unscaledTimeAsDouble { get; internal set; }
        /// <summary>
        /// Hooks can read the same property everywhere: with the defaults it gives 0.02 during a
        /// fixed step and the scaled frame time elsewhere.
        /// </summary>
        public static float deltaTime => inFixedStep ? _fixedDeltaTime : frameDeltaTime;
        public static float unscaledDeltaTime { get; internal set; }
        public static float smoothDeltaTime => deltaTime;
        public static int frameCount { get; internal set; }
        public static float fixedTime { get; internal set; }
        public static float fixedUnscaledTime => fixedTime;
        public static float timeSinceLevelLoad => time;
        /// <summary>
        /// Caps the unscaled step before scaling: after a 0.5 s frame both clocks see 1/3 s, and
        /// with a timeScale of 0.5 scaled time gains 1/6 s.
        /// </summary>
        public static float maximumDeltaTime { get; set; } = 1f / 3f;
        public static float realtimeSinceStartup => (float)realtimeSinceStartupAsDouble;
        public static double realtimeSinceStartupAsDouble { get; internal set; }

        public static float fixedDeltaTime
        {
            get => _fixedDeltaTime;
            // The floor keeps the step above zero, so each pass of the fixed-step loop uses up
            // some accumulated time.
            set => _fixedDeltaTime = Math.Max(0.0001f, value);
        }

        public static float timeScale
        {
            get => _timeScale;
            set => _timeScale = Math.Max(0f, value);
        }

        internal static void Reset()
        {
            _fixedDeltaTime = 0.02f;
            _timeScale = 1f;
            inFixedStep = false;
            frameDeltaTime = 0;
            timeAsDouble = 0;
            unscaledTimeAsDouble = 0;
            unscaledDeltaTime = 0;
            frameCount = 0;
            fixedTime = 0;
            realtimeSinceStartupAsDouble = 0;
            maximumDeltaTime = 1f / 3f;
        }
    }
}
