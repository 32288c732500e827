/*
 * Tests the photo capture from button click to delivered image, and the export of a photo to the
 * device gallery. CaptureRig builds the component with things to hide and receivers to find, and
 * CaptureJournal records each call along with the UI state at that moment. A capture spans frames:
 * the click hides the UI, the next frame is copied and watermarked, and the pixels arrive then or,
 * with async read-back, a frame later. The exact number of steps therefore matters in each test.
 */
using Tessary.Device.Gallery;
using Tessary.Engine;
using Tessary.Engine.UI;
using Tessary.Hollinde.GlimmoraAR.Tests.Ar;

namespace Tessary.Hollinde.GlimmoraAR.Tests.Capture
{
    /// A capture component on a 1080 x 1920 screen with a UI group, one shown and one hidden object to
    /// switch off, and the stand-in HUD, overlay and states that the test asks for.
    internal sealed class CaptureRig : IDisposable
    {
        public readonly AppHarness App = new(1080, 1920);
        public readonly SaveToCameraRoll Capture;
        public readonly CanvasGroup Ui;
        public readonly GameObject Shown;
        public readonly GameObject Hidden;

        public CaptureRig(bool asyncReadback = false, bool hud = true, bool wonder = false, bool discovery = true)
        {
            // The journal is static and outlives a rig, so each rig starts by emptying it.
            CaptureJournal.Entries.Clear();
            CaptureJournal.Images.Clear();
            // Set before the component is added, because the component adapts its watermark
            // material to the read-back mode.
            AsyncGpuReadback.Supported = asyncReadback;
            Ui = new GameObject("UI", typeof(RectTransform)).AddComponent<CanvasGroup>();
            Shown = new GameObject("Shown");
            Hidden = new GameObject("Hidden");
            Hidden.SetActive(false);
            if (hud) new GameObject("HUD").AddComponent<Panel_PowerCapture>();
            new GameObject("Overlay").AddComponent<Panel_Meshing>();
            if (wonder) new GameObject("Wonder").AddComponent<AppState_ExperienceWonder>();
            if (discovery) new GameObject("Discovery").AddComponent<AppState_HotspotDiscovery>();
            var go = new GameObject("Capture");
            Capture = go.AddComponent<SaveToCameraRoll>();
            Capture.WatermarkMaterial = Watermark.CreateMaterial();
            Capture.UiGroup = Ui;
            Capture.DisableOnCapture = new[] { Shown, Hidden };
            // Adds the UI alpha and the state of the shown object to each entry, which lets the
            // tests check the order of hiding, delivery and restoring.
            CaptureJournal.Snapshot = () => $"(ui {Ui.alpha}, shown {Shown.activeSelf})";
            _inFrame = new GameObject("In frame").AddComponent<FrameAction>();
            // One frame passes so that the new components have started before a test clicks.
            App.Step();
        }

        private readonly FrameAction _inFrame;

        /// The capture button pressed during a frame, as the HUD's click arrives; that frame is finished.
        public void Click(int times = 1)
        {
            _inFrame.action = () =>
            {
                // Several presses land within the same frame, which starts several captures at
                // once.
                for (int i = 0; i < times; i++) Capture.CaptureButtonClicked();
            };
            App.Step();
        }

        public IReadOnlyList<string> Calls => App.Backend.Recorder.Calls;

        public void Dispose()
        {
            // The snapshot refers to this rig's objects, so it must not stay behind for a later
            // test that writes to the journal.
            CaptureJournal.Snapshot = null;
            App.Dispose();
        }
    }

