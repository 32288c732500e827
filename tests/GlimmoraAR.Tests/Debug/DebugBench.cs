/*
 * Builds an app configuration in memory for tests that need categories and feature types but no
 * database. The constructor starts the harness, creates the categories, links them into the
 * configuration, adds the types and only then publishes the result through GlimmoraARApp.config
 * and AnalyticsServices.Current. Both are static, so code under test picks them up without being
 * handed the bench. Tests reach the same category objects through Config, Categories or the
 * indexer.
 */
using Tessary.Device.Analytics;
using Tessary.Engine;
using Tessary.Hollinde.GlimmoraAR.App;
using Tessary.Hollinde.GlimmoraAR.Features.Data;
using Tessary.Hollinde.GlimmoraAR.Tests.FeatureStore;
using static Tessary.Hollinde.GlimmoraAR.App.AppConfig;
using GlimmoraARApp = Tessary.Hollinde.GlimmoraAR.App.GlimmoraAR;

namespace Tessary.Hollinde.GlimmoraAR.Tests.Debug
{
    /// A headless app with the seven categories, two feature types in each (one of them with a second,
    /// later category), a running configuration, and a record of analytics events.
    public sealed class DebugBench : IDisposable
    {
        public readonly AppHarness App = new();
        public readonly RecordingAnalytics Analytics = new();
        public readonly AppConfig Config;
        public readonly Dictionary<GlimmoraFeatureCategories, GlimmoraFeatureCategory> Categories = new();

        /// <summary>
        /// The amount goes to each category, so the default of 3 gives 21 features over the seven.
        /// </summary>
        public DebugBench(int amountPerCategory = 3)
        {
            // No shipped database here: the store's set-up, if it runs, ends at once.
            Application.dataPath = Path.Combine(App.DataDir, "Assets");
            // The name is the enum name except for Electric, which becomes "Electricity". The type
            // names and ids below are built from it.
            foreach (GlimmoraFeatureCategories c in Enum.GetValues<GlimmoraFeatureCategories>())
                Categories[c] = new GlimmoraFeatureCategory
                {
                    name = c == GlimmoraFeatureCategories.Electric ? "Electricity" : c.ToString(),
                    category = c,
                    amountOfFeaturesInDataset = amountPerCategory,
                };
            // The configuration refers to the same objects as the dictionary, so a change made
            // through one is seen through the other.
            Config = new AppConfig
            {
                name = "AppConfig",
                ElectricityCategory = Categories[GlimmoraFeatureCategories.Electric],
                ForcesCategory = Categories[GlimmoraFeatureCategories.Forces],
                LightCategory = Categories[GlimmoraFeatureCategories.Light],
                MathsCategory = Categories[GlimmoraFeatureCategories.Maths],
                MatterCategory = Categories[GlimmoraFeatureCategories.Matter],
                SoundCategory = Categories[GlimmoraFeatureCategories.Sound],
                SpaceCategory = Categories[GlimmoraFeatureCategories.Space],
            };
            foreach (var (c, category) in Categories)
            {
                Config.featureTypes.Add(MakeType(category.name + " Post", category));
                // The second category is the next enum value, wrapping at the end: value 6 gives
                // (6 + 1) % 7 = 0. This needs the enum to run from 0 to 6 without gaps, or the
                // dictionary lookup throws.
                Config.featureTypes.Add(MakeType(category.name + " Stone", category, Categories[(GlimmoraFeatureCategories)(((int)c + 1) % 7)]));
            }
            GlimmoraARApp.config = Config;
            AnalyticsServices.Current = Analytics;
        }

        public GlimmoraFeatureCategory this[GlimmoraFeatureCategories c] => Categories[c];

        /// <summary>
        /// Descriptions are built in the order of the categories, so the same index fits both
        /// arrays. "Light Post" with the Light category gets "Light Post in Light".
        /// </summary>
        public static GlimmoraFeatureType MakeType(string name, params GlimmoraFeatureCategory[] categories)
        {
            var type = new GlimmoraFeatureType
            {
                name = name,
                Id = "id-" + name,
                triggerDistance = 2,
                PossibleCategories = categories,
                PossibleDescriptions = categories.Select(c => name + " in " + c.name).ToArray(),
            };
            // Registers the type with AddToAll only. Adding it to Config.featureTypes is left to
            // the caller, as the constructor does.
            type.AddToAll();
            return type;
        }

        public void Dispose() => App.Dispose();
    }
}
