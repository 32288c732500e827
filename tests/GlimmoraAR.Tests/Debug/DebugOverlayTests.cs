/*
 * Drives the on-screen debug overlay and the frame-rate text through a headless app, one frame at
 * a time. The overlay is built from a template, bound to a ProbeEffect by Init, and given rows
 * that find the effect's properties by name. Pointer tests queue input for the next frame and then
 * step, while slider and toggle tests fire the control directly and read the effect back. The
 * frame-rate fixture stands apart and builds its own text object.
 */
using Tessary.Engine;
using Tessary.Engine.UI;
using Tessary.Hollinde.GlimmoraAR.Util;

namespace Tessary.Hollinde.GlimmoraAR.Tests.Debug
{
    /// An effect as the overlay sees it: properties looked up by name.
    public sealed class ProbeEffect
    {
        /// <summary>
        /// The starting values matter, as the row tests expect 2.5, 3 and On. The types differ on
        /// purpose: a float, a whole number that needs converting, a bool, and a string without a
        /// setter that can only be shown.
        /// </summary>
        public float Strength { get; set; } = 2.5f;
        public int Count { get; set; } = 3;
        public bool Glow { get; set; } = true;
        public string Mode => "ring";
    }

    /// <summary>
    /// The generic overlay and row types are closed over ProbeEffect here, so that the template can
    /// be built from them and a test can tell the rows apart by type.
    /// </summary>
    public sealed class ProbeSys : DebugSys<ProbeEffect> { }
    public sealed class ProbeText : DebugText<ProbeEffect> { }
    public sealed class ProbeSlider : DebugSlider<ProbeEffect> { }
    public sealed class ProbeToggle : DebugToggle<ProbeEffect> { }

    [Collection(AppStatics.Name)]
    public sealed class DebugOverlayTests : IDisposable
    {
        /// <summary>
        /// The corner that reacts to taps is 120 pixels wide and high, so on this screen it starts
        /// at x = 960 and y = 1800.
        /// </summary>
        private const int Width = 1080, Height = 1920;
        private readonly AppHarness _app = new(Width, Height);
        private readonly ProbeEffect _effect = new();
        private readonly ProbeSys _overlay;

        public DebugOverlayTests()
        {
            // Parks the pointer off the screen before the first frame, so that the starting
            // position cannot count as a touch in the corner.
            Input.Next.mousePosition = new Vector2(-100, -100);
            GameObject template = DebugOverlayTemplate.Build<ProbeSys, ProbeText, ProbeSlider, ProbeToggle, ProbeEffect>();
            _overlay = EngineObject.Instantiate(template).GetComponent<ProbeSys>()!;
            // Init comes before the first step, so the overlay already has its effect when its
            // first frame runs.
            _overlay.Init(_effect);
            _app.Step();
        }

        public void Dispose() => _app.Dispose();

        private Canvas Canvas => _overlay.GetComponent<Canvas>()!;

        /// <summary>
        /// Input set on Next takes effect in the frame that follows, so each call is exactly one
        /// frame of pointer state.
        /// </summary>
        private void Mouse(float x, float y, bool down)
        {
            Input.Next.mousePosition = new Vector2(x, y);
            Input.Next.mouseButtons[0] = down;
            _app.Step();
        }

        /// <summary>
        /// Needs two frames, pressed and then released at the same spot, because the overlay reacts
        /// to the release.
        /// </summary>
        private void Tap(float x, float y)
        {
            Mouse(x, y, true);
            Mouse(x, y, false);
        }

        [Fact]
        public void The_overlay_starts_hidden()
        {
            Assert.False(Canvas.enabled);
            Assert.False(_overlay.IsShown);
        }

        /// <summary>
        /// y grows upwards, so the top edge has the high values. (960, 1800) still counts, while
        /// 959 or 1799 on either axis falls outside.
        /// </summary>
        [Theory]
        [InlineData(Width - 120, Height - 120, true)]     // the corner's inner edge counts
        [InlineData(Width - 1, Height - 1, true)]
        [InlineData(Width - 121, Height - 120, false)]    // a pixel further left
        [InlineData(Width - 120, Height - 121, false)]    // a pixel lower
        [InlineData(100, 100, false)]
        public void A_tap_that_ends_in_the_top_right_corner_shows_the_overlay(float x, float y, bool shown)
        {
            Tap(x, y);

            Assert.Equal(shown, Canvas.enabled);
        }

        [Fact]
        public void A_second_corner_tap_hides_it_again()
        {
            Tap(Width - 10, Height - 10);
            Tap(Width - 10, Height - 10);

            Assert.False(Canvas.enabled);
        }

        [Fact]
        public void A_touch_that_begins_in_the_corner_and_ends_outside_it_or_only_moves_does_not_toggle()
        {
            // Pressed at (1070, 1910), dragged inside the corner to (1020, 1860), then out to x =
            // 780 and released there. Where the touch ends decides, not where it began.
            Mouse(Width - 10, Height - 10, true);
            Mouse(Width - 60, Height - 60, true);
            Mouse(Width - 300, Height - 10, true);
            Mouse(Width - 300, Height - 10, false);
            Assert.False(Canvas.enabled);

            // The button stays down in both frames, so no release occurs even though the pointer
            // is in the corner throughout.
            Mouse(Width - 10, Height - 10, true);
            Mouse(Width - 20, Height - 20, true);
            Assert.False(Canvas.enabled);
        }

