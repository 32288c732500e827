/*
 * Exercises the map screen: feature reloads as the player walks, the location overlay, badges,
 * burger menu, audio slider, data reset, privacy link and marker taps. Most tests call EnterMap,
 * which sets the map state and runs one frame, then call a handler and read the outcome from the
 * state, its overlay or SavedSettings. Fades and slides are checked after the harness has stepped
 * enough simulated seconds. App state, settings and config are static, so the class joins a named
 * xUnit collection, whose tests do not run in parallel with each other.
 */
using Tessary.Core.App.State;
using Tessary.Core.View.UI;
using Tessary.Device.Browser;
using Tessary.Device.Map;
using Tessary.Engine;
using Tessary.Engine.Animation;
using Tessary.Hollinde.GlimmoraAR.App;
using Tessary.Hollinde.GlimmoraAR.Features.Controller;
using Tessary.Hollinde.GlimmoraAR.Features.Data;
using Tessary.Hollinde.GlimmoraAR.UI.Panels;
using Tessary.Hollinde.GlimmoraAR.UI.States;
using GlimmoraARApp = Tessary.Hollinde.GlimmoraAR.App.GlimmoraAR;

namespace Tessary.Hollinde.GlimmoraAR.Tests.MapScreen
{
    [Collection(AppStatics.Name)]
    public sealed class MapScreenTests : IDisposable
    {
        private static readonly GlimmoraFeatureLocation Gallery = new(51.5021983, -0.1432397);
        private readonly AppHarness _app = new();

        public MapScreenTests()
        {
            AppTemplates.RegisterAll();
            GlimmoraARApp.config = Resources.Load<AppConfig>(AppConfig.ResourcePath);
        }

        public void Dispose() => _app.Dispose();

        /// <summary>
        /// Turns metres into degrees of latitude on a sphere of radius 6378.137 km: 50 m is 0.05 /
        /// 6378.137 radians, about 0.000449 degrees. Longitude stays unchanged, so the whole
        /// distance lies along the meridian.
        /// </summary>
        private static GlimmoraFeatureLocation North(GlimmoraFeatureLocation from, double metres) =>
            new(from.latitude + metres / 1000.0 / 6378.137 * 180.0 / Math.PI, from.longitude);

        /// <summary>
        /// The single frame lets work queued by entering the state run before the test acts on it.
        /// </summary>
        private AppState_Map EnterMap()
        {
            var map = AppState.Set<AppState_Map>()!;
            _app.Step();
            return map;
        }

        /// <summary>
        /// The first location becomes the reload point; the second replaces it only when it lies
        /// more than 50 m away. Assert.Same compares references, so it shows which of the two
        /// location objects was kept.
        /// </summary>
        [Theory]
        [InlineData(45.0, false)]
        [InlineData(50.0, false)]   // exactly the distance: no reload
        [InlineData(55.0, true)]
        public void Features_reload_only_beyond_the_update_distance(double metres, bool reloads)
        {
            var map = EnterMap();
            map.HandleLocationUpdated(Gallery);
            Assert.Same(Gallery, map.ReloadPoint);

            var moved = North(Gallery, metres);
            map.HandleLocationUpdated(moved);

            Assert.Same(reloads ? moved : Gallery, map.ReloadPoint);
        }

        [Fact]
        public void A_reload_the_busy_store_declines_still_moves_the_reload_point()
        {
            // EnterMap is not used here because its frame step could let the store finish and end
            // the busy condition this test needs.
            var map = AppState.Set<AppState_Map>()!;
            map.HandleLocationUpdated(Gallery);   // the store is still copying its database: this query waits
            Assert.True(GlimmoraFeatureController.Instance!.IsQueryRunning);
            var far = North(Gallery, 80);

            map.HandleLocationUpdated(far);

            Assert.Same(far, map.ReloadPoint);
        }

        [Fact]
        public void The_map_is_revealed_once_per_visit()
        {
            var map = EnterMap();
            var overlay = map._mapUiState!._uiMap!;
            map.HandleLocationUpdated(Gallery);
            _app.StepSeconds(3f);
            Assert.Equal(0f, overlay.CanvasGroup_WaitForLocation!.alpha);
            // Setting the faded overlay back to 1 by hand leaves a trace: if the second location
            // update started the reveal again, three more seconds would bring alpha down from 1.
            overlay.CanvasGroup_WaitForLocation.alpha = 1f;

            map.HandleLocationUpdated(Gallery);
            _app.StepSeconds(3f);

            Assert.Equal(1f, overlay.CanvasGroup_WaitForLocation.alpha);
        }

