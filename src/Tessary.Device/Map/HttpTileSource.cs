/*
 * Downloads map tiles over HTTP and returns the response body as it came, without decoding it. The
 * constructor tests the template once, so a malformed one fails when the source is made and not on
 * each tile. Fetch then turns away keys outside the zoom range, has UrlFor fill in the template,
 * and answers with bytes, null or an exception. One HttpClient, with its timeout and user agent,
 * serves all requests until Dispose.
 */
using System.Net;

namespace Tessary.Device.Map
{
    /// Tiles downloaded from a URL template with {z}, {x} and {y} (and optionally {s} for a sub-domain
    /// a, b or c). Downloads are kept in the disk cache, so a tile is fetched once; a 404 means the
    /// server has no such tile (drawn empty), other failures are errors.
    public sealed class HttpTileSource : ITileSource
    {
        private static readonly string[] SubDomains = { "a", "b", "c" };
        private readonly HttpClient _client;

        public HttpTileSource(string urlTemplate, int minZoom = 0, int maxZoom = 19, TimeSpan? timeout = null)
        {
            if (string.IsNullOrWhiteSpace(urlTemplate) || !urlTemplate.Contains("{z}") || !urlTemplate.Contains("{x}") || !urlTemplate.Contains("{y}"))
                throw new TileSourceException("A tile URL needs {z}, {x} and {y}: " + urlTemplate);
            // Sample values replace the placeholders before parsing, since braces are not valid in
            // a host name. The probe's host, with a in place of {s}, also goes into Name.
            if (!Uri.TryCreate(urlTemplate.Replace("{z}", "0").Replace("{x}", "0").Replace("{y}", "0").Replace("{s}", "a"), UriKind.Absolute, out var probe)
                || probe.Scheme is not ("http" or "https"))
                throw new TileSourceException("A tile URL must be an absolute http or https address: " + urlTemplate);
            UrlTemplate = urlTemplate;
            MinZoom = minZoom;
            MaxZoom = maxZoom;
            Name = "http-" + MbTilesSource.Sanitise(probe.Host + "-" + StableHash(urlTemplate).ToString("x8"));
            _client = new HttpClient { Timeout = timeout ?? TimeSpan.FromSeconds(15) };
            _client.DefaultRequestHeaders.UserAgent.ParseAdd("GlimmoraAR/1.0 (desktop)");
        }

        public string UrlTemplate { get; }
        public string Name { get; }
        public int MinZoom { get; }
        public int MaxZoom { get; }
        public bool UsesDiskCache => true;
        public Engine.Color EmptyColour { get; set; } = new(0.078f, 0.106f, 0.176f, 1f);

        /// <summary>
        /// The sub-domain follows from the key alone, so a tile has the same address each time
        /// while its neighbours use other hosts: x = 5, y = 3 gives 8 % 3 = 2, which is c.
        /// </summary>
        public string UrlFor(TileKey key) => UrlTemplate
            .Replace("{z}", key.Zoom.ToString(System.Globalization.CultureInfo.InvariantCulture))
            .Replace("{x}", key.X.ToString(System.Globalization.CultureInfo.InvariantCulture))
            .Replace("{y}", key.Y.ToString(System.Globalization.CultureInfo.InvariantCulture))
            .Replace("{s}", SubDomains[(key.X + key.Y) % SubDomains.Length]);

        /// <summary>
        /// A timeout surfaces as a TaskCanceledException even when cancel was not signalled, so the
        /// exception type alone does not tell the two apart.
        /// </summary>
        public byte[]? Fetch(TileKey key, CancellationToken cancel)
        {
            if (!key.IsValid || key.Zoom < MinZoom || key.Zoom > MaxZoom) return null;
            using var request = new HttpRequestMessage(HttpMethod.Get, UrlFor(key));
            using HttpResponseMessage response = _client.Send(request, cancel);
            // An answer without content (204) counts as no tile, just like a 404.
            if (response.StatusCode == HttpStatusCode.NotFound || response.StatusCode == HttpStatusCode.NoContent) return null;
            if (!response.IsSuccessStatusCode)
                throw new IOException($"the server answered {(int)response.StatusCode} {response.ReasonPhrase}");
            using var stream = response.Content.ReadAsStream(cancel);
            using var memory = new MemoryStream();
            stream.CopyTo(memory);
            return memory.ToArray();
        }

        public void Dispose() => _client.Dispose();

        /// <summary>
        /// FNV-1a over the UTF-16 units, relying on uint multiplication to wrap. string.GetHashCode
        /// would not do, as it differs between runs and Name must stay the same to find the cached
        /// tiles again.
        /// </summary>
        private static uint StableHash(string s)
        {
            uint h = 2166136261;
            foreach (char c in s) { h ^= c; h *= 16777619; }
            return h;
        }
    }
}
