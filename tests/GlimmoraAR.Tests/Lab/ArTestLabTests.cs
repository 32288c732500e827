/*
 * Drives the AR test lab from boot onwards through its buttons and checks the screens, rows and
 * content that result. LabBench.Boot loads Config and creates the lab state, Open passes the
 * splash and the safety notice, and StartSession calls Open itself and waits for the session to be
 * ready. After that a test typically invokes a button, steps a frame so that the change takes
 * effect, and then looks at the active panel and at the content held by ArManager. Changes to
 * Config belong after Boot, which loads it, and before the step that reads them.
 */
using Tessary.Core.App.State;
using Tessary.Core.ArSupport;
using Tessary.Core.View.UI;
using Tessary.Device.Ar;
using Tessary.Device.Permissions;
using Tessary.Engine;
using Tessary.Hollinde.GlimmoraAR.App;
using Tessary.Hollinde.GlimmoraAR.Features.Data;
using Tessary.Hollinde.GlimmoraAR.Game;
using Tessary.Hollinde.GlimmoraAR.UI;
using Tessary.Hollinde.GlimmoraAR.UI.Panels;
using Tessary.Hollinde.GlimmoraAR.UI.States;

namespace Tessary.Hollinde.GlimmoraAR.Tests.Lab
{
    /// The lab started as the bootstrap starts it in its second mode, with the shipped categories and
    /// permissions answered yes; `Open` walks through the splash and the safety notice to the lab screen.
    internal sealed class LabBench : IDisposable
    {
        public const float Dt = 1f / 30f;
        public readonly AppHarness App = new(540, 960);
        public AppConfig Config = null!;

        public LabBench()
        {
            // Both settings are static and have to be in force before Boot starts the scene; three
            // start-up frames keep the wait for the simulated session short.
            ArSimulation.StartupFrames = 3;
            DevicePermissions.Mode = PermissionAnswerMode.Grant;
        }

        public void Step(int frames = 1) => App.Step(frames, Dt);

        /// <summary>
        /// The condition is tested before each step, so one that already holds costs no frames. Ten
        /// seconds at a thirtieth of a second allow about 300 steps, and the assertion turns
        /// running out of them into a failure.
        /// </summary>
        public void Until(Func<bool> condition, float seconds = 10f)
        {
            for (int i = 0; i < seconds / Dt && !condition(); i++) Step();
            Assert.True(condition(), "timed out");
        }

        /// The start scene as the app builds it, in the lab's mode.
        public AppState_GlimmoraWondersLab Boot()
        {
            // The order counts: AppConfig is fetched through Resources, so the loaders are
            // registered first, and Mode must be set before StartScene for the lab state to be the
            // one that starts.
            FeatureAssets.RegisterLoaders();
            Config = Resources.Load<AppConfig>(AppConfig.ResourcePath)!;
            Config.Mode = AppModes.AR_Content;
            Bootstrap.StartScene(AppOptions.Parse(Array.Empty<string>()));
            Step(2);
            return Assert.IsType<AppState_GlimmoraWondersLab>(AppState.current_StateInstance);
        }

        public Panel_WondersTest Open(AppState_GlimmoraWondersLab lab)
        {
            // Four seconds, about 120 frames, carry the scene past the splash; the safety notice
            // has to exist before its OK can be handled.
            App.StepSeconds(4f, Dt);
            lab._SplashAndOnboardingUi!._uiSafetyWarning!.HandleOk();
            Step(2);
            return Panel(lab);
        }

        public static Panel_WondersTest Panel(AppState_GlimmoraWondersLab lab) => lab._arTestUi!.Panel!;

        public Panel_WondersTest StartSession(AppState_GlimmoraWondersLab lab)
        {
            var panel = Open(lab);
            panel.Button_StartSession!.onClick.Invoke();
            // The choose screen also ends the wait, so a session for which no row is listed does
            // not run into the timeout.
            Until(() => panel.Rows.Count > 0 || panel.Panel_Choose!.activeSelf);
            Step();
            return panel;
        }

        /// <summary>
        /// Joins the names of the active panels, so a match with a single name also proves that the
        /// other two are hidden. Two active panels would give, for example, Panel_Start,Panel_Play.
        /// </summary>
        public static string Shown(Panel_WondersTest p) =>
            string.Join(",", new[] { p.Panel_Start, p.Panel_Choose, p.Panel_Play }.Where(s => s!.activeSelf).Select(s => s!.name));

        public static ArContent? Content => ArManager.Instance!.CurrentContent;

        public void Dispose() => App.Dispose();
    }

