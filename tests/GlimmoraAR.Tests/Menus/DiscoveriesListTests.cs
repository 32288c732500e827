/*
 * Checks the list of collected discoveries, the detail card a row opens, and links inside rich
 * text. OpenList instantiates the list template through MenuFixture and feeds it records; Lines
 * then flattens the built children into strings, so a test can compare sections, counts and rows
 * in display order. Card tests open the card template and call SetConfig with a record and a
 * sprite. Link tests build a text object, aim a click at one character and count recorded events
 * and opened addresses. The fixture fills static app state, so the class shares a collection that
 * keeps its tests from running in parallel.
 */
using System.Globalization;
using Tessary.Device.Browser;
using Tessary.Device.Analytics;
using Tessary.Engine;
using Tessary.Engine.UI;
using Tessary.Hollinde.GlimmoraAR.Features.Data;
using Tessary.Hollinde.GlimmoraAR.Tests.Analytics;
using Tessary.Hollinde.GlimmoraAR.UI;
using Tessary.Hollinde.GlimmoraAR.UI.Panels;

namespace Tessary.Hollinde.GlimmoraAR.Tests.Menus
{
    [Collection(AppStatics.Name)]
    public sealed class DiscoveriesListTests : IDisposable
    {
        /// <summary>
        /// The order matters: the empty-list test compares headers in this sequence, and it is the
        /// order in which the list lays out its sections.
        /// </summary>
        private static readonly string[] Sections = { "Light", "Electricity", "Space", "Sound", "Forces", "Matter", "Maths" };
        private readonly MenuFixture _f = new();

        public void Dispose() => _f.Dispose();

        /// <summary>
        /// With no arguments the record list is empty rather than null, which is how the empty view
        /// is tested. The second argument of SetViewData is empty in each test here.
        /// </summary>
        private Panel_HotspotsDiscovered OpenList(params UnlockedFeatureData[] records)
        {
            var list = _f.Open<Panel_HotspotsDiscovered>(UI_HotspotsDiscovered.Path);
            list.SetViewData(records.ToList(), Array.Empty<GlimmoraFeature>());
            return list;
        }

        /// The list as a person reads it: headers with their counts, rows by name, and placeholders.
        private static List<string> Lines(Panel_HotspotsDiscovered list)
        {
            // Children are read by index, so a row's header can be found in the lines above it. A
            // child with neither a header nor a row component counts as the placeholder.
            var lines = new List<string>();
            Transform c = list._container!;
            for (int i = 0; i < c.childCount; i++)
            {
                GameObject item = c.GetChild(i).gameObject;
                if (item.GetComponent<DiscoveryCatergory>() is { } header) lines.Add(header._title!.text + " " + header._count!.text);
                else if (item.GetComponent<DiscoveredPOI>() is { } row) lines.Add("- " + row._name!.text + " (" + row._unlockedFeatureData!.id + ")");
                else lines.Add("(empty)");
            }
            return lines;
        }

        /// <summary>
        /// Reads the size from the config at the time of the call, so expected counts follow the
        /// shipped configuration instead of repeating its numbers.
        /// </summary>
        private int Dataset(string name) => _f.Category(name).amountOfFeaturesInDataset;

        [Fact]
        public void With_nothing_collected_every_section_shows_its_count_and_the_empty_placeholder()
        {
            var list = OpenList();

            // The title's total is summed over all configured categories, while the lines expect
            // one header and one placeholder for each of the seven sections, 14 lines in all.
            int total = _f.Config.featureCategories.Sum(c => c!.amountOfFeaturesInDataset);
            Assert.Equal("0 / " + total.ToString(CultureInfo.InvariantCulture), list._discoveryTitle!.text);
            Assert.Equal(Sections.SelectMany(s => new[] { s + " 0 / " + Dataset(s), "(empty)" }), Lines(list));
        }

