/*
 * Runs CollectionGame in a simulated AR session and follows it from waiting for tracking and mesh,
 * through countdown and gameplay, to pause, completion and teardown. GameRig sets up the session,
 * the game and the optional effect, and records the game's events and percentages. Tests step
 * simulated time, push tracking changes or beam button calls in, and compare states and event
 * order. The first class covers the way into gameplay, the second what happens once it runs.
 */
using Tessary.Core.ArSupport;
using Tessary.Device.Ar;
using Tessary.Device.Haptics;
using Tessary.Engine;
using Tessary.Hollinde.GlimmoraAR.Game;
using State = Tessary.Hollinde.GlimmoraAR.Game.CollectionGame.State;

namespace Tessary.Hollinde.GlimmoraAR.Tests.Beam
{
    [Collection(AppStatics.Name)]
    public sealed class CollectionGameStartTests
    {
        [Fact]
        public void A_first_playthrough_starts_gameplay_on_the_first_frame_with_the_effect_bound_and_no_countdown_or_fading()
        {
            using var rig = new GameRig(firstPlaythrough: true);
            // A minimum of a million is far more than gets meshed, so reaching gameplay shows that
            // a first playthrough does not wait for it.
            var game = rig.Play(minArea: 1e6f);
            Assert.Equal(State.WAITING_FOR_TRACKING_AND_MESHING, game.CurrentState);
            rig.Ar.Step();
            Assert.Equal(State.GAMEPLAY, game.CurrentState);
            Assert.Equal(new[] { "gameplay" }, rig.Events);
            SendBuffer effect = rig.Effect!;
            Assert.Same(ArManager.Instance!.SessionInstance!.transform, effect.transform.parent);
            Assert.Same(effect, game.BoundEffect);
            Assert.True(effect.IntegratedMode);
            Assert.Null(game.FadedChunkMaterials);
            Assert.Same(ArManager.GetArCamera(), game.GameCamera);
            Assert.Equal(15f, game.TimeRemaining);
        }

        /// <summary>
        /// The first column is added to the volume already meshed: 0.01 more is never reached,
        /// while 0 asks for exactly what is there and must count as enough.
        /// </summary>
        [Theory]
        [InlineData(0.01f, false)]
        [InlineData(0f, true)]
        public void The_game_waits_for_the_minimum_meshed_volume_and_is_ready_exactly_at_it(float above, bool ready)
        {
            using var rig = new GameRig();
            rig.Ar.StartAndWait();
            rig.Ar.StepSeconds(3f);
            float volume = ArManager.MeshedAreaVolume;
            rig.Ar.StepSeconds(1f);
            // The volume must have stopped growing, otherwise the row that asks for 0.01 more
            // could become ready by itself.
            Assert.Equal(volume, ArManager.MeshedAreaVolume);
            Assert.Equal(ArTrackingState.Normal, ArManager.TrackingState);
            var game = rig.Play(settleSeconds: 0f, minArea: volume + above);
            // Long enough for a readiness test up to a second away plus the two-second countdown.
            rig.Ar.StepSeconds(3.5f);
            Assert.Equal(ready, rig.Events.Contains("countdown"));
            Assert.Equal(ready ? State.GAMEPLAY : State.WAITING_FOR_TRACKING_AND_MESHING, game.CurrentState);
        }

        [Fact]
        public void Readiness_is_tested_once_a_second_and_the_countdown_lasts_two_seconds()
        {
            using var rig = new GameRig();
            var game = rig.Play(minArea: 1e6f);
            rig.Ar.Step();
            float first = rig.Now;
            // Covers the tests at 0, 1 and 2 s, which all fail against the huge minimum.
            rig.Ar.StepSeconds(2.5f);
            Assert.Empty(rig.Events);
            // Lowered between two tests, so the countdown must wait for the one at 3 s rather than
            // start at once.
            game.MinGamePlayArea = 0f;
            float? countdownAt = null, gameplayAt = null;
            game.OnCountdownStart += () => countdownAt = rig.Now;
            game.OnGameplayStart += () => gameplayAt = rig.Now;
            rig.Ar.StepSeconds(3f);
            Assert.Equal(first + 3f, countdownAt!.Value, 1);
            Assert.Equal(countdownAt.Value, game.CountdownStartTime);
            // The lower bound allows for float rounding, the upper one for gameplay starting on
            // the first frame after two seconds.
            Assert.InRange(gameplayAt!.Value - countdownAt.Value, 2f - 1e-3f, 2.1f + 1e-3f);
            Assert.Equal(new[] { "countdown", "gameplay" }, rig.Events);
        }

