/*
 * Checks what collecting a feature leaves behind: a record in the controller's static list, the
 * same list as JSON text in SavedSettings, a counter under the type's name and one analytics
 * event. Tests drive the static GlimmoraFeatureController and read the results back from it, the
 * settings or the bench. Creating the store is what loads the stored text, so tests of reading put
 * that text in the settings first and create or restart the store afterwards. The controller and
 * settings are static, so the bench is disposed after each test.
 */
using System.Text.RegularExpressions;
using Tessary.Engine;
using Tessary.Hollinde.GlimmoraAR.Features.Controller;
using Tessary.Hollinde.GlimmoraAR.Features.Data;
using static Tessary.Hollinde.GlimmoraAR.Tests.FeatureStore.StoreBench;

namespace Tessary.Hollinde.GlimmoraAR.Tests.FeatureStore
{
    /// <summary>
    /// The controller and settings are shared static state. xUnit does not run classes of the same
    /// collection in parallel, so they cannot change that state under each other.
    /// </summary>
    [Collection(AppStatics.Name)]
    public sealed class StoreCollectTests : IDisposable
    {
        private const string Key = GlimmoraFeatureController.CollectedFeaturesPrefName;
        private readonly StoreBench _bench = new();

        public void Dispose() => _bench.Dispose();

        /// <summary>
        /// Type looks up a shared object, so a change made to it in a test is seen by features
        /// built later with the same type name.
        /// </summary>
        private static GlimmoraFeature Feature(string id, string type) =>
            new(id, "", new GlimmoraFeatureLocation(51.5, -0.14), Type(type), 1);

        [Fact]
        public void Collecting_again_under_the_same_category_keeps_one_record_and_counts_every_collect()
        {
            var lamp = Feature("7", "Street Lamp");

            GlimmoraFeatureController.SetFeatureCollected(lamp);
            Assert.Equal(1, SavedSettings.GetInt("_hasNewDiscovery"));
            SavedSettings.SetInt("_hasNewDiscovery", 0);         // the map screen has shown the badge
            DateTime firstTime = GlimmoraFeatureController.UnlockedFeatureData[0].unlockTime;
            GlimmoraFeatureController.SetFeatureCollected(Feature("7", "Street Lamp"));

            var record = Assert.Single(GlimmoraFeatureController.UnlockedFeatureData);
            // Two collects can fall on the same clock reading, so an equal time must pass; only a
            // step back in time fails.
            Assert.True(record.unlockTime >= firstTime);
            Assert.Equal(0, SavedSettings.GetInt("_hasNewDiscovery"));
            // The counter counts collects, not records: two collects give 2 here while the list
            // still holds one record.
            Assert.Equal(2, SavedSettings.GetInt("Street Lamp"));
            Assert.True(GlimmoraFeatureController.MapMarkerIsCollected("7"));
            Assert.False(GlimmoraFeatureController.MapMarkerIsCollected("8"));
        }

        [Fact]
        public void Collecting_again_after_the_type_moved_to_another_category_adds_a_record()
        {
            var type = Type("Street Lamp");
            GlimmoraFeatureController.SetFeatureCollected(Feature("7", "Street Lamp"));
            // The record's category follows the type's indexCount at the time of the collect.
            // After this change the same id lands in Forces, and since a record is matched by id
            // and category together, a second one is added beside the Electricity record.
            type.indexCount = 1;

            GlimmoraFeatureController.SetFeatureCollected(Feature("7", "Street Lamp"));

            Assert.Equal(new[] { "Electricity", "Forces" }, GlimmoraFeatureController.UnlockedFeatureData.Select(r => r.catergory));
            Assert.Equal(new[] { "Street Lamp in Electricity", "Street Lamp in Forces" }, GlimmoraFeatureController.UnlockedFeatureData.Select(r => r.description));
        }

        [Fact]
        public void The_records_are_stored_as_a_compact_array_and_read_back_at_the_next_start()
        {
            GlimmoraFeatureController.SetFeatureCollected(Feature("5000000001", "Wind Turbine"));
            GlimmoraFeatureController.SetFeatureCollected(Feature("12", "Bench"));
            DateTime stored = GlimmoraFeatureController.UnlockedFeatureData[0].unlockTime;

            string text = SavedSettings.GetString(Key);
            // The pattern allows no spaces between members and fixes their order. The time must
            // carry a numeric offset such as +00:00, so a trailing Z fails, and may have up to
            // seven fraction digits. Of the second record only the id is checked.
            Assert.Matches(new Regex(
                "^\\[\\{\"id\":\"5000000001\",\"name\":\"Wind Turbine\",\"catergory\":\"Electricity\"," +
                "\"unlockTime\":\"\\d{4}-\\d\\d-\\d\\dT\\d\\d:\\d\\d:\\d\\d(\\.\\d{1,7})?[+-]\\d\\d:\\d\\d\",\"location\":\"NOT IN USE CURRENTLY\"," +
                "\"collectionID\":0,\"description\":\"Wind Turbine in Electricity\",\"rarity\":0\\},\\{\"id\":\"12\",.*\\}\\]$"), text);

            SavedSettings.Save();
            _bench.RestartStore();

            var records = GlimmoraFeatureController.UnlockedFeatureData;
            Assert.Equal(new[] { "5000000001", "12" }, records.Select(r => r.id));
            // DateTime equality compares ticks of 100 ns, so the stored text has to keep the full
            // fraction; rounding to milliseconds would normally fail here.
            Assert.Equal(stored, records[0].unlockTime);
            Assert.True(GlimmoraFeatureController.MapMarkerIsCollected("12"));
        }

