/*
 * Checks the wonders menu from the outside: the pages it builds, its reaction to page changes, and
 * what it leaves behind when it is left or destroyed. A test prepares progress or static state,
 * opens the menu through the fixture, steps the app by frames or seconds, then reads alphas,
 * indices, music channels and events. Progress and the saved scroll index must be set before
 * opening if the menu is to start from them. Page indices follow the configured order, from
 * Electricity at 0 to Space at 6.
 */
using Tessary.Core.App.State;
using Tessary.Engine;
using Tessary.Hollinde.GlimmoraAR.Features.Data;
using Tessary.Hollinde.GlimmoraAR.UI;
using Tessary.Hollinde.GlimmoraAR.UI.Components;
using Tessary.Hollinde.GlimmoraAR.UI.Panels;

namespace Tessary.Hollinde.GlimmoraAR.Tests.Menus
{
    /// <summary>
    /// AppState is static, so the shared collection keeps these tests from running in parallel with
    /// the other classes in it. xUnit creates and disposes one instance per test case, which gives
    /// each case its own fixture.
    /// </summary>
    [Collection(AppStatics.Name)]
    public sealed class WondersMenuTests : IDisposable
    {
        private readonly MenuFixture _f = new();

        public void Dispose() => _f.Dispose();

        /// <summary>
        /// Returns the menu right after its configuration, without stepping the app. A test that
        /// needs a first frame calls Step itself; one that checks the immediate state does not.
        /// </summary>
        private Panel_WondersMenu OpenMenu()
        {
            var menu = _f.Open<Panel_WondersMenu>(UI_WondersMenu_Content.Path);
            menu.SetConfig(_f.Config);
            return menu;
        }

        [Fact]
        public void Pages_follow_the_configured_order_with_locks_and_charge_from_the_saved_progress()
        {
            // Progress goes in before OpenMenu, so that the pages pick it up while they are being
            // built.
            MenuFixture.Unlock(_f.Category("Light"));
            MenuFixture.SetPoints(_f.Category("Matter"), 50);

            var menu = OpenMenu();
            _f.App.Step();

            Assert.Equal(new[] { "Electricity", "Forces", "Light", "Maths", "Matter", "Sound", "Space" },
                menu.Pages.Select(p => p.category!.name));
            Assert.Equal(new[] { "Page - Electricity", "Page - Forces", "Page - Light", "Page - Maths", "Page - Matter", "Page - Sound", "Page - Space" },
                menu.PagingScrollView!.pages.Select(p => p.name));
            var dots = menu.ToggleGroup_Pagination!.transform;
            // Counts active children instead of using childCount, so a child that is switched off
            // does not pass for a page dot.
            Assert.Equal(7, Enumerable.Range(0, dots.childCount).Count(i => dots.GetChild(i).gameObject.activeSelf));
            foreach (var page in menu.Pages)
            {
                bool unlocked = page.category!.name == "Light";
                Assert.Equal(!unlocked, page.Animator_Lock!.gameObject.activeSelf);
                // Speed 0 holds the lock animation still; a lock must not play its opening just
                // because the page is shown.
                Assert.Equal(0f, page.Animator_Lock.speed);
                Assert.Same(page.category.iconSprite, page.Image_Icon!.sprite);
            }
            Assert.Equal(0.5f, menu.Pages[4].Image_Fill!.fillAmount, 3);    // 50 of the 100 points Matter needs
            Assert.Equal(1f, menu.Pages[2].Image_Fill!.fillAmount);         // Light is unlocked
            Assert.Equal(0f, menu.Pages[0].Image_Fill!.fillAmount);
        }

