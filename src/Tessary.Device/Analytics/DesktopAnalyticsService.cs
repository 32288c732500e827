using System.Globalization;
using System.Text;
using Tessary.Engine;

namespace Tessary.Device.Analytics
{
    /// The desktop's analytics back end: events wait in memory until a flush, which appends each as one
    /// JSON line to analytics.jsonl in the data folder. The start counts the sessions in a small file
    /// beside it. A disk that refuses the events is reported once; the events stay queued for the next
    /// flush and the app carries on.
    public sealed class DesktopAnalyticsService : IAnalyticsService
    {
        public const string EventsFileName = "analytics.jsonl";
        public const string SessionFileName = "analytics-session";

        /// Beyond this many unsent events (a disk that keeps failing) the oldest are dropped.
        public const int MaxQueuedEvents = 10000;

        private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

        private readonly string _folder;
        private readonly Func<DateTime> _utcNow;
        private readonly object _gate = new();
        private readonly List<AnalyticsEvent> _queue = new();
        private Task? _start;
        private bool _ready;
        private bool _startFailed;
        private bool _flushWhenReady;
        private bool _diskFailureReported;
        private int _session;

        public DesktopAnalyticsService(string folder, Func<DateTime>? utcNow = null)
        {
            _folder = folder;
            _utcNow = utcNow ?? (() => DateTime.UtcNow);
        }

        public string EventsPath => Path.Combine(_folder, EventsFileName);
        public string SessionPath => Path.Combine(_folder, SessionFileName);

        /// The number of this start among all starts in the data folder; 0 until the start completes.
        public int SessionNumber { get { lock (_gate) return _session; } }

        public bool IsReady { get { lock (_gate) return _ready; } }

        public int QueuedCount { get { lock (_gate) return _queue.Count; } }

        public Task InitializeAsync()
        {
            lock (_gate) return _start ??= StartAsync();
        }

        /// The disk work runs off the main thread; what follows it comes back on the caller's context,
        /// which in the app is the frame loop.
        private async Task StartAsync()
        {
            int session;
            try
            {
                session = await Task.Run(CountSession);
            }
            catch
            {
                lock (_gate)
                {
                    _startFailed = true;
                    _queue.Clear();
                }
                throw;
            }

            bool flush;
            lock (_gate)
            {
                _session = session;
                _ready = true;
                flush = _flushWhenReady;
                _flushWhenReady = false;
            }
            if (flush) Flush();
        }

        private int CountSession()
        {
            try
            {
                Directory.CreateDirectory(_folder);
                int previous = 0;
                if (File.Exists(SessionPath))
                    int.TryParse(File.ReadAllText(SessionPath).Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out previous);
                int session = Math.Max(0, previous) + 1;
                string temp = SessionPath + ".tmp";
                File.WriteAllText(temp, session.ToString(CultureInfo.InvariantCulture), Utf8NoBom);
                File.Move(temp, SessionPath, overwrite: true);
                return session;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new IOException($"analytics cannot use the data folder {_folder}: {e.Message}", e);
            }
        }

        /// Queues the event with a copy of its parameters (the caller may reuse its dictionary). Events
        /// recorded before the start completes wait for it; after a failed start they are dropped.
        public void CustomEvent(string name, IReadOnlyDictionary<string, object> parameters)
        {
            var copy = new Dictionary<string, object>(StringComparer.Ordinal);
            if (parameters is not null)
                foreach (var (key, value) in parameters)
                    if (key is not null) copy[key] = value;
            var recorded = new AnalyticsEvent(name ?? "", copy, _utcNow());

            lock (_gate)
            {
                if (_startFailed) return;
                if (_queue.Count >= MaxQueuedEvents) _queue.RemoveAt(0);
                _queue.Add(recorded);
            }
        }

        /// Appends the queued events to the file. Before the start has completed the flush is carried out
        /// as soon as it does.
        public void Flush()
        {
            AnalyticsEvent[] batch;
            int session;
            lock (_gate)
            {
                if (_startFailed) return;
                if (!_ready)
                {
                    _flushWhenReady = true;
                    return;
                }
                if (_queue.Count == 0) return;
                batch = _queue.ToArray();
                session = _session;
            }

            var text = new StringBuilder();
            foreach (var e in batch) text.Append(e.ToJsonLine(session)).Append('\n');
            byte[] bytes = Utf8NoBom.GetBytes(text.ToString());

            try
            {
                Directory.CreateDirectory(_folder);
                using (var file = new FileStream(EventsPath, FileMode.Append, FileAccess.Write, FileShare.Read))
                    file.Write(bytes);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                bool report;
                lock (_gate)
                {
                    report = !_diskFailureReported;
                    _diskFailureReported = true;
                }
                if (report) Log.Error($"[Analytics] Events could not be written to {EventsPath}: {e.Message} They stay queued for the next flush.");
                return;
            }

            lock (_gate)
            {
                // Events recorded while the file was written stay queued.
                var written = new HashSet<AnalyticsEvent>(batch, ReferenceEqualityComparer.Instance);
                _queue.RemoveAll(written.Contains);
                _diskFailureReported = false;
            }
        }
    }
}
