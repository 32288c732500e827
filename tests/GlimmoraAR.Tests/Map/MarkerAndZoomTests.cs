/*
 * Tests how a marker looks in its states, how taps select it, and how the map's zoom eases out
 * when the user is idle. Marker tests set a state directly or reach it by pushing a location, then
 * read the marker's parts. Taps and held touches are simulated through Input.Next, which takes
 * effect when the harness steps. The zoom tests depend on simulated time, so their step lengths
 * are chosen around the two-second idle limit.
 */
using Tessary.Device.Haptics;
using Tessary.Engine;
using Tessary.Hollinde.GlimmoraAR.Features.Data;
using Tessary.Hollinde.GlimmoraAR.MapView;

namespace Tessary.Hollinde.GlimmoraAR.Tests.Map
{
    [Collection(AppStatics.Name)]
    public sealed class MarkerTests
    {
        [Fact]
        public void A_marker_shows_its_category_colour_icon_and_rarity()
        {
            using var map = new MapFixture();
            var marker = map.MarkerOf(map.North(40));

            Assert.True(marker.Rarity_Epic!.activeSelf);
            // Joined with "or" inside Assert.False, so a single wrong badge is enough to fail.
            Assert.False(marker.Rarity_Common!.activeSelf || marker.Rarity_Rare!.activeSelf || marker.Rarity_Legend!.activeSelf);
            Assert.True(marker.Icon_Sound!.enabled);
            Assert.False(marker.Icon_Light!.enabled || marker.Icon_Electricity!.enabled);
            Assert.Equal(map.Sound.colorPallete.Primary, marker.Image_Shard!.color);
            Assert.Equal("SOUND", marker.Text_Category!.text);
            var start = marker.ParticleSystem!.main.startColor;
            Assert.Equal(ParticleSystemGradientMode.Gradient, start.mode);
            Assert.Equal(new[] { 0f, 0.5f, 1f }, start.gradient!.colorKeys.Select(k => k.time));
            // The middle of three colour keys, at time 0.5, carries the secondary shade.
            Assert.Equal(map.Sound.colorPallete.Secondary, start.gradient.colorKeys[1].color);
        }

        /// <summary>
        /// COLLECTED swaps the diamond for the collected one and stops the particles but keeps the
        /// container, while ACTIVE only adds to what NOT_ACTIVE shows.
        /// </summary>
        [Theory]
        // state, Diamond, ReadyToOpen, Tint_Glow, Container, collectedDiamond, particles
        [InlineData(GlimmoraFeatureMapMarkerState.NOT_ACTIVE, true, false, false, true, false, true)]
        [InlineData(GlimmoraFeatureMapMarkerState.ACTIVE, true, true, true, true, false, true)]
        [InlineData(GlimmoraFeatureMapMarkerState.COLLECTED, false, false, false, true, true, false)]
        public void Each_state_shows_its_parts(GlimmoraFeatureMapMarkerState state, bool diamond, bool ready, bool glow, bool container, bool collected, bool particles)
        {
            using var map = new MapFixture();
            var marker = map.MarkerOf(map.North(40));

            // No location was pushed and no frame follows, so the parts must change within
            // SetState itself.
            marker.SetState(state);

            Assert.Equal((diamond, ready, glow, container, collected, particles),
                (marker.Diamond!.activeSelf, marker.ReadyToOpen!.activeSelf, marker.Tint_Glow!.activeSelf, marker.Container!.activeSelf,
                 marker.collectedDiamond!.activeSelf, marker.ParticleSystem!.gameObject.activeSelf && marker.ParticleSystem.emission.enabled));
            marker.SetState(GlimmoraFeatureMapMarkerState.DONTSHOW);
            Assert.False(marker.Container.activeSelf);
            // Hiding keeps the earlier state in OLDSTATE, and only the container is checked as
            // switched off.
            Assert.Equal(state, marker.OLDSTATE);
        }

