using System.Text;
using Tessary.Engine;

namespace Tessary.Device.Gallery
{
    /// The phone's photo gallery. On a desktop it is a folder of JPEG files: "GlimmoraAR" under the user's
    /// pictures folder ($XDG_PICTURES_DIR when set, else ~/Pictures). Saves are encoded and written away
    /// from the frame loop; their result always comes back on the main thread, at the start of a frame.
    public static class DeviceGallery
    {
        public const string AppFolderName = "GlimmoraAR";
        public const int JpegQuality = 75;
        public const int MaxNameLength = 64;

        private static readonly Func<Func<bool>, Task<bool>> DefaultWorker = work => Task.Run(work);

        static DeviceGallery()
        {
            EngineRuntime.RegisterReset(() =>
            {
                FolderOverride = null;
                Worker = DefaultWorker;
                Saved = null;
            });
        }

        /// Where photos go instead of the pictures folder (tests, a portable install).
        public static string? FolderOverride { get; set; }

        /// Runs the encoding and writing of a commit; inline for tests, on the thread pool otherwise.
        public static Func<Func<bool>, Task<bool>> Worker { get; set; } = DefaultWorker;

        /// Raised on the main thread when a commit has finished, saved or not.
        public static event Action<GallerySaveResult>? Saved;

        /// The gallery folder: the override, else "GlimmoraAR" in the user's pictures folder.
        public static string Folder => FolderOverride ?? Path.Combine(PicturesFolder(), AppFolderName);

        public static string PicturesFolder()
        {
            string? xdg = Environment.GetEnvironmentVariable("XDG_PICTURES_DIR");
            string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            if (!string.IsNullOrWhiteSpace(xdg))
            {
                // The user-dirs convention writes the home folder as "$HOME".
                if (xdg.StartsWith("$HOME", StringComparison.Ordinal)) xdg = home + xdg[5..];
                return xdg;
            }
            return Path.Combine(home, "Pictures");
        }

        /// A name that is one plain file or folder name on every system: no separators, no reserved or
        /// control characters, no leading or trailing dots and spaces, at most MaxNameLength characters.
        public static string SafeFileName(string? name, string fallback = "Photo")
        {
            if (string.IsNullOrWhiteSpace(name)) return fallback;
            var invalid = new HashSet<char>(Path.GetInvalidFileNameChars()) { '/', '\\', ':', '*', '?', '"', '<', '>', '|' };
            var sb = new StringBuilder(name.Length);
            foreach (char c in name) sb.Append(invalid.Contains(c) || char.IsControl(c) ? '_' : c);
            string safe = sb.ToString().Trim().Trim('.').Trim();
            if (safe.Length > MaxNameLength) safe = safe[..MaxNameLength].TrimEnd('.', ' ');
            return safe.Length == 0 || safe.All(c => c == '_') ? fallback : safe;
        }

        internal static void Report(GallerySaveResult result) => Saved?.Invoke(result);
    }

    /// The outcome of one commit.
    public sealed record GallerySaveResult(bool Success, IReadOnlyList<string> Paths, string? Error);

    /// One save to the gallery: add images (a texture, or raw pixels with their size), then commit once.
    public sealed class GallerySavePayload
    {
        private readonly List<(int width, int height, Color32[] pixels)> _images = new();
        private bool _committed;

        /// No album name saves into the gallery folder itself; a name makes a sub-folder of that name.
        public GallerySavePayload(string? albumName = null)
        {
            AlbumName = albumName;
        }

        public string? AlbumName { get; }
        public int ImageCount => _images.Count;

        /// Takes a copy of the texture's pixels now; later changes to the texture do not reach the file.
        public void AddImage(Texture2D texture)
        {
            ArgumentNullException.ThrowIfNull(texture);
            _images.Add((texture.width, texture.height, texture.GetPixels32()));
        }

        /// Raw RGBA bytes, four per pixel, rows from the bottom up.
        public void AddImage(byte[] rgba, int width, int height)
        {
            ArgumentNullException.ThrowIfNull(rgba);
            if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "An image needs a positive size.");
            var pixels = new Color32[width * height];
            for (int i = 0; i < pixels.Length && i * 4 + 3 < rgba.Length; i++)
                pixels[i] = new Color32(rgba[i * 4], rgba[i * 4 + 1], rgba[i * 4 + 2], rgba[i * 4 + 3]);
            _images.Add((width, height, pixels));
        }

        /// Writes every image as a JPEG file. The task completes on the main thread with whether all were
        /// written; a payload commits once.
        public Task<bool> Commit()
        {
            if (_committed) throw new InvalidOperationException("This gallery payload has already been committed.");
            _committed = true;
            var images = _images.ToArray();
            string folder = AlbumName is null ? DeviceGallery.Folder : Path.Combine(DeviceGallery.Folder, DeviceGallery.SafeFileName(AlbumName, "Album"));
            var paths = new List<string>();
            string? error = null;
            var done = new TaskCompletionSource<bool>();

            bool Work()
            {
                try
                {
                    Directory.CreateDirectory(folder);
                    foreach (var (w, h, pixels) in images)
                    {
                        byte[] jpeg = ImageCodec.Encode(w, h, pixels, SkiaSharp.SKEncodedImageFormat.Jpeg, DeviceGallery.JpegQuality, keepAlpha: false);
                        paths.Add(WriteNew(folder, jpeg));
                    }
                    return images.Length > 0;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
                {
                    error = e.Message;
                    return false;
                }
            }

            Task<bool> work;
            try
            {
                work = DeviceGallery.Worker(Work);
            }
            catch (Exception e)
            {
                work = Task.FromException<bool>(e);
            }
            work.ContinueWith(t => MainThreadContext.Instance.Post(_ =>
            {
                bool ok = t.Status == TaskStatus.RanToCompletion && t.Result;
                string? message = t.Exception?.GetBaseException().Message ?? error;
                if (message is not null) Log.Warning("[Gallery] The photo was not saved: " + message);
                else if (ok) Log.Info("[Gallery] Saved " + string.Join(", ", paths));
                var result = new GallerySaveResult(ok, paths.ToArray(), message);
                try { DeviceGallery.Report(result); }
                finally { done.SetResult(ok); }
            }, null), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
            return done.Task;
        }

        /// A new file named by the moment of the save, never replacing one already there.
        private static string WriteNew(string folder, byte[] bytes)
        {
            string stem = DeviceGallery.AppFolderName + "_" + DateTime.Now.ToString("yyyyMMdd_HHmmss_fff", System.Globalization.CultureInfo.InvariantCulture);
            for (int n = 1; ; n++)
            {
                string path = Path.Combine(folder, (n == 1 ? stem : stem + "_" + n) + ".jpg");
                try
                {
                    using var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write);
                    file.Write(bytes);
                    return path;
                }
                catch (IOException) when (File.Exists(path) && n < 1000)
                {
                }
            }
        }
    }
}
