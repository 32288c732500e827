namespace Tessary.Engine.UI
{
    /// Screen points and rectangles: the same conversions the event system uses.
    public static class RectTransformUtility
    {
        /// Where a screen point falls in the rectangle's own space (on its plane). The camera is the one
        /// that sees a world-space canvas; none for an overlay canvas.
        public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector2 localPoint) =>
            UISystem.ScreenToLocal(rect, screenPoint, camera, out localPoint);

        public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera? camera = null) =>
            UISystem.ScreenToLocal(rect, screenPoint, camera, out Vector2 local) && rect.rect.Contains(local);

        /// A world point in screen pixels: itself under an overlay canvas, projected through the camera otherwise.
        public static Vector2 WorldToScreenPoint(Camera? camera, Vector3 worldPoint)
        {
            if (camera is null) return new Vector2(worldPoint.x, worldPoint.y);
            Vector3 p = camera.WorldToScreenPoint(worldPoint);
            return new Vector2(p.x, p.y);
        }

        /// The screen rectangle a rectangle covers (its bounds when rotated).
        public static Rect ScreenRect(RectTransform rect, Canvas canvas)
        {
            var corners = new Vector3[4];
            rect.GetWorldCorners(corners);
            Camera? cam = canvas.EventCamera;
            float x0 = float.PositiveInfinity, y0 = float.PositiveInfinity, x1 = float.NegativeInfinity, y1 = float.NegativeInfinity;
            foreach (var c in corners)
            {
                Vector2 p = WorldToScreenPoint(cam, c);
                x0 = MathF.Min(x0, p.x);
                y0 = MathF.Min(y0, p.y);
                x1 = MathF.Max(x1, p.x);
                y1 = MathF.Max(y1, p.y);
            }
            return Rect.MinMaxRect(x0, y0, x1, y1);
        }
    }
}
