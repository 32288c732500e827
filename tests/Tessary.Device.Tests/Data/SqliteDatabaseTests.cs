/*
 * Checks the SQLite layer against a real file in a temporary folder that belongs to one test.
 * Failures are expected as a false or null result plus a message on the OnError event, which the
 * constructor collects in a list; only reading a value of the wrong kind throws. Tests that need
 * data call WriteFixture first and then open the database, since opening does not create a file.
 */
using Microsoft.Data.Sqlite;
using Tessary.Device.Data;

namespace Tessary.Device.Tests.Data
{
    [Collection(DeviceCollection.Name)]
    public sealed class SqliteDatabaseTests : IDisposable
    {
        private readonly string _folder = Directory.CreateTempSubdirectory("sqlite-layer-").FullName;
        private readonly SqliteDatabase _db = new();
        private readonly List<string> _errors = new();

        public SqliteDatabaseTests()
        {
            // The handler is attached before anything is opened, so that a failing Open is
            // recorded too.
            _db.OnError += _errors.Add;
            _db.Folder = _folder;
            _db.FileName = "poi.db";
        }

        public void Dispose()
        {
            // The database is closed before its folder is deleted, as Windows refuses to delete an
            // open file. An IOException from the deletion is swallowed, so a leftover folder does
            // not fail a test that passed.
            _db.Dispose();
            try { Directory.Delete(_folder, true); } catch (IOException) { }
        }

        private string PathOf(string name) => Path.Combine(_folder, name);

