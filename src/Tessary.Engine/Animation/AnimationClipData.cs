/*
 * Describes animation clips in code and applies their curves and events to game objects. The
 * builder methods of a clip return the clip itself, so calls can be chained, and they fill a list
 * of curve bindings and a time-ordered list of events. Applying a binding finds its target by path
 * under a root, evaluates the curve and writes the value through a delegate or a reflected
 * property path. Firing an event runs its action or calls a named method on the owner's
 * components. Property paths are resolved when a curve is added, so a misspelt property throws
 * there and not during playback.
 */
using System.Reflection;

namespace Tessary.Engine.Animation
{
    /// A clip defined in code: curves that key properties of the animated object or its children over
    /// time, and events at times. Targets are named by path from the animated object ("" is the object
    /// itself, "Panel/Icon" a grandchild) and by component type and property ("alpha",
    /// "anchoredPosition.y", "localScale.x", "color.a", "enabled"), so that one clip serves every copy of
    /// a template.
    public sealed class AnimationClipData
    {
        private readonly List<CurveBinding> _curves = new();
        private readonly List<ClipEvent> _events = new();

        public AnimationClipData(string name, float length, bool loop = false)
        {
            this.name = name;
            // A negative length becomes 0.
            this.length = MathF.Max(0f, length);
            isLooping = loop;
        }

        public string name { get; }

        /// Seconds.
        public float length { get; }
        public bool isLooping { get; }

        internal IReadOnlyList<CurveBinding> Curves => _curves;

        /// In time order (events at the same time in the order they were added).
        internal IReadOnlyList<ClipEvent> Events => _events;

        /// Keys a property of a component on the object at `path`.
        public AnimationClipData Curve(string path, Type componentType, string property, AnimationCurve curve)
        {
            // Throws ArgumentException when the property does not exist on the type or is not a
            // kind that a curve can key.
            _curves.Add(CurveBinding.ForProperty(path, componentType, property, curve));
            return this;
        }

        public AnimationClipData Curve<T>(string path, string property, AnimationCurve curve) where T : Component =>
            Curve(path, typeof(T), property, curve);

        /// Keys anything through a setter given the object at `path`.
        public AnimationClipData Curve(string path, Action<GameObject, float> setter, AnimationCurve curve)
        {
            _curves.Add(new CurveBinding(path, curve, (go, v) => setter(go, v)));
            return this;
        }

        /// Keys whether the object at `path` is active (a value above 0.5 is active).
        public AnimationClipData Active(string path, AnimationCurve curve)
        {
            _curves.Add(new CurveBinding(path, curve, (go, v) => go.SetActive(v > 0.5f)) { FindInactive = true });
            return this;
        }

        /// Keys a uniform local scale.
        public AnimationClipData UniformScale(string path, AnimationCurve curve) =>
            Curve(path, (go, v) => go.transform.localScale = new Vector3(v, v, v), curve);

        /// Calls the method of that name on the animated object's components (with the parameter when the
        /// method takes one).
        public AnimationClipData Event(float time, string functionName, object? parameter = null)
        {
            Insert(new ClipEvent(time, functionName, parameter, null));
            return this;
        }

        /// Calls the action with the animated object.
        public AnimationClipData Event(float time, Action<GameObject> action)
        {
            Insert(new ClipEvent(time, null, null, action));
            return this;
        }

        private void Insert(ClipEvent e)
        {
            // Walks back from the end past later events only, which keeps the list sorted and puts
            // equal times in the order added. With events at 0, 1, 1 and 2, a new one at 1 goes in
            // at index 3.
            int i = _events.Count;
            while (i > 0 && _events[i - 1].Time > e.Time) i--;
            _events.Insert(i, e);
        }

        /// A curve through (time, value) points with straight segments.
        public static AnimationCurve Linear(params (float time, float value)[] points)
        {
            var keys = new Keyframe[points.Length];
            for (int i = 0; i < points.Length; i++)
            {
                // Each segment's slope is used at both of its ends, so a key may have different
                // slopes on its two sides. For (0,0), (1,2), (3,2) the middle key gets 2 coming in
                // and 0 going out. The outer sides of the first and last keys get 0.
                float inSlope = i > 0 ? Slope(points[i - 1], points[i]) : 0f;
                float outSlope = i + 1 < points.Length ? Slope(points[i], points[i + 1]) : 0f;
                keys[i] = new Keyframe(points[i].time, points[i].value, inSlope, outSlope);
            }
            return new AnimationCurve(keys);
        }

        /// A curve that holds each value until the next point.
        public static AnimationCurve Steps(params (float time, float value)[] points)
        {
            // Infinite slopes on both sides ask for a jump at each key instead of a blend.
            var keys = points.Select(p => new Keyframe(p.time, p.value, float.PositiveInfinity, float.PositiveInfinity)).ToArray();
            return new AnimationCurve(keys);
        }

        /// <summary>
        /// Two points at the same time, or out of order, give 0 rather than a division by zero or a
        /// backward slope.
        /// </summary>
        private static float Slope((float time, float value) a, (float time, float value) b) =>
            b.time > a.time ? (b.value - a.value) / (b.time - a.time) : 0f;
    }

