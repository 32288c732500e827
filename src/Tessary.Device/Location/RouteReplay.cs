/*
 * Turns the points of a track into a position that advances with elapsed time. The constructor
 * measures the path once; each Step then adds to the distance travelled, finds the leg that
 * contains it, and derives position and heading from that leg's start. The leg index only moves
 * forward within a lap, so it has to be reset whenever the distance goes back.
 */
namespace Tessary.Device.Location
{
    /// Moves along a GPX path at a steady speed, with the heading of the leg it is on. The recorded times
    /// are not used: a desk tester wants to choose the pace, and many files have no times.
    public sealed class RouteReplay
    {
        public const double DefaultSpeed = KeyboardWalker.WalkingSpeed;   // metres per second
        public const double ClosedWithinMetres = 30.0;

        private readonly GeoPoint[] _points;
        private readonly double[] _distanceAt;   // distance along the path to each point
        private double _travelled;
        /// <summary>
        /// Index of the current leg's first point; it stays at or below _points.Length - 2, so that
        /// _leg + 1 is a valid point.
        /// </summary>
        private int _leg;

        public RouteReplay(GpxTrack track, double speedMetresPerSecond = DefaultSpeed, RouteEnd end = RouteEnd.Auto)
        {
            if (!double.IsFinite(speedMetresPerSecond) || speedMetresPerSecond <= 0)
                throw new ArgumentOutOfRangeException(nameof(speedMetresPerSecond), "the speed must be a positive number of metres per second");
            Track = track;
            Speed = speedMetresPerSecond;
            _points = track.Points.Select(p => p.Point).ToArray();
            // Legs of 30 m and 40 m give 0, 30, 70; the last entry is the path's length.
            _distanceAt = new double[_points.Length];
            for (int i = 1; i < _points.Length; i++)
                _distanceAt[i] = _distanceAt[i - 1] + _points[i - 1].DistanceTo(_points[i]);

            // Two points are never a closed track, or a single leg of 20 m would loop.
            bool closed = _points.Length > 2 && _points[0].DistanceTo(_points[^1]) <= ClosedWithinMetres;
            Loops = end == RouteEnd.Loop || (end == RouteEnd.Auto && closed);
            Position = _points[0];
            HeadingDegrees = FirstHeading();
        }

        public GpxTrack Track { get; }
        public double Speed { get; }
        public bool Loops { get; }
        public double LengthMetres => _distanceAt[^1];

        public GeoPoint Position { get; private set; }
        public double HeadingDegrees { get; private set; }
        public double TravelledMetres => _travelled;

        /// True once a non-looping replay has reached its last point.
        public bool IsFinished { get; private set; }

        public GeoPoint Step(double seconds)
        {
            // A path without length, such as a single point, must stop here: it may have no second
            // point to aim at, and the remainder below would be NaN.
            if (IsFinished || seconds <= 0 || LengthMetres == 0) return Position;

            _travelled += Speed * seconds;
            if (_travelled >= LengthMetres)
            {
                if (Loops)
                {
                    // The overshoot carries into the next lap: 75 m on a 70 m path becomes 5 m.
                    // The gap between last and first point is jumped, not walked.
                    _travelled %= LengthMetres;
                    _leg = 0;
                }
                else
                {
                    _travelled = LengthMetres;
                    IsFinished = true;
                }
            }

            while (_leg < _points.Length - 2 && _distanceAt[_leg + 1] <= _travelled) _leg++;
            GeoPoint from = _points[_leg], to = _points[_leg + 1];
            double legLength = _distanceAt[_leg + 1] - _distanceAt[_leg];
            // Min keeps a rounding error from pushing the position past the leg's end.
            double along = Math.Min(_travelled - _distanceAt[_leg], legLength);
            if (legLength > 0)
            {
                HeadingDegrees = from.BearingTo(to);
                // Measured afresh from the leg's start on each step, so errors don't build up.
                Position = from.Moved(along, HeadingDegrees);
            }
            return Position;
        }

        /// <summary>
        /// Skips repeated points at the start, which give no direction; a path without length faces
        /// north.
        /// </summary>
        private double FirstHeading()
        {
            for (int i = 1; i < _points.Length; i++)
                if (_points[i - 1].DistanceTo(_points[i]) > 0) return _points[i - 1].BearingTo(_points[i]);
            return 0;
        }
    }
}
