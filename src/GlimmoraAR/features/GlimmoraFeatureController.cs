using System.Collections;
using System.Globalization;
using System.Text.Json;
using Tessary.Core.App.State;
using Tessary.Core.Utility;
using Tessary.Device.Data;
using Tessary.Device.Map;
using Tessary.Engine;
using Tessary.Hollinde.GlimmoraAR.Features.Data;
using Tessary.Hollinde.GlimmoraAR.Features.WebService;
using GlimmoraARApp = Tessary.Hollinde.GlimmoraAR.App.GlimmoraAR;

namespace Tessary.Hollinde.GlimmoraAR.Features.Controller
{
    /// The app's store of points of interest and of what the visitor has collected. It keeps a working
    /// copy of the shipped database in the data folder, loads the features in a small box around a
    /// position (one query at a time), merges them into the current set without near duplicates of one
    /// type, and announces every feature added and removed. Collected features are kept as records in
    /// the saved settings, with a collect counter per type and the new-discovery badge flag.
    public class GlimmoraFeatureController : Singleton<GlimmoraFeatureController>
    {
        public const string CollectedFeaturesPrefName = "GLMR_COLLECTED_FEATURES";
        public const string HasNewDiscoveryPrefName = "_hasNewDiscovery";
        public const string DatabaseFileName = "data.db";
        public const string RequestInProgressError = "A feature request already in progress.";
        public const string DefaultEndPoint = "http://localhost:3000";

        public static event Action? OnFeaturesRefreshed;
        public static event Action? OnError;
        public static event Action<GlimmoraFeature>? OnFeatureAdded;
        public static event Action<GlimmoraFeature>? OnFeatureRemoved;
        public static string EndPoint = DefaultEndPoint;
        public static GlimmoraFeatureLocation TestLocation = DefaultTestLocation();
        public static int SearchRadius = 1000;
        public static int UpdateDistance = 1000;
        public static int WebRequestTimeout = 25;

