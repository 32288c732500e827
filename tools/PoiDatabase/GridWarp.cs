namespace Tessary.Tools.PoiDatabase
{
    /// Bends and turns a town's regular street grid: grid coordinates (u, v) are pushed sideways by slow
    /// waves and then rotated, so straight grid lines become the gently curving streets of a real town.
    /// The grid origin stays on the town centre.
    public sealed class GridWarp
    {
        private readonly double _cos, _sin;
        private readonly double _amplitudeU, _wavelengthU, _phaseU;
        private readonly double _amplitudeV, _wavelengthV, _phaseV;

        public GridWarp(double rotationDegrees, double amplitudeU, double wavelengthU, double phaseU,
            double amplitudeV, double wavelengthV, double phaseV)
        {
            _cos = DetMath.CosDeg(rotationDegrees);
            _sin = DetMath.SinDeg(rotationDegrees);
            (_amplitudeU, _wavelengthU, _phaseU) = (amplitudeU, wavelengthU, phaseU);
            (_amplitudeV, _wavelengthV, _phaseV) = (amplitudeV, wavelengthV, phaseV);
        }

        public static GridWarp Random(WorldRandom random) => new(
            random.Range(0, 90),
            random.Range(15, 45), random.Range(900, 1700), random.Range(0, DetMath.TwoPi),
            random.Range(15, 45), random.Range(900, 1700), random.Range(0, DetMath.TwoPi));

        public Vec2 ToLocal(double u, double v)
        {
            double x = u + _amplitudeU * (DetMath.Sin(DetMath.TwoPi * v / _wavelengthU + _phaseU) - DetMath.Sin(_phaseU));
            double y = v + _amplitudeV * (DetMath.Sin(DetMath.TwoPi * u / _wavelengthV + _phaseV) - DetMath.Sin(_phaseV));
            return new Vec2(x * _cos - y * _sin, x * _sin + y * _cos);
        }
    }
}
