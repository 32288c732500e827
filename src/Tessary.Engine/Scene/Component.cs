/*
 * Ties a component to the scene object that owns it and forwards tag access and component lookups
 * to that owner. Attach stores the owner and must run before those members are used, because they
 * dereference it without a check. Behaviour adds an on/off flag and reports its changes to the
 * scene.
 */
namespace Tessary.Engine
{
    /// Something attached to a scene object.
    public abstract class Component : EngineObject
    {
        private GameObject? _gameObject;

        public GameObject gameObject => _gameObject!;
        public Transform transform => _gameObject!.transform;

        /// <summary>
        /// Before Attach the component keeps its own name; afterwards reads and writes go to the
        /// owner, so renaming a component renames its object.
        /// </summary>
        public override string name
        {
            get => _gameObject?.name ?? base.name;
            set { if (_gameObject is not null) _gameObject.name = value; else base.name = value; }
        }

        public string tag
        {
            get => gameObject.tag;
            set => gameObject.tag = value;
        }

        internal void Attach(GameObject go) => _gameObject = go;

        public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
        public Component? GetComponent(Type type) => gameObject.GetComponent(type);
        public bool TryGetComponent<T>(out T? component) where T : class => gameObject.TryGetComponent(out component);
        public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();
        public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
        public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
        public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();
        public bool CompareTag(string t) => gameObject.CompareTag(t);
    }

    /// A component that can be switched on and off.
    public abstract class Behaviour : Component
    {
        [SerializeField] private bool _enabled = true;

        public bool enabled
        {
            get => _enabled;
            set
            {
                // Setting the current value again stops here, so the scene hears about real
                // changes only. The flag is stored before the call, and a destroyed behaviour
                // changes it without notifying the scene.
                if (_enabled == value) return;
                _enabled = value;
                if (!destroyed) EngineRuntime.Scene.OnEnabledChanged(this);
            }
        }

        public bool isActiveAndEnabled => _enabled && !destroyed && gameObject.activeInHierarchy;
    }
}