        private Coroutine? _currentRequestCoroutine;
        private readonly OrderedDictionary<string, GlimmoraFeature> _features = new(StringComparer.Ordinal);
        private GlimmoraFeature[] __features = Array.Empty<GlimmoraFeature>();
#pragma warning disable CS0169, CS0414, CS0649 // web-service state that nothing in this build sets or reads
        private GlimmoraFeatureLocation? _lastResponseLocation;
        private GlimmoraFeatureLocation? _lastMarkerUpdateLocation;
#pragma warning restore CS0169, CS0414, CS0649
        private List<global::UnlockedFeatureData> _unlockedFeatureData = new();
        private bool _ready;
        private string? _error;
        internal HashSet<string> collectedFeatureIds = new(StringComparer.Ordinal);
        internal readonly Dictionary<string, List<GlimmoraFeature>> BRUTEFORCECHECK = new(StringComparer.Ordinal);
        internal string lastResponse = "none";
        internal SqliteDatabase? db;
        internal double latitudeChangeForHalfKm = 0.006782787997178361;
        internal double longitudeChangeForHalfKm = 0.009222224388599562;
        internal DateTime epochOrigin = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        internal readonly string[] featureTypeList =
        {
            "Crossing Point", "Rubbish Bin", "Life Ring", "Traffic Light", "Lift Gate", "Roundabout", "Railway", "Waterfall", "Bicycle Rack", "Speed Camera",
            "Street Lamp", "Monitoring Station", "Surveillance", "Cattle Grid", "Asphalt", "Kissing Gate", "Metal", "Woods", "Peak", "Parking Space",
            "Farm", "Grass", "Hotel", "Mast", "Bridge", "Wetland", "Fountain", "Ancient Site", "Postbox", "Bus Stop",
            "Taxi Rank", "Police Station", "Concrete", "Internet Access Point", "Religious Building", "Transformer", "Fuel", "Ferry Terminal", "Windmill", "Communication Tower",
            "Post Office", "Museum", "Supermarket", "Bench", "Pylon", "Telephone", "Recycling Bin", "Lift", "Fire Hydrant", "Public Art",
            "Basketball Court", "Airport Helipad", "Library", "Toilet", "Wind Generator", "Park", "Playground", "Cave", "Water", "Stone",
            "Pier", "Dock", "Sports Facility", "Swimming Pool", "Cricket Pitch", "Educational Building", "Football Pitch", "Defibrillator", "Hospital", "Cash Machine",
            "Lighthouse", "Brick", "Grave Yard", "Fire Station", "Telegraph Pole", "Water Tower", "Flag Pole", "Zoo", "Doctor", "Nature Reserve",
            "Cinema", "Bank", "Golf Course", "Gym", "Tennis Court", "Gas Generator", "Bowling Green", "Watermill", "Car Wash", "Theatre",
            "Allotments", "Dentist", "Grit Bin", "Clock", "Plastic", "Manhole", "Horse Track", "Town Hall", "Island", "Beacon",
            "Beach", "Monument", "Veterinary", "Vending Machine", "Water Treatment", "Drinking Water", "Lighting Tower", "Observatory", "Theme Park", "Antenna",
            "Rugby Pitch", "Substation", "Recreation Ground", "Solar Panel", "Aquarium", "Power Portal", "Tunnel", "Ambulance Station", "Crane", "Pipeline",
            "Skatepark", "Heath", "Lifeboat Station", "Barn", "Market Place", "Telecom Exchange", "Street Cabinet", "Casino", "Hydro Generator", "Satellite Dish",
            "Gasometer", "Coal Generator", "Petroleum Well", "Telephone Exchange", "Pumping Station", "Telescope", "Cable Distribution Cabinet", "Site of Scientific Interest", "Charging Station", "Power Switch",
            "Biomass Generator", "Waste Generator", "Transition", "Utility Pole", "Power Line", "Terminal", "Tidal Generator", "Diesel Generator", "Greenhouse", "Sand",
            "Nuclear Generator", "Steam Generator", "Hydro Plant", "Offshore Platform", "Oil Generator", "Racetrack", "Biogas Generator", "Compensator", "Switch Gear", "Telecom Data Centre",
            "Solar Plant", "Wind Turbine", "Catenary Mast", "Biogas Plant", "Hollinde", "Vellomere", "Quintarro", "Ostravine", "Pellicorde",
        };

        private const string BoxQuery =
            "SELECT * from poi WHERE poi.latitude > $south AND poi.latitude < $north AND poi.longitude > $west AND poi.longitude < $east";

        private static readonly JsonSerializerOptions RecordJson = new() { IncludeFields = true };
        private static readonly byte[] SqliteHeader = "SQLite format 3\0"u8.ToArray();

        // True from the start of a request until its sequence has returned control, so that a request made
        // from inside a merge (by an event subscriber) is refused like any other while the query runs.
        private bool _startingQuery;
        private bool _databaseSetUpEnded;
        private int _publishedCount;
        private bool _publishedStale;

        static GlimmoraFeatureController()
        {
            EngineRuntime.RegisterReset(ResetStatics);
        }

        // ---------------------------------------------------------------- public operations

        /// Asks for the features around the position; ignored while a query runs.
        public static void SetLocation(GlimmoraFeatureLocation location) => UpdateFeatureData(location);

        /// False when a query runs (or the position is close to the last web-service response);
        /// otherwise sends a request for the position and answers true.
        public static bool UpdateFeatureData(GlimmoraFeatureLocation location)
        {
            var store = Instance;
            if (store == null || store.IsQueryRunning) return false;
            var previous = store._lastResponseLocation;
            if (previous != null && location != null)
            {
                var (dx, dy) = MapGeometry.PlanarDistance(previous.longitude, previous.latitude, location.longitude, location.latitude);
                if (Math.Sqrt(dx * dx + dy * dy) <= UpdateDistance / 1000) return false;
            }
            SendRequest(new GlimmoraWebServiceRequest(location!, SearchRadius, store.HandleNewFeaturesParsed, store.HandleGetNewFeaturesFailed));
            return true;
        }