        [Fact]
        public void A_type_collected_several_times_is_one_row_per_category_and_counts_once_in_each()
        {
            // Three Light records and one Sound record of the same type make two distinct pairs of
            // type and category, hence two rows and a title starting with 2. The Light row keeps
            // id a, the first of its three records.
            var list = OpenList(
                MenuFixture.Record("a", "Bench", "Light"),
                MenuFixture.Record("b", "Bench", "Light"),
                MenuFixture.Record("c", "Bench", "Sound"),
                MenuFixture.Record("d", "Bench", "Light"));

            Assert.StartsWith("2 / ", list._discoveryTitle!.text);
            var lines = Lines(list);
            Assert.Equal(new[] { "Light 1 / " + Dataset("Light"), "- Bench (a)" }, lines.Take(2));
            // If the header were missing, IndexOf would give -1 and the next line would compare
            // lines[0], the Light header, with the row text and still fail.
            int sound = lines.IndexOf("Sound 1 / " + Dataset("Sound"));
            Assert.Equal("- Bench (c)", lines[sound + 1]);
            Assert.Equal(2, list.Rows.Count);
        }

        [Fact]
        public void With_no_dataset_sizes_the_title_counts_what_was_unlocked()
        {
            // The sizes are cleared before the list opens because SetViewData writes the title.
            // With a total of zero the title drops the "n / total" form.
            foreach (var c in _f.Config.featureCategories) c!.amountOfFeaturesInDataset = 0;

            var list = OpenList(MenuFixture.Record("a", "Bench", "Maths"));

            Assert.Equal("1 unlocked", list._discoveryTitle!.text);
        }

        // The stored name is read three ways: the list groups ignoring case, the row's colour and the
        // photo file need the exact name, and "Generic" goes under Light but looks up Electric photos.
        [Theory]
        [InlineData("Electricity", "Electricity", "Electricity", "Electric")]
        [InlineData("Force", null, "Forces", "Forces")]
        [InlineData("forces", "Forces", null, "Electric")]
        [InlineData("Generic", "Light", null, "Electric")]
        [InlineData("GENERIC", "Light", null, "Electric")]
        [InlineData("Chemistry", null, null, "Electric")]
        public void A_stored_category_name_picks_section_colour_and_photo_file(string stored, string? section, string? colourOf, string photoCategory)
        {
            // For example, "forces" is listed under Forces because grouping ignores case, but the
            // exact colour lookup finds nothing, so the row is white and its photo name falls back
            // to Electric.
            var list = OpenList(MenuFixture.Record("x", "Bench", stored));

            var lines = Lines(list);
            int row = lines.IndexOf("- Bench (x)");
            // A name that matches no section yields no row and adds nothing to the title. The case
            // ends here, so colourOf and photoCategory are compared only for names that are
            // listed.
            if (section is null)
            {
                Assert.Equal(-1, row);
                Assert.StartsWith("0 / ", list._discoveryTitle!.text);
                return;
            }
            Assert.StartsWith(section + " 1 / ", lines[row - 1]);
            var poi = list.Rows.Single();
            Color expected = colourOf is null ? Color.white : _f.Category(colourOf).colorPallete.Primary;
            Assert.All(poi.itemsToColourise, i => Assert.Equal(expected, i.color));
            Assert.Equal(photoCategory, DiscoveredPOI.GetFilenameVersionOfString(stored));
            // The date is the fixed unlock time that MenuFixture.Record gives its records, so the
            // two must change together. Formatting it at run time keeps the test independent of
            // the machine's culture.
            Assert.Equal("Discovered: " + new DateTime(2026, 5, 14, 10, 30, 0).ToShortDateString(), poi._locationAndDateTime!.text);
        }

