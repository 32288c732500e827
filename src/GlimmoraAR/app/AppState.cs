using Tessary.Core.Utility;
using Tessary.Engine;
using Tessary.Hollinde.GlimmoraAR.Features.Data;

namespace Tessary.Core.App.State
{
    /// The app state machine. Every state is a component on one persistent object; a transition adds the
    /// next state's component, disposes the old one and initialises the new one. The statics hold the
    /// session's shared data.
    public class AppState : Singleton<AppState>
    {
        public static bool firstTimePlaythrough;
        public static bool hasUnlockedCategory;
        public static bool backFromWondersMenu;
        public static int wonderMenuScrollIndex;
        public static bool wonderSelectedDirectly;
        public static bool databaseHasLoaded;
        public static bool vfxActive;
        public static GlimmoraFeatureType? currentFeatureType;

        public static AppState? current_StateInstance;
        public static Type? prev_stateType;
        public static Type? next_stateType;

        public static Texture2D? CurrentCapturedImage { get; protected set; }
        public static string? CurrentCapturedImagePath { get; set; }

        public bool isInstanceDone;
        public bool Error;

        static AppState()
        {
            EngineRuntime.RegisterReset(ResetStatics);
        }

        internal static void ResetStatics()
        {
            firstTimePlaythrough = false;
            hasUnlockedCategory = false;
            backFromWondersMenu = false;
            wonderMenuScrollIndex = 0;
            wonderSelectedDirectly = false;
            databaseHasLoaded = false;
            vfxActive = false;
            currentFeatureType = null;
            current_StateInstance = null;
            prev_stateType = null;
            next_stateType = null;
            CurrentCapturedImage = null;
            CurrentCapturedImagePath = null;
        }

        /// For the app's own states and tests: set the captured photo.
        internal static void SetCapturedImage(Texture2D? image) => CurrentCapturedImage = image;

        public static Type? CurrentStateType => current_StateInstance?.GetType();

        /// Switches the app to state T; the only way the app changes state.
        public static T? Set<T>() where T : AppState
        {
            if (typeof(T) == typeof(AppState) || !typeof(AppState).IsAssignableFrom(typeof(T)))
            {
                Log.Error(string.Format("[App State]: Not an app state: {0}", typeof(T).FullName));
                return null;
            }
            next_stateType = typeof(T);
            if (current_StateInstance == null) current_StateInstance = Instance as AppState;
            current_StateInstance!.Next();
            return current_StateInstance as T;
        }

        /// The form for a type known only at run time (the same checks as Set of T).
        public static AppState? Set(Type type)
        {
            if (type == typeof(AppState) || !typeof(AppState).IsAssignableFrom(type))
            {
                Log.Error(string.Format("[App State]: Not an app state: {0}", type.FullName));
                return null;
            }
            next_stateType = type;
            if (current_StateInstance == null) current_StateInstance = Instance as AppState;
            current_StateInstance!.Next();
            return current_StateInstance;
        }

        public void Next()
        {
            if (next_stateType is null)
            {
                Error = true;
                Log.Error("[App State]: The next state has not been defined!");
                return;
            }
            var next = (AppState)gameObject.AddComponent(next_stateType);
            gameObject.name = "[App State]: " + ShortName(GetType()) + " > " + ShortName(next.GetType()) + "...";
            next_stateType = next.GetType();
            prev_stateType = GetType();
            current_StateInstance = next;
            Dispose();
            next.Init();
        }

        internal static string ShortName(Type t)
        {
            string full = t.FullName ?? t.Name;
            int dot = full.LastIndexOf('.');
            return dot >= 0 ? full[(dot + 1)..] : full;
        }

        protected override void OnDestroy() => base.OnDestroy();

        public override void Init() => base.Init();

        /// Called once on the state being left; the base destroys the component.
        public virtual void Dispose() => Destroy(this);
    }
}
