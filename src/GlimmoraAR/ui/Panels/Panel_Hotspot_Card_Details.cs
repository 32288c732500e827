/*
 * Fills the detail card of one collected record and reports when the visitor goes back. SetConfig
 * takes the record and a picture, turns the stored category string into the enum value, and looks
 * that up in the app's config for the colour and icon. It also reads the collect count from
 * SavedSettings and binds the back button. HandleBackButtonPressed unbinds it again, so each
 * opening needs its own SetConfig call.
 */
using System.Globalization;
using Tessary.Core.View.UI;
using Tessary.Device.Haptics;
using Tessary.Engine;
using Tessary.Engine.Animation;
using Tessary.Engine.UI;
using Tessary.Hollinde.GlimmoraAR.App;
using Tessary.Hollinde.GlimmoraAR.Features.Data;
using GlimmoraARApp = Tessary.Hollinde.GlimmoraAR.App.GlimmoraAR;

namespace Tessary.Hollinde.GlimmoraAR.UI.Panels
{
    /// The card of one discovery, opened from its row in the discoveries list: the photo, the category,
    /// what the object has to do with it, and how many of its kind the visitor has collected.
    public class Panel_Hotspot_Card_Details : UiPanel
    {
        public Image? capturedImage;
        public Image? categoryIconImage;
        /// <summary>
        /// Images tinted with the category's primary colour; null entries are skipped.
        /// </summary>
        public List<Image> itemsToColourise = new();
        public HapticPatterns _hapticsOnPress = HapticPatterns.LightImpact;
        public AudioClip? onbackAudioClip;
        public Action? OnBackButtonPressed;
        public Text? _poiName;
        public Text? _poiCatergory;
        public Text? _poiNumber;
        public Text? _poiFact;
        public Text? _poiCollectionID;
        public Button? _backButton;
        public Animator? _animator;
        public string _cardTransitionAnimationParameter = "card_transition";

        public void SetConfig(UnlockedFeatureData unlockedFeatureData, Sprite? capturedImageSprite)
        {
            if (capturedImage != null)
            {
                capturedImage.sprite = capturedImageSprite;
                capturedImage.SetNativeSize();
                float s = DiscoveredPOI.CanvasScale(capturedImage);
                // Divides out the scale that CanvasScale reports and keeps 0.8: if it gives 2, the
                // local scale is 0.4.
                capturedImage.transform.localScale = new Vector3(0.8f / s, 0.8f / s, 0.8f / s);
            }

            AppConfig.GlimmoraFeatureCategories value = GetEnumFromString(unlockedFeatureData.catergory);
            Color colour = Color.white;
            // With no config or no matching category the tint stays white and the icon keeps its
            // sprite.
            GlimmoraFeatureCategory? category = GlimmoraARApp.config?.featureCategories.FirstOrDefault(c => c != null && c.category == value);
            if (category != null)
            {
                colour = category.colorPallete.Primary;
                if (categoryIconImage != null) categoryIconImage.sprite = category.iconSprite;
            }
            foreach (var image in itemsToColourise)
                if (image != null) image.color = colour;

            if (_poiName != null) _poiName.text = unlockedFeatureData.name ?? "";
            if (_poiFact != null) _poiFact.text = unlockedFeatureData.description ?? "";
            // Shows the stored string itself, not the enum value it was mapped to.
            if (_poiCatergory != null) _poiCatergory.text = unlockedFeatureData.catergory ?? "";
            if (_poiCollectionID != null) _poiCollectionID.text = "#" + unlockedFeatureData.id;

            // The per-type collect counter, kept under the type's name: every collect of the type counts.
            int n = !string.IsNullOrEmpty(unlockedFeatureData.name) && SavedSettings.HasKey(unlockedFeatureData.name)
                ? SavedSettings.GetInt(unlockedFeatureData.name) : 0;
            _backButton?.onClick.AddListener(HandleBackButtonPressed);
            // A type that has no counter yet shows as "#0".
            if (_poiNumber != null) _poiNumber.text = "#" + n.ToString(CultureInfo.InvariantCulture);
        }

        public AppConfig.GlimmoraFeatureCategories GetEnumFromString(string? catergory) => DiscoveryCategoryNames.PhotoCategory(catergory);

        /// <summary>
        /// Unbinds before it raises the event, so a second tap while the card is closing does
        /// nothing.
        /// </summary>
        public void HandleBackButtonPressed()
        {
            _backButton?.onClick.RemoveAllListeners();
            AudioManager.Instance?.PlayClip(onbackAudioClip, 1f);
            HapticFeedback.PlayPreset(_hapticsOnPress);
            OnBackButtonPressed?.Invoke();
        }

        /// <summary>
        /// Covers a card that is destroyed without back being pressed.
        /// </summary>
        protected override void OnDestroy() => _backButton?.onClick.RemoveAllListeners();
    }
}
