/*
 * Shows an orb chosen by a number, which both classes pass to the animator as "Wonder". OrbUiView
 * also activates the matching model and saves the number, so Start can restore it; OrbView only
 * drives the animator.
 */
using Tessary.Engine;
using Tessary.Engine.Animation;
using Tessary.Hollinde.GlimmoraAR.App;

namespace Tessary.Hollinde.GlimmoraAR.VFX
{
    /// The orb template's switch between the seven category models; remembers the last one shown.
    public class OrbUiView : MonoBehaviour
    {
        public const string LAST_KEY = "LAST_KEY";

        public Camera? orbViewCam;
        public RenderTexture? orbViewTexture;
        public BlurImageEffect? blur;
        public GameObject? _electricOrb;
        public GameObject? _forcesOrb;
        public GameObject? _lightOrb;
        public GameObject? _mathOrb;
        public GameObject? _matterOrb;
        public GameObject? _soundOrb;
        public GameObject? _spaceOrb;
        public AppConfig.GlimmoraFeatureCategories _defaultOrb = AppConfig.GlimmoraFeatureCategories.Electric;
        private GameObject?[] _models = Array.Empty<GameObject?>();
        private Animator? _animator;
        /// <summary>
        /// -1 means nothing chosen yet.
        /// </summary>
        private int _orbViewState = -1;

        public int OrbViewState
        {
            get => _orbViewState;
            set
            {
                _orbViewState = value;
                _animator?.SetInteger("Wonder", value);
                // Numbers outside the model list still reach the animator, but leave the visible
                // model and the saved choice as they were. Before Start the list is empty, so this
                // return is taken for any value.
                if (value < 0 || value >= _models.Length) return;
                ShowOnly(value);
                SavedSettings.SetInt(LAST_KEY, value);
                SavedSettings.Save();
            }
        }

        protected override void Start()
        {
            _animator = GetComponent<Animator>();
            // The position is the saved number and must agree with the category enum's values: 3
            // shows _mathOrb.
            _models = new[] { _electricOrb, _forcesOrb, _lightOrb, _mathOrb, _matterOrb, _soundOrb, _spaceOrb };
            ShowOnly((int)_defaultOrb);
            // Replaces the default model at once if the saved number is in range, and 0 is used
            // when none is saved. A state set before Start is overwritten here.
            OrbViewState = SavedSettings.GetInt(LAST_KEY, 0);
        }

        /// <summary>
        /// Empty slots are skipped; an index matching no slot hides every model.
        /// </summary>
        private void ShowOnly(int index)
        {
            for (int i = 0; i < _models.Length; i++)
                if (_models[i] != null) _models[i]!.SetActive(i == index);
        }

        public void ReInitBlur() => blur?.ForceInit();
    }

    /// An animator-only orb for templates: its state is the animator's "Wonder".
    public class OrbView : MonoBehaviour
    {
        private Animator? _animator;
        private int _orbViewState = -1;

        public int OrbViewState
        {
            get => _orbViewState;
            set
            {
                _orbViewState = value;
                _animator?.SetInteger("Wonder", value);
            }
        }

        protected override void Awake()
        {
            _animator = GetComponent<Animator>();
            // Sends on a value set before the animator was fetched, or -1 if there was none.
            OrbViewState = _orbViewState;
        }
    }
}
