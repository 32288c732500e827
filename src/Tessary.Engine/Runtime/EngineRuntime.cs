/*
 * Holds the one scene registry and the sequence and delayed-call schedulers that the frame loop
 * drives, and returns the engine's static state to its starting point. Reset runs the callbacks
 * other layers gave to RegisterReset, then clears the engine's own parts one by one. It empties
 * the same registry and scheduler instances and does not replace them.
 */
using Tessary.Engine.Tweening;

namespace Tessary.Engine
{
    /// The engine's shared state, and the one reset that puts it all back (tests call it between cases).
    public static class EngineRuntime
    {
        private static readonly List<Action> _resets = new();

        internal static SceneRegistry Scene { get; private set; } = new();
        internal static CoroutineScheduler Coroutines { get; private set; } = new();
        internal static InvokeScheduler Invokes { get; private set; } = new();

        /// Lets another layer (the device, the app) reset its statics together with the engine's.
        public static void RegisterReset(Action reset)
        {
            // A delegate with the same target and method counts as already present, so registering
            // twice still runs it once per Reset.
            lock (_resets)
                if (!_resets.Contains(reset)) _resets.Add(reset);
        }

        public static int LiveObjectCount => Scene.ObjectCount;
        public static int RunningSequenceCount => Coroutines.Count;

        public static void Reset()
        {
            Action[] resets;
            // The loop walks a copy, so a callback may itself call RegisterReset without changing
            // the list being enumerated.
            lock (_resets) resets = _resets.ToArray();
            foreach (var r in resets)
            {
                try { r(); } catch (Exception e) { Log.Exception(e); }
            }
            Scene.Clear();
            Coroutines.Clear();
            Invokes.Clear();
            Tweens.Reset();
            Time.Reset();
            Input.Reset();
            Resources.ClearCache();
            RenderTexture.ResetPool();
            Shader.Reset();
            RenderSettings.Reset();
            LayerMask.Reset();
            Camera.ResetAll();
            AudioSource.ResetAll();
            AudioListener.Reset();
            EngineRandom.Reset();
            SavedSettings.Unload();
            Application.Reset();
            MainThreadContext.Reset();
            Engine.ResetState();
        }
    }
}
