/*
 * Creates the orb from a template in Init and keeps its view, camera and render texture for the
 * static members, through which other code reads the texture, sets the category or restarts the
 * blur. Until Init has succeeded, these give null or do nothing.
 */
using Tessary.Core.Utility;
using Tessary.Engine;
using Tessary.Hollinde.GlimmoraAR.Features.Data;
using Tessary.Hollinde.GlimmoraAR.VFX;

namespace Tessary.Hollinde.GlimmoraAR.UI.Components
{
    /// The one orb scene of the app: its own camera renders the category orb into a texture that the
    /// menus, cards and the map's reveal show.
    public class SharedOrbView : Singleton<SharedOrbView>
    {
        public const int renderLayer = 17;
        public const string TemplatePath = "VFX/Orb/UI/Shared UI Orb";

        private OrbUiView? _orbView;
        private Camera? _orbViewCam;
        private RenderTexture? _orbViewTexture;

        public static RenderTexture? OrbViewTexture => Instance?._orbViewTexture;

        internal OrbUiView? View => _orbView;
        internal Camera? OrbCamera => _orbViewCam;

        public override void Init()
        {
            base.Init();
            var template = Resources.Load<OrbUiView>(TemplatePath);
            if (template == null)
            {
                Log.Error("[SharedOrbView] The orb template " + TemplatePath + " is missing.");
                return;
            }
            _orbView = Instantiate(template, transform);
            _orbViewCam = _orbView.orbViewCam;
            _orbViewTexture = _orbView.orbViewTexture;
            // The camera draws this layer alone, with mask 1 << 17, or 131072; the orb must
            // therefore be on it too, which the next call sees to.
            if (_orbViewCam != null) _orbViewCam.cullingMask = 1 << renderLayer;
            // Has to follow Instantiate, so that the new orb's objects are moved to the layer as
            // well.
            SetLayerRecursively.SetLayerRecursive(transform, renderLayer);
        }

        public static void SetFeatureCategory(GlimmoraFeatureCategory? category)
        {
            OrbUiView? view = Instance?._orbView;
            if (view == null) return;
            // A null category is passed on as -1, otherwise the enum's number is used.
            view.OrbViewState = category != null ? (int)category.category : -1;
        }

        public static void ForceBlurInit() => Instance?._orbView?.ReInitBlur();
    }
}
