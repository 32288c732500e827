using System.Reflection;

namespace Tessary.Engine.UI
{
    /// The listener list shared by the UI event types. Listeners added at run time belong to this object
    /// only: an instantiated copy starts with none. Persistent listeners (a target component and a method
    /// name, the kind a template wires up) are copied, their target redirected into the copy.
    public abstract class UIEventBase : IInstanceCopy
    {
        private readonly List<Delegate> _listeners = new();
        private readonly List<PersistentCall> _persistent = new();

        /// Run-time listeners plus persistent ones.
        public int listenerCount => _listeners.Count + _persistent.Count;
        public int persistentListenerCount => _persistent.Count;

        protected void Add(Delegate d)
        {
            if (d is null) throw new ArgumentNullException(nameof(d));
            _listeners.Add(d);
        }

        protected void Remove(Delegate d)
        {
            int i = _listeners.FindIndex(x => Equals(x, d));
            if (i >= 0) _listeners.RemoveAt(i);
        }

        /// Removes the run-time listeners; persistent ones stay, as they are part of the object's data.
        public void RemoveAllListeners() => _listeners.Clear();

        /// Calls `methodName` on `target` whenever the event is raised. The method may take no argument
        /// or the event's argument(s).
        public void AddPersistentListener(EngineObject target, string methodName)
        {
            if (target is null) throw new ArgumentNullException(nameof(target));
            _persistent.Add(new PersistentCall(target, methodName));
        }

        public void RemovePersistentListeners() => _persistent.Clear();

        protected void Raise(object?[] args, Action<Delegate> call)
        {
            foreach (var p in _persistent.ToArray())
            {
                try { p.Invoke(args); }
                catch (Exception e) { Log.Exception(e.InnerException ?? e); }
            }
            foreach (var d in _listeners.ToArray())
            {
                try { call(d); }
                catch (Exception e) { Log.Exception(e); }
            }
        }

        object IInstanceCopy.CopyForInstance(Func<object?, object?> copyValue)
        {
            var copy = (UIEventBase)Activator.CreateInstance(GetType(), nonPublic: true)!;
            foreach (var p in _persistent)
                if (copyValue(p.Target) is EngineObject target) copy._persistent.Add(new PersistentCall(target, p.Method));
            return copy;
        }

        private sealed class PersistentCall
        {
            public PersistentCall(EngineObject target, string method) { Target = target; Method = method; }

            public EngineObject Target { get; }
            public string Method { get; }

            public void Invoke(object?[] args)
            {
                if (!EngineObject.IsAlive(Target)) return;
                MethodInfo? m = Find(Target.GetType(), Method, args.Length) ?? Find(Target.GetType(), Method, 0);
                if (m is null)
                {
                    Log.Error($"{Target.GetType().Name}.{Method} could not be found for a persistent listener");
                    return;
                }
                m.Invoke(Target, m.GetParameters().Length == 0 ? null : args);
            }

            private static MethodInfo? Find(Type type, string name, int arity)
            {
                for (Type? t = type; t is not null; t = t.BaseType)
                {
                    var m = t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                        .FirstOrDefault(x => x.Name == name && x.GetParameters().Length == arity);
                    if (m is not null) return m;
                }
                return null;
            }
        }
    }

    /// An event without an argument (a button's click).
    public class UIEvent : UIEventBase
    {
        public void AddListener(Action listener) => Add(listener);
        public void RemoveListener(Action listener) => Remove(listener);
        public void Invoke() => Raise(Array.Empty<object?>(), d => ((Action)d)());
    }

    /// An event with one argument (a slider's value, a toggle's state, a pager's page).
    public class UIEvent<T> : UIEventBase
    {
        public void AddListener(Action<T> listener) => Add(listener);
        public void RemoveListener(Action<T> listener) => Remove(listener);
        public void Invoke(T value) => Raise(new object?[] { value }, d => ((Action<T>)d)(value));
    }

    public class UIEvent<T0, T1> : UIEventBase
    {
        public void AddListener(Action<T0, T1> listener) => Add(listener);
        public void RemoveListener(Action<T0, T1> listener) => Remove(listener);
        public void Invoke(T0 a, T1 b) => Raise(new object?[] { a, b }, d => ((Action<T0, T1>)d)(a, b));
    }
}
