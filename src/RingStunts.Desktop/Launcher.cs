using RingStunts.Engine.Automation;
using RingStunts.Engine.Hosting;
using RingStunts.Engine.Platform;
using RingStunts.Game;

namespace RingStunts.Desktop;

/// <summary>Starts one run from launch settings: the host, the game, the first scene, then the script or the loop.</summary>
public static class Launcher
{
    public static int Run(LaunchSettings settings)
    {
        if (settings.Script is { Exists: false } missing)
        {
            Console.Error.WriteLine($"--script: {missing.FullName} does not exist");
            return 2;
        }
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
        IHostBackend? backend = settings.Headless ? null : new RaylibBackend(new WindowOptions(settings.Width, settings.Height, settings.Fullscreen));
        // A scripted run records the links it would open instead of starting the desktop's browser.
        using var host = new GameHost(options, backend: backend, linkOpener: settings.Script != null ? new RecordingLinkOpener() : null);
        RingStuntsGame.Install(host);

        var first = settings.Scene ?? RingStuntsGame.FirstScene;
        if (!host.SceneManager.IsRegistered(first))
        {
            Console.Error.WriteLine($"--scene: no scene is named '{first}'. Scenes: {string.Join(", ", host.SceneManager.RegisteredNames.Order())}");
            return 2;
        }
        host.SceneManager.OpenNow(first);
        if (settings.Autopilot)
        {
            if (host.GetService<IAutopilot>() is { } pilot) pilot.Enabled = true;
            else Console.Error.WriteLine("--autopilot: this build has no autopilot yet");
        }

        if (settings.ListUi)
        {
            host.RunFrame();
            foreach (var name in host.Ui.InteractableNames()) Console.WriteLine(name);
            if (settings.Script == null) return 0;
        }

        if (settings.Script != null)
        {
            var code = new ScriptRunner(host, Console.Error).Run(File.ReadAllText(settings.Script.FullName));
            return code;
        }

        host.Run();
        return 0;
    }
}
