/*
 * Checks how photos are saved to the gallery: file naming, the choice of folder, failures, and the
 * thread and frame on which the result arrives. A payload collects images, and Commit hands the
 * writing to DeviceGallery.Worker; the task and the Saved event complete only when the engine is
 * stepped afterwards. The constructor points the gallery at a temporary folder and makes the
 * worker run at once on the calling thread, so most tests need a single step. Dispose restores the
 * environment variable and resets the engine.
 */
using Tessary.Device.Gallery;
using Tessary.Engine;

namespace Tessary.Device.Tests.Gallery
{
    [Collection(DeviceCollection.Name)]
    public sealed class DeviceGalleryTests : IDisposable
    {
        private readonly LogCapture _logs;
        private readonly string _folder;
        /// <summary>
        /// Kept from before the test, because the environment belongs to the whole process and one
        /// test overwrites it. A null restores the state of not being set.
        /// </summary>
        private readonly string? _xdg = Environment.GetEnvironmentVariable("XDG_PICTURES_DIR");

        public DeviceGalleryTests()
        {
            EngineRuntime.Reset();
            Log.ConsoleEnabled = false;
            Tessary.Engine.Engine.Initialise(new HeadlessBackend());
            _logs = new LogCapture();
            _folder = Directory.CreateTempSubdirectory("gallery-test-").FullName;
            DeviceGallery.FolderOverride = _folder;
            // Runs the work inline and returns a finished task, so the files are written without
            // waiting for the pool and the tests do not depend on timing.
            DeviceGallery.Worker = work => Task.FromResult(work());
        }

        public void Dispose()
        {
            Environment.SetEnvironmentVariable("XDG_PICTURES_DIR", _xdg);
            _logs.Dispose();
            EngineRuntime.Reset();
            Log.ConsoleEnabled = true;
            try { Directory.Delete(_folder, true); } catch (IOException) { }
        }

        private static Texture2D Solid(int w, int h, Color32 c)
        {
            var t = new Texture2D(w, h);
            t.SetPixels32(Enumerable.Repeat(c, w * h).ToArray());
            t.Apply();
            return t;
        }

        [Fact]
        public async Task A_commit_writes_each_image_as_a_new_jpeg_and_completes_on_the_next_frame()
        {
            var results = new List<GallerySaveResult>();
            DeviceGallery.Saved += results.Add;
            var payload = new GallerySavePayload();
            payload.AddImage(Solid(40, 20, new Color32(20, 200, 40, 255)));
            // 8 × 4 pixels at four bytes each make 128 bytes. The loop sets the first and fourth
            // byte of each pixel, red and alpha, which gives an opaque red image.
            var raw = new byte[8 * 4 * 4];
            for (int i = 0; i < raw.Length; i += 4) { raw[i] = 250; raw[i + 3] = 255; }
            payload.AddImage(raw, 8, 4);
            Task<bool> commit = payload.Commit();
            // The worker has already finished here, yet neither the task nor the event may report
            // before the next frame.
            Assert.False(commit.IsCompleted);
            Assert.Empty(results);
            Tessary.Engine.Engine.Step(1f / 60f);
            Assert.True(commit.IsCompleted);
            Assert.True(await commit);
            GallerySaveResult result = Assert.Single(results);
            Assert.Equal(2, result.Paths.Count);
            Assert.Equal(2, result.Paths.Distinct().Count());
            Assert.All(result.Paths, p =>
            {
                Assert.Equal(_folder, Path.GetDirectoryName(p));
                Assert.StartsWith("GlimmoraAR_", Path.GetFileName(p), StringComparison.Ordinal);
                Assert.EndsWith(".jpg", p, StringComparison.Ordinal);
                // A JPEG file begins with these three bytes, so the content is checked and not
                // just the extension.
                Assert.Equal(new byte[] { 0xFF, 0xD8, 0xFF }, File.ReadAllBytes(p)[..3]);
            });
            var decoded = new Texture2D(2, 2);
            // The second path must belong to the second image added: 8 × 4 tells it from the
            // first, which is 40 × 20.
            Assert.True(decoded.LoadImage(File.ReadAllBytes(result.Paths[1])));
            Assert.Equal((8, 4), (decoded.width, decoded.height));
            // Red went in as 250 of 255, about 0.98. JPEG loses a little, so the test asks only
            // for more than 0.9.
            Assert.True(decoded.GetPixel(2, 2).r > 0.9f);
        }

        [Fact]
        public void Photos_saved_in_one_moment_never_replace_each_other()
        {
            var first = new GallerySavePayload();
            first.AddImage(Solid(4, 4, new Color32(0, 0, 0, 255)));
            var second = new GallerySavePayload();
            second.AddImage(Solid(4, 4, new Color32(255, 255, 255, 255)));
            // Both commits fall into the same frame with the same default name, so a name made
            // from the time alone could collide and leave one file.
            first.Commit();
            second.Commit();
            Tessary.Engine.Engine.Step(1f / 60f);
            Assert.Equal(2, Directory.GetFiles(_folder, "*.jpg").Length);
        }

