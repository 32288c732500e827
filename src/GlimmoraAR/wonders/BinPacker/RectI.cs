namespace QuilletUtils
{
    /// One node of the packer's work lists: an input rectangle waiting to be placed, a free rectangle of
    /// the bin, or a placement (a free node that took an input and now points at its two leftovers).
    public class RectI : IComparable
    {
        public int x;
        public int y;
        public int w;
        public int h;
        public int order;
        public int[] children;
        public bool rotated;
        public bool packed;

        public RectI(int width, int height, int order) : this(0, 0, width, height, order) { }

        public RectI(int x, int y, int width, int height, int order)
        {
            this.x = x;
            this.y = y;
            w = width;
            h = height;
            this.order = order;
            children = new[] { -1, -1 };
        }

        public int getArea() => w * h;

        public void rotate()
        {
            (w, h) = (h, w);
            rotated = !rotated;
        }

        public static bool operator <(RectI a, RectI b) => a.getArea() < b.getArea();
        public static bool operator >(RectI a, RectI b) => a.getArea() > b.getArea();

        /// By area, smallest first.
        public int CompareTo(object? obj)
        {
            if (obj is null) return 1;
            if (obj is not RectI other) throw new ArgumentException("Object is not a RectI");
            return getArea().CompareTo(other.getArea());
        }

        /// A free node over the same area.
        public RectI clone() => new(x, y, w, h, -1);

        /// Turns this free node into the placement of input `order`, its leftovers at `cnt` and `cnt` + 1.
        public void update(int width, int height, int order, bool rotated, int cnt)
        {
            w = width;
            h = height;
            this.order = order;
            this.rotated = rotated;
            children[0] = cnt;
            children[1] = cnt + 1;
        }

        public void done() => packed = true;

        public override string ToString() => $"{x},{y} - {w},{h}";
    }
}
