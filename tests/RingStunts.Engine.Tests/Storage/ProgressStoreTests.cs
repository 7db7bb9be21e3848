/*
 * Checks that a key-value progress store kept in a SQLite file holds its values across reopening,
 * a killed process, locks, damage and refused writes, and that a run which cannot save goes on
 * with its values in memory. Some tests open the store directly; others start a headless GameHost
 * on the test's folder, which brings in the log and the data folder lock as well. Bad states are
 * made from outside, through raw SQLite connections, plain file calls or a child process. Closing
 * order matters: a store or host is closed before its file is reopened to see what was really
 * saved.
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;
using RingStunts.Engine.Hosting;
using RingStunts.Engine.Logging;
using RingStunts.Engine.Storage;

namespace RingStunts.Engine.Tests.Storage;

public sealed class ProgressStoreTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each one works in a folder of its own.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("store-test-").FullName;
    private string DbPath => Path.Combine(_dir, ProgressStore.FileName);

    /// <summary>
    /// Runs after the test method has returned and its using locals have closed their files, so the
    /// folder can be removed.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// A fixed clock keeps the result independent of when the test runs.
    /// </summary>
    private ProgressStore Open() => new(DbPath, () => new DateTime(2027, 1, 1, 12, 0, 0));

    [Fact]
    public void Values_of_all_three_types_survive_a_reopen_and_composed_keys_do_not_collide()
    {
        // The block closes the first store, so the values below come from the file and not from
        // memory.
        using (var store = Open())
        {
            store.SetInt("TotalCoins", 500);
            store.SetFloat("EffectsVolume", -12.5f);
            // Quotes, a semicolon and SQL text come back unchanged only if the value is handled as
            // data and not as part of a statement.
            store.SetString("UserName", "Zoë \"the driver\"; DROP TABLE progress;--");
            // One key is a prefix of the other: number 11 must not be mistaken for number 1 with
            // something after it.
            store.SetInt("CarColor1", 3);
            store.SetInt("CarColor11", 7);
            store.SetInt("TotalCoins", 1000);
        }
        using var reopened = Open();
        Assert.Equal(1000, reopened.GetInt("TotalCoins"));
        Assert.Equal(-12.5f, reopened.GetFloat("EffectsVolume"));
        Assert.Equal("Zoë \"the driver\"; DROP TABLE progress;--", reopened.GetString("UserName"));
        Assert.Equal((3, 7), (reopened.GetInt("CarColor1"), reopened.GetInt("CarColor11")));
        // Six writes but five keys, because the second TotalCoins replaced the first.
        Assert.Equal(5, reopened.Count);
    }

    [Fact]
    public void A_read_with_another_type_or_a_missing_key_gives_the_callers_default()
    {
        using var store = Open();
        store.SetInt("Star0", 2);
        store.SetString("LastSavedTime", "yesterday");
        // Star0 holds the int 2. Asking for a float gives the caller's 9, not a converted 2.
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
        // Written before the host exists, because the host opens the store while it is being
        // constructed.
        File.WriteAllText(DbPath, "this is not a database, it is a shopping list");
        using var host = new GameHost(new HostOptions { Headless = true, DataDir = _dir });

        Assert.Equal(0, host.Store.Count);
        host.Store.SetInt("TotalCoins", 5);
        Assert.Contains(host.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("moved", StringComparison.Ordinal));
        // The damaged content must survive under the new name, so exactly one file is expected and
        // its text is compared.
        var aside = Directory.GetFiles(_dir, ProgressStore.FileName + ".damaged-*");
        Assert.Single(aside);
        Assert.StartsWith("this is not a database", File.ReadAllText(aside[0]));
    }

    [Fact]
    public void Every_key_holds_its_last_acknowledged_or_in_flight_value_after_the_writer_is_killed()
    {
        // A text file beside the test assembly holds the path of the writer program, which runs as
        // a separate process so that it can be killed.
        var writer = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "storewriter.path")).Trim();
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        info.ArgumentList.Add(writer);
        info.ArgumentList.Add(DbPath);
        using var child = Process.Start(info)!;
        var lastAck = 0;
        // Each output line is four leading characters followed by the number of the acknowledged
        // write. The loop ends at 300, or earlier if the child closes its output; the assertion
        // further down catches that case.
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
        // The kill may land between a write reaching the file and its acknowledgement being
        // printed. With 312 as the last one read, 312 and 313 are both right, but 311 would be a
        // lost write.
        Assert.InRange(counter, lastAck, lastAck + 1);
        // Checked apart from the counter, since the two keys are written separately and one may be
        // a write ahead of the other.
        Assert.Contains(text, new[] { "v" + lastAck, "v" + (lastAck + 1) });
    }

    private static SqliteConnection Connect(string path)
    {
        // Without pooling, closing the connection really closes the file. A pooled connection
        // would keep its handle, and with it any lock, after Close.
        var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        c.Open();
        return c;
    }

    private static void Exec(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    [Fact]
    public void A_file_another_program_holds_locked_is_left_alone_and_the_run_keeps_progress_in_memory()
    {
        // Leaves 700 on disk and closes the store before the other connection takes the lock.
        using (var store = Open()) store.SetInt("TotalCoins", 700);
        using var other = Connect(DbPath);
        // BEGIN EXCLUSIVE takes the lock at once instead of at the first write, and the exclusive
        // locking mode keeps it beyond a single transaction.
        Exec(other, "PRAGMA locking_mode=EXCLUSIVE; BEGIN EXCLUSIVE;");

        using (var host = new GameHost(new HostOptions { Headless = true, DataDir = _dir }))
        {
            Assert.False(host.Store.IsSaving);
            Assert.Contains("locked by another program", host.Store.SaveProblem);
            host.Store.SetInt("TotalCoins", 900); // kept for the run
            Assert.Equal(900, host.Store.GetInt("TotalCoins"));
            // A locked file must not be taken for a damaged one: moving it aside would pull it
            // from under the program that holds it.
            Assert.Empty(Directory.GetFiles(_dir, "*.damaged-*"));
            Assert.DoesNotContain(host.Log.Lines, l => l.Text.Contains("moved", StringComparison.Ordinal));
        }
        Exec(other, "COMMIT; PRAGMA locking_mode=NORMAL;");
        // Going back to normal mode does not let go of the file until its next use; closing the
        // connection does.
        other.Close();
        using var reopened = Open();
        Assert.True(reopened.IsSaving);
        // The 900 lived only in memory, because the lock was held until the host had closed.
        Assert.Equal(700, reopened.GetInt("TotalCoins"));
    }

    [Fact]
    public void A_row_that_cannot_be_read_counts_as_never_written_and_the_rest_loads()
    {
        using (var store = Open()) store.SetInt("TotalCoins", 500);
        // The second column is the type tag; the rows pair 1 with int, 2 with float and 3 with
        // text, and 9 matches none of them. 5000000000 is a valid SQLite integer but exceeds the
        // int maximum of 2147483647. The good TotalCoins row stays beside them to show that
        // loading goes on past a bad row.
        using (var c = Connect(DbPath))
            Exec(c, "INSERT INTO progress VALUES ('NullValue', 1, NULL), ('Wide', 1, 5000000000), ('OddType', 9, 1), " +
                    "('TextForInt', 1, 'seven'), ('TextForFloat', 2, 'x'), ('NumberForText', 3, 12), ('Blob', 1, x'00');");
        using var host = new GameHost(new HostOptions { Headless = true, DataDir = _dir });

        Assert.True(host.Store.IsSaving);
        Assert.Equal(500, host.Store.GetInt("TotalCoins"));
        foreach (var key in new[] { "NullValue", "Wide", "OddType", "TextForInt", "TextForFloat", "NumberForText", "Blob" })
        {
            Assert.False(host.Store.HasKey(key), key);
            Assert.Equal(-1, host.Store.GetInt(key, -1));
            // One warning for each bad row, found by its quoted key, so no loss goes unmentioned
            // or is reported twice.
            Assert.Single(host.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains($"'{key}'", StringComparison.Ordinal));
        }
        host.Store.SetInt("Wide", 3); // a new write replaces the bad row
        // Disposed by hand so that the file is closed before it is reopened. The using disposes
        // the host again at the end, so Dispose has to accept a second call.
        host.Dispose();
        using var reopened = Open();
        Assert.Equal(3, reopened.GetInt("Wide"));
    }

    [Theory]
    [InlineData("PRAGMA query_only=ON;", "readonly")] // a read-only file or folder
    [InlineData("PRAGMA max_page_count=1;", "full")] // a full disk
    public void A_failing_write_never_throws_keeps_the_value_for_the_run_and_is_reported_once(string refuse, string reason)
    {
        using var host = new GameHost(new HostOptions { Headless = true, DataDir = _dir });
        host.Store.SetInt("TotalCoins", 500);
        var reports = new List<string>();
        host.Store.SavingStopped += reports.Add;
        // These settings belong to one connection, so they must be run on the store's own; a
        // second connection would not affect it.
        host.Store.ExecuteForTests(refuse);

        // 20,000 characters need several new pages, which is what runs into the page limit.
        host.Store.SetString("UserName", new string('z', 20_000));
        // This small value could fit in the existing pages even at the limit, yet the file must
        // still hold 500 at the end: after a failed write, later ones stay in memory too.
        host.Store.SetInt("TotalCoins", 1000);

        Assert.Equal(1000, host.Store.GetInt("TotalCoins"));
        Assert.False(host.Store.IsSaving);
        // Two values went unsaved, but the listener hears of it once.
        Assert.Contains(reason, Assert.Single(reports), StringComparison.OrdinalIgnoreCase);
        Assert.Single(host.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("could not be saved", StringComparison.Ordinal));
        host.Dispose();
        using var reopened = Open();
        Assert.Equal(500, reopened.GetInt("TotalCoins")); // the last write the disk took
    }

    [Fact]
    public void A_folder_where_the_file_belongs_or_a_data_folder_that_is_a_file_leaves_progress_in_memory()
    {
        // A folder under the progress file's name cannot be opened as a database. It is not damage
        // either, so it must stay where it is.
        Directory.CreateDirectory(DbPath);
        using (var host = new GameHost(new HostOptions { Headless = true, DataDir = _dir }))
        {
            Assert.False(host.Store.IsSaving);
            Assert.Contains(DbPath, host.Store.SaveProblem);
            host.Store.SetInt("TotalCoins", 5);
            Assert.Equal(5, host.Store.GetInt("TotalCoins"));
            Assert.DoesNotContain(host.Log.Lines, l => l.Text.Contains("moved", StringComparison.Ordinal));
        }
        Assert.True(Directory.Exists(DbPath));

        // Here the data folder itself is a plain file, so nothing can be created inside it, and
        // its content must come through unchanged.
        var notAFolder = Path.Combine(_dir, "plain-file");
        File.WriteAllText(notAFolder, "x");
        using var second = new GameHost(new HostOptions { Headless = true, DataDir = notAFolder });
        Assert.False(second.Store.IsSaving);
        Assert.Contains(notAFolder, second.Store.SaveProblem);
        Assert.Equal("x", File.ReadAllText(notAFolder));
    }

    [Fact]
    public void A_second_run_on_the_same_data_folder_is_refused_before_it_touches_the_folder()
    {
        using (var first = new GameHost(new HostOptions { Headless = true, DataDir = _dir })) first.Store.SetInt("TotalCoins", 10);
        // Kept for comparison: starting a run rotates the log, so an unchanged log shows that the
        // refused run stopped before that.
        var log = File.ReadAllText(Path.Combine(_dir, GameLog.FileName));
        // The lock another process would hold: within one process a second handle conflicts the same way.
        using (DataFolderLock.Acquire(_dir))
        {
            // The constructor throws, so there is no host to dispose.
            var e = Assert.Throws<DataFolderInUseException>(() => new GameHost(new HostOptions { Headless = true, DataDir = _dir }));
            Assert.Contains(_dir, e.Message);
            Assert.Equal(log, File.ReadAllText(Path.Combine(_dir, GameLog.FileName))); // its log was not rotated
        }
        // With the lock released, the same folder opens normally and the value is intact.
        using var next = new GameHost(new HostOptions { Headless = true, DataDir = _dir });
        Assert.Equal(10, next.Store.GetInt("TotalCoins"));
    }

    [Fact]
    public void A_file_with_another_table_shape_is_left_alone_and_not_called_damaged()
    {
        // A sound database whose progress table has other columns. Unlike a damaged file, it may
        // belong to something else, so it is neither moved nor altered.
        using (var c = Connect(DbPath)) Exec(c, "CREATE TABLE progress (name TEXT); INSERT INTO progress VALUES ('x');");
        using (var host = new GameHost(new HostOptions { Headless = true, DataDir = _dir }))
        {
            Assert.False(host.Store.IsSaving);
            Assert.Contains("not a progress file this game can use", host.Store.SaveProblem);
            Assert.Empty(Directory.GetFiles(_dir, "*.damaged-*"));
        }
        using var check = Connect(DbPath);
        using var cmd = check.CreateCommand();
        cmd.CommandText = "SELECT name FROM progress";
        Assert.Equal("x", cmd.ExecuteScalar());
    }

    /// <summary>
    /// Starts the writer with the given arguments and with its input redirected as well, so a test
    /// can tell it when to go on. The caller disposes the process.
    /// </summary>
    private static Process StartStoreWriter(params string[] args)
    {
        var writer = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "storewriter.path")).Trim();
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardInput = true, UseShellExecute = false };
        info.ArgumentList.Add(writer);
        foreach (var a in args) info.ArgumentList.Add(a);
        return Process.Start(info)!;
    }

    /// <summary>
    /// Reads the stored value over a fresh connection, past the store's memory. SQLite integers
    /// arrive as long, so callers compare with 600L; a missing key gives null.
    /// </summary>
    private static object? ReadRaw(string path, string key)
    {
        using var c = Connect(path);
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT value FROM progress WHERE key = $k";
        cmd.Parameters.AddWithValue("$k", key);
        return cmd.ExecuteScalar();
    }

    [Fact]
    public void Writes_made_while_another_process_holds_the_lock_reach_the_file_once_it_lets_go_and_saving_goes_on()
    {
        using var host = new GameHost(new HostOptions { Headless = true, DataDir = _dir });
        var store = host.Store;
        store.SetInt("TotalCoins", 500);
        var stopped = new List<string>();
        var resumed = 0;
        store.SavingStopped += stopped.Add;
        store.SavingResumed += () => resumed++;

        using var holder = StartStoreWriter("--hold", DbPath);
        // Waiting for this line guarantees that the lock is held before the next write is made.
        Assert.Equal("locked", holder.StandardOutput.ReadLine());
        store.SetInt("TotalCoins", 600); // meets the lock
        store.SetString("UserName", "AFTER"); // while it still holds
        Assert.False(store.IsSaving);
        Assert.Contains("locked", Assert.Single(stopped), StringComparison.Ordinal);
        // Frames run while the lock is still held must not announce that saving has resumed.
        host.RunFrames(3);
        Assert.Equal(0, resumed);

        // An empty line tells the child to let go; its answer confirms that it has done so before
        // the retry is awaited.
        holder.StandardInput.WriteLine();
        Assert.Equal("released", holder.StandardOutput.ReadLine());
        holder.WaitForExit();
        // The retry needs no new write to set it off, so the test waits for it, with a limit in
        // place of a hang.
        Assert.True(store.WaitForRetryForTests(TimeSpan.FromSeconds(30)), "the retry never wrote the kept values");
        // A frame runs before the count is checked, so a notice delivered from the frame loop has
        // had its chance to arrive.
        host.RunFrames(1);
        Assert.Equal(1, resumed);
        Assert.True(store.IsSaving);
        Assert.Null(store.SaveProblem);
        Assert.Contains(host.Log.Lines, l => l.Text.Contains("saved to", StringComparison.Ordinal) && l.Text.Contains("again", StringComparison.Ordinal));
        store.SetInt("Star0", 3); // straight to the file again

        // Read by another connection while the run goes on: nothing waits for the end of the run.
        Assert.Equal(600L, ReadRaw(DbPath, "TotalCoins"));
        // This value was set while saving was already off, so it reaches the file only if the
        // retry writes all kept values and not just the one that met the lock.
        Assert.Equal("AFTER", ReadRaw(DbPath, "UserName"));
        Assert.Equal(3L, ReadRaw(DbPath, "Star0"));
    }

    [Fact]
    public void A_named_pipe_or_a_device_as_the_progress_file_is_not_opened_and_the_run_keeps_progress_in_memory()
    {
        // Named pipes made by mkfifo and device files under /dev are Unix things; on Windows the
        // test passes without checking anything.
        if (OperatingSystem.IsWindows()) return;
        var fifo = Path.Combine(_dir, "fifo-dir");
        Directory.CreateDirectory(fifo);
        using (var mk = Process.Start("mkfifo", Path.Combine(fifo, ProgressStore.FileName))) mk.WaitForExit();
        foreach (var (dir, kind) in new[] { (fifo, "named pipe") })
        {
            // Opening a pipe can block until something opens its other end, so the store has to
            // look at the kind of file before opening it.
            using var host = new GameHost(new HostOptions { Headless = true, DataDir = dir });
            Assert.False(host.Store.IsSaving);
            Assert.Contains(kind, host.Store.SaveProblem);
            host.Store.SetInt("TotalCoins", 5);
            Assert.Equal(5, host.Store.GetInt("TotalCoins"));
        }
        using var device = new ProgressStore("/dev/zero", () => new DateTime(2027, 1, 1));
        Assert.Contains("character device", device.SaveProblem);
    }

    [Fact]
    public void A_lock_that_cannot_be_taken_turns_saving_off_with_the_reason_and_a_removed_lock_is_noticed()
    {
        if (OperatingSystem.IsWindows()) return;
        var lockPath = Path.Combine(_dir, DataFolderLock.FileName);
        using (var first = new GameHost(new HostOptions { Headless = true, DataDir = _dir })) first.Store.SetInt("TotalCoins", 10);

        // A folder where the lock file belongs: the run cannot keep others out, so it saves nothing and says why.
        File.Delete(lockPath);
        Directory.CreateDirectory(lockPath);
        using (var host = new GameHost(new HostOptions { Headless = true, DataDir = _dir }))
        {
            Assert.False(host.Store.IsSaving);
            Assert.Contains(lockPath, host.Store.SaveProblem);
            // The lock guards writing only, so the value saved by the first run is still loaded.
            Assert.Equal(10, host.Store.GetInt("TotalCoins")); // what is there is still read
            // Kept in memory only: the next host below still reads 10.
            host.Store.SetInt("TotalCoins", 20);
        }
        Directory.Delete(lockPath);

        // A read-only lock file still locks: a second run is refused.
        File.WriteAllText(lockPath, "");
        // The owner may read but not write, so the lock has to work without opening the file for
        // writing.
        File.SetUnixFileMode(lockPath, UnixFileMode.UserRead);
        using (var host = new GameHost(new HostOptions { Headless = true, DataDir = _dir }))
        {
            Assert.True(host.Store.IsSaving);
            Assert.Equal(10, host.Store.GetInt("TotalCoins"));
            Assert.Throws<DataFolderInUseException>(() => DataFolderLock.Acquire(_dir));
        }

        // Removed while the run goes on, then taken by another run: this one stops saving at its next write.
        using (var host = new GameHost(new HostOptions { Headless = true, DataDir = _dir }))
        {
            // On Unix this removes the name while the host keeps its handle to the old file.
            // Another run can then create and lock a new file under the same name.
            File.Delete(lockPath);
            using var other = DataFolderLock.Acquire(_dir);
            Assert.Null(other.Problem);
            // The write is where the loss is noticed; until then the host has no reason to look.
            host.Store.SetInt("TotalCoins", 30);
            Assert.False(host.Store.IsSaving);
            Assert.Contains("another run now holds it", host.Store.SaveProblem);
        }
        // Removed with nobody else there: taken again, saving goes on.
        using (var host = new GameHost(new HostOptions { Headless = true, DataDir = _dir }))
        {
            File.Delete(lockPath);
            host.Store.SetInt("TotalCoins", 40);
            Assert.True(host.Store.IsSaving);
            // Shows that the host holds the new lock file and did not merely carry on without one.
            Assert.Throws<DataFolderInUseException>(() => DataFolderLock.Acquire(_dir));
        }
        using var reopened = Open();
        // Only the value written after the lock was taken again is left as the final one.
        Assert.Equal(40, reopened.GetInt("TotalCoins"));
    }
}
