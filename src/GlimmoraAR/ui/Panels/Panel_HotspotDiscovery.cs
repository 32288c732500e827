/*
 * Presents a feature's category and hint and turns the reveal button into a delayed announcement.
 * A press gives sound and haptics and sets the animator's out trigger; OnRevealPressed follows
 * only when the animation event calls OnOutAnimationFinished. Setting the feature also passes its
 * category to the shared orb view.
 */
using Tessary.Core.View.UI;
using Tessary.Device.Haptics;
using Tessary.Engine;
using Tessary.Engine.Animation;
using Tessary.Engine.UI;
using Tessary.Hollinde.GlimmoraAR.Features.Data;
using Tessary.Hollinde.GlimmoraAR.UI.Components;

namespace Tessary.Hollinde.GlimmoraAR.UI.Panels
{
    /// An earlier form of the discovery prompt: the category and hint of a feature and a reveal button
    /// that plays the panel out before announcing the reveal. No screen opens it any more.
    public class Panel_HotspotDiscovery : UiPanel
    {
        public HapticPatterns _hapticsOnPress = HapticPatterns.MediumImpact;
        public AudioClip? _audioOnPress;
        public Action? OnRevealPressed;
        public Button? Button_Reveal;
        public Text? Text_CategoryName;
        public Text? Text_Hint;
        public Text? Text_Description;
        public Image? Image_CategoryBg;
        public Animator? _animator;
        private GlimmoraFeature? _discoveredFeature;
        /// <summary>
        /// Must match the name of a trigger in the animator, as HandleRevealPressed passes it on
        /// unchanged.
        /// </summary>
        public string _outTransition = "out";
        public string _descriptionP1Text = "Reveal the ";
        public string _descriptionP2Text = " hidden around you to discover its source";

        public GlimmoraFeature? DiscoveredFeature
        {
            get => _discoveredFeature;
            set => SetDiscoveredFeature(value);
        }

        protected override void Start()
        {
            Button_Reveal?.onClick.AddListener(HandleRevealPressed);
            base.Start();
        }

        public void SetDiscoveredFeature(GlimmoraFeature? feature)
        {
            // Null is ignored entirely, so the panel and DiscoveredFeature keep the previous
            // feature.
            if (feature == null) return;
            GlimmoraFeatureType? type = feature.featureType;
            GlimmoraFeatureCategory? category = type?.Category;
            string categoryName = category?.name ?? "";
            if (Text_CategoryName != null) Text_CategoryName.text = categoryName;
            if (Text_Hint != null) Text_Hint.text = type?.Hint ?? "";
            // Without a category the background keeps its last colour, whereas the name and hint
            // labels fall back to empty text when their source is missing.
            if (Image_CategoryBg != null && category != null) Image_CategoryBg.color = category.colorPallete.Primary;
            // The two halves carry their own spaces: for "Sound" the line reads "Reveal the Sound
            // hidden around you to discover its source".
            if (Text_Description != null) Text_Description.text = _descriptionP1Text + categoryName + _descriptionP2Text;
            _discoveredFeature = feature;
            SharedOrbView.SetFeatureCategory(category);
        }

        public void HandleRevealPressed()
        {
            AudioManager.Instance?.PlayClip(_audioOnPress, 1f);
            HapticFeedback.PlayPreset(_hapticsOnPress);
            _animator?.SetTrigger(_outTransition);
        }

        /// Called by the animation event at the end of the out animation.
        public void OnOutAnimationFinished() => OnRevealPressed?.Invoke();

        protected override void OnDestroy() => Button_Reveal?.onClick.RemoveAllListeners();
    }
}
