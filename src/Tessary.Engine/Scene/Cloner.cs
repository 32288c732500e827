/*
 * Copies object trees and assets for Instantiate by reflection, and lists behaviour states for
 * activation changes. CloneTree first builds empty copies of all objects and components with
 * CreateShell, recording each source and its copy in a map, and then fills their fields through
 * CopyFields and CopyValue, which use the map to redirect references. Only after that is the tree
 * registered with the scene, where hooks begin to run. One map serves a whole call, so it also
 * keeps shared and circular references intact among [Serializable] objects.
 */
using System.Collections;
using System.Reflection;

namespace Tessary.Engine
{
    /// Deep copy of an object tree for Instantiate. A field is copied when it is public or marked
    /// [SerializeField] (and not [NonSerialized]); references that point into the copied tree are redirected
    /// into the copy, references outside it (assets, other scene objects) are kept. [Serializable] classes
    /// are copied member by member, other class values are shared, delegates are left out: listeners added at
    /// run time belong to the original only.
    internal static class Cloner
    {
        /// <summary>
        /// Reflection results per concrete type, kept for the life of the process. Access goes
        /// through the lock in SerialisedFields.
        /// </summary>
        private static readonly Dictionary<Type, FieldInfo[]> _fields = new();

        public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays) where T : EngineObject
        {
            if (original is null) throw new ArgumentNullException(nameof(original));
            switch (original)
            {
                case GameObject go:
                    return (T)(EngineObject)CloneTree(go, parent, worldPositionStays);
                case Component c:
                    {
                        GameObject copy = CloneTree(c.gameObject, parent, worldPositionStays);
                        // The copy is found by position, so the two component lists must match in
                        // order.
                        int index = c.gameObject.components.IndexOf(c);
                        return (T)(EngineObject)copy.components[index];
                    }
                default:
                    return (T)CloneAsset(original);
            }
        }

        private static EngineObject CloneAsset(EngineObject asset)
        {
            // A type that copies itself skips the field copy and the renaming below, so its name
            // is up to its own CloneAsset.
            if (asset is ICloneableAsset cloneable) return cloneable.CloneAsset();
            var copy = (EngineObject)Activator.CreateInstance(asset.GetType(), nonPublic: true)!;
            var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
            CopyFields(asset, copy, map);
            // The field copy stops short of the members of EngineObject, so the name has to be set
            // here.
            copy.name = asset.name + "(Clone)";
            return copy;
        }

        private static GameObject CloneTree(GameObject source, Transform? parent, bool worldPositionStays)
        {
            var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
            var pairs = new List<(GameObject src, GameObject dst)>();
            // While a template is being built the copy is marked as an asset: it is not registered
            // and none of its hooks run.
            bool asset = Template.IsBuilding;
            GameObject root = CreateShell(source, map, pairs, asset);
            root.name = source.name + "(Clone)";

            // Needs the finished map. A field on the root that points to a component on a child
            // finds its copy only because every shell already exists.
            foreach (var (src, dst) in pairs)
                for (int i = 0; i < src.components.Count; i++)
                {
                    Component from = src.components[i];
                    Component to = (Component)map[from];
                    CopyFields(from, to, map);
                }

            Vector3 worldPos = source.transform.position;
            Quaternion worldRot = source.transform.rotation;
            if (parent is not null)
            {
                root.transform.SetParentRaw(parent);
                // The pose is written after parenting because a world position depends on the
                // parent. Without the flag the copy keeps the values it already has, now relative
                // to the new parent.
                if (worldPositionStays)
                {
                    root.transform.position = worldPos;
                    root.transform.rotation = worldRot;
                }
            }

            // Every object is registered before the first hook runs, so an Awake on the root can
            // already find the children through the scene.
            foreach (var (_, dst) in pairs)
                if (!asset) EngineRuntime.Scene.Register(dst);
            if (!asset)
                foreach (var (_, dst) in pairs)
                    foreach (var c in dst.components.ToList())
                        EngineRuntime.Scene.OnComponentAdded(c);
            return root;
        }

        private static GameObject CreateShell(GameObject src, Dictionary<object, object> map, List<(GameObject, GameObject)> pairs, bool asset)
        {
            // Kept out of the scene until the whole tree is copied.
            var dst = GameObject.CreateDetached(src.name, src.transform.GetType());
            dst.layer = src.layer;
            dst.tag = src.tag;
            // Sets the flag without activation hooks, which must wait until the fields are filled.
            dst.SetActiveSilently(src.activeSelf);
            map[src] = dst;
            pairs.Add((src, dst));

            map[src.transform] = dst.transform;
            foreach (var c in src.components)
            {
                // CreateDetached has already made the transform, and it is mapped above; creating
                // another would give the object two.
                if (c is Transform || c.destroyed) continue;
                var copy = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
                dst.AddClonedComponent(copy);
                map[c] = copy;
            }
            foreach (Transform child in src.transform.Children)
            {
                if (child.gameObject.destroyed) continue;
                GameObject childCopy = CreateShell(child.gameObject, map, pairs, asset);
                childCopy.transform.SetParentRaw(dst.transform);
            }
            dst.isAsset = asset;
            return dst;
        }

