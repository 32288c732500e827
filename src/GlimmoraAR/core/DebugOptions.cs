using System.ComponentModel;
using System.Reflection;
using System.Text.Json;
using Tessary.Core.App.State;
using Tessary.Device.DebugConsole;
using Tessary.Engine;
using Tessary.Hollinde.GlimmoraAR.App;
using Tessary.Hollinde.GlimmoraAR.Features.Controller;
using Tessary.Hollinde.GlimmoraAR.Features.Data;
using Tessary.Hollinde.GlimmoraAR.Location;
using Tessary.Hollinde.GlimmoraAR.MapView;
using GlimmoraARApp = Tessary.Hollinde.GlimmoraAR.App.GlimmoraAR;
using static Tessary.Hollinde.GlimmoraAR.App.AppConfig;

namespace Tessary.Hollinde.GlimmoraAR.Util
{
    /// The app's options and shortcuts in the debug options console, for developers and testers: the POI
    /// limits, starting a discovery without walking to a marker (optionally in a forced category), unlocking
    /// every wonder, fabricating a full set of discoveries, fixed test locations and a wipe of all progress.
    public class DebugOptions
    {
        public const int FakeFeatureTriggerDistance = 10;

        /// The unlock keys set by UnlockAllWonders, in order: the seven categories and the generic wonder.
        public static readonly string[] WonderUnlockKeys =
        {
            "WONDER_UNLOCK_Electricity", "WONDER_UNLOCK_Forces", "WONDER_UNLOCK_Generic", "WONDER_UNLOCK_Light",
            "WONDER_UNLOCK_Maths", "WONDER_UNLOCK_Matter", "WONDER_UNLOCK_Sound", "WONDER_UNLOCK_Space",
        };

        private static DebugOptions? _instance;

        private int _duplicateRange = 30;
        private int _maximumPOI = 10;

        static DebugOptions()
        {
            EngineRuntime.RegisterReset(() => _instance = null);
        }

        /// The one instance, created with the app.
        public static DebugOptions Instance => _instance ??= new DebugOptions();

        /// Creates the instance and has the bootstrap's debug switch start the console with it.
        public static void Register()
        {
            _ = Instance;
            GlimmoraARApp.InitialiseDebugConsole = InitialiseConsole;
        }

        /// The console's start-up: the overlay, then this app's options.
        public static void InitialiseConsole()
        {
            DebugOptionsConsole.AddOptionContainer(Instance);
            DebugOptionsConsole.Initialise();
        }

        // ------------------------------------------------------------------ POI

        [Category("POI")]
        [DisplayName("Duplicate Range")]
        [NumberRange(0, 1000)]
        public int DuplicateRange
        {
            get => _duplicateRange;
            set => _duplicateRange = value;
        }

        [Category("POI")]
        [DisplayName("Maximum POI")]
        [NumberRange(1, 1000)]
        public int MaximumPOI
        {
            get => _maximumPOI;
            set => _maximumPOI = value;
        }

        /// Only the running configuration changes: the feature store and the POI filter read it on their next run.
        [Category("POI")]
        [DisplayName("Apply")]
        public void ApplyPOIChanges()
        {
            AppConfig? config = GlimmoraARApp.config;
            if (config is null)
            {
                Log.Warning("No configuration.");
                return;
            }
            config.NoDuplicateRuleMeters = DuplicateRange;
            config.MaxPOI = MaximumPOI;
        }

        // ------------------------------------------------------------------ map

        [Category("Map")]
        [DisplayName("Activate a wonder marker.")]
        public void ActivateWonderMarker()
        {
            if (MapViewManager.MapViewInstance == null)
            {
                Log.Warning("No map.");
                return;
            }
            GlimmoraFeatureMapMarker[] markers = MapViewManager.Markers;
            if (markers.Length > 0)
            {
                GlimmoraFeatureMapMarker marker = markers[0];
                Log.Warning("Activating marker: " + marker.gameObject.name);
                RaiseSelected(marker);
                return;
            }
            Log.Warning("No markers.");
            // The discovery works on the feature of the last marker tap of this run; without one it goes
            // back to the map by itself.
            AppState.Set<AppState_HotspotDiscovery>();
        }

        [Category("Map")]
        [DisplayName("Activate a wonder marker as Electricity.")]
        public void ActivateWonderMarkerElectricity() => ActivateWonderMarkerAs("Data/Category/Electricity");

