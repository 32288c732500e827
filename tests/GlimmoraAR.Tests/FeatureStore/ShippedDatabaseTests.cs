/*
 * Starts the store on the app's real configuration and shipped database, then asks for the
 * features around two positions. StartOnFirstRun must come first, since UpdateFeatureData needs
 * the open database.
 */
using Tessary.Core.App.State;
using Tessary.Engine;
using Tessary.Hollinde.GlimmoraAR.App;
using Tessary.Hollinde.GlimmoraAR.Features.Controller;
using Tessary.Hollinde.GlimmoraAR.Features.Data;
using GlimmoraARApp = Tessary.Hollinde.GlimmoraAR.App.GlimmoraAR;

namespace Tessary.Hollinde.GlimmoraAR.Tests.FeatureStore
{
    /// The store on the app's own catalogue and shipped database, as on a first run.
    [Collection(AppStatics.Name)]
    public sealed class ShippedDatabaseTests : IDisposable
    {
        private readonly AppHarness _app = new();
        public void Dispose() => _app.Dispose();

        private void StartOnFirstRun()
        {
            GlimmoraARApp.config = Resources.Load<AppConfig>("AppConfig");
            Assert.NotNull(GlimmoraARApp.config);
            var store = GlimmoraFeatureController.Instance!;
            // The set-up goes on beside the frames, so the loop steps the app and sleeps 1 ms
            // between tries, up to 5000 times. That the set-up has ended does not say that it
            // worked, so the open database is checked separately.
            for (int i = 0; i < 5000 && !store.IsDatabaseSetUpEnded; i++)
            {
                _app.Step();
                if (!store.IsDatabaseSetUpEnded) Thread.Sleep(1);
            }
            Assert.True(store.IsDatabaseOpen);
        }

        [Theory]
        [InlineData(51.5021983, -0.1432397, true)]      // the gallery
        [InlineData(51.2082633, -5.9636277, false)]     // the position kept free of points of interest
        public void A_first_run_copies_the_shipped_database_and_finds_features_where_there_are_some(double lat, double lon, bool some)
        {
            StartOnFirstRun();

            // The update succeeds at both positions: a place without features gives true and an
            // empty array, not a failure.
            Assert.True(GlimmoraFeatureController.UpdateFeatureData(new GlimmoraFeatureLocation(lat, lon)));

            Assert.True(AppState.databaseHasLoaded);
            Assert.Equal(some, GlimmoraFeatureController.Features.Length > 0);
            Assert.DoesNotContain(_app.Logs.Messages(LogLevel.Warning), w => w.Contains("GlimmoraFeature"));
        }
    }
}
