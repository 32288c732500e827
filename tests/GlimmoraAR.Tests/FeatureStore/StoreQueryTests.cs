/*
 * Checks what a position query returns and how its rows are merged into the current feature set.
 * Each test writes rows into a working database, starts the store and reloads at a position; the
 * controller then reads the rows in a box around it, skips unusable ones, drops near duplicates of
 * the same type and announces additions and removals. Results are read from the static
 * GlimmoraFeatureController.Features and from the lists of added and removed features kept by the
 * bench. The rows have to be written before the store starts, and a bench lasts for one test only.
 */
using System.Globalization;
using Tessary.Core.App.State;
using Tessary.Engine;
using Tessary.Hollinde.GlimmoraAR.Features.Controller;
using Tessary.Hollinde.GlimmoraAR.Features.Data;
using Tessary.Hollinde.GlimmoraAR.Features.WebService;
using static Tessary.Hollinde.GlimmoraAR.Tests.FeatureStore.StoreBench;

namespace Tessary.Hollinde.GlimmoraAR.Tests.FeatureStore
{
    [Collection(AppStatics.Name)]
    public sealed class StoreQueryTests
    {
        /// <summary>
        /// Half the height and half the width of the query box, in degrees, added to and taken from
        /// the asked position. The height comes to about 755 m each way at 111.3 km per degree,
        /// which decides which rows the other tests can expect.
        /// </summary>
        private const double HalfHeight = 0.006782787997178361;
        private const double HalfWidth = 0.009222224388599562;

