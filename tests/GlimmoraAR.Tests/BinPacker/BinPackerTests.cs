/*
 * Pins down the rectangle packer: where it places, when it turns, how it splits free space, and
 * what it leaves behind when it fails. A test sets the bin size, calls pack with rectangles of
 * which only the size matters, and compares the results or the node list in Packs. Exact positions
 * are asserted, so a change of packing order or split rule shows up here even if the new layout is
 * valid.
 */
using QuilletUtils;
using Tessary.Engine;

namespace Tessary.Hollinde.GlimmoraAR.Tests.BinPacker
{
    [Collection(AppStatics.Name)]           // logs through the engine's log
    public sealed class BinPackerTests
    {
        private static List<RectInt> Sizes(params (int w, int h)[] sizes) => sizes.Select(s => new RectInt(0, 0, s.w, s.h)).ToList();

        private static QuilletUtils.BinPacker Packer(int w, int h)
        {
            var p = new QuilletUtils.BinPacker();
            p.setSize(w, h);
            return p;
        }

        [Fact]
        public void An_empty_list_packs_to_an_empty_result()
        {
            using var app = new AppHarness();
            Assert.Empty(Packer(512, 512).pack(new List<RectInt>(), true));
        }

        [Fact]
        public void A_rectangle_the_size_of_the_bin_goes_to_the_corner_and_leaves_only_empty_leftovers()
        {
            using var app = new AppHarness();
            var packer = Packer(200, 120);
            BinnedArea only = Assert.Single(packer.pack(Sizes((200, 120)), false));
            Assert.Equal(new RectInt(0, 0, 200, 120), only.area);
            Assert.False(only.isRotated);
            Assert.Equal(0, only.Bin);
            // Placing splits the bin into the used node and two leftovers. Both are kept even
            // though a perfect fit gives them no area.
            Assert.Equal(3, packer.Packs.Count);
            Assert.All(packer.Packs.Skip(1), p => Assert.Equal(0, p.getArea()));
        }

        [Fact]
        public void A_rectangle_that_fits_only_turned_is_turned_when_rotation_is_allowed()
        {
            using var app = new AppHarness();
            var result = Packer(100, 100).pack(Sizes((100, 60), (30, 90)), true);
            // The second input takes the corner, leaving a strip 70 wide. The first is 100 wide
            // and fits there only as 60 x 100. Results keep the input order, so the corner is at
            // index 1.
            Assert.Equal(new RectInt(0, 0, 30, 90), result[1].area);
            Assert.False(result[1].isRotated);
            Assert.Equal(new RectInt(30, 0, 60, 100), result[0].area);
            Assert.True(result[0].isRotated);
        }

        [Theory]
        [InlineData(100, 100, false, new[] { 100, 60, 30, 90 })]          // fits only with the turn
        [InlineData(512, 1024, true, new[] { 600, 10 })]                  // too wide: turning is not considered
        [InlineData(512, 512, false, new[] { 300, 300, 300, 300 })]       // each fits, both do not
        [InlineData(512, 512, true, new[] { 300, 300, 300, 300 })]
        public void Sets_that_cannot_all_be_placed_raise_the_bin_too_small_error(int binW, int binH, bool rotate, int[] sizes)
        {
            using var app = new AppHarness();
            // The attribute holds a flat list, so each pair of numbers is one width and height.
            var rects = Enumerable.Range(0, sizes.Length / 2).Select(i => new RectInt(0, 0, sizes[2 * i], sizes[2 * i + 1])).ToList();
            var e = Assert.Throws<InvalidOperationException>(() => Packer(binW, binH).pack(rects, rotate));
            Assert.Equal("Bin size is too small", e.Message);
        }

        [Fact]
        public void A_refused_pack_keeps_its_partial_state_and_the_packer_can_be_used_again()
        {
            using var app = new AppHarness();
            var packer = Packer(512, 512);
            Assert.Throws<InvalidOperationException>(() => packer.pack(Sizes((300, 300), (300, 300)), false));
            // The error comes after the first rectangle was placed: one is counted as packed while
            // both inputs remain listed.
            Assert.Equal(1, packer.NumPacked);
            Assert.Equal(2, packer.Rects.Count);

            packer.setSize(1024, 512);
            var result = packer.pack(Sizes((300, 300), (300, 300)), false);
            // The count is 2 and not 3, so a new pack starts over and does not add to the refused
            // one.
            Assert.Equal(2, packer.NumPacked);
            Assert.Equal(2, result.Count);
            // Two heights of 300 exceed 512, so the rectangles cannot be stacked and their
            // horizontal ranges must be disjoint.
            Assert.False(result[0].area.x < result[1].area.xMax && result[1].area.x < result[0].area.xMax);
        }