        [Fact]
        public void A_tracking_loss_during_the_countdown_restarts_it_and_raises_no_pause()
        {
            using var rig = new GameRig();
            var game = rig.Play();
            rig.Ar.Step();
            Assert.Equal(State.COUNTDOWN, game.CurrentState);
            float start = rig.Now;
            rig.Ar.StepSeconds(1.5f);
            float lostAt = rig.Now;
            // Both changes arrive within one frame, so the clock stands still and the restarted
            // countdown begins exactly at lostAt.
            game.HandleTrackingStatusChange(ArTrackingState.Limited);
            game.HandleTrackingStatusChange(ArTrackingState.Normal);
            Assert.Equal(lostAt, game.CountdownStartTime);
            // Now 2.3 s after the first start but only 0.8 s after the restart, so the old
            // countdown would already have ended.
            rig.Ar.StepSeconds(0.8f);
            Assert.Equal(State.COUNTDOWN, game.CurrentState);
            float? gameplayAt = null;
            game.OnGameplayStart += () => gameplayAt = rig.Now;
            rig.Ar.StepSeconds(1.5f);
            Assert.InRange(gameplayAt!.Value, lostAt + 2f - 1e-3f, lostAt + 2.1f + 1e-3f);
            // The restart came 1.5 s in, so gameplay is due about 3.5 s after the first start.
            Assert.True(gameplayAt.Value > start + 3f);
            // The restart is silent: no second "countdown" and no "paused".
            Assert.Equal(new[] { "countdown", "gameplay" }, rig.Events);
        }

        [Fact]
        public void The_chunks_present_at_the_countdown_fade_out_and_get_their_look_back_when_the_game_goes()
        {
            using var rig = new GameRig();
            var game = rig.Play();
            rig.Ar.Step();
            Assert.Equal(State.COUNTDOWN, game.CurrentState);
            Material faded = game.FadedChunkMaterials![0]!;
            rig.Ar.StepSeconds(3.1f);
            Assert.Equal(0f, faded.color.a, 3);
            // Clearing the AR content takes the game away, and the step lets it undo its changes
            // to the chunks.
            ArManager.SetArContent(null);
            rig.Ar.Step();
            Assert.Equal(1f, faded.color.a);
            // The chunks must hold this very material again, not a copy that merely looks the
            // same.
            Assert.All(ARMeshChunk.All, c => Assert.Same(faded, c.MeshRenderer!.sharedMaterials[0]));
        }
    }

    [Collection(AppStatics.Name)]
    public sealed class CollectionGamePlayTests
    {
        [Fact]
        public void Tracking_lost_in_gameplay_pauses_and_regained_resumes()
        {
            using var rig = new GameRig();
            var game = rig.Play();
            rig.UntilGameplay();
            ArSimulation.ForceTrackingLoss(0.3f);
            rig.Ar.Step();
            Assert.Equal(State.PAUSED, game.CurrentState);
            // Two seconds outlast the 0.3 s loss and leave time to regain tracking.
            rig.Ar.StepSeconds(2f);
            Assert.Equal(State.GAMEPLAY, game.CurrentState);
            Assert.Equal(new[] { "countdown", "gameplay", "paused", "resumed" }, rig.Events);
        }

        [Fact]
        public void A_held_beam_that_hits_fills_the_bar_over_ten_seconds_completes_once_behind_the_fade_and_keeps_counting()
        {
            using var rig = new GameRig();
            var game = rig.Play();
            rig.UntilGameplay();
            rig.PlaceTarget();
            // Lets the opening fade clear, so the full fade seen at the end belongs to the
            // completion.
            rig.Ar.StepSeconds(1f);
            Assert.Equal(0f, rig.Fade.alpha, 3);
            game.OnBeanButtonHeld();
            // At ten seconds for 100 percent, 9.9 s stops just short of completion.
            rig.Ar.StepSeconds(9.9f);
            Assert.NotEmpty(rig.Percentages);
            Assert.InRange(rig.Percentages[0], 0f, 1f);
            // Equality with the sorted list shows that the percentage never fell.
            Assert.Equal(rig.Percentages.OrderBy(p => p), rig.Percentages);
            Assert.True(rig.Percentages[^1] < 100f);
            Assert.NotEqual(State.COMPLETE, game.CurrentState);
            rig.Ar.StepSeconds(0.2f);
            Assert.Equal(State.COMPLETE, game.CurrentState);
            // The state turns COMPLETE first; the transfer events wait for the screen fade.
            Assert.DoesNotContain("transfer start", rig.Events);
            rig.Ar.StepSeconds(1f);
            Assert.Equal(1f, rig.Fade.alpha, 3);
            Assert.Equal(new[] { "countdown", "gameplay", "transfer start", "transfer end" }, rig.Events);
            // The beam has been held for about 11.1 s, so a value above 105 shows that counting
            // goes on past 100, while the event list above shows a single completion.
            Assert.True(rig.Percentages[^1] > 105f);
        }

