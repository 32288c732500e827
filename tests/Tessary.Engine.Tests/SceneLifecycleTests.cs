/*
 * Fixes when the engine calls component hooks: the order within a frame, when Start happens, and
 * what destroying, deactivating and disabling do. Recorder writes each hook, coroutine step and
 * tween update as "label.Hook" into one static journal, and the tests step the engine and compare
 * that journal. Because the journal outlives a test, the test class clears it on construction, and
 * tests clear it again to cut off entries from their own setup.
 */
using System.Collections;
using Tessary.Engine.Tweening;

namespace Tessary.Engine.Tests
{
    /// Writes every hook it sees into a shared journal.
    internal class Recorder : MonoBehaviour
    {
        /// <summary>
        /// Static, so entries from several recorders stay in a single sequence; the label tells
        /// them apart.
        /// </summary>
        public static readonly List<string> Journal = new();
        /// <summary>
        /// Awake and OnEnable run inside AddComponent on an active object, before the caller can
        /// set a label, so they are recorded under "r" whatever label follows.
        /// </summary>
        public string label = "r";
        /// <summary>
        /// Lets a test run code in the middle of the update phase, after this recorder's Update
        /// entry.
        /// </summary>
        public Action<Recorder>? onUpdate;

        protected override void Awake() => Journal.Add(label + ".Awake");
        protected override void OnEnable() => Journal.Add(label + ".OnEnable");
        protected override void Start()
        {
            Journal.Add(label + ".Start");
            StartCoroutine(Sequence());
            // The tween's value goes nowhere; it exists for its update callback. Ten seconds is
            // far longer than the frames stepped here, so it is still running whenever a test
            // looks.
            Tweens.Value(0, 1, _ => { }, 10f).OnUpdate(() => Journal.Add(label + ".Tween"));
        }
        protected override void FixedUpdate() => Journal.Add(label + ".FixedUpdate");
        protected override void Update()
        {
            Journal.Add(label + ".Update");
            onUpdate?.Invoke(this);
        }
        protected override void LateUpdate() => Journal.Add(label + ".LateUpdate");
        protected override void OnDisable() => Journal.Add(label + ".OnDisable");
        protected override void OnDestroy() => Journal.Add(label + ".OnDestroy");

        /// <summary>
        /// Alternates between the two resume points, so a settled frame shows one Sequence entry
        /// after Update and one EndOfFrame entry last.
        /// </summary>
        private IEnumerator Sequence()
        {
            while (true)
            {
                yield return null;
                Journal.Add(label + ".Sequence");
                yield return new WaitForEndOfFrame();
                Journal.Add(label + ".EndOfFrame");
            }
        }
    }

    [Collection("Engine")]
    public sealed class SceneLifecycleTests : IDisposable
    {
        private readonly HeadlessEngine _engine = new();

        /// <summary>
        /// The engine field is initialised before this body runs, and xUnit constructs the class
        /// anew for each test.
        /// </summary>
        public SceneLifecycleTests() => Recorder.Journal.Clear();
        public void Dispose() => _engine.Dispose();

        [Fact]
        public void A_frame_runs_its_phases_in_the_fixed_order()
        {
            var r = new GameObject("a").AddComponent<Recorder>();
            Assert.Equal(new[] { "r.Awake", "r.OnEnable" }, Recorder.Journal);
            Recorder.Journal.Clear();

            _engine.Step(1, 0.02f); // Start frame: the sequence and tween begin here
            Recorder.Journal.Clear();
            // Measures the second frame, since the first also holds Start and its side effects. A
            // frame of 0.02 s is expected to contain exactly one FixedUpdate.
            _engine.Step(1, 0.02f);

            Assert.Equal(new[] { "r.FixedUpdate", "r.Update", "r.Sequence", "r.Tween", "r.LateUpdate", "r.EndOfFrame" }, Recorder.Journal);
        }

        [Fact]
        public void Start_comes_on_the_first_frame_after_creation_so_callers_can_configure_first()
        {
            var r = new GameObject("a").AddComponent<Recorder>();
            // Set after creation but before the first frame, so finding the name in the Start
            // entry shows that Start waited for it.
            r.label = "configured";
            Assert.DoesNotContain(Recorder.Journal, e => e.EndsWith(".Start"));

            _engine.Step();

            Assert.Contains("configured.Start", Recorder.Journal);
        }

