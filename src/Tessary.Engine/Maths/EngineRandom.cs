/*
 * Gives the engine floats, ints, points and rotations drawn from one shared System.Random. Each
 * draw advances that generator, so adding, removing or reordering calls changes the later results
 * for the same seed.
 */
namespace Tessary.Engine
{
    /// The engine's shared random source; seedable so that tests and tools repeat.
    public static class EngineRandom
    {
        /// <summary>
        /// The fixed seed repeats the same sequence on each run until InitState is called; Reset
        /// uses the same number to return to it.
        /// </summary>
        private static System.Random _random = new(12345);

        public static void InitState(int seed) => _random = new System.Random(seed);

        /// A float in [min, max], both ends included.
        public static float Range(float min, float max)
        {
            // NextDouble stays below 1, so the slight stretch and the cap let t reach exactly 1.
            float t = (float)Math.Min(1.0, _random.NextDouble() * 1.0000001);
            return min + (max - min) * t;
        }

        /// An int in [min, max).
        public static int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

        /// A float in [0, 1], both ends included.
        public static float value => Math.Min(1f, (float)(_random.NextDouble() * 1.0000001));

        public static Vector3 insideUnitSphere
        {
            get
            {
                // Rejection sampling: points in the cube but outside the sphere are redrawn, so
                // the number of draws varies.
                while (true)
                {
                    var v = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                    if (v.sqrMagnitude <= 1f) return v;
                }
            }
        }

        public static Vector3 onUnitSphere
        {
            get
            {
                while (true)
                {
                    var v = insideUnitSphere;
                    // Redraws points too close to the centre to give a reliable direction.
                    if (v.sqrMagnitude > 1E-6f) return v.normalized;
                }
            }
        }

        public static Vector2 insideUnitCircle
        {
            get
            {
                while (true)
                {
                    var v = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
                    if (v.sqrMagnitude <= 1f) return v;
                }
            }
        }

        public static Quaternion rotation => Quaternion.Euler(Range(0f, 360f), Range(0f, 360f), Range(0f, 360f));

        internal static void Reset() => _random = new System.Random(12345);
    }
}
