/*
 * Checks the debug option set against a running app bench: how the console lists the options, and
 * what each group of actions leaves in the configuration, the location flags, the saved settings
 * and the collected features. The tests act on the shared DebugOptions.Instance and then read the
 * result from static state such as SavedSettings, LocationService and GlimmoraFeatureController.
 * The bench has to exist before an option is used, and its disposal ends each test. Snapshot turns
 * the stored collection state into one string, so that two ways of collecting can be compared.
 */
using System.Text.RegularExpressions;
using Tessary.Device.DebugConsole;
using Tessary.Engine;
using Tessary.Hollinde.GlimmoraAR.Features.Controller;
using Tessary.Hollinde.GlimmoraAR.Features.Data;
using Tessary.Hollinde.GlimmoraAR.Location;
using Tessary.Hollinde.GlimmoraAR.Util;
using static Tessary.Hollinde.GlimmoraAR.App.AppConfig;
using GlimmoraARApp = Tessary.Hollinde.GlimmoraAR.App.GlimmoraAR;

namespace Tessary.Hollinde.GlimmoraAR.Tests.Debug
{
    /// <summary>
    /// The tests work on process-wide statics, so they share one xUnit collection, whose tests do
    /// not run in parallel with each other.
    /// </summary>
    [Collection(AppStatics.Name)]
    public sealed class DebugOptionsTests : IDisposable
    {
        /// <summary>
        /// xUnit builds a new instance of the class for each test case, so each theory row gets its
        /// own bench and Dispose ends it.
        /// </summary>
        private readonly DebugBench _bench = new();
        /// <summary>
        /// Looked up on each use instead of being kept in a field, so it is first read after the
        /// bench has been built.
        /// </summary>
        private DebugOptions Options => DebugOptions.Instance;

        public void Dispose() => _bench.Dispose();

        [Fact]
        public void The_console_start_up_registers_every_option_in_order_with_its_category_label_and_range()
        {
            // InitialiseDebugConsole is a nullable delegate that is called without a null check,
            // so it has to be set by the time Register returns.
            DebugOptions.Register();
            GlimmoraARApp.InitialiseDebugConsole!();

            // The filter drops options that belong to other owners. The array keeps the console's
            // order, so the comparison below also fails when two options swap places.
            var shown = DebugOptionsConsole.Options.Where(o => o.Owner is DebugOptions)
                .Select(o => (o.Name, o.Category, o.Label, o.Kind, o.Min, o.Max)).ToArray();

            const DebugOptionKind A = DebugOptionKind.Action;
            // Actions carry no range, hence null for both ends. The two numbers differ at the
            // bottom: a duplicate range of 0 is allowed, while the POI maximum starts at 1.
            Assert.Equal(new (string, string, string, DebugOptionKind, double?, double?)[]
            {
                ("DuplicateRange", "POI", "Duplicate Range", DebugOptionKind.Int, 0, 1000),
                ("MaximumPOI", "POI", "Maximum POI", DebugOptionKind.Int, 1, 1000),
                ("ApplyPOIChanges", "POI", "Apply", A, null, null),
                ("ActivateWonderMarker", "Map", "Activate a wonder marker.", A, null, null),
                ("ActivateWonderMarkerElectricity", "Map", "Activate a wonder marker as Electricity.", A, null, null),
                ("ActivateWonderMarkerForces", "Map", "Activate a wonder marker as Forces.", A, null, null),
                ("ActivateWonderMarkerLight", "Map", "Activate a wonder marker as Light.", A, null, null),
                ("ActivateWonderMarkerMaths", "Map", "Activate a wonder marker as Maths.", A, null, null),
                ("ActivateWonderMarkerMatter", "Map", "Activate a wonder marker as Matter.", A, null, null),
                ("ActivateWonderMarkerSound", "Map", "Activate a wonder marker as Sound.", A, null, null),
                ("ActivateWonderMarkerSpace", "Map", "Activate a wonder marker as Space.", A, null, null),
                ("UnlockAllWonders", "Map", "Unlock all wonder categories", A, null, null),
                ("UnlockAllDiscoveries", "Map", "Unlock all discoveries", A, null, null),
                ("ForceToOutsideUK", "Location", "Set location outside UK", A, null, null),
                ("ForceToOutsidePOI", "Location", "Set location with no poi", A, null, null),
                ("ForceToLondon", "Location", "Set location in London", A, null, null),
                ("ClearSavedSettings", "Utilities", "Clear Saved Settings", A, null, null),
            }, shown);
            Assert.True(DebugOptionsConsole.IsInitialised);
        }

