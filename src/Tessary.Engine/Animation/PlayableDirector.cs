namespace Tessary.Engine.Animation
{
    public enum PlayState { Paused, Playing }

    /// What a director does at the end of its timeline: stop (and rewind), hold the last frame, or loop.
    public enum DirectorWrapMode { Hold, Loop, None }

    public enum DirectorUpdateMode { GameTime, UnscaledGameTime, Manual }

    /// A timeline defined in code: a duration and events at times. An event calls an action, or a method
    /// by name on the components of an object under the director (found by path, "" being the director's
    /// own object), so that one timeline serves every copy of a template.
    public sealed class TimelineAsset
    {
        private readonly List<Marker> _markers = new();

        public TimelineAsset(string name, double duration)
        {
            this.name = name;
            this.duration = Math.Max(0.0, duration);
        }

        public string name { get; }

        /// Seconds.
        public double duration { get; }

        public int markerCount => _markers.Count;

        internal IReadOnlyList<Marker> Markers => _markers;

        internal sealed class Marker
        {
            public required double Time;
            public Action<PlayableDirector>? Action;
            public string? Path;
            public string? Method;
            public object? Parameter;
        }

        public TimelineAsset Event(double time, Action action) => Add(new Marker { Time = time, Action = _ => action() });

        public TimelineAsset Event(double time, Action<PlayableDirector> action) => Add(new Marker { Time = time, Action = action });

        /// Calls `method` (with `parameter` when it takes one) on the components of the object at `path`.
        public TimelineAsset Event(double time, string path, string method, object? parameter = null) =>
            Add(new Marker { Time = time, Path = path ?? "", Method = method, Parameter = parameter });

        private TimelineAsset Add(Marker m)
        {
            m.Time = Math.Clamp(m.Time, 0.0, duration);
            int i = _markers.Count;
            while (i > 0 && _markers[i - 1].Time > m.Time) i--;
            _markers.Insert(i, m);
            return this;
        }
    }

    /// Plays a timeline: its time runs with the game clock from `Play`, each event fires once when the time
    /// reaches it (in time order, ties in the order added), and at the end it stops (raising `stopped`),
    /// holds or loops.
    public sealed class PlayableDirector : MonoBehaviour
    {
        private double _time;
        private int _nextMarker;
        private bool _played;

        public TimelineAsset? playableAsset;
        public bool playOnAwake = true;
        public DirectorWrapMode extrapolationMode = DirectorWrapMode.None;
        public DirectorUpdateMode timeUpdateMode = DirectorUpdateMode.GameTime;

        public event Action<PlayableDirector>? played;
        public event Action<PlayableDirector>? paused;
        public event Action<PlayableDirector>? stopped;

        public PlayState state { get; private set; } = PlayState.Paused;

        public double duration => playableAsset?.duration ?? 0.0;

        /// Seconds into the timeline. Setting it moves there without firing the events passed over.
        public double time
        {
            get => _time;
            set
            {
                _time = Math.Clamp(value, 0.0, duration);
                _nextMarker = 0;
                var markers = playableAsset?.Markers;
                if (markers is null) return;
                while (_nextMarker < markers.Count && markers[_nextMarker].Time < _time) _nextMarker++;
            }
        }

        public void Play(TimelineAsset asset)
        {
            if (!ReferenceEquals(asset, playableAsset))
            {
                Stop();
                playableAsset = asset;
            }
            Play();
        }

        /// Starts (or resumes) playing from the current time.
        public void Play()
        {
            if (playableAsset is null || state == PlayState.Playing) return;
            _played = true;
            state = PlayState.Playing;
            Raise(played);
        }

        public void Pause()
        {
            if (state != PlayState.Playing) return;
            state = PlayState.Paused;
            Raise(paused);
        }

        public void Resume() => Play();

        /// Stops and rewinds to the start.
        public void Stop()
        {
            bool wasActive = state == PlayState.Playing || _time > 0.0;
            state = PlayState.Paused;
            _time = 0.0;
            _nextMarker = 0;
            if (wasActive) Raise(stopped);
        }

        /// Fires the events up to the current time now.
        public void Evaluate() => FireUpTo(_time);

        protected override void Start()
        {
            if (playOnAwake && !_played && playableAsset is not null) Play();
        }

        protected override void Update()
        {
            if (timeUpdateMode == DirectorUpdateMode.Manual) return;
            Tick(timeUpdateMode == DirectorUpdateMode.UnscaledGameTime ? Time.unscaledDeltaTime : Time.deltaTime);
        }

        /// Advances a playing director by `deltaTime` seconds (what the frame does for it).
        public void Tick(float deltaTime)
        {
            if (state != PlayState.Playing || playableAsset is null) return;
            double end = playableAsset.duration;
            _time += Math.Max(0f, deltaTime);
            int guard = 0;
            while (_time >= end && guard++ < 1000)
            {
                FireUpTo(end);
                if (state != PlayState.Playing) return;
                switch (extrapolationMode)
                {
                    case DirectorWrapMode.Hold:
                        _time = end;
                        return;
                    case DirectorWrapMode.Loop when end > 0.0:
                        _time -= end;
                        _nextMarker = 0;
                        continue;
                    default:
                        Stop();
                        return;
                }
            }
            FireUpTo(_time);
        }

        private void FireUpTo(double t)
        {
            var markers = playableAsset?.Markers;
            if (markers is null) return;
            TimelineAsset asset = playableAsset!;
            PlayState before = state;
            while (_nextMarker < markers.Count && markers[_nextMarker].Time <= t + 1e-9)
            {
                var m = markers[_nextMarker++];
                if (m.Action is not null)
                {
                    try { m.Action(this); }
                    catch (Exception e) { Log.Exception(e); }
                }
                else if (m.Method is not null)
                {
                    GameObject? target = string.IsNullOrEmpty(m.Path) ? gameObject : transform.Find(m.Path!)?.gameObject;
                    if (target is null) Log.Error($"Timeline '{asset.name}': no object '{m.Path}' under '{name}' for '{m.Method}'");
                    else EventReceivers.Send(target, m.Method, m.Parameter, "Timeline event");
                }
                if (!ReferenceEquals(asset, playableAsset) || state != before) return;
            }
        }

        private void Raise(Action<PlayableDirector>? e)
        {
            try { e?.Invoke(this); }
            catch (Exception ex) { Log.Exception(ex); }
        }
    }
}
