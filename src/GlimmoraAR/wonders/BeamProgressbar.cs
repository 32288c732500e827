using Tessary.Engine;
using Tessary.Engine.UI;

namespace Tessary.Hollinde.GlimmoraAR.Game
{
    /// The capture HUD's beam button. A touch on it holds the beam; the touch lifting or sliding off lets
    /// go. With a mouse standing in for the finger, hovering alone is no touch: the beam is held while the
    /// pointer is over the button with the primary button down.
    public class BeamProgressbar : MonoBehaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
    {
        public Action? OnBeamUIHeld;
        public Action? OnBeamUIReleased;

        [SerializeField] private Image? _progressImage;

        private bool _over;
        private bool _held;

        public bool IsHeld => _held;

        public Image? ProgressImage
        {
            get => _progressImage;
            set => _progressImage = value;
        }

        /// Fills the bar to `amount` percent.
        public void SetProgressbar(float amount)
        {
            if (_progressImage != null) _progressImage.fillAmount = amount / 100f;
        }

        public void OnPointerEnter(PointerEventData eventData)
        {
            _over = true;
            if (Input.GetMouseButton(0)) Hold();
        }

        public void OnPointerExit(PointerEventData eventData)
        {
            _over = false;
            Release();
        }

        public void OnPointerDown(PointerEventData eventData)
        {
            _over = true;
            Hold();
        }

        public void OnPointerUp(PointerEventData eventData) => Release();

        protected override void Update()
        {
            // A press that started elsewhere and slid on sends its release to where it started.
            if (_held && !Input.GetMouseButton(0)) Release();
        }

        private void Hold()
        {
            if (_held) return;
            _held = true;
            OnBeamUIHeld?.Invoke();
        }

        private void Release()
        {
            if (!_held) return;
            _held = false;
            OnBeamUIReleased?.Invoke();
        }

        internal bool IsPointerOver => _over;
    }
}
