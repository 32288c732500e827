/*
 * Checks the way from launch to the map, and the permission requests it depends on. The flow tests
 * choose how the simulated device answers prompts, start the scene, let the splash run out and
 * then press the screens' own handlers, reading UiState for the visible screen and AppState for
 * the phase. The request tests skip the scene and send PermissionRequest objects directly,
 * collecting callbacks in a list. Answers arrive as frames are stepped, so the number of steps
 * between actions matters.
 */
using Tessary.Core.App;
using Tessary.Core.App.State;
using Tessary.Core.View.UI;
using Tessary.Device.Permissions;
using Tessary.Engine;
using Tessary.Hollinde.GlimmoraAR.App;
using Tessary.Hollinde.GlimmoraAR.Location;
using Tessary.Hollinde.GlimmoraAR.UI.States;
using AppPermissions = Tessary.Core.App.Permissions;

namespace Tessary.Hollinde.GlimmoraAR.Tests.StartUp
{
    [Collection(AppStatics.Name)]
    public sealed class StartUpFlowTests : IDisposable
    {
        private readonly AppHarness _app = new();
        public void Dispose() => _app.Dispose();

        /// <summary>
        /// The answer mode is set before the scene starts, because prompts can already be answered
        /// within the two frames run here.
        /// </summary>
        private UiState_SplashAndOnboarding Start(PermissionAnswerMode answers)
        {
            DevicePermissions.Mode = answers;
            Bootstrap.StartScene(AppOptions.Parse(Array.Empty<string>()));
            _app.Step(2);
            return Assert.IsType<UiState_SplashAndOnboarding>(UiState.Current);
        }

        private void FinishSplash() => _app.StepSeconds(4f);

        [Fact]
        public void A_first_run_goes_splash_onboarding_notice_map()
        {
            var ui = Start(PermissionAnswerMode.Grant);
            Assert.NotNull(ui._uiSplashScreen);
            FinishSplash();
            Assert.NotNull(ui._uiOnboarding);
            Assert.Null(ui._uiSafetyWarning);
            Assert.Equal(2, DevicePermissions.RequestCount); // location, then the camera

            ui._uiOnboarding!.HandleLaunchPressed();
            _app.StepSeconds(1f);
            Assert.NotNull(ui._uiSafetyWarning);
            // Unload drops the values held in memory, so the next read shows what reached the
            // disk.
            SavedSettings.Unload();
            Assert.Equal(1, SavedSettings.GetInt("ONBOARDING_VIEWED"));

            ui._uiSafetyWarning!.HandleOk();
            _app.Step();
            Assert.IsType<AppState_Map>(AppState.current_StateInstance);
        }

        [Fact]
        public void The_next_run_skips_the_onboarding()
        {
            SavedSettings.SetInt("ONBOARDING_VIEWED", 1);
            var ui = Start(PermissionAnswerMode.Grant);
            FinishSplash();
            Assert.Null(ui._uiOnboarding);
            Assert.NotNull(ui._uiSafetyWarning);
        }

        [Fact]
        public void A_location_refusal_before_the_splash_ends_shows_the_denied_screen_and_never_asks_for_the_camera()
        {
            var ui = Start(PermissionAnswerMode.Deny);
            FinishSplash();
            Assert.NotNull(ui._uiNoLocationPermission);
            Assert.Null(ui._uiOnboarding);
            // Only the location request was made, so the camera request waits for location to be
            // granted.
            Assert.Equal(1, DevicePermissions.RequestCount);
            Assert.False(DevicePermissions.HasUserAuthorizedPermission(AppPermissions.Camera));
        }

        [Fact]
        public void A_camera_refusal_shows_the_same_denied_screen()
        {
            DevicePermissions.Mode = PermissionAnswerMode.Grant;
            Bootstrap.StartScene(AppOptions.Parse(Array.Empty<string>()));
            // One frame lets the location prompt be granted; the mode then has to change before
            // the camera prompt is answered. Start cannot be used here, as it runs both frames
            // under one mode.
            _app.Step(1);
            DevicePermissions.Mode = PermissionAnswerMode.DenyPermanently; // the camera prompt is answered "no"
            _app.Step(2);
            var ui = (UiState_SplashAndOnboarding)UiState.Current!;
            FinishSplash();
            Assert.NotNull(ui._uiNoLocationPermission);
        }

