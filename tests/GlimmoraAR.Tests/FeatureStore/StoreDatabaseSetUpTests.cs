/*
 * Checks how the store gets its working database and when requests are let through. A start keeps
 * a usable working copy, or else makes one from the shipped file, and a request made before that
 * has ended waits for it. One guard covers the whole request, from the waiting through the query
 * to the merge into the feature set, and a second request in that time is refused. Tests write the
 * database files first, then create or start the store, then ask for a position.
 * AppState.databaseHasLoaded is static, so some tests reset it before they look at it.
 */
using Tessary.Core.App.State;
using Tessary.Engine;
using Tessary.Hollinde.GlimmoraAR.Features.Controller;
using Tessary.Hollinde.GlimmoraAR.Features.Data;
using Tessary.Hollinde.GlimmoraAR.Features.WebService;
using static Tessary.Hollinde.GlimmoraAR.Tests.FeatureStore.StoreBench;

namespace Tessary.Hollinde.GlimmoraAR.Tests.FeatureStore
{
    [Collection(AppStatics.Name)]
    public sealed class StoreDatabaseSetUpTests
    {
        /// <summary>
        /// The ids differ between the two sets, so the ids returned tell which file was read. The
        /// two rows of RowsA are 0.001 degrees of latitude apart, about 111 m, and of different
        /// types, so neither is dropped as a near duplicate.
        /// </summary>
        private static readonly PoiRow[] RowsA = { new(1, 51.50, -0.14, Bench), new(2, 51.501, -0.14, WindTurbine) };
        private static readonly PoiRow[] RowsB = { new(9, 51.50, -0.14, StreetLamp) };

        [Fact]
        public void A_first_run_copies_the_shipped_database_once_and_never_replaces_the_working_copy()
        {
            using var bench = new StoreBench();
            bench.WriteShippedCopy(RowsA);
            bench.StartStore();
            Assert.True(bench.Store.IsDatabaseOpen);
            // Equal bytes show a plain file copy that opening the database has not altered; the
            // temporary file beside it must be gone by then.
            Assert.Equal(File.ReadAllBytes(bench.ShippedCopy), File.ReadAllBytes(bench.WorkingCopy));
            Assert.False(File.Exists(bench.WorkingCopy + ".tmp"));

            bench.WriteShippedCopy(RowsB);        // a newer shipped file
            bench.RestartStore();
            bench.Reload(51.50, -0.14);

            // Row 9 lies at the same position as row 1, so a replaced working copy would show up
            // as id 9.
            Assert.Equal(new[] { "1", "2" }, Ids(GlimmoraFeatureController.Features));
        }

        /// <summary>
        /// Null means that no file is written. The header case has the 16 bytes that open every
        /// SQLite file and nothing after them. The empty file matters because SQLite opens a file
        /// of zero length as a valid database without tables, so opening it successfully proves
        /// nothing.
        /// </summary>
        public static TheoryData<string, byte[]?> BrokenSources => new()
        {
            { "missing", null },
            { "text", "id,latitude,longitude,featureType\n1,51.5,-0.14,43\n"u8.ToArray() },
            { "header only", "SQLite format 3\0"u8.ToArray() },
            { "empty", Array.Empty<byte>() },
        };

        [Theory]
        [MemberData(nameof(BrokenSources))]
        public void A_broken_shipped_copy_leaves_no_working_copy_and_is_tried_again_at_the_next_start(string what, byte[]? content)
        {
            using var bench = new StoreBench();
            if (content != null) File.WriteAllBytes(bench.ShippedCopy, content);
            bench.CreateStore();
            bench.Reload(51.50, -0.14);        // asked before the first frame: waits for the set-up

            bench.StepUntilSetUpEnded();
            // The extra step lets the request that waited for the set-up come to its end.
            bench.App.Step();

            Assert.False(File.Exists(bench.WorkingCopy), what);
            Assert.False(File.Exists(bench.WorkingCopy + ".tmp"), what);
            Assert.True(bench.App.Logs.Contains(LogLevel.Error, "the copy is tried again at the next start"), what);
            // The flag means that the first request has ended, not that data is there; it is set
            // even though no database could be opened.
            Assert.True(AppState.databaseHasLoaded, what);
            Assert.Empty(GlimmoraFeatureController.Features);
            Assert.False(bench.Store.IsQueryRunning, what);

            // No working copy was left behind, so the restart finds nothing to keep and copies the
            // now valid shipped file.
            bench.WriteShippedCopy(RowsA);
            bench.RestartStore();
            bench.Reload(51.50, -0.14);
            Assert.Equal(new[] { "1", "2" }, Ids(GlimmoraFeatureController.Features));
        }

