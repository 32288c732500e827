/*
 * Turns a sprite, a plain colour or a texture into mesh pieces for the UI. `OnPopulateMesh` works
 * out the sprite's texture coordinates and tint once, then picks one builder by image type: a
 * single rectangle, a nine-slice, a grid of tiles or a partial fill. Position and texture
 * coordinates are cut together in the tiled and filled builders, so a partial piece shows part of
 * the picture instead of a squashed whole. `pixelsPerUnit` is the shared scale from sprite pixels
 * to canvas units, used for native size, preferred size, borders and tiles alike. `RawImage` skips
 * all of this and draws one rectangle with texture coordinates set by its owner.
 */
namespace Tessary.Engine.UI
{
    /// A sprite (or a plain colour) drawn over its rectangle: whole, nine-sliced by the sprite's border,
    /// tiled, or filled to `fillAmount` along a line or round a centre.
    public class Image : Graphic, ILayoutElement
    {
        public enum Type { Simple, Sliced, Tiled, Filled }
        public enum FillMethod { Horizontal, Vertical, Radial90, Radial180, Radial360 }
        public enum OriginHorizontal { Left, Right }
        public enum OriginVertical { Bottom, Top }
        /// <summary>
        /// The order matters here and in the two enums below: `AddRadial` matches start angles by
        /// the bare numbers 0 to 3, so reordering members would turn the fill without a compile
        /// error.
        /// </summary>
        public enum Origin90 { BottomLeft, TopLeft, TopRight, BottomRight }
        public enum Origin180 { Bottom, Left, Top, Right }
        public enum Origin360 { Bottom, Right, Top, Left }

        [SerializeField] private Sprite? _sprite;
        [SerializeField] private Type _type = Type.Simple;
        [SerializeField] private FillMethod _fillMethod = FillMethod.Radial360;
        /// <summary>
        /// Read against a different enum for each fill method, so the same number changes meaning
        /// with the method: 1 is Right for a horizontal fill but TopLeft for `Radial90`.
        /// </summary>
        [SerializeField] private int _fillOrigin;
        [SerializeField] private bool _fillClockwise = true;
        [SerializeField] private float _fillAmount = 1f;
        [SerializeField] private bool _preserveAspect;
        [SerializeField] private bool _fillCenter = true;
        [SerializeField] private float _pixelsPerUnitMultiplier = 1f;

        public Sprite? sprite { get => _sprite; set => _sprite = value; }
        public Type type { get => _type; set => _type = value; }
        public FillMethod fillMethod { get => _fillMethod; set => _fillMethod = value; }

        /// Which edge or corner the fill starts from: an `OriginHorizontal`, `OriginVertical`, `Origin90`,
        /// `Origin180` or `Origin360` value as an int, by fill method.
        public int fillOrigin { get => _fillOrigin; set => _fillOrigin = value; }
        public bool fillClockwise { get => _fillClockwise; set => _fillClockwise = value; }
        public float fillAmount { get => _fillAmount; set => _fillAmount = Mathf.Clamp01(value); }
        public bool preserveAspect { get => _preserveAspect; set => _preserveAspect = value; }
        public bool fillCenter { get => _fillCenter; set => _fillCenter = value; }
        /// <summary>
        /// The floor of 0.01 keeps `pixelsPerUnit` from being scaled to zero by this factor; sizes,
        /// borders and tiles are all divided by that value.
        /// </summary>
        public float pixelsPerUnitMultiplier { get => _pixelsPerUnitMultiplier; set => _pixelsPerUnitMultiplier = MathF.Max(0.01f, value); }

        /// <summary>
        /// True as soon as one side of the border is non-zero, and false without a sprite.
        /// `AddSliced` depends on that second part, since it uses the sprite without a null check.
        /// </summary>
        public bool hasBorder => _sprite is not null && _sprite.border.sqrMagnitude > 0f;

        /// <summary>
        /// Without a sprite the white texture stands in, so multiplying by the tint gives a plain
        /// colour.
        /// </summary>
        public override Texture? mainTexture => _sprite?.texture ?? Texture2D.whiteTexture;