        [Fact]
        public void A_generic_record_is_white_with_the_template_icon_and_its_card_takes_electricity()
        {
            var list = OpenList(MenuFixture.Record("g1", "Bench", "Generic", "Benches take the weight of people."));
            var row = list.Rows.Single();
            // The expected icon is read from the row prefab inside the list template, so
            // Assert.Same proves that the row kept the prefab's sprite and took none from a
            // category.
            Sprite? templateIcon = Resources.Load<Panel_HotspotsDiscovered>(UI_HotspotsDiscovered.Path)!
                ._discoveryPOIPrefab!.GetComponent<DiscoveredPOI>()!.iconImage!.sprite;
            Assert.Same(templateIcon, row.iconImage!.sprite);

            var card = _f.Open<Panel_Hotspot_Card_Details>(UI_Hotspot_Card_Details.Path);
            card.SetConfig(row._unlockedFeatureData!, row.capturedImage!.sprite);

            // The card borrows Electricity's colour and icon for a Generic record, yet its
            // category label still shows the stored name.
            var electricity = _f.Category("Electricity");
            Assert.All(card.itemsToColourise, i => Assert.Equal(electricity.colorPallete.Primary, i.color));
            Assert.Same(electricity.iconSprite, card.categoryIconImage!.sprite);
            Assert.Equal("Generic", card._poiCatergory!.text);
            Assert.Equal("Bench", card._poiName!.text);
            Assert.Equal("Benches take the weight of people.", card._poiFact!.text);
            Assert.Equal("#g1", card._poiCollectionID!.text);
        }

        [Fact]
        public void A_stored_photo_replaces_the_placeholder_at_half_size_and_a_missing_one_keeps_it()
        {
            MenuFixture.WritePhoto("Bench", "Electric", 64, 48);     // a Generic record looks here
            var list = OpenList(MenuFixture.Record("p", "Bench", "Generic"), MenuFixture.Record("q", "Lamp Post", "Light"));
            var withPhoto = list.Rows.Single(r => r._unlockedFeatureData!.id == "p");
            var without = list.Rows.Single(r => r._unlockedFeatureData!.id == "q");
            // Sprite and colour are taken before any frame runs, so they are the values the row
            // without a photo must still have once its lookup has ended.
            Sprite? placeholder = without.capturedImage!.sprite;
            Color placeholderColour = without.capturedImage.color;

            // The lookup finishes over several frames, so the test waits for both rows; checking
            // the one without a photo earlier would prove nothing. StepUntil gives up after 3000
            // frames, and the assertions then decide.
            _f.StepUntil(() => withPhoto.ImageLookupDone && without.ImageLookupDone);

            Image photo = withPhoto.capturedImage!;
            Assert.Equal(64, photo.sprite!.texture.width);
            Assert.Equal(Color.white, photo.color);
            // The image takes the photo's pixel size, 64 by 48, and a scale of 0.5 shows it at 32
            // by 24 in the parent's units.
            Assert.Equal(new Vector2(64, 48), photo.rectTransform.sizeDelta);
            Assert.Equal(0.5f, photo.transform.localScale.x, 4);
            Assert.Same(placeholder, without.capturedImage.sprite);
            Assert.Equal(placeholderColour, without.capturedImage.color);
        }

        [Theory]
        [InlineData(3, "#3")]
        [InlineData(null, "#0")]
        public void The_card_counts_every_collect_of_the_type(int? stored, string shown)
        {
            // The count is stored under the bare type name, without a category, so it covers
            // collects in all categories. The null case leaves the key unset and the card shows
            // #0.
            if (stored is int n) SavedSettings.SetInt("Bench", n);
            var card = _f.Open<Panel_Hotspot_Card_Details>(UI_Hotspot_Card_Details.Path);

            card.SetConfig(MenuFixture.Record("b", "Bench", "Sound"), null);

            Assert.Equal(shown, card._poiNumber!.text);
        }

