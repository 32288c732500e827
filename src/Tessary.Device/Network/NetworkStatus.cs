using Tessary.Engine;

namespace Tessary.Device.Network
{
    /// The simulated phone's internet reachability: reachable by default; a key or the debug console turns
    /// it off and on, so that the offline notices can be tried at a desk.
    public static class NetworkStatus
    {
        public const KeyCode ToggleKey = KeyCode.F9;

        static NetworkStatus()
        {
            EngineRuntime.RegisterReset(() => Reachability = NetworkReachability.ReachableViaLocalAreaNetwork);
        }

        public static NetworkReachability Reachability { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;

        public static bool IsReachable => Reachability != NetworkReachability.NotReachable;

        public static void Toggle()
        {
            Reachability = IsReachable ? NetworkReachability.NotReachable : NetworkReachability.ReachableViaLocalAreaNetwork;
            Log.Info("[Network] " + (IsReachable ? "Internet reachable" : "Internet not reachable"));
        }

        /// Makes the engine report this status and adds the key that toggles it.
        public static void Install()
        {
            Application.ReachabilityProvider = () => Reachability;
            if (EngineObject.FindObjectOfType<NetworkKey>() != null) return;
            var go = new GameObject("[Device] Network");
            EngineObject.DontDestroyOnLoad(go);
            go.AddComponent<NetworkKey>();
        }

        private sealed class NetworkKey : MonoBehaviour
        {
            protected override void Update()
            {
                if (Input.GetKeyDown(ToggleKey)) Toggle();
            }
        }
    }
}
