/*
 * Counts the points of each feature type in the database, adds them up per category and patches
 * the totals into the category JSON files. Update runs the whole job: it checks its inputs, maps
 * types to categories with ReadFirstCategories, reads the rows with CountRowsPerType, finds each
 * category's file with MatchCategoryFile and edits the bytes with ReplaceCount. Nothing is written
 * until the type list has proved complete and all rows are added up. Problems with single types or
 * files become messages and do not stop the rest.
 */
using System.Text;
using System.Text.Json;
using Microsoft.Data.Sqlite;

namespace Tessary.Tools.PoiDatabase
{
    /// Writes each science category's number of dataset features into its category file: rows are counted
    /// by the first of their type's possible categories. Only the number after "amountOfFeaturesInDataset"
    /// changes; every other byte of the file stays as it was.
    public static class CategoryCountUpdater
    {
        /// <summary>
        /// ReplaceCount looks for this text in quotes and in exactly this letter case.
        /// </summary>
        public const string CountKey = "amountOfFeaturesInDataset";

        /// <summary>
        /// Ran is false when a check stopped the work before any file was touched; Counts is then
        /// empty and Messages holds the reason. It is true even if some files were left alone.
        /// </summary>
        public sealed record Outcome(bool Ran, IReadOnlyList<string> Messages, IReadOnlyDictionary<string, int> Counts);

        public static Outcome Update(string dbPath, string assetsDirectory)
        {
            var messages = new List<string>();
            string typesPath = Path.Combine(assetsDirectory, "Data", "FeatureTypes.json");
            string categoryDirectory = Path.Combine(assetsDirectory, "Data", "Category");
            if (!File.Exists(typesPath) || !Directory.Exists(categoryDirectory))
                return NotRun($"Category counts not updated: {typesPath} or {categoryDirectory} is missing.");

            Dictionary<string, string?> firstCategory;
            try
            {
                // Malformed JSON or a missing array ends in NotRun; other errors, such as a failed
                // read, go on to the caller.
                firstCategory = ReadFirstCategories(File.ReadAllText(typesPath));
            }
            catch (Exception e) when (e is JsonException or InvalidDataException)
            {
                return NotRun($"Category counts not updated: {typesPath} cannot be read ({e.Message}).");
            }

            // The loop below indexes firstCategory without a check, so every known type must be
            // present, though its category may be null.
            var missing = FeatureTypeList.Names.Where(n => !firstCategory.ContainsKey(n)).ToList();
            if (missing.Count > 0)
                return NotRun($"Category counts not updated: {typesPath} lacks {missing.Count} of the {FeatureTypeList.Count} types (first: \"{missing[0]}\").");

            var categoryFiles = Directory.GetFiles(categoryDirectory, "*.json")
                .ToDictionary(f => Path.GetFileNameWithoutExtension(f), f => f, StringComparer.OrdinalIgnoreCase);
            var rowsPerType = CountRowsPerType(dbPath);
            // Every file starts at 0, so a category that no row falls into is written as 0 and
            // does not keep an old number.
            var counts = categoryFiles.Keys.ToDictionary(k => k, _ => 0, StringComparer.OrdinalIgnoreCase);
            for (int type = 0; type < FeatureTypeList.Count; type++)
            {
                int rows = rowsPerType[type];
                string? category = firstCategory[FeatureTypeList.Names[type]];
                if (category is null)
                {
                    // A type without a category is mentioned only if it has rows; one whose
                    // category has no file is reported even at 0 rows.
                    if (rows > 0) messages.Add($"\"{FeatureTypeList.Names[type]}\" has no category: its {rows} rows count nowhere.");
                    continue;
                }
                string? file = MatchCategoryFile(category, categoryFiles.Keys);
                if (file is null)
                {
                    messages.Add($"\"{FeatureTypeList.Names[type]}\" names category \"{category}\", which has no file: its {rows} rows count nowhere.");
                    continue;
                }
                // Several types can share a category, so their rows add up.
                counts[file] += rows;
            }

            // Sorted by name, because the order in which the directory lists its files is not
            // guaranteed.
            foreach (var (name, path) in categoryFiles.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                byte[] bytes = File.ReadAllBytes(path);
                byte[]? updated = ReplaceCount(bytes, counts[name]);
                if (updated is null)
                {
                    messages.Add($"{path}: no single \"{CountKey}\" number found; left alone.");
                    continue;
                }
                // Files that already hold the right number are not written, so a second run on the
                // same data leaves them untouched.
                if (!updated.AsSpan().SequenceEqual(bytes)) File.WriteAllBytes(path, updated);
                messages.Add($"{name}: {counts[name]}");
            }
            return new Outcome(true, messages, counts);

            Outcome NotRun(string message) => new(false, new[] { message }, new Dictionary<string, int>());
        }

