/*
 * Drives AudioManager through its public calls and checks the engine objects it leaves behind: the
 * one-shot source, the channel sources, the listener volume and the saved mute switch. The
 * playback tests create a manager in the app harness, start or stop sounds, step the clock past a
 * fade and then look at the source. Saved settings, listener volume and the manager instance are
 * static, so the class joins the shared test collection, which keeps it from running beside others
 * of that collection, and each test gets its own harness, disposed when it ends.
 */
using Tessary.Engine;
using EngineResources = Tessary.Engine.Resources;

namespace Tessary.Hollinde.GlimmoraAR.Tests.Audio
{
    [Collection(AppStatics.Name)]
    public sealed class AudioManagerTests : IDisposable
    {
        private readonly AppHarness _app = new();
        public void Dispose() => _app.Dispose();

        /// <summary>
        /// The manager takes up the saved mute switch as it is created, so a test must write that
        /// setting before calling this.
        /// </summary>
        private static AudioManager NewManager() => new GameObject("Audio").AddComponent<AudioManager>();

        /// <summary>
        /// Throws on a missing sound instead of passing null on, because PlayClip answers null with
        /// the default sound and the mistake would go unnoticed.
        /// </summary>
        private static AudioClip Sound(string name) =>
            EngineResources.Load<AudioClip>("Sounds/" + name) ?? throw new InvalidOperationException("no sound " + name);

        /// <summary>
        /// Tests fetch the source before a stop with removal, since the channel has no entry to
        /// look up afterwards.
        /// </summary>
        private static AudioSource Track(AudioManager audio, string channel) => audio.audioChannels[channel];

        public static TheoryData<string> ShippedSoundNames()
        {
            var names = new TheoryData<string>();
            // Ordinal order keeps the cases in the same sequence whatever order the file system
            // lists them in.
            foreach (var file in Directory.GetFiles(ShippedSounds.Folder, "*.wav").Order(StringComparer.Ordinal))
                names.Add(Path.GetFileNameWithoutExtension(file));
            return names;
        }

        /// <summary>
        /// The cases come from the folder itself, so a newly added .wav is covered without touching
        /// this test.
        /// </summary>
        [Theory]
        [MemberData(nameof(ShippedSoundNames))]
        public void Every_sound_loads_by_its_resource_path(string name)
        {
            var clip = EngineResources.Load<AudioClip>("Sounds/" + name);

            Assert.NotNull(clip);
            Assert.Equal(name, clip.name);
            Assert.True(clip.length > 0f);
        }

        [Theory]
        [InlineData(null, false, 1f)]       // first run: sound on
        [InlineData(0, false, 1f)]
        [InlineData(1, true, 0f)]
        [InlineData(2, true, 0f)]           // anything but 0 is muted
        public void Creation_takes_the_saved_mute_switch(int? saved, bool muted, float listenerVolume)
        {
            // A null row writes nothing, which tests the default for a missing key rather than a
            // stored 0.
            if (saved is int value) SavedSettings.SetInt("mute_audio", value);
            // Neither expected volume is 0.5, so a pass shows that creating the manager set the
            // listener.
            AudioListener.volume = 0.5f;

            var audio = NewManager();
            audio.PlayClip(Sound("button_press"), 1f);
            audio.PlayClipOnTrack("mainBackground", Sound("mainBackground"), 0.25f, true);

            Assert.Same(audio, AudioManager.Instance);
            Assert.Equal(muted, audio.AudioMuted);
            Assert.Equal(listenerVolume, AudioListener.volume);
            // Muting drops one-shots altogether, while the track started above keeps its channel.
            Assert.Equal(muted ? 0 : 1, audio.OneShotSource!.OneShots.Count);
            Assert.True(audio.ChannelIsPlaying("mainBackground"));     // muted tracks still run, at listener volume 0
        }

        [Theory]
        [InlineData(false, 1, 0f)]
        [InlineData(true, 0, 1f)]
        public void ToggleAudio_sets_the_listener_and_saves_the_switch_at_once(bool toggle, int saved, float listenerVolume)
        {
            // The switch is saved in the opposite state first: toggle false starts from 0 (sound
            // on) and must end at 1, toggle true starts from 1 and must end at 0.
            SavedSettings.SetInt("mute_audio", toggle ? 1 : 0);
            var audio = NewManager();

            audio.ToggleAudio(toggle);
            audio.PlayClip(Sound("swipe"), 1f);

            Assert.Equal(!toggle, audio.AudioMuted);
            Assert.Equal(listenerVolume, AudioListener.volume);
            Assert.Equal(toggle ? 1 : 0, audio.OneShotSource!.OneShots.Count);
            SavedSettings.Unload();                                    // read back what reached the disk
            // The fallback of -1 matches neither row, so a key that was not saved fails here.
            Assert.Equal(saved, SavedSettings.GetInt("mute_audio", -1));
        }

        [Fact]
        public void A_second_manager_removes_itself_but_not_its_object()
        {
            var first = NewManager();
            var otherObject = new GameObject("Another audio");
            var second = otherObject.AddComponent<AudioManager>();

            // The duplicate is only gone after a frame has run, so step before looking.
            _app.Step();

            Assert.Same(first, AudioManager.Instance);
            // The variable still holds a reference, so this needs the engine's own comparison,
            // which treats a destroyed object as null; Assert.Null would look at the bare
            // reference.
            Assert.True(second == null);
            Assert.True(otherObject != null);
            Assert.Null(otherObject.GetComponent<AudioManager>());
        }

