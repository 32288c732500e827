/*
 * Keeps the map screen in step with the visitor's position and hands over to a discovery or a
 * wonder visit. Init shows the map and subscribes to the map view, the location service, the
 * screen and the markers; Dispose releases the events that outlive the screen. Each location
 * update moves the map, and reloads the features only when the visitor is far enough from the last
 * reload point. Before a change of state, the chosen feature or category is put into GlimmoraAR,
 * where the next state reads it.
 */
using Tessary.Core.App.State;
using Tessary.Core.View.UI;
using Tessary.Device.Map;
using Tessary.Engine;
using Tessary.Hollinde.GlimmoraAR.Features.Controller;
using Tessary.Hollinde.GlimmoraAR.Features.Data;
using Tessary.Hollinde.GlimmoraAR.Location;
using Tessary.Hollinde.GlimmoraAR.MapView;
using Tessary.Hollinde.GlimmoraAR.UI.Components;
using Tessary.Hollinde.GlimmoraAR.UI.States;

namespace Tessary.Hollinde.GlimmoraAR.App
{
    /// The app's home: the 3D map following the visitor, the features reloaded as they walk, the notices,
    /// the menus' settings actions, and the way into a discovery.
    public class AppState_Map : AppState
    {
        public UiState_Map? _mapUiState;
        /// <summary>
        /// Where the features were last reloaded, not the last known position; null until the first
        /// location update.
        /// </summary>
        private GlimmoraFeatureLocation? _prevFeatureRefreshLocation;
        private bool _mapVisible;


        internal GlimmoraFeatureLocation? ReloadPoint => _prevFeatureRefreshLocation;

        public override void Init()
        {
            base.Init();
            // A missing key means no discovery has been collected yet; AppState_HotspotDiscovery
            // writes it with the first collect that holds a photo.
            firstTimePlaythrough = !SavedSettings.HasKey("FIRST_TIME_PLAYTHROUGH");
            MapViewManager.ShowMap();
            var map = MapViewManager.Instance;
            if (map != null)
            {
                map.ShowNoPoi += ShowNoPoi;
                map.HideNoPoi += HideNoPoi;
                map.ShowNotInUK += ShowNotInUK;
                map.HideNotInUK += HideNotInUK;
            }
            // The screen's map stays hidden until the first location arrives, and
            // HandleLocationUpdated then shows it once.
            _mapVisible = false;
            SharedOrbView.ForceBlurInit();
            LocationService.OnLocationUpdated += HandleLocationUpdated;
            _mapUiState = UiState.Set<UiState_Map>();
            if (_mapUiState != null)
            {
                _mapUiState.OnClearCacheSelected += HandleClearCache;
                _mapUiState.OnResetPlayerDataSelected += HandleResetData;
                _mapUiState.OnViewPrivacyPolicySelected += HandleViewPrivacyPolicy;
                _mapUiState.OnToggleAudioSelected += HandleToggleAudio;
                _mapUiState.OnPOIButtonPressed += HandlePOIButtonPressed;
                _mapUiState.OnActivateWonderPressed += HandleActivateWonder;
            }
            // Without a configuration the controller keeps the endpoint it already has.
            if (App.GlimmoraAR.config != null) GlimmoraFeatureController.EndPoint = App.GlimmoraAR.config.mapFeatureServerEndpoint;
            GlimmoraFeatureMapMarker.OnSelected += HandleMapMarkerSelected;
        }

        public void HandleLocationUpdated(GlimmoraFeatureLocation newLocation)
        {
            if (!_mapVisible)
            {
                _mapUiState?.ShowMap();
                _mapVisible = true;
            }
            MapViewManager.SetLocation(newLocation);
            // The first update has nothing to measure from, so it reloads at once and sets the
            // reload point.
            if (_prevFeatureRefreshLocation is null)
            {
                RefreshFeatureLocation(newLocation);
                return;
            }
            var (dx, dy) = MapGeometry.PlanarDistance(_prevFeatureRefreshLocation.longitude, _prevFeatureRefreshLocation.latitude,
                newLocation.longitude, newLocation.latitude);
            // The factor 1000 turns the planar offsets from kilometres into metres: offsets of
            // 0.06 and 0.08 give 0.1, so 100 metres.
            double metres = Math.Sqrt(dx * dx + dy * dy) * 1000.0;
            double limit = App.GlimmoraAR.config?.updateDistanceMeters ?? 50;
            // Measured from the last reload, so short steps add up: with a limit of 50, a straight
            // walk in steps of 30 metres reloads at the second step, at 60. A distance equal to
            // the limit does not reload.
            if (metres > limit) RefreshFeatureLocation(newLocation);
        }

