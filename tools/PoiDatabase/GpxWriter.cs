/*
 * Turns a walk route into GPX text and saves it. Write creates the directory and stores what
 * Format returns, while Format itself touches no disk. Format adds up the walking time as it emits
 * one track point per route point, and Degrees, Time and Escape turn values into text that reads
 * the same under any machine culture.
 */
using System.Globalization;
using System.Text;

namespace Tessary.Tools.PoiDatabase
{
    /// Writes a walk as a GPX 1.1 track with a time on every point at walking pace.
    public static class GpxWriter
    {
        public const double WalkingSpeed = 1.4;     // metres per second
        public static readonly DateTime StartTime = new(2025, 6, 14, 10, 0, 0, DateTimeKind.Utc);

        /// <summary>
        /// Needs at least one point, since the first anchors the local frame, and an elevation for
        /// every point, as both lists are read by the same index.
        /// </summary>
        public static string Format(WalkRoute route)
        {
            var text = new StringBuilder();
            text.Append("<?xml version=\"1.0\" encoding=\"UTF-8\"?>\n");
            text.Append("<gpx version=\"1.1\" creator=\"GlimmoraAR PoiDatabase\" xmlns=\"http://www.topografix.com/GPX/1/1\" ");
            text.Append("xmlns:xsi=\"http://www.w3.org/2001/XMLSchema-instance\" ");
            text.Append("xsi:schemaLocation=\"http://www.topografix.com/GPX/1/1 http://www.topografix.com/GPX/1/1/gpx.xsd\">\n");
            text.Append("  <metadata>\n");
            text.Append($"    <name>{Escape(route.Title)}</name>\n");
            text.Append($"    <desc>A walk of about a kilometre through the generated streets of {Escape(route.Town)}, at {WalkingSpeed.ToString(CultureInfo.InvariantCulture)} m/s.</desc>\n");
            text.Append($"    <time>{Time(StartTime)}</time>\n");
            text.Append("  </metadata>\n");
            text.Append("  <trk>\n");
            text.Append($"    <name>{Escape(route.Title)}</name>\n");
            text.Append("    <type>walking</type>\n");
            text.Append("    <trkseg>\n");
            double seconds = 0;
            var frame = new LocalFrame(route.Points[0]);
            for (int i = 0; i < route.Points.Count; i++)
            {
                // The first point adds nothing and each later one adds its leg's length over the
                // speed: a 70 m leg adds 50 s, so the second point reads 10:00:50.000. The running
                // sum stays unrounded and only the written time is rounded to a millisecond, so
                // rounding errors do not build up along the walk.
                if (i > 0) seconds += Vec2.Distance(frame.ToLocal(route.Points[i - 1]), frame.ToLocal(route.Points[i])) / WalkingSpeed;
                var p = route.Points[i];
                text.Append("      <trkpt lat=\"").Append(Degrees(p.Latitude)).Append("\" lon=\"").Append(Degrees(p.Longitude)).Append("\">");
                text.Append("<ele>").Append(route.Elevations[i].ToString("0.0", CultureInfo.InvariantCulture)).Append("</ele>");
                text.Append("<time>").Append(Time(StartTime.AddMilliseconds(Math.Round(seconds * 1000)))).Append("</time></trkpt>\n");
            }
            text.Append("    </trkseg>\n");
            text.Append("  </trk>\n");
            text.Append("</gpx>\n");
            return text.ToString();
        }

        public static void Write(WalkRoute route, string directory)
        {
            Directory.CreateDirectory(directory);
            // Passing false leaves out the byte order mark. An existing file of the same name is
            // overwritten.
            File.WriteAllText(Path.Combine(directory, route.FileName), Format(route), new UTF8Encoding(false));
        }

        private static string Degrees(double value) => WorldWriter.Round(value).ToString("0.0000000", CultureInfo.InvariantCulture);

        /// <summary>
        /// The Z is literal text and converts nothing, so the time passed in must already be UTC,
        /// as StartTime is.
        /// </summary>
        private static string Time(DateTime time) => time.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);

        /// <summary>
        /// The ampersand is replaced first; done later, it would escape the ampersands of the
        /// entities that the other replacements have just made.
        /// </summary>
        private static string Escape(string text) =>
            text.Replace("&", "&amp;").Replace("<", "&lt;").Replace(">", "&gt;").Replace("\"", "&quot;");
    }
}
