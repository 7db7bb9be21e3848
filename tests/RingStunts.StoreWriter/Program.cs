using Microsoft.Data.Sqlite;
using RingStunts.Engine.Storage;

// Usage: StoreWriter DB-PATH. Writes "Counter" = i then "Text" = "v" + i, then prints "ack i", forever.
//        StoreWriter --hold DB-PATH: takes SQLite's write lock on the file, prints "locked", holds it until a line
//        arrives on standard input, then lets go and prints "released".
var stdout = Console.Out;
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
