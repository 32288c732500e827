/*
 * Moves an object over the surface under the pointer and publishes global shader values for
 * painting. Init must run first, as Navigate does nothing before it. Each Navigate call casts a
 * ray, adds the hit normal to a queue and aims the object along the mean.
 */
using Tessary.Engine;

/// A brush that rides the surface under the pointer, turned to the smoothed normal of the last hits, and
/// tells the paint shaders whether it is painting.
public class FollowMouse : MonoBehaviour
{
    private Camera? _cam;
    private Queue<Vector3> _averagedDirection = new();
    public int _smoothCount = 20;
    private bool _inited;
    private int _unpressCnt;

    public int QueuedNormals => _averagedDirection.Count;

    public void Init(Camera? cam)
    {
        _cam = cam != null ? cam : Camera.main;
        _averagedDirection = new Queue<Vector3>(_smoothCount);
        _inited = true;
    }

    public void Navigate(bool pressed, Vector2 scrpos)
    {
        if (!_inited) return;
        // Zeroed first, so a call that returns early through release, a missing camera or a missed
        // ray paints nothing.
        Shader.SetGlobalFloat("paintStrength", 0f);
        if (!pressed)
        {
            Shader.SetGlobalFloat("propagate", 1f);
            if (_averagedDirection.Count > 0) _averagedDirection.Dequeue();
            _unpressCnt++;
            // Each unpressed call drops one normal; the sixteenth since the last clear drops the
            // rest, so an old slope cannot steer a new stroke.
            if (_unpressCnt > 15)
            {
                _averagedDirection.Clear();
                _unpressCnt = 0;
            }
            return;
        }
        Shader.SetGlobalFloat("propagate", 0.5f);
        if (_cam == null) return;
        Ray ray = _cam.ScreenPointToRay(new Vector3(scrpos.x, scrpos.y, 0f));
        if (!Physics.Raycast(ray, out RaycastHit hit) || hit.collider == null) return;
        Shader.SetGlobalFloat("paintStrength", 1f);
        // Trimmed before adding, so with _smoothCount at 20 the queue levels off at 21.
        if (_averagedDirection.Count > _smoothCount) _averagedDirection.Dequeue();
        _averagedDirection.Enqueue(hit.normal);
        Vector3 mean = Vector3.zero;
        foreach (Vector3 n in _averagedDirection) mean += n;
        mean /= _averagedDirection.Count;
        transform.position = hit.point;
        transform.LookAt(transform.position + mean);
    }
}
