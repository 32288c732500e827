/*
 * Pins down how feature types, categories, collected records and locations behave in memory and in
 * SavedSettings. Types are looked up by name in a shared register that AddToAll fills, so the Type
 * helper registers what it builds. Category points and unlocks are stored under keys made from the
 * category name, and a type's chosen index under a key made from its Id. Because this state is
 * static, each test gets its own AppHarness and disposes of it, and the collection stops these
 * tests from running beside others that share it.
 */
using System.Text.Json;
using Tessary.Engine;
using Tessary.Hollinde.GlimmoraAR.App;
using Tessary.Hollinde.GlimmoraAR.Features.Data;

namespace Tessary.Hollinde.GlimmoraAR.Tests.Features
{
    [Collection(AppStatics.Name)]
    public sealed class FeatureDataTests : IDisposable
    {
        private readonly AppHarness _app = new();
        public void Dispose() => _app.Dispose();

        private static GlimmoraFeatureCategory Category(string name) => new() { name = name };

        /// <summary>
        /// Categories C0, C1 and so on pair by position with descriptions D0, D1, so the name in an
        /// assertion tells which index was used. Types built with the default id share one saved
        /// index key.
        /// </summary>
        private static GlimmoraFeatureType Type(string name, int categories, string id = "id-1")
        {
            var t = new GlimmoraFeatureType
            {
                name = name,
                Id = id,
                PossibleCategories = Enumerable.Range(0, categories).Select(i => Category("C" + i)).ToArray(),
                PossibleDescriptions = Enumerable.Range(0, categories).Select(i => "D" + i).ToArray(),
            };
            t.AddToAll();
            return t;
        }

        [Theory]
        [InlineData("WIND TURBINE")]
        [InlineData("wind turbine")]
        [InlineData("Wind Turbine")]
        public void A_type_is_found_by_its_name_in_any_letter_case(string asked)
        {
            var t = Type("Wind Turbine", 1);
            Assert.Same(t, GlimmoraFeatureType.Get(asked));
        }

        [Fact]
        public void An_unknown_name_warns_with_the_lower_cased_name()
        {
            Assert.Null(GlimmoraFeatureType.Get("Flux Capacitor"));
            Assert.Contains("[GlimmoraFeatureType] Can't find feature with name flux capacitor", _app.Logs.Messages(LogLevel.Warning));
        }

        [Fact]
        public void Registering_the_same_name_twice_logs_once_and_keeps_the_first()
        {
            var first = Type("Pylon", 1);
            // The lookup ignores case, so PYLON collides with Pylon even though the ids differ,
            // and the error quotes the later spelling.
            Type("PYLON", 1, "id-2");
            Assert.Same(first, GlimmoraFeatureType.Get("pylon"));
            Assert.Single(_app.Logs.Messages(LogLevel.Error), m => m == "A feature type with name: HollindeFeatureType already exists: PYLON");
        }

