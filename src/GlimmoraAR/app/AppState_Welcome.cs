using Tessary.Core.App.State;
using Tessary.Core.View.UI;
using Tessary.Hollinde.GlimmoraAR.UI.Screens;

namespace Tessary.Hollinde.GlimmoraAR.App
{
    /// The first state of this build: shows the welcome screen and fades it in.
    public class AppState_Welcome : AppState
    {
        public override void Init()
        {
            base.Init();
            UiState.Set<UiState_Welcome>();
        }
    }
}
