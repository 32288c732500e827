using System.Globalization;
using Microsoft.Data.Sqlite;
using Tessary.Device.Analytics;
using Tessary.Engine;
using Tessary.Hollinde.GlimmoraAR.App;
using Tessary.Hollinde.GlimmoraAR.Features.Controller;
using Tessary.Hollinde.GlimmoraAR.Features.Data;
using GlimmoraARApp = Tessary.Hollinde.GlimmoraAR.App.GlimmoraAR;

namespace Tessary.Hollinde.GlimmoraAR.Tests.FeatureStore
{
    /// One row of a fixture database. Values are objects so that a row can carry NULL or a text.
    public readonly record struct PoiRow(object? Id, object? Latitude, object? Longitude, object? FeatureType)
    {
        public PoiRow(long id, double latitude, double longitude, long featureType)
            : this((object)id, latitude, longitude, featureType) { }
    }

    /// A headless app with a few feature types made in code, a configuration of two categories, a
    /// fixture database as the working copy (or as the shipped copy), and a record of the store's events.
    public sealed class StoreBench : IDisposable
    {
        public const int CrossingPoint = 0;     // indices into the store's type table
        public const int StreetLamp = 10;
        public const int Bench = 43;
        public const int FireHydrant = 48;
        public const int WindTurbine = 161;
        public const int Hotel = 22;            // a name with no type made here

        public static readonly (double Lat, double Lon) Gallery = (51.5021983, -0.1432397);

        public readonly AppHarness App = new();
        public readonly GlimmoraFeatureCategory Electricity = new() { name = "Electricity", amountOfFeaturesInDataset = 1 };
        public readonly GlimmoraFeatureCategory Forces = new() { name = "Forces", amountOfFeaturesInDataset = 3 };
        public readonly AppConfig Config;
        public readonly RecordingAnalytics Analytics = new();
        public readonly List<GlimmoraFeature> Added = new();
        public readonly List<GlimmoraFeature> Removed = new();

        public StoreBench(float noDuplicateRuleMeters = 20f)
        {
            AssetsDir = Path.Combine(App.DataDir, "app", "Assets");
            Directory.CreateDirectory(Path.Combine(AssetsDir, "StreamingAssets"));
            Application.dataPath = AssetsDir;

            MakeType("Crossing Point", Electricity);
            MakeType("Street Lamp", Electricity, Forces);
            MakeType("Bench", Forces);
            MakeType("Fire Hydrant", Forces);
            MakeType("Wind Turbine", Electricity, Forces);

            Config = new AppConfig { name = "AppConfig", NoDuplicateRuleMeters = noDuplicateRuleMeters, ElectricityCategory = Electricity, ForcesCategory = Forces };
            GlimmoraARApp.config = Config;
            AnalyticsServices.Current = Analytics;
        }

        public string AssetsDir { get; }
        public string WorkingCopy => Path.Combine(App.DataDir, GlimmoraFeatureController.DatabaseFileName);
        public string ShippedCopy => Path.Combine(AssetsDir, "StreamingAssets", GlimmoraFeatureController.DatabaseFileName);

        public GlimmoraFeatureController Store => GlimmoraFeatureController.Instance!;

        public static GlimmoraFeatureType Type(string name) => GlimmoraFeatureType.Get(name)!;

        private static void MakeType(string name, params GlimmoraFeatureCategory[] categories)
        {
            var type = new GlimmoraFeatureType
            {
                name = name,
                Id = "id-" + name,
                triggerDistance = 2,
                PossibleCategories = categories,
                PossibleDescriptions = categories.Select(c => name + " in " + c.name).ToArray(),
            };
            type.AddToAll();
        }

        /// Creates the store and runs frames until its database set-up has ended, and subscribes the event
        /// record (the store's events are static and reset with the app).
        public GlimmoraFeatureController StartStore()
        {
            var store = CreateStore();
            StepUntilSetUpEnded();
            return store;
        }

        public GlimmoraFeatureController CreateStore()
        {
            GlimmoraFeatureController.OnFeatureAdded -= Added.Add;
            GlimmoraFeatureController.OnFeatureRemoved -= Removed.Add;
            GlimmoraFeatureController.OnFeatureAdded += Added.Add;
            GlimmoraFeatureController.OnFeatureRemoved += Removed.Add;
            return Store;
        }

