/*
 * Supplies the map screen with its longer texts: two "about" pages, two prompts for actions that
 * delete data, and notices for when the map has little or nothing to show. The entries come in
 * pairs, a title and a body, apart from the short waiting message. All are compile-time constants
 * without placeholders, so they can be shown as they stand, and blank lines inside them separate
 * paragraphs.
 */
namespace Tessary.Hollinde.GlimmoraAR.UI
{
    /// The words of the map screen's menus and notices.
    public static class MapTexts
    {
        public const string AboutAppTitle = "About GlimmoraAR";

        /// <summary>
        /// The pieces are joined by the compiler with nothing added between them, so each one that
        /// runs on must end in its own space. The seven sciences are also listed in the onboarding
        /// cards of UI_Framing_Content; change both lists together. The last paragraph makes
        /// statements about offline use and location, so it has to be revised whenever that
        /// behaviour changes.
        /// </summary>
        public const string AboutApp =
            "GlimmoraAR turns an ordinary walk into a science hunt. The map around you shows everyday objects with " +
            "a story to tell: the pylon humming with high voltage, the bridge holding back tonnes of force, the " +
            "street lamp glowing with a chemistry trick, the fountain drawing perfect curves in the air.\n\n" +
            "Walk towards a marker. When you are close enough it starts to glow; tap it, find the object through your " +
            "camera, charge it up with the beam and take its photo. Each object you collect adds to your discoveries " +
            "and earns points in its science: Electricity, Forces, Light, Maths, Matter, Sound or Space.\n\n" +
            "Collect enough and you unlock that science’s wonder, an augmented-reality effect that plays over the " +
            "room or street around you. Try them all, then keep exploring: the same object can show you a different " +
            "science another time.\n\n" +
            "The app works from the map data stored on your phone, so it keeps going with a weak signal. It uses your " +
            "location only to show what is near you.";

        public const string AboutGalleryTitle = "About the Glimmora gallery";

        /// <summary>
        /// Shares nothing with the code but the app's name: it describes the gallery itself,
        /// including free entry and its events, and goes out of date when those change rather than
        /// when the app does.
        /// </summary>
        public const string AboutGallery =
            "Glimmora is the science gallery of the Hollinde museum, a place to play with the ideas that shape the " +
            "world around us. Our exhibits invite you to push, listen, look closely and ask questions, whatever your " +
            "age and whatever you already know.\n\n" +
            "We believe the best science starts with curiosity about ordinary things. Why does a wind turbine have " +
            "three blades? What keeps a suspension bridge up? Where does the water in a fountain get its shape? " +
            "GlimmoraAR brings that curiosity out of the gallery and into the streets, parks and shorelines you " +
            "already know.\n\n" +
            "Come and see us to explore the wonders in person, join a live science show or a family workshop, and " +
            "talk to our explainers about what you have found. Entry to the gallery is free.\n\n" +
            "Please explore safely: stay aware of traffic and your surroundings, keep to public places, and ask a " +
            "grown-up to come along if you are young.";

        public const string ResetTitle = "Reset my progress";

        /// <summary>
        /// Names what is lost, so anything new that the reset removes belongs in this list. The
        /// last sentence describes a hold, not a tap, and must agree with the control shown beside
        /// it.
        /// </summary>
        public const string ResetPrompt =
            "This removes everything the app has saved on this phone: your discoveries, " +
            "your points, the wonders you have unlocked and your settings. It cannot be undone.\n\nHold the button to reset.";

        public const string ClearCacheTitle = "Clear map cache";

        /// <summary>
        /// Sets this action apart from the full reset: map tiles go and can be drawn again, while
        /// discoveries stay. It asks for the same hold gesture as ResetPrompt.
        /// </summary>
        public const string ClearCachePrompt =
            "The app keeps copies of the map tiles it has shown, so the map appears quickly. Clearing them frees space " +
            "on your phone; the map is drawn again as you need it. Your discoveries are kept.\n\nHold the button to clear the cache.";

        public const string NoPoiTitle = "Nothing to discover here";
        public const string NoPoi = "We can’t find any objects of scientific interest near you. Try walking to a busier street, a park or a town centre.";

        public const string OutsideUkTitle = "You’re outside the UK";
        public const string OutsideUk = "GlimmoraAR’s map covers the United Kingdom. Come back when you’re in the UK to carry on discovering.";

        public const string NoInternetTitle = "No internet connection";
        /// <summary>
        /// Worded as a limitation and not a stop, in line with AboutApp, which says that the app
        /// works from map data on the phone.
        /// </summary>
        public const string NoInternet = "You’re offline. The map and your discoveries still work, but some map tiles may not appear until you reconnect.";

        public const string WaitingForLocation = "Finding your location…";
    }
}