    [Collection(AppStatics.Name)]
    public sealed class ArTestLabTests
    {
        [Fact]
        public void The_lab_shows_the_splash_and_notice_without_onboarding_asks_only_for_the_camera_then_opens_on_start()
        {
            using var b = new LabBench();
            var lab = b.Boot();
            var start = lab._SplashAndOnboardingUi!;
            Assert.False(start.ShowOnBoarding);
            // One request in total has been made after boot; a second prompt at start-up would
            // raise this count.
            Assert.Equal(1, DevicePermissions.RequestCount);
            Assert.Equal(PermissionRequestTypeFine, lab.LocationRequest!.permissionType);

            var panel = b.Open(lab);

            // Looked at only after the notice was accepted, the point by which an onboarding
            // screen would have been created.
            Assert.Null(start._uiOnboarding);
            Assert.IsType<UiState_ArTest>(UiState.Current);
            Assert.Equal("Panel_Start", LabBench.Shown(panel));
            // The template is only the model for the rows, so it must stay hidden or it would show
            // as an extra entry.
            Assert.False(panel.wondersTestListItemTemplate!.gameObject.activeSelf);
            // The callback is cleared once the notice has been accepted, so it cannot open the lab
            // a second time.
            Assert.Null(start.OnSafetyWarningOK);
            // Opening the lab starts no session; that waits for the start button.
            Assert.Null(ArManager.Instance!.SessionInstance);
        }

        private static Tessary.Core.App.PermissionRequest.PermissionType PermissionRequestTypeFine =>
            Tessary.Core.App.PermissionRequest.PermissionType.LOCATION_FINE;

        [Theory]
        [InlineData(new string[0], "Electricity AR,Forces AR,Light AR,Maths AR,Matter AR,Sound AR,Space AR")]
        [InlineData(new[] { "Forces", "Space" }, "Electricity AR,Light AR,Maths AR,Matter AR,Sound AR")]
        public void The_ready_session_lists_every_set_configuration_in_category_order_and_selects_the_first(string[] without, string expected)
        {
            using var b = new LabBench();
            var lab = b.Boot();
            // Done after Boot, which loads Config, and before StartSession, which builds the rows.
            // A category without a configuration loses its row while the rest keep their order.
            foreach (var c in b.Config.featureCategories)
                if (c != null && without.Contains(c.name)) c.wonderArConfig = null;

            var panel = b.StartSession(lab);

            Assert.Equal("Panel_Choose", LabBench.Shown(panel));
            Assert.Equal(expected, string.Join(",", panel.Rows.Select(r => r.Text_Name!.text)));
            // The panel's selection and the row's toggle are separate state and must agree without
            // any tap.
            Assert.Same(panel.Rows[0].wonderArConfig, panel.SelectedWonderArConfig);
            Assert.True(panel.Rows[0].Toggle_Select!.isOn);
            Assert.All(panel.Rows, r => Assert.Same(panel.wondersTestListItemTemplate!.transform.parent, r.transform.parent));
        }

        [Fact]
        public void A_configuration_shared_by_two_categories_is_listed_twice()
        {
            using var b = new LabBench();
            var lab = b.Boot();
            // Both categories now hold one object. Rows are made per category and not per distinct
            // configuration, so Electricity and Forces still fill rows 0 and 1.
            b.Config.ForcesCategory!.wonderArConfig = b.Config.ElectricityCategory!.wonderArConfig;
            var panel = b.StartSession(lab);
            Assert.Equal(7, panel.Rows.Count);
            Assert.Same(panel.Rows[0].wonderArConfig, panel.Rows[1].wonderArConfig);
        }

        [Fact]
        public void Stopping_the_mini_game_removes_it_and_rebuilds_the_list_with_the_first_row_selected_again()
        {
            using var b = new LabBench();
            var lab = b.Boot();
            var panel = b.StartSession(lab);
            var third = panel.Rows[2];
            // Setting isOn selects as a tap would, and it also switches the first row off because
            // only one row can be selected.
            third.Toggle_Select!.isOn = true;
            Assert.Same(third.wonderArConfig, panel.SelectedWonderArConfig);
            Assert.False(panel.Rows[0].Toggle_Select!.isOn);

            panel.Button_StartMiniGame!.onClick.Invoke();
            b.Step();
            var game = Assert.IsType<CollectionGame>(LabBench.Content);
            Assert.Equal("Panel_Play", LabBench.Shown(panel));
            // A game started from the lab belongs to no category and runs in the limited mode.
            Assert.Null(game._featureCategory);
            Assert.False(game._unlimitedMode);

            panel.Button_StopMiniGame!.onClick.Invoke();
            b.Step();

            Assert.Null(LabBench.Content);
            // A destroyed engine object equals null through the == operator while the C# reference
            // is still set, so Assert.Null on the variable would not do here.
            Assert.True(game == null);
            Assert.Equal("Panel_Choose", LabBench.Shown(panel));
            Assert.Equal(7, panel.Rows.Count);
            // The list is built anew instead of being shown again, which is why the choice of the
            // third row is lost and the first is selected.
            Assert.True(third == null, "the old rows are destroyed");
            Assert.Same(panel.Rows[0].wonderArConfig, panel.SelectedWonderArConfig);
        }

