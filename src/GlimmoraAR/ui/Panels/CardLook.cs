using Tessary.Engine;
using Tessary.Engine.UI;
using Tessary.Hollinde.GlimmoraAR.Features.Data;

namespace Tessary.Hollinde.GlimmoraAR.UI.Panels
{
    /// What the discovery cards share: the category look and the fit of a photo in its window.
    internal static class CardLook
    {
        public static void ApplyCategory(GlimmoraFeatureCategory? c, Image[] imagesToColour, Image[] categoryImages, Text[] categoryText, ParticleSystem? particles)
        {
            if (c == null) return;
            foreach (var image in imagesToColour)
                if (image != null) image.color = c.colorPallete.Primary;
            foreach (var text in categoryText)
                if (text != null) text.text = c.name;
            foreach (var image in categoryImages)
                if (image != null) image.sprite = c.iconSprite;
            if (particles != null)
            {
                var main = particles.main;
                main.startColor = new MinMaxGradient(c.colorPallete.Primary);
            }
        }

        /// Draws the photo (already at its native size) at `screenFraction` of its own pixel size on screen,
        /// whatever the canvas scale; the window it lies in crops it.
        public static void FitPhoto(Graphic photo, float screenFraction)
        {
            Canvas? canvas = photo.canvas;
            float canvasScale = canvas != null ? canvas.rootCanvas.scaleFactor : 1f;
            if (canvasScale <= 0f) canvasScale = 1f;
            float ancestors = 1f;
            for (Transform? t = photo.transform.parent; t is not null && canvas != null && t != canvas.transform; t = t.parent)
                ancestors *= t.localScale.x;
            if (ancestors <= 0f) ancestors = 1f;
            float s = screenFraction / (canvasScale * ancestors);
            photo.transform.localScale = new Vector3(s, s, s);
        }
    }
}
