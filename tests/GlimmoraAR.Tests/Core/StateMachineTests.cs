/*
 * Tests the app state machine, the singleton base class and the helper that sets layers down a
 * hierarchy. State_A and State_B write their Init and Dispose calls to the static StateJournal,
 * and the tests compare that list with the expected order. Destroyed engine objects stay alive
 * until the frame ends, so a test calls Step on its AppHarness before it expects one to be gone.
 * The test classes share the AppStatics collection, which keeps xUnit from running them in
 * parallel over the same static state.
 */
using Tessary.Core.App.State;
using Tessary.Core.Utility;
using Tessary.Core.View.UI;
using Tessary.Engine;
using Tessary.Engine.UI;

namespace Tessary.Hollinde.GlimmoraAR.Tests.Core
{
    public class StateJournal
    {
        /// <summary>
        /// Static, so entries outlive a test. xUnit makes a new test class instance for each test,
        /// and the constructors of the classes that read the journal clear it first.
        /// </summary>
        public static readonly List<string> Entries = new();
    }

    public class State_A : AppState
    {
        public bool ranToEnd;
        public override void Init() { base.Init(); StateJournal.Entries.Add("A.Init"); }
        /// <summary>
        /// The entry is written before base.Dispose, so it marks the start of the clean-up, while
        /// the Init entry follows base.Init.
        /// </summary>
        public override void Dispose() { StateJournal.Entries.Add("A.Dispose"); base.Dispose(); }
        public void SwitchAndContinue()
        {
            // Set disposes this state while its own method is still running. The comparison below
            // uses the engine's equality, where a destroyed object equals null, so ranToEnd
            // becomes true only if the object outlives the switch.
            Set<State_B>();
            ranToEnd = this != null;
        }
    }

    public class State_B : AppState
    {
        public override void Init() { base.Init(); StateJournal.Entries.Add("B.Init"); }
        public override void Dispose() { StateJournal.Entries.Add("B.Dispose"); base.Dispose(); }
    }

    /// <summary>
    /// A component that does not derive from AppState, used to show that Set rejects it at run
    /// time.
    /// </summary>
    public class NotAState : MonoBehaviour { }

    [Collection(AppStatics.Name)]
    public sealed class AppStateTests : IDisposable
    {
        private readonly AppHarness _app = new();

        public AppStateTests() => StateJournal.Entries.Clear();
        public void Dispose() => _app.Dispose();

        [Fact]
        public void The_first_Set_creates_the_state_object_and_names_it_after_the_new_state()
        {
            var a = AppState.Set<State_A>();

            Assert.Same(a, AppState.current_StateInstance);
            // With no earlier state, the previous type is AppState itself and not null.
            Assert.Equal(typeof(AppState), AppState.prev_stateType);
            Assert.Equal(typeof(State_A), AppState.next_stateType);
            Assert.Equal("[Singleton][State_A]", a!.gameObject.name);
            Assert.True(a.gameObject.GetComponent<AppState>() != null);
        }

        [Fact]
        public void A_state_that_switches_runs_to_the_end_of_its_handler_and_is_gone_after_the_frame()
        {
            var a = AppState.Set<State_A>()!;
            a.SwitchAndContinue();

            Assert.True(a.ranToEnd);
            Assert.IsType<State_B>(AppState.current_StateInstance);
            // The old state is disposed before the new one is initialised, so the two never
            // overlap between Init and Dispose.
            Assert.Equal(new[] { "A.Init", "A.Dispose", "B.Init" }, StateJournal.Entries);
            _app.Step();
            // The variable still holds a reference here. Only the engine's == reports the
            // destroyed object as null, which is why this is not Assert.Null.
            Assert.True(a == null);
            Assert.True(AppState.current_StateInstance != null);
        }

        [Fact]
        public void Setting_the_current_state_again_replaces_it()
        {
            var first = AppState.Set<State_A>();
            var second = AppState.Set<State_A>();

            Assert.NotSame(first, second);
            // Setting the same type again is a full change with Dispose and a new Init. UiState
            // differs: it keeps a screen that is already current.
            Assert.Equal(new[] { "A.Init", "A.Dispose", "A.Init" }, StateJournal.Entries);
        }

