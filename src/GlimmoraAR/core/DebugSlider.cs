using Tessary.Engine.UI;

namespace Tessary.Hollinde.GlimmoraAR.Util
{
    /// A row that edits a number property with a slider; every change of the slider is written back.
    public class DebugSlider<T> : DebugBinder<T>
    {
        public Slider? slider;

        protected override void Awake()
        {
            // A listener added to the template would not come with the copy: each row adds its own.
            slider?.onValueChanged.AddListener(WriteBack);
        }

        public void SetValueRange(float min, float max)
        {
            if (slider is null) return;
            slider.minValue = min;
            slider.maxValue = max;
        }

        public override void SetContent(T comp)
        {
            base.SetContent(comp);
            if (text is not null) text.text = propName;
            if (slider is not null) slider.value = GetPropValue<float>(_content, propName);
        }

        private void WriteBack(float value)
        {
            if (_content is not null) SetPropValue(_content, propName, value);
        }
    }
}
