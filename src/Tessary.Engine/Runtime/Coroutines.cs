/*
 * Runs work that is spread over frames: coroutines through CoroutineScheduler, and delayed or
 * repeating calls through InvokeScheduler. Start advances a routine at once to its first wait;
 * Advance turns each yielded value into a wait kind, and ResumeFrame or ResumeEndOfFrame goes on
 * once that wait is over. Stopping or cancelling only sets a flag, and flagged entries are removed
 * at the end of a pass, so user code may start and stop work during one. Nothing here runs by
 * itself: the two resume methods and Run have to be called every frame.
 */
using System.Collections;

namespace Tessary.Engine
{
    /// The handle of a running sequence; it ends when its routine finishes, is stopped, or its host dies.
    public sealed class Coroutine
    {
        internal readonly MonoBehaviour host;
        /// <summary>
        /// The routine given to Start lies at the bottom and the innermost nested one on top; only
        /// the top is stepped.
        /// </summary>
        internal readonly Stack<IEnumerator> stack = new();
        /// <summary>
        /// Decides which fields below count: waitUntil for Seconds (game time) and RealSeconds
        /// (real time), waitingOn for Custom, Routine and Task.
        /// </summary>
        internal WaitKind kind;
        internal int yieldFrame;
        internal double waitUntil;
        internal object? waitingOn;

        internal Coroutine(MonoBehaviour host, IEnumerator routine)
        {
            this.host = host;
            stack.Push(routine);
        }

        public bool IsDone { get; internal set; }

        internal enum WaitKind { None, NextFrame, Seconds, RealSeconds, EndOfFrame, Custom, Routine, Task }
    }

    public class YieldInstruction { }

    /// Resumes after the given game-time seconds (scaled by the time scale).
    public sealed class WaitForSeconds : YieldInstruction
    {
        public readonly float seconds;
        public WaitForSeconds(float seconds) { this.seconds = seconds; }
    }

    public sealed class WaitForSecondsRealtime : YieldInstruction
    {
        public readonly float seconds;
        public WaitForSecondsRealtime(float seconds) { this.seconds = seconds; }
    }

    /// Resumes after the frame has been drawn, before deferred destroys are carried out.
    public sealed class WaitForEndOfFrame : YieldInstruction { }

    /// <summary>
    /// Advance has no case for this type, so it falls to the default and resumes on the next frame.
    /// </summary>
    public sealed class WaitForFixedUpdate : YieldInstruction { }

    /// Base of waits that decide each frame whether to go on waiting.
    public abstract class CustomYieldInstruction : IEnumerator
    {
        public abstract bool keepWaiting { get; }
        public object? Current => null;
        /// <summary>
        /// Follows the enumerator convention, true while still waiting, but the scheduler asks
        /// keepWaiting directly and does not step this object.
        /// </summary>
        public bool MoveNext() => keepWaiting;
        public void Reset() { }
    }

    public sealed class WaitUntil : CustomYieldInstruction
    {
        private readonly Func<bool> _predicate;
        public WaitUntil(Func<bool> predicate) { _predicate = predicate; }
        public override bool keepWaiting => !_predicate();
    }

    public sealed class WaitWhile : CustomYieldInstruction
    {
        private readonly Func<bool> _predicate;
        public WaitWhile(Func<bool> predicate) { _predicate = predicate; }
        public override bool keepWaiting => _predicate();
    }

    /// Runs the sequences of every host, each resumed in the phase its last yield asked for.
    internal sealed class CoroutineScheduler
    {
        private readonly List<Coroutine> _running = new();

        public int Count => _running.Count;

        public Coroutine Start(MonoBehaviour host, IEnumerator routine)
        {
            var c = new Coroutine(host, routine);
            if (!EngineObject.IsAlive(host) || !host.gameObject.activeInHierarchy)
            {
                Log.Error($"Coroutine couldn't be started because the the game object '{host.name}' is inactive!");
                // The refused coroutine is returned as already done, so a routine that yields on
                // it carries on without waiting.
                c.IsDone = true;
                return c;
            }
            // Added before the first step, so a StopAll called from inside that step finds it.
            _running.Add(c);
            Advance(c);
            return c;
        }

