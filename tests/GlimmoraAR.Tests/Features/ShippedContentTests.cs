/*
 * Checks the shipped categories and feature types as the app loads them, and the rules by which a
 * catalogue entry is refused. The first two tests read the real data through Resources and
 * AppConfig; the last writes a small catalogue under the harness's data folder and points
 * Application.dataPath at it before loading. Categories and types are compared by reference,
 * because the configuration, the resources and the name lookup must all give the same instances.
 */
using System.Text.Json.Nodes;
using Tessary.Engine;
using Tessary.Hollinde.GlimmoraAR.App;
using Tessary.Hollinde.GlimmoraAR.Features.Data;

namespace Tessary.Hollinde.GlimmoraAR.Tests.Features
{
    [Collection(AppStatics.Name)]
    public sealed class ShippedContentTests : IDisposable
    {
        private readonly AppHarness _app = new();
        public void Dispose() => _app.Dispose();

        /// <summary>
        /// The order matters: position i must match both the configuration's list and the enum
        /// value i.
        /// </summary>
        private static readonly string[] CategoryNames = { "Electricity", "Forces", "Light", "Maths", "Matter", "Sound", "Space" };

        [Fact]
        public void The_configuration_holds_the_seven_categories_in_order_as_the_same_instances_the_resources_give()
        {
            var config = Resources.Load<AppConfig>(AppConfig.ResourcePath)!;
            var categories = config.featureCategories;

            Assert.Equal(CategoryNames, categories.Select(c => c!.name));
            for (int i = 0; i < 7; i++)
            {
                Assert.Same(Resources.Load<GlimmoraFeatureCategory>("Data/Category/" + CategoryNames[i]), categories[i]);
                Assert.Equal((AppConfig.GlimmoraFeatureCategories)i, categories[i]!.category);
                Assert.NotNull(categories[i]!.iconSprite);
                Assert.NotNull(categories[i]!.defaultOrbImage);
            }
            // Two reads give two separate collections, although the categories inside them are the
            // same shared instances.
            Assert.NotSame(config.featureCategories, config.featureCategories);
        }

        [Fact]
        public void Every_shipped_type_has_a_hint_and_a_description_per_category_and_every_category_leads_some()
        {
            var config = Resources.Load<AppConfig>(AppConfig.ResourcePath)!;

            Assert.Equal(169, config.featureTypes.Count);
            // Refused entries log a warning, so silence here means that no shipped entry was
            // dropped. It is checked before the loop because a failed Get warns as well.
            Assert.Empty(_app.Logs.Messages(LogLevel.Warning));
            var leading = new Dictionary<string, int>();
            foreach (var t in config.featureTypes)
            {
                Assert.Same(t, GlimmoraFeatureType.Get(t!.name));
                Assert.False(string.IsNullOrWhiteSpace(t.Hint), t.name);
                Assert.InRange(t.PossibleCategories.Length, 1, 3);
                // Descriptions pair with categories by index, so spare ones are harmless but a
                // shortage would leave a category without text.
                Assert.True(t.PossibleDescriptions.Length >= t.PossibleCategories.Length, t.name);
                Assert.All(t.PossibleDescriptions, d => Assert.False(string.IsNullOrWhiteSpace(d)));
                Assert.All(t.PossibleCategories, c => Assert.Contains(c, config.featureCategories));
                Assert.False(string.IsNullOrEmpty(t.Id));
                // The first category is the leading one; the tally backs the check below that each
                // category leads at least three types.
                leading[t.PossibleCategories[0].name] = leading.GetValueOrDefault(t.PossibleCategories[0].name) + 1;
            }
            // The saved index key is built from the Id, so two types with one Id would overwrite
            // each other's choice.
            Assert.Equal(169, config.featureTypes.Select(t => t!.Id).Distinct().Count());
            Assert.All(CategoryNames, n => Assert.True(leading.GetValueOrDefault(n) >= 3, n));
        }

        [Fact]
        public void Entries_that_fail_the_checks_are_logged_and_left_out()
        {
            string assets = Path.Combine(_app.DataDir, "assets");
            Directory.CreateDirectory(Path.Combine(assets, "Data", "Category"));
            // The category files are copied because dataPath is about to move; without them even
            // the good entry would name a category that cannot be found.
            foreach (var n in CategoryNames)
                File.Copy(Path.Combine(Application.dataPath, "Data", "Category", n + ".json"), Path.Combine(assets, "Data", "Category", n + ".json"));
            JsonObject Entry(string name, string[] cats, int descriptions) => new()
            {
                ["Name"] = name,
                ["Id"] = Guid.NewGuid().ToString(),
                ["Hint"] = "h",
                ["PossibleCategories"] = new JsonArray(cats.Select(c => (JsonNode)JsonValue.Create(c)!).ToArray()),
                ["PossibleDescriptions"] = new JsonArray(Enumerable.Range(0, descriptions).Select(i => (JsonNode)JsonValue.Create("d" + i)!).ToArray()),
            };
            // Only the first entry passes. The others have no category, two categories with one
            // description, an empty name, a name that differs from the first only in case, a
            // slash, a double dot, a control character and an unknown category.
            var catalogue = new JsonArray
            {
                Entry("Good", new[] { "Light" }, 1),
                Entry("No Category", Array.Empty<string>(), 1),
                Entry("Short", new[] { "Light", "Sound" }, 1),
                Entry("", new[] { "Light" }, 1),
                Entry("good", new[] { "Light" }, 1),
                Entry("Path/Name", new[] { "Light" }, 1),
                Entry("..", new[] { "Light" }, 1),
                Entry("Bell\u0007", new[] { "Light" }, 1),
                Entry("Unknown Category", new[] { "Alchemy" }, 1),
            };
            File.WriteAllText(Path.Combine(assets, "Data", "FeatureTypes.json"), catalogue.ToJsonString());
            Application.dataPath = assets;

            var types = FeatureAssets.LoadCatalogue("Data/FeatureTypes");

            Assert.Equal(new[] { "Good" }, types.Select(t => t!.name));
            // Nine entries less the one kept leave eight warnings, one for each refusal.
            Assert.Equal(8, _app.Logs.Messages(LogLevel.Warning).Count(m => m.Contains("left out")));
        }
    }
}