        [Fact]
        public void An_album_name_becomes_a_safe_sub_folder_and_a_payload_commits_once()
        {
            // Slashes and the colon become underscores and the leading dots are trimmed, which
            // gives "_Trips_ 2026_". The album therefore stays directly inside the gallery folder
            // and cannot climb out through "..".
            var payload = new GallerySavePayload("../Trips: 2026/");
            payload.AddImage(Solid(4, 4, new Color32(1, 2, 3, 255)));
            payload.Commit();
            // The second Commit has to throw at the call itself. The task is discarded, so a
            // failure stored in it would go unnoticed here.
            Assert.IsType<InvalidOperationException>(Record.Exception(() => { _ = payload.Commit(); }));
            Tessary.Engine.Engine.Step(1f / 60f);
            string sub = Assert.Single(Directory.GetDirectories(_folder));
            Assert.Equal("_Trips_ 2026_", Path.GetFileName(sub));
            Assert.Single(Directory.GetFiles(sub, "*.jpg"));
        }

        [Fact]
        public async Task The_result_comes_back_on_the_main_thread_when_the_work_runs_on_the_pool()
        {
            DeviceGallery.Worker = work => Task.Run(work);
            var payload = new GallerySavePayload();
            payload.AddImage(Solid(16, 16, new Color32(9, 9, 9, 255)));
            int mainThread = Environment.CurrentManagedThreadId;
            // Stays null until the event fires, so a report that never came cannot pass for one on
            // the right thread.
            int? reportedOn = null;
            DeviceGallery.Saved += _ => reportedOn = Environment.CurrentManagedThreadId;
            Task<bool> commit = payload.Commit();
            // The pool needs real time and the result is delivered by a step, so the loop does
            // both. It gives up after 1000 rounds of at least 2 ms, so a lost result fails the
            // test instead of hanging it.
            for (int i = 0; i < 1000 && !commit.IsCompleted; i++)
            {
                Thread.Sleep(2);
                Tessary.Engine.Engine.Step(1f / 60f);
            }
            Assert.True(commit.IsCompleted);
            Assert.True(await commit);
            Assert.Equal(mainThread, reportedOn);
        }

        [Fact]
        public async Task A_folder_that_cannot_be_made_fails_the_commit_with_a_warning()
        {
            // An ordinary file already has this path, so no folder can be created there, whatever
            // the user's rights. The commit must finish with false rather than throw.
            string blocked = Path.Combine(_folder, "file");
            File.WriteAllText(blocked, "x");
            DeviceGallery.FolderOverride = blocked;
            var payload = new GallerySavePayload();
            payload.AddImage(Solid(4, 4, new Color32(0, 0, 0, 255)));
            Task<bool> commit = payload.Commit();
            Tessary.Engine.Engine.Step(1f / 60f);
            Assert.True(commit.IsCompleted);
            Assert.False(await commit);
            Assert.True(_logs.Contains(LogLevel.Warning, "[Gallery] The photo was not saved"));
        }

        [Theory]
        [InlineData("/home/someone/Bilder", "/home/someone/Bilder/GlimmoraAR")]
        [InlineData("$HOME/Photos", "~/Photos/GlimmoraAR")]
        [InlineData("", "~/Pictures/GlimmoraAR")]
        public void The_gallery_is_the_app_folder_in_the_users_pictures_folder(string xdg, string expected)
        {
            // The override set by the constructor has to go first, so that the folder is worked
            // out from the environment variable.
            DeviceGallery.FolderOverride = null;
            Environment.SetEnvironmentVariable("XDG_PICTURES_DIR", xdg);
            string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            // The ~ is only a mark of this test for the home folder. A leading $HOME in the
            // variable is expanded, and an empty variable falls back to Pictures.
            Assert.Equal(expected.Replace("~", home), DeviceGallery.Folder);
        }

        /// <summary>
        /// Separators and control characters turn into underscores, while spaces and dots are
        /// trimmed from the ends. If nothing is left, as with "..", or the name is null, the result
        /// is Photo.
        /// </summary>
        [Theory]
        [InlineData("Wind Turbine_Electric", "Wind Turbine_Electric")]
        [InlineData("a/b\\c", "a_b_c")]
        [InlineData("..", "Photo")]
        [InlineData("  spaced. ", "spaced")]
        [InlineData("tab\there", "tab_here")]
        [InlineData(null, "Photo")]
        public void Names_become_one_plain_file_name(string? name, string expected)
        {
            Assert.Equal(expected, DeviceGallery.SafeFileName(name));
        }

        [Fact]
        public void Long_names_are_cut_to_the_limit()
        {
            // Compared with the constant and not a number, so the limit can change without
            // touching the test as long as it stays at or below 300.
            Assert.Equal(DeviceGallery.MaxNameLength, DeviceGallery.SafeFileName(new string('x', 300)).Length);
        }
    }
}
