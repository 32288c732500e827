using System.Globalization;
using Tessary.Engine;

namespace Tessary.Device.Location
{
    /// The app's one simulated receiver and its command-line options. It starts at the gallery, or at the
    /// app's configured test position, or at `--location`; once the app asks for updates a hidden object
    /// ticks it every frame.
    public static class SimulatedLocation
    {
        public const string LocationOption = "--location";
        public const string RouteOption = "--route";
        public const string RouteSpeedOption = "--route-speed";
        public const string RouteEndOption = "--route-end";
        public const string JitterOption = "--gps-jitter";

        public const string Usage =
            "  --location LAT,LON  start the simulated GPS here (degrees, e.g. 51.5021983,-0.1432397)\n" +
            "  --route FILE        replay a GPX track, e.g. Assets/Routes/gallery-loop.gpx\n" +
            "  --route-speed X     replay speed in metres per second (default 1.4, a walk)\n" +
            "  --route-end MODE    loop or stop at the end of the route (default: loop closed tracks)\n" +
            "  --gps-jitter M      scatter each fix by up to M metres (default off)\n" +
            "  in the app: arrow keys walk (Shift runs), 1 gallery, 2 outside the UK, 3 no points of interest";

        private static SimulatedLocationProvider? _provider;
        private static SimulatedLocationDriver? _driver;

        static SimulatedLocation()
        {
            EngineRuntime.RegisterReset(() =>
            {
                _provider = null;
                _driver = null;
            });
        }

        public static SimulatedLocationProvider Provider => _provider ??= Create(new EngineKeyboard());

        /// For tests: a provider with their own keyboard in place of the engine's input.
        public static SimulatedLocationProvider UseKeyboard(IKeyboard keys)
        {
            _provider = Create(keys);
            return _provider;
        }

        /// Applies the receiver's command-line options (keys with their leading dashes, raw values).
        /// Options that are absent leave the receiver as it is; a bad value is logged and ignored.
        public static void Configure(IReadOnlyDictionary<string, string?> options)
        {
            SimulatedLocationProvider provider = Provider;

            if (Find(options, LocationOption, out string? location))
            {
                if (TryParseLatLon(location, out GeoPoint start)) provider.SetStart(start, isExplicit: true);
                else Log.Warning($"[SimulatedLocation] {LocationOption} needs LAT,LON in degrees, such as 51.5021983,-0.1432397; got '{location}'. The start stays at {provider.Position}.");
            }

            if (Find(options, JitterOption, out string? jitter))
            {
                if (TryParseNumber(jitter, out double metres) && metres >= 0) provider.JitterMetres = metres;
                else Log.Warning($"[SimulatedLocation] {JitterOption} needs a distance in metres; got '{jitter}'. The fixes are not scattered.");
            }

            double speed = RouteReplay.DefaultSpeed;
            if (Find(options, RouteSpeedOption, out string? speedText))
            {
                if (TryParseNumber(speedText, out double s) && s > 0) speed = s;
                else Log.Warning($"[SimulatedLocation] {RouteSpeedOption} needs a speed above 0 in metres per second; got '{speedText}'. Replaying at {speed} m/s.");
            }

            RouteEnd end = RouteEnd.Auto;
            if (Find(options, RouteEndOption, out string? endText))
            {
                if (string.Equals(endText, "loop", StringComparison.OrdinalIgnoreCase)) end = RouteEnd.Loop;
                else if (string.Equals(endText, "stop", StringComparison.OrdinalIgnoreCase)) end = RouteEnd.Stop;
                else Log.Warning($"[SimulatedLocation] {RouteEndOption} is 'loop' or 'stop'; got '{endText}'. Closed tracks loop, open ones stop.");
            }

            if (Find(options, RouteOption, out string? route))
            {
                if (string.IsNullOrWhiteSpace(route)) Log.Error($"[SimulatedLocation] {RouteOption} needs a GPX file. The position stays at {provider.Position}.");
                else provider.LoadRoute(ResolveRoutePath(route), speed, end);
            }
        }

        /// The app's configured test position: the start unless `--location` was given or the receiver moved.
        public static void OfferStart(double latitude, double longitude) =>
            Provider.SetStart(new GeoPoint(latitude, longitude), isExplicit: false);

        public static bool TryParseLatLon(string? text, out GeoPoint point)
        {
            point = default;
            string[] parts = (text ?? "").Split(',', StringSplitOptions.TrimEntries);
            if (parts.Length != 2 || !TryParseNumber(parts[0], out double lat) || !TryParseNumber(parts[1], out double lon)) return false;
            point = new GeoPoint(lat, lon);
            return point.IsValid;
        }

        /// A relative route path is looked for from the working folder, then in the app's folder and its
        /// Assets folder, so `--route Routes/gallery-loop.gpx` works from anywhere.
        public static string ResolveRoutePath(string path)
        {
            if (Path.IsPathRooted(path) || File.Exists(path)) return path;
            foreach (string folder in new[] { AppContext.BaseDirectory, Application.dataPath })
            {
                string candidate = Path.Combine(folder, path);
                if (File.Exists(candidate)) return candidate;
            }
            return path;
        }

        private static SimulatedLocationProvider Create(IKeyboard keys) =>
            new(keys, SimulatedLocationProvider.Gallery) { UpdatesStarted = EnsureDriver };

        private static void EnsureDriver(SimulatedLocationProvider provider)
        {
            if (_driver != null && ReferenceEquals(_driver.Provider, provider)) return;
            var host = new GameObject("[SimulatedLocation]");
            EngineObject.DontDestroyOnLoad(host);
            _driver = host.AddComponent<SimulatedLocationDriver>();
            _driver.Provider = provider;
        }

        private static bool Find(IReadOnlyDictionary<string, string?> options, string name, out string? value) =>
            options.TryGetValue(name, out value) || options.TryGetValue(name.TrimStart('-'), out value);

        private static bool TryParseNumber(string? text, out double value) =>
            double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && double.IsFinite(value);
    }
}
