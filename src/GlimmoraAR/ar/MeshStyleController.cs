using Tessary.Core.App.State;
using Tessary.Engine;
using Tessary.Hollinde.GlimmoraAR.Features.Data;
using GlimmoraARApp = Tessary.Hollinde.GlimmoraAR.App.GlimmoraAR;

/// Tints a mesh with the colour of the category being played; the mesh stays invisible until the
/// category has been unlocked and the first playthrough is over.
public class MeshStyleController : MonoBehaviour
{
    public MeshRenderer? _renderer;

    protected override void Awake()
    {
        if (_renderer == null) _renderer = GetComponent<MeshRenderer>();
    }

    protected override void OnEnable()
    {
        if (_renderer == null) return;
        Material? material = _renderer.material;
        if (material is null) return;
        GlimmoraFeatureCategory? category = GlimmoraARApp.activeWonderCategory;
        if (category == null && GlimmoraARApp.discoveredFeature is { } feature) category = feature.featureType?.Category;
        Color colour = category != null ? category.colorPallete.Primary : material.color;
        if (AppState.firstTimePlaythrough || !AppState.hasUnlockedCategory) colour.a = 0f;
        material.SetColor("_Color", colour);
    }
}
