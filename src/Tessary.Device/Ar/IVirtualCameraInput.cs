using Tessary.Engine;

namespace Tessary.Device.Ar
{
    /// What steers the virtual camera in one frame. The desk build reads the mouse and keys; tests give values.
    public interface IVirtualCameraInput
    {
        /// Mouse movement in pixels this frame while looking is held (x right, y up), else zero.
        Vector2 LookDelta { get; }

        /// Wanted movement in the camera's frame: x right, y up, z forward; each in [-1, 1].
        Vector3 Move { get; }

        /// True while movement should be faster.
        bool Fast { get; }

        /// True in the frame the person asks for a tracking loss.
        bool ForceLossPressed { get; }
    }
}
