/*
 * Turns the command line into a LaunchSettings and passes it to Launcher.Run, whose result becomes
 * the exit code. Main declares the options and the action that uses them; ParseAndRun parses the
 * arguments and invokes that action only when parsing gave no errors. The text of --now and --size
 * is checked later, inside the action, by TimeAndSize. A refusal at either stage goes through
 * Usage, which prints one line on standard error and gives exit code 2.
 */
using System.CommandLine;
using System.Globalization;
using System.Text.RegularExpressions;
using RingStunts.Engine.Automation;
using RingStunts.Engine.Hosting;
using RingStunts.Game;

namespace RingStunts.Desktop;

/// <summary>The executable: parses the command line, opens the window (or runs headless) and runs the game.</summary>
public static class Program
{
    /// <summary>
    /// The order matters: the console is attached before the first line can be written, and a lone
    /// --version returns before the asset preload starts work that it would not need.
    /// </summary>
    public static int Main(string[] args)
    {
        // The Windows build is a window program (no console of its own); started from a console it writes there.
        WindowsConsole.AttachToParent();
        // The build's version, whichever program hosts this one (the parser's own option names the entry assembly's).
        if (args is ["--version"])
        {
            // The pattern matches only when --version is the sole argument; combined with others
            // it goes on to the parser.
            Console.WriteLine(AppVersion.Text);
            return 0;
        }
        // Generated assets and first-use code get ready on another core while this thread opens the window.
        Game.Loading.AssetPreload.Start();
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for progress, logs and downloads (default: $XDG_DATA_HOME/RingStunts or ~/.local/share/RingStunts; %LOCALAPPDATA%\\RingStunts on Windows; ~/Library/Application Support/RingStunts on macOS)." };
        var headless = new Option<bool>("--headless") { Description = "Run without a window, drawing nothing, with a fixed 1/60 s frame time." };
        var script = new Option<FileInfo?>("--script") { Description = "Run an automation script; the exit code tells whether every command succeeded." };
        var seed = new Option<int?>("--seed") { Description = "Seed of the shared random generator." };
        var now = new Option<string?>("--now") { Description = "Local date and time the game sees at start, e.g. 2027-01-01T10:00:00." };
        var server = new Option<string?>("--settings-server") { Description = "Base address of the advertisement settings server." };
        var windowed = new Option<bool>("--windowed") { Description = "Open in a window (the default)." };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Open full screen." };
        var size = new Option<string?>("--size") { Description = "Window size as WIDTHxHEIGHT (default 1280x720)." };
        var scene = new Option<string?>("--scene") { Description = "Open this scene directly." };
        var listUi = new Option<bool>("--list-ui") { Description = "Print the open scene's active interactable elements after the first frame." };
        // An arity of zero or one lets a bare --autopilot stand without a style.
        var autopilot = new Option<string?>("--autopilot")
        {
            Description = "Let the autopilot drive, in a style: clean (the default), wild (seeks the breakables), full-throttle or novice (a first-time keyboard player).",
            Arity = ArgumentArity.ZeroOrOne,
        };
        // The option's name is the prover class's own constant, so the name parsed here and that
        // constant cannot drift apart.
        var proveLevel = new Option<FileInfo?>(Game.Editor.ProcessLevelProver.Option)
        {
            Description = "Prove a player level file: the clean autopilot drives it headless; exit 0 when it finishes in time, 1 when not.",
        };
        var import = new Option<FileInfo?>("--import")
        {
            Description = "Import a level file into the player's levels (its author time proved again); exit 0 imported, 2 refused with the reason.",
        };
        var replay = new Option<FileInfo?>("--replay")
        {
            Description = "Open the game on a replay file: checked by driving it again, then played; with --headless only checked, the result printed (exit 0 valid, 1 does not match, 2 unreadable).",
        };
        var ghostOut = new Option<FileInfo?>(Game.Replays.ReplayRunner.GhostOption)
        {
            Description = "With --replay and --headless: also write the re-run's car at every step (the run's ghost) to this file.",
        };
        var writeIcons = new Option<string?>("--write-icons") { Description = "Write the game's icon (PNG sizes, .ico, .icns) into this folder and exit; the release build uses it." };

        // An option has to be listed here as well as declared above, or the parser refuses it as
        // an unknown argument.
        var root = new RootCommand("RingStunts — stunt driving through the rings.")
        {
            dataDir, headless, script, seed, now, server, windowed, fullscreen, size, scene, listUi, autopilot, proveLevel, import, writeIcons, replay, ghostOut,
        };

        root.SetAction(parsed =>
        {
            // Checked before the settings are built, so writing icons opens no window, takes no
            // data folder lock and ignores the other options' values.
            if (parsed.GetValue(writeIcons) is { } iconFolder)
            {
                foreach (var file in Packaging.IconFiles.WriteAll(iconFolder)) Console.WriteLine(file);
                return 0;
            }
            // --windowed wins when both window options are given. Autopilot is on whenever its
            // option appears, even without a style; Launcher then leaves the pilot's current style
            // alone.
            var settings = new LaunchSettings
            {
                DataDir = parsed.GetValue(dataDir),
                Headless = parsed.GetValue(headless),
                Script = parsed.GetValue(script),
                Seed = parsed.GetValue(seed),
                SettingsServer = parsed.GetValue(server),
                Fullscreen = parsed.GetValue(fullscreen) && !parsed.GetValue(windowed),
                Scene = parsed.GetValue(scene),
                ListUi = parsed.GetValue(listUi),
                Autopilot = parsed.GetResult(autopilot) != null,
                AutopilotStyle = parsed.GetValue(autopilot),
                ProveLevel = parsed.GetValue(proveLevel),
                Import = parsed.GetValue(import),
                Replay = parsed.GetValue(replay),
                GhostOut = parsed.GetValue(ghostOut),
            };
            // Has to come before the launcher, because it also fills in the start time and window
            // size. Either one keeps its LaunchSettings default when its option is absent.
            if (TimeAndSize(settings, parsed.GetValue(now), parsed.GetValue(size)) is { } refused) return Usage(refused);
            return Launcher.Run(settings);
        });

        return ParseAndRun(root, args);
    }

