using System.Diagnostics;
using System.Globalization;
using RingStunts.Engine;
using RingStunts.Engine.Automation;
using RingStunts.Engine.Hosting;
using RingStunts.Engine.Storage;
using RingStunts.Game.Ads;
using RingStunts.Game.Content.Levels;
using RingStunts.Game.Core;
using RingStunts.Game.Gameplay;
using RingStunts.Game.PlayerLevels;

namespace RingStunts.Game.Editor;

/// <summary>
/// The proof that a level can be finished: the clean autopilot drives it in a headless host, on a sandboxed
/// progress store, and it counts only when the destination is reached within the level's time limit. Whoever
/// publishes a level runs it in a process of its own (<see cref="ProcessLevelProver"/>), since a process holds one host.
/// </summary>
public static class LevelProof
{
    /// <summary>Time on top of the limit for the objective screen and a car that is slow to start.</summary>
    public const float SpareSeconds = 20f;

    /// <summary>The autopilot style that drives like a first-timer; its finish rate is the level's difficulty.</summary>
    public const string NoviceStyle = "novice";

    /// <summary>Attempts of the novice driver after a clean finish.</summary>
    public const int NoviceAttempts = 3;

    /// <summary>
    /// The whole proof: the clean run, then, when the game has a novice driver, its attempts for the difficulty.
    /// Progress runs over all of them.
    /// </summary>
    public static ProofResult Prove(GameHost host, LevelData level, Action<float>? progress = null)
    {
        var novice = host.GetService<IAutopilot>()?.Styles.Contains(NoviceStyle) == true;
        var runs = novice ? 1 + NoviceAttempts : 1;
        var clean = Run(host, level, p => progress?.Invoke(p / runs));
        if (!clean.Finished || !novice) return clean;
        var finished = 0;
        for (var i = 0; i < NoviceAttempts; i++)
        {
            var done = i + 1;
            if (Run(host, level, p => progress?.Invoke((done + p) / runs), NoviceStyle).Finished) finished++;
        }
        return clean with { NoviceFinishRate = finished / (float)NoviceAttempts };
    }

    /// <summary>Plays the level on <paramref name="host"/> until it ends; reports progress as driven time over the limit.</summary>
    public static ProofResult Run(GameHost host, LevelData level, Action<float>? progress = null, string style = "clean")
    {
        var problems = LevelValidator.Check(level);
        if (problems.Count > 0) return new ProofResult(false, 0, problems[0].ToString());
        StoreSandbox.Open();
        AdInitializer.Silenced = true;
        PlayerLevelRun.Set(level, id: null);
        try
        {
            host.Store.SetInt(StoreKeys.EnvironmentSelection, level.Environment == "crash" ? 1 : 0);
            host.Store.SetInt(StoreKeys.SelectedLevel, PlayerLevelRun.TableIndex);
            host.Store.SetInt(StoreKeys.SelectedMode, 0);
            var pilot = host.GetService<IAutopilot>() ?? throw new InvalidOperationException("this game has no autopilot");
            pilot.Style = style;
            pilot.Enabled = true;
            host.Time.TimeScale = Core.TimeScales.Play;
            host.SceneManager.OpenNow(Gameplay.GameplayScene.SceneName);
            var limit = level.TimeLimit / 60f;
            var until = host.ClockSeconds + limit + SpareSeconds;
            while (LevelRun.Current is not { HasEnded: true })
            {
                if (host.ClockSeconds >= until) return new ProofResult(false, limit, "the autopilot did not reach the end");
                host.RunFrame();
                var driven = SceneObject.FindComponent<Gameplay.BestRuns.BestRunTracker>()?.Elapsed ?? 0f;
                progress?.Invoke(Math.Clamp(driven / limit, 0f, 1f));
            }
            var run = LevelRun.Current!;
            var seconds = SceneObject.FindComponent<Gameplay.BestRuns.BestRunTracker>()?.Elapsed ?? 0f;
            return run.Outcome switch
            {
                RunOutcome.Completed when seconds <= limit => new ProofResult(true, seconds, "finished"),
                RunOutcome.Completed => new ProofResult(false, seconds, "finished after the time limit"),
                RunOutcome.TimedOut => new ProofResult(false, seconds, "the time ran out"),
                _ => new ProofResult(false, seconds, "the autopilot crashed out of the level"),
            };
        }
        finally
        {
            if (host.GetService<IAutopilot>() is { } pilot) pilot.Enabled = false;
            PlayerLevelRun.Clear();
            AdInitializer.Silenced = false;
            StoreSandbox.Close();
        }
    }

