using Tessary.Core.ArSupport;
using Tessary.Device.Ar;
using Tessary.Engine;

namespace Tessary.Hollinde.GlimmoraAR.VFX.Wonders
{
    /// Base of the seven wonder effects: the prompt the wonder screen shows, and the content camera's
    /// post-processing (its volume and layer) with switches for single effects and for keeping alpha.
    public class WonderExperiencePrefab : ArContent
    {
        public string PromptText = "";

        protected PostProcessVolume? _ppVolume;
        protected PostProcessLayer? _ppLayer;
        protected ArRenderingComponent? _renderManager;

        internal PostProcessVolume? Volume => _ppVolume;
        internal PostProcessLayer? Layer => _ppLayer;

        /// Finds the camera's post-processing; unlike the base it joins no chunk event (effects that want
        /// chunks join them in their own Init).
        public override void Init()
        {
            if (_contentCamera != null)
            {
                _ppVolume = _contentCamera.GetComponentInChildren<PostProcessVolume>();
                _ppLayer = _contentCamera.GetComponentInChildren<PostProcessLayer>();
                _renderManager = _contentCamera.GetComponent<ArRenderingComponent>();
            }
            mInited = true;
        }

        public override void Destroy()
        {
            // The volume may be the session's content volume itself: take its profile before it is replaced.
            PostProcessProfile? profile = _ppVolume != null ? _ppVolume.profile : null;
            ArManager.ContentPostProcessProfile = prevArContentPostProcessProfile;
            if (profile is null) return;
            foreach (var effect in profile.settings) effect.active = false;
        }

        public void SetKeepAlphaEnabled(bool enabled)
        {
            if (_ppLayer != null) _ppLayer.fxaaKeepAlpha = enabled;
        }

        /// Switches the first effect named `name` (or a copy of it, "name(Clone)") and returns it; none
        /// when the profile has no such effect.
        public PostProcessEffectSettings? SetPostEffectEnabled(string name, bool val)
        {
            PostProcessProfile? profile = _ppVolume != null ? _ppVolume.profile : null;
            if (profile is null) return null;
            foreach (var effect in profile.settings)
            {
                if (effect.name != name && effect.name != name + "(Clone)") continue;
                effect.active = val;
                return effect;
            }
            return null;
        }

        public void PrintAllPPNames()
        {
            PostProcessProfile? profile = _ppVolume != null ? _ppVolume.profile : null;
            if (profile is null) return;
            foreach (var effect in profile.settings)
                Log.Info("PostProcess: " + effect.name + "/" + (effect.active ? "True" : "False"));
        }
    }
}
