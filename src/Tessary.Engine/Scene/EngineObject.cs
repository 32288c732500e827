namespace Tessary.Engine
{
    /// Marks a private field as part of an object's saved state, so that Instantiate copies it.
    [AttributeUsage(AttributeTargets.Field)]
    public sealed class SerializeFieldAttribute : Attribute { }

    /// Base of everything that lives in the scene or is loaded as an asset. A destroyed object compares
    /// equal to null, so that presence tests read naturally after a deferred destroy has been carried out.
    public abstract class EngineObject
    {
        private static int _nextId = 1;
        private readonly int _instanceId = Interlocked.Increment(ref _nextId);
        private string _name = "";

        internal bool destroyed;
        internal bool destroyPending;

        public virtual string name
        {
            get => _name;
            set => _name = value ?? "";
        }

        public int GetInstanceID() => _instanceId;

        /// True for an object that exists and has not been destroyed (a pending destroy still counts as alive).
        public static bool IsAlive(EngineObject? obj) => obj is not null && !obj.destroyed;

        public static bool operator ==(EngineObject? a, EngineObject? b)
        {
            bool aliveA = IsAlive(a), aliveB = IsAlive(b);
            if (!aliveA && !aliveB) return true;
            if (aliveA != aliveB) return false;
            return ReferenceEquals(a, b);
        }

        public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);
        public static implicit operator bool(EngineObject? obj) => IsAlive(obj);

        public override bool Equals(object? obj) => obj is EngineObject o ? this == o : obj is null && !IsAlive(this);
        public override int GetHashCode() => _instanceId;
        public override string ToString() => $"{name} ({GetType().Name})";

        /// Destroys at the end of the current frame (or after `delay` seconds); destroying twice is harmless.
        public static void Destroy(EngineObject? obj, float delay = 0f)
        {
            if (!IsAlive(obj)) return;
            if (delay > 0f)
            {
                EngineRuntime.Scene.ScheduleDestroy(obj!, Time.time + delay);
                return;
            }
            if (obj!.destroyPending) return;
            obj.destroyPending = true;
            EngineRuntime.Scene.QueueDestroy(obj);
        }

        /// Destroys now, running the destroy hooks at once. For engine code and tests.
        public static void DestroyImmediate(EngineObject? obj)
        {
            if (!IsAlive(obj)) return;
            EngineRuntime.Scene.DestroyNow(obj!);
        }

        public static void DontDestroyOnLoad(EngineObject? obj)
        {
            GameObject? go = obj switch
            {
                GameObject g => g,
                Component c => c.gameObject,
                _ => null,
            };
            if (go is null) return;
            go.transform.root.gameObject.keepOnLoad = true;
        }

        public static T Instantiate<T>(T original) where T : EngineObject => Cloner.Instantiate(original, null, false);
        public static T Instantiate<T>(T original, Transform? parent) where T : EngineObject => Cloner.Instantiate(original, parent, false);
        public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays) where T : EngineObject =>
            Cloner.Instantiate(original, parent, worldPositionStays);

        public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null) where T : EngineObject
        {
            T clone = Cloner.Instantiate(original, parent, false);
            Transform t = clone is GameObject g ? g.transform : ((Component)(object)clone).transform;
            t.position = position;
            t.rotation = rotation;
            return clone;
        }

        public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class =>
            EngineRuntime.Scene.FindComponents(typeof(T), includeInactive).OfType<T>().FirstOrDefault();

        public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class =>
            EngineRuntime.Scene.FindComponents(typeof(T), includeInactive).OfType<T>().ToArray();

        public static Component[] FindObjectsOfType(Type type, bool includeInactive = false) =>
            EngineRuntime.Scene.FindComponents(type, includeInactive).ToArray();
    }
}
