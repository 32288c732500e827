using Tessary.Engine;

namespace Tessary.Device.Map
{
    /// The user's position as the map sees it. On the desk the position is emulated: the app writes it
    /// (x = longitude, y = latitude, degrees as floats) together with a compass heading.
    public sealed class MapLocationService : MonoBehaviour
    {
        public bool useGPSEmulator = true;

        [SerializeField] private Vector2 _emulatorPosition;
        [SerializeField] private bool _hasPosition;

        /// Compass heading of the emulated device, degrees clockwise from north.
        public float emulatorCompass;

        public event Action<Vector2>? OnLocationChanged;

        /// The emulated position (x = longitude, y = latitude).
        public Vector2 emulatorPosition
        {
            get => _emulatorPosition;
            set
            {
                bool changed = !_hasPosition || value != _emulatorPosition;
                _emulatorPosition = value;
                _hasPosition = true;
                if (changed) OnLocationChanged?.Invoke(value);
            }
        }

        /// The current position (x = longitude, y = latitude).
        public Vector2 position => _emulatorPosition;

        public bool HasPosition => _hasPosition;
    }
}
