/*
 * Runs LocationService on the harness clock with a receiver the tests control, and records each
 * push with its time. Starting gives the device a callback and begins a loop that pushes the
 * stored position once a second. A fix only replaces the stored position and the loop does the
 * pushing, so a test sends, steps the clock and then reads _pushes. The service's state is static,
 * so the collection keeps tests that share it from running side by side.
 */
using Tessary.Device.Location;
using Tessary.Engine;
using Tessary.Hollinde.GlimmoraAR.Features.Data;
using Tessary.Hollinde.GlimmoraAR.Location;

namespace Tessary.Hollinde.GlimmoraAR.Tests.Location
{
    [Collection(AppStatics.Name)]
    public sealed class LocationServiceTests : IDisposable
    {
        private const float Frame = 0.1f;

        private readonly AppHarness _app = new();
        private readonly FakeLocationSource _device = new();
        private readonly List<(double Time, GlimmoraFeatureLocation Location)> _pushes = new();

        public LocationServiceTests()
        {
            // The fake has to be in place before a test starts tracking. The constructor runs anew
            // for each test, so counts and pushes begin at zero.
            DeviceLocation.Current = _device;
            LocationService.OnLocationUpdated += l => _pushes.Add((Time.timeAsDouble, l));
        }

        public void Dispose() => _app.Dispose();

        /// <summary>
        /// Frame is a float slightly above 0.1, so 0.4 divided by it lands just under 4; rounding
        /// gives four steps where a plain cast would give three.
        /// </summary>
        private void RunSeconds(double seconds) => _app.Step((int)Math.Round(seconds / Frame), Frame);

        private IEnumerable<(double, double)> Pushed => _pushes.Select(p => (p.Location.latitude, p.Location.longitude));

        [Fact]
        public void Takes_the_last_known_fix_at_half_a_second_and_pushes_it_every_second()
        {
            _device.LastKnown = FakeLocationSource.Fix(51.5, -0.14);
            LocationService.StartLocationTracking();

            // Four frames end just before the half second at which the last known fix is read; the
            // fifth reaches it.
            RunSeconds(0.4);
            Assert.Null(LocationService.lastLocation);
            RunSeconds(0.1);
            Assert.Equal(51.5, LocationService.lastLocation!.latitude);
            Assert.Empty(_pushes);                        // the loop's first tick came before any position

            RunSeconds(9.5);                              // ten seconds without a new fix

            // One push falls on each whole second from 1 to 10, although no new fix arrives. The
            // times are rounded because the sum of many float steps drifts a little.
            Assert.Equal(Enumerable.Range(1, 10).Select(s => (double)s), _pushes.Select(p => Math.Round(p.Time, 3)));
            Assert.All(Pushed, p => Assert.Equal((51.5, -0.14), p));
        }

        [Fact]
        public void Pushes_nothing_until_a_position_is_known_then_the_newest_fix()
        {
            LocationService.StartLocationTracking();
            RunSeconds(5);
            Assert.Empty(_pushes);

            // Both fixes arrive between two ticks, so the second replaces the first and 52.0 is
            // not pushed.
            _device.Send(52.0, 0.1);
            _device.Send(52.1, 0.2);
            RunSeconds(1);

            Assert.Equal(new[] { (52.1, 0.2) }, Pushed);
        }

        [Fact]
        public void A_second_start_asks_the_device_once_and_runs_one_loop()
        {
            _device.LastKnown = FakeLocationSource.Fix(51.5, -0.14);
            LocationService.StartLocationTracking();
            RunSeconds(2);
            // The second start comes while the loop is running. Five seconds in all give five
            // pushes, and another loop would raise that number.
            LocationService.StartLocationTracking();

            RunSeconds(3);

            Assert.Equal(1, _device.StartCalls);
            Assert.Equal(5, _pushes.Count);
        }

        [Fact]
        public void Stopping_ends_the_pushes_and_the_device_updates()
        {
            _device.LastKnown = FakeLocationSource.Fix(51.5, -0.14);
            LocationService.StartLocationTracking();
            RunSeconds(2);

            LocationService.StopLocationTracking();
            RunSeconds(3);

            // The two pushes are those at 1 and 2 seconds; the three seconds after the stop add
            // none.
            Assert.Equal(2, _pushes.Count);
            Assert.Equal(1, _device.StopCalls);
            Assert.False(LocationService.updateLocation);
            Assert.Null(LocationService.locationTrackingCoroutine);
        }

        [Theory]
        [InlineData(false, false, false, 52.0, 0.1)]                  // no switch: the device's position
        [InlineData(true, false, false, 40.7579747, -73.9855426)]
        [InlineData(false, true, false, 51.2082633, -5.9636277)]
        [InlineData(false, false, true, 51.5021983, -0.1432397)]
        [InlineData(true, false, true, 40.7579747, -73.9855426)]      // outside the UK wins over London
        [InlineData(false, true, true, 51.2082633, -5.9636277)]       // no-POI wins over London
        [InlineData(true, true, true, 40.7579747, -73.9855426)]
        public void The_first_debug_switch_that_is_on_replaces_the_position(bool outsideUk, bool noPoi, bool london, double lat, double lon)
        {
            LocationService.UseFixedOutsideUKLocation = outsideUk;
            LocationService.UseFixedNoPOILocation = noPoi;
            LocationService.UseFixedLondonLocation = london;
            LocationService.StartLocationTracking();
            // The device reports a position of its own in each case, so the rows show what
            // replaces it and, with no switch on, that it passes through.
            _device.Send(52.0, 0.1);

            RunSeconds(3);

            Assert.Equal(3, _pushes.Count);
            Assert.All(Pushed, p => Assert.Equal((lat, lon), p));
            // The switch replaces the stored position as well as the pushed one, which decides
            // what is sent after it is turned off.
            Assert.Equal((lat, lon), (LocationService.lastLocation!.latitude, LocationService.lastLocation.longitude));
        }