        /// A table with one row of each kind of value the reader meets.
        private void WriteFixture()
        {
            // Written through a separate connection, which creates the file because that is the
            // library's default mode. With pooling off, disposing the connection really closes the
            // file instead of keeping its handle for reuse.
            using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = PathOf("poi.db"), Pooling = false }.ToString());
            connection.Open();
            using var command = connection.CreateCommand();
            // SQLite does not enforce the declared column types, so 'north' is kept as text in a
            // REAL column and 'lamp' in an INTEGER one. The first id is above 2147483647 and shows
            // up any reading through 32 bits.
            command.CommandText =
                "CREATE TABLE poi(id INTEGER PRIMARY KEY, latitude REAL, longitude REAL, featureType INTEGER, label TEXT);" +
                "INSERT INTO poi VALUES (5000000001, 51.5021983, -0.1432397, 161, 'O''Neill');" +
                "INSERT INTO poi VALUES (2, 51.0, 3, NULL, 'x');" +
                "INSERT INTO poi VALUES (3, 51.0, 3.5, 3.0, 'y');" +
                "INSERT INTO poi VALUES (4, 'north', -1, 'lamp', 'z');";
            command.ExecuteNonQuery();
        }

        /// <summary>
        /// Hands back a reader already standing on the row, which the caller must dispose. The
        /// database must be open and the id must exist, or the test fails here.
        /// </summary>
        private SqliteRowReader Row(long id)
        {
            var reader = _db.ExecuteQuery("SELECT * FROM poi WHERE id = $id", ("$id", id))!;
            Assert.True(reader.Read());
            return reader;
        }

        [Theory]
        [InlineData(true)]
        [InlineData(false)]
        public void Opening_a_missing_file_reports_it_and_creates_nothing(bool readOnly)
        {
            _db.ReadOnly = readOnly;

            Assert.False(_db.Open());

            Assert.False(_db.IsOpen);
            // Checked in both modes because SQLite by itself would create an empty file when
            // opened for writing, and a mistyped path would then look like an empty database.
            Assert.False(File.Exists(PathOf("poi.db")));
            Assert.Contains(_errors, e => e.Contains("does not exist"));
        }

        /// <summary>
        /// The first content fails on its opening bytes. The second starts with the genuine SQLite
        /// signature and is longer than the 100-byte header, so a check of the signature or the
        /// length alone would let it pass.
        /// </summary>
        [Theory]
        [InlineData("a text file\n")]
        [InlineData("SQLite format 3\0 but then nothing of a database, only text that goes on and on for a while to pass the header size of one hundred bytes....")]
        public void Opening_a_file_that_is_not_a_database_reports_it(string content)
        {
            File.WriteAllText(PathOf("poi.db"), content);

            Assert.False(_db.Open());

            Assert.False(_db.IsOpen);
            Assert.Contains(_errors, e => e.Contains("could not be opened"));
        }

        [Fact]
        public void A_query_without_an_open_database_gives_no_reader_and_says_why()
        {
            Assert.Null(_db.ExecuteQuery("SELECT * FROM poi"));
            // The whole list is compared, so a second message for the same failure would break the
            // test.
            Assert.Equal(new[] { "The database is not open." }, _errors);
        }

        /// <summary>
        /// SQLite itself refuses the first two statements when it compiles them. The third is
        /// refused by the client library, because $missing has no value, and that arrives as an
        /// InvalidOperationException rather than a SqliteException; both kinds must end as a
        /// message and a null reader.
        /// </summary>
        [Theory]
        [InlineData("SELECT * FROM nowhere", "no such table: nowhere")]
        [InlineData("SELEKT 1", "syntax error")]
        [InlineData("SELECT * FROM poi WHERE id = $missing", "Must add values for the following parameters")]
        public void A_query_that_cannot_run_gives_no_reader_and_says_why(string sql, string reason)
        {
            WriteFixture();
            Assert.True(_db.Open());

            Assert.Null(_db.ExecuteQuery(sql));

            Assert.Contains(_errors, e => e.Contains(reason));
        }

        [Fact]
        public void Values_are_read_by_column_name_and_parameters_are_never_part_of_the_text()
        {
            WriteFixture();
            Assert.True(_db.Open());

            // The quote is doubled only in the SQL literal of the fixture. A bound value carries
            // it as it is, so O'Neill finds the row stored from 'O''Neill'.
            using (var reader = _db.ExecuteQuery("SELECT * FROM poi WHERE label = $label", ("$label", "O'Neill"))!)
            {
                Assert.True(reader.Read());
                Assert.Equal(5000000001L, reader.GetInt64("id"));
                Assert.Equal(51.5021983, reader.GetDouble("latitude"));
                // The upper-case name is deliberate: columns are found without regard to case.
                Assert.Equal(-0.1432397, reader.GetDouble("LONGITUDE"));
                Assert.Equal(161L, reader.GetInt64("featureType"));
                Assert.False(reader.Read());
            }
            // Pasted into the text, this value would turn the condition into label = 'x' OR
            // '1'='1' and match all four rows. Bound as a parameter it is one odd label that no
            // row has.
            using (var none = _db.ExecuteQuery("SELECT * FROM poi WHERE label = $label", ("$label", "x' OR '1'='1"))!)
                Assert.False(none.Read());
            Assert.Empty(_errors);
        }

        /// <summary>
        /// Row 2 has NULL in featureType, row 4 has the text 'lamp', and the table has no height
        /// column. Each must name its own reason, so that missing data cannot be mistaken for a
        /// stored 0.
        /// </summary>
        [Theory]
        [InlineData(2, "featureType", "NULL is not an integer")]
        [InlineData(4, "featureType", "a text is not an integer")]
        [InlineData(2, "height", "there is no such column")]
        public void An_integer_of_another_kind_throws_instead_of_reading_as_zero(long id, string column, string reason)
        {
            WriteFixture();
            Assert.True(_db.Open());
            using var reader = Row(id);

            var e = Assert.Throws<SqliteValueException>(() => reader.GetInt64(column));

            Assert.Contains(reason, e.Message);
        }

        [Fact]
        public void Numbers_convert_only_where_nothing_is_lost()
        {
            WriteFixture();
            Assert.True(_db.Open());

            using (var row = Row(2)) Assert.Equal(3.0, row.GetDouble("longitude"));      // an integer read as a double
            using (var row = Row(3))
            {
                Assert.Equal(3L, row.GetInt64("featureType"));                           // a real without fraction
                Assert.Throws<SqliteValueException>(() => row.GetInt64("longitude"));    // 3.5
            }
            // The latitude of row 4 is the text 'north', which has no numeric value to convert.
            using (var row = Row(4)) Assert.Throws<SqliteValueException>(() => row.GetDouble("latitude"));
        }

        [Fact]
        public void A_read_only_database_refuses_writes_through_the_error_event()
        {
            WriteFixture();
            // ReadOnly is not set in this test, so it also pins down that a database is read-only
            // unless told otherwise.
            Assert.True(_db.Open());

            Assert.Null(_db.ExecuteQuery("DELETE FROM poi"));

            Assert.Contains(_errors, e => e.Contains("readonly", StringComparison.OrdinalIgnoreCase));
            // Row asserts that the record is found, which shows that the refused DELETE removed
            // nothing and that the database still answers queries after the error.
            using var reader = Row(5000000001);
        }

        [Fact]
        public void The_shared_handle_is_one_object_until_the_engine_resets()
        {
            var first = SqliteDatabase.Shared;
            Assert.Same(first, SqliteDatabase.Shared);

            // A reset has to drop the shared object, or state from one engine run would reach the
            // next through the static.
            Tessary.Engine.EngineRuntime.Reset();

            Assert.NotSame(first, SqliteDatabase.Shared);
        }
    }
}
