/*
 * Holds the values that shaders read: global ones on Shader, per-material ones on Material, and
 * raw bytes in ComputeBuffer. Shader.Find hands out one shared object per name, after checking the
 * built-in list and then the asset folder through ShaderSource. Values sit in dictionaries as
 * plain objects keyed by name, and the getters test the stored type and fall back to a default.
 * Integer ids are only another way to give a name, translated back before the lookup. Materials
 * and buffers carry a version that moves on writes, so a back end can tell when its copy is stale.
 */
namespace Tessary.Engine
{
    /// A program found by name; the window back end maps it to Assets/Shaders/<name>.vs and .fs.
    public sealed class Shader : EngineObject
    {
        private static readonly Dictionary<string, Shader> _shaders = new(StringComparer.Ordinal);
        /// <summary>
        /// Maps a name to its index in _idNames. The two grow together under the lock on _ids, and
        /// entries are not removed, so an id kept in a static field stays valid, even across Reset.
        /// </summary>
        private static readonly Dictionary<string, int> _ids = new(StringComparer.Ordinal);
        private static readonly List<string> _idNames = new();

        internal static readonly Dictionary<string, object> globals = new(StringComparer.Ordinal);

        private Shader(string name) { this.name = name; }

        /// Built-in programs every back end offers.
        public static readonly string[] BuiltIn = { "Unlit/Color", "Unlit/Texture", "Standard", "UI/Default", "Hidden/Blit", "Sprites/Default" };

        /// The program of that name, or none when neither the back end nor the asset folder knows it.
        public static Shader? Find(string name)
        {
            if (string.IsNullOrEmpty(name)) return null;
            lock (_shaders)
            {
                if (_shaders.TryGetValue(name, out var s)) return s;
                // Built-in names need no file, so the disk is checked only for others. A miss is
                // not remembered, so a shader file added later is found by the next call.
                if (!BuiltIn.Contains(name) && !ShaderSource.Exists(name)) return null;
                s = new Shader(name);
                _shaders[name] = s;
                return s;
            }
        }

        public bool isSupported => true;

        /// <summary>
        /// Ids count up from 0 in order of first request: asking for "_Color", "_MainTex", "_Color"
        /// in a fresh process gives 0, 1, 0.
        /// </summary>
        public static int PropertyToID(string name)
        {
            lock (_ids)
            {
                if (_ids.TryGetValue(name, out int id)) return id;
                id = _idNames.Count;
                _idNames.Add(name);
                _ids[name] = id;
                return id;
            }
        }

        /// <summary>
        /// An id that was not handed out gives an empty name instead of throwing.
        /// </summary>
        public static string IdToName(int id) { lock (_ids) return id >= 0 && id < _idNames.Count ? _idNames[id] : ""; }

        public static void SetGlobalFloat(string name, float value) => globals[name] = value;
        /// <summary>
        /// Stored as a float because GetGlobalFloat accepts only a boxed float; a boxed int would
        /// read back as 0.
        /// </summary>
        public static void SetGlobalInt(string name, int value) => globals[name] = (float)value;
        public static void SetGlobalVector(string name, Vector4 value) => globals[name] = value;
        public static void SetGlobalColor(string name, Color value) => globals[name] = (Vector4)value;
        /// <summary>
        /// Null removes the entry, so the dictionary holds no null values.
        /// </summary>
        public static void SetGlobalTexture(string name, Texture? value) { if (value is null) globals.Remove(name); else globals[name] = value; }
        public static void SetGlobalMatrix(string name, Matrix4x4 value) => globals[name] = value;
        public static void SetGlobalFloat(int id, float value) => SetGlobalFloat(IdToName(id), value);
        public static void SetGlobalVector(int id, Vector4 value) => SetGlobalVector(IdToName(id), value);
        public static void SetGlobalTexture(int id, Texture? value) => SetGlobalTexture(IdToName(id), value);
        /// <summary>
        /// A missing name and a value of another type both read as 0.
        /// </summary>
        public static float GetGlobalFloat(string name) => globals.TryGetValue(name, out var v) && v is float f ? f : 0f;
        public static Vector4 GetGlobalVector(string name) => globals.TryGetValue(name, out var v) && v is Vector4 f ? f : Vector4.zero;
        public static Texture? GetGlobalTexture(string name) => globals.TryGetValue(name, out var v) ? v as Texture : null;
        public static IReadOnlyDictionary<string, object> Globals => globals;

