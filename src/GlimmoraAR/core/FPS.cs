using Tessary.Engine;
using Tessary.Engine.UI;

/// A frame-rate label that only clears its text; the placements that use it show nothing.
public class FPS : MonoBehaviour
{
    public Text? fpsText;
    public float updateFreq = 0.2f;
    public float timer;

    protected override void Awake()
    {
        if (fpsText is not null) fpsText.text = "";
    }
}
