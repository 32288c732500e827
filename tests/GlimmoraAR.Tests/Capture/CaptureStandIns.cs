/*
 * Records what a capture does to the scene, in order, in one static journal. The two panels log
 * being switched and the two states log the size of the photo they receive; tests clear the
 * journal and compare its entries.
 */
using Tessary.Engine;

// Stand-ins for the app states and panels that the capture finds by their type names.
namespace Tessary.Hollinde.GlimmoraAR.Tests.Capture
{
    internal static class CaptureJournal
    {
        public static readonly List<string> Entries = new();
        public static readonly List<Texture2D> Images = new();
        /// <summary>
        /// Evaluated at the moment of each entry, so the text shows the scene as it was during that
        /// call. When null, entries are written without a suffix.
        /// </summary>
        public static Func<string>? Snapshot;

        public static void Add(string entry) => Entries.Add(Snapshot is null ? entry : entry + " " + Snapshot());
    }

    public sealed class Panel_PowerCapture : MonoBehaviour
    {
        public void ToggleUI(bool show) => CaptureJournal.Add("hud " + show);
    }

    public sealed class Panel_Meshing : MonoBehaviour
    {
        public void ToggleUI(bool show) => CaptureJournal.Add("meshing " + show);
    }

    public sealed class AppState_ExperienceWonder : MonoBehaviour
    {
        public void ImageCaptureComplete(Texture2D image)
        {
            CaptureJournal.Images.Add(image);
            CaptureJournal.Add("wonder " + image.width + "x" + image.height);
        }
    }

    public sealed class AppState_HotspotDiscovery : MonoBehaviour
    {
        public void ImageCaptureComplete(Texture2D image)
        {
            CaptureJournal.Images.Add(image);
            CaptureJournal.Add("discovery " + image.width + "x" + image.height);
        }
    }
}
