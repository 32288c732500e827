/*
 * Gives the console tests a running headless engine and simulates the user's keys and mouse. Input
 * is written to Input.Next and takes effect when a frame is stepped, so each helper changes the
 * input and then steps. The constructor resets the runtime before initialising it, and Dispose
 * resets it again for the next test.
 */
using Tessary.Device.DebugConsole;
using Tessary.Engine;
using Tessary.Engine.UI;

namespace Tessary.Device.Tests.DebugConsole
{
    /// A headless phone screen of 540 × 960 pixels with the console initialised, and a mouse to click with.
    internal sealed class ConsoleScene : IDisposable
    {
        public ConsoleScene(bool initialise = true)
        {
            EngineRuntime.Reset();
            Log.ConsoleEnabled = false;
            Tessary.Engine.Engine.Initialise(new HeadlessBackend(540, 960));
            Logs = new LogCapture();
            // The pointer starts outside the screen, so it rests on no element before the first
            // click.
            Input.Next.mousePosition = new Vector2(-100, -100);
            if (initialise) Initialise();
        }

        public LogCapture Logs { get; }

        /// <summary>
        /// Use it only after Initialise has run; the null check is suppressed here.
        /// </summary>
        public DebugConsoleView View => DebugOptionsConsole.View!;

        public void Initialise()
        {
            DebugOptionsConsole.Initialise();
            Step(2);
        }

        public void Step(int frames = 1) => Tessary.Engine.Engine.StepFrames(frames, 1f / 60f);

        /// <summary>
        /// One frame with the key down and one with it up, so that a second call with the same key
        /// counts as a new press.
        /// </summary>
        public void PressKey(KeyCode key)
        {
            Input.Next.keys.Add(key);
            Step();
            Input.Next.keys.Remove(key);
            Step();
        }

        /// Clicks the middle of an element, in screen pixels.
        public void Click(Component target)
        {
            Vector2 p = Centre((RectTransform)target.transform);
            Input.Next.mousePosition = p;
            // The pointer first arrives with the button up, then press and release get a frame
            // each. Setting them within one frame would leave only the last state to be seen.
            Input.Next.mouseButtons[0] = false;
            Step();
            Input.Next.mouseButtons[0] = true;
            Step();
            Input.Next.mouseButtons[0] = false;
            Step();
        }

        public static Vector2 Centre(RectTransform rt)
        {
            var corners = new Vector3[4];
            rt.GetWorldCorners(corners);
            // Corners 0 and 2 lie diagonally opposite, so their mean is the middle: (100, 200) and
            // (300, 240) give (200, 220). World units are used as pixels without conversion.
            return new Vector2((corners[0].x + corners[2].x) / 2f, (corners[0].y + corners[2].y) / 2f);
        }

        public void Dispose()
        {
            Logs.Dispose();
            EngineRuntime.Reset();
            Log.ConsoleEnabled = true;
        }
    }
}
