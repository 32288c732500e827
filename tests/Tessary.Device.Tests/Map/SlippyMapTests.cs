/*
 * Builds a complete slippy map in a fresh engine and checks where it puts positions and markers,
 * which tiles it shows and when it announces a zoom. The tests open a MapEngine first, get their
 * map from NewMap, and call Advance(0f) where a new zoom, position or set of tiles has to take
 * effect without time passing. Expected places are worked out from the map's own centre, so they
 * hold wherever the emulated position lies.
 */
using Tessary.Device.Map;
using Tessary.Engine;

namespace Tessary.Device.Tests.Map
{
    [Collection(DeviceCollection.Name)]
    public sealed class SlippyMapTests
    {
        /// A map object with all its parts and a camera, following the emulated position.
        private static SlippyMap NewMap(ITileSource? source = null)
        {
            var go = new GameObject("map");
            // The object stays inactive while it is put together, so the tile source, the emulated
            // position and the camera are all set before the parts come alive at SetActive(true).
            go.SetActive(false);
            var cache = go.AddComponent<TileCache>();
            cache.Source = source ?? new MapFixtures.FakeSource();
            go.AddComponent<TileSetRenderer>();
            var orbit = go.AddComponent<MapCameraOrbit>();
            go.AddComponent<MarkerManager3D>();
            // Longitude goes in x and latitude in y. The casts to float round the position: near
            // 51 degrees a float moves in steps of about 0.000004 degrees, some 0.4 m, so tests
            // read the centre back from the map instead of using the constants.
            go.AddComponent<MapLocationService>().emulatorPosition = new Vector2((float)MapFixtures.GalleryLon, (float)MapFixtures.GalleryLat);
            go.AddComponent<MapUserMarker>();
            var cam = new GameObject("camera").AddComponent<Camera>();
            cam.transform.SetParent(go.transform, false);
            orbit.mapCamera = cam;
            var map = go.AddComponent<SlippyMap>();
            go.SetActive(true);
            return map;
        }

        [Theory]
        [InlineData(18f)]
        [InlineData(19.5f)]
        public void Positions_are_placed_by_their_ground_distance_at_the_zoom(float zoom)
        {
            using var engine = new MapEngine();
            var map = NewMap();
            map.zoom = zoom;
            map.Advance(0f);
            double lat = map.CentreLatitude, lon = map.CentreLongitude;
            // Length of one degree of longitude at this latitude, so that 100 divided by it is the
            // offset in degrees of a point 100 m to the east.
            double metresPerDegreeLon = MapGeometry.PlanarDistance(lon, lat, lon + 1, lat).dxKm * 1000;

            Vector3 centre = map.CentreLocal;
            Vector3 east = map.LocalPosition(lon + 100 / metresPerDegreeLon, lat);

            Assert.Equal(100f * map.UnitsPerMetre, east.x - centre.x, 1);
            Assert.Equal(0f, east.z - centre.z, 2);
            // The way back must agree to 8 decimals of a degree, which is about a millimetre on
            // the ground.
            var back = map.GeoPosition(east);
            Assert.Equal(lon + 100 / metresPerDegreeLon, back.longitude, 8);
        }

        [Fact]
        public void Markers_follow_a_change_of_zoom_and_keep_their_yaw()
        {
            using var engine = new MapEngine();
            var map = NewMap();
            map.Advance(0f);
            var template = Template.Build(() => new GameObject("pin"));
            // The marker stands off the centre on purpose: at the centre its offset would be zero
            // and doubling it would prove nothing.
            Marker3D item = map.markers!.Create(map.CentreLongitude + 0.001, map.CentreLatitude, template);
            item.rotation = 30f;
            float before = (item.instance.transform.localPosition - map.CentreLocal).x;

            // One zoom level more doubles the scale, so the offset from the centre doubles too.
            // The marker is moved by the Advance that follows, while its yaw of 30 degrees must
            // stay.
            map.zoom += 1f;
            map.Advance(0f);

            float after = (item.instance.transform.localPosition - map.CentreLocal).x;
            Assert.Equal(2f * before, after, 1);
            Assert.Equal(30f, item.instance.transform.localEulerAngles.y, 3);
        }

        [Fact]
        public void Removing_markers_destroys_their_objects()
        {
            using var engine = new MapEngine();
            var map = NewMap();
            map.Advance(0f);
            var template = Template.Build(() => new GameObject("pin"));
            var a = map.markers!.Create(0.0, 51.0, template);
            var b = map.markers.Create(0.1, 51.0, template);
            var c = map.markers.Create(0.2, 51.0, template);

            map.markers.Remove(a);
            // A frame is stepped before looking at the instance, so that the destruction has taken
            // effect by then.
            Tessary.Engine.Engine.Step(0.016f);
            Assert.True(a.instance == null);
            Assert.Equal(2, map.markers.items.Count);

            map.markers.RemoveAll();
            Tessary.Engine.Engine.Step(0.016f);
            Assert.True(b.instance == null && c.instance == null);
            Assert.Empty(map.markers.items);
        }

        [Theory]
        // yaw, tilt
        [InlineData(0f, 52f)]
        [InlineData(135f, 30f)]
        [InlineData(270f, 0f)]
        public void The_camera_sees_tiles_round_the_user_and_loads_them(float yaw, float tilt)
        {
            using var engine = new MapEngine();
            // Without the disk cache the tiles have to come from this source, not from files left
            // by an earlier load.
            var source = new MapFixtures.FakeSource { UsesDiskCache = false };
            var map = NewMap(source);
            map.orbit!.yaw = yaw;
            map.orbit.tilt = tilt;

            // The first Advance asks for the tiles in view, the wait lets their loads finish, and
            // the second runs the map again with the tiles in memory.
            map.Advance(0f);
            map.cache!.WaitUntilIdle(TimeSpan.FromSeconds(10));
            map.Advance(0f);

            Assert.InRange(map.tiles!.VisibleTileCount, 2, map.tiles.maxTiles);
            Assert.Equal(18, map.tiles.TileZoom);
            Assert.True(map.cache.Contains(MapGeometry.TileAt(map.CentreLongitude, map.CentreLatitude, 18)), "the tile under the user is loaded");
        }

        [Fact]
        public void Beyond_the_deepest_zoom_of_the_source_its_tiles_are_magnified()
        {
            using var engine = new MapEngine();
            var map = NewMap(new MapFixtures.FakeSource { UsesDiskCache = false, MaxZoom = 4 });

            map.Advance(0f);

            // The map's zoom is far deeper than 4, so the tile level stops at the source's limit.
            // The view then covers a tiny part of one tile, and at most the four tiles that meet
            // at a corner can be in sight.
            Assert.Equal(4, map.tiles!.TileZoom);
            Assert.InRange(map.tiles.VisibleTileCount, 1, 4);
        }

        [Fact]
        public void A_user_zoom_is_announced_and_a_zoom_by_code_is_not()
        {
            using var engine = new MapEngine();
            var map = NewMap();
            int announced = 0;
            map.OnChangeZoom += () => announced++;

            map.zoom = 19f;
            // Goes from 19 to 18.5, the first announcement. The next call overshoots and is held
            // at maxZoom, which is still a change and so the second. The plain assignment before
            // them adds none.
            map.ZoomByUser(-0.5f);
            map.ZoomByUser(100f);

            Assert.Equal(2, announced);
            Assert.Equal(map.maxZoom, map.zoom);
        }
    }
}
