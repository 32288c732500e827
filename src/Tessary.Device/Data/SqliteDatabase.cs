using Microsoft.Data.Sqlite;
using Tessary.Engine;

namespace Tessary.Device.Data
{
    /// A SQLite database file that already exists, opened by folder and file name and queried with
    /// parameters. It never creates a file: a missing or foreign file is an error, so a mistyped path
    /// cannot leave an empty database behind that would later pass for the real one. Failures do not
    /// throw; they are announced through OnError and the operation answers false or none.
    public sealed class SqliteDatabase : IDisposable
    {
        private const long MappedBytes = 256L * 1024 * 1024;
        private const int CacheKiB = 32 * 1024;

        private static SqliteDatabase? _shared;

        private SqliteConnection? _connection;

        static SqliteDatabase()
        {
            EngineRuntime.RegisterReset(ResetShared);
        }

        /// The one handle the app shares.
        public static SqliteDatabase Shared => _shared ??= new SqliteDatabase();

        /// Carries the reason of every failure: a missing file, a file that is no database, a query that
        /// cannot run, a row that cannot be read.
        public event Action<string>? OnError;

        public string Folder { get; set; } = "";
        public string FileName { get; set; } = "";

        /// Read-only by default; read-write still never creates the file.
        public bool ReadOnly { get; set; } = true;

        public string FullPath => Path.Combine(Folder, FileName);

        public bool IsOpen => _connection is not null;

        /// Opens Folder/FileName (closing what was open). False, with the reason through OnError, when the
        /// file is missing or is not a SQLite database.
        public bool Open()
        {
            Close();
            if (string.IsNullOrEmpty(FileName)) return Fail("No database file name is set.");
            string path = FullPath;
            if (!File.Exists(path)) return Fail("The database " + path + " does not exist.");

            var settings = new SqliteConnectionStringBuilder
            {
                DataSource = path,
                Mode = ReadOnly ? SqliteOpenMode.ReadOnly : SqliteOpenMode.ReadWrite,
                // Without the pool the file is released when the handle closes (tests delete their files).
                Pooling = false,
            };
            var connection = new SqliteConnection(settings.ToString());
            try
            {
                connection.Open();
                // Opening is lazy: reading the schema is what finds a file that is not a database.
                using var probe = connection.CreateCommand();
                probe.CommandText = "SELECT count(*) FROM sqlite_master";
                probe.ExecuteScalar();
                // A box query reads a few thousand rows scattered over the file: mapping the file and
                // keeping its pages saves a system call and a copy per page on every later query.
                using var tune = connection.CreateCommand();
                tune.CommandText = $"PRAGMA mmap_size = {MappedBytes}; PRAGMA cache_size = -{CacheKiB};";
                tune.ExecuteNonQuery();
            }
            catch (SqliteException e)
            {
                connection.Dispose();
                return Fail("The database " + path + " could not be opened: " + e.Message);
            }
            _connection = connection;
            return true;
        }

        public void Close()
        {
            _connection?.Dispose();
            _connection = null;
        }

        /// Runs a query whose values travel as parameters ("$name" in the text, ("$name", value) here) and
        /// gives a reader over its rows, or none, with the reason through OnError, when the database is not
        /// open or the query cannot run. The caller disposes the reader.
        public SqliteRowReader? ExecuteQuery(string sql, params (string Name, object? Value)[] parameters)
        {
            if (_connection is null)
            {
                Fail("The database is not open.");
                return null;
            }
            var command = _connection.CreateCommand();
            command.CommandText = sql;
            foreach (var (name, value) in parameters)
                command.Parameters.AddWithValue(name, value ?? DBNull.Value);
            try
            {
                return new SqliteRowReader(command, command.ExecuteReader(), this);
            }
            catch (Exception e) when (e is SqliteException or InvalidOperationException or ArgumentException)
            {
                command.Dispose();
                Fail("The query could not run: " + e.Message);
                return null;
            }
        }

        internal bool Fail(string reason)
        {
            OnError?.Invoke(reason);
            return false;
        }

        public void Dispose()
        {
            Close();
            OnError = null;
        }

        private static void ResetShared()
        {
            _shared?.Dispose();
            _shared = null;
        }
    }
}
