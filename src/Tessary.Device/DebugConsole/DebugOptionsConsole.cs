using System.ComponentModel;
using System.Reflection;
using System.Text;
using Tessary.Engine;

namespace Tessary.Device.DebugConsole
{
    /// The simulated phone's debug options console: a list of named options (numbers with a range, on/off
    /// switches, read-only values and parameterless actions as buttons), grouped by category and drawn over
    /// the app with the UI kit. An options container is any object: its public properties and its public
    /// parameterless methods become options, named by [Category], [DisplayName] and [NumberRange]; a member
    /// without a [DisplayName] is labelled from its name, and [Browsable(false)] hides one.
    public static class DebugOptionsConsole
    {
        public const string DefaultCategory = "Options";

        private static readonly List<DebugOption> _options = new();
        private static DebugConsoleView? _view;
        private static DeviceOptions? _deviceOptions;

        static DebugOptionsConsole()
        {
            EngineRuntime.RegisterReset(ResetStatics);
        }

        /// Raised whenever an option is added or removed.
        public static event Action? OptionsChanged;

        public static IReadOnlyList<DebugOption> Options => _options;

        /// The categories in the order their first option was added.
        public static IReadOnlyList<string> Categories => _options.Select(o => o.Category).Distinct(StringComparer.Ordinal).ToArray();

        public static bool IsInitialised => _view != null;

        /// The overlay, once the console is initialised.
        public static DebugConsoleView? View => _view != null ? _view : null;

        public static bool IsVisible => _view != null && _view.IsOpen;

        /// Creates the overlay (hidden, with its corner button) and adds the phone's own switches. Safe to call twice.
        public static void Initialise()
        {
            if (_view != null) return;
            _deviceOptions ??= new DeviceOptions();
            if (!_options.Any(o => ReferenceEquals(o.Owner, _deviceOptions))) AddOptionContainer(_deviceOptions);
            _view = DebugConsoleView.Create();
        }

        public static void Show() => _view?.SetOpen(true);
        public static void Hide() => _view?.SetOpen(false);
        public static void ToggleVisible() => _view?.SetOpen(!IsVisible);

        // ------------------------------------------------------------------ registration

        /// Adds every option of a container, properties first, then actions, each in declaration order.
        /// A container already added is not added again.
        public static IReadOnlyList<DebugOption> AddOptionContainer(object container)
        {
            ArgumentNullException.ThrowIfNull(container);
            if (_options.Any(o => ReferenceEquals(o.Owner, container))) return Array.Empty<DebugOption>();
            var added = new List<DebugOption>();
            Type type = container.GetType();

            foreach (PropertyInfo p in type.GetProperties(BindingFlags.Public | BindingFlags.Instance).OrderBy(DeclarationOrder))
            {
                if (!IsShown(p) || p.GetIndexParameters().Length > 0 || p.GetMethod is not { IsPublic: true }) continue;
                DebugOption? option = FromProperty(container, p);
                if (option is not null) added.Add(option);
            }
            foreach (MethodInfo m in type.GetMethods(BindingFlags.Public | BindingFlags.Instance).OrderBy(DeclarationOrder))
            {
                if (!IsShown(m) || m.IsSpecialName || m.IsGenericMethodDefinition || m.DeclaringType == typeof(object)) continue;
                if (m.GetParameters().Length != 0 || m.ReturnType != typeof(void)) continue;
                MethodInfo method = m;
                added.Add(new DebugOption(container, m.Name, CategoryOf(m), LabelOf(m), DebugOptionKind.Action, null, null,
                    null, null, () => Run(method, container)));
            }

            _options.AddRange(added);
            if (added.Count > 0) OptionsChanged?.Invoke();
            return added;
        }

        /// Removes the options of a container (an app object that goes away).
        public static void RemoveOptionContainer(object container)
        {
            if (_options.RemoveAll(o => ReferenceEquals(o.Owner, container)) > 0) OptionsChanged?.Invoke();
        }

        public static DebugOption AddAction(string category, string label, Action action) =>
            Add(new DebugOption(null, label, category, label, DebugOptionKind.Action, null, null, null, null, action));

        public static DebugOption AddToggle(string category, string label, Func<bool> get, Action<bool> set) =>
            Add(new DebugOption(null, label, category, label, DebugOptionKind.Toggle, null, null, () => get(), v => set(v is true), null));

