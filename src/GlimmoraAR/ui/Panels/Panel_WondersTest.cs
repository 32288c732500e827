/*
 * Drives the test lab's three sub-screens and turns button clicks into actions that an owner
 * subscribes to. Start hides the row template, shows the start screen and binds the buttons.
 * ShowWonderSelection then fills the choose screen with one row per configuration, and a row that
 * is selected reports back through OnSelected, which sets SelectedWonderArConfig.
 * ShowPlaybackScreen moves on to the play screen, and stopping the session returns to the start
 * screen. The start actions carry no configuration, so a subscriber reads SelectedWonderArConfig
 * itself.
 */
using Tessary.Core.View.UI;
using Tessary.Engine;
using Tessary.Engine.UI;
using Tessary.Hollinde.GlimmoraAR.Features.Data;
using Tessary.Hollinde.GlimmoraAR.UI.Components;

namespace Tessary.Hollinde.GlimmoraAR.UI.Panels
{
    /// The AR test lab's one panel. Three sub-screens take turns: start (no session yet), choose (the list
    /// of the categories' AR configurations) and play (content running); the buttons each raise one action.
    public class Panel_WondersTest : UiPanel
    {
        public Action? OnStartSessionPressed;
        public Action? OnStopSessionPressed;
        public Action? OnStartExperiencePressed;
        public Action? OnStopExperiencePressed;
        public Action? OnStartMinigamePressed;
        public Action? OnStopMinigamePressed;
        public Action? OnStartMeshingPressed;
        public Action? OnStopMeshingPressed;
        public Action? OnStartDemoContentPressed;
        public Action? OnStopDemoContentPressed;

        public Button? Button_StartSession;
        public Button? Button_StopSession;
        public Button? Button_StartExperience;
        public Button? Button_StopExperience;
        public Button? Button_StartMiniGame;
        public Button? Button_StopMiniGame;
        public Button? Button_StartMeshing;
        public Button? Button_StopMeshing;
        public Button? Button_StartDemoContent;
        public Button? Button_StopDemoContent;

        public GameObject? Panel_Start;
        public GameObject? Panel_Choose;
        public GameObject? Panel_Play;
        public Text? Text_CameraTrackingState;
        public WondersTestListItem? wondersTestListItemTemplate;

        private List<WondersTestListItem> _wondersTestListItemInstances = new();
        /// <summary>
        /// Null until a row first raises OnSelected; HandleWonderItemSelected is the only place
        /// that writes it.
        /// </summary>
        private WonderArConfig? _selectedWonderArConfig;

        public WonderArConfig? SelectedWonderArConfig => _selectedWonderArConfig;

        internal IReadOnlyList<WondersTestListItem> Rows => _wondersTestListItemInstances;

        /// <summary>
        /// Builds a fresh array on every read, so it reflects the fields as they are at that
        /// moment. OnDestroy relies on it to find the buttons to unbind, so a button bound in Start
        /// belongs here too.
        /// </summary>
        private Button?[] Buttons => new[]
        {
            Button_StartSession, Button_StopSession, Button_StartExperience, Button_StopExperience, Button_StartMiniGame,
            Button_StopMiniGame, Button_StartMeshing, Button_StopMeshing, Button_StartDemoContent, Button_StopDemoContent,
        };

        protected override void Start()
        {
            if (wondersTestListItemTemplate != null) wondersTestListItemTemplate.gameObject.SetActive(false);
            // Start picks the opening sub-screen, so a sub-screen shown before Start has run is
            // replaced by this one.
            Show(Panel_Start);
            // The lambda reads the action field when the button is pressed, not now, so
            // subscribers may attach after Start. With no subscriber the press does nothing.
            Button_StartSession?.onClick.AddListener(() => OnStartSessionPressed?.Invoke());
            Button_StopSession?.onClick.AddListener(HandleStopSession);
            Button_StartExperience?.onClick.AddListener(() => OnStartExperiencePressed?.Invoke());
            Button_StopExperience?.onClick.AddListener(() => OnStopExperiencePressed?.Invoke());
            Button_StartMiniGame?.onClick.AddListener(() => OnStartMinigamePressed?.Invoke());
            Button_StopMiniGame?.onClick.AddListener(() => OnStopMinigamePressed?.Invoke());
            Button_StartMeshing?.onClick.AddListener(() => OnStartMeshingPressed?.Invoke());
            Button_StopMeshing?.onClick.AddListener(() => OnStopMeshingPressed?.Invoke());
            Button_StartDemoContent?.onClick.AddListener(() => OnStartDemoContentPressed?.Invoke());
            Button_StopDemoContent?.onClick.AddListener(() => OnStopDemoContentPressed?.Invoke());
            base.Start();
        }

