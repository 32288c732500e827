/*
 * Turns GPX XML into a GpxTrack, or explains why it can't. Both Read overloads end in the stream
 * one, which loads the whole document, checks the root element and builds the track from the first
 * kind of point that is present. Every format problem surfaces as a GpxFormatException whose
 * message names the source, and TryRead turns that, and file access errors, into text for callers
 * that don't want exceptions.
 */
using System.Globalization;
using System.Xml;
using System.Xml.Linq;

namespace Tessary.Device.Location
{
    /// Reads the path of a GPX 1.0 or 1.1 file. Elements are matched by local name, so files with either
    /// namespace (or none) read alike, and anything the replay does not need (metadata, extensions) is
    /// left alone. Track points win over route points, route points over waypoints.
    public static class GpxReader
    {
        public static GpxTrack Read(string path)
        {
            // The points are collected into a list before the inner Read returns, so closing the
            // stream here can't cut the track short.
            using var stream = File.OpenRead(path);
            return Read(stream, Path.GetFileName(path));
        }

        public static GpxTrack Read(Stream stream, string source)
        {
            XElement root = Load(stream, source);
            if (root.Name.LocalName != "gpx")
                throw new GpxFormatException($"{source} is not a GPX file (its root element is <{root.Name.LocalName}>)");

            // These three queries are lazy: nothing is read or checked until the loop below
            // enumerates one. A broken waypoint therefore does no harm in a file that has track
            // points.
            var track = Children(root, "trk").SelectMany(t => Children(t, "trkseg")).SelectMany(s => Children(s, "trkpt"));
            var route = Children(root, "rte").SelectMany(r => Children(r, "rtept"));
            var waypoints = Children(root, "wpt");

            // The order of this array is the priority. A file with an empty track and two route
            // points yields RoutePoints with two points.
            foreach (var (kind, elements) in new[]
                     {
                         (GpxPointKind.TrackPoints, track),
                         (GpxPointKind.RoutePoints, route),
                         (GpxPointKind.Waypoints, waypoints),
                     })
            {
                // ToList runs the query once, and ReadPoint throws at the first bad coordinate, so
                // one bad track point rejects the file instead of falling through to the route.
                var points = elements.Select(e => ReadPoint(e, source)).ToList();
                if (points.Count > 0) return new GpxTrack(source, kind, points);
            }
            throw new GpxFormatException($"{source} has no track, route or waypoints");
        }

        /// Reads a file and says why it cannot be used instead of throwing.
        public static bool TryRead(string path, out GpxTrack? track, out string? error)
        {
            track = null;
            error = null;
            if (!File.Exists(path))
            {
                error = $"the file {path} does not exist";
                return false;
            }
            // The file can vanish or be locked after the Exists check, so opening it may still
            // fail. Exceptions other than the ones caught here reach the caller.
            try
            {
                track = Read(path);
                return true;
            }
            catch (GpxFormatException e)
            {
                error = e.Message;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error = $"the file {path} cannot be read: {e.Message}";
            }
            return false;
        }

        private static XElement Load(Stream stream, string source)
        {
            // With DTDs prohibited, a DOCTYPE makes the reader throw an XmlException, which is
            // reported below as a format error.
            var settings = new XmlReaderSettings
            {
                DtdProcessing = DtdProcessing.Prohibit,
                IgnoreComments = true,
                IgnoreWhitespace = true,
                XmlResolver = null,
            };
            try
            {
                using var reader = XmlReader.Create(stream, settings);
                // SetLineInfo keeps the line numbers that ReadPoint quotes in its messages;
                // without it they would lose their " on line N" part.
                return XDocument.Load(reader, LoadOptions.SetLineInfo).Root
                    ?? throw new GpxFormatException($"{source} is empty");
            }
            catch (XmlException e)
            {
                throw new GpxFormatException($"{source} is not well-formed XML: {e.Message}", e);
            }
        }

        private static IEnumerable<XElement> Children(XElement parent, string localName) =>
            parent.Elements().Where(e => e.Name.LocalName == localName);

        private static GpxPoint ReadPoint(XElement e, string source)
        {
            string where = e is IXmlLineInfo info && info.HasLineInfo() ? $" on line {info.LineNumber}" : "";
            double lat = ReadCoordinate(e, "lat", 90, source, where);
            double lon = ReadCoordinate(e, "lon", 180, source, where);
            // Elevation and time are optional in GPX; an unreadable one is treated as absent, not as a broken file.
            string? ele = Children(e, "ele").FirstOrDefault()?.Value;
            string? time = Children(e, "time").FirstOrDefault()?.Value;
            return new GpxPoint(lat, lon, ele is null ? null : ParseDouble(ele), time is null ? null : ParseTime(time));
        }

        /// <summary>
        /// Gives a required coordinate within -limit to limit, both ends included: latitude 90
        /// passes, 90.5 throws.
        /// </summary>
        private static double ReadCoordinate(XElement e, string name, double limit, string source, string where)
        {
            string? text = e.Attribute(name)?.Value;
            if (text is null)
                throw new GpxFormatException($"{source}: the <{e.Name.LocalName}>{where} has no {name}");
            // The finite test is needed beside the range test, because NaN > limit is false and
            // would slip through.
            if (ParseDouble(text) is not { } v || !double.IsFinite(v) || Math.Abs(v) > limit)
                throw new GpxFormatException($"{source}: the <{e.Name.LocalName}>{where} has {name}=\"{text}\", which is not a position");
            return v;
        }

        /// <summary>
        /// Null means unreadable. The invariant culture keeps the result independent of the
        /// machine's settings, and NumberStyles.Float allows no thousands separators, so "51,5"
        /// gives null, not 515.
        /// </summary>
        private static double? ParseDouble(string text) =>
            double.TryParse(text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out double v) ? v : null;

        /// <summary>
        /// A time without an offset is taken as UTC and one with an offset is converted:
        /// 10:00+02:00 becomes 08:00 UTC.
        /// </summary>
        private static DateTimeOffset? ParseTime(string text) =>
            DateTimeOffset.TryParse(text.Trim(), CultureInfo.InvariantCulture,
                DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var t) ? t : null;
    }
}
