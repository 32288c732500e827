/*
 * Puts permission checks and requests behind one interface, with an implementation for the editor,
 * for Android and for iOS. The Has properties report state without prompting, and the Request
 * methods return a bool at once instead of taking callbacks. Only the Android provider reaches
 * DevicePermissions, and there a request's result is a second check made after asking. A false
 * from a request does not by itself mean refusal: the editor provider returns it even while the
 * matching field is true.
 */
using Tessary.Device.Permissions;

namespace Tessary.Hollinde.Permissions
{
    /// A platform's permission checks and requests. Kept for platform builds; the app asks through
    /// Tessary.Core.App.Permissions.
    public interface IPermissionsProvider
    {
        bool HasCameraPermission { get; }
        bool HasCameraRollPermission { get; }
        bool HasGPSPermission { get; }
        bool HasStoragePermission { get; }
        bool RequestCameraPermission();
        bool RequestCameraRollPermission();
        bool RequestGPSPermission();
        bool RequestStoragePermission();
        void OpenSettings();
    }

    public class EditorPermissionsProvider : IPermissionsProvider
    {
        /// <summary>
        /// The Has properties read these fields on each call, so a change shows at the next check;
        /// the Request methods neither read nor alter them.
        /// </summary>
        public bool cameraPermissions = true;
        public bool cameraRollPermissions = true;
        public bool gpsPermissions = true;
        public bool storagePermissions = true;

        public bool HasCameraPermission => cameraPermissions;
        public bool HasCameraRollPermission => cameraRollPermissions;
        public bool HasGPSPermission => gpsPermissions;
        public bool HasStoragePermission => storagePermissions;
        public bool RequestCameraPermission() => false;
        public bool RequestCameraRollPermission() => false;
        public bool RequestGPSPermission() => false;
        public bool RequestStoragePermission() => false;
        public void OpenSettings() { }
    }

    /// The phone's permissions, asked through the runtime-permission interface: a request answers with
    /// what the phone holds once asked.
    public class AndroidPermissionsProvider : IPermissionsProvider
    {
        /// <summary>
        /// Kept here because Core.App.Permissions has no constant for storage.
        /// </summary>
        private const string Storage = "android.permission.WRITE_EXTERNAL_STORAGE";

        /// <summary>
        /// The name is qualified from Core because a bare Permissions would bind to the enclosing
        /// namespace, not to the class.
        /// </summary>
        public bool HasCameraPermission => DevicePermissions.HasUserAuthorizedPermission(Core.App.Permissions.Camera);
        /// <summary>
        /// Reported as held without querying the device; the matching request does not prompt
        /// either.
        /// </summary>
        public bool HasCameraRollPermission => true;
        /// <summary>
        /// Fine location is what counts here: a phone that granted only coarse location gives
        /// false.
        /// </summary>
        public bool HasGPSPermission => DevicePermissions.HasUserAuthorizedPermission(Core.App.Permissions.FineLocation);
        public bool HasStoragePermission => DevicePermissions.HasUserAuthorizedPermission(Storage);
        public bool RequestCameraPermission() => Ask(Core.App.Permissions.Camera);
        public bool RequestCameraRollPermission() => false;
        public bool RequestGPSPermission() => Ask(Core.App.Permissions.FineLocation);
        public bool RequestStoragePermission() => Ask(Storage);
        public void OpenSettings() { }

        /// <summary>
        /// Prompts only when the permission is not held yet. The callbacks object has no handlers
        /// because the result comes from the check that follows, not from the answer event. If the
        /// prompt is still open at that point the result is false, and a later grant shows up
        /// through the Has properties.
        /// </summary>
        private static bool Ask(string name)
        {
            if (!DevicePermissions.HasUserAuthorizedPermission(name)) DevicePermissions.RequestUserPermission(name, new PermissionCallbacks());
            return DevicePermissions.HasUserAuthorizedPermission(name);
        }
    }

    public class IOSPermissionsProvider : IPermissionsProvider
    {
        public bool HasCameraPermission => throw new NotImplementedException();
        public bool HasCameraRollPermission => throw new NotImplementedException();
        public bool HasGPSPermission => throw new NotImplementedException();
        public bool HasStoragePermission => throw new NotImplementedException();
        /// <summary>
        /// Not part of IPermissionsProvider, so this and RequestNotificationPermission can be
        /// reached only through the concrete type.
        /// </summary>
        public bool HasNotificationPermission => throw new NotImplementedException();
        public bool RequestCameraPermission() => false;
        public bool RequestCameraRollPermission() => false;
        public bool RequestGPSPermission() => false;
        public bool RequestStoragePermission() => false;
        public bool RequestNotificationPermission() => false;
        public void OpenSettings() { }
    }
}
