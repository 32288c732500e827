/*
 * Drives the pointer through UiScene's Press, Move, Release and checks which objects get which
 * events. Probe.On makes an object record its events in the static Probe.Journal as "Name.event",
 * and the tests compare that record in order, often filtered to the events in question. The
 * journal is shared between tests, so the constructor empties it and the collection keeps tests
 * from writing to it at the same time.
 */
using Tessary.Engine.UI;

namespace Tessary.Engine.Tests.UI
{
    [Collection("Engine")]
    public sealed class PointerEventTests : IDisposable
    {
        private readonly UiScene _ui = new();

        public PointerEventTests() => Probe.Journal.Clear();
        public void Dispose() => _ui.Dispose();

        [Fact]
        public void Pointer_up_goes_to_the_pressed_object_wherever_the_pointer_is_and_no_click_follows()
        {
            Probe.On(UiScene.Box("Pressed", _ui.Canvas.transform, 300, 300, 200, 200));
            Probe.On(UiScene.Box("Other", _ui.Canvas.transform, 800, 300, 200, 200));

            _ui.Press(300, 300);
            // The last argument says the button is still held, which makes this a drag off the
            // pressed object and not a hover.
            _ui.Move(800, 300, true);
            _ui.Release(800, 300);

            Assert.Equal(new[] { "Pressed.down", "Pressed.up" }, Probe.Journal.Where(j => j.EndsWith(".down") || j.EndsWith(".up") || j.EndsWith(".click")));
        }

        /// <summary>
        /// Parent spans 200 to 800 on both axes, A is centred at (350, 500) and B at (650, 500).
        /// Going from A to B stays inside Parent, so Parent gets no exit and no second enter. Enter
        /// and exit both run from the child up to the parent.
        /// </summary>
        [Fact]
        public void Enter_and_exit_follow_the_pointer_up_to_the_common_ancestor()
        {
            var parent = UiScene.Box("Parent", _ui.Canvas.transform, 500, 500, 600, 600);
            var a = UiScene.Box("A", parent.transform, 150, 300, 200, 200);
            var b = UiScene.Box("B", parent.transform, 450, 300, 200, 200);
            Probe.On(parent);
            Probe.On(a);
            Probe.On(b);

            _ui.Move(350, 500, false); // over A
            _ui.Move(650, 500, false); // over B
            _ui.Move(50, 50, false);   // over nothing

            Assert.Equal(new[] { "A.enter", "Parent.enter", "A.exit", "B.enter", "B.exit", "Parent.exit" }, Probe.Journal);
        }

        [Fact]
        public void A_drag_begins_past_the_threshold_and_a_button_under_it_lets_go_without_a_click()
        {
            var area = UiScene.Box("Area", _ui.Canvas.transform, 500, 500, 800, 400);
            Probe.On(area);
            // The button's centre is at (500, 500), so the press lands on it. The drag events are
            // expected on Area, its parent, which has the probe.
            var button = UiScene.Box("Button", area.transform, 400, 200, 200, 100).gameObject.AddComponent<Button>();
            int clicks = 0;
            button.onClick.AddListener(() => clicks++);

            _ui.Press(500, 500);
            _ui.Move(505, 500, true); // under the threshold: no drag yet
            Assert.Empty(Probe.Of("beginDrag"));
            // One move past the threshold yields both beginDrag and the first drag; the next move
            // adds the second drag.
            _ui.Move(600, 500, true);
            _ui.Move(700, 500, true);
            _ui.Release(700, 500);

            // The filter text leaves out the first letter so that it matches "drag" as well as
            // "beginDrag" and "endDrag".
            Assert.Equal(new[] { "Area.beginDrag", "Area.drag", "Area.drag", "Area.endDrag" },
                Probe.Journal.Where(j => j.Contains("rag")));
            Assert.Equal(0, clicks);
            Assert.NotEqual(Selectable.SelectionState.Pressed, button.currentSelectionState);
        }

        [Fact]
        public void Event_trigger_entries_added_at_run_time_get_down_and_up_even_off_the_object()
        {
            var hold = UiScene.Box("Hold", _ui.Canvas.transform, 500, 500, 200, 200);
            var trigger = hold.gameObject.AddComponent<EventTrigger>();
            var log = new List<string>();
            var down = new EventTrigger.Entry { eventID = EventTriggerType.PointerDown };
            down.callback.AddListener(_ => log.Add("down"));
            var up = new EventTrigger.Entry { eventID = EventTriggerType.PointerUp };
            up.callback.AddListener(_ => log.Add("up"));
            // The entries join the list after the component exists, so the trigger has to look at
            // its list when an event arrives.
            trigger.triggers.Add(down);
            trigger.triggers.Add(up);

            _ui.Press(500, 500);
            _ui.Move(1000, 1800, true);
            _ui.Release(1000, 1800);

            Assert.Equal(new[] { "down", "up" }, log);
        }

        [Fact]
        public void Events_raised_after_a_destroy_are_not_delivered_to_the_destroyed_object()
        {
            var box = UiScene.Box("Box", _ui.Canvas.transform, 500, 500, 200, 200);
            Probe.On(box);
            _ui.Press(500, 500);
            // The object goes away between press and release while it is still the pressed one.
            // The release must then deliver neither up nor click to it, and must not throw.
            EngineObject.DestroyImmediate(box.gameObject);
            _ui.Release(500, 500);

            Assert.Equal(new[] { "Box.down" }, Probe.Journal.Where(j => !j.EndsWith("enter") && !j.EndsWith("exit")));
        }
    }
}
