/*
 * Keeps the wording of the discovery flow apart from the code that lays it out, from the first
 * prompt through mapping the room to the finished card. The card's heading, button labels and
 * collect note are read by UI_Hotspot_CardDiscovered while it builds its objects, so a change here
 * reaches the screen the next time the card is built.
 */
namespace Tessary.Hollinde.GlimmoraAR.UI
{
    /// The words of the discovery screens.
    public static class DiscoveryTexts
    {
        public const string IntroHeading = "YOU HAVE FOUND";
        public const string HoldToReveal = "HOLD TO REVEAL";
        public const string RevealPrompt = "Hold the button to see what science is hiding here.";

        public const string MeshingTitle = "Mapping your surroundings";

        /// <summary>
        /// An array cannot be a string constant, so this is a readonly field: the reference is
        /// fixed, but its entries can still be overwritten and should be treated as read-only.
        /// </summary>
        public static readonly string[] MeshingHints =
        {
            "Move your phone slowly from side to side to map the space around you.",
            "Point the camera at the floor, the walls and anything standing near you.",
            "Take a step back: the more the camera sees, the sooner you can play.",
        };

        public const string InfoTitle = "Capture the energy";

        /// <summary>
        /// The promise of retakes before accepting matches the card, where accepting replaces the
        /// row holding Retake with the collect button.
        /// </summary>
        public const string InfoBody =
            "Look round with your camera: the room is being mapped as you move. Hold the beam button to pull the " +
            "category’s energy out of the world and watch it play across the surfaces around you. When the moment " +
            "looks right, tap the camera button to photograph the object for your collection card. You can retake " +
            "the photo as often as you like before you accept it. Please keep an eye on the people and things " +
            "around you while you play.";

        public const string CardHeading = "YOUR DISCOVERY";
        public const string Retake = "Retake";
        public const string Save = "Save";
        public const string Accept = "Accept";
        public const string Collect = "COLLECT";
        public const string CollectNote = "Collect the card to keep it, with your photo, in your discoveries.";
    }
}