        /// <summary>
        /// Null leaves an option untouched, so the first row applies the built-in 30 and 10. In the
        /// fourth row -20 becomes 0 and a limit of 0 becomes 1, because SetNumber holds a value to
        /// the range of its option.
        /// </summary>
        [Theory]
        [InlineData(null, null, 30f, 10)]            // the defaults
        [InlineData(0, 1, 0f, 1)]
        [InlineData(1000, 1000, 1000f, 1000)]
        [InlineData(-20, 0, 0f, 1)]                  // through the console: kept in range
        [InlineData(5000, 2000, 1000f, 1000)]
        public void Apply_puts_the_duplicate_range_and_the_POI_limit_into_the_running_configuration(int? range, int? limit, float rule, int max)
        {
            // Adding the container registers the options and returns them, so the lookup needs no
            // start-up of the console. Going through SetNumber instead of the property is what
            // brings the range into play.
            if (range is { } r) DebugOptionsConsole.AddOptionContainer(Options).First(o => o.Name == "DuplicateRange").SetNumber(r);
            // This lookup relies on the container added one line earlier. It works because each
            // row gives either both numbers or neither.
            if (limit is { } l) DebugOptionsConsole.Options.First(o => o.Name == "MaximumPOI").SetNumber(l);

            Options.ApplyPOIChanges();

            Assert.Equal(rule, _bench.Config.NoDuplicateRuleMeters);
            Assert.Equal(max, _bench.Config.MaxPOI);
        }

        [Fact]
        public void The_values_are_not_stored_and_wait_for_apply()
        {
            Options.DuplicateRange = 75;

            // The bench configuration starts at 20, which differs from both the 75 set here and
            // the option's default of 30, so a value that leaked through before Apply would show.
            Assert.Equal(20f, _bench.Config.NoDuplicateRuleMeters);
            Assert.Empty(SavedSettings.Keys);
        }

        /// <summary>
        /// Each action toggles its own flag and switches the other two off. Traced for "U L N L": U
        /// on, L on and U off, N on and L off, L on and N off, which leaves L. In "N N U" the
        /// second N switches everything off before U comes on.
        /// </summary>
        [Theory]
        [InlineData("L", "L")]
        [InlineData("L L", "")]                      // twice: off again, the others too
        [InlineData("L U", "U")]                     // outside the UK after London: only that one
        [InlineData("U N", "N")]
        [InlineData("N N U", "U")]
        [InlineData("U L N L", "L")]
        public void At_most_one_fixed_test_location_is_on(string actions, string on)
        {
            foreach (string a in actions.Split(' '))
            {
                if (a == "L") Options.ForceToLondon();
                if (a == "U") Options.ForceToOutsideUK();
                if (a == "N") Options.ForceToOutsidePOI();
            }

            // All three flags are checked in each row, so an empty expected value means that none
            // of them is on.
            Assert.Equal(on == "L", LocationService.UseFixedLondonLocation);
            Assert.Equal(on == "U", LocationService.UseFixedOutsideUKLocation);
            Assert.Equal(on == "N", LocationService.UseFixedNoPOILocation);
        }

        [Fact]
        public void Unlock_all_wonders_sets_the_eight_unlock_keys_without_the_new_wonder_flag()
        {
            Options.UnlockAllWonders();

            // Sorted ordinally because the order of the stored keys is not what is tested.
            // WonderUnlockKeys therefore has to be listed in ordinal order itself, as the
            // comparison below is sensitive to order.
            string[] keys = SavedSettings.Keys.Where(k => k.StartsWith("WONDER_UNLOCK_", StringComparison.Ordinal)).Order(StringComparer.Ordinal).ToArray();
            Assert.Equal(DebugOptions.WonderUnlockKeys, keys);
            Assert.All(keys, k => Assert.Equal(1, SavedSettings.GetInt(k)));
            Assert.All(_bench.Categories.Values, c => Assert.True(c.IsUnlocked()));
            Assert.False(SavedSettings.HasKey("_hasNewWonder"));
            Assert.True(_bench.App.Logs.Contains(LogLevel.Info, "Unlocked all wonder categories"));
        }

