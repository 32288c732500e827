/*
 * Reduces a SQLite file to one lowercase hex digest by feeding a single running SHA-256 in two
 * passes. Hash first appends the type, name and SQL of the schema entries, noting the tables as it
 * goes, then reads those tables in sorted row order. Cells go through AppendValue, which tags them
 * by type and leaves text to AppendText. The order of appends, the tags and the byte layout are
 * all part of the result, so changing one gives a new digest for unchanged data.
 */
using System.Security.Cryptography;
using System.Text;
using Microsoft.Data.Sqlite;

namespace Tessary.Tools.PoiDatabase
{
    /// A SHA-256 over a database's schema and the ordered content of every table. Two files with the same
    /// hash hold the same rows, whatever the SQLite version did with pages and headers.
    public static class ContentHasher
    {
        public static string Hash(string dbPath)
        {
            // Read-only mode keeps hashing from creating or altering the file, and without pooling
            // the file handle is released on dispose.
            var builder = new SqliteConnectionStringBuilder { DataSource = dbPath, Mode = SqliteOpenMode.ReadOnly, Pooling = false };
            using var connection = new SqliteConnection(builder.ToString());
            connection.Open();
            using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);

            var tables = new List<string>();
            using (var schema = connection.CreateCommand())
            {
                // Automatic indexes have no SQL text, so the filter also keeps GetString(2) from
                // meeting a null.
                schema.CommandText = "SELECT type, name, sql FROM sqlite_master WHERE sql IS NOT NULL ORDER BY type, name";
                using var reader = schema.ExecuteReader();
                while (reader.Read())
                {
                    AppendText(sha, reader.GetString(0));
                    AppendText(sha, reader.GetString(1));
                    AppendText(sha, reader.GetString(2));
                    if (reader.GetString(0) == "table") tables.Add(reader.GetString(1));
                }
            }

            foreach (string table in tables)
            {
                int columns;
                using (var info = connection.CreateCommand())
                {
                    // The name sits in a string literal here, so single quotes are doubled; as an
                    // identifier below, double quotes are.
                    info.CommandText = $"SELECT COUNT(*) FROM pragma_table_info('{table.Replace("'", "''")}')";
                    columns = Convert.ToInt32(info.ExecuteScalar());
                }
                // Three columns give "1, 2, 3", which SQL reads as column positions, so storage
                // order does not decide the row order.
                string order = string.Join(", ", Enumerable.Range(1, columns));
                using var rows = connection.CreateCommand();
                rows.CommandText = $"SELECT * FROM \"{table.Replace("\"", "\"\"")}\" ORDER BY {order}";
                using var reader = rows.ExecuteReader();
                AppendText(sha, table);
                while (reader.Read())
                {
                    for (int c = 0; c < reader.FieldCount; c++) AppendValue(sha, reader.GetValue(c));
                }
            }
            return Convert.ToHexString(sha.GetHashAndReset()).ToLowerInvariant();
        }

        private static void AppendValue(IncrementalHash sha, object value)
        {
            // One tag byte plus eight bytes of payload; null uses the tag alone.
            Span<byte> buffer = stackalloc byte[9];
            switch (value)
            {
                case DBNull:
                    buffer[0] = 0;
                    sha.AppendData(buffer[..1]);
                    break;
                case long integer:
                    buffer[0] = 1;
                    BitConverter.TryWriteBytes(buffer[1..], integer);
                    if (!BitConverter.IsLittleEndian) buffer[1..].Reverse();
                    sha.AppendData(buffer);
                    break;
                case double real:
                    buffer[0] = 2;
                    // Hashing the raw bits avoids any text formatting, and the tag keeps real 1.0
                    // apart from integer 1.
                    BitConverter.TryWriteBytes(buffer[1..], BitConverter.DoubleToInt64Bits(real));
                    if (!BitConverter.IsLittleEndian) buffer[1..].Reverse();
                    sha.AppendData(buffer);
                    break;
                case string text:
                    buffer[0] = 3;
                    sha.AppendData(buffer[..1]);
                    AppendText(sha, text);
                    break;
                case byte[] blob:
                    buffer[0] = 4;
                    BitConverter.TryWriteBytes(buffer[1..], (long)blob.Length);
                    sha.AppendData(buffer);
                    sha.AppendData(blob);
                    break;
                default:
                    throw new InvalidOperationException($"Unexpected value type {value.GetType()}.");
            }
        }

        private static void AppendText(IncrementalHash sha, string text)
        {
            // The length prefix counts UTF-8 bytes, not characters, and keeps "ab", "c" distinct
            // from "a", "bc".
            byte[] bytes = Encoding.UTF8.GetBytes(text);
            Span<byte> length = stackalloc byte[4];
            BitConverter.TryWriteBytes(length, bytes.Length);
            if (!BitConverter.IsLittleEndian) length.Reverse();
            sha.AppendData(length);
            sha.AppendData(bytes);
        }
    }
}
