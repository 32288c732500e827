/*
 * Checks that settings written through the static store reach the disk and come back, and that
 * resources are cached by path and confined to the asset folder. The settings tests change values,
 * save, call Unload and read again: Unload makes the next read go to the file, so without it a
 * getter could answer from memory and prove nothing about the disk. Some tests write the files
 * themselves to imitate damage. Each test gets its own engine, and file paths are built from that
 * engine's data folder.
 */
namespace Tessary.Engine.Tests
{
    [Collection("Engine")]
    public sealed class StorageAndResourcesTests : IDisposable
    {
        private readonly HeadlessEngine _engine = new();
        public void Dispose() => _engine.Dispose();

        [Fact]
        public void Settings_survive_a_save_and_a_fresh_load()
        {
            SavedSettings.SetInt("sessionCount", 3);
            SavedSettings.SetFloat("volume", 0.25f);
            SavedSettings.SetString("GLMR_COLLECTED_FEATURES", "[{\"id\":\"1\"}]");
            SavedSettings.Save();

            SavedSettings.Unload();

            Assert.Equal(3, SavedSettings.GetInt("sessionCount"));
            Assert.Equal(0.25f, SavedSettings.GetFloat("volume"));
            Assert.Equal("[{\"id\":\"1\"}]", SavedSettings.GetString("GLMR_COLLECTED_FEATURES"));
            // A key that was not stored yields the caller's default.
            Assert.Equal(7, SavedSettings.GetInt("missing", 7));
        }

        [Fact]
        public void A_crash_between_write_and_rename_keeps_the_previous_file()
        {
            SavedSettings.SetInt("a", 1);
            SavedSettings.Save();
            // What a crash mid-save leaves behind: a half-written temporary file next to the real one.
            File.WriteAllText(SavedSettings.FilePath + ".tmp", "{\"a\": {\"int\": 2");

            SavedSettings.Unload();

            // The leftover temporary file holds 2 and is cut off. Reading 1 with no error logged
            // shows that loading did not use it.
            Assert.Equal(1, SavedSettings.GetInt("a"));
            Assert.Empty(_engine.Logs.Messages(LogLevel.Error));
        }

        [Fact]
        public void An_unreadable_file_is_kept_aside_logged_and_the_store_starts_empty()
        {
            File.WriteAllText(SavedSettings.FilePath, "not json at all");
            SavedSettings.Unload();

            Assert.False(SavedSettings.HasKey("a"));
            Assert.Contains(_engine.Logs.Messages(LogLevel.Error), m => m.Contains("could not be read"));
            // The bad file is moved or copied to a name with a suffix, so its content is not lost
            // when the store saves again.
            Assert.Single(Directory.GetFiles(_engine.DataDir, "settings.json.unreadable-*"));

            // After the failed load the store must still be usable: a new value has to survive a
            // save and a reload.
            SavedSettings.SetInt("a", 5);
            SavedSettings.Save();
            SavedSettings.Unload();
            Assert.Equal(5, SavedSettings.GetInt("a"));
        }

        [Fact]
        public void DeleteAll_and_DeleteKey_reach_the_disk_on_save()
        {
            SavedSettings.SetInt("a", 1);
            SavedSettings.SetInt("b", 2);
            SavedSettings.DeleteKey("a");
            SavedSettings.Save();
            SavedSettings.Unload();
            Assert.False(SavedSettings.HasKey("a"));
            Assert.True(SavedSettings.HasKey("b"));

            // Key b is on disk by now, so this has to clear a value that was loaded from the file,
            // not just one held in memory.
            SavedSettings.DeleteAll();
            SavedSettings.Save();
            SavedSettings.Unload();
            Assert.Empty(SavedSettings.Keys);
        }

        [Fact]
        public void Quitting_runs_the_quit_hooks_and_saves_the_settings()
        {
            var quitter = new GameObject("q").AddComponent<QuitWatcher>();
            SavedSettings.SetInt("unsaved", 9);
            // There is no call to Save in this test, so the 9 read back after Unload can only have
            // been written by quitting. The step gives the engine a frame in which to carry out
            // the quit.
            Application.Quit();
            _engine.Step();

            Assert.True(quitter.quitSeen);
            Assert.True(Application.isQuitting);
            SavedSettings.Unload();
            Assert.Equal(9, SavedSettings.GetInt("unsaved"));
        }

        [Fact]
        public void A_path_gives_the_same_instance_every_time_and_a_template_is_built_once()
        {
            int builds = 0;
            Resources.RegisterTemplate("UI/Test_Panel", () => { builds++; return new GameObject("Test_Panel"); });
            string dir = Path.Combine(_engine.DataDir, "assets", "Data");
            Directory.CreateDirectory(dir);
            File.WriteAllText(Path.Combine(dir, "note.json"), "{}");
            // Resource paths are relative to this folder and leave out the extension, so
            // "Data/note" finds Data/note.json.
            Application.dataPath = Path.Combine(_engine.DataDir, "assets");

            var t1 = Resources.Load<GameObject>("UI/Test_Panel");
            var t2 = Resources.Load<GameObject>("UI/Test_Panel");
            var a1 = Resources.Load<TextAsset>("Data/note");
            var a2 = Resources.Load<TextAsset>("Data/note");

            Assert.NotNull(t1);
            Assert.Same(t1, t2);
            Assert.Equal(1, builds);
            Assert.NotNull(a1);
            Assert.Same(a1, a2);
            // A missing asset gives null, not an exception.
            Assert.Null(Resources.Load<TextAsset>("Data/absent"));
        }

        /// <summary>
        /// The cases are a climb to the parent, a rooted path, a climb hidden behind a valid folder
        /// (Data/../../x ends one level above the root), a drive letter and a control character.
        /// </summary>
        [Theory]
        [InlineData("../secret")]
        [InlineData("/etc/passwd")]
        [InlineData("Data/../../x")]
        [InlineData("C:/x")]
        [InlineData("Data/\u0001x")]
        public void Paths_that_leave_the_asset_folder_are_refused(string path)
        {
            Assert.Null(Resources.Load<TextAsset>(path));
            // A missing file also gives null, so the warning is what tells a refusal from a plain
            // miss.
            Assert.Contains(_engine.Logs.Messages(LogLevel.Warning), m => m.Contains("refusing"));
        }
    }

    internal sealed class QuitWatcher : MonoBehaviour
    {
        public bool quitSeen;
        protected override void OnApplicationQuit() => quitSeen = true;
    }
}