        [Fact]
        public void One_shots_overlap_and_a_missing_clip_plays_the_default_sound()
        {
            var audio = NewManager();

            audio.PlayClip(Sound("card_reveal"), 1f);
            audio.PlayClip(null, 1f);

            // No time passes between the two calls, so both one-shots are listed, in call order,
            // with the null clip replaced by button_press.
            var oneShots = audio.OneShotSource!.OneShots;
            Assert.Equal(new[] { "card_reveal", "button_press" }, oneShots.Select(o => o.clip.name));
            Assert.All(oneShots, o => Assert.Equal(1f, o.volume));
        }

        [Theory]
        [InlineData(0.25f, false)]
        [InlineData(0.25f, true)]
        [InlineData(0f, false)]             // without a fade-in the pending fade-out must be dropped too
        [InlineData(0f, true)]
        public void Starting_a_track_that_fades_out_cancels_the_fade_out(float fadeIn, bool removeOnStop)
        {
            var audio = NewManager();
            audio.PlayClipOnTrack("mainBackground", Sound("mainBackground"), 0.25f, true);
            // One second outlasts the 0.25 s fade-in, so the fade-out below starts from full
            // volume.
            _app.StepSeconds(1f);
            var source = Track(audio, "mainBackground");

            audio.StopChannel("mainBackground", 0.5f, removeOnStop);
            _app.StepSeconds(0.25f);
            // Halfway through the 0.5 s fade the volume must lie strictly between the ends,
            // otherwise the restart below would not interrupt anything.
            Assert.InRange(source.volume, 0.01f, 0.99f);

            audio.PlayClipOnTrack("mainBackground", Sound("mainBackground"), fadeIn, true);
            // The old fade had 0.25 s left, so if it were still pending it would have silenced or
            // removed the source within this second.
            _app.StepSeconds(1f);

            Assert.True(audio.ChannelIsPlaying("mainBackground"));
            Assert.Same(source, Track(audio, "mainBackground"));
            // Assert.Same would also accept a destroyed source, so its being alive is checked
            // separately.
            Assert.True(source != null);
            Assert.Equal(1f, source.volume);
        }

        [Theory]
        [InlineData(0.5f)]
        [InlineData(0f)]
        public void A_track_stopped_with_removal_is_gone_after_its_fade(float fadeOut)
        {
            var audio = NewManager();
            audio.PlayClipOnTrack("splash", Sound("splash"), 0.25f, true);
            _app.StepSeconds(0.5f);
            var source = Track(audio, "splash");

            audio.StopChannel("splash", fadeOut, true);
            // Only a real fade has a midpoint at which the track must still be playing; with 0
            // there is nothing in between.
            if (fadeOut > 0f)
            {
                _app.StepSeconds(fadeOut / 2);
                Assert.True(audio.ChannelIsPlaying("splash"));
            }
            // The extra 0.1 s also gives the zero-fade case some frames in which to carry out the
            // removal.
            _app.StepSeconds(fadeOut + 0.1f);

            Assert.False(audio.ChannelIsPlaying("splash"));
            Assert.False(audio.audioChannels.ContainsKey("splash"));
            Assert.True(source == null);
            Assert.Single(audio.GetComponents<AudioSource>());         // only the one-shot source is left
        }

        [Fact]
        public void A_kept_track_ends_silent_and_the_next_fade_in_brings_it_back()
        {
            var audio = NewManager();
            audio.PlayClipOnTrack("orbBackground", Sound("orbBackground"), 0.25f, true);
            _app.StepSeconds(0.5f);
            var source = Track(audio, "orbBackground");

            audio.StopChannel("orbBackground", 0.5f, false);
            _app.StepSeconds(1f);
            Assert.False(audio.ChannelIsPlaying("orbBackground"));
            Assert.Same(source, Track(audio, "orbBackground"));
            // The kept source stays at volume 0, so the next start has to raise it again or the
            // track would run unheard.
            Assert.Equal(0f, source.volume);

            audio.PlayClipOnTrack("orbBackground", Sound("orbBackground"), 0.25f, true);
            _app.StepSeconds(0.5f);
            Assert.True(audio.ChannelIsPlaying("orbBackground"));
            Assert.Equal(1f, source.volume);
        }

        [Fact]
        public void Playing_a_playing_track_again_restarts_it_on_the_same_source()
        {
            var audio = NewManager();
            audio.PlayClipOnTrack("mainBackground", Sound("mainBackground"), 0.25f, true);
            _app.StepSeconds(2f);
            var source = Track(audio, "mainBackground");
            // Being well into the clip makes the position of 0 below proof of a restart.
            Assert.True(source.time > 1.5f);

            audio.PlayClipOnTrack("mainBackground", Sound("mainBackground"), 0.25f, true);

            // No frame has run since the call, so the position is exactly 0.
            Assert.Equal(0f, source.time);
            Assert.True(source.isPlaying);
            Assert.Same(source, Track(audio, "mainBackground"));
            // One source for one-shots and one for this channel; a third would mean the restart
            // had added its own.
            Assert.Equal(2, audio.GetComponents<AudioSource>().Length);
            Assert.Equal((0f, false, true), (source.spatialBlend, source.playOnAwake, source.loop));
        }

        [Fact]
        public void An_unknown_track_is_ignored()
        {
            var audio = NewManager();

            // Covers both ways of stopping, faded with removal and immediate without, on a channel
            // that was never started.
            audio.StopChannel("nowhere", 0.5f, true);
            audio.StopChannel("nowhere", 0f, false);
            _app.StepSeconds(1f);

            Assert.False(audio.ChannelIsPlaying("nowhere"));
            Assert.Empty(audio.audioChannels);
            Assert.Single(audio.GetComponents<AudioSource>());
            Assert.Empty(_app.Logs.Messages(LogLevel.Error));
        }
    }
}
