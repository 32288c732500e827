/*
 * Holds one placement as plain data; the constructors differ only in how the area is given and
 * whether bin and turn are set.
 */
using Tessary.Engine;

namespace QuilletUtils
{
    /// Where one input rectangle went: its bin, whether it was turned, and its area in bin pixels (already
    /// in the turned orientation).
    public class BinnedArea
    {
        /// <summary>
        /// -1 means no bin; constructors without a bin argument leave it so.
        /// </summary>
        public int mBin = -1;
        public bool mIsRotated;
        public RectInt mArea;

        public BinnedArea() { }

        public BinnedArea(int bin, bool isRotated)
        {
            mBin = bin;
            mIsRotated = isRotated;
        }

        /// <summary>
        /// The second corner is exclusive: 10,20 to 40,60 gives a width of 30 and a height of 40.
        /// </summary>
        public BinnedArea(int x1, int y1, int x2, int y2) => mArea = new RectInt(x1, y1, x2 - x1, y2 - y1);

        public BinnedArea(int x1, int y1, int x2, int y2, int bin, bool isRotated) : this(bin, isRotated) =>
            mArea = new RectInt(x1, y1, x2 - x1, y2 - y1);

        public BinnedArea(Vector2Int upperLeft, Vector2Int lowerRight) : this(upperLeft.x, upperLeft.y, lowerRight.x, lowerRight.y) { }

        public BinnedArea(Vector2Int upperLeft, Vector2Int lowerRight, int bin, bool isRotated)
            : this(upperLeft.x, upperLeft.y, lowerRight.x, lowerRight.y, bin, isRotated) { }

        public BinnedArea(RectI rect) => mArea = new RectInt(rect.x, rect.y, rect.w, rect.h);

        /// <summary>
        /// The turn comes from the argument; the node's own rotated flag is not read, and its width
        /// and height are taken as they stand.
        /// </summary>
        public BinnedArea(RectI rect, int bin, bool isRotated) : this(bin, isRotated) => mArea = new RectInt(rect.x, rect.y, rect.w, rect.h);

        public BinnedArea(RectInt area) => mArea = area;

        public BinnedArea(RectInt area, int bin, bool isRotated) : this(bin, isRotated) => mArea = area;

        public int Bin => mBin;
        public bool isRotated => mIsRotated;
        public RectInt area => mArea;

        /// <summary>
        /// The turn is mentioned only when there was one.
        /// </summary>
        public override string ToString() => $"bin {mBin} {mArea}{(mIsRotated ? " rotated" : "")}";
    }
}
