using System.Globalization;

namespace Tessary.Device.DebugConsole
{
    /// One entry of the console: a value it can read and change, or an action it can run, with the category
    /// and label it is shown under. Number values are kept inside the option's range on every write.
    public sealed class DebugOption
    {
        private readonly Func<object?>? _get;
        private readonly Action<object?>? _set;
        private readonly Action? _run;

        internal DebugOption(object? owner, string name, string category, string label, DebugOptionKind kind,
            double? min, double? max, Func<object?>? get, Action<object?>? set, Action? run)
        {
            Owner = owner;
            Name = name;
            Category = category;
            Label = label;
            Kind = kind;
            Min = min;
            Max = max;
            _get = get;
            _set = set;
            _run = run;
        }

        /// The options container the option came from, or none for one added by hand.
        public object? Owner { get; }

        /// The member name (or, for an option added by hand, its label).
        public string Name { get; }
        public string Category { get; }
        public string Label { get; }
        public DebugOptionKind Kind { get; }
        public double? Min { get; }
        public double? Max { get; }

        public bool CanWrite => _set is not null;

        public object? Value => _get?.Invoke();

        public int IntValue => Convert.ToInt32(Value ?? 0, CultureInfo.InvariantCulture);
        public float FloatValue => Convert.ToSingle(Value ?? 0f, CultureInfo.InvariantCulture);
        public bool BoolValue => Value is true;

        /// The value as the console writes it: invariant-culture numbers, "On" or "Off".
        public string DisplayValue => Value switch
        {
            null => "",
            bool b => b ? "On" : "Off",
            float f => f.ToString("0.###", CultureInfo.InvariantCulture),
            double d => d.ToString("0.###", CultureInfo.InvariantCulture),
            IFormattable x => x.ToString(null, CultureInfo.InvariantCulture),
            var other => other.ToString() ?? "",
        };

        /// Writes a number, kept within the range (rounded for whole-number options).
        public void SetNumber(double value)
        {
            if (_set is null || double.IsNaN(value)) return;
            double v = Clamp(value);
            if (Kind == DebugOptionKind.Int) _set((int)Math.Round(v, MidpointRounding.AwayFromZero));
            else if (Kind == DebugOptionKind.Float) _set((float)v);
        }

        public void SetBool(bool value)
        {
            if (_set is null || Kind != DebugOptionKind.Toggle) return;
            _set(value);
        }

        /// Runs the action. A failing action is logged; the console carries on.
        public void Invoke()
        {
            if (_run is null) return;
            try
            {
                _run();
            }
            catch (Exception e)
            {
                Tessary.Engine.Log.Error("[DebugConsole] \"" + Label + "\" failed: " + (e.InnerException ?? e).Message);
            }
        }

        /// The value within the range; whole numbers for whole-number options.
        public double Clamp(double value)
        {
            double v = value;
            if (Min is { } lo && v < lo) v = lo;
            if (Max is { } hi && v > hi) v = hi;
            if (Kind == DebugOptionKind.Int)
            {
                v = Math.Clamp(v, int.MinValue, int.MaxValue);
                v = Math.Round(v, MidpointRounding.AwayFromZero);
            }
            return v;
        }

        /// The step of the console's − and + buttons: one for whole numbers, a hundredth of the range otherwise.
        public double Step => Kind == DebugOptionKind.Int ? 1
            : Min is { } lo && Max is { } hi && hi > lo ? (hi - lo) / 100.0 : 0.1;

        public override string ToString() => Category + " / " + Label;
    }
}
