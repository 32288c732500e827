/*
 * Holds the components and global settings that describe what is drawn and how it is lit. A
 * MeshFilter keeps an object's mesh, and the MeshRenderer beside it reads that mesh for its world
 * bounds and keeps the materials. Both follow one ownership rule: the shared properties hand out
 * the common asset, while mesh, material and materials first replace it with a private copy.
 * Light, RenderSettings and LayerMask carry light sources, scene-wide lighting and fog, and layer
 * names; the two static classes have a Reset that restores their defaults.
 */
namespace Tessary.Engine
{
    public sealed class MeshFilter : Component
    {
        [SerializeField] private Mesh? _sharedMesh;
        /// <summary>
        /// True once _sharedMesh belongs to this object alone, so that reading mesh again returns
        /// it without another copy.
        /// </summary>
        private bool _ownsMesh;

        /// <summary>
        /// A newly assigned mesh counts as shared, so the next read of mesh copies it before it can
        /// be edited.
        /// </summary>
        public Mesh? sharedMesh { get => _sharedMesh; set { _sharedMesh = value; _ownsMesh = false; } }

        /// The object's own copy of its mesh, made on first use, as editing code expects.
        public Mesh mesh
        {
            get
            {
                // With no mesh, an empty one is made and owned. Otherwise the copy takes the
                // shared mesh's place in the same field, so sharedMesh returns the copy from then
                // on.
                if (_sharedMesh is null) { _sharedMesh = new Mesh(); _ownsMesh = true; }
                else if (!_ownsMesh) { _sharedMesh = (Mesh)_sharedMesh.CloneAsset(); _sharedMesh.name = _sharedMesh.name.Replace("(Clone)", " Instance"); _ownsMesh = true; }
                return _sharedMesh;
            }
            // The given mesh is taken as owned without copying: later reads return this very
            // object, and edits reach whoever else holds it.
            set { _sharedMesh = value; _ownsMesh = true; }
        }
    }

    public enum ShadowCastingMode { Off, On, TwoSided, ShadowsOnly }

    /// Base of what draws in a camera's view.
    public abstract class Renderer : Component
    {
        [SerializeField] private bool _enabled = true;
        [SerializeField] private Material?[] _materials = Array.Empty<Material?>();
        /// <summary>
        /// One flag per material slot, true when the slot holds this renderer's own copy. It is not
        /// serialized as _materials is, so its length can differ; EnsureFlags must run before a
        /// flag is used.
        /// </summary>
        private bool[] _instanced = Array.Empty<bool>();

        public bool enabled { get => _enabled; set => _enabled = value; }
        /// <summary>
        /// Tells whether the renderer is switched on and its object active; no camera is consulted.
        /// </summary>
        public bool isVisible => _enabled && gameObject.activeInHierarchy;
        public ShadowCastingMode shadowCastingMode { get; set; } = ShadowCastingMode.On;
        public bool receiveShadows { get; set; } = true;
        public int sortingOrder { get; set; }

        public Material? sharedMaterial
        {
            get => _materials.Length > 0 ? _materials[0] : null;
            set
            {
                // An empty list becomes a list of one. Otherwise only slot 0 changes, and the
                // other materials stay.
                if (_materials.Length == 0) { _materials = new[] { value }; _instanced = new bool[1]; }
                else { _materials[0] = value; EnsureFlags(); _instanced[0] = false; }
            }
        }

        public Material?[] sharedMaterials
        {
            // The array is a copy, so replacing an element in it does nothing until the array is
            // assigned back.
            get => (Material?[])_materials.Clone();
            // Null gives an empty list, and the new slots are all marked as shared.
            set { _materials = value?.ToArray() ?? Array.Empty<Material?>(); _instanced = new bool[_materials.Length]; }
        }

        /// This renderer's own copy of its first material, made on first use.
        public Material? material
        {
            get
            {
                if (_materials.Length == 0 || _materials[0] is null) return null;
                EnsureFlags();
                if (!_instanced[0])
                {
                    // The copy replaces the shared material in slot 0, so sharedMaterial also
                    // returns it afterwards and changes no longer reach other renderers.
                    _materials[0] = new Material(_materials[0]!) { name = _materials[0]!.name + " (Instance)" };
                    _instanced[0] = true;
                }
                return _materials[0];
            }
            // Stored as shared, so the next read of material makes a copy of it. The setter of
            // materials does the opposite and marks what it is given as owned.
            set => sharedMaterial = value;
        }