        [Fact]
        public void A_new_discovery_badge_shows_new_then_flagged()
        {
            // The stored value drives the badge: 1 shows the new-content state and is advanced to
            // 2 while the map opens, and the next refresh reads 2 and shows the flag instead.
            SavedSettings.SetInt("_hasNewDiscovery", 1);
            var map = EnterMap();
            var overlay = map._mapUiState!._uiMap!;
            Assert.True(overlay.discoveriesAnimator!.GetBool("hasNewContent"));
            Assert.False(overlay.wondersAnimator!.GetBool("hasNewContent"));
            Assert.Equal(2, SavedSettings.GetInt("_hasNewDiscovery"));

            overlay.UpdateButtonAnimators();

            Assert.False(overlay.discoveriesAnimator.GetBool("hasNewContent"));
            Assert.True(overlay.discoveriesAnimator.GetBool("hasNewContentFlag"));
        }

        [Fact]
        public void The_burger_menu_slides_in_from_the_right_and_makes_the_map_unselectable_until_closed()
        {
            var map = EnterMap();
            var ui = map._mapUiState!;
            var overlay = ui._uiMap!;
            Assert.Equal(1080f, overlay.Panel_BurgerMenu!.localPosition.x);
            Assert.True(ui.mapSelectable);

            overlay.ShowBurgerMenu();
            _app.StepSeconds(0.6f);
            // The panel travels from x = 1080 to 0 and back, compared to two decimals because an
            // animation may not land exactly on its end value.
            Assert.Equal(0f, overlay.Panel_BurgerMenu.anchoredPosition.x, 2);
            Assert.False(ui.mapSelectable);

            overlay.HideBurgerMenu();
            _app.StepSeconds(0.8f);
            Assert.Equal(1080f, overlay.Panel_BurgerMenu.anchoredPosition.x, 2);
            Assert.True(ui.mapSelectable);
        }

        [Theory]
        [InlineData(0f, true)]
        [InlineData(1f, false)]
        public void The_audio_slider_mutes_at_zero_and_unmutes_otherwise(float value, bool muted)
        {
            var map = EnterMap();
            new GameObject("audio").AddComponent<AudioManager>();
            // Moving to the opposite end first makes the next assignment a real change, whatever
            // value the slider started with.
            map._mapUiState!._uiMap!.Slider_MuteAudio!.value = 1f - value;
            map._mapUiState._uiMap.Slider_MuteAudio.value = value;
            Assert.Equal(muted, AudioManager.Instance!.AudioMuted);
            Assert.Equal(muted ? 1 : 0, SavedSettings.GetInt("mute_audio"));
        }

        [Fact]
        public void A_reset_wipes_the_saved_settings_and_what_memory_holds_of_them()
        {
            var map = EnterMap();
            SavedSettings.SetInt("sessionCount", 4);
            SavedSettings.SetInt("FIRST_TIME_PLAYTHROUGH", 1);
            AppState.firstTimePlaythrough = false;
            // Feature types sit in a static table, so their counters outlive the settings and must
            // be reset separately.
            var type = GlimmoraFeatureType.All.Values.First();
            type.indexCount = 2;

            map.HandleResetData();

            Assert.Empty(SavedSettings.Keys);
            // Unloading drops the settings held in memory, so the second check reads what was
            // really stored.
            SavedSettings.Unload();
            Assert.Empty(SavedSettings.Keys);
            Assert.True(AppState.firstTimePlaythrough);
            Assert.Equal(0, type.indexCount);
            Assert.Empty(GlimmoraFeatureController.UnlockedFeatureData);
        }

        [Theory]
        [InlineData("https://www.glimmora.example/privacy", true)]
        [InlineData("javascript:alert(1)", false)]
        [InlineData("file:///etc/passwd", false)]
        [InlineData("privacy.html", false)]
        public void The_privacy_link_opens_only_web_addresses(string url, bool opened)
        {
            var seen = new List<string>();
            // The opener only collects addresses, so no browser starts and the count shows whether
            // the link passed.
            SystemBrowser.Opener = seen.Add;
            SystemBrowser.Install();
            GlimmoraARApp.config!.privacyPolicyUrl = url;
            var map = EnterMap();

            map.HandleViewPrivacyPolicy();

            Assert.Equal(opened ? 1 : 0, seen.Count);
        }

        [Fact]
        public void A_marker_tap_is_ignored_while_the_map_is_not_selectable()
        {
            var map = EnterMap();
            map._mapUiState!.HamburgerOpened();
            map.HandleMapMarkerSelected(new GameObject("m").AddComponent<Tessary.Hollinde.GlimmoraAR.MapView.GlimmoraFeatureMapMarker>());
            Assert.Null(GlimmoraARApp.discoveredFeature);
        }

        [Fact]
        public void The_planar_distance_of_a_walk_north_is_its_length()
        {
            // Coordinates go in as longitude, then latitude, and distances come out in kilometres:
            // 50.1 m north gives dy = 0.0501, and the equal longitudes give dx = 0.
            var (dx, dy) = MapGeometry.PlanarDistance(Gallery.longitude, Gallery.latitude, Gallery.longitude, North(Gallery, 50.1).latitude);
            Assert.Equal(0.0, dx, 9);
            Assert.Equal(0.0501, dy, 6);
        }
    }
}
