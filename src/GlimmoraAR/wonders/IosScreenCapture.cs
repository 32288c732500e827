using System.Collections;
using Tessary.Engine;
using Tessary.Engine.UI;

/// The screenshot path of phones whose gallery write reports back by name from the platform side.
public class IosScreenCapture : MonoBehaviour
{
    public UIEvent OnCompleteCapture = new();
    public UIEvent OnFailCapture = new();

    public void Execute() { }

    /// The screenshot sequence, not started: the caller runs it.
    public IEnumerator _CaptureScreenShot() => CaptureScreenShot();

    private static IEnumerator CaptureScreenShot()
    {
        yield return new WaitForEndOfFrame();
        var shot = new Texture2D(Screen.width, Screen.height, TextureFormat.RGB24, false);
        shot.ReadPixels(new Rect(0, 0, Screen.width, Screen.height), 0, 0);
        shot.Apply();
        _ = shot.EncodeToPNG();
    }

    /// Called by the platform after a gallery write; an empty description means it worked.
    public void DidImageWriteToAlbum(string? errorDescription)
    {
        if (string.IsNullOrEmpty(errorDescription)) OnCompleteCapture.Invoke();
        else OnFailCapture.Invoke();
    }
}
