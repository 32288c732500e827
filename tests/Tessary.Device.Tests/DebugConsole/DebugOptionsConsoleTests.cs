/*
 * Checks the console's registry of options without using its view: how a container is turned into
 * options, how labels are made, how numbers are limited and how actions run. Options come from an
 * OptionsFixture, from functions passed by hand, or from Initialise, which adds the phone's own
 * switches. Tests look an option up by category and label, write or invoke it, and then check the
 * object behind it.
 */
using Tessary.Device.DebugConsole;
using Tessary.Device.Network;
using Tessary.Engine;

namespace Tessary.Device.Tests.DebugConsole
{
    [Collection(DeviceCollection.Name)]
    public sealed class DebugOptionsConsoleTests : IDisposable
    {
        /// <summary>
        /// The console is left uninitialised so that the registry holds only what a test adds; the
        /// exact lists and counts below depend on it.
        /// </summary>
        private readonly ConsoleScene _scene = new(initialise: false);

        public void Dispose() => _scene.Dispose();

        [Fact]
        public void A_container_gives_its_properties_then_its_actions_in_declaration_order()
        {
            DebugOptionsConsole.AddOptionContainer(new OptionsFixture());

            var shown = DebugOptionsConsole.Options.Select(o => (o.Category, o.Label, o.Kind, o.Min, o.Max)).ToArray();

            // Only numbers carry a range; the other kinds have null at both ends. Clear Saved
            // Settings stands between the two other actions because this list follows declaration
            // and is not grouped by category.
            Assert.Equal(new (string, string, DebugOptionKind, double?, double?)[]
            {
                ("Numbers", "Whole", DebugOptionKind.Int, 0, 1000),
                ("Numbers", "Fraction", DebugOptionKind.Float, -1, 1),
                ("Switches", "Lamp on", DebugOptionKind.Toggle, null, null),
                ("Switches", "Status", DebugOptionKind.Text, null, null),
                ("Actions", "Run it", DebugOptionKind.Action, null, null),
                (DebugOptionsConsole.DefaultCategory, "Clear Saved Settings", DebugOptionKind.Action, null, null),
                ("Actions", "Fail", DebugOptionKind.Action, null, null),
            }, shown);
            // Categories appear in the order in which an option first uses them, so Actions is
            // listed once, ahead of the default category.
            Assert.Equal(new[] { "Numbers", "Switches", "Actions", DebugOptionsConsole.DefaultCategory }, DebugOptionsConsole.Categories);
        }

        [Fact]
        public void A_container_is_added_once_and_removed_with_all_its_options()
        {
            var fixture = new OptionsFixture();
            DebugOptionsConsole.AddOptionContainer(fixture);
            // The second call returns an empty list instead of throwing, and the count stays at 7:
            // four properties and three methods.
            Assert.Empty(DebugOptionsConsole.AddOptionContainer(fixture));
            Assert.Equal(7, DebugOptionsConsole.Options.Count);

            DebugOptionsConsole.RemoveOptionContainer(fixture);

            Assert.Empty(DebugOptionsConsole.Options);
        }

        /// <summary>
        /// A space goes before a capital that follows a small letter or a digit, and before the
        /// last capital of a run when a small letter comes next: POIChanges splits before the C,
        /// while POI stays whole. An underscore becomes a space, and letters keep their case.
        /// </summary>
        [Theory]
        [InlineData("ClearSavedSettings", "Clear Saved Settings")]
        [InlineData("MaximumPOI", "Maximum POI")]
        [InlineData("ForceToOutsideUK", "Force To Outside UK")]
        [InlineData("POIChanges", "POI Changes")]
        [InlineData("use_fixed_location", "use fixed location")]
        [InlineData("Level2Boss", "Level2 Boss")]
        public void A_member_without_a_label_is_labelled_from_its_name(string name, string label) =>
            Assert.Equal(label, DebugOptionsConsole.LabelFromName(name));