        public Material?[] materials
        {
            get
            {
                // Copies each slot that is filled and still shared; empty slots stay null. The
                // returned array is new, but the materials in it are the ones this renderer draws
                // with.
                EnsureFlags();
                for (int i = 0; i < _materials.Length; i++)
                    if (_materials[i] is not null && !_instanced[i])
                    {
                        _materials[i] = new Material(_materials[i]!) { name = _materials[i]!.name + " (Instance)" };
                        _instanced[i] = true;
                    }
                return (Material?[])_materials.Clone();
            }
            set { _materials = value?.ToArray() ?? Array.Empty<Material?>(); _instanced = Enumerable.Repeat(true, _materials.Length).ToArray(); }
        }

        /// <summary>
        /// The live list, for reading the materials without causing copies as material and
        /// materials do.
        /// </summary>
        internal IReadOnlyList<Material?> MaterialList => _materials;

        private void EnsureFlags()
        {
            // Resizing keeps the flags already set, and added ones are false, meaning shared.
            if (_instanced.Length != _materials.Length) Array.Resize(ref _instanced, _materials.Length);
        }

        /// The world-space box round what this renderer draws.
        public abstract Bounds bounds { get; }
    }

    public sealed class MeshRenderer : Renderer
    {
        public override Bounds bounds
        {
            get
            {
                Mesh? mesh = GetComponent<MeshFilter>()?.sharedMesh;
                // Without a filter or mesh the box has no size and sits at the object's position.
                if (mesh is null) return new Bounds(transform.position, Vector3.zero);
                return TransformBounds(mesh.bounds, transform.localToWorldMatrix);
            }
        }

        /// <summary>
        /// Carries the three half edges of the box through the matrix and adds their absolute parts
        /// on each axis, which gives the smallest axis-aligned box round the turned one. A unit
        /// cube turned 45 degrees about y has x parts of 0.354 and 0.354, so it becomes 1.414 wide.
        /// </summary>
        internal static Bounds TransformBounds(Bounds local, Matrix4x4 m)
        {
            Vector3 c = m.MultiplyPoint3x4(local.center);
            Vector3 e = local.extents;
            Vector3 ax = m.MultiplyVector(new Vector3(e.x, 0, 0)), ay = m.MultiplyVector(new Vector3(0, e.y, 0)), az = m.MultiplyVector(new Vector3(0, 0, e.z));
            Vector3 ext = new(MathF.Abs(ax.x) + MathF.Abs(ay.x) + MathF.Abs(az.x), MathF.Abs(ax.y) + MathF.Abs(ay.y) + MathF.Abs(az.y), MathF.Abs(ax.z) + MathF.Abs(ay.z) + MathF.Abs(az.z));
            // Bounds takes the full size, and ext is half of it.
            return new Bounds(c, ext * 2f);
        }
    }

    public enum LightType { Directional, Point, Spot }
    public enum LightShadows { None, Hard, Soft }

    public sealed class Light : Behaviour
    {
        public LightType type = LightType.Directional;
        public Color color = Color.white;
        public float intensity = 1f;
        public float range = 10f;
        public float spotAngle = 30f;
        public float colorTemperature = 6570f;
        public bool useColorTemperature;
        public LightShadows shadows = LightShadows.None;
        public float shadowStrength = 1f;
        public float bounceIntensity = 1f;
        /// <summary>
        /// -1 has all 32 bits set, so no layer is left out.
        /// </summary>
        public int cullingMask = -1;

        /// The colour actually cast: the colour times the temperature's tint when that is in use, times the intensity.
        public Color EffectiveColor => (useColorTemperature ? color * TemperatureTint(colorTemperature) : color) * intensity;

        /// Approximate black-body tint of a colour temperature in kelvin.
        public static Color TemperatureTint(float kelvin)
        {
            // The curves work in hundreds of kelvin. The default 6570 becomes 65.7, where red and
            // green reach 255 and blue is about 252, so the tint is almost white.
            float t = Math.Clamp(kelvin, 1000f, 40000f) / 100f;
            // Red is full up to 6600 K and falls above it. The power curve is used only there,
            // where t - 60 is positive.
            float r = t <= 66 ? 255 : 329.698727446f * MathF.Pow(t - 60, -0.1332047592f);
            float g = t <= 66 ? 99.4708025861f * MathF.Log(t) - 161.1195681661f : 288.1221695283f * MathF.Pow(t - 60, -0.0755148492f);
            // Blue is zero up to 1900 K. That branch also keeps the logarithm away from t = 10,
            // the lower clamp, where it would be taken of zero.
            float b = t >= 66 ? 255 : t <= 19 ? 0 : 138.5177312231f * MathF.Log(t - 10) - 305.0447927307f;
            // The fitted curves overshoot slightly, so each channel is limited before it is scaled
            // to 0 to 1.
            return new Color(Math.Clamp(r, 0, 255) / 255f, Math.Clamp(g, 0, 255) / 255f, Math.Clamp(b, 0, 255) / 255f);
        }
    }