        /// The copy runs beside the frame loop: frames run until the set-up has ended (bounded, never timed).
        public void StepUntilSetUpEnded()
        {
            for (int i = 0; i < 5000 && !Store.IsDatabaseSetUpEnded; i++)
            {
                App.Step();
                if (!Store.IsDatabaseSetUpEnded) Thread.Sleep(1);
            }
            Assert.True(Store.IsDatabaseSetUpEnded, "the database set-up did not end");
        }

        /// As at the next app start: the store object goes and a new one loads from the saved settings.
        public GlimmoraFeatureController RestartStore()
        {
            EngineObject.DestroyImmediate(Store.gameObject);
            Added.Clear();
            Removed.Clear();
            return StartStore();
        }

        public void Reload(double lat, double lon) =>
            Assert.True(GlimmoraFeatureController.UpdateFeatureData(new GlimmoraFeatureLocation(lat, lon)));

        public static string[] Ids(IEnumerable<GlimmoraFeature> features) => features.Select(f => f.id).ToArray();

        public static (double Lat, double Lon) MetresFrom((double Lat, double Lon) from, double north, double east)
        {
            const double kmPerDegree = Math.PI / 180.0 * 6378.137;
            double lat = from.Lat + north / 1000.0 / kmPerDegree;
            double lon = from.Lon + east / 1000.0 / (kmPerDegree * Math.Cos((from.Lat + lat) / 2 * Math.PI / 180.0));
            return (lat, lon);
        }

        public void WriteWorkingCopy(IEnumerable<PoiRow> rows, bool primaryKey = true) => WriteDatabase(WorkingCopy, rows, primaryKey);
        public void WriteShippedCopy(IEnumerable<PoiRow> rows) => WriteDatabase(ShippedCopy, rows, true);

        /// A poi table like the shipped one (rows in the order given, so an unindexed scan returns them so).
        public static void WriteDatabase(string path, IEnumerable<PoiRow> rows, bool primaryKey = true)
        {
            if (File.Exists(path)) File.Delete(path);
            using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
            connection.Open();
            using (var create = connection.CreateCommand())
            {
                create.CommandText = primaryKey
                    ? "CREATE TABLE poi(id INTEGER PRIMARY KEY, latitude REAL, longitude REAL, featureType INTEGER)"
                    : "CREATE TABLE poi(id INTEGER, latitude REAL, longitude REAL, featureType INTEGER)";
                create.ExecuteNonQuery();
            }
            using var transaction = connection.BeginTransaction();
            using var insert = connection.CreateCommand();
            insert.CommandText = "INSERT INTO poi(id, latitude, longitude, featureType) VALUES ($id, $lat, $lon, $type)";
            foreach (var row in rows)
            {
                insert.Parameters.Clear();
                insert.Parameters.AddWithValue("$id", row.Id ?? DBNull.Value);
                insert.Parameters.AddWithValue("$lat", row.Latitude ?? DBNull.Value);
                insert.Parameters.AddWithValue("$lon", row.Longitude ?? DBNull.Value);
                insert.Parameters.AddWithValue("$type", row.FeatureType ?? DBNull.Value);
                insert.ExecuteNonQuery();
            }
            transaction.Commit();
        }

        /// Runs a statement on a database file from outside the store.
        public static void Execute(string path, string sql)
        {
            using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = sql;
            command.ExecuteNonQuery();
        }

        public static string Invariant(double value) => value.ToString("R", CultureInfo.InvariantCulture);

        public void Dispose()
        {
            GlimmoraFeatureController.OnFeatureAdded -= Added.Add;
            GlimmoraFeatureController.OnFeatureRemoved -= Removed.Add;
            App.Dispose();
        }
    }

    /// Keeps the events the app sends, with what the saved settings held at that moment.
    public sealed class RecordingAnalytics : IAnalyticsService
    {
        public readonly List<(string Name, IReadOnlyDictionary<string, object> Parameters, bool ListAlreadyStored)> Events = new();
        public int Flushes;

        public Task InitializeAsync() => Task.CompletedTask;

        public void CustomEvent(string name, IReadOnlyDictionary<string, object> parameters) =>
            Events.Add((name, new Dictionary<string, object>(parameters), SavedSettings.HasKey(GlimmoraFeatureController.CollectedFeaturesPrefName)));

        public void Flush() => Flushes++;
    }
}
