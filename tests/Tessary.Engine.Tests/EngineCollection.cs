using Tessary.Engine;

namespace Tessary.Engine.Tests
{
    /// Engine statics are shared: tests that touch them never run in parallel.
    [CollectionDefinition("Engine", DisableParallelization = true)]
    public sealed class EngineCollection { }

    /// A fresh headless engine for one test; disposing resets every static.
    public sealed class HeadlessEngine : IDisposable
    {
        public HeadlessEngine()
        {
            EngineRuntime.Reset();
            Log.ConsoleEnabled = false;
            DataDir = Directory.CreateTempSubdirectory("engine-test-").FullName;
            Backend = new HeadlessBackend();
            Engine.Initialise(Backend);
            Application.persistentDataPath = DataDir;
            Logs = new LogCapture();
        }

        public HeadlessBackend Backend { get; }
        public string DataDir { get; }
        public LogCapture Logs { get; }

        public void Step(int frames = 1, float dt = 1f / 60f) => Engine.StepFrames(frames, dt);

        public void Dispose()
        {
            Logs.Dispose();
            EngineRuntime.Reset();
            Log.ConsoleEnabled = true;
            try { Directory.Delete(DataDir, true); } catch (IOException) { }
        }
    }
}
