/*
 * Builds scene objects and manages their component list, active state and lookups. The constructor
 * installs a transform first, registers the object with the scene unless it is an asset, and then
 * adds the remaining components. Activation changes take a snapshot of the active state first and
 * pass it to the scene afterwards. Child and parent lookups walk the transform tree, while the
 * static finders scan the scene's live objects. Destroyed components can stay in the list, so
 * lookups filter them out.
 */
namespace Tessary.Engine
{
    /// A scene object: a named node with a transform and components.
    public sealed class GameObject : EngineObject
    {
        internal readonly List<Component> components = new();
        private bool _activeSelf = true;

        internal bool isAsset;
        internal bool keepOnLoad;
        internal bool registered;

        public int layer;
        public string tag = "Untagged";

        public GameObject() : this("New Game Object") { }

        public GameObject(string name) : this(name, Array.Empty<Type>()) { }

        /// <summary>
        /// Whether the new object is an asset or a scene object depends on Template.IsBuilding at
        /// the moment of construction.
        /// </summary>
        public GameObject(string name, params Type[] componentTypes) : this(name, Template.IsBuilding, componentTypes) { }

        private GameObject(string name, bool asAsset, Type[] componentTypes)
        {
            this.name = name;
            isAsset = asAsset;
            bool rect = componentTypes.Any(t => typeof(Transform).IsAssignableFrom(t));
            // The first transform type in the list becomes the transform, wherever it stands; with
            // none listed a plain Transform is used. It goes in at index 0 before registration, so
            // the scene never receives an object without a transform.
            Type transformType = componentTypes.FirstOrDefault(t => typeof(Transform).IsAssignableFrom(t)) ?? typeof(Transform);
            var tr = (Transform)Activator.CreateInstance(transformType, nonPublic: true)!;
            tr.Attach(this);
            components.Add(tr);
            transform = tr;
            if (!isAsset) EngineRuntime.Scene.Register(this);
            foreach (Type t in componentTypes)
            {
                // The transform is already in place, so transform types are skipped here. A second
                // one in the list is therefore ignored rather than replacing the first.
                if (rect && typeof(Transform).IsAssignableFrom(t)) continue;
                AddComponent(t);
            }
        }

        public Transform transform { get; internal set; } = null!;

        public GameObject gameObject => this;

        public bool activeSelf => _activeSelf;

        /// <summary>
        /// Climbs through the parents, so an object with activeSelf true still reports false when
        /// any ancestor is switched off.
        /// </summary>
        public bool activeInHierarchy
        {
            get
            {
                if (destroyed || !_activeSelf) return false;
                Transform? p = transform.parent;
                return p is null || p.gameObject.activeInHierarchy;
            }
        }

        /// True for a template held by the resources, which takes no part in the frame loop.
        public bool IsTemplate => isAsset;

        public void SetActive(bool value)
        {
            if (_activeSelf == value || destroyed) return;
            // The snapshot has to be taken before the flag flips, since the scene receives it as
            // the earlier state. Assets skip both the snapshot and the notification.
            var before = isAsset ? null : Cloner.CollectActive(this);
            _activeSelf = value;
            if (before is not null) EngineRuntime.Scene.ApplyActivationChange(this, before);
        }

        /// <summary>
        /// Sets the flag without a snapshot or a scene call, so no activation change is reported.
        /// </summary>
        internal void SetActiveSilently(bool value) => _activeSelf = value;

        /// An object outside the scene, for copying trees before they go live.
        internal static GameObject CreateDetached(string name, Type transformType) => new(name, true, new[] { transformType });

        public T AddComponent<T>() where T : Component => (T)AddComponent(typeof(T));

        public Component AddComponent(Type type)
        {
            if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
                throw new ArgumentException($"{type.FullName} is not a component type that can be added");
            // An object has one transform, so asking for a transform type swaps the existing one
            // instead of adding a second.
            if (typeof(Transform).IsAssignableFrom(type))
                return ReplaceTransform(type);
            // With nonPublic set, a component type may hide its parameterless constructor. The
            // owner is attached before the scene is told, so code reached from OnComponentAdded
            // can already use gameObject.
            var c = (Component)Activator.CreateInstance(type, nonPublic: true)!;
            c.Attach(this);
            components.Add(c);
            if (!isAsset && registered) EngineRuntime.Scene.OnComponentAdded(c);
            return c;
        }

