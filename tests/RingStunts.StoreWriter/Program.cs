using RingStunts.Engine.Storage;
using RingStunts.Game.Content.Levels;
using RingStunts.Game.PlayerLevels;

// Usage: StoreWriter DB-PATH. Writes "Counter" = i then "Text" = "v" + i, then prints "ack i", forever.
// Usage: StoreWriter level FOLDER. Saves player level "saved" as version i (named "v" + i, i % 200 + 10 pieces
// long), then prints "ack i", forever.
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
using var store = new ProgressStore(args[0], () => new DateTime(2027, 1, 1));
for (var i = 1; ; i++)
{
    store.SetInt("Counter", i);
    store.SetString("Text", "v" + i);
    stdout.WriteLine("ack " + i);
    stdout.Flush();
}