        [Fact]
        public void A_refusal_after_the_splash_shows_the_denied_screen_on_OK_instead_of_an_empty_screen()
        {
            SavedSettings.SetInt("ONBOARDING_VIEWED", 1);
            var ui = Start(PermissionAnswerMode.Ask);
            FinishSplash();
            Assert.NotNull(ui._uiSafetyWarning);
            // In Ask mode the prompt stays open through the splash, so the notice appears while
            // location is still undecided.
            var prompt = Assert.Single(DevicePermissions.OpenDialogs);
            prompt.Choose(PermissionAnswerMode.Deny);
            _app.Step();

            ui._uiSafetyWarning!.HandleOk();
            _app.Step();

            Assert.NotNull(ui._uiNoLocationPermission);
            Assert.IsType<AppState_Start>(AppState.current_StateInstance);
        }

        [Fact]
        public void An_answer_still_pending_at_OK_is_waited_for()
        {
            SavedSettings.SetInt("ONBOARDING_VIEWED", 1);
            var ui = Start(PermissionAnswerMode.Ask);
            FinishSplash();
            ui._uiSafetyWarning!.HandleOk();
            _app.Step();
            // OK alone does not leave the start state while an answer is pending. Once both are
            // granted, the map opens without a second press.
            Assert.IsType<AppState_Start>(AppState.current_StateInstance);

            // Single throws unless exactly one dialog is open, so the location dialog must be gone
            // before the camera's appears.
            DevicePermissions.OpenDialogs.Single().Choose(PermissionAnswerMode.Grant); // location
            _app.Step(2);
            DevicePermissions.OpenDialogs.Single().Choose(PermissionAnswerMode.Grant); // camera
            _app.Step(2);

            Assert.IsType<AppState_Map>(AppState.current_StateInstance);
        }

        [Fact]
        public void Held_permissions_ask_nothing_and_start_tracking_during_Init()
        {
            DevicePermissions.Mode = PermissionAnswerMode.Grant;
            AppPermissions.Request(new PermissionRequest(PermissionRequest.PermissionType.LOCATION_FINE, null, null, null));
            AppPermissions.Request(new PermissionRequest(PermissionRequest.PermissionType.CAMERA, null, null, null));
            _app.Step();
            // The two requests above may already have raised the counter, so the start is compared
            // with this value and not with zero. Ask mode would leave a dialog open if the start
            // asked again.
            int asked = DevicePermissions.RequestCount;

            Start(PermissionAnswerMode.Ask);

            Assert.Equal(asked, DevicePermissions.RequestCount);
            Assert.Empty(DevicePermissions.OpenDialogs);
            Assert.True(LocationService.updateLocation);
        }

        [Fact]
        public void The_test_lab_mode_enters_the_lab()
        {
            var config = Resources.Load<AppConfig>(AppConfig.ResourcePath)!;
            // No file is written: the new mode reaches StartScene through the loaded config
            // object, so it must be set before the start.
            config.Mode = AppModes.AR_Content;
            DevicePermissions.Mode = PermissionAnswerMode.Grant;
            Bootstrap.StartScene(AppOptions.Parse(Array.Empty<string>()));
            _app.Step(2);
            Assert.IsType<AppState_GlimmoraWondersLab>(AppState.current_StateInstance);
        }

        [Fact]
        public void The_start_counts_sessions_and_saves_at_once()
        {
            Start(PermissionAnswerMode.Grant);
            SavedSettings.Unload();
            Assert.Equal(1, SavedSettings.GetInt("sessionCount"));
        }
    }

    [Collection(AppStatics.Name)]
    public sealed class PermissionRequestTests : IDisposable
    {
        private readonly AppHarness _app = new();
        public void Dispose() => _app.Dispose();

        /// <summary>
        /// Builds a request without sending it. Each callback adds its name to the list, so the
        /// list shows which outcomes came, how often and in what order. With onlyGranted, both
        /// refusal callbacks are null.
        /// </summary>
        private (PermissionRequest request, List<string> outcomes) Request(PermissionRequest.PermissionType type, bool onlyGranted = false)
        {
            var outcomes = new List<string>();
            var request = new PermissionRequest(type, () => outcomes.Add("granted"),
                onlyGranted ? null : () => outcomes.Add("denied"), onlyGranted ? null : () => outcomes.Add("denied-perm"));
            return (request, outcomes);
        }

