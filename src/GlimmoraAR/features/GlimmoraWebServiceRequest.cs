using System.Globalization;
using Tessary.Engine;
using Tessary.Hollinde.GlimmoraAR.Features.Data;

namespace Tessary.Hollinde.GlimmoraAR.Features.WebService
{
    /// One reload of the feature store: the position asked for, when it was asked, and what became of it.
    /// The local database answers only through the position and Error; the handlers and the address
    /// belong to the feature web service, which this build never calls.
    public class GlimmoraWebServiceRequest
    {
        public string? Error;
        private readonly GlimmoraFeatureLocation _location;
        private readonly DateTime _requestTime;
        private DateTime _responseTime;
        private TimeSpan _timeTaken;
        private readonly int _distance;
        private GlimmoraWebServiceResponse? _response;
        public Action<GlimmoraWebServiceResponse>? OnSuccess;
        public Action<GlimmoraWebServiceRequest>? OnFail;

        public GlimmoraWebServiceRequest(GlimmoraFeatureLocation location, int distance,
            Action<GlimmoraWebServiceResponse>? onSuccess, Action<GlimmoraWebServiceRequest>? onFail)
        {
            _location = location;
            _distance = distance;
            _requestTime = DateTime.Now;
            OnSuccess += onSuccess;
            OnFail += onFail;
        }

        public GlimmoraFeatureLocation Location => _location;
        public DateTime RequestTime => _requestTime;
        public DateTime ResponseTime => _responseTime;
        public TimeSpan TimeTaken => _timeTaken;
        public int Distance => _distance;
        public GlimmoraWebServiceResponse? Response => _response;

        /// The service address for this request. Numbers are written the same on every device.
        public string GetUri(string endpoint) =>
            endpoint + string.Format(CultureInfo.InvariantCulture, "/?lat={0}&lon={1}&dist={2}",
                _location.latitude.ToString("R", CultureInfo.InvariantCulture),
                _location.longitude.ToString("R", CultureInfo.InvariantCulture),
                _distance);

        /// Keeps the response and hands it on: an error text, even an empty one, means failure.
        public void SetResponse(GlimmoraWebServiceResponse response)
        {
            _response = response;
            _responseTime = DateTime.Now;
            _timeTaken = _responseTime - _requestTime;
            Error = response.Error;
            Log.Info(string.Format("[Data Request] Request processed in {0}s.", _timeTaken.TotalSeconds));
            if (response.Error != null) OnFail?.Invoke(this);
            else OnSuccess?.Invoke(response);
        }
    }
}