    internal sealed class ClipEvent
    {
        public ClipEvent(float time, string? function, object? parameter, Action<GameObject>? action)
        {
            // Clamped before the clip sorts it, so an event given at -1 takes its place among
            // those at 0.
            Time = MathF.Max(0f, time);
            Function = function;
            Parameter = parameter;
            Action = action;
        }

        public float Time { get; }
        public string? Function { get; }
        public object? Parameter { get; }
        public Action<GameObject>? Action { get; }

        /// <summary>
        /// An action takes precedence over a function name. Exceptions from the action are logged
        /// and go no further, so the caller carries on with its other work.
        /// </summary>
        public void Fire(GameObject owner, string context)
        {
            if (Action is not null)
            {
                try { Action(owner); }
                catch (Exception e) { Log.Exception(e); }
                return;
            }
            if (Function is not null) EventReceivers.Send(owner, Function, Parameter, context);
        }
    }

    /// One keyed property, resolved on each animated object on first use.
    internal sealed class CurveBinding
    {
        /// <summary>
        /// A binding has either a setter or both a component type and a property path. The two
        /// constructors keep to this, and Apply relies on it when it uses the other two without a
        /// null check.
        /// </summary>
        private readonly Action<GameObject, float>? _setter;
        private readonly Type? _componentType;
        private readonly PropertyPath? _property;

        public CurveBinding(string path, AnimationCurve curve, Action<GameObject, float> setter)
        {
            // A null path is stored as empty, which Find takes as the root itself.
            Path = path ?? "";
            Curve = curve;
            _setter = setter;
        }

        private CurveBinding(string path, AnimationCurve curve, Type componentType, PropertyPath property)
        {
            Path = path ?? "";
            Curve = curve;
            _componentType = componentType;
            _property = property;
        }

        public string Path { get; }
        public AnimationCurve Curve { get; }
        public bool FindInactive { get; init; }

        public static CurveBinding ForProperty(string path, Type componentType, string property, AnimationCurve curve) =>
            new(path, curve, componentType, PropertyPath.For(componentType, property));

        /// Writes the curve's value at `time` into the target under `root`; false when the target is missing.
        public bool Apply(GameObject root, float time)
        {
            // The target is searched for again on each call; the binding keeps no reference to it,
            // so one binding can serve many roots.
            GameObject? target = Find(root, Path);
            if (target is null) return false;
            float v = Curve.Evaluate(time);
            if (_setter is not null)
            {
                _setter(target, v);
                return true;
            }
            Component? c = target.GetComponent(_componentType!);
            // An object without the component counts as a missing target too.
            if (c is null) return false;
            _property!.Set(c, v);
            return true;
        }

        public static GameObject? Find(GameObject root, string path)
        {
            if (string.IsNullOrEmpty(path)) return root;
            return root.transform.Find(path)?.gameObject;
        }
    }

    /// "a.b.c" on a component: a property or field, then fields or properties of the values inside it.
    /// Floats, ints (rounded) and bools (above 0.5) are written; structs are written back up the path.
    internal sealed class PropertyPath
    {
        /// <summary>
        /// NonPublic lets a curve key private and protected members as well.
        /// </summary>
        private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;
        /// <summary>
        /// Shared by all clips and keyed by the starting type and the whole path. Paths that fail
        /// to resolve throw before they are stored.
        /// </summary>
        private static readonly Dictionary<(Type, string), PropertyPath> _cache = new();

        private readonly MemberInfo[] _members;

        private PropertyPath(MemberInfo[] members) { _members = members; }

        public static PropertyPath For(Type type, string path)
        {
            // Held over both the lookup and the build, because a Dictionary cannot be read while
            // another thread writes to it.
            lock (_cache)
            {
                if (_cache.TryGetValue((type, path), out var cached)) return cached;
                var members = new List<MemberInfo>();
                Type t = type;
                foreach (string part in path.Split('.'))
                {
                    // Each part is looked up on the type of the part before it:
                    // "anchoredPosition.y" finds anchoredPosition on the component, then y on that
                    // property's type.
                    MemberInfo m = Member(t, part) ?? throw new ArgumentException($"{t.Name} has no property or field '{part}' (in '{path}')");
                    members.Add(m);
                    t = m is PropertyInfo p ? p.PropertyType : ((FieldInfo)m).FieldType;
                }
                Type leaf = t;
                // Checked once here, so SetAt has only these four types to convert to.
                if (leaf != typeof(float) && leaf != typeof(int) && leaf != typeof(bool) && leaf != typeof(double))
                    throw new ArgumentException($"'{path}' on {type.Name} is a {leaf.Name}; a curve keys floats, ints or bools");
                var result = new PropertyPath(members.ToArray());
                _cache[(type, path)] = result;
                return result;
            }
        }

