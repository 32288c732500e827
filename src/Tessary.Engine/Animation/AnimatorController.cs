/*
 * Describes a state machine for animators to play; nothing here runs it. Code builds it through
 * the controller's Add methods and the transitions' chained When methods, and the order of adding
 * matters, because an Animator takes the first transition that can fire. The definition is shared:
 * animators read states and transitions from it as they play, so changes there take effect at
 * once, whereas parameters are copied when an animator binds and later additions wait for its next
 * Rebind.
 */
namespace Tessary.Engine.Animation
{
    public enum AnimatorControllerParameterType { Float = 1, Int = 3, Bool = 4, Trigger = 9 }

    public enum AnimatorConditionMode { If = 1, IfNot = 2, Greater = 3, Less = 4, Equals = 6, NotEqual = 7 }

    public sealed class AnimatorControllerParameter
    {
        public AnimatorControllerParameter(string name, AnimatorControllerParameterType type)
        {
            this.name = name;
            this.type = type;
            nameHash = Animator.StringToHash(name);
        }

        public string name { get; }
        public int nameHash { get; }
        public AnimatorControllerParameterType type { get; }
        /// <summary>
        /// An animator reads the default that matches `type` and ignores the other two. Triggers
        /// start unset.
        /// </summary>
        public float defaultFloat;
        public int defaultInt;
        public bool defaultBool;
    }

    public struct AnimatorCondition
    {
        public AnimatorConditionMode mode;
        /// <summary>
        /// Resolved by name at each test, so a condition may be added before its parameter is.
        /// </summary>
        public string parameter;
        /// <summary>
        /// Not read by If and IfNot.
        /// </summary>
        public float threshold;
    }

    /// A move from one state to another: when every condition holds and, with an exit time, once the
    /// state has played that far (normalised time: 1 is the clip's end). A transition with neither
    /// conditions nor an exit time never fires. Triggers it tests are used up when it fires.
    public sealed class AnimatorStateTransition
    {
        /// <summary>
        /// All of these must hold together; for an "or", add a second transition to the same
        /// destination.
        /// </summary>
        private readonly List<AnimatorCondition> _conditions = new();

        internal AnimatorStateTransition(AnimatorState destination) { destinationState = destination; }

        public AnimatorState destinationState { get; }
        public bool hasExitTime;
        /// <summary>
        /// In plays of the clip, and ignored unless `hasExitTime` is set. 1.5 waits for one and a
        /// half plays; without a clip it counts seconds.
        /// </summary>
        public float exitTime = 1f;

        /// Whether an any-state transition may enter the state that is already playing.
        public bool canTransitionToSelf = true;

        public IReadOnlyList<AnimatorCondition> conditions => _conditions;

        public AnimatorStateTransition AddCondition(AnimatorConditionMode mode, float threshold, string parameter)
        {
            _conditions.Add(new AnimatorCondition { mode = mode, threshold = threshold, parameter = parameter });
            // Returns the same transition, so chained calls narrow it: WhenGreater("speed",
            // 1).WhenLess("speed", 3) holds at 2 but not at 1 or 3.
            return this;
        }

        /// Fires once the state has played to `normalisedExitTime`.
        public AnimatorStateTransition WithExitTime(float normalisedExitTime = 1f)
        {
            hasExitTime = true;
            exitTime = normalisedExitTime;
            return this;
        }

        /// <summary>
        /// Adds the same condition as WhenTrue. Whether the value is used up on firing depends on
        /// the parameter's declared type, not on which method was called.
        /// </summary>
        public AnimatorStateTransition When(string trigger) => AddCondition(AnimatorConditionMode.If, 0f, trigger);
        public AnimatorStateTransition WhenTrue(string parameter) => AddCondition(AnimatorConditionMode.If, 0f, parameter);
        public AnimatorStateTransition WhenFalse(string parameter) => AddCondition(AnimatorConditionMode.IfNot, 0f, parameter);
        public AnimatorStateTransition WhenEquals(string parameter, int value) => AddCondition(AnimatorConditionMode.Equals, value, parameter);
        public AnimatorStateTransition WhenGreater(string parameter, float value) => AddCondition(AnimatorConditionMode.Greater, value, parameter);
        public AnimatorStateTransition WhenLess(string parameter, float value) => AddCondition(AnimatorConditionMode.Less, value, parameter);
    }

