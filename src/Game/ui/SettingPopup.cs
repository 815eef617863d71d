namespace BastionRush.Game;

/// <summary>The settings popup (contract placeholder: the lobby code replaces this file).</summary>
public sealed class SettingPopup : BastionRush.Engine.Behaviour
{
}
