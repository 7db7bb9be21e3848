/*
 * Holds the state of one visit to the gameplay scene and the actions that buttons, triggers and
 * other components call on it. Start reads the stored choices and either runs initLevel, which
 * switches on one level and its clock, or sets up free drive on the first table entry. A run ends
 * through GameComplete or GameFailed, both of which go through the live LevelRun. The reset
 * methods move the vehicle during play, and the blink after a fall is a repeating call that counts
 * its own ticks in shared fields.
 */
using System.Numerics;
using RingStunts.Engine;
using RingStunts.Engine.Logging;
using RingStunts.Engine.Rendering;
using RingStunts.Engine.Storage;
using RingStunts.Engine.UI;
using RingStunts.Game.Core;
using RingStunts.Vehicles;

namespace RingStunts.Game.Gameplay;

/// <summary>
/// Runs one visit to the gameplay scene: reads the player's choices, switches on the chosen vehicle and level,
/// places the vehicle, starts the timer, and completes or fails the level.
/// </summary>
public sealed class GameController : Component
{
    /// <summary>The player vehicle is drawn on this layer; the respawn blink hides it.</summary>
    public const int PlayerLayer = 11;

    public static GameController? Instance;

    static GameController() => StaticResets.Register(() => Instance = null);

    /// <summary>
    /// Environment 0 plays levelInfo and environment 1 plays CrashLevelInfo; a level's number is
    /// its index. The table in use and playerVehicleArray must be filled before Start runs, because
    /// it indexes them.
    /// </summary>
    public LevelInfo[] levelInfo = [];
    public LevelInfo[] CrashLevelInfo = [];
    public SceneObject[] starsArray = [];
    public SceneObject[] playerVehicleArray = [];
    public SceneObject[] wheelObjs = [];
    public SceneObject? currentVehicle;
    public SceneObject? GameoverscreenonWaterCollision;
    public SceneObject? CrashEnv, StuntsEnv;
    public SceneObject? gameCompleteScreen;
    public SceneObject? gameFailedScreen;
    public SceneObject? objectiveScreen;
    public SceneObject? ObjectiveScreenForEnvTwo;
    public SceneObject? bustedScreen;
    public UiText? starCountText;
    public UiText? damageText;
    public UiText? CurrentRingsCountText;
    public UiText? totalRingsCountText;
    public Timer? timerManager;
    public Camera? mainCamera;
    public int fluctuateCount;
    public int currentLevelNo;
    /// <summary>
    /// 0 plays a numbered level; any other value is free drive, which hides the clock, the ring
    /// counter and the arrow.
    /// </summary>
    public int selectedMode;
    public int currentVehicleNo;
    public int envselectionmode;
    public bool isCarShowing = true;

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        timerManager = GetComponent<Timer>();
        DamageManager.damageScore = 0f;
        currentVehicleNo = StoredChoices.SelectedCar();
        selectedMode = Store.GetInt(StoreKeys.SelectedMode);
        envselectionmode = StoredChoices.Environment();
        currentLevelNo = selectedMode == 0
            ? StoredChoices.SelectedLevel((envselectionmode == 0 ? levelInfo : CrashLevelInfo).Length)
            : Store.GetInt(StoreKeys.SelectedLevel);
        mainCamera = Camera.Main;
        currentVehicle = playerVehicleArray[currentVehicleNo];

        if (selectedMode == 0)
        {
            // Has to come before the objective check: initLevel starts the clock, and the check
            // pauses it only if it is already running and there is a screen whose OK button can
            // resume it.
            initLevel();
            var objective = envselectionmode == 0 ? objectiveScreen : ObjectiveScreenForEnvTwo;
            objective?.SetActive(true);
            // The clock is started with the scene but waits for GO: reading the objective costs no time.
            if (objective != null && timerManager is { isRunning: true })
            {
                timerManager.PauseTimer();
                _clockWaitsForGo = true;
            }
            return;
        }

