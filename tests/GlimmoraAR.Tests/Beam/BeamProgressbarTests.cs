/*
 * Checks that BeamProgressbar turns mouse input into held and released events, and that it shows a
 * percentage on its fill image. ButtonRig builds a small overlay canvas with an event system, an
 * input module, a raycaster and the button, and logs the events in order. Each test moves the
 * mouse frame by frame through Pointer and compares the log, so both missing and repeated events
 * show up.
 */
using Tessary.Engine;
using Tessary.Engine.UI;
using Tessary.Hollinde.GlimmoraAR.Game;

namespace Tessary.Hollinde.GlimmoraAR.Tests.Beam
{
    [Collection(AppStatics.Name)]
    public sealed class BeamProgressbarTests
    {
        /// A beam button in the middle of the screen, driven through the real pointer module by a mouse.
        private sealed class ButtonRig : IDisposable
        {
            public readonly AppHarness App = new(1080, 1920);
            public readonly BeamProgressbar Button;
            public readonly Image Fill;
            public readonly List<string> Seen = new();

            public ButtonRig()
            {
                new GameObject("Events").AddComponent<EventSystem>().gameObject.AddComponent<StandaloneInputModule>();
                var canvasObject = new GameObject("Canvas", typeof(RectTransform));
                canvasObject.AddComponent<Canvas>().renderMode = RenderMode.ScreenSpaceOverlay;
                canvasObject.AddComponent<GraphicRaycaster>();
                var buttonObject = new GameObject("Beam Button", typeof(RectTransform));
                buttonObject.transform.SetParent(canvasObject.transform, false);
                var rt = (RectTransform)buttonObject.transform;
                // Both anchors sit at the middle of the 1080 by 1920 screen, which puts the 300 by
                // 300 button around On (540, 960) and leaves Off (100, 100) well outside.
                rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0.5f);
                rt.sizeDelta = new Vector2(300, 300);
                buttonObject.AddComponent<Image>().raycastTarget = true;
                Button = buttonObject.AddComponent<BeamProgressbar>();
                var fillObject = new GameObject("Fill", typeof(RectTransform));
                fillObject.transform.SetParent(buttonObject.transform, false);
                Fill = fillObject.AddComponent<Image>();
                // The fill lies over the middle of the button, just where On points, so it must
                // not catch the raycast in the button's place.
                Fill.raycastTarget = false;
                Fill.fillAmount = 0f;
                Button.ProgressImage = Fill;
                Button.OnBeamUIHeld += () => Seen.Add("held");
                Button.OnBeamUIReleased += () => Seen.Add("released");
                // Runs a first frame with the mouse outside and up, so each test starts from a
                // known pointer state and an empty log.
                Pointer(Off, false);
            }

            public static readonly Vector2 On = new(540, 960);
            public static readonly Vector2 Off = new(100, 100);

            public void Pointer(Vector2 at, bool down)
            {
                // Input is set for the coming frame and only takes effect in the step, so the
                // resulting events have been raised when this returns.
                Input.Next.mousePosition = at;
                Input.Next.mouseButtons[0] = down;
                App.Step();
            }

            public void Dispose() => App.Dispose();
        }

        [Fact]
        public void Hovering_is_no_hold_a_press_holds_and_lifting_releases()
        {
            using var rig = new ButtonRig();
            rig.Pointer(ButtonRig.On, false);
            rig.Pointer(ButtonRig.On, false);
            Assert.Empty(rig.Seen);
            rig.Pointer(ButtonRig.On, true);
            Assert.Equal(new[] { "held" }, rig.Seen);
            // A second frame with the mouse still down must not log another "held"; the full list
            // below would show it.
            rig.Pointer(ButtonRig.On, true);
            rig.Pointer(ButtonRig.On, false);
            Assert.Equal(new[] { "held", "released" }, rig.Seen);
            Assert.False(rig.Button.IsHeld);
        }

        [Fact]
        public void Sliding_off_while_pressed_releases_and_sliding_back_on_holds_again()
        {
            using var rig = new ButtonRig();
            rig.Pointer(ButtonRig.On, true);
            rig.Pointer(ButtonRig.Off, true);
            Assert.Equal(new[] { "held", "released" }, rig.Seen);
            rig.Pointer(ButtonRig.On, true);
            Assert.Equal(new[] { "held", "released", "held" }, rig.Seen);
            // Leaves and lifts in the same frame, two reasons to release, yet only one "released"
            // may be logged.
            rig.Pointer(ButtonRig.Off, false);
            Assert.Equal(new[] { "held", "released", "held", "released" }, rig.Seen);
        }

        [Fact]
        public void A_press_that_starts_elsewhere_and_slides_on_holds_and_lifting_there_releases()
        {
            using var rig = new ButtonRig();
            // The press begins off the button, so the hold must come from the pointer entering
            // with the mouse already down.
            rig.Pointer(ButtonRig.Off, true);
            rig.Pointer(ButtonRig.On, true);
            Assert.Equal(new[] { "held" }, rig.Seen);
            rig.Pointer(ButtonRig.On, false);
            Assert.Equal(new[] { "held", "released" }, rig.Seen);
        }

        /// <summary>
        /// Percent is divided by 100, and 140 must stop at a full bar.
        /// </summary>
        [Theory]
        [InlineData(0f, 0f)]
        [InlineData(50f, 0.5f)]
        [InlineData(100f, 1f)]
        [InlineData(140f, 1f)]
        public void The_bar_fills_to_the_percentage(float percent, float fill)
        {
            using var rig = new ButtonRig();
            rig.Button.SetProgressbar(percent);
            Assert.Equal(fill, rig.Fill.fillAmount, 5);
        }
    }
}
