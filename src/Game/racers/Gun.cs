namespace BastionRush.Game;

/// <summary>The player's gun (contract placeholder: the cannon code replaces this file).</summary>
public sealed class Gun : BastionRush.Engine.Behaviour
{
    public void EnableGun(bool isEnable)
    {
    }
}
