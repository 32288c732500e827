/*
 * Exercises buttons, toggles and sliders through simulated pointer input on a test scene, checking
 * listeners, tints, group rules and value rounding. Controls are placed at known screen positions
 * so that a click or drag at fixed coordinates lands on a chosen one. Listeners append to local
 * lists or counters, which show both how often and in what order events were raised. Where a tint
 * is compared, the engine is first stepped several frames so that the colour can settle.
 */
using Tessary.Engine.UI;

namespace Tessary.Engine.Tests.UI
{
    [Collection("Engine")]
    public sealed class ControlTests : IDisposable
    {
        private readonly UiScene _ui = new();

        public void Dispose() => _ui.Dispose();

        /// <summary>
        /// The box's image is what the pointer hits. Tests read targetGraphic without setting it,
        /// so the button has to pick up that image by itself.
        /// </summary>
        private Button NewButton(string name, float x, float y)
        {
            var image = UiScene.Box(name, _ui.Canvas.transform, x, y, 200, 100);
            return image.gameObject.AddComponent<Button>();
        }

        [Fact]
        public void Button_listeners_can_be_added_removed_and_cleared()
        {
            Button button = NewButton("Button", 500, 500);
            var log = new List<string>();
            Action a = () => log.Add("a");
            Action b = () => log.Add("b");
            button.onClick.AddListener(a);
            button.onClick.AddListener(b);

            _ui.Click(500, 500);
            button.onClick.RemoveListener(a);
            _ui.Click(500, 500);
            button.onClick.RemoveAllListeners();
            _ui.Click(500, 500);

            // The first click runs a then b, in the order they were added. The second runs only b,
            // and the third runs nothing.
            Assert.Equal(new[] { "a", "b", "b" }, log);
        }

        [Fact]
        public void A_button_that_is_not_interactable_does_not_click_and_shows_the_disabled_tint()
        {
            Button button = NewButton("Button", 500, 500);
            int clicks = 0;
            button.onClick.AddListener(() => clicks++);
            button.interactable = false;

            _ui.Click(500, 500);
            _ui.Engine.Step(10);

            Assert.Equal(0, clicks);
            Assert.Equal(button.colors.disabledColor, button.targetGraphic!.tintColor);
        }

        [Fact]
        public void A_pressed_button_shows_the_pressed_tint_until_released()
        {
            Button button = NewButton("Button", 500, 500);
            // Press without Release keeps the button held through the following steps.
            _ui.Press(500, 500);
            _ui.Engine.Step(10);
            Assert.Equal(button.colors.pressedColor, button.targetGraphic!.tintColor);

            _ui.Release(500, 500);
            _ui.Engine.Step(10);
            Assert.NotEqual(button.colors.pressedColor, button.targetGraphic!.tintColor);
        }

        [Fact]
        public void Instantiate_copies_persistent_listeners_but_not_run_time_ones()
        {
            var template = Template.Build(() =>
            {
                var go = new GameObject("Panel", typeof(RectTransform));
                var target = go.AddComponent<ClickCounter>();
                var b = UiScene.Box("Button", go.transform, 0, 0, 100, 100).gameObject.AddComponent<Button>();
                // The target lies inside the template's own hierarchy, so a copy has to call its
                // own counter and not the template's. The two click counts at the end check that.
                b.onClick.AddPersistentListener(target, nameof(ClickCounter.Count));
                return go;
            });
            int runTime = 0;
            template.GetComponentInChildren<Button>(true)!.onClick.AddListener(() => runTime++);

            GameObject copy = EngineObject.Instantiate(template, _ui.Canvas.transform);
            Button button = copy.GetComponentInChildren<Button>()!;
            // Raising the event directly leaves pointer input and layout out of this test.
            button.onClick.Invoke();

            Assert.Equal(0, runTime);
            Assert.Equal(1, copy.GetComponent<ClickCounter>()!.clicks);
            Assert.Equal(0, template.GetComponent<ClickCounter>()!.clicks);
        }