        /// Sprite pixels per canvas unit.
        public float pixelsPerUnit
        {
            get
            {
                float spritePpu = _sprite?.pixelsPerUnit ?? 100f;
                float reference = canvas?.referencePixelsPerUnit ?? 100f;
                // A sprite of 200 pixels per unit on a canvas with reference 100 gives 2, so 64
                // sprite pixels cover 32 canvas units. Without a canvas the reference is 100, and
                // the lower bound on it avoids a division by zero.
                return spritePpu / MathF.Max(0.0001f, reference) * _pixelsPerUnitMultiplier;
            }
        }

        public override void SetNativeSize()
        {
            if (_sprite is null) return;
            RectTransform rt = rectTransform;
            float ppu = pixelsPerUnit;
            // `sizeDelta` is measured relative to the anchor rectangle, so the anchors are brought
            // together first; only then does it equal the real size set on the next line.
            rt.anchorMax = rt.anchorMin;
            rt.sizeDelta = new Vector2(_sprite.rect.width / ppu, _sprite.rect.height / ppu);
        }

        // Layout: a sprite's size for simple and filled images, its borders for sliced and tiled ones.
        public virtual float minWidth => 0f;
        public virtual float minHeight => 0f;
        /// <summary>
        /// Sliced and tiled images ask only for room for their left and right borders, as the
        /// middle can take any width. With borders of 12 and 12 pixels and a scale of 2 that is 12
        /// units, where a simple 128-pixel sprite asks for 64.
        /// </summary>
        public virtual float preferredWidth => _sprite is null ? 0f : (_type is Type.Sliced or Type.Tiled ? (_sprite.border.x + _sprite.border.z) : _sprite.rect.width) / pixelsPerUnit;
        public virtual float preferredHeight => _sprite is null ? 0f : (_type is Type.Sliced or Type.Tiled ? (_sprite.border.y + _sprite.border.w) : _sprite.rect.height) / pixelsPerUnit;
        public virtual float flexibleWidth => -1f;
        public virtual float flexibleHeight => -1f;
        public virtual int layoutPriority => 0;

        protected override void OnPopulateMesh(UIMeshBuilder mesh)
        {
            Texture? tex = mainTexture;
            Rect uv = SpriteUv();
            Color32 c = DrawColor;
            switch (_type)
            {
                // A sliced image without a border fails this guard and falls to the default case,
                // where it is drawn as one rectangle and obeys `preserveAspect`. The nine-slice
                // and tiled paths use the full rectangle instead.
                case Type.Sliced when hasBorder:
                    AddSliced(mesh, tex, rectTransform.rect, uv, c);
                    break;
                case Type.Tiled when _sprite is not null && !hasBorder:
                    AddTiled(mesh, tex, rectTransform.rect, uv, c);
                    break;
                // Reached by tiled images that have a border or no sprite: the first kind is
                // stretched as a nine-slice, the second is one plain rectangle.
                case Type.Tiled:
                    if (hasBorder) AddSliced(mesh, tex, rectTransform.rect, uv, c);
                    else mesh.AddRect(tex, rectTransform.rect, uv, c);
                    break;
                case Type.Filled:
                    AddFilled(mesh, tex, DrawingRect(), uv, c);
                    break;
                default:
                    mesh.AddRect(tex, DrawingRect(), uv, c);
                    break;
            }
        }

        private Rect SpriteUv()
        {
            if (_sprite is null) return new Rect(0, 0, 1, 1);
            Texture2D t = _sprite.texture;
            Rect r = _sprite.rect;
            // Divides pixels by the texture size: a 64×64 sprite at (128, 0) in a 256×128 texture
            // gives x 0.5, y 0, width 0.25, height 0.5.
            return new Rect(r.x / t.width, r.y / t.height, r.width / t.width, r.height / t.height);
        }

        /// The rectangle, shrunk to the sprite's aspect when asked to keep it.
        private Rect DrawingRect()
        {
            Rect r = rectTransform.rect;
            // The height checks protect the two ratio divisions below; a flat rectangle or sprite
            // is returned unshrunk.
            if (!_preserveAspect || _sprite is null || _sprite.rect.height <= 0 || r.height <= 0) return r;
            float spriteRatio = _sprite.rect.width / _sprite.rect.height;
            float rectRatio = r.width / r.height;
            Vector2 pivot = rectTransform.pivot;
            // A sprite relatively wider than the rectangle keeps the full width and loses height;
            // otherwise it keeps the height and loses width. The spare room is split by the pivot:
            // a square sprite in a 200×100 rectangle with pivot 0.5 becomes 100 wide and moves
            // right by 50.
            if (spriteRatio > rectRatio)
            {
                float h = r.width / spriteRatio;
                r.y += (r.height - h) * pivot.y;
                r.height = h;
            }
            else
            {
                float w = r.height * spriteRatio;
                r.x += (r.width - w) * pivot.x;
                r.width = w;
            }
            return r;
        }

