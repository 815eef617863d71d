namespace BastionRush.Game;

/// <summary>An upgrade button of the lobby (contract placeholder: the lobby code replaces this file).</summary>
public sealed class UpgradeIcon : BastionRush.Engine.Behaviour
{
    public void DrawUpgradeValue()
    {
    }
}
