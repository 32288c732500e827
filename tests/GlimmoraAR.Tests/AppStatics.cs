using Tessary.Engine;
using Tessary.Hollinde.GlimmoraAR.Features.Data;

namespace Tessary.Hollinde.GlimmoraAR.Tests
{
    /// The app keeps its session in statics: tests that touch them share this collection and never run in parallel.
    [CollectionDefinition(Name, DisableParallelization = true)]
    public sealed class AppStatics
    {
        public const string Name = "AppStatics";
    }

    /// A headless engine with a temporary data folder and the app's shipped assets; disposing resets every static.
    public sealed class AppHarness : IDisposable
    {
        public AppHarness(int width = 1080, int height = 1920)
        {
            EngineRuntime.Reset();
            Log.ConsoleEnabled = false;
            DataDir = Directory.CreateTempSubdirectory("glimmora-test-").FullName;
            Backend = new HeadlessBackend(width, height);
            Tessary.Engine.Engine.Initialise(Backend);
            Application.productName = "GlimmoraAR";
            Application.dataPath = Path.Combine(AppContext.BaseDirectory, "Assets");
            Application.persistentDataPath = DataDir;
            FeatureAssets.RegisterLoaders();
            Logs = new LogCapture();
        }

        public HeadlessBackend Backend { get; }
        public string DataDir { get; }
        public LogCapture Logs { get; }

        public void Step(int frames = 1, float dt = 1f / 60f) => Tessary.Engine.Engine.StepFrames(frames, dt);
        public void StepSeconds(float seconds, float dt = 1f / 60f) => Tessary.Engine.Engine.StepSeconds(seconds, dt);

        public void Dispose()
        {
            Logs.Dispose();
            EngineRuntime.Reset();
            Log.ConsoleEnabled = true;
            try { Directory.Delete(DataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