        /// <summary>
        /// Forgets found shaders and global values but keeps property ids. Materials keep the
        /// Shader objects they hold, while Find makes new ones, so don't compare shaders by
        /// reference across a reset.
        /// </summary>
        internal static void Reset()
        {
            lock (_shaders) _shaders.Clear();
            globals.Clear();
        }
    }

    /// Finds shader source files in the asset folder.
    public static class ShaderSource
    {
        public static string Folder => Path.Combine(Application.dataPath, "Shaders");

        /// <summary>
        /// Turns a shader name into a flat file name: "Hidden/My Blur" becomes "Hidden_My_Blur".
        /// Names that differ only in slash, space or underscore share one file.
        /// </summary>
        public static string FileStem(string shaderName) => shaderName.Replace('/', '_').Replace(' ', '_');

        /// True when the folder has the program's fragment stage, or the first pass of a multi-pass effect.
        public static bool Exists(string shaderName) =>
            File.Exists(Path.Combine(Folder, FileStem(shaderName) + ".fs")) ||
            File.Exists(Path.Combine(Folder, FileStem(shaderName) + "_pass0.fs"));

        /// <summary>
        /// Returns null when there is no single-pass fragment file, which includes effects that
        /// have only "_pass0.fs" even though Exists accepts them.
        /// </summary>
        public static (string vertex, string fragment)? Load(string shaderName)
        {
            string stem = Path.Combine(Folder, FileStem(shaderName));
            string fs = stem + ".fs";
            if (!File.Exists(fs)) return null;
            // The vertex stage is optional. Without its own .vs file a shader uses Default.vs,
            // which must then be in the folder or the read throws.
            string vs = File.Exists(stem + ".vs") ? File.ReadAllText(stem + ".vs") : File.ReadAllText(Path.Combine(Folder, "Default.vs"));
            return (vs, File.ReadAllText(fs));
        }
    }

    /// A shader with named values. Names are the uniform names the program reads.
    public class Material : EngineObject, ICloneableAsset
    {
        private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
        private readonly HashSet<string> _keywords = new(StringComparer.Ordinal);

        public Material(Shader? shader)
        {
            this.shader = shader;
            name = shader?.name ?? "Material";
        }

        /// <summary>
        /// Makes an independent set of values and keywords, while the shader and any textures or
        /// buffers stay shared with the source.
        /// </summary>
        public Material(Material source)
        {
            shader = source.shader;
            name = source.name;
            CopyPropertiesFromMaterial(source);
            renderQueue = source.renderQueue;
        }

        public Shader? shader { get; set; }
        public int renderQueue { get; set; } = 2000;
        public int passCount => 1;
        public bool enableInstancing { get; set; }

        /// Bumped on every change, for back ends that cache uniforms.
        public int version { get; private set; }

        public IReadOnlyDictionary<string, object> Values => _values;
        public IReadOnlyCollection<string> Keywords => _keywords;

        public Color color { get => GetColor("_Color"); set => SetColor("_Color", value); }
        public Texture? mainTexture { get => GetTexture("_MainTex"); set => SetTexture("_MainTex", value); }
        /// <summary>
        /// Scale and offset share one vector, scale in x and y, offset in z and w, so each setter
        /// reads the other half first to keep it. An unset vector reads as zero and is taken as
        /// scale 1: setting offset (0.5, 0) on a new material stores (1, 1, 0.5, 0), not a scale of
        /// 0 that would collapse the texture.
        /// </summary>
        public Vector2 mainTextureScale { get => GetVector("_MainTex_ST") is var v && v == Vector4.zero ? Vector2.one : new Vector2(v.x, v.y); set { var o = mainTextureOffset; SetVector("_MainTex_ST", new Vector4(value.x, value.y, o.x, o.y)); } }
        public Vector2 mainTextureOffset { get { var v = GetVector("_MainTex_ST"); return new Vector2(v.z, v.w); } set { var s = mainTextureScale; SetVector("_MainTex_ST", new Vector4(s.x, s.y, value.x, value.y)); } }

