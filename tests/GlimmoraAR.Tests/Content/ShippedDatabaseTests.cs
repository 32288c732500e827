/*
 * Checks the data.db found beside the test assembly against two partners: the generator and the
 * app's configuration. One test builds a second database from the default seed in the harness's
 * data folder and compares content hashes. The others query the shipped file through Scalar and
 * compare the results with fixed limits or with the counts stored in AppConfig. A change to the
 * generator, its seed or those counts therefore has to go together with a new data.db.
 */
using Microsoft.Data.Sqlite;
using Tessary.Engine;
using Tessary.Hollinde.GlimmoraAR.App;
using Tessary.Tools.PoiDatabase;

namespace Tessary.Hollinde.GlimmoraAR.Tests.Content
{
    /// The shipped database is generated: these checks keep it what the generator makes and what the app needs.
    [Collection(AppStatics.Name)]
    public sealed class ShippedDatabaseTests : IDisposable
    {
        private readonly AppHarness _app = new();
        public void Dispose() => _app.Dispose();

        private static string ShippedDb => Path.Combine(AppContext.BaseDirectory, "Assets", "StreamingAssets", "data.db");

        [Fact]
        public void The_shipped_file_is_what_the_generator_makes_from_its_seed()
        {
            string fresh = Path.Combine(_app.DataDir, "fresh.db");
            PoiWorldGenerator.Build(fresh, PoiWorldGenerator.DefaultSeed);
            Assert.Equal(PoiWorldGenerator.ContentHash(fresh), PoiWorldGenerator.ContentHash(ShippedDb));
        }

        /// <summary>
        /// Opens a connection of its own for each query. ReadOnly makes a missing file fail instead
        /// of creating an empty one, and without pooling the file handle is released on return.
        /// </summary>
        private static long Scalar(string sql, params (string name, object value)[] args)
        {
            using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = ShippedDb, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
            c.Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = sql;
            foreach (var (n, v) in args) cmd.Parameters.AddWithValue(n, v);
            return Convert.ToInt64(cmd.ExecuteScalar());
        }

        [Fact]
        public void It_holds_every_type_enough_rows_and_nothing_round_the_empty_test_position()
        {
            Assert.True(Scalar("SELECT COUNT(*) FROM poi") >= 200_000);
            // The range 0 to 168 holds 169 values, so a distinct count of 169 means that no type
            // is without a row.
            Assert.Equal(169, Scalar("SELECT COUNT(DISTINCT featureType) FROM poi WHERE featureType BETWEEN 0 AND 168"));
            Assert.Equal(0, Scalar("SELECT COUNT(*) FROM poi WHERE featureType NOT BETWEEN 0 AND 168"));
            // BETWEEN includes both ends. The box is centred on the test position, so its
            // latitudes run from about 51.20148 to 51.21505.
            Assert.Equal(0, Scalar("SELECT COUNT(*) FROM poi WHERE latitude BETWEEN @s AND @n AND longitude BETWEEN @w AND @e",
                ("@s", 51.2082633 - 0.006782787997178361), ("@n", 51.2082633 + 0.006782787997178361),
                ("@w", -5.9636277 - 0.009222224388599562), ("@e", -5.9636277 + 0.009222224388599562)));
            // The pattern needs latitude before longitude in the index's SQL, so the column order
            // counts too.
            Assert.Equal(1, Scalar("SELECT COUNT(*) FROM sqlite_master WHERE type = 'index' AND tbl_name = 'poi' AND sql LIKE '%latitude%longitude%'"));
        }

        [Fact]
        public void The_category_counts_come_from_the_rows_and_add_up_to_more_than_nothing()
        {
            var config = Resources.Load<AppConfig>(AppConfig.ResourcePath)!;
            int sum = config.featureCategories.Sum(c => c!.amountOfFeaturesInDataset);
            Assert.Equal(Scalar("SELECT COUNT(*) FROM poi"), sum);
            Assert.All(config.featureCategories, c => Assert.True(c!.amountOfFeaturesInDataset > 0, c.name));
        }
    }
}