        /// Starts the query for the request, or refuses it through its Error and OnError while one runs.
        public static void SendRequest(GlimmoraWebServiceRequest request)
        {
            var store = Instance;
            if (store == null) return;
            if (store.IsQueryRunning)
            {
                request.Error = RequestInProgressError;
                OnError?.Invoke();
                return;
            }
            var location = request.Location;
            if (location is null || !double.IsFinite(location.latitude) || !double.IsFinite(location.longitude))
            {
                request.Error = "The requested position is not a finite latitude and longitude.";
                Log.Warning("[GlimmoraFeatureController] No feature query for the position " + (location?.ToString() ?? "(none)") + ".");
                return;
            }
            store.StartQuery(request);
        }

        /// The current features, as last published.
        public static GlimmoraFeature[] Features => Instance?.PublishedFeatures() ?? Array.Empty<GlimmoraFeature>();

        /// The collected-feature records, in stored order (the live list).
        public static List<global::UnlockedFeatureData> UnlockedFeatureData => Instance?._unlockedFeatureData ?? new List<global::UnlockedFeatureData>();

        public static bool MapMarkerIsCollected(string id) => Instance?.collectedFeatureIds.Contains(id) ?? false;

        public static void SetFeatureCollected(GlimmoraFeature feature) => Instance?.Collect(feature);

        /// Forgets the stored records and the badge flag. The ids stay marked collected until the next start.
        public static void ClearCollectedFeatureTypes()
        {
            var store = Instance;
            SavedSettings.DeleteKey(HasNewDiscoveryPrefName);
            SavedSettings.Save();
            if (store != null) store._unlockedFeatureData = new List<global::UnlockedFeatureData>();
            SavedSettings.DeleteKey(CollectedFeaturesPrefName);
        }

        /// Forgets, in memory, every collected record and id, after the saved settings were wiped: a later
        /// collect then starts a new collection instead of writing the old one back.
        public static void ForgetCollectedFeatures()
        {
            var store = HasInstance ? Instance : null;
            if (store == null) return;
            store._unlockedFeatureData = new List<global::UnlockedFeatureData>();
            store.collectedFeatureIds.Clear();
        }

        /// The type named by a database featureType value, or none (an unknown name is warned about).
        public static GlimmoraFeatureType? GetFeatureType(int index)
        {
            var store = Instance;
            if (store == null || index < 0 || index >= store.featureTypeList.Length) return null;
            return GlimmoraFeatureType.Get(store.featureTypeList[index]);
        }

        /// Receives the database layer's errors.
        public void OnDBError(string text) => Log.Info(text);

        // ---------------------------------------------------------------- web-service path

        public static GlimmoraFeatureLocation? PrevResponseLocation => Instance?._lastResponseLocation;
        public static bool IsReady => Instance?._ready ?? false;
        public static string? StartupError => Instance?._error;

        public static void DoStartupTest()
        {
            var store = Instance;
            if (store == null) return;
            SendRequest(new GlimmoraWebServiceRequest(TestLocation, SearchRadius, store.HandleTestSuccess, store.HandleTestFailure));
        }

        public void HandleNewFeaturesParsed(GlimmoraWebServiceResponse response) => OnFeaturesRefreshed?.Invoke();

        public void HandleGetNewFeaturesFailed(GlimmoraWebServiceRequest request) { }

        public void HandleTestSuccess(GlimmoraWebServiceResponse response)
        {
            Log.Info("<color=green>" + gameObject.name + " Startup test success.</color>");
            _ready = true;
        }

