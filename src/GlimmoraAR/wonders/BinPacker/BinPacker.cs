/*
 * Packs rectangles into a single bin and reports where each one went. pack copies the sizes into
 * work nodes, lets the inherited fill place them, then turns the placed nodes into results.
 */
using Tessary.Engine;

namespace QuilletUtils
{
    public class BinPacker : BinPackerBase
    {
        public BinPacker() { }

        public override void setSize(int width, int height)
        {
            mBinWidth = width;
            mBinHeight = height;
        }

        public override void setSize(Vector2Int size) => setSize(size.x, size.y);

        /// One result per input rectangle, in input order; only the inputs' sizes are read.
        /// Throws InvalidOperationException "Bin size is too small" when they cannot all be placed, leaving
        /// the lists as far as they got.
        public override List<BinnedArea> pack(List<RectInt> rects, bool allowRotation)
        {
            clear();
            for (int i = 0; i < rects.Count; i++)
            {
                RectInt r = rects[i];
                if (r.width > mBinWidth || r.height > mBinHeight) throw new InvalidOperationException(TooSmallMessage);
                Log.Info("add item: " + r);
                // The input index travels with the node, since sorting and placing both change the
                // order.
                mRects.Add(new RectI(r.width, r.height, i));
            }
            // Smallest area first, and fill takes the first that fits. In a 100 by 100 bin, inputs
            // 40x40 and 10x10 put the 10x10 at 0,0 and the 40x40 at 0,10.
            mRects.Sort();
            Log.Info("Rect count: " + mRects.Count);

            mPacks.Add(new RectI(0, 0, mBinWidth, mBinHeight, -1));
            Log.Info("Pack count: " + mPacks.Count);
            fill(0, allowRotation);
            Log.Info("Pack count after fill: " + mPacks.Count);

            if (mNumPacked < mRects.Count) throw new InvalidOperationException(TooSmallMessage);

            var result = new List<BinnedArea>(rects.Count);
            for (int i = 0; i < rects.Count; i++) result.Add(new BinnedArea());
            foreach (RectI node in mPacks)
            {
                // Nodes still free carry order -1 and belong to no input.
                if (node.order < 0) continue;
                Log.Info("set packs: " + node.x + "," + node.y + " - " + node.w + "," + node.h);
                result[node.order] = new BinnedArea(node.x, node.y, node.x + node.w, node.y + node.h, 0, node.rotated);
            }
            return result;
        }
    }
}
