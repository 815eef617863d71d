namespace BastionRush.Game;

/// <summary>The goal trigger (contract placeholder: the racer code replaces this file).</summary>
public sealed class Goal : BastionRush.Engine.Behaviour
{
}
