/*
 * Moves an orb by a velocity that Step changes according to the state, holds between minSpeed and
 * maxSpeed, and adds to the position. Awake enters the orb in the static list that AvoidOthers
 * searches through GetOrbsInRange, and OnDestroy takes it out. Update only reports taps through
 * OnPressed; it changes no state, so a listener has to call SetCollected or DoPowerTransfer. Both
 * Remove and DoPowerTransfer shrink the orb to nothing and finish in Removal, which raises
 * OnRemoved and destroys it.
 */
using Tessary.Core.ArSupport;
using Tessary.Engine;
using Tessary.Engine.Animation;
using Tessary.Engine.Tweening;
using Tessary.Engine.UI;

/// A flocking orb of the earlier orb games: it drifts inside the meshed area, keeps away from the other
/// orbs, the player and the mesh, and once collected follows the camera until it is transferred into it.
/// Only the beam game's link to the player is live; nothing steps the orbs.
public class GameOrb : MonoBehaviour
{
    public enum State
    {
        FLOATING = 0,
        COLLECTED = 1,
        TRANSFERING = 2,
    }

    public const string WonderParameter = "Wonder";
    public const float MeshCastRadius = 0.25f;

    public static Action<GameOrb>? OnRemoved;
    public static Action<GameOrb>? OnPressed;
    private static List<GameOrb> _all = new();
    public static GameObject? playerToAvoid;
    /// <summary>
    /// In the camera's local space: 0.25 below it and 0.5 in front.
    /// </summary>
    public static Vector3 collectedPosition = new(0f, -0.25f, 0.5f);

    /// <summary>
    /// Distance per Step call, not per second, because Step adds the velocity to the position
    /// unscaled.
    /// </summary>
    public float maxSpeed = 0.02f;
    public float minSpeed = 0.005f;
    public float boundsWeight = 0.1f;
    public float avoidOtherWeight = 0.1f;
    public float avoidOtherRange = 0.5f;
    public float avoidPlayerWeight = 0.2f;
    public float avoidPlayerRange = 1.5f;
    public float avoidMeshChunkWeight = 1f;
    public float avoidMeshChunkRange = 0.25f;
    public float moveToPlayerWeight = 0.02f;
    public float stayWithPlayerWeight = 0.01f;
    public float moveToTransferWeight = 0.02f;
    /// <summary>
    /// A layer index, not a mask; AvoidMesh shifts 1 by it, so 14 gives 16384.
    /// </summary>
    public int meshChunkLayer = 14;

    private Vector3 _velocity;
    private State _state = State.FLOATING;
    private Animator? _animator;
    [SerializeField] private int _orbViewState = -1;
    private bool _removed;

    static GameOrb()
    {
        // Static fields outlive the orbs, so the reset drops old handlers and list entries. The
        // position repeats the field's initial value; change both together.
        EngineRuntime.RegisterReset(() =>
        {
            OnRemoved = null;
            OnPressed = null;
            _all = new List<GameOrb>();
            playerToAvoid = null;
            collectedPosition = new Vector3(0f, -0.25f, 0.5f);
        });
    }

    public static IReadOnlyList<GameOrb> All => _all;

    public Vector3 Velocity => _velocity;

    /// <summary>
    /// True while TRANSFERING as well, not just in COLLECTED.
    /// </summary>
    public bool Collected => _state != State.FLOATING;

    public State CurrentState => _state;

    public int OrbViewState
    {
        get => _orbViewState;
        set
        {
            // Stored even without an animator, so a value set before Awake is passed on when Awake
            // finds one.
            _orbViewState = value;
            if (_animator != null) _animator.SetInteger(WonderParameter, value);
        }
    }

    /// For tests: a known velocity.
    internal void SetVelocity(Vector3 velocity) => _velocity = velocity;

    protected override void Awake()
    {
        _animator = GetComponent<Animator>();
        if (_animator != null) _animator.SetInteger(WonderParameter, _orbViewState);
        var direction = new Vector3(EngineRandom.value - 0.5f, EngineRandom.value - 0.5f, EngineRandom.value - 0.5f).normalized;
        // Starts at top speed in a random direction; steering then bends the path.
        _velocity = direction * maxSpeed;
        transform.localScale = Vector3.zero;
        transform.TweenScale(1f, 1f).SetTarget(this);
        transform.rotation = Quaternion.Euler(EngineRandom.Range(0f, 360f), EngineRandom.Range(0f, 360f), EngineRandom.Range(0f, 360f));
        _all.Add(this);
    }

    protected override void OnDestroy()
    {
        Tweens.Kill(this);
        _all.Remove(this);
    }

    /// <summary>
    /// The range is exclusive, and an orb standing at the point itself is included.
    /// </summary>
    public static List<GameOrb> GetOrbsInRange(Vector3 point, float range) =>
        _all.Where(o => o != null && Vector3.Distance(o.transform.position, point) < range).ToList();

    public void Step(float stepSize)
    {
        switch (_state)
        {
            case State.FLOATING:
                // The average of four pushes. With the default weights, all pointing the same way,
                // it is (0.1 + 0.1 + 0.2 + 1) / 4 = 0.35 per unit of stepSize.
                Vector3 steering = (StayInside() + AvoidOthers() + AvoidPlayer() + AvoidMesh()) / 4f;
                _velocity += steering * stepSize;
                break;
            case State.COLLECTED:
                _velocity += CollectedPull();
                break;
            case State.TRANSFERING:
                _velocity += TransferPull();
                break;
        }
        // Changes the length and keeps the direction: with the defaults 0.03 becomes 0.02, and
        // 0.003 becomes 0.005.
        float speed = _velocity.magnitude;
        if (speed > maxSpeed) _velocity = _velocity.normalized * maxSpeed;
        else if (speed < minSpeed) _velocity = _velocity.normalized * minSpeed;
        transform.position += _velocity;
    }

