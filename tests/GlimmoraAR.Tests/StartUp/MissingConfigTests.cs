/*
 * Checks that a missing or unreadable AppConfig.json makes StartScene return null, log an error
 * and show one on-screen text, with both messages naming the file's full path.
 */
using Tessary.Engine;
using Tessary.Engine.UI;

namespace Tessary.Hollinde.GlimmoraAR.Tests.StartUp
{
    [Collection(AppStatics.Name)]
    public sealed class MissingConfigTests : IDisposable
    {
        private readonly AppHarness _app = new();
        public void Dispose() => _app.Dispose();

        [Theory]
        [InlineData(null)]                 // no settings file at all
        [InlineData("{ \"Mode\": ")]       // a file that cannot be read
        public void Without_a_readable_configuration_the_window_says_why_and_nothing_crashes(string? content)
        {
            string assets = Path.Combine(_app.DataDir, "assets");
            Directory.CreateDirectory(assets);
            if (content is not null) File.WriteAllText(Path.Combine(assets, "AppConfig.json"), content);
            // The data path must point at the prepared folder before StartScene looks for its
            // configuration. In the null case the folder exists but stays empty.
            Application.dataPath = assets;

            var root = Bootstrap.StartScene(AppOptions.Parse(Array.Empty<string>()));
            _app.Step(3);

            Assert.Null(root);
            string file = Path.Combine(assets, "AppConfig.json");
            Assert.Contains(_app.Logs.Messages(LogLevel.Error), m => m.Contains(file));
            // Single also fails if a second text is on screen, so the message must stand alone.
            var message = EngineObject.FindObjectsOfType<Text>().Single();
            Assert.Contains("cannot start", message.text);
            Assert.Contains(file, message.text);
        }
    }
}
