using Tessary.Core.ArSupport;
using Tessary.Engine;

/// The input of a beam-driven effect: while input is held it casts a ray into the room and keeps a short
/// trail of hit points whose radii follow a curve over their lifetime; every frame the trail is published
/// to the shaders as a position buffer and a radius buffer.
public class SendBuffer : MonoBehaviour, IVFX
{
    /// Published when no point is live, so the shaders always have an element to read and none near the room.
    public static readonly Vector3 FarPoint = new(9999f, 9999f, 9999f);

    public bool HitWorld { get; private set; }
    public Vector3 WorldHitPosition { get; private set; }

    [SerializeField] private bool _integratedMode = true;
    [SerializeField] private bool _useARCamera = true;
    private bool _allowInput;
    private Vector3 _screenPosition;

    public List<Vector3> points = new();
    private readonly List<float> lifetimes = new();
    private readonly List<Vector3> finalPoint = new();
    private readonly List<float> radii = new();

    public Material? finalMat;
    [NonSerialized] public ComputeBuffer? positionBuffer;
    [NonSerialized] public ComputeBuffer? radiiBuffer;

    public int frameIncrement;
    private int ongoingFrame;

    public AnimationCurve transition = new(new Keyframe(0f, 0.2f), new Keyframe(0.15f, 1f), new Keyframe(1f, 0f));
    public float transitionTime = 1.5f;
    public float baseRadius = 0.12f;

    private Camera? _camera;

    [NonSerialized] public int bufferCount;

    internal bool IntegratedMode => _integratedMode;
    internal bool AllowInput => _allowInput;
    internal IReadOnlyList<float> Lifetimes => lifetimes;
    internal IReadOnlyList<Vector3> PublishedPoints => finalPoint;
    internal IReadOnlyList<float> PublishedRadii => radii;
    internal Vector3 ScreenPosition => _screenPosition;

    protected override void Awake()
    {
        _camera = ArManager.GetArCamera();
        _screenPosition = new Vector3(Screen.width * 0.5f, Screen.height * 0.5f, 0f);
    }

    public void SetInput(bool allowInput) => _allowInput = allowInput;

    /// From now on the beam game's SetInput drives the effect, and the ray goes through the screen point.
    public void SetReleaseMode() => _integratedMode = true;

    protected override void Update()
    {
        ongoingFrame++;
        bool held = _integratedMode ? _allowInput : Input.GetMouseButton(0);
        if (held)
        {
            WorldHitPosition = GetRayHitPosition();
            if (ongoingFrame > frameIncrement)
            {
                if (HitWorld)
                {
                    points.Add(WorldHitPosition);
                    lifetimes.Add(0f);
                }
                ongoingFrame = 0;
            }
        }

        finalPoint.Clear();
        radii.Clear();
        float step = transitionTime > 0f ? Time.deltaTime / transitionTime : float.PositiveInfinity;
        for (int i = 0; i < points.Count;)
        {
            float r = transition.Evaluate(lifetimes[i]) * baseRadius;
            float life = lifetimes[i] + step;
            if (life > 1f)
            {
                points.RemoveAt(i);
                lifetimes.RemoveAt(i);
                continue;
            }
            lifetimes[i] = life;
            radii.Add(r);
            finalPoint.Add(points[i]);
            i++;
        }
        if (finalPoint.Count == 0)
        {
            finalPoint.Add(FarPoint);
            radii.Add(1f);
        }

        bufferCount = finalPoint.Count;
        positionBuffer?.Release();
        positionBuffer = new ComputeBuffer(bufferCount, 12);
        positionBuffer.SetData(finalPoint);
        radiiBuffer?.Release();
        radiiBuffer = new ComputeBuffer(bufferCount, 4);
        radiiBuffer.SetData(radii);

        if (finalMat != null)
        {
            finalMat.SetBuffer("_Positions", positionBuffer);
            finalMat.SetBuffer("_Radii", radiiBuffer);
            finalMat.SetInt("bufferCount", bufferCount);
        }
    }

    /// Casts the input ray against the room: the hit point, or zero on a miss. Without a camera (made
    /// outside a session) nothing is hit.
    public Vector3 GetRayHitPosition()
    {
        Camera? camera;
        Vector3 screen;
        if (_integratedMode)
        {
            camera = _camera;
            screen = _screenPosition;
        }
        else
        {
            camera = _useARCamera ? _camera : Camera.main;
            screen = Input.mousePosition;
        }
        if (camera != null && Physics.Raycast(camera.ScreenPointToRay(screen), out RaycastHit hit))
        {
            HitWorld = true;
            return hit.point;
        }
        HitWorld = false;
        return Vector3.zero;
    }

    protected override void OnDestroy()
    {
        positionBuffer?.Release();
        radiiBuffer?.Release();
        points.Clear();
        lifetimes.Clear();
    }
}