        /// Type name (any letter case) to its first possible category, or null when it has none.
        public static Dictionary<string, string?> ReadFirstCategories(string json)
        {
            // Elements are only valid while the document is open, so the result takes strings from
            // them and no elements.
            using var document = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            // The list may be the root itself or the first array directly inside a root object.
            var types = document.RootElement.ValueKind == JsonValueKind.Array
                ? document.RootElement
                : FindArray(document.RootElement) ?? throw new InvalidDataException("no array of feature types");

            var result = new Dictionary<string, string?>(StringComparer.OrdinalIgnoreCase);
            foreach (var type in types.EnumerateArray())
            {
                // Entries that are not objects or have no text name are skipped.
                if (type.ValueKind != JsonValueKind.Object || !TryGet(type, "Name", out var name) || name.ValueKind != JsonValueKind.String) continue;
                string? first = null;
                // Only the first entry counts. If it yields no name, the forced category is tried
                // next, not the second entry.
                if (TryGet(type, "PossibleCategories", out var categories) && categories.ValueKind == JsonValueKind.Array && categories.GetArrayLength() > 0)
                    first = CategoryName(categories[0]);
                if (first is null && TryGet(type, "forcedCategory", out var forced)) first = CategoryName(forced);
                // If a name comes twice, in whatever letter case, the later entry wins.
                result[name.GetString()!] = first;
            }
            return result;
        }

        /// The number after the key replaced by the count, or null when the key is not there exactly once.
        public static byte[]? ReplaceCount(byte[] bytes, int count)
        {
            // The quotes are part of the search, so a longer key that merely contains this one
            // does not match.
            byte[] key = Encoding.ASCII.GetBytes("\"" + CountKey + "\"");
            int at = bytes.AsSpan().IndexOf(key);
            // A second occurrence would leave it unclear which number to change, so the file is
            // refused.
            if (at < 0 || bytes.AsSpan(at + key.Length).IndexOf(key) >= 0) return null;

            int i = at + key.Length;
            while (i < bytes.Length && IsSpace(bytes[i])) i++;
            if (i >= bytes.Length || bytes[i] != (byte)':') return null;
            i++;
            while (i < bytes.Length && IsSpace(bytes[i])) i++;
            // From here to i runs the old number. A sign, fraction or exponent belongs to it, so
            // 1.5e+3 is replaced as a whole.
            int start = i;
            if (i < bytes.Length && bytes[i] == (byte)'-') i++;
            while (i < bytes.Length && (char.IsAsciiDigit((char)bytes[i]) || bytes[i] == (byte)'.' || bytes[i] == (byte)'e' || bytes[i] == (byte)'E' || bytes[i] == (byte)'+')) i++;
            // Nothing numeric follows the colon, for example null or a quoted string.
            if (i == start) return null;

            byte[] number = Encoding.ASCII.GetBytes(count.ToString(System.Globalization.CultureInfo.InvariantCulture));
            // Only the number's length changes: 120 in place of 7 makes the array 2 bytes longer.
            // Copying raw bytes keeps layout, line ends and encoding, which writing the JSON anew
            // could alter.
            var result = new byte[start + number.Length + (bytes.Length - i)];
            bytes.AsSpan(0, start).CopyTo(result);
            number.CopyTo(result.AsSpan(start));
            bytes.AsSpan(i).CopyTo(result.AsSpan(start + number.Length));
            return result;
        }

