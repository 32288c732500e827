/*
 * Tracks scene objects and behaviours and turns changes to them into hook calls. Objects enter
 * through Register and components through OnComponentAdded; the frame loop then calls RunStarts,
 * RunFixedUpdates, RunUpdates, RunLateUpdates and finally FlushDestroys. Flags on each behaviour
 * (awoken, enabledCalled, started, destroyed) record how far it has come and keep hooks in order.
 * Destroyed entries can stay in the lists until Compact sweeps them, so code that walks a list
 * must test the destroyed flag. The per-frame loops walk a copy, because a hook may add
 * behaviours.
 */
namespace Tessary.Engine
{
    /// Every live scene object and behaviour, and the lifecycle calls that follow from adding, enabling,
    /// activating and destroying them.
    internal sealed class SceneRegistry
    {
        private readonly List<GameObject> _objects = new();
        private readonly List<MonoBehaviour> _behaviours = new();
        /// <summary>
        /// Objects waiting here keep working until FlushDestroys drains the queue, first in, first
        /// out.
        /// </summary>
        private readonly Queue<EngineObject> _destroyQueue = new();
        private readonly List<(EngineObject obj, float time)> _timedDestroys = new();
        /// <summary>
        /// Destroyed entries still held in _objects. ObjectCount subtracts them, and Compact reads
        /// the number to decide on a sweep.
        /// </summary>
        private int _deadObjects;
        private int _deadBehaviours;

        /// Components the renderer looks up every frame, kept in lists so it need not walk the whole scene.
        private static readonly Type[] Indexed = { typeof(MeshRenderer), typeof(Light) };
        private readonly Dictionary<Type, List<Component>> _index = Indexed.ToDictionary(t => t, _ => new List<Component>());
        /// <summary>
        /// Counts calls to Compact since the last sweep of _index, not dead components.
        /// </summary>
        private int _deadIndexed;

        public int ObjectCount => _objects.Count - _deadObjects;

        public void Register(GameObject go)
        {
            if (go.registered) return;
            go.registered = true;
            _objects.Add(go);
        }

        public IEnumerable<GameObject> LiveObjects()
        {
            foreach (var go in _objects.ToArray())
                if (!go.destroyed) yield return go;
        }

        public IEnumerable<Component> FindComponents(Type type, bool includeInactive)
        {
            // The lookup needs the exact type, so a search for a base class of an indexed type
            // takes the full walk below. Both paths are lazy: the list is copied when enumeration
            // starts, and the flags are read as each item is reached.
            if (_index.TryGetValue(type, out var indexed))
            {
                foreach (var c in indexed.ToArray())
                {
                    if (c.destroyed || c.gameObject.destroyed) continue;
                    if (!includeInactive && !c.gameObject.activeInHierarchy) continue;
                    yield return c;
                }
                yield break;
            }
            foreach (var go in _objects.ToArray())
            {
                if (go.destroyed) continue;
                if (!includeInactive && !go.activeInHierarchy) continue;
                foreach (var c in go.components.ToArray())
                {
                    if (c.destroyed || !type.IsInstanceOfType(c)) continue;
                    yield return c;
                }
            }
        }

        public void OnComponentAdded(Component c)
        {
            // A subclass of an indexed type is listed too, so the fast path finds what the full
            // walk would.
            foreach (var (type, list) in _index)
                if (type.IsInstanceOfType(c)) list.Add(c);
            if (c is not MonoBehaviour mb) return;
            // RunStarts compares this with the current frame, which holds Start back until a later
            // frame.
            mb.createdFrame = Time.frameCount;
            _behaviours.Add(mb);
            GameObject go = mb.gameObject;
            // Under an inactive object even Awake waits; ApplyActivationChange calls it when the
            // object becomes active.
            if (!go.activeInHierarchy) return;
            Awake(mb);
            // Awake may have disabled or destroyed the behaviour, so both are checked again before
            // OnEnable.
            if (mb.enabled && !mb.destroyed) Enable(mb);
        }

        public void OnEnabledChanged(Behaviour b)
        {
            // Assets and objects not yet registered get no hooks, whatever happens to their
            // enabled flag.
            if (b is not MonoBehaviour mb || !mb.gameObject.registered || mb.gameObject.isAsset) return;
            if (!mb.gameObject.activeInHierarchy) return;
            if (mb.enabled)
            {
                if (!mb.awoken) Awake(mb);
                Enable(mb);
            }
            else
            {
                Disable(mb);
            }
        }

