/*
 * Builds a SQLite database from a WorldModel in a side file and moves it over the target path only
 * once it is complete. Write drives everything: it creates the tables, fills them with points of
 * interest, towns, ways and areas, then adds metadata and indexes in a single transaction. Ways
 * and areas share one routine, which numbers the shapes and measures their largest extents; those
 * extents feed the metadata, so both shape passes must run before it. All the helpers work on the
 * connection and transaction that Write opens and hands to them.
 */
using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Tessary.Tools.PoiDatabase
{
    /// Writes the world into a new SQLite file: one transaction, prepared statements, indexes built after
    /// the rows, then VACUUM so the shipped file has no free pages.
    public static class WorldWriter
    {
        /// <summary>
        /// Used by Round as steps per degree: 10.00000006 becomes 100000000.6 steps, and so is
        /// stored as 10.0000001.
        /// </summary>
        private const double CoordinateScale = 1e7;   // stored positions are rounded to 1e-7 degrees (about 1 cm)

        /// <summary>
        /// Primary keys make duplicates fatal: a repeated poi id or town name fails its insert and
        /// ends the build with an exception. The node tables are WITHOUT ROWID, so rows are kept in
        /// (owner, seq) order and the nodes of one shape can be read in sequence as a single range.
        /// Column names here must match the INSERT texts below.
        /// </summary>
        public static readonly string[] Schema =
        {
            "CREATE TABLE poi(id INTEGER PRIMARY KEY, latitude REAL, longitude REAL, featureType INTEGER)",
            "CREATE TABLE world_town(name TEXT PRIMARY KEY, latitude REAL NOT NULL, longitude REAL NOT NULL, radius_m REAL NOT NULL)",
            "CREATE TABLE world_way(id INTEGER PRIMARY KEY, kind TEXT NOT NULL, name TEXT NOT NULL, width_m REAL NOT NULL, " +
                "min_lat REAL NOT NULL, min_lon REAL NOT NULL, max_lat REAL NOT NULL, max_lon REAL NOT NULL)",
            "CREATE TABLE world_way_node(way_id INTEGER NOT NULL, seq INTEGER NOT NULL, latitude REAL NOT NULL, longitude REAL NOT NULL, " +
                "PRIMARY KEY(way_id, seq)) WITHOUT ROWID",
            "CREATE TABLE world_area(id INTEGER PRIMARY KEY, kind TEXT NOT NULL, name TEXT NOT NULL, levels INTEGER NOT NULL, " +
                "min_lat REAL NOT NULL, min_lon REAL NOT NULL, max_lat REAL NOT NULL, max_lon REAL NOT NULL)",
            "CREATE TABLE world_area_node(area_id INTEGER NOT NULL, seq INTEGER NOT NULL, latitude REAL NOT NULL, longitude REAL NOT NULL, " +
                "PRIMARY KEY(area_id, seq)) WITHOUT ROWID",
            "CREATE TABLE world_meta(key TEXT PRIMARY KEY, value TEXT NOT NULL)",
        };

        /// <summary>
        /// Both box indexes lead with min_lat, so a search can narrow by that column first and test
        /// the other three bounds from the index itself.
        /// </summary>
        public static readonly string[] Indexes =
        {
            "CREATE INDEX poi_lat_lon ON poi(latitude, longitude)",
            "CREATE INDEX world_way_box ON world_way(min_lat, min_lon, max_lat, max_lon)",
            "CREATE INDEX world_area_box ON world_area(min_lat, min_lon, max_lat, max_lon)",
        };

        /// <summary>
        /// Applied to towns and to shape nodes. WritePois stores the coordinates as its rows hold
        /// them.
        /// </summary>
        public static double Round(double degrees) => DetMath.RoundTo(degrees, CoordinateScale);

        /// <summary>
        /// Replaces any file already at the path. If a step throws, the move is not reached, so the
        /// earlier file at that path stays as it was.
        /// </summary>
        public static void Write(WorldModel world, string path)
        {
            // Made absolute first because a bare file name has an empty directory part, which
            // CreateDirectory rejects.
            string directory = Path.GetDirectoryName(Path.GetFullPath(path))!;
            Directory.CreateDirectory(directory);
            // Kept in the target's own directory, so the final move is a rename within one folder
            // and not a copy between drives.
            string temporary = Path.Combine(directory, Path.GetFileName(path) + ".building");
            // A build that failed earlier can leave this file behind, and its tables would make
            // the CREATE TABLE statements fail.
            if (File.Exists(temporary)) File.Delete(temporary);

            // Without pooling, disposing the connection really closes the file; a pooled handle
            // could still hold it open when it is moved.
            var builder = new SqliteConnectionStringBuilder { DataSource = temporary, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false };
            using (var connection = new SqliteConnection(builder.ToString()))
            {
                connection.Open();
                Execute(connection, null, "PRAGMA journal_mode = OFF");
                Execute(connection, null, "PRAGMA synchronous = OFF");
                using (var transaction = connection.BeginTransaction())
                {
                    foreach (string statement in Schema) Execute(connection, transaction, statement);
                    WritePois(connection, transaction, world.Pois);
                    WriteTowns(connection, transaction, world.Towns);
                    // The extra value travels as object so that one routine can serve both shape
                    // tables: a double for the width here, a long for the levels of an area.
                    var waySpan = WriteShapes(connection, transaction, "world_way", "world_way_node", "way_id",
                        world.Ways.Select(w => (w.Kind, w.Name, (object)w.WidthMetres, w.Nodes)), "width_m");
                    var areaSpan = WriteShapes(connection, transaction, "world_area", "world_area_node", "area_id",
                        world.Areas.Select(a => (a.Kind, a.Name, (object)(long)a.Levels, a.Nodes)), "levels");
                    // Needs the spans returned by both WriteShapes calls, so it cannot move above
                    // them.
                    WriteMeta(connection, transaction, world, waySpan, areaSpan);
                    foreach (string statement in Indexes) Execute(connection, transaction, statement);
                    transaction.Commit();
                }
                // SQLite refuses VACUUM inside a transaction, so it runs after the commit, with no
                // transaction passed.
                Execute(connection, null, "VACUUM");
            }
            // Runs after the using block has closed the connection, so the file is complete and no
            // longer open here.
            File.Move(temporary, path, overwrite: true);
        }

        private static void WritePois(SqliteConnection connection, SqliteTransaction transaction, List<PoiRow> pois)
        {
            using var insert = connection.CreateCommand();
            insert.Transaction = transaction;
            insert.CommandText = "INSERT INTO poi(id, latitude, longitude, featureType) VALUES ($id, $lat, $lon, $type)";
            var id = insert.Parameters.Add("$id", SqliteType.Integer);
            var lat = insert.Parameters.Add("$lat", SqliteType.Real);
            var lon = insert.Parameters.Add("$lon", SqliteType.Real);
            var type = insert.Parameters.Add("$type", SqliteType.Integer);
            // The statement is compiled once; the loop only swaps parameter values and runs it
            // again for each row.
            insert.Prepare();
            foreach (var row in pois)
            {
                id.Value = row.Id;
                lat.Value = row.Latitude;
                lon.Value = row.Longitude;
                type.Value = (long)row.FeatureType;
                insert.ExecuteNonQuery();
            }
        }

        private static void WriteTowns(SqliteConnection connection, SqliteTransaction transaction, List<TownInfo> towns)
        {
            using var insert = connection.CreateCommand();
            insert.Transaction = transaction;
            insert.CommandText = "INSERT INTO world_town(name, latitude, longitude, radius_m) VALUES ($name, $lat, $lon, $radius)";
            var name = insert.Parameters.Add("$name", SqliteType.Text);
            var lat = insert.Parameters.Add("$lat", SqliteType.Real);
            var lon = insert.Parameters.Add("$lon", SqliteType.Real);
            var radius = insert.Parameters.Add("$radius", SqliteType.Real);
            insert.Prepare();
            foreach (var town in towns)
            {
                // The name is the table's key, so names must be unique within the list.
                name.Value = town.Name;
                lat.Value = Round(town.Latitude);
                lon.Value = Round(town.Longitude);
                radius.Value = town.RadiusMetres;
                insert.ExecuteNonQuery();
            }
        }

        /// Writes shapes and their nodes; returns the largest latitude and longitude extent of one shape.
        private static (double Latitude, double Longitude) WriteShapes(SqliteConnection connection, SqliteTransaction transaction,
            string table, string nodeTable, string ownerColumn,
            IEnumerable<(string Kind, string Name, object Extra, IReadOnlyList<GeoPoint> Nodes)> shapes, string extraColumn)
        {
            // Table and column names are put into the SQL as text because SQL parameters can stand
            // only for values. They must therefore stay fixed names given by the caller; kind,
            // name and the other row data go through parameters.
            using var insert = connection.CreateCommand();
            insert.Transaction = transaction;
            insert.CommandText = $"INSERT INTO {table}(id, kind, name, {extraColumn}, min_lat, min_lon, max_lat, max_lon) " +
                "VALUES ($id, $kind, $name, $extra, $minLat, $minLon, $maxLat, $maxLon)";
            var id = insert.Parameters.Add("$id", SqliteType.Integer);
            var kind = insert.Parameters.Add("$kind", SqliteType.Text);
            var name = insert.Parameters.Add("$name", SqliteType.Text);
            // The column name decides the type: "levels" is bound as an integer and anything else
            // as a real. A new whole-number column would need its own case here.
            var extra = insert.Parameters.Add("$extra", extraColumn == "levels" ? SqliteType.Integer : SqliteType.Real);
            var minLat = insert.Parameters.Add("$minLat", SqliteType.Real);
            var minLon = insert.Parameters.Add("$minLon", SqliteType.Real);
            var maxLat = insert.Parameters.Add("$maxLat", SqliteType.Real);
            var maxLon = insert.Parameters.Add("$maxLon", SqliteType.Real);
            insert.Prepare();

            using var insertNode = connection.CreateCommand();
            insertNode.Transaction = transaction;
            insertNode.CommandText = $"INSERT INTO {nodeTable}({ownerColumn}, seq, latitude, longitude) VALUES ($owner, $seq, $lat, $lon)";
            var owner = insertNode.Parameters.Add("$owner", SqliteType.Integer);
            var seq = insertNode.Parameters.Add("$seq", SqliteType.Integer);
            var lat = insertNode.Parameters.Add("$lat", SqliteType.Real);
            var lon = insertNode.Parameters.Add("$lon", SqliteType.Real);
            insertNode.Prepare();

            // Ids count up from 1 in the order of the input, so the same list in the same order
            // gets the same ids.
            long nextId = 1;
            double spanLat = 0, spanLon = 0;
            foreach (var shape in shapes)
            {
                // Rounding comes before the bounds are taken, so the box encloses exactly the
                // stored nodes. With a box from unrounded values, an eastern edge of 10.00000006
                // would fall short of its own node, stored as 10.0000001.
                var nodes = shape.Nodes.Select(n => new GeoPoint(Round(n.Latitude), Round(n.Longitude))).ToList();
                // Min and Max throw on an empty sequence, so a shape without nodes stops the
                // build.
                double south = nodes.Min(n => n.Latitude), north = nodes.Max(n => n.Latitude);
                double west = nodes.Min(n => n.Longitude), east = nodes.Max(n => n.Longitude);
                // The largest span lets a search bound min_lat from both sides. With a span of
                // 0.02, a shape touching latitudes 50.0 to 50.1 must have min_lat between 49.98
                // and 50.1. With no shapes both spans stay 0.
                spanLat = Math.Max(spanLat, north - south);
                spanLon = Math.Max(spanLon, east - west);

                id.Value = nextId;
                kind.Value = shape.Kind;
                name.Value = shape.Name;
                extra.Value = shape.Extra;
                (minLat.Value, minLon.Value, maxLat.Value, maxLon.Value) = (south, west, north, east);
                insert.ExecuteNonQuery();

                // The nodes carry the id just given to their shape; no foreign key checks this
                // link, so the two must be kept in step here.
                owner.Value = nextId;
                for (int k = 0; k < nodes.Count; k++)
                {
                    // Numbered from 0 in list order, which is the only record of how the nodes
                    // follow one another.
                    seq.Value = (long)k;
                    lat.Value = nodes[k].Latitude;
                    lon.Value = nodes[k].Longitude;
                    insertNode.ExecuteNonQuery();
                }
                nextId++;
            }
            return (spanLat, spanLon);
        }

        private static void WriteMeta(SqliteConnection connection, SqliteTransaction transaction, WorldModel world,
            (double Latitude, double Longitude) waySpan, (double Latitude, double Longitude) areaSpan)
        {
            // Values are stored as text in the invariant culture, so the machine's regional
            // settings cannot change the decimal sign.
            var values = new (string, string)[]
            {
                ("seed", world.Seed.ToString(CultureInfo.InvariantCulture)),
                ("format", "1"),
                ("way_max_span_lat", Format(waySpan.Latitude)),
                ("way_max_span_lon", Format(waySpan.Longitude)),
                ("area_max_span_lat", Format(areaSpan.Latitude)),
                ("area_max_span_lon", Format(areaSpan.Longitude)),
            };
            using var insert = connection.CreateCommand();
            insert.Transaction = transaction;
            insert.CommandText = "INSERT INTO world_meta(key, value) VALUES ($key, $value)";
            var key = insert.Parameters.Add("$key", SqliteType.Text);
            var value = insert.Parameters.Add("$value", SqliteType.Text);
            insert.Prepare();
            foreach (var (k, v) in values)
            {
                key.Value = k;
                value.Value = v;
                insert.ExecuteNonQuery();
            }
        }

        /// <summary>
        /// Subtracting two rounded coordinates can leave a tiny binary remainder, which the second
        /// rounding removes before the number is written in round-trip form.
        /// </summary>
        private static string Format(double value) => DetMath.RoundTo(value, 1e7).ToString("R", CultureInfo.InvariantCulture);

        private static void Execute(SqliteConnection connection, SqliteTransaction? transaction, string sql)
        {
            using var command = connection.CreateCommand();
            // While a transaction is open on the connection, the command must carry it or the
            // library throws; null is for statements run outside one.
            command.Transaction = transaction;
            command.CommandText = sql;
            command.ExecuteNonQuery();
        }
    }
}