        public void Stop(Coroutine c)
        {
            c.IsDone = true;
        }

        public void StopAll(MonoBehaviour host)
        {
            foreach (var c in _running)
                if (ReferenceEquals(c.host, host)) c.IsDone = true;
        }

        public void ResumeFrame()
        {
            int frame = Time.frameCount;
            // Works on a copy because Advance runs user code that may call Start and add to the
            // list. Coroutines started during the pass are first looked at in the next one.
            foreach (var c in _running.ToArray())
            {
                if (c.IsDone) continue;
                // A host that is inactive at this moment ends the coroutine for good; activating
                // it again does not resume it.
                if (!HostAlive(c)) { c.IsDone = true; continue; }
                if (Ready(c, frame)) Advance(c);
            }
            _running.RemoveAll(c => c.IsDone);
        }

        public void ResumeEndOfFrame()
        {
            foreach (var c in _running.ToArray())
            {
                if (c.IsDone || c.kind != Coroutine.WaitKind.EndOfFrame) continue;
                if (!HostAlive(c)) { c.IsDone = true; continue; }
                Advance(c);
            }
            _running.RemoveAll(c => c.IsDone);
        }

        private static bool HostAlive(Coroutine c) => EngineObject.IsAlive(c.host) && c.host.gameObject.activeInHierarchy;

        private static bool Ready(Coroutine c, int frame)
        {
            switch (c.kind)
            {
                // A yield in frame 10 resumes in frame 11 at the earliest, so a routine started
                // just before this pass is not stepped twice in one frame.
                case Coroutine.WaitKind.NextFrame: return frame > c.yieldFrame;
                // The small tolerance absorbs rounding in summed frame times: a wait until 2.0 is
                // over at 1.9999995. The frame test makes even a wait of 0 seconds last until the
                // next frame.
                case Coroutine.WaitKind.Seconds: return frame > c.yieldFrame && Time.timeAsDouble >= c.waitUntil - 1e-6;
                case Coroutine.WaitKind.RealSeconds: return frame > c.yieldFrame && Time.realtimeSinceStartupAsDouble >= c.waitUntil - 1e-6;
                // Left for ResumeEndOfFrame, which picks these out by kind.
                case Coroutine.WaitKind.EndOfFrame: return false;
                case Coroutine.WaitKind.Custom: return !((CustomYieldInstruction)c.waitingOn!).keepWaiting;
                // A child started inside its parent stands after it in the list. The parent is
                // therefore checked first and goes on in the frame after the child ends.
                case Coroutine.WaitKind.Routine: return ((Coroutine)c.waitingOn!).IsDone;
                case Coroutine.WaitKind.Task: return ((Task)c.waitingOn!).IsCompleted;
                default: return true;
            }
        }