        private void AddSliced(UIMeshBuilder mesh, Texture? tex, Rect r, Rect uv, Color32 c)
        {
            Sprite s = _sprite!;
            Vector4 border = s.border; // left, bottom, right, top in sprite pixels
            float ppu = pixelsPerUnit;
            float l = border.x / ppu, b = border.y / ppu, rr = border.z / ppu, t = border.w / ppu;
            // Borders wider than the rectangle shrink together, as a nine-slice does.
            if (l + rr > r.width && l + rr > 0) { float k = r.width / (l + rr); l *= k; rr *= k; }
            // Each axis shrinks by its own factor. Bottom and top borders of 30 and 10 in a height
            // of 20 get a factor of 0.5 and become 15 and 5, leaving no height for the middle row.
            if (b + t > r.height && b + t > 0) { float k = r.height / (b + t); b *= k; t *= k; }

            float tw = s.texture.width, th = s.texture.height;
            float[] xs = { r.xMin, r.xMin + l, r.xMax - rr, r.xMax };
            float[] ys = { r.yMin, r.yMin + b, r.yMax - t, r.yMax };
            // Texture cuts use the border in sprite pixels, not the shrunk sizes above, so a
            // squeezed corner still shows its whole corner picture.
            float[] us = { uv.xMin, uv.xMin + border.x / tw, uv.xMax - border.z / tw, uv.xMax };
            float[] vs = { uv.yMin, uv.yMin + border.y / th, uv.yMax - border.w / th, uv.yMax };
            for (int y = 0; y < 3; y++)
                for (int x = 0; x < 3; x++)
                {
                    if (x == 1 && y == 1 && !_fillCenter) continue;
                    // Drops cells without area, such as the left column when the left border is
                    // zero or the middle when the borders fill the rectangle.
                    if (xs[x + 1] - xs[x] <= 0f || ys[y + 1] - ys[y] <= 0f) continue;
                    mesh.AddRect(tex, Rect.MinMaxRect(xs[x], ys[y], xs[x + 1], ys[y + 1]), Rect.MinMaxRect(us[x], vs[y], us[x + 1], vs[y + 1]), c);
                }
        }

        private void AddTiled(UIMeshBuilder mesh, Texture? tex, Rect r, Rect uv, Color32 c)
        {
            float ppu = pixelsPerUnit;
            float tileW = _sprite!.rect.width / ppu, tileH = _sprite.rect.height / ppu;
            // A tile without size would divide by zero in `fu` and `fv`, and the loops would not
            // advance.
            if (tileW <= 0 || tileH <= 0) return;
            // Bounds the mesh when a tiny sprite covers a large rectangle; once the count is
            // reached, the remaining area stays empty.
            const int MaxTiles = 4096;
            int count = 0;
            // Tiles run from the bottom left, row by row. The small tolerance stops rounding from
            // adding a sliver when the rectangle holds a whole number of tiles.
            for (float y = r.yMin; y < r.yMax - 1e-4f && count < MaxTiles; y += tileH)
                for (float x = r.xMin; x < r.xMax - 1e-4f && count < MaxTiles; x += tileW, count++)
                {
                    float x1 = MathF.Min(x + tileW, r.xMax), y1 = MathF.Min(y + tileH, r.yMax);
                    // The last column and row are cut, not squeezed: with 100-unit tiles in a
                    // width of 250, the third is 50 wide, `fu` is 0.5, and it shows the left half
                    // of the sprite.
                    float fu = (x1 - x) / tileW, fv = (y1 - y) / tileH;
                    mesh.AddRect(tex, Rect.MinMaxRect(x, y, x1, y1), new Rect(uv.x, uv.y, uv.width * fu, uv.height * fv), c);
                }
        }