        /// <summary>
        /// Expects the list Cloner.CollectActive made before the switch and compares it with the
        /// state now. An enabled behaviour whose object has just become active has wasActive false
        /// and now true, so it gets Awake if it never had it, then OnEnable.
        /// </summary>
        public void ApplyActivationChange(GameObject root, List<(MonoBehaviour b, bool wasActive)> before)
        {
            foreach (var (mb, wasActive) in before)
            {
                if (mb.destroyed) continue;
                bool goActive = mb.gameObject.activeInHierarchy;
                bool now = goActive && mb.enabled;
                if (goActive && !mb.awoken) Awake(mb);
                if (now && !wasActive) Enable(mb);
                else if (!now && wasActive) Disable(mb);
                // Sequences stop when the object goes inactive, even for a behaviour that was
                // already disabled. Disabling a behaviour through OnEnabledChanged does not stop
                // them here.
                if (!goActive) EngineRuntime.Coroutines.StopAll(mb);
            }
        }

        private static void Awake(MonoBehaviour mb)
        {
            if (mb.awoken) return;
            // Set before the hook runs, so a hook that toggles its own object or enabled flag
            // can't cause a second Awake. It stays set if the hook throws.
            mb.awoken = true;
            Guard(mb, static b => b.CallAwake());
        }

        private static void Enable(MonoBehaviour mb)
        {
            // This flag pairs the hooks: OnEnable can't run twice without OnDisable between, and
            // OnDisable is skipped if OnEnable was never called.
            if (mb.enabledCalled) return;
            mb.enabledCalled = true;
            Guard(mb, static b => b.CallOnEnable());
        }

        private static void Disable(MonoBehaviour mb)
        {
            if (!mb.enabledCalled) return;
            mb.enabledCalled = false;
            Guard(mb, static b => b.CallOnDisable());
        }

