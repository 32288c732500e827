namespace Tessary.Device.DebugConsole
{
    /// The range the console's number editor keeps a property in (both ends included).
    [AttributeUsage(AttributeTargets.Property, AllowMultiple = false)]
    public sealed class NumberRangeAttribute : Attribute
    {
        public NumberRangeAttribute(double min, double max)
        {
            Min = Math.Min(min, max);
            Max = Math.Max(min, max);
        }

        public double Min { get; }
        public double Max { get; }
    }
}
