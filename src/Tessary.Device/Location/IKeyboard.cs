namespace Tessary.Device.Location
{
    /// The keyboard as the simulated receiver sees it, so that tests can hold keys without a window.
    public interface IKeyboard
    {
        bool IsDown(Key key);

        /// True only in the frame the key went down.
        bool WasPressed(Key key);
    }
}
