/*
 * Compares feature loading on two temporary copies of a database, one with its droppable `poi`
 * indexes removed. `Main` prepares the copies, runs `Measure` on each in turn and prints the
 * medians side by side with their ratio. `Measure` boots a headless engine on one copy's folder,
 * waits for the database and passes each case to `Time`. The engine, the feature controller and
 * the two result fields are static, so the measurements must run one after the other.
 */
using System.Diagnostics;
using System.Globalization;
using Microsoft.Data.Sqlite;
using Tessary.Core.App.State;
using Tessary.Device.Data;
using Tessary.Engine;
using Tessary.Hollinde.GlimmoraAR.App;
using Tessary.Hollinde.GlimmoraAR.Features.Controller;
using Tessary.Hollinde.GlimmoraAR.Features.Data;
using EngineLoop = Tessary.Engine.Engine;
using GlimmoraARApp = Tessary.Hollinde.GlimmoraAR.App.GlimmoraAR;

namespace Tessary.Hollinde.GlimmoraAR.Bench
{
    /// Times the feature store's box query and merge around the gallery on the shipped database and on a
    /// copy of it without its index, in one run.
    ///   dotnet run -c Release --project tests/GlimmoraAR.Bench -- --bench [--db PATH] [--runs N]
    public static class Program
    {
        private static readonly GlimmoraFeatureLocation Gallery = new(51.5021983, -0.1432397);
        /// <summary>
        /// A place to reload at when the feature set should be emptied, so that the next load at
        /// the gallery has everything to add.
        /// </summary>
        private static readonly GlimmoraFeatureLocation NoFeatures = new(51.2082633, -5.9636277);
        /// <summary>
        /// Half the box's height and width in degrees, used by `QueryOnly` on either side of the
        /// gallery's latitude and longitude.
        /// </summary>
        private const double HalfHeight = 0.006782787997178361;
        private const double HalfWidth = 0.009222224388599562;

        /// <summary>
        /// Returns 0 after a full run and 2 when the database file is missing; other failures
        /// surface as exceptions after the clean-up.
        /// </summary>
        public static int Main(string[] args)
        {
            string assets = Path.Combine(AppContext.BaseDirectory, "Assets");
            string db = Option(args, "--db") ?? Path.Combine(assets, "StreamingAssets", "data.db");
            // Must be at least 1, because `Time` indexes into its samples. An odd count such as
            // 201 has a true middle sample for the median.
            int runs = int.Parse(Option(args, "--runs") ?? "201", CultureInfo.InvariantCulture);
            if (!File.Exists(db))
            {
                Console.Error.WriteLine("No database at " + db + " (build tools/PoiDatabase first, or pass --db PATH).");
                return 2;
            }

            string work = Directory.CreateTempSubdirectory("glimmora-bench-").FullName;
            try
            {
                // Both copies keep the file name `data.db` and differ only by folder, because
                // `Measure` selects a database by its data folder. The source file is never
                // altered.
                string indexed = Path.Combine(work, "indexed");
                string unindexed = Path.Combine(work, "unindexed");
                Directory.CreateDirectory(indexed);
                Directory.CreateDirectory(unindexed);
                File.Copy(db, Path.Combine(indexed, "data.db"));
                File.Copy(db, Path.Combine(unindexed, "data.db"));
                int dropped = DropIndexes(Path.Combine(unindexed, "data.db"));

                Console.WriteLine($"database: {db} ({new FileInfo(db).Length / 1024} KiB, {CountRows(db)} rows); unindexed copy: {dropped} index(es) dropped");
                Console.WriteLine($"box around {Gallery}; {runs} timed runs per case (unindexed: {Math.Max(11, runs / 10)}); median and 90th percentile in ms");
                Console.WriteLine();
                Console.WriteLine($"{"case",-44} {"indexed",12} {"unindexed",12} {"ratio",8}");

                var withIndex = Measure(assets, indexed, runs);
                // A tenth of the runs, but at least 11: 201 becomes 20, and 50 becomes 11.
                var withoutIndex = Measure(assets, unindexed, Math.Max(11, runs / 10));
                // Both dictionaries come from the same initialiser in `Measure`, so each name is
                // found in the second one.
                foreach (string name in withIndex.Keys)
                {
                    var (a, a90) = withIndex[name];
                    var (b, b90) = withoutIndex[name];
                    Console.WriteLine($"{name,-44} {a,7:0.000} ({a90:0.000}) {b,7:0.000} ({b90:0.000}) {b / a,7:0}x");
                }
                Console.WriteLine();
                Console.WriteLine($"rows in the box: {_rowsInBox}; features after the merge: {_featuresAfterMerge}");
                return 0;
            }
            finally
            {
                // Runs on failure too. Resetting comes before the delete, and an `IOException`
                // there leaves the folder behind without hiding an earlier exception or changing
                // the exit code.
                EngineRuntime.Reset();
                try { Directory.Delete(work, true); } catch (IOException) { }
            }
        }

