/*
 * Builds a page and a pagination toggle for each configured category and keeps what surrounds the
 * pages matched to the one in view. Awake must prepare the templates before SetConfig clones them.
 * Pages, pager entries and toggles are added in the same order, so one index addresses all three.
 * A page change runs HandleScreenChanged, which updates the button or text, name, colours, orb and
 * toggle. Activating goes through Launch, which saves the position in AppState and hands the
 * category to the screen; going back restores the main music.
 */
using Tessary.Core.App.State;
using Tessary.Core.View.UI;
using Tessary.Device.Haptics;
using Tessary.Engine;
using Tessary.Engine.Tweening;
using Tessary.Engine.UI;
using Tessary.Hollinde.GlimmoraAR.App;
using Tessary.Hollinde.GlimmoraAR.Features.Data;
using Tessary.Hollinde.GlimmoraAR.UI.Components;

namespace Tessary.Hollinde.GlimmoraAR.UI.Panels
{
    /// The wonders menu: one swipeable page per science category, the shared orb following the page, and
    /// either the activate button (unlocked) or the collect-more text (locked) under the pages.
    public class Panel_WondersMenu : UiPanel
    {
        public const string OrbTrack = "orbBackground";
        public const string MainTrack = "mainBackground";
        public const float CrossFadeTime = 0.25f;   // seconds, each half of the button/text cross-fade

        public AudioClip? backgroundAudio;
        public AudioClip? mainBackgroupAudio;
        public HapticPatterns _hapticsOnPress = HapticPatterns.Selection;
        public AudioClip? _clipOnPress;
        public AudioClip? swipeAudio;
        public HapticPatterns _hapticsOnPressBack = HapticPatterns.LightImpact;
        public AudioClip? _clipOnPressBack;
        public Action? OnBackPressed;
        public Action<GlimmoraFeatureCategory>? OnLaunchWonderPressed;
        public Text? Text_CollectMorePower;
        public Text? Text_CategoryName;
        public Image? Image_CategoryTextBg;
        public Toggle? Toggle_PaginationTemplate;
        public ToggleGroup? ToggleGroup_Pagination;
        public ScrollPager? PagingScrollView;
        public WondersMenuPage? WondersMenuPageTemplate;
        public Button? Button_Hide;
        public Button? Button_Activate;
        public AppConfig? debugAppConfig;
        /// <summary>
        /// Insertion order doubles as the page index, so CategoryAt and IndexOf depend on it. A
        /// category should be configured only once: a repeat would replace its page here while the
        /// pager and the toggles each gained another entry, and the indexes would drift apart.
        /// </summary>
        private readonly OrderedDictionary<GlimmoraFeatureCategory, WondersMenuPage> _pages = new();
        public CanvasGroup? _buttonActivate;
        public CanvasGroup? _collectText;
        /// <summary>
        /// Last page index that had a category. The shared activate button launches this one, and
        /// Launch stores it so that the menu can reopen there.
        /// </summary>
        public int currentPage;

        // The pager has no dots of its own: the menu keeps its pagination toggles on the current page.
        private readonly List<Toggle> _paginationToggles = new();

        /// The pages in the order they were added.
        public IReadOnlyList<WondersMenuPage> Pages => _pages.Values;

        /// <summary>
        /// Parks both templates, inactive, under the panel itself so that they do not count among
        /// the real pages and toggles. The toggle also leaves its group, so that only the clones
        /// take part in the selection.
        /// </summary>
        protected override void Awake()
        {
            if (Toggle_PaginationTemplate != null)
            {
                Toggle_PaginationTemplate.group = null;
                Toggle_PaginationTemplate.gameObject.SetActive(false);
                Toggle_PaginationTemplate.transform.SetParent(transform, false);
            }
            if (WondersMenuPageTemplate != null)
            {
                WondersMenuPageTemplate.gameObject.SetActive(false);
                WondersMenuPageTemplate.transform.SetParent(transform, false);
            }
            PagingScrollView?.OnPageChanged.AddListener(HandleScreenChanged);
            Button_Hide?.onClick.AddListener(HandleBackPressed);
        }

        /// <summary>
        /// Creates the pages, then sets the look for the first one without animation. Null
        /// categories are skipped and take up no index: for A, null, B the pages are 0 for A and 1
        /// for B.
        /// </summary>
        public void SetConfig(AppConfig cfg)
        {
            List<GlimmoraFeatureCategory?> categories = cfg.featureCategories;
            foreach (var category in categories)
            {
                if (category == null) continue;
                AddCategoryScreen(category);
            }
            SharedOrbView.SetFeatureCategory(categories.Count > 0 ? categories[0] : null);

            GlimmoraFeatureCategory? first = CategoryAt(0);
            if (first != null)
            {
                bool unlocked = first.IsUnlocked();
                // Exactly one of the two groups starts visible. The text gets no input value, so
                // its raycast settings stay as they are, while the button takes input only when
                // unlocked.
                SetGroup(_collectText, unlocked ? 0f : 1f, null);
                SetGroup(_buttonActivate, unlocked ? 1f : 0f, unlocked);
            }
            Button_Activate?.onClick.AddListener(HandleActivateWonderPressedNew);
            SetPagination(0);

            // Returns to the page saved by Launch. This has to follow the loop, since the pager
            // needs its pages first; index 0 needs no move because the first page has just been
            // set up.
            if (AppState.wonderMenuScrollIndex != 0 && PagingScrollView != null)
                PagingScrollView.CurrentPage = AppState.wonderMenuScrollIndex;
        }

