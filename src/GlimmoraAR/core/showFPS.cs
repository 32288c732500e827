using System.Globalization;
using Tessary.Engine;
using Tessary.Engine.UI;

/// Shows the frame rate, smoothed over about ten frames, for placement in a template.
public class showFPS : MonoBehaviour
{
    public Text? fpsText;
    public float deltaTime;

    protected override void Update()
    {
        // -1 asks for the platform's default rate, not for an unlimited one.
        Application.targetFrameRate = -1;
        deltaTime += (Time.deltaTime - deltaTime) * 0.1f;
        if (fpsText is null || !(deltaTime > 0f)) return;
        float fps = MathF.Ceiling(Time.timeScale * 1f / deltaTime);
        fpsText.text = fps.ToString(CultureInfo.InvariantCulture);
    }
}
