/*
 * Finds game content by resource path and hands out shared instances. Load checks the path and
 * then takes one of two ways: GameObject and component types go to templates, built on first use
 * by a registered builder, while other types go to the loader registered for the type or its
 * nearest base class. The built-in loaders turn files in the asset folder into textures, sprites,
 * sounds, text and fonts, and some call Load again for the asset they build on. One lock covers
 * the tables but is let go while a builder or loader runs, so slow work does not hold up other
 * lookups.
 */
namespace Tessary.Engine
{
    /// A text or binary file from the asset folder.
    public sealed class TextAsset : EngineObject
    {
        public TextAsset(string text) { this.text = text; bytes = System.Text.Encoding.UTF8.GetBytes(text); }
        /// <summary>
        /// The array is kept, not copied. Bytes that are not valid UTF-8 show up as replacement
        /// characters in text, while bytes stays exact.
        /// </summary>
        public TextAsset(byte[] bytes) { this.bytes = bytes; text = System.Text.Encoding.UTF8.GetString(bytes); }
        public string text { get; }
        public byte[] bytes { get; }
    }

    /// A TrueType font file; the back end rasterises it.
    public sealed class Font : EngineObject
    {
        /// <summary>
        /// Only records the path; the file is not opened here, so a missing font does not fail at
        /// this point.
        /// </summary>
        public Font(string path) { this.path = path; name = Path.GetFileNameWithoutExtension(path); }
        public string path { get; }
        internal object? backendHandle;
    }

    /// Base of data assets that are loaded from files and may react to being loaded.
    public abstract class ScriptableAsset : EngineObject
    {
        /// Runs once after the asset has been read.
        protected virtual void Awake() { }

        /// <summary>
        /// Together with CallOnEnable, lets Resources run the protected hooks from outside the
        /// class hierarchy.
        /// </summary>
        internal void CallAwake() => Awake();
        internal void CallOnEnable() => OnEnable();

        /// Runs after loading, as the asset becomes available.
        protected virtual void OnEnable() { }

        public static T CreateInstance<T>() where T : ScriptableAsset, new()
        {
            var t = new T();
            // Awake comes before OnEnable, the order Resources.Load also keeps, and both finish
            // before the caller gets the asset.
            t.CallAwake();
            t.CallOnEnable();
            return t;
        }
    }

    /// Loads templates and assets by resource path ("UI/UI_MapScreen_Content", "Images/UI/Logo").
    /// Templates are object trees built by registered code; assets come from files in the asset folder.
    /// The same path gives the same instance every time.
    public static class Resources
    {
        private static readonly Dictionary<string, Func<GameObject>> _templates = new(StringComparer.Ordinal);
        private static readonly Dictionary<Type, Func<string, EngineObject?>> _loaders = new();
        /// <summary>
        /// The type is part of the key, so one path can hold both a Texture2D and a Sprite. A
        /// failed load is stored as null and is not tried again until ClearCache.
        /// </summary>
        private static readonly Dictionary<(string, Type), EngineObject?> _cache = new();
        private static readonly Dictionary<string, GameObject> _builtTemplates = new(StringComparer.Ordinal);
        private static readonly object _gate = new();

        /// <summary>
        /// Static field initialisers run before this body, so the tables exist when the loaders are
        /// added.
        /// </summary>
        static Resources() => RegisterBuiltInLoaders();

        public static void RegisterTemplate(string path, Func<GameObject> builder)
        {
            lock (_gate)
            {
                _templates[path] = builder;
                // Dropping the built tree makes the next Load use the new builder. Roots already
                // handed out stay as they are.
                _builtTemplates.Remove(path);
            }
        }

        public static bool HasTemplate(string path) { lock (_gate) return _templates.ContainsKey(path); }