        public string[] shaderKeywords
        {
            get => _keywords.ToArray();
            // Replaces the whole set; repeated keywords collapse into one.
            set { _keywords.Clear(); foreach (var k in value) _keywords.Add(k); version++; }
        }

        /// <summary>
        /// Moves the version even when the new value equals the old one, so avoid needless writes
        /// where uploads are costly.
        /// </summary>
        private void Set(string name, object value) { _values[name] = value; version++; }

        public void SetFloat(string name, float value) => Set(name, value);
        /// <summary>
        /// Ints are kept as floats so that GetFloat and GetInt read the same entry. GetInt cuts off
        /// the fraction, so a stored 2.7 reads as 2.
        /// </summary>
        public void SetInt(string name, int value) => Set(name, (float)value);
        public void SetInteger(string name, int value) => Set(name, (float)value);
        public void SetColor(string name, Color value) => Set(name, (Vector4)value);
        public void SetVector(string name, Vector4 value) => Set(name, value);
        public void SetMatrix(string name, Matrix4x4 value) => Set(name, value);
        /// <summary>
        /// Null removes the entry, after which HasProperty is false.
        /// </summary>
        public void SetTexture(string name, Texture? value) { if (value is null) { _values.Remove(name); version++; } else Set(name, value); }
        /// <summary>
        /// Copies the array, so later edits by the caller have no effect until it is set again.
        /// </summary>
        public void SetFloatArray(string name, float[] values) => Set(name, values.ToArray());
        public void SetFloatArray(string name, List<float> values) => Set(name, values.ToArray());
        public void SetVectorArray(string name, Vector4[] values) => Set(name, values.ToArray());
        public void SetVectorArray(string name, List<Vector4> values) => Set(name, values.ToArray());
        /// <summary>
        /// Keeps a reference to the buffer. Writing to the buffer moves the buffer's version and
        /// not the material's.
        /// </summary>
        public void SetBuffer(string name, ComputeBuffer buffer) => Set(name, buffer);

        public void SetFloat(int id, float value) => SetFloat(Shader.IdToName(id), value);
        public void SetInt(int id, int value) => SetInt(Shader.IdToName(id), value);
        public void SetColor(int id, Color value) => SetColor(Shader.IdToName(id), value);
        public void SetVector(int id, Vector4 value) => SetVector(Shader.IdToName(id), value);
        public void SetTexture(int id, Texture? value) => SetTexture(Shader.IdToName(id), value);
        public void SetMatrix(int id, Matrix4x4 value) => SetMatrix(Shader.IdToName(id), value);

        public bool HasProperty(string name) => _values.ContainsKey(name);
        public bool HasProperty(int id) => HasProperty(Shader.IdToName(id));

        public float GetFloat(string name) => _values.TryGetValue(name, out var v) && v is float f ? f : 0f;
        public int GetInt(string name) => (int)GetFloat(name);
        /// <summary>
        /// Colours and vectors are both stored as Vector4, so either getter reads either kind. Only
        /// the default differs: a missing name is white here and zero in GetVector.
        /// </summary>
        public Color GetColor(string name) => _values.TryGetValue(name, out var v) && v is Vector4 c ? c : Color.white;
        public Vector4 GetVector(string name) => _values.TryGetValue(name, out var v) && v is Vector4 c ? c : Vector4.zero;
        public Matrix4x4 GetMatrix(string name) => _values.TryGetValue(name, out var v) && v is Matrix4x4 m ? m : Matrix4x4.identity;
        public Texture? GetTexture(string name) => _values.TryGetValue(name, out var v) ? v as Texture : null;
        /// <summary>
        /// Returns the stored array itself, so edits to it change the material without moving the
        /// version.
        /// </summary>
        public float[]? GetFloatArray(string name) => _values.TryGetValue(name, out var v) ? v as float[] : null;
        public Vector4[]? GetVectorArray(string name) => _values.TryGetValue(name, out var v) ? v as Vector4[] : null;
        public float GetFloat(int id) => GetFloat(Shader.IdToName(id));
        public Color GetColor(int id) => GetColor(Shader.IdToName(id));

