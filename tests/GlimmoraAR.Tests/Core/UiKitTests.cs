/*
 * Tests three interface components: the screen fade, the button that confirms after being held,
 * and the relay for animation events. The helpers assemble each object by hand, with the
 * components and references it needs. Time moves only when a test steps the harness, so a fade or
 * a hold can be checked part of the way through as well as at its end.
 */
using Tessary.Core.View.UI;
using Tessary.Engine;
using Tessary.Engine.UI;
using Tessary.Hollinde.GlimmoraAR.UI.Components;

namespace Tessary.Hollinde.GlimmoraAR.Tests.Core
{
    [Collection(AppStatics.Name)]
    public sealed class UiKitTests : IDisposable
    {
        private readonly AppHarness _app = new();
        public void Dispose() => _app.Dispose();

        /// <summary>
        /// The object stays inactive while it is assembled, so ScreenFade starts up only once
        /// _canvas is set. Alpha begins at 0.7 so that a later reading of 0 must come from the
        /// fade's own start-up.
        /// </summary>
        private static ScreenFade MakeFade(out CanvasGroup group)
        {
            var go = new GameObject("fade", typeof(RectTransform));
            go.SetActive(false);
            group = go.AddComponent<CanvasGroup>();
            group.alpha = 0.7f;
            var fade = go.AddComponent<ScreenFade>();
            fade._canvas = group;
            go.SetActive(true);
            return fade;
        }

        [Fact]
        public void The_fade_starts_clear_runs_its_completion_once_and_a_second_fade_removes_itself()
        {
            var fade = MakeFade(out var group);
            Assert.Same(fade, ScreenFade.Instance);
            Assert.Equal(0f, group.alpha);
            var second = MakeFade(out _);
            // The duplicate is destroyed at the end of a frame, so one step must pass before it
            // compares equal to null.
            _app.Step();
            Assert.True(second == null);
            Assert.Same(fade, ScreenFade.Instance);

            int done = 0;
            fade.FadeTo(1f, () => done++);
            _app.StepSeconds(0.25f);
            // No duration is given, so the default applies. At 0.25 s the fade must be under way
            // and at 0.75 s complete; the wide range leaves room for easing.
            Assert.InRange(group.alpha, 0.1f, 0.99f);
            _app.StepSeconds(0.5f);

            Assert.Equal(1f, group.alpha);
            Assert.Equal(1, done);
        }

        [Fact]
        public void Kill_stops_the_fade_where_it_is_without_its_completion()
        {
            var fade = MakeFade(out var group);
            int done = 0;
            fade.FadeTo(1f, 1f, () => done++);
            _app.StepSeconds(0.5f);
            // Half of the one-second fade has run. The extra second after Kill would be enough to
            // finish it, so an unchanged alpha shows that it stopped.
            float where = group.alpha;
            fade.Kill();
            _app.StepSeconds(1f);

            Assert.Equal(where, group.alpha);
            Assert.Equal(0, done);
        }

        /// <summary>
        /// The Image, Button and EventTrigger are added before FillToConfirmButton. Image_Fill is
        /// set only after that, so the test steps a frame before the first press.
        /// </summary>
        private static FillToConfirmButton MakeHoldButton(out Image fill)
        {
            var go = new GameObject("hold", typeof(RectTransform));
            go.AddComponent<Image>();
            go.AddComponent<Button>();
            go.AddComponent<EventTrigger>();
            var fillGo = new GameObject("fill", typeof(RectTransform));
            fillGo.transform.SetParent(go.transform, false);
            fill = fillGo.AddComponent<Image>();
            var hold = go.AddComponent<FillToConfirmButton>();
            hold.Image_Fill = fill;
            return hold;
        }

        /// <summary>
        /// The two cases sit on either side of one second: 0.99 gives no confirmation and 1.1 gives
        /// one. Small steps of 0.01 keep the simulated hold from overshooting the limit in the
        /// first case.
        /// </summary>
        [Theory]
        [InlineData(0.99f, 0)]
        [InlineData(1.1f, 1)]
        public void A_hold_confirms_only_after_its_whole_duration(float holdSeconds, int confirmations)
        {
            var hold = MakeHoldButton(out var fill);
            int confirmed = 0;
            hold.OnActionConfirmed += () => confirmed++;
            _app.Step();

            hold.OnPress();
            _app.StepSeconds(holdSeconds, 0.01f);
            hold.OnRelease();
            // The further second after release shows that the fill returns to 0 in both cases and
            // that no late confirmation arrives.
            _app.StepSeconds(1f);

            Assert.Equal(confirmations, confirmed);
            Assert.Equal(0f, fill.fillAmount);
        }

        [Fact]
        public void The_dispatcher_relays_animation_events()
        {
            var d = new GameObject("d").AddComponent<UIEventDispatcher>();
            var seen = new List<UIEventDispatcher.EventType>();
            // Raised with no subscriber, this must not throw. The event is not kept for later
            // either, so the list ends up with END alone.
            d.RaiseUiEvent(UIEventDispatcher.EventType.START);
            d.OnUiEvent += seen.Add;
            d.RaiseUiEvent(UIEventDispatcher.EventType.END);
            Assert.Equal(new[] { UIEventDispatcher.EventType.END }, seen);
        }
    }
}