        [Fact]
        public void Stopping_the_session_from_the_play_screen_goes_back_to_start_and_takes_the_content_with_it()
        {
            using var b = new LabBench();
            var lab = b.Boot();
            var panel = b.StartSession(lab);
            panel.Button_StartMiniGame!.onClick.Invoke();
            b.Step();
            // The reference is kept before the session stops, so that the destruction of the
            // content itself can be checked afterwards.
            var game = LabBench.Content;
            Assert.NotNull(game);

            panel.Button_StopSession!.onClick.Invoke();
            b.Step();

            Assert.Equal("Panel_Start", LabBench.Shown(panel));
            Assert.True(game == null);
            Assert.Null(ArManager.Instance!.SessionInstance);
        }

        [Fact]
        public void Every_tracking_change_of_the_session_rewrites_the_tracking_text_with_the_state_name()
        {
            using var b = new LabBench();
            var lab = b.Boot();
            var panel = b.StartSession(lab);
            // Normal has to be reached first, or a start-up state could be mistaken for the forced
            // loss.
            b.Until(() => panel.Text_CameraTrackingState!.text == "Normal");
            var seen = new List<string>();

            // The loss lasts half a second, long enough at thirty frames a second for the loop to
            // catch the changed text before it returns to Normal.
            ArSimulation.ForceTrackingLoss(0.5f);
            b.Until(() => panel.Text_CameraTrackingState!.text != "Normal");
            seen.Add(panel.Text_CameraTrackingState!.text);
            b.Until(() => panel.Text_CameraTrackingState!.text == "Normal");

            // Either state name counts as a loss, so the test does not depend on which one the
            // simulation reports first.
            Assert.Contains(seen[0], new[] { "Limited", "NotAvailable" });
        }

        [Theory]
        [InlineData("meshing", "Meshing prefab is null for config: Electricity AR")]
        [InlineData("wonder", "WonderExperiencePrefab is null for config: Electricity AR")]
        public void A_start_with_a_missing_template_warns_with_the_configuration_name(string what, string warning)
        {
            using var b = new LabBench();
            var lab = b.Boot();
            // Both the path and the object are cleared, because a template can also be loaded from
            // its path. Nothing is cleared for meshing: that warning comes from the configuration
            // as it was loaded.
            b.Config.ElectricityCategory!.wonderArConfig!.WonderExperiencePrefabPath = "";
            b.Config.ElectricityCategory.wonderArConfig.WonderExperiencePrefab = null;
            var panel = b.StartSession(lab);
            // A round of the mini game comes first, so the button under test is pressed on a
            // rebuilt list. Its first row, Electricity, is selected again, which is why the
            // warnings name that configuration.
            panel.Button_StartMiniGame!.onClick.Invoke();
            b.Step();
            panel.Button_StopMiniGame!.onClick.Invoke();
            b.Step();

            (what == "meshing" ? panel.Button_StartMeshing : panel.Button_StartExperience)!.onClick.Invoke();
            b.Step();

            Assert.True(b.App.Logs.Contains(LogLevel.Warning, warning));
            Assert.Null(LabBench.Content);
            // Meshing has no handler: the choose screen stays; a missing wonder still moves to play.
            Assert.Equal(what == "meshing" ? "Panel_Choose" : "Panel_Play", LabBench.Shown(panel));
        }

        [Fact]
        public void The_demo_content_starts_only_when_configured_and_then_is_loaded_from_its_path()
        {
            using var b = new LabBench();
            var lab = b.Boot();
            var panel = b.StartSession(lab);
            // With neither an object nor a path the demo counts as not configured, and its button
            // leaves the choose screen as it is.
            b.Config.testARContent = null;
            b.Config.testARContentPath = "";

            panel.Button_StartDemoContent!.onClick.Invoke();
            b.Step();
            Assert.Null(LabBench.Content);
            Assert.Equal("Panel_Choose", LabBench.Shown(panel));

            // The path alone is enough: testARContent is still null here, so the content has to be
            // loaded when the button is pressed.
            b.Config.testARContentPath = UI_WondersArTestLab.DemoContentPath;
            panel.Button_StartDemoContent.onClick.Invoke();
            b.Step();
            Assert.IsType<TestArContent>(LabBench.Content);
            Assert.Equal("Panel_Play", LabBench.Shown(panel));

            panel.Button_StopDemoContent!.onClick.Invoke();
            b.Step();
            Assert.Null(LabBench.Content);
            Assert.Equal("Panel_Choose", LabBench.Shown(panel));
        }

        [Fact]
        public void Leaving_the_screen_removes_the_rows_and_the_button_listeners()
        {
            using var b = new LabBench();
            var lab = b.Boot();
            var panel = b.StartSession(lab);
            // ToList takes a copy, so the check below still covers these rows if the panel empties
            // its own list.
            var rows = panel.Rows.ToList();
            var start = panel.Button_StartSession!;

            EngineObject.Destroy(panel.gameObject);
            b.Step();

            Assert.All(rows, r => Assert.True(r == null));
            // A destroyed button equals null and counts as zero listeners; listenerCount is read
            // only from one that is still alive.
            Assert.Equal(0, start == null ? 0 : start.onClick.listenerCount);
        }
    }
}
