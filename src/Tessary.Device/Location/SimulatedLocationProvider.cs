using Tessary.Engine;

namespace Tessary.Device.Location
{
    /// The desktop stand-in for the phone's satellite receiver. A person at the desk drives it: the arrow
    /// keys walk (Shift runs), the number keys jump to test positions, a GPX file can be replayed, and an
    /// optional jitter makes the fixes wander like real ones. It moves only when ticked, so tests step it
    /// with the time they choose.
    public sealed class SimulatedLocationProvider : ILocationSource
    {
        public const double FixIntervalSeconds = 0.2;     // a receiver reporting five times a second
        public const double NominalAccuracyMetres = 5.0;

        public static readonly GeoPoint Gallery = new(51.5021983, -0.1432397);
        public static readonly GeoPoint OutsideUk = new(40.7579747, -73.9855426);
        public static readonly GeoPoint NoPoiTestPosition = new(51.2082633, -5.9636277);

        private readonly IKeyboard _keys;
        private readonly KeyboardWalker _walker;
        private readonly object _gate = new();
        private LocationJitter? _jitter;
        private Action<LocationFix>? _onFix;
        private LocationFix? _lastFix;
        private double _clock;
        private double _sinceLastFix;
        private bool _moved;

        public SimulatedLocationProvider(IKeyboard keys, GeoPoint start)
        {
            if (!start.IsValid) throw new ArgumentOutOfRangeException(nameof(start), "the start is not a position on the earth");
            _keys = keys;
            _walker = new KeyboardWalker(keys, start);
        }

        public GeoPoint Position => _walker.Position;
        public double HeadingDegrees => _walker.HeadingDegrees;
        public RouteReplay? Route { get; private set; }
        public bool IsUpdating => _onFix is not null;

        /// How often the app asked for updates; a phone app should ask once.
        public int UpdateRequests { get; private set; }

        /// A start position given explicitly (`--location`) is kept over the one the app suggests.
        public bool HasExplicitStart { get; private set; }

        public double JitterMetres
        {
            get => _jitter?.RadiusMetres ?? 0;
            set => _jitter = value > 0 ? new LocationJitter(value) : null;
        }

        /// Raised when the app asks for updates; the app's receiver uses it to make sure something ticks it.
        public Action<SimulatedLocationProvider>? UpdatesStarted { get; set; }

        public void StartUpdates(long minTimeMs, float minDistanceMetres, Action<LocationFix> onFix)
        {
            UpdateRequests++;
            _onFix = onFix;
            _sinceLastFix = FixIntervalSeconds;   // the first fix comes with the next tick
            UpdatesStarted?.Invoke(this);
        }

        public void StopUpdates() => _onFix = null;

        public LocationFix? GetLastKnownFix()
        {
            lock (_gate) return _lastFix ?? MakeFix();
        }

        /// Sets where the receiver is before anyone moved it: the `--location` option (explicit) or the
        /// app's configured test position (not explicit, and ignored once an explicit one is set).
        public void SetStart(GeoPoint start, bool isExplicit)
        {
            if (!start.IsValid)
            {
                Log.Warning($"[SimulatedLocation] {start} is not a position on the earth; the start stays at {Position}.");
                return;
            }
            if (!isExplicit && (HasExplicitStart || _moved || Route is not null)) return;
            HasExplicitStart |= isExplicit;
            _walker.Position = start;
        }

        public void JumpTo(GeoPoint point, string why)
        {
            StopRoute("a jump to " + why);
            _walker.Position = point;
            _moved = true;
            Log.Info($"[SimulatedLocation] Jumped to {why} at {point}.");
        }

        /// Starts replaying a GPX file from its first point. A missing or unreadable file is logged and
        /// changes nothing: the receiver stays where it is.
        public bool LoadRoute(string path, double speedMetresPerSecond = RouteReplay.DefaultSpeed, RouteEnd end = RouteEnd.Auto)
        {
            if (!GpxReader.TryRead(path, out GpxTrack? track, out string? error))
            {
                Log.Error($"[SimulatedLocation] Cannot replay the route {path}: {error}. The position stays at {Position}.");
                return false;
            }
            var replay = new RouteReplay(track!, speedMetresPerSecond, end);
            Route = replay;
            _walker.Position = replay.Position;
            _walker.HeadingDegrees = replay.HeadingDegrees;
            _moved = true;
            Log.Info($"[SimulatedLocation] Replaying {track!.Source}: {track.Points.Count} points, {replay.LengthMetres:0} m " +
                     $"at {speedMetresPerSecond:0.##} m/s, {(replay.Loops ? "looping" : "stopping at the end")}.");
            return true;
        }

        public void StopRoute(string why)
        {
            if (Route is null) return;
            Route = null;
            Log.Info($"[SimulatedLocation] Route replay ended by {why}; the arrow keys walk from {Position}.");
        }

        /// Advances the receiver by `seconds`: presets, then the route or the arrow keys, then a fix when one
        /// is due.
        public void Tick(double seconds)
        {
            if (!(seconds >= 0) || !double.IsFinite(seconds)) return;
            _clock += seconds;
            ReadPresets();

            if (Route is not null && _walker.IsSteering) StopRoute("the arrow keys");
            if (Route is { } route)
            {
                _walker.Position = route.Step(seconds);
                _walker.HeadingDegrees = route.HeadingDegrees;
                if (route.IsFinished)
                {
                    Log.Info($"[SimulatedLocation] Reached the end of {route.Track.Source}.");
                    Route = null;
                }
            }
            else
            {
                GeoPoint before = _walker.Position;
                if (_walker.Step(seconds) != before) _moved = true;
            }

            _sinceLastFix += seconds;
            if (_onFix is { } onFix && _sinceLastFix >= FixIntervalSeconds - 1e-9)
            {
                _sinceLastFix = 0;
                LocationFix fix;
                lock (_gate) fix = _lastFix = MakeFix();
                onFix(fix);
            }
        }

        private void ReadPresets()
        {
            if (_keys.WasPressed(Key.Preset1)) JumpTo(Gallery, "the gallery (key 1)");
            else if (_keys.WasPressed(Key.Preset2)) JumpTo(OutsideUk, "a point outside the UK (key 2)");
            else if (_keys.WasPressed(Key.Preset3)) JumpTo(NoPoiTestPosition, "the position without points of interest (key 3)");
        }

        private LocationFix MakeFix()
        {
            GeoPoint reported = _jitter?.Apply(Position) ?? Position;
            double accuracy = _jitter is null ? NominalAccuracyMetres : Math.Max(NominalAccuracyMetres, _jitter.RadiusMetres);
            return new LocationFix(reported.Latitude, reported.Longitude, accuracy, HeadingDegrees, _clock);
        }
    }
}
