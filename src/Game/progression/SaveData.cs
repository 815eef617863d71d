namespace BastionRush.Game.Progression;

/// <summary>
/// The player's progress as it is stored. Field names are the file's keys and their order is the key order,
/// so neither is changed lightly.
/// </summary>
public sealed class SaveData
{
    public string playerName = "player";
    public int clearCount;
    /// <summary>Reserved: written and read back, used by nothing.</summary>
    public int stageIndex;
    public float useCannonTimeRecord;
    public int haveGold;
    public int maxSpeedIndex;
    public int boostSpeedIndex;
    public int ballSizeIndex;
    public List<SkinUnlockInfo> skinUnlockInfos = [];
    /// <summary>No value until the first record is built; see <see cref="SkinManager.ResolveSkinName"/>.</summary>
    public string? usingSkinName;
    public bool isVibration = true;
    public bool firstSkinRoulette = true;
}
