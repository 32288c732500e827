/*
 * Stands between the lab panel and whoever runs the lab: Init adds the panel and subscribes to its
 * actions, and each handler passes the press on through an action of this screen. Starting an
 * experience, a minigame or meshing first fetches the chosen configuration through Selected and
 * sends it along; the other actions carry nothing. In the other direction, the status text, the
 * list of configurations and the switch to the play screen are forwarded to the panel.
 */
using Tessary.Core.View.UI;
using Tessary.Engine;
using Tessary.Hollinde.GlimmoraAR.Features.Data;
using Tessary.Hollinde.GlimmoraAR.UI.Panels;

namespace Tessary.Hollinde.GlimmoraAR.UI.States
{
    /// The AR test lab's screen: relays the lab panel's buttons to the lab state, the start buttons with
    /// the configuration chosen in the list.
    public class UiState_ArTest : UiState
    {
        public Action? OnStartSession;
        public Action? OnStopSession;
        public Action? OnStopExperience;
        public Action? OnStopMinigame;
        public Action? OnStopMeshing;
        public Action? OnStartDemoContent;
        public Action? OnStopDemoContent;
        /// <summary>
        /// These three carry the chosen configuration, so they are raised only when there is one.
        /// </summary>
        public Action<WonderArConfig>? OnStartExperience;
        public Action<WonderArConfig>? OnStartMinigame;
        public Action<WonderArConfig>? OnStartMeshing;

        private Panel_WondersTest? _uiWonders;

        internal Panel_WondersTest? Panel => _uiWonders;

        public override void Init()
        {
            _uiWonders = Add<Panel_WondersTest>(UI_WondersArTestLab.Path, false);
            var p = _uiWonders;
            // Without a panel nothing is subscribed, and the forwarding methods below do nothing.
            if (p != null)
            {
                p.OnStartSessionPressed += HandleStartSessionPressed;
                p.OnStopSessionPressed += HandleStopSessionPressed;
                p.OnStartExperiencePressed += HandleStartExperiencePressed;
                p.OnStopExperiencePressed += HandleStopWonderPressed;
                p.OnStartMinigamePressed += HandleStartMinigamePressed;
                p.OnStopMinigamePressed += HandleStopMinigamePressed;
                p.OnStartMeshingPressed += HandleStartMeshingPressed;
                p.OnStopMeshingPressed += HandleStopMeshingPressed;
                p.OnStartDemoContentPressed += HandleStartDemoContentPressed;
                p.OnStopDemoContentPressed += HandleStopDemoContentPressed;
            }
            base.Init();
        }

        public void SetCameraTrackingStatusText(string status) => _uiWonders?.SetCameraTrackingStateText(status);

        /// <summary>
        /// Also makes a choice: the panel selects its first row while filling the list, so the
        /// start buttons have a configuration before the visitor taps a row.
        /// </summary>
        public void SetWonderSelection(WonderArConfig[] wonderConfigs) => _uiWonders?.ShowWonderSelection(wonderConfigs);

        public void ShowPlaybackScreen() => _uiWonders?.ShowPlaybackScreen();

        /// The chosen configuration with its templates loaded; none while the list is empty, and then the
        /// start buttons do nothing.
        private WonderArConfig? Selected()
        {
            WonderArConfig? c = _uiWonders?.SelectedWonderArConfig;
            // Runs on every start press and before the handlers look at the prefabs, since those
            // checks are meant to see the loaded templates.
            c?.ResolveTemplates();
            return c;
        }

        public void HandleStartSessionPressed()
        {
            if (OnStartSession != null) OnStartSession();
        }

        public void HandleStopSessionPressed()
        {
            if (OnStopSession != null) OnStopSession();
        }

        public void HandleStartExperiencePressed()
        {
            WonderArConfig? c = Selected();
            if (c == null) return;
            // A missing prefab is only logged and the action is still raised, so a subscriber has
            // to expect WonderExperiencePrefab to be null.
            if (c.WonderExperiencePrefab == null) Log.Warning("WonderExperiencePrefab is null for config: " + c.name);
            if (OnStartExperience != null) OnStartExperience(c);
        }

        /// <summary>
        /// Bound to the panel's stop-experience button. No configuration is looked up, so a stop
        /// gets through whatever is selected.
        /// </summary>
        public void HandleStopWonderPressed()
        {
            if (OnStopExperience != null) OnStopExperience();
        }

        public void HandleStartMinigamePressed()
        {
            WonderArConfig? c = Selected();
            if (c == null) return;
            // As with the experience, this warns but does not block: the subscriber receives the
            // configuration even when miniGamePrefab is null.
            if (c.miniGamePrefab == null) Log.Warning("Minigame is null for config: " + c.name);
            if (OnStartMinigame != null) OnStartMinigame(c);
        }

        public void HandleStopMinigamePressed()
        {
            if (OnStopMinigame != null) OnStopMinigame();
        }

        public void HandleStartMeshingPressed()
        {
            WonderArConfig? c = Selected();
            if (c == null) return;
            // Meshing follows the same rule, with MeshManager as the part that may be null.
            if (c.MeshManager == null) Log.Warning("Meshing prefab is null for config: " + c.name);
            if (OnStartMeshing != null) OnStartMeshing(c);
        }

        public void HandleStopMeshingPressed()
        {
            if (OnStopMeshing != null) OnStopMeshing();
        }

        /// <summary>
        /// Demo content does not depend on the list, so this start works without a chosen
        /// configuration.
        /// </summary>
        public void HandleStartDemoContentPressed()
        {
            if (OnStartDemoContent != null) OnStartDemoContent();
        }

        public void HandleStopDemoContentPressed()
        {
            if (OnStopDemoContent != null) OnStopDemoContent();
        }
    }
}