        /// Teaches the loader a new asset type; the function gets the checked resource path.
        public static void RegisterLoader<T>(Func<string, T?> loader) where T : EngineObject
        {
            // Replaces an earlier loader for the same type, but assets already cached for it are
            // still returned until ClearCache.
            lock (_gate) _loaders[typeof(T)] = p => loader(p);
        }

        public static T? Load<T>(string path) where T : class => Load(path, typeof(T)) as T;

        public static EngineObject? Load(string path) => Load(path, typeof(GameObject)) as EngineObject;

        public static object? Load(string path, Type type)
        {
            if (!IsSafePath(path))
            {
                Log.Warning("Resources: refusing the path \"" + path + "\"");
                return null;
            }
            // Gives each asset one spelling, so "Images\Logo" and "Images/Logo" share a cache
            // entry. Upper and lower case still count as different.
            path = path.Replace('\\', '/');
            if (typeof(GameObject) == type || typeof(Component).IsAssignableFrom(type))
            {
                GameObject? root = LoadTemplate(path);
                if (root is null) return null;
                // A component type is looked up on the template's root, so the result is null when
                // the root has no such component.
                return type == typeof(GameObject) ? root : root.GetComponent(type);
            }
            Func<string, EngineObject?>? loader = FindLoader(type);
            if (loader is null)
            {
                Log.Warning($"Resources: no loader for {type.Name} (\"{path}\")");
                return null;
            }
            lock (_gate)
            {
                // A cached null counts as an answer, but a destroyed asset does not and is loaded
                // afresh.
                if (_cache.TryGetValue((path, type), out var cached) && (cached is null || IsAlive(cached))) return cached;
            }
            EngineObject? asset;
            try
            {
                asset = loader(path);
            }
            catch (Exception e)
            {
                Log.Error($"Resources: \"{path}\" could not be loaded: {e.Message}");
                // A loader that throws ends like one that finds nothing: null is cached and
                // returned, and only the log tells them apart.
                asset = null;
            }
            // The hooks run only on a fresh load, so a cache hit does not repeat them. If one
            // throws, the exception reaches the caller and nothing is cached.
            if (asset is ScriptableAsset sa)
            {
                sa.CallAwake();
                sa.CallOnEnable();
            }
            lock (_gate) _cache[(path, type)] = asset;
            return asset;
        }

        private static bool IsAlive(EngineObject o) => EngineObject.IsAlive(o);

        private static GameObject? LoadTemplate(string path)
        {
            Func<GameObject>? builder;
            lock (_gate)
            {
                if (_builtTemplates.TryGetValue(path, out var built) && EngineObject.IsAlive(built)) return built;
                // An unknown path is not remembered as missing, so a template registered later is
                // found.
                if (!_templates.TryGetValue(path, out builder)) return null;
            }
            GameObject root = Template.Build(builder);
            lock (_gate) _builtTemplates[path] = root;
            return root;
        }

        private static Func<string, EngineObject?>? FindLoader(Type type)
        {
            lock (_gate)
            {
                // Goes from the type itself up through its base classes, so the closest loader
                // wins. A base loader may return an object that is not of the requested type,
                // which Load<T> turns into null.
                for (Type? t = type; t is not null; t = t.BaseType)
                    if (_loaders.TryGetValue(t, out var l)) return l;
                return null;
            }
        }

        /// Relative, no "..", no control characters, no drive or root.
        public static bool IsSafePath(string? path)
        {
            if (string.IsNullOrWhiteSpace(path)) return false;
            if (path.StartsWith('/') || path.StartsWith('\\') || path.Contains(':')) return false;
            if (path.Any(char.IsControl)) return false;
            // Whole segments are compared, so "a/../b" is refused while "a..b" passes.
            foreach (var part in path.Split('/', '\\'))
                if (part == ".." || part == ".") return false;
            return true;
        }