        [Fact]
        public void A_pushed_test_position_is_a_copy_of_the_stored_one()
        {
            LocationService.UseFixedNoPOILocation = true;
            LocationService.StartLocationTracking();
            _device.Send(52.0, 0.1);
            RunSeconds(1);

            // Writing to the pushed object must reach neither the stored position nor the shared
            // fixed one, or later pushes would carry latitude 0.
            _pushes[0].Location.latitude = 0;             // a careless subscriber

            Assert.Equal(51.2082633, LocationService.lastLocation!.latitude);
            Assert.Equal(51.2082633, LocationService.FixedNoPOILocation.latitude);
        }

        [Fact]
        public void Switching_a_test_position_off_pushes_it_until_the_device_reports_again()
        {
            LocationService.UseFixedNoPOILocation = true;
            LocationService.StartLocationTracking();
            _device.Send(52.0, 0.1);
            RunSeconds(1);

            // The stored position was overwritten by the test coordinates, so the device's 52.0,
            // 0.1 is lost and the next push repeats the test position until 52.2, 0.3 arrives.
            LocationService.UseFixedNoPOILocation = false;
            RunSeconds(1);
            _device.Send(52.2, 0.3);
            RunSeconds(1);

            Assert.Equal(new[] { (51.2082633, -5.9636277), (51.2082633, -5.9636277), (52.2, 0.3) }, Pushed);
        }

        /// <summary>
        /// Covers values that are not finite and values just outside the limits of 90 degrees of
        /// latitude and 180 of longitude, on both sides.
        /// </summary>
        [Theory]
        [InlineData(double.NaN, 0.1)]
        [InlineData(52.0, double.PositiveInfinity)]
        [InlineData(90.5, 0.1)]
        [InlineData(-90.5, 0.1)]
        [InlineData(52.0, 180.5)]
        [InlineData(52.0, -180.5)]
        public void A_fix_that_is_not_a_position_is_dropped_with_a_warning(double lat, double lon)
        {
            LocationService.StartLocationTracking();
            _device.Send(51.5, -0.14);
            RunSeconds(1);

            _device.Send(lat, lon);
            RunSeconds(1);

            Assert.True(_app.Logs.Contains(LogLevel.Warning, "[LocationService] Dropped a fix"));
            Assert.All(Pushed, p => Assert.Equal((51.5, -0.14), p));
            // The loop keeps its rhythm: the second push repeats the last good position instead of
            // being left out.
            Assert.Equal(2, _pushes.Count);
        }

        [Fact]
        public void An_empty_fix_is_ignored()
        {
            LocationService.StartLocationTracking();
            _device.Send(51.5, -0.14);
            _device.SendEmpty();

            RunSeconds(1);

            Assert.Equal(new[] { (51.5, -0.14) }, Pushed);
            // An empty fix passes in silence, unlike one with impossible coordinates, which is
            // logged.
            Assert.DoesNotContain(_app.Logs.Messages(LogLevel.Warning), m => m.Contains("[LocationService]"));
        }

        [Fact]
        public async Task Fixes_from_another_thread_reach_the_next_push_whole()
        {
            LocationService.StartLocationTracking();

            // Awaiting the task ends all 1001 sends before the clock moves, so the one push must
            // carry the last fix: i = 1000 gives 51.0 and -1.0.
            await Task.Run(() =>
            {
                for (int i = 0; i <= 1000; i++) _device.Send(50 + i * 0.001, -i * 0.001);
            });
            RunSeconds(1);

            var pushed = Assert.Single(_pushes).Location;
            // Latitude and longitude move together, so a pair mixed from two fixes would miss one
            // of these values. Nine decimals absorb the rounding of i * 0.001.
            Assert.Equal(51.0, pushed.latitude, 9);
            Assert.Equal(-1.0, pushed.longitude, 9);
        }

        [Fact]
        public void A_failing_subscriber_does_not_stop_the_pushes_to_the_others()
        {
            // The failing handler is added before the later one. A plain multicast call stops at
            // the first exception, so three pushes reach the later handler only if each
            // subscriber's failure is caught separately and logged.
            LocationService.OnLocationUpdated += _ => throw new InvalidOperationException("subscriber fault");
            var later = new List<GlimmoraFeatureLocation>();
            LocationService.OnLocationUpdated += later.Add;
            LocationService.StartLocationTracking();
            _device.Send(51.5, -0.14);

            RunSeconds(3);

            Assert.Equal(3, later.Count);
            Assert.True(_app.Logs.Contains(LogLevel.Error, "subscriber fault"));
        }
    }
}
