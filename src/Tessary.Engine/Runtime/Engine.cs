using System.Diagnostics;
using Tessary.Engine.Tweening;

namespace Tessary.Engine
{
    /// A window (or none) that the frame loop draws into and reads input from.
    public interface IEngineBackend
    {
        bool IsHeadless { get; }
        IGraphicsDevice Graphics { get; }
        IAudioDevice Audio { get; }

        /// Polls the window: input into Input.Next, the screen size, and whether the user asked to close.
        bool PollEvents();
        void BeginDraw();
        void EndDraw();
        void Shutdown();
    }

    /// No window, no GPU, no sound: the loop runs on a clock the caller steps.
    public sealed class HeadlessBackend : IEngineBackend
    {
        public HeadlessBackend(int width = 1080, int height = 1920)
        {
            Screen.SetSize(width, height);
        }

        public bool IsHeadless => true;
        public RecordingGraphicsDevice Recorder { get; } = new();
        public IGraphicsDevice Graphics => Recorder;
        public IAudioDevice Audio { get; } = new SilentAudioDevice();
        public bool PollEvents() => false;
        public void BeginDraw() { }
        public void EndDraw() { }
        public void Shutdown() { }
    }

    /// The frame loop. Each frame, in order: input, posted continuations, Start of new behaviours, fixed
    /// steps, Update, sequences and delayed calls, tweens, LateUpdate, sound, drawing (cameras by depth,
    /// post effects, overlay), end-of-frame sequences, then the destroys asked for during the frame.
    public static class Engine
    {
        private static IEngineBackend _backend = new HeadlessBackend();
        private static double _fixedAccumulator;
        private static readonly Stopwatch _realClock = new();

        public static IEngineBackend Backend => _backend;

        /// True while a frame is running (hooks may check it).
        public static bool InFrame { get; private set; }

        /// Called after each frame (the window back end takes screenshots here).
        public static event Action? FrameEnded;

        /// Set when the last frame's user asked the window to close.
        public static bool CloseRequested { get; private set; }

        public static void Initialise(IEngineBackend backend)
        {
            _backend = backend;
            Graphics.Device = backend.Graphics;
            AudioSource.Device = backend.Audio;
            MainThreadContext.Instance.BindToCurrentThread();
        }

        /// Runs one frame of `deltaSeconds` (game time before the time scale).
        public static void Step(float deltaSeconds)
        {
            var previousContext = SynchronizationContext.Current;
            SynchronizationContext.SetSynchronizationContext(MainThreadContext.Instance);
            MainThreadContext.Instance.BindToCurrentThread();
            InFrame = true;
            try
            {
                RunFrame(Math.Max(0f, deltaSeconds));
            }
            finally
            {
                InFrame = false;
                SynchronizationContext.SetSynchronizationContext(previousContext);
            }
            FrameEnded?.Invoke();
        }

        /// Steps `frames` frames of `deltaSeconds` each.
        public static void StepFrames(int frames, float deltaSeconds = 1f / 60f)
        {
            for (int i = 0; i < frames; i++) Step(deltaSeconds);
        }

        /// Steps frames of `deltaSeconds` until `seconds` of game time have passed.
        public static void StepSeconds(float seconds, float deltaSeconds = 1f / 60f)
        {
            int frames = (int)Math.Ceiling(seconds / deltaSeconds - 1e-6);
            StepFrames(frames, deltaSeconds);
        }

        private static void RunFrame(float unscaled)
        {
            CloseRequested |= _backend.PollEvents();
            float clamped = Math.Min(unscaled, Time.maximumDeltaTime);
            Time.frameCount++;
            Time.unscaledDeltaTime = clamped;
            Time.unscaledTimeAsDouble += clamped;
            Time.realtimeSinceStartupAsDouble = _backend.IsHeadless ? Time.unscaledTimeAsDouble : _realClock.Elapsed.TotalSeconds;
            float scaled = clamped * Time.timeScale;
            Time.frameDeltaTime = scaled;
            Time.timeAsDouble += scaled;

            Input.BeginFrame();
            MainThreadContext.Instance.Pump();

            var scene = EngineRuntime.Scene;
            scene.RunStarts();

            _fixedAccumulator += scaled;
            int steps = 0;
            Time.inFixedStep = true;
            while (_fixedAccumulator >= Time.fixedDeltaTime - 1e-7 && steps < 8)
            {
                _fixedAccumulator -= Time.fixedDeltaTime;
                Time.fixedTime += Time.fixedDeltaTime;
                scene.RunFixedUpdates();
                steps++;
            }
            if (steps == 8) _fixedAccumulator = 0;
            Time.inFixedStep = false;

            scene.RunUpdates();
            EngineRuntime.Coroutines.ResumeFrame();
            EngineRuntime.Invokes.Run();
            Tweens.Update(scaled, clamped);
            scene.RunLateUpdates();
            AudioSource.UpdateAll(clamped);

            _backend.BeginDraw();
            RenderPipeline.RenderFrame();
            _backend.EndDraw();

            EngineRuntime.Coroutines.ResumeEndOfFrame();
            scene.FlushDestroys();

            if (Application.QuitRequested || CloseRequested) Application.RunQuit();
        }

        /// Runs frames in real time until the app quits or the window closes.
        public static void Run(int maxFrames = -1)
        {
            _realClock.Restart();
            double last = _realClock.Elapsed.TotalSeconds;
            int frame = 0;
            while (!Application.isQuitting)
            {
                double now = _realClock.Elapsed.TotalSeconds;
                float dt = (float)(now - last);
                last = now;
                if (frame == 0) dt = 1f / 60f;
                Step(dt);
                frame++;
                if (maxFrames > 0 && frame >= maxFrames) break;
            }
            if (!Application.isQuitting) Application.RunQuit();
            _backend.Shutdown();
        }

        internal static void ResetState()
        {
            _fixedAccumulator = 0;
            CloseRequested = false;
            FrameEnded = null;
        }
    }
}
