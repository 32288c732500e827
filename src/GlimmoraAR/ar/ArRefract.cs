using Tessary.Device.Ar;
using Tessary.Engine;

/// Hands the live camera image to a refraction material every frame.
public class ArRefract : MonoBehaviour
{
    public Material? mat;

    private ArRenderingComponent? _renderManager;

    protected override void Start()
    {
        _renderManager = FindObjectOfType<ArRenderingComponent>();
    }

    protected override void Update()
    {
        if (mat == null) return;
        // Without a rendering component (or before its first image) the material gets no texture.
        mat.SetTexture("_RefractTex", _renderManager != null ? _renderManager.GpuTexture : null);
    }
}
