/*
 * Checks how the tile cache loads, remembers, clears and evicts tiles. The pattern is the same
 * throughout: a first GetTexture returns null and starts a load in the background, WaitUntilIdle
 * lets it end, and a later GetTexture gives the result. The fake source counts its fetches, which
 * shows whether an answer came from the cache or from the source.
 */
using SkiaSharp;
using Tessary.Device.Map;
using Tessary.Engine;

namespace Tessary.Device.Tests.Map
{
    [Collection(DeviceCollection.Name)]
    public sealed class TileCacheTests
    {
        private static TileCache Cache(ITileSource source)
        {
            var cache = new GameObject("cache").AddComponent<TileCache>();
            cache.Source = source;
            return cache;
        }

        [Fact]
        public void A_tile_is_fetched_once_then_served_from_memory()
        {
            using var engine = new MapEngine();
            var source = new MapFixtures.FakeSource();
            var cache = Cache(source);
            var key = new TileKey(5, 3, 4);

            // Null means not loaded yet, and this very call is what starts the load.
            Assert.Null(cache.GetTexture(key, 0));
            Assert.True(cache.WaitUntilIdle(TimeSpan.FromSeconds(10)));
            Texture2D? first = cache.GetTexture(key, 0), second = cache.GetTexture(key, 0);

            Assert.NotNull(first);
            Assert.Same(first, second);
            Assert.Equal(new Color32(255, 0, 0, 255), (Color32)first!.GetPixel(10, 10));
            Assert.Equal(1, source.Fetches);
        }

        [Theory]
        [InlineData("missing")]
        [InlineData("not an image")]
        [InlineData("throws")]
        public void Missing_and_broken_tiles_are_drawn_empty_and_logged_once(string failure)
        {
            using var engine = new MapEngine();
            var source = new MapFixtures.FakeSource
            {
                Answer = failure switch
                {
                    "missing" => _ => null,
                    "not an image" => _ => new byte[] { 1, 2, 3 },
                    _ => _ => throw new IOException("disk on fire"),
                },
            };
            var cache = Cache(source);
            var key = new TileKey(3, 1, 1);

            cache.GetTexture(key, 0);
            Assert.True(cache.WaitUntilIdle(TimeSpan.FromSeconds(10)));
            // A failed tile gives the shared empty texture rather than null. The failure is
            // remembered, so three more requests add neither a fetch nor a log entry.
            for (int i = 0; i < 3; i++) Assert.Same(cache.EmptyTexture, cache.GetTexture(key, 0));

            Assert.Equal(1, engine.Logs.Entries.Count(e => e.Message.Contains("3/1/1")));
            Assert.Equal(1, source.Fetches);
        }

        [Fact]
        public void Clearing_all_caches_empties_memory_and_disk()
        {
            using var engine = new MapEngine();
            var source = new MapFixtures.FakeSource();
            var cache = Cache(source);
            var key = new TileKey(4, 2, 2);
            cache.GetTexture(key, 0);
            Assert.True(cache.WaitUntilIdle(TimeSpan.FromSeconds(10)));
            // Proves that a file was written, without which the check after clearing would say
            // nothing about the disk.
            Assert.True(Directory.EnumerateFiles(cache.DiskRoot, "*", SearchOption.AllDirectories).Any());

            cache.ClearAllCaches();

            Assert.Equal(0, cache.MemoryCount);
            Assert.False(Directory.Exists(cache.DiskRoot));
            // The key is unknown again, so the load starts over. The fetch count reaches 2 only if
            // the disk copy is gone as well, since that copy would have answered without the
            // source.
            Assert.Null(cache.GetTexture(key, 0));
            Assert.True(cache.WaitUntilIdle(TimeSpan.FromSeconds(10)));
            Assert.Equal(2, source.Fetches);
        }

        [Fact]
        public void The_least_recently_used_tiles_leave_memory_first()
        {
            using var engine = new MapEngine();
            var cache = Cache(new MapFixtures.FakeSource { UsesDiskCache = false, Answer = _ => MapFixtures.Png(SKColors.Red, 16) });
            cache.memoryCapacity = 8;
            // Asked for again until they are all there, as the drawer does frame after frame.
            for (int round = 0; round < 20 && cache.MemoryCount < 8; round++)
            {
                for (int x = 0; x < 8; x++) cache.GetTexture(new TileKey(4, x, 0), x);
                Assert.True(cache.WaitUntilIdle(TimeSpan.FromSeconds(10)));
            }
            cache.GetTexture(new TileKey(4, 0, 0), 0);          // used again: stays

            // A ninth tile for a capacity of 8. Tile 0 has just been used, which leaves tile 1 as
            // the longest unused and the one to go.
            cache.GetTexture(new TileKey(4, 9, 0), 0);
            Assert.True(cache.WaitUntilIdle(TimeSpan.FromSeconds(10)));

            Assert.Equal(8, cache.MemoryCount);
            Assert.True(cache.Contains(new TileKey(4, 0, 0)));
            Assert.False(cache.Contains(new TileKey(4, 1, 0)));
        }
    }
}