    public enum AmbientMode { Skybox, Trilight, Flat, Custom }
    public enum FogMode { Linear = 1, Exponential = 2, ExponentialSquared = 3 }

    /// Scene-wide lighting and fog, read by every lit and fogged shader.
    public static class RenderSettings
    {
        public static AmbientMode ambientMode { get; set; } = AmbientMode.Skybox;
        /// <summary>
        /// Another name for the sky colour: setting either changes both, which is why Reset does
        /// not mention this one.
        /// </summary>
        public static Color ambientLight { get => ambientSkyColor; set => ambientSkyColor = value; }
        public static Color ambientSkyColor { get; set; } = new(0.212f, 0.227f, 0.259f);
        public static Color ambientEquatorColor { get; set; } = new(0.114f, 0.125f, 0.133f);
        public static Color ambientGroundColor { get; set; } = new(0.047f, 0.043f, 0.035f);
        public static float ambientIntensity { get; set; } = 1f;
        public static bool fog { get; set; }
        public static FogMode fogMode { get; set; } = FogMode.ExponentialSquared;
        public static Color fogColor { get; set; } = new(0.5f, 0.5f, 0.5f);
        public static float fogStartDistance { get; set; }
        public static float fogEndDistance { get; set; } = 300f;
        public static float fogDensity { get; set; } = 0.01f;
        public static Material? skybox { get; set; }

        /// <summary>
        /// Repeats the property initializers by hand, so a changed default must be changed in both
        /// places.
        /// </summary>
        internal static void Reset()
        {
            ambientMode = AmbientMode.Skybox;
            ambientSkyColor = new Color(0.212f, 0.227f, 0.259f);
            ambientEquatorColor = new Color(0.114f, 0.125f, 0.133f);
            ambientGroundColor = new Color(0.047f, 0.043f, 0.035f);
            ambientIntensity = 1f;
            fog = false;
            fogMode = FogMode.ExponentialSquared;
            fogColor = new Color(0.5f, 0.5f, 0.5f);
            fogStartDistance = 0;
            fogEndDistance = 300;
            fogDensity = 0.01f;
            skybox = null;
        }
    }

    /// Layer names; index 5 is the UI's.
    public static class LayerMask
    {
        /// <summary>
        /// One name for each bit of an int layer mask.
        /// </summary>
        private static readonly string[] _names = new string[32];

        static LayerMask() => ResetNames();

        private static void ResetNames()
        {
            // Filling first wipes names set through SetLayerName and leaves no null entries.
            Array.Fill(_names, "");
            _names[0] = "Default";
            _names[1] = "TransparentFX";
            _names[2] = "Ignore Raycast";
            _names[4] = "Water";
            _names[5] = "UI";
        }

        public static void SetLayerName(int layer, string name)
        {
            // A layer outside 0 to 31 is ignored without an error.
            if (layer is >= 0 and < 32) _names[layer] = name;
        }

        /// <summary>
        /// If two layers share a name the lower index wins. A null or empty name gives -1 whatever
        /// the search finds.
        /// </summary>
        public static int NameToLayer(string name) => Array.IndexOf(_names, name) is var i && i >= 0 && !string.IsNullOrEmpty(name) ? i : -1;
        public static string LayerToName(int layer) => layer is >= 0 and < 32 ? _names[layer] : "";

        public static int GetMask(params string[] names)
        {
            int mask = 0;
            foreach (var n in names)
            {
                int l = NameToLayer(n);
                // Unknown names add nothing. The test matters because shifting by -1 in C# shifts
                // by 31 and would select layer 31. "Default" and "UI" give 1 + 32 = 33.
                if (l >= 0) mask |= 1 << l;
            }
            return mask;
        }

        internal static void Reset() => ResetNames();
    }
}