        public void HandleTestFailure(GlimmoraWebServiceRequest request)
        {
            _error = request.Error;
            Log.Error("<color=orange>" + gameObject.name + " Startup test failed when connecting to service: " + _error + "</color>");
        }

        // ---------------------------------------------------------------- life cycle

        public override void Init()
        {
            base.Init();
            LoadCollectedFeatures();
        }

        protected override void Start()
        {
            if (db == null) StartCoroutine(SetUpDatabase());
        }

        protected override void OnDestroy()
        {
            if (db != null) db.OnError -= OnDBError;
            base.OnDestroy();
        }

        /// True while a query sequence runs (the one-query guard).
        internal bool IsQueryRunning =>
            _startingQuery || (_currentRequestCoroutine != null && !_currentRequestCoroutine.IsDone);

        /// True once the working copy is open; false while it is being set up or when that failed.
        internal bool IsDatabaseOpen => _databaseSetUpEnded && db != null && db.IsOpen;

        /// True once the set-up has ended, opened or not.
        internal bool IsDatabaseSetUpEnded => _databaseSetUpEnded;

        // ---------------------------------------------------------------- database set-up

        private IEnumerator SetUpDatabase()
        {
            db = SqliteDatabase.Shared;
            db.OnError += OnDBError;
            string folder = Application.persistentDataPath;
            string shipped = Path.Combine(Application.streamingAssetsPath, DatabaseFileName);
            string working = Path.Combine(folder, DatabaseFileName);

            // An existing working copy is never replaced; only one that is not a database at all is.
            if (!IsSqliteFile(working))
            {
                if (File.Exists(working))
                    Log.Warning("[GlimmoraFeatureController] The working database " + working + " is not a SQLite file; it is copied again.");
                Task<string?> copy = Task.Run(() => CopyShippedDatabase(shipped, working));
                yield return copy;
                if (copy.Result is { } failure)
                {
                    Log.Error("[GlimmoraFeatureController] " + failure + " No features can be loaded in this run; the copy is tried again at the next start.");
                    _databaseSetUpEnded = true;
                    yield break;
                }
            }

            db.Folder = folder;
            db.FileName = DatabaseFileName;
            if (!db.Open())
                Log.Warning("[GlimmoraFeatureController] The feature database could not be opened; no features can be loaded in this run.");
            _databaseSetUpEnded = true;
        }

        /// Copies through a temporary file that must hold a SQLite header before it takes the working
        /// copy's name, so a failed or partial copy never passes for the database. Gives the reason of a
        /// failure, or none.
        private static string? CopyShippedDatabase(string shipped, string working)
        {
            string temp = working + ".tmp";
            try
            {
                if (!File.Exists(shipped)) return "The shipped database " + shipped + " is missing.";
                File.Copy(shipped, temp, overwrite: true);
                if (!IsSqliteFile(temp))
                {
                    File.Delete(temp);
                    return "The shipped database " + shipped + " is not a SQLite file.";
                }
                File.Move(temp, working, overwrite: true);
                return null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
                return "The shipped database " + shipped + " could not be copied: " + e.Message;
            }
        }

        private static bool IsSqliteFile(string path)
        {
            try
            {
                if (!File.Exists(path)) return false;
                using var stream = File.OpenRead(path);
                if (stream.Length < 100) return false;
                Span<byte> header = stackalloc byte[16];
                stream.ReadExactly(header);
                return header.SequenceEqual(SqliteHeader);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return false;
            }
        }

        // ---------------------------------------------------------------- query

        private void StartQuery(GlimmoraWebServiceRequest request)
        {
            Coroutine handle;
            _startingQuery = true;
            try
            {
                handle = StartCoroutine(QuerySequence(request));
            }
            finally
            {
                _startingQuery = false;
            }
            // A query against an open database ends before StartCoroutine returns.
            _currentRequestCoroutine = handle.IsDone ? null : handle;
        }