        [Theory]
        [InlineData(null, 0.25f, false)]      // 1 record of 1 + 3 in the dataset
        [InlineData(1, 0.25f, false)]
        [InlineData(2, 0.25f, true)]
        public void Each_collect_sends_the_share_of_the_dataset_before_the_list_is_stored(int? sessionCount, float share, bool returning)
        {
            // With null the key stays absent, which must give the same answer as a first session;
            // the change to a returning user comes between 1 and 2.
            if (sessionCount is int n) SavedSettings.SetInt("sessionCount", n);

            GlimmoraFeatureController.SetFeatureCollected(Feature("7", "Bench"));

            var (name, parameters, listAlreadyStored) = Assert.Single(_bench.Analytics.Events);
            Assert.Equal("discovery_unlocked", name);
            // IsType demands exactly a float, so a boxed double of 0.25 would fail even though the
            // value is equal.
            Assert.Equal(share, Assert.IsType<float>(parameters["discoveries_unlocked"]));
            Assert.Equal(returning, Assert.IsType<bool>(parameters["returning_user"]));
            // The bench notes at the moment of the event whether the list was stored, which makes
            // the order of the two steps visible here.
            Assert.False(listAlreadyStored);
            Assert.Equal(1, _bench.Analytics.Flushes);
        }

        [Fact]
        public void The_share_skips_absent_categories_and_is_zero_when_the_dataset_counts_sum_to_zero()
        {
            // With both counts at zero a plain float division, 1 / 0, would give infinity; the
            // share has to be 0 instead.
            _bench.Forces.amountOfFeaturesInDataset = 0;
            _bench.Electricity.amountOfFeaturesInDataset = 0;

            GlimmoraFeatureController.SetFeatureCollected(Feature("7", "Bench"));

            Assert.Equal(0f, (float)_bench.Analytics.Events[0].Parameters["discoveries_unlocked"]);
        }

        [Fact]
        public void Clearing_forgets_the_records_but_not_which_ids_were_collected_in_this_run()
        {
            GlimmoraFeatureController.SetFeatureCollected(Feature("7", "Bench"));

            // Both settings keys are removed rather than emptied. The marker lookup is kept apart
            // from the record list, so it still answers true for id 7.
            GlimmoraFeatureController.ClearCollectedFeatureTypes();

            Assert.Empty(GlimmoraFeatureController.UnlockedFeatureData);
            Assert.False(SavedSettings.HasKey(Key));
            Assert.False(SavedSettings.HasKey("_hasNewDiscovery"));
            Assert.True(GlimmoraFeatureController.MapMarkerIsCollected("7"));
        }

        /// <summary>
        /// The four texts fail in different ways: cut off in the middle, an object in place of an
        /// array, a JSON null, and a well-formed array whose rarity is text where a number is
        /// stored.
        /// </summary>
        [Theory]
        [InlineData("[{\"id\":\"7\",")]
        [InlineData("{\"id\":\"7\"}")]
        [InlineData("null")]
        [InlineData("[{\"id\":\"7\",\"rarity\":\"Common\"}]")]
        public void An_unreadable_list_is_kept_aside_before_a_collect_rewrites_it(string text)
        {
            SavedSettings.SetString(Key, text);

            // Loading happens here, and so must the copy to the second key, because the collect
            // that follows overwrites the main key with a list holding only id 8.
            _bench.CreateStore();
            GlimmoraFeatureController.SetFeatureCollected(Feature("8", "Bench"));

            Assert.Equal(text, SavedSettings.GetString(Key + "_UNREADABLE"));
            Assert.True(_bench.App.Logs.Contains(LogLevel.Error, "the text is kept under \"" + Key + "_UNREADABLE\""));
            Assert.Equal(new[] { "8" }, GlimmoraFeatureController.UnlockedFeatureData.Select(r => r.id));
        }

        [Fact]
        public void A_second_unreadable_list_does_not_overwrite_the_first_one_kept()
        {
            // The first name is already taken, so the newer text has to go to the next free one,
            // which ends in _2.
            SavedSettings.SetString(Key + "_UNREADABLE", "older");
            SavedSettings.SetString(Key, "newer");

            _bench.CreateStore();

            Assert.Equal("older", SavedSettings.GetString(Key + "_UNREADABLE"));
            Assert.Equal("newer", SavedSettings.GetString(Key + "_UNREADABLE_2"));
        }

        [Fact]
        public void A_record_with_missing_members_is_read_with_defaults()
        {
            // The unknown member is ignored and the absent ones get defaults. No error is logged,
            // so this counts as a readable list, and its id also feeds the marker lookup.
            SavedSettings.SetString(Key, "[{\"id\":\"3\",\"extra\":true}]");

            _bench.CreateStore();

            var record = Assert.Single(GlimmoraFeatureController.UnlockedFeatureData);
            Assert.Null(record.catergory);
            Assert.Equal(DateTime.MinValue, record.unlockTime);
            Assert.True(GlimmoraFeatureController.MapMarkerIsCollected("3"));
            Assert.Empty(_bench.App.Logs.Messages(LogLevel.Error));
        }
    }
}