        [Category("Map")]
        [DisplayName("Activate a wonder marker as Forces.")]
        public void ActivateWonderMarkerForces() => ActivateWonderMarkerAs("Data/Category/Forces");

        [Category("Map")]
        [DisplayName("Activate a wonder marker as Light.")]
        public void ActivateWonderMarkerLight() => ActivateWonderMarkerAs("Data/Category/Light");

        [Category("Map")]
        [DisplayName("Activate a wonder marker as Maths.")]
        public void ActivateWonderMarkerMaths() => ActivateWonderMarkerAs("Data/Category/Maths");

        [Category("Map")]
        [DisplayName("Activate a wonder marker as Matter.")]
        public void ActivateWonderMarkerMatter() => ActivateWonderMarkerAs("Data/Category/Matter");

        [Category("Map")]
        [DisplayName("Activate a wonder marker as Sound.")]
        public void ActivateWonderMarkerSound() => ActivateWonderMarkerAs("Data/Category/Sound");

        [Category("Map")]
        [DisplayName("Activate a wonder marker as Space.")]
        public void ActivateWonderMarkerSpace() => ActivateWonderMarkerAs("Data/Category/Space");

        /// Sets the unlock flag of every wonder. Written to disk with the other settings when the app ends.
        [Category("Map")]
        [DisplayName("Unlock all wonder categories")]
        public void UnlockAllWonders()
        {
            foreach (string key in WonderUnlockKeys) SavedSettings.SetInt(key, 1);
            Log.Info("Unlocked all wonder categories");
        }

        /// Replaces the collection with `amountOfFeaturesInDataset` made-up features per category, without
        /// analytics, and unlocks every wonder.
        [Category("Map")]
        [DisplayName("Unlock all discoveries")]
        public void UnlockAllDiscoveries()
        {
            AnalyticsManager.sendAnalytics = false;
            try
            {
                GlimmoraFeatureController.ClearCollectedFeatureTypes();
                UnlockAllWonders();
                AppConfig? config = GlimmoraARApp.config;
                if (config is null)
                {
                    Log.Warning("No configuration: no discoveries to make.");
                    return;
                }
                var features = new List<GlimmoraFeature>();
                foreach (GlimmoraFeatureCategory? category in config.featureCategories)
                {
                    if (category == null) continue;
                    for (int i = 0; i < category.amountOfFeaturesInDataset; i++)
                    {
                        GlimmoraFeatureType? type = GetFeatureTypeForCategory(config.featureTypes, category.category);
                        if (type is null) break;
                        string id = type.name + "-" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
                        var feature = new GlimmoraFeature(id, id, new GlimmoraFeatureLocation(0, 0), type, FakeFeatureTriggerDistance);
                        feature.name = id;
                        features.Add(feature);
                    }
                }
                CollectAll(features);
            }
            finally
            {
                AnalyticsManager.sendAnalytics = true;
            }
        }

        // ------------------------------------------------------------------ location

        [Category("Location")]
        [DisplayName("Set location outside UK")]
        public void ForceToOutsideUK()
        {
            bool next = !LocationService.UseFixedOutsideUKLocation;
            LocationService.UseFixedNoPOILocation = false;
            LocationService.UseFixedLondonLocation = false;
            LocationService.UseFixedOutsideUKLocation = next;
        }

        [Category("Location")]
        [DisplayName("Set location with no poi")]
        public void ForceToOutsidePOI()
        {
            bool next = !LocationService.UseFixedNoPOILocation;
            LocationService.UseFixedOutsideUKLocation = false;
            LocationService.UseFixedLondonLocation = false;
            LocationService.UseFixedNoPOILocation = next;
        }

        [Category("Location")]
        [DisplayName("Set location in London")]
        public void ForceToLondon()
        {
            bool next = !LocationService.UseFixedLondonLocation;
            LocationService.UseFixedOutsideUKLocation = false;
            LocationService.UseFixedNoPOILocation = false;
            LocationService.UseFixedLondonLocation = next;
        }

        // ------------------------------------------------------------------ utilities

        /// The same wipe as the map menu's reset; what the app holds in memory stays as it is.
        [Category("Utilities")]
        public void ClearSavedSettings()
        {
            Log.Info("Clearing all saved settings.");
            SavedSettings.DeleteAll();
        }

        // ------------------------------------------------------------------ helpers