        [Theory]
        [InlineData(PermissionAnswerMode.Grant, "granted")]
        [InlineData(PermissionAnswerMode.Deny, "denied")]
        [InlineData(PermissionAnswerMode.DenyPermanently, "denied-perm")]
        public void Exactly_one_outcome_arrives_later_on_the_frame_loop(PermissionAnswerMode answer, string outcome)
        {
            DevicePermissions.Mode = answer;
            var (request, outcomes) = Request(PermissionRequest.PermissionType.CAMERA);
            AppPermissions.Request(request);
            // Nothing may arrive inside the call. Three frames are then run, so a second or late
            // callback would show up as an extra entry.
            Assert.Empty(outcomes);
            _app.Step(3);
            Assert.Equal(new[] { outcome }, outcomes);
        }

        [Fact]
        public void A_held_permission_is_granted_inside_the_call_and_remembered_by_the_device()
        {
            DevicePermissions.Mode = PermissionAnswerMode.Grant;
            AppPermissions.Request(Request(PermissionRequest.PermissionType.LOCATION_FINE).request);
            _app.Step();
            // With the mode now on Deny, a fresh prompt would be refused; "granted" with no step
            // in between can only come from the permission already held.
            DevicePermissions.Mode = PermissionAnswerMode.Deny;
            var (request, outcomes) = Request(PermissionRequest.PermissionType.LOCATION_FINE);

            AppPermissions.Request(request);

            Assert.Equal(new[] { "granted" }, outcomes);
            Assert.True(File.Exists(DevicePermissions.FilePath));
            // Clearing the saved settings does not revoke the permission, which the device keeps
            // in its own file.
            SavedSettings.DeleteAll();
            Assert.True(DevicePermissions.HasUserAuthorizedPermission(AppPermissions.FineLocation));
        }

        [Fact]
        public void A_refusal_is_asked_again_and_dont_ask_again_is_remembered()
        {
            DevicePermissions.Mode = PermissionAnswerMode.Deny;
            AppPermissions.Request(Request(PermissionRequest.PermissionType.CAMERA).request);
            _app.Step();
            // This second request must really prompt again after the plain refusal, or the
            // permanent one would never be recorded. The third then gets "denied-perm" although
            // the mode is Grant.
            DevicePermissions.Mode = PermissionAnswerMode.DenyPermanently;
            AppPermissions.Request(Request(PermissionRequest.PermissionType.CAMERA).request);
            _app.Step();
            DevicePermissions.Mode = PermissionAnswerMode.Grant;
            var (request, outcomes) = Request(PermissionRequest.PermissionType.CAMERA);

            AppPermissions.Request(request);
            _app.Step();

            Assert.Equal(new[] { "denied-perm" }, outcomes);
            DevicePermissions.Configure(null, resetDevice: true);
            // The same request object is sent again after the device reset, so its second outcome
            // joins the first in the same list.
            AppPermissions.Request(request);
            _app.Step();
            Assert.Equal(new[] { "denied-perm", "granted" }, outcomes);
        }

        [Fact]
        public void A_request_with_only_OnGranted_does_nothing_on_a_refusal()
        {
            DevicePermissions.Mode = PermissionAnswerMode.Deny;
            var (request, outcomes) = Request(PermissionRequest.PermissionType.MICROPHONE, onlyGranted: true);
            AppPermissions.Request(request);
            _app.Step(2);
            // An empty list also means that the null refusal callback was skipped without an
            // exception.
            Assert.Empty(outcomes);
        }

        [Fact]
        public void The_dialog_asks_in_the_phone_s_words_and_answers_once()
        {
            DevicePermissions.Mode = PermissionAnswerMode.Ask;
            var (request, outcomes) = Request(PermissionRequest.PermissionType.LOCATION_FINE);
            AppPermissions.Request(request);
            _app.Step();
            var dialog = Assert.Single(DevicePermissions.OpenDialogs);
            Assert.Equal("Allow GlimmoraAR to access this device's location?", dialog.Question);

            dialog.AllowButton!.onClick.Invoke();
            // The second click comes before a frame has run, so the dialog has to ignore it by
            // itself: the first answer wins and "denied" never reaches the list.
            dialog.DenyButton!.onClick.Invoke();
            _app.Step();

            Assert.Equal(new[] { "granted" }, outcomes);
            Assert.Empty(DevicePermissions.OpenDialogs);
        }
    }
}
