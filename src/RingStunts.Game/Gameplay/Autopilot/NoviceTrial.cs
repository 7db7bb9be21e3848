namespace RingStunts.Game.Gameplay.Autopilot;

/// <summary>
/// Lets the novice (or another autopilot style) play one level as a newcomer would, headless: a try is a run from the start, and after a fail or
/// a time-over it tries again from the start, up to a number of tries. Used by the benchmark's sweep and the tests.
/// </summary>
public static class NoviceTrial
{
    /// <summary>One level played by one novice: tries needed (0 = not finished) and the time left at the finish.</summary>
    public readonly record struct Result(int Environment, int Level, int Seed, int Tries, float SecondsLeft, float LimitSeconds, int Respawns,
        string LastEnding, string Where = "")
    {
        public bool Finished => Tries > 0;
        public float ShareLeft => Finished && LimitSeconds > 0 ? SecondsLeft / LimitSeconds : 0f;
    }

    public static Result Play(int environment, int level, int seed, int maxTries = 3, string style = AutopilotSwitch.Novice)
    {
        var ending = "";
        var where = "";
        var respawns = 0;
        for (var attempt = 1; attempt <= maxTries; attempt++)
        {
            var (outcome, left, limit, respawned, at) = Try(environment, level, seed * 1000 + attempt, style);
            respawns += respawned;
            ending = outcome.ToString();
            where += (where.Length > 0 ? ";" : "") + at;
            if (outcome == RunOutcome.Completed) return new Result(environment, level, seed, attempt, left, limit, respawns, ending, where);
            if (attempt == maxTries) return new Result(environment, level, seed, 0, 0f, limit, respawns, ending, where);
        }
        return new Result(environment, level, seed, 0, 0f, 0f, respawns, ending);
    }

    private static (RunOutcome Outcome, float SecondsLeft, float LimitSeconds, int Respawns, string Where) Try(int environment, int level, int hostSeed, string style)
    {
        var dir = Directory.CreateTempSubdirectory("ringstunts-novice-").FullName;
        try
        {
            using var host = AutopilotLevelHost.Open(environment, level, style, hostSeed, dir);
            var controller = GameController.Instance!;
            var table = environment == 0 ? controller.levelInfo : controller.CrashLevelInfo;
            var limit = table[level].levelTime / Timer.UnitsPerSecond;
            var until = host.ClockSeconds + limit + 10;
            while (LevelRun.Current is not { HasEnded: true } && host.ClockSeconds < until) host.RunFrame();
            var run = LevelRun.Current;
            var outcome = run?.Outcome ?? RunOutcome.Playing;
            var left = controller.timerManager != null ? Math.Max(0f, controller.timerManager.CurrentTime / Timer.UnitsPerSecond) : 0f;
            var respawns = controller.GetComponent<BestRuns.RingRespawn>()?.Count ?? 0;
            var rings = table[level].levelDetail.GetComponentInChildren<RingsManagement>(includeInactive: true);
            var car = controller.currentVehicle?.Transform.Position ?? default;
            var at = string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"{outcome}@ring{rings?.currentShownRingIndex ?? 0}({car.X:0},{car.Y:0},{car.Z:0})r{respawns}");
            return (outcome, left, limit, respawns, at);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
