namespace BastionRush.Game;

/// <summary>The skin selection popup (contract placeholder: the lobby code replaces this file).</summary>
public sealed class SkinSelectPopup : BastionRush.Engine.Behaviour
{
}