        [Fact]
        public void A_row_tap_hands_its_record_and_photo_to_the_list_and_the_card_back_reports_once()
        {
            var list = OpenList(MenuFixture.Record("r", "Bench", "Sound"));
            UnlockedFeatureData? tapped = null;
            Sprite? sprite = null;
            list.OnPOIButtonPressed += (r, s) => { tapped = r; sprite = s; };
            var row = list.Rows.Single();

            row._button!.onClick.Invoke();
            Assert.Same(row._unlockedFeatureData, tapped);
            Assert.Same(row.capturedImage!.sprite, sprite);

            var card = _f.Open<Panel_Hotspot_Card_Details>(UI_Hotspot_Card_Details.Path);
            card.SetConfig(tapped!, sprite);
            int backs = 0;
            card.OnBackButtonPressed += () => backs++;
            card._backButton!.onClick.Invoke();
            // The second press checks that the card reports back only once, even when its button
            // is invoked again before the card is gone.
            card._backButton.onClick.Invoke();
            Assert.Equal(1, backs);
        }

        [Fact]
        public void The_list_fades_the_cover_away_on_its_first_frame()
        {
            // The cover starts fully opaque and nothing in the test fades it, so reaching zero
            // within 0.6 seconds is the list's own doing.
            _f.Cover.alpha = 1f;
            OpenList();
            _f.App.StepSeconds(0.6f);
            Assert.Equal(0f, _f.Cover.alpha);
        }

        [Theory]
        [InlineData(true, "https://www.glimmora.example/explore", 1, 1)]
        [InlineData(false, "https://www.glimmora.example/explore", 0, 1)]
        [InlineData(true, "javascript:alert(1)", 1, 0)]
        [InlineData(true, "file:///etc/passwd", 1, 0)]
        public void A_link_tap_records_the_visit_and_opens_only_web_links(bool fireEvent, string url, int events, int opened)
        {
            // Recording and opening are independent: a javascript link with fireEvent on is
            // recorded but not opened, and a web link with fireEvent off is opened but not
            // recorded.
            var recorder = new RecordingAnalyticsService();
            AnalyticsServices.Current = recorder;
            var seen = new List<string>();
            SystemBrowser.Opener = seen.Add;
            SystemBrowser.Install();
            var (handler, text) = LinkText("Read more <link=\"" + url + "\">on our website</link> today.");
            handler.fireEvent = fireEvent;

            // Indexes count visible characters, without the link tags: "Read more " fills 0 to 9,
            // so the link text covers 10 to 23 and 17 is the w of "website".
            handler.OnPointerClick(Click(text, 'w', 17));
            handler.OnPointerClick(Click(text, 'R', 0));       // not on the link

            Assert.Equal(events, recorder.Events.Count(e => e.Name == "websiteClickThrough" && (string)e.Parameters["url"] == url));
            // Comparing the total as well shows that the click outside the link recorded nothing,
            // under this name or another.
            Assert.Equal(events, recorder.Events.Count);
            Assert.Equal(opened, seen.Count);
        }

        private (RichTextLinkHandler, Text) LinkText(string content)
        {
            var rt = UiBuilder.Place(UiBuilder.Rect("Link", _f.Canvas.transform), new Vector2(0.5f, 0.5f), new Vector2(900, 200), Vector2.zero);
            var text = UiBuilder.Text(rt, content, 40, Color.white, TextAnchor.MiddleLeft);
            var handler = rt.gameObject.AddComponent<RichTextLinkHandler>();
            // Runs a frame before returning, so the handler has started and the text has been
            // updated when Click reads its character positions.
            _f.App.Step();
            return (handler, text);
        }

        /// A click on the middle of the character at `index` (which must be `expected`).
        private static PointerEventData Click(Text text, char expected, int index)
        {
            // Takes the midpoint between the character's origin and advance, and between ascender
            // and descender, then moves it from text space to world space. The fixture's canvas is
            // a screen overlay, so world x and y serve directly as the pointer position. The
            // character check catches a changed sentence that would shift the index.
            var info = text.textInfo;
            var c = info.characterInfo[index];
            Assert.Equal(expected, c.character);
            var local = new Vector3((c.origin.x + c.xAdvance) / 2f, (c.ascender + c.descender) / 2f, 0f);
            Vector3 screen = text.rectTransform.TransformPoint(local);
            return new PointerEventData(null) { position = new Vector2(screen.x, screen.y), button = PointerEventData.InputButton.Left };
        }
    }
}
