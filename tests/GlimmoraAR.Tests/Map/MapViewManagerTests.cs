/*
 * Tests MapViewManager from added features to marker states, notices, haptics and the life of the
 * map view. A typical test builds a MapFixture, places features north of the gallery, pushes a
 * location and reads the markers after the fixture has run its frames. Event counters are attached
 * before the push, since the events fire while those frames run. The fixture is held in a using
 * variable, so it is disposed even when an assertion throws.
 */
using Tessary.Core.App.State;
using Tessary.Device.Haptics;
using Tessary.Engine;
using Tessary.Hollinde.GlimmoraAR.Features.Data;
using Tessary.Hollinde.GlimmoraAR.MapView;
using GlimmoraARApp = Tessary.Hollinde.GlimmoraAR.App.GlimmoraAR;

namespace Tessary.Hollinde.GlimmoraAR.Tests.Map
{
    [Collection(AppStatics.Name)]
    public sealed class MapViewManagerTests
    {
        [Fact]
        public void Every_feature_gets_one_marker_named_after_its_type()
        {
            using var map = new MapFixture();
            var a = map.North(10);
            var b = map.North(40, type: map.LightType);
            map.Manager.HandleGlimmoraFeatureAdded(a);      // a second add of the same feature is ignored

            map.Push();

            // The number in the name counts from 0 in the order of adding. The repeated add of the
            // first feature must neither create a marker nor use up a number.
            Assert.Equal(new[] { "Marker: 0 - bench", "Marker: 1 - street lamp" }, MapViewManager.Markers.Select(m => m.gameObject.name));
            // Layer 12 is the one layer the map camera renders, as its culling mask 1 << 12 shows
            // in the test of hiding and showing.
            Assert.Equal(12, map.MarkerOf(b).gameObject.layer);
            Assert.Same(MapViewManager.MapViewInstance!.MapCamera, map.MarkerOf(b).canvas!.worldCamera);
            map.Manager.HandleGlimmoraFeatureRemoved(a);
            // Removal is checked after a frame has passed, not straight after the call.
            map.Harness.Step();
            Assert.Single(MapViewManager.Markers);
        }

        /// <summary>
        /// The limit lies above 12 m and at most 13 m on the first playthrough, and at 25 m
        /// otherwise, where exactly 25.0 is already out of range. The varied trigger codes make no
        /// difference to the result.
        /// </summary>
        [Theory]
        // first playthrough, metres, trigger code, expected state
        [InlineData(true, 12.0, 2, GlimmoraFeatureMapMarkerState.ACTIVE)]
        [InlineData(true, 13.0, 2, GlimmoraFeatureMapMarkerState.NOT_ACTIVE)]
        [InlineData(false, 24.9, 2, GlimmoraFeatureMapMarkerState.ACTIVE)]
        [InlineData(false, 25.0, 1, GlimmoraFeatureMapMarkerState.NOT_ACTIVE)]
        [InlineData(false, 24.0, 500, GlimmoraFeatureMapMarkerState.ACTIVE)]
        public void States_follow_the_distance_and_the_trigger_distance(bool firstTime, double metres, int code, GlimmoraFeatureMapMarkerState expected)
        {
            using var map = new MapFixture(firstTime);
            var f = map.North(metres, code);

            map.Push();

            Assert.Equal(expected, map.MarkerOf(f).State);
            // Six decimals are possible because the feature lies on the player's meridian and the
            // fixture converts metres to degrees with a matching radius.
            Assert.Equal(metres, f.distanceFromPlayer, 6);
        }

        /// <summary>
        /// Covers small codes, codes that look like distances, and 7. None changes the radius from
        /// 25.
        /// </summary>
        [Theory]
        [InlineData(1)]
        [InlineData(25)]
        [InlineData(2)]
        [InlineData(50)]
        [InlineData(3)]
        [InlineData(500)]
        [InlineData(7)]
        public void Every_trigger_code_gives_25_metres(int code)
        {
            using var map = new MapFixture();
            Assert.Equal(25f, map.Manager.GetTriggerDistance(code));
        }

