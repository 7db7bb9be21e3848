using System.Globalization;
using RingStunts.Engine;
using RingStunts.Engine.Hosting;
using RingStunts.Engine.Input;
using RingStunts.Engine.Logging;
using RingStunts.Engine.Storage;
using RingStunts.Game.Ads;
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
    private float _ended = -1f;
    private bool _leaving;
    private bool _reachedGameplay;
    private bool _completed;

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
        obj.KeepAlive();
        Current = obj.AddComponent<PlayerLevelPlay>();
        Current._key = Records.Key(level);
        StoreSandbox.Open();
        AdInitializer.Silenced = true;
        PlayerLevelRun.Set(level.Level, Current._key);
        Store.SetInt(StoreKeys.EnvironmentSelection, level.Level.Environment == "crash" ? 1 : 0);
        Store.SetInt(StoreKeys.SelectedLevel, PlayerLevelRun.TableIndex);
        Store.SetInt(StoreKeys.SelectedMode, 0);
        Store.SetInt(StoreKeys.Star(PlayerLevelRun.TableIndex), 0);
        GameTime.TimeScale = TimeScales.Play;
        Log.Info($"player level: {level.Id} ({level.Level.Name})");
        ZORVApplication.LoadLevel(Gameplay.GameplayScene.SceneName);
    }

    protected override void Update()
    {
        if (_leaving) return;
        var scene = GameHost.Current.SceneManager.ActiveSceneName;
        var inGameplay = scene == Gameplay.GameplayScene.SceneName;
        _reachedGameplay |= inGameplay;
        // Left the level, or never got there (a level that failed to build sends the game to the menu): over, so
        // the sandbox never outlives the run.
        var lost = !inGameplay && scene is not (ZORVApplication.LoadingSceneName or ZORVApplication.LevelSelectionName);
        if (_reachedGameplay && !inGameplay || lost || inGameplay && GameInput.GetKeyDown(Key.Escape))
        {
            _leaving = true;
            return;
        }
        if (!inGameplay) return;
        if (_ended < 0f && LevelRun.Current is { HasEnded: true } run)
        {
            _ended = 0f;
            _completed = run.Outcome == RunOutcome.Completed;
        }
        if (_ended >= 0f && (_ended += GameTime.UnscaledDeltaTime) >= LingerAfterEndSeconds) _leaving = true;
    }

    /// <summary>After this frame's per-frame calls: the sandbox is forgotten, the level's records kept, and MY LEVELS opens.</summary>
    protected override void LateUpdate()
    {
        if (!_leaving) return;
        // Read inside the sandbox: the best as the run left it and the stars it earned.
        var best = _completed ? Gameplay.BestRuns.BestTimes.Get(0, PlayerLevelRun.TableIndex) : null;
        var stars = _completed ? Store.GetInt(StoreKeys.Star(PlayerLevelRun.TableIndex)) : 0;
        StoreSandbox.Close();
        AdInitializer.Silenced = false;
        PlayerLevelRun.Clear();
        if (best is { } b && (Store.GetFloat(StoreKeys.PlayerLevelBest(_key)) is not (> 0 and var old) || b < old)) Store.SetFloat(StoreKeys.PlayerLevelBest(_key), b);
        if (stars > Store.GetInt(StoreKeys.PlayerLevelStars(_key))) Store.SetInt(StoreKeys.PlayerLevelStars(_key), stars);
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"player level over: best {best?.ToString("0.00", CultureInfo.InvariantCulture) ?? "-"}, stars {stars}"));
        GameTime.TimeScale = TimeScales.Play;
        Current = null;
        SceneObject.Destroy(SceneObject);
        MyLevelsPage.OpenOnArrival = true;
        GameHost.Current.SceneManager.LoadScene(ZORVApplication.LevelSelectionName);
    }
}