    /// A state of the machine: the clip it plays (none holds still) and its ways out.
    public sealed class AnimatorState
    {
        private readonly List<AnimatorStateTransition> _transitions = new();

        internal AnimatorState(string name, AnimationClipData? motion)
        {
            this.name = name;
            this.motion = motion;
            nameHash = Animator.StringToHash(name);
        }

        public string name { get; }
        public int nameHash { get; }
        /// <summary>
        /// Replacing the clip does not restart the state: an animator already in it keeps its time
        /// and event index.
        /// </summary>
        public AnimationClipData? motion { get; set; }
        /// <summary>
        /// Multiplied by the animator's speed. At 0 the state's time stands still, so an exit time
        /// not yet reached stays out of reach.
        /// </summary>
        public float speed = 1f;
        public IReadOnlyList<AnimatorStateTransition> transitions => _transitions;

        public AnimatorStateTransition AddTransition(AnimatorState destination)
        {
            var t = new AnimatorStateTransition(destination);
            _transitions.Add(t);
            return t;
        }
    }

    /// The definition of an animator's machine: parameters, states (the first added is the default) and
    /// transitions. One controller serves every animator that uses it; each animator keeps its own state.
    public sealed class AnimatorController
    {
        private readonly List<AnimatorControllerParameter> _parameters = new();
        private readonly List<AnimatorState> _states = new();
        /// <summary>
        /// Tested before the current state's own transitions, whichever state is playing.
        /// </summary>
        private readonly List<AnimatorStateTransition> _anyState = new();

        public AnimatorController(string name = "") { this.name = name; }

        public string name { get; }
        public IReadOnlyList<AnimatorControllerParameter> parameters => _parameters;
        public IReadOnlyList<AnimatorState> states => _states;
        public IReadOnlyList<AnimatorStateTransition> anyStateTransitions => _anyState;
        /// <summary>
        /// Null until the first state is added. It may be set to another state, which animators
        /// pick up the next time they start from the default.
        /// </summary>
        public AnimatorState? defaultState { get; set; }

        public AnimatorControllerParameter AddParameter(string name, AnimatorControllerParameterType type)
        {
            var p = new AnimatorControllerParameter(name, type);
            // Adding a name again replaces the earlier definition, type included, and keeps names
            // unique. Animators bound before this keep the old one until they rebind.
            _parameters.RemoveAll(x => x.name == name);
            _parameters.Add(p);
            return p;
        }

        /// <summary>
        /// Returns the controller for chaining, whereas AddParameter returns the new parameter.
        /// </summary>
        public AnimatorController AddFloat(string name, float defaultValue = 0f) { AddParameter(name, AnimatorControllerParameterType.Float).defaultFloat = defaultValue; return this; }
        public AnimatorController AddInt(string name, int defaultValue = 0) { AddParameter(name, AnimatorControllerParameterType.Int).defaultInt = defaultValue; return this; }
        public AnimatorController AddBool(string name, bool defaultValue = false) { AddParameter(name, AnimatorControllerParameterType.Bool).defaultBool = defaultValue; return this; }
        public AnimatorController AddTrigger(string name) { AddParameter(name, AnimatorControllerParameterType.Trigger); return this; }

        public AnimatorState AddState(string name, AnimationClipData? clip = null)
        {
            var s = new AnimatorState(name, clip);
            _states.Add(s);
            // Later states leave the default alone, even one set by hand before the first was
            // added.
            defaultState ??= s;
            return s;
        }

        public AnimatorState? FindState(string name)
        {
            // Keeps what follows the last dot, so "Base.Run" also finds "Run". The full name is
            // tried first, so a state really named "Base.Run" wins. Null when neither matches.
            string shortName = name.Contains('.') ? name[(name.LastIndexOf('.') + 1)..] : name;
            return _states.FirstOrDefault(s => s.name == name) ?? _states.FirstOrDefault(s => s.name == shortName);
        }

        public AnimatorStateTransition AddAnyStateTransition(AnimatorState destination)
        {
            var t = new AnimatorStateTransition(destination);
            _anyState.Add(t);
            return t;
        }
    }
}
