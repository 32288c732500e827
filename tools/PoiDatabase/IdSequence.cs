namespace Tessary.Tools.PoiDatabase
{
    /// Hands out unique, increasing-with-gaps row ids from two ranges, as a real map export would: most
    /// in the low millions, some beyond 2^32, so that readers that squeeze an id into 32 bits show it.
    public sealed class IdSequence
    {
        private const long LowStart = 21_000_000;
        private const long HighStart = 4_300_000_000;   // above 2^32

        private readonly WorldRandom _random;
        private long _low = LowStart;
        private long _high = HighStart;

        public IdSequence(WorldRandom random) => _random = random;

        public long Next()
        {
            if (_random.Chance(0.3))
            {
                _high += 1 + _random.Next(400);
                return _high;
            }
            _low += 1 + _random.Next(30);
            return _low;
        }
    }
}
