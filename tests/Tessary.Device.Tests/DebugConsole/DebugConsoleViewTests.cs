/*
 * Drives the console's on-screen view as a user would, by keys, clicks and the slider, and
 * compares the rows with the properties of an OptionsFixture. The constructor starts the engine,
 * registers the fixture and only then initialises the console. Most tests open the console, find a
 * row through its option, act on it and check both the property and the text shown. Changes made
 * outside the view need a stepped frame before they are visible.
 */
using Tessary.Device.DebugConsole;
using Tessary.Engine;

namespace Tessary.Device.Tests.DebugConsole
{
    [Collection(DeviceCollection.Name)]
    public sealed class DebugConsoleViewTests : IDisposable
    {
        private readonly OptionsFixture _fixture = new();
        private readonly ConsoleScene _scene;

        public DebugConsoleViewTests()
        {
            _scene = new ConsoleScene(initialise: false);
            // Registered before Initialise, which adds the phone's own switches; this is why the
            // fixture's categories come first in the expected list. It has to follow the creation
            // of the scene, whose constructor resets the runtime.
            DebugOptionsConsole.AddOptionContainer(_fixture);
            _scene.Initialise();
        }

        public void Dispose() => _scene.Dispose();

        private void Open()
        {
            DebugOptionsConsole.Show();
            _scene.Step(2);
        }

        /// <summary>
        /// Goes from category and label to the option and from there to its row. An unknown label
        /// gives null and fails the test at the point of use.
        /// </summary>
        private DebugConsoleRow Row(string category, string label) => _scene.View.RowFor(DebugOptionsConsole.Find(category, label)!)!;

        [Theory]
        [InlineData(KeyCode.F1)]
        [InlineData(KeyCode.BackQuote)]
        public void The_toggle_key_shows_and_hides_the_console(KeyCode key)
        {
            Assert.False(DebugOptionsConsole.IsVisible);
            _scene.PressKey(key);
            Assert.True(DebugOptionsConsole.IsVisible);
            _scene.PressKey(key);
            Assert.False(DebugOptionsConsole.IsVisible);
        }

        [Fact]
        public void The_corner_button_opens_the_console_and_closes_it_again()
        {
            _scene.Click(_scene.View.CornerButton!);
            Assert.True(DebugOptionsConsole.IsVisible);

            _scene.Click(_scene.View.CornerButton!);
            Assert.False(DebugOptionsConsole.IsVisible);
        }

        [Fact]
        public void The_list_has_a_heading_per_category_and_a_row_per_option()
        {
            Open();

            // A heading is a row without an option, marked here with "# " so that it cannot be
            // confused with an option of the same name.
            string[] rows = _scene.View.Rows.Select(r => r.Option is null ? "# " + r.LabelText : r.Option.Label).ToArray();

            // Rows are grouped by category, so Fail follows Run it although ClearSavedSettings is
            // declared between them. That method has no category and lands under the default one.
            Assert.Equal(new[]
            {
                "# Numbers", "Whole", "Fraction",
                "# Switches", "Lamp on", "Status",
                "# Actions", "Run it", "Fail",
                "# " + DebugOptionsConsole.DefaultCategory, "Clear Saved Settings",
                "# " + DeviceOptions.Category, "Internet reachable", "Force AR tracking loss",
            }, rows);
        }

        [Fact]
        public void Clicking_an_action_row_runs_the_action()
        {
            Open();

            // The click runs through the simulated mouse, so the button must be laid out on the
            // screen and not covered by another element.
            _scene.Click(Row("Actions", "Run it").ActionButton!);

            Assert.Equal(1, _fixture.Runs);
        }

        [Fact]
        public void Clicking_a_switch_flips_the_property_and_shows_its_state()
        {
            Open();
            DebugConsoleRow row = Row("Switches", "Lamp on");
            Assert.Equal("Off", row.ValueText);

            _scene.Click(row.Switch!);

            Assert.True(_fixture.Lamp);
            Assert.Equal("On", row.ValueText);
        }

        [Fact]
        public void The_plus_button_steps_a_number_and_stops_at_the_end_of_its_range()
        {
            // Starts one below the upper end: the first click gives 1000 and the second must leave
            // it there. Property, text and slider are all compared, since each could run ahead of
            // the others.
            _fixture.Whole = 999;
            Open();
            DebugConsoleRow row = Row("Numbers", "Whole");

            _scene.Click(row.IncreaseButton!);
            _scene.Click(row.IncreaseButton!);

            Assert.Equal(1000, _fixture.Whole);
            Assert.Equal("1000", row.ValueText);
            Assert.Equal(1000f, row.Slider!.value);
        }

        [Fact]
        public void The_slider_covers_the_range_and_writes_whole_numbers()
        {
            Open();
            var slider = Row("Numbers", "Whole").Slider!;
            // The ends come from the NumberRange attribute on the property, and the whole-number
            // mode from its int type.
            Assert.Equal((0f, 1000f, true), (slider.minValue, slider.maxValue, slider.wholeNumbers));

            // Assigning the value stands for a drag. The slider rounds 250.4 to 250 and its change
            // reaches the property without a further frame.
            slider.value = 250.4f;

            Assert.Equal(250, _fixture.Whole);
        }

        [Fact]
        public void An_open_console_shows_values_changed_elsewhere()
        {
            Open();
            // Written straight to the fixture, past the console, so the view can learn of it only
            // by reading the properties again during the next frame.
            _fixture.Whole = 77;
            _fixture.Fraction = 0.5f;

            _scene.Step();

            Assert.Equal("77", Row("Numbers", "Whole").ValueText);
            Assert.Equal("0.5", Row("Numbers", "Fraction").ValueText);
        }

        [Fact]
        public void Options_added_while_open_appear_in_the_list()
        {
            Open();
            // Added after the rows were built, so the view has to notice the new option and extend
            // its list while it stays open.
            DebugOptionsConsole.AddAction("Late", "Late action", () => { });

            _scene.Step();

            Assert.Contains(_scene.View.Rows, r => r.Option?.Label == "Late action");
        }
    }
}
