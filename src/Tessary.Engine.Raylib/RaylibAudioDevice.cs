/*
 * Plays AudioSource objects through raylib, keeping one Voice per source for Play and a small pool
 * of aliases per clip for PlayOneShot. Play picks a music stream or a sound alias and stores it in
 * the source's voice, which Stop, Pause and Update then act on. Update has to run regularly: it
 * feeds the streams, restarts short loops, follows volume changes and drops the voices of dead
 * sources. Loaded sounds are cached by clip and shared by the aliases, so they are unloaded only
 * in Shutdown, after the aliases. When no device opened, or after Shutdown, `_open` is false and
 * the public methods return at once.
 */
using Raylib_cs;

namespace Tessary.Engine.Raylib
{
    /// Sound through raylib. Looping and long clips stream from their files as music; short clips load
    /// once as sounds, and every playback gets an alias of it, so one-shots of one clip overlap. Clips
    /// made in code are played from their samples. With no sound device everything is accepted and
    /// nothing sounds, after one log line.
    internal sealed unsafe class RaylibAudioDevice : IAudioDevice
    {
        /// Clips longer than this stream from their file even when they do not loop.
        public const float StreamLongerThanSeconds = 10f;
        /// <summary>
        /// Limits how many one-shots of one clip sound together; a ninth takes over an alias that
        /// is still playing.
        /// </summary>
        private const int AliasesPerClip = 8;

        private readonly Dictionary<AudioSource, Voice> _voices = new();
        private readonly Dictionary<AudioClip, Sound> _sounds = new();
        private readonly Dictionary<AudioClip, List<Sound>> _aliases = new();
        private readonly List<OneShot> _oneShots = new();
        /// <summary>
        /// Keys whose failure has been logged already, so a clip that fails at each Play gives one
        /// warning.
        /// </summary>
        private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
        private float _masterVolume = 1f;
        private bool _open;

        /// <summary>
        /// What one source is playing. It can hold a stream and an alias at once: a short clip
        /// played first without looping and later with it gets both, so the other methods test the
        /// two flags separately.
        /// </summary>
        private sealed class Voice
        {
            public AudioClip? Clip;
            public Music Music;
            public bool IsMusic;
            public Sound Alias;
            public bool HasAlias;
            public bool Loop;
        }

        /// <summary>
        /// A one-shot in progress, kept so that Update can follow the master volume and the
        /// source's mute while it sounds.
        /// </summary>
        private sealed record OneShot(Sound Alias, AudioSource Source, float Volume);

        public RaylibAudioDevice()
        {
            Native.WithoutStandardError(() =>
            {
                TraceLogLevel previous = TraceLogLevel.Warning;
                // Raylib's own log is silenced as well as standard error, and goes to Warning
                // afterwards, the level RaylibBackend also sets.
                Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.None);
                Raylib_cs.Raylib.InitAudioDevice();
                Raylib_cs.Raylib.SetTraceLogLevel(previous);
            });
            _open = Raylib_cs.Raylib.IsAudioDeviceReady();
            if (!_open) Log.Info("Audio: no sound device, running silently");
        }

        public bool HasOutput => _open;

