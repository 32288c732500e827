/*
 * Supplies the console tests with an object whose public members are turned into options by
 * reflection and attributes. Properties become number, switch or text rows and parameterless void
 * methods become actions, while the remaining members check what is left out.
 */
using System.ComponentModel;
using Tessary.Device.DebugConsole;

namespace Tessary.Device.Tests.DebugConsole
{
    /// An options container with one member of every kind the console knows, and some it must leave out.
    public sealed class OptionsFixture
    {
        /// <summary>
        /// A field, so it is not listed as an option; the tests read it to count the calls of Run.
        /// </summary>
        public int Runs;

        [Category("Numbers")]
        [DisplayName("Whole")]
        [NumberRange(0, 1000)]
        public int Whole { get; set; } = 30;

        [Category("Numbers")]
        [NumberRange(-1, 1)]
        public float Fraction { get; set; }

        [Category("Switches")]
        [DisplayName("Lamp on")]
        public bool Lamp { get; set; }

        /// <summary>
        /// Without a setter it can only be shown, so it becomes a text row.
        /// </summary>
        [Category("Switches")]
        public string Status => "ready";

        [Browsable(false)]
        public int Hidden { get; set; }

        public List<int> NotAnOption { get; } = new();

        [Category("Actions")]
        [DisplayName("Run it")]
        public void Run() => Runs++;

        /// <summary>
        /// Carries no attributes on purpose: it falls into the default category and gets its label
        /// from its name.
        /// </summary>
        public void ClearSavedSettings() { }

        [Category("Actions")]
        public void Fail() => throw new InvalidOperationException("broken on purpose");

        /// <summary>
        /// Left out because an action row has no argument to pass; the method below is left out for
        /// its return value.
        /// </summary>
        public void TakesAnArgument(int x) => Runs += x;

        public int ReturnsAValue() => 1;
    }
}
