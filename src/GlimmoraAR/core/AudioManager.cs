using Tessary.Engine;
using Tessary.Engine.Tweening;

/// The app's one sound front: interface one-shots, named looping music tracks that fade in and out,
/// and the app-wide mute switch, which survives restarts in the saved settings. It lives on a start
/// scene object and publishes itself when it is created; everyone else goes through Instance.
public class AudioManager : MonoBehaviour
{
    // Played by PlayClip when it is given no clip and the scene set none.
    private const string DefaultClipPath = "Sounds/button_press";

    private static AudioManager? _instance;

    /// The one-shot source; the scene may provide one on the object before this component, else one is added.
    [SerializeField] private AudioSource? _audio;
    [SerializeField] private AudioClip? _defaultClip;
    private bool _allowed;

    /// The music tracks by name, each created on its first PlayClipOnTrack.
    public readonly Dictionary<string, AudioSource> audioChannels = new(StringComparer.Ordinal);

    public readonly string muteAudioSettingsKey = "mute_audio";

    static AudioManager()
    {
        EngineRuntime.RegisterReset(() => _instance = null);
    }

    /// The app's audio manager: the first one created, absent before that or once it is gone.
    public static AudioManager? Instance
    {
        get => EngineObject.IsAlive(_instance) ? _instance : null;
        private set => _instance = value;
    }

    public bool AudioMuted => !_allowed;

    /// The source the one-shots play on.
    internal AudioSource? OneShotSource => _audio;

    protected override void Awake()
    {
        if (Instance == null)
        {
            Instance = this;
            _audio ??= GetComponent<AudioSource>() ?? AddPlainSource();
        }
        else
        {
            Destroy(this);
        }

        // Both the published manager and a duplicate take the saved switch, as the listener is shared.
        if (SavedSettings.HasKey(muteAudioSettingsKey))
        {
            int muted = SavedSettings.GetInt(muteAudioSettingsKey);
            _allowed = muted == 0;
            AudioListener.volume = muted != 0 ? 0f : 1f;
        }
        else
        {
            _allowed = true;
            AudioListener.volume = 1f;
        }
    }

    public void ToggleAudio(bool toggle)
    {
        _allowed = toggle;
        AudioListener.volume = toggle ? 1f : 0f;
        SavedSettings.SetInt(muteAudioSettingsKey, toggle ? 0 : 1);
        SavedSettings.Save();
    }

    /// One-shot over whatever the source is already playing; nothing while muted.
    public void PlayClip(AudioClip? clip, float volume)
    {
        if (!_allowed) return;
        clip ??= DefaultClip();
        _audio?.PlayOneShot(clip, volume);
    }

    public void PlayRandomClip(AudioClip[] clips, float volume)
    {
        if (!_allowed || clips is null || clips.Length == 0) return;
        _audio?.PlayOneShot(clips[EngineRandom.Range(0, clips.Length)], volume);
    }

    public void FadeTo(float volume, float time)
    {
        var source = _audio;
        if (source == null) return;
        Tweens.To(() => source.volume, v => source.volume = v, volume, time).SetTarget(source);
    }

    public void SetVolume(float volume)
    {
        if (_audio != null) _audio.volume = volume;
    }

    /// Plays the clip on the named track from its beginning, also when the track was playing. A fade-in
    /// takes over from any fade still running on the track, so a pending fade-out never stops the clip
    /// started here; without a fade-in the track plays at full volume at once.
    public void PlayClipOnTrack(string channel, AudioClip? clip, float fadeInDuration, bool loop)
    {
        if (!audioChannels.TryGetValue(channel, out var source) || source == null)
        {
            source = AddPlainSource();
            audioChannels[channel] = source;
        }

        source.clip = clip;
        source.loop = loop;

        Tweens.Kill(source);
        if (fadeInDuration != 0f)
        {
            source.volume = 0f;
            Tweens.To(() => source.volume, v => source.volume = v, 1f, fadeInDuration).SetTarget(source);
        }
        else
        {
            source.volume = 1f;
        }

        source.Play();
    }

    public bool ChannelIsPlaying(string channel) =>
        audioChannels.TryGetValue(channel, out var source) && source != null && source.isPlaying;

    /// Stops the named track, after a fade-out when one is given; a track that does not exist is ignored.
    public void StopChannel(string channel, float fadeOutDuration, bool destroyOnComplete)
    {
        if (!audioChannels.TryGetValue(channel, out var source)) return;

        void StopStep()
        {
            source.Stop();
            if (!destroyOnComplete) return;
            if (audioChannels.TryGetValue(channel, out var current) && ReferenceEquals(current, source)) audioChannels.Remove(channel);
            Destroy(source);
        }

        if (fadeOutDuration == 0f || !IsAlive(source))
        {
            StopStep();
            return;
        }

        Tweens.Kill(source);
        Tweens.To(() => source.volume, v => source.volume = v, 0f, fadeOutDuration).SetTarget(source).OnComplete(StopStep);
    }

    private AudioSource AddPlainSource()
    {
        var source = gameObject.AddComponent<AudioSource>();
        source.spatialBlend = 0f;
        source.playOnAwake = false;
        return source;
    }

    private AudioClip? DefaultClip()
    {
        if (_defaultClip == null) _defaultClip = Resources.Load<AudioClip>(DefaultClipPath);
        return _defaultClip;
    }
}
