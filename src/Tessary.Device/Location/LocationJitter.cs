namespace Tessary.Device.Location
{
    /// Scatters reported positions the way a real receiver wanders, uniformly over a disc of the given
    /// radius. Seeded, so that a test or a bug report repeats.
    public sealed class LocationJitter
    {
        private readonly Random _random;

        public LocationJitter(double radiusMetres, int seed = 1)
        {
            if (!double.IsFinite(radiusMetres) || radiusMetres < 0)
                throw new ArgumentOutOfRangeException(nameof(radiusMetres), "the jitter must be zero or a positive number of metres");
            RadiusMetres = radiusMetres;
            _random = new Random(seed);
        }

        public double RadiusMetres { get; }

        public GeoPoint Apply(GeoPoint truth)
        {
            if (RadiusMetres == 0) return truth;
            double distance = RadiusMetres * Math.Sqrt(_random.NextDouble());
            double bearing = _random.NextDouble() * 360.0;
            return truth.Moved(distance, bearing);
        }
    }
}
