/*
 * Renders map tiles offline as PNG bytes from a SQLite database. A request goes through Fetch,
 * which takes the calling thread's own Reader and has Draw query the areas and ways around the
 * tile, project them to pixels and paint them in a fixed back-to-front order. The constructor
 * checks the database once with a temporary Reader and stores the span limits that the later
 * queries need to find long shapes. Reader turns joined rows into Shape records, Projector turns
 * their coordinates into Skia paths, and MapStyle supplies the colours. Disposing the source
 * closes the connections of all threads.
 */
using Microsoft.Data.Sqlite;
using SkiaSharp;

namespace Tessary.Device.Map
{
    /// Draws tiles from the map tables of the points-of-interest database (world_way with world_way_node,
    /// world_area with world_area_node): streets by kind and width, parks, water, rivers, railways,
    /// power lines and building footprints, in a dark style that keeps coloured markers readable.
    /// Works offline; the drawn tiles go to the disk cache like downloaded ones.
    public sealed class BuiltInTileSource : ITileSource
    {
        /// Bumped whenever the drawing changes, so that cached tiles of an older look are not reused.
        public const int StyleVersion = 3;

        private readonly string _path;
        /// <summary>
        /// Holds one connection per thread, opened when that thread first asks for it. Tracking all
        /// values is what lets Dispose reach connections opened on other threads.
        /// </summary>
        private readonly ThreadLocal<Reader?> _readers;
        /// <summary>
        /// The largest height and width, in degrees, of any way or area. The queries reach back by
        /// this much, so a figure below the true maximum would make long shapes vanish from some
        /// tiles.
        /// </summary>
        private readonly double _waySpanLat, _waySpanLon, _areaSpanLat, _areaSpanLon;
        private bool _disposed;

        public BuiltInTileSource(string databasePath, int tilePixels = 256)
        {
            if (!File.Exists(databasePath)) throw new TileSourceException("The map database " + databasePath + " does not exist.");
            _path = databasePath;
            TilePixels = tilePixels;
            // Once disposal has begun the factory gives null instead of opening a connection that
            // nobody would close; Fetch turns that null into an ObjectDisposedException.
            _readers = new ThreadLocal<Reader?>(() => _disposed ? null : new Reader(_path), trackAllValues: true);
            try
            {
                // Opening the file here makes a bad database fail at construction rather than at
                // the first tile. This connection is closed when the try block ends and is not one
                // of the per-thread ones.
                using var probe = new Reader(_path);
                if (!probe.HasTable("world_way") || !probe.HasTable("world_area"))
                    throw new TileSourceException("The database " + databasePath + " has no map tables.");
                // 0.05 degrees is used when the database does not record its own limit.
                _waySpanLat = probe.Meta("way_max_span_lat", 0.05);
                _waySpanLon = probe.Meta("way_max_span_lon", 0.05);
                _areaSpanLat = probe.Meta("area_max_span_lat", 0.05);
                _areaSpanLon = probe.Meta("area_max_span_lon", 0.05);
            }
            catch (SqliteException e)
            {
                throw new TileSourceException("The map database " + databasePath + " cannot be read: " + e.Message, e);
            }
        }

        /// <summary>
        /// Style and size are both part of the name, so changing either gives a new one; the
        /// default is builtin-v3-256.
        /// </summary>
        public string Name => "builtin-v" + StyleVersion + "-" + TilePixels;
        public int MinZoom => 0;
        public int MaxZoom => 21;
        public int TilePixels { get; }
        public bool UsesDiskCache => true;
        public Engine.Color EmptyColour => ToEngine(MapStyle.Land);

        public byte[]? Fetch(TileKey key, CancellationToken cancel)
        {
            // An invalid key yields null, not an exception, and opens no connection.
            if (!key.IsValid) return null;
            Reader reader = _readers.Value ?? throw new ObjectDisposedException(nameof(BuiltInTileSource));
            using var bitmap = Draw(key, reader, cancel);
            using var image = SKImage.FromBitmap(bitmap);
            using var data = image.Encode(SKEncodedImageFormat.Png, 100);
            // ToArray copies the encoded bytes into managed memory, so they outlive the Skia
            // objects released on return.
            return data.ToArray();
        }