        /// <summary>
        /// Clones the page template for one category and registers it with the dictionary and the
        /// pager. If the toggle template or its group is missing the page still works, only without
        /// a dot.
        /// </summary>
        public void AddCategoryScreen(GlimmoraFeatureCategory category)
        {
            if (WondersMenuPageTemplate == null) return;
            WondersMenuPage page = Instantiate(WondersMenuPageTemplate, WondersMenuPageTemplate.transform.parent);
            page.transform.localPosition = Vector3.zero;
            page.SetCatgeory(category);
            page.gameObject.SetActive(true);
            page.gameObject.name = "Page - " + category.name;
            page.OnActivateWonderPressed += HandleActivateWonderPressed;
            _pages[category] = page;
            PagingScrollView?.AddPage(page.gameObject);

            if (Toggle_PaginationTemplate == null || ToggleGroup_Pagination == null) return;
            Toggle toggle = Instantiate(Toggle_PaginationTemplate, ToggleGroup_Pagination.transform);
            toggle.gameObject.SetActive(true);
            toggle.group = ToggleGroup_Pagination;
            _paginationToggles.Add(toggle);
        }

        /// <summary>
        /// Swaps the main track for the orb track and lifts the screen fade. The dots are reset to
        /// unit scale and zero position only here, so toggles added by a later SetConfig do not get
        /// this reset.
        /// </summary>
        protected override void Start()
        {
            base.Start();
            AudioManager? audio = AudioManager.Instance;
            audio?.StopChannel(MainTrack, 0.5f, false);
            audio?.PlayClipOnTrack(OrbTrack, backgroundAudio, 0.25f, true);
            if (ToggleGroup_Pagination != null)
            {
                Transform dots = ToggleGroup_Pagination.transform;
                for (int i = 0; i < dots.childCount; i++)
                {
                    Transform dot = dots.GetChild(i);
                    dot.localScale = Vector3.one;
                    dot.localPosition = Vector3.zero;
                }
            }
            ScreenFade.Instance?.FadeTo(0f);
        }

        /// <summary>
        /// Brings everything outside the pages in line with the new page. The sounds and the haptic
        /// play before the index is checked, so an index without a category still gives feedback
        /// but changes nothing else.
        /// </summary>
        public void HandleScreenChanged(int page)
        {
            AudioManager.Instance?.PlayClip(swipeAudio, 1f);
            HapticFeedback.PlayPreset(_hapticsOnPress);
            AudioManager.Instance?.PlayClip(_clipOnPress, 1f);

            GlimmoraFeatureCategory? category = CategoryAt(page);
            if (category == null) return;
            currentPage = page;
            bool unlocked = category.IsUnlocked();
            if (Button_Activate != null) Button_Activate.interactable = unlocked;
            // Both groups are cleared because a quick swipe can arrive in the middle of a
            // cross-fade. Without this, an older fade could finish later and bring in the button
            // on a locked page.
            if (_collectText != null) Tweens.Kill(_collectText);
            if (_buttonActivate != null) Tweens.Kill(_buttonActivate);
            // The halves run one after the other, so from locked to unlocked the text fades for
            // 0.25 seconds, then the button for another 0.25.
            if (unlocked) CrossFade(_collectText, _buttonActivate, showingButton: true);
            else CrossFade(_buttonActivate, _collectText, showingButton: false);

            if (Text_CategoryName != null) Text_CategoryName.text = category.name.ToUpperInvariant();
            if (Image_CategoryTextBg != null)
            {
                Image bar = Image_CategoryTextBg;
                Tweens.Kill(bar);
                Tweens.To(() => bar.color, c => bar.color = c, category.colorPallete.Primary, 0.5f).SetTarget(bar);
            }
            SharedOrbView.SetFeatureCategory(category);
            SetPagination(page);
        }