        public void Play(AudioSource source)
        {
            if (!_open || source.clip is null) return;
            AudioClip clip = source.clip;
            Voice voice = VoiceOf(source, clip);
            voice.Loop = source.loop;
            // A clip made in code has no file to stream, so it takes the alias path even when it
            // loops, and Update restarts it. From a file, a 12-second clip streams, while one of
            // exactly 10 seconds that does not loop is loaded whole.
            bool stream = clip.filePath is not null && (source.loop || clip.length > StreamLongerThanSeconds);
            if (stream)
            {
                // An already loaded stream is reused; if loading fails, the voice stays without
                // music and nothing plays.
                if (!voice.IsMusic && !LoadMusic(voice, clip)) return;
                voice.Music.Looping = source.loop;
                // Play restarts: back to the beginning.
                Raylib_cs.Raylib.StopMusicStream(voice.Music);
                Raylib_cs.Raylib.SeekMusicStream(voice.Music, 0f);
                Raylib_cs.Raylib.PlayMusicStream(voice.Music);
            }
            else
            {
                if (!voice.HasAlias)
                {
                    if (!TrySound(clip, out Sound sound)) return;
                    // The alias has its own playback state but shares the sample data of the
                    // cached sound, which must therefore outlive it.
                    voice.Alias = Raylib_cs.Raylib.LoadSoundAlias(sound);
                    voice.HasAlias = true;
                }
                Raylib_cs.Raylib.StopSound(voice.Alias);
                Raylib_cs.Raylib.PlaySound(voice.Alias);
            }
            // Applied at once, so the sound does not run at an old volume or pitch until the next
            // Update.
            ApplyVolume(source, voice);
        }

        /// <summary>
        /// Ends playback but keeps the voice loaded, so playing the same clip again needs no new
        /// load; Release is what frees it.
        /// </summary>
        public void Stop(AudioSource source)
        {
            if (!_open || !_voices.TryGetValue(source, out Voice? voice)) return;
            if (voice.IsMusic) Raylib_cs.Raylib.StopMusicStream(voice.Music);
            if (voice.HasAlias) Raylib_cs.Raylib.StopSound(voice.Alias);
        }

        public void Pause(AudioSource source, bool paused)
        {
            if (!_open || !_voices.TryGetValue(source, out Voice? voice)) return;
            if (voice.IsMusic)
            {
                if (paused) Raylib_cs.Raylib.PauseMusicStream(voice.Music);
                else Raylib_cs.Raylib.ResumeMusicStream(voice.Music);
            }
            if (voice.HasAlias)
            {
                if (paused) Raylib_cs.Raylib.PauseSound(voice.Alias);
                else Raylib_cs.Raylib.ResumeSound(voice.Alias);
            }
        }

        /// <summary>
        /// Plays the clip over whatever the source is already playing, without touching its voice.
        /// An idle alias from the clip's pool is used first, then a new one while the pool has
        /// room, then a busy one is cut off.
        /// </summary>
        public void PlayOneShot(AudioSource source, AudioClip clip, float volume)
        {
            if (!_open || !TrySound(clip, out Sound sound)) return;
            if (!_aliases.TryGetValue(clip, out List<Sound>? pool)) _aliases[clip] = pool = new List<Sound>();
            Sound alias = default;
            bool found = false;
            foreach (Sound a in pool)
                if (!Raylib_cs.Raylib.IsSoundPlaying(a)) { alias = a; found = true; break; }
            if (!found)
            {
                if (pool.Count < AliasesPerClip)
                {
                    alias = Raylib_cs.Raylib.LoadSoundAlias(sound);
                    pool.Add(alias);
                }
                else
                {
                    // All busy: the oldest gives way.
                    alias = pool[0];
                    // Moving the alias to the back makes the next call that finds all of them busy
                    // take a different one.
                    pool.RemoveAt(0);
                    pool.Add(alias);
                    Raylib_cs.Raylib.StopSound(alias);
                }
            }
            // The alias may still have a record from its previous shot; left in, Update would set
            // one alias's volume from two records. The stream buffer pointer identifies the alias,
            // since Sound is a struct that gets copied.
            _oneShots.RemoveAll(o => o.Alias.Stream.Buffer == alias.Stream.Buffer);
            var shot = new OneShot(alias, source, volume);
            _oneShots.Add(shot);
            Raylib_cs.Raylib.SetSoundVolume(alias, OneShotVolume(shot));
            // Pitch is set only here; Update refreshes just the volume of a running one-shot. The
            // floor of 0.01 keeps zero and negative pitches from reaching raylib.
            Raylib_cs.Raylib.SetSoundPitch(alias, Math.Max(0.01f, source.pitch));
            Raylib_cs.Raylib.PlaySound(alias);
        }

