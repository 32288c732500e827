/*
 * Plays a state machine on a game object, with a clip's curves and events driven by the current
 * state. LateUpdate picks the clock and calls Update, which advances the state's time and fires
 * the events it passes, takes at most one transition, then writes the curves, so a state entered
 * this frame is also shown this frame. The state, its time, loop count and next event index belong
 * together: Enter sets all four and Rebind clears them. Binding and entry to the default state are
 * lazy, so queries made before the first frame can trigger both.
 */
namespace Tessary.Engine.Animation
{
    public enum AnimatorUpdateMode { Normal, UnscaledTime }

    /// What an animator is playing.
    public readonly struct AnimatorStateInfo
    {
        internal AnimatorStateInfo(string name, float normalizedTime, float length, float speed, bool loop)
        {
            this.name = name;
            this.normalizedTime = normalizedTime;
            this.length = length;
            this.speed = speed;
            this.loop = loop;
            shortNameHash = Animator.StringToHash(name);
        }

        public string name { get; }

        /// Time in the state over the clip's length: 1 is the end of the first play; it goes on growing.
        public float normalizedTime { get; }
        /// <summary>
        /// Seconds. A state with no clip, or with one of zero length, reports 1, and an animator
        /// with no state reports 0.
        /// </summary>
        public float length { get; }
        /// <summary>
        /// The animator's own speed times the state's speed.
        /// </summary>
        public float speed { get; }
        public bool loop { get; }
        public int shortNameHash { get; }
        public int fullPathHash => shortNameHash;
        /// <summary>
        /// Accepts a dotted path as well as the bare name: "Base.Run" matches a state named "Run",
        /// but "BaseRun" does not. Case matters.
        /// </summary>
        public bool IsName(string stateName) => stateName == name || stateName.EndsWith("." + name, StringComparison.Ordinal);
    }

    /// Plays an `AnimatorController`: keeps its parameters, moves between states by their transitions, and
    /// writes the current clip's curves and events once a frame, after the frame's updates and tweens.
    /// Disabled, it does nothing; re-enabled, it starts again from the default state and parameter values
    /// unless `keepAnimatorStateOnDisable` is set.
    public sealed class Animator : MonoBehaviour
    {
        [SerializeField] private AnimatorController? _controller;
        /// <summary>
        /// This animator's own values by parameter name; the definitions inside are shared with the
        /// controller.
        /// </summary>
        private readonly Dictionary<string, Param> _params = new(StringComparer.Ordinal);
        /// <summary>
        /// Kept apart from the parameter count, because a bound controller may have no parameters
        /// at all.
        /// </summary>
        private bool _bound;
        private AnimatorState? _state;
        /// <summary>
        /// Seconds since the state's start, scaled by speed. It is not wrapped when the clip loops;
        /// LocalTime does that on reading.
        /// </summary>
        private float _time;
        /// <summary>
        /// Full plays of a looping clip already accounted for, so that Advance can tell how many
        /// ends were crossed since.
        /// </summary>
        private int _loop;
        /// <summary>
        /// Index of the first clip event not yet fired in this play. This needs the clip's events
        /// to be in ascending time order.
        /// </summary>
        private int _nextEvent;
        private bool _wasDisabled;
        private bool _warnedNoController;

        public float speed = 1f;
        public bool keepAnimatorStateOnDisable;
        public AnimatorUpdateMode updateMode = AnimatorUpdateMode.Normal;

        private sealed class Param
        {
            public required AnimatorControllerParameter Definition;
            /// <summary>
            /// One float holds all the types: bools and triggers are 0 or 1, and ints are exact up
            /// to 16,777,216.
            /// </summary>
            public float Value;
        }

        public AnimatorController? runtimeAnimatorController
        {
            get => _controller;
            set
            {
                // Rebind follows even when the same controller is assigned again, so values set
                // earlier and the current state are lost.
                _controller = value;
                Rebind();
            }
        }

        public AnimatorController? controller
        {
            get => runtimeAnimatorController;
            set => runtimeAnimatorController = value;
        }

        public bool hasController => _controller is not null;

        /// Parameters back to their defaults and the machine to its default state.
        public void Rebind()
        {
            _bound = true;
            _params.Clear();
            if (_controller is not null)
                foreach (var p in _controller.parameters)
                    _params[p.name] = new Param { Definition = p, Value = Default(p) };
            // With no state, the next update or state query enters the default one. Rebind itself
            // fires no events and writes no curves.
            _state = null;
            _time = 0f;
            _loop = 0;
            _nextEvent = 0;
        }

