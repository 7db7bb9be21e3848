using RingStunts.Engine.Automation;
using RingStunts.Engine.Hosting;
using RingStunts.Engine.Platform;
using RingStunts.Engine.Storage;
using RingStunts.Game;

namespace RingStunts.Desktop;

/// <summary>Starts one run from launch settings: the host, the game, the first scene, then the script or the loop.</summary>
public static class Launcher
{
    /// <summary>The largest script file a run reads.</summary>
    public const long MaxScriptBytes = 4 * 1024 * 1024;

    public static int Run(LaunchSettings settings)
    {
        // Headless, a replay is checked in a run of its own and the verdict printed; in a window the game opens and
        // imports it as a dropped replay (checked first, then played in the viewer).
        if (settings.Replay != null && settings.Headless) return ReplayCommand.Check(settings.Replay.FullName, Console.Out, settings.GhostOut?.FullName);
        if (ReadScriptAndCheckDataDir(settings, out var scriptText) is { } refused) return refused;
        if (settings.ProveLevel != null) return Prove(settings);
        if (settings.Import != null) return Import(settings);
        if (!settings.Headless && !DisplayCheck.HasDisplay())
        {
            Console.Error.WriteLine(DisplayCheck.NoDisplayMessage);
            return 3;
        }

        var options = new HostOptions
        {
            DataDir = settings.DataDir,
            Headless = settings.Headless,
            Seed = settings.Seed,
            StartTime = settings.StartTime,
            SettingsServer = settings.SettingsServer,
            LogConsole = Console.Out,
        };
        // Refused before a window opens; the host takes the lock for good below.
        if (DataFolderTaken(settings)) return 4;
        if (!settings.Headless) WindowIcon.Prepare();
        IHostBackend? backend = settings.Headless ? null : new RaylibBackend(new WindowOptions(settings.Width, settings.Height, settings.Fullscreen));
        GameHost host;
        try
        {
            // A scripted run records the links it would open instead of starting the desktop's browser.
            host = new GameHost(options, backend: backend, linkOpener: settings.Script != null ? new RecordingLinkOpener() : null);
        }
        catch (DataFolderInUseException e)
        {
            backend?.Dispose();
            Console.Error.WriteLine(e.Message);
            return 4;
        }
        using var _ = host;
        RingStuntsGame.Install(host);
        // A person plays: the demo run and the first-start quality measurement may start. A script sees the game as
        // the player left it.
        if (settings.Script == null) host.SetService(new Game.Core.PlayerRun());
        // The editor proves a level before publishing it in a headless copy of this program.
        host.SetService<Game.PlayerLevels.ILevelProver>(new Game.Editor.ProcessLevelProver(OwnCommand()));
        // Imported replays and the best run's ghost are re-run in the same way, in its replay check.
        host.SetService<Game.Replays.IReplayRunner>(new Game.Replays.ProcessReplayRunner(OwnCommand()));

        var first = settings.Scene ?? RingStuntsGame.FirstScene;
        if (!host.SceneManager.IsRegistered(first))
        {
            Console.Error.WriteLine($"--scene: no scene is named '{first}'. Scenes: {string.Join(", ", host.SceneManager.RegisteredNames.Order())}");
            return 2;
        }
        host.SceneManager.OpenNow(first);
        if (settings.Replay != null) Game.Replays.ReplaySharing.Import(settings.Replay.FullName);
        if (settings.Autopilot && !StartAutopilot(host, settings)) return 2;

        if (settings.ListUi)
        {
            host.RunFrame();
            foreach (var name in host.Ui.ClickableNames()) Console.WriteLine(name);
            if (settings.Script == null) return 0;
        }

        if (scriptText != null) return new ScriptRunner(host, Console.Error).Run(scriptText);

        host.Run();
        return 0;
    }

    /// <summary>The command line's files checked before anything starts; the exit code when one is refused.</summary>
    private static int? ReadScriptAndCheckDataDir(LaunchSettings settings, out string? scriptText)
    {
        scriptText = null;
        if (settings.Script is { Exists: false } missing)
        {
            Console.Error.WriteLine(Directory.Exists(missing.FullName)
                ? $"--script: {missing.FullName} is a folder, not a script file"
                : $"--script: {missing.FullName} does not exist");
            return 2;
        }
        if (settings.Script != null)
        {
            // Read before anything starts: only a regular file, no larger than any script need be (a named pipe
            // would block for ever, /dev/zero never ends).
            try { scriptText = RegularFile.ReadAllText(settings.Script.FullName, MaxScriptBytes); }
            catch (UnreadableFileException e)
            {
                Console.Error.WriteLine($"--script: {e.Message}");
                return 2;
            }
        }
        if (settings.DataDir != null && DataDirProblem(settings.DataDir) is { } problem)
        {
            Console.Error.WriteLine($"--data-dir: {problem}");
            return 2;
        }
        return null;
    }

