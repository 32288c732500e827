/*
 * Supplies the colours for each category, preferring a JSON file named after the category and
 * falling back to a built-in table. Load tries the file through TryRead, which searches the
 * document for the palette with TryFind and converts three entries with TryColor; a palette is
 * taken whole or not at all, so file and built-in colours never mix. Source records which of the
 * two was used. The only state is the static tables, and files are read again on each call.
 */
using System.Globalization;
using System.Text.Json;
using SkiaSharp;

namespace Tessary.Tools.ArtRender
{
    /// The three colours of a science category, as the category asset stores them (RGB 0..1).
    public sealed record CategoryPalette(string Category, SKColor Primary, SKColor Secondary, SKColor Tertiary,
        string Source);

    public static class CategoryPalettes
    {
        public static readonly string[] Categories =
            { "Electricity", "Forces", "Light", "Maths", "Matter", "Sound", "Space" };

        // Used when the category asset is missing or unreadable; chosen to stay distinct from each other
        // on the dark map and to read well as orbs. Primary, Secondary, Tertiary.
        private static readonly Dictionary<string, (float[] P, float[] S, float[] T)> Fallback = new()
        {
            ["Electricity"] = (new[] { 1.00f, 0.85f, 0.24f }, new[] { 1.00f, 0.96f, 0.66f }, new[] { 0.65f, 0.29f, 0.00f }),
            ["Forces"]      = (new[] { 1.00f, 0.30f, 0.43f }, new[] { 1.00f, 0.62f, 0.69f }, new[] { 0.36f, 0.04f, 0.16f }),
            ["Light"]       = (new[] { 1.00f, 0.60f, 0.24f }, new[] { 1.00f, 0.85f, 0.63f }, new[] { 0.42f, 0.14f, 0.00f }),
            ["Maths"]       = (new[] { 0.30f, 0.55f, 1.00f }, new[] { 0.66f, 0.83f, 1.00f }, new[] { 0.06f, 0.12f, 0.40f }),
            ["Matter"]      = (new[] { 0.24f, 0.86f, 0.52f }, new[] { 0.72f, 1.00f, 0.54f }, new[] { 0.04f, 0.29f, 0.20f }),
            ["Sound"]       = (new[] { 0.13f, 0.83f, 0.93f }, new[] { 0.60f, 0.95f, 1.00f }, new[] { 0.03f, 0.23f, 0.33f }),
            ["Space"]       = (new[] { 0.62f, 0.42f, 1.00f }, new[] { 0.89f, 0.66f, 1.00f }, new[] { 0.11f, 0.04f, 0.32f }),
        };

        /// <summary>
        /// A null folder or an absent file leads quietly to the built-in colours, while a file that
        /// yields no palette also prints a warning. The table lookup throws for a category it
        /// lacks, so new categories need an entry there too.
        /// </summary>
        public static CategoryPalette Load(string category, string? dataFolder)
        {
            if (dataFolder != null)
            {
                string file = Path.Combine(dataFolder, category + ".json");
                if (File.Exists(file))
                {
                    var fromFile = TryRead(category, file);
                    if (fromFile != null) return fromFile;
                    Console.Error.WriteLine($"ArtRender: no readable colorPallete in {file}; using the built-in colours");
                }
            }
            var f = Fallback[category];
            return new CategoryPalette(category, ToColor(f.P), ToColor(f.S), ToColor(f.T), "built-in table");
        }

