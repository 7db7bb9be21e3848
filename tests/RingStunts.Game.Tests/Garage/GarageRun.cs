/*
 * Gives garage tests a running main menu and short ways to click, find and inspect its elements.
 * The constructor's order matters: the store is seeded first, then the scene opens and reads it,
 * then two frames run before the garage button is clicked. Lookups walk the active scene's tree
 * afresh on each call, so they follow objects that are rebuilt.
 */
using RingStunts.Engine;
using RingStunts.Engine.Automation;
using RingStunts.Engine.Storage;
using RingStunts.Engine.UI;
using RingStunts.Game.Garage;
using RingStunts.Game.Tests.Support;

namespace RingStunts.Game.Tests.Garage;

/// <summary>The main menu opened headless, with the garage reached through its button as a player would.</summary>
public sealed class GarageRun : IDisposable
{
    /// <summary>
    /// Passing the folder of an earlier, disposed run continues with its stored progress; the daily
    /// reward is marked as seen so that it does not cover the menu.
    /// </summary>
    public GarageRun(Action<ProgressStore>? store = null, bool openGarage = true, string? dataDir = null)
    {
        Run = new TestHost(dataDir: dataDir, dailyRewardSeen: true);
        store?.Invoke(Run.Host.Store);
        Run.Host.SceneManager.OpenNow("MainMenu");
        Run.RunFrames(2);
        if (openGarage) Click("GarageButton");
    }

    public TestHost Run { get; }

    public ProgressStore Store => Run.Host.Store;
    public SelectionMenu Menu => Find("SelectionMenu").GetComponent<SelectionMenu>()!;
    public MainMenuGarage Garage => Menu.mmGarage!;

    /// <summary>Touches the named element through the UI, as a click on the screen would.</summary>
    public void Click(params string[] names)
    {
        var runner = new ScriptRunner(Run.Host);
        Assert.True(runner.Run(string.Join("\n", names.Select(n => "click " + n))) == 0, runner.Failure);
    }

    /// <summary>
    /// Hands the result and failure text back instead of asserting, for scripts that need more than
    /// clicks.
    /// </summary>
    public int RunScript(string script, out string? failure)
    {
        var runner = new ScriptRunner(Run.Host);
        var result = runner.Run(script);
        failure = runner.Failure;
        return result;
    }

    public SceneObject Find(string name) =>
        Hosting(name) ?? throw new InvalidOperationException($"no object named {name}");

    private static SceneObject? Hosting(string name)
    {
        SceneObject? found = null;
        // Uses the current host rather than Run, so keep one run alive at a time.
        foreach (var root in Engine.Hosting.GameHost.Current.SceneManager.ActiveScene.Roots)
            found ??= Search(root, name);
        return found;
    }

    /// <summary>
    /// Depth first, parent before children, first match wins. Inactive objects are searched too,
    /// which lets Shown report a hidden element as false instead of throwing.
    /// </summary>
    private static SceneObject? Search(Transform t, string name)
    {
        if (t.SceneObject.Name == name) return t.SceneObject;
        foreach (var c in t.Children)
            if (Search(c, name) is { } f) return f;
        return null;
    }

    public UiToggle Toggle(string entry) => Find(entry).GetComponent<UiToggle>()!;

    public bool Shown(string name) => Find(name).ActiveInHierarchy;

    public void Dispose() => Run.Dispose();
}
