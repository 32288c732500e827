/*
 * Keeps the list of registered colliders and answers ray, swept-sphere and overlap queries against
 * it, and also delivers collider messages to behaviours. Queries walk a snapshot array taken under
 * a lock, drop colliders that are inactive or filtered out by layer or trigger setting, reject by
 * world box, and only then ask the shape itself. Single-hit queries shrink their range to the best
 * hit so far. The list, the message cache and the global settings are shared static state, which
 * ResetState returns to its starting values.
 */
using System.Reflection;

namespace Tessary.Engine
{
    /// Scene queries over every live collider: rays, swept spheres and overlaps, filtered by layer mask.
    public static class Physics
    {
        /// <summary>
        /// Masks hold one bit per layer, so this is layer 2, value 4; the default mask below is
        /// every bit except that one.
        /// </summary>
        public const int IgnoreRaycastLayer = 1 << 2;
        public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;
        public const int AllLayers = -1;

        private static readonly List<Collider> _colliders = new();
        /// <summary>
        /// The array is replaced and never edited, so a query can go on walking its copy without
        /// the lock while new colliders register.
        /// </summary>
        private static Collider[] _snapshot = Array.Empty<Collider>();
        private static bool _snapshotStale = true;
        /// <summary>
        /// Counts registrations since the last purge, not dead colliders.
        /// </summary>
        private static int _deadSince;
        /// <summary>
        /// Each thread has its own list, so parallel raycasts do not disturb each other. An
        /// initialiser would run for one thread only, which is why Raycast creates the list on
        /// demand.
        /// </summary>
        [ThreadStatic] private static List<(Collider c, float enter)>? _candidates;

        public static Vector3 gravity { get; set; } = new(0, -9.81f, 0);
        public static bool queriesHitTriggers { get; set; } = true;

        static Physics() => EngineRuntime.RegisterReset(ResetState);

        internal static void Register(Collider c)
        {
            lock (_colliders)
            {
                _colliders.Add(c);
                _snapshotStale = true;
                // The 257th registration since the last purge triggers one, so dead entries do not
                // pile up when many colliders are made without a query in between.
                if (++_deadSince > 256)
                {
                    _colliders.RemoveAll(x => !EngineObject.IsAlive(x));
                    _deadSince = 0;
                }
            }
        }

        /// Every collider that queries consider now, in creation order.
        public static IEnumerable<Collider> ActiveColliders()
        {
            // Runs lazily: IsQueryable is checked as each collider is reached, whereas colliders
            // registered after the walk began are not seen.
            foreach (var c in Snapshot())
                if (c.IsQueryable) yield return c;
        }

        /// <summary>
        /// Rebuilt after a registration or a reset. A collider that dies in between stays in the
        /// array, so callers must still check IsQueryable.
        /// </summary>
        private static Collider[] Snapshot()
        {
            lock (_colliders)
            {
                if (_snapshotStale)
                {
                    _colliders.RemoveAll(x => !EngineObject.IsAlive(x));
                    _deadSince = 0;
                    _snapshot = _colliders.ToArray();
                    _snapshotStale = false;
                }
                return _snapshot;
            }
        }

        private static bool Accepts(Collider c, int layerMask, QueryTriggerInteraction q)
        {
            // Layer 3 tests bit value 8; a zero result means the mask leaves that layer out.
            if ((layerMask & (1 << c.gameObject.layer)) == 0) return false;
            if (!c.isTrigger) return true;
            return q == QueryTriggerInteraction.Collide || (q == QueryTriggerInteraction.UseGlobal && queriesHitTriggers);
        }

        public static bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        {
            hitInfo = default;
            bool found = false;
            float best = maxDistance;
            // Boxes first, nearest entry first: once a hit is nearer than the next box, the rest cannot win.
            var candidates = _candidates ??= new List<(Collider, float)>();
            // The list is shared by all raycasts on this thread, so nothing called from the loops
            // below may start another Physics.Raycast; that would change the list during its
            // enumeration.
            candidates.Clear();
            foreach (var c in Snapshot())
            {
                if (!c.IsQueryable || !Accepts(c, layerMask, queryTriggerInteraction)) continue;
                if (c.bounds.IntersectRay(ray, out float enter) && enter <= best) candidates.Add((c, enter));
            }
            if (candidates.Count > 1) candidates.Sort(static (a, b) => a.enter.CompareTo(b.enter));
            foreach (var (c, enter) in candidates)
            {
                // With boxes entered at 2, 5 and 9 and a hit at 4 in the first, the loop stops at
                // 5. A box entered exactly at the best distance is still tested.
                if (enter > best) break;
                // Passing best as the range lets the shape reject farther hits early; at an equal
                // distance the later candidate replaces the earlier one.
                if (c.Raycast(ray, best, out RaycastHit h) && h.distance <= best)
                {
                    best = h.distance;
                    hitInfo = h;
                    found = true;
                }
            }
            // Drops the collider references, so the per-thread list does not keep them in memory
            // between queries.
            candidates.Clear();
            return found;
        }

        public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
            Raycast(ray, out _, maxDistance, layerMask, queryTriggerInteraction);