        [Theory]
        [InlineData(false, 1f, 0f)]
        [InlineData(true, 0f, 1f)]
        public void The_first_page_shows_the_collect_text_or_the_activate_button_at_once(bool firstUnlocked, float collectAlpha, float buttonAlpha)
        {
            if (firstUnlocked) MenuFixture.Unlock(_f.Category("Electricity"));

            // No step follows the opening: the alphas must be right at once, not reached through a
            // fade.
            var menu = OpenMenu();

            Assert.Equal(collectAlpha, menu._collectText!.alpha);
            Assert.Equal(buttonAlpha, menu._buttonActivate!.alpha);
            Assert.Equal(firstUnlocked, menu._buttonActivate.blocksRaycasts);
            Assert.Equal(firstUnlocked, menu._buttonActivate.interactable);
        }

        [Fact]
        public void Swiping_to_an_unlocked_science_cross_fades_to_the_activate_button_in_half_a_second()
        {
            var forces = _f.Category("Forces");
            MenuFixture.Unlock(forces);
            var menu = OpenMenu();
            _f.App.Step();

            menu.PagingScrollView!.CurrentPage = 1;
            _f.App.StepSeconds(0.2f);
            // The two halves run one after the other: at 0.2 s the collect text is partly gone
            // while the button has not begun to appear and must not take touches yet.
            Assert.InRange(menu._collectText!.alpha, 0.01f, 0.99f);
            Assert.Equal(0f, menu._buttonActivate!.alpha);
            Assert.False(menu._buttonActivate.blocksRaycasts);

            // 0.2 + 0.35 = 0.55 s, just past the half second of the whole fade, so the end values
            // can be compared exactly.
            _f.App.StepSeconds(0.35f);
            Assert.Equal(0f, menu._collectText.alpha);
            Assert.Equal(1f, menu._buttonActivate.alpha);
            Assert.True(menu._buttonActivate.blocksRaycasts);
            Assert.True(menu.Button_Activate!.interactable);
            Assert.Equal("FORCES", menu.Text_CategoryName!.text);
            Assert.Equal(forces.colorPallete.Primary, menu.Image_CategoryTextBg!.color);
            Assert.Equal((int)forces.category, SharedOrbView.Instance!.View!.OrbViewState);
            Assert.Equal(1, menu.currentPage);
        }

        [Fact]
        public void A_quick_second_swipe_to_a_locked_science_stops_the_cross_fade_and_never_shows_the_button()
        {
            MenuFixture.Unlock(_f.Category("Forces"));
            var menu = OpenMenu();
            _f.App.Step();
            menu.PagingScrollView!.CurrentPage = 1;
            _f.App.StepSeconds(0.1f);
            float collectMidway = menu._collectText!.alpha;
            Assert.InRange(collectMidway, 0.01f, 0.99f);

            menu.PagingScrollView.CurrentPage = 2;      // Light, locked
            // Read before the next step: the button has to be shut off by the page change itself,
            // not by a later frame of the fade.
            Assert.False(menu._buttonActivate!.blocksRaycasts);
            Assert.False(menu.Button_Activate!.interactable);
            // The extremes are tracked frame by frame, because the end state alone would not
            // reveal a button that flashed up for a moment.
            float lowest = collectMidway, highestButton = 0f;
            for (int i = 0; i < 45; i++)
            {
                _f.App.Step();
                lowest = MathF.Min(lowest, menu._collectText.alpha);
                highestButton = MathF.Max(highestButton, menu._buttonActivate.alpha);
            }

            Assert.Equal(0f, highestButton);
            // The text may only rise from its midway alpha. A lower value would mean that the
            // first fade was still running against the second.
            Assert.True(lowest >= collectMidway - 0.001f, "the collect text faded back in from where the first fade left it");
            Assert.Equal(1f, menu._collectText.alpha);
            Assert.Equal("LIGHT", menu.Text_CategoryName!.text);
        }