        /// Draws one tile into a new bitmap (rows from the top, as Skia keeps them).
        internal SKBitmap Draw(TileKey key, Reader reader, CancellationToken cancel)
        {
            int size = TilePixels;
            // The caller owns the returned bitmap and must dispose it, as Fetch does.
            var bitmap = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul));
            using var canvas = new SKCanvas(bitmap);
            canvas.Clear(MapStyle.Land);

            var (west, north, east, south) = key.Bounds;
            // A margin around the tile so that wide strokes crossing the edge are drawn on both sides.
            double padLat = (north - south) * 0.08, padLon = (east - west) * 0.08;
            // The margin is 8 percent of the tile on each side, about 20 pixels at 256. A stroke
            // reaches half its width from its centre line, so a line outside the tile is still
            // fetched while half its stroke fits in that margin.
            double s = south - padLat, n = north + padLat, w = west - padLon, e = east + padLon;
            double scale = size;
            double midLat = (north + south) * 0.5;
            // Ground scale changes with latitude; the value at the tile's middle serves for the
            // whole tile.
            double metresPerPixel = MapGeometry.MetresPerPixel(midLat, key.Zoom, size);
            var proj = new Projector(key, scale);

            // Fetched once and used by both the water and park pass and the building pass. The
            // zoom limit must match the building block below, or buildings are loaded for nothing
            // or missing when wanted.
            var areas = reader.Areas(s, n, w, e, _areaSpanLat, _areaSpanLon, includeBuildings: key.Zoom >= 15);
            cancel.ThrowIfCancellationRequested();
            // Residential streets, footways and power lines are left out of the result below zoom
            // 14, so lowering a drawing threshold under 14 further down has no effect unless this
            // changes too.
            var ways = reader.Ways(s, n, w, e, _waySpanLat, _waySpanLon, minor: key.Zoom >= 14);
            cancel.ThrowIfCancellationRequested();

