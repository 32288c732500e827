/*
 * Fills a card from one feature and forwards its capture button to OnCapturePressed. Setting
 * DiscoveredFeature and calling SetDiscoveredFeature are the same operation: texts and rarity
 * badge come from the feature's type, name and colours from that type's category. Each of the two
 * groups is updated only if its source exists.
 */
using Tessary.Core.View.UI;
using Tessary.Engine;
using Tessary.Engine.UI;
using Tessary.Hollinde.GlimmoraAR.Features.Data;
using Tessary.Hollinde.GlimmoraAR.UI.Components;

namespace Tessary.Hollinde.GlimmoraAR.UI.Panels
{
    /// An earlier form of the discovery card: the feature's type, category, rarity and description over a
    /// background shaded in the category's colours, with a capture button. No screen opens it any more.
    public class Panel_HotspotCard : UiPanel
    {
        public Action? OnCapturePressed;
        public Button? Button_Capture;
        public Text? Text_CategoryName;
        public Text? Text_Rarity;
        public Text? Text_DiscoveryDescription;
        public Text? TEXT_FeatureName;
        public RectTransform? Rect_Common;
        public RectTransform? Rect_Rare;
        public RectTransform? Rect_Epic;
        public RectTransform? Rect_Legendary;
        public Image? Image_CategoryBg;
        public CornerGradient? Gradient_Background;
        private GlimmoraFeature? _discoveredFeature;

        public GlimmoraFeature? DiscoveredFeature
        {
            get => _discoveredFeature;
            set => SetDiscoveredFeature(value);
        }

        protected override void Start()
        {
            Button_Capture?.onClick.AddListener(HandleCapturePressed);
            base.Start();
        }

        public void HandleCapturePressed() => OnCapturePressed?.Invoke();

        /// <summary>
        /// A null feature clears the stored one but leaves texts, badge and colours as they were,
        /// since both blocks below are skipped.
        /// </summary>
        public void SetDiscoveredFeature(GlimmoraFeature? feature)
        {
            GlimmoraFeatureType? type = feature?.featureType;
            GlimmoraFeatureCategory? category = type?.Category;
            if (type != null)
            {
                if (TEXT_FeatureName != null) TEXT_FeatureName.text = type.name;
                if (Text_DiscoveryDescription != null) Text_DiscoveryDescription.text = type.Description;
                // All badges go off first, so a card reused for another feature never shows two; a
                // rarity outside the four cases leaves none showing.
                foreach (var badge in new[] { Rect_Common, Rect_Rare, Rect_Epic, Rect_Legendary })
                    badge?.gameObject.SetActive(false);
                RectTransform? shown = type.Rarity switch
                {
                    HollindeScienceRarity.Common => Rect_Common,
                    HollindeScienceRarity.Rare => Rect_Rare,
                    HollindeScienceRarity.Epic => Rect_Epic,
                    HollindeScienceRarity.Legendary => Rect_Legendary,
                    _ => null,
                };
                shown?.gameObject.SetActive(true);
                // The label takes the enum name in capitals, so Rare reads "RARE", independent of
                // the phone's language.
                if (Text_Rarity != null) Text_Rarity.text = type.Rarity.ToString().ToUpperInvariant();
            }
            // A type without a category still gets its texts above, while category name and
            // colours keep their earlier values.
            if (category != null)
            {
                GlimmoraCategoryColorPalette palette = category.colorPallete;
                if (Text_CategoryName != null) Text_CategoryName.text = category.name;
                if (Image_CategoryBg != null) Image_CategoryBg.color = palette.Primary;
                if (Gradient_Background != null)
                {
                    // Three palette colours cover four corners: primary and secondary on top,
                    // tertiary along the whole bottom edge.
                    Gradient_Background.topLeft = palette.Primary;
                    Gradient_Background.topRight = palette.Secondary;
                    Gradient_Background.bottomRight = palette.Tertiary;
                    Gradient_Background.bottomLeft = palette.Tertiary;
                }
            }
            _discoveredFeature = feature;
        }

        /// <summary>
        /// Clears listeners added from code by others as well, not only the one from Start.
        /// </summary>
        protected override void OnDestroy() => Button_Capture?.onClick.RemoveAllListeners();
    }
}