        [Fact]
        public void Toggles_in_a_group_turn_each_other_off_and_one_stays_on()
        {
            var groupGo = UiScene.Rect("Group", _ui.Canvas.transform, 500, 500, 600, 100);
            var group = groupGo.gameObject.AddComponent<ToggleGroup>();
            var toggles = new List<Toggle>();
            var changes = new List<string>();
            for (int i = 0; i < 3; i++)
            {
                // The group is 600 wide and centred at 500, so it starts at x = 200. The toggles
                // are centred at 300, 500 and 700 on screen, and at 150 wide they do not overlap,
                // so a click at 500 lands on T1.
                var t = UiScene.Box("T" + i, groupGo, 100 + i * 200, 50, 150, 100).gameObject.AddComponent<Toggle>();
                t.graphic = UiScene.Box("Check", t.transform, 75, 50, 50, 50);
                t.group = group;
                // The lambda captures a variable, not a value. Without this copy each listener
                // would report the loop's final i, which is 3.
                int index = i;
                t.onValueChanged.AddListener(on => changes.Add($"{index}:{on}"));
                toggles.Add(t);
            }
            _ui.Engine.Step(); // the group makes sure one is on

            Assert.True(toggles[0].isOn);
            _ui.Click(500, 500); // T1
            Assert.Equal(new[] { false, true, false }, toggles.Select(t => t.isOn));
            // The first entry comes from the step, when the group turns on T0. On the click, the
            // old toggle reports off before the new one reports on.
            Assert.Equal(new[] { "0:True", "0:False", "1:True" }, changes);

            _ui.Click(500, 500); // clicking the one that is on keeps it on
            Assert.True(toggles[1].isOn);

            // Only with this flag may a click on the active toggle leave the group with none on.
            group.allowSwitchOff = true;
            _ui.Click(500, 500);
            Assert.False(group.AnyTogglesOn());
            _ui.Engine.Step(10);
            // The check mark is hidden by fading its tint to zero alpha, which is why some frames
            // are stepped first.
            Assert.Equal(0f, toggles[1].graphic!.tintColor.a);
        }

        [Fact]
        public void A_slider_value_set_before_its_listener_is_never_reported()
        {
            var slider = UiScene.Rect("Slider", _ui.Canvas.transform, 500, 500, 400, 50).gameObject.AddComponent<Slider>();
            slider.minValue = 0;
            slider.maxValue = 1;
            slider.wholeNumbers = true;
            slider.value = 1;
            var reported = new List<float>();
            slider.onValueChanged.AddListener(reported.Add);

            // Stepping shows that the earlier change is not queued up and delivered to the
            // listener on a later frame.
            _ui.Engine.Step(5);
            Assert.Empty(reported);

            // This moves the value back to 0 silently, so that the next assignment, which rounds
            // to 1, is a real change and gets reported.
            slider.SetValueWithoutNotify(0);
            Assert.Empty(reported);
            slider.value = 0.7f;   // whole numbers: 1
            slider.value = 5f;     // clamped: still 1, no change
            Assert.Equal(new[] { 1f }, reported);
        }

        [Fact]
        public void Pressing_and_dragging_along_a_slider_sets_its_value()
        {
            var root = UiScene.Rect("Slider", _ui.Canvas.transform, 500, 500, 400, 50);
            // The slider's root has no graphic of its own, so this stretched image is what lets a
            // press land within its bounds and reach the slider.
            UiScene.Stretch("Background", root).gameObject.AddComponent<Image>();
            var slider = root.gameObject.AddComponent<Slider>();
            var fillArea = UiScene.Stretch("Fill Area", root);
            slider.fillRect = UiScene.Stretch("Fill", fillArea);
            slider.fillRect.gameObject.AddComponent<Image>();
            slider.maxValue = 10;
            slider.wholeNumbers = true;
            var reported = new List<float>();
            slider.onValueChanged.AddListener(reported.Add);

            // The slider spans x = 300 to 700. At 400 the fraction is 0.25, so 2.5 of 10, and at
            // 600 it is 0.75, so 7.5.
            _ui.Press(400, 500);            // a quarter along
            _ui.Move(600, 500, true);       // three quarters
            _ui.Release(600, 500);

            Assert.Equal(new[] { 2f, 8f }, reported); // 2.5 and 7.5 round to even
            // The fill follows the rounded value, 8 of 10, and not the pointer's 0.75.
            Assert.Equal(0.8f, slider.fillRect.anchorMax.x, 4);
        }
    }

    /// <summary>
    /// Count is bound by name as a persistent listener, and clicks shows which instance, template
    /// or copy, was called.
    /// </summary>
    internal sealed class ClickCounter : MonoBehaviour
    {
        public int clicks;
        public void Count() => clicks++;
    }
}
