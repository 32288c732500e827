using Tessary.Device.Location;

namespace Tessary.Device.Tests.Location
{
    /// Keys a test holds down; a press counts for the next tick only.
    internal sealed class FakeKeyboard : IKeyboard
    {
        private readonly HashSet<Key> _held = new();
        private readonly HashSet<Key> _pressed = new();

        public void Hold(params Key[] keys) => _held.UnionWith(keys);
        public void ReleaseAll() => _held.Clear();
        public void Press(Key key) => _pressed.Add(key);

        public bool IsDown(Key key) => _held.Contains(key);

        public bool WasPressed(Key key) => _pressed.Remove(key);
    }
}
