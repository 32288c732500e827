/*
 * Keeps named int, float and string settings in a static dictionary that is filled from a JSON
 * file on first access. Getters, setters and deletions go through the Values property, which loads
 * when needed, and they run under the _gate lock, as do Save and Unload. Setters and deletions
 * mark the store dirty; a successful Save, a load or an Unload clears the mark. Nothing here saves
 * by itself, so changes are lost if the process ends or Unload is called before Save.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tessary.Engine
{
    /// The app's key-value store of saved settings. Values live in memory and reach the disk on Save, which
    /// writes a temporary file, flushes it and renames it over the old one, so a crash leaves either the old
    /// file or the new one. A file that cannot be read is kept aside and the store starts empty.
    public static class SavedSettings
    {
        public const string FileName = "settings.json";

        private enum Kind { Int, Float, String }

        /// <summary>
        /// Kind tells which of the other fields carries the data; the rest hold 0 or null, so test
        /// Kind before reading one.
        /// </summary>
        private readonly record struct Value(Kind Kind, long Int, float Float, string? Text);

        /// <summary>
        /// Guards _values and _dirty together, so that Save cannot enumerate the dictionary while
        /// another thread changes it.
        /// </summary>
        private static readonly object _gate = new();
        /// <summary>
        /// Null means not loaded, which differs from loaded but empty: the first makes the Values
        /// getter read the file and makes Save do nothing.
        /// </summary>
        private static Dictionary<string, Value>? _values;
        private static bool _dirty;

        /// <summary>
        /// Worked out anew on each use, so a load after Unload follows a changed data folder.
        /// </summary>
        public static string FilePath => Path.Combine(Application.persistentDataPath, FileName);

        /// <summary>
        /// Read this with _gate held: the null test and the load are separate steps and take no
        /// lock themselves.
        /// </summary>
        private static Dictionary<string, Value> Values
        {
            get
            {
                if (_values is null) Load();
                return _values!;
            }
        }

        public static bool HasKey(string key) { lock (_gate) return Values.ContainsKey(key); }

        public static int GetInt(string key, int defaultValue = 0)
        {
            lock (_gate)
            {
                if (!Values.TryGetValue(key, out var v)) return defaultValue;
                // A float loses its fraction, so 2.9 gives 2 and -2.9 gives -2. A stored string is
                // not parsed and yields the default.
                return v.Kind switch { Kind.Int => (int)v.Int, Kind.Float => (int)v.Float, _ => defaultValue };
            }
        }

        public static float GetFloat(string key, float defaultValue = 0f)
        {
            lock (_gate)
            {
                if (!Values.TryGetValue(key, out var v)) return defaultValue;
                // An int beyond 16,777,216 may be rounded, as a float has 24 bits of precision:
                // 16,777,217 comes back as 16,777,216.
                return v.Kind switch { Kind.Float => v.Float, Kind.Int => v.Int, _ => defaultValue };
            }
        }

        public static string GetString(string key, string defaultValue = "")
        {
            lock (_gate)
            {
                if (!Values.TryGetValue(key, out var v)) return defaultValue;
                return v.Kind == Kind.String ? v.Text ?? "" : defaultValue;
            }
        }

        public static void SetInt(string key, int value) => Set(key, new Value(Kind.Int, value, 0, null));
        public static void SetFloat(string key, float value) => Set(key, new Value(Kind.Float, 0, value, null));
        /// <summary>
        /// Null is stored as empty text, so the key exists afterwards and GetString no longer
        /// returns its default.
        /// </summary>
        public static void SetString(string key, string value) => Set(key, new Value(Kind.String, 0, 0, value ?? ""));

        private static void Set(string key, Value value)
        {
            if (key is null) throw new ArgumentNullException(nameof(key));
            lock (_gate)
            {
                // Replaces the entry with its kind: after SetString on a key that held an int,
                // GetInt returns its default.
                Values[key] = value;
                _dirty = true;
            }
        }

        public static void DeleteKey(string key)
        {
            lock (_gate)
            {
                // Removing an absent key changes nothing, so it does not mark the store dirty.
                if (Values.Remove(key)) _dirty = true;
            }
        }

        public static void DeleteAll()
        {
            lock (_gate)
            {
                Values.Clear();
                _dirty = true;
            }
        }

        /// <summary>
        /// The copy lets a caller loop over the keys outside the lock, even while deleting them.
        /// </summary>
        public static IReadOnlyCollection<string> Keys { get { lock (_gate) return Values.Keys.ToArray(); } }

        /// Writes the store to disk now. A failure is logged; the values stay in memory.
        public static void Save()
        {
            lock (_gate)
            {
                // Not loaded means nothing to write, and the file stays as it is. A loaded store
                // is written whether dirty or not.
                if (_values is null) return;
                string path = FilePath;
                string temp = path + ".tmp";
                try
                {
                    byte[] bytes = Serialise(_values);
                    // Create truncates a temporary file left by a failed write. The block must
                    // close the handle before the move, which Windows would refuse on a file held
                    // open this way.
                    using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
                    {
                        fs.Write(bytes);
                        // Forces the bytes to the device before the rename; otherwise a power cut
                        // could leave the final name on incomplete data.
                        fs.Flush(flushToDisk: true);
                    }
                    File.Move(temp, path, overwrite: true);
                    // Cleared after the rename, so a failed write leaves the store dirty and Save
                    // can be tried again.
                    _dirty = false;
                }
                catch (Exception e)
                {
                    Log.Error($"Saved settings could not be written to {path}: {e.Message}");
                }
            }
        }

        public static bool HasUnsavedChanges { get { lock (_gate) return _dirty; } }

        private static byte[] Serialise(Dictionary<string, Value> values)
        {
            var root = new JsonObject();
            // A fixed key order keeps the file's layout independent of the order in which keys
            // were set.
            foreach (var (key, v) in values.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                // The property name records the kind, as in "volume": { "float": 0.5 }, so Load
                // need not guess it from the number.
                root[key] = v.Kind switch
                {
                    Kind.Int => new JsonObject { ["int"] = v.Int },
                    Kind.Float => new JsonObject { ["float"] = v.Float },
                    _ => new JsonObject { ["string"] = v.Text },
                };
            }
            return Encoding.UTF8.GetBytes(root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
        }

        private static void Load()
        {
            // Assigned before any early return, since the Values getter relies on a non-null
            // dictionary even when there is no file.
            _values = new Dictionary<string, Value>(StringComparer.Ordinal);
            _dirty = false;
            string path = FilePath;
            if (!File.Exists(path)) return;
            try
            {
                var root = JsonNode.Parse(File.ReadAllBytes(path)) as JsonObject
                    ?? throw new JsonException("the top level is not an object");
                foreach (var (key, node) in root)
                {
                    if (node is not JsonObject entry) throw new JsonException($"entry '{key}' is not an object");
                    // Tried as int, then float, then string. A null int or float falls through to
                    // the next test, while a null string is read as empty text.
                    if (entry.TryGetPropertyValue("int", out var i) && i is not null)
                        _values[key] = new Value(Kind.Int, i.GetValue<long>(), 0, null);
                    else if (entry.TryGetPropertyValue("float", out var f) && f is not null)
                        _values[key] = new Value(Kind.Float, 0, f.GetValue<float>(), null);
                    else if (entry.TryGetPropertyValue("string", out var s))
                        _values[key] = new Value(Kind.String, 0, 0, s?.GetValue<string>() ?? "");
                    else throw new JsonException($"entry '{key}' has no value");
                }
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or IOException or DecoderFallbackException)
            {
                // Drops the entries read before the fault, so the store does not run on half a
                // file.
                _values.Clear();
                string backup = path + ".unreadable-" + DateTime.UtcNow.ToString("yyyyMMddTHHmmssfff");
                try { File.Move(path, backup); } catch (IOException) { }
                Log.Error($"Saved settings in {path} could not be read ({e.Message}); kept as {backup}, starting with none.");
            }
        }

        /// Forgets what is in memory (the next access reads the file again). Used when the data folder changes.
        public static void Unload()
        {
            lock (_gate)
            {
                _values = null;
                _dirty = false;
            }
        }
    }
}
