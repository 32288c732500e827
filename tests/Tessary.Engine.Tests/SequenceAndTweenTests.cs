/*
 * Drives coroutines, delayed calls, tweens and async continuations on a headless engine whose
 * frames the tests step by hand, so expected frame numbers and values follow from the steps taken.
 * xUnit builds a new instance of the test class for each test, which gives it its own engine, host
 * object and log. Routines write to the log as they run, and a test compares the log before and
 * after stepping. Time and the tween registry are reached through static members, so the classes
 * share the "Engine" collection, which keeps xUnit from running them in parallel.
 */
using System.Collections;
using Tessary.Engine.Tweening;

namespace Tessary.Engine.Tests
{
    /// <summary>
    /// Adds no behaviour: coroutines are started on a component and end with it, so the tests need
    /// one to attach them to.
    /// </summary>
    internal sealed class Host : MonoBehaviour { }

    [Collection("Engine")]
    public sealed class SequenceAndTweenTests : IDisposable
    {
        /// <summary>
        /// Field initializers run in textual order, so the engine exists before the host object is
        /// created.
        /// </summary>
        private readonly HeadlessEngine _engine = new();
        private readonly List<string> _log = new();
        private readonly Host _host = new GameObject("host").AddComponent<Host>();

        public void Dispose() => _engine.Dispose();

        /// <summary>
        /// StartCoroutine runs this up to the yield at once, so "before" is logged without a step.
        /// The second entry carries the frame number, which lets a test pin down exactly when the
        /// routine resumed.
        /// </summary>
        private IEnumerator Waits(object yieldValue)
        {
            _log.Add("before");
            yield return yieldValue;
            _log.Add("after@" + Time.frameCount);
        }

        [Fact]
        public void Null_resumes_on_the_next_frame()
        {
            // This makes the routine start on frame 1, so a resume on the next frame logs frame 2.
            _engine.Step();
            _host.StartCoroutine(Waits(null!));
            Assert.Equal(new[] { "before" }, _log);
            _engine.Step();
            Assert.Equal(new[] { "before", "after@2" }, _log);
        }

        [Fact]
        public void WaitForSeconds_resumes_once_the_game_time_has_passed()
        {
            _host.StartCoroutine(Waits(new WaitForSeconds(0.5f)));
            // Four steps make 0.4 s, short of the 0.5 s wait. The fifth reaches it, hence
            // "after@5".
            _engine.Step(4, 0.1f);
            Assert.Single(_log);
            _engine.Step(1, 0.1f);
            Assert.Equal("after@5", _log[1]);
        }

        [Fact]
        public void WaitUntil_and_a_task_resume_when_they_are_satisfied()
        {
            bool flag = false;
            var tcs = new TaskCompletionSource();
            _host.StartCoroutine(Waits(new WaitUntil(() => flag)));
            _host.StartCoroutine(Waits(tcs.Task));
            _engine.Step(3);
            Assert.Equal(2, _log.Count);

            flag = true;
            tcs.SetResult();
            _engine.Step();

            Assert.Equal(4, _log.Count);
        }

        [Fact]
        public void A_nested_routine_runs_before_its_parent_goes_on()
        {
            // The inner routine waits one frame, and one step is all the test takes, so the parent
            // has to go on in the same frame in which the inner routine ends.
            IEnumerator Inner() { _log.Add("inner"); yield return null; _log.Add("inner done"); }
            IEnumerator Outer() { yield return Inner(); _log.Add("outer done"); }
            _host.StartCoroutine(Outer());
            _engine.Step();
            Assert.Equal(new[] { "inner", "inner done", "outer done" }, _log);
        }

        [Fact]
        public void A_sequence_stops_by_its_handle()
        {
            var handle = _host.StartCoroutine(Waits(null!));
            _host.StopCoroutine(handle);
            _engine.Step(2);
            Assert.Equal(new[] { "before" }, _log);
            // A stopped routine counts as done although it did not run to its end.
            Assert.True(handle.IsDone);
        }

        [Theory]
        [InlineData(true)]  // destroyed host
        [InlineData(false)] // deactivated host
        public void A_sequence_dies_with_its_host(bool destroy)
        {
            _host.StartCoroutine(Waits(new WaitForSeconds(0.1f)));
            if (destroy) EngineObject.Destroy(_host.gameObject);
            else _host.gameObject.SetActive(false);
            _engine.Step(20);
            Assert.Equal(new[] { "before" }, _log);
        }

