/*
 * Draws the showcase screen through the real graphics backend and checks a few colours in the
 * saved picture. The test first makes sure that a display exists and that IsolatedWindow lets this
 * process do the drawing; otherwise it returns early. It then swaps the global engine to the
 * window backend, builds the screen, runs it, captures the image and reads pixels back through
 * Near and Bright. The finally block returns the process to a headless engine, which later tests
 * rely on.
 */
using Tessary.Engine.Raylib;
using Tessary.Engine.UI;
using Xunit.Abstractions;

namespace Tessary.Engine.Tests.UI
{
    /// The UI test screen in the real window, half scale (540×960), saved as a screenshot to look at.
    [Collection("Window")]
    public sealed class UiWindowTests
    {
        private readonly ITestOutputHelper _output;

        public UiWindowTests(ITestOutputHelper output) => _output = output;

        public static string ScreenshotPath => Path.Combine(Path.GetTempPath(), "tessary-ui-test", "ui-showcase.png");

        [Fact]
        public void The_ui_test_screen_draws_in_the_window_and_a_screenshot_keeps_it()
        {
            // Without a display the test returns normally, so it counts as passed and only the
            // output tells that nothing was drawn.
            if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            {
                _output.WriteLine("Skipped: no display; run under xvfb-run to open the window.");
                return;
            }
            // A false result means there is nothing more to do here. The string is this method's
            // full name, so renaming the method, class or namespace means changing it too.
            if (!IsolatedWindow.RunHere("Tessary.Engine.Tests.UI.UiWindowTests.The_ui_test_screen_draws_in_the_window_and_a_screenshot_keeps_it", _output)) return;
            string shot = ScreenshotPath;
            Directory.CreateDirectory(Path.GetDirectoryName(shot)!);
            // Removes the picture of an earlier run, as the path is fixed; otherwise the existence
            // check below could pass on an old file.
            if (File.Exists(shot)) File.Delete(shot);
            string oldData = Application.dataPath;
            EngineRuntime.Reset();
            Log.ConsoleEnabled = false;
            try
            {
                // Must come before Build, which loads its sprites, and before any text needs the
                // fonts.
                Application.dataPath = UiScene.AssetsFolder;
                Engine.Initialise(new RaylibBackend(RaylibBackend.DefaultWidth, RaylibBackend.DefaultHeight, "UI test screen"));
                UiShowcase ui = UiShowcase.Build();

                Engine.Run(30);
                ScreenCapture.CaptureScreenshot(shot);

                Assert.True(File.Exists(shot), "no screenshot was written");
                _output.WriteLine("Screenshot: " + shot);
                var (width, height, pixels) = ImageCodec.Decode(File.ReadAllBytes(shot))!.Value;
                Assert.Equal((RaylibBackend.DefaultWidth, RaylibBackend.DefaultHeight), (width, height));

                // Rows are bottom-up. The screen corner is the background; the title's row has bright
                // glyph pixels on the card; the radial fill shows its gold.
                Color32 Pixel(float canvasX, float canvasY) => pixels[(int)(canvasY / 2f) * width + (int)(canvasX / 2f)];
                // Pixel halves canvas units, so (10, 10) reads window pixel (5, 5). The card
                // begins 50 units in and 60 up, so only the background is there.
                Assert.True(Near(Pixel(10, 10), UiShowcase.Night), "the background is missing");
                Assert.True(Bright(ui.Title, pixels, width), "the title drew no light pixels");
                var gold = (Color32)UiShowcase.Gold;
                // One pixel anywhere within 7 of each channel of gold, about (255, 204, 51), is
                // enough.
                Assert.Contains(pixels, p => Math.Abs(p.r - gold.r) < 8 && Math.Abs(p.g - gold.g) < 8 && Math.Abs(p.b - gold.b) < 8);
            }
            finally
            {
                // The window is shut down while its backend is still the current one; after the
                // reset it could no longer be reached through Engine.
                Engine.Backend.Shutdown();
                EngineRuntime.Reset();
                Engine.Initialise(new HeadlessBackend());
                Application.dataPath = oldData;
                Log.ConsoleEnabled = true;
            }
        }

        private static bool Near(Color32 a, Color b)
        {
            // Converted to bytes first, so the tolerance of 3 is in 0 to 255 steps and absorbs
            // rounding.
            Color32 c = b;
            return Math.Abs(a.r - c.r) <= 3 && Math.Abs(a.g - c.g) <= 3 && Math.Abs(a.b - c.b) <= 3;
        }

        /// Whether the text's line boxes on screen hold near-white pixels.
        private static bool Bright(Text text, Color32[] pixels, int width)
        {
            // Needs at least one laid-out character, as the first and last are read by index.
            // Their outer corners bound the scanned area, which suits a single line such as the
            // title.
            TextInfo info = text.textInfo;
            TextCharacterInfo first = info.characterInfo[0];
            Vector3 a = text.transform.TransformPoint(first.bottomLeft);
            Vector3 b = text.transform.TransformPoint(info.characterInfo[info.characterCount - 1].topRight);
            for (int y = (int)a.y; y < (int)b.y; y++)
                for (int x = (int)a.x; x < (int)b.x; x++)
                {
                    Color32 p = pixels[y * width + x];
                    if (p.r > 230 && p.g > 230 && p.b > 230) return true;
                }
            return false;
        }
    }
}
