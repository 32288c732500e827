/*
 * Checks the three sources of map tiles: an MBTiles file, the built-in map drawn from a database,
 * and a web server. They share one contract, seen through Fetch: image bytes for a tile and null
 * for a tile that is not there. Input that cannot serve as a source is refused with a
 * TileSourceException when the source is opened or constructed. The file tests read from a test
 * data folder, the drawing tests make their own database, and the web tests talk to a small server
 * inside the test process.
 */
using System.Net;
using Microsoft.Data.Sqlite;
using SkiaSharp;
using Tessary.Device.Map;
using Tessary.Engine;

namespace Tessary.Device.Tests.Map
{
    [Collection(DeviceCollection.Name)]
    public sealed class MbTilesSourceTests
    {
        /// The outside MBTiles files that travel with the tests (tests/testdata/mbtiles).
        private static readonly string Folder = FindFolder();

        /// <summary>
        /// Climbs from the folder of the test binaries to the first parent that holds
        /// tests/testdata/mbtiles, so the tests work from whichever build folder they run in. If
        /// none does, it returns a path beside the binaries without checking that it exists.
        /// </summary>
        private static string FindFolder()
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                string candidate = Path.Combine(dir.FullName, "tests", "testdata", "mbtiles");
                if (Directory.Exists(candidate)) return candidate;
            }
            return Path.Combine(AppContext.BaseDirectory, "testdata", "mbtiles");
        }

        /// <summary>
        /// An absent file fails the test with its full path, so a checkout without test data is
        /// noticed at once.
        /// </summary>
        private static string? Fixture(string name)
        {
            string path = Path.Combine(Folder, name);
            Assert.True(File.Exists(path), "missing test file " + path);
            return path;
        }

        [Fact]
        public void Tiles_are_read_with_the_rows_counted_from_the_south()
        {
            if (Fixture("plain_1.mbtiles") is not { } path) return;
            using var source = MbTilesSource.Open(path);

            Assert.Equal(0, source.MinZoom);
            Assert.Equal(4, source.MaxZoom);
            // Tile 1/0/0 is the north-west quarter: TMS row 1 in the file.
            byte[]? tile = source.Fetch(new TileKey(1, 0, 0), CancellationToken.None);
            Assert.NotNull(tile);
            // Compares with the blob read straight from the table, which shows both that the row
            // was flipped (2 - 1 - 0 = 1) and that the bytes are handed on unchanged.
            Assert.Equal(RawTile(path, 1, 0, 1), tile);
            Assert.NotNull(ImageCodec.Decode(tile!));
        }

        [Fact]
        public void Missing_tiles_and_zooms_outside_the_file_give_none()
        {
            if (Fixture("some-empty-tiles.mbtiles") is not { } path) return;
            using var source = MbTilesSource.Open(path);

            int missing = 0, present = 0;
            for (int x = 0; x < 4; x++)
                for (int y = 0; y < 4; y++)
                    if (source.Fetch(new TileKey(2, x, y), CancellationToken.None) is null) missing++;
                    else present++;
            // Zoom 2 has 4 x 4 = 16 tiles, and the two counts add up to them, so absent tiles come
            // back as null without an exception.
            Assert.Equal(7, present);
            Assert.Equal(9, missing);
            Assert.Null(source.Fetch(new TileKey(9, 3, 3), CancellationToken.None));
        }

        [Theory]
        [InlineData("corrupt.mbtiles")]
        [InlineData("LICENSE")]
        [InlineData("no-such-file.mbtiles")]
        public void Files_that_are_no_tile_set_are_refused(string name)
        {
            // The path is put together here and not by Fixture, because one of the cases is a file
            // that must not exist.
            Assert.Throws<TileSourceException>(() => MbTilesSource.Open(Path.Combine(Folder, name)));
        }

        [Fact]
        public void A_refused_file_falls_back_to_the_built_in_map()
        {
            if (Fixture("corrupt.mbtiles") is not { } path) return;
            using var engine = new MapEngine();
            // Both settings are static and must be set before CreateSource reads them. The tiles
            // file is tried and refused, which leaves the world database to draw from, and the
            // error in the log names the refused file.
            MapSettings.TilesFile = path;
            MapSettings.WorldDatabasePath = MapFixtures.WorldDatabase(engine.Folder);

            using ITileSource? source = MapSettings.CreateSource();

            Assert.IsType<BuiltInTileSource>(source);
            Assert.Contains(engine.Logs.Messages(LogLevel.Error), m => m.Contains("corrupt.mbtiles"));
        }

        /// <summary>
        /// Reads a tile without the code under test. The row is given as the file counts it, from
        /// the south. With pooling off, the file is let go as soon as the connection is disposed.
        /// </summary>
        private static byte[] RawTile(string path, int z, int x, int tmsRow)
        {
            using var c = new SqliteConnection("Data Source=" + path + ";Mode=ReadOnly;Pooling=False");
            c.Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = $"SELECT tile_data FROM tiles WHERE zoom_level = {z} AND tile_column = {x} AND tile_row = {tmsRow}";
            return (byte[])cmd.ExecuteScalar()!;
        }
    }

    [Collection(DeviceCollection.Name)]
    public sealed class BuiltInTileSourceTests
    {
        [Fact]
        public void Streets_parks_and_water_are_drawn_where_they_are()
        {
            using var engine = new MapEngine();
            using var source = new BuiltInTileSource(MapFixtures.WorldDatabase(engine.Folder));

            // The colour at a position, from the zoom-17 tile that holds it.
            // (Away from the middle of the street, where its name is written.)
            Color32 At(double lat)
            {
                double lon = MapFixtures.GalleryLon + 0.004;
                TileKey key = MapGeometry.TileAt(lon, lat, 17);
                var decoded = ImageCodec.Decode(source.Fetch(key, CancellationToken.None)!)!.Value;
                // The fraction of the tile coordinate, times the 256 pixels of a tile, is the
                // pixel column.
                int col = (int)((MapGeometry.LongitudeToTileX(lon, 17) - key.X) * 256);
                // The decoded pixels start with the bottom row, while tile y grows downwards, so
                // the row is flipped: a quarter of the way down is 64 pixels from the top, which
                // is row 255 - 64 = 191.
                int row = 255 - (int)((MapGeometry.LatitudeToTileY(lat, 17) - key.Y) * 256);
                return decoded.pixels[row * decoded.width + col];
            }
            // 0.0012 degrees of latitude is about 133 m, so the park is sampled that far north of
            // the street and the water that far south.
            Color32 road = At(MapFixtures.GalleryLat), park = At(MapFixtures.GalleryLat + 0.0012), water = At(MapFixtures.GalleryLat - 0.0012);
            Assert.True(park.g > park.b && park.g > park.r, "the park is green: " + park);
            Assert.True(water.b > water.g + 20, "the water is blue: " + water);
            // Compares the sums of the three channels, so lightness counts and not hue. A margin
            // of 90 is 30 per channel on average.
            Assert.True(road.r + road.g + road.b > park.r + park.g + park.b + 90, "the street is lighter than the ground: " + road);
        }

        [Fact]
        public void A_database_without_map_tables_is_refused()
        {
            using var engine = new MapEngine();
            string path = Path.Combine(engine.Folder, "plain.db");
            // The block closes the connection before the source opens the file, and with pooling
            // off no handle stays behind.
            using (var c = new SqliteConnection("Data Source=" + path + ";Pooling=False"))
            {
                c.Open();
                using var cmd = c.CreateCommand();
                // This makes a valid database that has only an unrelated table, so the refusal
                // comes from the missing map tables and not from an unreadable file.
                cmd.CommandText = "CREATE TABLE poi(id INTEGER PRIMARY KEY)";
                cmd.ExecuteNonQuery();
            }

            Assert.Throws<TileSourceException>(() => new BuiltInTileSource(path));
        }
    }

    [Collection(DeviceCollection.Name)]
    public sealed class HttpTileSourceTests
    {
        /// A tile server on the loopback: 1/0/0 is a tile, 1/1/1 fails, the rest are not there.
        private sealed class TinyServer : IDisposable
        {
            private readonly HttpListener _listener = new();
            /// <summary>
            /// Raised by the server's task and read by the test's thread, hence the Interlocked and
            /// Volatile access.
            /// </summary>
            private int _requests;

            public TinyServer()
            {
                // Tries random ports from 20000 to 49999 until one is free. Failures of attempts 0
                // to 9 are swallowed, and the eleventh goes through to the test, so the loop
                // always ends.
                for (int attempt = 0; ; attempt++)
                {
                    Port = 20000 + Random.Shared.Next(30000);
                    _listener.Prefixes.Clear();
                    _listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
                    try { _listener.Start(); break; }
                    catch (HttpListenerException) when (attempt < 10) { }
                }
                _ = Task.Run(Serve);
            }

            public int Port { get; }
            public int Requests => Volatile.Read(ref _requests);
            /// <summary>
            /// The doubled braces come out as single ones, leaving {z}, {x} and {y} for the source
            /// to fill in.
            /// </summary>
            public string Template => $"http://127.0.0.1:{Port}/{{z}}/{{x}}/{{y}}.png";

            /// <summary>
            /// Answers one request after another until the listener is closed. Dispose makes the
            /// pending GetContextAsync throw, and the catch turns that into a quiet end of the
            /// task.
            /// </summary>
            private async Task Serve()
            {
                while (_listener.IsListening)
                {
                    HttpListenerContext ctx;
                    try { ctx = await _listener.GetContextAsync(); } catch { return; }
                    // Counted before the answer is sent, so a client that has its answer is
                    // already in the count.
                    Interlocked.Increment(ref _requests);
                    string path = ctx.Request.Url!.AbsolutePath;
                    byte[] body = path == "/1/0/0.png" ? MapFixtures.Png(SKColors.Green) : Array.Empty<byte>();
                    ctx.Response.StatusCode = path == "/1/0/0.png" ? 200 : path == "/1/1/1.png" ? 500 : 404;
                    ctx.Response.OutputStream.Write(body);
                    ctx.Response.Close();
                }
            }

            public void Dispose() => _listener.Close();
        }

        [Fact]
        public void Tiles_are_downloaded_missing_ones_are_none_and_failures_throw()
        {
            using var server = new TinyServer();
            using var source = new HttpTileSource(server.Template);

            Assert.NotNull(ImageCodec.Decode(source.Fetch(new TileKey(1, 0, 0), CancellationToken.None)!));
            // The server answers 404 here, which means no tile and gives null. The 500 for 1/1/1
            // below is a real failure and has to throw, so that the two can be told apart.
            Assert.Null(source.Fetch(new TileKey(1, 0, 1), CancellationToken.None));
            Assert.ThrowsAny<IOException>(() => source.Fetch(new TileKey(1, 1, 1), CancellationToken.None));
        }

        [Fact]
        public void A_downloaded_tile_is_kept_on_disk_and_not_downloaded_again()
        {
            using var engine = new MapEngine();
            using var server = new TinyServer();
            using var source = new HttpTileSource(server.Template);
            var key = new TileKey(1, 0, 0);

            for (int run = 0; run < 2; run++)
            {
                // A fresh cache each time, as after a restart: the second finds the tile on disk.
                var cache = new GameObject("cache " + run).AddComponent<TileCache>();
                cache.Source = source;
                // Null in the second run too: a tile on disk is also loaded in the background and
                // is not ready at the first request.
                Assert.Null(cache.GetTexture(key, 0));
                Assert.True(cache.WaitUntilIdle(TimeSpan.FromSeconds(10)));
                // SKColors.Green is the web colour with a green of 128, not the full 255.
                Assert.Equal(new Color32(0, 128, 0, 255), (Color32)cache.Peek(key)!.GetPixel(5, 5));
            }
            Assert.Equal(1, server.Requests);
        }

        /// <summary>
        /// The first template lacks {y}, the second has a scheme that is not a web address, and the
        /// third is relative and names no server.
        /// </summary>
        [Theory]
        [InlineData("http://127.0.0.1/{z}/{x}.png")]
        [InlineData("file:///tmp/{z}/{x}/{y}.png")]
        [InlineData("tiles/{z}/{x}/{y}.png")]
        public void Templates_that_cannot_name_a_tile_are_refused(string template)
        {
            Assert.Throws<TileSourceException>(() => new HttpTileSource(template));
        }
    }
}
