/*
 * Checks a vertical ScrollRect under dragging, overscroll and direct positioning. The constructor
 * hangs a 1500-high content from the top of a 600-high viewport, so the content's
 * anchoredPosition.y is the distance scrolled: 0 at the top and 900 at the bottom. Tests swipe or
 * set the normalised position, step the engine where motion takes time, and read that one value.
 */
using Tessary.Engine.UI;

namespace Tessary.Engine.Tests.UI
{
    [Collection("Engine")]
    public sealed class ScrollRectTests : IDisposable
    {
        private readonly UiScene _ui = new();
        private readonly ScrollRect _scroll;
        private readonly RectTransform _content;

        /// A 600-high viewport over a 1500-high list, the list's top at the viewport's top.
        public ScrollRectTests()
        {
            var view = UiScene.Rect("List", _ui.Canvas.transform, 540, 960, 800, 600);
            view.gameObject.AddComponent<Image>().color = Color.clear;
            // The clear image is not seen but gives the viewport a graphic for the pointer, and
            // the mask clips the content to the viewport.
            view.gameObject.AddComponent<RectMask2D>();
            _scroll = view.gameObject.AddComponent<ScrollRect>();
            _content = UiScene.Rect("Content", view, 0, 0, 0, 1500);
            _content.anchorMin = new Vector2(0, 1);
            _content.anchorMax = new Vector2(1, 1);
            _content.pivot = new Vector2(0.5f, 1);
            // Size and position are set again because they now relate to the new anchors and
            // pivot: a width of 0 means exactly as wide as the viewport.
            _content.sizeDelta = new Vector2(0, 1500);
            _content.anchoredPosition = Vector2.zero;
            _scroll.content = _content;
            _ui.Engine.Step();
        }

        public void Dispose() => _ui.Dispose();

        [Fact]
        public void Dragging_up_scrolls_the_list_and_it_keeps_going_then_stops()
        {
            Assert.Equal(1f, _scroll.verticalNormalizedPosition, 3);

            _ui.Swipe(new Vector2(540, 800), new Vector2(540, 1000), 5);
            float released = _content.anchoredPosition.y;
            // The swipe covers 200 units, and the check accepts a list that followed at least 150
            // of them.
            Assert.True(released >= 150f, $"moved {released}");

            _ui.Engine.Step(300);
            Assert.True(_content.anchoredPosition.y > released, "no inertia");
            Assert.Equal(Vector2.zero, _scroll.velocity);
            // The run-out has to end between the two limits, with the velocity at exactly zero
            // rather than just small.
            Assert.InRange(_content.anchoredPosition.y, 0f, 900f);
        }

        [Fact]
        public void Pulled_past_its_end_the_list_springs_back()
        {
            _ui.Swipe(new Vector2(540, 1100), new Vector2(540, 800), 10); // down, past the top
            Assert.True(_content.anchoredPosition.y < 0f);

            _ui.Engine.Step(120);
            Assert.Equal(0f, _content.anchoredPosition.y, 1);
        }

        [Fact]
        public void The_normalised_position_moves_the_list_between_its_ends()
        {
            // The scale runs from 1 at the top to 0 at the bottom, so the offset is (1 - value) *
            // 900: 900 for 0 and 450 for 0.5.
            _scroll.verticalNormalizedPosition = 0f;
            Assert.Equal(900f, _content.anchoredPosition.y, 2);
            _scroll.verticalNormalizedPosition = 0.5f;
            Assert.Equal(450f, _content.anchoredPosition.y, 2);
        }
    }
}