        private IEnumerator QuerySequence(GlimmoraWebServiceRequest request)
        {
            try
            {
                // On a first run the copy may still be on its way: wait for the set-up to end.
                while (!_databaseSetUpEnded) yield return null;
                LoadBox(request.Location);
            }
            finally
            {
                _currentRequestCoroutine = null;
            }
        }

        private void LoadBox(GlimmoraFeatureLocation location)
        {
            OrderedDictionary<string, GlimmoraFeature>? found = ReadBox(location.latitude, location.longitude);
            AppState.databaseHasLoaded = true;
            if (found is null)
            {
                Log.Warning("[GlimmoraFeatureController] The feature query failed; the current features are kept.");
                return;
            }
            Merge(found);
        }

        /// The features of the rows inside the box, in row order, or none when the query failed.
        private OrderedDictionary<string, GlimmoraFeature>? ReadBox(double latitude, double longitude)
        {
            if (db == null) return null;
            using SqliteRowReader? reader = db.ExecuteQuery(BoxQuery,
                ("$south", Bound(latitude - latitudeChangeForHalfKm)),
                ("$north", Bound(latitude + latitudeChangeForHalfKm)),
                ("$west", Bound(longitude - longitudeChangeForHalfKm)),
                ("$east", Bound(longitude + longitudeChangeForHalfKm)));
            if (reader is null) return null;

            var found = new OrderedDictionary<string, GlimmoraFeature>(StringComparer.Ordinal);
            // Names are looked up once per query; an unknown one is looked up (and warned about) per row.
            var typesOfThisQuery = new GlimmoraFeatureType?[featureTypeList.Length];
            while (reader.Read())
            {
                long id, typeIndex;
                double rowLatitude, rowLongitude;
                try
                {
                    id = reader.GetInt64("id");
                    rowLatitude = reader.GetDouble("latitude");
                    rowLongitude = reader.GetDouble("longitude");
                    typeIndex = reader.GetInt64("featureType");
                }
                catch (SqliteValueException e)
                {
                    Log.Warning("[GlimmoraFeatureController] A row was skipped: " + e.Message);
                    continue;
                }
                string key = id.ToString(CultureInfo.InvariantCulture);
                if (typeIndex < 0 || typeIndex >= featureTypeList.Length)
                {
                    Log.Warning("[GlimmoraFeatureController] Row " + key + " was skipped: featureType " +
                        typeIndex.ToString(CultureInfo.InvariantCulture) + " is outside 0 to " + (featureTypeList.Length - 1) + ".");
                    continue;
                }
                GlimmoraFeatureType? type = typesOfThisQuery[typeIndex] ??= GlimmoraFeatureType.Get(featureTypeList[typeIndex]);
                if (type == null) continue;
                if (found.ContainsKey(key))
                {
                    Log.Warning("[GlimmoraFeatureController] Row " + key + " appears again; the first row is kept.");
                    continue;
                }
                found.Add(key, new GlimmoraFeature(key, "", new GlimmoraFeatureLocation(rowLatitude, rowLongitude), type, type.triggerDistance));
            }
            return reader.Failed ? null : found;
        }

        /// A box bound as the same decimal that a query text of 15 significant digits would carry.
        private static double Bound(double value) =>
            double.Parse(value.ToString("G15", CultureInfo.InvariantCulture), NumberStyles.Float, CultureInfo.InvariantCulture);

        // ---------------------------------------------------------------- merge

