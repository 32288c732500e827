/*
 * Models sounds as clips and the sources that play them, and leaves the actual output to an
 * IAudioDevice. The play state lives in AudioSource and not in the device: Play, Stop, Pause and
 * UnPause set the source's fields and then tell the device. UpdateAll moves each live source's
 * clock on by dt times pitch, lets clips end or wrap, and then hands the sources and the master
 * volume to the device. Sources join a shared static list in Awake and leave it in OnDestroy, and
 * that list is also the lock that guards it.
 */
namespace Tessary.Engine
{
    /// A sound: its length and format, and where its samples live (a file, or samples made in code).
    public sealed class AudioClip : EngineObject
    {
        private AudioClip() { }

        /// <summary>
        /// Samples are counted per channel, so channels plays no part: 44100 samples at 22050 per
        /// second last 2 seconds. A frequency of zero or less gives 0 instead of a division by
        /// zero.
        /// </summary>
        public float length => frequency > 0 ? samples / (float)frequency : 0f;
        public int samples { get; private set; }
        public int frequency { get; private set; }
        public int channels { get; private set; }
        public string? filePath { get; private set; }
        /// <summary>
        /// Null for clips made by FromFile, which keep only the path and the header values. Create
        /// always allocates it.
        /// </summary>
        public float[]? data { get; private set; }
        public bool loadInBackground => false;

        /// <summary>
        /// Raises a negative length to 0 and channels and frequency to at least 1. The buffer holds
        /// one float per sample and channel, so 100 samples in 2 channels make 200 floats.
        /// </summary>
        public static AudioClip Create(string name, int lengthSamples, int channels, int frequency, bool stream)
        {
            return new AudioClip
            {
                name = name,
                samples = Math.Max(0, lengthSamples),
                channels = Math.Max(1, channels),
                frequency = Math.Max(1, frequency),
                data = new float[Math.Max(0, lengthSamples) * Math.Max(1, channels)],
            };
        }

        public bool SetData(float[] samplesIn, int offset)
        {
            if (data is null) return false;
            // The offset counts floats in data, not samples per channel, and a negative one
            // becomes 0. Input that would run past the end is cut off: with 200 floats of data, an
            // offset of 150 and 100 floats of input, 50 are copied.
            Array.Copy(samplesIn, 0, data, Math.Max(0, offset), Math.Min(samplesIn.Length, data.Length - Math.Max(0, offset)));
            return true;
        }

        /// Reads the header of a WAV (PCM) or OGG Vorbis file; none when the file is neither.
        public static AudioClip? FromFile(string path)
        {
            // A missing file ends as null because FileNotFoundException is an IOException.
            // Exceptions of other kinds reach the caller.
            try
            {
                byte[] head = ReadHead(path);
                // The extension only picks the parser. Each parser then checks the file's own
                // signature, so a .wav file with other content still gives null.
                var info = Path.GetExtension(path).ToLowerInvariant() switch
                {
                    ".wav" => ReadWav(head),
                    ".ogg" => ReadOgg(path, head),
                    _ => null,
                };
                if (info is null) return null;
                return new AudioClip
                {
                    name = Path.GetFileNameWithoutExtension(path),
                    filePath = path,
                    samples = info.Value.samples,
                    frequency = info.Value.rate,
                    channels = info.Value.channels,
                };
            }
            catch (IOException)
            {
                return null;
            }
        }

        private static byte[] ReadHead(string path)
        {
            using var fs = File.OpenRead(path);
            // Reads at most 64 KiB, which keeps a long sound out of memory. ReadWav therefore only
            // finds a data chunk whose header starts within that range.
            var buffer = new byte[Math.Min(fs.Length, 1 << 16)];
            int read = fs.Read(buffer, 0, buffer.Length);
            // Read may return fewer bytes than asked for, so the unread tail is cut off and the
            // parsers can rely on the array's length.
            return buffer[..read];
        }