        public static DebugOption AddInt(string category, string label, Func<int> get, Action<int> set, int min, int max) =>
            Add(new DebugOption(null, label, category, label, DebugOptionKind.Int, Math.Min(min, max), Math.Max(min, max),
                () => get(), v => set(Convert.ToInt32(v, System.Globalization.CultureInfo.InvariantCulture)), null));

        public static DebugOption AddFloat(string category, string label, Func<float> get, Action<float> set, float min, float max) =>
            Add(new DebugOption(null, label, category, label, DebugOptionKind.Float, Math.Min(min, max), Math.Max(min, max),
                () => get(), v => set(Convert.ToSingle(v, System.Globalization.CultureInfo.InvariantCulture)), null));

        public static void Remove(DebugOption option)
        {
            if (_options.Remove(option)) OptionsChanged?.Invoke();
        }

        /// The option shown under a category and label, or none.
        public static DebugOption? Find(string category, string label) =>
            _options.FirstOrDefault(o => o.Category == category && o.Label == label);

        /// "ClearSavedSettings" → "Clear Saved Settings", "MaximumPOI" → "Maximum POI".
        public static string LabelFromName(string name)
        {
            var sb = new StringBuilder(name.Length + 8);
            for (int i = 0; i < name.Length; i++)
            {
                char c = name[i];
                if (c == '_') { if (sb.Length > 0 && sb[^1] != ' ') sb.Append(' '); continue; }
                bool boundary = i > 0 && char.IsUpper(c) && sb.Length > 0 && sb[^1] != ' '
                    && (char.IsLower(name[i - 1]) || char.IsDigit(name[i - 1]) || (i + 1 < name.Length && char.IsLower(name[i + 1])));
                if (boundary) sb.Append(' ');
                sb.Append(c);
            }
            return sb.ToString().Trim();
        }

        // ------------------------------------------------------------------ reflection

        private static DebugOption? FromProperty(object container, PropertyInfo p)
        {
            Type t = p.PropertyType;
            DebugOptionKind kind;
            if (t == typeof(int)) kind = DebugOptionKind.Int;
            else if (t == typeof(float) || t == typeof(double)) kind = DebugOptionKind.Float;
            else if (t == typeof(bool)) kind = DebugOptionKind.Toggle;
            else if (t == typeof(string) || t.IsEnum || t.IsPrimitive) kind = DebugOptionKind.Text;
            else return null;

            var range = p.GetCustomAttribute<NumberRangeAttribute>();
            bool writable = kind != DebugOptionKind.Text && p.SetMethod is { IsPublic: true };
            Action<object?>? set = writable ? v => p.SetValue(container, Convert.ChangeType(v, t, System.Globalization.CultureInfo.InvariantCulture)) : null;
            return new DebugOption(container, p.Name, CategoryOf(p), LabelOf(p), kind,
                range?.Min, range?.Max, () => p.GetValue(container), set, null);
        }

        private static void Run(MethodInfo method, object container)
        {
            try
            {
                method.Invoke(container, null);
            }
            catch (TargetInvocationException e) when (e.InnerException is not null)
            {
                System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            }
        }

        private static bool IsShown(MemberInfo m) => m.GetCustomAttribute<BrowsableAttribute>()?.Browsable ?? true;

        private static string CategoryOf(MemberInfo m) => m.GetCustomAttribute<CategoryAttribute>()?.Category is { Length: > 0 } c ? c : DefaultCategory;

        private static string LabelOf(MemberInfo m) => m.GetCustomAttribute<DisplayNameAttribute>()?.DisplayName is { Length: > 0 } l ? l : LabelFromName(m.Name);

        // Members of a base class come before those of the class itself; within one type, declaration order.
        private static (int depth, int token) DeclarationOrder(MemberInfo m)
        {
            int depth = 0;
            for (Type? t = m.DeclaringType?.BaseType; t is not null; t = t.BaseType) depth++;
            return (depth, m.MetadataToken);
        }

        private static DebugOption Add(DebugOption option)
        {
            _options.Add(option);
            OptionsChanged?.Invoke();
            return option;
        }

        private static void ResetStatics()
        {
            _options.Clear();
            _view = null;
            _deviceOptions = null;
            OptionsChanged = null;
        }
    }
}
