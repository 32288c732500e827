/*
 * Fades a canvas group in over a captured photo and out again after showDuration seconds.
 * SetImageAndShow sets the texture and size and hands over to Show, which starts the HideLater
 * coroutine that ends in Hide. IsShowing guards both ends, so a repeated Show or Hide does
 * nothing.
 */
using System.Collections;
using Tessary.Engine;
using Tessary.Engine.Tweening;
using Tessary.Engine.UI;

namespace Tessary.Hollinde
{
    /// A preview of a captured photo that fades in, stays a few seconds and fades out.
    public class CapturePreviewUI : MonoBehaviour
    {
        public const float FadeTime = 0.5f;

        public CanvasGroup? canvasGroup;
        public RawImage? imagePreview;
        public RectTransform? previewTransform;
        public float showDuration = 4f;
        private Coroutine? hideCoroutine;

        public bool IsShowing { get; private set; }

        protected override void Start()
        {
            if (canvasGroup == null) return;
            canvasGroup.blocksRaycasts = false;
            canvasGroup.interactable = false;
            canvasGroup.alpha = 0f;
        }

        /// Shows the photo at the preview's width, its height following the photo's shape.
        public void SetImageAndShow(Texture2D image)
        {
            if (imagePreview != null) imagePreview.texture = image;
            if (previewTransform != null)
            {
                float w = previewTransform.sizeDelta.x;
                // The float width comes first, so no integer division takes place: a 1080 by 1920
                // photo at width 300 gets height 533.3.
                previewTransform.sizeDelta = new Vector2(w, w * image.height / image.width);
            }
            // If the preview is already up, Show returns at once: the photo is swapped but the
            // running hide timer keeps its old end.
            Show();
        }

        public void Show()
        {
            if (IsShowing) return;
            IsShowing = true;
            if (canvasGroup != null)
            {
                CanvasGroup group = canvasGroup;
                // A fade-out may still be running, and both tweens would write the same alpha.
                Tweens.Kill(group);
                Tweens.To(() => group.alpha, a => group.alpha = a, 1f, FadeTime).SetTarget(group);
                group.blocksRaycasts = true;
                group.interactable = true;
            }
            if (hideCoroutine is not null) StopCoroutine(hideCoroutine);
            hideCoroutine = StartCoroutine(HideLater());
        }

        public void Hide(bool instantly)
        {
            if (!IsShowing) return;
            if (hideCoroutine is not null) StopCoroutine(hideCoroutine);
            hideCoroutine = null;
            IsShowing = false;
            if (canvasGroup == null) return;
            CanvasGroup group = canvasGroup;
            Tweens.Kill(group);
            group.blocksRaycasts = false;
            group.interactable = false;
            if (instantly) group.alpha = 0f;
            else Tweens.To(() => group.alpha, a => group.alpha = a, 0f, FadeTime).SetTarget(group);
        }

        private IEnumerator HideLater()
        {
            yield return new WaitForSeconds(showDuration);
            // Cleared first so that Hide does not stop the coroutine it is being called from.
            hideCoroutine = null;
            Hide(false);
        }
    }
}
