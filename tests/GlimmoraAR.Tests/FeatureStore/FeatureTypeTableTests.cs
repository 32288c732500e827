/*
 * Checks that the store's type table, whose index is the type value kept in the database, agrees
 * with the catalogue of feature types the app ships with.
 */
using Tessary.Engine;
using Tessary.Hollinde.GlimmoraAR.App;
using Tessary.Hollinde.GlimmoraAR.Features.Controller;

namespace Tessary.Hollinde.GlimmoraAR.Tests.FeatureStore
{
    [Collection(AppStatics.Name)]
    public sealed class FeatureTypeTableTests : IDisposable
    {
        private readonly AppHarness _app = new();
        public void Dispose() => _app.Dispose();

        [Fact]
        public void Every_database_type_value_names_a_type_of_the_shipped_catalogue()
        {
            Assert.NotNull(Resources.Load<AppConfig>("AppConfig"));
            var table = GlimmoraFeatureController.Instance!.featureTypeList;

            Assert.Equal(169, table.Length);
            // Names must differ even when case is ignored, or two type values could mean the same
            // type.
            Assert.Equal(169, table.Select(n => n.ToLowerInvariant()).Distinct().Count());
            // Unresolved entries are gathered by name, so a failure lists them together.
            var missing = Enumerable.Range(0, table.Length).Where(i => GlimmoraFeatureController.GetFeatureType(i) == null).Select(i => table[i]);
            Assert.Empty(missing);
            Assert.Equal("Wind Turbine", GlimmoraFeatureController.GetFeatureType(161)!.Name, ignoreCase: true);
            // 169 is the first index past the end and gives null, not an exception.
            Assert.Null(GlimmoraFeatureController.GetFeatureType(169));
        }
    }
}
