/*
 * Runs animators frame by frame in a headless engine and checks their states, parameters, curves
 * and events. Most tests use Rig, which builds an object with the properties that the Badge
 * controller animates and an EventSink that records its events. A test sets a parameter, steps the
 * engine and then reads the state or the driven property, since transitions happen during a step
 * and not when the parameter is set. Time comes only from the steps, so the clip times can be
 * worked out exactly.
 */
using Tessary.Engine.Animation;
using Tessary.Engine.UI;

namespace Tessary.Engine.Tests.Animation
{
    /// Records the animation events that reach its object.
    internal sealed class EventSink : MonoBehaviour
    {
        /// <summary>
        /// Kept in the order of arrival, which the tests compare directly.
        /// </summary>
        public readonly List<string> calls = new();

        public void OnUIExitAnimationFinished() => calls.Add("exit@" + Time.frameCount);
        public void Raise(Kind kind) => calls.Add("raise:" + kind);
        public void Note(string s) => calls.Add(s);

        /// <summary>
        /// The numbers matter: the looping test passes a plain 0 as the event's parameter, and it
        /// has to arrive as START.
        /// </summary>
        public enum Kind { START = 0, END = 1 }
    }

    [Collection("Engine")]
    public sealed class AnimatorTests : IDisposable
    {
        /// <summary>
        /// xUnit makes a new instance of the class for each test, so each gets its own engine, and
        /// Dispose ends it.
        /// </summary>
        private readonly HeadlessEngine _engine = new();

        public void Dispose() => _engine.Dispose();

        /// A badge: hidden while idle, pulsing while "hasNewContent", an exit clip on "timerFinished" that
        /// fades the group and calls back at its end, then back to idle.
        private static AnimatorController Badge()
        {
            // The int starts at -1, so the condition for 3 does not hold until a test sets it.
            var c = new AnimatorController("Badge")
                .AddBool("hasNewContent")
                .AddTrigger("timerFinished")
                .AddInt("Wonder", -1);
            // The state an animator starts in. An empty path drives the animator's own object, and
            // a path such as "Dot" a child of that name.
            var idle = c.AddState("Idle", new AnimationClipData("Idle", 1f, loop: true)
                .Curve<CanvasGroup>("", "alpha", AnimationCurve.Constant(0, 1, 0)));
            // Within half a second the alpha dips from 1 to 0.5 and back, while the dot climbs
            // from 0 to 10. At 0.25 s that makes an alpha of 0.5 and a height of 5.
            var pulse = c.AddState("Pulse", new AnimationClipData("Pulse", 0.5f, loop: true)
                .Curve<CanvasGroup>("", "alpha", AnimationClipData.Linear((0f, 1f), (0.25f, 0.5f), (0.5f, 1f)))
                .Curve<RectTransform>("Dot", "anchoredPosition.y", AnimationClipData.Linear((0f, 0f), (0.5f, 10f))));
            // The event sits at the very end of the clip, so it also shows that the last moment is
            // not skipped when the state is left there.
            var exit = c.AddState("Exit", new AnimationClipData("Exit", 1f)
                .Curve<CanvasGroup>("", "alpha", AnimationClipData.Linear((0f, 1f), (1f, 0f)))
                .Event(1f, "OnUIExitAnimationFinished"));
            idle.AddTransition(pulse).WhenTrue("hasNewContent");
            pulse.AddTransition(idle).WhenFalse("hasNewContent");
            c.AddAnyStateTransition(exit).When("timerFinished");
            // Has no condition: the exit time of 1 is the end of the clip in normalised time, and
            // reaching it is enough.
            exit.AddTransition(idle).WithExitTime(1f);
            var wonder = c.AddState("Wonder3");
            // The int keeps its value after the transition, so without this the condition would
            // hold again and restart the state over and over.
            c.AddAnyStateTransition(wonder).WhenEquals("Wonder", 3).canTransitionToSelf = false;
            return c;
        }

