using Tessary.Engine.UI;

namespace Tessary.Hollinde.GlimmoraAR.Util
{
    /// A row that shows a bool property as "name:On" or "name:Off" and flips it on each click.
    public class DebugToggle<T> : DebugBinder<T>
    {
        public Button? button;
        protected bool _val;

        public override void SetContent(T comp)
        {
            base.SetContent(comp);
            _val = GetPropValue<bool>(_content, propName);
            Show();
            if (button is null) return;
            button.onClick.RemoveListener(Flip);
            button.onClick.AddListener(Flip);
        }

        private void Flip()
        {
            _val = !_val;
            Show();
            SetPropValue(_content, propName, _val);
        }

        private void Show()
        {
            if (text is not null) text.text = propName + ":" + (_val ? "On" : "Off");
        }
    }
}