        /// <summary>
        /// Both fields are overwritten by each `Measure` call, so the closing line of the report
        /// shows the counts from the unindexed copy, measured last.
        /// </summary>
        private static int _rowsInBox;
        private static int _featuresAfterMerge;

        private static Dictionary<string, (double Median, double P90)> Measure(string assets, string dataFolder, int runs)
        {
            // The reset and the paths come before the first controller call, so the second
            // measurement opens its own folder's database and not the one before.
            EngineRuntime.Reset();
            Log.ConsoleEnabled = false;
            EngineLoop.Initialise(new HeadlessBackend());
            Application.dataPath = assets;
            Application.persistentDataPath = dataFolder;
            FeatureAssets.RegisterLoaders();
            GlimmoraARApp.config = Resources.Load<AppConfig>("AppConfig") ?? throw new InvalidOperationException("AppConfig did not load");

            // The first request waits for the database set-up on the first frame.
            GlimmoraFeatureController.SetLocation(NoFeatures);
            // Loading advances with engine frames, so they are stepped by hand. The limit of 1000
            // turns a load that never finishes into the exception below instead of a hang.
            for (int i = 0; i < 1000 && !AppState.databaseHasLoaded; i++) EngineLoop.Step(1f / 60f);
            if (!AppState.databaseHasLoaded) throw new InvalidOperationException("the store did not load its database");

            // The entries run in the order written, and the second relies on it: the first ends on
            // a load at the gallery, so "same box" finds those features already there. In the
            // third, 0.00054 degrees of latitude is about 60 m, at roughly 111 km a degree.
            var results = new Dictionary<string, (double, double)>
            {
                ["query + merge, first load (all added)"] = Time(runs,
                    before: () => Reload(NoFeatures),
                    timed: () => Reload(Gallery)),
                ["query + merge, same box again (all kept)"] = Time(runs,
                    before: () => { },
                    timed: () => Reload(Gallery)),
                ["query + merge, 60 m north (some change)"] = Time(runs,
                    before: () => Reload(Gallery),
                    timed: () => Reload(new GlimmoraFeatureLocation(Gallery.latitude + 0.00054, Gallery.longitude))),
                ["query alone (rows read, no features made)"] = Time(runs,
                    before: () => { },
                    timed: () => _rowsInBox = QueryOnly()),
            };
            // The third case left the features of the shifted box loaded, so the gallery is loaded
            // again before counting.
            Reload(Gallery);
            _featuresAfterMerge = GlimmoraFeatureController.Features.Length;
            return results;
        }

        /// <summary>
        /// Throws on a refusal, so a reload that did nothing can't pass for a very fast sample.
        /// </summary>
        private static void Reload(GlimmoraFeatureLocation location)
        {
            if (!GlimmoraFeatureController.UpdateFeatureData(location)) throw new InvalidOperationException("the store refused a reload");
        }

