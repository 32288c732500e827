/*
 * Checks that the test component hands its address to the controller and then only polls: in this
 * harness the self test never starts, so no request goes out.
 */
using Tessary.Engine;
using Tessary.Hollinde.GlimmoraAR.Features.Controller;

namespace Tessary.Hollinde.GlimmoraAR.Tests.FeatureStore
{
    [Collection(AppStatics.Name)]
    public sealed class WebServiceTestComponentTests : IDisposable
    {
        private readonly AppHarness _app = new();
        public void Dispose() => _app.Dispose();

        [Fact]
        public void The_test_component_keeps_waiting_every_two_seconds_while_the_self_test_never_runs()
        {
            var test = new GameObject("test").AddComponent<GlimmoraFeatureControllerTest>();
            test.serviceEndPoint = "http://127.0.0.1:3000";
            _app.StepSeconds(5f);

            Assert.Equal("http://127.0.0.1:3000", GlimmoraFeatureController.EndPoint);
            // One message at the start and one after each two seconds fall at about 0, 2 and 4, so
            // five seconds give three.
            Assert.Equal(3, _app.Logs.Count("[Feature Service Test] Waiting for feature manager to start up..."));
            Assert.DoesNotContain(_app.Logs.Entries, e => e.Message.Contains("sending request"));
        }
    }
}
