/*
 * Tests the screen machine UiState: the shared canvas, the order of a transition, and how panels
 * are added, removed and cleaned up. Screen_One adds two panels in its Init and Screen_Two adds
 * none, and both write to StateJournal. The constructor registers templates under resource paths,
 * so Add finds its panels without prefab files. It has to run before a test sets Screen_One, whose
 * Init needs the panel template.
 */
using Tessary.Core.View.UI;
using Tessary.Engine;
using Tessary.Engine.UI;

namespace Tessary.Hollinde.GlimmoraAR.Tests.Core
{
    public class Panel_Test : UiPanel { }

    public class Screen_One : UiState
    {
        public Panel_Test? panel;
        public Panel_Test? other;
        public override void Init()
        {
            base.Init();
            StateJournal.Entries.Add("One.Init");
            // Both panels come from the same path but are separate instances, which is why the
            // tests expect TempPanels to hold 2.
            panel = Add<Panel_Test>(UiStateTests.PanelPath, false);
            other = Add<Panel_Test>(UiStateTests.PanelPath, false);
        }
        public override void Dispose() { StateJournal.Entries.Add("One.Dispose"); base.Dispose(); }
        /// <summary>
        /// These two wrappers let the tests call the screen's Remove and Add from outside the
        /// class.
        /// </summary>
        public bool RemovePanel(UiPanel? p) => Remove(p);
        public Panel_Test? AddFrom(string path) => Add<Panel_Test>(path, false);
    }

    public class Screen_Two : UiState
    {
        public override void Init() { StateJournal.Entries.Add("Two.Init"); base.Init(); }
    }

    [Collection(AppStatics.Name)]
    public sealed class UiStateTests : IDisposable
    {
        public const string PanelPath = "UI/Test_Panel";
        private readonly AppHarness _app = new();

        public UiStateTests()
        {
            StateJournal.Entries.Clear();
            Resources.RegisterTemplate(PanelPath, () =>
            {
                var go = new GameObject("Test_Panel", typeof(RectTransform));
                go.AddComponent<Panel_Test>();
                return go;
            });
            // A template without a UiPanel component, for the case where the path exists but its
            // content is wrong.
            Resources.RegisterTemplate("UI/Not_A_Panel", () => new GameObject("plain", typeof(RectTransform)));
        }

        public void Dispose() => _app.Dispose();

        [Fact]
        public void The_first_Set_creates_one_canvas_for_the_app_and_later_screens_reuse_it()
        {
            UiState.Set<Screen_One>();
            Canvas canvas = UiState.ScreenSpaceCanvas!;
            var scaler = canvas.GetComponent<CanvasScaler>()!;

            Assert.Equal(10, canvas.sortingOrder);
            Assert.True(canvas.overrideSorting);
            Assert.Equal(new Vector2(1080, 1920), scaler.referenceResolution);
            // A match of 1 scales by height alone. When the canvas scales with the screen, a
            // height of 960 gives 960 / 1920 = 0.5, whatever the width.
            Assert.Equal(1f, scaler.matchWidthOrHeight);
            Assert.Equal(5, canvas.gameObject.layer);
            Assert.NotNull(EngineObject.FindObjectOfType<EventSystem>());

            UiState.Set<Screen_Two>();
            Assert.Same(canvas, UiState.ScreenSpaceCanvas);
            // The filter counts only canvases that have a scaler and a singleton name, so other
            // canvases in the scene do not affect the result.
            Assert.Single(EngineObject.FindObjectsOfType<Canvas>(), c => c.GetComponent<CanvasScaler>() != null && c.gameObject.name.Contains("Singleton"));
        }

        [Fact]
        public void A_transition_runs_in_the_fixed_order_and_destroys_the_old_screens_panels_at_the_end_of_the_frame()
        {
            var one = UiState.Set<Screen_One>()!;
            var panel = one.panel!;
            UiState? seenByEvent = null;
            // Subscribed after Screen_One is set, so only the change to Screen_Two is recorded.
            UiState.ViewStateChangeEvent += s =>
            {
                seenByEvent = s;
                StateJournal.Entries.Add("event");
            };

            var two = UiState.Set<Screen_Two>();

            // The event is raised before the old screen is disposed and before the new one's Init
            // runs. A handler already receives the new screen but cannot rely on anything its Init
            // sets up.
            Assert.Equal(new[] { "One.Init", "event", "One.Dispose", "Two.Init" }, StateJournal.Entries);
            Assert.Same(two, seenByEvent);
            Assert.Equal(typeof(Screen_One), UiState.prev_stateType);
            Assert.Equal("[Singleton][Screen_Two]", two!.gameObject.name);
            Assert.True(panel != null, "old panels live until the end of the frame");
            // The list is emptied at once, while the panel objects themselves last until the frame
            // ends.
            Assert.Empty(UiState.TempPanels);
            _app.Step();
            Assert.True(panel == null);
            Assert.True(one == null);
        }

        [Fact]
        public void Setting_the_current_screen_again_logs_and_keeps_its_panels()
        {
            var one = UiState.Set<Screen_One>();
            int events = 0;
            UiState.ViewStateChangeEvent += _ => events++;

            var again = UiState.Set<Screen_One>();

            // The same instance comes back, with no event and both panels kept. The message says
            // ERROR but is logged at Info level.
            Assert.Same(one, again);
            Assert.Equal(0, events);
            Assert.Equal(2, UiState.TempPanels.Count);
            Assert.Contains("[UI State]: ERROR! State is already: " + typeof(Screen_One).FullName, _app.Logs.Messages(LogLevel.Info));
        }

        [Fact]
        public void A_type_that_is_not_a_screen_writes_to_standard_output_and_changes_nothing()
        {
            var writer = new StringWriter();
            var old = Console.Out;
            // This refusal is written to the console and not to the log, so standard output is
            // captured. Console.Out is shared by the whole process, and the finally block restores
            // it even when the assertion fails.
            Console.SetOut(writer);
            try
            {
                Assert.Null(UiState.Set<UiState>());
            }
            finally
            {
                Console.SetOut(old);
            }
            Assert.Contains("Error: Not a viewstate! Tessary.Core.View.UI.UiState", writer.ToString());
        }

        [Fact]
        public void Panels_are_placed_under_the_canvas_and_removed_once()
        {
            var one = UiState.Set<Screen_One>()!;
            var panel = one.panel!;
            Assert.Same(UiState.DefaultCanvas!.transform, panel.transform.parent);
            Assert.Equal(5, panel.gameObject.layer);

            Assert.True(one.RemovePanel(panel));
            // The panel is no longer registered, so a second removal returns false and logs an
            // error. Removing null counts as success.
            Assert.False(one.RemovePanel(panel));
            Assert.Contains("Not a panel?", _app.Logs.Messages(LogLevel.Error));
            Assert.True(one.RemovePanel(null));
        }

        [Fact]
        public void A_path_without_a_panel_logs_and_creates_nothing()
        {
            var one = UiState.Set<Screen_One>()!;
            Assert.Null(one.AddFrom("UI/Not_A_Panel"));
            Assert.Null(one.AddFrom("UI/Nothing_Here"));
            Assert.Contains("Not a ViewPanel prefab?!: UI/Not_A_Panel", _app.Logs.Messages(LogLevel.Error));
            Assert.Contains("Not a ViewPanel prefab?!: UI/Nothing_Here", _app.Logs.Messages(LogLevel.Error));
            // Neither an unsuitable template nor an unknown path leaves anything behind: the 2 are
            // the panels from Screen_One's Init.
            Assert.Equal(2, UiState.TempPanels.Count);
        }
    }
}