        /// <summary>
        /// Takes a ready-made instance and leaves the scene unnotified, so the caller is
        /// responsible for bringing the component into the frame loop.
        /// </summary>
        internal void AddClonedComponent(Component c)
        {
            c.Attach(this);
            components.Add(c);
        }

        private Component ReplaceTransform(Type type)
        {
            // An existing transform that already is of the requested type, or derives from it, is
            // kept. Asking for plain Transform therefore never downgrades a derived one.
            if (type.IsInstanceOfType(transform)) return transform;
            var tr = (Transform)Activator.CreateInstance(type, nonPublic: true)!;
            tr.Attach(this);
            tr.CopyTransformFrom(transform);
            // The index is looked up while the old transform is still alive, because Equals treats
            // destroyed objects as equal to one another and could match another entry. Reusing the
            // slot keeps the component order, and marking the old transform destroyed makes
            // leftover references to it compare equal to null.
            int index = components.IndexOf(transform);
            components[index] = tr;
            transform.destroyed = true;
            transform = tr;
            return tr;
        }

        /// <summary>
        /// Returns the earliest added live match. T may be an interface, as the constraint asks for
        /// a reference type only.
        /// </summary>
        public T? GetComponent<T>() where T : class
        {
            foreach (var c in components)
                if (c is T t && !c.destroyed) return t;
            return null;
        }

        public Component? GetComponent(Type type)
        {
            foreach (var c in components)
                if (type.IsInstanceOfType(c) && !c.destroyed) return c;
            return null;
        }

        public bool TryGetComponent<T>(out T? component) where T : class
        {
            component = GetComponent<T>();
            return component is not null;
        }

        public T[] GetComponents<T>() where T : class =>
            components.Where(c => !c.destroyed).OfType<T>().ToArray();

        /// <summary>
        /// Searches depth first, starting with this object and going through children in sibling
        /// order. Unless includeInactive is set, an inactive object ends the search of its whole
        /// branch.
        /// </summary>
        public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
        {
            if (!includeInactive && !activeInHierarchy) return null;
            var own = GetComponent<T>();
            if (own is not null) return own;
            foreach (Transform child in transform.Children)
            {
                var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
                if (found is not null) return found;
            }
            return null;
        }

        public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
        {
            var list = new List<T>();
            CollectInChildren(list, includeInactive);
            return list.ToArray();
        }

        /// <summary>
        /// The recursion shares one list, so results come out parent first, then each child's
        /// branch in order.
        /// </summary>
        internal void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
        {
            if (!includeInactive && !activeInHierarchy) return;
            foreach (var c in components)
                if (c is T t && !c.destroyed) list.Add(t);
            foreach (Transform child in transform.Children)
                child.gameObject.CollectInChildren(list, includeInactive);
        }

        /// <summary>
        /// Starts at this object, so its own component wins over an ancestor's. Active state is not
        /// considered.
        /// </summary>
        public T? GetComponentInParent<T>() where T : class
        {
            for (Transform? t = transform; t is not null; t = t.parent)
            {
                var c = t.gameObject.GetComponent<T>();
                if (c is not null) return c;
            }
            return null;
        }

        public bool CompareTag(string t) => tag == t;

        /// <summary>
        /// Matches the exact name of an active object; a slash is not treated as a path, unlike in
        /// Transform.Find.
        /// </summary>
        public static GameObject? Find(string name) =>
            EngineRuntime.Scene.LiveObjects().FirstOrDefault(g => g.activeInHierarchy && g.name == name);

        public static GameObject? FindWithTag(string tag) =>
            EngineRuntime.Scene.LiveObjects().FirstOrDefault(g => g.activeInHierarchy && g.tag == tag);

        public static GameObject[] FindGameObjectsWithTag(string tag) =>
            EngineRuntime.Scene.LiveObjects().Where(g => g.activeInHierarchy && g.tag == tag).ToArray();

        /// <summary>
        /// Evaluated lazily over the real list, so adding a component inside a foreach over it
        /// throws; copy the result first if the loop may add one.
        /// </summary>
        internal IEnumerable<Component> LiveComponents() => components.Where(c => !c.destroyed);
    }
}
