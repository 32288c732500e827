/*
 * Keeps the on/off state of a toggle and lets a group hold its members to one choice. Clicks and
 * the `isOn` setter go through `Set`, which changes the state, consults the group, then updates
 * the graphic and raises the event. The group works by calling back into its members' setters, so
 * one change re-enters `Set` on the others before the first call ends. Membership follows the
 * enabled state: `OnEnable` registers and `OnDisable` unregisters, and the group acts only on
 * registered toggles.
 */
namespace Tessary.Engine.UI
{
    /// An on/off control; a click flips it. Its `graphic` (a check mark) shows while it is on. In a group,
    /// turning one on turns the others off.
    public class Toggle : Selectable, IPointerClickHandler
    {
        public enum ToggleTransition { None, Fade }

        [Serializable]
        public sealed class ToggleEvent : UIEvent<bool> { }

        [SerializeField] private bool _isOn;
        [SerializeField] private ToggleGroup? _group;

        public ToggleTransition toggleTransition = ToggleTransition.Fade;

        /// The graphic shown while on.
        public Graphic? graphic;

        public ToggleEvent onValueChanged = new();

        public bool isOn
        {
            get => _isOn;
            set => Set(value, true);
        }

        public ToggleGroup? group
        {
            get => _group;
            set => SetGroup(value, true);
        }

        public void SetIsOnWithoutNotify(bool value) => Set(value, false);

        public virtual void OnPointerClick(PointerEventData eventData)
        {
            if (eventData.button != PointerEventData.InputButton.Left) return;
            if (!IsActive() || !IsInteractable()) return;
            isOn = !isOn;
        }

        protected override void OnEnable()
        {
            base.OnEnable();
            SetGroup(_group, false);
            ShowState(true);
        }

        protected override void OnDisable()
        {
            // Leaves the group's list but keeps `_group`, so that `OnEnable` can join the same
            // group again, at the end of its list.
            SetGroup(null, false);
            base.OnDisable();
        }

        protected override void Start() => ShowState(true);

        private void SetGroup(ToggleGroup? newGroup, bool setMember)
        {
            _group?.UnregisterToggle(this);
            if (setMember) _group = newGroup;
            if (newGroup is not null && IsActive()) newGroup.RegisterToggle(this);
            // Joining while already on turns the other members off, with their events raised, so
            // the newcomer wins.
            if (newGroup is not null && _isOn && IsActive()) newGroup.NotifyToggleOn(this);
        }

        private void Set(bool value, bool notify)
        {
            if (_isOn == value) return;
            bool before = _isOn;
            // Stored before the group is told: the others' `Set(false)` asks `AnyTogglesOn`, and
            // with `allowSwitchOff` off they would switch back on if this one did not yet count as
            // on.
            _isOn = value;
            if (_group is not null && _group.isActiveAndEnabled && IsActive())
            {
                // A group that may not be all off keeps the last one on.
                if (_isOn || (!_group.AnyTogglesOn() && !_group.allowSwitchOff))
                {
                    _isOn = true;
                    _group.NotifyToggleOn(this, notify);
                }
            }
            ShowState(toggleTransition == ToggleTransition.None);
            // Compared with the earlier state because the group may have undone the change:
            // clicking off the last toggle goes true, false, true and raises nothing.
            if (notify && _isOn != before) onValueChanged.Invoke(_isOn);
        }

        private void ShowState(bool instant)
        {
            if (graphic is null) return;
            graphic.CrossFadeAlpha(_isOn ? 1f : 0f, instant ? 0f : 0.1f, true);
        }
    }

    /// Keeps at most one of its toggles on; with `allowSwitchOff` off, exactly one once any is on.
    public class ToggleGroup : UIBehaviour
    {
        [SerializeField] private bool _allowSwitchOff;
        private readonly List<Toggle> _toggles = new();

        public bool allowSwitchOff
        {
            get => _allowSwitchOff;
            set => _allowSwitchOff = value;
        }

        protected override void Start() => EnsureValidState();

        protected override void OnEnable() => EnsureValidState();

        public void RegisterToggle(Toggle toggle)
        {
            if (!_toggles.Contains(toggle)) _toggles.Add(toggle);
        }

        public void UnregisterToggle(Toggle toggle) => _toggles.Remove(toggle);

        /// Turns every other toggle off.
        public void NotifyToggleOn(Toggle toggle, bool sendCallback = true)
        {
            if (!_toggles.Contains(toggle)) return;
            // A copy, as the callbacks may register or remove toggles during the loop.
            foreach (var t in _toggles.ToArray())
            {
                if (ReferenceEquals(t, toggle)) continue;
                if (sendCallback) t.isOn = false;
                else t.SetIsOnWithoutNotify(false);
            }
        }

        public bool AnyTogglesOn() => _toggles.Any(t => t.isOn);

        public IEnumerable<Toggle> ActiveToggles() => _toggles.Where(t => t.isOn).ToArray();

        public Toggle? GetFirstActiveToggle() => _toggles.FirstOrDefault(t => t.isOn);

        public IReadOnlyList<Toggle> toggles => _toggles;

        public void SetAllTogglesOff(bool sendCallback = true)
        {
            bool old = _allowSwitchOff;
            // Lifted for the loop, as otherwise the last toggle on would put itself back on in
            // `Set`. The group can then stay all off even with the flag restored to false, until a
            // toggle is turned on or `EnsureValidState` runs.
            _allowSwitchOff = true;
            foreach (var t in _toggles.ToArray())
            {
                if (sendCallback) t.isOn = false;
                else t.SetIsOnWithoutNotify(false);
            }
            _allowSwitchOff = old;
        }

        public void EnsureValidState()
        {
            if (!_allowSwitchOff && !AnyTogglesOn() && _toggles.Count != 0)
            {
                _toggles[0].isOn = true;
                NotifyToggleOn(_toggles[0]);
            }
            // Toggles changed while the group was inactive skip its rule in `Set`, so several can
            // be on here; the earliest registered one stays on.
            var on = _toggles.Where(t => t.isOn).ToList();
            if (on.Count > 1)
            {
                Toggle first = GetFirstActiveToggle()!;
                foreach (var t in on)
                    if (!ReferenceEquals(t, first)) t.isOn = false;
            }
        }
    }
}
