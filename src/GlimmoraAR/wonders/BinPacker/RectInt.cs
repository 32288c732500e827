/*
 * Stores a rectangle as four integers and compares, hashes and prints it by those values, with
 * number formatting that does not depend on the current culture.
 */
using System.Globalization;

namespace QuilletUtils
{
    /// An integer rectangle: position and size in pixels.
    public struct RectInt : IEquatable<RectInt>
    {
        public int x;
        public int y;
        public int width;
        public int height;

        public RectInt(int x, int y, int width, int height)
        {
            this.x = x;
            this.y = y;
            this.width = width;
            this.height = height;
        }

        /// <summary>
        /// The edge is exclusive: x 2 with width 3 covers columns 2 to 4 and gives 5.
        /// </summary>
        public readonly int xMax => x + width;
        public readonly int yMax => y + height;

        public readonly bool Equals(RectInt other) => x == other.x && y == other.y && width == other.width && height == other.height;
        public override readonly bool Equals(object? obj) => obj is RectInt r && Equals(r);
        /// <summary>
        /// Hashes the same four fields that Equals compares, so equal rectangles share a hash.
        /// </summary>
        public override readonly int GetHashCode() => HashCode.Combine(x, y, width, height);
        public static bool operator ==(RectInt a, RectInt b) => a.Equals(b);
        public static bool operator !=(RectInt a, RectInt b) => !a.Equals(b);

        public override readonly string ToString() =>
            string.Format(CultureInfo.InvariantCulture, "(x:{0}, y:{1}, width:{2}, height:{3})", x, y, width, height);
    }
}
