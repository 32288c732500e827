/*
 * Checks the web request and response records without any network: which handler a response
 * reaches, when its text yields a feature collection, and how the request address is written. The
 * responses are built by hand and passed to SetResponse or read directly.
 */
using System.Globalization;
using Tessary.Hollinde.GlimmoraAR.Features.Data;
using Tessary.Hollinde.GlimmoraAR.Features.WebService;

namespace Tessary.Hollinde.GlimmoraAR.Tests.FeatureStore
{
    [Collection(AppStatics.Name)]
    public sealed class RequestRecordTests : IDisposable
    {
        /// <summary>
        /// xUnit makes a new instance of the class for each test case, so the harness and its log
        /// start fresh and are disposed afterwards.
        /// </summary>
        private readonly AppHarness _app = new();
        public void Dispose() => _app.Dispose();

        [Theory]
        [InlineData(null, true)]
        [InlineData("", false)]            // an empty error text is still an error
        [InlineData("timeout", false)]
        public void A_response_goes_to_the_success_handler_only_without_an_error(string? error, bool success)
        {
            GlimmoraWebServiceResponse? succeeded = null;
            GlimmoraWebServiceRequest? failed = null;
            var request = new GlimmoraWebServiceRequest(new GlimmoraFeatureLocation(51.5, -0.14), 1000, r => succeeded = r, r => failed = r);
            var response = new GlimmoraWebServiceResponse { Error = error };

            request.SetResponse(response);

            Assert.Equal(success, succeeded is not null);
            // The two handlers receive different things: success gets the response, failure gets
            // the request, which carries the error and the response.
            Assert.Equal(!success, ReferenceEquals(failed, request));
            Assert.Equal(error, request.Error);
            Assert.Same(response, request.Response);
            Assert.True(_app.Logs.Contains("[Data Request] Request processed in "));
        }

        /// <summary>
        /// The text may arrive URL-encoded, as in the second case. An empty text or a single
        /// Feature leaves the collection null and does not throw.
        /// </summary>
        [Theory]
        [InlineData("", false)]
        [InlineData("%7B%22type%22%3A%22FeatureCollection%22%2C%22features%22%3A%5B%5D%7D", true)]
        [InlineData("{\"type\":\"Feature\"}", false)]
        public void A_response_holds_a_feature_collection_only_when_one_was_sent(string text, bool present)
        {
            var response = new GlimmoraWebServiceResponse(null, new DateTime(2024, 5, 1, 12, 0, 0, DateTimeKind.Utc).ToFileTimeUtc(), null, 1000, text);

            Assert.Equal(present, response.FeatureCollection is not null);
            // The time goes in as a UTC file time and comes out as local time.
            Assert.Equal(new DateTime(2024, 5, 1, 12, 0, 0, DateTimeKind.Utc).ToLocalTime(), response.Date);
        }

        [Fact]
        public void The_service_address_writes_points_whatever_the_culture()
        {
            var culture = CultureInfo.CurrentCulture;
            // German writes a decimal comma, so a number formatted by the current culture would
            // put "51,5021983" into the address. The finally block puts the culture back for later
            // code on this thread.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            try
            {
                var request = new GlimmoraWebServiceRequest(new GlimmoraFeatureLocation(51.5021983, -0.1432397), 1000, null, null);
                Assert.Equal("http://localhost:3000/?lat=51.5021983&lon=-0.1432397&dist=1000", request.GetUri("http://localhost:3000"));
            }
            finally
            {
                CultureInfo.CurrentCulture = culture;
            }
        }
    }
}
