/*
 * Tests the timing of the photo preview: it shows for about four seconds, fades out, and can be
 * hidden at once. Rig builds the preview with its group and image, and the tests step simulated
 * time and read the group's alpha and input flags.
 */
using Tessary.Engine;
using Tessary.Engine.UI;

namespace Tessary.Hollinde.GlimmoraAR.Tests.Capture
{
    [Collection(AppStatics.Name)]
    public sealed class CapturePreviewUITests
    {
        private static (AppHarness app, CapturePreviewUI preview, CanvasGroup group) Rig()
        {
            var app = new AppHarness();
            var go = new GameObject("Preview", typeof(RectTransform));
            var group = go.AddComponent<CanvasGroup>();
            var preview = go.AddComponent<CapturePreviewUI>();
            preview.canvasGroup = group;
            preview.previewTransform = (RectTransform)go.transform;
            preview.previewTransform.sizeDelta = new Vector2(300, 100);
            preview.imagePreview = go.AddComponent<RawImage>();
            app.Step();
            return (app, preview, group);
        }

        [Fact]
        public void A_shown_preview_hides_after_its_time_and_showing_again_meanwhile_does_not_restart_it()
        {
            var (app, preview, group) = Rig();
            using var _ = app;
            Assert.Equal((0f, false, false), (group.alpha, group.blocksRaycasts, group.interactable));
            preview.SetImageAndShow(new Texture2D(1080, 1920));
            // The width of 300 is kept and the height follows the photo's proportions, about 533.
            Assert.Equal(new Vector2(300, 300 * 1920f / 1080f), preview.previewTransform!.sizeDelta);
            app.StepSeconds(3f);
            Assert.Equal(1f, group.alpha);
            preview.Show();
            // This is 4.1 s after the first show but only 1.1 s after the second, so the second
            // did not extend the time.
            app.StepSeconds(1.1f);
            Assert.False(preview.IsShowing);
            Assert.False(group.blocksRaycasts);
            app.StepSeconds(0.6f);
            Assert.Equal(0f, group.alpha);
        }

        [Fact]
        public void Hiding_at_once_stops_the_timer_and_clears_the_preview_in_the_same_call()
        {
            var (app, preview, group) = Rig();
            using var _ = app;
            preview.Show();
            app.StepSeconds(1f);
            preview.Hide(true);
            Assert.Equal((0f, false, false, false), (group.alpha, preview.IsShowing, group.interactable, group.blocksRaycasts));
            preview.Show();
            // A timer left from the first show would have ended by now. The preview lasts a full
            // period from the new one.
            app.StepSeconds(3.5f);
            Assert.True(preview.IsShowing);
            app.StepSeconds(0.6f);
            Assert.False(preview.IsShowing);
        }
    }
}
