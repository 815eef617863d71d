namespace BastionRush.Game.Progression;

/// <summary>The player's unlock progress for one skin, found by its exact name.</summary>
public sealed class SkinUnlockInfo
{
    public string skinName = "";
    public bool canUse;
    public int unlockCount;
}