        /// <summary>
        /// Walks the RIFF chunks, each an 4-byte id and a 4-byte size followed by its body. The
        /// format chunk has to come before the data chunk, because the sample count is worked out
        /// from its values.
        /// </summary>
        private static (int samples, int rate, int channels)? ReadWav(byte[] b)
        {
            if (b.Length < 44 || System.Text.Encoding.ASCII.GetString(b, 0, 4) != "RIFF" || System.Text.Encoding.ASCII.GetString(b, 8, 4) != "WAVE") return null;
            int pos = 12, channels = 0, rate = 0, bits = 0;
            while (pos + 8 <= b.Length)
            {
                string id = System.Text.Encoding.ASCII.GetString(b, pos, 4);
                int size = BitConverter.ToInt32(b, pos + 4);
                // The body starts at pos + 8, with the channels 2 bytes in, the rate 4 bytes in
                // and the bits per sample 14 bytes in. That last field ends at pos + 24, hence the
                // bound.
                if (id == "fmt " && pos + 24 <= b.Length)
                {
                    channels = BitConverter.ToInt16(b, pos + 10);
                    rate = BitConverter.ToInt32(b, pos + 12);
                    bits = BitConverter.ToInt16(b, pos + 22);
                }
                else if (id == "data")
                {
                    if (channels <= 0 || rate <= 0 || bits <= 0) return null;
                    // Divides the bytes of sound by the bytes of one sample across all channels.
                    // For 176400 bytes in 2 channels of 16 bits that is 176400 / 4 = 44100.
                    return (size / (channels * bits / 8), rate, channels);
                }
                // RIFF pads chunks to an even length without counting the pad byte in the size. A
                // body of 5 bytes moves pos by 8 + 5 + 1 = 14.
                pos += 8 + size + (size & 1);
            }
            return null;
        }

        private static (int samples, int rate, int channels)? ReadOgg(string path, byte[] head)
        {
            if (head.Length < 64 || System.Text.Encoding.ASCII.GetString(head, 0, 4) != "OggS") return null;
            // Byte 26 of an Ogg page header counts the entries of the segment table that follows
            // it, so with one entry the first packet starts at 28. That packet must be the Vorbis
            // identification header: type byte 1, the name, a 4-byte version, then the channels
            // and the rate.
            int segments = head[26];
            int packet = 27 + segments;
            if (packet + 16 > head.Length || head[packet] != 1 || System.Text.Encoding.ASCII.GetString(head, packet + 1, 6) != "vorbis") return null;
            int channels = head[packet + 11];
            int rate = BitConverter.ToInt32(head, packet + 12);
            // The granule position of the last page is the sample count.
            byte[] all = File.ReadAllBytes(path);
            long granule = 0;
            // Searches backwards, so the first match is the last page. Starting 27 bytes, one page
            // header, before the end keeps the 8-byte read at i + 6 inside the array. With no
            // match the count stays 0.
            for (int i = all.Length - 27; i >= 0; i--)
            {
                if (all[i] == 'O' && all[i + 1] == 'g' && all[i + 2] == 'g' && all[i + 3] == 'S')
                {
                    granule = BitConverter.ToInt64(all, i + 6);
                    break;
                }
            }
            return ((int)Math.Max(0, granule), rate, Math.Max(1, channels));
        }
    }

    /// Where sounds go. Without a sound device the silent device keeps time, so playing states still end.
    public interface IAudioDevice
    {
        bool HasOutput { get; }
        void Play(AudioSource source);
        void Stop(AudioSource source);
        void Pause(AudioSource source, bool paused);
        /// <summary>
        /// The volume already includes the source's own volume, but not the master volume, which
        /// the device gets through Update.
        /// </summary>
        void PlayOneShot(AudioSource source, AudioClip clip, float volume);
        void Update(IReadOnlyList<AudioSource> sources, float masterVolume);
        void Release(AudioSource source);
    }

    /// <summary>
    /// Its methods can be empty because AudioSource.Advance does the timekeeping.
    /// </summary>
    public sealed class SilentAudioDevice : IAudioDevice
    {
        public bool HasOutput => false;
        public void Play(AudioSource source) { }
        public void Stop(AudioSource source) { }
        public void Pause(AudioSource source, bool paused) { }
        public void PlayOneShot(AudioSource source, AudioClip clip, float volume) { }
        public void Update(IReadOnlyList<AudioSource> sources, float masterVolume) { }
        public void Release(AudioSource source) { }
    }

    /// Plays one clip at a time (looping or not) plus overlapping one-shots.
    public sealed class AudioSource : MonoBehaviour
    {
        private static readonly List<AudioSource> _all = new();

        public AudioClip? clip;
        public bool loop;
        public bool playOnAwake = true;
        public bool mute;
        public float pitch = 1f;
        public float spatialBlend;
        public int priority = 128;
        [SerializeField] private float _volume = 1f;

