namespace BastionRush.Game;

/// <summary>A computer racer (contract placeholder: the racer code replaces this file).</summary>
public sealed class Enemy : CharacterBase
{
}