        /// Makes the current set the new one. Features that stay keep their objects (the map keys its
        /// markers by them); a new feature within the duplicate distance of a kept feature of its type, or
        /// of one taken earlier in this merge, is dropped.
        private void Merge(OrderedDictionary<string, GlimmoraFeature> incoming)
        {
            float rule = GlimmoraARApp.config?.NoDuplicateRuleMeters ?? 20f;
            float ruleSquared = rule * rule;

            foreach (GlimmoraFeature feature in PublishedFeatures())
            {
                if (incoming.ContainsKey(feature.id)) continue;
                _features.Remove(feature.id);
                OnFeatureRemoved?.Invoke(feature);
            }
            Publish();

            BRUTEFORCECHECK.Clear();
            foreach (GlimmoraFeature kept in _features.Values) SameTypeList(kept.featureType.name, create: true)!.Add(kept);
            SameTypeNeighbourGrid? grid = NeighbourGridFor(rule, incoming);

            foreach (GlimmoraFeature candidate in incoming.Values)
            {
                List<GlimmoraFeature>? sameType = SameTypeList(candidate.featureType.name, create: false);
                if (sameType is null)
                {
                    BRUTEFORCECHECK[candidate.featureType.name] = new List<GlimmoraFeature> { candidate };
                }
                else
                {
                    bool nearDuplicate = grid != null
                        ? grid.HasNeighbourWithin(candidate, ruleSquared)
                        : HasNeighbourWithin(candidate, sameType, ruleSquared);
                    if (nearDuplicate) continue;
                    sameType.Add(candidate);
                }
                grid?.Add(candidate);

                if (!_features.ContainsKey(candidate.id))
                {
                    _features.Add(candidate.id, candidate);
                    OnFeatureAdded?.Invoke(candidate);
                }
                Publish();
            }
        }

        /// The grid over the kept features, for the incoming ones; none when it cannot bound the rule.
        private SameTypeNeighbourGrid? NeighbourGridFor(float rule, OrderedDictionary<string, GlimmoraFeature> incoming)
        {
            double largestLatitude = 0;
            foreach (GlimmoraFeature f in _features.Values) largestLatitude = Math.Max(largestLatitude, Math.Abs(f.location.latitude));
            foreach (GlimmoraFeature f in incoming.Values) largestLatitude = Math.Max(largestLatitude, Math.Abs(f.location.latitude));
            SameTypeNeighbourGrid? grid = SameTypeNeighbourGrid.For(rule, largestLatitude);
            if (grid != null)
                foreach (GlimmoraFeature kept in _features.Values) grid.Add(kept);
            return grid;
        }

        private List<GlimmoraFeature>? SameTypeList(string typeName, bool create)
        {
            if (BRUTEFORCECHECK.TryGetValue(typeName, out var list)) return list;
            if (!create) return null;
            list = new List<GlimmoraFeature>();
            BRUTEFORCECHECK[typeName] = list;
            return list;
        }

        private static bool HasNeighbourWithin(GlimmoraFeature candidate, List<GlimmoraFeature> sameType, float ruleSquared)
        {
            if (!(ruleSquared > 0)) return false;      // no distance is below zero
            foreach (GlimmoraFeature other in sameType)
                if (SameTypeNeighbourGrid.IsNearer(other, candidate, ruleSquared)) return true;
            return false;
        }

        // Publishing copies the whole set, and a merge publishes after every incoming feature; the copy is
        // therefore made when someone reads it. What a reader sees is the same: the set as of the last
        // publish, which during an OnFeatureAdded is the set without the feature being added (additions
        // go to the end of the ordered set, so that is its first _publishedCount entries).
        private void Publish()
        {
            _publishedCount = _features.Count;
            _publishedStale = true;
        }

        private GlimmoraFeature[] PublishedFeatures()
        {
            if (!_publishedStale) return __features;
            var snapshot = new GlimmoraFeature[_publishedCount];
            for (int i = 0; i < _publishedCount; i++) snapshot[i] = _features.GetAt(i).Value;
            __features = snapshot;
            _publishedStale = false;
            return __features;
        }

        // ---------------------------------------------------------------- collected features

