using Tessary.Engine;

/// Pushes a glow colour and a transition value into a material every frame, for whatever template or
/// animation drives it.
public class SetGlow : MonoBehaviour
{
    public Color GlowColor = Color.white;
    public Material? GlowMaterial;
    public float Transition;

    protected override void Update()
    {
        if (GlowMaterial == null) return;
        GlowMaterial.SetColor("_EmissionColor", GlowColor);
        GlowMaterial.SetFloat("_Transition", Transition);
    }
}