    private static int ParseAndRun(RootCommand root, string[] args)
    {
        var result = root.Parse(args);
        // Only the first error is reported. A message ending "for option '--seed' as expected type
        // 'X'." is cut to "for option '--seed'", and the period is put back below.
        if (result.Errors.Count > 0)
        {
            // One line, in the game's words, instead of the parser's type names and the whole help text.
            var message = Regex.Replace(result.Errors[0].Message, @"\s*as expected type '[^']*'", "").TrimEnd('.');
            return Usage($"{message}. See --help.");
        }
        // Runs the action set in Main, or the parser's own for requests such as --help, and
        // returns its exit code.
        return result.Invoke();
    }

    /// <summary>Reads --now and --size into the settings; the message when one of them does not parse.</summary>
    private static string? TimeAndSize(LaunchSettings settings, string? nowText, string? sizeText)
    {
        if (nowText != null)
        {
            // The invariant culture makes 01/02/2027 the second of January on every machine. A
            // date without a time means midnight.
            if (!DateTime.TryParse(nowText, CultureInfo.InvariantCulture, DateTimeStyles.AllowWhiteSpaces, out var start))
                return $"--now: '{nowText}' is not a date and time such as 2027-01-01T10:00:00";
            settings.StartTime = start;
        }
        if (sizeText != null)
        {
            // "1280x720" gives two parts; "1280" gives one and "1x2x3" three, and both are
            // refused. The count is tested first, so parts[1] is never read when missing. Limits
            // are inclusive: 320 to 16384 wide, 240 to 16384 high.
            var parts = sizeText.Split('x', 'X');
            if (parts.Length != 2 || !int.TryParse(parts[0], out var w) || !int.TryParse(parts[1], out var h) || w < 320 || h < 240 || w > 16384 || h > 16384)
                return $"--size: '{sizeText}' is not WIDTHxHEIGHT (at least 320x240)";
            // Reached only when both numbers passed, so a refused size changes neither setting.
            settings.Width = w;
            settings.Height = h;
        }
        return null;
    }

    /// <summary>
    /// Returns the code Launcher also uses for refused options, so callers can write "return
    /// Usage(...)".
    /// </summary>
    private static int Usage(string message)
    {
        Console.Error.WriteLine(message);
        return 2;
    }
}