        public void Update(IReadOnlyList<AudioSource> sources, float masterVolume)
        {
            if (!_open) return;
            _masterVolume = masterVolume;
            // Loops over a copy, because Release removes entries from the dictionary.
            foreach (var (source, voice) in _voices.ToArray())
            {
                if (!EngineObject.IsAlive(source))
                {
                    Release(source);
                    continue;
                }
                ApplyVolume(source, voice);
                if (voice.IsMusic)
                {
                    voice.Music.Looping = source.loop;
                    // Raylib refills a stream's buffers only in this call; without it the music
                    // runs out after a moment.
                    Raylib_cs.Raylib.UpdateMusicStream(voice.Music);
                }
                else if (voice.HasAlias && source.loop && source.isPlaying && !Raylib_cs.Raylib.IsSoundPlaying(voice.Alias))
                {
                    // A short clip that loops: start it again when it ends.
                    Raylib_cs.Raylib.PlaySound(voice.Alias);
                }
            }
            _oneShots.RemoveAll(o => !Raylib_cs.Raylib.IsSoundPlaying(o.Alias));
            foreach (OneShot shot in _oneShots) Raylib_cs.Raylib.SetSoundVolume(shot.Alias, OneShotVolume(shot));
        }

        /// <summary>
        /// Frees the source's voice only. One-shots it started keep their aliases, which belong to
        /// the clip's pool, and fall silent through OneShotVolume once the source is dead.
        /// </summary>
        public void Release(AudioSource source)
        {
            if (!_open || !_voices.Remove(source, out Voice? voice)) return;
            Unload(voice);
        }

        public void Shutdown()
        {
            if (!_open) return;
            // Order matters: voices and pooled aliases use the sample data of the cached sounds,
            // so they go first, then the sounds, and the device closes last.
            foreach (Voice voice in _voices.Values) Unload(voice);
            _voices.Clear();
            foreach (List<Sound> pool in _aliases.Values)
                foreach (Sound alias in pool) Raylib_cs.Raylib.UnloadSoundAlias(alias);
            _aliases.Clear();
            _oneShots.Clear();
            foreach (Sound sound in _sounds.Values) Raylib_cs.Raylib.UnloadSound(sound);
            _sounds.Clear();
            Raylib_cs.Raylib.CloseAudioDevice();
            _open = false;
        }

        /// <summary>
        /// Returns the source's voice for this clip. If the source last played another clip, that
        /// voice is unloaded and replaced by an empty one, which Play then fills.
        /// </summary>
        private Voice VoiceOf(AudioSource source, AudioClip clip)
        {
            if (_voices.TryGetValue(source, out Voice? voice))
            {
                if (ReferenceEquals(voice.Clip, clip)) return voice;
                Unload(voice);
            }
            voice = new Voice { Clip = clip };
            _voices[source] = voice;
            return voice;
        }

        private bool LoadMusic(Voice voice, AudioClip clip)
        {
            Music music = Raylib_cs.Raylib.LoadMusicStream(clip.filePath!);
            if (!Raylib_cs.Raylib.IsMusicValid(music))
            {
                ReportOnce(clip.filePath!, $"Audio: cannot stream {clip.filePath}");
                return false;
            }
            voice.Music = music;
            voice.IsMusic = true;
            return true;
        }

        /// The clip loaded as a sound: from its file, or from the samples a clip made in code holds.
        private bool TrySound(AudioClip clip, out Sound sound)
        {
            // Only successful loads are cached, so a clip that failed is tried again next time. A
            // file takes precedence over samples, and a clip with neither gives false without a
            // warning.
            if (_sounds.TryGetValue(clip, out sound)) return true;
            if (clip.filePath is not null) sound = Raylib_cs.Raylib.LoadSound(clip.filePath);
            else if (clip.data is { Length: > 0 } samples)
            {
                byte[] wav = EncodeWav(samples, clip.channels, clip.frequency);
                Wave wave = Raylib_cs.Raylib.LoadWaveFromMemory(".wav", wav);
                sound = Raylib_cs.Raylib.LoadSoundFromWave(wave);
                // The sound has its own copy of the samples by now, so the wave can be freed.
                Raylib_cs.Raylib.UnloadWave(wave);
            }
            else return false;
            if (!Raylib_cs.Raylib.IsSoundValid(sound))
            {
                ReportOnce(clip.name, $"Audio: cannot load clip '{clip.name}'");
                return false;
            }
            _sounds[clip] = sound;
            return true;
        }