        public void RefreshFeatureLocation(GlimmoraFeatureLocation location)
        {
            GlimmoraFeatureController.SetLocation(location);
            _prevFeatureRefreshLocation = location;
        }

        public void HandleMapMarkerSelected(GlimmoraFeatureMapMarker marker)
        {
            if (_mapUiState == null || !_mapUiState.mapSelectable) return;
            // Has to be set before the state changes, since AppState_HotspotDiscovery.Init returns
            // to the map when it finds no feature.
            App.GlimmoraAR.discoveredFeature = marker.GlimmoraFeature;
            // A marker without a feature or category counts as locked.
            hasUnlockedCategory = marker.GlimmoraFeature?.featureType.Category?.IsUnlocked() ?? false;
            wonderSelectedDirectly = false;
            Set<AppState_HotspotDiscovery>();
        }

        public void ShowNoPoi() => _mapUiState?.ShowNoPoi();
        public void HideNoPoi() => _mapUiState?.HideNoPoi();
        public void ShowNotInUK() => _mapUiState?.ShowNotInUK();
        public void HideNotInUK() => _mapUiState?.HideNotInUK();

        public void HandleActivateWonder(GlimmoraFeatureCategory obj)
        {
            App.GlimmoraAR.activeWonderCategory = obj;
            Set<AppState_ExperienceWonder>();
        }

        public void HandleToggleAudio(bool obj) => AudioManager.Instance?.ToggleAudio(obj);

        /// Opens the configured privacy policy; only an absolute http or https address is opened.
        public void HandleViewPrivacyPolicy()
        {
            string? url = App.GlimmoraAR.config?.privacyPolicyUrl;
            // A null, empty or relative address fails the first test, and the scheme is then not
            // read. An absolute file address parses but is refused by its scheme; a scheme in
            // capitals passes, because Uri lower-cases it.
            if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            {
                Log.Warning("[App State]: The privacy policy address \"" + url + "\" is not an http or https address; not opened.");
                return;
            }
            Application.OpenURL(uri.AbsoluteUri);
        }

        /// Deletes every saved setting and saves at once, and forgets what memory holds of them, so that the
        /// next collect cannot write the old collection back.
        public void HandleResetData()
        {
            // This also removes ONBOARDING_VIEWED, so the next start of the app shows the
            // onboarding again.
            SavedSettings.DeleteAll();
            SavedSettings.Save();
            GlimmoraFeatureController.ForgetCollectedFeatures();
            foreach (var type in GlimmoraFeatureType.All.Values) type.indexCount = 0;
            // Init reads the key only on entry, so the flags in memory are set by hand to match
            // the emptied settings.
            firstTimePlaythrough = true;
            hasUnlockedCategory = false;
        }

        public void HandleClearCache() => MapViewManager.MapViewInstance?.CacheComponent?.ClearAllCaches();

        public void HandlePOIButtonPressed() { }

        public override void Dispose()
        {
            // HasInstance is asked first, so that Instance is read only when a map view exists.
            var map = MapViewManager.HasInstance ? MapViewManager.Instance : null;
            if (map != null)
            {
                map.ShowNoPoi -= ShowNoPoi;
                map.HideNoPoi -= HideNoPoi;
                map.ShowNotInUK -= ShowNotInUK;
                map.HideNotInUK -= HideNotInUK;
            }
            // The marker and location events belong to no single state; left attached, they would
            // go on calling this one after it is disposed.
            GlimmoraFeatureMapMarker.OnSelected -= HandleMapMarkerSelected;
            LocationService.OnLocationUpdated -= HandleLocationUpdated;
            MapViewManager.HideMap();
            base.Dispose();
        }
    }
}