        private static void Advance(Coroutine c)
        {
            while (!c.IsDone)
            {
                IEnumerator top = c.stack.Peek();
                bool more;
                try
                {
                    more = top.MoveNext();
                }
                catch (Exception e)
                {
                    Log.Exception(e);
                    // An error in a nested routine ends the whole coroutine; the outer routines on
                    // the stack do not get to handle it.
                    c.IsDone = true;
                    return;
                }
                // The step may have stopped its own coroutine, in which case the value it yielded
                // must not set up a new wait.
                if (c.IsDone) return;
                if (!more)
                {
                    // When a nested routine ends, the one below it continues in the same frame.
                    c.stack.Pop();
                    if (c.stack.Count == 0) { c.IsDone = true; return; }
                    continue;
                }
                object? current = top.Current;
                c.yieldFrame = Time.frameCount;
                c.waitingOn = current;
                switch (current)
                {
                    case null:
                        c.kind = Coroutine.WaitKind.NextFrame;
                        return;
                    case WaitForSeconds w:
                        c.kind = Coroutine.WaitKind.Seconds;
                        c.waitUntil = Time.timeAsDouble + w.seconds;
                        return;
                    case WaitForSecondsRealtime r:
                        c.kind = Coroutine.WaitKind.RealSeconds;
                        c.waitUntil = Time.realtimeSinceStartupAsDouble + r.seconds;
                        return;
                    case WaitForEndOfFrame:
                        c.kind = Coroutine.WaitKind.EndOfFrame;
                        return;
                    // Has to stand before the IEnumerator case, since this type implements that
                    // interface too and would otherwise be pushed as a nested routine. A condition
                    // already met costs no frame.
                    case CustomYieldInstruction custom:
                        if (!custom.keepWaiting) continue;
                        c.kind = Coroutine.WaitKind.Custom;
                        return;
                    case Coroutine other:
                        if (other.IsDone) continue;
                        c.kind = Coroutine.WaitKind.Routine;
                        return;
                    case Task task:
                        // Failed and cancelled tasks count as completed too. Their exception is
                        // not raised here, so the routine must inspect the task itself.
                        if (task.IsCompleted) continue;
                        c.kind = Coroutine.WaitKind.Task;
                        return;
                    case IEnumerator nested:
                        // The nested routine takes its first step at once, in this same loop.
                        c.stack.Push(nested);
                        continue;
                    default:
                        c.kind = Coroutine.WaitKind.NextFrame;
                        return;
                }
            }
        }

        public void Clear() => _running.Clear();
    }

    /// Delayed and repeating method calls on a host.
    internal sealed class InvokeScheduler
    {
        private sealed class Entry
        {
            public required MonoBehaviour Host;
            public required string Name;
            public required Action Action;
            public double Due;
            /// <summary>
            /// Seconds between repeats; zero or less means the call happens once.
            /// </summary>
            public float Rate;
            public bool Cancelled;
        }

        private readonly List<Entry> _entries = new();

        /// <summary>
        /// A negative delay counts as 0. Even then the action waits for the next Run and is not
        /// called from here.
        /// </summary>
        public void Schedule(MonoBehaviour host, string name, Action action, float delay, float rate) =>
            _entries.Add(new Entry { Host = host, Name = name, Action = action, Due = Time.timeAsDouble + Math.Max(0f, delay), Rate = rate });

        public void Cancel(MonoBehaviour host, string? name)
        {
            // A null name cancels every entry of the host. Flagging instead of removing also stops
            // entries that a Run in progress holds in its copy.
            foreach (var e in _entries)
                if (ReferenceEquals(e.Host, host) && (name is null || e.Name == name)) e.Cancelled = true;
        }

        public bool IsInvoking(MonoBehaviour host, string name) =>
            _entries.Any(e => !e.Cancelled && ReferenceEquals(e.Host, host) && e.Name == name);

        public void Run()
        {
            double now = Time.timeAsDouble;
            foreach (var e in _entries.ToArray())
            {
                if (e.Cancelled || e.Due > now + 1e-6) continue;
                if (!EngineObject.IsAlive(e.Host)) { e.Cancelled = true; continue; }
                // With the host disabled, only entries with a negative rate are dropped; the
                // others still run.
                if (!e.Host.isActiveAndEnabled && e.Rate < 0) { e.Cancelled = true; continue; }
                // Adding to Due, not to the current time, keeps the rhythm: due at 1.0 with rate
                // 0.5 and run at 1.03, the next is due at 1.5. A single call is flagged before it
                // runs, so its action can schedule the same name again and that new entry
                // survives.
                if (e.Rate > 0) e.Due += e.Rate; else e.Cancelled = true;
                try
                {
                    e.Action();
                }
                catch (Exception ex)
                {
                    // Calls made through reflection wrap the real error, so the inner exception is
                    // logged when there is one. The loop then goes on with the other entries.
                    Log.Exception(ex.InnerException ?? ex);
                }
            }
            _entries.RemoveAll(e => e.Cancelled);
        }

        public void Clear() => _entries.Clear();
    }
}
