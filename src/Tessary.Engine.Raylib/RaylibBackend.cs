using Raylib_cs;

namespace Tessary.Engine.Raylib
{
    /// The window back end: one native window with a GL 3.3 context, its mouse and keyboard, and the
    /// sound device. Raylib keeps one window per process, so one back end may be open at a time.
    public sealed class RaylibBackend : IEngineBackend
    {
        public const int DefaultWidth = 540;
        public const int DefaultHeight = 960;

        private static RaylibBackend? _open;

        private readonly RaylibGraphicsDevice _graphics;
        private readonly RaylibAudioDevice _audio;
        private bool _closed;

        /// Opens the window. Throws InvalidOperationException with a one-line reason when no window or
        /// no GL 3.3 context can be had.
        public RaylibBackend(int width, int height, string title)
        {
            if (_open is not null) throw new InvalidOperationException("Could not open a window: another one is already open");
            string? problem = Native.DisplayProblem();
            if (problem is not null) throw new InvalidOperationException("Could not open a window: " + problem);

            Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib_cs.Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
            Raylib_cs.Raylib.InitWindow(Math.Max(1, width), Math.Max(1, height), title);
            if (!Raylib_cs.Raylib.IsWindowReady())
                throw new InvalidOperationException("Could not open a window: the system refused to create one with a GL 3.3 context");
            GlVersion gl = Rlgl.GetVersion();
            if (gl is not (GlVersion.OpenGl33 or GlVersion.OpenGl43))
            {
                Raylib_cs.Raylib.CloseWindow();
                throw new InvalidOperationException($"Could not open a window: OpenGL 3.3 is needed, the graphics layer offers {gl}");
            }
            // Escape belongs to the app (it is its back key), not a request to close.
            Raylib_cs.Raylib.SetExitKey(KeyboardKey.Null);
            if (Application.targetFrameRate > 0) Raylib_cs.Raylib.SetTargetFPS(Application.targetFrameRate);

            _open = this;
            _graphics = new RaylibGraphicsDevice();
            _audio = new RaylibAudioDevice();
            Screen.SetSize(Raylib_cs.Raylib.GetRenderWidth(), Raylib_cs.Raylib.GetRenderHeight());

            ScreenCapture.ScreenshotHandler = _graphics.RequestScreenshot;
            ScreenCapture.TextureHandler = _graphics.LastFrameTexture;
            EngineRuntime.RegisterReset(ForgetClosedWindow);
        }

        public bool IsHeadless => false;
        public IGraphicsDevice Graphics => _graphics;
        public IAudioDevice Audio => _audio;
        public bool IsOpen => !_closed;

        public bool PollEvents()
        {
            if (_closed) return true;
            int w = Raylib_cs.Raylib.GetRenderWidth(), h = Raylib_cs.Raylib.GetRenderHeight();
            RaylibInput.Poll(Input.Next, w, h);
            Screen.SetSize(w, h);
            return Raylib_cs.Raylib.WindowShouldClose();
        }

        public void BeginDraw()
        {
            if (_closed) return;
            Raylib_cs.Raylib.BeginDrawing();
            _graphics.BeginFrame();
        }

        public void EndDraw()
        {
            if (_closed) return;
            _graphics.EndFrame();
            Raylib_cs.Raylib.EndDrawing();
        }

        /// Closes the window. The last frame is kept, so a screenshot asked for afterwards still works.
        public void Shutdown()
        {
            if (_closed) return;
            _closed = true;
            _graphics.Shutdown();
            _audio.Shutdown();
            Raylib_cs.Raylib.CloseWindow();
            if (ReferenceEquals(_open, this)) _open = null;
        }

        /// After a reset nothing should capture from a window that has gone.
        private static void ForgetClosedWindow()
        {
            if (_open is not null) return;
            ScreenCapture.ScreenshotHandler = null;
            ScreenCapture.TextureHandler = null;
        }
    }
}