        [Fact]
        public void Activating_remembers_the_page_for_the_return_and_stops_the_menu_music()
        {
            var matter = _f.Category("Matter");
            MenuFixture.Unlock(matter);
            var menu = OpenMenu();
            _f.App.Step();
            Assert.True(_f.Audio.ChannelIsPlaying("orbBackground"));
            GlimmoraFeatureCategory? launched = null;
            menu.OnLaunchWonderPressed += c => launched = c;
            menu.PagingScrollView!.CurrentPage = 4;
            // Waits out the half-second cross-fade, so the button is ready before it is pressed.
            _f.App.StepSeconds(0.6f);

            menu.Button_Activate!.onClick.Invoke();
            _f.App.StepSeconds(1.1f);

            Assert.Same(matter, launched);
            Assert.True(AppState.backFromWondersMenu);
            Assert.Equal(4, AppState.wonderMenuScrollIndex);
            Assert.False(_f.Audio.ChannelIsPlaying("orbBackground"));
        }

        [Theory]
        [InlineData(4, 4, "MATTER")]
        [InlineData(0, 0, "ELECTRICITY")]
        public void A_reopened_menu_starts_on_the_saved_page(int savedIndex, int expectedPage, string expectedName)
        {
            // Set before OpenMenu, since the menu takes its starting page from this static value.
            AppState.wonderMenuScrollIndex = savedIndex;

            var menu = OpenMenu();
            _f.App.Step();

            Assert.Equal(expectedPage, menu.PagingScrollView!.CurrentPage);
            Assert.Equal(expectedPage, menu.currentPage);
            Assert.Equal(expectedName, menu.Text_CategoryName!.text);
            // Looks at the page object itself as well, so that pager index, title and page content
            // are shown to agree.
            Assert.Equal(expectedName, menu.PagingScrollView.pages[expectedPage].GetComponent<WondersMenuPage>()!.category!.name.ToUpperInvariant());
        }

        [Fact]
        public void The_menu_fades_the_cover_away_on_its_first_frame_and_back_brings_the_main_music_back()
        {
            // The cover starts opaque; otherwise a final alpha of 0 would prove nothing.
            _f.Cover.alpha = 1f;
            var menu = OpenMenu();
            int backs = 0;
            menu.OnBackPressed += () => backs++;

            _f.App.StepSeconds(0.6f);
            Assert.Equal(0f, _f.Cover.alpha);

            menu.Button_Hide!.onClick.Invoke();
            _f.App.StepSeconds(0.6f);
            Assert.Equal(1, backs);
            Assert.False(_f.Audio.ChannelIsPlaying("orbBackground"));
            Assert.True(_f.Audio.ChannelIsPlaying("mainBackground"));
        }

        [Fact]
        public void The_unlock_animation_charges_the_meter_and_hides_the_lock_when_it_ends()
        {
            var sound = _f.Category("Sound");
            var menu = OpenMenu();
            _f.App.Step();
            var page = menu.Pages[5];
            // Unlocked after the menu has opened: the page was built locked and must keep showing
            // its lock until the transfer animation reaches it.
            MenuFixture.Unlock(sound);

            menu.ShowPowerTransfer(sound, 40, unlocked: true);
            Assert.Equal(5, menu.PagingScrollView!.CurrentPage);
            Assert.True(page.Animator_Lock!.gameObject.activeSelf);
            // The order matters: at 2.4 s the meter is full but the lock still shows, and by 3.9 s
            // (2.4 + 1.5) the lock is gone.
            _f.App.StepSeconds(2.4f);
            Assert.Equal(1f, page.Image_Fill!.fillAmount);
            Assert.True(page.Animator_Lock.gameObject.activeSelf);

            _f.App.StepSeconds(1.5f);
            Assert.False(page.Animator_Lock.gameObject.activeSelf);
        }

        [Fact]
        public void Destroying_the_menu_removes_the_listeners_of_its_pager_and_buttons()
        {
            var menu = OpenMenu();
            _f.App.Step();
            // Both references are taken while the menu is alive, because they are needed for the
            // listener counts after it is destroyed.
            var pager = menu.PagingScrollView!;
            var hide = menu.Button_Hide!;

            EngineObject.Destroy(menu.gameObject);
            // Destruction takes effect with the frame, so one step must pass before the listeners
            // are counted.
            _f.App.Step();

            Assert.Equal(0, pager.OnPageChanged.listenerCount);
            Assert.Equal(0, hide.onClick.listenerCount);
        }
    }
}