    /// <summary>
    /// The executable's proving mode: reads a player level file, proves it and writes one line a step
    /// ("proof progress 0.42"), the novice's finish rate when there is a novice ("proof difficulty 0.67") and one
    /// line at the end ("proof finished 41.52" or "proof refused REASON").
    /// Exit code 0 finished, 1 refused, 2 the file cannot be read.
    /// </summary>
    public static int RunCommand(GameHost host, string path, TextWriter output)
    {
        PlayerLevel file;
        try { file = PlayerLevelFiles.Read(path); }
        catch (InvalidDataException e)
        {
            output.WriteLine("proof refused " + e.Message);
            return 2;
        }
        var last = -1;
        var result = Prove(host, file.Level, p =>
        {
            var percent = (int)(p * 100);
            if (percent == last) return;
            last = percent;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"proof progress {p:0.00}"));
            output.Flush();
        });
        if (result.NoviceFinishRate is { } rate) output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"proof difficulty {rate:0.00}"));
        output.WriteLine(result.Finished
            ? string.Create(CultureInfo.InvariantCulture, $"proof finished {result.Seconds:0.00}")
            : "proof refused " + result.Reason);
        output.Flush();
        return result.Finished ? 0 : 1;
    }
}

/// <summary>Proves levels in a child process: the game's own executable in its headless proving mode.</summary>
/// <param name="command">The program and the arguments that start the game (e.g. "dotnet" and the game's dll).</param>
public sealed class ProcessLevelProver(IReadOnlyList<string> command) : ILevelProver
{
    public const string Option = "--prove-level";

    public IProofJob Start(LevelData level)
    {
        var file = Path.Combine(Path.GetTempPath(), $"ringstunts-proof-{Guid.NewGuid():N}.json");
        File.WriteAllText(file, PlayerLevelFiles.Serialize(new PlayerLevel { Level = level }));
        var info = new ProcessStartInfo(command[0]) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in command.Skip(1)) info.ArgumentList.Add(a);
        info.ArgumentList.Add("--headless");
        info.ArgumentList.Add(Option);
        info.ArgumentList.Add(file);
        return new Job(Process.Start(info) ?? throw new InvalidOperationException("the proving run did not start"), file);
    }

    private sealed class Job : IProofJob
    {
        private readonly Process _process;
        private readonly string _file;
        private volatile float _progress;
        private volatile ProofResult? _result;
        private volatile bool _cancelled;

        public Job(Process process, string file)
        {
            _process = process;
            _file = file;
            process.ErrorDataReceived += (_, _) => { };
            process.BeginErrorReadLine();
            new Thread(Read) { IsBackground = true, Name = "level proof" }.Start();
        }

        public float Progress => _progress;
        public ProofResult? Result => _result;

        public void Cancel()
        {
            _cancelled = true;
            try { _process.Kill(entireProcessTree: true); }
            catch (InvalidOperationException) { } // already gone
        }

        private void Read()
        {
            ProofResult? result = null;
            float? difficulty = null;
            try
            {
                while (_process.StandardOutput.ReadLine() is { } line)
                {
                    if (line.StartsWith("proof progress ", StringComparison.Ordinal)
                        && float.TryParse(line.AsSpan(15), NumberStyles.Float, CultureInfo.InvariantCulture, out var p)) _progress = p;
                    else if (line.StartsWith("proof difficulty ", StringComparison.Ordinal)
                             && float.TryParse(line.AsSpan(17), NumberStyles.Float, CultureInfo.InvariantCulture, out var d)) difficulty = d;
                    else if (line.StartsWith("proof finished ", StringComparison.Ordinal)
                             && float.TryParse(line.AsSpan(15), NumberStyles.Float, CultureInfo.InvariantCulture, out var s)) result = new ProofResult(true, s, "finished", difficulty);
                    else if (line.StartsWith("proof refused ", StringComparison.Ordinal)) result = new ProofResult(false, 0, line[14..]);
                }
                _process.WaitForExit();
            }
            catch (Exception e) when (e is IOException or InvalidOperationException)
            {
                result ??= new ProofResult(false, 0, "the proving run stopped: " + e.Message);
            }
            finally
            {
                try { File.Delete(_file); }
                catch (IOException) { }
                _process.Dispose();
            }
            _result = _cancelled ? new ProofResult(false, 0, "cancelled") : result ?? new ProofResult(false, 0, "the proving run stopped without a result");
        }
    }
}