        [Fact]
        public void The_saved_index_is_normalised_in_memory_and_saved_only_by_an_increment()
        {
            // Five is out of range for three categories: 5 modulo 3 is 2, which selects C and c
            // below.
            SavedSettings.SetInt("id-1-defaultIndex", 5);
            var t = new GlimmoraFeatureType
            {
                name = "Bridge",
                Id = "id-1",
                PossibleCategories = new[] { Category("A"), Category("B"), Category("C") },
                PossibleDescriptions = new[] { "a", "b", "c" },
            };
            // CallOnEnable is not public, so reflection runs it here. The index has to be saved
            // before this call, which takes the place of the engine enabling the asset.
            typeof(ScriptableAsset).GetMethod("CallOnEnable", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.Invoke(t, null);

            Assert.Equal("C", t.Category!.name);
            Assert.Equal("c", t.Description);
            Assert.Equal(2, t.indexCount);
            // Normalising must not write back: memory holds 2 while the store still holds 5.
            Assert.Equal(5, SavedSettings.GetInt("id-1-defaultIndex"));

            // From 2 the increment reaches 3, which wraps to 0, and this time the result is
            // stored.
            t.IncrementIndexCount();
            Assert.Equal(0, SavedSettings.GetInt("id-1-defaultIndex"));
            Assert.Equal("A", t.Category!.name);
        }

        [Fact]
        public void A_negative_saved_index_wraps_to_a_valid_one()
        {
            var t = Type("Weir", 3);
            // A plain C# remainder leaves -1 as -1, which is no array index; the expected C2 needs
            // it wrapped to 2.
            t.indexCount = -1;
            Assert.Equal("C2", t.Category!.name);
        }

        [Fact]
        public void A_type_without_categories_has_no_category_and_an_empty_description()
        {
            // A description is supplied on purpose: the empty answer comes from the missing
            // categories, not from missing text.
            var t = new GlimmoraFeatureType { name = "Odd", PossibleDescriptions = new[] { "text" } };
            Assert.Null(t.Category);
            Assert.Equal("", t.Description);
        }

        [Fact]
        public void A_forced_category_wins_but_leaves_the_description()
        {
            var t = Type("Mast", 2);
            t.forcedCategory = Category("Forced");
            Assert.Equal("Forced", t.Category!.name);
            // The description still follows the index, here 0, since the forced category has no
            // position in the list.
            Assert.Equal("D0", t.Description);
        }

        [Theory]
        [InlineData(250, 1, 150)] // one unlock however large the total
        [InlineData(0, 0, 0)]     // the points key is written even for 0
        [InlineData(99, 0, 99)]
        [InlineData(100, 1, 0)]
        public void Points_unlock_at_the_threshold_and_keep_the_rest(int points, int unlockValue, int remaining)
        {
            var c = Category("Sound");
            // The threshold is 100 and is taken off once: 250 leaves 150, 100 leaves 0, and 99
            // stays as it is without an unlock.
            c.AddPoints(points);
            // The default of -1 tells a missing key from a stored 0.
            Assert.Equal(remaining, SavedSettings.GetInt("WONDER_POINTS_Sound", -1));
            Assert.Equal(unlockValue, SavedSettings.GetInt("WONDER_UNLOCK_Sound", 0));
            Assert.Equal(remaining, c.GetPoints());
        }

        [Fact]
        public void Unlock_stores_1_and_the_badge_and_answers_whether_it_was_new()
        {
            var c = Category("Light");
            // A stored 2 is present but is not 1, so the first Unlock counts as new and overwrites
            // it; the second finds 1 and answers false.
            SavedSettings.SetInt("WONDER_UNLOCK_Light", 2);

            Assert.True(c.Unlock());
            Assert.Equal(1, SavedSettings.GetInt("WONDER_UNLOCK_Light"));
            Assert.Equal(1, SavedSettings.GetInt("_hasNewWonder"));
            Assert.False(c.Unlock());

            // IsUnlocked goes by the presence of the key and not by its value, so 0 still reads as
            // unlocked until the key is deleted.
            SavedSettings.SetInt("WONDER_UNLOCK_Light", 0);
            Assert.True(c.IsUnlocked());
            SavedSettings.DeleteKey("WONDER_UNLOCK_Light");
            Assert.False(c.IsUnlocked());
        }

        [Fact]
        public void A_collected_record_is_written_with_its_members_in_order()
        {
            // A tick is 100 nanoseconds, so 1234567 ticks become the fraction .1234567 and fill
            // all seven digits the JSON can carry.
            var time = new DateTime(2024, 5, 1, 14, 3, 12, DateTimeKind.Local).AddTicks(1234567);
            var record = new UnlockedFeatureData
            {
                id = "42",
                name = "Pylon",
                catergory = "Electricity",
                unlockTime = time,
                location = "NOT IN USE CURRENTLY",
                collectionID = 0,
                description = null,
                rarity = HollindeScienceRarity.Common,
            };

            string json = JsonSerializer.Serialize(record, UnlockedFeatureData.JsonOptions);

            // The offset depends on the time zone of the machine, so it is taken from the same
            // local time instead of being written out.
            string offset = time.ToString("zzz");
            Assert.Equal("{\"id\":\"42\",\"name\":\"Pylon\",\"catergory\":\"Electricity\",\"unlockTime\":\"2024-05-01T14:03:12.1234567" + offset +
                         "\",\"location\":\"NOT IN USE CURRENTLY\",\"collectionID\":0,\"description\":null,\"rarity\":0}", json);
            // The unknown member is skipped, and members that are absent keep their defaults.
            var back = JsonSerializer.Deserialize<UnlockedFeatureData>("{\"id\":\"7\",\"extra\":1}", UnlockedFeatureData.JsonOptions)!;
            Assert.Equal("7", back.id);
            Assert.Null(back.name);
            Assert.Equal(DateTime.MinValue, back.unlockTime);
        }

        [Fact]
        public void The_location_reads_latitude_then_longitude()
        {
            // Building the expected text with string.Format lets both sides follow the decimal
            // separator of the current culture.
            Assert.Equal(string.Format("Lat {0}, Lon {1}", 51.5, -0.14), new GlimmoraFeatureLocation(51.5, -0.14).ToString());
        }
    }
}
