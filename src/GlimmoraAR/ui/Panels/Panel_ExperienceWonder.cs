/*
 * Shows a wonder's prompt and forwards its two button presses to callbacks supplied by the owner,
 * which hands over the wonder through SetWonderExperience.
 */
using Tessary.Core.View.UI;
using Tessary.Engine.UI;
using Tessary.Hollinde.GlimmoraAR.VFX.Wonders;

namespace Tessary.Hollinde.GlimmoraAR.UI.Panels
{
    /// An earlier form of the wonder screen: the wonder's prompt with a capture and a back button. No
    /// screen opens it any more.
    public class Panel_ExperienceWonder : UiPanel
    {
        public Action? OnCaptureScreenPressed;
        public Action? OnBackPressed;
        public Text? Text_Prompt;
        public Button? Button_CaptureScreen;
        public Button? Button_Back;
        private WonderExperiencePrefab? _wonderExperiencePrefabInstance;

        protected override void Start()
        {
            // The lambdas read the callback fields at press time, so an owner may assign them
            // after Start has run.
            Button_CaptureScreen?.onClick.AddListener(() => OnCaptureScreenPressed?.Invoke());
            Button_Back?.onClick.AddListener(() => OnBackPressed?.Invoke());
            base.Start();
        }

        public void SetWonderExperience(WonderExperiencePrefab instance)
        {
            // The instance is kept as a reference for WonderExperience; the prompt is read only
            // once, so a later change to its text does not reach the label.
            _wonderExperiencePrefabInstance = instance;
            if (Text_Prompt != null) Text_Prompt.text = instance.PromptText;
        }

        internal WonderExperiencePrefab? WonderExperience => _wonderExperiencePrefabInstance;

        protected override void OnDestroy()
        {
            Button_CaptureScreen?.onClick.RemoveAllListeners();
            Button_Back?.onClick.RemoveAllListeners();
        }
    }
}
