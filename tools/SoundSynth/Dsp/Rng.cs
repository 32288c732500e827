/*
 * Produces repeatable random numbers from one 64-bit state. The other draws all derive from
 * NextBits, one step each, so adding, removing or reordering a draw changes every later value from
 * that instance.
 */
namespace Tessary.Hollinde.GlimmoraAR.SoundSynth.Dsp
{
    /// Small seeded generator (split-mix): the same seed gives the same sound on every run.
    public sealed class Rng
    {
        private ulong _state;

        public Rng(ulong seed)
        {
            _state = seed;
        }

        public ulong NextBits()
        {
            // The odd increment makes the state pass through all 2^64 values before repeating, so
            // any seed works, including 0.
            ulong z = _state += 0x9E3779B97F4A7C15UL;
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
            return z ^ (z >> 31);
        }

        /// Uniform in [0, 1).
        public double Next() => (NextBits() >> 11) * (1.0 / 9007199254740992.0);

        public double Range(double low, double high) => low + (high - low) * Next();

        public double Bipolar() => 2.0 * Next() - 1.0;

        /// <summary>
        /// Truncation gives 0 to count - 1 for a positive count: with 4, a draw of 0.99 becomes
        /// 3.96 and then 3.
        /// </summary>
        public int Below(int count) => (int)(Next() * count);

        public T Pick<T>(IReadOnlyList<T> items) => items[Below(items.Count)];
    }
}
