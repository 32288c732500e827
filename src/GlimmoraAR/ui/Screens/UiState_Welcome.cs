using Tessary.Core.View.UI;

namespace Tessary.Hollinde.GlimmoraAR.UI.Screens
{
    /// The first screen of this build, shown until the start-up flow takes its place.
    public class UiState_Welcome : UiState
    {
        public Panel_Welcome? panel;

        public override void Init()
        {
            base.Init();
            panel = Add<Panel_Welcome>(UI.UI_Welcome.Path, false);
        }
    }
}
