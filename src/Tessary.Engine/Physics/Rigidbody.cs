/*
 * Integrates a body's motion once per fixed step and reports trigger contacts. FixedUpdate calls
 * Step, which turns the force and acceleration gathered by AddForce into velocity, moves the body
 * through Move, turns it, empties both accumulators and then runs UpdateTriggers at the new pose.
 * Move lets a sphere sweep decide how far the body gets. UpdateTriggers compares the overlaps
 * found now with _touching from the step before and sends the differences through Notify.
 */
namespace Tessary.Engine
{
    public enum ForceMode { Force, Acceleration, Impulse, VelocityChange }

    /// A body moved by gravity, forces and impulses in fixed steps. It stops against solid colliders in its
    /// way (sliding along them) and tells both sides when one of its colliders enters or leaves a trigger.
    public sealed class Rigidbody : MonoBehaviour
    {
        public float mass = 1f;
        public float drag;
        public float angularDrag = 0.05f;
        public bool useGravity = true;
        public bool isKinematic;
        public bool detectCollisions = true;
        public Vector3 velocity;
        public Vector3 angularVelocity;

        private Vector3 _force;
        private Vector3 _acceleration;
        /// <summary>
        /// Holds the result of the previous UpdateTriggers, compared by object identity; enter and
        /// exit messages are the difference between it and the new set.
        /// </summary>
        private readonly HashSet<Collider> _touching = new(ReferenceEqualityComparer.Instance);

        /// The triggers (or, for a trigger body, the colliders) its colliders overlap now.
        public IReadOnlyCollection<Collider> Touching => _touching;

        /// <summary>
        /// Force and Acceleration wait in the accumulators for the next Step, while Impulse and
        /// VelocityChange alter velocity at once. With mass 2, an Impulse of 10 adds 5 to the
        /// speed; a Force of 10 adds 10 / 2 * 0.02 = 0.1 over a 0.02 s step.
        /// </summary>
        public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
        {
            float m = MathF.Max(1e-6f, mass);
            switch (mode)
            {
                case ForceMode.Force: _force += force; break;
                case ForceMode.Acceleration: _acceleration += force; break;
                case ForceMode.Impulse: velocity += force / m; break;
                case ForceMode.VelocityChange: velocity += force; break;
            }
        }

        public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

        public void MovePosition(Vector3 position) => transform.position = position;
        public void MoveRotation(Quaternion rotation) => transform.rotation = rotation;

        protected override void FixedUpdate() => Step(Time.fixedDeltaTime);

        /// One fixed step of `dt` seconds.
        public void Step(float dt)
        {
            // A kinematic body skips integration, yet still drops its gathered forces and checks
            // triggers below.
            if (!isKinematic)
            {
                Vector3 acc = _acceleration + _force / MathF.Max(1e-6f, mass);
                if (useGravity) acc += Physics.gravity;
                velocity += acc * dt;
                // Dividing keeps the factor between 0 and 1 however large drag * dt gets, so
                // damping cannot reverse the motion; drag 1 at dt 0.02 gives about 0.98.
                if (drag > 0) velocity *= 1f / (1f + drag * dt);
                if (angularDrag > 0) angularVelocity *= 1f / (1f + angularDrag * dt);
                Move(velocity * dt);
                if (angularVelocity.sqrMagnitude > 1e-12f)
                {
                    // angularVelocity is in radians per second and AngleAxis takes degrees: pi
                    // rad/s for 0.02 s is 3.6 degrees.
                    float deg = angularVelocity.magnitude * dt * 180f / MathF.PI;
                    transform.rotation = Quaternion.AngleAxis(deg, angularVelocity.normalized) * transform.rotation;
                }
            }
            _force = Vector3.zero;
            _acceleration = Vector3.zero;
            UpdateTriggers();
        }

        private Collider[] OwnColliders() => GetComponentsInChildren<Collider>().Where(c => c.IsQueryable).ToArray();

        private void Move(Vector3 delta)
        {
            float len = delta.magnitude;
            if (len < 1e-9f) return;
            Collider[] own = OwnColliders();
            Collider? solid = own.FirstOrDefault(c => !c.isTrigger);
            if (!detectCollisions || solid is null)
            {
                transform.position += delta;
                return;
            }
            // Sweep the body's bounding sphere; on contact stop there and drop the speed into the surface.
            Bounds b = solid.bounds;
            // A sphere collider gives its own radius; another shape gets half its box diagonal,
            // about 0.866 for a unit cube.
            float radius = solid is SphereCollider s ? s.WorldRadius : b.extents.magnitude;
            Vector3 centre = solid is SphereCollider sc ? sc.WorldCenter : b.center;
            var ray = new Ray(centre, delta);
            var ownSet = new HashSet<Collider>(own, ReferenceEqualityComparer.Instance);
            if (Physics.SphereCastExcept(ray, radius, out RaycastHit hit, len, Physics.AllLayers, QueryTriggerInteraction.Ignore, c => ownSet.Contains(c)))
            {
                float travel = MathF.Max(0f, hit.distance - 1e-3f);
                transform.position += ray.direction * travel;
                float into = Vector3.Dot(velocity, hit.normal);
                // Only motion against the normal is removed: (3, -4, 0) on a floor with normal (0,
                // 1, 0) becomes (3, 0, 0), which lets the body slide in later steps.
                if (into < 0) velocity -= hit.normal * into;
                return;
            }
            transform.position += delta;
        }

        private void UpdateTriggers()
        {
            Collider[] own = OwnColliders();
            var now = new HashSet<Collider>(ReferenceEqualityComparer.Instance);
            if (own.Length > 0)
                foreach (var other in Physics.ActiveColliders())
                {
                    if (own.Contains(other) || other.attachedRigidbody == this) continue;
                    foreach (var mine in own)
                    {
                        if (!mine.isTrigger && !other.isTrigger) continue;
                        if (Physics.Overlaps(mine, other)) { now.Add(other); break; }
                    }
                }
            foreach (var other in now)
                if (!_touching.Contains(other)) Notify(own, other, "OnTriggerEnter");
            foreach (var other in _touching.ToArray())
                if (!now.Contains(other) && EngineObject.IsAlive(other)) Notify(own, other, "OnTriggerExit");
            // Replaced only after the messages, so handlers still see the earlier set in Touching.
            _touching.Clear();
            _touching.UnionWith(now);
        }

        private void Notify(Collider[] own, Collider other, string message)
        {
            // On exit there may be no overlap left to find, so the first own collider stands in.
            Collider mine = own.FirstOrDefault(c => Physics.Overlaps(c, other)) ?? own[0];
            Physics.SendMessage(gameObject, message, other);
            if (EngineObject.IsAlive(other)) Physics.SendMessage(other.gameObject, message, mine);
        }
    }
}
