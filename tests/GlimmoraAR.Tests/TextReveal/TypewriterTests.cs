/*
 * Checks that both generations of the typewriter reveal text character by character, by reading
 * the vertex alphas they leave in the text. MakeText builds a text on an overlay canvas, a writer
 * on the same object turns its Progress into alphas, and an animation component moves that
 * Progress as simulated time is stepped. Progress runs from 0 to 1 in the first generation but
 * counts characters in the second, where 5 means five characters shown. xUnit creates a new
 * instance for each test case, so each gets its own AppHarness, and the shared collection keeps
 * tests on the same static state from running in parallel.
 */
using Tavrel.UI;
using Tessary.Engine;
using Tessary.Engine.UI;

namespace Tessary.Hollinde.GlimmoraAR.Tests.TextReveal
{
    [Collection(AppStatics.Name)]
    public sealed class TypewriterTests : IDisposable
    {
        private readonly AppHarness _app = new();
        public void Dispose() => _app.Dispose();

        /// <summary>
        /// The text gets its own canvas and a fixed 1000 by 800 rect, so the layout does not depend
        /// on the screen size. Font, size and content are set before a writer is added, so the
        /// writer starts on a finished setup.
        /// </summary>
        private static Text MakeText(string content)
        {
            var canvasGo = new GameObject("canvas", typeof(RectTransform));
            var canvas = canvasGo.AddComponent<Canvas>();
            canvas.renderMode = RenderMode.ScreenSpaceOverlay;
            var go = new GameObject("text", typeof(RectTransform));
            go.transform.SetParent(canvasGo.transform, false);
            ((RectTransform)go.transform).sizeDelta = new Vector2(1000, 800);
            var text = go.AddComponent<Text>();
            text.font = Resources.Load<Font>("Fonts/DejaVuSans");
            text.fontSize = 40;
            text.text = content;
            return text;
        }

        /// <summary>
        /// Reads one alpha per character, from the vertex at its vertexIndex; the character's other
        /// vertices are not looked at. Characters that draw nothing still take a place in the
        /// array, which keeps its indices equal to string indices.
        /// </summary>
        private static byte[] LowerAlphas(Text text)
        {
            TextInfo info = text.textInfo;
            return Enumerable.Range(0, info.characterCount).Select(i => info.colors32[info.characterInfo[i].vertexIndex].a).ToArray();
        }

        [Fact]
        public void The_first_generation_front_truncates_its_alpha_bytes()
        {
            var text = MakeText("abcdefghijklmnopqrstuvwxyzABCDE");
            var writer = text.gameObject.AddComponent<TextTypeWriter>();
            Assert.Equal(31, text.textInfo.characterCount);

            writer.Progress = 0.5f;

            byte[] alphas = LowerAlphas(text);
            Assert.All(alphas.Take(14), a => Assert.Equal(255, a));
            // Index 15 is the middle of 0 to 30, so at progress 0.5 it is half shown: 255 * 0.5 =
            // 127.5, which gives 127 only when the fraction is cut off, where rounding would give
            // 128. Its neighbours lie 88 above and below.
            Assert.Equal(new byte[] { 215, 127, 39 }, alphas.Skip(14).Take(3));
            Assert.All(alphas.Skip(17), a => Assert.Equal(0, a));
        }

        [Theory]
        [InlineData(0f, 0)]
        [InlineData(1f, 255)]
        public void At_the_ends_every_character_is_hidden_or_shown(float progress, int alpha)
        {
            var text = MakeText("Science everywhere!");
            var writer = text.gameObject.AddComponent<TextTypeWriter>();
            // Leaves some letters partly revealed first, so the end value has to overwrite alphas
            // that are already in use.
            writer.Progress = 0.3f;
            writer.Progress = progress;
            TextInfo info = text.textInfo;
            for (int i = 0; i < info.characterCount; i++)
            {
                if (info.characterInfo[i].character == ' ') continue;
                Assert.Equal(alpha, info.colors32[info.characterInfo[i].vertexIndex].a);
            }
        }

        /// <summary>
        /// With one character the last index is 0, so a position worked out as index / (count - 1)
        /// would be 0 / 0. Full progress must still give a plain 255.
        /// </summary>
        [Fact]
        public void A_single_character_text_has_a_defined_position()
        {
            var text = MakeText("X");
            var writer = text.gameObject.AddComponent<TextTypeWriter>();
            writer.Progress = 1f;
            Assert.Equal(255, LowerAlphas(text)[0]);
        }

        /// <summary>
        /// A split is the index of a line feed, and the text length closes the list: "Hello\nWorld"
        /// gives 5 and 11. A feed directly after a recorded split is passed over, so feeds at 1 and
        /// 2 record only 1, while feeds at 1, 2 and 3 record 1 and 3.
        /// </summary>
        [Theory]
        [InlineData("Hello\nWorld", new[] { 5, 11 })]
        [InlineData("a\n\nb", new[] { 1, 4 })]
        [InlineData("a\n\n\nb", new[] { 1, 3, 5 })]
        [InlineData("no breaks", new[] { 9 })]
        public void The_second_generation_splits_at_line_feeds(string content, int[] splits)
        {
            var text = MakeText(content);
            text.gameObject.AddComponent<TextTypeWriterV2>();
            var anim = text.gameObject.AddComponent<TypeWriterAnimationV2>();
            anim.Prepare();
            Assert.Equal(splits, anim.textSplits);
        }