        [Fact]
        public void Set_of_AppState_itself_or_a_foreign_type_logs_and_changes_nothing()
        {
            var a = AppState.Set<State_A>();
            // AppState is accepted as the type argument, so the refusal happens inside Set, which
            // returns null and leaves the current state alone.
            Assert.Null(AppState.Set<AppState>());
            Assert.Null(AppState.Set(typeof(NotAState)));

            Assert.Same(a, AppState.current_StateInstance);
            Assert.Contains("[App State]: Not an app state: Tessary.Core.App.State.AppState", _app.Logs.Messages(LogLevel.Error));
            Assert.Contains("[App State]: Not an app state: " + typeof(NotAState).FullName, _app.Logs.Messages(LogLevel.Error));
        }

        [Fact]
        public void Next_without_a_target_sets_Error_and_logs()
        {
            var a = AppState.Set<State_A>()!;
            // Set leaves State_A as the next type, so it has to be cleared to reach the branch
            // that sets Error.
            AppState.next_stateType = null;
            a.Next();
            Assert.True(a.Error);
            Assert.Contains("[App State]: The next state has not been defined!", _app.Logs.Messages(LogLevel.Error));
        }
    }

    public class Service : Singleton<Service> { }

    [Collection(AppStatics.Name)]
    public sealed class SingletonTests : IDisposable
    {
        private readonly AppHarness _app = new();
        public void Dispose() => _app.Dispose();

        [Fact]
        public void Instance_creates_one_initialised_object_kept_across_scene_loads()
        {
            var s = Service.Instance!;
            Assert.Same(s, Service.Instance);
            Assert.True(s.inited);
            Assert.Equal("[Singleton][Service]", s.gameObject.name);
        }

        [Fact]
        public void An_instance_already_in_the_scene_is_returned_without_initialising_it()
        {
            var placed = new GameObject("placed").AddComponent<Service>();
            Assert.Same(placed, Service.Instance);
            // An object found in the scene keeps its name and is not marked inited. Only one
            // created by Instance goes through that step.
            Assert.False(placed.inited);
            Assert.Equal("placed", placed.gameObject.name);
        }

        [Fact]
        public void Two_instances_in_the_scene_log_the_error_and_create_nothing()
        {
            new GameObject("one").AddComponent<Service>();
            new GameObject("two").AddComponent<Service>();
            // Two candidates are logged as an error, yet Instance still returns one. The count of
            // 2 below shows that no third was created.
            Assert.NotNull(Service.Instance);
            Assert.Contains("[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopenning the scene might fix it.",
                _app.Logs.Messages(LogLevel.Error));
            Assert.Equal(2, EngineObject.FindObjectsOfType<Service>().Length);
        }

        [Fact]
        public void Nothing_is_created_once_the_app_quits()
        {
            // Marked before Instance is first read, so there is no existing object to return and
            // the getter has to decide whether to create one.
            Singleton<Service>.MarkQuitting();
            Assert.Null(Service.Instance);
            Assert.Contains("[Singleton] Instance '" + typeof(Service).FullName + "' already destroyed on application quit. Won't create again - returning null.",
                _app.Logs.Messages(LogLevel.Warning));
        }

        [Fact]
        public void SetLayerRecursive_sets_the_object_and_every_descendant()
        {
            var root = new GameObject("r");
            var child = new GameObject("c");
            var grandchild = new GameObject("g");
            child.transform.SetParent(root.transform, false);
            grandchild.transform.SetParent(child.transform, false);
            SetLayerRecursively.SetLayerRecursive(root.transform, 17);
            // Three levels are checked so that a helper reaching only direct children would fail
            // on the grandchild.
            Assert.All(new[] { root, child, grandchild }, g => Assert.Equal(17, g.layer));
        }
    }
}