        private void AddFilled(UIMeshBuilder mesh, Texture? tex, Rect r, Rect uv, Color32 c)
        {
            float fill = _fillAmount;
            if (fill <= 0f) return;
            if (fill >= 1f)
            {
                mesh.AddRect(tex, r, uv, c);
                return;
            }
            switch (_fillMethod)
            {
                case FillMethod.Horizontal:
                    // Any origin other than Right counts as left. From the right, a fill of 0.25
                    // on a width of 200 keeps the last 50 units and the last quarter of the
                    // texture range, so the picture is uncovered in place.
                    if (_fillOrigin == (int)OriginHorizontal.Right)
                        mesh.AddRect(tex, Rect.MinMaxRect(r.xMax - r.width * fill, r.yMin, r.xMax, r.yMax), Rect.MinMaxRect(uv.xMax - uv.width * fill, uv.yMin, uv.xMax, uv.yMax), c);
                    else
                        mesh.AddRect(tex, new Rect(r.x, r.y, r.width * fill, r.height), new Rect(uv.x, uv.y, uv.width * fill, uv.height), c);
                    return;
                case FillMethod.Vertical:
                    if (_fillOrigin == (int)OriginVertical.Top)
                        mesh.AddRect(tex, Rect.MinMaxRect(r.xMin, r.yMax - r.height * fill, r.xMax, r.yMax), Rect.MinMaxRect(uv.xMin, uv.yMax - uv.height * fill, uv.xMax, uv.yMax), c);
                    else
                        mesh.AddRect(tex, new Rect(r.x, r.y, r.width, r.height * fill), new Rect(uv.x, uv.y, uv.width, uv.height * fill), c);
                    return;
                default:
                    AddRadial(mesh, tex, r, uv, c, fill);
                    return;
            }
        }

        /// A radial fill: the part of the rectangle inside the swept angle, as triangle fans.
        private void AddRadial(UIMeshBuilder mesh, Texture? tex, Rect r, Rect uv, Color32 c, float fill)
        {
            // Angles are degrees counter-clockwise from the positive x axis, with y upwards. Each
            // case sets the point the sweep turns round, the angle it begins at and the angle
            // covered at full fill.
            Vector2 centre;
            float start, range;
            switch (_fillMethod)
            {
                case FillMethod.Radial90:
                    {
                        // An origin outside the enum, perhaps left over from another fill method,
                        // acts as its nearest end value.
                        int o = Math.Clamp(_fillOrigin, 0, 3);
                        centre = o switch
                        {
                            (int)Origin90.BottomLeft => new Vector2(r.xMin, r.yMin),
                            (int)Origin90.TopLeft => new Vector2(r.xMin, r.yMax),
                            (int)Origin90.TopRight => new Vector2(r.xMax, r.yMax),
                            _ => new Vector2(r.xMax, r.yMin),
                        };
                        // The angle from the chosen corner into the rectangle. The sweep begins 45
                        // degrees to one side, along an edge: from the bottom left, clockwise
                        // starts at 90 (the left edge) and counter-clockwise at 0 (the bottom
                        // edge).
                        float diagonal = o switch { 0 => 45f, 1 => -45f, 2 => -135f, _ => 135f };
                        start = _fillClockwise ? diagonal + 45f : diagonal - 45f;
                        range = 90f;
                        break;
                    }
                case FillMethod.Radial180:
                    {
                        int o = Math.Clamp(_fillOrigin, 0, 3);
                        centre = o switch
                        {
                            (int)Origin180.Bottom => new Vector2(r.center.x, r.yMin),
                            (int)Origin180.Left => new Vector2(r.xMin, r.center.y),
                            (int)Origin180.Top => new Vector2(r.center.x, r.yMax),
                            _ => new Vector2(r.xMax, r.center.y),
                        };
                        // The angle from the chosen edge straight into the rectangle; the sweep
                        // begins a quarter turn away, along that edge. From the bottom, clockwise
                        // starts at 180 and passes over the top to 0.
                        float inward = o switch { 0 => 90f, 1 => 0f, 2 => -90f, _ => 180f };
                        start = _fillClockwise ? inward + 90f : inward - 90f;
                        range = 180f;
                        break;
                    }
                default:
                    centre = r.center;
                    start = Math.Clamp(_fillOrigin, 0, 3) switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f };
                    range = 360f;
                    break;
            }
            // A clockwise sweep ends at `start`, so it is walked from its far end. With
            // `Radial360`, origin Top, clockwise and a fill of 0.25, start is 90, sweep is 90 and
            // `a0` is 0, which gives the upper right quarter.
            float sweep = range * fill;
            // Sectors are clipped one convex half-turn at a time, counter-clockwise from a0.
            float a0 = _fillClockwise ? start - sweep : start;
            float remaining = sweep;
            while (remaining > 1e-4f)
            {
                // Two half-planes can only enclose a wedge of up to 180 degrees, so a sweep of 270
                // is done as 180 and then 90, each clipped from a fresh copy of the rectangle.
                float part = MathF.Min(180f, remaining);
                var poly = new List<Vector2> { new(r.xMin, r.yMin), new(r.xMax, r.yMin), new(r.xMax, r.yMax), new(r.xMin, r.yMax) };
                Vector2 d0 = Direction(a0), d1 = Direction(a0 + part);
                // This normal is `d0` turned a quarter left, which keeps what lies
                // counter-clockwise of the first ray; the next one is `d1` turned right and keeps
                // what lies clockwise of the last ray. At exactly 180 degrees both normals agree
                // and half the plane remains.
                poly = ClipHalfPlane(poly, centre, new Vector2(-d0.y, d0.x));
                poly = ClipHalfPlane(poly, centre, new Vector2(d1.y, -d1.x));
                // A fan from the first point covers the shape because clipping a convex polygon
                // leaves it convex. Fewer than three points yield no triangle.
                for (int i = 1; i + 1 < poly.Count; i++)
                    mesh.AddTriangle(tex, Vertex(poly[0], r, uv, c), Vertex(poly[i], r, uv, c), Vertex(poly[i + 1], r, uv, c));
                a0 += part;
                remaining -= part;
            }
        }

