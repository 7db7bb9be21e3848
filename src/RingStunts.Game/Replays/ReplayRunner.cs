using System.Diagnostics;
using RingStunts.Game.Gameplay.BestRuns;

namespace RingStunts.Game.Replays;

/// <summary>A check under way: its verdict once there is one (with the run's ghost when it was asked for).</summary>
public interface IReplayJob
{
    ReplayVerdict? Result { get; }
    void Cancel();
}

/// <summary>
/// Re-runs replays away from the running game (a host service): a process holds one host, so a check while the game
/// runs — an imported replay, the best run's ghost — needs a process of its own. A run without one cannot check.
/// </summary>
public interface IReplayRunner
{
    /// <param name="replay">The replay file's bytes, as read (and refused unread when too large or not a file).</param>
    /// <param name="withGhost">Also hand back the re-run's car at every step.</param>
    IReplayJob Start(byte[] replay, bool withGhost);
}

/// <summary>The one line and exit code of the executable's replay check, written by one side and read by the other.</summary>
public static class ReplayRunner
{
    public const int ValidExit = 0;
    public const int MismatchExit = 1;
    public const int UnreadableExit = 2;

    public const string GhostOption = "--ghost-out";

    public static string Line(ReplayVerdict verdict) => "replay " + Word(verdict.Status) + ": " + verdict.Message;

    public static int ExitCode(ReplayStatus status) => status switch
    {
        ReplayStatus.Valid => ValidExit,
        ReplayStatus.Mismatch => MismatchExit,
        _ => UnreadableExit,
    };

    private static string Word(ReplayStatus status) => status switch
    {
        ReplayStatus.Valid => "valid",
        ReplayStatus.Mismatch => "does not match",
        _ => "unreadable",
    };

    /// <summary>The verdict a child's exit code and last line tell.</summary>
    public static ReplayVerdict Parse(int exitCode, string? line, GhostRun? ghost)
    {
        var status = exitCode switch
        {
            ValidExit => ReplayStatus.Valid,
            MismatchExit => ReplayStatus.Mismatch,
            _ => ReplayStatus.Unreadable,
        };
        var message = line is { } l && l.IndexOf(": ", StringComparison.Ordinal) is var colon and > 0 && l.StartsWith("replay ", StringComparison.Ordinal)
            ? l[(colon + 2)..]
            : "the check stopped without a result";
        if (status == ReplayStatus.Valid && line == null) status = ReplayStatus.Unreadable;
        return new ReplayVerdict(status, message, Ghost: status == ReplayStatus.Valid ? ghost : null);
    }
}

/// <summary>Checks replays in a child process: the game's own executable in its headless replay check.</summary>
/// <param name="command">The program and the arguments that start the game (e.g. "dotnet" and the game's dll).</param>
/// <param name="checkFolders">Where the checks' folders go; the system's temporary folder unless given.</param>
public sealed class ProcessReplayRunner(IReadOnlyList<string> command, string? checkFolders = null) : IReplayRunner
{
    public IReplayJob Start(byte[] replay, bool withGhost)
    {
        // A folder only this user can open (created 0700): the child checks exactly the bytes this process read and
        // keeps, and hands back poses nobody else wrote.
        var folder = CheckFolder();
        try
        {
            var file = Path.Combine(folder, "check");
            File.WriteAllBytes(file + ReplayStore.Extension, replay);
            var info = new ProcessStartInfo(command[0]) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in command.Skip(1)) info.ArgumentList.Add(a);
            info.ArgumentList.Add("--headless");
            info.ArgumentList.Add("--replay");
            info.ArgumentList.Add(file + ReplayStore.Extension);
            if (withGhost)
            {
                info.ArgumentList.Add(ReplayRunner.GhostOption);
                info.ArgumentList.Add(file + ".ghost");
            }
            Replay.TryParse(replay, out var parsed, out _);
            return new Job(Process.Start(info) ?? throw new InvalidOperationException("the replay check did not start"), folder, file, parsed.Environment, parsed.Level);
        }
        catch
        {
            Job.Remove(folder);
            throw;
        }
    }

    private string CheckFolder()
    {
        if (checkFolders == null) return Directory.CreateTempSubdirectory("ringstunts-check-").FullName;
        var path = Path.Combine(checkFolders, "ringstunts-check-" + Guid.NewGuid().ToString("N"));
        if (OperatingSystem.IsWindows()) return Directory.CreateDirectory(path).FullName;
        return Directory.CreateDirectory(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute).FullName;
    }

    private sealed class Job : IReplayJob
    {
        private readonly Process _process;
        private readonly string _folder, _file;
        private readonly int _environment, _level;
        private volatile ReplayVerdict? _result;
        private volatile bool _cancelled;

        public Job(Process process, string folder, string file, int environment, int level)
        {
            (_process, _folder, _file, _environment, _level) = (process, folder, file, environment, level);
            process.ErrorDataReceived += (_, _) => { };
            process.BeginErrorReadLine();
            new Thread(Read) { IsBackground = true, Name = "replay check" }.Start();
        }

        public ReplayVerdict? Result => _result;

        public static void Remove(string folder)
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }

        public void Cancel()
        {
            _cancelled = true;
            try { _process.Kill(entireProcessTree: true); }
            catch (InvalidOperationException) { } // already gone
        }

        private void Read()
        {
            ReplayVerdict result;
            try
            {
                string? last = null;
                while (_process.StandardOutput.ReadLine() is { } line)
                    if (line.StartsWith("replay ", StringComparison.Ordinal)) last = line;
                _process.WaitForExit();
                var ghost = File.Exists(_file + ".ghost") ? GhostRun.Read(_file + ".ghost", _environment, _level, out _) : null;
                result = ReplayRunner.Parse(_process.ExitCode, last, ghost);
            }
            catch (Exception e) when (e is IOException or InvalidOperationException)
            {
                result = new ReplayVerdict(ReplayStatus.Unreadable, "the check stopped: " + e.Message);
            }
            finally
            {
                Remove(_folder);
                _process.Dispose();
            }
            _result = _cancelled ? new ReplayVerdict(ReplayStatus.Unreadable, "cancelled") : result;
        }
    }
}
