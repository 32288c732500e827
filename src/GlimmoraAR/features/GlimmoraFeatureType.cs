/*
 * Keeps a static table of point-of-interest types, which each asset joins in Awake and Get
 * searches by name. Category and Description read the same index, brought into range against the
 * category list, so the two lists must be kept in matching order. IncrementIndexCount moves to the
 * next entry and saves it, and OnEnable loads the saved value back.
 */
using Tessary.Core.Utility;
using Tessary.Engine;

namespace Tessary.Hollinde.GlimmoraAR.Features.Data
{
    /// The asset of one point-of-interest type, found by its lower-cased name. Its rotating index chooses
    /// which of its categories and descriptions a discovery shows, and is saved per asset id.
    public class GlimmoraFeatureType : AssetWithGUID
    {
        private static Dictionary<string, GlimmoraFeatureType> _all = new();

        public string Hint = "";
        public int indexCount;
        public string[] PossibleDescriptions = Array.Empty<string>();
        public GlimmoraFeatureCategory? forcedCategory;
        public GlimmoraFeatureCategory[] PossibleCategories = Array.Empty<GlimmoraFeatureCategory>();
        public HollindeScienceRarity Rarity;
        public int triggerDistance;

        static GlimmoraFeatureType()
        {
            // The reset swaps in a new table rather than clearing the old one, so a reference
            // taken earlier from All goes on showing the old entries.
            EngineRuntime.RegisterReset(() => _all = new Dictionary<string, GlimmoraFeatureType>());
        }

        internal static IReadOnlyDictionary<string, GlimmoraFeatureType> All => _all;

        public string Name => name;

        public static GlimmoraFeatureType? Get(string name)
        {
            string key = name.ToLowerInvariant();
            if (_all.TryGetValue(key, out var type)) return type;
            Log.Warning("[GlimmoraFeatureType] Can't find feature with name " + key);
            return null;
        }

        public void AddToAll()
        {
            string key = name.ToLowerInvariant();
            // The first asset to take a name keeps it; a later one is logged and stays out of the
            // table.
            if (_all.ContainsKey(key))
            {
                Log.Error("A feature type with name: HollindeFeatureType already exists: " + name);
                return;
            }
            _all[key] = this;
        }

        private string IndexKey => string.Format("{0}-defaultIndex", Id);

        protected override void Awake() => AddToAll();

        protected override void OnEnable()
        {
            // With nothing saved, the index set on the asset stands.
            if (SavedSettings.HasKey(IndexKey)) indexCount = SavedSettings.GetInt(IndexKey);
            forcedCategory = null;
        }

        public GlimmoraFeatureCategory? Category
        {
            get
            {
                // A forced category wins over the index and lasts until the next OnEnable.
                if (forcedCategory != null) return forcedCategory;
                if (PossibleCategories is null || PossibleCategories.Length == 0) return null;
                Normalise();
                return PossibleCategories[indexCount];
            }
        }

        public string Description
        {
            get
            {
                if (PossibleCategories is null || PossibleCategories.Length == 0) return "";
                Normalise();
                // The description list may be shorter: with three categories and two descriptions,
                // index 2 gives an empty text.
                return indexCount < PossibleDescriptions.Length ? PossibleDescriptions[indexCount] : "";
            }
        }

        /// Brings the index into range in memory; a negative saved index wraps round to a valid one.
        private void Normalise()
        {
            int n = PossibleCategories.Length;
            // With three categories, 7 becomes 1, and -1 becomes (-1 + 3) % 3 = 2.
            if (indexCount >= n || indexCount < 0) indexCount = ((indexCount % n) + n) % n;
        }

        public void IncrementIndexCount()
        {
            indexCount++;
            // With three categories the index runs 0, 1, 2, 0; with none it stays at 0.
            if (indexCount >= PossibleCategories.Length) indexCount = 0;
            SavedSettings.SetInt(IndexKey, indexCount);
            SavedSettings.Save();
        }
    }
}
