using System.Globalization;
using RingStunts.Engine;
using RingStunts.Engine.Hosting;
using RingStunts.Engine.Input;
using RingStunts.Engine.Logging;
using RingStunts.Engine.Storage;
using RingStunts.Game.Core;
using RingStunts.Game.Gameplay;

namespace RingStunts.Game.PlayerLevels;

/// <summary>
/// A player level played from MY LEVELS. The run goes on a sandboxed progress store, so it pays no coins and
/// touches no shipped level's stars, unlocks or choices; what it earns is kept afterwards under the level's own
/// keys (<see cref="Records"/>, by content hash), and its best run's ghost in a file of its own. Escape, or a few
/// seconds after the run ends, goes back to MY LEVELS.
/// </summary>
public sealed class PlayerLevelPlay : Component
{
    public const float LingerAfterEndSeconds = 4f;

    static PlayerLevelPlay() => StaticResets.Register(() => Current = null);

    public static PlayerLevelPlay? Current { get; private set; }

    private string _key = "";
    private SandboxedRun _run = null!;
    private bool _completed;
    private float? _best;
    private int _stars;

    /// <summary>Progress keys of a player level: its best time (seconds) and its stars, apart from every shipped level's keys.</summary>
    public static class Records
    {
        public static string Key(PlayerLevel level) => level.Hash[..16];

        public static float? BestTime(PlayerLevel level) => Store.GetFloat(StoreKeys.PlayerLevelBest(Key(level))) is var t && float.IsFinite(t) && t > 0 ? t : null;
        public static int Stars(PlayerLevel level) => Store.GetInt(StoreKeys.PlayerLevelStars(Key(level)));
    }

    public static void Begin(PlayerLevel level)
    {
        if (Current != null) return;
        var obj = new SceneObject("PlayerLevelPlay");
        var play = Current = obj.AddComponent<PlayerLevelPlay>();
        play._key = Records.Key(level);
        play._run = SandboxedRun.Start(obj, new SandboxedRunOptions
        {
            Name = "player level",
            LevelScene = GameplayScene.SceneName,
            LingerAfterEndSeconds = LingerAfterEndSeconds,
            Ended = () => LevelRun.Current is { HasEnded: true },
            OnEnded = () => play._completed = LevelRun.Current?.Outcome == RunOutcome.Completed,
            Closing = play.ReadRecords,
            Closed = _ => play.KeepRecords(),
            Return = () =>
            {
                MyLevelsPage.OpenOnArrival = true;
                GameHost.Current.SceneManager.LoadScene(ZORVApplication.LevelSelectionName);
            },
        });
        PlayerLevelRun.Set(level.Level, play._key);
        Store.SetInt(StoreKeys.EnvironmentSelection, level.Level.Environment == "crash" ? 1 : 0);
        Store.SetInt(StoreKeys.SelectedLevel, PlayerLevelRun.TableIndex);
        Store.SetInt(StoreKeys.SelectedMode, 0);
        Store.SetInt(StoreKeys.Star(PlayerLevelRun.TableIndex), 0);
        Log.Info($"player level: {level.Id} ({level.Level.Name})");
        ZORVApplication.LoadLevel(GameplayScene.SceneName);
    }

    protected override void Update()
    {
        if (_run.InLevel && GameInput.GetKeyDown(Key.Escape)) _run.Stop("escape");
    }

    /// <summary>Inside the sandbox: the best as the run left it and the stars it earned.</summary>
    private void ReadRecords()
    {
        _best = _completed ? Gameplay.BestRuns.BestTimes.Get(0, PlayerLevelRun.TableIndex) : null;
        _stars = _completed ? Store.GetInt(StoreKeys.Star(PlayerLevelRun.TableIndex)) : 0;
    }

    /// <summary>Out of the sandbox: the level's records kept under its own keys.</summary>
    private void KeepRecords()
    {
        PlayerLevelRun.Clear();
        Current = null;
        if (_best is { } b && (Store.GetFloat(StoreKeys.PlayerLevelBest(_key)) is not (> 0 and var old) || b < old)) Store.SetFloat(StoreKeys.PlayerLevelBest(_key), b);
        if (_stars > Store.GetInt(StoreKeys.PlayerLevelStars(_key))) Store.SetInt(StoreKeys.PlayerLevelStars(_key), _stars);
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"player level records: best {_best?.ToString("0.00", CultureInfo.InvariantCulture) ?? "-"}, stars {_stars}"));
    }
}
