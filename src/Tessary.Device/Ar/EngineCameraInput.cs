/*
 * Turns the engine's mouse and keyboard state into camera steering, polled on each property read;
 * only the look movement keeps state between reads.
 */
using Tessary.Engine;

namespace Tessary.Device.Ar
{
    /// Right mouse button to look, W A S D to move, Q and E for height, shift to hurry, T to lose tracking.
    public sealed class EngineCameraInput : IVirtualCameraInput
    {
        private Vector3 _lastMouse;
        private bool _wasLooking;

        public Vector2 LookDelta
        {
            get
            {
                Vector3 m = Input.mousePosition;
                bool looking = Input.GetMouseButton(1);
                // Needs the button held on the previous read too, so pressing it after the pointer
                // wandered from (100, 100) to (500, 300) gives zero, not a jump of (400, 200). A
                // second read in one frame also gives zero, since the position is already stored.
                Vector2 d = looking && _wasLooking ? new Vector2(m.x - _lastMouse.x, m.y - _lastMouse.y) : Vector2.zero;
                _lastMouse = m;
                _wasLooking = looking;
                return d;
            }
        }

        public Vector3 Move
        {
            get
            {
                // Opposite keys cancel: D and A together give 1 - 1 = 0.
                float x = (Input.GetKey(KeyCode.D) ? 1 : 0) - (Input.GetKey(KeyCode.A) ? 1 : 0);
                float y = (Input.GetKey(KeyCode.E) ? 1 : 0) - (Input.GetKey(KeyCode.Q) ? 1 : 0);
                float z = (Input.GetKey(KeyCode.W) ? 1 : 0) - (Input.GetKey(KeyCode.S) ? 1 : 0);
                return new Vector3(x, y, z);
            }
        }

        public bool Fast => Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift);
        public bool ForceLossPressed => Input.GetKeyDown(KeyCode.T);
    }
}
