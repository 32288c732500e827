namespace Tessary.Device.Location
{
    /// Walks the simulated position with the arrow keys, so that a person at a desk can reach a marker.
    public sealed class KeyboardWalker
    {
        public const double WalkingSpeed = 1.4;      // metres per second
        public const double RunFactor = 4.0;
        public const double TurnRate = 90.0;         // degrees per second

        private readonly IKeyboard _keys;

        public KeyboardWalker(IKeyboard keys, GeoPoint start, double headingDegrees = 0)
        {
            _keys = keys;
            Position = start;
            HeadingDegrees = GeoPoint.NormaliseHeading(headingDegrees);
        }

        public GeoPoint Position { get; set; }
        public double HeadingDegrees { get; set; }

        /// True while an arrow key is held.
        public bool IsSteering => ForwardInput() != 0 || TurnInput() != 0;

        public GeoPoint Step(double seconds)
        {
            HeadingDegrees = GeoPoint.NormaliseHeading(HeadingDegrees + TurnInput() * TurnRate * seconds);
            double metres = ForwardInput() * WalkingSpeed * seconds;
            if (metres == 0) return Position;

            if (_keys.IsDown(Key.Shift)) metres *= RunFactor;
            Position = Position.Moved(metres, HeadingDegrees);
            return Position;
        }

        private int ForwardInput() => (_keys.IsDown(Key.Up) ? 1 : 0) - (_keys.IsDown(Key.Down) ? 1 : 0);
        private int TurnInput() => (_keys.IsDown(Key.Right) ? 1 : 0) - (_keys.IsDown(Key.Left) ? 1 : 0);
    }
}
