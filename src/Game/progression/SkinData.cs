namespace BastionRush.Game.Progression;

/// <summary>The skin catalogue as shipped; list order is the popup's order.</summary>
public sealed class SkinData
{
    public List<SkinInfo> skinInfoList = [];
}