        /// <summary>
        /// The child must be called "Dot" and hang under the badge, because the pulse clip finds it
        /// by that path. The sink sits on the animator's object, where the events are delivered.
        /// </summary>
        private static (Animator animator, CanvasGroup group, RectTransform dot, EventSink sink) Rig()
        {
            var go = new GameObject("Badge", typeof(RectTransform));
            var group = go.AddComponent<CanvasGroup>();
            var dot = (RectTransform)new GameObject("Dot", typeof(RectTransform)).transform;
            dot.SetParent(go.transform, false);
            var sink = go.AddComponent<EventSink>();
            var animator = go.AddComponent<Animator>();
            animator.runtimeAnimatorController = Badge();
            return (animator, group, dot, sink);
        }

        [Fact]
        public void A_bool_moves_between_states_and_their_curves_drive_the_properties()
        {
            var (animator, group, dot, _) = Rig();
            _engine.Step(2);
            Assert.Equal("Idle", animator.currentStateName);
            Assert.Equal(0f, group.alpha);

            animator.SetBool("hasNewContent", true);
            // This frame only enters the pulse, whose clip starts at 0. The next frame adds 0.25
            // s, which gives the values at exactly that time; had the first 0.125 s counted, the
            // alpha would be 0.75.
            _engine.Step(1, 0.125f);
            Assert.Equal("Pulse", animator.currentStateName);
            _engine.Step(1, 0.25f);
            Assert.Equal(0.5f, group.alpha, 3);
            Assert.Equal(5f, dot.anchoredPosition.y, 3);

            animator.SetBool("hasNewContent", false);
            _engine.Step();
            Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        }

        [Fact]
        public void A_trigger_fires_one_transition_is_used_up_and_the_end_event_is_called_once()
        {
            var (animator, group, _, sink) = Rig();
            animator.SetBool("hasNewContent", true);
            _engine.Step(2);

            // Set while pulsing, so the exit is reached from a state that has no transition of its
            // own to it. Taking the transition uses up the trigger, or it would fire again from
            // the next state.
            animator.SetTrigger("timerFinished");
            _engine.Step();
            Assert.Equal("Exit", animator.currentStateName);
            Assert.False(animator.IsTriggerSet("timerFinished"));

            _engine.StepSecondsOf(0.5f);
            // Half a second into a fade of one second is close to 0.5, and the range leaves room
            // for a frame more or less.
            Assert.InRange(group.alpha, 0.4f, 0.6f);
            Assert.Empty(sink.calls);

            _engine.StepSecondsOf(2f);
            Assert.Single(sink.calls);
            Assert.StartsWith("exit@", sink.calls[0]);
            // The exit clip ended, so its exit-time transition went back to idle, and from idle the bool,
            // still set, moved on to the pulse.
            Assert.Equal("Pulse", animator.currentStateName);
        }

        [Fact]
        public void An_int_condition_and_an_any_state_transition_that_does_not_re_enter_itself()
        {
            var (animator, _, _, _) = Rig();
            animator.SetInteger("Wonder", 3);
            _engine.Step();
            Assert.Equal("Wonder3", animator.currentStateName);
            var first = animator.GetCurrentAnimatorStateInfo(0).normalizedTime;
            // The time has to go on growing over 30 frames with the int still at 3; entering the
            // state again would have set it back.
            _engine.Step(30);
            Assert.True(animator.GetCurrentAnimatorStateInfo(0).normalizedTime > first);
            Assert.Equal(3, animator.GetInteger("Wonder"));
        }

        [Fact]
        public void Speed_zero_holds_the_clip_and_a_disabled_animator_does_nothing()
        {
            var (animator, group, _, _) = Rig();
            animator.Play("Exit");
            // With speed 0 the clip stays on its first value, an alpha of 1 at time 0, however
            // many frames pass.
            animator.speed = 0f;
            _engine.Step(30);
            Assert.Equal(1f, group.alpha);
            Assert.Equal(0f, animator.GetCurrentAnimatorStateInfo(0).normalizedTime);

            animator.speed = 1f;
            // The speed is back at 1, so only the disabled component can be what holds the alpha
            // now.
            animator.enabled = false;
            _engine.Step(30);
            Assert.Equal(1f, group.alpha);

            animator.enabled = true; // back to the default state and values
            _engine.Step();
            Assert.Equal("Idle", animator.currentStateName);
            Assert.Equal(0f, group.alpha);
        }