        /// <summary>
        /// Runs the box query without the controller, to separate the database's share of the time
        /// from the merge. A row exactly on an edge is left out, as the comparisons are strict.
        /// </summary>
        private static int QueryOnly()
        {
            using var reader = SqliteDatabase.Shared.ExecuteQuery(
                "SELECT * from poi WHERE poi.latitude > $south AND poi.latitude < $north AND poi.longitude > $west AND poi.longitude < $east",
                ("$south", Gallery.latitude - HalfHeight), ("$north", Gallery.latitude + HalfHeight),
                ("$west", Gallery.longitude - HalfWidth), ("$east", Gallery.longitude + HalfWidth))
                ?? throw new InvalidOperationException("the query failed");
            int rows = 0;
            while (reader.Read())
            {
                // The sums are discarded; they are there so that the cost of fetching the four
                // columns is part of the time.
                _ = reader.GetInt64("id") + reader.GetInt64("featureType");
                _ = reader.GetDouble("latitude") + reader.GetDouble("longitude");
                rows++;
            }
            return rows;
        }

        /// <summary>
        /// Calls `before` ahead of each sample to restore the starting state, outside the timed
        /// span. Three untimed rounds come first.
        /// </summary>
        private static (double Median, double P90) Time(int runs, Action before, Action timed)
        {
            for (int i = 0; i < 3; i++) { before(); timed(); }      // warm-up
            var ms = new double[runs];
            for (int i = 0; i < runs; i++)
            {
                before();
                long start = Stopwatch.GetTimestamp();
                timed();
                ms[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }
            Array.Sort(ms);
            // Indices into the sorted samples: 201 runs give 100 and 180, 20 runs give 10 and 18.
            return (ms[runs / 2], ms[Math.Min(runs - 1, (int)(runs * 0.9))]);
        }

        /// <summary>
        /// Changes the file at `path` in place and returns how many indexes it removed, so it must
        /// be given a copy.
        /// </summary>
        private static int DropIndexes(string path)
        {
            // Without pooling, disposing the connection really closes the file, which the engine
            // opens next and the clean-up deletes.
            using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
            connection.Open();
            var names = new List<string>();
            using (var list = connection.CreateCommand())
            {
                // Indexes that SQLite makes itself for UNIQUE or PRIMARY KEY constraints have a
                // null `sql` and can't be dropped, so they are filtered out.
                list.CommandText = "SELECT name FROM sqlite_master WHERE type = 'index' AND tbl_name = 'poi' AND sql IS NOT NULL";
                using var reader = list.ExecuteReader();
                while (reader.Read()) names.Add(reader.GetString(0));
            }
            // The names were collected first and the reader closed, because SQLite refuses to drop
            // an index while a query on the connection is still being read.
            foreach (string name in names)
            {
                using var drop = connection.CreateCommand();
                // An identifier can't be passed as a parameter, so it is quoted with inner quotes
                // doubled: a"b becomes "a""b".
                drop.CommandText = "DROP INDEX \"" + name.Replace("\"", "\"\"") + "\"";
                drop.ExecuteNonQuery();
            }
            using (var vacuum = connection.CreateCommand())
            {
                // Rebuilds the file, so the pages freed by the dropped indexes don't remain in the
                // copy.
                vacuum.CommandText = "VACUUM";
                vacuum.ExecuteNonQuery();
            }
            return names.Count;
        }

        /// <summary>
        /// Opens read-only because it is given the source database. `count(*)` arrives as a boxed
        /// long, hence the cast.
        /// </summary>
        private static long CountRows(string path)
        {
            using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
            connection.Open();
            using var count = connection.CreateCommand();
            count.CommandText = "SELECT count(*) FROM poi";
            return (long)count.ExecuteScalar()!;
        }

        /// <summary>
        /// Gives the argument after the first match of `name`, or null when the name is absent or
        /// comes last, so the caller's default applies in both cases.
        /// </summary>
        private static string? Option(string[] args, string name)
        {
            int i = Array.IndexOf(args, name);
            return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
        }
    }
}
