namespace Tessary.Tools.PoiDatabase
{
    /// The shore of a seaside town: a wavy line across the town's plane with the sea on one side.
    public sealed class Coastline
    {
        private readonly Vec2 _seaward, _along;
        private readonly double _distance, _amplitude, _wavelength, _phase;

        public Coastline(double seaBearingDegrees, double distance, double amplitude, double wavelength, double phase)
        {
            _seaward = Vec2.FromBearing(seaBearingDegrees);
            _along = _seaward.Left;
            (_distance, _amplitude, _wavelength, _phase) = (distance, amplitude, wavelength, phase);
        }

        public Vec2 Seaward => _seaward;

        /// How far out to sea a point lies, in metres (negative on land).
        public double Depth(Vec2 p) => Vec2.Dot(p, _seaward) - ShoreOffset(Vec2.Dot(p, _along));

        public Vec2 ShorePoint(double along) => _along * along + _seaward * ShoreOffset(along);

        /// The shore's direction at a point along it.
        public Vec2 Tangent(double along) => (ShorePoint(along + 5) - ShorePoint(along - 5)).Normalized();

        private double ShoreOffset(double along) => _distance + _amplitude * DetMath.Sin(DetMath.TwoPi * along / _wavelength + _phase);
    }
}
