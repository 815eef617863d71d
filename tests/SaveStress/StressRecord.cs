using BastionRush.Engine.Mathematics;
using BastionRush.Game.Progression;

namespace BastionRush.SaveStress;

/// <summary>
/// Writes save number n into the record so that every field tells n: a file mixing two saves is seen at once.
/// </summary>
public static class StressRecord
{
    /// <summary>Entries at most; about 20 KB of file, far below what the loader accepts.</summary>
    public const int MAX_ENTRIES = 300;

    public static void Fill(SaveData data, int n, int entries)
    {
        data.playerName = "p" + n;
        data.clearCount = n;
        data.haveGold = n;
        data.useCannonTimeRecord = n * 0.5f;
        List<SkinUnlockInfo> list = data.skinUnlockInfos;
        if (list.Count > entries) list.RemoveRange(entries, list.Count - entries);
        while (list.Count < entries) list.Add(new SkinUnlockInfo());
        for (int i = 0; i < entries; i++)
        {
            SkinUnlockInfo info = list[i];
            info.skinName = "s" + n + "-" + i;
            info.canUse = ((n + i) & 1) == 0;
            info.unlockCount = entries;
        }
    }

    /// <summary>The list grows by a few entries a save and starts small again past the cap, so the size keeps changing.</summary>
    public static int NextEntryCount(RandomSource random, int entries)
    {
        int next = entries + random.Range(0, 4);
        return next > MAX_ENTRIES ? random.Range(0, 8) : next;
    }
}
