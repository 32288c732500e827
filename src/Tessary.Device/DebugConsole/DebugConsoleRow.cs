/*
 * Builds the widgets of one console line and keeps them in step with the option behind it. Heading
 * and For are the two ways in: both create a rect under the list and attach this component, and
 * For then picks a builder by the option's kind. Input goes from a widget's listener into the
 * option; for switches and numbers Refresh then reads the option back, so the line shows what the
 * option holds, not what was asked for. Each builder fills just the widget fields its kind needs,
 * so the others stay null and readers must allow for that.
 */
using Tessary.Engine;
using Tessary.Engine.UI;

namespace Tessary.Device.DebugConsole
{
    /// One line of the console's list: a category heading, or the editor of one option (a button for an
    /// action, an On/Off switch, a number with − and + and a slider over its range, or a read-only value).
    /// Rows read their option again every frame the console is open, so changes made elsewhere show.
    public sealed class DebugConsoleRow : MonoBehaviour
    {
        public const float HeadingHeight = 80f;
        public const float LineHeight = 104f;
        /// <summary>
        /// Taller because a number stacks two halves of 98: label and value above, buttons and
        /// slider below, where a bottom margin of 14 leaves 84.
        /// </summary>
        public const float NumberHeight = 196f;

        /// <summary>
        /// Stays null on a heading, which turns Refresh into a no-op; For sets it once.
        /// </summary>
        private DebugOption? _option;
        private Text? _label;
        private Text? _value;
        private Button? _button;
        private Toggle? _toggle;
        /// <summary>
        /// The switch's background, which is both its click target and the surface Refresh
        /// recolours for on and off.
        /// </summary>
        private Image? _toggleImage;
        private Slider? _slider;
        private Button? _decrease;
        private Button? _increase;

        /// The option edited by this row; none for a heading.
        public DebugOption? Option => _option;

        /// <summary>
        /// For a number this includes the range suffix that BuildNumber appends to the option's
        /// label.
        /// </summary>
        public string LabelText => _label?.text ?? "";
        /// <summary>
        /// Empty for headings and actions, which have no value text.
        /// </summary>
        public string ValueText => _value?.text ?? "";
        public Button? ActionButton => _button;
        public Toggle? Switch => _toggle;
        public Slider? Slider => _slider;
        public Button? DecreaseButton => _decrease;
        public Button? IncreaseButton => _increase;

        /// <summary>
        /// Copies the option's state into the widgets and never writes to the option. Actions have
        /// no case because nothing on their line changes.
        /// </summary>
        public void Refresh()
        {
            if (_option is null) return;
            switch (_option.Kind)
            {
                case DebugOptionKind.Toggle:
                    bool on = _option.BoolValue;
                    // Setting the switch with notification would run its listener, which writes to
                    // the option and calls Refresh again.
                    _toggle?.SetIsOnWithoutNotify(on);
                    if (_value is not null) _value.text = on ? "On" : "Off";
                    if (_toggleImage is not null) _toggleImage.color = on ? DebugConsoleView.OnColour : DebugConsoleView.OffColour;
                    break;
                case DebugOptionKind.Int:
                case DebugOptionKind.Float:
                    if (_value is not null) _value.text = _option.DisplayValue;
                    // The slider is null when the option lacks a minimum or maximum; the text
                    // above still shows the value.
                    _slider?.SetValueWithoutNotify(_option.FloatValue);
                    break;
                case DebugOptionKind.Text:
                    if (_value is not null) _value.text = _option.DisplayValue;
                    break;
            }
        }

        internal static DebugConsoleRow Heading(RectTransform list, string category)
        {
            RectTransform rt = Ui.Rect("Heading " + category, list);
            Ui.Height(rt, HeadingHeight);
            var row = rt.gameObject.AddComponent<DebugConsoleRow>();
            RectTransform text = Ui.Stretch(Ui.Rect("Text", rt), left: 8, top: 14);
            row._label = Ui.Text(text, category, 42, DebugConsoleView.HeadingColour, TextAnchor.LowerLeft, bold: true);
            return row;
        }

