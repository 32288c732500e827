using Microsoft.Data.Sqlite;
using SkiaSharp;
using Tessary.Device.Map;
using Tessary.Engine;

namespace Tessary.Device.Tests.Map
{
    /// A headless engine with a temporary data folder, reset when disposed.
    internal sealed class MapEngine : IDisposable
    {
        public MapEngine()
        {
            EngineRuntime.Reset();
            Log.ConsoleEnabled = false;
            Folder = Directory.CreateTempSubdirectory("map-test-").FullName;
            Tessary.Engine.Engine.Initialise(new HeadlessBackend(540, 960));
            Application.persistentDataPath = Folder;
            Logs = new LogCapture();
        }

        public string Folder { get; }
        public LogCapture Logs { get; }

        public void Dispose()
        {
            Logs.Dispose();
            EngineRuntime.Reset();
            Log.ConsoleEnabled = true;
            try { Directory.Delete(Folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    internal static class MapFixtures
    {
        public const double GalleryLat = 51.5021983, GalleryLon = -0.1432397;

        /// A PNG of one flat colour.
        public static byte[] Png(SKColor colour, int size = 256)
        {
            using var bitmap = new SKBitmap(size, size);
            bitmap.Erase(colour);
            using var image = SKImage.FromBitmap(bitmap);
            using var data = image.Encode(SKEncodedImageFormat.Png, 100);
            return data.ToArray();
        }

        /// A map database like the points-of-interest tool writes: one primary street running east–west
        /// through the gallery, a park north of it and a lake south of it.
        public static string WorldDatabase(string folder)
        {
            string path = Path.Combine(folder, "world.db");
            using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false }.ToString());
            c.Open();
            Exec(c, "CREATE TABLE poi(id INTEGER PRIMARY KEY, latitude REAL, longitude REAL, featureType INTEGER)");
            Exec(c, "CREATE TABLE world_way(id INTEGER PRIMARY KEY, kind TEXT NOT NULL, name TEXT NOT NULL, width_m REAL NOT NULL, min_lat REAL NOT NULL, min_lon REAL NOT NULL, max_lat REAL NOT NULL, max_lon REAL NOT NULL)");
            Exec(c, "CREATE TABLE world_way_node(way_id INTEGER NOT NULL, seq INTEGER NOT NULL, latitude REAL NOT NULL, longitude REAL NOT NULL, PRIMARY KEY(way_id, seq)) WITHOUT ROWID");
            Exec(c, "CREATE TABLE world_area(id INTEGER PRIMARY KEY, kind TEXT NOT NULL, name TEXT NOT NULL, levels INTEGER NOT NULL, min_lat REAL NOT NULL, min_lon REAL NOT NULL, max_lat REAL NOT NULL, max_lon REAL NOT NULL)");
            Exec(c, "CREATE TABLE world_area_node(area_id INTEGER NOT NULL, seq INTEGER NOT NULL, latitude REAL NOT NULL, longitude REAL NOT NULL, PRIMARY KEY(area_id, seq)) WITHOUT ROWID");
            Exec(c, "CREATE TABLE world_meta(key TEXT PRIMARY KEY, value TEXT NOT NULL)");
            Exec(c, "INSERT INTO world_meta VALUES ('way_max_span_lat', '0.01'), ('way_max_span_lon', '0.03'), ('area_max_span_lat', '0.01'), ('area_max_span_lon', '0.03')");
            double w = GalleryLon - 0.01, e = GalleryLon + 0.01;
            Exec(c, $"INSERT INTO world_way VALUES (1, 'primary', 'Gallery Road', 14, {GalleryLat}, {w}, {GalleryLat}, {e})");
            Exec(c, $"INSERT INTO world_way_node VALUES (1, 0, {GalleryLat}, {w}), (1, 1, {GalleryLat}, {e})");
            Area(c, 1, "park", GalleryLat + 0.0004, GalleryLat + 0.0020, w, e);
            Area(c, 2, "water", GalleryLat - 0.0020, GalleryLat - 0.0004, w, e);
            return path;
        }

        private static void Area(SqliteConnection c, int id, string kind, double s, double n, double w, double e)
        {
            Exec(c, $"INSERT INTO world_area VALUES ({id}, '{kind}', '', 0, {s}, {w}, {n}, {e})");
            Exec(c, $"INSERT INTO world_area_node VALUES ({id}, 0, {s}, {w}), ({id}, 1, {n}, {w}), ({id}, 2, {n}, {e}), ({id}, 3, {s}, {e})");
        }

        private static void Exec(SqliteConnection c, string sql)
        {
            using var cmd = c.CreateCommand();
            cmd.CommandText = sql;
            cmd.ExecuteNonQuery();
        }

        /// A source whose answers a test chooses, counting the fetches.
        public sealed class FakeSource : ITileSource
        {
            private int _fetches;
            public Func<TileKey, byte[]?> Answer { get; set; } = _ => Png(SKColors.Red);
            public int Fetches => Volatile.Read(ref _fetches);
            public string Name { get; set; } = "fake";
            public int MinZoom => 0;
            public int MaxZoom { get; set; } = 20;
            public bool UsesDiskCache { get; set; } = true;
            public Color EmptyColour => new(0, 0, 1, 1);

            public byte[]? Fetch(TileKey key, CancellationToken cancel)
            {
                Interlocked.Increment(ref _fetches);
                return Answer(key);
            }

            public void Dispose() { }
        }
    }
}