        [Fact]
        public void A_split_keeps_the_cut_with_the_larger_leftover_and_appends_the_smaller_leftover_first()
        {
            using var app = new AppHarness();
            var packer = Packer(512, 512);
            // The free space can be cut two ways. One leaves 412 x 50 and 512 x 462, the other 412
            // x 512 and 100 x 462. The largest piece is 236544 in the first against 210944 in the
            // second, so the first is kept.
            packer.pack(Sizes((100, 50)), false);
            RectI placed = packer.Packs[0];
            Assert.Equal((0, 0, 100, 50, 0), (placed.x, placed.y, placed.w, placed.h, placed.order));
            // Children are indices into Packs, with the smaller leftover at 1 and the larger at 2.
            // A placed node carries its input index as order, a free one -1.
            Assert.Equal(new[] { 1, 2 }, placed.children);
            RectI c = packer.Packs[1], d = packer.Packs[2];
            Assert.Equal((100, 0, 412, 50, -1), (c.x, c.y, c.w, c.h, c.order));
            Assert.Equal((0, 50, 512, 462, -1), (d.x, d.y, d.w, d.h, d.order));
        }

        [Fact]
        public void Results_come_in_input_order_inside_the_bin_without_overlaps()
        {
            using var app = new AppHarness();
            var sizes = Sizes((120, 80), (40, 200), (256, 64), (64, 64), (10, 300), (200, 150), (90, 90));
            var result = Packer(512, 512).pack(sizes, false);
            Assert.Equal(sizes.Count, result.Count);
            for (int i = 0; i < result.Count; i++)
            {
                RectInt r = result[i].area;
                Assert.Equal(0, result[i].Bin);
                Assert.Equal((sizes[i].width, sizes[i].height), (r.width, r.height));
                Assert.True(r.x >= 0 && r.y >= 0 && r.xMax <= 512 && r.yMax <= 512, $"input {i} at {r} leaves the bin");
                // Looks back at earlier results only, so each pair is compared once.
                for (int j = 0; j < i; j++)
                {
                    RectInt o = result[j].area;
                    // The far edges are exclusive, so rectangles that merely touch do not count as
                    // overlapping.
                    bool overlap = r.x < o.xMax && o.x < r.xMax && r.y < o.yMax && o.y < r.yMax;
                    Assert.False(overlap, $"inputs {i} {r} and {j} {o} overlap");
                }
            }
        }

        [Fact]
        public void Each_placement_is_logged_with_its_position_and_size()
        {
            using var app = new AppHarness();
            Packer(100, 100).pack(Sizes((100, 60), (30, 90)), true);
            var lines = app.Logs.Messages(LogLevel.Info).ToList();
            Assert.Contains("Rect count: 2", lines);
            Assert.Contains("Pack count: 1", lines);
            Assert.Contains("set packs: 0,0 - 30,90", lines);
            // The second pair is the size after turning, not the far corner, which would be
            // 90,100.
            Assert.Contains("set packs: 30,0 - 60,100", lines);
        }

        [Fact]
        public void Nodes_compare_by_area_and_refuse_other_types()
        {
            var small = new RectI(10, 10, 0);
            var large = new RectI(5, 30, 1);
            // The areas are 100 and 150, so the wider node still sorts first. Null sorts before
            // any node.
            Assert.True(small.CompareTo(large) < 0);
            Assert.Equal(1, small.CompareTo(null));
            Assert.True(small < large);
            var e = Assert.Throws<ArgumentException>(() => small.CompareTo("10x10"));
            Assert.Equal("Object is not a RectI", e.Message);
        }

        [Fact]
        public void Binned_areas_take_corners_as_position_and_size()
        {
            // The last two arguments are the far corner: 10 - 3 = 7 wide and 10 - 4 = 6 high.
            Assert.Equal(new RectInt(3, 4, 7, 6), new BinnedArea(3, 4, 10, 10).area);
            Assert.Equal(-1, new BinnedArea(3, 4, 10, 10).Bin);
            var fromCorners = new BinnedArea(new Vector2Int(2, 5), new Vector2Int(12, 9), 0, true);
            Assert.Equal(new RectInt(2, 5, 10, 4), fromCorners.area);
            Assert.True(fromCorners.isRotated);
            Assert.Equal(0, fromCorners.Bin);
            // A RectI already carries position and size, so nothing is subtracted here.
            Assert.Equal(new RectInt(1, 2, 3, 4), new BinnedArea(new RectI(1, 2, 3, 4, 0)).area);
        }
    }
}
