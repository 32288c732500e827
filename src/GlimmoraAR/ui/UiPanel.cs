using Tessary.Engine;

namespace Tessary.Core.View.UI
{
    /// Base of every panel of the app's screens.
    public class UiPanel : MonoBehaviour
    {
        public delegate void PanelViewControllerEvent(UiPanel panel);

        public event PanelViewControllerEvent? OnReady;

        protected override void Start()
        {
            OnReady?.Invoke(this);
        }
    }
}