        /// <summary>
        /// Neighbouring rows differ by 0.0000001 degree, about 1 cm of latitude. Single precision
        /// cannot tell such values apart, so the check has to be made in double.
        /// </summary>
        [Theory]
        // latitude, longitude, outside
        [InlineData(50.0631344, -0.14, false)]
        [InlineData(50.0631343, -0.14, true)]
        [InlineData(59.3814587, -3.0, false)]
        [InlineData(59.3814588, -3.0, true)]
        [InlineData(52.0, -11.4159997, false)]
        [InlineData(52.0, -11.4159998, true)]
        [InlineData(52.0, 1.9189863, false)]
        [InlineData(52.0, 1.9189864, true)]
        public void The_UK_box_edges_count_as_inside(double lat, double lon, bool outside)
        {
            using var map = new MapFixture();
            var f = map.North(5);
            // Counting instead of setting flags also catches a notice raised twice by one push, or
            // both notices raised together.
            int shown = 0, hidden = 0;
            map.Manager.ShowNotInUK += () => shown++;
            map.Manager.HideNotInUK += () => hidden++;

            map.Push(lat, lon);

            Assert.Equal(outside, map.Manager.notInUK);
            Assert.Equal(outside ? 1 : 0, shown);
            Assert.Equal(outside ? 0 : 1, hidden);
            // Outside, the markers keep the state they had (none yet).
            if (outside) Assert.False(map.MarkerOf(f).ReadyToOpen!.activeSelf && map.MarkerOf(f).State == GlimmoraFeatureMapMarkerState.ACTIVE);
        }

        [Fact]
        public void The_filter_keeps_the_nearest_and_collected_markers_do_not_count()
        {
            using var map = new MapFixture(maxPoi: 10);
            // The distances run from 100 m to 240 m in steps of 10, all beyond the 25 m radius, so
            // no marker is active.
            var features = Enumerable.Range(0, 15).Select(i => map.North(100 + i * 10)).ToArray();
            // The push fills in distanceFromPlayer, which the filter ranks by.
            map.Push();
            // Keys compare by reference. The cast works because IEqualityComparer is
            // contravariant, so a comparer of objects also serves for features.
            var markers = features.ToDictionary(f => f, map.MarkerOf, ReferenceEqualityComparer.Instance as IEqualityComparer<GlimmoraFeature>);
            for (int i = 0; i < 3; i++)
            {
                markers[features[i]].SetState(GlimmoraFeatureMapMarkerState.COLLECTED);
                features[i].distanceFromPlayer = i;       // collected features keep their old, small distance
            }
            var filter = map.Manager.GetComponent<POIFilter>()!;

            // The input is passed farthest first, so the right answer cannot come from simply
            // keeping the given order.
            int count = filter.FilterMarkers(features.Reverse().ToArray(), markers);

            // Ten places go to the nearest uncollected features, 130 m to 220 m, and the three
            // collected ones come on top: 10 + 3 = 13. Only those at 230 m and 240 m are left out.
            Assert.Equal(13, count);
            Assert.Equal(3, markers.Values.Count(m => m.State == GlimmoraFeatureMapMarkerState.COLLECTED));
            // Sorted by distance, since the order of dictionary entries is not something to rely
            // on.
            Assert.Equal(new[] { features[13], features[14] }, markers.Where(p => p.Value.State == GlimmoraFeatureMapMarkerState.DONTSHOW).Select(p => p.Key).OrderBy(f => f.distanceFromPlayer));
        }

        [Fact]
        public void With_no_room_for_markers_every_marker_hides_and_the_no_poi_notice_shows()
        {
            using var map = new MapFixture(maxPoi: 0);
            // At 10 m the marker would be active if there were room, so only the limit can hide
            // it.
            var f = map.North(10);
            int noPoi = 0, somePoi = 0;
            map.Manager.ShowNoPoi += () => noPoi++;
            map.Manager.HideNoPoi += () => somePoi++;

            map.Push();

            Assert.Equal(GlimmoraFeatureMapMarkerState.DONTSHOW, map.MarkerOf(f).State);
            Assert.False(map.MarkerOf(f).Container!.activeSelf);
            Assert.Equal((1, 0), (noPoi, somePoi));
        }

        [Fact]
        public void Notices_wait_for_the_database()
        {
            using var map = new MapFixture();
            // Must follow the fixture's construction, which sets this to true.
            AppState.databaseHasLoaded = false;
            map.North(10);
            int somePoi = 0;
            map.Manager.HideNoPoi += () => somePoi++;

            map.Push();
            map.Push();
            Assert.Equal(0, somePoi);

            AppState.databaseHasLoaded = true;
            // The two pushes left two updates waiting. Raising the flag does nothing by itself;
            // they finish as frames run.
            map.Harness.Step(2);
            Assert.Equal(2, somePoi);      // one per waiting update
        }

