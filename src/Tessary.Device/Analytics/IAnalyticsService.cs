namespace Tessary.Device.Analytics
{
    /// What the app needs of an analytics back end: a start that completes (or fails) later, custom
    /// events with named parameters, and a flush that sends what is queued. None of the calls throw
    /// once the start has been asked for; a back end that cannot deliver keeps that to itself.
    public interface IAnalyticsService
    {
        /// Starts the service; the task completes when it is ready for events and faults when it cannot
        /// start. Asking again returns the same task.
        Task InitializeAsync();

        /// Queues one event. Parameter values are numbers, booleans or strings.
        void CustomEvent(string name, IReadOnlyDictionary<string, object> parameters);

        /// Sends the queued events now.
        void Flush();
    }
}
