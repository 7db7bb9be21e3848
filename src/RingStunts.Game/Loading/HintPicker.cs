using RingStunts.Engine.Hosting;

namespace RingStunts.Game.Loading;

/// <summary>
/// The pick rule shared by the rotating hints: every entry once per round in random order, never the same
/// entry twice in a row (also across rounds). An entry counts as unshown while its flag equals the free bit.
/// </summary>
internal static class HintPicker
{
    public static int Pick(bool[] check, ref bool freeBit, int current)
    {
        var n = check.Length;
        if (n == 0) return -1;
        // With a single entry there is nothing else to move to: keep showing it.
        if (n == 1) return 0;
        var anyFree = false;
        foreach (var c in check)
            if (c == freeBit) { anyFree = true; break; }
        if (!anyFree) freeBit = !freeBit;

        Span<int> candidates = stackalloc int[n];
        var count = 0;
        for (var i = 0; i < n; i++)
            if (check[i] == freeBit && i != current) candidates[count++] = i;
        if (count == 0)
        {
            // Only the entry shown now is left in this round: start the next round without it.
            freeBit = !freeBit;
            for (var i = 0; i < n; i++)
                if (i != current) candidates[count++] = i;
        }
        return candidates[GameHost.Current.Random.Range(0, count)];
    }
}