        [Fact]
        public void Rows_are_added_under_the_overlay_in_order()
        {
            Assert.True(_overlay.AddText("Mode"));
            Assert.True(_overlay.AddSlider("Strength", 0, 10));
            Assert.True(_overlay.AddToggle("Glow"));

            // Asking for the shared base type finds all three kinds of row, in the order of the
            // child objects.
            var rows = _overlay.GetComponentsInChildren<DebugBinder<ProbeEffect>>();
            Assert.Equal(new[] { typeof(ProbeText), typeof(ProbeSlider), typeof(ProbeToggle) }, rows.Select(r => r.GetType()));
            Assert.Equal(new[] { "Mode", "Strength", "Glow" }, rows.Select(r => r.propName));
        }

        [Fact]
        public void Shown_rows_stack_downwards_from_the_top_left_without_overlapping()
        {
            _overlay.AddText("Mode");
            _overlay.AddSlider("Strength", 0, 10);
            _overlay.AddToggle("Glow");
            // The rows are measured while the overlay is shown, with one more frame for the layout
            // to settle.
            Tap(Width - 10, Height - 10);
            _app.Step();

            var boxes = _overlay.GetComponentsInChildren<DebugBinder<ProbeEffect>>().Select(r =>
            {
                // Corner 0 is the bottom left, 1 the top left and 2 the top right.
                var corners = new Vector3[4];
                ((RectTransform)r.transform).GetWorldCorners(corners);
                return (left: corners[0].x, bottom: corners[0].y, top: corners[1].y, width: corners[2].x - corners[0].x);
            }).ToArray();
            // Without a minimum size, collapsed rows would pass the overlap check below.
            Assert.All(boxes, b => Assert.True(b.width > 100 && b.top - b.bottom > 20, "a row has no size"));
            Assert.All(boxes, b => Assert.True(b.left < Width / 4f));
            Assert.True(boxes[0].top > Height / 2f, "the rows start in the top half");
            // Each top edge must be at or below the bottom edge of the row before it; touching is
            // allowed.
            for (int i = 1; i < boxes.Length; i++) Assert.True(boxes[i].top <= boxes[i - 1].bottom, "rows overlap");
        }

        [Fact]
        public void A_text_row_shows_the_name_and_the_current_value_every_frame()
        {
            _overlay.AddText("Strength");
            var row = _overlay.GetComponentInChildren<ProbeText>()!;
            // The text is filled in as soon as the row is added, before another frame has run.
            Assert.Equal("Strength: 2.5", row.text!.text);

            _effect.Strength = 0.125f;
            _app.Step();

            Assert.Equal("Strength: 0.125", row.text.text);
        }

        [Fact]
        public void A_slider_row_takes_its_range_and_writes_every_change_back()
        {
            _overlay.AddSlider("Strength", 1, 8);
            var row = _overlay.GetComponentInChildren<ProbeSlider>()!;
            Assert.Equal((1f, 8f), (row.slider!.minValue, row.slider.maxValue));
            Assert.Equal("Strength", row.text!.text);

            // Setting the value raises the slider's change event, so the effect is updated without
            // a step.
            row.slider.value = 6;

            Assert.Equal(6f, _effect.Strength);
        }

        [Fact]
        public void A_slider_row_writes_into_a_whole_number_property_too()
        {
            _overlay.AddSlider("Count", 0, 20);
            var row = _overlay.GetComponentInChildren<ProbeSlider>()!;
            Assert.Equal(3f, row.slider!.value);

            // The slider delivers 12 as a float, which has to be converted before it fits the int
            // property.
            row.slider.value = 12;

            Assert.Equal(12, _effect.Count);
        }

        [Fact]
        public void A_toggle_row_shows_On_and_a_click_shows_Off_and_writes_false()
        {
            _overlay.AddToggle("Glow");
            var row = _overlay.GetComponentInChildren<ProbeToggle>()!;
            Assert.Equal("Glow:On", row.text!.text);

            // Invoked directly, so neither the pointer nor a visible canvas is needed.
            row.button!.onClick.Invoke();

            Assert.Equal("Glow:Off", row.text.text);
            Assert.False(_effect.Glow);
        }

        [Fact]
        public void Reading_a_name_that_is_no_property_gives_the_default()
        {
            // The untyped read gives null and the typed one gives the default of its type. A
            // present int is converted, so Count reads as 3f.
            Assert.Null(DebugBinder<ProbeEffect>.GetPropValue(_effect, "Missing"));
            Assert.Equal(0f, DebugBinder<ProbeEffect>.GetPropValue<float>(_effect, "Missing"));
            Assert.Equal(3f, DebugBinder<ProbeEffect>.GetPropValue<float>(_effect, "Count"));
            // There is nothing to assert here: writing to an unknown name must do nothing, and an
            // exception would fail the test.
            DebugBinder<ProbeEffect>.SetPropValue(_effect, "Missing", 1f);
        }
    }

    [Collection(AppStatics.Name)]
    public sealed class FrameRateTextTests : IDisposable
    {
        private readonly AppHarness _app = new();

        public void Dispose() => _app.Dispose();

        [Fact]
        public void The_frame_rate_text_asks_for_the_default_rate_and_shows_a_whole_number()
        {
            var go = new GameObject("fps", typeof(RectTransform));
            var text = go.AddComponent<Text>();
            var fps = go.AddComponent<showFPS>();
            fps.fpsText = text;
            // Set to something other than -1 first, so that the check below proves the component
            // changed it.
            Application.targetFrameRate = 30;

            // 400 frames of 1/50 second are eight simulated seconds, enough for the smoothed rate
            // to settle near 50.
            _app.Step(400, 1f / 50f);

            Assert.Equal(-1, Application.targetFrameRate);
            // The ceiling of a rate smoothed towards 50 from above: 50, or 51 from float rounding.
            Assert.InRange(int.Parse(text.text, System.Globalization.CultureInfo.InvariantCulture), 50, 51);
        }
    }
}
