/*
 * Tests the debug actions that select a map marker without the user being near it. MapFixture
 * supplies the map and places features, and the static OnSelected event fills _selected, so each
 * test can check exactly which markers were chosen. The cases cover a map with markers, a map
 * without them and a hidden map, for both the plain action and the category ones. Warnings are
 * read from the fixture's log capture.
 */
using Tessary.Core.App.State;
using Tessary.Engine;
using Tessary.Hollinde.GlimmoraAR.App;
using Tessary.Hollinde.GlimmoraAR.Features.Data;
using Tessary.Hollinde.GlimmoraAR.MapView;
using Tessary.Hollinde.GlimmoraAR.Tests.Map;
using Tessary.Hollinde.GlimmoraAR.Util;

namespace Tessary.Hollinde.GlimmoraAR.Tests.Debug
{
    [Collection(AppStatics.Name)]
    public sealed class DebugMapActionTests : IDisposable
    {
        private readonly MapFixture _map = new();
        private readonly List<GlimmoraFeatureMapMarker> _selected = new();

        public DebugMapActionTests()
        {
            GlimmoraFeatureMapMarker.OnSelected += _selected.Add;
            // The value is discarded because the read is made for its effect: the map manager must
            // exist before a test places features. The step then gives it a frame to start.
            _ = _map.Manager;
            _map.Harness.Step();
        }

        public void Dispose() => _map.Dispose();

        private LogCapture Logs => _map.Harness.Logs;

        [Fact]
        public void Activating_selects_the_first_marker_whatever_its_state()
        {
            // The feature at 5000 is placed before the one at 10, so selecting it shows that the
            // order of placing decides and not the distance.
            GlimmoraFeature far = _map.North(5000);
            _map.North(10);
            GlimmoraFeatureMapMarker first = _map.MarkerOf(far);

            DebugOptions.Instance.ActivateWonderMarker();

            Assert.Equal(new[] { first }, _selected);
            Assert.True(Logs.Contains(LogLevel.Warning, "Activating marker: " + first.gameObject.name));
        }

        [Fact]
        public void Activating_in_a_category_forces_it_on_the_first_markers_type_and_selects_the_marker()
        {
            GlimmoraFeature bench = _map.North(30);

            DebugOptions.Instance.ActivateWonderMarkerLight();

            var light = Resources.Load<GlimmoraFeatureCategory>("Data/Category/Light");
            Assert.NotNull(light);
            // Assert.Same needs Resources.Load to return the same category object to the test as
            // to the action. Category then has to follow forcedCategory.
            Assert.Same(light, bench.featureType.forcedCategory);
            Assert.Same(light, bench.featureType.Category);
            Assert.Equal(new[] { _map.MarkerOf(bench) }, _selected);
            // The label is checked only if the marker has one. It shows the category name in
            // capitals.
            if (_map.MarkerOf(bench).Text_Category is { } label) Assert.Equal("LIGHT", label.text);
        }

        [Fact]
        public void Without_markers_the_plain_action_warns_and_starts_the_discovery_and_the_category_actions_do_nothing()
        {
            // Clears what the set-up logged, so that the empty check below concerns the category
            // action alone.
            Logs.Clear();
            DebugOptions.Instance.ActivateWonderMarkerSpace();
            Assert.Empty(Logs.Messages(LogLevel.Warning));
            Assert.Null(AppState.CurrentStateType);

            DebugOptions.Instance.ActivateWonderMarker();

            // The message must match exactly and occur once, so the earlier category action cannot
            // have logged it as well.
            Assert.Equal(1, Logs.Entries.Count(e => e.Level == LogLevel.Warning && e.Message == "No markers."));
            // Without a discovered feature the discovery state hands straight back to the map.
            Assert.Contains(typeof(AppState_HotspotDiscovery), new[] { AppState.CurrentStateType, AppState.prev_stateType });
            Assert.Empty(_selected);
        }

        [Theory]
        [InlineData(false)]
        [InlineData(true)]
        public void With_the_map_hidden_every_map_action_warns_No_map(bool categoryAction)
        {
            // A marker is placed before the map is hidden, so the warning must come from the
            // missing map and not from a lack of markers.
            _map.North(30);
            MapViewManager.HideMap();
            _map.Harness.Step();

            if (categoryAction) DebugOptions.Instance.ActivateWonderMarkerForces();
            else DebugOptions.Instance.ActivateWonderMarker();

            Assert.True(Logs.Contains(LogLevel.Warning, "No map."));
            Assert.Empty(_selected);
        }
    }
}
