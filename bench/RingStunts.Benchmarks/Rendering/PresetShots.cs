namespace RingStunts.Benchmarks.Rendering;

/// <summary>
/// A screenshot of level 10 of both environments at every quality preset, to look at side by side (the lower presets
/// may look simpler, never broken). <c>preset-shots FOLDER</c> under a display.
/// </summary>
public static class PresetShots
{
    public static void Run(string folder)
    {
        Directory.CreateDirectory(folder);
        foreach (var environment in new[] { 1, 0 })
        {
            using var level = new Gameplay.WindowedLevel(environment, 9, settleFrames: 90);
            var host = level.Host;
            for (var quality = 0; quality < Engine.Platform.QualityLevels.Names.Count; quality++)
            {
                host.Platform.SetQualityLevel(quality, applyExpensiveChanges: true);
                host.RunFrames(20);
                var path = Path.Combine(folder, $"{(environment == 1 ? "crash" : "stunts")}-10-{quality}-{host.Platform.QualityNames[quality].Replace(' ', '-')}.png");
                host.Backend.TakeScreenshot(path);
                host.RunFrame();
                Console.WriteLine(path);
            }
        }
    }
}