        var table = envselectionmode == 0 ? levelInfo : CrashLevelInfo;
        var start = table[0].vehiclePosition;
        currentVehicle.SetActive(true);
        PlaceVehicle(start.Position, start.Rotation);
        timerManager?.hideTimer();
        CurrentRingsCountText?.SceneObject.Transform.Parent?.SceneObject.SetActive(false);
        SceneObject.FindWithTag("DirectionalArrow")?.SetActive(false);
    }

    /// <summary>
    /// Switches on the level whose index equals currentLevelNo and switches the others off. An
    /// index outside the table matches nothing, so neither vehicle nor clock is started; an
    /// environment other than 0 or 1 returns before a table is chosen.
    /// </summary>
    public void initLevel()
    {
        LevelInfo[] table;
        if (envselectionmode == 1)
        {
            CurrentRingsCountText?.SceneObject.Transform.Parent?.SceneObject.SetActive(true);
            table = CrashLevelInfo;
        }
        else if (envselectionmode == 0)
        {
            table = levelInfo;
        }
        else
        {
            return;
        }

        for (var i = 0; i < table.Length; i++)
        {
            if (i == currentLevelNo)
            {
                currentVehicle!.SetActive(true);
                PlaceVehicle(table[i].vehiclePosition.Position, EulerMath.FromEuler(table[i].vehiclePosition.EulerAngles));
                if (envselectionmode == 1) SceneObject.FindWithTag("DirectionalArrow")?.SetActive(true);
                timerManager?.StartTimer(table[i].levelTime);
                table[i].levelDetail.SetActive(true);
            }
            else
            {
                table[i].levelDetail.SetActive(false);
            }
        }
    }

    /// <summary>Completes the level: coins, stars, unlock, complete screen. Ignored once the run has ended.</summary>
    public void GameComplete()
    {
        if (LevelRun.Live(nameof(GameComplete)) is not { } run || !run.End(RunOutcome.Completed, TimeScales.LevelEnd)) return;
        run.PayCompletion();
        // The stars and the percentage text both read the damage score, so they come before it is
        // set back to 0 below.
        updateStar(DamageManager.damageScore);
        if (damageText != null) damageText.Text = (int)DamageManager.damageScore + "%";
        var u = Store.GetInt(StoreKeys.UnlockedLevelsCount);
        Log.Info("unlocked level " + u);
        Log.Info("current level nO " + currentLevelNo);
        if (u == currentLevelNo + 1) Log.Info("total level nO " + Store.GetInt(StoreKeys.TotalLevels));
        DamageManager.damageScore = 0f;
        run.ShowCompletion(currentLevelNo, gameCompleteScreen);
    }

    /// <summary>Stars rise with the damage: 1 up to 50, 2 up to 70, 3 above. The stored best is never lowered.</summary>
    public int updateStar(float damage)
    {
        var key = StoreKeys.Star(currentLevelNo);
        var stored = Store.GetInt(key);
        // Each limit belongs to the lower step: 50 gives 1 star, 50.5 and 70 give 2, and 70.5
        // gives 3.
        var stars = damage <= 50f ? 1 : damage <= 70f ? 2 : 3;
        if (stars > stored) Store.SetInt(key, stars);
        // Lights the stars of this run, not the stored best: after a stored 3, a one-star run
        // lights one star and returns 1 while the store keeps 3.
        for (var i = 0; i < stars && i < starsArray.Length; i++) starsArray[i].SetActive(true);
        return stars;
    }

    /// <summary>Fails the level on the environment's fail screen. Ignored once the run has ended.</summary>
    public void GameFailed() =>
        LevelRun.Live(nameof(GameFailed))?.Fail(TimeScales.LevelEnd, envselectionmode == 0 ? gameFailedScreen : GameoverscreenonWaterCollision,
            resetDamage: true);

    public void objectiveOkButton()
    {
        objectiveScreen?.SetActive(false);
        StartClockAfterObjective();
    }

    public void objectiveforEnvtwoOkButton()
    {
        ObjectiveScreenForEnvTwo?.SetActive(false);
        StartClockAfterObjective();
    }

    /// <summary>
    /// True from the moment Start pauses the clock until the first OK press. It is cleared before
    /// resuming, so a later press cannot restart a clock that was paused for another reason.
    /// </summary>
    private bool _clockWaitsForGo;

    /// <summary>The level's clock runs from the moment the objective screen is closed.</summary>
    private void StartClockAfterObjective()
    {
        if (!_clockWaitsForGo) return;
        _clockWaitsForGo = false;
        timerManager?.ResumeTimer();
    }

    /// <summary>
    /// Lifts the vehicle from where it is by (1, 3, -1) along the world axes and sets it upright
    /// with the identity rotation, whichever way it was facing.
    /// </summary>
    public void resetCarWhenStuck()
    {
        if (currentVehicle == null) return;
        RunEvents.Note(StepFlags.Reset);
        var position = currentVehicle.Transform.Position + new Vector3(1, 3, -1);
        var body = currentVehicle.GetComponent<Rigidbody>();
        if (body != null)
        {
            // The linear velocity is saved and written back around the teleport, so the vehicle
            // keeps its speed through the reset.
            var velocity = body.Velocity;
            body.Teleport(position, Quaternion.Identity);
            body.Velocity = velocity;
        }
        else
        {
            currentVehicle.Transform.SetPositionAndRotation(position, Quaternion.Identity);
        }
    }

    /// <summary>
    /// Sends the vehicle to RespawnPose with its linear velocity zeroed but its spin kept, then
    /// starts the blink. Without a vehicle or a pose nothing happens.
    /// </summary>
    public void resetCarWhenFellDown()
    {
        if (currentVehicle == null || RespawnPose() is not var (position, rotation)) return;
        var body = currentVehicle.GetComponent<Rigidbody>();
        if (body != null) body.Velocity = Vector3.Zero;
        PlaceVehicle(position, rotation, keepAngularVelocity: true);
        InvokeRepeating(fluctuatePlayerCar, 0.1f, 0.3f);
    }

    /// <summary>Where a vehicle that fell down goes back to: the start point of the level being played.</summary>
    public (Vector3 Position, Quaternion Rotation)? RespawnPose()
    {
        if (levelInfo.Length == 0) return null;
        // The crash table is used only in environment 1 and when it has entries; otherwise
        // levelInfo serves. In level play the number is then clamped to the table: level 12 of a
        // table of 10 gives index 9.
        var table = envselectionmode == 1 && CrashLevelInfo.Length > 0 ? CrashLevelInfo : levelInfo;
        // Free drive starts every run on the table's first entry, so a fallen vehicle goes back there.
        var level = table[selectedMode == 0 ? Math.Clamp(currentLevelNo, 0, table.Length - 1) : 0];
        return (level.vehiclePosition.Position, EulerMath.FromEuler(level.vehiclePosition.EulerAngles));
    }

    /// <summary>The blink after a reset (see <see cref="fluctuatePlayerCar"/>), started afresh.</summary>
    public void BlinkVehicle()
    {
        // Pending ticks are cancelled and the state is put back first, so a blink already under
        // way cannot shorten the new one. Seven flips, an odd number, leave isCarShowing reversed,
        // which is why it is set again here.
        CancelInvoke(fluctuatePlayerCar);
        fluctuateCount = 0;
        isCarShowing = true;
        if (mainCamera != null) mainCamera.CullingMask |= 1 << PlayerLayer;
        InvokeRepeating(fluctuatePlayerCar, 0.1f, 0.3f);
    }

    /// <summary>
    /// One tick of the blink. Starting from a shown vehicle, the ticks at 0.1, 0.4 and so on up to
    /// 1.9 seconds hide and show it in turn; the seventh also stops the repeat and turns the layer
    /// back on, so the vehicle ends visible.
    /// </summary>
    public void fluctuatePlayerCar()
    {
        if (mainCamera != null)
        {
            // -2049 is ~(1 << 11), every bit set except the one for PlayerLayer, so the two
            // numbers must change together. It replaces the whole mask, which also turns on any
            // other layer the camera had left out.
            if (isCarShowing) mainCamera.CullingMask = -2049;
            else mainCamera.CullingMask |= 1 << PlayerLayer;
        }
        isCarShowing = !isCarShowing;
        fluctuateCount++;
        if (fluctuateCount >= 7)
        {
            CancelInvoke(fluctuatePlayerCar);
            fluctuateCount = 0;
            if (mainCamera != null) mainCamera.CullingMask |= 1 << PlayerLayer;
        }
    }

    /// <summary>
    /// Loads the gameplay scene again by name, so that the vehicle is set up afresh from the stored
    /// choices.
    /// </summary>
    public void showCarNewOne()
    {
        Log.Info("show car new one");
        Store.SetInt(StoreKeys.CarReset, 0);
        ZORVApplication.LoadLevel("Gameplay");
        DamageManager.damageScore = 0f;
    }

    /// <summary>
    /// Repairs the VehicleController found in the scene. It leaves the busted screen alone; a
    /// second listener on the same button closes that.
    /// </summary>
    public void RepairCar()
    {
        Log.Info("show car repair");
        RunEvents.Note(StepFlags.Repair);
        SceneObject.FindComponent<VehicleController>()?.Repair();
    }

    public void showTotalRingsCount(int count)
    {
        if (totalRingsCountText != null) totalRingsCountText.Text = "/" + count;
    }

    public void showCurrentRingsCount(int count)
    {
        if (CurrentRingsCountText != null) CurrentRingsCountText.Text = count.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Puts the vehicle on a start point; its body is teleported so the solver is not upset.</summary>
    private void PlaceVehicle(Vector3 position, Quaternion rotation, bool keepAngularVelocity = false)
    {
        currentVehicle!.Transform.SetPositionAndRotation(position, rotation);
        var body = currentVehicle.GetComponent<Rigidbody>();
        if (body == null) return;
        // The spin is read before the teleport and written back after it when the caller asks;
        // otherwise it stays as Teleport leaves it. Callers must have set currentVehicle, and one
        // without a body is moved by its transform alone.
        var spin = body.AngularVelocity;
        body.Teleport(position, rotation);
        if (keepAngularVelocity) body.AngularVelocity = spin;
    }
}
