/*
 * Holds one configuration, shows its name and raises OnSelected with itself when its toggle is
 * switched on.
 */
using Tessary.Engine;
using Tessary.Engine.UI;
using Tessary.Hollinde.GlimmoraAR.Features.Data;

namespace Tessary.Hollinde.GlimmoraAR.UI.Components
{
    /// One row of the test lab's configuration list: the configuration's name and a toggle that selects it.
    public class WondersTestListItem : MonoBehaviour
    {
        public Action<WondersTestListItem>? OnSelected;
        public Text? Text_Name;
        public Toggle? Toggle_Select;
        public WonderArConfig? wonderArConfig;

        protected override void Start()
        {
            Toggle_Select?.onValueChanged.AddListener(HandleSelected);
        }

        protected override void OnDestroy()
        {
            // Passes the same method that Start added, so other listeners on the toggle stay.
            Toggle_Select?.onValueChanged.RemoveListener(HandleSelected);
        }

        public void SetWonderConfig(WonderArConfig config)
        {
            wonderArConfig = config;
            if (Text_Name != null) Text_Name.text = config.name;
        }

        private void HandleSelected(bool isOn)
        {
            // Switching off raises nothing, so a listener keeps its last choice until another row
            // is switched on.
            if (isOn) OnSelected?.Invoke(this);
        }
    }
}
