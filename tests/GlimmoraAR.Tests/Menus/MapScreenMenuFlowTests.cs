/*
 * Follows the wonders and discoveries menus as the map's UI state opens and closes them. Opening
 * blocks the map at once, fades the cover in, creates the menu beneath it and lets the menu fade
 * the cover out; closing runs the same fade the other way and frees the map only once the menu is
 * gone. EnterMap returns the UI state, and the tests then press real buttons and step simulated
 * time between phases. Static app state, settings and config link the steps, so the class shares a
 * collection that keeps its tests from running in parallel.
 */
using Tessary.Core.App.State;
using Tessary.Engine;
using Tessary.Hollinde.GlimmoraAR.App;
using Tessary.Hollinde.GlimmoraAR.Features.Data;
using Tessary.Hollinde.GlimmoraAR.MapView;
using Tessary.Hollinde.GlimmoraAR.UI.Panels;
using Tessary.Hollinde.GlimmoraAR.UI.States;
using GlimmoraARApp = Tessary.Hollinde.GlimmoraAR.App.GlimmoraAR;

namespace Tessary.Hollinde.GlimmoraAR.Tests.Menus
{
    /// The menus as the map screen opens and closes them, with the fades between them.
    [Collection(AppStatics.Name)]
    public sealed class MapScreenMenuFlowTests : IDisposable
    {
        private readonly MenuFixture _f = new();

        public void Dispose() => _f.Dispose();

        private UiState_Map EnterMap()
        {
            var map = AppState.Set<AppState_Map>()!;
            _f.App.Step();
            return map._mapUiState!;
        }

        /// <summary>
        /// Any name other than "wonders" opens the discoveries list, so a mistyped name in the test
        /// data would not fail here.
        /// </summary>
        private static void Open(UiState_Map ui, string menu)
        {
            if (menu == "wonders") ui.HandleShowWonders();
            else ui.HandleShowDiscoveries();
        }

        [Theory]
        [InlineData("wonders", "_hasNewWonder")]
        [InlineData("discoveries", "_hasNewDiscovery")]
        public void Opening_a_menu_covers_the_map_clears_its_badge_and_saves(string menu, string badgeKey)
        {
            // The value 2 means the badge was already shown once as new; opening the menu must
            // bring it to 0.
            SavedSettings.SetInt(badgeKey, 2);
            var ui = EnterMap();

            Open(ui, menu);
            Assert.False(ui.mapSelectable);
            Assert.False(ui._uiMap!.RootCanvasGroup!.blocksRaycasts);
            Assert.False(ui._uiMap.RootCanvasGroup.interactable);
            // The cover is opaque only briefly between the two fades, so the loop keeps the
            // highest alpha seen instead of checking one chosen frame.
            float covered = 0f;
            for (int i = 0; i < 24; i++)
            {
                _f.App.Step();
                covered = MathF.Max(covered, _f.Cover.alpha);
            }

            Assert.Equal(1f, covered);                  // the menu appears under a full cover
            Assert.True(menu == "wonders" ? ui._uiWondersMenu != null : ui._uiDiscoveriesMenu != null);
            SavedSettings.Unload();                     // what is on disk, not what is in memory
            // The default of -1 tells a stored 0 apart from a key that was never written.
            Assert.Equal(0, SavedSettings.GetInt(badgeKey, -1));

            _f.App.StepSeconds(0.6f);
            Assert.Equal(0f, _f.Cover.alpha);           // the menu revealed itself
        }

        [Theory]
        [InlineData("wonders")]
        [InlineData("discoveries")]
        public void Closing_a_menu_fades_out_removes_it_and_makes_the_map_selectable_again(string menu)
        {
            var ui = EnterMap();
            Open(ui, menu);
            _f.App.StepSeconds(1.2f);

            if (menu == "wonders") ui._uiWondersMenu!.Button_Hide!.onClick.Invoke();
            else ui._uiDiscoveriesMenu!._backButton!.onClick.Invoke();
            // The map's own buttons accept input as soon as the menu is dismissed, but markers
            // stay unselectable until the fade has covered the screen and the menu is removed.
            Assert.True(ui._uiMap!.RootCanvasGroup!.blocksRaycasts);
            Assert.True(ui._uiMap.RootCanvasGroup.interactable);
            Assert.False(ui.mapSelectable);

            _f.App.StepSeconds(0.4f);
            Assert.True(ui.mapSelectable);
            Assert.True(menu == "wonders" ? ui._uiWondersMenu == null : ui._uiDiscoveriesMenu == null);
            _f.App.StepSeconds(0.4f);
            Assert.Equal(0f, _f.Cover.alpha);
        }

