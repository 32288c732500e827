using System.Text.Json;
using Tessary.Engine;

namespace Tessary.Device.Permissions
{
    /// How the simulated phone answers a runtime permission prompt.
    public enum PermissionAnswerMode
    {
        /// Show the system dialog and let the person at the desk choose.
        Ask,
        Grant,
        Deny,
        DenyPermanently,
    }

    /// The three outcomes of a request; each callback gets the permission's name.
    public sealed class PermissionCallbacks
    {
        public event Action<string>? PermissionGranted;
        public event Action<string>? PermissionDenied;
        public event Action<string>? PermissionDeniedAndDontAskAgain;

        internal void RaiseGranted(string name) => PermissionGranted?.Invoke(name);
        internal void RaiseDenied(string name) => PermissionDenied?.Invoke(name);
        internal void RaiseDeniedPermanently(string name) => PermissionDeniedAndDontAskAgain?.Invoke(name);
    }

    /// The phone's runtime permissions. A grant is remembered by the device (a file of its own, beside the
    /// app's data, not in the app's saved settings) as a phone remembers it; a plain refusal is not, so the
    /// next request asks again; "don't ask again" is remembered and answers later requests at once.
    public static class DevicePermissions
    {
        public const string FileName = "permissions.json";

        private static readonly object _gate = new();
        private static Dictionary<string, string>? _state;
        private static readonly List<PermissionDialog> _open = new();

        static DevicePermissions()
        {
            EngineRuntime.RegisterReset(() =>
            {
                lock (_gate) _state = null;
                Mode = PermissionAnswerMode.Ask;
                _open.Clear();
                RequestCount = 0;
            });
        }

        public static PermissionAnswerMode Mode { get; set; } = PermissionAnswerMode.Ask;

        /// Requests that reached the prompt (for tests: an already held permission shows none).
        public static int RequestCount { get; private set; }

        public static string FilePath => Path.Combine(Application.persistentDataPath, ".device", FileName);

        /// Reads `--permissions` and `--reset-device`; an unknown mode is reported and Ask stays.
        public static void Configure(string? mode, bool resetDevice)
        {
            if (resetDevice) Forget();
            if (mode is null) return;
            Mode = mode switch
            {
                "grant" => PermissionAnswerMode.Grant,
                "deny" => PermissionAnswerMode.Deny,
                "deny-permanently" => PermissionAnswerMode.DenyPermanently,
                "ask" => PermissionAnswerMode.Ask,
                _ => Unknown(mode),
            };
        }

        private static PermissionAnswerMode Unknown(string mode)
        {
            Log.Warning("Permissions: unknown answer mode \"" + mode + "\" (grant, deny, deny-permanently or ask); asking.");
            return PermissionAnswerMode.Ask;
        }

        /// Forgets every grant and refusal the device remembers.
        public static void Forget()
        {
            lock (_gate)
            {
                _state = new Dictionary<string, string>();
                try { if (File.Exists(FilePath)) File.Delete(FilePath); }
                catch (IOException e) { Log.Warning("Permissions: could not reset the device's grants: " + e.Message); }
            }
        }

        public static bool HasUserAuthorizedPermission(string permission)
        {
            lock (_gate) return State.TryGetValue(permission, out var v) && v == "granted";
        }

        private static bool IsDeniedPermanently(string permission)
        {
            lock (_gate) return State.TryGetValue(permission, out var v) && v == "denied-permanently";
        }

        /// Asks; exactly one callback runs later, on the main thread.
        public static void RequestUserPermission(string permission, PermissionCallbacks callbacks)
        {
            RequestCount++;
            if (HasUserAuthorizedPermission(permission))
            {
                Later(() => callbacks.RaiseGranted(permission));
                return;
            }
            if (IsDeniedPermanently(permission))
            {
                Later(() => callbacks.RaiseDeniedPermanently(permission));
                return;
            }
            switch (Mode)
            {
                case PermissionAnswerMode.Grant: Later(() => Answer(permission, PermissionAnswerMode.Grant, callbacks)); break;
                case PermissionAnswerMode.Deny: Later(() => Answer(permission, PermissionAnswerMode.Deny, callbacks)); break;
                case PermissionAnswerMode.DenyPermanently: Later(() => Answer(permission, PermissionAnswerMode.DenyPermanently, callbacks)); break;
                default:
                    var dialog = PermissionDialog.Show(permission, choice =>
                    {
                        _open.RemoveAll(d => d.Permission == permission);
                        Answer(permission, choice, callbacks);
                    });
                    _open.Add(dialog);
                    break;
            }
        }

        /// Runs `onGranted` at once when the permission is held; otherwise asks and runs one of the two with
        /// the answer (a refusal that asks not to be asked again counts as a refusal here).
        public static void RunIfPermissionHeld(string permission, Action? onGranted, Action? onDenied)
        {
            if (HasUserAuthorizedPermission(permission))
            {
                onGranted?.Invoke();
                return;
            }
            var callbacks = new PermissionCallbacks();
            callbacks.PermissionGranted += _ => onGranted?.Invoke();
            callbacks.PermissionDenied += _ => onDenied?.Invoke();
            callbacks.PermissionDeniedAndDontAskAgain += _ => onDenied?.Invoke();
            RequestUserPermission(permission, callbacks);
        }

        /// The dialogs on screen, for tests and scripted runs.
        public static IReadOnlyList<PermissionDialog> OpenDialogs => _open.Where(d => d.IsOpen).ToList();

        private static void Answer(string permission, PermissionAnswerMode choice, PermissionCallbacks callbacks)
        {
            switch (choice)
            {
                case PermissionAnswerMode.Grant:
                    Remember(permission, "granted");
                    callbacks.RaiseGranted(permission);
                    break;
                case PermissionAnswerMode.DenyPermanently:
                    Remember(permission, "denied-permanently");
                    callbacks.RaiseDeniedPermanently(permission);
                    break;
                default:
                    callbacks.RaiseDenied(permission);
                    break;
            }
        }

        /// Runs on the main thread at the start of the next frame.
        private static void Later(Action action) => MainThreadContext.Instance.Post(_ => action(), null);

        private static Dictionary<string, string> State
        {
            get
            {
                if (_state is not null) return _state;
                _state = new Dictionary<string, string>(StringComparer.Ordinal);
                try
                {
                    if (File.Exists(FilePath))
                        _state = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(FilePath)) ?? _state;
                }
                catch (Exception e) when (e is JsonException or IOException)
                {
                    Log.Warning("Permissions: the device's grant file could not be read and is ignored: " + e.Message);
                }
                return _state;
            }
        }

        private static void Remember(string permission, string value)
        {
            lock (_gate)
            {
                State[permission] = value;
                try
                {
                    Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
                    string temp = FilePath + ".tmp";
                    File.WriteAllText(temp, JsonSerializer.Serialize(State));
                    File.Move(temp, FilePath, overwrite: true);
                }
                catch (IOException e)
                {
                    Log.Warning("Permissions: the grant could not be remembered: " + e.Message);
                }
            }
        }
    }
}
