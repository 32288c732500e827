/*
 * Shows the user as two flat quads under one root: a ring scaled to real metres and a disc turned
 * to the heading. Refresh drives everything: it calls Build when there is no live root, moves the
 * root to the centre, and then compares heading, reach and projection version with the values it
 * last applied, so an unchanged frame writes nothing. The ring and fallback disc pictures are
 * painted with Skia on first use and shared through static fields until the engine resets.
 */
using SkiaSharp;
using Tessary.Engine;

namespace Tessary.Device.Map
{
    /// The user's marker: a flat disc at the centre of the map turned to the compass heading, with a
    /// faint ring showing the reach (how near a marker must be to open).
    public sealed class MapUserMarker : MonoBehaviour
    {
        /// The marker's picture, pointing north at heading 0; a plain disc is drawn when none is set.
        public Texture2D? texture;

        /// Size of the marker in map units (it keeps its size at every zoom).
        public float size = 34f;

        /// Radius of the reach ring in metres; 0 hides it.
        public float reachMetres = 25f;
        /// <summary>
        /// Multiplied with the white ring picture as a tint. It is read when the ring is built and
        /// again whenever the ring is rescaled.
        /// </summary>
        public Color reachColour = new(0.45f, 0.75f, 1f, 0.55f);

        private Transform? _marker, _ring;
        private Material? _ringMaterial;
        private int _version = -1;
        /// <summary>
        /// NaN equals no real heading, so the first Refresh turns the disc even for a heading of 0.
        /// </summary>
        private float _heading = float.NaN;
        private float _reachShown = -1f;
        private static Texture2D? _ringTexture, _discTexture;

        static MapUserMarker() => EngineRuntime.RegisterReset(() => { _ringTexture = null; _discTexture = null; });

        /// <summary>
        /// The order of the two quads matters: the ring becomes child 0 and the disc child 1, and
        /// Refresh finds the disc by that index.
        /// </summary>
        private void Build()
        {
            int layer = gameObject.layer;
            var root = new GameObject("User Marker") { layer = layer };
            root.transform.SetParent(transform, false);

            var (ring, _, ringMat) = MapMeshes.Quad("Reach", root.transform, MapMeshes.Ground, "Sprites/Default", layer);
            ringMat.mainTexture = _ringTexture ??= RingTexture();
            ringMat.color = reachColour;
            // The ring's queue is lower than the disc's 3100, so the disc is painted over it.
            // Neither writes depth, and the small heights (0.4 and 1.2) keep both off the ground
            // plane and apart from each other.
            ringMat.renderQueue = 2900;
            ringMat.SetFloat("_ZWrite", 0);
            ring.transform.localPosition = new Vector3(0, 0.4f, 0);
            _ring = ring.transform;
            _ringMaterial = ringMat;

            var (disc, _, discMat) = MapMeshes.Quad("Player", root.transform, MapMeshes.Ground, "Sprites/Default", layer);
            // The marker's own picture wins; the shared disc is painted only when a marker without
            // one is built.
            discMat.mainTexture = texture ?? (_discTexture ??= DiscTexture());
            discMat.renderQueue = 3100;
            discMat.SetFloat("_ZWrite", 0);
            disc.transform.localPosition = new Vector3(0, 1.2f, 0);
            disc.transform.localScale = new Vector3(size, 1, size);
            _marker = root.transform;
        }

        internal void Refresh(SlippyMap map, Vector3 centre, float heading)
        {
            if (_marker is null || !EngineObject.IsAlive(_marker)) Build();
            if (_marker!.localPosition != centre) _marker.localPosition = centre;
            if (!heading.Equals(_heading))
            {
                _heading = heading;
                // Only the disc turns. The root stays unrotated, so the heading is relative to the
                // map object.
                _marker.GetChild(1).localRotation = Quaternion.Euler(0, heading, 0);
            }
            // The ring's size depends on the map's scale as well as on the reach, so a change in
            // either one resizes it.
            if (_version != map.ProjectionVersion || !_reachShown.Equals(reachMetres))
            {
                _version = map.ProjectionVersion;
                _reachShown = reachMetres;
                // The quad is 1 unit wide, so its scale is the diameter: a reach of 25 m at 2
                // units per metre gives 25 · 2 · 2 = 100 units.
                float d = reachMetres * 2f * map.UnitsPerMetre;
                _ring!.gameObject.SetActive(reachMetres > 0f);
                _ring.localScale = new Vector3(d, 1, d);
                if (_ringMaterial is not null) _ringMaterial.color = reachColour;
            }
        }

        private static Texture2D RingTexture() => Paint(256, (canvas, s) =>
        {
            // The radius stops 3 pixels short of the edge, at 125 of 128, so the 3-pixel stroke
            // ends at 126.5 and is not cut off by the picture's border.
            using var fill = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, 26) };
            canvas.DrawCircle(s / 2f, s / 2f, s / 2f - 3f, fill);
            using var line = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3f, Color = SKColors.White };
            canvas.DrawCircle(s / 2f, s / 2f, s / 2f - 3f, line);
        });

        /// <summary>
        /// The rim's radius is 0.3 of the picture, so the disc fills 60% of the quad: about 20
        /// units at the default size of 34. It looks the same from each side and so shows no
        /// heading.
        /// </summary>
        private static Texture2D DiscTexture() => Paint(128, (canvas, s) =>
        {
            using var rim = new SKPaint { IsAntialias = true, Color = SKColors.White };
            canvas.DrawCircle(s / 2f, s / 2f, s * 0.3f, rim);
            using var core = new SKPaint { IsAntialias = true, Color = new SKColor(0x2E, 0x9B, 0xFF) };
            canvas.DrawCircle(s / 2f, s / 2f, s * 0.24f, core);
        });

        /// A texture drawn with Skia (rows turned to run from the bottom, as textures do).
        internal static Texture2D Paint(int size, Action<SKCanvas, int> draw)
        {
            using var bitmap = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Unpremul));
            // The canvas is disposed before the bitmap is copied into an image, so that all
            // drawing has reached the pixels.
            using (var canvas = new SKCanvas(bitmap))
            {
                canvas.Clear(SKColors.Transparent);
                draw(canvas, size);
            }
            using var image = SKImage.FromBitmap(bitmap);
            using var png = image.Encode(SKEncodedImageFormat.Png, 100);
            var t = new Texture2D(size, size) { name = "Map picture", wrapMode = TextureWrapMode.Clamp };
            t.LoadImage(png.ToArray());
            return t;
        }
    }
}
