/*
 * Holds the labels, hints and captions for browsing wonders and collected discoveries. Most are
 * plain text, but the closing invitation carries markup and needs a text component that
 * understands it.
 */
namespace Tessary.Hollinde.GlimmoraAR.UI
{
    /// The words of the wonders menu, the discoveries list and the discovery card.
    public static class MenuTexts
    {
        public const string WondersTitle = "Wonders";
        public const string CollectMore = "Collect more objects of this science on the map to power up its wonder.";
        public const string Unlocked = "Unlocked!";
        public const string Activate = "Start the wonder";
        public const string SwipeHint = "Swipe to explore the sciences";

        public const string DiscoveriesTitle = "Discoveries";
        public const string DiscoveriesCaption = "objects found, out of all the objects on the map";
        public const string EmptyCategory = "Nothing found here yet. Keep exploring!";

        public const string CollectedLabel = "Collected";
        public const string CollectionIdLabel = "Object ID";
        /// <summary>
        /// The target inside the link tag and the visible name are separate strings, so a change of
        /// site means editing both. The colour tag is nested in the link and must close first;
        /// without rich text the tags would appear as characters.
        /// </summary>
        public const string FindOutMore = "Want to know more? Explore the science behind it at <link=\"https://www.glimmora.example/explore\"><color=#66BFFF>glimmora.example</color></link>";
    }
}