        [Fact]
        public void The_first_time_flow_shows_the_three_nearest()
        {
            using var map = new MapFixture(firstPlaythrough: true);
            // ToArray is essential: a lazy query would add the five features again whenever it was
            // enumerated.
            var features = new[] { 3.0, 5.0, 1.0, 9.0, 7.0 }.Select(m => map.North(m)).ToArray();

            map.Push();

            // Rounding removes the tiny error left by converting metres to degrees and back.
            var visible = features.Where(f => map.MarkerOf(f).gameObject.activeSelf).Select(f => Math.Round(f.distanceFromPlayer, 3)).OrderBy(d => d);
            Assert.Equal(new[] { 1.0, 3.0, 5.0 }, visible);
            // The bound of 6 separates the shown 5 m from the hidden 7 m. The features at 7 m and
            // 9 m are within the first-time radius but stay NOT_ACTIVE because they are not among
            // the three shown.
            foreach (var f in features)
                Assert.Equal(f.distanceFromPlayer < 6 ? GlimmoraFeatureMapMarkerState.ACTIVE : GlimmoraFeatureMapMarkerState.NOT_ACTIVE, map.MarkerOf(f).State);
        }

        [Fact]
        public void The_first_time_flow_warns_once_when_nothing_is_left_to_show()
        {
            using var map = new MapFixture(firstPlaythrough: true, maxPoi: 0);
            map.North(3);

            map.Push();
            map.Push();

            // Single with a predicate demands exactly one match, so the second push must not
            // repeat the warning.
            Assert.Single(map.Harness.Logs.Messages(LogLevel.Warning), m => m == "First time user HASN'T GOT markers :-(");
        }

        [Fact]
        public void Trigger_feedback_plays_once_while_the_marker_stays_active_and_never_while_hidden()
        {
            using var map = new MapFixture(maxPoi: 1);
            map.North(5);
            map.North(10);        // in range, but hidden by the limit of one
            HapticFeedback.LogRequests = false;
            // Counts afresh on each call. Played may already hold earlier entries, so the test
            // compares against the count taken before the pushes.
            int Triggers() => HapticFeedback.Played.Count(p => p == "preset " + HapticPatterns.LightImpact);
            int before = Triggers();

            for (int i = 0; i < 4; i++) map.Push();

            // Four pushes keep the nearer marker active, and only its first activation plays. A
            // trigger from the hidden marker would make this 2.
            Assert.Equal(1, Triggers() - before);
        }

        [Fact]
        public void A_refresh_without_a_response_location_does_nothing()
        {
            using var map = new MapFixture();
            var f = map.North(5);
            int notices = 0;
            map.Manager.ShowNoPoi += () => notices++;
            // Both events feed one counter, so zero means that neither was raised.
            map.Manager.HideNoPoi += () => notices++;

            map.Manager.HandleGlimmoraFeaturesRefreshed();
            map.Harness.Step(3);

            Assert.Equal(0, notices);
            // The feature is 5 m away, well inside 25 m, but without a pushed location its state
            // is not worked out.
            Assert.Equal(GlimmoraFeatureMapMarkerState.NOT_ACTIVE, map.MarkerOf(f).State);
        }

        [Fact]
        public void Showing_twice_keeps_the_map_and_hiding_then_showing_makes_a_new_one()
        {
            using var map = new MapFixture();
            map.North(5);
            var first = MapViewManager.MapViewInstance;

            MapViewManager.ShowMap();
            Assert.Same(first, MapViewManager.MapViewInstance);

            MapViewManager.HideMap();
            map.Harness.Step();
            Assert.Null(MapViewManager.MapViewInstance);
            Assert.Empty(MapViewManager.Markers);
            // The local variable still holds the old object, so this relies on the engine's own ==
            // treating a destroyed object as null. Assert.Null would compare the plain reference
            // and fail.
            Assert.True(first == null);

            MapViewManager.ShowMap();
            Assert.NotNull(MapViewManager.MapViewInstance);
            Assert.NotSame(first, MapViewManager.MapViewInstance);
            Assert.Equal(1 << 12, MapViewManager.MapViewInstance!.MapCamera!.cullingMask);
        }

        [Fact]
        public void The_player_position_goes_to_the_map_as_floats()
        {
            using var map = new MapFixture();
            map.Push(52.25, -1.5);

            var p = MapViewManager.MapViewInstance!.MapLocationService!.position;
            // Longitude is x and latitude is y. Both values are exact in binary, so the floats can
            // be compared without a tolerance.
            Assert.Equal((-1.5f, 52.25f), (p.x, p.y));
            Assert.Equal(52.25, MapViewManager.GetLocation()!.latitude, 5);
        }
    }
}