        [Fact]
        public void A_working_copy_that_is_not_a_database_is_copied_again()
        {
            using var bench = new StoreBench();
            // An existing working copy is kept only if it can be used as a database; this text
            // file has to give way to the shipped copy.
            File.WriteAllText(bench.WorkingCopy, "not a database");
            bench.WriteShippedCopy(RowsA);

            bench.StartStore();
            bench.Reload(51.50, -0.14);

            Assert.Equal(new[] { "1", "2" }, Ids(GlimmoraFeatureController.Features));
        }

        [Fact]
        public void A_query_asked_during_the_first_run_copy_waits_for_the_database_and_holds_the_guard()
        {
            using var bench = new StoreBench();
            bench.WriteShippedCopy(RowsA);
            bench.CreateStore();
            // The flag is static and may hold a value from before, so it is cleared to make the
            // later check meaningful.
            AppState.databaseHasLoaded = false;

            bench.Reload(51.50, -0.14);
            var refused = new GlimmoraWebServiceRequest(new GlimmoraFeatureLocation(51.50, -0.14), 1000, null, null);
            int errors = 0;
            GlimmoraFeatureController.OnError += () => errors++;
            GlimmoraFeatureController.SendRequest(refused);
            bool second = GlimmoraFeatureController.UpdateFeatureData(new GlimmoraFeatureLocation(51.50, -0.14));

            Assert.False(second);
            Assert.Equal("A feature request already in progress.", refused.Error);
            // Two calls were refused after the subscription, yet OnError was raised only once in
            // total.
            Assert.Equal(1, errors);
            Assert.False(AppState.databaseHasLoaded);

            bench.StepUntilSetUpEnded();
            bench.App.Step();

            Assert.True(AppState.databaseHasLoaded);
            Assert.Equal(new[] { "1", "2" }, Ids(GlimmoraFeatureController.Features));
            // Acceptance of a third request shows that the guard was released when the waiting one
            // ended.
            Assert.True(GlimmoraFeatureController.UpdateFeatureData(new GlimmoraFeatureLocation(51.50, -0.14)));
        }

        [Fact]
        public void A_request_made_from_inside_a_merge_is_refused()
        {
            using var bench = new StoreBench();
            bench.WriteWorkingCopy(RowsA);
            bench.StartStore();
            var answers = new List<bool>();
            // The subscriber runs once for each of the two added features, hence two refusals. The
            // position is far from both rows, so an accepted request would have emptied the set.
            GlimmoraFeatureController.OnFeatureAdded += _ => answers.Add(GlimmoraFeatureController.UpdateFeatureData(new GlimmoraFeatureLocation(55.0, -3.0)));

            bench.Reload(51.50, -0.14);

            Assert.Equal(new[] { false, false }, answers);
            Assert.Equal(new[] { "1", "2" }, Ids(GlimmoraFeatureController.Features));
            Assert.False(bench.Store.IsQueryRunning);
        }

        [Fact]
        public void A_subscriber_that_throws_does_not_keep_the_guard()
        {
            using var bench = new StoreBench();
            bench.WriteWorkingCopy(RowsA);
            bench.StartStore();
            GlimmoraFeatureController.OnFeatureAdded += _ => throw new InvalidOperationException("marker failed");

            // Nothing here catches the exception, so the test also fails if it escapes from
            // SetLocation instead of being logged.
            GlimmoraFeatureController.SetLocation(new GlimmoraFeatureLocation(51.50, -0.14));

            Assert.True(bench.App.Logs.Contains(LogLevel.Error, "marker failed"));
            Assert.False(bench.Store.IsQueryRunning);
        }

        [Fact]
        public void The_database_is_loaded_only_once_the_first_query_has_ended()
        {
            using var bench = new StoreBench();
            bench.WriteWorkingCopy(RowsA);
            bench.StartStore();
            // The working copy is already open at this point; an open database alone does not set
            // the flag.
            Assert.False(AppState.databaseHasLoaded);

            bench.Reload(51.50, -0.14);

            Assert.True(AppState.databaseHasLoaded);
        }
    }
}
