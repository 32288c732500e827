/*
 * Builds the discoveries list and passes presses on to its owner. SetViewData first sorts the
 * records into one section per title in DiscoveryCategoryNames.SectionOrder, dropping repeats of a
 * name within a section, and then works out the title count from the finished sections. Only after
 * that does it make the objects, through Clone: a header for each section, then either the empty
 * placeholder or one row per record. A row raises OnButtonPressed, which HandleButtonPressed turns
 * into feedback and OnPOIButtonPressed.
 */
using System.Globalization;
using Tessary.Core.View.UI;
using Tessary.Device.Haptics;
using Tessary.Engine;
using Tessary.Engine.UI;
using Tessary.Hollinde.GlimmoraAR.Features.Data;

namespace Tessary.Hollinde.GlimmoraAR.UI.Panels
{
    /// The discoveries list: what the visitor has collected, grouped by science category, one row per
    /// feature type found in that category.
    public class Panel_HotspotsDiscovered : UiPanel
    {
        public HapticPatterns _hapticsOnPressBack = HapticPatterns.LightImpact;
        public HapticPatterns _hapticsOnPress = HapticPatterns.Selection;
        public AudioClip? _audioclipOnPressBack;
        public AudioClip? _audioclipOnPress;
        public Action? OnBackButtonPressed;
        public Action<UnlockedFeatureData, Sprite?>? OnPOIButtonPressed;
        public GameObject? _discoveryCategoryPrefab;
        public GameObject? _discoveryPOIPrefab;
        public GameObject? _emptyCatergoryPrefab;
        public Transform? _container;
        /// <summary>
        /// The seven category assets supply the totals through amountOfFeaturesInDataset; one left
        /// unassigned counts as 0.
        /// </summary>
        public GlimmoraFeatureCategory? electricity;
        public GlimmoraFeatureCategory? sound;
        public GlimmoraFeatureCategory? space;
        public GlimmoraFeatureCategory? force;
        public GlimmoraFeatureCategory? light;
        public GlimmoraFeatureCategory? matter;
        public GlimmoraFeatureCategory? maths;
        public Button? _backButton;
        public Text? _discoveryTitle;
        public Action? OnPOISelected;

        /// The rows made by the last SetViewData, in list order.
        public List<DiscoveredPOI> Rows { get; } = new();

        /// <summary>
        /// Repeats count once per section: Light records A, A and B give 2, and with one Sound
        /// record the title reads "3 / 30" if the assets add up to 30.
        /// </summary>
        public void SetViewData(List<UnlockedFeatureData> unlockedFeatureData, GlimmoraFeature[] features)
        {
            _backButton?.onClick.AddListener(HandleBackButtonPressed);

            var sections = new List<(string title, GlimmoraFeatureCategory? category, List<UnlockedFeatureData> records)>();
            foreach (string title in DiscoveryCategoryNames.SectionOrder)
            {
                var distinct = new List<UnlockedFeatureData>();
                foreach (var record in unlockedFeatureData)
                {
                    if (record == null || !DiscoveryCategoryNames.InSection(title, record.catergory)) continue;
                    // The first record of a name is the one kept, so that is the one its row shows
                    // and its press hands on.
                    if (!DoesListContainName(distinct, record.name)) distinct.Add(record);
                }
                // Empty sections are kept too, since they still get a header and a placeholder.
                sections.Add((title, SectionCategory(title), distinct));
            }

            int unlocked = sections.Sum(s => s.records.Count);
            int total = new[] { electricity, sound, space, force, light, matter, maths }.Sum(c => c != null ? c.amountOfFeaturesInDataset : 0);
            // Without any dataset size there is no total to show, so the text falls back to the
            // form "3 unlocked".
            if (_discoveryTitle != null)
                _discoveryTitle.text = total != 0
                    ? unlocked.ToString(CultureInfo.InvariantCulture) + " / " + total.ToString(CultureInfo.InvariantCulture)
                    : unlocked.ToString(CultureInfo.InvariantCulture) + " unlocked";

            // The order of creation matters: copies are added to the container one after another,
            // so a header must come before its rows.
            foreach (var (title, category, records) in sections)
            {
                CreateCatergory(title, records.Count, category != null ? category.amountOfFeaturesInDataset : 0);
                if (records.Count == 0) CreateEmptyCatergory();
                foreach (var record in records) CreatePOI(record);
            }
        }

        /// <summary>
        /// The titles must match those in SectionOrder exactly; another title gives null, and its
        /// header then gets a maximum of 0.
        /// </summary>
        private GlimmoraFeatureCategory? SectionCategory(string title) => title switch
        {
            "Light" => light,
            "Electricity" => electricity,
            "Space" => space,
            "Sound" => sound,
            "Forces" => force,
            "Matter" => matter,
            "Maths" => maths,
            _ => null,
        };

        /// <summary>
        /// Compares case-sensitively, and null equals null, so unnamed records of a section share
        /// one row. Entries of the list must not be null; SetViewData skips null records before it
        /// gets here.
        /// </summary>
        public bool DoesListContainName(List<UnlockedFeatureData> list, string? name) =>
            list.Any(r => string.Equals(r.name, name, StringComparison.Ordinal));

        public void CreateCatergory(string title, int unlockedAmount, int maximumUnlockAmount)
        {
            GameObject? header = Clone(_discoveryCategoryPrefab);
            header?.GetComponent<DiscoveryCatergory>()?.SetViewText(title, unlockedAmount, maximumUnlockAmount);
        }

        public void CreateEmptyCatergory() => Clone(_emptyCatergoryPrefab);

        public void CreatePOI(UnlockedFeatureData record)
        {
            DiscoveredPOI? row = Clone(_discoveryPOIPrefab)?.GetComponent<DiscoveredPOI>();
            if (row == null) return;
            row.SetViewData(record);
            // Removing first keeps the handler attached just once.
            row.OnButtonPressed -= HandleButtonPressed;
            row.OnButtonPressed += HandleButtonPressed;
            Rows.Add(row);
        }

        private GameObject? Clone(GameObject? template)
        {
            if (template == null || _container == null) return null;
            GameObject copy = Instantiate(template, Vector3.zero, Quaternion.identity, _container);
            copy.transform.localScale = Vector3.one;
            // A copy takes over the template's active state, so a template kept inactive would
            // give an invisible copy without this.
            copy.SetActive(true);
            return copy;
        }

        /// <summary>
        /// Leaves the listener bound, so each press raises the event again, until OnDestroy removes
        /// it.
        /// </summary>
        public void HandleBackButtonPressed()
        {
            HapticFeedback.PlayPreset(_hapticsOnPressBack);
            AudioManager.Instance?.PlayClip(_audioclipOnPressBack, 1f);
            OnBackButtonPressed?.Invoke();
        }

        public void HandleButtonPressed(UnlockedFeatureData record, Sprite? sprite)
        {
            HapticFeedback.PlayPreset(_hapticsOnPress);
            AudioManager.Instance?.PlayClip(_audioclipOnPress, 1f);
            OnPOIButtonPressed?.Invoke(record, sprite);
        }

        protected override void Start()
        {
            base.Start();
            ScreenFade.Instance?.FadeTo(0f);
        }

        protected override void OnDestroy() => _backButton?.onClick.RemoveAllListeners();
    }
}
