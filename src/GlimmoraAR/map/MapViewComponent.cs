/*
 * Gathers the map object's components in Awake, so that MapViewManager reaches them through one
 * reference and tests each for null before use.
 */
using Tessary.Device.Map;
using Tessary.Engine;

namespace Tessary.Hollinde.GlimmoraAR.MapView
{
    /// The parts of a map instance.
    public class MapViewComponent : MonoBehaviour
    {
        /// <summary>
        /// Not looked up in Awake; while it is null, no culling mask is set.
        /// </summary>
        public Camera? MapCamera;
        public SlippyMap? MapComponent;
        public MarkerManager3D? MarkerManager3D;
        public TileCache? CacheComponent;
        public TileSetRenderer? TileSetControl;
        public MapCameraOrbit? MapCameraOrbit;
        public MapLocationService? MapLocationService;

        protected override void Awake()
        {
            MapComponent = GetComponent<SlippyMap>();
            MarkerManager3D = GetComponent<MarkerManager3D>();
            CacheComponent = GetComponent<TileCache>();
            TileSetControl = GetComponent<TileSetRenderer>();
            MapCameraOrbit = GetComponent<MapCameraOrbit>();
            MapLocationService = GetComponent<MapLocationService>();
            int layer = App.GlimmoraAR.config?.mapRenderLayer ?? 12;
            // Uses the same setting and fallback as MapViewManager.MapLayer, so the camera draws
            // what is put there; layer 12 gives mask 4096.
            if (MapCamera is not null) MapCamera.cullingMask = 1 << (layer & 31);
        }
    }
}
