/*
 * Checks how nested canvas groups pass alpha, raycast blocking and interactability down to the
 * graphics and buttons below them. Each test builds the same outer, inner and leaf tree through
 * Nest, sets the groups, then either draws the overlay and reads vertex colours or clicks at (500,
 * 500) and reads which object answered. Clicks are recorded in the static Probe journal, which
 * outlives a test, so the constructor empties it first.
 */
using Tessary.Engine.UI;

namespace Tessary.Engine.Tests.UI
{
    [Collection("Engine")]
    public sealed class CanvasGroupTests : IDisposable
    {
        private readonly UiScene _ui = new();

        public CanvasGroupTests() => Probe.Journal.Clear();
        public void Dispose() => _ui.Dispose();

        /// <summary>
        /// Child positions are measured from the parent's corner, so (200, 200) in a 400 box and
        /// (150, 150) in a 300 box are both centres. All three therefore cover screen point (500,
        /// 500). Leaf is the only one given an image, so it accounts for the single quad drawn.
        /// </summary>
        private (CanvasGroup outer, CanvasGroup inner, Image leaf) Nest()
        {
            var outerRt = UiScene.Rect("Outer", _ui.Canvas.transform, 500, 500, 400, 400);
            var outer = outerRt.gameObject.AddComponent<CanvasGroup>();
            var innerRt = UiScene.Rect("Inner", outerRt, 200, 200, 300, 300);
            var inner = innerRt.gameObject.AddComponent<CanvasGroup>();
            var leaf = UiScene.Box("Leaf", innerRt, 150, 150, 200, 200);
            return (outer, inner, leaf);
        }

        /// <summary>
        /// Expected alpha is the product of the groups times 255, rounded: 0.5 gives 127.5, so 128,
        /// and 0.25 gives 63.75, so 64. With ignoreParentGroups the outer 0.2 drops out and only
        /// 0.5 counts.
        /// </summary>
        [Theory]
        [InlineData(1f, 1f, false, 255)]
        [InlineData(0.5f, 1f, false, 128)]
        [InlineData(0.5f, 0.5f, false, 64)]   // alpha multiplies down the tree
        [InlineData(0f, 1f, false, -1)]       // fully transparent draws nothing
        [InlineData(0.2f, 0.5f, true, 128)]   // a group that ignores its parents starts again
        public void Alpha_is_inherited_multiplicatively(float outerAlpha, float innerAlpha, bool ignoreParents, int expectedVertexAlpha)
        {
            var (outer, inner, _) = Nest();
            outer.alpha = outerAlpha;
            inner.alpha = innerAlpha;
            inner.ignoreParentGroups = ignoreParents;

            UIDrawList list = _ui.DrawOverlay();

            // A negative expectation marks the case where no quad may be emitted at all, so there
            // are no vertices to check.
            if (expectedVertexAlpha < 0)
            {
                Assert.Equal(0, list.QuadCount);
                return;
            }
            Assert.Equal(1, list.QuadCount);
            Assert.All(list.vertices, v => Assert.Equal(expectedVertexAlpha, v.color.a));
        }

        [Theory]
        [InlineData(true, true, false, "Leaf")]
        [InlineData(false, true, false, "Below")]   // the outer group lets presses through the whole tree
        [InlineData(true, false, false, "Below")]
        [InlineData(false, true, true, "Leaf")]     // ... unless a group below ignores its parents
        public void Blocks_raycasts_gates_the_subtree(bool outerBlocks, bool innerBlocks, bool innerIgnoresParents, string expected)
        {
            // Below is larger and sits behind the groups, so it gets the click only when the leaf
            // lets the press through.
            Probe.On(UiScene.Box("Below", _ui.Canvas.transform, 500, 500, 600, 600)).transform.SetAsFirstSibling();
            var (outer, inner, leaf) = Nest();
            Probe.On(leaf);
            outer.blocksRaycasts = outerBlocks;
            inner.blocksRaycasts = innerBlocks;
            inner.ignoreParentGroups = innerIgnoresParents;

            _ui.Click(500, 500);

            Assert.Equal(new[] { expected + ".click" }, Probe.Of("click"));
        }

        [Fact]
        public void A_non_interactable_group_disables_buttons_below_but_still_catches_the_press()
        {
            Probe.On(UiScene.Box("Below", _ui.Canvas.transform, 500, 500, 600, 600)).transform.SetAsFirstSibling();
            var (outer, _, leaf) = Nest();
            var button = leaf.gameObject.AddComponent<Button>();
            int clicks = 0;
            button.onClick.AddListener(() => clicks++);

            outer.interactable = false;
            _ui.Click(500, 500);
            Assert.Equal(0, clicks);
            // Only Below carries a probe here, so an empty journal shows that the disabled button
            // still caught the press and did not pass it on.
            Assert.Empty(Probe.Of("click"));
            Assert.False(button.IsInteractable());
            Assert.Equal(Selectable.SelectionState.Disabled, button.currentSelectionState);

            // The button's own flag was not touched, so switching the group back on is enough to
            // make it click again.
            outer.interactable = true;
            _ui.Click(500, 500);
            Assert.Equal(1, clicks);
        }
    }
}
