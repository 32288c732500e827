/*
 * Turns a PermissionRequest into a platform permission name, checks whether it is held, and
 * otherwise prompts and routes the answer to one of the request's callbacks. Request does this
 * statically through DevicePermissions. AnswerFromEditorStatics picks among the same three
 * callbacks from settable statics and never touches the device. GetIosPermission needs a live
 * instance because it waits in a coroutine. Callbacks are read from the request when the answer is
 * known, so changing its fields while a prompt is open changes what runs.
 */
using System.Collections;
using Tessary.Core.Utility;
using Tessary.Device.Permissions;
using Tessary.Engine;

namespace Tessary.Core.App
{
    /// Asks the phone for runtime permissions and runs the request's action for the answer. Every
    /// operation the app calls is static; the instance exists only for the unused iOS sequence.
    public class Permissions : Singleton<Permissions>
    {
        public enum EditorPermissionStates
        {
            ACCESS_GRANTED = 0,
            ACCESS_DENIED = 1,
            ACCESS_DENIED_PERM = 2,
        }

        /// iOS user-authorisation kinds.
        public enum UserAuthorization
        {
            WebCam = 1,
            Microphone = 2,
        }

        public const string Camera = "android.permission.CAMERA";
        public const string Microphone = "android.permission.RECORD_AUDIO";
        public const string CoarseLocation = "android.permission.ACCESS_COARSE_LOCATION";
        public const string FineLocation = "android.permission.ACCESS_FINE_LOCATION";

        /// <summary>
        /// ReturnEditorPermission answers from these three; Request does not look at them, so
        /// setting one leaves the device path unchanged.
        /// </summary>
        public static EditorPermissionStates EditorPermission_Camera = EditorPermissionStates.ACCESS_GRANTED;
        public static EditorPermissionStates EditorPermission_Location = EditorPermissionStates.ACCESS_GRANTED;
        public static EditorPermissionStates EditorPermission_Microphone = EditorPermissionStates.ACCESS_GRANTED;

        static Permissions()
        {
            // The field initialisers run only once per process, so a value set during one run
            // would carry into the next without this reset. A new editor static needs its own line
            // here.
            EngineRuntime.RegisterReset(() =>
            {
                EditorPermission_Camera = EditorPermissionStates.ACCESS_GRANTED;
                EditorPermission_Location = EditorPermissionStates.ACCESS_GRANTED;
                EditorPermission_Microphone = EditorPermissionStates.ACCESS_GRANTED;
            });
        }

        /// <summary>
        /// Coarse and fine location keep separate names, so each is checked and asked for on its
        /// own, whereas the editor answers share one location static.
        /// </summary>
        public static string AndroidName(PermissionRequest.PermissionType type) => type switch
        {
            PermissionRequest.PermissionType.CAMERA => Camera,
            PermissionRequest.PermissionType.MICROPHONE => Microphone,
            PermissionRequest.PermissionType.LOCATION_COARSE => CoarseLocation,
            PermissionRequest.PermissionType.LOCATION_FINE => FineLocation,
            _ => "",
        };

        /// A held permission runs OnGranted inside the call; otherwise exactly one action runs later.
        public static void Request(PermissionRequest request)
        {
            string name = AndroidName(request.permissionType);
            if (DevicePermissions.HasUserAuthorizedPermission(name))
            {
                // Runs before Request returns, so whatever OnGranted relies on must be ready
                // before the call.
                request.OnGranted?.Invoke();
                return;
            }
            var callbacks = new PermissionCallbacks();
            // The handlers are attached before the prompt is requested, so no answer can arrive
            // unheard. Each ignores the permission name it is given, because this callbacks object
            // serves a single request.
            callbacks.PermissionDenied += _ => request.OnDenied?.Invoke();
            callbacks.PermissionGranted += _ => request.OnGranted?.Invoke();
            callbacks.PermissionDeniedAndDontAskAgain += _ => request.OnDeniedPerm?.Invoke();
            DevicePermissions.RequestUserPermission(name, callbacks);
        }

        /// Answers from the editor statics, for builds without a device prompt.
        private static void ReturnEditorPermission(PermissionRequest request)
        {
            // Nullable so that a type outside the enum gives null, matches no case below and runs
            // nothing. For example, LOCATION_FINE with EditorPermission_Location at ACCESS_DENIED
            // runs OnDenied, and LOCATION_COARSE would do the same.
            EditorPermissionStates? state = request.permissionType switch
            {
                PermissionRequest.PermissionType.LOCATION_COARSE or PermissionRequest.PermissionType.LOCATION_FINE => EditorPermission_Location,
                PermissionRequest.PermissionType.MICROPHONE => EditorPermission_Microphone,
                PermissionRequest.PermissionType.CAMERA => EditorPermission_Camera,
                _ => null,
            };
            switch (state)
            {
                case EditorPermissionStates.ACCESS_DENIED_PERM: request.OnDeniedPerm?.Invoke(); break;
                case EditorPermissionStates.ACCESS_DENIED: request.OnDenied?.Invoke(); break;
                case EditorPermissionStates.ACCESS_GRANTED: request.OnGranted?.Invoke(); break;
            }
        }

        internal static void AnswerFromEditorStatics(PermissionRequest request) => ReturnEditorPermission(request);

        /// The iOS path: asks for the authorisation, waits for it, then runs OnGranted or OnDenied.
        public void GetIosPermission(UserAuthorization kind, PermissionRequest request) => StartCoroutine(IosRequest(kind, request));

        private IEnumerator IosRequest(UserAuthorization kind, PermissionRequest request)
        {
            // The kind alone chooses the permission; request.permissionType is not read here, so
            // the caller has to keep the two in step. A kind other than WebCam is treated as the
            // microphone.
            string name = kind == UserAuthorization.WebCam ? Camera : Microphone;
            bool done = false;
            var callbacks = new PermissionCallbacks();
            // All three answers only end the wait. Which one came is not kept, since the outcome
            // is taken from a fresh check afterwards.
            callbacks.PermissionGranted += _ => done = true;
            callbacks.PermissionDenied += _ => done = true;
            callbacks.PermissionDeniedAndDontAskAgain += _ => done = true;
            if (!DevicePermissions.HasUserAuthorizedPermission(name)) DevicePermissions.RequestUserPermission(name, callbacks);
            else done = true;
            yield return new WaitUntil(() => done);
            // Checking again covers both the permission that was already held and the one just
            // answered; a permanent denial therefore lands in OnDenied.
            if (DevicePermissions.HasUserAuthorizedPermission(name)) request.OnGranted?.Invoke();
            else request.OnDenied?.Invoke();
        }
    }

    /// An empty component that iOS builds place in the start scene.
    public class IosPlatformStub : MonoBehaviour { }
}
