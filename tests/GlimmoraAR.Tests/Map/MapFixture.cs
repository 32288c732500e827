/*
 * Sets up the application statics for map tests and offers short ways to place features and move
 * the player. The constructor points the map at a database path it never creates, installs a fresh
 * config, registers the templates and builds one category and type for sound and one for light.
 * Tests then add features with North, trigger distance and state updates with Push, and look up
 * results with MarkerOf. Disposing the fixture disposes the harness it owns.
 */
using Tessary.Core.App.State;
using Tessary.Device.Map;
using Tessary.Engine;
using Tessary.Hollinde.GlimmoraAR.App;
using Tessary.Hollinde.GlimmoraAR.Features.Data;
using Tessary.Hollinde.GlimmoraAR.MapView;
using static Tessary.Hollinde.GlimmoraAR.App.AppConfig;
using GlimmoraARApp = Tessary.Hollinde.GlimmoraAR.App.GlimmoraAR;

namespace Tessary.Hollinde.GlimmoraAR.Tests.Map
{
    /// The map at the gallery with hand-placed features, on the headless engine.
    internal sealed class MapFixture : IDisposable
    {
        public const double Lat = 51.5021983, Lon = -0.1432397;
        /// <summary>
        /// One degree of latitude on a sphere of radius 6378137 m, about 111319.5 m, so 10 m north
        /// is roughly 0.0000898 degrees.
        /// </summary>
        private const double MetresPerDegreeLat = 6378137.0 * Math.PI / 180.0;

        public readonly AppHarness Harness = new();
        public readonly GlimmoraFeatureCategory Sound, Light;
        public readonly GlimmoraFeatureType SoundType, LightType;
        private int _ids;

        /// <summary>
        /// The default limit of 1000 markers is far above what the tests place, so only tests that
        /// pass maxPoi meet the limit.
        /// </summary>
        public MapFixture(bool firstPlaythrough = false, int maxPoi = 1000)
        {
            // Harness is a field initialiser, so its data directory is already available here.
            MapSettings.WorldDatabasePath = Path.Combine(Harness.DataDir, "no-map.db");
            GlimmoraARApp.config = new AppConfig { name = "AppConfig", MaxPOI = maxPoi };
            MapTemplates.Register();
            // Notices are held back until this is true. A test of the waiting sets it to false
            // after construction.
            AppState.databaseHasLoaded = true;
            AppState.firstTimePlaythrough = firstPlaythrough;
            // The categories come before the types, because Type stores the category it is given.
            Sound = Category("Sound", new Color(1f, 0.3f, 0.7f), GlimmoraFeatureCategories.Sound);
            Light = Category("Light", new Color(0.2f, 0.8f, 1f), GlimmoraFeatureCategories.Light);
            SoundType = Type("bench", Sound, HollindeScienceRarity.Epic);
            LightType = Type("street lamp", Light, HollindeScienceRarity.Common);
        }

        private static GlimmoraFeatureCategory Category(string name, Color primary, GlimmoraFeatureCategories which)
        {
            var c = ScriptableAsset.CreateInstance<GlimmoraFeatureCategory>();
            c.name = name;
            c.category = which;
            // The darker shades are scaled from the primary: Sound's red of 1 becomes 0.6 and then
            // 0.3.
            c.colorPallete = new GlimmoraCategoryColorPalette { Primary = primary, Secondary = primary * 0.6f, Tertiary = primary * 0.3f };
            return c;
        }

        private static GlimmoraFeatureType Type(string name, GlimmoraFeatureCategory category, HollindeScienceRarity rarity)
        {
            var t = new GlimmoraFeatureType { name = name, PossibleCategories = new[] { category }, Rarity = rarity, triggerDistance = 1 };
            return t;
        }

        public MapViewManager Manager => MapViewManager.Instance!;

        /// A feature `metres` due north of the gallery (distances along a meridian measure exactly).
        public GlimmoraFeature North(double metres, int triggerCode = 1, GlimmoraFeatureType? type = null)
        {
            // Ids count up from "1", so features in one fixture never share one. No location is
            // pushed here, so a new feature has no measured distance until Push runs.
            var f = new GlimmoraFeature((++_ids).ToString(), "", new GlimmoraFeatureLocation(Lat + metres / MetresPerDegreeLat, Lon), type ?? SoundType, triggerCode);
            Manager.HandleGlimmoraFeatureAdded(f);
            return f;
        }

        /// <summary>
        /// Single throws unless exactly one marker holds this very object, so a lookup also checks
        /// that the feature has no missing or doubled marker.
        /// </summary>
        public GlimmoraFeatureMapMarker MarkerOf(GlimmoraFeature f) =>
            MapViewManager.Markers.Single(m => ReferenceEquals(m.GlimmoraFeature, f));

        /// A push at the gallery, then the frames its marker update needs.
        public void Push(double lat = Lat, double lon = Lon)
        {
            MapViewManager.SetLocation(new GlimmoraFeatureLocation(lat, lon));
            Harness.Step(3);
        }

        public void Dispose() => Harness.Dispose();
    }
}
