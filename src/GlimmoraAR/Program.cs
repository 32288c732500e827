/*
 * Runs the desktop program from command line to exit code. Main parses the options, sets the data
 * folder and the log, creates a backend, initialises the engine, hands the remaining options to
 * the simulated device, and only then builds the scene and enters the frame loop. The exit code is
 * 0 after help or a finished run, 2 for bad options and 1 when the backend cannot be created.
 */
using Tessary.Device.Location;
using Tessary.Device.Map;
using Tessary.Device.Permissions;
using Tessary.Engine;
using Tessary.Engine.Raylib;

namespace Tessary.Hollinde.GlimmoraAR
{
    public static class Program
    {
        public static int Main(string[] args)
        {
            AppOptions options = AppOptions.Parse(args);
            // Help is checked before the errors, so "--help --frames" prints the help and returns
            // 0 although --frames lacks its value.
            if (options.ShowHelp)
            {
                Console.WriteLine(AppOptions.Usage);
                Console.WriteLine(SimulatedLocation.Usage);
                return 0;
            }
            if (options.Errors.Count > 0)
            {
                foreach (var e in options.Errors) Console.Error.WriteLine(e);
                Console.Error.WriteLine(AppOptions.Usage);
                return 2;
            }

            Application.productName = "GlimmoraAR";
            // Has to come before the log sink, whose path is built from persistentDataPath.
            if (options.DataDir is not null) Application.persistentDataPath = Path.GetFullPath(options.DataDir);
            using var logFile = new FileLogSink(Path.Combine(Application.persistentDataPath, "logs", "player.log"));
            Log.AddSink(logFile);

            IEngineBackend backend;
            try
            {
                // The headless size is doubled: the default 540x960 becomes 1080x1920, which
                // equals the reference resolution of the app's canvases.
                backend = options.Headless
                    ? new HeadlessBackend(options.WindowWidth * 2, options.WindowHeight * 2)
                    : new RaylibBackend(options.WindowWidth, options.WindowHeight, "GlimmoraAR");
            }
            catch (Exception e)
            {
                Console.Error.WriteLine("GlimmoraAR cannot open its window: " + e.Message);
                Console.Error.WriteLine("Run with --headless to start without one.");
                return 1;
            }
            Tessary.Engine.Engine.Initialise(backend);
            SimulatedLocation.Configure(options.Extra);
            // A --tiles without a value is stored as null, fails this pattern and leaves the map
            // setting as it was.
            if (options.Extra.GetValueOrDefault("--tiles") is { } tiles) MapSettings.TilesFile = Path.GetFullPath(tiles);
            if (options.Extra.GetValueOrDefault("--tile-url") is { } tileUrl) MapSettings.TileUrlTemplate = tileUrl;
            DevicePermissions.Configure(options.Extra.GetValueOrDefault("--permissions"), options.Extra.ContainsKey("--reset-device"));
            ScheduleScreenshot(options);

            Bootstrap.StartScene(options);
            Tessary.Engine.Engine.Run(options.Frames);
            return 0;
        }

        /// Asks for the screenshot one frame before the last, so the last finished frame is what is written.
        private static void ScheduleScreenshot(AppOptions options)
        {
            if (options.ScreenshotPath is null) return;
            string path = Path.GetFullPath(options.ScreenshotPath);
            // With --frames 5 the capture is asked for at frame count 4. Without a limit it
            // happens at 119, and the run goes on afterwards.
            int frames = options.Frames > 0 ? options.Frames : 120;
            Tessary.Engine.Engine.FrameEnded += () =>
            {
                if (Time.frameCount == frames - 1) ScreenCapture.CaptureScreenshot(path);
            };
        }
    }
}