        /// <summary>
        /// With the 25 m radius, 5 m gives an active marker and 40 m an inactive one. Both are
        /// tapped at their centre, so only the state decides.
        /// </summary>
        [Theory]
        [InlineData(5.0, true)]
        [InlineData(40.0, false)]
        public void Only_a_tap_on_an_active_marker_selects_it(double metres, bool selects)
        {
            using var map = new MapFixture();
            var f = map.North(metres);
            map.Push();
            var marker = map.MarkerOf(f);
            var selected = new List<GlimmoraFeatureMapMarker>();
            GlimmoraFeatureMapMarker.OnSelected += selected.Add;
            Camera cam = MapViewManager.MapViewInstance!.MapCamera!;
            // The tap target is projected through the map camera, so the test keeps working if the
            // camera or marker layout changes. The depth in z is dropped for the tap.
            Vector3 screen = cam.WorldToScreenPoint(marker.TapBounds.center);

            Tap(map, new Vector2(screen.x, screen.y));

            Assert.Equal(selects ? new[] { marker } : Array.Empty<GlimmoraFeatureMapMarker>(), selected);
            if (selects) Assert.Contains("preset " + HapticPatterns.MediumImpact, HapticFeedback.Played);
        }

        [Fact]
        public void A_tap_beside_the_marker_selects_nothing()
        {
            using var map = new MapFixture();
            var f = map.North(5);
            map.Push();
            var selected = new List<GlimmoraFeatureMapMarker>();
            GlimmoraFeatureMapMarker.OnSelected += selected.Add;

            // The marker is active at 5 m, so only the tap's position, near the screen's origin,
            // can explain an empty list.
            Tap(map, new Vector2(5, 5));

            Assert.Empty(selected);
        }

        /// <summary>
        /// A press lasting one frame and a release in the next. Both steps are needed, because
        /// Input.Next set to pressed and back without a frame between would show the engine no
        /// press.
        /// </summary>
        private static void Tap(MapFixture map, Vector2 at)
        {
            Input.Next.mousePosition = at;
            Input.Next.mouseButtons[0] = true;
            map.Harness.Step();
            Input.Next.mouseButtons[0] = false;
            map.Harness.Step();
        }
    }

    [Collection(AppStatics.Name)]
    public sealed class ZoomControllerTests
    {
        /// <summary>
        /// Looked up on each use, so it follows the current map view instead of keeping a destroyed
        /// one.
        /// </summary>
        private static ZoomController Zoom => MapViewManager.MapViewInstance!.GetComponent<ZoomController>()!;
        private static float MapZoom => MapViewManager.MapViewInstance!.MapComponent!.zoom;

        [Fact]
        public void The_map_starts_close_and_eases_out_after_two_idle_seconds()
        {
            using var map = new MapFixture();
            map.North(5);
            Assert.Equal(20f, MapZoom);

            map.Harness.StepSeconds(1.9f);
            Assert.Equal(20f, MapZoom);

            // Brings the idle time to 2.2 s, so easing has begun but is only 0.2 s old. The upper
            // bound of 19.99 proves movement.
            map.Harness.StepSeconds(0.3f);
            Assert.InRange(MapZoom, 18f, 19.99f);

            map.Harness.StepSeconds(10f);
            Assert.True(Mathf.Approximately(MapZoom, 18f));
            // Once the target of 18 is reached the controller switches itself off.
            Assert.False(Zoom.enabled);
        }

        [Fact]
        public void A_held_touch_keeps_the_zoom_and_the_idle_time_runs_on_afterwards()
        {
            using var map = new MapFixture();
            map.North(5);
            map.Harness.StepSeconds(1f);
            Input.Next.mouseButtons[0] = true;

            // One idle second plus three held ones would pass the two-second limit, so an
            // unchanged zoom shows that held time does not count.
            map.Harness.StepSeconds(3f);
            Assert.Equal(20f, MapZoom);
            float timer = Zoom.Timer;

            Input.Next.mouseButtons[0] = false;
            map.Harness.Step(2);
            Assert.True(Zoom.Timer > timer, "the idle time runs on from where it stopped");
            // About 1 s from before the touch, two frames and 1.1 s add up to just over 2 s. Had
            // the release reset the timer, 1.1 s would not be enough.
            map.Harness.StepSeconds(1.1f);
            Assert.True(MapZoom < 20f);
        }

        [Fact]
        public void A_user_zoom_restarts_the_idle_time()
        {
            using var map = new MapFixture();
            map.North(5);
            // Stops half a second short of the limit, so the timer is clearly above zero before
            // the user's zoom clears it.
            map.Harness.StepSeconds(1.5f);

            MapViewManager.MapViewInstance!.MapComponent!.ZoomByUser(-0.25f);

            Assert.Equal(0f, Zoom.Timer);
        }
    }
}
