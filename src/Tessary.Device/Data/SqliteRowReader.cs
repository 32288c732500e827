using Microsoft.Data.Sqlite;

namespace Tessary.Device.Data
{
    /// The rows of one query, read forward. Values are read by column name; a value of the wrong kind
    /// throws SqliteValueException instead of turning silently into 0, as SQLite's own conversions would.
    public sealed class SqliteRowReader : IDisposable
    {
        private readonly SqliteCommand _command;
        private readonly SqliteDataReader _reader;
        private readonly SqliteDatabase _owner;
        private readonly Dictionary<string, int> _ordinals = new(StringComparer.OrdinalIgnoreCase);
        private bool _onRow;
        private bool _disposed;

        internal SqliteRowReader(SqliteCommand command, SqliteDataReader reader, SqliteDatabase owner)
        {
            _command = command;
            _reader = reader;
            _owner = owner;
            for (int i = 0; i < reader.FieldCount; i++) _ordinals.TryAdd(reader.GetName(i), i);
        }

        /// True when reading stopped on a database error (announced through the database's OnError)
        /// rather than at the end of the rows: the rows read so far are then not the whole result.
        public bool Failed { get; private set; }

        public bool HasColumn(string column) => _ordinals.ContainsKey(column);

        /// Moves to the next row; false at the end, after an error, or once disposed.
        public bool Read()
        {
            _onRow = false;
            if (_disposed || Failed) return false;
            try
            {
                _onRow = _reader.Read();
                return _onRow;
            }
            catch (SqliteException e)
            {
                Failed = true;
                _owner.Fail("Reading the rows failed: " + e.Message);
                return false;
            }
        }

        /// The integer of the column in the current row. A real with no fraction counts as an integer.
        public long GetInt64(string column)
        {
            int i = Ordinal(column);
            Type stored = StorageOf(i);
            if (stored == typeof(long)) return _reader.GetInt64(i);
            if (stored == typeof(double))
            {
                double d = _reader.GetDouble(i);
                if (Math.Floor(d) == d && d >= -9.2233720368547758e18 && d < 9.2233720368547758e18) return (long)d;
                throw new SqliteValueException(column, "a real with a fraction or out of range is not an integer");
            }
            throw new SqliteValueException(column, Describe(stored) + " is not an integer");
        }

        /// The number of the column in the current row (an integer is widened).
        public double GetDouble(string column)
        {
            int i = Ordinal(column);
            Type stored = StorageOf(i);
            if (stored == typeof(double)) return _reader.GetDouble(i);
            if (stored == typeof(long)) return _reader.GetInt64(i);
            throw new SqliteValueException(column, Describe(stored) + " is not a number");
        }

        /// The storage class of this row's value (for NULL the reader would give the declared type).
        private Type StorageOf(int i) => _reader.IsDBNull(i) ? typeof(DBNull) : _reader.GetFieldType(i);

        private int Ordinal(string column)
        {
            if (_disposed || !_onRow) throw new InvalidOperationException("The reader is not on a row.");
            if (!_ordinals.TryGetValue(column, out int i)) throw new SqliteValueException(column, "there is no such column");
            return i;
        }

        private static string Describe(Type stored) =>
            stored == typeof(DBNull) ? "NULL" : stored == typeof(string) ? "a text" : stored == typeof(byte[]) ? "a blob" : "the value";

        public void Dispose()
        {
            if (_disposed) return;
            _disposed = true;
            _onRow = false;
            _reader.Dispose();
            _command.Dispose();
        }
    }
}