        public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
            Raycast(new Ray(origin, direction), out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

        /// <summary>
        /// This overload has no trigger argument, so triggers follow queriesHitTriggers.
        /// </summary>
        public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
            Raycast(new Ray(origin, direction), out _, maxDistance, layerMask);

        /// Every collider the ray crosses (its nearest hit on each), nearest first.
        public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        {
            var hits = new List<RaycastHit>();
            foreach (var c in ActiveColliders())
            {
                if (!Accepts(c, layerMask, queryTriggerInteraction)) continue;
                // The range stays at maxDistance for each collider, unlike in Raycast, because
                // farther hits are wanted too.
                if (!c.bounds.IntersectRay(ray, out float enter) || enter > maxDistance) continue;
                if (c.Raycast(ray, maxDistance, out RaycastHit h)) hits.Add(h);
            }
            hits.Sort((a, b) => a.distance.CompareTo(b.distance));
            return hits.ToArray();
        }

        public static bool SphereCast(Ray ray, float radius, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
            SphereCastExcept(ray, radius, out hitInfo, maxDistance, layerMask, queryTriggerInteraction, null);

        public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
            SphereCastExcept(new Ray(origin, direction), radius, out hitInfo, maxDistance, layerMask, queryTriggerInteraction, null);

        /// <summary>
        /// The shared body of both SphereCast overloads; `skip` lets a caller leave out chosen
        /// colliders and is asked only about those that pass the layer and trigger filter.
        /// </summary>
        internal static bool SphereCastExcept(Ray ray, float radius, out RaycastHit hitInfo, float maxDistance, int layerMask, QueryTriggerInteraction q, Func<Collider, bool>? skip)
        {
            hitInfo = default;
            bool found = false;
            float best = maxDistance;
            foreach (var c in ActiveColliders())
            {
                if (!Accepts(c, layerMask, q) || (skip is not null && skip(c))) continue;
                Bounds b = c.bounds;
                // The sphere can touch a shape that its centre's path passes by, so the box is
                // grown before the ray test.
                b.Expand(radius * 2f);
                if (!b.IntersectRay(ray, out float enter) || enter > best) continue;
                // Colliders come in creation order, not by distance, so each one is tried against
                // the shrinking range and there is no early stop.
                if (c.SphereCast(ray, radius, best, out RaycastHit h) && h.distance <= best)
                {
                    best = h.distance;
                    hitInfo = h;
                    found = true;
                }
            }
            return found;
        }

        /// The colliders that touch a sphere.
        public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        {
            // The default mask here is AllLayers, so unlike the casts this query includes the
            // ignore-raycast layer unless told otherwise.
            var list = new List<Collider>();
            foreach (var c in ActiveColliders())
            {
                if (!Accepts(c, layerMask, queryTriggerInteraction)) continue;
                // A cheap rejection before the shape's own test. Both sides are squared: a box 1.5
                // away with radius 2 compares 2.25 with 4 and goes on.
                if (c.bounds.SqrDistance(position) > radius * radius) continue;
                if ((c.ClosestPoint(position) - position).sqrMagnitude <= radius * radius) list.Add(c);
            }
            return list.ToArray();
        }

        /// Whether two colliders touch: exact for spheres against anything, box overlap otherwise.
        public static bool Overlaps(Collider a, Collider b)
        {
            if (!a.bounds.Intersects(b.bounds)) return false;
            // The sphere may be either argument; for two spheres, `a` supplies the centre and
            // radius and `b` the nearest point.
            if (a is SphereCollider sa) return SphereTouches(sa, b);
            if (b is SphereCollider sb) return SphereTouches(sb, a);
            return true;
        }

        private static bool SphereTouches(SphereCollider s, Collider other)
        {
            Vector3 c = s.WorldCenter;
            float r = s.WorldRadius;
            // When the sphere's centre is inside a box or sphere, ClosestPoint returns the centre
            // itself, the distance is 0 and the two touch.
            return (other.ClosestPoint(c) - c).sqrMagnitude <= r * r;
        }

        /// <summary>
        /// A stored null means the type has no such method, which saves repeating the reflection
        /// search on every message.
        /// </summary>
        private static readonly Dictionary<(Type, string), MethodInfo?> _messages = new();

        /// Calls `method(Collider)` on every behaviour of the object that declares it.
        internal static void SendMessage(GameObject go, string method, Collider arg)
        {
            foreach (var mb in go.GetComponents<MonoBehaviour>())
            {
                if (!mb.isActiveAndEnabled) continue;
                MethodInfo? m;
                lock (_messages)
                {
                    var key = (mb.GetType(), method);
                    if (!_messages.TryGetValue(key, out m))
                    {
                        m = null;
                        // Climbs from the most derived type because a normal lookup does not
                        // return private methods of base classes; the first match wins, so a
                        // derived declaration hides the base one.
                        for (Type? t = mb.GetType(); t is not null && m is null; t = t.BaseType)
                            m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, new[] { typeof(Collider) });
                        _messages[key] = m;
                    }
                }
                if (m is null) continue;
                // The call is made outside the lock, so a slow handler does not hold up other
                // threads. Reflection wraps a handler's exception, so the inner one is logged and
                // the remaining behaviours still get the message.
                try { m.Invoke(mb, new object[] { arg }); }
                catch (TargetInvocationException e) { Log.Exception(e.InnerException ?? e); }
            }
        }

        /// <summary>
        /// Colliders register only on construction, so any made before a reset no longer take part
        /// in queries. The defaults set here repeat the property initialisers, so change both
        /// together.
        /// </summary>
        private static void ResetState()
        {
            lock (_colliders)
            {
                _colliders.Clear();
                _snapshot = Array.Empty<Collider>();
                _snapshotStale = true;
            }
            _deadSince = 0;
            lock (_messages) _messages.Clear();
            gravity = new Vector3(0, -9.81f, 0);
            queriesHitTriggers = true;
        }
    }
}
