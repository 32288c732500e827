using Tessary.Device.Location;
using Tessary.Engine;

namespace Tessary.Device.Tests.Location
{
    /// The command-line options of the app's receiver.
    [Collection(DeviceCollection.Name)]
    public sealed class SimulatedLocationTests : IDisposable
    {
        private readonly LogCapture _log;
        private readonly FakeKeyboard _keys = new();

        public SimulatedLocationTests()
        {
            EngineRuntime.Reset();
            Log.ConsoleEnabled = false;
            _log = new LogCapture();
            SimulatedLocation.UseKeyboard(_keys);
        }

        public void Dispose()
        {
            _log.Dispose();
            EngineRuntime.Reset();
            Log.ConsoleEnabled = true;
        }

        private static void Configure(params (string Key, string? Value)[] options) =>
            SimulatedLocation.Configure(options.ToDictionary(o => o.Key, o => o.Value));

        [Fact]
        public void Starts_at_the_gallery_without_options()
        {
            Configure();

            Assert.Equal(SimulatedLocationProvider.Gallery, SimulatedLocation.Provider.Position);
            Assert.Equal(0, SimulatedLocation.Provider.JitterMetres);
            Assert.DoesNotContain(_log.Entries, e => e.Message.Contains("[SimulatedLocation]"));
        }

        [Theory]
        [InlineData("51.2082633,-5.9636277", 51.2082633, -5.9636277)]
        [InlineData(" 55.9533 , -3.1883 ", 55.9533, -3.1883)]
        [InlineData("-33.8568,151.2153", -33.8568, 151.2153)]
        public void Location_sets_the_start(string value, double lat, double lon)
        {
            Configure(("--location", value));
            SimulatedLocation.OfferStart(52.0, 0.0);     // the app's test position comes later and loses

            Assert.Equal(new GeoPoint(lat, lon), SimulatedLocation.Provider.Position);
        }

        [Theory]
        [InlineData("--location", "51.5")]
        [InlineData("--location", "51,5;0,1")]
        [InlineData("--location", "91,0")]
        [InlineData("--location", null)]
        [InlineData("--gps-jitter", "some")]
        [InlineData("--gps-jitter", "-3")]
        [InlineData("--route-speed", "0")]
        [InlineData("--route-speed", "fast")]
        [InlineData("--route-end", "bounce")]
        public void A_bad_value_is_reported_and_ignored(string option, string? value)
        {
            Configure((option, value));

            Assert.True(_log.Contains(LogLevel.Warning, option), string.Join("\n", _log.Entries));
            Assert.Equal(SimulatedLocationProvider.Gallery, SimulatedLocation.Provider.Position);
            Assert.Equal(0, SimulatedLocation.Provider.JitterMetres);
        }

        [Fact]
        public void Gps_jitter_turns_the_scatter_on()
        {
            Configure(("--gps-jitter", "4.5"));

            Assert.Equal(4.5, SimulatedLocation.Provider.JitterMetres);
        }

        [GpxTheory]
        [InlineData("12", null, 12.0, true)]       // this route ends where it began, so it loops by default
        [InlineData(null, "stop", 1.4, false)]
        public void Route_options_start_a_replay(string? speed, string? end, double expectedSpeed, bool loops)
        {
            var options = new Dictionary<string, string?> { ["--route"] = TestData.Gpx("route.gpx") };
            if (speed is not null) options["--route-speed"] = speed;
            if (end is not null) options["--route-end"] = end;

            SimulatedLocation.Configure(options);

            RouteReplay route = SimulatedLocation.Provider.Route!;
            Assert.Equal(expectedSpeed, route.Speed);
            Assert.Equal(loops, route.Loops);
            Assert.Equal(new GeoPoint(45.2787641494, 13.726695478), SimulatedLocation.Provider.Position);
        }

        [Fact]
        public void A_missing_route_is_reported_and_the_start_kept()
        {
            Configure(("--location", "52.2,0.12"), ("--route", "no/such/route.gpx"));

            Assert.True(_log.Contains(LogLevel.Error, "Cannot replay the route no/such/route.gpx"));
            Assert.Equal(new GeoPoint(52.2, 0.12), SimulatedLocation.Provider.Position);
            Assert.Null(SimulatedLocation.Provider.Route);
        }
    }
}
