/*
 * Unescapes and parses the collection text, and keeps it only if it is a JSON object whose type is
 * "FeatureCollection". Otherwise FeatureCollection is null while Error keeps the value passed in,
 * so a reader must check both.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Tessary.Engine;
using Tessary.Hollinde.GlimmoraAR.Features.Data;

namespace Tessary.Hollinde.GlimmoraAR.Features.WebService
{
    /// What the feature web service would answer: a GeoJSON feature collection around a position.
    public class GlimmoraWebServiceResponse
    {
        public string? Error;
        public DateTime Date { get; set; }
        public GlimmoraFeatureLocation? Location { get; set; }
        public int Distance { get; set; }
        public JsonObject? FeatureCollection { get; set; }

        public GlimmoraWebServiceResponse() { }

        /// `date` is a Windows file time (100-nanosecond steps since 1601-01-01 UTC); the collection
        /// arrives URL-escaped.
        public GlimmoraWebServiceResponse(string? error, long date, GlimmoraFeatureLocation? location, int distance, string? featureCollection)
        {
            Error = error;
            // FromFileTime returns local time and throws on a negative value.
            Date = DateTime.FromFileTime(date);
            Location = location;
            Distance = distance;
            string text = Uri.UnescapeDataString(featureCollection ?? "");
            if (text.Length == 0) return;
            try
            {
                // Valid JSON that is not an object, such as an array, becomes null here and passes
                // the check below without a warning.
                FeatureCollection = JsonNode.Parse(text) as JsonObject;
            }
            catch (JsonException e)
            {
                // FeatureCollection is still null after a parse failure, so the type check below
                // is skipped and only this warning is logged.
                Log.Warning("[Data Request] The feature collection could not be read: " + e.Message);
            }
            if (FeatureCollection is not null
                && !(FeatureCollection["type"] is JsonValue type && type.TryGetValue(out string? kind) && kind == "FeatureCollection"))
            {
                Log.Warning("[Data Request] The response is not a GeoJSON feature collection.");
                FeatureCollection = null;
            }
        }
    }
}
