using Tessary.Engine.UI;

namespace Tessary.Engine.Tests.UI
{
    [Collection("Engine")]
    public sealed class ScrollPagerTests : IDisposable
    {
        private readonly UiScene _ui = new();
        private readonly ScrollPager _pager;
        private readonly List<int> _reported = new();

        /// A full-width pager 600 units high, with four pages that each carry a button.
        public ScrollPagerTests()
        {
            var view = UiScene.Rect("Pager", _ui.Canvas.transform, 540, 960, 1080, 600);
            view.gameObject.AddComponent<Image>().color = Color.clear;
            view.gameObject.AddComponent<RectMask2D>();
            _pager = view.gameObject.AddComponent<ScrollPager>();
            for (int i = 0; i < 4; i++)
            {
                var page = new GameObject("Page" + i, typeof(RectTransform));
                page.AddComponent<Image>();
                UiScene.Box("Button", page.transform, 540, 300, 300, 120).gameObject.AddComponent<Button>();
                _pager.AddPage(page);
            }
            _pager.OnPageChanged.AddListener(_reported.Add);
            _ui.Engine.Step();
        }

        public void Dispose() => _ui.Dispose();

        private float PageCentreOnScreen(int i)
        {
            var corners = new Vector3[4];
            ((RectTransform)_pager.pages[i].transform).GetWorldCorners(corners);
            return (corners[0].x + corners[2].x) / 2f;
        }

        [Fact]
        public void Pages_sit_side_by_side_one_viewport_wide()
        {
            Assert.Equal(new[] { 540f, 1620f, 2700f, 3780f }, Enumerable.Range(0, 4).Select(PageCentreOnScreen));
            Assert.All(_pager.pages, p => Assert.Same(_pager.content, p.transform.parent));
        }

        [Theory]
        [InlineData(900, 300, 4, 1)]    // a quick swipe to the left: the next page
        [InlineData(900, 800, 3, 1)]    // a short quick flick is enough
        [InlineData(300, 900, 4, 0)]    // to the right on the first page: stays
        [InlineData(900, 700, 60, 0)]   // slow and short: back to where it was
        [InlineData(1000, 300, 60, 1)]  // slow but past half a page: the nearest page
        public void A_swipe_snaps_to_a_page_and_reports_a_change(float fromX, float toX, int frames, int expectedPage)
        {
            _ui.Swipe(new Vector2(fromX, 960), new Vector2(toX, 960), frames);
            _ui.Engine.Step(60);

            Assert.Equal(expectedPage, _pager.CurrentPage);
            Assert.Equal(expectedPage, _pager.ScrollPosition, 3);
            Assert.Equal(expectedPage == 0 ? Array.Empty<int>() : new[] { expectedPage }, _reported);
            Assert.Equal(540f, PageCentreOnScreen(expectedPage), 1);
        }

        [Fact]
        public void A_swipe_that_starts_on_a_button_does_not_click_it()
        {
            int clicks = 0;
            _pager.pages[0].GetComponentInChildren<Button>()!.onClick.AddListener(() => clicks++);

            _ui.Swipe(new Vector2(540, 960), new Vector2(100, 960), 4);
            _ui.Engine.Step(60);

            Assert.Equal(0, clicks);
            Assert.Equal(1, _pager.CurrentPage);
        }

        [Fact]
        public void Setting_the_current_page_slides_there_and_reports_it()
        {
            _pager.CurrentPage = 2;
            Assert.Equal(new[] { 2 }, _reported);
            Assert.Equal(2, _pager.CurrentPage);
            Assert.True(_pager.ScrollPosition < 0.5f); // it slides, it does not jump

            _ui.Engine.Step(60);
            Assert.Equal(2f, _pager.ScrollPosition, 3);

            _pager.CurrentPage = 2;   // no change, no report
            _pager.CurrentPage = 99;  // clamped to the last page
            Assert.Equal(new[] { 2, 3 }, _reported);
        }

        [Fact]
        public void Go_to_screen_jumps_at_once_and_remove_all_listeners_silences_the_report()
        {
            _pager.GoToScreen(3);
            Assert.Equal(3f, _pager.ScrollPosition);
            Assert.Equal(540f, PageCentreOnScreen(3), 1);
            Assert.Equal(new[] { 3 }, _reported);

            _pager.RemoveAllListeners();
            _pager.GoToScreen(0);
            Assert.Equal(new[] { 3 }, _reported);
        }

        [Fact]
        public void Pages_outside_the_viewport_take_no_presses()
        {
            int clicks = 0;
            _pager.pages[1].GetComponentInChildren<Button>()!.onClick.AddListener(() => clicks++);
            // Page 1's button is at screen x 1620, off the screen; the viewport's clip keeps it out even
            // when the point is inside its rectangle once the content has moved half a page.
            _pager.GoToScreen(0);
            _ui.Click(1080 + 540 - 1080, 960);
            Assert.Equal(0, clicks);

            _pager.GoToScreen(1);
            _ui.Click(540, 960);
            Assert.Equal(1, clicks);
        }
    }
}
