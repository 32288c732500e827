/*
 * Queues work posted from any thread and runs it on the engine's thread. Engine.Step makes this
 * the current context, so an await inside a frame posts its continuation here, and RunFrame calls
 * Pump before the scene's Start hooks.
 */
using System.Collections.Concurrent;

namespace Tessary.Engine
{
    /// Brings async continuations back to the engine's thread: posted work runs at the start of the next frame.
    public sealed class MainThreadContext : SynchronizationContext
    {
        private readonly ConcurrentQueue<(SendOrPostCallback callback, object? state)> _queue = new();
        private int _threadId = Environment.CurrentManagedThreadId;

        public static MainThreadContext Instance { get; private set; } = new();

        public bool IsMainThread => Environment.CurrentManagedThreadId == _threadId;

        internal void BindToCurrentThread() => _threadId = Environment.CurrentManagedThreadId;

        public override void Post(SendOrPostCallback d, object? state) => _queue.Enqueue((d, state));

        /// <summary>
        /// On the engine's thread the callback runs at once, because waiting there for a Pump would
        /// never end. Another thread blocks until a later frame pumps the queue; the finally
        /// releases it even if the callback throws, and Pump logs the exception.
        /// </summary>
        public override void Send(SendOrPostCallback d, object? state)
        {
            if (IsMainThread)
            {
                d(state);
                return;
            }
            using var done = new ManualResetEventSlim();
            Post(s => { try { d(s); } finally { done.Set(); } }, state);
            done.Wait();
        }

        public override SynchronizationContext CreateCopy() => this;

        public int Pending => _queue.Count;

        /// Runs what has been posted so far (not what those callbacks post in turn).
        public void Pump()
        {
            // With three items queued, a fourth posted by the first one waits for the next frame.
            int count = _queue.Count;
            while (count-- > 0 && _queue.TryDequeue(out var item))
            {
                try
                {
                    item.callback(item.state);
                }
                catch (Exception e)
                {
                    Log.Exception(e);
                }
            }
        }

        internal static void Reset() => Instance = new MainThreadContext();
    }
}
