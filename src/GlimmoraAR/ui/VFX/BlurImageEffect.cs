/*
 * Renders a glow for one camera through a chain of three reduced textures. Awake builds the
 * materials and textures, and ForceInit publishes the shader globals and pushes the tuning fields.
 * OnRenderImage then runs A, B and C in turn before drawing to the destination.
 */
using Tessary.Engine;

/// The orb camera's glow: threshold, two blur directions and a composite with the vignette.
public class BlurImageEffect : MonoBehaviour, IPostRenderEffect
{
    public Shader? blurShader;
    public float sepBlurSpread = 1f;
    public int blurScale = 8;
    public Texture? vignette;
    public float BloomThreshold = 1f;
    public float GlowStrength = 1f;
    /// <summary>
    /// While true, the tuning fields are pushed every frame; otherwise edits to them wait for the
    /// next ForceInit.
    /// </summary>
    public bool UpdateValues;
    public RenderTexture? customGrabRenderTextureA;
    public RenderTexture? customGrabRenderTextureB;
    public RenderTexture? customGrabRenderTextureC;
    public Material? blurThresholdMaterial;
    public Material? blurMaterial;
    private float _spreadForPass;
    /// <summary>
    /// One-shot request: LateUpdate clears it and calls ForceInit.
    /// </summary>
    public bool forceInit;

    protected override void Awake()
    {
        blurThresholdMaterial = new Material(blurShader) { name = "Blur Threshold" };
        blurMaterial = new Material(blurShader) { name = "Blur" };
        // Integer division, with a scale below 1 treated as 1: 1080 by 1920 at scale 8 gives 135
        // by 240. The size is read only here, so later changes of screen or blurScale do not
        // resize the textures.
        int w = Screen.width / Math.Max(1, blurScale), h = Screen.height / Math.Max(1, blurScale);
        customGrabRenderTextureA = new RenderTexture(w, h, 0, RenderTextureFormat.ARGB32)
        {
            name = "Glow A",
            wrapMode = TextureWrapMode.Clamp,
            useMipMap = false,
            filterMode = FilterMode.Bilinear,
        };
        customGrabRenderTextureB = new RenderTexture(w, h, 0, RenderTextureFormat.ARGB32) { name = "Glow B" };
        customGrabRenderTextureC = new RenderTexture(w, h, 0, RenderTextureFormat.ARGB32) { name = "Glow C" };
        ForceInit();
    }

    /// <summary>
    /// Shader globals are shared by all rendering, so whoever sets these names last wins; calling
    /// this again makes this component's textures current.
    /// </summary>
    public void ForceInit()
    {
        Shader.SetGlobalTexture("_Glow", customGrabRenderTextureC);
        Shader.SetGlobalTexture("_Vignette", vignette);
        ApplyValues();
    }

    private void ApplyValues()
    {
        // The default spread of 1 gives 1.5 / 1024, about 0.00146. The threshold material gets it
        // as a vertical offset, the blur material as a horizontal one.
        _spreadForPass = sepBlurSpread * 1.5f * (1f / 1024f);
        blurThresholdMaterial?.SetVector("offsets", new Vector4(0, _spreadForPass, 0, 0));
        blurMaterial?.SetVector("offsets", new Vector4(_spreadForPass, 0, 0, 0));
        blurThresholdMaterial?.SetFloat("_bloomThreshold", BloomThreshold);
        Shader.SetGlobalFloat("_GlowStrength", GlowStrength);
    }

    protected override void Update()
    {
        if (UpdateValues) ApplyValues();
    }

    protected override void LateUpdate()
    {
        if (!forceInit) return;
        forceInit = false;
        ForceInit();
    }

    public void OnRenderImage(RenderTexture source, RenderTexture? destination)
    {
        Shader.SetGlobalTexture("_SourceBlurTexture", source);
        // Passes are picked by number, so the shader's pass order must match: 3 into A, 0 into B,
        // 1 into C, 2 to the destination. Each step reads the texture filled just before it,
        // except the last, which starts from the source again.
        Graphics.Blit(source, customGrabRenderTextureA, blurThresholdMaterial, 3);
        Graphics.Blit(customGrabRenderTextureA, customGrabRenderTextureB, blurThresholdMaterial, 0);
        Graphics.Blit(customGrabRenderTextureB, customGrabRenderTextureC, blurMaterial, 1);
        Graphics.Blit(source, destination, blurMaterial, 2);
    }
}