        [Fact]
        public void A_wonder_launched_from_the_menu_reaches_the_map_screen()
        {
            var matter = _f.Category("Matter");
            // The unlock is saved before the menu is built, so that the Matter page can be
            // activated.
            MenuFixture.Unlock(matter);
            var ui = EnterMap();
            GlimmoraFeatureCategory? launched = null;
            ui.OnActivateWonderPressed += c => launched = c;
            ui.HandleShowWonders();
            _f.App.StepSeconds(0.5f);
            var menu = ui._uiWondersMenu!;
            // Page 4 has to be the Matter page, as the launched category shows; the frames that
            // follow let the paging settle before the button is pressed.
            menu.PagingScrollView!.CurrentPage = 4;
            _f.App.StepSeconds(0.6f);

            menu.Button_Activate!.onClick.Invoke();

            Assert.Same(matter, launched);
            Assert.Same(matter, GlimmoraARApp.activeWonderCategory);
        }

        [Fact]
        public void Back_from_a_wonder_visit_reopens_the_menu_at_once_on_the_launched_page_and_clears_the_page()
        {
            AppState.backFromWondersMenu = true;
            AppState.wonderMenuScrollIndex = 4;

            // No frame runs between entering the state and these checks, so the menu must open
            // inside the call, without a fade. Both static values are consumed there, so the next
            // visit to the map starts normally.
            var map = AppState.Set<AppState_Map>()!;
            var ui = map._mapUiState!;

            Assert.NotNull(ui._uiWondersMenu);
            Assert.False(AppState.backFromWondersMenu);
            Assert.Equal(0, AppState.wonderMenuScrollIndex);
            _f.App.Step();
            Assert.Equal(4, ui._uiWondersMenu!.PagingScrollView!.CurrentPage);
            Assert.False(ui.mapSelectable);
            map.HandleMapMarkerSelected(new GameObject("marker").AddComponent<GlimmoraFeatureMapMarker>());
            Assert.Null(GlimmoraARApp.discoveredFeature);
        }

        [Fact]
        public void Closing_a_card_keeps_the_list_and_the_map_unselectable_until_the_list_closes()
        {
            // Records are stored before the map is entered because the feature store reads them
            // when it starts.
            MenuFixture.StoreRecords(MenuFixture.Record("c1", "Bench", "Light"));
            var ui = EnterMap();
            ui.HandleShowDiscoveries();
            _f.App.StepSeconds(1f);
            var list = ui._uiDiscoveriesMenu!;
            int opened = 0;
            ui.OnPOIButtonPressed += () => opened++;

            list.Rows.Single()._button!.onClick.Invoke();
            var card = ui._uiCardDetails!;
            Assert.Equal(1, opened);
            Assert.Equal("Bench", card._poiName!.text);

            card._backButton!.onClick.Invoke();
            _f.App.Step();
            // The local variable still holds a reference to the removed card, so the test uses the
            // engine's == operator, which treats a destroyed object as null; Assert.Null would
            // fail.
            Assert.True(card == null);
            Assert.True(list != null);
            Assert.False(ui.mapSelectable);

            list._backButton!.onClick.Invoke();
            _f.App.StepSeconds(0.4f);
            Assert.True(ui.mapSelectable);
        }

        [Fact]
        public void Leaving_the_map_unsubscribes_the_open_menu()
        {
            var ui = EnterMap();
            // Passing true opens the menu at once, so it can be read on the next line without
            // stepping frames.
            ui.HandleShowWonders(true);
            var menu = ui._uiWondersMenu!;

            ui.Dispose();

            // A delegate with no subscribers left is null, so these checks show that the state
            // removed each handler it had added.
            Assert.Null(menu.OnBackPressed);
            Assert.Null(menu.OnLaunchWonderPressed);
        }
    }
}