    [Collection(AppStatics.Name)]
    public sealed class SaveToCameraRollTests
    {
        [Fact]
        public void Without_async_read_back_the_photo_is_taken_over_two_frames_with_the_ui_hidden_and_handed_over_in_the_second()
        {
            using var rig = new CaptureRig();
            Assert.False(rig.Capture.WatermarkMaterial!.IsKeywordEnabled("FLIP_TEX"));
            // Drops calls made during set-up, so the checks below see only what the capture draws.
            rig.App.Backend.Recorder.ClearCalls();
            rig.Click();
            // Both panels are told to hide when the group is already at 0 and the object is off,
            // so those two come first.
            Assert.Equal(new[] { "hud False (ui 0, shown False)", "meshing False (ui 0, shown False)" }, CaptureJournal.Entries);
            Assert.DoesNotContain(rig.Calls, c => c.StartsWith("Blit", StringComparison.Ordinal));
            Assert.Equal(0f, rig.Ui.alpha);
            rig.App.Step();
            // The photo is delivered while the UI is still hidden. Then the group returns, the
            // panels are told to show, and the switched-off objects come last, as the entries
            // still say shown False.
            Assert.Equal(new[]
            {
                "hud False (ui 0, shown False)", "meshing False (ui 0, shown False)",
                "discovery 1080x1920 (ui 0, shown False)",
                "hud True (ui 1, shown False)", "meshing True (ui 1, shown False)",
            }, CaptureJournal.Entries);
            Assert.True(rig.Shown.activeSelf);
            // An object that was inactive before the capture must not be switched on by the
            // restore.
            Assert.False(rig.Hidden.activeSelf);
            Assert.Equal(1f, rig.Ui.alpha);
            Assert.Contains("Blit Capture Buffer[1080x1920] -> TempBuffer[1080x1920] Capture/Watermark pass -1", rig.Calls);
            Assert.Contains(rig.Calls, c => c.StartsWith("ReadPixels TempBuffer[1080x1920]", StringComparison.Ordinal));
            // Width divided by height: 1080 / 1920 = 0.5625.
            Assert.Equal(0.5625f, rig.Capture.WatermarkMaterial.GetFloat("_Aspect"), 6);
            // Further frames must not repeat the capture.
            rig.App.Step(3);
            Assert.Single(CaptureJournal.Images);
        }

        [Fact]
        public void With_async_read_back_the_ui_is_back_in_the_second_frame_and_the_photo_arrives_once_afterwards()
        {
            using var rig = new CaptureRig(asyncReadback: true);
            // The keyword is on only with async read-back; the test without it checks that it is
            // off.
            Assert.True(rig.Capture.WatermarkMaterial!.IsKeywordEnabled("FLIP_TEX"));
            rig.Click();
            rig.App.Step();
            // The UI does not wait for the pixels: it is restored in the second frame, before a
            // photo has been delivered.
            Assert.Equal(new[]
            {
                "hud False (ui 0, shown False)", "meshing False (ui 0, shown False)",
                "hud True (ui 1, shown False)", "meshing True (ui 1, shown False)",
            }, CaptureJournal.Entries);
            Assert.Empty(CaptureJournal.Images);
            rig.App.Step();
            Assert.Single(CaptureJournal.Images);
            // The suffix shows that the photo arrived with the UI fully restored, unlike in the
            // direct path.
            Assert.Equal("discovery 1080x1920 (ui 1, shown True)", CaptureJournal.Entries[^1]);
            rig.App.Step(3);
            Assert.Single(CaptureJournal.Images);
        }

        [Fact]
        public void Two_captures_in_flight_each_release_their_own_target_and_reuse_the_one_capture_buffer()
        {
            using var rig = new CaptureRig(asyncReadback: true);
            rig.Click(times: 2);
            rig.App.Step();
            // Read while both captures are pending, this is the target of the later one.
            RenderTexture second = rig.Capture.LastFlipBuffer!;
            RenderTexture buffer = rig.Capture.CaptureBuffer!;
            Assert.Empty(CaptureJournal.Images);
            rig.App.Step();
            Assert.Equal(2, CaptureJournal.Images.Count);
            Assert.NotSame(CaptureJournal.Images[0], CaptureJournal.Images[1]);
            Assert.Same(buffer, rig.Capture.CaptureBuffer);
            // Both targets went back to the pool: the first capture's one is older than the second's.
            var pooled = new[] { RenderTexture.GetTemporary(1080, 1920), RenderTexture.GetTemporary(1080, 1920) };
            // Asking the pool for the same size twice must return the two released targets, so the
            // later one has to be among them.
            Assert.Contains(second, pooled);
            RenderTexture other = pooled.Single(t => !ReferenceEquals(t, second));
            // A texture created just now would have a higher id than the second target. A lower
            // one shows that the first capture's target was returned as well.
            Assert.True(other.GetInstanceID() < second.GetInstanceID());
        }

        [Fact]
        public void A_capture_asked_for_between_frames_waits_for_a_frame_drawn_without_the_ui()
        {
            using var rig = new CaptureRig();
            rig.Capture.CaptureButtonClicked();
            // This frame only hides the UI. The photo has to come from the following one, which is
            // the first drawn entirely without it.
            rig.App.Step();
            Assert.Empty(CaptureJournal.Images);
            Assert.Equal(0f, rig.Ui.alpha);
            rig.App.Step();
            Assert.Single(CaptureJournal.Images);
            Assert.Equal(1f, rig.Ui.alpha);
        }

