using System.Collections.Concurrent;
using Tessary.Engine;

namespace Tessary.Device.Map
{
    /// The map's tiles in memory (as textures, least recently used go first) and on disk (encoded, one
    /// file per tile under the data folder). Tiles are fetched and decoded on worker threads and turned
    /// into textures on the main thread, a few per frame, so that loading never stalls a frame. A tile
    /// that is missing or cannot be read is drawn as an empty tile and logged once.
    public sealed class TileCache : MonoBehaviour
    {
        public int memoryCapacity = 200;
        public int workerCount = 3;
        public int uploadsPerFrame = 6;

        /// Where tiles are kept on disk; none means "MapTiles" in the data folder.
        public string? diskFolder;

        private readonly Dictionary<TileKey, Entry> _entries = new();
        private readonly HashSet<TileKey> _inFlight = new();
        private readonly List<(TileKey key, float priority)> _wanted = new();
        private readonly HashSet<TileKey> _wantedSet = new();
        private readonly ConcurrentQueue<Result> _results = new();
        private readonly Stack<Texture2D> _texturePool = new();
        private readonly HashSet<TileKey> _logged = new();
        private readonly Comparison<(TileKey key, float priority)> _byPriority = (a, b) => a.priority.CompareTo(b.priority);
        private BlockingCollection<Job>? _jobs;
        private CancellationTokenSource? _stop;
        private Thread[] _threads = Array.Empty<Thread>();
        private ITileSource? _source;
        private Texture2D? _empty;
        private int _generation;
        private long _useClock;

        private sealed class Entry
        {
            public Texture2D? Texture;
            public bool Empty;
            public long LastUsed;
        }

        private readonly record struct Job(TileKey Key, int Generation, ITileSource Source, string? DiskPath);

        private readonly record struct Result(TileKey Key, int Generation, Color32[]? Pixels, int Width, int Height, bool Missing, string? Error);

        /// The tile source. Changing it forgets the tiles in memory (the disk keeps every source apart).
        public ITileSource? Source
        {
            get => _source;
            set
            {
                if (ReferenceEquals(_source, value)) return;
                _source = value;
                ForgetMemory();
                _empty = null;
            }
        }

        /// Bumped whenever the tiles in memory are dropped; drawers holding textures compare it.
        public int Version => _generation;

        public int MemoryCount => _entries.Count;
        public int PendingCount => _inFlight.Count + _results.Count;

        /// How many tiles have been drawn empty because they were missing or broken.
        public int EmptyTileCount { get; private set; }

        public string DiskRoot => diskFolder ?? Path.Combine(Application.persistentDataPath, "MapTiles");

        /// The texture of an empty tile (the source's empty colour).
        public Texture2D EmptyTexture
        {
            get
            {
                if (_empty is not null) return _empty;
                Color32 c = _source?.EmptyColour ?? new Color(0.078f, 0.106f, 0.176f, 1f);
                var t = new Texture2D(4, 4) { name = "Empty tile", wrapMode = TextureWrapMode.Clamp };
                var pixels = new Color32[16];
                Array.Fill(pixels, c);
                t.SetPixels32(pixels);
                t.Apply();
                return _empty = t;
            }
        }

        /// The tile's texture when it is in memory (the empty texture for a missing or broken tile);
        /// otherwise none, and the tile is asked for, nearer (lower priority) tiles first.
        public Texture2D? GetTexture(TileKey key, float priority)
        {
            if (_entries.TryGetValue(key, out var e))
            {
                e.LastUsed = ++_useClock;
                return e.Empty ? EmptyTexture : e.Texture;
            }
            Request(key, priority);
            return null;
        }

        /// The texture when the tile is in memory, without asking for it.
        public Texture2D? Peek(TileKey key)
        {
            if (!_entries.TryGetValue(key, out var e)) return null;
            e.LastUsed = ++_useClock;
            return e.Empty ? EmptyTexture : e.Texture;
        }

        public bool Contains(TileKey key) => _entries.ContainsKey(key);

        public void Request(TileKey key, float priority)
        {
            if (_source is null || _entries.ContainsKey(key) || _inFlight.Contains(key) || !_wantedSet.Add(key)) return;
            _wanted.Add((key, priority));
        }

