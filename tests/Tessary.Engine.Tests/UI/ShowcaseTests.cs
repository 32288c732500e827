/*
 * Runs a whole sample screen at half scale and checks that tweens can be stopped by their
 * component. The screen test works out where things are drawn, in screen pixels, and clicks there
 * through ClickScreen. The tween test steps the engine between starting, killing and reading,
 * since values change only as frames pass.
 */
using Tessary.Engine.Tweening;
using Tessary.Engine.UI;

namespace Tessary.Engine.Tests.UI
{
    [Collection("Engine")]
    public sealed class ShowcaseTests : IDisposable
    {
        private readonly UiScene _ui = new(540, 960);

        public void Dispose() => _ui.Dispose();

        private static Vector2 Centre(Component c)
        {
            var corners = new Vector3[4];
            ((RectTransform)c.transform).GetWorldCorners(corners);
            return new Vector2((corners[0].x + corners[2].x) / 2f, (corners[0].y + corners[2].y) / 2f);
        }

        /// <summary>
        /// Click takes canvas units, while world corners come in screen pixels, so the point is
        /// divided by the scale: at 0.5, pixel (270, 480) becomes (540, 960).
        /// </summary>
        private void ClickScreen(Vector2 p) => _ui.Click(p.x / _ui.Scale, p.y / _ui.Scale);

        [Fact]
        public void The_test_screen_answers_at_half_scale_where_it_is_drawn()
        {
            UiShowcase s = UiShowcase.Build();
            _ui.Engine.Step();

            ClickScreen(Centre(s.Start));
            ClickScreen(Centre(s.Toggles[2].targetGraphic!));
            // The index from the parsed text fits characterInfo because both leave out the markup.
            // The origin is local to the text and is turned into a screen point; the 3 pixels
            // added below move it off the glyph's very edge.
            Vector2 link = s.Body.transform.TransformPoint(s.Body.textInfo.characterInfo[s.Body.textInfo.GetParsedText().IndexOf("visitor")].origin);

            Assert.Equal(1, s.StartClicks);
            Assert.Equal(new[] { false, false, true }, s.Toggles.Select(t => t.isOn));
            Assert.Equal("https://example.org/visit", s.Body.FindLinkAt(link + new Vector2(3, 3)));
            Assert.True(_ui.DrawOverlay().QuadCount > 100);
        }

        [Fact]
        public void Tween_shortcuts_target_their_component_so_kill_by_target_stops_them()
        {
            var group = UiScene.Rect("Group", _ui.Canvas.transform, 100, 100, 10, 10).gameObject.AddComponent<CanvasGroup>();
            var image = UiScene.Box("Fill", _ui.Canvas.transform, 100, 100, 10, 10);
            image.fillAmount = 0f;
            bool completed = false;
            // The three tweens have different targets: the group, the image and the image's
            // rectangle. Killing by group must therefore count one and leave the others running.
            group.TweenAlpha(0f, 1f).OnComplete(() => completed = true);
            image.TweenFill(1f, 1f);
            image.rectTransform.TweenAnchorPos(new Vector2(300, 100), 0.5f);

            _ui.Engine.Step(30);
            Assert.Equal(1, Tweens.Kill(group));
            // Both values are taken partway, so the later checks can tell a stopped fade from a
            // running fill. Killing must freeze alpha where it is and not call OnComplete.
            float alpha = group.alpha, fill = image.fillAmount;
            _ui.Engine.Step(60);

            Assert.Equal(alpha, group.alpha);
            Assert.False(completed);
            Assert.True(image.fillAmount > fill);
            Assert.Equal(new Vector2(300, 100), image.rectTransform.anchoredPosition);
            Assert.True(alpha is > 0f and < 1f);
        }
    }
}
