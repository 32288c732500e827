using System.Globalization;
using System.Reflection;
using Tessary.Engine;
using Tessary.Engine.UI;

namespace Tessary.Hollinde.GlimmoraAR.Util
{
    /// A row of a debug overlay bound by name to one public property of the inspected object.
    public class DebugBinder<T> : MonoBehaviour
    {
        public Text? text;
        public string propName = "";
        protected T? _content;

        public virtual void SetContent(T comp)
        {
            _content = comp;
        }

        /// The value of the public property of that name, or none when there is no such property.
        public static object? GetPropValue(object? src, string propName)
        {
            PropertyInfo? p = Find(src, propName);
            return p is null || !p.CanRead ? null : p.GetValue(src);
        }

        /// The same read as M: its default when the property gives nothing, otherwise the value as M
        /// (numbers converted between their types).
        public static M GetPropValue<M>(object? obj, string name)
        {
            object? value = GetPropValue(obj, name);
            if (value is null) return default!;
            if (value is M m) return m;
            return (M)Convert.ChangeType(value, typeof(M), CultureInfo.InvariantCulture);
        }

        /// Writes the value into the public property of that name, converted to the property's type.
        public static void SetPropValue<M>(object? src, string propName, M value)
        {
            PropertyInfo? p = Find(src, propName);
            if (p is null || !p.CanWrite) return;
            object? v = value;
            if (v is not null && !p.PropertyType.IsInstanceOfType(v))
                v = Convert.ChangeType(v, p.PropertyType, CultureInfo.InvariantCulture);
            p.SetValue(src, v);
        }

        private static PropertyInfo? Find(object? src, string propName) =>
            src is null || string.IsNullOrEmpty(propName) ? null : src.GetType().GetProperty(propName, BindingFlags.Public | BindingFlags.Instance);

        /// A value as the rows write it: invariant-culture numbers.
        protected static string Format(object? value) => value switch
        {
            null => "",
            IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
            var other => other.ToString() ?? "",
        };
    }
}