        /// Forgets every tile in memory and deletes the disk cache of every source.
        public void ClearAllCaches()
        {
            ForgetMemory();
            _logged.Clear();
            string root = DiskRoot;
            try
            {
                if (Directory.Exists(root)) Directory.Delete(root, true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning("Map tile cache could not be fully deleted: " + e.Message);
            }
        }

        private void ForgetMemory()
        {
            Interlocked.Increment(ref _generation);
            foreach (var e in _entries.Values)
                if (e.Texture is not null) _texturePool.Push(e.Texture);
            _entries.Clear();
            _inFlight.Clear();
            _wanted.Clear();
            _wantedSet.Clear();
            while (_results.TryDequeue(out _)) { }
        }

        /// Sends the tiles asked for to the workers and turns finished ones into textures.
        public void Pump()
        {
            Dispatch();
            Collect(uploadsPerFrame);
        }

        /// Blocks until every tile asked for has arrived (or the time is up). For tests and tools.
        public bool WaitUntilIdle(TimeSpan timeout)
        {
            var until = DateTime.UtcNow + timeout;
            do
            {
                Dispatch();
                Collect(int.MaxValue);
                if (_inFlight.Count == 0 && _wanted.Count == 0) return true;
                Thread.Sleep(2);
            } while (DateTime.UtcNow < until);
            return false;
        }

        private void Dispatch()
        {
            if (_wanted.Count == 0 || _source is null) return;
            EnsureWorkers();
            _wanted.Sort(_byPriority);
            int capacity = Math.Max(1, workerCount) * 2 - _inFlight.Count;
            string? folder = _source.UsesDiskCache ? Path.Combine(DiskRoot, _source.Name) : null;
            for (int i = 0; i < _wanted.Count && capacity > 0; i++)
            {
                TileKey key = _wanted[i].key;
                if (_entries.ContainsKey(key) || !_inFlight.Add(key)) continue;
                string? disk = folder is null ? null : Path.Combine(folder, key.Zoom.ToString(), key.X.ToString(), key.Y + ".tile");
                _jobs!.Add(new Job(key, _generation, _source, disk));
                capacity--;
            }
            // What was not sent is asked for again by the drawer if it is still wanted next frame.
            _wanted.Clear();
            _wantedSet.Clear();
        }

        private void Collect(int limit)
        {
            int n = 0;
            while (n < limit && _results.TryDequeue(out var r))
            {
                if (r.Generation != _generation) continue;
                _inFlight.Remove(r.Key);
                n++;
                var entry = new Entry { LastUsed = ++_useClock };
                if (r.Pixels is null)
                {
                    entry.Empty = true;
                    EmptyTileCount++;
                    if (_logged.Add(r.Key))
                    {
                        if (r.Error is null) Log.Info($"Map tile {r.Key} is not in {_source?.Name}: drawn empty");
                        else Log.Warning($"Map tile {r.Key} from {_source?.Name} could not be loaded ({r.Error}): drawn empty");
                    }
                }
                else
                {
                    Texture2D tex = _texturePool.Count > 0 ? _texturePool.Pop() : new Texture2D(r.Width, r.Height) { wrapMode = TextureWrapMode.Clamp, filterMode = FilterMode.Bilinear };
                    if (tex.width != r.Width || tex.height != r.Height) tex.Reinitialize(r.Width, r.Height);
                    tex.name = "Tile " + r.Key;
                    tex.SetPixels32(r.Pixels);
                    tex.Apply();
                    entry.Texture = tex;
                }
                _entries[r.Key] = entry;
                Evict();
            }
        }

        private void Evict()
        {
            while (_entries.Count > Math.Max(8, memoryCapacity))
            {
                TileKey oldest = default;
                long oldestUse = long.MaxValue;
                foreach (var (k, e) in _entries)
                    if (e.LastUsed < oldestUse) { oldestUse = e.LastUsed; oldest = k; }
                if (_entries.Remove(oldest, out var gone) && gone.Texture is not null) _texturePool.Push(gone.Texture);
            }
        }

        private void EnsureWorkers()
        {
            if (_jobs is not null) return;
            _jobs = new BlockingCollection<Job>();
            _stop = new CancellationTokenSource();
            var jobs = _jobs;
            var token = _stop.Token;
            _threads = new Thread[Math.Max(1, workerCount)];
            for (int i = 0; i < _threads.Length; i++)
            {
                _threads[i] = new Thread(() => WorkLoop(jobs, token)) { IsBackground = true, Name = "Map tiles " + i };
                _threads[i].Start();
            }
        }

        private void WorkLoop(BlockingCollection<Job> jobs, CancellationToken token)
        {
            try
            {
                foreach (Job job in jobs.GetConsumingEnumerable(token))
                    _results.Enqueue(Load(job, token, () => Volatile.Read(ref _generation)));
            }
            catch (OperationCanceledException) { }
            catch (ObjectDisposedException) { }
        }

        private static Result Load(Job job, CancellationToken token, Func<int> generation)
        {
            try
            {
                if (job.DiskPath is not null && File.Exists(job.DiskPath))
                {
                    var cached = ImageCodec.Decode(File.ReadAllBytes(job.DiskPath));
                    if (cached is not null) return new Result(job.Key, job.Generation, cached.Value.pixels, cached.Value.width, cached.Value.height, false, null);
                    TryDelete(job.DiskPath);
                }
                byte[]? bytes = job.Source.Fetch(job.Key, token);
                if (bytes is null || bytes.Length == 0) return new Result(job.Key, job.Generation, null, 0, 0, true, null);
                var decoded = ImageCodec.Decode(bytes);
                if (decoded is null) return new Result(job.Key, job.Generation, null, 0, 0, false, "not an image");
                // A tile fetched before the caches were cleared is not written back into the cleared folder.
                if (job.DiskPath is not null && job.Generation == generation()) WriteAtomically(job.DiskPath, bytes);
                return new Result(job.Key, job.Generation, decoded.Value.pixels, decoded.Value.width, decoded.Value.height, false, null);
            }
            catch (OperationCanceledException)
            {
                return new Result(job.Key, job.Generation, null, 0, 0, false, "cancelled");
            }
            catch (Exception e)
            {
                return new Result(job.Key, job.Generation, null, 0, 0, false, e.Message);
            }
        }

        private static void WriteAtomically(string path, byte[] bytes)
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                string temp = path + "." + Environment.CurrentManagedThreadId + ".part";
                File.WriteAllBytes(temp, bytes);
                File.Move(temp, path, overwrite: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The disk cache is an optimisation: a tile that cannot be stored is fetched again later.
            }
        }

        private static void TryDelete(string path)
        {
            try { File.Delete(path); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }

        protected override void OnDestroy()
        {
            _stop?.Cancel();
            _jobs?.CompleteAdding();
            _jobs = null;
            ForgetMemory();
        }
    }
}
