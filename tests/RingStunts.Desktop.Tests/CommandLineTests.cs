/*
 * Runs the game's Main inside the test process and checks the exit code and what lands on the
 * error stream. Bad options or scripts must give 2, a script line that fails while running 1, a
 * data folder in use 4, and a normal run 0. Failures must be told in one line without a stack
 * trace. The last test skips Main and drives a GameHost at the end of the calendar. xUnit builds a
 * new instance for each test, so each has its own temporary folder, deleted in Dispose.
 */
using RingStunts.Engine.Hosting;
using RingStunts.Engine.Storage;

namespace RingStunts.Desktop.Tests;

public sealed class CommandLineTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("cli-test-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Console.Error belongs to the whole process, so calls must not overlap. The finally block
    /// puts the old writer back even when Main throws, and the text is read before that happens.
    /// </summary>
    private static (int Code, string Error) RunGame(params string[] args)
    {
        var error = new StringWriter();
        var old = Console.Error;
        Console.SetError(error);
        try { return (Program.Main(args), error.ToString()); }
        finally { Console.SetError(old); }
    }

    [Fact]
    public void Bad_option_values_and_bad_script_lines_end_with_one_line_and_exit_code_2()
    {
        var file = Path.Combine(_dir, "a-file");
        File.WriteAllText(file, "x");
        var folder = Directory.CreateDirectory(Path.Combine(_dir, "a-folder")).FullName;
        var script = Path.Combine(_dir, "bad.script");
        File.WriteAllText(script, "frames 2\nset-key K float NaN\n");
        var pipe = Path.Combine(_dir, "pipe.script");
        // Opening a pipe that has no writer blocks, so this case ends only if the path is refused
        // before it is read. /dev/zero is similar: it has no end to read to.
        using (var mk = System.Diagnostics.Process.Start("mkfifo", pipe)) mk.WaitForExit();
        var cases = new (string[] Args, string Says)[]
        {
            (["--headless", "--data-dir", file], "is a file, not a folder"),
            (["--headless", "--script", folder], "is a folder, not a script file"),
            (["--headless", "--script", Path.Combine(_dir, "missing.script")], "does not exist"),
            (["--headless", "--data-dir", _dir, "--script", script], "line 2"),
            (["--headless", "--now", "the day after tomorrow"], "--now"),
            (["--headless", "--size", "99999x1"], "--size"),
            (["--headless", "--seed", "abc"], "'abc' for option '--seed'"),
            (["--headless", "--no-such-option"], "--no-such-option"),
            (["--headless", "--data-dir", ""], "--data-dir: no folder given"),
            (["--headless", "--data-dir", _dir, "--script", "/dev/zero"], "is a character device, not a regular file"),
            (["--headless", "--data-dir", _dir, "--script", pipe], "is a named pipe, not a regular file"),
        };
        foreach (var (args, says) in cases)
        {
            var (code, error) = RunGame(args);
            // Assert.True is used for its message, which names the arguments of the failing case.
            Assert.True(code == 2, $"{string.Join(' ', args)} exited {code}: {error}");
            var lines = error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.Single(lines);
            Assert.Contains(says, lines[0], StringComparison.Ordinal);
            // Stack trace frames in .NET start with this text.
            Assert.DoesNotContain("   at ", error, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void A_dump_or_screenshot_to_a_path_that_cannot_be_a_file_fails_its_line_in_one_line()
    {
        var file = Path.Combine(_dir, "a-file");
        File.WriteAllText(file, "x");
        var folder = Directory.CreateDirectory(Path.Combine(_dir, "a-folder")).FullName;
        // Each script is well formed and fails only when its line runs, hence exit code 1 below
        // and not 2. The paths cover an existing folder, an empty path, a parent that is a file,
        // and a parent that cannot be created.
        var cases = new (string Line, string Says)[]
        {
            ($"dump-ui \"{folder}\"", "is a folder"),
            ("dump-ui \"\"", "the path is empty"),
            ($"dump-ui \"{folder}/\"", "is a folder"),
            ($"dump-ui \"{file}/under/ui.json\"", "cannot be made"),
            ("dump-ui \"/proc/no-such-folder/ui.json\"", "cannot be made"),
            ($"screenshot \"{folder}\"", "is a folder"),
        };
        foreach (var (line, says) in cases)
        {
            // A new data folder for each case keeps one run's files from affecting the next.
            var data = Directory.CreateDirectory(Path.Combine(_dir, "data-" + Guid.NewGuid().ToString("N"))).FullName;
            var (code, error) = RunGame("--headless", "--data-dir", data, "--script", WriteScript(line + "\n"));
            Assert.True(code == 1, $"{line} exited {code}: {error}");
            Assert.Contains(says, Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries)), StringComparison.Ordinal);
            Assert.DoesNotContain("   at ", error, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void A_second_run_on_a_data_folder_in_use_is_refused()
    {
        // The test itself holds the lock, so the run inside the block must be refused. The run
        // after it uses the same folder and proves that disposing the lock frees it.
        using (DataFolderLock.Acquire(_dir))
        {
            var (code, error) = RunGame("--headless", "--data-dir", _dir);
            Assert.Equal(4, code);
            Assert.Contains("already running", error, StringComparison.Ordinal);
        }
        Assert.Equal(0, RunGame("--headless", "--data-dir", _dir, "--script", WriteScript("quit\n")).Code);
    }

    /// <summary>
    /// Each call overwrites the same file, so a script must have run before the next one is
    /// written.
    /// </summary>
    private string WriteScript(string text)
    {
        var path = Path.Combine(_dir, "ok.script");
        File.WriteAllText(path, text);
        return path;
    }

    [Fact]
    public void A_start_time_at_the_end_of_the_calendar_holds_there()
    {
        // The clock starts one second before the last DateTime value. Adding past that value
        // throws, so the host must stop at it while the frames go on.
        using var host = new GameHost(new HostOptions { Headless = true, StartTime = DateTime.MaxValue.AddSeconds(-1) });
        host.RunFrames(180);
        Assert.Equal(DateTime.MaxValue, host.Platform.Now);
        Assert.EndsWith(".png", RaylibBackend.NextScreenshotPath(host), StringComparison.Ordinal);
    }
}
