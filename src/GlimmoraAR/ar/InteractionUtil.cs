using Tessary.Engine;

namespace Tessary.Hollinde.GlimmoraAR.ArEffects
{
    /// The touch queries of the wonder effects, on the first touch only.
    public static class InteractionUtil
    {
        private static readonly Vector2 None = new(-1f, -1f);

        /// With `beginOnly` false: any touch still down (not ended or cancelled). With `beginOnly` true:
        /// only a touch in the frame it began.
        public static bool getInteractionPoint(bool beginOnly, ref Vector2 scrPoint)
        {
            if (Input.touchCount > 0)
            {
                Touch touch = Input.GetTouch(0);
                bool down = touch.phase is not (TouchPhase.Ended or TouchPhase.Canceled);
                if ((!beginOnly && down) || touch.phase == TouchPhase.Began)
                {
                    scrPoint = touch.position;
                    return true;
                }
            }
            scrPoint = None;
            return false;
        }

        /// A touch that has just begun or is held still; a moving touch is no holding point.
        public static bool getHoldingPoint(ref Vector2 scrPoint)
        {
            if (Input.touchCount > 0)
            {
                Touch touch = Input.GetTouch(0);
                if (touch.phase is TouchPhase.Began or TouchPhase.Stationary)
                {
                    scrPoint = touch.position;
                    return true;
                }
            }
            scrPoint = None;
            return false;
        }
    }
}
