/*
 * Reads tile images out of a local SQLite file. Open is the only way to make a source: it checks
 * the tables, takes the zoom range from the stored rows and hands the open connection to the
 * private constructor, which prepares one query for reuse. Fetch fills in that query's parameters
 * and runs it, and Dispose closes it. Both work under the same lock, because the connection, the
 * command and its parameters are shared by all callers. Sanitise also serves HttpTileSource for
 * its name.
 */
using Microsoft.Data.Sqlite;

namespace Tessary.Device.Map
{
    /// Tiles from an MBTiles file (SQLite with a `tiles` table; rows counted from the south, TMS style).
    /// The file is opened read-only and checked when the source is made: a file that is not a tile set
    /// is refused with a TileSourceException instead of failing tile by tile later.
    public sealed class MbTilesSource : ITileSource
    {
        private readonly SqliteConnection _connection;
        private readonly SqliteCommand _select;
        private readonly object _gate = new();
        private bool _disposed;

        private MbTilesSource(string path, SqliteConnection connection, int minZoom, int maxZoom, string format)
        {
            Path = path;
            _connection = connection;
            MinZoom = minZoom;
            MaxZoom = maxZoom;
            Format = format;
            // System.IO.Path is written in full because the Path property hides the class name
            // here.
            Name = "mbtiles-" + Sanitise(System.IO.Path.GetFileNameWithoutExtension(path));
            _select = connection.CreateCommand();
            _select.CommandText = "SELECT tile_data FROM tiles WHERE zoom_level = $z AND tile_column = $x AND tile_row = $y";
            _select.Parameters.Add("$z", SqliteType.Integer);
            _select.Parameters.Add("$x", SqliteType.Integer);
            _select.Parameters.Add("$y", SqliteType.Integer);
        }

        public string Path { get; }
        public string Name { get; }
        public int MinZoom { get; }
        public int MaxZoom { get; }

        /// The `format` of the metadata ("png", "jpg", "webp"), or "png" when none is given.
        public string Format { get; }

        public bool UsesDiskCache => false;
        public Engine.Color EmptyColour { get; set; } = new(0.078f, 0.106f, 0.176f, 1f);

        /// Opens and checks the file; throws TileSourceException when it is missing, not SQLite, damaged,
        /// or holds no tiles table.
        public static MbTilesSource Open(string path)
        {
            if (!File.Exists(path)) throw new TileSourceException("The tile file " + path + " does not exist.");
            // Read-only mode also keeps SQLite from creating a file that is missing. Without
            // pooling, disposing the connection really closes the file instead of leaving it open
            // in the pool.
            var settings = new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false };
            var connection = new SqliteConnection(settings.ToString());
            try
            {
                connection.Open();
                // SQLite may accept a foreign file in Open and complain only at the first query,
                // so the queries belong inside the try as well.
                if (!HasTable(connection, "tiles"))
                    throw new TileSourceException("The tile file " + path + " has no tiles table.");
                string format = "png";
                // The metadata table is optional. A missing table, a missing row and a value that
                // is not text all end up as "png".
                if (HasTable(connection, "metadata"))
                    format = Scalar(connection, "SELECT value FROM metadata WHERE name = 'format'") as string ?? "png";
                using var range = connection.CreateCommand();
                range.CommandText = "SELECT min(zoom_level), max(zoom_level) FROM tiles";
                using var reader = range.ExecuteReader();
                // min and max over an empty table still return one row, filled with NULL, so the
                // null test is what detects a file without tiles.
                if (!reader.Read() || reader.IsDBNull(0))
                    throw new TileSourceException("The tile file " + path + " holds no tiles.");
                int min = reader.GetInt32(0), max = reader.GetInt32(1);
                // From here the new source owns the connection, which is why only the failure
                // paths dispose it.
                return new MbTilesSource(path, connection, Math.Clamp(min, 0, TileKey.MaxZoom), Math.Clamp(max, 0, TileKey.MaxZoom), format);
            }
            catch (SqliteException e)
            {
                connection.Dispose();
                throw new TileSourceException("The tile file " + path + " cannot be read: " + e.Message, e);
            }
            catch
            {
                // The TileSourceExceptions thrown by the checks above come through here: the
                // connection is closed and they pass on unchanged.
                connection.Dispose();
                throw;
            }
        }

        /// <summary>
        /// Returns null for a key out of range, a missing row and a source already disposed. The
        /// cancel token is not consulted; a SqliteException from the query goes to the caller.
        /// </summary>
        public byte[]? Fetch(TileKey key, CancellationToken cancel)
        {
            if (!key.IsValid || key.Zoom < MinZoom || key.Zoom > MaxZoom) return null;
            // Setting the parameters and running the query must be one step, or another worker
            // could swap in its own key between them and this call would return the wrong tile.
            lock (_gate)
            {
                if (_disposed) return null;
                _select.Parameters["$z"].Value = key.Zoom;
                _select.Parameters["$x"].Value = key.X;
                // Rows are stored counting from the south: at zoom 3, with 8 rows, row 2 from the
                // north is stored as 8 − 1 − 2 = 5.
                _select.Parameters["$y"].Value = key.TmsY;
                object? value = _select.ExecuteScalar();
                // ExecuteScalar gives null for no row and DBNull for a NULL value; the cast turns
                // both into null.
                return value as byte[];
            }
        }

        public void Dispose()
        {
            // Waits for a running Fetch to finish; later ones see _disposed and return null
            // instead of using a closed command.
            lock (_gate)
            {
                if (_disposed) return;
                _disposed = true;
                _select.Dispose();
                _connection.Dispose();
            }
        }

        private static bool HasTable(SqliteConnection c, string name)
        {
            using var cmd = c.CreateCommand();
            // Views count too, since an MBTiles file may offer tiles as a view over other tables.
            // The name must match in case.
            cmd.CommandText = "SELECT count(*) FROM sqlite_master WHERE type IN ('table', 'view') AND name = $n";
            cmd.Parameters.AddWithValue("$n", name);
            return Convert.ToInt64(cmd.ExecuteScalar()) > 0;
        }

        /// <summary>
        /// Runs the text as it stands, without parameters, so it suits fixed queries only.
        /// </summary>
        private static object? Scalar(SqliteConnection c, string sql)
        {
            using var cmd = c.CreateCommand();
            cmd.CommandText = sql;
            return cmd.ExecuteScalar();
        }

        /// <summary>
        /// Makes a short name fit for a folder: "My map (v2)" becomes "My_map__v2_" and, trimmed,
        /// "My_map__v2". A name with nothing usable, such as "...", becomes "tiles". The cut to 40
        /// characters comes last, so callers add their prefix on top of that length.
        /// </summary>
        internal static string Sanitise(string s)
        {
            var chars = s.Select(ch => char.IsAsciiLetterOrDigit(ch) || ch is '-' or '_' ? ch : '_').ToArray();
            string r = new string(chars).Trim('_');
            return r.Length == 0 ? "tiles" : r.Length > 40 ? r[..40] : r;
        }
    }
}