        private void ApplyVolume(AudioSource source, Voice voice)
        {
            // For example, volume 0.5 with master volume 0.8 plays at 0.4.
            float volume = source.mute ? 0f : source.volume * _masterVolume;
            float pitch = Math.Max(0.01f, source.pitch);
            if (voice.IsMusic)
            {
                Raylib_cs.Raylib.SetMusicVolume(voice.Music, volume);
                Raylib_cs.Raylib.SetMusicPitch(voice.Music, pitch);
            }
            if (voice.HasAlias)
            {
                Raylib_cs.Raylib.SetSoundVolume(voice.Alias, volume);
                Raylib_cs.Raylib.SetSoundPitch(voice.Alias, pitch);
            }
        }

        /// <summary>
        /// Uses the volume given to PlayOneShot and the master volume, not the source's own volume.
        /// A muted or dead source gives 0, so the shot runs on silently until it ends.
        /// </summary>
        private float OneShotVolume(OneShot shot) =>
            EngineObject.IsAlive(shot.Source) && !shot.Source.mute ? shot.Volume * _masterVolume : 0f;

        /// <summary>
        /// Stops and frees what the voice holds and clears the flags. The cached Sound behind the
        /// alias stays loaded for other voices.
        /// </summary>
        private static void Unload(Voice voice)
        {
            if (voice.IsMusic)
            {
                Raylib_cs.Raylib.StopMusicStream(voice.Music);
                Raylib_cs.Raylib.UnloadMusicStream(voice.Music);
                voice.IsMusic = false;
            }
            if (voice.HasAlias)
            {
                Raylib_cs.Raylib.StopSound(voice.Alias);
                Raylib_cs.Raylib.UnloadSoundAlias(voice.Alias);
                voice.HasAlias = false;
            }
        }

        private void ReportOnce(string key, string message)
        {
            if (_reported.Add(key)) Log.Warning(message);
        }

        /// 16-bit PCM WAV bytes of interleaved float samples.
        internal static byte[] EncodeWav(float[] samples, int channels, int rate)
        {
            channels = Math.Max(1, channels);
            // Two bytes for each value, where stereo samples count left and right separately: 1000
            // stereo frames are 2000 floats and 4000 bytes.
            int dataBytes = samples.Length * 2;
            using var ms = new MemoryStream(44 + dataBytes);
            using var w = new BinaryWriter(ms);
            w.Write("RIFF"u8);
            // The RIFF size leaves out its own first 8 bytes: 4 for WAVE, 24 for the format chunk
            // and 8 for the data header make 36, plus the samples.
            w.Write(36 + dataBytes);
            w.Write("WAVE"u8);
            w.Write("fmt "u8);
            // Length of the format chunk, followed by format 1, which is plain PCM.
            w.Write(16);
            w.Write((short)1);
            w.Write((short)channels);
            w.Write(rate);
            // Bytes per second, then bytes per frame: 44100 Hz stereo gives 176400 and 4.
            w.Write(rate * channels * 2);
            w.Write((short)(channels * 2));
            w.Write((short)16);
            w.Write("data"u8);
            w.Write(dataBytes);
            // Clamped before the cast, which would otherwise wrap: 1.5 becomes 32767 instead of a
            // negative number, and -1 becomes -32767.
            foreach (float s in samples) w.Write((short)Math.Clamp(MathF.Round(s * 32767f), -32768f, 32767f));
            w.Flush();
            return ms.ToArray();
        }
    }
}