        /// Runs a hook; an exception is logged and the frame goes on, as a game engine does.
        internal static void Guard(MonoBehaviour mb, Action<MonoBehaviour> hook)
        {
            try
            {
                hook(mb);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }

        public void RunStarts()
        {
            int frame = Time.frameCount;
            foreach (var mb in _behaviours.ToArray())
            {
                // A behaviour created in frame 10 is skipped while the count is 10 and gets Start
                // in frame 11 at the earliest. One that is inactive or disabled then is tried
                // again each frame until it can start.
                if (mb.started || mb.destroyed || !mb.awoken || mb.createdFrame >= frame) continue;
                if (!mb.isActiveAndEnabled) continue;
                mb.started = true;
                Guard(mb, static b => b.CallStart());
            }
        }

        public void RunUpdates()
        {
            foreach (var mb in _behaviours.ToArray())
                if (mb.started && !mb.destroyed && mb.isActiveAndEnabled) Guard(mb, static b => b.CallUpdate());
        }

        public void RunLateUpdates()
        {
            foreach (var mb in _behaviours.ToArray())
                if (mb.started && !mb.destroyed && mb.isActiveAndEnabled) Guard(mb, static b => b.CallLateUpdate());
        }

        public void RunFixedUpdates()
        {
            // Runs once per fixed step, so from zero to eight times in a frame, with
            // Time.deltaTime giving the fixed step.
            foreach (var mb in _behaviours.ToArray())
                if (mb.started && !mb.destroyed && mb.isActiveAndEnabled) Guard(mb, static b => b.CallFixedUpdate());
        }

        public void RunApplicationQuit()
        {
            // Inactive and disabled behaviours are told as well, as long as they have had Awake.
            foreach (var mb in _behaviours.ToArray())
                if (!mb.destroyed && mb.awoken) Guard(mb, static b => b.CallOnApplicationQuit());
        }

        public void QueueDestroy(EngineObject obj) => _destroyQueue.Enqueue(obj);

        public void ScheduleDestroy(EngineObject obj, float time) => _timedDestroys.Add((obj, time));

        /// Carries out the destroys asked for during the frame, including those that destroy hooks ask for.
        public void FlushDestroys()
        {
            float now = Time.time;
            // Walks backwards so that RemoveAt doesn't shift entries still to be visited. The
            // times are compared with scaled game time, so they stand still while timeScale is
            // zero.
            for (int i = _timedDestroys.Count - 1; i >= 0; i--)
            {
                if (_timedDestroys[i].time > now) continue;
                EngineObject.Destroy(_timedDestroys[i].obj);
                _timedDestroys.RemoveAt(i);
            }
            int guard = 0;
            // The count can grow while hooks run, so the cap ends a chain in which each destroy
            // asks for another. What is left stays queued for the next flush.
            while (_destroyQueue.Count > 0 && guard++ < 100000)
            {
                EngineObject obj = _destroyQueue.Dequeue();
                if (!obj.destroyed) DestroyNow(obj);
            }
            Compact();
        }

        public void DestroyNow(EngineObject obj)
        {
            switch (obj)
            {
                case GameObject go:
                    DestroyObject(go);
                    break;
                // A transform can't go without its object, so the whole object is destroyed. This
                // case must stand before Component, which would match it too.
                case Transform t:
                    DestroyObject(t.gameObject);
                    break;
                case Component c:
                    DestroyComponent(c);
                    break;
                default:
                    obj.destroyed = true;
                    if (obj is IDisposable d) d.Dispose();
                    break;
            }
        }

        /// <summary>
        /// Works in passes over the whole tree: OnDisable everywhere, then OnDestroy everywhere,
        /// and only then the destroyed flags. Hooks can therefore still reach siblings, parents and
        /// children that are going with them.
        /// </summary>
        private void DestroyObject(GameObject go)
        {
            if (go.destroyed) return;
            var all = new List<GameObject>();
            CollectTree(go, all);
            foreach (var g in all)
                foreach (var c in g.components)
                    if (c is MonoBehaviour mb && !mb.destroyed && mb.enabledCalled) Disable(mb);
            foreach (var g in all)
                foreach (var c in g.components.ToArray())
                    if (c is MonoBehaviour mb && !mb.destroyed)
                    {
                        EngineRuntime.Coroutines.StopAll(mb);
                        EngineRuntime.Invokes.Cancel(mb, null);
                        if (mb.awoken) Guard(mb, static b => b.CallOnDestroy());
                    }
            foreach (var g in all)
            {
                foreach (var c in g.components)
                {
                    // A component that a hook has already destroyed was counted then, so it must
                    // not be counted again.
                    if (!c.destroyed && c is MonoBehaviour) _deadBehaviours++;
                    c.destroyed = true;
                    (c as IDisposable)?.Dispose();
                }
                if (!g.destroyed && g.registered) _deadObjects++;
                g.destroyed = true;
            }
            go.transform.DetachFromParent();
        }

        private void DestroyComponent(Component c)
        {
            if (c.destroyed) return;
            if (c is MonoBehaviour mb)
            {
                if (mb.enabledCalled) Disable(mb);
                EngineRuntime.Coroutines.StopAll(mb);
                EngineRuntime.Invokes.Cancel(mb, null);
                if (mb.awoken) Guard(mb, static b => b.CallOnDestroy());
                _deadBehaviours++;
            }
            c.destroyed = true;
            (c as IDisposable)?.Dispose();
            // The object lives on, so the component has to leave its list, unlike in
            // DestroyObject, where the list goes with the object.
            c.gameObject.components.Remove(c);
        }

        private static void CollectTree(GameObject go, List<GameObject> list)
        {
            list.Add(go);
            foreach (Transform child in go.transform.Children.ToArray()) CollectTree(child.gameObject, list);
        }

        private void Compact()
        {
            // Sweeping costs a pass over the list, so it waits for enough dead entries. With 100
            // entries the limit is 25, so the 26th dead one triggers it; in long lists more than
            // 64 is enough.
            if (_deadObjects > 64 || _deadObjects > _objects.Count / 4)
            {
                _objects.RemoveAll(g => g.destroyed);
                _deadObjects = 0;
            }
            if (_deadBehaviours > 64 || _deadBehaviours > _behaviours.Count / 4)
            {
                _behaviours.RemoveAll(b => b.destroyed);
                _deadBehaviours = 0;
            }
            // Dead indexed components are not counted, so the index is swept on every 121st call
            // instead; FindComponents skips them until then.
            if (++_deadIndexed > 120)
            {
                foreach (var list in _index.Values) list.RemoveAll(c => c.destroyed);
                _deadIndexed = 0;
            }
        }

        /// Forgets everything without running hooks: used between tests.
        public void Clear()
        {
            foreach (var go in _objects)
            {
                // References kept elsewhere then see these objects as destroyed.
                go.destroyed = true;
                foreach (var c in go.components) c.destroyed = true;
            }
            _objects.Clear();
            _behaviours.Clear();
            foreach (var list in _index.Values) list.Clear();
            _destroyQueue.Clear();
            _timedDestroys.Clear();
            _deadObjects = 0;
            _deadBehaviours = 0;
        }
    }
}