        [Fact]
        public void Unlock_all_discoveries_collects_the_data_set_amount_of_each_category_without_analytics()
        {
            // One feature collected the normal way beforehand. It shows below that the bulk unlock
            // replaces the records but adds to the stored counters; the events are then cleared so
            // that only those of the unlock could appear.
            GlimmoraFeatureController.SetFeatureCollected(new GlimmoraFeature("old", "", new GlimmoraFeatureLocation(0, 0), GlimmoraFeatureType.Get("Sound Post")!, 10));
            _bench.Analytics.Events.Clear();

            Options.UnlockAllDiscoveries();

            var records = GlimmoraFeatureController.UnlockedFeatureData;
            // Three records for each of the seven categories.
            Assert.Equal(21, records.Count);
            foreach (var category in _bench.Categories.Values)
            {
                var mine = records.Where(r => r.catergory == category.name).ToArray();
                Assert.Equal(3, mine.Length);
                Assert.Equal(new[] { "0", "1", "2" }, mine.Select(r => r.id!.Split('-')[^1]));
                // An id is the type name, a hyphen and a running index, for example "Sound
                // Post-0". The index runs from 0 to 2 within a category.
                Assert.All(mine, r => Assert.Matches(new Regex("^" + category.name + " (Post|Stone)-[012]$"), r.id!));
                Assert.All(mine, r => Assert.Equal(GlimmoraFeatureType.Get(r.name!)!.Category!.name, category.name));
            }
            Assert.DoesNotContain(records, r => r.id == "old");
            Assert.Empty(_bench.Analytics.Events);
            // No events were written, yet the switch has to be on again afterwards, or later
            // collecting would go unreported.
            Assert.True(AnalyticsManager.sendAnalytics);
            Assert.True(_bench.Categories.Values.All(c => c.IsUnlocked()));
            // The per-type counters add up to 22: the 21 new ones and the "Sound Post" collected
            // at the start, whose counter outlives its record. The subtraction takes that one off.
            Assert.Equal(21, SavedSettings.Keys.Where(k => k.EndsWith(" Post") || k.EndsWith(" Stone")).Sum(k => SavedSettings.GetInt(k)) - 1);
            Assert.Equal(1, SavedSettings.GetInt(GlimmoraFeatureController.HasNewDiscoveryPrefName));
            Assert.All(records, r => Assert.True(GlimmoraFeatureController.MapMarkerIsCollected(r.id!)));
        }

        [Fact]
        public void Unlock_all_discoveries_survives_a_category_no_type_is_in_and_types_without_one()
        {
            // Leaves Space without a type and adds a type without a category. The six remaining
            // categories give 6 x 3 = 18 records, and the empty one is logged instead of stopping
            // the run.
            _bench.Config.featureTypes.RemoveAll(t => t!.Category == _bench[GlimmoraFeatureCategories.Space]);
            _bench.Config.featureTypes.Add(DebugBench.MakeType("Blank"));

            Options.UnlockAllDiscoveries();

            Assert.Equal(18, GlimmoraFeatureController.UnlockedFeatureData.Count);
            Assert.True(_bench.App.Logs.Contains(LogLevel.Error, "No feature type is in the category Space"));
            Assert.True(AnalyticsManager.sendAnalytics);
        }

        [Fact]
        public void Collecting_in_one_go_leaves_what_collecting_one_at_a_time_leaves()
        {
            GlimmoraFeature F(string id, string type) => new(id, id, new GlimmoraFeatureLocation(0, 0), GlimmoraFeatureType.Get(type)!, 10);
            // Covers both kinds of duplicate: "a" comes twice within the batch, and "b" has
            // already been collected before it starts.
            GlimmoraFeature[] Batch() => new[] { F("a", "Light Post"), F("b", "Sound Stone"), F("a", "Light Post"), F("c", "Light Post") };
            GlimmoraFeatureController.SetFeatureCollected(F("b", "Sound Stone"));

            var store = GlimmoraFeatureController.Instance!;
            foreach (var f in Batch()) GlimmoraFeatureController.SetFeatureCollected(f);
            var oneByOne = Snapshot();

            // Records, ids and type counters are reset separately, because each would otherwise
            // carry the first run into the second. "b" is then collected again so that both runs
            // start alike.
            GlimmoraFeatureController.ClearCollectedFeatureTypes();
            store.collectedFeatureIds.Clear();
            foreach (string k in new[] { "Light Post", "Sound Stone" }) SavedSettings.DeleteKey(k);
            GlimmoraFeatureController.SetFeatureCollected(F("b", "Sound Stone"));
            DebugOptions.CollectAll(Batch());

            Assert.Equal(oneByOne, Snapshot());
        }

        private static string Snapshot()
        {
            // Unlock times differ between the two runs, so each is replaced by 0 before comparing.
            // The ids are sorted below for the same reason: only their content matters.
            string records = Regex.Replace(SavedSettings.GetString(GlimmoraFeatureController.CollectedFeaturesPrefName), "\"unlockTime\":\"[^\"]*\"", "\"unlockTime\":0");
            return string.Join("\n", records,
                SavedSettings.GetInt("Light Post"), SavedSettings.GetInt("Sound Stone"),
                SavedSettings.GetInt(GlimmoraFeatureController.HasNewDiscoveryPrefName),
                string.Join(",", GlimmoraFeatureController.Instance!.collectedFeatureIds.Order()));
        }

        [Fact]
        public void Clear_saved_settings_logs_and_wipes_every_key()
        {
            // One number and one string, neither of them written by a debug option, show that the
            // wipe is not limited to one kind of key.
            SavedSettings.SetInt("sessionCount", 4);
            SavedSettings.SetString(GlimmoraFeatureController.CollectedFeaturesPrefName, "[]");

            Options.ClearSavedSettings();

            Assert.Empty(SavedSettings.Keys);
            Assert.True(_bench.App.Logs.Contains(LogLevel.Info, "Clearing all saved settings"));
        }
    }
}
