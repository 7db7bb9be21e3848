using RingStunts.Engine.Storage;

// Usage: StoreWriter DB-PATH. Writes "Counter" = i then "Text" = "v" + i, then prints "ack i", forever.
using var store = new ProgressStore(args[0], () => new DateTime(2027, 1, 1));
var stdout = Console.Out;
for (var i = 1; ; i++)
{
    store.SetInt("Counter", i);
    store.SetString("Text", "v" + i);
    stdout.WriteLine("ack " + i);
    stdout.Flush();
}