        [Theory]
        [InlineData(true, true, "wonder,discovery")]
        [InlineData(true, false, "wonder")]
        [InlineData(false, true, "discovery")]
        [InlineData(false, false, "")]
        public void The_photo_goes_to_the_wonder_state_first_then_the_discovery_whichever_exist(bool wonder, bool discovery, string receivers)
        {
            // There is no HUD here, so the capture also has to work when that panel is not found.
            using var rig = new CaptureRig(hud: false, wonder: wonder, discovery: discovery);
            rig.Click();
            rig.App.Step();
            // Entries carry a size and a snapshot, so only the first word, the receiver, is
            // compared.
            var got = CaptureJournal.Entries.Where(e => e.StartsWith("wonder", StringComparison.Ordinal) || e.StartsWith("discovery", StringComparison.Ordinal))
                .Select(e => e.Split(' ')[0]);
            Assert.Equal(receivers, string.Join(",", got));
            Assert.DoesNotContain(CaptureJournal.Entries, e => e.StartsWith("hud", StringComparison.Ordinal));
        }

        [Fact]
        public void The_watermark_is_a_drawn_mark_on_a_clear_ground_in_the_bottom_right_corner()
        {
            using var app = new AppHarness();
            Texture2D mark = Watermark.Texture;
            Color32[] pixels = mark.GetPixels32();
            Assert.Equal((Watermark.Width, Watermark.Height), (mark.width, mark.height));
            // The first and last pixels are opposite corners, and both must be fully transparent.
            Assert.Equal(0, pixels[0].a);
            Assert.Equal(0, pixels[^1].a);
            Assert.True(pixels.Count(p => p.a > 200) > 2000, "the name and the spark are drawn opaque");
            Material m = Watermark.CreateMaterial();
            Assert.Same(mark, m.GetTexture("_Watermark"));
            Assert.Equal("Capture/Watermark", m.shader!.name);
            Vector4 rect = m.GetVector("_WatermarkRect");
            Assert.True(rect.x + rect.y <= 1f);
        }
    }

    [Collection(AppStatics.Name)]
    public sealed class GalleryExportTests
    {
        [Fact]
        public void Exporting_a_photo_returns_at_once_and_the_jpeg_lands_in_the_gallery_with_the_result_on_a_later_frame()
        {
            using var rig = new CaptureRig();
            string folder = Path.Combine(rig.App.DataDir, "Pictures");
            DeviceGallery.FolderOverride = folder;
            // Runs the save at once on the calling thread, so the test needs no waiting. That the
            // result list is still empty after the export shows that results are reported from a
            // later frame.
            DeviceGallery.Worker = work => Task.FromResult(work());
            var results = new List<GallerySaveResult>();
            DeviceGallery.Saved += results.Add;
            var photo = new Texture2D(64, 32);
            photo.SetPixels32(Enumerable.Repeat(new Color32(200, 40, 10, 255), 64 * 32).ToArray());
            photo.Apply();
            rig.Capture.ExportToCameraRoll(photo);
            Assert.Empty(results);
            rig.App.Step();
            GallerySaveResult result = Assert.Single(results);
            Assert.True(result.Success);
            string file = Assert.Single(result.Paths);
            Assert.Equal(folder, Path.GetDirectoryName(file));
            byte[] bytes = File.ReadAllBytes(file);
            // A JPEG file begins with these two bytes.
            Assert.Equal(new byte[] { 0xFF, 0xD8 }, bytes[..2]);
            // The starting size does not matter, as loading replaces it with that of the file.
            var back = new Texture2D(2, 2);
            Assert.True(back.LoadImage(bytes));
            Assert.Equal((64, 32), (back.width, back.height));
            // The red of 200 / 255 is about 0.78. JPEG is lossy, so a range is accepted.
            Assert.InRange(back.GetPixel(10, 10).r, 0.7f, 0.85f);
        }

        [Fact]
        public void A_gallery_that_cannot_be_written_is_logged_and_the_app_goes_on()
        {
            using var rig = new CaptureRig();
            string blocked = Path.Combine(rig.App.DataDir, "not-a-folder");
            // A plain file takes the place of the folder, so nothing can be written beneath that
            // path.
            File.WriteAllText(blocked, "x");
            DeviceGallery.FolderOverride = blocked;
            DeviceGallery.Worker = work => Task.FromResult(work());
            rig.Capture.ExportToCameraRoll(new Texture2D(8, 8));
            // The failure surfaces as a logged warning after this step, and no exception reaches
            // the caller.
            rig.App.Step();
            Assert.True(rig.App.Logs.Contains(LogLevel.Warning, "[Gallery] The photo was not saved"));
        }
    }
}
