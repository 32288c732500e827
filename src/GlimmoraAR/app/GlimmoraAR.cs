using Tessary.Core.App.State;
using Tessary.Engine;
using Tessary.Hollinde.GlimmoraAR.Features.Data;

namespace Tessary.Hollinde.GlimmoraAR.App
{
    /// The start scene's bootstrap: counts the session, starts the debug console when asked, publishes the
    /// configuration and sets the first app state.
    public class GlimmoraAR : MonoBehaviour
    {
        public bool enableDebug;
        public AppConfig? appConfig;

        public static AppConfig? config;
        public static GlimmoraFeature? discoveredFeature;
        public static GlimmoraFeatureCategory? activeWonderCategory;

        /// Set by the start scene: what the debug switch starts. The console itself is a device service.
        public static Action? InitialiseDebugConsole { get; set; }

        static GlimmoraAR()
        {
            EngineRuntime.RegisterReset(() =>
            {
                config = null;
                discoveredFeature = null;
                activeWonderCategory = null;
            });
        }

        protected override void Start()
        {
            int sessions = SavedSettings.HasKey("sessionCount") ? SavedSettings.GetInt("sessionCount") + 1 : 1;
            SavedSettings.SetInt("sessionCount", sessions);
            SavedSettings.Save();

            if (enableDebug) InitialiseDebugConsole?.Invoke();

            config = appConfig;
            if (config is null)
            {
                Log.Error("[GlimmoraAR] No configuration: the app cannot start.");
                return;
            }
            if (config.Mode == AppModes.Glimmora)
            {
                AppState.Set<AppState_Start>();
                return;
            }
            AppState.Set<AppState_GlimmoraWondersLab>();
        }
    }
}