        private static CategoryPalette? TryRead(string category, string file)
        {
            try
            {
                var options = new JsonDocumentOptions
                {
                    AllowTrailingCommas = true,
                    CommentHandling = JsonCommentHandling.Skip,
                };
                using var doc = JsonDocument.Parse(File.ReadAllText(file), options);
                // The key's spelling is part of the data format, so correcting it here would stop
                // existing assets from matching. The element found is a view into doc and must be
                // used before doc is disposed.
                if (!TryFind(doc.RootElement, "colorPallete", out var palette)) return null;
                if (!TryColor(palette, "Primary", out var p)) return null;
                if (!TryColor(palette, "Secondary", out var s)) return null;
                if (!TryColor(palette, "Tertiary", out var t)) return null;
                return new CategoryPalette(category, p, s, t, file);
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
            {
                return null;
            }
        }

        private static bool TryFind(JsonElement e, string name, out JsonElement found)
        {
            if (e.ValueKind == JsonValueKind.Object)
            {
                // An object's own properties are all checked before any child is entered, so a
                // direct match beats a nested one, even if the nested one comes earlier in the
                // text.
                foreach (var prop in e.EnumerateObject())
                {
                    if (string.Equals(prop.Name, name, StringComparison.OrdinalIgnoreCase))
                    {
                        found = prop.Value;
                        return true;
                    }
                }
                foreach (var prop in e.EnumerateObject())
                    if (TryFind(prop.Value, name, out found)) return true;
            }
            else if (e.ValueKind == JsonValueKind.Array)
            {
                foreach (var item in e.EnumerateArray())
                    if (TryFind(item, name, out found)) return true;
            }
            found = default;
            return false;
        }

        // A colour may be stored as {"r":..,"g":..,"b":..}, as [r, g, b(, a)] or as "#RRGGBB".
        private static bool TryColor(JsonElement palette, string name, out SKColor color)
        {
            color = SKColors.White;
            if (palette.ValueKind != JsonValueKind.Object) return false;
            JsonElement? value = null;
            // There is no early exit, so if names differ just in case, the last one wins.
            foreach (var prop in palette.EnumerateObject())
                if (string.Equals(prop.Name, name, StringComparison.OrdinalIgnoreCase)) value = prop.Value;
            if (value is not JsonElement v) return false;

            float[]? rgb = null;
            if (v.ValueKind == JsonValueKind.Object)
            {
                float? r = Channel(v, "r"), g = Channel(v, "g"), b = Channel(v, "b");
                if (r != null && g != null && b != null) rgb = new[] { r.Value, g.Value, b.Value };
            }
            else if (v.ValueKind == JsonValueKind.Array && v.GetArrayLength() >= 3)
            {
                // Alpha is dropped before the range check below, so an alpha of 255 cannot make
                // 0..1 colours look like bytes.
                rgb = v.EnumerateArray().Take(3).Select(x => x.GetSingle()).ToArray();
            }
            else if (v.ValueKind == JsonValueKind.String)
            {
                return SKColor.TryParse(v.GetString(), out color);
            }
            if (rgb == null) return false;
            // One channel above 1 marks the whole colour as 0..255: (255, 128, 0) becomes about
            // (1, 0.5, 0). A colour with no channel above 1 is kept as it is, so (1, 1, 1) means
            // white.
            if (rgb.Any(c => c > 1f)) rgb = rgb.Select(c => c / 255f).ToArray();
            color = ToColor(rgb);
            return true;
        }

        /// <summary>
        /// Returns null for a missing or non-numeric channel, which makes TryColor reject the
        /// colour instead of assuming zero.
        /// </summary>
        private static float? Channel(JsonElement obj, string name)
        {
            foreach (var prop in obj.EnumerateObject())
                if (string.Equals(prop.Name, name, StringComparison.OrdinalIgnoreCase) &&
                    prop.Value.ValueKind == JsonValueKind.Number)
                    return prop.Value.GetSingle();
            return null;
        }

        private static SKColor ToColor(float[] rgb) => Paint.Rgb(rgb[0], rgb[1], rgb[2]);

        /// <summary>
        /// The invariant culture keeps a decimal point on every machine; a red of 128 prints as
        /// 0.50.
        /// </summary>
        public static string Describe(SKColor c) => string.Create(CultureInfo.InvariantCulture,
            $"({c.Red / 255f:0.00}, {c.Green / 255f:0.00}, {c.Blue / 255f:0.00})");
    }
}
