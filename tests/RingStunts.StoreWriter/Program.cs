using Microsoft.Data.Sqlite;
using RingStunts.Engine.Storage;
using RingStunts.Game.Content.Levels;
using RingStunts.Game.PlayerLevels;

// Usage: StoreWriter DB-PATH. Writes "Counter" = i then "Text" = "v" + i, then prints "ack i", forever.
//        StoreWriter --hold DB-PATH: takes SQLite's write lock on the file, prints "locked", holds it until a line
//        arrives on standard input, then lets go and prints "released".
//        StoreWriter level FOLDER: saves player level "saved" as version i (named "v" + i, i % 200 + 10 pieces
//        long), then prints "ack i", forever.
var stdout = Console.Out;
if (args[0] == "level")
{
    for (var i = 1; ; i++)
    {
        var track = Enumerable.Range(0, i % 200 + 10).Select(_ => new TrackPiece { Kind = "straight", Length = 5 }).ToList();
        track.Add(new TrackPiece { Kind = "ring" });
        track.Add(new TrackPiece { Kind = "destination" });
        var level = new LevelData { Name = "v" + i, Environment = "crash", TimeLimit = 600, Start = [0, 0, 0], Track = track };
        PlayerLevelFiles.Save(args[1], new PlayerLevel { Id = "saved", Author = "writer", Level = level });
        stdout.WriteLine("ack " + i);
        stdout.Flush();
    }
}
if (args[0] == "--hold")
{
    using var other = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = args[1], Pooling = false }.ToString());
    other.Open();
    using (var begin = other.CreateCommand())
    {
        begin.CommandText = "BEGIN EXCLUSIVE;";
        begin.ExecuteNonQuery();
    }
    stdout.WriteLine("locked");
    stdout.Flush();
    Console.In.ReadLine();
    using (var commit = other.CreateCommand())
    {
        commit.CommandText = "COMMIT;";
        commit.ExecuteNonQuery();
    }
    other.Close();
    stdout.WriteLine("released");
    stdout.Flush();
    return;
}
using var store = new ProgressStore(args[0], () => new DateTime(2027, 1, 1));
for (var i = 1; ; i++)
{
    store.SetInt("Counter", i);
    store.SetString("Text", "v" + i);
    stdout.WriteLine("ack " + i);
    stdout.Flush();
}
