/*
 * Carries one permission kind and the three optional callbacks that Permissions picks from; it
 * makes no check itself, and a callback left null is skipped.
 */
namespace Tessary.Core.App
{
    /// One runtime permission request and what to run for each answer.
    public class PermissionRequest
    {
        public enum PermissionType
        {
            CAMERA = 0,
            MICROPHONE = 1,
            LOCATION_COARSE = 2,
            LOCATION_FINE = 3,
        }

        public PermissionType permissionType;
        public Action? OnGranted;
        public Action? OnDenied;
        /// <summary>
        /// Runs for an answer of "denied, don't ask again"; the iOS sequence reports that case
        /// through OnDenied instead.
        /// </summary>
        public Action? OnDeniedPerm;

        public PermissionRequest(PermissionType permissionType, Action? onGranted, Action? onDenied, Action? onDeniedPerm)
        {
            this.permissionType = permissionType;
            OnGranted = onGranted;
            OnDenied = onDenied;
            OnDeniedPerm = onDeniedPerm;
        }
    }
}