        [Fact]
        public void Invoke_calls_the_method_after_the_delay()
        {
            var go = new GameObject("x");
            var counter = go.AddComponent<Counter>();
            // The count is read at 0.2 s and 0.4 s, either side of the 0.3 s delay, so rounding in
            // the summed steps cannot change the outcome.
            counter.Invoke(nameof(Counter.Bump), 0.3f);
            _engine.Step(2, 0.1f);
            Assert.Equal(0, counter.count);
            _engine.Step(2, 0.1f);
            Assert.Equal(1, counter.count);
        }

        [Fact]
        public void A_tween_waits_for_its_delay_then_reaches_its_end_value_and_completes_once()
        {
            float value = 2f;
            int completions = 0;
            // At 0.5 s only the delay has passed and the value is still 2. At 1.0 s the linear
            // tween is half way, 2 + 8 * 0.5 = 6. The last ten steps run past its end at 1.5 s,
            // which would expose an overshoot or a second completion.
            Tweens.To(() => value, v => value = v, 10f, 1f).SetDelay(0.5f).SetEase(Ease.Linear).OnComplete(() => completions++);

            _engine.Step(5, 0.1f);
            Assert.Equal(2f, value);
            _engine.Step(5, 0.1f);
            Assert.Equal(6f, value, 3);
            _engine.Step(10, 0.1f);

            Assert.Equal(10f, value);
            Assert.Equal(1, completions);
        }

        [Fact]
        public void Kill_runs_no_completion_and_Complete_runs_it_once()
        {
            var target = new object();
            int killed = 0, completed = 0;
            float a = 0, b = 0;
            Tweens.To(() => a, v => a = v, 1f, 1f).SetTarget(target).OnComplete(() => killed++);
            var t = Tweens.To(() => b, v => b = v, 1f, 1f).SetId("fade").OnComplete(() => completed++);

            _engine.Step(3, 0.1f);
            // Kill returns how many tweens it stopped and leaves the value where it was, so a
            // stays between 0 and 1 through the later steps.
            Assert.Equal(1, Tweens.Kill(target));
            Tweens.Complete("fade");
            // The tween was already completed through its id, so this second call must not run the
            // callback again.
            t.Complete();
            _engine.Step(20, 0.1f);

            Assert.Equal(0, killed);
            Assert.True(a is > 0f and < 1f);
            Assert.Equal(1, completed);
            Assert.Equal(1f, b);
        }

        [Fact]
        public void CompleteAll_finishes_every_running_tween()
        {
            float a = 0;
            int done = 0;
            Tweens.To(() => a, v => a = v, 5f, 2f).OnComplete(() => done++);
            Tweens.DelayedCall(3f, () => done++);
            // A delayed call counts as a tween here, hence 2. Both callbacks run inside
            // CompleteAll, with no step needed.
            Assert.Equal(2, Tweens.CompleteAll());
            Assert.Equal(5f, a);
            Assert.Equal(2, done);
        }

        [Fact]
        public void The_default_ease_is_the_same_for_every_tween_that_names_none()
        {
            float a = 0;
            var t = Tweens.To(() => a, v => a = v, 1f, 1f);
            Assert.Equal(Easing.Default, t.EaseType);
        }

        [Fact]
        public void An_async_continuation_comes_back_on_the_frame_loop()
        {
            int ranOnFrame = -1, threadId = -1;
            async Task Work()
            {
                await Task.Run(() => Thread.Sleep(10));
                ranOnFrame = Time.frameCount;
                threadId = Environment.CurrentManagedThreadId;
            }
            Task? task = null;
            Engine.Step(1f / 60f);
            // Start the work inside a frame so that it captures the engine's context.
            var starter = new GameObject("starter").AddComponent<Counter>();
            // Update runs on each frame, and ??= starts the work only on the first.
            starter.onUpdate = () => task ??= Work();
            // Ends as soon as the continuation has run, and gives up after 200 frames instead of
            // hanging. The short sleeps leave the pool thread time to finish its 10 ms wait.
            for (int i = 0; i < 200 && ranOnFrame < 0; i++)
            {
                Engine.Step(1f / 60f);
                if (task is not null && !task.IsCompleted) Thread.Sleep(1);
            }
            Assert.True(ranOnFrame > 0);
            // The continuation must run on the thread that steps the engine, not on the pool
            // thread that did the waiting.
            Assert.Equal(Environment.CurrentManagedThreadId, threadId);
        }
    }

    /// <summary>
    /// Bump is called by name through Invoke, while onUpdate lets a test run code inside a frame;
    /// with no delegate set, Update does nothing.
    /// </summary>
    internal sealed class Counter : MonoBehaviour
    {
        public int count;
        public Action? onUpdate;
        public void Bump() => count++;
        protected override void Update() => onUpdate?.Invoke();
    }
}
