namespace Tessary.Hollinde.GlimmoraAR.Util
{
    /// A row that shows a property's name and current value, read again every frame.
    public class DebugText<T> : DebugBinder<T>
    {
        public override void SetContent(T comp)
        {
            base.SetContent(comp);
            Show();
        }

        protected override void Update()
        {
            if (_content is not null) Show();
        }

        private void Show()
        {
            if (text is not null) text.text = propName + ": " + Format(GetPropValue(_content, propName));
        }
    }
}
