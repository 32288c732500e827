/*
 * Builds category and feature-type assets from JSON when the resources ask for a path, once
 * RegisterLoaders has hooked its loaders in. A category has a file of its own; the types share one
 * catalogue file, parsed on first need into a dictionary that a lock guards and an engine reset
 * drops. An entry is checked before it enters, which already loads its categories, so LoadType can
 * build from it without checking again. LoadCatalogue walks the accepted names and fetches each
 * type through the resources, which leads back to LoadType and the same dictionary.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Tessary.Engine;
using Tessary.Hollinde.GlimmoraAR.App;

namespace Tessary.Hollinde.GlimmoraAR.Features.Data
{
    /// Reads the category and feature-type assets from their files under Assets/Data and offers them
    /// through the resources, so that every path gives the one instance the configuration also holds.
    public static class FeatureAssets
    {
        public const string CategoryFolder = "Data/Category/";
        public const string TypeFolder = "Data/FeatureType/";

        /// <summary>
        /// Accepted entries by exact name. Null means not read yet; an empty dictionary means read
        /// with nothing usable, and is not retried before a reset.
        /// </summary>
        private static Dictionary<string, JsonObject>? _catalogue;
        private static readonly object _gate = new();

        static FeatureAssets()
        {
            // Without this, entries read before a reset would still be served after it, even if
            // the file had changed.
            EngineRuntime.RegisterReset(() => { lock (_gate) _catalogue = null; });
        }

        public static string TypePath(string name) => TypeFolder + name;

        /// Teaches the resources to load the app's data assets. Safe to call more than once.
        public static void RegisterLoaders()
        {
            Resources.RegisterLoader<AppConfig>(path =>
            {
                string file = Path.Combine(Application.dataPath, path + ".json");
                return AppConfig.FromFile(file);
            });
            Resources.RegisterLoader<GlimmoraFeatureCategory>(LoadCategory);
            Resources.RegisterLoader<GlimmoraFeatureType>(LoadType);
        }

        /// A name may become a key and a resource path: it must be a plain name.
        public static bool IsAcceptableName(string? name) =>
            !string.IsNullOrWhiteSpace(name)
            && name.IndexOfAny(new[] { '/', '\\', ':' }) < 0
            && !name.Contains("..", StringComparison.Ordinal)
            && !name.Any(char.IsControl);

        /// <summary>
        /// Answers null for a path outside the folder, a missing file or JSON whose root is no
        /// object. Absent fields take the defaults given here, such as 100 points to unlock.
        /// </summary>
        private static GlimmoraFeatureCategory? LoadCategory(string path)
        {
            if (!path.StartsWith(CategoryFolder, StringComparison.Ordinal)) return null;
            string? file = Resources.FindFile(path, ".json");
            if (file is null) return null;
            var j = JsonNode.Parse(File.ReadAllText(file)) as JsonObject;
            if (j is null) return null;
            // A file without a name takes it from the path: "Data/Category/Magnetic" gives
            // "Magnetic".
            string name = j["Name"]?.GetValue<string>() ?? path[CategoryFolder.Length..];
            var c = new GlimmoraFeatureCategory
            {
                name = name,
                Id = j["Id"]?.GetValue<string>() ?? "",
                category = (AppConfig.GlimmoraFeatureCategories)(j["category"]?.GetValue<int>() ?? 0),
                orbViewStateIndex = j["orbViewStateIndex"]?.GetValue<int>() ?? 0,
                requiredPointsToUnlockWonder = j["requiredPointsToUnlockWonder"]?.GetValue<int>() ?? 100,
                amountOfFeaturesInDataset = j["amountOfFeaturesInDataset"]?.GetValue<int>() ?? 0,
                audioVolume = j["audioVolume"]?.GetValue<float>() ?? 1f,
                Description = j["Description"]?.GetValue<string>() ?? "",
            };
            if (j["colorPallete"] is JsonObject p)
            {
                c.colorPallete.Primary = AppConfig.ReadColour(p["Primary"], c.colorPallete.Primary);
                c.colorPallete.Secondary = AppConfig.ReadColour(p["Secondary"], c.colorPallete.Secondary);
                c.colorPallete.Tertiary = AppConfig.ReadColour(p["Tertiary"], c.colorPallete.Tertiary);
            }
            c.iconSprite = LoadOptional<Sprite>(j["iconSprite"]);
            c.defaultOrbImage = LoadOptional<Sprite>(j["defaultOrbImage"]);
            c.audioClip = LoadOptional<AudioClip>(j["audioClip"]);
            // Stays null without this object. The prefabs are kept as path strings, not loaded
            // here like the sprites and the clip above.
            if (j["wonderArConfig"] is JsonObject w)
            {
                c.wonderArConfig = new WonderArConfig
                {
                    name = name + " AR",
                    MeshManagerPath = w["MeshManager"]?.GetValue<string>() ?? "",
                    WonderExperiencePrefabPath = w["WonderExperiencePrefab"]?.GetValue<string>() ?? "",
                    miniGamePrefabPath = w["miniGamePrefab"]?.GetValue<string>() ?? "",
                    pointsRequiredToUnlock = w["pointsRequiredToUnlock"]?.GetValue<int>() ?? 100,
                    minGamePlayArea = w["minGamePlayArea"]?.GetValue<int>() ?? 5,
                };
            }
            return c;
        }

        private static T? LoadOptional<T>(JsonNode? node) where T : class
        {
            string? path = node?.GetValue<string>();
            return string.IsNullOrEmpty(path) ? null : Resources.Load<T>(path);
        }

        /// The type assets of the catalogue file, in its order, without the entries that fail the checks.
        public static List<GlimmoraFeatureType?> LoadCatalogue(string catalogueResource)
        {
            var result = new List<GlimmoraFeatureType?>();
            // Catalogue has released the lock before the first type is loaded; LoadType then calls
            // it again and gets the filled dictionary.
            foreach (string name in Catalogue(catalogueResource).Keys)
                result.Add(Resources.Load<GlimmoraFeatureType>(TypePath(name)));
            return result.Where(t => t != null).ToList();
        }

        /// <summary>
        /// The first call's path decides which file is read; until a reset, later calls get the
        /// same dictionary whatever path they pass. The lock is held for the whole reading, so
        /// another thread waits instead of seeing a half-filled dictionary.
        /// </summary>
        private static Dictionary<string, JsonObject> Catalogue(string catalogueResource)
        {
            lock (_gate)
            {
                if (_catalogue is not null) return _catalogue;
                // Assigned before the file is read, so the early returns below leave an empty
                // dictionary cached and the error is not logged again at each lookup.
                _catalogue = new Dictionary<string, JsonObject>(StringComparer.Ordinal);
                string? file = Resources.FindFile(catalogueResource, ".json");
                if (file is null)
                {
                    Log.Error("[FeatureAssets] The feature-type catalogue " + catalogueResource + " is missing.");
                    return _catalogue;
                }
                JsonArray? entries;
                try
                {
                    entries = JsonNode.Parse(File.ReadAllText(file)) as JsonArray;
                }
                catch (JsonException e)
                {
                    Log.Error("[FeatureAssets] The feature-type catalogue could not be read: " + e.Message);
                    return _catalogue;
                }
                var seen = new HashSet<string>(StringComparer.Ordinal);
                foreach (var node in entries ?? new JsonArray())
                {
                    if (node is not JsonObject entry) continue;
                    string? reason = Check(entry, seen);
                    string label = entry["Name"]?.ToString() ?? "(no name)";
                    if (reason is not null)
                    {
                        Log.Warning($"[FeatureAssets] Feature type \"{Printable(label)}\" left out: {reason}");
                        continue;
                    }
                    // The label equals the checked name here, since Check lets only JSON strings
                    // through.
                    _catalogue[label] = entry;
                }
                return _catalogue;
            }
        }

        /// <summary>
        /// Control characters become question marks, so a line break in a name cannot split a log
        /// line.
        /// </summary>
        private static string Printable(string s) => new(s.Select(ch => char.IsControl(ch) ? '?' : ch).ToArray());

        /// <summary>
        /// Gives the reason for a refusal, or null when the entry may enter. LoadType relies on
        /// these checks, so loosening one means guarding there.
        /// </summary>
        private static string? Check(JsonObject entry, HashSet<string> seen)
        {
            // A Name that is a number, say 5, leaves this null and is refused below.
            string? name = entry["Name"] is JsonValue v && v.TryGetValue(out string? s) ? s : null;
            if (!IsAcceptableName(name)) return "the name is empty or not a plain name";
            // "Lift" and "lift" clash here, although the dictionary tells them apart. The name is
            // claimed even if a later check refuses the entry.
            if (!seen.Add(name!.ToLowerInvariant())) return "a type of that name already exists";
            var categories = entry["PossibleCategories"] as JsonArray;
            if (categories is null || categories.Count == 0) return "it has no category";
            var descriptions = entry["PossibleDescriptions"] as JsonArray;
            // Two categories need at least two descriptions; a third would pass as well.
            if (descriptions is null || descriptions.Count < categories.Count) return "it has fewer descriptions than categories";
            foreach (var c in categories)
            {
                string? cn = c?.GetValue<string>();
                // The name is tested first, so no path is built from one holding a slash or "..".
                // The load runs under the catalogue lock, which LoadCategory does not take.
                if (!IsAcceptableName(cn) || Resources.Load<GlimmoraFeatureCategory>(CategoryFolder + cn) == null)
                    return "unknown category \"" + Printable(cn ?? "") + "\"";
            }
            return null;
        }

        private static GlimmoraFeatureType? LoadType(string path)
        {
            if (!path.StartsWith(TypeFolder, StringComparison.Ordinal)) return null;
            string name = path[TypeFolder.Length..];
            Dictionary<string, JsonObject> catalogue = Catalogue("Data/FeatureTypes");
            if (!catalogue.TryGetValue(name, out var j)) return null;
            // Check admitted this entry, so both arrays exist and its categories have loaded
            // before; the null-forgiving marks below rest on that.
            var t = new GlimmoraFeatureType
            {
                name = name,
                Id = j["Id"]?.GetValue<string>() ?? "",
                Hint = j["Hint"]?.GetValue<string>() ?? "",
                Rarity = (HollindeScienceRarity)(j["Rarity"]?.GetValue<int>() ?? 0),
                triggerDistance = j["triggerDistance"]?.GetValue<int>() ?? 1,
                PossibleDescriptions = (j["PossibleDescriptions"] as JsonArray)!.Select(d => d?.GetValue<string>() ?? "").ToArray(),
                PossibleCategories = (j["PossibleCategories"] as JsonArray)!
                    .Select(c => Resources.Load<GlimmoraFeatureCategory>(CategoryFolder + c!.GetValue<string>())!)
                    .ToArray(),
            };
            return t;
        }
    }
}