    /// Towards the middle of the meshed area, where the orb has left a box of 0.6 of its size.
    private Vector3 StayInside()
    {
        Bounds area = ArManager.MeshedArea;
        var box = new Bounds(area.center, area.size * 0.6f);
        Vector3 p = transform.position;
        Vector3 push = new(Axis(p.x, box.min.x, box.max.x), Axis(p.y, box.min.y, box.max.y), Axis(p.z, box.min.z, box.max.z));
        // Normalised, so being out on two axes pushes no harder than on one. For an area 10 wide
        // around 0 the box spans -3 to 3; x = 4 gives -1, x = 2 gives 0.
        return push.normalized * boundsWeight;
    }

    private static float Axis(float v, float min, float max)
    {
        float a = 0f;
        if (v > max) a = -1f;
        if (v < min) a = 1f;
        return a;
    }

    private Vector3 AvoidOthers()
    {
        Vector3 p = transform.position;
        Vector3 sum = Vector3.zero;
        // The search also finds this orb, whose own difference is zero and adds nothing.
        foreach (GameOrb other in GetOrbsInRange(p, avoidOtherRange)) sum += p - other.transform.position;
        return sum.normalized * avoidOtherWeight;
    }

    private Vector3 AvoidPlayer()
    {
        if (playerToAvoid == null) return Vector3.zero;
        Vector3 away = transform.position - playerToAvoid.transform.position;
        // The push has the same strength anywhere inside the range and stops at its edge.
        return away.magnitude < avoidPlayerRange ? away.normalized * avoidPlayerWeight : Vector3.zero;
    }

    private Vector3 AvoidMesh()
    {
        Vector3 p = transform.position;
        // Looks only along the direction of travel and only at the mesh layer, so mesh beside or
        // behind the orb does not steer it.
        if (!Physics.SphereCast(p, MeshCastRadius, _velocity.normalized, out RaycastHit hit, avoidMeshChunkRange, 1 << meshChunkLayer))
            return Vector3.zero;
        return (p - hit.point).normalized * avoidMeshChunkWeight;
    }

    private Vector3 CollectedPull()
    {
        Camera? cam = ArCamera();
        if (cam == null) return Vector3.zero;
        Vector3 goal = cam.transform.TransformPoint(collectedPosition);
        Vector3 to = goal - transform.position;
        // Within 1 unit of the goal the pull drops to a random share of stayWithPlayerWeight, so
        // the orb hovers loosely; further away the full moveToPlayerWeight brings it back.
        float weight = to.magnitude < 1f ? stayWithPlayerWeight * EngineRandom.value : moveToPlayerWeight;
        return to.normalized * weight;
    }

    private Vector3 TransferPull()
    {
        Camera? cam = ArCamera();
        if (cam == null) return Vector3.zero;
        // One unit straight ahead of the camera.
        Vector3 goal = cam.transform.position + cam.transform.forward;
        return (goal - transform.position).normalized * moveToTransferWeight;
    }

    /// The session's camera, without asking for one when no session runs.
    private static Camera? ArCamera() => ArManager.HasInstance ? ArManager.Instance!.SessionInstance?.ArCamera : null;

    public void SetCollected()
    {
        _state = State.COLLECTED;
        // Waits 2 s, then shrinks to half size over 2 s, so the orb is at its smaller size after
        // about 4 s.
        transform.TweenScale(0.5f, 2f).SetDelay(2f).SetTarget(this);
    }

    public void DoPowerTransfer()
    {
        _state = State.TRANSFERING;
        Camera? cam = ArCamera();
        if (cam != null) transform.SetParent(cam.transform, true);
        // Drops a pending shrink from SetCollected, which would otherwise compete with the tween
        // below for the same scale.
        Tweens.Kill(this);
        // The random delay staggers orbs transferred together; each ends 1.5 to 2 s after the
        // call.
        transform.TweenScale(0f, 1.5f).SetDelay(EngineRandom.Range(0f, 0.5f)).SetTarget(this).OnComplete(Removal);
    }

    public void Remove()
    {
        Tweens.Kill(this);
        transform.TweenScale(0f, 1f).SetTarget(this).OnComplete(Removal);
    }

    private void Removal()
    {
        // Remove and DoPowerTransfer can both lead here; the flag keeps OnRemoved to one call per
        // orb.
        if (_removed) return;
        _removed = true;
        // Raised before Destroy, so listeners still get a live orb.
        OnRemoved?.Invoke(this);
        Destroy(gameObject);
    }

    /// A release of the pointer over the orb, unless a UI element is under it, reports a tap.
    protected override void Update()
    {
        if (!Input.GetMouseButtonUp(0)) return;
        if (EventSystem.current != null && EventSystem.current.IsPointerOverGameObject()) return;
        Camera? cam = ArCamera() ?? Camera.main;
        if (cam == null) return;
        if (!Physics.Raycast(cam.ScreenPointToRay(Input.mousePosition), out RaycastHit hit) || hit.collider == null) return;
        // Every orb casts its own ray, but only the one whose object was hit first reports the
        // tap.
        if (hit.collider.gameObject == gameObject) OnPressed?.Invoke(this);
    }
}
