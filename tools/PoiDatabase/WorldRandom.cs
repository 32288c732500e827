namespace Tessary.Tools.PoiDatabase
{
    /// PCG32 (permuted congruential generator). The world must come out the same on every runtime, which
    /// the framework's own generator does not promise, so the tool carries its own.
    public sealed class WorldRandom
    {
        private const ulong Multiplier = 6364136223846793005UL;

        private ulong _state;
        private readonly ulong _increment;

        public WorldRandom(ulong seed, ulong stream = 0x5851F42D4C957F2DUL)
        {
            _increment = (stream << 1) | 1UL;
            _state = 0;
            NextUInt();
            _state += seed;
            NextUInt();
        }

        /// An independent generator for one part of the world, so that changing how one town is laid out
        /// does not reshuffle every other town.
        public static WorldRandom For(int seed, string purpose)
        {
            ulong hash = 14695981039346656037UL;
            foreach (char c in purpose)
            {
                hash ^= c;
                hash *= 1099511628211UL;
            }
            return new WorldRandom((ulong)(uint)seed * 0x9E3779B97F4A7C15UL ^ hash, hash >> 1);
        }

        public uint NextUInt()
        {
            ulong old = _state;
            _state = unchecked(old * Multiplier + _increment);
            uint xorShifted = (uint)(((old >> 18) ^ old) >> 27);
            int rotation = (int)(old >> 59);
            return (xorShifted >> rotation) | (xorShifted << ((-rotation) & 31));
        }

        public ulong NextULong() => ((ulong)NextUInt() << 32) | NextUInt();

        /// Uniform in [0, 1), 53 bits.
        public double NextDouble() => (NextULong() >> 11) * (1.0 / 9007199254740992.0);

        /// Uniform in [0, maxExclusive), without modulo bias.
        public int Next(int maxExclusive)
        {
            if (maxExclusive <= 1) return 0;
            uint bound = (uint)maxExclusive;
            uint threshold = (uint)(-bound % bound);
            while (true)
            {
                uint r = NextUInt();
                if (r >= threshold) return (int)(r % bound);
            }
        }

        public double Range(double min, double max) => min + (max - min) * NextDouble();

        public bool Chance(double probability) => NextDouble() < probability;

        /// Roughly normal with mean 0 and deviation 1 (sum of four uniforms), bounded at about ±3.5.
        public double Gaussian()
        {
            double sum = NextDouble() + NextDouble() + NextDouble() + NextDouble();
            return (sum - 2.0) * 1.7320508075688772;
        }

        /// A whole count whose mean is the given expectation: the integer part, plus one with the chance
        /// of the fraction.
        public int Count(double expected)
        {
            if (expected <= 0) return 0;
            int whole = (int)Math.Floor(expected);
            return whole + (Chance(expected - whole) ? 1 : 0);
        }

        public T Pick<T>(IReadOnlyList<T> items) => items[Next(items.Count)];
    }
}