            using var fill = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill };
            // This paint is shared by all the line passes below. A pass that changes the path
            // effect or the cap has to put it back, or the next pass inherits it.
            using var stroke = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };

            // Water and parks first, then rivers over them.
            foreach (var a in areas)
            {
                if (a.Kind is not ("water" or "park")) continue;
                using var path = proj.Polygon(a.Nodes);
                fill.Color = a.Kind == "water" ? MapStyle.Water : MapStyle.Park;
                canvas.DrawPath(path, fill);
                stroke.Color = a.Kind == "water" ? MapStyle.WaterEdge : MapStyle.ParkEdge;
                stroke.StrokeWidth = 1f;
                stroke.PathEffect = null;
                canvas.DrawPath(path, stroke);
            }
            foreach (var way in ways)
            {
                if (way.Kind != "river") continue;
                using var path = proj.Line(way.Nodes);
                stroke.Color = MapStyle.Water;
                // Drawn at ground width, but at least 2 pixels so that rivers stay visible when
                // zoomed out.
                stroke.StrokeWidth = Width(way, metresPerPixel, 2f);
                canvas.DrawPath(path, stroke);
            }

            if (key.Zoom >= 15)
            {
                // Buildings fade in: alpha is 90 at zoom 15, 180 at 16, and 270 limited to 255
                // from 17. The clamp must come before the cast, since 270 as a byte would wrap to
                // 14.
                byte alpha = (byte)Math.Clamp((key.Zoom - 14) * 90, 0, 255);
                fill.Color = MapStyle.Building.WithAlpha(alpha);
                stroke.StrokeWidth = 1f;
                stroke.Color = MapStyle.BuildingEdge.WithAlpha(alpha);
                foreach (var a in areas)
                {
                    if (a.Kind != "building") continue;
                    using var path = proj.Polygon(a.Nodes);
                    canvas.DrawPath(path, fill);
                    canvas.DrawPath(path, stroke);
                }
            }

            // Pixels per metre, the inverse of metresPerPixel: at 0.5 metres per pixel this is 2.
            float px = (float)(1.0 / metresPerPixel);
            // Footpaths: light dashes, only when close.
            if (key.Zoom >= 16)
            {
                // Dashes grow with the zoom but never go below 2.5 pixels on and 2 off. With px at
                // 2 the factor is 3, giving 7.5 on and 6 off.
                using var dash = SKPathEffect.CreateDash(new[] { 2.5f * MathF.Max(1f, px * 1.5f), 2f * MathF.Max(1f, px * 1.5f) }, 0);
                stroke.PathEffect = dash;
                stroke.Color = MapStyle.Footway;
                foreach (var way in ways)
                {
                    if (way.Kind != "footway") continue;
                    using var path = proj.Line(way.Nodes);
                    // The 0.6 applies after the minimum, so the thinnest footpath is 0.54 pixels
                    // wide.
                    stroke.StrokeWidth = Width(way, metresPerPixel, 0.9f) * 0.6f;
                    canvas.DrawPath(path, stroke);
                }
                // Detaches the dash before it is disposed at the end of the block, and lets later
                // passes draw solid lines.
                stroke.PathEffect = null;
            }

            // Railways: a dark line with pale ties.
            foreach (var way in ways)
            {
                // The query returns railways at all zooms; the limit of 12 exists only here.
                if (way.Kind != "railway" || key.Zoom < 12) continue;
                using var path = proj.Line(way.Nodes);
                stroke.PathEffect = null;
                stroke.Color = MapStyle.RailCasing;
                stroke.StrokeWidth = Width(way, metresPerPixel, 1.6f);
                canvas.DrawPath(path, stroke);
                // One tie and one gap together cover 6 metres of ground, but at least 4 pixels.
                // With px at 2 the step is 12, so 6 pixels on and 6 off.
                float step = MathF.Max(4f, 6f * px);
                using var ties = SKPathEffect.CreateDash(new[] { step * 0.5f, step * 0.5f }, 0);
                stroke.PathEffect = ties;
                stroke.Color = MapStyle.Rail;
                // Reads the casing width still held by the paint, so it has to run after the
                // casing is drawn. A 1.6 pixel casing gives 0.72, raised to 0.8.
                stroke.StrokeWidth = MathF.Max(0.8f, stroke.StrokeWidth * 0.45f);
                // Round caps would lengthen each tie into the gaps. The round cap is restored
                // below because the streets rely on it.
                stroke.StrokeCap = SKStrokeCap.Butt;
                canvas.DrawPath(path, stroke);
                stroke.StrokeCap = SKStrokeCap.Round;
                stroke.PathEffect = null;
            }

            // Streets: every casing first, then the fills from minor to major, so junctions join cleanly.
            string[] order = { "residential", "secondary", "primary" };
            foreach (string kind in order)
            {
                if (kind == "residential" && key.Zoom < 14) continue;
                foreach (var way in ways)
                {
                    if (way.Kind != kind) continue;
                    using var path = proj.Line(way.Nodes);
                    stroke.Color = MapStyle.Casing;
                    // The extra 1.6 pixels leave a dark rim of 0.8 on each side once the fill,
                    // which uses the same width without it, is painted on top.
                    stroke.StrokeWidth = Width(way, metresPerPixel, MinWidth(kind)) + 1.6f;
                    canvas.DrawPath(path, stroke);
                }
            }
            // A separate loop is needed: in a combined one, the casing of a later street would cut
            // a dark line across the fill of an earlier one at their junction.
            foreach (string kind in order)
            {
                if (kind == "residential" && key.Zoom < 14) continue;
                foreach (var way in ways)
                {
                    if (way.Kind != kind) continue;
                    using var path = proj.Line(way.Nodes);
                    stroke.Color = MapStyle.Road(kind);
                    stroke.StrokeWidth = Width(way, metresPerPixel, MinWidth(kind));
                    canvas.DrawPath(path, stroke);
                }
            }

            if (key.Zoom >= 15)
            {
                stroke.Color = MapStyle.PowerLine;
                // Power lines keep this thin width at all zooms; their stored width is not used.
                stroke.StrokeWidth = 0.8f;
                foreach (var way in ways)
                {
                    if (way.Kind != "power_line") continue;
                    using var path = proj.Line(way.Nodes);
                    canvas.DrawPath(path, stroke);
                }
            }

            if (key.Zoom >= 17) DrawLabels(canvas, ways, proj, metresPerPixel);
            canvas.Flush();
            return bitmap;
        }

        /// Street names along the longest straight stretch of each named street. The position depends only
        /// on the street and the zoom, so neighbouring tiles draw the same letters and they meet at the seam.
        private static void DrawLabels(SKCanvas canvas, List<Shape> ways, Projector proj, double metresPerPixel)
        {
            using var font = new SKFont(SKTypeface.FromFamilyName("DejaVu Sans", SKFontStyle.Bold) ?? SKTypeface.Default, 9.5f);
            using var halo = new SKPaint { IsAntialias = true, Color = MapStyle.Casing, Style = SKPaintStyle.Stroke, StrokeWidth = 2.6f, StrokeJoin = SKStrokeJoin.Round };
            using var ink = new SKPaint { IsAntialias = true, Color = MapStyle.Label };
            foreach (var way in ways)
            {
                // Two points take four numbers, so anything shorter has no segment to write along.
                if (string.IsNullOrEmpty(way.Name) || way.Kind is not ("primary" or "secondary" or "residential") || way.Nodes.Length < 4) continue;
                int best = -1;
                double bestLen = 0;
                // Counts points, not numbers: three points are six numbers, and i takes 0 and 1
                // for the two segments.
                for (int i = 0; i + 1 < way.Nodes.Length / 2; i++)
                {
                    var (ax, ay) = proj.Point(way.Nodes[2 * i], way.Nodes[2 * i + 1]);
                    var (bx, by) = proj.Point(way.Nodes[2 * i + 2], way.Nodes[2 * i + 3]);
                    double len = Math.Sqrt((bx - ax) * (bx - ax) + (by - ay) * (by - ay));
                    // The strict comparison keeps the first of equally long segments, and leaves
                    // best at -1 when all points coincide, which skips the street.
                    if (len > bestLen) { bestLen = len; best = i; }
                }
                if (best < 0) continue;
                float textWidth = font.MeasureText(way.Name);
                // Requires 8 pixels of free street at each end of the name.
                if (bestLen < textWidth + 16) continue;
                var (x0, y0) = proj.Point(way.Nodes[2 * best], way.Nodes[2 * best + 1]);
                var (x1, y1) = proj.Point(way.Nodes[2 * best + 2], way.Nodes[2 * best + 3]);
                // Ordering the ends from left to right keeps the angle within 90 degrees of level,
                // so names are not written upside down.
                if (x1 < x0) { (x0, x1) = (x1, x0); (y0, y1) = (y1, y0); }
                float mx = (float)((x0 + x1) * 0.5), my = (float)((y0 + y1) * 0.5);
                // Pixel y grows downwards and Skia rotates clockwise for positive angles, so the
                // angle needs no change of sign.
                float angle = (float)(Math.Atan2(y1 - y0, x1 - x0) * 180.0 / Math.PI);
                canvas.Save();
                canvas.Translate(mx, my);
                canvas.RotateDegrees(angle);
                // Text is placed by its baseline; moving it down about 3.3 pixels roughly centres
                // the letters on the street.
                float baseline = font.Size * 0.35f;
                // The halo goes first, because its stroke would otherwise cover the letters.
                canvas.DrawText(way.Name, -textWidth * 0.5f, baseline, SKTextAlign.Left, font, halo);
                canvas.DrawText(way.Name, -textWidth * 0.5f, baseline, SKTextAlign.Left, font, ink);
                canvas.Restore();
            }
        }

        /// <summary>
        /// Least widths in pixels, so that streets keep their ranking when their true widths shrink
        /// below a pixel or two.
        /// </summary>
        private static float MinWidth(string kind) => kind switch
        {
            "primary" => 2.6f,
            "secondary" => 2.0f,
            "residential" => 1.5f,
            _ => 1f,
        };

        /// <summary>
        /// Converts metres to pixels, counting anything under 1 metre, zero included, as 1. A
        /// street 8 metres wide is 16 pixels at 0.5 metres per pixel; at 10 it would be 0.8, so the
        /// minimum applies.
        /// </summary>
        private static float Width(Shape way, double metresPerPixel, float min) =>
            MathF.Max(min, (float)(Math.Max(way.Width, 1.0) / metresPerPixel));

        /// <summary>
        /// Call this after the last Fetch has returned, since it closes the connections of all
        /// threads without waiting. The flag is set first so that no new connection is opened
        /// meanwhile, and the values are read before the ThreadLocal itself is disposed.
        /// </summary>
        public void Dispose()
        {
            _disposed = true;
            foreach (var r in _readers.Values) r?.Dispose();
            _readers.Dispose();
        }

        private static Engine.Color ToEngine(SKColor c) => new(c.Red / 255f, c.Green / 255f, c.Blue / 255f, 1f);

        /// A line or outline: kind, name, width in metres, and latitude/longitude pairs.
        internal sealed record Shape(string Kind, string Name, double Width, double[] Nodes);

        /// Degrees to pixels of one tile.
        internal readonly struct Projector
        {
            private readonly double _originX, _originY, _scale;
            private readonly int _zoom;

            public Projector(TileKey key, double scale)
            {
                _zoom = key.Zoom;
                _originX = key.X;
                _originY = key.Y;
                _scale = scale;
            }

            /// <summary>
            /// Subtracts the tile's own column and row from the world tile position, then scales
            /// the rest: 10.25 in column 10 becomes pixel 64 at 256. Points outside the tile give
            /// values below 0 or above the size, which the canvas clips.
            /// </summary>
            public (double x, double y) Point(double lat, double lon) =>
                ((MapGeometry.LongitudeToTileX(lon, _zoom) - _originX) * _scale, (MapGeometry.LatitudeToTileY(lat, _zoom) - _originY) * _scale);

            /// <summary>
            /// Nodes are read in latitude, longitude order. An empty array gives an empty path, and
            /// the caller disposes the result.
            /// </summary>
            public SKPath Line(double[] nodes)
            {
                var path = new SKPath();
                for (int i = 0; i + 1 < nodes.Length; i += 2)
                {
                    var (x, y) = Point(nodes[i], nodes[i + 1]);
                    if (i == 0) path.MoveTo((float)x, (float)y);
                    else path.LineTo((float)x, (float)y);
                }
                return path;
            }

            public SKPath Polygon(double[] nodes)
            {
                var path = Line(nodes);
                // Closing joins the last point to the first, so an outline need not repeat its
                // starting point.
                path.Close();
                return path;
            }
        }

        /// One read-only connection, used by one thread.
        internal sealed class Reader : IDisposable
        {
            private readonly SqliteConnection _c;

            public Reader(string path)
            {
                // Without pooling, disposing the connection really closes the file instead of
                // keeping it open for reuse.
                var b = new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false };
                _c = new SqliteConnection(b.ToString());
                _c.Open();
            }

            public bool HasTable(string name)
            {
                using var cmd = _c.CreateCommand();
                cmd.CommandText = "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = $n";
                cmd.Parameters.AddWithValue("$n", name);
                return Convert.ToInt64(cmd.ExecuteScalar()) > 0;
            }

            public double Meta(string key, double fallback)
            {
                // Checked first because querying a missing table would throw.
                if (!HasTable("world_meta")) return fallback;
                using var cmd = _c.CreateCommand();
                cmd.CommandText = "SELECT value FROM world_meta WHERE key = $k";
                cmd.Parameters.AddWithValue("$k", key);
                // Accepts only a value stored as text; a missing row, a numeric value or
                // unparsable text gives the fallback. The invariant culture keeps the point as
                // decimal separator on all machines.
                return cmd.ExecuteScalar() is string s && double.TryParse(s, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out double v)
                    ? v : fallback;
            }

            public List<Shape> Ways(double s, double n, double w, double e, double spanLat, double spanLon, bool minor)
            {
                string filter = minor ? "" : " AND x.kind NOT IN ('footway', 'residential', 'power_line')";
                // The order by id and then seq is required: Shapes detects a new shape by a change
                // of id and takes the points as they come. The join drops ways that have no nodes.
                return Shapes(
                    "SELECT x.id, x.kind, x.name, x.width_m, p.latitude, p.longitude FROM world_way x JOIN world_way_node p ON p.way_id = x.id " +
                    "WHERE x.min_lat BETWEEN $s0 AND $n AND x.max_lat >= $s AND x.min_lon BETWEEN $w0 AND $e AND x.max_lon >= $w" + filter +
                    " ORDER BY x.id, p.seq",
                    s, n, w, e, spanLat, spanLon);
            }

            public List<Shape> Areas(double s, double n, double w, double e, double spanLat, double spanLon, bool includeBuildings)
            {
                string filter = includeBuildings ? "" : " AND x.kind <> 'building'";
                // The fourth column is levels, so for an area Shape.Width holds that number and
                // not metres; Draw does not read it for areas.
                return Shapes(
                    "SELECT x.id, x.kind, x.name, x.levels, p.latitude, p.longitude FROM world_area x JOIN world_area_node p ON p.area_id = x.id " +
                    "WHERE x.min_lat BETWEEN $s0 AND $n AND x.max_lat >= $s AND x.min_lon BETWEEN $w0 AND $e AND x.max_lon >= $w" + filter +
                    " ORDER BY x.id, p.seq",
                    s, n, w, e, spanLat, spanLon);
            }

            /// <summary>
            /// Both queries must select id, kind, name, a number, latitude and longitude in that
            /// order, since columns are read by position.
            /// </summary>
            private List<Shape> Shapes(string sql, double s, double n, double w, double e, double spanLat, double spanLon)
            {
                using var cmd = _c.CreateCommand();
                cmd.CommandText = sql;
                // A shape that overlaps the box may start before it, by at most its own span. With
                // s at 51.50 and a span of 0.05, a way from 51.46 to 51.52 passes because 51.46 is
                // above 51.45 and its top is above 51.50.
                cmd.Parameters.AddWithValue("$s0", s - spanLat);
                cmd.Parameters.AddWithValue("$n", n);
                cmd.Parameters.AddWithValue("$s", s);
                cmd.Parameters.AddWithValue("$w0", w - spanLon);
                cmd.Parameters.AddWithValue("$e", e);
                cmd.Parameters.AddWithValue("$w", w);
                var result = new List<Shape>();
                using var r = cmd.ExecuteReader();
                long current = long.MinValue;
                string kind = "", name = "";
                double width = 0;
                var nodes = new List<double>();
                while (r.Read())
                {
                    long id = r.GetInt64(0);
                    if (id != current)
                    {
                        // Stores the previous shape when a new id begins; on the first row there
                        // are no nodes yet, so nothing is added. ToArray copies the points before
                        // the list is cleared for reuse.
                        if (nodes.Count > 0) result.Add(new Shape(kind, name, width, nodes.ToArray()));
                        nodes.Clear();
                        current = id;
                        kind = r.GetString(1);
                        name = r.GetString(2);
                        width = r.GetDouble(3);
                    }
                    nodes.Add(r.GetDouble(4));
                    nodes.Add(r.GetDouble(5));
                }
                // No change of id follows the last shape, so it is added here.
                if (nodes.Count > 0) result.Add(new Shape(kind, name, width, nodes.ToArray()));
                return result;
            }

            public void Dispose() => _c.Dispose();
        }
    }

    /// The colours of the built-in map.
    internal static class MapStyle
    {
        /// <summary>
        /// Also reported as EmptyColour, so areas without a tile can match the drawn background.
        /// </summary>
        public static readonly SKColor Land = new(0x14, 0x1B, 0x2D);
        public static readonly SKColor Park = new(0x17, 0x33, 0x2E);
        public static readonly SKColor ParkEdge = new(0x1E, 0x40, 0x38);
        public static readonly SKColor Water = new(0x0B, 0x25, 0x4A);
        public static readonly SKColor WaterEdge = new(0x15, 0x33, 0x5E);
        public static readonly SKColor Building = new(0x1D, 0x26, 0x3C);
        public static readonly SKColor BuildingEdge = new(0x28, 0x33, 0x4E);
        /// <summary>
        /// Used for the rim of streets and also for the halo behind their names.
        /// </summary>
        public static readonly SKColor Casing = new(0x0E, 0x13, 0x22);
        public static readonly SKColor Footway = new(0x4A, 0x57, 0x75);
        public static readonly SKColor Rail = new(0x6A, 0x72, 0x88);
        public static readonly SKColor RailCasing = new(0x30, 0x36, 0x48);
        public static readonly SKColor PowerLine = new(0x3A, 0x43, 0x5C);
        public static readonly SKColor Label = new(0x9A, 0xA8, 0xC6);

        /// <summary>
        /// Any kind other than primary and secondary gets the residential colour.
        /// </summary>
        public static SKColor Road(string kind) => kind switch
        {
            "primary" => new SKColor(0x5E, 0x6F, 0x98),
            "secondary" => new SKColor(0x4A, 0x58, 0x7C),
            _ => new SKColor(0x37, 0x42, 0x60),
        };
    }
}