        private static MemberInfo? Member(Type t, string name)
        {
            // Goes from the most derived type upwards, one level at a time. A member that hides a
            // base member is found first, and private members of base classes, which a lookup on
            // the derived type would not return, are reached too.
            for (Type? x = t; x is not null; x = x.BaseType)
            {
                var p = x.GetProperty(name, Flags | BindingFlags.DeclaredOnly);
                // A property must be readable, because SetAt reads the inner values before it
                // writes them back. Otherwise a field of the same name is tried.
                if (p is not null && p.CanRead) return p;
                var f = x.GetField(name, Flags | BindingFlags.DeclaredOnly);
                if (f is not null) return f;
            }
            return null;
        }

        public void Set(object target, float value) => SetAt(target, 0, value);

        /// <summary>
        /// Sets the member at this index on the holder, going down one level per call until the
        /// last member. The holder is changed in place, boxed structs included, and returned so
        /// that the level above can store it.
        /// </summary>
        private object SetAt(object holder, int index, float value)
        {
            MemberInfo m = _members[index];
            if (index == _members.Length - 1)
            {
                Type leaf = m is PropertyInfo lp ? lp.PropertyType : ((FieldInfo)m).FieldType;
                object boxed;
                // Reflection will not narrow a float to an int, so the value is converted first.
                // MathF.Round takes halves to the even number: 2.5 gives 2 and 3.5 gives 4.
                if (leaf == typeof(int)) boxed = (int)MathF.Round(value);
                else if (leaf == typeof(bool)) boxed = value > 0.5f;
                else if (leaf == typeof(double)) boxed = (double)value;
                else boxed = value;
                Write(m, holder, boxed);
                return holder;
            }
            // A struct read through reflection is a boxed copy, so changing it alone would be
            // lost. Setting "localScale.x" to 2 on (1,1,1) reads a copy, makes it (2,1,1) and
            // writes the whole vector back. For the same reason a property in the middle of a path
            // needs a setter.
            object inner = Read(m, holder)!;
            inner = SetAt(inner, index + 1, value);
            Write(m, holder, inner);
            return holder;
        }

        private static object? Read(MemberInfo m, object holder) => m is PropertyInfo p ? p.GetValue(holder) : ((FieldInfo)m).GetValue(holder);

        private static void Write(MemberInfo m, object holder, object value)
        {
            if (m is PropertyInfo p) p.SetValue(holder, value);
            else ((FieldInfo)m).SetValue(holder, value);
        }
    }

    /// Calls a method by name on the components of an object, as animation and timeline events do.
    internal static class EventReceivers
    {
        /// <summary>
        /// Calls the method on each MonoBehaviour of the target that has it; one that throws is
        /// logged and the rest still run. The context only gives the error text its opening words.
        /// </summary>
        public static void Send(GameObject target, string method, object? parameter, string context)
        {
            bool received = false;
            foreach (var c in target.GetComponents<MonoBehaviour>())
            {
                MethodInfo? m = Find(c.GetType(), method, parameter is not null);
                if (m is null) continue;
                // Set before the call, so a method that throws still counts as a receiver and the
                // message below is not logged.
                received = true;
                try
                {
                    var ps = m.GetParameters();
                    // A method without parameters is called without the value. Convert runs inside
                    // the try, so a value that does not fit is logged like any other failure.
                    m.Invoke(c, ps.Length == 0 ? null : new[] { Convert(parameter, ps[0].ParameterType) });
                }
                catch (TargetInvocationException e)
                {
                    // Invoke wraps what the method threw; the inner exception is the one that
                    // points to the cause.
                    Log.Exception(e.InnerException ?? e);
                }
                catch (Exception e)
                {
                    Log.Exception(e);
                }
            }
            if (!received)
                Log.Error($"{context} '{method}' on object '{target.name}' has no receiver! Are you missing a component?");
        }

        private static MethodInfo? Find(Type type, string name, bool hasParameter)
        {
            MethodInfo? noArg = null, oneArg = null;
            // Stops at MonoBehaviour, so methods declared there or higher cannot be called by
            // name. Because ??= keeps the first match, a derived class wins over its bases.
            for (Type? t = type; t is not null && t != typeof(MonoBehaviour); t = t.BaseType)
            {
                foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (m.Name != name) continue;
                    int n = m.GetParameters().Length;
                    // Overloads with two or more parameters are ignored.
                    if (n == 0) noArg ??= m;
                    else if (n == 1) oneArg ??= m;
                }
            }
            // The overload that fits the event is preferred, but the other will do. With no
            // parameter given, a method that takes an int is still called, and Convert supplies 0.
            return hasParameter ? oneArg ?? noArg : noArg ?? oneArg;
        }

        private static object? Convert(object? value, Type to)
        {
            // Null cannot be passed as a value type, so the type's default takes its place.
            if (value is null) return to.IsValueType ? Activator.CreateInstance(to) : null;
            if (to.IsInstanceOfType(value)) return value;
            // ChangeType cannot produce enums, so they are handled here: a string is parsed as a
            // member name, and a number becomes the member with that value.
            if (to.IsEnum)
            {
                if (value is string s) return Enum.Parse(to, s);
                return Enum.ToObject(to, System.Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture));
            }
            // The invariant culture makes the string "1.5" convert to the same number whatever the
            // machine's regional settings.
            return System.Convert.ChangeType(value, to, System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}