        private void HandleStopSession()
        {
            // The panel switches back by itself before subscribers hear of the stop, so a
            // subscriber that shows another sub-screen has the last word.
            Show(Panel_Start);
            OnStopSessionPressed?.Invoke();
        }

        protected override void OnDestroy()
        {
            ClearList();
            foreach (Button? b in Buttons) b?.onClick.RemoveAllListeners();
        }

        /// Exactly one sub-screen shows.
        private void Show(GameObject? screen)
        {
            // Unassigned sub-screens are skipped. Passing null matches none of the assigned ones,
            // so all of them are hidden.
            foreach (GameObject? s in new[] { Panel_Start, Panel_Choose, Panel_Play })
                if (s != null) s.SetActive(s == screen);
        }

        private void ClearList()
        {
            foreach (WondersTestListItem row in _wondersTestListItemInstances)
            {
                // A null entry has nothing to unsubscribe or destroy, and touching its members
                // would fail.
                if (row == null) continue;
                row.OnSelected -= HandleWonderItemSelected;
                Destroy(row.gameObject);
            }
            // A new list replaces the old one instead of being emptied, so a reference taken
            // earlier from Rows keeps the old rows and does not see the new ones.
            _wondersTestListItemInstances = new List<WondersTestListItem>();
        }

        /// <summary>
        /// Rebuilds the list from scratch, so repeated calls do not pile up rows. For three
        /// configurations it makes three rows in array order and selects the first; for an empty
        /// array it shows the choose screen without rows and returns before the first row is read.
        /// </summary>
        public void ShowWonderSelection(WonderArConfig[] wonderConfigs)
        {
            Show(Panel_Choose);
            ClearList();
            if (wondersTestListItemTemplate == null) return;
            // Rows become siblings of the template, so they take part in whatever layout its
            // parent has.
            Transform? parent = wondersTestListItemTemplate.transform.parent;
            foreach (WonderArConfig config in wonderConfigs)
            {
                WondersTestListItem row = Instantiate(wondersTestListItemTemplate);
                // The copy is made from the template that Start switched off, so it has to be
                // switched on to be seen.
                row.gameObject.SetActive(true);
                // False keeps the local placement rather than the world placement, so the row fits
                // its parent instead of compensating for the parent's transform.
                row.transform.SetParent(parent, false);
                row.transform.localScale = Vector3.one;
                row.SetWonderConfig(config);
                // Subscribed after the configuration is set, because the handler copies
                // wonderArConfig from the row. ClearList removes this same subscription.
                row.OnSelected += HandleWonderItemSelected;
                _wondersTestListItemInstances.Add(row);
            }
            if (_wondersTestListItemInstances.Count == 0) return;
            // A row listens to its toggle only from its first frame on, so the first one is chosen here.
            WondersTestListItem first = _wondersTestListItemInstances[0];
            if (first.Toggle_Select != null) first.Toggle_Select.isOn = true;
            first.OnSelected?.Invoke(first);
        }

        private void HandleWonderItemSelected(WondersTestListItem row) => _selectedWonderArConfig = row.wonderArConfig;

        public void ShowPlaybackScreen() => Show(Panel_Play);

        public void SetCameraTrackingStateText(string stateText)
        {
            if (Text_CameraTrackingState != null) Text_CameraTrackingState.text = stateText;
        }
    }
}
