/*
 * Checks PlayableDirector playback of TimelineAsset events: firing order and times, the wrap
 * modes, pause and stop. Each test builds its objects, steps the headless engine with a fixed
 * frame length and then compares counters, logs or the director's time and state. Nothing advances
 * between Step calls, so the elapsed time is just frames times dt. xUnit creates a new test class
 * instance per test, so each test gets its own HeadlessEngine, and Dispose resets the shared
 * statics afterwards.
 */
using Tessary.Engine.Animation;

namespace Tessary.Engine.Tests.Animation
{
    /// Stands in for a splash panel: music from an event, the end raised from another.
    internal sealed class SplashStub : MonoBehaviour
    {
        /// <summary>
        /// Entries carry the engine time rounded to two decimals, which hides the float error that
        /// builds up over many small steps.
        /// </summary>
        public readonly List<string> calls = new();
        public void playAudio() => calls.Add($"playAudio@{Time.time:0.00}");
        public void RaiseUiEvent(int e) => calls.Add($"event{e}@{Time.time:0.00}");
    }

    [Collection("Engine")]
    public sealed class TimelineTests : IDisposable
    {
        private readonly HeadlessEngine _engine = new();

        public void Dispose() => _engine.Dispose();

        /// <summary>
        /// The 3.5 s event is added first on purpose: the test passes only if the director fires by
        /// time and not by order of addition. The two events at 1.0 must keep the order they were
        /// added in. The named methods are looked up on objects, while the delegates write straight
        /// into the given log.
        /// </summary>
        private static TimelineAsset Splash(List<string> log) => new TimelineAsset("Splash", 3.5)
            .Event(3.5, "Dispatcher", "RaiseUiEvent", 1)
            .Event(0.1, "", "playAudio")
            .Event(1.0, () => log.Add($"logo@{Time.time:0.00}"))
            .Event(1.0, d => log.Add($"second at the same time@{d.time:0.00}"));

        [Fact]
        public void Events_fire_once_in_time_order_at_their_times_and_the_end_stops_the_director()
        {
            var log = new List<string>();
            var root = new GameObject("Splash");
            var panel = root.AddComponent<SplashStub>();
            var dispatcherGo = new GameObject("Dispatcher");
            dispatcherGo.transform.SetParent(root.transform);
            var dispatcher = dispatcherGo.AddComponent<SplashStub>();
            var director = root.AddComponent<PlayableDirector>();
            director.playableAsset = Splash(log);
            int stopped = 0;
            director.stopped += _ => stopped++;

            _engine.Step(1, 0.05f); // the director starts on its first frame (play on awake)
            Assert.Equal(PlayState.Playing, director.state);

            // 100 frames of 0.05 s make 5 s, well past the 3.5 s end, so an event that fired twice
            // would show as an extra entry below.
            _engine.Step(100, 0.05f);

            Assert.Equal(new[] { "playAudio@0.10" }, panel.calls);
            Assert.Equal(new[] { "logo@1.00", "second at the same time@1.00" }, log);
            Assert.Equal(new[] { "event1@3.50" }, dispatcher.calls);
            Assert.Equal(1, stopped);
            Assert.Equal(PlayState.Paused, director.state);
            Assert.Equal(0.0, director.time);
        }

        [Fact]
        public void A_looping_timeline_fires_again_each_loop_and_a_held_one_stays_at_its_end()
        {
            int fired = 0;
            var go = new GameObject("Loop");
            var director = go.AddComponent<PlayableDirector>();
            // With play on awake off, the explicit Play call is the only thing that starts the
            // clock.
            director.playOnAwake = false;
            director.extrapolationMode = DirectorWrapMode.Loop;
            director.Play(new TimelineAsset("Loop", 1.0).Event(0.5, () => fired++));

            _engine.Step(34, 0.1f); // 3.4 s: the event at 0.5 of three loops
            Assert.Equal(3, fired);

            // About 0.4 s into the fourth loop, the switch to Hold lets the event at 0.5 fire once
            // more, giving 4. Then 2 s of stepping runs past the end, where the time stays at 1.0
            // and the state remains Playing.
            director.extrapolationMode = DirectorWrapMode.Hold;
            _engine.Step(20, 0.1f);
            Assert.Equal(1.0, director.time, 6);
            Assert.Equal(PlayState.Playing, director.state);
            Assert.Equal(4, fired);
        }

        [Fact]
        public void Pause_holds_the_time_and_stop_rewinds_without_firing()
        {
            int fired = 0;
            var go = new GameObject("Pausing");
            var director = go.AddComponent<PlayableDirector>();
            director.playOnAwake = false;
            director.playableAsset = new TimelineAsset("T", 2.0).Event(1.0, () => fired++);
            director.Play();
            _engine.Step(5, 0.1f);
            director.Pause();
            // These 2 s would carry a running director past the event at 1.0, so a count of 0
            // shows that the pause holds.
            _engine.Step(20, 0.1f);
            Assert.Equal(0.5, director.time, 6);
            Assert.Equal(0, fired);

            director.Stop();
            Assert.Equal(0.0, director.time);
            director.Play();
            // 11 frames reach 1.1 s when counted from zero: past the event, short of the 2.0 s
            // end, and one frame more than the exact 10 so that rounding cannot leave the event
            // just out of reach.
            _engine.Step(11, 0.1f);
            Assert.Equal(1, fired);
        }
    }
}
