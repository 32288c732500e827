using Tessary.Engine;

namespace QuilletUtils
{
    /// A guillotine packer of integer rectangles into one bin. The pack list is a tree stored flat: node 0
    /// is the whole bin, and every placement turns a free node into the placed rectangle and appends the
    /// two free rectangles left beside it.
    public abstract class BinPackerBase
    {
        public const string TooSmallMessage = "Bin size is too small";

        protected int mBinWidth = 512;
        protected int mBinHeight = 512;
        protected int mNumPacked;
        protected List<RectI> mRects = new();
        protected List<RectI> mPacks = new();

        protected BinPackerBase() { }

        protected BinPackerBase(int width, int height)
        {
            mBinWidth = width;
            mBinHeight = height;
        }

        public abstract void setSize(int width, int height);
        public abstract void setSize(Vector2Int size);
        public abstract List<BinnedArea> pack(List<RectInt> rects, bool allowRotation);

        public Vector2Int getSize() => new(mBinWidth, mBinHeight);
        public int getWidth() => mBinWidth;
        public int getHeight() => mBinHeight;

        /// Read-only views of the work lists, for whoever wants to see how the last pack went.
        public IReadOnlyList<RectI> Rects => mRects;
        public IReadOnlyList<RectI> Packs => mPacks;
        public int NumPacked => mNumPacked;

        public void clear()
        {
            mRects = new List<RectI>();
            mPacks = new List<RectI>();
            mNumPacked = 0;
        }

        public bool rectIsValid(int i) => i >= 0 && i < mRects.Count;
        public bool packIsValid(int i) => i >= 0 && i < mPacks.Count;

        /// Places rectangles into the free node `pack` and, depth first, into what each placement leaves.
        public void fill(int pack, bool allowRotation)
        {
            while (true)
            {
                int chosen = -1;
                for (int i = 0; i < mRects.Count; i++)
                {
                    if (mRects[i].packed || !fits(mRects[i], mPacks[pack], allowRotation)) continue;
                    chosen = i;
                    break;
                }
                if (chosen < 0) return;
                mNumPacked++;
                split(pack, chosen);
                fill(mPacks[pack].children[0], allowRotation);
                pack = mPacks[pack].children[1];
            }
        }

        /// Puts rectangle `rect` at the corner of free node `pack` and keeps the better of the two cuts
        /// around it (the one whose larger leftover is larger), smaller leftover first.
        public void split(int pack, int rect)
        {
            RectI p = mPacks[pack];
            RectI r = mRects[rect];

            RectI a = p.clone(); a.y = p.y + r.h; a.w = r.w; a.h = p.h - r.h;
            RectI b = p.clone(); b.x = p.x + r.w; b.w = p.w - r.w;
            RectI c = p.clone(); c.x = p.x + r.w; c.w = p.w - r.w; c.h = r.h;
            RectI d = p.clone(); d.y = p.y + r.h; d.h = p.h - r.h;

            if (Math.Max(a.getArea(), b.getArea()) > Math.Max(c.getArea(), d.getArea()))
            {
                if (a.getArea() < b.getArea()) { mPacks.Add(a); mPacks.Add(b); }
                else { mPacks.Add(b); mPacks.Add(a); }
            }
            else
            {
                if (c.getArea() < d.getArea()) { mPacks.Add(c); mPacks.Add(d); }
                else { mPacks.Add(d); mPacks.Add(c); }
            }

            p.update(r.w, r.h, r.order, r.rotated, mPacks.Count - 2);
            r.done();
        }

        /// Whether `rect` fits the free rectangle; a rectangle that fits only when turned is turned here
        /// and stays turned, since it is placed right away.
        public bool fits(RectI rect, RectI free, bool allowRotation)
        {
            if (rect.w <= free.w && rect.h <= free.h) return true;
            if (allowRotation && rect.h <= free.w && rect.w <= free.h)
            {
                rect.rotate();
                return true;
            }
            return false;
        }
    }
}