        [Fact]
        public void In_unlimited_mode_the_beam_follows_the_hit_point_but_collects_nothing()
        {
            using var rig = new GameRig();
            var game = rig.Play();
            game.ToggleMode(true);
            rig.UntilGameplay();
            Vector3 target = rig.PlaceTarget();
            game.OnBeanButtonHeld();
            // Longer than the ten seconds that would complete a normal game.
            rig.Ar.StepSeconds(12f);
            Assert.Empty(rig.Percentages);
            Assert.NotEqual(State.COMPLETE, game.CurrentState);
            Assert.True(game.Line!.gameObject.activeSelf);
            Assert.True(game.EndMarker!.gameObject.activeSelf);
            Vector3 end = rig.Effect!.WorldHitPosition;
            // The marker, the line's far end and the glow must all use the same hit point, or the
            // beam would come apart on screen.
            Assert.Equal(end, game.EndMarker.position);
            Assert.Equal(end, game.Line.GetPosition(1));
            Assert.Equal(end, game.Glow!.EndPos);
            Assert.InRange((end - target).magnitude, 0f, 0.05f);
            Camera cam = game.GameCamera!;
            // Projects the line's near end back to the screen: it must sit at mid-width, at the
            // start marker's height and at near-plane depth.
            Vector3 start = cam.WorldToScreenPoint(game.Line.GetPosition(0));
            Assert.Equal(Screen.width / 2f, start.x, 1);
            Assert.Equal(game.StartMarker!.anchoredPosition.y, start.y, 1);
            Assert.Equal(cam.nearClipPlane, start.z, 3);
        }

        [Fact]
        public void The_beam_button_drives_the_haptic_and_the_effect_input_and_release_hides_the_beam()
        {
            using var rig = new GameRig();
            var game = rig.Play();
            rig.UntilGameplay();
            rig.PlaceTarget();
            game.OnBeanButtonHeld();
            Assert.True(rig.Effect!.AllowInput);
            Assert.True(HapticFeedback.IsContinuousPlaying);
            Assert.Contains("continuous 0.5 0 100s", HapticFeedback.Played);
            rig.Ar.Step(3);
            Assert.True(game.Glow!.gameObject.activeSelf);
            game.OnBeanButtonReleased();
            // Input and haptic stop within the release call itself, while the glow and marker are
            // checked after the next frame.
            Assert.False(rig.Effect.AllowInput);
            Assert.False(HapticFeedback.IsContinuousPlaying);
            rig.Ar.Step();
            Assert.False(game.Glow.gameObject.activeSelf);
            Assert.False(game.EndMarker!.gameObject.activeSelf);
            Assert.False(game.IsBeamHeld);
        }

        [Fact]
        public void Without_an_effect_the_beam_never_shows_and_the_timer_never_runs_but_the_haptic_does()
        {
            using var rig = new GameRig(withEffect: false);
            var game = rig.Play();
            rig.UntilGameplay();
            Assert.Null(game.BoundEffect);
            game.OnBeanButtonHeld();
            // With an effect hitting a target, 11 s would have completed the game; here not one
            // percentage may be reported.
            rig.Ar.StepSeconds(11f);
            Assert.True(HapticFeedback.IsContinuousPlaying);
            Assert.Empty(rig.Percentages);
            Assert.False(game.Glow!.gameObject.activeSelf);
            Assert.True(rig.Ar.App.Logs.Contains(LogLevel.Warning, "has no wonder effect"));
        }

        [Fact]
        public void The_remaining_time_and_points_stay_as_given_and_the_game_hears_nothing_once_gone()
        {
            using var rig = new GameRig();
            var game = rig.Play();
            rig.UntilGameplay();
            rig.Ar.StepSeconds(2f);
            // Still the 15 seen at the start, after two seconds of gameplay.
            Assert.Equal(15f, game.TimeRemaining);
            Assert.Equal(0, game.PointsEarned);
            ArManager.StopSession();
            rig.Ar.Step();
            Assert.False(EngineObject.IsAlive(game));
            // Counted after the game is gone, so anything later would come from a handler it left
            // attached.
            int before = rig.Events.Count;
            // A new session followed by a tracking loss produces the changes that a game still
            // listening would react to.
            ArManager.StartSession(null);
            rig.Ar.StepSeconds(2f);
            ArSimulation.ForceTrackingLoss(0.3f);
            rig.Ar.StepSeconds(1f);
            Assert.Equal(before, rig.Events.Count);
        }
    }
}