        /// The first file under the asset folder with that path and one of the extensions.
        public static string? FindFile(string path, params string[] extensions)
        {
            string stem = Path.Combine(Application.dataPath, path.Replace('/', Path.DirectorySeparatorChar));
            // The order of the extensions is their priority: with ".png" listed before ".jpg",
            // Logo.png hides Logo.jpg.
            foreach (var ext in extensions)
            {
                string candidate = stem + ext;
                if (File.Exists(candidate)) return candidate;
            }
            return null;
        }

        public static T[] LoadAll<T>(string folder) where T : class
        {
            if (!IsSafePath(folder)) return Array.Empty<T>();
            string dir = Path.Combine(Application.dataPath, folder.Replace('/', Path.DirectorySeparatorChar));
            if (!Directory.Exists(dir)) return Array.Empty<T>();
            // Looks at the folder itself, not its subfolders. Logo.png and Logo.border share a
            // stem, so Distinct loads it once, and OfType drops names that gave no T. Sorting is
            // needed because GetFiles promises no order.
            return Directory.GetFiles(dir)
                .Select(Path.GetFileNameWithoutExtension)
                .Distinct()
                .OrderBy(n => n, StringComparer.Ordinal)
                .Select(n => Load<T>(folder.TrimEnd('/') + "/" + n))
                .OfType<T>()
                .ToArray();
        }

        private static void RegisterBuiltInLoaders()
        {
            _loaders[typeof(Texture2D)] = p =>
            {
                string? file = FindFile(p, ".png", ".jpg", ".jpeg");
                if (file is null) return null;
                // The 2 by 2 size is only a start, since LoadImage replaces both size and pixels.
                var t = new Texture2D(2, 2) { name = Path.GetFileNameWithoutExtension(file) };
                return t.LoadImage(File.ReadAllBytes(file)) ? t : null;
            };
            // Going through Load shares the Texture2D cache entry, so both types give the same
            // object and the file is decoded once. The sprite loader below does likewise.
            _loaders[typeof(Texture)] = p => Load<Texture2D>(p);
            _loaders[typeof(Sprite)] = p =>
            {
                var tex = Load<Texture2D>(p);
                if (tex is null) return null;
                return Sprite.FromTexture(tex, SpriteBorder(p));
            };
            _loaders[typeof(AudioClip)] = p =>
            {
                string? file = FindFile(p, ".wav", ".ogg");
                return file is null ? null : AudioClip.FromFile(file);
            };
            _loaders[typeof(TextAsset)] = p =>
            {
                string? file = FindFile(p, ".json", ".txt", ".bytes", ".csv", ".xml", ".md");
                return file is null ? null : new TextAsset(File.ReadAllBytes(file)) { name = Path.GetFileNameWithoutExtension(file) };
            };
            _loaders[typeof(Font)] = p =>
            {
                string? file = FindFile(p, ".ttf", ".otf");
                return file is null ? null : new Font(file);
            };
        }

        /// A nine-slice border from "<image>.border" (left bottom right top, in pixels), when present.
        private static Vector4 SpriteBorder(string path)
        {
            string? file = FindFile(path, ".border");
            if (file is null) return Vector4.zero;
            var parts = File.ReadAllText(file).Split(new[] { ' ', ',', '\n', '\r', '\t' }, StringSplitOptions.RemoveEmptyEntries);
            // Fewer than four numbers means no border at all; extra ones are ignored.
            if (parts.Length < 4) return Vector4.zero;
            // The invariant culture reads "1.5" alike on every machine. An unreadable entry
            // becomes 0 without spoiling the rest: "4 x 4 4" gives (4, 0, 4, 4).
            float P(int i) => float.TryParse(parts[i], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var f) ? f : 0f;
            return new Vector4(P(0), P(1), P(2), P(3));
        }

        public static void UnloadUnusedAssets() { }

        /// Forgets every loaded asset and built template (the registrations stay).
        internal static void ClearCache()
        {
            lock (_gate)
            {
                // Objects already handed out are not destroyed; later loads simply create new ones
                // beside them.
                _cache.Clear();
                _builtTemplates.Clear();
            }
        }
    }
}
