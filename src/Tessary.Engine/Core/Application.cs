namespace Tessary.Engine
{
    public enum RuntimePlatform { LinuxPlayer, Android, IPhonePlayer, WindowsPlayer, OSXPlayer }

    public enum NetworkReachability { NotReachable = 0, ReachableViaCarrierDataNetwork = 1, ReachableViaLocalAreaNetwork = 2 }

    /// The running app: its folders, its platform, and quitting.
    public static class Application
    {
        private static string? _persistentDataPath;
        private static string? _dataPath;

        /// Where the app's asset files live (the Assets folder next to the program).
        public static string dataPath
        {
            get => _dataPath ??= Path.Combine(AppContext.BaseDirectory, "Assets");
            set => _dataPath = value;
        }

        public static string streamingAssetsPath => Path.Combine(dataPath, "StreamingAssets");

        /// The per-user folder of saved settings and files; created on first use.
        public static string persistentDataPath
        {
            get
            {
                _persistentDataPath ??= DefaultDataFolder();
                Directory.CreateDirectory(_persistentDataPath);
                return _persistentDataPath;
            }
            set
            {
                _persistentDataPath = value;
                SavedSettings.Unload();
            }
        }

        public static string productName { get; set; } = "App";
        public static string version { get; set; } = "1.0";
        public static RuntimePlatform platform { get; set; } = RuntimePlatform.Android;
        public static bool isMobilePlatform => platform is RuntimePlatform.Android or RuntimePlatform.IPhonePlayer;
        public static bool isEditor => false;
        public static bool isPlaying => true;
        public static int targetFrameRate { get; set; } = -1;
        public static bool isQuitting { get; internal set; }

        /// Set by the device layer; with none, a link is only logged.
        public static Action<string>? OpenUrlHandler { get; set; }

        /// Set by the device layer's network status.
        public static Func<NetworkReachability>? ReachabilityProvider { get; set; }

        public static NetworkReachability internetReachability =>
            ReachabilityProvider?.Invoke() ?? NetworkReachability.ReachableViaLocalAreaNetwork;

        public static event Action? quitting;

        public static void OpenURL(string url)
        {
            if (OpenUrlHandler is null)
            {
                Log.Info("OpenURL: " + url);
                return;
            }
            OpenUrlHandler(url);
        }

        /// Asks the loop to stop at the end of this frame; quit hooks run and the settings are saved.
        public static void Quit() => QuitRequested = true;

        internal static bool QuitRequested { get; set; }

        internal static void RunQuit()
        {
            if (isQuitting) return;
            isQuitting = true;
            EngineRuntime.Scene.RunApplicationQuit();
            try { quitting?.Invoke(); } catch (Exception e) { Log.Exception(e); }
            SavedSettings.Save();
        }

        private static string DefaultDataFolder()
        {
            string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            string baseDir = !string.IsNullOrEmpty(xdg)
                ? xdg
                : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
            return Path.Combine(baseDir, productName);
        }

        internal static void Reset()
        {
            _persistentDataPath = null;
            isQuitting = false;
            QuitRequested = false;
            targetFrameRate = -1;
            OpenUrlHandler = null;
            ReachabilityProvider = null;
            quitting = null;
        }
    }

    public static class Screen
    {
        public static int width { get; internal set; } = 1080;
        public static int height { get; internal set; } = 1920;
        public static float dpi => 160f;

        /// For tests and the headless back end.
        public static void SetSize(int w, int h)
        {
            width = Math.Max(1, w);
            height = Math.Max(1, h);
        }
    }

    /// Builds template object trees that live outside the scene (loaded by path and copied by Instantiate).
    public static class Template
    {
        [ThreadStatic] private static int _depth;

        public static bool IsBuilding => _depth > 0;

        public static GameObject Build(Func<GameObject> builder)
        {
            _depth++;
            try
            {
                return builder();
            }
            finally
            {
                _depth--;
            }
        }

        public static T Build<T>(Func<T> builder) where T : Component
        {
            _depth++;
            try
            {
                return builder();
            }
            finally
            {
                _depth--;
            }
        }
    }
}
