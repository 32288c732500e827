/*
 * Measures what one engine frame costs without a display and prints mean, median and 95th
 * percentile for two scenes. Main takes the number of frames from the first argument and calls Run
 * once per scene. Run resets the engine, fills the scene, lets it settle and then times each step
 * on its own.
 */
using System.Diagnostics;
using Tessary.Engine;
using Tessary.Engine.Tweening;

namespace Tessary.Engine.Bench
{
    /// Headless frame cost: an empty scene, and a scene of objects that each run an Update and a tween.
    public static class Program
    {
        private sealed class Spinner : MonoBehaviour
        {
            private float _angle;

            protected override void Start()
            {
                // The tween lasts a million seconds, so it is still running in every timed frame;
                // the default 10,000 frames cover only about 167 seconds.
                Tweens.To(() => transform.localScale.x, v => transform.localScale = new Vector3(v, v, v), 2f, 1e6f).SetEase(Ease.Linear);
            }

            protected override void Update()
            {
                _angle += Time.deltaTime * 90f;
                transform.localRotation = Quaternion.Euler(0, _angle, 0);
            }
        }

        public static void Main(string[] args)
        {
            // A missing or unreadable argument falls back to 10,000 frames.
            int frames = args.Length > 0 && int.TryParse(args[0], out int f) ? f : 10_000;
            // Console output would be timed along with the frames, so it is turned off first.
            Log.ConsoleEnabled = false;
            Console.WriteLine($"{frames} headless frames per scene, microseconds per frame");
            Console.WriteLine($"{"scene",-34} {"mean",8} {"median",8} {"p95",8}");
            Run("empty", frames, 0);
            Run("1,000 objects (Update + tween)", frames, 1000);
        }

        private static void Run(string label, int frames, int objects)
        {
            // The engine is static, so it is reset before each scene to keep the objects of one
            // run out of the next.
            EngineRuntime.Reset();
            Engine.Initialise(new HeadlessBackend());
            for (int i = 0; i < objects; i++) new GameObject("o" + i).AddComponent<Spinner>();
            Engine.StepFrames(100); // warm up, let every Start run
            var samples = new double[frames];
            var sw = new Stopwatch();
            for (int i = 0; i < frames; i++)
            {
                sw.Restart();
                Engine.Step(1f / 60f);
                samples[i] = sw.Elapsed.TotalMilliseconds * 1000.0;
            }
            // Once sorted, an index is a percentile: with 10,000 samples the median is at 5000 and
            // the 95th percentile at 9500.
            Array.Sort(samples);
            Console.WriteLine($"{label,-34} {samples.Average(),8:F1} {samples[frames / 2],8:F1} {samples[(int)(frames * 0.95)],8:F1}");
        }
    }
}