        private void Collect(GlimmoraFeature feature)
        {
            if (collectedFeatureIds.Add(feature.id))
            {
                SavedSettings.SetInt(HasNewDiscoveryPrefName, 1);
                SavedSettings.Save();
            }

            GlimmoraFeatureType type = feature.featureType;
            string? category = type.Category?.name;
            if (category is null)
                Log.Warning("[GlimmoraFeatureController] The feature type " + type.name + " has no category; its record carries none.");
            _unlockedFeatureData.RemoveAll(r => r.id == feature.id && r.catergory == category);
            _unlockedFeatureData.Add(new global::UnlockedFeatureData
            {
                id = feature.id,
                name = type.name,
                catergory = category,
                unlockTime = DateTime.Now,
                location = "NOT IN USE CURRENTLY",
                description = type.Description,
                collectionID = 0,
                rarity = HollindeScienceRarity.Common,
            });
            SaveCollectedFeatures();

            // Written to disk by the discovery flow right after the collect.
            SavedSettings.SetInt(type.name, SavedSettings.GetInt(type.name, 0) + 1);
        }

        private void SaveCollectedFeatures()
        {
            int inDataset = 0;
            foreach (GlimmoraFeatureCategory? category in GlimmoraARApp.config?.featureCategories ?? new List<GlimmoraFeatureCategory?>())
                if (category != null) inDataset += category.amountOfFeaturesInDataset;
            float share = inDataset == 0 ? 0f : (float)_unlockedFeatureData.Count / inDataset;
            bool returningUser = SavedSettings.HasKey("sessionCount") && SavedSettings.GetInt("sessionCount") > 1;
            AnalyticsManager.RecordEvent(AnalyticsManager.DiscoveryUnlocked, new Dictionary<string, object>
            {
                ["discoveries_unlocked"] = share,
                ["returning_user"] = returningUser,
            }, true);

            SavedSettings.SetString(CollectedFeaturesPrefName, JsonSerializer.Serialize(_unlockedFeatureData, RecordJson));
        }

        private void LoadCollectedFeatures()
        {
            collectedFeatureIds = new HashSet<string>(StringComparer.Ordinal);
            if (!SavedSettings.HasKey(CollectedFeaturesPrefName)) return;
            string text = SavedSettings.GetString(CollectedFeaturesPrefName);
            List<global::UnlockedFeatureData?>? records;
            try
            {
                records = JsonSerializer.Deserialize<List<global::UnlockedFeatureData?>>(text, RecordJson);
            }
            catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException)
            {
                KeepUnreadableRecords(text, e.Message);
                return;
            }
            if (records is null)
            {
                KeepUnreadableRecords(text, "it holds no list");
                return;
            }
            _unlockedFeatureData = records.Where(r => r != null).Select(r => r!).ToList();
            foreach (var record in _unlockedFeatureData)
                if (record.id != null) collectedFeatureIds.Add(record.id);
        }

        /// The next collect rewrites the whole list: an unreadable text is first put aside under a key of
        /// its own, so that the visitor's collection is never lost without a trace.
        private static void KeepUnreadableRecords(string text, string reason)
        {
            string backup = CollectedFeaturesPrefName + "_UNREADABLE";
            for (int n = 2; SavedSettings.HasKey(backup) && SavedSettings.GetString(backup) != text; n++)
                backup = CollectedFeaturesPrefName + "_UNREADABLE_" + n.ToString(CultureInfo.InvariantCulture);
            SavedSettings.SetString(backup, text);
            SavedSettings.Save();
            Log.Error("[GlimmoraFeatureController] The collected features could not be read (" + reason +
                "); the text is kept under \"" + backup + "\" and the list starts empty.");
        }

        // ---------------------------------------------------------------- statics

        private static GlimmoraFeatureLocation DefaultTestLocation() => new(51.5021983, -0.1432397);

        private static void ResetStatics()
        {
            OnFeaturesRefreshed = null;
            OnError = null;
            OnFeatureAdded = null;
            OnFeatureRemoved = null;
            EndPoint = DefaultEndPoint;
            TestLocation = DefaultTestLocation();
            SearchRadius = 1000;
            UpdateDistance = 1000;
            WebRequestTimeout = 25;
        }
    }
}
