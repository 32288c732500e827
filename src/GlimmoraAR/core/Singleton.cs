using Tessary.Engine;

namespace Tessary.Core.Utility
{
    /// Base of every app-wide component: finds or creates the one instance of T, keeps it across scene
    /// loads and initialises it when it creates it. The statics belong to T, so every class deriving from
    /// Singleton<AppState> shares one instance slot.
    public class Singleton<T> : MonoBehaviour where T : Component
    {
        private static T? _instance;
        private static readonly object _lock = new();
        private static bool applicationIsQuitting;

        public bool inited;

        static Singleton()
        {
            EngineRuntime.RegisterReset(() =>
            {
                _instance = null;
                applicationIsQuitting = false;
            });
        }

        public static T? Instance
        {
            get
            {
                if (applicationIsQuitting)
                {
                    if (_instance == null)
                        Log.Warning("[Singleton] Instance '" + typeof(T).FullName + "' already destroyed on application quit. Won't create again - returning null.");
                    return _instance;
                }
                lock (_lock)
                {
                    if (_instance != null) return _instance;
                    T[] found = FindObjectsOfType<T>();
                    _instance = found.Length > 0 ? found[0] : null;
                    if (found.Length > 1)
                    {
                        Log.Error("[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopenning the scene might fix it.");
                        return _instance;
                    }
                    if (_instance == null)
                    {
                        var singleton = new GameObject();
                        _instance = singleton.AddComponent<T>();
                        singleton.name = "(singleton) " + typeof(T).FullName;
                        (_instance as Singleton<T>)?.Init();
                        DontDestroyOnLoad(singleton);
                    }
                    return _instance;
                }
            }
        }

        /// True when an instance exists, without creating one.
        public static bool HasInstance => _instance != null;

        /// Names the object after the concrete type and marks it initialised.
        public virtual void Init()
        {
            gameObject.name = "[Singleton][" + GetType().Name + "]";
            inited = true;
        }

        /// A destroyed instance compares equal to null, so the next Instance finds or creates another.
        protected override void OnDestroy()
        {
        }

        protected override void OnApplicationQuit()
        {
            applicationIsQuitting = true;
        }

        /// For tests: behave as after the app began to quit.
        internal static void MarkQuitting() => applicationIsQuitting = true;
    }

    public static class SetLayerRecursively
    {
        /// Sets the layer of the object and, depth first, of everything under it.
        public static void SetLayerRecursive(Transform trans, int layer)
        {
            trans.gameObject.layer = layer;
            for (int i = 0; i < trans.childCount; i++) SetLayerRecursive(trans.GetChild(i), layer);
        }
    }
}
