/*
 * Holds the app's settings, with field initialisers as defaults that a JSON file can override.
 * FromFile parses the file and hands its root object to Read, which fills a new AppConfig key by
 * key through small helpers that return a fallback when a key is absent. Categories and feature
 * types are given in the JSON as names or paths and resolved to assets during the read. OnValidate
 * runs last, so the caller gets a feature list without nulls or repeated names. Failures of the
 * kinds FromFile catches are logged and return null, never a half-filled config.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Tessary.Core.App;
using Tessary.Engine;
using Tessary.Hollinde.GlimmoraAR.Features.Data;

namespace Tessary.Hollinde.GlimmoraAR.App
{
    /// The settings asset of the build, read from Assets/AppConfig.json.
    public class AppConfig : ScriptableAsset
    {
        /// <summary>
        /// The numbers follow the order of the featureCategories list, so a value can serve as its
        /// index: Matter is 4 and entry 4 is MatterCategory. Change both together.
        /// </summary>
        public enum GlimmoraFeatureCategories
        {
            Electric = 0,
            Forces = 1,
            Light = 2,
            Maths = 3,
            Matter = 4,
            Sound = 5,
            Space = 6,
        }

        public const string ResourcePath = "AppConfig";

        /// <summary>
        /// This initialiser and those below are the defaults: Read passes each field's current
        /// value as the fallback, so a key left out of the JSON keeps the value written here.
        /// </summary>
        public AppModes Mode = AppModes.Glimmora;
        public Color mapViewFogColor = new(0, 0, 0, 1);
        public float mapViewSize = 1500;
        public float mapViewFogStart = 800;
        public float mapViewFogEnd = 1100;
        public float mapViewCameraAngle = 30;
        public float mapViewCameraOffsetY = 150;
        public int mapViewResolution = 2048;
        public int mapRenderLayer = 12;
        public string? privacyPolicyUrl;
        public string mapFeatureServerEndpoint = "http://localhost:3000";
        public Color inactiveFeatureMarkerColor = new(111 / 255f, 111 / 255f, 111 / 255f, 1);
        /// <summary>
        /// May hold nulls and repeats while Read fills it; OnValidate then replaces the list
        /// object, so a reference taken earlier still sees the old list.
        /// </summary>
        public List<GlimmoraFeatureType?> featureTypes = new();
        public GlimmoraFeatureCategory? ElectricityCategory;
        public GlimmoraFeatureCategory? ForcesCategory;
        public GlimmoraFeatureCategory? LightCategory;
        public GlimmoraFeatureCategory? MathsCategory;
        public GlimmoraFeatureCategory? MatterCategory;
        public GlimmoraFeatureCategory? SoundCategory;
        public GlimmoraFeatureCategory? SpaceCategory;
        public Tessary.Core.App.Permissions.EditorPermissionStates EditorLocationPermissionState = Tessary.Core.App.Permissions.EditorPermissionStates.ACCESS_DENIED;
        public Tessary.Core.App.Permissions.EditorPermissionStates EditorCameraPermissionState = Tessary.Core.App.Permissions.EditorPermissionStates.ACCESS_DENIED;
        public Tessary.Core.App.Permissions.EditorPermissionStates EditorMicrophonePermissionState = Tessary.Core.App.Permissions.EditorPermissionStates.ACCESS_DENIED;
        public GlimmoraFeatureLocation? editorLocation;
        public float editorHeading;
        public int updateDistanceMeters = 50;
        public float NoDuplicateRuleMeters = 20;
        public int MaxPOI = 1000;
        public GameObject? testARContent;

        /// Resource path of the AR test lab's demo content, resolved on first use.
        public string testARContentPath = "";

        /// The seven categories in the fixed order, unset ones included as absent entries; a new list each call.
        public List<GlimmoraFeatureCategory?> featureCategories => new()
        {
            ElectricityCategory, ForcesCategory, LightCategory, MathsCategory, MatterCategory, SoundCategory, SpaceCategory,
        };

        /// Drops absent entries and later entries with an asset name already seen, keeping the first order.
        public void OnValidate()
        {
            // Names compare by exact case. The null test comes first so that Add never touches an
            // absent entry, and Add returns false for a repeat: A, null, B, A becomes A, B.
            var seen = new HashSet<string>(StringComparer.Ordinal);
            featureTypes = featureTypes.Where(t => t != null && seen.Add(t!.name)).ToList();
        }

        /// Reads the settings file; an unreadable or invalid file is reported and gives none.
        public static AppConfig? FromFile(string path)
        {
            if (!File.Exists(path))
            {
                Log.Error("[AppConfig] The settings file " + path + " is missing: the app cannot start without it.");
                return null;
            }
            try
            {
                // Comments and trailing commas are tolerated. An array, a bare value or a literal
                // null at the top fails the cast and throws, which the catch below turns into a
                // logged null.
                var json = JsonNode.Parse(File.ReadAllText(path), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true })
                    as JsonObject ?? throw new JsonException("the top level is not an object");
                var c = new AppConfig { name = "AppConfig" };
                c.Read(json);
                return c;
            }
            catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or IOException)
            {
                // Also reached when Read meets a value of the wrong type, such as text where a
                // number belongs, so one bad entry rejects the whole file.
                Log.Error("[AppConfig] The settings file " + path + " could not be read: " + e.Message);
                return null;
            }
        }

        private void Read(JsonObject j)
        {
            // The number is cast without a check that AppModes defines it.
            if (j["Mode"] is { } mode) Mode = (AppModes)mode.GetValue<int>();
            mapViewFogColor = ReadColour(j["mapViewFogColor"], mapViewFogColor);
            mapViewSize = ReadFloat(j["mapViewSize"], mapViewSize);
            mapViewFogStart = ReadFloat(j["mapViewFogStart"], mapViewFogStart);
            mapViewFogEnd = ReadFloat(j["mapViewFogEnd"], mapViewFogEnd);
            mapViewCameraAngle = ReadFloat(j["mapViewCameraAngle"], mapViewCameraAngle);
            mapViewCameraOffsetY = ReadFloat(j["mapViewCameraOffsetY"], mapViewCameraOffsetY);
            // Whole-number settings pass through float and the cast drops the fraction, so 2048.9
            // gives 2048.
            mapViewResolution = (int)ReadFloat(j["mapViewResolution"], mapViewResolution);
            mapRenderLayer = (int)ReadFloat(j["mapRenderLayer"], mapRenderLayer);
            privacyPolicyUrl = j["privacyPolicyUrl"]?.GetValue<string>() ?? privacyPolicyUrl;
            mapFeatureServerEndpoint = j["mapFeatureServerEndpoint"]?.GetValue<string>() ?? mapFeatureServerEndpoint;
            inactiveFeatureMarkerColor = ReadColour(j["inactiveFeatureMarkerColor"], inactiveFeatureMarkerColor);
            ElectricityCategory = LoadCategory(j["ElectricityCategory"]);
            ForcesCategory = LoadCategory(j["ForcesCategory"]);
            LightCategory = LoadCategory(j["LightCategory"]);
            MathsCategory = LoadCategory(j["MathsCategory"]);
            MatterCategory = LoadCategory(j["MatterCategory"]);
            SoundCategory = LoadCategory(j["SoundCategory"]);
            SpaceCategory = LoadCategory(j["SpaceCategory"]);
            EditorLocationPermissionState = ReadEnum(j["EditorLocationPermissionState"], EditorLocationPermissionState);
            EditorCameraPermissionState = ReadEnum(j["EditorCameraPermissionState"], EditorCameraPermissionState);
            EditorMicrophonePermissionState = ReadEnum(j["EditorMicrophonePermissionState"], EditorMicrophonePermissionState);
            if (j["editorLocation"] is JsonObject loc)
                editorLocation = new GlimmoraFeatureLocation(loc["latitude"]!.GetValue<double>(), loc["longitude"]!.GetValue<double>());
            editorHeading = ReadFloat(j["editorHeading"], editorHeading);
            updateDistanceMeters = (int)ReadFloat(j["updateDistanceMeters"], updateDistanceMeters);
            NoDuplicateRuleMeters = ReadFloat(j["NoDuplicateRuleMeters"], NoDuplicateRuleMeters);
            MaxPOI = (int)ReadFloat(j["MaxPOI"], MaxPOI);
            // Unlike the settings above, a missing key sets an empty path here instead of keeping
            // the current value.
            testARContentPath = j["testARContent"]?.GetValue<string>() ?? "";

            // The catalogue goes in before the individually named types, so when both hold the
            // same name OnValidate keeps the catalogue's entry.
            if (j["featureTypeCatalogue"]?.GetValue<string>() is { } catalogue)
                featureTypes.AddRange(FeatureAssets.LoadCatalogue(catalogue));
            if (j["featureTypes"] is JsonArray names)
                foreach (var n in names)
                    featureTypes.Add(n is null ? null : Resources.Load<GlimmoraFeatureType>(FeatureAssets.TypePath(n.GetValue<string>())));
            OnValidate();
        }

        /// <summary>
        /// A missing or empty path quietly gives null, as a category is optional; a path that finds
        /// no asset also gives null but is logged, and the read goes on.
        /// </summary>
        private static GlimmoraFeatureCategory? LoadCategory(JsonNode? node)
        {
            string? path = node?.GetValue<string>();
            if (string.IsNullOrEmpty(path)) return null;
            var c = Resources.Load<GlimmoraFeatureCategory>(path);
            if (c == null) Log.Error("[AppConfig] Category asset not found: " + path);
            return c;
        }

        /// <summary>
        /// The JSON indexer returns null both for a missing key and for an explicit null, so either
        /// takes the fallback; a value that is not a number throws.
        /// </summary>
        private static float ReadFloat(JsonNode? n, float fallback) => n is null ? fallback : n.GetValue<float>();

        /// <summary>
        /// Expects the enum's number, not its name, and accepts numbers the enum does not define.
        /// </summary>
        private static T ReadEnum<T>(JsonNode? n, T fallback) where T : struct, Enum =>
            n is null ? fallback : (T)Enum.ToObject(typeof(T), n.GetValue<int>());

        /// <summary>
        /// Takes an array of three or more channels, used unscaled, or a hex string of six or eight
        /// digits after '#'. Alpha is 1 when left out, and other shapes give the fallback.
        /// </summary>
        internal static Color ReadColour(JsonNode? n, Color fallback)
        {
            if (n is JsonArray a && a.Count >= 3)
                return new Color(a[0]!.GetValue<float>(), a[1]!.GetValue<float>(), a[2]!.GetValue<float>(), a.Count > 3 ? a[3]!.GetValue<float>() : 1f);
            if (n is JsonValue v && v.TryGetValue(out string? hex) && hex.StartsWith('#') && hex.Length is 7 or 9)
            {
                // Reads two hex digits at i and scales them to 0..1: "#FF8000" gives 1, 128/255
                // (about 0.502) and 0. A non-hex digit throws FormatException.
                float H(int i) => int.Parse(hex.AsSpan(i, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture) / 255f;
                return new Color(H(1), H(3), H(5), hex.Length == 9 ? H(7) : 1f);
            }
            return fallback;
        }
    }
}