        private static float Default(AnimatorControllerParameter p) => p.type switch
        {
            AnimatorControllerParameterType.Float => p.defaultFloat,
            AnimatorControllerParameterType.Int => p.defaultInt,
            AnimatorControllerParameterType.Bool => p.defaultBool ? 1f : 0f,
            _ => 0f,
        };

        public static int StringToHash(string name)
        {
            // Overflow must wrap here, even in a build that checks arithmetic. The result depends
            // on the characters alone, so ids can be worked out before any animator exists.
            unchecked
            {
                uint h = 2166136261;
                foreach (char c in name) h = (h ^ c) * 16777619;
                return (int)h;
            }
        }

        // ------------------------------------------------------------ parameters

        public void SetFloat(string name, float value) => Write(name, AnimatorControllerParameterType.Float, value);
        public void SetInteger(string name, int value) => Write(name, AnimatorControllerParameterType.Int, value);
        public void SetBool(string name, bool value) => Write(name, AnimatorControllerParameterType.Bool, value ? 1f : 0f);
        public void SetTrigger(string name) => Write(name, AnimatorControllerParameterType.Trigger, 1f);
        public void ResetTrigger(string name) => Write(name, AnimatorControllerParameterType.Trigger, 0f);

        public float GetFloat(string name) => Read(name, AnimatorControllerParameterType.Float);
        /// <summary>
        /// Rounds because the value is stored as a float. A failed lookup gives 0.
        /// </summary>
        public int GetInteger(string name) => (int)MathF.Round(Read(name, AnimatorControllerParameterType.Int));
        public bool GetBool(string name) => Read(name, AnimatorControllerParameterType.Bool) > 0.5f;

        public void SetFloat(int id, float value) => SetFloat(NameOf(id), value);
        public void SetInteger(int id, int value) => SetInteger(NameOf(id), value);
        public void SetBool(int id, bool value) => SetBool(NameOf(id), value);
        public void SetTrigger(int id) => SetTrigger(NameOf(id));
        public void ResetTrigger(int id) => ResetTrigger(NameOf(id));

        /// Whether a trigger is set and not yet used by a transition.
        public bool IsTriggerSet(string name) => Read(name, AnimatorControllerParameterType.Trigger) > 0.5f;

        public bool HasParameter(string name)
        {
            EnsureBound();
            return _params.ContainsKey(name);
        }

        public int parameterCount
        {
            get
            {
                EnsureBound();
                return _params.Count;
            }
        }

        /// <summary>
        /// A linear search, where the first matching hash wins. An id with no match becomes its
        /// decimal digits, so the warning from Lookup shows the number that was asked for.
        /// </summary>
        private string NameOf(int id) =>
            _params.Values.FirstOrDefault(p => p.Definition.nameHash == id)?.Definition.name ?? id.ToString(System.Globalization.CultureInfo.InvariantCulture);

        private void Write(string name, AnimatorControllerParameterType type, float value)
        {
            // An unknown name or a wrong type has been logged by Lookup, and no value changes.
            if (!Lookup(name, type, out Param? p)) return;
            p!.Value = value;
        }

        private float Read(string name, AnimatorControllerParameterType type) => Lookup(name, type, out Param? p) ? p!.Value : 0f;

        /// A copy made by Instantiate shares the controller and starts from its defaults.
        private void EnsureBound()
        {
            if (!_bound) Rebind();
        }

        /// <summary>
        /// The one gate for reads and writes by name. It binds first, and the type must match
        /// exactly: SetBool on a trigger is refused. On false, `p` is null.
        /// </summary>
        private bool Lookup(string name, AnimatorControllerParameterType type, out Param? p)
        {
            p = null;
            EnsureBound();
            if (_controller is null)
            {
                if (!_warnedNoController)
                {
                    // Logged once per animator, as callers may set parameters every frame. The two
                    // warnings below repeat on each call.
                    _warnedNoController = true;
                    Log.Warning($"Animator is not playing an AnimatorController ({this.name})");
                }
                return false;
            }
            if (!_params.TryGetValue(name, out p))
            {
                Log.Warning($"Parameter '{name}' does not exist.");
                return false;
            }
            if (p.Definition.type != type)
            {
                Log.Warning($"Parameter type '{type}' does not match the type of '{name}' ({p.Definition.type}).");
                p = null;
                return false;
            }
            return true;
        }

        // ------------------------------------------------------------ states

        public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex = 0)
        {
            // May enter the default state, which fires its events at time 0. `layerIndex` has no
            // effect, since there is one machine.
            EnsureState();
            if (_state is null) return new AnimatorStateInfo("", 0f, 0f, speed, false);
            float length = ClipLength(_state);
            return new AnimatorStateInfo(_state.name, NormalizedTime(_state), length, speed * _state.speed, _state.motion?.isLooping ?? false);
        }