        [Theory]
        [InlineData("Whole", 500.0, 500.0)]
        [InlineData("Whole", -5.0, 0.0)]          // below the range: its lower end
        [InlineData("Whole", 1000.0, 1000.0)]     // the ends are inside
        [InlineData("Whole", 1500.0, 1000.0)]
        [InlineData("Whole", 12.5, 13.0)]         // whole numbers round half away from zero
        [InlineData("Fraction", 0.25, 0.25)]
        [InlineData("Fraction", -3.0, -1.0)]
        [InlineData("Fraction", 7.0, 1.0)]
        public void Numbers_are_kept_within_their_range(string label, double written, double stored)
        {
            var fixture = new OptionsFixture();
            DebugOptionsConsole.AddOptionContainer(fixture);
            DebugOption option = DebugOptionsConsole.Find("Numbers", label)!;

            // The value passes through the option as a double and is limited before it reaches the
            // property: 1500 is stored as 1000, and -3 in Fraction as -1.
            option.SetNumber(written);

            // Compared to five decimals, because Fraction is a float and the expected value a
            // double.
            Assert.Equal(stored, label == "Whole" ? fixture.Whole : fixture.Fraction, 5);
        }

        [Fact]
        public void An_action_runs_its_method_and_a_failing_one_is_logged_without_escaping()
        {
            var fixture = new OptionsFixture();
            DebugOptionsConsole.AddOptionContainer(fixture);

            DebugOptionsConsole.Find("Actions", "Run it")!.Invoke();
            // Fail throws, and Invoke has to catch it and log its message. An exception that
            // escaped would end the test on this line.
            DebugOptionsConsole.Find("Actions", "Fail")!.Invoke();

            Assert.Equal(1, fixture.Runs);
            Assert.True(_scene.Logs.Contains(LogLevel.Error, "broken on purpose"));
        }

        [Fact]
        public void Options_added_by_hand_read_and_write_through_their_functions()
        {
            int level = 5;
            bool flag = false;
            // The option keeps no copy of the number: it reads and writes the local variable
            // through the two functions. With a range of 1 to 9, writing 42 stores 9.
            DebugOption number = DebugOptionsConsole.AddInt("Hand", "Level", () => level, v => level = v, 1, 9);
            DebugOption toggle = DebugOptionsConsole.AddToggle("Hand", "Flag", () => flag, v => flag = v);

            number.SetNumber(42);
            toggle.SetBool(true);

            Assert.Equal(9, level);
            Assert.True(flag);
            Assert.Equal("9", number.DisplayValue);
            Assert.Equal("On", toggle.DisplayValue);
        }

        [Fact]
        public void Initialising_adds_the_phones_own_switches_once()
        {
            DebugOptionsConsole.Initialise();
            // The second call must add nothing; otherwise each label would appear twice in the
            // list below.
            DebugOptionsConsole.Initialise();

            var device = DebugOptionsConsole.Options.Where(o => o.Category == DeviceOptions.Category).Select(o => o.Label).ToArray();
            Assert.Equal(new[] { "Internet reachable", "Force AR tracking loss" }, device);
        }

        [Fact]
        public void The_reachability_switch_turns_the_internet_off_and_on()
        {
            DebugOptionsConsole.Initialise();
            DebugOption reachable = DebugOptionsConsole.Find(DeviceOptions.Category, "Internet reachable")!;

            reachable.SetBool(false);
            Assert.Equal(NetworkReachability.NotReachable, NetworkStatus.Reachability);
            // Switching off twice must stay off, which shows that the switch sets a state and does
            // not flip it.
            reachable.SetBool(false);
            Assert.False(NetworkStatus.IsReachable);
            reachable.SetBool(true);
            Assert.True(NetworkStatus.IsReachable);
        }

        [Fact]
        public void Forcing_a_tracking_loss_without_an_AR_session_only_warns()
        {
            DebugOptionsConsole.Initialise();

            // This scene starts no AR session, so the action has nothing to act on. It must return
            // normally and leave only a warning.
            DebugOptionsConsole.Find(DeviceOptions.Category, "Force AR tracking loss")!.Invoke();

            Assert.True(_scene.Logs.Contains(LogLevel.Warning, "No AR session"));
        }
    }
}