        private (Text text, TextTypeWriterV2 writer, TypeWriterAnimationV2 anim) MakeV2(string content)
        {
            var text = MakeText(content);
            var writer = text.gameObject.AddComponent<TextTypeWriterV2>();
            // Set on purpose, because two tests depend on it: one counts colour uploads while the
            // writer refreshes, the other expects the controller to switch it off.
            writer.refreshPerFrame = true;
            var anim = text.gameObject.AddComponent<TypeWriterAnimationV2>();
            _app.Step();
            anim.Prepare();
            return (text, writer, anim);
        }

        [Fact]
        public void Segments_are_revealed_one_by_one_with_a_pause_between()
        {
            var (text, writer, anim) = MakeV2("Hello\nWorld");
            var steps = new List<bool>();
            int finished = 0;
            anim.onAnimationFinished.AddListener(() => finished++);

            // The callback gets one bool per finished segment, false while more follow and true
            // for the last, so the list records both the count and the order.
            anim.Play(steps.Add);
            _app.StepSeconds(0.2f);
            Assert.Equal(new[] { false }, steps);
            Assert.Equal(5f, writer.Progress);
            Assert.True(LowerAlphas(text).Take(5).All(a => a == 255));
            // Index 5 is the line feed, which has no visible glyph, so the checks go around it: 0
            // to 4 are "Hello" and 6 to 10 are "World".
            Assert.True(LowerAlphas(text).Skip(6).All(a => a == 0));

            _app.StepSeconds(0.7f);
            Assert.Equal(5f, writer.Progress); // the one-second pause after the first line has not ended yet

            // 1.4 seconds have now passed, enough for the first line, the one-second pause and the
            // second line.
            _app.StepSeconds(0.5f);
            Assert.Equal(new[] { false, true }, steps);
            Assert.Equal(1, finished);
            Assert.False(anim.IsAnimating);
            Assert.True(LowerAlphas(text).Where((_, i) => i != 5).All(a => a == 255));
        }

        [Fact]
        public void Skipping_to_the_end_during_the_pause_shows_everything_and_reports_once()
        {
            var (text, writer, anim) = MakeV2("Hello\nWorld");
            var steps = new List<bool>();
            int finished = 0;
            anim.onAnimationFinished.AddListener(() => finished++);
            anim.Play(steps.Add);
            _app.StepSeconds(0.3f);

            anim.StopAndSkipToEnd();
            // Runs well past the time the pause and second line would have taken, so an animation
            // still alive after the skip would show up as an extra step or a second finish.
            _app.StepSeconds(3f);

            Assert.Equal(new[] { false, true }, steps);
            Assert.Equal(1, finished);
            Assert.Equal(11f, writer.Progress);
            Assert.True(LowerAlphas(text).Where((_, i) => i != 5).All(a => a == 255));
        }

        [Fact]
        public void A_finished_text_that_keeps_refreshing_uploads_nothing()
        {
            var (text, _, anim) = MakeV2("Hello\nWorld");
            anim.StopAndSkipToEnd();
            // These frames let the uploads caused by the skip itself go through before the
            // baseline is read.
            _app.Step(2);
            int uploads = text.colorUploadCount;
            _app.Step(30);
            Assert.Equal(uploads, text.colorUploadCount);
        }

        [Fact]
        public void A_second_Animate_while_one_runs_is_refused()
        {
            var text = MakeText("Slow and steady");
            text.gameObject.AddComponent<TextTypeWriter>();
            var anim = text.gameObject.AddComponent<TypeWriterAnimation>();
            int done = 0;
            anim.Animate(() => done++);
            // Adding 100 tells the callbacks apart: 1 means only the first ran, 100 only the
            // second, 101 both.
            anim.Animate(() => done += 100);
            Assert.Contains("TypeWriterAnimation.Animate() already in progress!", _app.Logs.Messages(LogLevel.Error));
            _app.StepSeconds(2.5f);
            Assert.Equal(1, done);
        }

        [Fact]
        public void The_first_generation_controller_completes_by_itself_and_skip_before_start_does_nothing()
        {
            var a = MakeText("One");
            a.gameObject.AddComponent<TextTypeWriter>();
            var animA = a.gameObject.AddComponent<TypeWriterAnimation>();
            var b = MakeText("Two");
            b.gameObject.AddComponent<TextTypeWriter>();
            var animB = b.gameObject.AddComponent<TypeWriterAnimation>();
            var holder = new GameObject("controller");
            // The holder stays inactive until the animations are assigned, so the controller first
            // becomes active with its array filled.
            holder.SetActive(false);
            var controller = holder.AddComponent<TypeWriterAnimationController>();
            controller.animations = new[] { animA, animB };
            holder.SetActive(true);
            int completed = 0;
            controller.onComplete.AddListener(() => completed++);

            // An index of -1 means not started. Skip must leave it there and must not complete
            // anything, or the count of 1 below would be wrong after Play.
            controller.Skip();
            Assert.Equal(-1, controller.index);
            controller.Play();
            _app.StepSeconds(1f);

            Assert.Equal(1, completed);
        }

        [Fact]
        public void The_second_generation_controller_waits_for_its_delay()
        {
            var (_, writer, anim) = MakeV2("Hi");
            var holder = new GameObject("controller");
            holder.SetActive(false);
            var controller = holder.AddComponent<TypeWriterAnimationV2Controller>();
            controller.animations = new[] { anim };
            holder.SetActive(true);
            int completed = 0;
            controller.onComplete.AddListener(() => completed++);

            controller.Play(0.5f);
            // Stops just short of the 0.5 second delay; the next 0.5 seconds cover its end and the
            // whole reveal of "Hi".
            _app.StepSeconds(0.45f);
            Assert.False(anim.IsAnimating);
            _app.StepSeconds(0.5f);

            Assert.Equal(1, completed);
            Assert.False(writer.refreshPerFrame);
        }
    }
}
