namespace Tessary.Engine.UI
{
    /// A horizontal scroll view of pages, one viewport wide each, that snaps to a page. The pager's own
    /// rectangle is the viewport (give it a `RectMask2D` to clip, and a graphic to catch swipes between
    /// pages); pages are children of `content`, laid out left to right in the order they were added.
    ///
    /// A swipe moves the pages with the pointer; on release the pager goes to the next page when the swipe
    /// was fast enough, else to the nearest page, carrying the swipe's speed into the snap. The current
    /// page changes on release (or at once when set by code), and `OnPageChanged` reports every change.
    public class ScrollPager : UIBehaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        [Serializable]
        public sealed class PageChangedEvent : UIEvent<int> { }

        public RectTransform? content;
        public List<GameObject> pages = new();

        /// The page shown first (applied on the first frame).
        public int StartingScreen;

        /// Canvas units per second above which a release flips to the next page.
        public float swipeVelocityThreshold = 300f;

        /// Time of the snap (seconds, roughly the time to settle).
        public float snapTime = 0.15f;

        /// How far past the first or last page (in pages) a swipe may pull.
        public float elasticity = 0.25f;

        public bool useUnscaledTime = true;

        public PageChangedEvent OnPageChanged = new();

        private int _current;
        private int _target;
        private float _scroll;          // position in pages: 0 is the first page centred
        private float _velocity;        // pages per second
        private bool _dragging;
        private float _dragStartScroll;
        private float _dragStartX;
        private int _dragStartPage;
        private float _lastDragScroll;
        private bool _pageSetByCode;

        public int PageCount => pages.Count;

        /// The page shown (or being snapped to). Setting it slides there and reports the change.
        public int CurrentPage
        {
            get => _current;
            set
            {
                int page = Clamp(value);
                _pageSetByCode = true;
                _target = page;
                ChangePage(page);
            }
        }

        /// The scroll position in pages (fractional while moving).
        public float ScrollPosition => _scroll;

        public bool IsMoving => _dragging || MathF.Abs(_scroll - _target) > 1e-4f || MathF.Abs(_velocity) > 1e-3f;

        public void AddPage(GameObject page)
        {
            if (page is null) throw new ArgumentNullException(nameof(page));
            RectTransform c = EnsureContent();
            page.transform.SetParent(c, false);
            pages.Add(page);
            LayoutPages();
        }

        public void RemovePage(int index)
        {
            if (index < 0 || index >= pages.Count) return;
            GameObject page = pages[index];
            pages.RemoveAt(index);
            if (IsAlive(page)) Destroy(page);
            _target = Clamp(_target);
            if (_current >= pages.Count) ChangePage(Clamp(_current));
            LayoutPages();
        }

        public void RemoveAllPages()
        {
            foreach (var p in pages)
                if (IsAlive(p)) Destroy(p);
            pages.Clear();
            _target = 0;
            _scroll = 0;
            _velocity = 0;
            ChangePage(0);
        }

        /// Jumps to a page at once (no slide) and reports the change.
        public void GoToScreen(int page)
        {
            page = Clamp(page);
            _pageSetByCode = true;
            _target = page;
            _scroll = page;
            _velocity = 0f;
            _dragging = false;
            LayoutPages();
            ChangePage(page);
        }

        public void NextScreen() => CurrentPage = _current + 1;
        public void PreviousScreen() => CurrentPage = _current - 1;

        /// Removes every listener of `OnPageChanged`.
        public void RemoveAllListeners() => OnPageChanged.RemoveAllListeners();

        protected override void Start()
        {
            if (pages.Count == 0 || _pageSetByCode) return;
            int start = Clamp(StartingScreen);
            _current = start;
            _target = start;
            _scroll = start;
            _velocity = 0f;
            LayoutPages();
        }

        protected override void LateUpdate()
        {
            float dt = useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime;
            if (_dragging)
            {
                if (dt > 0f)
                {
                    float v = (_scroll - _lastDragScroll) / dt;
                    _velocity = Mathf.Lerp(_velocity, v, MathF.Min(1f, dt * 10f));
                }
                _lastDragScroll = _scroll;
            }
            else if (dt > 0f && (MathF.Abs(_scroll - _target) > 1e-4f || MathF.Abs(_velocity) > 1e-3f))
            {
                _scroll = Mathf.SmoothDamp(_scroll, _target, ref _velocity, MathF.Max(0.01f, snapTime), float.PositiveInfinity, dt);
                if (MathF.Abs(_scroll - _target) < 5e-4f && MathF.Abs(_velocity) < 0.05f)
                {
                    _scroll = _target;
                    _velocity = 0f;
                }
            }
            LayoutPages();
        }