        /// <summary>
        /// The version moves only if the set really changed, so enabling a keyword twice costs
        /// nothing.
        /// </summary>
        public void EnableKeyword(string keyword) { if (_keywords.Add(keyword)) version++; }
        public void DisableKeyword(string keyword) { if (_keywords.Remove(keyword)) version++; }
        public bool IsKeywordEnabled(string keyword) => _keywords.Contains(keyword);
        public void SetKeyword(string keyword, bool on) { if (on) EnableKeyword(keyword); else DisableKeyword(keyword); }

        /// <summary>
        /// Values are merged and keywords are replaced: a value that only this material has
        /// survives, but a keyword that only it has is lost. Arrays are cloned so the two materials
        /// can't change each other's.
        /// </summary>
        public void CopyPropertiesFromMaterial(Material other)
        {
            foreach (var (k, v) in other._values) _values[k] = v is Array a ? a.Clone() : v;
            _keywords.Clear();
            _keywords.UnionWith(other._keywords);
            version++;
        }

        public EngineObject CloneAsset() => new Material(this) { name = name + "(Clone)" };
    }

    /// A buffer of structured data for CPU-side compute kernels and for shaders that read it as a data texture.
    public sealed class ComputeBuffer : IDisposable
    {
        private readonly byte[] _data;

        /// <summary>
        /// Count and stride are raised to at least 1, so the array is not empty: a count of 0 with
        /// stride 16 gives 16 bytes. The size is fixed from then on.
        /// </summary>
        public ComputeBuffer(int count, int stride)
        {
            this.count = Math.Max(1, count);
            this.stride = Math.Max(1, stride);
            _data = new byte[this.count * this.stride];
        }

        public int count { get; }
        public int stride { get; }
        public bool IsValid() => !disposed;
        /// <summary>
        /// Release and Dispose only set this flag; the bytes are managed memory, left to the
        /// garbage collector.
        /// </summary>
        private bool disposed;
        public int version { get; private set; }

        /// <summary>
        /// A live view of the storage. Writes through it are not counted, so call MarkChanged
        /// afterwards.
        /// </summary>
        public Span<byte> Bytes => _data;

        /// <summary>
        /// Copies raw bytes up to the shorter length, without checking T against the stride. In a
        /// 16-byte buffer, six ints (24 bytes) lose the last two, while two ints leave the final 8
        /// bytes as they were. T must contain no references, or AsBytes throws.
        /// </summary>
        public void SetData<T>(T[] data) where T : struct
        {
            var bytes = System.Runtime.InteropServices.MemoryMarshal.AsBytes(data.AsSpan());
            bytes[..Math.Min(bytes.Length, _data.Length)].CopyTo(_data);
            version++;
        }

        public void SetData<T>(List<T> data) where T : struct => SetData(data.ToArray());

        /// <summary>
        /// Fills only as much as the buffer holds; the rest of a longer array keeps its old
        /// contents.
        /// </summary>
        public void GetData<T>(T[] data) where T : struct
        {
            var bytes = System.Runtime.InteropServices.MemoryMarshal.AsBytes(data.AsSpan());
            _data.AsSpan(0, Math.Min(bytes.Length, _data.Length)).CopyTo(bytes);
        }

        /// <summary>
        /// A live view, like Bytes, so it too needs MarkChanged after writing. Leftover bytes are
        /// cut off: 16 bytes seen as a 12-byte struct give one element.
        /// </summary>
        public Span<T> AsSpan<T>() where T : struct => System.Runtime.InteropServices.MemoryMarshal.Cast<byte, T>(_data.AsSpan());

        public void MarkChanged() => version++;
        public void Release() => disposed = true;
        public void Dispose() => disposed = true;
    }
}