        [Fact]
        public void An_instantiated_copy_shares_the_controller_and_keeps_its_own_state()
        {
            var template = Template.Build(() =>
            {
                var go = new GameObject("Badge", typeof(RectTransform));
                go.AddComponent<CanvasGroup>();
                new GameObject("Dot", typeof(RectTransform)).transform.SetParent(go.transform, false);
                go.AddComponent<Animator>().runtimeAnimatorController = Badge();
                return go;
            });
            var a = EngineObject.Instantiate(template).GetComponent<Animator>()!;
            // Both copies refer to one controller, so the parameter values and the current state
            // must live in each animator: the bool set on the first must not move the second.
            var b = EngineObject.Instantiate(template).GetComponent<Animator>()!;

            a.SetBool("hasNewContent", true);
            _engine.Step(3);

            Assert.Same(a.runtimeAnimatorController, b.runtimeAnimatorController);
            Assert.Equal("Pulse", a.currentStateName);
            Assert.Equal("Idle", b.currentStateName);
            // No warning means that the clips found their targets, the "Dot" child among them, in
            // the copies as well.
            Assert.Empty(_engine.Logs.Messages(LogLevel.Warning));
        }

        [Fact]
        public void Unknown_parameters_are_reported_and_change_nothing()
        {
            var (animator, _, _, _) = Rig();
            // Setting an unknown name gives a warning and no exception, and reading it afterwards
            // gives false, so the call has not created the parameter.
            animator.SetBool("nope", true);
            Assert.True(_engine.Logs.Contains(LogLevel.Warning, "Parameter 'nope' does not exist."));
            Assert.False(animator.GetBool("nope"));
        }

        [Fact]
        public void A_looping_clip_fires_its_events_once_per_loop_with_their_parameters()
        {
            var go = new GameObject("Looper");
            var sink = go.AddComponent<EventSink>();
            var c = new AnimatorController();
            c.AddState("Loop", new AnimationClipData("Loop", 1f, loop: true)
                .Event(0f, "Raise", 0)
                .Event(0.5f, "Raise", EventSink.Kind.END)
                .Event(0.75f, g => g.GetComponent<EventSink>()!.Note("delegate")));
            go.AddComponent<Animator>().runtimeAnimatorController = c;

            // 21 frames of 0.1 s: two full loops with three events each, then the one at time 0 of
            // the third loop, seven calls in all.
            _engine.StepSecondsOf(2.1f, 0.1f);

            Assert.Equal(new[] { "raise:START", "raise:END", "delegate", "raise:START", "raise:END", "delegate", "raise:START" }, sink.calls);
        }

        [Fact]
        public void An_event_without_a_receiver_is_reported()
        {
            var go = new GameObject("Lonely");
            var c = new AnimatorController();
            c.AddState("S", new AnimationClipData("S", 0.1f).Event(0.05f, "Missing"));
            go.AddComponent<Animator>().runtimeAnimatorController = c;

            // Five frames take the clip past 0.05 s, where the event finds no component with a
            // method of that name. The error names both the method and the object.
            _engine.Step(5);

            Assert.True(_engine.Logs.Contains(LogLevel.Error, "'Missing' on object 'Lonely' has no receiver"));
        }
    }

    /// <summary>
    /// Turns seconds into a number of frames, rounded up. The small amount taken off first absorbs
    /// float error, so 0.5 s at 60 frames a second stays 30 frames and does not become 31.
    /// </summary>
    internal static class EngineStepping
    {
        /// Steps whole frames of `dt` until `seconds` have passed.
        public static void StepSecondsOf(this HeadlessEngine engine, float seconds, float dt = 1f / 60f) =>
            engine.Step((int)MathF.Ceiling(seconds / dt - 1e-4f), dt);
    }
}
