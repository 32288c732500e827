using System.Collections;
using Tessary.Core.View.UI;
using Tessary.Engine;
using Tessary.Engine.UI;

namespace Tessary.Hollinde.GlimmoraAR.UI.Panels
{
    /// The overlay shown while the room is being meshed: its background clears to let the camera view
    /// through, and the template's hints play over it until the screen removes it.
    public class Panel_Meshing : UiPanel
    {
        public float _fadeTime = 0.5f;
        public Image? background;
        public float _timeToShowMessage = 3f;
        public Coroutine? textSequenceCoroutine;

        /// The hints and signs drawn over the camera view; kept out of photos.
        public GameObject[] hideForPhoto = Array.Empty<GameObject>();

        protected override void Start()
        {
            if (background != null)
            {
                Image bg = background;
                Tessary.Engine.Tweening.Tweens.To(() => bg.color.a, a => { Color c = bg.color; c.a = a; bg.color = c; }, 0f, 1f)
                    .SetDelay(0.5f).SetTarget(bg);
            }
            base.Start();
            textSequenceCoroutine = StartCoroutine(TextSequence());
        }

        private IEnumerator TextSequence()
        {
            yield return new WaitForSeconds(_timeToShowMessage);
            textSequenceCoroutine = null;
        }

        /// Stops the text sequence and tells the screen how long to wait before removing the overlay.
        public float Kill()
        {
            if (textSequenceCoroutine is not null) StopCoroutine(textSequenceCoroutine);
            textSequenceCoroutine = null;
            return _fadeTime;
        }

        /// Around a photo: on a first playthrough the overlay is still there under the capture HUD, and its
        /// hints must not end up in the visitor's picture.
        public void ToggleUI(bool show)
        {
            foreach (var go in hideForPhoto)
                if (go != null) go.SetActive(show);
        }
    }
}
