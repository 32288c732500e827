/*
 * Maps the receiver's keys to engine key codes and queries the engine's input on each call,
 * keeping no state of its own.
 */
using Tessary.Engine;

namespace Tessary.Device.Location
{
    /// Reads the receiver's keys from the engine's input of the current frame.
    public sealed class EngineKeyboard : IKeyboard
    {
        /// <summary>
        /// Shift is answered here because it matches either of two physical keys, while ToKeyCode
        /// can return only one code.
        /// </summary>
        public bool IsDown(Key key) => key switch
        {
            Key.Shift => Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift),
            _ => Input.GetKey(ToKeyCode(key)),
        };

        public bool WasPressed(Key key) => key switch
        {
            Key.Shift => Input.GetKeyDown(KeyCode.LeftShift) || Input.GetKeyDown(KeyCode.RightShift),
            _ => Input.GetKeyDown(ToKeyCode(key)),
        };

        /// <summary>
        /// Unlisted keys become KeyCode.None, so a new Key member needs its own arm here.
        /// </summary>
        private static KeyCode ToKeyCode(Key key) => key switch
        {
            Key.Up => KeyCode.UpArrow,
            Key.Down => KeyCode.DownArrow,
            Key.Left => KeyCode.LeftArrow,
            Key.Right => KeyCode.RightArrow,
            Key.Preset1 => KeyCode.Alpha1,
            Key.Preset2 => KeyCode.Alpha2,
            Key.Preset3 => KeyCode.Alpha3,
            _ => KeyCode.None,
        };
    }
}