        public string currentStateName
        {
            get
            {
                EnsureState();
                return _state?.name ?? "";
            }
        }

        /// <summary>
        /// Transitions switch state at once with no blend, so there is no time in between to
        /// report.
        /// </summary>
        public bool IsInTransition(int layerIndex) => false;

        /// Jumps to a state (from `normalizedTime` into it, the start when not given).
        public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity)
        {
            // Binding has to come before Enter, because a lazy Rebind later on would throw away
            // the state entered here.
            EnsureBound();
            AnimatorState? s = _controller?.FindState(stateName);
            if (s is null)
            {
                Log.Warning($"Animator.GotoState: State could not be found ({stateName})");
                return;
            }
            // Turns plays into seconds: 0.5 into a 2 second clip enters at 1 second. Enter raises
            // a negative result to 0.
            Enter(s, float.IsNegativeInfinity(normalizedTime) ? 0f : normalizedTime * ClipLength(s));
            // Writes the pose now, so the object does not show the old state until the next
            // LateUpdate.
            Evaluate();
        }

        public void Play(int stateNameHash, int layer = -1, float normalizedTime = float.NegativeInfinity)
        {
            // Unlike the overload by name, an unknown hash is ignored without a warning.
            AnimatorState? s = _controller?.states.FirstOrDefault(x => x.nameHash == stateNameHash);
            if (s is not null) Play(s.name, layer, normalizedTime);
        }

        /// Advances the machine by `deltaTime` seconds now (the frame does this itself while enabled).
        public void Update(float deltaTime)
        {
            if (_controller is null) return;
            EnsureState();
            if (_state is null) return;
            // The speeds multiply: 0.1 s at animator speed 2 and state speed 0.5 advances 0.1 s.
            // At a product of 0 time stands still, yet transitions are still tested and curves
            // written.
            Advance(deltaTime * speed * _state.speed);
            // Comes after Advance so that exit times see the new time, and before Evaluate so that
            // the curves written are those of the state moved to.
            TryTransition();
            Evaluate();
        }

        /// A copy made by Instantiate has its controller but not yet its parameters.
        protected override void Awake()
        {
            if (_controller is not null && _params.Count == 0) Rebind();
        }

        protected override void OnEnable()
        {
            // The flag keeps the first enable from wiping parameter values that were set before
            // it.
            if (_wasDisabled && !keepAnimatorStateOnDisable) Rebind();
            _wasDisabled = false;
        }

        protected override void OnDisable() => _wasDisabled = true;

        protected override void LateUpdate()
        {
            float dt = updateMode == AnimatorUpdateMode.UnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime;
            Update(dt);
        }

        private void EnsureState()
        {
            EnsureBound();
            // Without a default state the animator stays idle until Play names one.
            if (_state is not null || _controller?.defaultState is null) return;
            Enter(_controller.defaultState, 0f);
        }

        private void Enter(AnimatorState state, float time)
        {
            // The fields are set before any event fires, because a handler may call back into the
            // animator and change them.
            _state = state;
            _time = MathF.Max(0f, time);
            _loop = 0;
            _nextEvent = 0;
            AnimationClipData? clip = state.motion;
            if (clip is not null && clip.isLooping && clip.length > 0f)
            {
                // Entering a 1 second looping clip at 2.5 starts with two loops counted, so
                // Advance does not replay their events.
                _loop = (int)MathF.Floor(_time / clip.length);
            }
            // Events before the entry point count as passed; those at the entry time fire now.
            if (clip is not null)
            {
                // With events at 0.2, 0.5 and 0.9 and entry at 0.5, the first is skipped, the
                // second fires now and the third is left for Advance.
                float local = LocalTime(clip, _time);
                while (_nextEvent < clip.Events.Count && clip.Events[_nextEvent].Time < local) _nextEvent++;
                FireUpTo(clip, local);
            }
        }

        private void Advance(float dt)
        {
            // Time does not run backwards: a negative speed holds the state where it is.
            if (_state is null || dt <= 0f) return;
            AnimationClipData? clip = _state.motion;
            _time += dt;
            // Time has already grown, so a state without a clip can still leave by exit time.
            if (clip is null) return;
            if (clip.isLooping && clip.length > 0f)
            {
                // Going from 0.9 to 2.3 in a 1 second clip gives 2 loops: the rest of the first
                // play fires, then all of the second, then events up to 0.3.
                int loops = (int)MathF.Floor(_time / clip.length);
                int guard = 0;
                while (_loop < loops && guard++ < 1000)
                {
                    FireUpTo(clip, clip.length);
                    _loop++;
                    _nextEvent = 0;
                }
                // When one step crosses more than 1000 loops, this drops the events of those left
                // over instead of carrying them into the next frame.
                _loop = loops;
            }
            FireUpTo(clip, LocalTime(clip, _time));
        }

        private void FireUpTo(AnimationClipData clip, float localTime)
        {
            AnimatorState? state = _state;
            // The small tolerance lets an event fire on time when rounding leaves the local time
            // just short of it.
            while (_nextEvent < clip.Events.Count && clip.Events[_nextEvent].Time <= localTime + 1e-6f)
            {
                // The index moves on before the call, so a handler that advances the animator does
                // not fire this event again.
                ClipEvent e = clip.Events[_nextEvent++];
                e.Fire(gameObject, "AnimationEvent");
                if (!ReferenceEquals(state, _state)) return; // the event moved the machine
            }
        }

        private static float LocalTime(AnimationClipData clip, float time)
        {
            if (clip.length <= 0f) return 0f;
            // 2.3 in a 1 second clip gives 0.3. Exactly 2.0 gives 0, so a loop's boundary shows
            // the clip's start.
            if (clip.isLooping) return time - MathF.Floor(time / clip.length) * clip.length;
            return MathF.Min(time, clip.length);
        }

        /// <summary>
        /// The fallback of 1 avoids a division by zero and makes normalized time equal seconds for
        /// a state without a clip.
        /// </summary>
        private static float ClipLength(AnimatorState s) => s.motion is { length: > 0f } m ? m.length : 1f;

        private float NormalizedTime(AnimatorState s)
        {
            // A clip of zero length counts as finished on entry, so an exit time of 1 passes at
            // the first test.
            if (s.motion is { length: <= 0f }) return 1f + _time;
            return _time / ClipLength(s);
        }

        private bool TryTransition()
        {
            if (_controller is null || _state is null) return false;
            // Any-state transitions go before the state's own, and in both lists the first that
            // fires wins.
            foreach (var t in _controller.anyStateTransitions)
            {
                // With self-transition allowed, a bool condition that stays true would re-enter
                // the state on every update and hold it at its start.
                if (!t.canTransitionToSelf && ReferenceEquals(t.destinationState, _state)) continue;
                if (Fire(t)) return true;
            }
            foreach (var t in _state.transitions)
                if (Fire(t)) return true;
            return false;
        }

        private bool Fire(AnimatorStateTransition t)
        {
            if (t.conditions.Count == 0 && !t.hasExitTime) return false;
            // Normalized time keeps growing over loops, so once an exit time of 0.9 is reached it
            // stays met in later plays.
            if (t.hasExitTime && NormalizedTime(_state!) < t.exitTime - 1e-5f) return false;
            foreach (var c in t.conditions)
                if (!Holds(c)) return false;
            // Triggers are cleared after every condition has passed, so a failed attempt leaves
            // them set, and before Enter, so one set again by an entry event survives.
            foreach (var c in t.conditions)
                if (_params.TryGetValue(c.parameter, out var p) && p.Definition.type == AnimatorControllerParameterType.Trigger) p.Value = 0f;
            // Starts at 0: time played beyond the exit point is not carried over.
            Enter(t.destinationState, 0f);
            return true;
        }

        private bool Holds(AnimatorCondition c)
        {
            // A missing parameter fails every mode, IfNot and NotEqual included, and logs nothing.
            if (!_params.TryGetValue(c.parameter, out var p)) return false;
            float v = p.Value;
            // Greater and Less are strict, so a value equal to the threshold meets neither. Equals
            // allows for float error: 2.00005 equals 2.
            return c.mode switch
            {
                AnimatorConditionMode.If => v > 0.5f,
                AnimatorConditionMode.IfNot => v <= 0.5f,
                AnimatorConditionMode.Greater => v > c.threshold,
                AnimatorConditionMode.Less => v < c.threshold,
                AnimatorConditionMode.Equals => MathF.Abs(v - c.threshold) < 1e-4f,
                AnimatorConditionMode.NotEqual => MathF.Abs(v - c.threshold) >= 1e-4f,
                _ => false,
            };
        }

        /// Writes the current clip's curves at the current time.
        private void Evaluate()
        {
            AnimationClipData? clip = _state?.motion;
            if (clip is null) return;
            float local = LocalTime(clip, _time);
            foreach (var binding in clip.Curves)
            {
                // Caught per binding, so one that throws is logged and the rest of the clip is
                // still written.
                try
                {
                    binding.Apply(gameObject, local);
                }
                catch (Exception e)
                {
                    Log.Exception(e);
                }
            }
        }
    }
}
