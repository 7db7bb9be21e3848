using System.Diagnostics;
using RingStunts.Engine.Hosting;
using RingStunts.Engine.Logging;
using RingStunts.Engine.Storage;

namespace RingStunts.Engine.Tests.Storage;

public sealed class ProgressStoreTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("store-test-").FullName;
    private string DbPath => Path.Combine(_dir, ProgressStore.FileName);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private ProgressStore Open() => new(DbPath, () => new DateTime(2027, 1, 1, 12, 0, 0));

    [Fact]
    public void Values_of_all_three_types_survive_a_reopen_and_composed_keys_do_not_collide()
    {
        using (var store = Open())
        {
            store.SetInt("TotalCoins", 500);
            store.SetFloat("EffectsVolume", -12.5f);
            store.SetString("UserName", "Zoë \"the driver\"; DROP TABLE progress;--");
            store.SetInt("CarColor1", 3);
            store.SetInt("CarColor11", 7);
            store.SetInt("TotalCoins", 1000);
        }
        using var reopened = Open();
        Assert.Equal(1000, reopened.GetInt("TotalCoins"));
        Assert.Equal(-12.5f, reopened.GetFloat("EffectsVolume"));
        Assert.Equal("Zoë \"the driver\"; DROP TABLE progress;--", reopened.GetString("UserName"));
        Assert.Equal((3, 7), (reopened.GetInt("CarColor1"), reopened.GetInt("CarColor11")));
        Assert.Equal(5, reopened.Count);
    }

    [Fact]
    public void A_read_with_another_type_or_a_missing_key_gives_the_callers_default()
    {
        using var store = Open();
        store.SetInt("Star0", 2);
        store.SetString("LastSavedTime", "yesterday");
        Assert.Equal(9f, store.GetFloat("Star0", 9f));
        Assert.Equal("dflt", store.GetString("Star0", "dflt"));
        Assert.Equal(-1, store.GetInt("LastSavedTime", -1));
        Assert.Equal(0, store.GetInt("Never"));
        Assert.Equal("", store.GetString("Never"));
        Assert.True(store.HasKey("Star0"));
        Assert.False(store.HasKey("star0")); // keys are case-sensitive
    }

    [Fact]
    public void A_damaged_file_is_moved_aside_and_the_game_starts_from_an_empty_store()
    {
        File.WriteAllText(DbPath, "this is not a database, it is a shopping list");
        using var host = new GameHost(new HostOptions { Headless = true, DataDir = _dir });

        Assert.Equal(0, host.Store.Count);
        host.Store.SetInt("TotalCoins", 5);
        Assert.Contains(host.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("moved", StringComparison.Ordinal));
        var aside = Directory.GetFiles(_dir, ProgressStore.FileName + ".damaged-*");
        Assert.Single(aside);
        Assert.StartsWith("this is not a database", File.ReadAllText(aside[0]));
    }

    [Fact]
    public void Every_key_holds_its_last_acknowledged_or_in_flight_value_after_the_writer_is_killed()
    {
        var writer = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "storewriter.path")).Trim();
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        info.ArgumentList.Add(writer);
        info.ArgumentList.Add(DbPath);
        using var child = Process.Start(info)!;
        var lastAck = 0;
        while (lastAck < 300 && child.StandardOutput.ReadLine() is { } line)
            lastAck = int.Parse(line.AsSpan(4), System.Globalization.CultureInfo.InvariantCulture);
        child.Kill(); // SIGKILL on Linux: no chance to close the file
        child.WaitForExit();
        // Acknowledgements may still sit in the pipe; the newest one read is a lower bound.
        while (child.StandardOutput.ReadLine() is { } late)
            lastAck = int.Parse(late.AsSpan(4), System.Globalization.CultureInfo.InvariantCulture);

        Assert.True(lastAck >= 300, $"the writer acknowledged only {lastAck} writes");
        using var store = Open();
        var counter = store.GetInt("Counter");
        var text = store.GetString("Text");
        Assert.InRange(counter, lastAck, lastAck + 1);
        Assert.Contains(text, new[] { "v" + lastAck, "v" + (lastAck + 1) });
    }
}