        internal static DebugConsoleRow For(RectTransform list, DebugOption option)
        {
            RectTransform rt = Ui.Rect(option.Category + " / " + option.Label, list);
            var row = rt.gameObject.AddComponent<DebugConsoleRow>();
            row._option = option;
            switch (option.Kind)
            {
                case DebugOptionKind.Action: row.BuildAction(rt, option); break;
                case DebugOptionKind.Toggle: row.BuildToggle(rt, option); break;
                case DebugOptionKind.Int:
                case DebugOptionKind.Float: row.BuildNumber(rt, option); break;
                // Text options land here, as does any kind without a case of its own, and get a
                // line that cannot be edited.
                default: row.BuildText(rt, option); break;
            }
            // Replaces the builders' placeholders ("Off" or an empty value) and needs _option to
            // be set already.
            row.Refresh();
            return row;
        }

        private void BuildAction(RectTransform rt, DebugOption option)
        {
            Ui.Height(rt, LineHeight);
            _button = Ui.Button(rt, option.Label, 36, DebugConsoleView.ButtonColour);
            // Ui.Button creates the caption itself, so it is looked up among the children to let
            // LabelText report it.
            _label = _button.GetComponentInChildren<Text>();
            _button.onClick.AddListener(option.Invoke);
        }

        private void BuildToggle(RectTransform rt, DebugOption option)
        {
            Ui.Height(rt, LineHeight);
            Ui.Image(rt, DebugConsoleView.RowColour);
            _label = Ui.Text(Ui.Columns(Ui.Rect("Label", rt), 0f, 0.72f, insetLeft: 24), option.Label, 36, DebugConsoleView.LabelColour, TextAnchor.MiddleLeft);

            RectTransform sw = Ui.Columns(Ui.Rect("Switch", rt), 0.74f, 1f, insetRight: 14);
            // Keeps the horizontal offsets from Ui.Columns and changes just the vertical ones,
            // leaving 14 units free below and above the switch.
            sw.offsetMin = new Vector2(sw.offsetMin.x, 14);
            sw.offsetMax = new Vector2(sw.offsetMax.x, -14);
            _toggleImage = Ui.Image(sw, DebugConsoleView.OffColour, raycast: true);
            _toggle = sw.gameObject.AddComponent<Toggle>();
            _toggle.targetGraphic = _toggleImage;
            // An option that cannot be written still shows its state, but the user cannot flip it.
            _toggle.interactable = option.CanWrite;
            _value = Ui.Text(Ui.Stretch(Ui.Rect("State", sw)), "Off", 36, DebugConsoleView.LabelColour, TextAnchor.MiddleCenter, bold: true);
            _toggle.onValueChanged.AddListener(v =>
            {
                option.SetBool(v);
                Refresh();
            });
        }

        private void BuildNumber(RectTransform rt, DebugOption option)
        {
            Ui.Height(rt, NumberHeight);
            Ui.Image(rt, DebugConsoleView.RowColour);

            RectTransform top = Ui.Rect("Top", rt);
            top.anchorMin = new Vector2(0, 0.5f);
            top.anchorMax = Vector2.one;
            top.offsetMin = top.offsetMax = Vector2.zero;
            // Needs both limits: 0 and 2.5 give "  (0 to 2.5)", while a single limit gives no
            // suffix.
            string range = option.Min is { } lo && option.Max is { } hi
                ? "  (" + Format(lo) + " to " + Format(hi) + ")"
                : "";
            _label = Ui.Text(Ui.Columns(Ui.Rect("Label", top), 0f, 0.72f, insetLeft: 24), option.Label + range, 34, DebugConsoleView.LabelColour, TextAnchor.MiddleLeft);
            _value = Ui.Text(Ui.Columns(Ui.Rect("Value", top), 0.72f, 1f, insetRight: 24), "", 40, DebugConsoleView.HeadingColour, TextAnchor.MiddleRight, bold: true);

            RectTransform bottom = Ui.Rect("Bottom", rt);
            bottom.anchorMin = Vector2.zero;
            bottom.anchorMax = new Vector2(1, 0.5f);
            bottom.offsetMin = new Vector2(14, 14);
            bottom.offsetMax = new Vector2(-14, 0);

            _decrease = Ui.Button(Ui.Columns(Ui.Rect("Decrease", bottom), 0f, 0.12f), "\u2212", 44, DebugConsoleView.ButtonColour);
            _increase = Ui.Button(Ui.Columns(Ui.Rect("Increase", bottom), 0.88f, 1f), "+", 44, DebugConsoleView.ButtonColour);
            _decrease.interactable = _increase.interactable = option.CanWrite;
            _decrease.onClick.AddListener(() => Nudge(option, -1));
            _increase.onClick.AddListener(() => Nudge(option, +1));

            // A slider needs both ends of a range; without them the two buttons are the only way
            // to change the number here.
            if (option.Min is { } min && option.Max is { } max)
                _slider = BuildSlider(Ui.Columns(Ui.Rect("Slider", bottom), 0.12f, 0.88f, insetLeft: 30, insetRight: 30), option, (float)min, (float)max);
        }

