namespace BastionRush.Game;

public sealed partial class InGameManager
{
    /// <summary>Redraws every upgrade button (contract placeholder).</summary>
    public void DrawUpgradeIconList()
    {
    }
}