        internal static void CopyFields(object from, object to, Dictionary<object, object> map)
        {
            foreach (FieldInfo f in SerialisedFields(from.GetType()))
                f.SetValue(to, CopyValue(f.GetValue(from), map));
        }

        /// <summary>
        /// Decides by runtime type, and the order matters: engine objects are caught first, so they
        /// are redirected or kept but never copied member by member.
        /// </summary>
        private static object? CopyValue(object? value, Dictionary<object, object> map)
        {
            switch (value)
            {
                case null: return null;
                case string: return value;
                case EngineObject eo: return map.TryGetValue(eo, out var mapped) ? mapped : eo;
                // Delegate fields are already filtered out by SerialisedFields; this catches
                // delegates held as elements or in fields of a wider type.
                case Delegate: return null;
            }
            Type t = value.GetType();
            if (t.IsPrimitive || t.IsEnum) return value;
            if (t.IsValueType) return value;
            if (t.IsArray)
            {
                var src = (Array)value;
                var dst = Array.CreateInstance(t.GetElementType()!, src.Length);
                // Elements follow the same rules, so an array of components from the tree becomes
                // an array of their copies.
                for (int i = 0; i < src.Length; i++) dst.SetValue(CopyValue(src.GetValue(i), map), i);
                return dst;
            }
            if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
            {
                var src = (IList)value;
                var dst = (IList)Activator.CreateInstance(t)!;
                foreach (var item in src) dst.Add(CopyValue(item, map));
                return dst;
            }
            // The callback carries the current map, so references inside the value are redirected
            // too.
            if (value is IInstanceCopy ic) return ic.CopyForInstance(o => CopyValue(o, map));
            // Without a parameterless constructor no copy can be created, and the value is shared
            // through the last line.
            if (t.IsDefined(typeof(SerializableAttribute), false) && t.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null)
            {
                if (map.TryGetValue(value, out var done)) return done;
                var copy = Activator.CreateInstance(t, nonPublic: true)!;
                // Recorded before its fields are copied, so a cycle ends: if A points to B and B
                // back to A, copying B finds A's copy in the map.
                map[value] = copy;
                CopyFields(value, copy, map);
                return copy;
            }
            return value;
        }

        private static FieldInfo[] SerialisedFields(Type type)
        {
            lock (_fields)
            {
                if (_fields.TryGetValue(type, out var cached)) return cached;
                var list = new List<FieldInfo>();
                // Private fields of base classes are not returned for a derived type, so each
                // level is asked for its own. The walk stops at EngineObject, which leaves its
                // state, such as the destroyed flag, out of the copy.
                for (Type? t = type; t is not null && t != typeof(EngineObject) && t != typeof(object); t = t.BaseType)
                {
                    foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    {
                        // Readonly fields keep what the constructor of the copy gave them.
                        if (f.IsInitOnly || f.IsDefined(typeof(NonSerializedAttribute), false)) continue;
                        if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                        bool serialised = f.IsPublic || f.GetCustomAttribute<SerializeFieldAttribute>() is not null || IsPublicAutoProperty(t, f);
                        if (serialised) list.Add(f);
                    }
                }
                var result = list.ToArray();
                _fields[type] = result;
                return result;
            }
        }

        /// The hidden field of a property with a public getter and setter is state like a public field.
        private static bool IsPublicAutoProperty(Type declaring, FieldInfo f)
        {
            const string suffix = ">k__BackingField";
            if (!f.Name.StartsWith('<') || !f.Name.EndsWith(suffix, StringComparison.Ordinal)) return false;
            // Cuts the leading bracket and the suffix: "<Speed>k__BackingField" gives "Speed".
            string name = f.Name[1..^suffix.Length];
            PropertyInfo? p = declaring.GetProperty(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly);
            // A property with a private setter is not copied this way; its hidden field would need
            // [SerializeField].
            return p?.GetMethod?.IsPublic == true && p.SetMethod?.IsPublic == true;
        }

        /// The behaviours of a subtree with their current active-and-enabled state, for activation changes.
        internal static List<(MonoBehaviour b, bool wasActive)> CollectActive(GameObject root)
        {
            // Must be called before the active flag changes, since
            // SceneRegistry.ApplyActivationChange compares this list with the state afterwards.
            var list = new List<(MonoBehaviour, bool)>();
            Collect(root, list);
            return list;
        }

        private static void Collect(GameObject go, List<(MonoBehaviour, bool)> list)
        {
            bool active = go.activeInHierarchy;
            // Inactive behaviours are listed too, with false, because they are the ones that may
            // need Awake and OnEnable.
            foreach (var c in go.components)
                if (c is MonoBehaviour mb && !mb.destroyed) list.Add((mb, active && mb.enabled));
            foreach (Transform child in go.transform.Children) Collect(child.gameObject, list);
        }
    }

    /// A value that makes its own copy when the object holding it is instantiated.
    public interface IInstanceCopy
    {
        /// <summary>
        /// Implementers pass each held value through copyValue to have it copied or redirected;
        /// what they don't pass stays as they return it.
        /// </summary>
        object CopyForInstance(Func<object?, object?> copyValue);
    }

    /// An asset type that knows how to copy itself for Instantiate (meshes, materials).
    public interface ICloneableAsset
    {
        EngineObject CloneAsset();
    }
}
