namespace BastionRush.Game.Progression;

/// <summary>One skin of the catalogue: its name keys the template, the icon and the unlock progress.</summary>
public sealed class SkinInfo
{
    public string skinName = "";
    /// <summary>Stars on the icon and roulette hits needed; 0 or less is usable from the start.</summary>
    public int rarity;
}