        private static Vector2 Direction(float degrees)
        {
            float rad = degrees * MathF.PI / 180f;
            return new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        }

        private static UIVertex Vertex(Vector2 p, Rect r, Rect uv, Color32 c)
        {
            // Texture coordinates follow the point's place in the full rectangle, so the visible
            // sector shows what the unfilled image would show there. A rectangle without width
            // uses the left edge instead of dividing by zero.
            float u = uv.x + (r.width > 0 ? (p.x - r.x) / r.width : 0f) * uv.width;
            float v = uv.y + (r.height > 0 ? (p.y - r.y) / r.height : 0f) * uv.height;
            return new UIVertex(new Vector3(p.x, p.y, 0), new Vector2(u, v), c);
        }

        /// Keeps the part of a convex polygon where (p − origin) · normal ≥ 0.
        private static List<Vector2> ClipHalfPlane(List<Vector2> poly, Vector2 origin, Vector2 normal)
        {
            var result = new List<Vector2>(poly.Count + 2);
            for (int i = 0; i < poly.Count; i++)
            {
                // The modulo joins the last point to the first, closing the outline.
                Vector2 a = poly[i], b = poly[(i + 1) % poly.Count];
                float da = Vector2.Dot(a - origin, normal), db = Vector2.Dot(b - origin, normal);
                if (da >= 0f) result.Add(a);
                if ((da >= 0f) != (db >= 0f))
                {
                    // The signs differ here, so the divisor cannot be zero. Distances of 3 and −1
                    // give 0.75, the crossing point three quarters of the way from `a` to `b`.
                    float t = da / (da - db);
                    result.Add(a + (b - a) * t);
                }
            }
            return result;
        }
    }

    /// Any texture drawn over the rectangle, render textures included.
    public class RawImage : Graphic
    {
        [SerializeField] private Texture? _texture;
        [SerializeField] private Rect _uvRect = new(0, 0, 1, 1);

        public Texture? texture { get => _texture; set => _texture = value; }
        public Rect uvRect { get => _uvRect; set => _uvRect = value; }

        public override Texture? mainTexture => _texture ?? Texture2D.whiteTexture;

        public override void SetNativeSize()
        {
            if (_texture is null) return;
            RectTransform rt = rectTransform;
            rt.anchorMax = rt.anchorMin;
            // Counts only the part of the texture in `_uvRect`: a 256-pixel texture with a width
            // of 0.5 gives 128. Texture pixels map straight to units, with no pixels-per-unit
            // scale.
            rt.sizeDelta = new Vector2(_texture.width * _uvRect.width, _texture.height * _uvRect.height);
        }

        protected override void OnPopulateMesh(UIMeshBuilder mesh) => mesh.AddRect(mainTexture, rectTransform.rect, _uvRect, DrawColor);
    }
}
