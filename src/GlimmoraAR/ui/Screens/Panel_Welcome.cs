/*
 * Gives access to the welcome screen's title and body texts.
 */
using Tessary.Core.View.UI;
using Tessary.Engine.UI;

namespace Tessary.Hollinde.GlimmoraAR.UI.Screens
{
    public class Panel_Welcome : UiPanel
    {
        public Text? title;
        public Text? body;
    }
}