        [Fact]
        public void The_box_is_open_on_all_four_sides_under_a_comma_decimal_culture()
        {
            var culture = CultureInfo.CurrentCulture;
            // German writes 51.5 as 51,5, so a bound formatted with the current culture would
            // break the query text or change its meaning.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            try
            {
                using var bench = new StoreBench(noDuplicateRuleMeters: 0f);   // the edge rows lie 1 cm from the inner ones
                var (lat, lon) = Gallery;
                // The bounds as a query text of 15 significant digits carries them.
                double Edge(double v) => double.Parse(v.ToString("G15", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
                // A double can carry more than 15 significant digits, so the rows meant to lie on
                // an edge must use the rounded bound; with the unrounded one they could fall just
                // inside or outside.
                double south = Edge(lat - HalfHeight), north = Edge(lat + HalfHeight);
                double west = Edge(lon - HalfWidth), east = Edge(lon + HalfWidth);
                // About 1.1 cm of latitude: far larger than the rounding to 15 digits, yet small
                // enough to catch an edge that is slightly off.
                const double nudge = 1e-7;
                // Ids 1 to 5 lie inside, 11 to 14 exactly on an edge and 21 to 24 just beyond one.
                // The comparisons are strict, so the rows on the edges are left out as well.
                bench.WriteWorkingCopy(new[]
                {
                    new PoiRow(1, lat, lon, StreetLamp),
                    new PoiRow(2, south + nudge, lon, StreetLamp),
                    new PoiRow(3, north - nudge, lon, StreetLamp),
                    new PoiRow(4, lat, west + nudge, StreetLamp),
                    new PoiRow(5, lat, east - nudge, StreetLamp),
                    new PoiRow(11, south, lon, StreetLamp),
                    new PoiRow(12, north, lon, StreetLamp),
                    new PoiRow(13, lat, west, StreetLamp),
                    new PoiRow(14, lat, east, StreetLamp),
                    new PoiRow(21, south - nudge, lon, StreetLamp),
                    new PoiRow(22, north + nudge, lon, StreetLamp),
                    new PoiRow(23, lat, west - nudge, StreetLamp),
                    new PoiRow(24, lat, east + nudge, StreetLamp),
                });
                bench.StartStore();

                bench.Reload(lat, lon);

                // The ids are sorted because the order of the rows is not under test; they have
                // one digit each, so text order equals number order.
                Assert.Equal(new[] { "1", "2", "3", "4", "5" }, Ids(GlimmoraFeatureController.Features).Order().ToArray());
            }
            finally
            {
                // The culture outlives the test on this thread, so it is put back even when an
                // assertion fails.
                CultureInfo.CurrentCulture = culture;
            }
        }

        [Fact]
        public void A_row_becomes_a_feature_with_its_id_position_type_and_trigger_code()
        {
            using var bench = new StoreBench();
            // The id is above 2147483647, the largest 32-bit integer, so reading the column as an
            // int would lose it.
            bench.WriteWorkingCopy(new[] { new PoiRow(5_000_000_001, 51.5, -0.14, WindTurbine) });
            bench.StartStore();

            bench.Reload(51.5, -0.14);

            var feature = Assert.Single(GlimmoraFeatureController.Features);
            Assert.Equal("5000000001", feature.id);
            Assert.Equal("", feature.name);
            Assert.Equal((51.5, -0.14), (feature.location.latitude, feature.location.longitude));
            // Features share the loaded type object instead of getting a copy, so a change to the
            // type reaches the features that use it.
            Assert.Same(Type("Wind Turbine"), feature.featureType);
            Assert.Equal(2, feature.triggerDistanceMeters);
            Assert.Same(feature, Assert.Single(bench.Added));
        }

        [Theory]
        [InlineData(20f, 15.0, StreetLamp, new[] { "1" })]               // same type, nearer than the rule: the first row stays
        [InlineData(20f, 25.0, StreetLamp, new[] { "1", "2" })]
        [InlineData(0f, 15.0, StreetLamp, new[] { "1", "2" })]           // no rule: nothing is a near duplicate
        [InlineData(0f, 0.0, StreetLamp, new[] { "1", "2" })]            // the rule is strict
        [InlineData(20f, 1.0, FireHydrant, new[] { "1", "2" })]          // other types are never compared
        public void Near_duplicates_of_one_type_are_dropped_without_an_event(float rule, double metresNorth, int secondType, string[] expected)
        {
            using var bench = new StoreBench(rule);
            var first = MetresFrom(Gallery, 0, 0);
            var second = MetresFrom(Gallery, metresNorth, 0);
            bench.WriteWorkingCopy(new[] { new PoiRow(1, first.Lat, first.Lon, StreetLamp), new PoiRow(2, second.Lat, second.Lon, secondType) });
            bench.StartStore();

            bench.Reload(Gallery.Lat, Gallery.Lon);

            Assert.Equal(expected, Ids(GlimmoraFeatureController.Features));
            // The same ids are expected in both lists, so a dropped row must not be announced as
            // added.
            Assert.Equal(expected, Ids(bench.Added));
        }

        [Theory]
        [InlineData(1, 20f)]
        [InlineData(2, 5f)]
        [InlineData(3, 50f)]
        [InlineData(4, -20f)]                   // the rule is squared: a negative distance acts as its size
        public void The_duplicate_rule_keeps_exactly_what_comparing_with_every_kept_feature_keeps(int seed, float rule)
        {
            using var bench = new StoreBench(rule);
            // A fixed seed repeats the same points in each run, so a failure can be reproduced.
            var random = new Random(seed);
            var rows = new List<PoiRow>();
            for (int i = 1; i <= 600; i++)
            {
                // Points fall within 200 m of the centre on each axis, well inside the height of
                // the box, and 600 of them in that square are dense enough for many near
                // duplicates. About one in three is a Bench, so both types are mixed everywhere.
                var p = MetresFrom(Gallery, random.NextDouble() * 400 - 200, random.NextDouble() * 400 - 200);
                rows.Add(new PoiRow(i, p.Lat, p.Lon, random.Next(3) == 0 ? Bench : StreetLamp));
            }
            bench.WriteWorkingCopy(rows);
            bench.StartStore();

            bench.Reload(Gallery.Lat, Gallery.Lon);

            var kept = new List<PoiRow>();
            // The plain form of the rule, used as the reference: rows are taken in order and
            // compared only with rows already kept. With a rule of 20 m and rows at 0, 15 and 30
            // m, the second is dropped and the third stays, because the dropped row no longer
            // counts.
            foreach (var row in rows)
            {
                // FeatureType can hold numbers, text or null as an object, so Equals is needed to
                // compare values; == would compare references. The distance is compared squared
                // and strictly: -20 and 20 both give 400, and a row at exactly that distance is
                // kept.
                bool near = kept.Any(k => Equals(k.FeatureType, row.FeatureType) && MetresBetween(k, row) is var (dx, dy) && dx * dx + dy * dy < rule * rule);
                if (!near) kept.Add(row);
            }
            // Guards the test itself: if nearly nothing or nearly everything were dropped,
            // agreement between the two methods would prove little.
            Assert.InRange(kept.Count, 50, 590);
            // The order is compared too, so the kept features must follow the order of the rows.
            Assert.Equal(kept.Select(k => k.Id!.ToString()), Ids(GlimmoraFeatureController.Features));
        }

        /// <summary>
        /// Treats the ground as flat, which is close enough over a few hundred metres. A degree of
        /// latitude is about 111,319 m on a sphere of radius 6378137 m, and a degree of longitude
        /// is that times the cosine of the mean latitude, so half as much at 60 degrees.
        /// </summary>
        private static (double dx, double dy) MetresBetween(PoiRow a, PoiRow b)
        {
            double latA = (double)a.Latitude!, lonA = (double)a.Longitude!, latB = (double)b.Latitude!, lonB = (double)b.Longitude!;
            const double mPerDegree = Math.PI / 180.0 * 6378137.0;
            return ((lonB - lonA) * mPerDegree * Math.Cos((latA + latB) / 2 * Math.PI / 180.0), (latB - latA) * mPerDegree);
        }

        [Fact]
        public void A_later_query_keeps_returned_features_adds_new_ones_and_removes_the_rest_once()
        {
            using var bench = new StoreBench();
            var a = MetresFrom(Gallery, -600, 0);     // only in the first box
            var b = MetresFrom(Gallery, 0, 0);        // in both
            var c = MetresFrom(Gallery, 600, 0);      // only in the second box
            var c2 = MetresFrom(Gallery, 610, 0);     // 10 m from c, same type: dropped
            var d = MetresFrom(Gallery, 5, 0);        // 5 m from b, new in the second box: dropped against the kept b
            bench.WriteWorkingCopy(new[]
            {
                new PoiRow(1, a.Lat, a.Lon, Bench),
                new PoiRow(2, b.Lat, b.Lon, Bench),
                new PoiRow(3, c.Lat, c.Lon, Bench),
                new PoiRow(4, c2.Lat, c2.Lon, Bench),
                new PoiRow(5, d.Lat, d.Lon, Bench),
            });
            bench.StartStore();
            // The centres lie 300 m south and north of the middle row. Row a is 300 m from the
            // first and 900 m from the second, beyond the 755 m half height, and c is the reverse.
            // Row d is 305 m and 295 m away, so it is in both boxes and is dropped against b each
            // time.
            var first = MetresFrom(Gallery, -300, 0);
            var second = MetresFrom(Gallery, 300, 0);

            bench.Reload(first.Lat, first.Lon);
            Assert.Equal(new[] { "1", "2" }, Ids(GlimmoraFeatureController.Features));
            GlimmoraFeature kept = GlimmoraFeatureController.Features[1];
            // Only Added is cleared, so the last check sees the second query alone, while the
            // check on Removed also shows that the first query removed nothing.
            bench.Added.Clear();

            bench.Reload(second.Lat, second.Lon);

            Assert.Equal(new[] { "2", "3" }, Ids(GlimmoraFeatureController.Features));
            // A feature that is returned again stays the same object, so whatever subscribers hold
            // for it remains valid; it is not removed and added anew.
            Assert.Same(kept, GlimmoraFeatureController.Features[0]);
            Assert.Equal(new[] { "1" }, Ids(bench.Removed));
            Assert.Equal(new[] { "3" }, Ids(bench.Added));
        }

        [Fact]
        public void A_subscriber_sees_the_set_as_it_was_before_the_feature_being_announced()
        {
            using var bench = new StoreBench();
            bench.WriteWorkingCopy(new[] { new PoiRow(1, 51.50, -0.14, Bench), new PoiRow(2, 51.501, -0.14, Bench), new PoiRow(3, 51.502, -0.14, Bench) });
            bench.StartStore();
            var seen = new List<string[]>();
            // The ids are taken as an array at the moment of the event, because Features goes on
            // growing during the merge.
            GlimmoraFeatureController.OnFeatureAdded += _ => seen.Add(Ids(GlimmoraFeatureController.Features));

            bench.Reload(51.501, -0.14);

            // Each feature is announced before it joins the set: the first event sees nothing, the
            // second sees 1 and the third sees 1 and 2. A subscriber that needs the new feature
            // has to use the event's argument.
            Assert.Equal(new[] { Array.Empty<string>(), new[] { "1" }, new[] { "1", "2" } }, seen);
            Assert.Equal(new[] { "1", "2", "3" }, Ids(GlimmoraFeatureController.Features));
        }

        [Fact]
        public void A_query_that_returns_no_rows_removes_every_feature_and_still_counts_as_loaded()
        {
            using var bench = new StoreBench();
            bench.WriteWorkingCopy(new[] { new PoiRow(1, 51.50, -0.14, Bench), new PoiRow(2, 51.501, -0.14, WindTurbine) });
            bench.StartStore();
            bench.Reload(51.50, -0.14);
            // The first reload has already set the flag; clearing it shows that an answer without
            // rows sets it again.
            AppState.databaseHasLoaded = false;

            bench.Reload(55.0, -3.0);

            Assert.Empty(GlimmoraFeatureController.Features);
            Assert.Equal(new[] { "1", "2" }, Ids(bench.Removed));
            Assert.True(AppState.databaseHasLoaded);
        }

        [Fact]
        public void A_failing_query_keeps_the_set_reports_the_reason_and_frees_the_guard()
        {
            using var bench = new StoreBench();
            bench.WriteWorkingCopy(new[] { new PoiRow(1, 51.50, -0.14, Bench) });
            bench.StartStore();
            bench.Reload(51.50, -0.14);
            AppState.databaseHasLoaded = false;
            // Removing the table behind the running store makes the next query fail inside SQLite,
            // while the database itself stays open.
            Execute(bench.WorkingCopy, "DROP TABLE poi");

            bench.Reload(51.50, -0.14);

            // A failed query differs from one without rows: nothing is removed and no removal is
            // announced, but the flag is still set and the guard released.
            Assert.Equal(new[] { "1" }, Ids(GlimmoraFeatureController.Features));
            Assert.Empty(bench.Removed);
            Assert.True(AppState.databaseHasLoaded);
            Assert.True(bench.App.Logs.Contains(LogLevel.Info, "no such table: poi"));
            Assert.True(bench.App.Logs.Contains(LogLevel.Warning, "The feature query failed; the current features are kept."));
            Assert.False(bench.Store.IsQueryRunning);
        }

        [Fact]
        public void Unusable_rows_are_skipped_and_the_rows_after_them_are_read()
        {
            using var bench = new StoreBench();
            // Without a primary key the table accepts id 1 twice. Usable rows stand at the start
            // and at the end, so a read that stopped at the first bad row would miss id 8.
            bench.WriteWorkingCopy(new[]
            {
                new PoiRow(1, 51.500, -0.14, Bench),
                new PoiRow(2, 51.501, -0.14, -1),
                new PoiRow(3, 51.502, -0.14, 169),
                new PoiRow(4, 51.503, -0.14, 1L << 33),           // would wrap to a valid index as a 32-bit value
                new PoiRow(5, 51.504, -0.14, Hotel),              // a name with no loaded type
                new PoiRow(6, 51.505, -0.14, (object?)null),
                new PoiRow(7, 51.506, -0.14, "Bench"),
                new PoiRow(1, 51.507, -0.14, WindTurbine),        // the same id again
                new PoiRow(8, 51.508, -0.14, WindTurbine),
            }, primaryKey: false);
            bench.StartStore();

            // The rows span 0.004 degrees of latitude on either side of this position, less than
            // the half height of the box, so a missing row was skipped and not out of range.
            bench.Reload(51.504, -0.14);

            var features = GlimmoraFeatureController.Features;
            Assert.Equal(new[] { "1", "8" }, Ids(features));
            // The second row with id 1 is a Wind Turbine, so the type shows that the first row was
            // the one kept.
            Assert.Same(Type("Bench"), features[0].featureType);
            var warnings = bench.App.Logs.Messages(LogLevel.Warning).ToArray();
            Assert.Contains(warnings, w => w.Contains("Row 2 was skipped: featureType -1 is outside 0 to 168."));
            Assert.Contains(warnings, w => w.Contains("Row 3 was skipped: featureType 169 is outside 0 to 168."));
            Assert.Contains(warnings, w => w.Contains("Row 4 was skipped: featureType 8589934592 is outside 0 to 168."));
            Assert.Contains("[GlimmoraFeatureType] Can't find feature with name hotel", warnings);
            // These are the null and the text value in featureType, rows 6 and 7. Their column
            // cannot be read as a number, so they get this message instead of the one about the
            // range.
            Assert.Equal(2, warnings.Count(w => w.StartsWith("[GlimmoraFeatureController] A row was skipped: Column \"featureType\"")));
            Assert.Contains(warnings, w => w.Contains("Row 1 appears again; the first row is kept."));
            Assert.False(bench.Store.IsQueryRunning);
        }

        [Theory]
        [InlineData(double.NaN, -0.14)]
        [InlineData(51.5, double.PositiveInfinity)]
        [InlineData(double.NegativeInfinity, double.NaN)]
        public void A_position_that_is_not_finite_runs_no_query(double lat, double lon)
        {
            using var bench = new StoreBench();
            bench.WriteWorkingCopy(new[] { new PoiRow(1, 51.5, -0.14, Bench) });
            bench.StartStore();
            // The request is built by hand so that its Error can be read afterwards.
            var request = new GlimmoraWebServiceRequest(new GlimmoraFeatureLocation(lat, lon), 1000, null, null);

            GlimmoraFeatureController.SendRequest(request);

            Assert.NotNull(request.Error);
            // Unlike a query that fails, a refused position leaves the flag untouched, because no
            // query was started.
            Assert.False(AppState.databaseHasLoaded);
            Assert.False(bench.Store.IsQueryRunning);
            // A valid position must still be answered afterwards, so the refusal may not leave the
            // guard held.
            bench.Reload(51.5, -0.14);
            Assert.Single(GlimmoraFeatureController.Features);
        }
    }
}