        /// Fades `outgoing` away, then `incoming` in. The button stops taking input as soon as it starts to
        /// go and takes it again only once it starts to come back.
        private void CrossFade(CanvasGroup? outgoing, CanvasGroup? incoming, bool showingButton)
        {
            // Runs when the outgoing fade completes, or directly if there is no outgoing group.
            void FadeIn()
            {
                if (incoming == null) return;
                CanvasGroup group = incoming;
                Tweens.To(() => group.alpha, a => group.alpha = a, 1f, CrossFadeTime).SetTarget(group);
                if (showingButton)
                {
                    group.blocksRaycasts = true;
                    group.interactable = true;
                }
            }

            // Input goes before the fade starts, so a button that is still partly visible on a
            // locked page cannot be pressed.
            if (!showingButton && outgoing != null)
            {
                outgoing.blocksRaycasts = false;
                outgoing.interactable = false;
            }
            if (outgoing == null)
            {
                FadeIn();
                return;
            }
            CanvasGroup from = outgoing;
            Tweens.To(() => from.alpha, a => from.alpha = a, 0f, CrossFadeTime).SetTarget(from).OnComplete(FadeIn);
        }

        /// <summary>
        /// Handler of the shared button under the pages: it has no category of its own and takes
        /// the one at currentPage. The handler below receives the category from the page that
        /// raised the event.
        /// </summary>
        public void HandleActivateWonderPressedNew()
        {
            GlimmoraFeatureCategory? category = CategoryAt(currentPage);
            if (category == null) return;
            Launch(category);
        }

        public void HandleActivateWonderPressed(GlimmoraFeatureCategory cat) => Launch(cat);

        /// <summary>
        /// Common end of both activate paths. The AppState values are written before the callback,
        /// so the receiver already finds the saved page and the return flag when it runs.
        /// </summary>
        private void Launch(GlimmoraFeatureCategory category)
        {
            AudioManager.Instance?.PlayClip(_clipOnPressBack, 1f);
            HapticFeedback.PlayPreset(_hapticsOnPressBack);
            AppState.backFromWondersMenu = true;
            AppState.wonderMenuScrollIndex = currentPage;
            AudioManager.Instance?.StopChannel(OrbTrack, 1f, false);
            OnLaunchWonderPressed?.Invoke(category);
        }

        /// <summary>
        /// Leaves without touching AppState, so the saved page stays as it was. The main track,
        /// which Start asked to stop, is played again only if its channel is not already running.
        /// </summary>
        public void HandleBackPressed()
        {
            OnBackPressed?.Invoke();
            HapticFeedback.PlayPreset(_hapticsOnPressBack);
            AudioManager? audio = AudioManager.Instance;
            audio?.PlayClip(_clipOnPressBack, 1f);
            audio?.StopChannel(OrbTrack, 0.5f, false);
            if (audio != null && !audio.ChannelIsPlaying(MainTrack))
                audio.PlayClipOnTrack(MainTrack, mainBackgroupAudio, 0.25f, true);
        }

        /// The charge and unlock animation of one page, shown on that page.
        public void ShowPowerTransfer(GlimmoraFeatureCategory cat, int prevPoints, bool unlocked)
        {
            // A category without a page is ignored, and then the pager does not move either.
            if (!_pages.TryGetValue(cat, out WondersMenuPage? page)) return;
            int index = _pages.IndexOf(cat);
            if (PagingScrollView != null)
            {
                PagingScrollView.GoToScreen(index);
                PagingScrollView.StartingScreen = index;
            }
            page.ShowPowerTransfer(prevPoints, unlocked);
            // Sets the colour directly, without the half-second tween that a swipe uses.
            if (Image_CategoryTextBg != null) Image_CategoryTextBg.color = cat.colorPallete.Primary;
        }

        /// <summary>
        /// Gives null outside the range, including when there are no pages, and callers take that
        /// as a signal to do nothing.
        /// </summary>
        private GlimmoraFeatureCategory? CategoryAt(int index) =>
            index >= 0 && index < _pages.Count ? _pages.GetAt(index).Key : null;

        /// <summary>
        /// Switches one toggle on and leaves clearing the previous one to the shared group. Without
        /// toggles the list is empty and the call has no effect.
        /// </summary>
        private void SetPagination(int page)
        {
            if (page >= 0 && page < _paginationToggles.Count) _paginationToggles[page].isOn = true;
        }

        /// <summary>
        /// Sets the alpha at once. A null input leaves both input flags untouched, while true or
        /// false sets the two together.
        /// </summary>
        private static void SetGroup(CanvasGroup? group, float alpha, bool? input)
        {
            if (group == null) return;
            group.alpha = alpha;
            if (input is not bool on) return;
            group.blocksRaycasts = on;
            group.interactable = on;
        }

        protected override void OnDestroy()
        {
            PagingScrollView?.RemoveAllListeners();
            Button_Hide?.onClick.RemoveAllListeners();
            Button_Activate?.onClick.RemoveAllListeners();
            // The fades write to these objects through closures, so they are ended along with the
            // panel.
            if (_collectText != null) Tweens.Kill(_collectText);
            if (_buttonActivate != null) Tweens.Kill(_buttonActivate);
            if (Image_CategoryTextBg != null) Tweens.Kill(Image_CategoryTextBg);
        }
    }
}