        [Fact]
        public void A_component_created_during_update_starts_on_the_next_frame()
        {
            var spawner = new GameObject("spawner").AddComponent<Recorder>();
            Recorder? child = null;
            spawner.onUpdate = s =>
            {
                // The handler runs on each update of the spawner; this check keeps it to a single
                // child.
                if (child is not null) return;
                child = new GameObject("child").AddComponent<Recorder>();
                child.label = "child";
            };
            _engine.Step(); // spawner starts and updates: the child is created
            Assert.DoesNotContain("child.Start", Recorder.Journal);
            Assert.DoesNotContain("child.Update", Recorder.Journal);

            _engine.Step();

            Assert.Contains("child.Start", Recorder.Journal);
        }

        [Fact]
        public void Destroy_is_deferred_to_the_end_of_the_frame_and_runs_once()
        {
            var go = new GameObject("self");
            var r = go.AddComponent<Recorder>();
            bool ranToEnd = false;
            r.onUpdate = self =>
            {
                EngineObject.Destroy(self.gameObject);
                // A second request in the same frame must not lead to a second OnDisable or
                // OnDestroy, which the counts below confirm.
                EngineObject.Destroy(self.gameObject);
                Assert.True(self != null, "still present inside the handler");
                // Shows that the handler was reached and got past its assertion; without the flag,
                // a handler that never ran would go unnoticed.
                ranToEnd = true;
            };

            _engine.Step();

            Assert.True(ranToEnd);
            // The engine's == reports both as null after the frame, although the variables still
            // hold their references.
            Assert.True(r == null);
            Assert.True(go == null);
            Assert.False(EngineObject.IsAlive(r));
            Assert.Equal(1, Recorder.Journal.Count(e => e == "r.OnDestroy"));
            Assert.Equal(1, Recorder.Journal.Count(e => e == "r.OnDisable"));

            EngineObject.Destroy(go); // destroying a destroyed object is harmless
            _engine.Step();
            Assert.Equal(1, Recorder.Journal.Count(e => e == "r.OnDestroy"));
        }

        [Fact]
        public void Destroying_a_parent_destroys_its_children()
        {
            var parent = new GameObject("p");
            var child = new GameObject("c");
            child.transform.SetParent(parent.transform, false);
            var r = child.AddComponent<Recorder>();

            EngineObject.Destroy(parent);
            // The child is still alive here: destruction spreads to children when the frame ends
            // and not at the call.
            Assert.True(child != null);
            _engine.Step();

            Assert.True(child == null && r == null);
            Assert.Contains("r.OnDestroy", Recorder.Journal);
        }

        [Fact]
        public void Deactivating_calls_OnDisable_and_reactivating_calls_OnEnable_without_a_second_Awake()
        {
            var go = new GameObject("a");
            go.AddComponent<Recorder>();
            // Drops the Awake and OnEnable entries from creation, so a second Awake would stand
            // out in the exact comparison.
            Recorder.Journal.Clear();

            go.SetActive(false);
            go.SetActive(true);

            Assert.Equal(new[] { "r.OnDisable", "r.OnEnable" }, Recorder.Journal);
        }

        [Fact]
        public void A_component_added_to_an_inactive_object_wakes_when_the_object_is_activated()
        {
            var go = new GameObject("a");
            go.SetActive(false);
            go.AddComponent<Recorder>();
            // On an inactive object even Awake is held back; activation then runs it, followed by
            // OnEnable.
            Assert.Empty(Recorder.Journal);

            go.SetActive(true);

            Assert.Equal(new[] { "r.Awake", "r.OnEnable" }, Recorder.Journal);
        }

        [Fact]
        public void Disabled_components_are_not_updated()
        {
            var r = new GameObject("a").AddComponent<Recorder>();
            _engine.Step();
            r.enabled = false;
            // Cleared after disabling, so an OnDisable entry written by the setter is not counted
            // against the frame.
            Recorder.Journal.Clear();

            _engine.Step();

            // Update, FixedUpdate and LateUpdate must be absent, while the coroutine goes on to
            // its EndOfFrame entry even though the component is disabled. Sequence and Tween
            // entries are filtered out, so this test makes no claim about them.
            Assert.Equal(new[] { "r.EndOfFrame" }, Recorder.Journal.Where(e => e != "r.Sequence" && e != "r.Tween").ToArray());
        }
    }
}
