using System.Collections;
using Tessary.Core.Utility;
using Tessary.Device.Location;
using Tessary.Engine;
using Tessary.Hollinde.GlimmoraAR.Features.Data;

namespace Tessary.Hollinde.GlimmoraAR.Location
{
    /// Turns the device's satellite fixes into one steady stream: every fix replaces the latest position,
    /// and once a second that position is pushed to the subscribers, changed or not. The debug switches
    /// replace it with fixed test positions. The instance only hosts the two timed sequences; all state is
    /// static.
    public class LocationService : Singleton<LocationService>
    {
        public const double DefaultEditorLat = 51.5021983;
        public const double DefaultEditorLon = -0.1432397;

        public static readonly GlimmoraFeatureLocation FixedOutsideUKLocation = new(40.7579747, -73.9855426);
        public static readonly GlimmoraFeatureLocation FixedNoPOILocation = new(51.2082633, -5.9636277);
        public static readonly GlimmoraFeatureLocation FixedLondonLocation = new(51.5021983, -0.1432397);

        public static event Action<GlimmoraFeatureLocation>? OnLocationUpdated;

        public static float CheckLocationStateFrequency = 1f;
        public static float desiredAccuracyInMeters = 10f;
        public static float updateDistanceInMeters = 10f;
        public static double lastUpdateTicks = -1;
        public static double editorLat = DefaultEditorLat;
        public static double editorLon = DefaultEditorLon;
        public static Coroutine? locationTrackingCoroutine;
        public static bool updateLocation;

        /// Written by the device's fix callback, which may run on another thread: always replaced as a whole
        /// reference, never modified in place.
        public static GlimmoraFeatureLocation? lastLocation;

        public static bool UseFixedOutsideUKLocation;
        public static bool UseFixedNoPOILocation;
        public static bool UseFixedLondonLocation;

        private static ILocationSource? _device;

        static LocationService()
        {
            EngineRuntime.RegisterReset(ResetStatics);
        }

        public static void StartLocationTracking()
        {
            if (locationTrackingCoroutine is { IsDone: false }) return;
            LocationService? host = Instance;
            if (host == null) return;   // the app is quitting

            updateLocation = true;
            _device = DeviceLocation.Current;
            // On the desk the simulated receiver starts at the configured test position, unless the command
            // line placed it or it has already moved.
            if (_device is SimulatedLocationProvider simulated)
                simulated.SetStart(new GeoPoint(editorLat, editorLon), isExplicit: false);
            _device.StartUpdates(0, 0f, OnLocationChanged);

            host.StartCoroutine(TakeLastKnownFix());
            locationTrackingCoroutine = host.StartCoroutine(PushLocationLoop());
        }

        public static void StopLocationTracking()
        {
            _device?.StopUpdates();
            updateLocation = false;
            if (locationTrackingCoroutine is not null && HasInstance) Instance!.StopCoroutine(locationTrackingCoroutine);
            locationTrackingCoroutine = null;
        }

        /// The device's fix callback. An empty fix is ignored; one that is not a position on the earth is
        /// dropped with a warning, keeping the previous position.
        public static void OnLocationChanged(LocationFix? fix)
        {
            if (fix is null) return;
            if (!IsPosition(fix.Latitude, fix.Longitude))
            {
                Log.Warning($"[LocationService] Dropped a fix that is not a position: {fix.Latitude}, {fix.Longitude}. Keeping the previous position.");
                return;
            }
            Volatile.Write(ref lastLocation, new GlimmoraFeatureLocation(fix.Latitude, fix.Longitude));
        }

        /// Applies the debug switches to a position and pushes it. Subscribers must not modify what they get.
        public static void UpdateLocationInput(double latitude, double longitude)
        {
            GlimmoraFeatureLocation? seen = Volatile.Read(ref lastLocation);
            GlimmoraFeatureLocation? test = FixedTestPosition();
            GlimmoraFeatureLocation stored = test is null ? new(latitude, longitude) : new(test.latitude, test.longitude);
            // A fix that arrived from the device meanwhile is newer than this one: keep it for the next push.
            Interlocked.CompareExchange(ref lastLocation, stored, seen);
            Raise(test is null ? stored : new GlimmoraFeatureLocation(test.latitude, test.longitude));
        }

        private static GlimmoraFeatureLocation? FixedTestPosition()
        {
            if (UseFixedOutsideUKLocation) return FixedOutsideUKLocation;
            if (UseFixedNoPOILocation) return FixedNoPOILocation;
            if (UseFixedLondonLocation) return FixedLondonLocation;
            return null;
        }

        private static IEnumerator TakeLastKnownFix()
        {
            yield return new WaitForSeconds(0.5f * CheckLocationStateFrequency);
            OnLocationChanged(_device?.GetLastKnownFix());
        }

        private static IEnumerator PushLocationLoop()
        {
            while (true)
            {
                if (!updateLocation)
                {
                    locationTrackingCoroutine = null;
                    yield break;
                }
                if (Volatile.Read(ref lastLocation) is { } location)
                    UpdateLocationInput(location.latitude, location.longitude);
                yield return new WaitForSeconds(CheckLocationStateFrequency);
            }
        }

        /// One failing subscriber must not end the push loop for the others.
        private static void Raise(GlimmoraFeatureLocation location)
        {
            if (OnLocationUpdated is not { } handlers) return;
            foreach (Action<GlimmoraFeatureLocation> handler in handlers.GetInvocationList().Cast<Action<GlimmoraFeatureLocation>>())
            {
                try { handler(location); }
                catch (Exception e) { Log.Exception(e); }
            }
        }

        private static bool IsPosition(double latitude, double longitude) =>
            double.IsFinite(latitude) && double.IsFinite(longitude)
            && latitude is >= -90 and <= 90 && longitude is >= -180 and <= 180;

        private static void ResetStatics()
        {
            OnLocationUpdated = null;
            CheckLocationStateFrequency = 1f;
            desiredAccuracyInMeters = 10f;
            updateDistanceInMeters = 10f;
            lastUpdateTicks = -1;
            editorLat = DefaultEditorLat;
            editorLon = DefaultEditorLon;
            locationTrackingCoroutine = null;
            updateLocation = false;
            lastLocation = null;
            UseFixedOutsideUKLocation = false;
            UseFixedNoPOILocation = false;
            UseFixedLondonLocation = false;
            _device = null;
        }
    }
}
