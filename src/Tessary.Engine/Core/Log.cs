/*
 * Turns each message into text and passes it, on the calling thread, to the sinks registered at
 * that moment. The console sink is registered from the start. LogCapture registers itself when
 * constructed and leaves when disposed, while a FileLogSink has to be added and removed by its
 * owner. Log's lock covers only the list of sinks, so each sink guards its own data.
 */
namespace Tessary.Engine
{
    public enum LogLevel { Info, Warning, Error }

    public readonly record struct LogEntry(LogLevel Level, string Message);

    public interface ILogSink
    {
        void Write(LogLevel level, string message);
    }

    /// The engine's log. Everything goes to the console sink by default; tests attach a capture.
    public static class Log
    {
        private static readonly object _gate = new();
        private static readonly List<ILogSink> _sinks = new();

        public static ILogSink Console { get; } = new ConsoleSink();

        static Log()
        {
            // Property initializers run before the body of a static constructor, so Console is
            // already set here.
            _sinks.Add(Console);
        }

        /// When false, nothing goes to standard output (tests keep their output short).
        public static bool ConsoleEnabled { get; set; } = true;

        public static void AddSink(ILogSink sink) { lock (_gate) _sinks.Add(sink); }
        public static void RemoveSink(ILogSink sink) { lock (_gate) _sinks.Remove(sink); }

        public static void Info(object? message) => Write(LogLevel.Info, message);
        public static void Warning(object? message) => Write(LogLevel.Warning, message);
        public static void Error(object? message) => Write(LogLevel.Error, message);
        /// <summary>
        /// Formatting happens before Write and outside its try block, so a format that does not
        /// match its arguments throws to the caller. Text that may hold braces belongs in Info,
        /// Warning or Error.
        /// </summary>
        public static void InfoFormat(string format, params object?[] args) => Write(LogLevel.Info, string.Format(format, args));
        public static void WarningFormat(string format, params object?[] args) => Write(LogLevel.Warning, string.Format(format, args));
        public static void ErrorFormat(string format, params object?[] args) => Write(LogLevel.Error, string.Format(format, args));
        public static void Exception(Exception e) => Write(LogLevel.Error, e.ToString());

        private static void Write(LogLevel level, object? message)
        {
            string text = message?.ToString() ?? "Null";
            ILogSink[] sinks;
            // Sinks are called from a copy and outside the lock, so a sink may itself log, or add
            // and remove sinks, while it writes. A sink removed during a write can still receive
            // that line.
            lock (_gate) sinks = _sinks.ToArray();
            foreach (var s in sinks)
            {
                // Silences the console sink alone; captures and files still get the line.
                if (ReferenceEquals(s, Console) && !ConsoleEnabled) continue;
                try { s.Write(level, text); } catch { /* a failing sink must not stop the app */ }
            }
        }

        private sealed class ConsoleSink : ILogSink
        {
            public void Write(LogLevel level, string message)
            {
                string prefix = level switch { LogLevel.Warning => "[warning] ", LogLevel.Error => "[error] ", _ => "" };
                // Inside Log the plain name Console means the sink property, so the system class
                // needs its full name.
                System.Console.Out.WriteLine(prefix + message);
            }
        }
    }

    /// Collects log lines while alive; dispose to detach.
    public sealed class LogCapture : ILogSink, IDisposable
    {
        private readonly List<LogEntry> _entries = new();

        public LogCapture() => Log.AddSink(this);

        /// <summary>
        /// Returns a copy, so the queries below can go through it while other threads keep logging.
        /// </summary>
        public IReadOnlyList<LogEntry> Entries { get { lock (_entries) return _entries.ToArray(); } }

        public IEnumerable<string> Messages(LogLevel level) => Entries.Where(e => e.Level == level).Select(e => e.Message);
        public bool Contains(string text) => Entries.Any(e => e.Message.Contains(text, StringComparison.Ordinal));
        public bool Contains(LogLevel level, string text) => Entries.Any(e => e.Level == level && e.Message.Contains(text, StringComparison.Ordinal));
        public int Count(string text) => Entries.Count(e => e.Message.Contains(text, StringComparison.Ordinal));
        public void Clear() { lock (_entries) _entries.Clear(); }

        public void Write(LogLevel level, string message) { lock (_entries) _entries.Add(new LogEntry(level, message)); }
        public void Dispose() => Log.RemoveSink(this);
    }

    /// Appends the log to a file (the app's data folder keeps one per run).
    public sealed class FileLogSink : ILogSink, IDisposable
    {
        /// <summary>
        /// Stays null when the file cannot be opened; Write and Dispose then do nothing and the app
        /// runs on without a log file.
        /// </summary>
        private readonly StreamWriter? _writer;

        public FileLogSink(string path)
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                // Replaces the content of an existing file. AutoFlush hands each line over at
                // once, so the last lines are not left in the writer's buffer if the app dies.
                _writer = new StreamWriter(path, append: false) { AutoFlush = true };
            }
            catch (Exception e)
            {
                System.Console.Error.WriteLine($"Cannot write the log file {path}: {e.Message}");
            }
        }

        public void Write(LogLevel level, string message)
        {
            // Pads the level to 7 characters, the length of Warning, so that the messages line up.
            lock (this) _writer?.WriteLine($"{DateTime.Now:HH:mm:ss.fff} {level,-7} {message}");
        }

        /// <summary>
        /// Closes the file but does not take the sink off Log.
        /// </summary>
        public void Dispose() { lock (this) _writer?.Dispose(); }
    }
}