        public virtual void OnInitializePotentialDrag(PointerEventData eventData) { }

        public virtual void OnBeginDrag(PointerEventData eventData)
        {
            if (eventData.button != PointerEventData.InputButton.Left || pages.Count == 0) return;
            _dragging = true;
            _dragStartScroll = _scroll;
            _lastDragScroll = _scroll;
            _dragStartX = LocalX(eventData);
            _dragStartPage = _current;
            _velocity = 0f;
        }

        public virtual void OnDrag(PointerEventData eventData)
        {
            if (!_dragging) return;
            float width = PageWidth();
            if (width <= 0f) return;
            float raw = _dragStartScroll - (LocalX(eventData) - _dragStartX) / width;
            _scroll = Elastic(raw);
            LayoutPages();
        }

        public virtual void OnEndDrag(PointerEventData eventData)
        {
            if (!_dragging) return;
            _dragging = false;
            float width = PageWidth();
            float speed = _velocity * width; // canvas units per second, positive towards later pages
            int target;
            if (MathF.Abs(speed) >= swipeVelocityThreshold)
                target = _dragStartPage + (speed > 0f ? 1 : -1);
            else
                target = (int)MathF.Round(_scroll);
            target = Clamp(target);
            _target = target;
            ChangePage(target);
        }

        private void ChangePage(int page)
        {
            if (page == _current) return;
            _current = page;
            OnPageChanged.Invoke(page);
        }

        private int Clamp(int page) => pages.Count == 0 ? 0 : Math.Clamp(page, 0, pages.Count - 1);

        private float Elastic(float raw)
        {
            float max = MathF.Max(0, pages.Count - 1);
            if (raw < 0f) return -Rubber(-raw);
            if (raw > max) return max + Rubber(raw - max);
            return raw;
        }

        private float Rubber(float over) => elasticity <= 0f ? 0f : elasticity * (1f - 1f / (over / elasticity + 1f));

        private float PageWidth() => rectTransform.rect.width;

        private float LocalX(PointerEventData e) =>
            UISystem.ScreenToLocal(rectTransform, e.position, e.pressEventCamera, out Vector2 local) ? local.x : 0f;

        private RectTransform EnsureContent()
        {
            if (content is not null && IsAlive(content)) return content;
            GameObject go = gameObject.IsTemplate
                ? Template.Build(() => new GameObject("Content", typeof(RectTransform)))
                : new GameObject("Content", typeof(RectTransform));
            var rt = (RectTransform)go.transform;
            rt.SetParent(rectTransform, false);
            content = rt;
            return rt;
        }

        /// Places the content and the pages for the current scroll position.
        private void LayoutPages()
        {
            if (pages.Count == 0 && content is null) return;
            RectTransform c = EnsureContent();
            float w = PageWidth();
            SetIfChanged(c, new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(0f, 0.5f), new Vector2(w * pages.Count, 0f), new Vector2(-_scroll * w, 0f));
            for (int i = 0; i < pages.Count; i++)
            {
                GameObject p = pages[i];
                if (!IsAlive(p) || p.transform is not RectTransform rt) continue;
                SetIfChanged(rt, new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(0.5f, 0.5f), new Vector2(w, 0f), new Vector2(w * (i + 0.5f), 0f));
            }
        }

        private static void SetIfChanged(RectTransform rt, Vector2 amin, Vector2 amax, Vector2 pivot, Vector2 size, Vector2 pos)
        {
            if (!Same(rt.anchorMin, amin)) rt.anchorMin = amin;
            if (!Same(rt.anchorMax, amax)) rt.anchorMax = amax;
            if (!Same(rt.pivot, pivot)) rt.pivot = pivot;
            if (!Same(rt.sizeDelta, size)) rt.sizeDelta = size;
            if (!Same(rt.anchoredPosition, pos)) rt.anchoredPosition = pos;
        }

        private static bool Same(Vector2 a, Vector2 b) => a.x.Equals(b.x) && a.y.Equals(b.y);
    }
}
