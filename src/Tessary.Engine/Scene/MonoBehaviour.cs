/*
 * Gives scripted components overridable lifecycle hooks, coroutines and delayed calls. The hooks
 * are protected, and internal Call methods let engine code run them. Coroutines and delayed calls
 * are handed to the runtime's schedulers with this instance as owner, which is how they can later
 * be stopped or cancelled together. The forms that take a method name resolve it by reflection
 * through FindMethod.
 */
using System.Collections;
using System.Reflection;

namespace Tessary.Engine
{
    /// Base of the app's scripted components: the lifecycle hooks, sequences and delayed calls.
    public abstract class MonoBehaviour : Behaviour
    {
        /// <summary>
        /// Lifecycle progress kept per instance for engine code; nothing in this class sets these
        /// fields. A createdFrame of -1 means no frame has been recorded yet.
        /// </summary>
        internal bool awoken;
        internal bool started;
        internal bool enabledCalled;
        internal int createdFrame = -1;

        protected virtual void Awake() { }
        protected virtual void OnEnable() { }
        protected virtual void Start() { }
        protected virtual void Update() { }
        protected virtual void LateUpdate() { }
        protected virtual void FixedUpdate() { }
        protected virtual void OnDisable() { }
        protected virtual void OnDestroy() { }
        protected virtual void OnApplicationQuit() { }
        protected virtual void OnApplicationPause(bool paused) { }

        internal void CallAwake() => Awake();
        internal void CallOnEnable() => OnEnable();
        internal void CallStart() => Start();
        internal void CallUpdate() => Update();
        internal void CallLateUpdate() => LateUpdate();
        internal void CallFixedUpdate() => FixedUpdate();
        internal void CallOnDisable() => OnDisable();
        internal void CallOnDestroy() => OnDestroy();
        internal void CallOnApplicationQuit() => OnApplicationQuit();

        public Coroutine StartCoroutine(IEnumerator routine) => EngineRuntime.Coroutines.Start(this, routine);

        /// Starts a sequence by method name (a parameterless method returning IEnumerator).
        public Coroutine? StartCoroutine(string methodName)
        {
            MethodInfo? m = FindMethod(methodName);
            if (m is null || !typeof(IEnumerator).IsAssignableFrom(m.ReturnType))
            {
                Log.Error($"Coroutine '{methodName}' couldn't be started!");
                return null;
            }
            // Invoking an iterator method only creates its enumerator; the body first runs when
            // the enumerator is advanced.
            return StartCoroutine((IEnumerator)m.Invoke(this, null)!);
        }

        public void StopCoroutine(Coroutine? routine)
        {
            if (routine is not null) EngineRuntime.Coroutines.Stop(routine);
        }

        public void StopAllCoroutines() => EngineRuntime.Coroutines.StopAll(this);

        /// Calls the named parameterless method after `delay` seconds of game time.
        public void Invoke(string methodName, float delay)
        {
            MethodInfo? m = FindMethod(methodName);
            if (m is null)
            {
                Log.Error($"Trying to Invoke method: {GetType().Name}.{methodName} couldn't be called.");
                return;
            }
            // The final -1f fills the slot where InvokeRepeating passes its rate. The method is
            // resolved now, so a wrong name is logged at the call and not after the delay. An
            // exception thrown by the method arrives wrapped in TargetInvocationException.
            EngineRuntime.Invokes.Schedule(this, methodName, () => m.Invoke(this, null), delay, -1f);
        }

        public void InvokeRepeating(string methodName, float delay, float rate)
        {
            MethodInfo? m = FindMethod(methodName);
            if (m is null)
            {
                Log.Error($"Trying to Invoke method: {GetType().Name}.{methodName} couldn't be called.");
                return;
            }
            EngineRuntime.Invokes.Schedule(this, methodName, () => m.Invoke(this, null), delay, rate);
        }

        /// Typed form of a delayed call.
        public void Invoke(Action action, float delay) => EngineRuntime.Invokes.Schedule(this, action.Method.Name, action, delay, -1f);

        public void CancelInvoke() => EngineRuntime.Invokes.Cancel(this, null);
        /// <summary>
        /// The name must equal the one used when scheduling. For the Action overload that is the
        /// delegate's method name, so Invoke(Fire, 2f) is cancelled with "Fire".
        /// </summary>
        public void CancelInvoke(string methodName) => EngineRuntime.Invokes.Cancel(this, methodName);
        public bool IsInvoking(string methodName) => EngineRuntime.Invokes.IsInvoking(this, methodName);

        /// <summary>
        /// Climbs from the runtime type to its bases and looks at declared methods one type at a
        /// time, because reflection on a derived type does not return private methods of a base.
        /// The most derived match wins, and Type.EmptyTypes rules out overloads with parameters.
        /// </summary>
        private MethodInfo? FindMethod(string methodName)
        {
            for (Type? t = GetType(); t is not null; t = t.BaseType)
            {
                var m = t.GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
                if (m is not null) return m;
            }
            return null;
        }

        public static void print(object message) => Log.Info(message);
    }
}