        private static int[] CountRowsPerType(string dbPath)
        {
            var counts = new int[FeatureTypeList.Count];
            // Read-only mode fails on a missing database where the default mode would create an
            // empty one. Without pooling, the file is released as soon as the connection is
            // disposed of.
            var builder = new SqliteConnectionStringBuilder { DataSource = dbPath, Mode = SqliteOpenMode.ReadOnly, Pooling = false };
            using var connection = new SqliteConnection(builder.ToString());
            connection.Open();
            using var command = connection.CreateCommand();
            // Types without rows give no line here and keep the 0 of the new array.
            command.CommandText = "SELECT featureType, COUNT(*) FROM poi GROUP BY featureType";
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                long type = reader.GetInt64(0);
                // Type numbers outside the list are passed over.
                if (type >= 0 && type < counts.Length) counts[type] = reader.GetInt32(1);
            }
            return counts;
        }

        private static string? MatchCategoryFile(string category, IEnumerable<string> files)
        {
            // The full name is tried first, then the name without its 8-letter ending:
            // "PhysicsCategory" finds PhysicsCategory.json if there is one, else Physics.json.
            foreach (string candidate in new[] { category, category.EndsWith("Category", StringComparison.OrdinalIgnoreCase) ? category[..^8] : category })
            {
                string? match = files.FirstOrDefault(f => string.Equals(f, candidate, StringComparison.OrdinalIgnoreCase));
                if (match is not null) return match;
            }
            return null;
        }

        /// <summary>
        /// Takes a plain string or an object with a text Name; anything else, or a blank name,
        /// gives null.
        /// </summary>
        private static string? CategoryName(JsonElement element)
        {
            string? text = element.ValueKind switch
            {
                JsonValueKind.String => element.GetString(),
                JsonValueKind.Object when TryGet(element, "Name", out var name) && name.ValueKind == JsonValueKind.String => name.GetString(),
                _ => null,
            };
            if (string.IsNullOrWhiteSpace(text)) return null;
            text = text.Replace('\\', '/');
            // Reduces a path to its bare name: "Category\Physics.json" becomes "Physics". Without
            // a slash LastIndexOf gives -1, so the cut starts at 0 and keeps the whole text.
            text = text[(text.LastIndexOf('/') + 1)..];
            return text.EndsWith(".json", StringComparison.OrdinalIgnoreCase) ? text[..^5] : text;
        }

        /// <summary>
        /// Looks only at the root's own properties, in document order, and not at deeper levels.
        /// </summary>
        private static JsonElement? FindArray(JsonElement root)
        {
            if (root.ValueKind != JsonValueKind.Object) return null;
            foreach (var property in root.EnumerateObject())
            {
                if (property.Value.ValueKind == JsonValueKind.Array) return property.Value;
            }
            return null;
        }

        /// <summary>
        /// Finds a property in any letter case, which the built-in lookup does not do; the first
        /// match wins. The element must be an object, or the enumeration throws, so callers check
        /// its kind first.
        /// </summary>
        private static bool TryGet(JsonElement element, string name, out JsonElement value)
        {
            foreach (var property in element.EnumerateObject())
            {
                if (string.Equals(property.Name, name, StringComparison.OrdinalIgnoreCase))
                {
                    value = property.Value;
                    return true;
                }
            }
            value = default;
            return false;
        }

        /// <summary>
        /// The four bytes that JSON allows as white space between tokens.
        /// </summary>
        private static bool IsSpace(byte b) => b is (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n';
    }
}
