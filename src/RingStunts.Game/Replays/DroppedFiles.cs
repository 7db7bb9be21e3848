namespace RingStunts.Game.Replays;

/// <summary>Files dropped onto the window, each by its kind: a replay is imported and played, anything else is taken as a level file.</summary>
public static class DroppedFiles
{
    public static void Open(IEnumerable<string> paths)
    {
        foreach (var path in paths)
        {
            if (path.EndsWith(ReplayStore.Extension, StringComparison.OrdinalIgnoreCase)) ReplaySharing.Import(path);
            else PlayerLevels.PlayerLevelImport.Dropped(path);
        }
    }
}
