/*
 * Picks one measuring tool by the first command-line argument and runs it, or hands the whole
 * command line to BenchmarkDotNet when no name matches. Each branch returns after its tool, so one
 * tool runs per process. Some tools receive the full argument array with their own name still at
 * index 0, while others get only what follows it or values already parsed here.
 */
using BenchmarkDotNet.Running;

namespace RingStunts.Benchmarks;

public static class Program
{
    public static void Main(string[] args)
    {
        // The trailing ".." accepts and ignores further arguments. Names are matched exactly,
        // including case.
        if (args is ["editor-frames", ..])
        {
            Editor.EditorFigures.Run();
            return;
        }
        if (args is ["determinism", ..])
        {
            Gameplay.ReplayFigures.Determinism(args);
            return;
        }
        // Needs exactly one argument after the name, the folder; with none or two the pattern
        // fails and the command line ends up at the BenchmarkDotNet switcher below.
        if (args is ["record-replays", var folder])
        {
            Gameplay.ReplayFigures.RecordAll(folder);
            return;
        }
        if (args is ["replay-seek", ..])
        {
            Gameplay.ReplaySeekFigures.Run(args);
            return;
        }
        if (args is ["replay-figures", ..])
        {
            Gameplay.ReplayFigures.Figures();
            return;
        }
        if (args is ["gameplay-frames", ..])
        {
            Gameplay.GameplayFrameTimes.Run();
            return;
        }
        if (args is ["novice", ..])
        {
            Gameplay.NoviceSweep.Run(args);
            return;
        }
        if (args is ["novice-trace", ..])
        {
            Gameplay.NoviceTrace.Run(args);
            return;
        }
        if (args is ["level-pieces", ..])
        {
            Gameplay.LevelPieces.Run(args);
            return;
        }
        if (args is ["stress-frames", ..])
        {
            Rendering.StressFrames.Run();
            return;
        }
        if (args is ["ghost-frames", ..])
        {
            Gameplay.GhostFrameTimes.Run();
            return;
        }
        if (args is ["menu-startup", ..])
        {
            Runtime.MenuStartup.Run();
            return;
        }
        if (args is ["handling", ..])
        {
            Physics.HandlingFigures.Run();
            return;
        }
        // Only the arguments after the name are passed on, so an empty array makes LevelCompare
        // use its default cases.
        if (args is ["level-compare", .. var levelCases])
        {
            Physics.LevelCompare.Run(levelCases);
            return;
        }
        if (args is ["cold-run", .. var coldArgs])
        {
            // The first argument is the number of rounds if it is an integer, otherwise 11 is
            // used. All leading integers are then dropped from the list passed on: "cold-run 5 a
            // b" gives 5 and [a, b], "cold-run a" gives 11 and [a].
            var rounds = coldArgs.Length > 0 && int.TryParse(coldArgs[0], out var r) ? r : 11;
            Runtime.ColdRun.Run(rounds, coldArgs.SkipWhile(a => int.TryParse(a, out _)).ToList());
            return;
        }
        if (args is ["load-frames", ..])
        {
            Runtime.LoadFrames.Run();
            return;
        }
        if (args is ["window-compare", ..])
        {
            // Parsed strictly, unlike the rounds of cold-run: text that is not an integer throws
            // here.
            Rendering.WindowCompare.Run(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 150);
            return;
        }
        // As with record-replays, exactly one folder must follow the name.
        if (args is ["preset-shots", var shotFolder])
        {
            Rendering.PresetShots.Run(shotFolder);
            return;
        }
        if (args is ["physics-split", ..])
        {
            Physics.StepSplit.Run();
            return;
        }
        if (args is ["garage", ..])
        {
            // Windowed unless --headless is given; frame-bytes below works the other way round and
            // needs --windowed.
            Garage.GarageFigures.Run(windowed: !args.Contains("--headless"));
            return;
        }
        if (args is ["menu-frames", ..])
        {
            MainMenuScreen.MenuFrameTimes.Run();
            return;
        }
        if (args is ["car-selection-frames", ..])
        {
            Garage.CarSelectionFrameTimes.Run();
            return;
        }
        if (args is ["reward-frames", ..])
        {
            Rewards.RewardScreenFrameTimes.Run();
            return;
        }
        if (args is ["frame-bytes", ..])
        {
            Memory.FrameBytes.Run(args.Contains("--types"), args.Contains("--windowed"), args.Contains("--list"));
            return;
        }
        if (args is ["scene-heap", ..])
        {
            // The arguments are positional, so giving the third means giving the first two as
            // well. The invariant culture makes "2.5" parse alike on every machine.
            Memory.SceneHeap.Run(args.Length > 1 ? double.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 10,
                args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 0,
                args.Length > 3 ? args[3] : "clean");
            return;
        }
        if (args is ["ad-document-frame", ..])
        {
            Runtime.AdDocumentFrame.Run();
            return;
        }
        // Everything unmatched arrives here, including BenchmarkDotNet's own options such as
        // --filter.
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