        private bool _playing;
        /// <summary>
        /// Only true while _playing is true, since stopping, restarting and ending all leave it
        /// false. A paused source keeps _playing set, so UnPause goes on from the same _playTime.
        /// </summary>
        private bool _paused;
        private double _playTime;

        public float volume { get => _volume; set => _volume = Math.Clamp(value, 0f, 1f); }
        public bool isPlaying => _playing && !_paused;

        /// Seconds into the clip.
        public float time
        {
            get => (float)_playTime;
            // A time past the end is accepted here; the next Advance of a playing source then ends
            // or wraps the clip.
            set => _playTime = Math.Max(0, value);
        }

        /// One-shots still sounding, for the device and for tests.
        public List<(AudioClip clip, float volume, double endsAt)> OneShots { get; } = new();

        public static IAudioDevice Device { get; internal set; } = new SilentAudioDevice();
        internal static IReadOnlyList<AudioSource> All => _all;

        protected override void Awake()
        {
            lock (_all) _all.Add(this);
        }

        protected override void OnEnable()
        {
            // Runs on each enable, not just the first. As OnDisable stops the clip, enabling the
            // source again starts it from the beginning.
            if (playOnAwake && clip is not null) Play();
        }

        protected override void OnDisable() => Stop();

        protected override void OnDestroy()
        {
            // Stop comes first, so that the device hears of the stop before it is told to release
            // the source.
            Stop();
            Device.Release(this);
            lock (_all) _all.Remove(this);
        }

        /// Starts the clip from its beginning (a playing clip restarts).
        public void Play()
        {
            if (clip is null) return;
            _playing = true;
            _paused = false;
            _playTime = 0;
            // Called after the fields are set, so a device that reads isPlaying or time sees the
            // new state.
            Device.Play(this);
        }

        public void PlayDelayed(float delay) => Invoke(Play, delay);

        public void Stop()
        {
            // Keeps the device from getting a second Stop when OnDestroy follows OnDisable.
            // One-shots are not touched.
            if (!_playing) return;
            _playing = false;
            _paused = false;
            _playTime = 0;
            Device.Stop(this);
        }

        public void Pause()
        {
            if (!_playing) return;
            _paused = true;
            Device.Pause(this, true);
        }

        public void UnPause()
        {
            if (!_paused) return;
            _paused = false;
            Device.Pause(this, false);
        }

        public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
        {
            if (oneShot is null) return;
            // The end is a fixed point on the unscaled clock, so pausing the source or changing
            // its pitch does not move it: a 2-second clip started at 10 ends at 12. The list keeps
            // volumeScale alone, while the device gets it multiplied by the source's volume, such
            // as 0.5 * 0.8 = 0.4.
            OneShots.Add((oneShot, volumeScale, Time.unscaledTimeAsDouble + oneShot.length));
            Device.PlayOneShot(this, oneShot, volumeScale * _volume);
        }

        internal void Advance(double dt)
        {
            // Done before the early return, so one-shots expire even when the main clip is paused
            // or not playing.
            OneShots.RemoveAll(o => o.endsAt <= Time.unscaledTimeAsDouble);
            if (!_playing || _paused || clip is null) return;
            _playTime += dt * pitch;
            if (_playTime < clip.length) return;
            // The remainder keeps the overshoot, so a 2-second loop that reaches 2.5 goes on from
            // 0.5. A clip of zero length ends even when looping, as a remainder by zero would be
            // NaN.
            if (loop && clip.length > 0) _playTime %= clip.length;
            else { _playing = false; _playTime = 0; }
        }

        internal static void UpdateAll(float dt)
        {
            AudioSource[] sources;
            // Takes a copy under the lock and works on it outside, so sources can be added or
            // removed meanwhile without upsetting the loop.
            lock (_all) sources = _all.Where(s => IsAlive(s)).ToArray();
            foreach (var s in sources) s.Advance(dt);
            Device.Update(sources, AudioListener.volume);
        }

        internal static void ResetAll() { lock (_all) _all.Clear(); }
    }

    public sealed class AudioListener : Behaviour
    {
        private static float _volume = 1f;

        /// The master volume of everything the app plays, 0 to 1.
        public static float volume { get => _volume; set => _volume = Math.Clamp(value, 0f, 1f); }

        public static bool pause { get; set; }

        internal static void Reset() { _volume = 1f; pause = false; }
    }
}