    /// <summary>True (and said on standard error) when another run holds the data folder.</summary>
    private static bool DataFolderTaken(LaunchSettings settings)
    {
        var folder = settings.DataDir ?? (settings.Headless ? null : HostOptions.DefaultUserDataDir());
        if (folder != null && Directory.Exists(folder))
        {
            try { DataFolderLock.Acquire(Path.GetFullPath(folder))?.Dispose(); }
            catch (DataFolderInUseException e)
            {
                Console.Error.WriteLine(e.Message);
                return true;
            }
        }
        return false;
    }

    /// <summary>Switches the autopilot on in the style asked for; false when that style does not exist.</summary>
    private static bool StartAutopilot(GameHost host, LaunchSettings settings)
    {
        if (host.GetService<IAutopilot>() is { } pilot)
        {
            if (settings.AutopilotStyle is { Length: > 0 } style)
            {
                if (!pilot.Styles.Contains(style))
                {
                    Console.Error.WriteLine($"--autopilot: '{style}' is not a style ({string.Join(", ", pilot.Styles)})");
                    return false;
                }
                pilot.Style = style;
            }
            pilot.Enabled = true;
        }
        else Console.Error.WriteLine("--autopilot: this build has no autopilot yet");
        return true;
    }

    /// <summary>The editor's proving run: headless, on a data folder of its own, one line a step on standard output.</summary>
    private static int Prove(LaunchSettings settings)
    {
        using var host = new GameHost(new HostOptions { Headless = true, Seed = settings.Seed });
        RingStuntsGame.Install(host);
        return Game.Editor.LevelProof.RunCommand(host, settings.ProveLevel!.FullName, Console.Out);
    }

    /// <summary>
    /// Imports a level file into the player's levels folder, proving its author time again in this process; one line
    /// either way. Exit 0 imported (or already there), 2 refused, 4 the data folder is in use.
    /// </summary>
    private static int Import(LaunchSettings settings)
    {
        var folder = settings.DataDir ?? HostOptions.DefaultUserDataDir();
        if (DataDirProblem(folder) is { } problem)
        {
            Console.Error.WriteLine($"--import: {problem}");
            return 2;
        }
        GameHost host;
        try { host = new GameHost(new HostOptions { Headless = true, DataDir = folder, Seed = settings.Seed }); }
        catch (DataFolderInUseException e)
        {
            Console.Error.WriteLine(e.Message);
            return 4;
        }
        using var _ = host;
        RingStuntsGame.Install(host);
        var result = Game.PlayerLevels.PlayerLevelImport.Import(settings.Import!.FullName, Game.PlayerLevels.PlayerLevelFiles.FolderIn(host.Platform.PersistentDataPath),
            level => Game.Editor.LevelProof.Prove(host, level));
        if (result.Level == null)
        {
            Console.Error.WriteLine("--import: " + result.Message);
            return 2;
        }
        Console.WriteLine(result.Message);
        return 0;
    }

    /// <summary>The program and arguments that start this game again: the apphost, or "dotnet" and the game's dll.</summary>
    private static string[] OwnCommand()
    {
        var process = Environment.ProcessPath ?? "dotnet";
        var entry = System.Reflection.Assembly.GetEntryAssembly()?.Location;
        return Path.GetFileNameWithoutExtension(process) == "dotnet" && entry is { Length: > 0 } ? [process, entry] : [process];
    }

    /// <summary>Why a data folder given on the command line cannot be used, or null when it can.</summary>
    public static string? DataDirProblem(string dataDir)
    {
        if (string.IsNullOrWhiteSpace(dataDir)) return "no folder given (the name is empty)";
        string full;
        try { full = Path.GetFullPath(dataDir); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"'{dataDir}' is not a folder name ({e.Message})";
        }
        if (File.Exists(full)) return $"{full} is a file, not a folder";
        try
        {
            Directory.CreateDirectory(full);
            var probe = Path.Combine(full, $".write-check-{Environment.ProcessId}");
            File.WriteAllBytes(probe, []);
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"{full} cannot be written ({e.Message}); give a folder you can write to";
        }
    }
}