        /// <summary>
        /// Steps from the value held at the moment of the click, with null counting as 0: a value
        /// of 5 with step 0.5 and direction -1 asks for 4.5. The sum goes to SetNumber without
        /// being limited here.
        /// </summary>
        private void Nudge(DebugOption option, int direction)
        {
            option.SetNumber(Convert.ToDouble(option.Value ?? 0, System.Globalization.CultureInfo.InvariantCulture) + direction * option.Step);
            Refresh();
        }

        private Slider BuildSlider(RectTransform rt, DebugOption option, float min, float max)
        {
            rt.offsetMin = new Vector2(rt.offsetMin.x, 22);
            rt.offsetMax = new Vector2(rt.offsetMax.x, -22);
            var track = Ui.Image(rt, new Color(0.05f, 0.06f, 0.10f, 1f), raycast: true);
            var slider = rt.gameObject.AddComponent<Slider>();
            slider.targetGraphic = track;
            slider.transition = Selectable.Transition.None;

            RectTransform fillArea = Ui.Stretch(Ui.Rect("Fill Area", rt));
            RectTransform fill = Ui.Rect("Fill", fillArea);
            // Both x anchors start at 0, so the fill has no width until the slider stretches it.
            fill.anchorMin = Vector2.zero;
            fill.anchorMax = new Vector2(0, 1);
            fill.offsetMin = fill.offsetMax = Vector2.zero;
            Ui.Image(fill, DebugConsoleView.ButtonColour);

            RectTransform handleArea = Ui.Stretch(Ui.Rect("Handle Slide Area", rt));
            RectTransform handle = Ui.Rect("Handle", handleArea);
            handle.anchorMin = Vector2.zero;
            handle.anchorMax = new Vector2(0, 1);
            handle.pivot = new Vector2(0.5f, 0.5f);
            // The handle's anchors span the full height, so 26 is added to that height: it stands
            // out 13 above and 13 below the track, and is 34 wide.
            handle.sizeDelta = new Vector2(34, 26);
            handle.anchoredPosition = Vector2.zero;
            Ui.Image(handle, DebugConsoleView.LabelColour);

            slider.fillRect = fill;
            slider.handleRect = handle;
            // Makes an integer option's slider move in whole numbers, so its listener passes no
            // fractions.
            slider.wholeNumbers = option.Kind == DebugOptionKind.Int;
            slider.minValue = min;
            slider.maxValue = max;
            slider.SetValueWithoutNotify(option.FloatValue);
            slider.interactable = option.CanWrite;
            // Attached last, so that setting the limits and the starting value above cannot write
            // to the option.
            slider.onValueChanged.AddListener(v =>
            {
                option.SetNumber(v);
                Refresh();
            });
            return slider;
        }

        /// <summary>
        /// Adds no listener, so this line only displays; Refresh fills in the empty value.
        /// </summary>
        private void BuildText(RectTransform rt, DebugOption option)
        {
            Ui.Height(rt, LineHeight);
            Ui.Image(rt, DebugConsoleView.RowColour);
            _label = Ui.Text(Ui.Columns(Ui.Rect("Label", rt), 0f, 0.6f, insetLeft: 24), option.Label, 36, DebugConsoleView.LabelColour, TextAnchor.MiddleLeft);
            _value = Ui.Text(Ui.Columns(Ui.Rect("Value", rt), 0.6f, 1f, insetRight: 24), "", 36, DebugConsoleView.HeadingColour, TextAnchor.MiddleRight);
        }

        /// <summary>
        /// At most three decimals, no trailing zeros and a point in every culture: 2 gives "2",
        /// 0.25 gives "0.25" and 0.0004 gives "0".
        /// </summary>
        private static string Format(double v) => v.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture);
    }
}
