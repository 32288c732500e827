using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Tessary.Device.Analytics
{
    /// One recorded event as it waits for a flush: its name, a copy of its parameters and when it happened.
    public sealed record AnalyticsEvent(string Name, IReadOnlyDictionary<string, object> Parameters, DateTime TimeUtc)
    {
        private static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

        /// The event as one line of JSON: {"name", "parameters", "time" (UTC, ISO 8601), "session"}.
        public string ToJsonLine(int session)
        {
            using var stream = new MemoryStream();
            using (var json = new Utf8JsonWriter(stream, WriterOptions))
            {
                json.WriteStartObject();
                json.WriteString("name", Name);
                json.WriteStartObject("parameters");
                foreach (var (key, value) in Parameters)
                {
                    json.WritePropertyName(key);
                    WriteValue(json, value);
                }
                json.WriteEndObject();
                json.WriteString("time", TimeUtc.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
                json.WriteNumber("session", session);
                json.WriteEndObject();
            }
            return System.Text.Encoding.UTF8.GetString(stream.ToArray());
        }

        // JSON has no NaN or infinity: those go as text rather than failing the whole flush.
        private static void WriteValue(Utf8JsonWriter json, object? value)
        {
            switch (value)
            {
                case null: json.WriteNullValue(); break;
                case bool b: json.WriteBooleanValue(b); break;
                case string s: json.WriteStringValue(s); break;
                case float f when float.IsFinite(f): json.WriteNumberValue(f); break;
                case float f: json.WriteStringValue(f.ToString(CultureInfo.InvariantCulture)); break;
                case double d when double.IsFinite(d): json.WriteNumberValue(d); break;
                case double d: json.WriteStringValue(d.ToString(CultureInfo.InvariantCulture)); break;
                case int i: json.WriteNumberValue(i); break;
                case long l: json.WriteNumberValue(l); break;
                case decimal m: json.WriteNumberValue(m); break;
                case IFormattable f: json.WriteStringValue(f.ToString(null, CultureInfo.InvariantCulture)); break;
                default: json.WriteStringValue(value.ToString()); break;
            }
        }
    }
}