        private static void ActivateWonderMarkerAs(string categoryPath)
        {
            if (MapViewManager.MapViewInstance == null)
            {
                Log.Warning("No map.");
                return;
            }
            GlimmoraFeatureMapMarker[] markers = MapViewManager.Markers;
            if (markers.Length == 0) return;
            GlimmoraFeatureMapMarker marker = markers[0];
            GlimmoraFeature? feature = marker.GlimmoraFeature;
            if (feature?.featureType is null)
            {
                Log.Warning("The marker " + marker.gameObject.name + " shows no feature.");
                return;
            }
            feature.featureType.forcedCategory = Resources.Load<GlimmoraFeatureCategory>(categoryPath);
            marker.SetFeature(feature);
            RaiseSelected(marker);
        }

        /// A random type whose current category is the one asked for. Types without a category are logged and
        /// drawn past; when no type has the category at all, none (logged), instead of drawing for ever.
        private static GlimmoraFeatureType? GetFeatureTypeForCategory(List<GlimmoraFeatureType?> types, GlimmoraFeatureCategories category)
        {
            if (!types.Any(t => t != null && t.Category is { } c && c.category == category))
            {
                Log.Error("[DebugOptions] No feature type is in the category " + category + ".");
                return null;
            }
            while (true)
            {
                GlimmoraFeatureType? type = types[EngineRandom.Range(0, types.Count)];
                GlimmoraFeatureCategory? current = type?.Category;
                if (current is null)
                {
                    Log.Warning("[DebugOptions] The feature type " + (type?.name ?? "(none)") + " has no category.");
                    continue;
                }
                if (current.category == category) return type;
            }
        }

        /// Collects the features as SetFeatureCollected would one by one (the same records, ids, counters
        /// and badge flag) but writes the record list once: one at a time rewrites the whole list on each
        /// collect, which for a full data set of many thousands never ends.
        internal static void CollectAll(IReadOnlyList<GlimmoraFeature> features)
        {
            var store = GlimmoraFeatureController.Instance;
            if (store == null) return;
            List<global::UnlockedFeatureData> records = GlimmoraFeatureController.UnlockedFeatureData;
            var index = new Dictionary<(string?, string?), int>();
            for (int i = 0; i < records.Count; i++) index[(records[i].id, records[i].catergory)] = i;
            var dropped = new HashSet<int>();
            var kept = new List<global::UnlockedFeatureData>();
            var counters = new Dictionary<string, int>(StringComparer.Ordinal);
            bool newId = false;

            foreach (GlimmoraFeature feature in features)
            {
                if (store.collectedFeatureIds.Add(feature.id)) newId = true;
                GlimmoraFeatureType type = feature.featureType;
                string? category = type.Category?.name;
                if (category is null)
                    Log.Warning("[GlimmoraFeatureController] The feature type " + type.name + " has no category; its record carries none.");
                if (index.TryGetValue((feature.id, category), out int old)) dropped.Add(old);
                index[(feature.id, category)] = records.Count + kept.Count;
                kept.Add(new global::UnlockedFeatureData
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
                counters[type.name] = counters.GetValueOrDefault(type.name) + 1;
            }
            if (kept.Count == 0) return;

            var merged = new List<global::UnlockedFeatureData>(records.Count + kept.Count);
            for (int i = 0; i < records.Count; i++)
                if (!dropped.Contains(i)) merged.Add(records[i]);
            for (int i = 0; i < kept.Count; i++)
                if (!dropped.Contains(records.Count + i)) merged.Add(kept[i]);
            records.Clear();
            records.AddRange(merged);

            SavedSettings.SetString(GlimmoraFeatureController.CollectedFeaturesPrefName, JsonSerializer.Serialize(records, global::UnlockedFeatureData.JsonOptions));
            foreach (var (name, count) in counters) SavedSettings.SetInt(name, SavedSettings.GetInt(name, 0) + count);
            if (newId)
            {
                SavedSettings.SetInt(GlimmoraFeatureController.HasNewDiscoveryPrefName, 1);
                SavedSettings.Save();
            }
        }

        /// Raises a marker's selection as a tap on it would, whatever its state and distance.
        private static void RaiseSelected(GlimmoraFeatureMapMarker marker)
        {
            var handlers = typeof(GlimmoraFeatureMapMarker)
                .GetField(nameof(GlimmoraFeatureMapMarker.OnSelected), BindingFlags.Static | BindingFlags.NonPublic)?
                .GetValue(null) as Action<GlimmoraFeatureMapMarker>;
            handlers?.Invoke(marker);
        }
    }
}
