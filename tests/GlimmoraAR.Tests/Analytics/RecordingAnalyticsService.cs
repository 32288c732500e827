using Tessary.Device.Analytics;

namespace Tessary.Hollinde.GlimmoraAR.Tests.Analytics
{
    /// Stands in for the analytics back end: its start completes when the test says so, and every call
    /// is written down in order.
    internal sealed class RecordingAnalyticsService : IAnalyticsService
    {
        public TaskCompletionSource StartCompletion { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
        public int StartCalls { get; private set; }
        public List<string> Calls { get; } = new();
        public List<(string Name, Dictionary<string, object> Parameters)> Events { get; } = new();

        public Task InitializeAsync()
        {
            StartCalls++;
            return StartCompletion.Task;
        }

        public void CustomEvent(string name, IReadOnlyDictionary<string, object> parameters)
        {
            Calls.Add("event " + name);
            Events.Add((name, parameters.ToDictionary(p => p.Key, p => p.Value)));
        }

        public void Flush() => Calls.Add("flush");
    }
}
